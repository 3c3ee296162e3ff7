/*
 * Pins down which keys a spy mission record fills and which it leaves null. Record builds one
 * through BattleSpyResult.For from numbered sample values, Stored drops the nulls from its map,
 * and the tests compare the remaining keys and values with the group expected for the kind.
 * Because the sample numbers follow the list positions, a swapped field shows up as a wrong
 * number.
 */
namespace Kingdom.Tests.Rivalry;

/// <summary>The stored form of a spy mission's record: the common keys and the group of its kind.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class BattleSpyResultTests
{
    /// <summary>
    /// SpyD is in the common group although it comes from the defender's unit list, so it is stored
    /// for missions that reveal no units too.
    /// </summary>
    private static readonly string[] Common = ["attackName", "defName", "data", "bresult", "attackId", "defId", "attackType", "SpyA", "SpyAL", "SpyDL", "SpyD"];
    private static readonly string[] UnitNames = ["Uniq", "Catapult", "Horseman", "Swordsman", "Maceman", "Bowman", "TrainedPeasant", "Spy"];

    private static Unit U(string name, float q) => new() { Name = name, Quantity = q };

    /// <summary>
    /// Unit n gets 100 + n, research i gets i * 5, resource i gets 1000 + i, and stolen goods get
    /// 50 + i, or 0 when the mission is lost. Shortening the research list lets a test build an
    /// incomplete one.
    /// </summary>
    private static BattleSpyResult? Record(string kind, string result = "win", int research = 17) => BattleSpyResult.For(kind, "Me", "Anna",
        "2026-12-27T21:40:05.123Z", result, "me", "anna", [U("Spy", 30)], [U("Spy", 3)],
        UnitNames.Select((n, i) => U(n, 100 + i)).ToList(), [U("Spy", 32)], 12,
        Enumerable.Range(0, research).Select(i => new OneRL("R" + i, "R" + i, i * 5, 0, "")).ToList(),
        Enumerable.Range(0, 10).Select(i => new Resource("G" + i, 1000 + i)).ToList(),
        Enumerable.Range(0, 10).Select(i => new Resource("G" + i, result == "win" ? 50 + i : 0)).ToList());

    private static Dictionary<string, object?> Stored(BattleSpyResult r) =>
        r.ToDictionary().Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value);

    /// <summary>
    /// SpyWar and Steel are listed as won and as lost with equal keys: losing does not remove the
    /// group from the record.
    /// </summary>
    public static TheoryData<string, string, string[]> Kinds => new()
    {
        { "SpyWar", "win", ["UniqD", "CatapultD", "HorsemanD", "SwordsmanD", "MacemanD", "BowmanD", "TrainedPeasantD", "TowerD"] },
        { "SpyWar", "loss", ["UniqD", "CatapultD", "HorsemanD", "SwordsmanD", "MacemanD", "BowmanD", "TrainedPeasantD", "TowerD"] },
        { "SpyResearch", "win", ["ResAttack", "ResDefence", "ResFort", "ResArmyTrain", "ResConquered", "ResArmyUpKeep", "ResMilitaryLosses", "ResSpy",
            "ResWoodProd", "ResFoodProd", "ResMineProd", "ResToolsWeap", "ResWine", "ResHorse", "ResSpace", "ResMarket", "ResExplorers"] },
        { "SpyResources", "loss", ["Gold", "Iron", "Wood", "Food", "Tools", "Horse", "Wine", "Sword", "Bow", "Mace"] },
        { "Steel", "win", ["GoldS", "IronS", "WoodS", "FoodS", "ToolsS", "HorseS", "WineS", "SwordS", "BowS", "MaceS"] },
        { "Steel", "loss", ["GoldS", "IronS", "WoodS", "FoodS", "ToolsS", "HorseS", "WineS", "SwordS", "BowS", "MaceS"] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_record_stores_the_common_keys_and_the_group_of_its_kind_won_or_lost(string kind, string result, string[] group)
    {
        var stored = Stored(Record(kind, result)!);
        // Both sides are sorted, so this checks the set of keys and not their order; a missing or
        // an extra key fails.
        Assert.Equal(Common.Concat(group).Order(StringComparer.Ordinal), stored.Keys.Order(StringComparer.Ordinal));
        // "107" is the last entry of the unit list (100 + 7), while "32" comes from the separate
        // spy list.
        Assert.Equal(("Me", "Anna", result, kind, "30", "3", "32", "107"),
            (stored["attackName"], stored["defName"], stored["bresult"], stored["attackType"], stored["SpyA"], stored["SpyAL"], stored["SpyDL"], stored["SpyD"]));
        Assert.All(stored.Values, v => Assert.IsType<string>(v));
    }

    [Fact]
    public void The_groups_hold_the_values_given_in_the_catalogue_s_order()
    {
        var war = Stored(Record("SpyWar")!);
        Assert.Equal(["100", "101", "102", "103", "104", "105", "106", "12"],
            new[] { "UniqD", "CatapultD", "HorsemanD", "SwordsmanD", "MacemanD", "BowmanD", "TrainedPeasantD", "TowerD" }.Select(k => war[k]));
        var research = Stored(Record("SpyResearch")!);
        // ResSpy is at position 7 and ResExplorers at position 16, which gives 7 * 5 = 35 and 16 *
        // 5 = 80.
        Assert.Equal(("0", "35", "80"), (research["ResAttack"], research["ResSpy"], research["ResExplorers"]));
        Assert.Equal(("1000", "1009"), (Stored(Record("SpyResources")!)["Gold"], Stored(Record("SpyResources")!)["Mace"]));
        var theft = Stored(Record("Steel", "loss")!);
        // A lost theft stores "0" for every good and not null, so its keys remain in the record.
        Assert.All(new[] { "GoldS", "IronS", "WoodS", "FoodS", "ToolsS", "HorseS", "WineS", "SwordS", "BowS", "MaceS" }, k => Assert.Equal("0", theft[k]));
        Assert.Equal("59", Stored(Record("Steel")!)["MaceS"]);
    }

    [Fact]
    public void The_map_lists_every_key_in_its_order_and_never_fills_the_army_fields_or_the_population_figures()
    {
        var map = Record("Steel")!.ToDictionary();
        // 22 keys come before Gold, then 10 resources, 6 population figures, 10 stolen goods and
        // 17 researches: 22 + 10 + 6 + 10 + 17 = 65. Mace is therefore at index 31, where the
        // second slice starts.
        Assert.Equal(65, map.Count);
        Assert.Equal(["attackName", "defName", "data", "bresult", "attackId", "defId", "armyType", "attackType", "aPower", "dPower", "SpyA", "SpyAL", "SpyDL",
            "UniqD", "SwordsmanD", "BowmanD", "SpyD", "CatapultD", "TrainedPeasantD", "MacemanD", "HorsemanD", "TowerD", "Gold"], map.Keys.Take(23));
        Assert.Equal(["Mace", "Population", "Builders", "Workers", "Unemployed", "WallBuilders", "HouseSpace", "GoldS"], map.Keys.Skip(31).Take(8));
        Assert.Equal("ResExplorers", map.Keys.Last());
        foreach (var kind in new[] { "SpyWar", "SpyResearch", "SpyResources", "Steel" })
        {
            var r = Record(kind)!.ToDictionary();
            Assert.All(new[] { "armyType", "aPower", "dPower", "Population", "Builders", "Workers", "Unemployed", "WallBuilders", "HouseSpace" },
                k => Assert.Null(r[k]));
        }
    }

    [Fact]
    public void A_kind_that_is_no_mission_gives_no_record_and_a_research_list_cut_short_cannot_be_built()
    {
        Assert.Null(Record("Conquer"));
        Assert.Null(Record(""));
        // The research group reads 17 entries by position, so a list of 3 throws instead of giving
        // a partly filled record.
        Assert.Throws<ArgumentOutOfRangeException>(() => Record("SpyResearch", research: 3));
        // The other kinds do not need the research.
        Assert.NotNull(Record("SpyWar", research: 3));
    }

    [Fact]
    public void The_second_constructor_fills_the_common_texts_and_the_eight_unit_counts()
    {
        // The texts are passed by position: date, result, both ids, kind, army type, three spy
        // figures and the tower. Unlike For, this constructor fills armyType.
        var r = new BattleSpyResult("d", "loss", "me", "anna", "SpyWar", "Spy", "30", "9", "1", "4", UnitNames.Select((n, i) => U(n, i)).ToList());
        var map = r.ToDictionary();
        Assert.Equal(("d", "loss", "me", "anna", "SpyWar", "Spy", "30", "9", "1", "4"),
            (map["data"], map["bresult"], map["attackId"], map["defId"], map["attackType"], map["armyType"], map["SpyA"], map["SpyAL"], map["SpyDL"], map["TowerD"]));
        Assert.Equal(["0", "1", "2", "3", "4", "5", "6", "7"],
            new[] { "UniqD", "CatapultD", "HorsemanD", "SwordsmanD", "MacemanD", "BowmanD", "TrainedPeasantD", "SpyD" }.Select(k => map[k]));
        // A record made without arguments has null under each key, so FirstOrDefault finds
        // nothing.
        Assert.Null(new BattleSpyResult().ToDictionary().Values.FirstOrDefault(v => v is not null));
    }
}
