/*
 * Checks how SpyMission.Resolve decides a mission from text values looked up by path. Target
 * builds a record as a dictionary, Order fixes the attacker's side, and Resolve joins the two by
 * passing the dictionary lookup as a function. The tests then compare the outcome: win, powers,
 * losses, the values read and the list of writes. The records stay in memory, but the catalogue
 * test changes static nation data and has to reset it before another test reads it.
 */
namespace Kingdom.Tests.Rivalry;

/// <summary>The duel of a spy mission as a table over target records, with no scene and no database.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class SpyMissionTests
{
    /// <summary>
    /// The order is part of the expected results: ArmyD, ResourcesS and ResearchD come back in the
    /// order of these three lists, so moving a name shifts the literals compared below.
    /// </summary>
    private static readonly string[] Units = ["Uniq", "Catapult", "Horseman", "Swordsman", "Maceman", "Bowman", "TrainedPeasant", "Spy"];
    private static readonly string[] Goods = ["Gold", "Iron", "Wood", "Food", "Tools", "Horse", "Wine", "Sword", "Bow", "Mace"];
    private static readonly string[] Research =
    [
        "ResAttack", "ResDefence", "ResFort", "ResArmyTrain", "ResConquered", "ResArmyUpKeep", "ResMilitaryLosses", "ResSpy",
        "ResWoodProd", "ResFoodProd", "ResMineProd", "ResToolsWeap", "ResWine", "ResHorse", "ResSpace", "ResMarket", "ResExplorers",
    ];

    /// <summary>A target "Anna" of the Vikings with 10 spies, no bonus or research, 1000 of every good and a score of 60000.</summary>
    private static Dictionary<string, string?> Target(params (string Path, string? Text)[] changes)
    {
        var record = new Dictionary<string, string?>
        {
            ["Name"] = "Anna", ["score"] = "60000", ["Bonus/Spy"] = "0", ["_other/_AttackedSpy"] = "0",
            ["_buildings/Fortification"] = "4", ["Nation"] = "Vikings",
        };
        foreach (var g in Goods) record["_resources/" + g] = "1000";
        foreach (var r in Research) record["_research/" + r] = "0";
        for (var i = 0; i < Units.Length; i++) record["_army/" + Units[i]] = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Replaces the 8 that the loop gave Spy by its position, so the base defence is 10 * 60 =
        // 600.
        record["_army/Spy"] = "10";
        // Applied last so that a test's value wins over the defaults. A null text stays in the
        // dictionary as null, which the lookup returns just as it does for an absent path.
        foreach (var (path, text) in changes) record[path] = text;
        return record;
    }

    /// <summary>
    /// Each spy sent attacks with 50 points and each target spy defends with 60 unless a test says
    /// otherwise. The 4 is the score the target loses for each spy lost.
    /// </summary>
    private static SpyMissionOrder Order(float sent, string kind = "SpyWar", float research = 0, float defence = 60) =>
        new(kind, sent, 50, research, defence, 4, Units, Goods, Research);

    private static SpyMissionOutcome Resolve(Dictionary<string, string?> record, SpyMissionOrder order) =>
        SpyMission.Resolve(path => record.GetValueOrDefault(path), order);

    /// <summary>
    /// Attack is sent * 50, raised by own research in percent. Defence is spies * points, raised by
    /// bonus and research added together: 10 * 60 * (1 + 0.20 + 0.30) = 900. The winner loses a
    /// tenth of its spies and the loser three tenths, both rounded down: 12 sent and beaten lose 3
    /// (3.6), while 10 defenders who hold lose 1.
    /// </summary>
    public static TheoryData<string, float, string, float, bool, float, float, float, float> Duels => new()
    {
        // case, sent, the target's spies/spy bonus/spy research/nation, own research; won, A, D, AL, DL
        { "tie-is-a-loss", 12, "10/0/0/Vikings", 0, false, 600, 600, 3, 1 },
        { "one-above-wins", 13, "10/0/0/Vikings", 0, true, 650, 600, 1, 3 },
        { "no-defenders", 1, "0/0/0/Vikings", 0, true, 50, 0, 0, 0 },
        { "incas-85", 18, "10/0/0/Incas", 0, true, 900, 850, 1, 3 },
        { "mongols-55", 11, "10/0/0/Mongols", 0, false, 550, 550, 3, 1 },
        { "bonus-and-research", 20, "10/20/30/Vikings", 0, true, 1000, 900, 2, 3 },
        { "bonus-held-to-90", 30, "10/150/0/Vikings", 0, true, 1500, 1140, 3, 3 },
        { "bonus-below-0-counts-0", 13, "10/-50/0/Vikings", 0, true, 650, 600, 1, 3 },
        { "research-held-to-1000", 100, "10/0/5000/Vikings", 0, false, 5000, 6600, 30, 1 },
        { "spies-below-0-count-0", 10, "-5/0/0/Vikings", 0, true, 500, 0, 1, 0 },
        { "own-research-doubles", 7, "10/0/0/Vikings", 100, true, 700, 600, 0, 3 },
        { "many-spies", 1000, "3000/10/10/Franks", 50, false, 75000, 216000, 300, 300 },
    };

    [Theory]
    [MemberData(nameof(Duels))]
    public void The_duel_decides_win_and_losses(string name, float sent, string target, float ownResearch, bool won, float attack,
        float defence, float lost, float enemyLost)
    {
        // The single var arm only names the split array so that its parts can be taken as a tuple;
        // a target text needs all four parts or the indexing throws.
        var (spies, bonus, spyResearch, nation) = target.Split('/') switch { var t => (t[0], t[1], t[2], t[3]) };
        var o = Resolve(Target(("_army/Spy", spies), ("Bonus/Spy", bonus), ("_research/ResSpy", spyResearch), ("Nation", nation)),
            Order(sent, research: ownResearch));
        Assert.Null(o.Refusal);
        Assert.Equal((won, attack, defence, lost, enemyLost), (o.Won, o.Attack, o.Defence, o.SpiesLost, o.EnemySpiesLost));

        // The target's spies and score fall by its loss, and only then is anything written.
        var expected = new List<KeyValuePair<string, float>>();
        // With no enemy loss, as in "no-defenders", the list of writes must be empty and not hold
        // unchanged values.
        if (enemyLost > 0)
        {
            expected.Add(new("_army/Spy", float.Parse(spies, System.Globalization.CultureInfo.InvariantCulture) - enemyLost));
            expected.Add(new("score", 60000 - enemyLost * 4));
        }
        // SequenceEqual also fixes the order, spies before score. The case name and the actual
        // writes go into the message because a bare False would not tell which row failed.
        Assert.True(expected.SequenceEqual(o.Writes), name + ": " + string.Join(", ", o.Writes));
        Assert.Equal(10, o.ResourcesS.Count);
        Assert.All(o.ResourcesS, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_won_theft_takes_five_percent_of_each_good_rounded_down_and_nothing_from_a_stock_below_zero()
    {
        // The stocks sit around the rounding edge: 5% of 19 is 0.95 and gives 0, while 5% of 20
        // gives exactly 1. The negative Wood must yield 0, not a negative theft that would add to
        // the stock.
        var record = Target(("_resources/Gold", "19"), ("_resources/Iron", "20"), ("_resources/Wood", "-40"), ("_resources/Food", "1000"),
            ("_resources/Mace", "0"));
        var o = Resolve(record, Order(30, "Steel"));
        Assert.True(o.Won);
        Assert.Equal([0f, 1, 0, 50, 50, 50, 50, 50, 50, 0], o.ResourcesS);
        Assert.Equal([19f, 19, -40, 950, 950, 950, 950, 950, 950, 0], o.ResourcesD);
        // Goods of which nothing was taken (Gold, Wood, Mace) are left out of the writes; the
        // others follow the spies and score in the order of Goods.
        Assert.Equal(["_army/Spy", "score", "_resources/Iron", "_resources/Food", "_resources/Tools", "_resources/Horse", "_resources/Wine",
            "_resources/Sword", "_resources/Bow"], o.Writes.Select(w => w.Key));
        Assert.Equal(19f, o.Writes.Single(w => w.Key == "_resources/Iron").Value);

        // Lost, the theft takes nothing and writes no good; other kinds never take.
        var lost = Resolve(record, Order(5, "Steel"));
        Assert.False(lost.Won);
        Assert.All(lost.ResourcesS, s => Assert.Equal(0f, s));
        Assert.DoesNotContain(lost.Writes, w => w.Key.StartsWith("_resources/", StringComparison.Ordinal));
        Assert.DoesNotContain(Resolve(record, Order(30, "SpyResources")).Writes, w => w.Key.StartsWith("_resources/", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row spoils one value of an otherwise valid record. "NaN" and "Infinity" are there
    /// because float parsing can accept them, yet they must be refused like plain text; the refusal
    /// must leave nothing to write.
    /// </summary>
    [Theory]
    [InlineData("Bonus/Spy", null)]
    [InlineData("Bonus/Spy", "lots")]
    [InlineData("score", null)]
    [InlineData("Name", null)]
    [InlineData("Nation", null)]
    [InlineData("_other/_AttackedSpy", "x")]
    [InlineData("_army/Swordsman", "NaN")]
    [InlineData("_army/Spy", "Infinity")]
    [InlineData("_resources/Mace", null)]
    [InlineData("_buildings/Fortification", null)]
    public void A_missing_or_unreadable_value_is_no_mission(string path, string? text)
    {
        var o = Resolve(Target((path, text)), Order(30));
        Assert.Equal(BattleTarget.Unreadable, o.Refusal);
        Assert.Empty(o.Writes);
    }

    [Fact]
    public void A_research_level_that_cannot_be_read_counts_0_and_ends_the_list_and_a_missing_spy_research_defends_with_0()
    {
        // ResFort is the third name, so the list holds two read levels and a 0 for the fault, then
        // stops. ResSpy comes later in the list but still counts for the defence: 600 * 1.5 = 900.
        var o = Resolve(Target(("_research/ResFort", "?"), ("_research/ResSpy", "50")), Order(13));
        Assert.Null(o.Refusal);
        Assert.Equal([0f, 0, 0], o.ResearchD);
        Assert.Contains("ResFort", o.ResearchFault, StringComparison.Ordinal);
        Assert.Equal(900, o.Defence);

        // ResSpy is the eighth name, so the list ends there with 8 entries. Defence falls back to
        // 600, which 13 * 50 = 650 beats.
        var noSpyResearch = Resolve(Target(("_research/ResSpy", null)), Order(13));
        Assert.Equal(8, noSpyResearch.ResearchD.Count);
        Assert.Equal((600f, true), (noSpyResearch.Defence, noSpyResearch.Won));
    }

    [Fact]
    public void The_values_read_are_handed_on_as_read()
    {
        var o = Resolve(Target(("_research/ResWine", "12.5")), Order(30, "SpyResearch"));
        Assert.Equal([1f, 2, 3, 4, 5, 6, 7, 10], o.ArmyD);
        Assert.Equal(4f, o.TowerD);
        Assert.Equal("Anna", o.DefName);
        Assert.Equal(17, o.ResearchD.Count);
        // ResWine has index 12 in Research; the fraction must survive the reading.
        Assert.Equal(12.5f, o.ResearchD[12]);
        Assert.Null(o.ResearchFault);
    }

    [Fact]
    public void A_spy_defends_with_the_catalogue_s_points_before_the_attacker_s_nation_changed_them()
    {
        // Applying the nation changes the static unit's defence from 60 to 85. The order must
        // still carry 60, because the target's own nation, here Vikings, decides its points: 10 *
        // 60 = 600, not 850.
        NationTable.Apply("Incas");
        try
        {
            Assert.Equal(85f, MainManager.UnitByName("Spy")!.dPoint);
            Assert.Equal(60f, SpyMissionOrder.FromCatalogue("SpyWar").SpyDefence);
            var o = Resolve(Target(), SpyMissionOrder.FromCatalogue("SpyWar") with { SpiesSent = 13 });
            Assert.Equal((600f, true), (o.Defence, o.Won));
        }
        finally
        {
            // Runs even when an assert fails, since the changed units are static and would leak
            // into later tests.
            MainManager.ResetAll();
        }
    }
}
