namespace Kingdom;

public sealed partial class MainManager
{
    /// <summary>
    /// Recomputes the monthly production, consumption and net change of the first seven goods (Gold to
    /// Wine) from the constructions, the research and equipment (production only), the army's stored
    /// upkeep totals, the food the people eat and the local market's standing order. Stocks are not
    /// touched. The upkeep totals already carry the upkeep research (the army list applies it when it
    /// makes them), so they are charged as they stand.
    /// </summary>
    public static void ResCalc()
    {
        for (var i = 0; i < 7; i++)
        {
            var r = Resources[i];
            var p = 0f;
            var c = 0f;
            foreach (var k in Constructions)
            {
                if (k.prodType == r.Name) p += k.productivity * k.Quantity * k.Active / 100f;
                if (k.consumeTypeFirst == r.Name) c += k.consumingFirst * k.Quantity * k.Active / -100f;
                if (k.consumeTypeSecond == r.Name) c += k.consumingSecond * k.Quantity * k.Active / -100f;
            }

            r.rProd = MathF.Floor(NumFormat.ResMulti(p, r.Name));
            switch (r.Name)
            {
                case nameof(Items.Res.Gold): c -= lastArmyGold; break;
                case nameof(Items.Res.Iron): c -= lastArmyIron; break;
                case nameof(Items.Res.Wood): c -= lastArmyWood; break;
                case nameof(Items.Res.Food): c -= lastArmyFood - eatingFood; break;
            }
            r.rCons = MathF.Floor(c);
            r.rPerTurn = r.rProd + r.rCons + r.rMarket;
        }
    }
}
