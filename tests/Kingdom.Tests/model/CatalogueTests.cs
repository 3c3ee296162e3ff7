/*
 * Pins the starting catalogue and state held in MainManager's static members: lists, lookups by
 * text, opening values, and what ResetAll and Initialized do to them. The constructor calls
 * ResetAll, and xUnit builds a new instance for each test case, theory rows included, so every
 * case starts from a fresh catalogue whatever the one before it changed. The shared collection
 * keeps these tests from running in parallel with others that use the same static state. Expected
 * values are written out as literals, so a deliberate change to the catalogue has to be made here
 * as well.
 */
namespace Kingdom.Tests.Model;

[Collection(KingdomStateCollection.Name)]
public sealed class CatalogueTests
{
    /// <summary>
    /// Starts with U+0421, the Cyrillic letter that looks like a Latin C. The equipment key is
    /// spelt this way, so the Latin "Conquered" finds nothing and the escape keeps the difference
    /// visible in source.
    /// </summary>
    private const string CyrillicConquered = "\u0421onquered";

    public CatalogueTests() => MainManager.ResetAll();

    /// <summary>
    /// Keyed by the short name used in the theory rows, because attribute arguments must be
    /// constants and can't carry delegates. Lists needs an entry under the same name for each
    /// lookup used there.
    /// </summary>
    private static readonly Dictionary<string, Func<string, object?>> Lookups = new()
    {
        ["Res"] = MainManager.ResByName,
        ["Constr"] = MainManager.ConstrByName,
        ["Unit"] = MainManager.UnitByName,
        ["UnitShown"] = MainManager.UnitByDisplayedName,
        ["Land"] = MainManager.LandByName,
        ["Research"] = MainManager.ResearchByName,
        ["Equip"] = MainManager.EquipBonusByName,
        ["Nation"] = MainManager.NationDescriptionByName,
    };

    /// <summary>
    /// Each entry is a lambda, so the list is fetched when the test asks for it. Static
    /// initialisers run before the constructor's ResetAll, and a list captured at that point could
    /// be one the reset has since replaced.
    /// </summary>
    private static readonly Dictionary<string, Func<System.Collections.IList>> Lists = new()
    {
        ["Res"] = () => MainManager.Resources,
        ["Constr"] = () => MainManager.Constructions,
        ["Unit"] = () => MainManager.Army,
        ["UnitShown"] = () => MainManager.Army,
        ["Land"] = () => MainManager.Lands,
        ["Research"] = () => MainManager.Research,
        ["Equip"] = () => MainManager.EquipBonus,
        ["Nation"] = () => MainManager.NationsList,
    };

    /// <summary>
    /// Matching is by substring and case-sensitive, and the first hit in list order wins. "Fort" is
    /// also part of Fortification but stops at 11, "Builders" is found at 11 before WallBuilders at
    /// 14, and "all" reaches 14 through WallBuilders. "gold" misses because of its case. An empty
    /// key is contained in every string and so gives entry 0. Position -1 stands for an expected
    /// null, as with HouseSpace and ResCatapult, which MainManager holds outside these lists.
    /// </summary>
    [Theory]
    [InlineData("Constr", "Fort", 11)]
    [InlineData("Constr", "Fortification", 15)]
    [InlineData("Constr", "House", 13)]
    [InlineData("Constr", "Market", 14)]
    [InlineData("Res", "Builders", 11)]
    [InlineData("Res", "all", 14)]
    [InlineData("Res", "HouseSpace", -1)]
    [InlineData("Res", "ResearchPoint", -1)]
    [InlineData("Res", "gold", -1)]
    [InlineData("Research", "ResSpy", 7)]
    [InlineData("Research", "ResCatapult", -1)]
    [InlineData("Research", "ResExplorers", 16)]
    [InlineData("Equip", "Conquered", -1)]
    [InlineData("Equip", CyrillicConquered, 2)]
    [InlineData("Equip", "ToolsWeap", 7)]
    [InlineData("Unit", "Spy", 7)]
    [InlineData("Unit", "Uniq", 0)]
    [InlineData("Land", "Mountain", 2)]
    [InlineData("Nation", "Kievan", 9)]
    [InlineData("Res", "", 0)]
    [InlineData("Constr", "", 0)]
    [InlineData("Unit", "", 0)]
    [InlineData("Land", "", 0)]
    [InlineData("Research", "", 0)]
    [InlineData("Equip", "", 0)]
    [InlineData("Nation", "", 0)]
    public void Lookup_returns_the_first_list_entry_whose_key_contains_the_text(string lookup, string key, int position)
    {
        var found = Lookups[lookup](key);

        // Compares by reference: callers must get the list's own object, so that a change made
        // through a lookup shows in the list.
        if (position < 0) Assert.Null(found);
        else Assert.Same(Lists[lookup]()[position], found);
    }

    [Fact]
    public void Displayed_name_lookup_follows_the_unique_units_own_name()
    {
        // Changes the displayed name alone. Name stays "Uniq", so the two lookups part ways: code
        // that needs the unit whatever the nation calls it has to use UnitByName.
        MainManager.Army[0].DisplayedName = "Berserker";

        Assert.Null(MainManager.UnitByDisplayedName("Uniq"));
        Assert.Same(MainManager.Army[0], MainManager.UnitByDisplayedName("Berserker"));
        Assert.Same(MainManager.Army[0], MainManager.UnitByName("Uniq"));
    }

    /// <summary>
    /// Unlike the list lookups, this one wants the exact name: "Swords", "sword" and an empty text
    /// fall back to the neutral factor 1. The three factors differ from each other and from 1, so a
    /// mixed-up weapon would show.
    /// </summary>
    [Theory]
    [InlineData("Sword", 2f)]
    [InlineData("Bow", 3f)]
    [InlineData("Mace", 4f)]
    [InlineData("Swords", 1f)]
    [InlineData("sword", 1f)]
    [InlineData("", 1f)]
    public void Weapon_factor_matches_whole_weapon_names_only(string weapon, float expected)
    {
        (MainManager.nationSwords, MainManager.nationBow, MainManager.nationMace) = (2, 3, 4);

        Assert.Equal(expected, MainManager.NationWeapProd(weapon));
    }

    [Fact]
    public void Lists_keep_their_own_orders()
    {
        // Order is part of the contract: other tests address the unique unit as Army[0], and
        // substring lookups depend on which entry comes first.
        Assert.Equal(["Uniq", "Catapult", "Horseman", "Swordsman", "Maceman", "Bowman", "TrainedPeasant", "Spy"],
            MainManager.Army.Select(u => u.Name));
        Assert.Equal(
            ["GoldMine", "IronMine", "Woodcutter", "Hunter", "Farm", "ToolMaker", "Winery", "Stable", "MageTower",
             "Weaponsmith", "TownCenter", "Fort", "Warehouse", "House", "Market", "Fortification"],
            MainManager.Constructions.Select(c => c.Name));
        // The stored index has to equal the list position, so inserting or moving a construction
        // means renumbering those after it.
        Assert.Equal(Enumerable.Range(0, 16), MainManager.Constructions.Select(c => c.index));
        // The list follows the enum's order but takes its first 15 names only; a name added among
        // those would shift the expected list.
        Assert.Equal(Enum.GetNames<Items.Res>().Take(15), MainManager.Resources.Select(r => r.Name));
        // ResCatapult is in the enum but not in the list, so positions after it differ from the
        // enum's by one.
        Assert.Equal(Enum.GetNames<Items.Research>().Where(n => n != "ResCatapult"), MainManager.Research.Select(r => r.Id));
        Assert.Equal(Enum.GetNames<Items.Equip>(), MainManager.EquipBonus.Select(b => b.BonusType));
        Assert.Equal(Enum.GetNames<Items.Land>(), MainManager.Lands.Select(l => l.Name));
        Assert.Equal(Enum.GetNames<Items.Nations>(), MainManager.NationsList.Select(n => n.name));
        Assert.Equal(
            ["Berserker", "Paladin", "Samurai", "Cataphract", "HorseArcher", "Shaman", "Kungfu", "Janissary", "GiantWarrior", "Vityaz", "Knight"],
            MainManager.NationsList.Select(n => n.uniq));
    }

    // name, quantity, attack, defence, training months, land taken, sword, bow, mace, horse, gold, wood, iron (costs),
    // gold, food, wood, iron (upkeep), score
    [Theory]
    [InlineData("Uniq", 0, 8, 5, 12, 6, 25, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 3)]
    [InlineData("Catapult", 0, 25, 25, 8, 0, 0, 0, 0, 0, 0, 200, 100, 0, 0, 0.5f, 0.15f, 6)]
    [InlineData("Horseman", 0, 10, 10, 8, 10, 1, 0, 0, 1, 0, 0, 0, 5, 0.8f, 0, 0, 2.5f)]
    [InlineData("Swordsman", 0, 8, 5, 4, 6, 1, 0, 0, 0, 0, 0, 0, 3, 0.4f, 0, 0, 2)]
    [InlineData("Maceman", 0, 6, 3, 4, 3, 0, 0, 1, 0, 0, 0, 0, 2, 0.3f, 0, 0, 1.5f)]
    [InlineData("Bowman", 0, 4, 12, 6, 2, 0, 1, 0, 0, 0, 0, 0, 3, 0.5f, 0, 0, 1.8f)]
    [InlineData("TrainedPeasant", 0, 1, 2, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0.1f, 0.1f, 0, 0, 0.3f)]
    [InlineData("Spy", 10, 50, 60, 10, 0, 0, 0, 0, 0, 1000, 0, 0, 25, 3, 0, 0, 4)]
    public void Unit_types_start_with_their_catalogue_values(string name, float q, float a, float d, float train, float land,
        float sword, float bow, float mace, float horse, float gold, float wood, float iron,
        float upGold, float upFood, float upWood, float upIron, float score)
    {
        // The lookup is by substring, but no unit's name is contained in that of an earlier one,
        // so each row gets its own unit.
        var u = MainManager.UnitByName(name)!;

        Assert.Equal(name, u.DisplayedName);
        Assert.Equal((q, a, d, train, land, score), (u.Quantity, u.aPoint, u.dPoint, u.mTrain, u.lTaken, u.scoreCost));
        Assert.Equal((sword, bow, mace, horse, gold, wood, iron),
            (u.Sword.Quantity, u.Bow.Quantity, u.Mace.Quantity, u.Horse.Quantity, u.Gold.Quantity, u.Wood.Quantity, u.Iron.Quantity));
        Assert.Equal((upGold, upFood, upWood, upIron), (u.Gold.ArmyUpKeep, u.Food.ArmyUpKeep, u.Wood.ArmyUpKeep, u.Iron.ArmyUpKeep));
        // Adds up the cost of every resource the unit holds and takes off the seven named ones.
        // Anything left means a cost was put on a resource the row doesn't list, such as food.
        Assert.Equal(0, u.Res.Sum(r => r.Quantity) - (sword + bow + mace + horse + gold + wood + iron));
        Assert.Equal((0f, 0f, 0f, true), (u.TurnsLeft, u.training, u.attacking, u.canUse));
    }

    // name, russian, quantity, activity allowed, land, land cost, wood, gold, iron, workers, product, amount,
    // first consumed, amount, second consumed, amount, score, ware, house, market
    [Theory]
    [InlineData("GoldMine", "Шахта", 10, true, "Mountain", 6, 10, 1000, 10, 12, "Gold", 100, null, 0, null, 0, 2, 0, 0, 0)]
    [InlineData("IronMine", "Рудник", 20, true, "Mountain", 2, 6, 100, 0, 8, "Iron", 1, null, 0, null, 0, 1, 0, 0, 0)]
    [InlineData("Woodcutter", "Лесопилка", 5, true, "Forest", 4, 4, 25, 0, 6, "Wood", 4, null, 0, null, 0, 1, 0, 0, 0)]
    [InlineData("Hunter", "Угодья", 50, true, "Forest", 2, 4, 25, 0, 6, "Food", 3, null, 0, null, 0, 1, 0, 0, 0)]
    [InlineData("Farm", "Ферма", 0, true, "Plain", 4, 8, 25, 1, 12, "Food", 8, null, 0, null, 0, 1, 0, 0, 0)]
    [InlineData("ToolMaker", "Мастерская", 10, true, "Plain", 2, 6, 200, 2, 10, "Tools", 1, "Wood", 1, "Iron", 1, 1, 0, 0, 0)]
    [InlineData("Winery", "Винокурня", 0, true, "Plain", 6, 12, 1000, 4, 12, "Wine", 1, "Gold", 10, null, 0, 1, 0, 0, 0)]
    [InlineData("Stable", "Конюшня", 0, true, "Plain", 4, 10, 200, 2, 12, "Horse", 1, "Food", 100, null, 0, 1, 0, 0, 0)]
    [InlineData("MageTower", "Лаборатория", 0, true, "Plain", 8, 50, 2000, 50, 20, "ResearchPoint", 1, "Gold", 100, null, 0, 1, 0, 0, 0)]
    [InlineData("Weaponsmith", "Кузница", 0, false, "Plain", 4, 10, 600, 4, 10, "", 0, "Iron", 0, "Wood", 0, 1, 0, 0, 0)]
    [InlineData("TownCenter", "Цитадель", 10, false, "Plain", 25, 100, 2500, 20, 0, "", 0, null, 0, null, 0, 10, 1000, 100, 0)]
    [InlineData("Fort", "Форт", 0, false, "Plain", 12, 20, 1000, 8, 0, "", 0, null, 0, null, 0, 10, 0, 0, 0)]
    [InlineData("Warehouse", "Склад", 0, false, "Plain", 2, 15, 15, 0, 4, "", 0, null, 0, null, 0, 1, 2500, 0, 0)]
    [InlineData("House", "Дом", 100, false, "Plain", 2, 4, 100, 0, 0, "", 0, null, 0, null, 0, 1, 0, 100, 0)]
    [InlineData("Market", "Рынок", 0, false, "Plain", 4, 20, 250, 2, 6, "", 0, null, 0, null, 0, 1, 0, 0, 50)]
    [InlineData("Fortification", "Башня", 0, false, "Plain", 4, 20, 400, 20, 0, "", 0, null, 0, null, 0, 10, 0, 0, 0)]
    public void Constructions_start_with_their_catalogue_values(string name, string rus, float q, bool allow, string land,
        float landCost, float wood, float gold, float iron, float workers, string prod, float productivity,
        string? first, float firstAmount, string? second, float secondAmount, float score, float ware, float house, float market)
    {
        // Single with an exact name fails on a missing or duplicate construction, where
        // ConstrByName would return the first partial match.
        var c = MainManager.Constructions.Single(k => k.Name == name);

        Assert.Equal((rus, q, 100f, allow, land), (c.NameRus, c.Quantity, c.Active, c.allowActive, c.landType));
        Assert.Equal((landCost, wood, gold, iron, workers), (c.landCost, c.wCost, c.gCost, c.iCost, c.wokerNeed));
        Assert.Equal((prod, productivity), (c.prodType, c.productivity));
        // A missing input is null, not an empty text, while a building without a product has "" as
        // prodType. Weaponsmith names Iron and Wood with amounts of 0, so a named input doesn't
        // imply consumption.
        Assert.Equal((first, firstAmount, second, secondAmount), (c.consumeTypeFirst, c.consumingFirst, c.consumeTypeSecond, c.consumingSecond));
        Assert.Equal((score, ware, house, market), (c.scoreCost, c.wareSpace, c.houseSpace, c.marketSpace));
    }

    [Fact]
    public void Land_resources_research_and_bonuses_start_with_their_catalogue_values()
    {
        Assert.Equal([(2500f, 2200f, 3f), (1000f, 950f, 4f), (500f, 450f, 5f)],
            MainManager.Lands.Select(l => (l.Quantity, l.free, l.scoreCost)));
        Assert.Equal([100000f, 1000, 1000, 2000, 50, 0, 0, 0, 0, 0, 3000, 60, 800, 2130, 10],
            MainManager.Resources.Select(r => r.Quantity));
        // Absolute values are summed so that a positive and a negative rate can't cancel out and
        // pass as zero.
        Assert.All(MainManager.Resources, r => Assert.Equal(0, Math.Abs(r.rPerTurn) + Math.Abs(r.rProd) + Math.Abs(r.rCons)
            + Math.Abs(r.rMarket) + Math.Abs(r.ArmyUpKeep) + Math.Abs(r.globalMarket)));
        var people = MainManager.ResByName("Population")!.Quantity;
        // Every inhabitant belongs to exactly one group: 60 + 800 + 2130 + 10 = 3000. Changing one
        // starting number means adjusting another or the population.
        Assert.Equal(people, new[] { "Builders", "Workers", "Unemployed", "WallBuilders" }.Sum(n => MainManager.ResByName(n)!.Quantity));
        Assert.Equal(10000, MainManager.HouseSpace.Quantity);

        Assert.All(MainManager.Research, r => Assert.Equal(0, r.Quantity));
        Assert.Equal([1000f, 1000, 1000, 1000, 100, 50, 50, 1000, 1000, 1000, 1000, 1000, 1000, 50, 1000, 1000, 1000],
            MainManager.Research.Select(r => r.MaxRL));
        // Research is looked up by Id; Name is the text for display, so the two must not be
        // swapped.
        Assert.Equal("Space effectivness", MainManager.ResearchByName("ResSpace")!.Name);
        Assert.Equal(("Catapult power", 1000f), (MainManager.ResCatapult.Name, MainManager.ResCatapult.MaxRL));

        Assert.All(MainManager.EquipBonus, b => Assert.Equal((0f, 10f, "Increase attack power"), (b.Quantity, b.MaxRL, b.Description)));
        // The displayed name equals the bonus type except for ToolsWeap, which is spelt out.
        Assert.Equal(MainManager.EquipBonus.Select(b => b.BonusType == "ToolsWeap" ? "Tools and Weapons" : b.BonusType),
            MainManager.EquipBonus.Select(b => b.Name));
        // The named member and the list entry must be one object; with two copies, a bonus raised
        // through one would be missing from the other.
        Assert.Same(MainManager.СonqueredEquipBonus, MainManager.EquipBonus[2]);
    }

    [Fact]
    public void Nation_texts_are_joined_by_line_feeds()
    {
        var vikings = MainManager.NationDescriptionByName("Vikings")!;
        var teutons = MainManager.NationDescriptionByName("Teutonicus")!;

        Assert.Equal(5, vikings.plus.Split('\n').Length);
        // Ordinal comparison keeps the result independent of the machine's culture.
        Assert.StartsWith("Woodcutter: -25% land used", vikings.plus, StringComparison.Ordinal);
        Assert.EndsWith("\nat winter people burn x10 wood", vikings.minus, StringComparison.Ordinal);
        // The comma and space at the end belong to the stored text, so trimming it would fail
        // here.
        Assert.Equal("Mage Tower + 20% Research Points, ", teutons.plus.Split('\n')[2]);
        Assert.Equal("Farm -12.5% productivity and +25% land need", teutons.minus);
        Assert.Equal("None", MainManager.NationDescriptionByName("Barbarians")!.minus);
        Assert.All(MainManager.NationsList, n => Assert.False(string.IsNullOrEmpty(n.general)));
    }

    [Fact]
    public void Kingdom_state_starts_with_its_initial_values()
    {
        // Nothing runs between the constructor's ResetAll and these checks, so they describe the
        // state a reset leaves.
        Assert.Equal((10f, 15f, 2f, 2f, 1f, 1f),
            (MainManager.TownCenterSpace, MainManager.FortSpace, MainManager.TownCenterTrain, MainManager.FortTrain,
             MainManager.TownCenterSpecSpace, MainManager.TownCenterCatSpySpace));
        Assert.Equal((0, 10f, 0f), (MainManager.typeR, MainManager.costRL, MainManager.totalRL));
        Assert.Equal((1f, 1f, 1f, 1f, 6f, 6f), (MainManager.nationFoodEating, MainManager.nationPopGrow, MainManager.nationLandFound,
            MainManager.nationFoodExplorers, MainManager.nationBuilders, MainManager.nationExplorersPerTownCenter));
        Assert.Equal((0.004f, 50f, 1000000f, 0.5f, 0.02f), (MainManager.nationBurnWood, MainManager.nationTowerDefence,
            MainManager.LandEffLimit, MainManager.weapDisband, MainManager.desertionGoldPercent));
        Assert.Equal((7, 3, 4), (MainManager.lastPerTurn.Length, MainManager.prodWeap.Length, MainManager.tradeGoods.Length));
        // These two start as null but the battle keys below start as empty texts; the assertions
        // tell the two apart, and so may code that reads them.
        Assert.Null(MainManager.armyAttackType);
        Assert.Null(MainManager.armyAttackAimID);
        Assert.Equal("", MainManager.armyLastBattleKey);
        Assert.Equal("", MainManager.armySpyLastBattleKey);
        // A reset leaves no holder component; calling Initialized creates it.
        Assert.Null(MainManager.instance);
    }

    [Fact]
    public void Reset_builds_the_catalogue_and_state_again_and_empties_the_bus()
    {
        // Keeps the old object to compare after the reset. The changes that follow cover different
        // kinds of state: a field of a list entry, a replaced entry, an array element, plain
        // static values and an event subscriber.
        var oldGold = MainManager.ResByName("Gold")!;
        oldGold.Quantity = 5;
        MainManager.Army[0] = new Unit("Uniq", "Berserker", 40, 25, 5, 12, 50, 1, 1, 0, 1, 1000, 0, 0, 25, 2, 0, 0, 3);
        MainManager.ConstrByName("Market")!.marketSpace = 125;
        MainManager.prodWeap[1] = 9;
        MainManager.crystalls = 70;
        MainManager.armyAttackType = "Raid";
        var calls = 0;
        EventManager.eventOnTrainUpdate += () => calls++;

        MainManager.ResetAll();
        // Raised after the reset with the earlier subscriber gone: the count must stay 0, and
        // raising an event without subscribers must not throw.
        EventManager.CallOnTrainUpdate();

        // Reset makes new objects instead of restoring the old ones, so a reference kept across it
        // no longer belongs to the catalogue.
        Assert.NotSame(oldGold, MainManager.ResByName("Gold"));
        Assert.Equal(100000, MainManager.ResByName("Gold")!.Quantity);
        Assert.Equal(("Uniq", 0f, 25f), (MainManager.Army[0].DisplayedName, MainManager.Army[0].Quantity, MainManager.Army[0].Sword.Quantity));
        Assert.Equal(50, MainManager.ConstrByName("Market")!.marketSpace);
        Assert.Equal(0, MainManager.prodWeap[1]);
        Assert.Equal(0, MainManager.crystalls);
        Assert.Null(MainManager.armyAttackType);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Holder_component_is_made_once_and_again_after_it_was_destroyed()
    {
        // Gives the holder a headless host to live in, so it comes before the first Initialized
        // call.
        GameHost.CreateHeadless();

        MainManager.Initialized();
        var first = MainManager.instance;
        MainManager.Initialized();
        Assert.NotNull(first);
        Assert.Same(first, MainManager.instance);

        // Destroys the owning game object, not just the reference, so Initialized has to notice
        // that the holder it made is gone.
        EngineObject.DestroyImmediate(first!.GameObject);
        MainManager.Initialized();
        // Written with != so that an equality operator defined by the type is applied;
        // Assert.NotNull would look at the reference alone.
        Assert.True(MainManager.instance != null);
        Assert.NotSame(first, MainManager.instance);
    }

    [Fact]
    public void Sign_in_pieces_come_from_the_install_configuration()
    {
        // The configuration is static and outlives the test, so the finally block puts an empty
        // one in place even when an assertion fails. Both classes read their piece from it, and
        // the values have to be set before they are read.
        try
        {
            InstallConfig.Use(new Dictionary<string, string> { ["clunUID"] = "piece-one", ["generator"] = "piece-two" });
            Assert.Equal("piece-one", MainManager.clunUID);
            Assert.Equal("piece-two", NumFormat.generator);
        }
        finally
        {
            InstallConfig.Use(new Dictionary<string, string>());
        }
    }
}
