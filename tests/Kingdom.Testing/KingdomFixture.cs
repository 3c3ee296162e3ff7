namespace Kingdom.Testing;

/// <summary>
/// Builds the kingdom for one test case: <see cref="New"/> resets the whole static state to its
/// initial values (catalogue, kingdom state, event bus), the With… calls set what the case needs:
/// <c>KingdomFixture.New().WithStock("Gold", 500).WithBuilt("Farm", 3).WithResearch("ResFoodProd", 10)</c>.
/// Records are found by their exact name; a name the catalogue does not list fails the test at once.
/// </summary>
public sealed class KingdomFixture
{
    private KingdomFixture()
    {
    }

    public static KingdomFixture New()
    {
        MainManager.ResetAll();
        return new KingdomFixture();
    }

    public KingdomFixture WithStock(string resource, float quantity)
    {
        Res(resource).Quantity = quantity;
        return this;
    }

    /// <summary>Sets the local market's standing order of a good (its monthly change).</summary>
    public KingdomFixture WithMarket(string resource, float rMarket)
    {
        Res(resource).rMarket = rMarket;
        return this;
    }

    /// <summary>Sets how many of a construction stand, at full activity unless another level is given.</summary>
    public KingdomFixture WithBuilt(string construction, float quantity, float active = 100)
    {
        var c = Constr(construction);
        c.Quantity = quantity;
        c.Active = active;
        return this;
    }

    public KingdomFixture WithUnits(string unit, float quantity)
    {
        Unit(unit).Quantity = quantity;
        return this;
    }

    public KingdomFixture WithLand(string kind, float total, float free)
    {
        var land = Land(kind);
        land.Quantity = total;
        land.free = free;
        return this;
    }

    public KingdomFixture WithResearch(string id, float level)
    {
        Research(id).Quantity = level;
        return this;
    }

    public KingdomFixture WithBonus(string bonusType, float percent)
    {
        Bonus(bonusType).Quantity = percent;
        return this;
    }

    /// <summary>The army's stored monthly upkeep totals, as the army list charges them.</summary>
    public KingdomFixture WithUpkeep(float gold = 0, float food = 0, float iron = 0, float wood = 0)
    {
        MainManager.lastArmyGold = gold;
        MainManager.lastArmyFood = food;
        MainManager.lastArmyIron = iron;
        MainManager.lastArmyWood = wood;
        return this;
    }

    /// <summary>Any other change of the state.</summary>
    public KingdomFixture With(Action change)
    {
        change();
        return this;
    }

    public static Resource Res(string name) => Find(MainManager.Resources, r => r.Name, name, "resource");
    public static Construction Constr(string name) => Find(MainManager.Constructions, c => c.Name, name, "construction");
    public static Unit Unit(string name) => Find(MainManager.Army, u => u.Name, name, "unit");
    public static Land Land(string name) => Find(MainManager.Lands, l => l.Name, name, "land kind");
    public static OneRL Research(string id) => Find(MainManager.Research, r => r.Id, id, "research item");
    public static EquipBonus Bonus(string type) => Find(MainManager.EquipBonus, b => b.BonusType, type, "equipment bonus");

    private static T Find<T>(List<T> list, Func<T, string> key, string name, string what) =>
        list.FirstOrDefault(r => key(r) == name) ?? throw new ArgumentException("The catalogue lists no " + what + " named \"" + name + "\".", nameof(name));
}
