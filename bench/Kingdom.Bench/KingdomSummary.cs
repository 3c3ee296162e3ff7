using System.Globalization;

namespace Kingdom.Bench;

/// <summary>
/// The kingdom in the model in one line (constructions, army and training, research, expedition,
/// market deals, queue): the save writes it, and a window run checks that the city it measures
/// shows the same kingdom, restored.
/// </summary>
internal static class KingdomSummary
{
    public static string Describe()
    {
        var constructions = MainManager.Constructions.Sum(c => c.Quantity);
        var army = MainManager.Army.Sum(u => u.Quantity);
        var training = MainManager.Army.Sum(u => u.training);
        var research = MainManager.typeR >= 0 && MainManager.typeR < MainManager.Research.Count ? MainManager.Research[MainManager.typeR].Id : "none";
        var orders = MainManager.Resources.Count(r => r.rMarket != 0);
        return Inv($"constructions {constructions:0}, army {army:0}, in training {training:0}, research {research}, ")
               + Inv($"expedition {MainManager.LSTurnsLeft:0} months, market sale {MainManager.globalMarketTurns:0} / purchase {MainManager.globalMarketBuyTurns:0} months, ")
               + Inv($"local orders {orders}")
               + (MainManager.queueTurnsTotal > 0 ? Inv($", queue {MainManager.queueTurnsTotal:0} months") : "");
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
