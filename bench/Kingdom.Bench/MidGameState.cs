namespace Kingdom.Bench;

/// <summary>
/// The state of a kingdom in the middle of a game: every construction built, an army with units
/// in training, a line under research, an expedition out, a construction line in the queue, local
/// market orders and a sale and a purchase on the market between players, long enough to last a
/// thousand months.
/// </summary>
internal static class MidGameState
{
    public const string ServerName = "Server1";
    public const string Uid = "benchplayer";

    /// <summary>Months every process of the kingdom lasts; longer than any run.</summary>
    public const float Lasting = 100000;

    /// <summary>The identity of the player and the stored settings of the queue and the month steps.</summary>
    public static void SeedSettings()
    {
        Prefs.SetString(nameof(Items.FirebaseSettings.ServerName), ServerName);
        Prefs.SetString(nameof(Items.FirebaseSettings.uid), Uid);
        Prefs.SetFloat("lastTurns", 60);
        Prefs.SetInt("monthReport", 0);
        Prefs.SetFloat("scoreTut", 1);
        Prefs.SetFloat("AdsTurns", 1e9f);

        // One construction line in the queue: houses, more work than any run gets through.
        Prefs.SetInt("queueSize", 1);
        Prefs.SetString("queue0ActionType", "build");
        Prefs.SetString("queue0LineName", nameof(Items.Bui.House));
        Prefs.SetString("queue0NameRus", "Дом");
        Prefs.SetFloat("queue0QuantityInLine", 1e6f);
        Prefs.SetFloat("queue0WorkerCapacity", 1e9f);
        Prefs.SetFloat("queue0TurnsNeed", 1e9f / 600);
        Prefs.SetFloat("queue0BuildInTurn", 0.6f);
    }

    /// <summary>
    /// The stored part of the running processes that the month steps read back from the settings:
    /// research progress, an expedition of fifty explorers with horses and the market between
    /// players (a sale locked and a purchase on its way), each lasting <paramref name="lasting"/> months.
    /// </summary>
    public static void SeedProcesses(float lasting)
    {
        // Research: the towers work on the production line of the mines.
        Prefs.SetFloat("costRL", 2000);
        Prefs.SetFloat("totalRL", 12);

        Prefs.SetInt("LSexploring", 1);
        Prefs.SetFloat("LSTurnsLeft", lasting);

        Prefs.SetFloat("globalMarketValue", 500);
        Prefs.SetFloat("globalMarketTurns", lasting);
        Prefs.SetFloat("globalMarketBuyTurns", lasting);
        Prefs.SetFloat("globalMarketBuy", 1);
        Prefs.SetFloat("Wine" + "globalMarket", 200);
        Prefs.SetFloat("Horse" + "globalMarket", 50);
    }

    /// <summary>
    /// The kingdom in the model: every construction built, land, an army with swordsmen in
    /// training, the research line, the expedition, the market deals and the stocks; the
    /// processes last <paramref name="lasting"/> months.
    /// </summary>
    public static void SeedKingdom(float lasting)
    {
        foreach (var c in MainManager.Constructions)
        {
            c.Quantity = c.Name switch
            {
                nameof(Items.Bui.House) => 400,
                nameof(Items.Bui.Warehouse) => 3000,
                nameof(Items.Bui.TownCenter) => 12,
                nameof(Items.Bui.Fort) => 200,
                nameof(Items.Bui.MageTower) => 20,
                nameof(Items.Bui.ToolMaker) => 60,
                nameof(Items.Bui.GoldMine) => 80,
                nameof(Items.Bui.IronMine) => 200,
                nameof(Items.Bui.Woodcutter) => 100,
                nameof(Items.Bui.Farm) => 800,
                nameof(Items.Bui.Hunter) => 400,
                nameof(Items.Bui.Stable) => 5,
                _ => 40,
            };
            c.Active = 100;
        }
        foreach (var land in MainManager.Lands)
        {
            land.Quantity = 6000;
            land.free = 800;
        }
        foreach (var unit in MainManager.Army) unit.Quantity = unit.Name == nameof(Items.Units.Uniq) ? 20 : 300;
        // Units in training for the whole run.
        MainManager.training = true;
        var swordsmen = MainManager.UnitByName(nameof(Items.Units.Swordsman))!;
        swordsmen.training = 50;
        swordsmen.TurnsLeft = lasting;
        // The army's upkeep totals come from the barracks when it starts.

        MainManager.typeR = MainManager.Research.FindIndex(r => r.Id == nameof(Items.Research.ResMineProd));
        foreach (var line in MainManager.Research) line.Quantity = 2;

        MainManager.LSexploring = true;
        MainManager.LSType = 0;
        MainManager.LSExplorers = 50;
        MainManager.LSHorse = 1;
        MainManager.LSTurnsLeft = lasting;
        MainManager.globalMarketTurns = lasting;
        MainManager.globalMarketBuyTurns = lasting;
        MainManager.globalMarketBuy = true;
        MainManager.globalMarketValue = 500;

        Set(Items.Res.Gold, 400000);
        Set(Items.Res.Iron, 30000);
        Set(Items.Res.Wood, 30000);
        Set(Items.Res.Food, 60000);
        Set(Items.Res.Tools, 20000);
        Set(Items.Res.Horse, 2000);
        Set(Items.Res.Wine, 2000);
        Set(Items.Res.Population, 30000);
        Set(Items.Res.Workers, 12000);
        Set(Items.Res.Unemployed, 9000);
        // Local market orders: wood sold, food bought every month.
        MainManager.ResByName(nameof(Items.Res.Wood))!.rMarket = -50;
        MainManager.ResByName(nameof(Items.Res.Food))!.rMarket = 100;
        MainManager.ResCalc();
        MainManager.crystalls = 120;
    }

    private static void Set(Items.Res name, float quantity) => MainManager.ResByName(name.ToString())!.Quantity = quantity;

}
