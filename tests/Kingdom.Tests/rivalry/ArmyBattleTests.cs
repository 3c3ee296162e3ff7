/*
 * Checks the battle rule alone by handing ArmyBattle.Resolve a hand-built order and defender and
 * comparing the outcome. Order and Def turn short "key=value" texts into these two inputs through
 * Pairs, and Writes turns the resulting changes back into such a text, so a case reads as one
 * line. The tables at the top fix the order of units, lands and constructions; the numeric indexes
 * in the tests, such as 3 for swordsmen and 7 for spies, depend on it.
 */
using System.Globalization;

namespace Kingdom.Tests.Rivalry;

/// <summary>The army battle as a rule: an order against a defender's record as read, with no scene and no database.</summary>
public sealed class ArmyBattleTests
{
    /// <summary>
    /// Def passes its P, F and M counts in this same order, so the two must change together.
    /// </summary>
    private static readonly string[] Lands = ["Plain", "Forest", "Mountain"];
    /// <summary>
    /// Def fills its construction counts by walking this list. A "b:" name that is not in it would
    /// be dropped without an error.
    /// </summary>
    private static readonly string[] Constructions = ["GoldMine", "Farm", "Fortification", "House"];

    /// <summary>The catalogue's units in order with their attack points, base defence points and land taken.</summary>
    private static readonly (string Name, float A, float D, float L)[] Catalogue =
    [
        ("Uniq", 8, 5, 6), ("Catapult", 25, 25, 0), ("Horseman", 10, 10, 10), ("Swordsman", 8, 5, 6),
        ("Maceman", 6, 3, 3), ("Bowman", 4, 12, 2), ("TrainedPeasant", 1, 2, 1), ("Spy", 50, 60, 0),
    ];

    /// <summary>An order from "Unit=count" pairs; <paramref name="losses"/> is the attacker's military-losses research.</summary>
    private static ArmyBattleOrder Order(string sent, float wine = 0, float attack = 0, float conquered = 0, float losses = 0)
    {
        // A unit not named in the text is sent with a count of 0, so the order still lists the
        // whole catalogue.
        var counts = Pairs(sent);
        return new ArmyBattleOrder(
            Catalogue.Select(u => new ArmyBattleOrder.Sent(u.Name, counts.GetValueOrDefault(u.Name), u.A, u.L, u.D)).ToList(),
            wine, Lands, Constructions,
            new ArmyBattleOrder.Multiplier(attack, 0, 1), new ArmyBattleOrder.Multiplier(conquered, 0, 1), new ArmyBattleOrder.Multiplier(losses, 0, -1));
    }

    /// <summary>
    /// A defender from "key=value" pairs: units by name, "P", "F", "M" for land, "T" towers, "RD"
    /// defence research, "B" the defence bonus, "ML" losses research, "b:Name" a construction.
    /// A missing T, RD or ML is missing from the record; so is a construction not named.
    /// </summary>
    private static ArmyBattleDefender Def(string? nation, string values)
    {
        var v = Pairs(values);
        // Gives null for a key that is not there, which differs from a stored 0. Land, bonus and
        // units fall back to 0 instead.
        float? Opt(string key) => v.TryGetValue(key, out var x) ? x : null;
        return new ArmyBattleDefender("Anna", nation,
            [v.GetValueOrDefault("P"), v.GetValueOrDefault("F"), v.GetValueOrDefault("M")],
            2, v.GetValueOrDefault("B"),
            Catalogue.Select(u => v.GetValueOrDefault(u.Name)).ToList(),
            Opt("T"), Opt("RD"), Opt("ML"),
            Constructions.Select(c => Opt("b:" + c)).ToList());
    }

    /// <summary>
    /// An empty text gives no pairs. A key given twice throws in ToDictionary, so a mistyped case
    /// fails loudly.
    /// </summary>
    private static Dictionary<string, float> Pairs(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(p => p.Split('='))
        .ToDictionary(p => p[0], p => float.Parse(p[1], CultureInfo.InvariantCulture), StringComparer.Ordinal);

    /// <summary>
    /// Keeps the order of the writes and joins them as "Plain=594 b:Farm=99". No writes give an
    /// empty text.
    /// </summary>
    private static string Writes(ArmyBattleOutcome o) =>
        string.Join(" ", o.Writes.Select(w => w.Key.Replace("_army/", "", StringComparison.Ordinal).Replace("_land/", "", StringComparison.Ordinal)
            .Replace("_buildings/", "b:", StringComparison.Ordinal) + "=" + NumFormat.FloatText(w.Value)));

    /// <summary>
    /// Research and bonus add up before they apply: 100 swordsmen at 5 and 2 towers at 50 make 600,
    /// and 10 + 15 % raises that to 750. Land comes from the surviving attackers: 105 horsemen lose
    /// 5, and the other 100 take 100 * 10 / 100 = 10, while 100 sent leave 95 and take 9. Only
    /// changed values are written, so one gold mine at ceil(0.99) = 1 does not appear.
    /// </summary>
    public static TheoryData<string, ArmyBattleOrder, ArmyBattleDefender, bool, float, float, string, string> Cases => new()
    {
        // case, order, defender, win, A, D, writes (units, land, constructions), result text
        { "equal strengths lose", Order("Catapult=4"), Def("Vikings", "T=2 P=100 b:Farm=10"), false, 100, 100, "", "We lost " },
        { "one above wins", Order("Catapult=4 TrainedPeasant=1"), Def("Vikings", "T=2 P=100 b:Farm=10"), true, 101, 100, "", "We win. We took 0 land!" },
        { "Franks: 60 a tower, 15 a bowman", Order("Catapult=1"), Def("Franks", "Bowman=40 T=1 P=10"), false, 25, 660, "Bowman=38", "We lost " },
        { "others: 50 a tower, the catalogue's bowman", Order("Catapult=1"), Def("Vikings", "Bowman=40 T=1 P=10"), false, 25, 530, "Bowman=38", "We lost " },
        { "no towers, research or bonus: the unit sum floored", Order("TrainedPeasant=1"), Def("Vikings", "Swordsman=2.5 P=10"), false, 1, 12, "", "We lost " },
        { "research and bonus raise the defence", Order("Catapult=1"), Def("Vikings", "Swordsman=100 T=2 RD=10 B=15 P=10"), false, 25, 750, "Swordsman=95", "We lost " },
        { "spies add nothing, lose nothing, stay unwritten", Order("Catapult=1"), Def("Vikings", "Spy=1000 P=10"), true, 25, 0, "", "We win. We took 0 land!" },
        { "wine one per unit doubles the attack", Order("Horseman=10", wine: 10), Def("Vikings", "Swordsman=30 P=10"), true, 200, 150, "Swordsman=26 Plain=9", "We win. We took 1 land!" },
        { "no wine: the attack as researched", Order("Horseman=10", attack: 10), Def("Vikings", "Swordsman=30 P=10"), false, 110, 150, "Swordsman=29", "We lost " },
        { "a defender's losses research of 100 loses nothing", Order("Horseman=10"), Def("Vikings", "Swordsman=30 ML=100 P=10"), false, 100, 150, "", "We lost " },
        { "a loss writes the army only", Order("Horseman=10"), Def("Vikings", "Swordsman=100 P=600 b:Farm=5"), false, 100, 500, "Swordsman=95", "We lost " },
        { "ten land of 600/300/100: 6, 3, 1 and every count ceil(0.99 c)", Order("Horseman=105"), Def("Vikings", "P=600 F=300 M=100 b:GoldMine=1 b:Farm=100 b:Fortification=7"),
            true, 1050, 0, "Plain=594 Forest=297 Mountain=99 b:Farm=99", "We win. We took 10 land!" },
        { "shares rounded down per kind, the text shows all taken", Order("Horseman=105"), Def("Vikings", "P=333 F=333 M=334"),
            true, 1050, 0, "Plain=330 Forest=330 Mountain=331", "We win. We took 10 land!" },
        { "taken above the land is the land", Order("Horseman=1000"), Def("Vikings", "P=5 F=3 M=2 b:Farm=4 b:House=1"),
            true, 10000, 0, "Plain=0 Forest=0 Mountain=0 b:Farm=0 b:House=0", "We win. We took 10 land!" },
        { "no land: nothing taken, nothing razed", Order("Horseman=100"), Def("Vikings", "b:Farm=4"), true, 1000, 0, "", "We win. We took 0 land!" },
        // 1 - 9/10 in single precision is a little above 0.1: ten houses become two.
        { "counts and land below 0 count 0 and are not raised", Order("Horseman=100"), Def("Vikings", "Swordsman=-50 P=-20 F=10 b:Farm=-3 b:House=10"),
            true, 1000, 0, "Forest=1 b:House=2", "We win. We took 9 land!" },
        { "the bonus counts at most 90, the defence research 1000", Order("Horseman=1"), Def("Vikings", "Swordsman=10 B=150 RD=5000 P=10"), false, 10, 595, "", "We lost " },
        { "no nation: 50 a tower and the catalogue's unique unit", Order("Horseman=1"), Def(null, "Uniq=40 T=1 P=10"), false, 10, 250, "Uniq=38", "We lost " },
        { "the nation's unique unit", Order("Horseman=1"), Def("Franks", "Uniq=40 P=10"), false, 10, 1200, "Uniq=38", "We lost " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_battle_follows_the_strengths_losses_and_land(string name, ArmyBattleOrder order, ArmyBattleDefender defender,
        bool win, float attack, float defence, string writes, string text)
    {
        var o = ArmyBattle.Resolve(defender, order);
        // Compares all five results at once and exactly, floats included. The message shows the
        // whole outcome, so a failing case can be read without a debugger.
        Assert.True((win, attack, defence, writes, text) == (o.Win, o.Attack, o.Defence, Writes(o), o.ResultText),
            name + ": got " + (o.Win, o.Attack, o.Defence, Writes(o), o.ResultText));
    }

    [Fact]
    public void Losses_follow_the_outcome_and_the_research_and_spies_of_a_marching_spy_order_stay_out()
    {
        // Won with 100 swordsmen at 20 % losses research: floor(floor(0.8 * 5)) = 4.
        var won = ArmyBattle.Resolve(Def("Vikings", "Swordsman=40 P=10"), Order("Swordsman=100 Spy=20", losses: 20));
        // 100 swordsmen at 8 attack with 800 against 40 at 5, which is 200.
        Assert.True(won.Win);
        Assert.Equal([0, 0, 0, 4, 0, 0, 0, 0], won.ArmyAL);
        Assert.Equal([0, 0, 0, 6, 0, 0, 0, 0], won.ArmyDL);
        // The 20 spies are still listed in the army that was sent, though their 50 points each are
        // not part of the 800 below.
        Assert.Equal(20, won.ArmyA[7]);
        Assert.Equal(800, won.Attack);

        // 400 swordsmen and 10 towers defend with 2000 + 500 = 2500 against 800.
        var lost = ArmyBattle.Resolve(Def("Vikings", "Swordsman=400 T=10 P=10"), Order("Swordsman=100"));
        Assert.False(lost.Win);
        Assert.Equal(15, lost.ArmyAL[3]);
        // The winning defender loses 5 % of 400, while the beaten attacker above loses 15 % of
        // 100.
        Assert.Equal(20, lost.ArmyDL[3]);
        // 5 % of 10 towers is 0.5, which is rounded down to none.
        Assert.Equal((10f, 0f), (lost.TowerD, lost.TowerDL));
        Assert.Equal([0f, 0f, 0f], lost.LandT);
        // The first defender has no tower entry, and that counts as 0 towers.
        Assert.Equal((0f, 0f), (won.TowerD, won.TowerDL));

        // A defender's losses research of 50 halves its losses; a value above 100 counts as 100, below 0 as 0.
        Assert.Equal(10, ArmyBattle.Resolve(Def("Vikings", "Swordsman=400 ML=50 P=10"), Order("Horseman=1")).ArmyDL[3]);
        // Without the upper limit, 150 would turn the losses negative and add swordsmen to the
        // defender.
        Assert.Equal(0, ArmyBattle.Resolve(Def("Vikings", "Swordsman=400 ML=150 P=10"), Order("Horseman=1")).ArmyDL[3]);
        Assert.Equal(20, ArmyBattle.Resolve(Def("Vikings", "Swordsman=400 ML=-20 P=10"), Order("Horseman=1")).ArmyDL[3]);
    }

    [Fact]
    public void The_ratio_and_the_rounding_up_are_single_precision()
    {
        // 0.99 as a float times 100 is 99 exactly; in double precision it would round up to 100.
        var o = ArmyBattle.Resolve(Def("Vikings", "P=600 F=300 M=100 b:Farm=100 b:House=1000"), Order("Horseman=105"));
        // The ratio is 1 - 10 / 1000. The 1000 houses show the same effect at a larger count:
        // exactly 990, not 991.
        Assert.Equal("Plain=594 Forest=297 Mountain=99 b:Farm=99 b:House=990", Writes(o));
        // Holds the counterexample in place: the same single-precision ratio, widened to double
        // before the multiplication, lands just above 99 and rounds up to 100.
        Assert.Equal(100, Math.Ceiling((double)(1f - 10f / 1000f) * 100));
    }
}
