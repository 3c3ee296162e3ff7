/*
 * Checks how applying a nation rewrites the shared catalogue of units, constructions and
 * kingdom-wide floats, and how a later nation or an unknown name takes those changes back. The
 * constructor builds a new kingdom, then tests call NationTable.Apply and look at single values
 * through Read or at the whole catalogue through Snapshot. Comparing snapshots exposes leftovers
 * of an earlier nation without listing the fields each nation touches. Quantities and training
 * progress are treated differently: they must carry over when the unique unit is replaced.
 */
using System.Globalization;
using System.Reflection;

namespace Kingdom.Tests.Model;

[Collection(KingdomStateCollection.Name)]
public sealed class NationTableTests
{
    /// <summary>
    /// Apply changes static records, so each test case needs a newly built kingdom; values left by
    /// another nation would distort the snapshots used as a baseline.
    /// </summary>
    public NationTableTests() => KingdomFixture.New();

    /// <summary>
    /// nation, unique unit (displayed name, attack, defence, training months, land taken, costs Sword, Bow, Mace,
    /// Horse, Gold, upkeep Gold, upkeep Food), Market space, then checks "Record.field=value" or "kingdomField=value".
    /// </summary>
    public static TheoryData<string, string, float[], float, string[]> Nations => new()
    {
        { "Vikings", "Berserker", [25, 5, 12, 50, 1, 1, 0, 1, 1000, 25, 2], 50,
            ["nationBurnWood=0.01", "Stable.landCost=6", "Stable.consumingFirst=150", "Warehouse.wareSpace=1250", "Woodcutter.productivity=2", "IronMine.productivity=2"] },
        { "Franks", "Paladin", [5, 30, 12, 50, 3, 0, 0, 1, 1000, 25, 2], 50,
            ["FortSpace=12", "nationPopGrow=0.8", "MageTower.wokerNeed=15", "Fortification.landCost=3", "Fort.landCost=12", "Bowman.dPoint=15"] },
        { "Japanese", "Samurai", [25, 15, 12, 75, 2, 0, 0, 0, 1000, 25, 2], 50,
            ["Woodcutter.wokerNeed=9", "Stable.landCost=8", "House.houseSpace=120", "TownCenter.landCost=20", "Stable.consumingFirst=75"] },
        { "Byzantines", "Cataphract", [12, 12, 12, 50, 1, 1, 0, 1, 1000, 25, 2], 100,
            ["nationBuilders=5", "nationFoodEating=1.2", "GoldMine.productivity=200", "Warehouse.wareSpace=5000", "Catapult.aPoint=30", "MageTower.landCost=8"] },
        { "Mongols", "HorseArcher", [20, 5, 10, 15, 0, 1, 0, 1, 100, 5, 2], 50,
            ["Spy.dPoint=55", "Fort.landCost=8", "Fortification.landCost=4", "FortSpace=18", "nationSwords=2", "nationBow=2", "nationMace=1", "Horseman.mTrain=4"] },
        { "Incas", "Shaman", [1, 1, 10, 500, 0, 0, 0, 0, 1000, 1, 2], 100,
            ["TownCenter.houseSpace=1000", "TownCenter.landCost=30", "Spy.dPoint=85", "nationMace=2", "Catapult.aPoint=16", "Horseman.aPoint=7"] },
        { "Chinese", "Kungfu", [15, 15, 10, 100, 0, 0, 0, 0, 1000, 25, 2], 50,
            ["TrainedPeasant.lTaken=3", "TrainedPeasant.scoreCost=0.6", "nationPopGrow=2", "TownCenterSpecSpace=3", "TownCenterSpace=15", "House.landCost=4"] },
        { "Turks", "Janissary", [50, 10, 10, 125, 1, 0, 0, 3, 1500, 50, 3], 125,
            ["Horseman.dPoint=11", "MageTower.productivity=1.5", "Stable.productivity=2", "nationPopGrow=0.9", "Farm.productivity=7"] },
        { "Barbarians", "GiantWarrior", [50, 1, 4, 50, 3, 0, 0, 1, 1000, 25, 4], 50,
            ["Maceman.aPoint=8", "Maceman.dPoint=5", "Maceman.lTaken=0.06", "Winery.productivity=2", "nationFoodEating=0.5"] },
        { "Kievan", "Vityaz", [50, 10, 10, 125, 1, 1, 0, 0, 1000, 5, 3], 50,
            ["MageTower.consumingFirst=150", "Woodcutter.landCost=2", "Woodcutter.productivity=8", "Bowman.aPoint=6", "Bowman.lTaken=6", "nationBow=2"] },
        { "Teutonicus", "Knight", [60, 7, 8, 75, 4, 0, 0, 2, 4000, 20, 8], 50,
            ["Farm.landCost=5", "nationLandFound=0.85", "Swordsman.dPoint=7", "MageTower.productivity=1.2", "nationExplorersPerTownCenter=8", "TownCenter.houseSpace=150"] },
    };

    [Theory]
    [MemberData(nameof(Nations))]
    public void Each_nation_brings_its_unique_unit_and_its_rules(string nation, string shown, float[] stats, float market, string[] checks)
    {
        // Set on the placeholder before the nation is applied. The assertions below expect 40 and
        // 3 on whatever unit then stands in slot 0, so ownership has to move to the replacement.
        KingdomFixture.Unit("Uniq").Quantity = 40;
        KingdomFixture.Unit("Uniq").training = 3;

        Assert.True(NationTable.Apply(nation));

        // The unique unit is expected at index 0 of the army, still named "Uniq" for lookups,
        // while its displayed name changes with the nation.
        var u = MainManager.Army[0];
        Assert.Equal(("Uniq", shown), (u.Name, u.DisplayedName));
        // The order must match the eleven numbers in the rows. For the Vikings, 25, 5, 12 and 50
        // are attack, defence, months and land, then come five costs and two upkeeps.
        Assert.Equal(stats, new[] { u.aPoint, u.dPoint, u.mTrain, u.lTaken, u.Sword.Quantity, u.Bow.Quantity, u.Mace.Quantity,
            u.Horse.Quantity, u.Gold.Quantity, u.Gold.ArmyUpKeep, u.Food.ArmyUpKeep });
        // These values are the same for all nations, so they are checked here and left out of the
        // rows.
        Assert.Equal((0f, 0f, 0f, 0f, 3f), (u.Wood.Quantity, u.Iron.Quantity, u.Wood.ArmyUpKeep, u.Iron.ArmyUpKeep, u.scoreCost));
        Assert.Equal((40f, 3f), (u.Quantity, u.training));
        Assert.Equal(market, KingdomFixture.Constr("Market").marketSpace);
        foreach (var check in checks)
        {
            // "Stable.landCost=6" splits into the probe "Stable.landCost" and 6. The comparison is
            // exact, so a value such as 0.01 must be stored as the float nearest to it, not as the
            // result of a calculation that drifts. Parsing is invariant so that the decimal point
            // works under any machine culture.
            var (probe, expected) = (check.Split('=')[0], float.Parse(check.Split('=')[1], CultureInfo.InvariantCulture));
            Assert.True(expected == Read(probe), check + " but it is " + Read(probe));
        }
        // Gold upkeep of the seven ordinary units. The Incas flatten it to 1 for all seven; with
        // any other nation the standard values must stay, 0 for the first up to 25 for the last.
        var gold = MainManager.Army.Skip(1).Select(a => a.Gold.ArmyUpKeep).ToArray();
        Assert.Equal(nation == "Incas" ? new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f } : new[] { 0f, 5f, 3f, 2f, 3f, 0.1f, 25f }, gold);
    }

    /// <summary>
    /// The rows are near misses: wrong case, a missing letter, a trailing space, and a longer text
    /// containing a nation's name. Matching must therefore be exact, without trimming or searching
    /// inside the text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("vikings")]
    [InlineData("Viking")]
    [InlineData("Vikings ")]
    [InlineData("Kingdom of Vikings")]
    public void A_name_that_is_not_a_nation_applies_only_the_market_space(string name)
    {
        // Taken before the market space is changed to 7, so the later comparison holds when Apply
        // has put that value back and altered nothing else in the catalogue.
        var before = Snapshot();
        KingdomFixture.Constr("Market").marketSpace = 7;

        Assert.False(NationTable.Apply(name));

        Assert.Same(MainManager.Uniq, MainManager.Army[0]);
        Assert.Equal(before, Snapshot());
        Assert.Equal(50f, KingdomFixture.Constr("Market").marketSpace);
    }

    [Fact]
    public void Applying_a_nation_again_gives_the_same_catalogue()
    {
        // Each nation starts from a new kingdom, so its first result doesn't depend on the one
        // before. Two further applications must change nothing; a rule that scaled the current
        // value instead of the starting one would drift and fail here.
        foreach (var nation in NationTable.Names)
        {
            KingdomFixture.New();
            NationTable.Apply(nation);
            var once = Snapshot();
            NationTable.Apply(nation);
            NationTable.Apply(nation);
            Assert.Equal(once, Snapshot());
        }
    }

    [Fact]
    public void A_change_of_nation_leaves_nothing_of_the_previous_one()
    {
        // Two baselines: the untouched catalogue for the return to no nation at the end, and the
        // Vikings' catalogue for the round trips through each name, the Vikings included.
        var fresh = Snapshot();
        NationTable.Apply("Vikings");
        var vikings = Snapshot();

        foreach (var other in NationTable.Names)
        {
            NationTable.Apply(other);
            NationTable.Apply("Vikings");
            Assert.Equal(vikings, Snapshot());
        }

        // The Incas change the gold upkeep of all the ordinary units, so undoing them touches much
        // of the army. An unknown name must restore the starting values and put the same
        // placeholder object back in slot 0.
        NationTable.Apply("Incas");
        NationTable.Apply("none");
        Assert.Same(MainManager.Uniq, MainManager.Army[0]);
        Assert.Equal(fresh, Snapshot());
    }

    [Fact]
    public void Running_state_survives_every_replacement_and_is_never_put_back()
    {
        NationTable.Apply("Teutonicus");
        var knight = MainManager.Army[0];
        knight.Quantity = 12;
        knight.training = 4;
        knight.TurnsLeft = 5;
        knight.attacking = 6;
        KingdomFixture.Constr("Farm").Quantity = 9;
        KingdomFixture.Constr("Farm").Active = 40;
        // This field counts as running state on the Weaponsmith, although on the Stable it is a
        // value that nations set. The 137 must survive, so restoring starting values can't simply
        // cover this field on every construction.
        KingdomFixture.Constr("Weaponsmith").consumingFirst = 137;
        KingdomFixture.Unit("Bowman").Quantity = 30;

        NationTable.Apply("Mongols");
        var archer = MainManager.Army[0];
        // The second step goes back to no nation, so the state travels from knight to archer to
        // placeholder. The archer was kept in a variable because slot 0 has changed by the time it
        // is checked.
        NationTable.Apply("");

        Assert.Equal((12f, 4f, 5f, 6f), (archer.Quantity, archer.training, archer.TurnsLeft, archer.attacking));
        var placeholder = MainManager.Army[0];
        Assert.Equal((12f, 4f, 5f, 6f), (placeholder.Quantity, placeholder.training, placeholder.TurnsLeft, placeholder.attacking));
        Assert.Equal((9f, 40f, 137f, 30f), (KingdomFixture.Constr("Farm").Quantity, KingdomFixture.Constr("Farm").Active,
            KingdomFixture.Constr("Weaponsmith").consumingFirst, KingdomFixture.Unit("Bowman").Quantity));
    }

    [Fact]
    public void A_catalogue_built_anew_is_taken_as_the_new_starting_point()
    {
        NationTable.Apply("Japanese");
        // ResetAll builds new records while Japanese was the last nation applied. If Apply merely
        // remembered that name and skipped the work, the Woodcutter would miss its 9. If it kept
        // its old starting records, the final return to no nation would not reach the new ones.
        MainManager.ResetAll();
        var fresh = Snapshot();

        NationTable.Apply("Japanese");
        Assert.Equal(9f, KingdomFixture.Constr("Woodcutter").wokerNeed);
        NationTable.Apply("");
        Assert.Equal(fresh, Snapshot());
    }

    /// <summary>
    /// A probe without a dot names a public static float of MainManager; with a dot, it names a
    /// record and its field. Constructions are searched first, then units. The cast unboxes, so the
    /// field must be exactly a float: an int would throw, as would a misspelled name.
    /// </summary>
    private static float Read(string probe)
    {
        var parts = probe.Split('.');
        if (parts.Length == 1)
            return (float)typeof(MainManager).GetField(probe, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
        object record = MainManager.Constructions.Any(c => c.Name == parts[0])
            ? KingdomFixture.Constr(parts[0])
            : KingdomFixture.Unit(parts[0]);
        return (float)record.GetType().GetField(parts[1])!.GetValue(record)!;
    }

    /// <summary>Every value of the units (their costs and upkeep too), the constructions and the kingdom's own floats.</summary>
    private static Dictionary<string, string> Snapshot()
    {
        var values = new Dictionary<string, string>();
        void Add(string prefix, object record)
        {
            foreach (var f in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var v = f.GetValue(record);
                // Resource entries are opened recursively, giving keys such as
                // "Army0.Gold.Quantity"; otherwise a changed cost would be hidden behind the
                // object's own text. Lists are skipped.
                if (v is Resource entry) Add(prefix + "." + f.Name, entry);
                else if (v is not System.Collections.IList) values[prefix + "." + f.Name] = Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
            }
        }
        // Units are keyed by position, not name, so slot 0 keeps the same keys whichever object
        // fills it.
        for (var i = 0; i < MainManager.Army.Count; i++) Add("Army" + i, MainManager.Army[i]);
        foreach (var c in MainManager.Constructions) Add(c.Name, c);
        foreach (var f in typeof(MainManager).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(float)))
            values[f.Name] = Convert.ToString(f.GetValue(null), CultureInfo.InvariantCulture) ?? "";
        return values;
    }
}
