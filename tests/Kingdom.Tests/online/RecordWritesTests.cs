/*
 * Calls the save methods of FireBaseManager and compares the writes that the embedded database
 * recorded, path and JSON value, in order. Each test opens its own OnlineTestBed, which resets the
 * static game state and by default stores the identity Server1/player1; it then sets quantities in
 * MainManager, directly or through KingdomFixture, and makes the call. RecordWrites cuts the
 * player's prefix from the paths, so the expected paths start below the record. The static state
 * is also why the class belongs to a shared xUnit collection, whose tests do not run in parallel.
 */
using System.Globalization;

namespace Kingdom.Tests.Online;

/// <summary>The writes of the player's own record, read back from the embedded database.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class RecordWritesTests
{
    /// <summary>
    /// In the order of MainManager.Resources, because the expected counts are paired with the names
    /// by position. Builders is left out: "all" does not write it, though a save by that name does.
    /// </summary>
    private static readonly string[] StoredResources =
        ["Gold", "Iron", "Wood", "Food", "Tools", "Horse", "Wine", "Sword", "Bow", "Mace", "Population"];

    /// <summary>
    /// Must keep the order of MainManager.Army, since position i here is expected to carry the
    /// count given to unit i.
    /// </summary>
    private static readonly string[] ArmyOrder =
        ["Uniq", "Catapult", "Horseman", "Swordsman", "Maceman", "Bowman", "TrainedPeasant", "Spy"];

    /// <summary>
    /// Must keep the order of MainManager.Constructions, for the same pairing by position.
    /// </summary>
    private static readonly string[] ConstructionOrder =
        ["GoldMine", "IronMine", "Woodcutter", "Hunter", "Farm", "ToolMaker", "Winery", "Stable", "MageTower",
         "Weaponsmith", "TownCenter", "Fort", "Warehouse", "House", "Market", "Fortification"];

    /// <summary>Gives every record of a list a distinct count (position + 1, plus a half on odd positions), so a mixed-up key shows.</summary>
    private static string Count(int position) => (position + 1 + (position % 2 == 1 ? 0.5f : 0f)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Parses the expected text itself, so model and expectation agree: positions 0 to 3 give 1,
    /// 2.5, 3 and 4.5. The halves also show that fractions survive the write.
    /// </summary>
    private static float CountValue(int position) => float.Parse(Count(position), CultureInfo.InvariantCulture);

    [Fact]
    public void Resources_all_writes_gold_to_population_and_stops_before_builders()
    {
        using var bed = new OnlineTestBed();
        // Fills every resource, Builders included, so a write past Population would appear as an
        // extra entry and fail the comparison.
        for (var i = 0; i < MainManager.Resources.Count; i++) MainManager.Resources[i].Quantity = CountValue(i);

        bed.Fb.SaveOnServerResource("all");

        Assert.Equal(StoredResources.Select((name, i) => ("_resources/" + name, (string?)Count(i))), bed.RecordWrites());
    }

    [Fact]
    public void Lands_all_writes_the_totals_not_the_free_land()
    {
        using var bed = new OnlineTestBed();
        KingdomFixture.Land("Plain").Quantity = 500;
        KingdomFixture.Land("Plain").free = 20;
        KingdomFixture.Land("Forest").Quantity = 100.5f;
        // A total of zero is still written, so land that was lost does not keep its old count in
        // the record.
        KingdomFixture.Land("Mountain").Quantity = 0;

        bed.Fb.SaveOnServerLand("all");

        Assert.Equal([("_land/Plain", "500"), ("_land/Forest", "100.5"), ("_land/Mountain", "0")], bed.RecordWrites());
    }

    [Fact]
    public void Army_all_writes_all_eight_units_spies_included()
    {
        using var bed = new OnlineTestBed();
        for (var i = 0; i < MainManager.Army.Count; i++) MainManager.Army[i].Quantity = CountValue(i);

        bed.Fb.SaveOnServerArmy("all");

        Assert.Equal(ArmyOrder.Select((name, i) => ("_army/" + name, (string?)Count(i))), bed.RecordWrites());
    }

    [Fact]
    public void Buildings_all_writes_all_sixteen_constructions()
    {
        using var bed = new OnlineTestBed();
        for (var i = 0; i < MainManager.Constructions.Count; i++) MainManager.Constructions[i].Quantity = CountValue(i);

        bed.Fb.SaveOnServerBuildings("all");

        Assert.Equal(ConstructionOrder.Select((name, i) => ("_buildings/" + name, (string?)Count(i))), bed.RecordWrites());
    }

    /// <summary>
    /// Unknown names such as "Diamonds" must write nothing at all. "Fort" is also the start of
    /// "Fortification", and their different counts, 3 and 9, show that each name finds its own
    /// record.
    /// </summary>
    public static TheoryData<string, string, string, string?> NamedWrites => new()
    {
        // operation, type, expected path, expected value (null: nothing written)
        { "Resource", "Wood", "_resources/Wood", "1200" },
        { "Resource", "Builders", "_resources/Builders", "44" },
        { "Resource", "Population", "_resources/Population", "3000" },
        { "Resource", "Diamonds", "", null },
        { "Land", "Forest", "_land/Forest", "120" },
        { "Land", "Swamp", "", null },
        { "Army", "Spy", "_army/Spy", "7" },
        { "Army", "Uniq", "_army/Uniq", "15" },
        { "Army", "Dragon", "", null },
        { "Buildings", "Fort", "_buildings/Fort", "3" },
        { "Buildings", "Fortification", "_buildings/Fortification", "9" },
        { "Buildings", "Castle", "", null },
    };

    [Theory]
    [MemberData(nameof(NamedWrites))]
    public void Named_record_writes_its_own_count_under_the_name_given(string operation, string type, string path, string? json)
    {
        using var bed = new OnlineTestBed();
        KingdomFixture.New()
            .WithStock("Wood", 1200).WithStock("Builders", 44).WithStock("Population", 3000)
            .WithLand("Forest", 120, 5)
            .WithUnits("Spy", 7).WithUnits("Uniq", 15)
            .WithBuilt("Fort", 3).WithBuilt("Fortification", 9);

        Save(bed.Fb, operation, type);

        if (json is null) Assert.Empty(bed.Db.Testing.Writes);
        else Assert.Equal([(path, json)], bed.RecordWrites());
    }

    /// <summary>
    /// The lookup accepts a name contained in a record's name: "old" is found inside "Gold", so
    /// Gold's 250 is written. The path is built from the argument, not from the record found, hence
    /// _resources/old.
    /// </summary>
    [Fact]
    public void Named_write_uses_the_name_exactly_as_given_when_it_only_contains_the_record_name()
    {
        using var bed = new OnlineTestBed();
        KingdomFixture.Res("Gold").Quantity = 250;

        bed.Fb.SaveOnServerResource("old");

        Assert.Equal([("_resources/old", "250")], bed.RecordWrites());
    }

    [Fact]
    public void Research_writes_the_current_line_level_and_the_total_of_all_seventeen()
    {
        using var bed = new OnlineTestBed();
        KingdomFixture.New().WithResearch("ResAttack", 10).WithResearch("ResSpy", 12.5f).WithResearch("ResExplorers", 30);
        // The line to write is chosen by the index typeR, so it has to point at ResSpy before the
        // call. The total is 10 + 12.5 + 30 = 52.5, as the other lines are at zero after the
        // reset.
        MainManager.typeR = MainManager.Research.FindIndex(r => r.Id == "ResSpy");

        bed.Fb.SaveOnServerResearch("ResSpy");

        Assert.Equal([("_research/ResSpy", "12.5"), ("_research/ResTotal", "52.5")], bed.RecordWrites());
        Assert.Equal("52.5", bed.ReadRecord("_research/ResTotal").Text);
    }

    [Fact]
    public void Research_with_a_lost_line_index_still_saves_the_total()
    {
        using var bed = new OnlineTestBed();
        KingdomFixture.New().WithResearch("ResFort", 4);
        // No line has index 99, so the line's own write is skipped even though the name passed is
        // a real one; the total of 4 is written regardless.
        MainManager.typeR = 99;

        bed.Fb.SaveOnServerResearch("ResFort");

        Assert.Equal([("_research/ResTotal", "4")], bed.RecordWrites());
    }

    [Theory]
    [InlineData("Score")]
    [InlineData("score")]
    public void Score_is_recounted_over_army_land_and_constructions_then_written(string type)
    {
        using var bed = new OnlineTestBed();
        KingdomFixture.New().WithUnits("Swordsman", 10).WithLand("Plain", 500, 0).WithBuilt("Farm", 4);
        // A value the recount cannot produce from these counts, so a score that was merely passed
        // through would be noticed.
        MainManager.Score = -1;
        // Adds army, lands and constructions one after the other in float. The comparison below is
        // exact and float sums can depend on the order of adding, so keep this order in step with
        // the recount.
        var expected = 0f;
        foreach (var u in MainManager.Army) expected += u.Quantity * u.scoreCost;
        foreach (var l in MainManager.Lands) expected += l.Quantity * l.scoreCost;
        foreach (var c in MainManager.Constructions) expected += c.Quantity * c.scoreCost;
        // Guards against an empty test: if the score costs were all zero, the comparison would
        // hold without proving anything.
        Assert.True(expected > 0);

        bed.Fb.SaveOnServerOther(type);

        Assert.Equal(expected, MainManager.Score);
        Assert.Equal([("score", expected.ToString("R", CultureInfo.InvariantCulture))], bed.RecordWrites());
    }

    /// <summary>
    /// Both spellings end at the one lower-case path, and the amount is kept in the settings under
    /// that same key.
    /// </summary>
    [Theory]
    [InlineData("Crystalls")]
    [InlineData("crystalls")]
    public void Crystals_are_written_and_kept_in_the_settings(string type)
    {
        using var bed = new OnlineTestBed();
        MainManager.crystalls = 350;

        bed.Fb.SaveOnServerOther(type);

        Assert.Equal([("crystalls", "350")], bed.RecordWrites());
        Assert.Equal(350f, Prefs.GetFloat("crystalls"));
    }

    /// <summary>
    /// The two values come from different places: turns from MainManager, the quest position from
    /// the settings.
    /// </summary>
    [Theory]
    [InlineData("Turns", "turns", "412")]
    [InlineData("turns", "turns", "412")]
    [InlineData("questCounter", "questCounter", "17")]
    public void Turns_and_quest_position_are_written_as_whole_numbers(string type, string field, string json)
    {
        using var bed = new OnlineTestBed();
        MainManager.turns = 412;
        Prefs.SetInt("questCounter", 17);

        bed.Fb.SaveOnServerOther(type);

        Assert.Equal([(field, json)], bed.RecordWrites());
    }

    /// <summary>
    /// Only the exact spellings are known, so "SCORE" is not taken for "Score". The score staying
    /// at 123 shows that the recount did not run either.
    /// </summary>
    [Theory]
    [InlineData("SCORE")]
    [InlineData("Quest")]
    [InlineData("")]
    public void Other_field_names_write_nothing_and_leave_the_score(string type)
    {
        using var bed = new OnlineTestBed();
        MainManager.Score = 123;

        bed.Fb.SaveOnServerOther(type);

        Assert.Empty(bed.Db.Testing.Writes);
        Assert.Equal(123f, MainManager.Score);
    }

    [Fact]
    public void Bonus_is_stored_as_text()
    {
        using var bed = new OnlineTestBed();

        bed.Fb.SaveOnServerBonus("Spy", "12");
        bed.Fb.SaveOnServerBonus("Def", "0");

        // The inner quotes are part of the JSON: a bonus is stored as a string, unlike the counts,
        // and therefore reads back as the text "12".
        Assert.Equal([("Bonus/Spy", "\"12\""), ("Bonus/Def", "\"0\"")], bed.RecordWrites());
        Assert.Equal("12", bed.ReadRecord("Bonus/Spy").Value);
    }

    [Fact]
    public void Ad_time_is_the_server_clock_in_milliseconds()
    {
        using var bed = new OnlineTestBed();
        // Moves the clock three seconds past the start. It then stands still between the write and
        // the check, which is why an exact match in milliseconds can be expected.
        bed.Host.RunFor(3);

        bed.Fb.SetAdTimeOnServer();

        Assert.Equal(bed.NowMilliseconds, bed.ReadRecord("_other/adTime").Value);
    }

    [Theory]
    [InlineData(14300f, "14300")]
    [InlineData(0.1f, "0.1")]
    [InlineData(12.5f, "12.5")]
    [InlineData(-3f, "-3")]
    [InlineData(10000000f, "10000000")]
    [InlineData(123456792f, "123456790")] // the shortest digits that give the same float back
    public void Stored_numbers_read_back_in_their_plain_text_form_whatever_the_culture(float stock, string text)
    {
        using var bed = new OnlineTestBed();
        var culture = CultureInfo.CurrentCulture;
        // German number format uses a decimal comma, so a write that followed the current culture
        // would turn 12.5 into "12,5".
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            KingdomFixture.Res("Gold").Quantity = stock;
            bed.Fb.SaveOnServerResource("Gold");
        }
        finally
        {
            // Restored even when the save throws, so that the German format does not leak into the
            // rest of the run.
            CultureInfo.CurrentCulture = culture;
        }

        var stored = bed.ReadRecord("_resources/Gold").Text;
        Assert.Equal(text, stored);
        Assert.Equal(stock, float.Parse(stored!, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Each_write_follows_the_identity_stored_at_the_moment_of_the_call()
    {
        using var bed = new OnlineTestBed();
        KingdomFixture.Res("Gold").Quantity = 10;
        bed.Fb.SaveOnServerResource("Gold");

        Prefs.SetString("uid", "player2");
        Prefs.SetString("ServerName", "Server2");
        KingdomFixture.Res("Gold").Quantity = 20;
        bed.Fb.SaveOnServerResource("Gold");

        // Compares full paths, because RecordWrites strips only the bed's own prefix. The read
        // after it goes to Server1/player1, whose 10 must survive the change of identity.
        Assert.Equal(["Server1/player1/_resources/Gold", "Server2/player2/_resources/Gold"], bed.Db.Testing.Writes.Select(w => w.Path));
        Assert.Equal("10", bed.ReadRecord("_resources/Gold").Text);
    }

    /// <summary>
    /// Each entry is an operation and a type separated by one blank, which Run splits; "AdTime"
    /// stands alone because it takes no type.
    /// </summary>
    public static TheoryData<string> AllOperations => new()
    {
        "Resource all", "Resource Gold", "Land all", "Land Plain", "Army all", "Army Spy", "Buildings all",
        "Buildings Farm", "Research ResAttack", "Other Score", "Other crystalls", "Other Turns", "Other questCounter",
        "Bonus Spy", "AdTime",
    };

    [Theory]
    [MemberData(nameof(AllOperations))]
    public void Nothing_is_written_while_the_uid_is_empty(string call)
    {
        using var bed = new OnlineTestBed(joined: false);
        // The server name is valid, so the empty uid alone has to stop the write.
        Prefs.SetString("ServerName", "Server1");
        Prefs.SetString("uid", "");

        Run(bed.Fb, call);

        Assert.Empty(bed.Db.Testing.Writes);
        Assert.False(bed.Read("Server1").Exists);
    }

    /// <summary>
    /// One part of each pair is a valid key and the other is not, which shows that both are
    /// checked. A slash such as in "a/b" would otherwise place the data a level deeper, outside any
    /// player's record.
    /// </summary>
    [Theory]
    [InlineData("", "player1")]
    [InlineData("Server1", "a/b")]
    [InlineData("Server1/x", "player1")]
    [InlineData("Server1", "player.1")]
    [InlineData("Server#1", "player1")]
    [InlineData("Server1", "$player[1]")]
    public void Nothing_is_written_under_a_server_name_or_uid_that_is_not_one_key(string server, string uid)
    {
        using var bed = new OnlineTestBed(joined: false);
        Prefs.SetString("ServerName", server);
        Prefs.SetString("uid", uid);

        bed.Fb.SaveOnServerResource("all");
        bed.Fb.SaveOnServerOther("Score");

        Assert.Empty(bed.Db.Testing.Writes);
    }

    /// <summary>
    /// The database write is the last effect to depend on the identity: without one, the score is
    /// still recounted and the 40 crystals still reach the settings.
    /// </summary>
    [Fact]
    public void Score_and_crystals_still_change_locally_while_no_record_can_be_written()
    {
        using var bed = new OnlineTestBed(joined: false);
        KingdomFixture.New().WithUnits("Swordsman", 10);
        MainManager.crystalls = 40;

        bed.Fb.SaveOnServerOther("Score");
        bed.Fb.SaveOnServerOther("crystalls");

        Assert.True(MainManager.Score > 0);
        Assert.Equal(40f, Prefs.GetFloat("crystalls"));
        Assert.Empty(bed.Db.Testing.Writes);
    }

    [Fact]
    public void Crystal_grant_and_score_button_write_nothing()
    {
        using var bed = new OnlineTestBed();
        MainManager.crystalls = 1;

        bed.Fb.addCr();
        bed.Fb.SaveOnServer();

        // The grant adds 5000 to the 1 crystal in memory only; storing it takes a separate save.
        Assert.Equal(5001f, MainManager.crystalls);
        Assert.Empty(bed.Db.Testing.Writes);
    }

    /// <summary>
    /// Maps the operation names of the theory rows to the save methods; a bonus gets the fixed text
    /// "5". An unknown operation throws, because a misspelt row would otherwise pass in the tests
    /// that expect nothing to be written.
    /// </summary>
    private static void Save(FireBaseManager fb, string operation, string type)
    {
        switch (operation)
        {
            case "Resource": fb.SaveOnServerResource(type); break;
            case "Land": fb.SaveOnServerLand(type); break;
            case "Army": fb.SaveOnServerArmy(type); break;
            case "Buildings": fb.SaveOnServerBuildings(type); break;
            case "Research": fb.SaveOnServerResearch(type); break;
            case "Other": fb.SaveOnServerOther(type); break;
            case "Bonus": fb.SaveOnServerBonus(type, "5"); break;
            default: throw new ArgumentException("unknown operation " + operation, nameof(operation));
        }
    }

    private static void Run(FireBaseManager fb, string call)
    {
        // Handled before the split, as it has no second part and parts[1] would be out of range.
        if (call == "AdTime") { fb.SetAdTimeOnServer(); return; }
        var parts = call.Split(' ');
        Save(fb, parts[0], parts[1]);
    }
}
