namespace Kingdom;

/// <summary>
/// The month's economy: production with the winter rules and the input and worker shortages,
/// starvation and growth, frost, the housing cap and the warehouse overflow. Shortage factors
/// always lie in 0 to 1, so a shortage cuts output and never multiplies it, and no rule writes an
/// infinite or undefined number into a stock.
/// </summary>
public partial class Turn
{
    private static readonly string[] NotGoods =
        ["Gold", "Unemployed", "WallBuilders", "Workers", "Population", "Builders", "HouseSpace"];

    /// <summary>
    /// Production: every stock changes by its monthly rate, cut when an input runs out or the
    /// constructions lack workers; in months 11 to 3 farms yield nothing and firewood is burnt.
    /// </summary>
    public void Production()
    {
        var food = Res(Items.Res.Food);
        var wood = Res(Items.Res.Wood);
        var foodRate = food.rPerTurn;
        var woodRate = wood.rPerTurn;
        try
        {
            if (IsWinter(month))
            {
                var farm = MainManager.ConstrByName(nameof(Items.Bui.Farm));
                if (farm is not null)
                    food.rPerTurn -= NumFormat.ResMulti(farm.Quantity * farm.productivity * farm.Active / 100, nameof(Items.Res.Food));
                wood.rPerTurn -= MathF.Floor(MainManager.nationBurnWood * Res(Items.Res.Population).Quantity);
            }

            CompareEff(nameof(Items.Res.Food), nameof(Items.Res.Horse));
            CompareEff(nameof(Items.Res.Gold), nameof(Items.Res.Wine));
            CompareEff(nameof(Items.Res.Iron), nameof(Items.Res.Sword));
            CompareEff(nameof(Items.Res.Wood), nameof(Items.Res.Bow));

            ToolsAndMaces();

            for (var i = 0; i < 4; i++)
            {
                var r = MainManager.Resources[i];
                if (r.Quantity + r.rPerTurn < 0)
                {
                    r.Quantity = 0;
                    if (r.Name == nameof(Items.Res.Gold)) Desert();
                }
                else CompareUnemployed(r, 1);
            }
        }
        finally
        {
            // The winter cuts hold for this month's changes only.
            food.rPerTurn = foodRate;
            wood.rPerTurn = woodRate;
        }

        foreach (var r in MainManager.Resources.ToArray()) EventManager.CallOnResourceUpdate(r.Name);
    }

    /// <summary>Tools and maces need iron and wood; the scarcer of the two decides their share.</summary>
    private void ToolsAndMaces()
    {
        var iron = Res(Items.Res.Iron);
        var wood = Res(Items.Res.Wood);
        var tools = Res(Items.Res.Tools);
        var mace = Res(Items.Res.Mace);
        var ironLeft = iron.Quantity + iron.rPerTurn;
        var woodLeft = wood.Quantity + wood.rPerTurn;
        var eff = 1f;
        if (ironLeft < 0 || woodLeft < 0)
        {
            var scarce = ironLeft <= woodLeft ? iron : wood;
            if (tools.rProd > 0) RaiseShortage("aLackOf" + scarce.Name + "ForTools");
            eff = ShortageFactor(scarce.Quantity + scarce.rProd, scarce.rCons);
            if (mace.rProd > 0) RaiseShortage("aLackOf" + scarce.Name + "ForMace");
        }
        CompareUnemployed(tools, eff);
        CompareUnemployed(mace, eff);
    }

    /// <summary>Gold ran out: every unit type loses its desertion share, rounded up.</summary>
    private void Desert()
    {
        SpawnEventBtn("Desertion");
        foreach (var unit in MainManager.Army)
            unit.Quantity -= MathF.Ceiling(unit.Quantity * MainManager.desertionGoldPercent);
    }

    /// <summary>Applies the month to the product prod, whose input cons may run out.</summary>
    public void CompareEff(string cons, string prod)
    {
        var product = MainManager.ResByName(prod);
        var input = MainManager.ResByName(cons);
        if (product is null || input is null) return;
        if (!(product.rProd > 0)) return;
        var eff = 1f;
        if (input.Quantity + input.rPerTurn < 0)
        {
            RaiseShortage("aLackOf" + cons + "For" + prod);
            eff = ShortageFactor(input.Quantity + input.rProd, input.rCons);
        }
        CompareUnemployed(product, eff);
    }

    /// <summary>
    /// Applies the month's change of one resource at the efficiency eff (0 to 1), cut further to the
    /// share of filled jobs when the constructions need more workers than there are people.
    /// </summary>
    public void CompareUnemployed(Resource res, float eff)
    {
        ArgumentNullException.ThrowIfNull(res);
        eff = Share(eff);
        var unemployed = Res(Items.Res.Unemployed).Quantity;
        if (unemployed >= 0)
        {
            var change = MathF.Floor(res.rPerTurn * eff);
            res.Quantity += change;
            if (res.Name != nameof(Items.Res.Gold)) turnResTotal += change;
            if (QuestController.IsQuestChainDone())
            {
                var key = SettingsKeys.Achiev.For(res.Name);
                key.Set(key.Get() + MathF.Floor(res.rProd * eff));
            }
        }
        else
        {
            var change = MathF.Floor(WorkerShare() * res.rPerTurn * eff);
            res.Quantity += change;
            if (res.Name != nameof(Items.Res.Gold)) turnResTotal += change;
            workerCheck = false;
        }
    }

    /// <summary>Food and growth: hunger kills part of the people and of the food-eating army, else the population grows.</summary>
    public void Starvation()
    {
        var food = Res(Items.Res.Food);
        var population = Res(Items.Res.Population);
        var need = MainManager.lastArmyFood - MainManager.eatingFood;
        if (food.Quantity < need)
        {
            // The shortfall as a share of the month's need, 0 to 1; a tenth of the hungry die at most.
            var shortfall = MathF.Abs((food.Quantity + MainManager.eatingFood - MainManager.lastArmyFood)
                                      / (MainManager.eatingFood - MainManager.lastArmyFood));
            if (!(shortfall <= 1)) shortfall = 1;
            var coef = 1 - 0.1f * shortfall;

            food.Quantity = 0;
            population.Quantity = MathF.Floor(coef * population.Quantity);
            var unemployed = Res(Items.Res.Unemployed);
            unemployed.Quantity = MathF.Floor(coef * unemployed.Quantity);
            foreach (var unit in MainManager.Army)
            {
                var upkeep = unit.ResTrainByName(nameof(Items.Res.Food))?.ArmyUpKeep ?? 0;
                if (upkeep != 0) unit.Quantity = MathF.Floor(coef * unit.Quantity);
            }
            SpawnEventBtn("Starvation");
            Log.d("event Starvation food have " + NumFormat.FloatText(food.Quantity) + " food need " + NumFormat.FloatText(need)
                  + " starvCoef " + NumFormat.FloatText(coef));
        }
        else population.Quantity += population.rPerTurn;
    }

    /// <summary>Frost (winter months): warns when the wood left is below one month's burning. Changes no stock.</summary>
    public void Frozen()
    {
        var wood = Res(Items.Res.Wood);
        var burn = MathF.Floor(MainManager.nationBurnWood * Res(Items.Res.Population).Quantity);
        if (wood.Quantity < burn)
        {
            SpawnEventBtn("Frozen");
            Log.d("event Frozen wood have " + NumFormat.FloatText(wood.Quantity) + " wood need " + NumFormat.FloatText(burn));
        }
    }

    /// <summary>Housing: a population at or above 99 % of the housing space is set to the space.</summary>
    public void Housing()
    {
        var space = 0f;
        foreach (var c in MainManager.Constructions)
            space += NumFormat.ResMulti(c.Quantity * c.houseSpace, nameof(Items.Research.ResSpace));
        var population = Res(Items.Res.Population);
        if (MathF.Ceiling(population.Quantity / space * 100) >= 100)
        {
            population.Quantity = space;
            SpawnEventBtn("aLackOfHouses");
            Log.d("event aLackOfHouses house have " + NumFormat.FloatText(space) + " you need " + NumFormat.FloatText(population.Quantity));
        }
    }

    /// <summary>
    /// Warehouse overflow: goods beyond the storage space are lost, every good the same share of its
    /// stock. Without any storage space every good is lost.
    /// </summary>
    public void WareHousesCheck()
    {
        var goods = new List<Resource>();
        var total = 0f;
        foreach (var r in MainManager.Resources)
        {
            if (Array.IndexOf(NotGoods, r.Name) >= 0) continue;
            goods.Add(r);
            total += r.Quantity;
        }
        var capacity = 0f;
        foreach (var c in MainManager.Constructions)
            capacity += NumFormat.ResMulti(c.Quantity * c.wareSpace, nameof(Items.Research.ResSpace));

        if (capacity <= 0)
        {
            if (!(total > 0)) return;
            SpawnEventBtn("aLackOfWarehouse");
            foreach (var r in goods)
            {
                if (!(r.Quantity > 0)) continue;
                var all = r.Quantity;
                r.Quantity = 0;
                LogStolen(r.Name, all);
            }
            return;
        }

        var ratio = total / capacity;
        if (!(ratio >= 1)) return;
        SpawnEventBtn("aLackOfWarehouse");
        foreach (var r in goods)
        {
            var loss = MathF.Ceiling((ratio - 1) * r.Quantity);
            r.Quantity -= loss;
            LogStolen(r.Name, loss);
        }
    }

    private static void LogStolen(string name, float loss) => Log.d("resource stollen " + name + "  " + NumFormat.FloatText(loss));

    private void RaiseShortage(string eventName)
    {
        SpawnEventBtn(eventName);
        Log.d("Event " + eventName);
    }

    /// <summary>
    /// The share of an input's monthly consumption that the stock and production can cover: 0 to 1.
    /// Without consumption nothing is short (1); an undefined share counts as 0.
    /// </summary>
    internal static float ShortageFactor(float covered, float consumption)
    {
        if (consumption == 0) return 1;
        return Share(-covered / consumption);
    }

    /// <summary>The share of the jobs that are filled: 1 with people to spare, else 0 to 1.</summary>
    internal static float WorkerShare()
    {
        var unemployed = Res(Items.Res.Unemployed).Quantity;
        if (unemployed >= 0) return 1;
        return Share(1 - (-unemployed / Res(Items.Res.Workers).Quantity));
    }

    /// <summary>A factor clamped to 0 to 1; an undefined one is 0.</summary>
    internal static float Share(float value)
    {
        if (float.IsNaN(value)) return 0;
        return Math.Clamp(value, 0f, 1f);
    }
}
