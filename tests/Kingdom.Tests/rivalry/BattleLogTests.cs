/*
 * Checks the battle log on two levels. The first tests write records into an embedded database,
 * read them back ordered by date and hand the snapshot to BattleLogText, which returns an array of
 * texts: two for the army (attacks, defences) and five for spies (four kinds of own mission, then
 * defences). The later tests enter a city, open the window with Open, which waits until the reader
 * has finished, and compare the shown text with the reader's arrays. Records must be seeded, and
 * failing or held reads armed, before the window is opened, because opening it starts the reading.
 */
using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Platform.UI;
using Kingdom.Scenes;
using Kingdom.Tests.Palace;

namespace Kingdom.Tests.Rivalry;

/// <summary>
/// The battle-log window: the texts built from the army and spy records (both players' sides, in
/// one tree), the seven filters, failed readings, a bad record and closing while a reading runs,
/// through the city's "Battle log" button.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class BattleLogTests
{
    private static readonly (string, string) Me = (RoundBed.Me, RoundBed.MyName);
    private static readonly (string, string) Anna = ("anna", "Anna");
    private static readonly (string, string) Carl = ("carl", "Carl");

    /// <summary>The date as the army log prints it.</summary>
    private static string Shown(string stored)
    {
        // Converts to local time exactly as the expected army text needs, so the tests hold in
        // whatever time zone they run. Spy blocks print the stored text unchanged and must not go
        // through this helper.
        Assert.True(RivalryDate.TryParse(stored, out var when));
        return when.ToLocalTime().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The records of the army or spy node read as the window reads them, ordered by date.</summary>
    private static DataSnapshot Read(EmbeddedDatabase db, string kind)
    {
        // The snapshot comes back in ascending order of the date text, while the logs are expected
        // newest first, so the order is turned round when the text is built.
        var read = db.RootReference.Child("Battles").Child(kind).Child(FireBaseManager.DefaultServer).OrderByChild("data").GetValueAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)));
        return read.Result;
    }

    /// <summary>
    /// The win flag is the attacker's result, not the reader's. With attacker false and win true,
    /// Anna won against Me, so the own block says "Lost. Enemy taken" and lists 12 plains and 3.5
    /// forests.
    /// </summary>
    [Theory]
    [InlineData(true, true, "  Win.Land taken:  Plain 12  Forest 3.5  Mountain 0\n")]
    [InlineData(true, false, "  Lost.\n")]
    [InlineData(false, true, "  Lost. Enemy taken:  Plain 12  Forest 3.5  Mountain 0")]
    [InlineData(false, false, "  We win and safe our Land.")]
    public void An_army_block_names_the_own_side_first_and_tells_the_land(bool attacker, bool win, string outcome)
    {
        KingdomFixture.New();
        using var db = new EmbeddedDatabase();
        var records = new BattleRecords(db.RootReference);
        if (attacker) records.Army("k1", Me, Anna, BattleRecords.At(1), win, plain: 12, forest: 3.5f);
        else records.Army("k1", Anna, Me, BattleRecords.At(1), win, plain: 12, forest: 3.5f);

        var logs = BattleLogText.Army(Read(db, "Army"), RoundBed.Me, RoundBed.MyName);

        // Attacks are in entry 0 and defences in entry 1. The side without a battle stays null
        // instead of becoming an empty text, and the own name leads even when Anna attacked.
        Assert.Equal("\n" + Shown(BattleRecords.At(1)) + "\nMe vs Anna\n" + outcome, logs[attacker ? 0 : 1]);
        Assert.Null(logs[attacker ? 1 : 0]);
    }

    [Fact]
    public void The_army_log_is_newest_first_leaves_out_others_battles_and_skips_a_bad_record_with_an_error()
    {
        KingdomFixture.New();
        using var db = new EmbeddedDatabase();
        // Record c is between two other players and is left out. Three records cannot be turned
        // into a block: e has no readable date, g has "x" for a number, and h lacks the names, the
        // result and the land. Record d has the same player on both sides, so it must appear in
        // both logs.
        new BattleRecords(db.RootReference)
            .Army("a", Me, Anna, BattleRecords.At(5), true, plain: 1)
            .Army("b", Me, Carl, BattleRecords.At(1), true, plain: 2)
            .Army("c", Anna, Carl, BattleRecords.At(2), true, plain: 3)
            .Army("d", Me, Me, BattleRecords.At(3), false)
            .Army("e", Me, Anna, "yesterday", true, plain: 4)
            .Army("f", Carl, Me, BattleRecords.At(4), true, plain: 5)
            .Raw("Army", "g", "{\"attackId\":\"me\",\"defId\":\"anna\",\"attackName\":\"Me\",\"defName\":\"Anna\",\"data\":\"" + BattleRecords.At(6) + "\",\"bresult\":\"win\",\"plain\":\"x\",\"forest\":\"0\",\"mountain\":\"0\"}")
            .Raw("Army", "h", "{\"attackId\":\"me\",\"defId\":\"anna\",\"data\":\"" + BattleRecords.At(7) + "\"}");
        using var log = new LogCapture();

        var logs = BattleLogText.Army(Read(db, "Army"), RoundBed.Me, RoundBed.MyName);

        // An attack block starts and ends with a line break, so two neighbours meet in an empty
        // line and can be split there. Defence blocks have no closing break and could not be split
        // this way. The hours 5, 3 and 1 give the order Anna, Me, Carl.
        var made = logs[0]!.Split("\n\n").Select(b => b.Split('\n').First(l => l.Contains(" vs ", StringComparison.Ordinal))).ToList();
        Assert.Equal(["Me vs Anna", "Me vs Me", "Me vs Carl"], made);
        // The space after the digit keeps "Plain 1 " from matching a number such as 12; the 3
        // plains belong only to the foreign battle c.
        Assert.Contains("Plain 1 ", logs[0], StringComparison.Ordinal);
        Assert.DoesNotContain("Plain 3 ", logs[0] + logs[1], StringComparison.Ordinal);
        // Both sides of a battle against oneself; the defences newest first.
        Assert.Equal("\n" + Shown(BattleRecords.At(4)) + "\nMe vs Carl\n  Lost. Enemy taken:  Plain 5  Forest 0  Mountain 0"
            + "\n" + Shown(BattleRecords.At(3)) + "\nMe vs Me\n  We win and safe our Land.", logs[1]);
        // The three errors are for e, g and h; skipping the foreign battle c counts as no error.
        Assert.Equal(3, log.Errors.Count(e => e.StartsWith("Error the battle record ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row gives the kind, whether the player is the attacker, whether the attacker won, and
    /// the expected head, where the line "D" stands in for the date. The texts are compared
    /// character by character, so the differing spaces around the exclamation marks and before the
    /// line breaks matter.
    /// </summary>
    public static TheoryData<string, bool, bool, string> SpyOutcomes => new()
    {
        { "SpyWar", true, true, "\nD\nMe vs Anna\nwe win!!! we stolen information about enemy Army \n" },
        { "SpyWar", true, false, "\nD\nMe vs Anna\nwe loss \n" },
        { "SpyWar", false, true, "\nD\nAnna vs Me\nwe loss Enemy stolen information about our Army \n" },
        { "SpyWar", false, false, "\nD\nAnna vs Me\nwe win !!!\n" },
        { "SpyResearch", true, true, "\nD\nMe vs Anna\nwe win!!! we stolen information about enemy Research \n" },
        { "SpyResearch", true, false, "\nD\nMe vs Anna\nwe loss \n" },
        { "SpyResearch", false, true, "\nD\nAnna vs Me\nwe loss Enemy stolen information about our Research \n" },
        { "SpyResearch", false, false, "\nD\nAnna vs Me\nwe win!!! \n" },
        { "SpyResources", true, true, "\nD\nMe vs Anna\nwe win!!! we stolen information about enemy Resources \n" },
        { "SpyResources", true, false, "\nD\nMe vs Anna\nwe loss \n" },
        { "SpyResources", false, true, "\nD\nAnna vs Me\nwe loss Enemy stolen information about our Resources \n" },
        { "SpyResources", false, false, "\nD\nAnna vs Me\nwe win !!! \n" },
        { "Steel", true, true, "\nD\nMe vs Anna\nwe win!!! we stolen  enemy Resources \n" },
        { "Steel", true, false, "\nD\nMe vs Anna\nwe loss \n" },
        { "Steel", false, true, "\nD\nAnna vs Me\nwe loss Enemy stolen  our Resources \n" },
        { "Steel", false, false, "\nD\nAnna vs Me\nwe win!!! \n" },
    };

    [Theory]
    [MemberData(nameof(SpyOutcomes))]
    public void A_spy_block_has_the_attacker_first_and_lists_the_findings_of_a_won_mission_only(string kind, bool attacker, bool win, string head)
    {
        KingdomFixture.New();
        using var db = new EmbeddedDatabase();
        var date = BattleRecords.At(1);
        if (attacker) new BattleRecords(db.RootReference).Spy("k1", kind, Me, Anna, date, win);
        else new BattleRecords(db.RootReference).Spy("k1", kind, Anna, Me, date, win);

        var logs = BattleLogText.Spy(Read(db, "Spy"), RoundBed.Me, RoundBed.MyName);

        // Own missions are filed under the position of their kind in SpyKinds, while missions
        // against the player share entry 4 whatever their kind.
        var index = attacker ? Array.IndexOf(BattleLogText.SpyKinds, kind) : 4;
        // Exactly one of the five entries may be filled, which also proves that the block is not
        // filed twice.
        Assert.Equal([index], Enumerable.Range(0, 5).Where(i => logs[i] != null));
        var text = logs[index]!;
        Assert.StartsWith(head.Replace("\nD\n", "\n" + date + "\n", StringComparison.Ordinal), text, StringComparison.Ordinal);
        // Cuts off the head and counts the lines that remain: 17 researches, 8 unit counts (the
        // spies included) or 10 resources when the mission was won, and none when it was lost. The
        // count is the same for attacker and defender.
        var lines = text[head.Replace("\nD\n", "\n" + date + "\n", StringComparison.Ordinal).Length..];
        Assert.Equal(win ? kind == "SpyResearch" ? 17 : kind == "SpyWar" ? 8 : 10 : 0, lines.Count(c => c == '\n'));
    }

    [Fact]
    public void The_findings_of_each_kind_are_named_and_shortened_as_the_record_holds_them()
    {
        KingdomFixture.New();
        using var db = new EmbeddedDatabase();
        new BattleRecords(db.RootReference)
            .Spy("a", "SpyWar", Me, Anna, BattleRecords.At(1), true)
            .Spy("b", "SpyResearch", Me, Anna, BattleRecords.At(2), true)
            .Spy("c", "SpyResources", Me, Anna, BattleRecords.At(3), true)
            .Spy("d", "Steel", Anna, Me, BattleRecords.At(4), true);

        var logs = BattleLogText.Spy(Read(db, "Spy"), RoundBed.Me, RoundBed.MyName);

        // The outcome line is the first to end in a space and a line break, so the findings begin
        // two characters after that match. This works for the won missions here, on the attacking
        // and on the defending side.
        string After(string text) => text[(text.IndexOf(" \n", StringComparison.Ordinal) + 2)..];
        Assert.Equal("Uniq 1.3K\nCatapult 5.3K\nHorseman 8.3K\nSwordsman 2.3K\nMaceman 7.3K\nBowman 3.3K\nTrainedPeasant 6.3K\nSpy 55\n", After(logs[0]!));
        Assert.StartsWith("Attack Power 1\nDefence Power 2\nFort Capacity 3\n", After(logs[1]!), StringComparison.Ordinal);
        Assert.EndsWith("Explorer effectivness 17\n", logs[1], StringComparison.Ordinal);
        Assert.Equal("Gold 2K\nIron 4K\nWood 6K\nFood 8K\nTools 10K\nHorse 12K\nWine 14K\nSword 16K\nBow 18K\nMace 20K\n", After(logs[2]!));
        Assert.Equal("Gold 10\nIron 20\nWood 30\nFood 40\nTools 50\nHorse 60\nWine 70\nSword 80\nBow 90\nMace 100\n", After(logs[4]!));
        // The theft was Anna's, so its findings are in the defence entry 4 and the entry for own
        // thefts stays null.
        Assert.Null(logs[3]);
    }

    [Fact]
    public void Spy_logs_are_newest_first_a_mission_against_oneself_counts_on_both_sides_and_a_bad_or_unknown_record_is_left_out()
    {
        KingdomFixture.New();
        using var db = new EmbeddedDatabase();
        // Records a, b and c are stored out of date order on purpose, and c has Me on both sides.
        // Record d concerns two other players. Record e claims a won SpyWar but holds no unit
        // counts, and f has a kind outside the four known ones.
        new BattleRecords(db.RootReference)
            .Spy("a", "Steel", Me, Anna, BattleRecords.At(1), false)
            .Spy("b", "Steel", Me, Carl, BattleRecords.At(3), false)
            .Spy("c", "Steel", Me, Me, BattleRecords.At(2), false)
            .Spy("d", "SpyWar", Anna, Carl, BattleRecords.At(4), true)
            .Raw("Spy", "e", "{\"attackId\":\"me\",\"defId\":\"anna\",\"attackName\":\"Me\",\"defName\":\"Anna\",\"data\":\"x\",\"bresult\":\"win\",\"attackType\":\"SpyWar\"}")
            .Raw("Spy", "f", "{\"attackId\":\"me\",\"defId\":\"anna\",\"attackName\":\"Me\",\"defName\":\"Anna\",\"data\":\"x\",\"bresult\":\"win\",\"attackType\":\"Raid\"}");
        using var log = new LogCapture();

        var logs = BattleLogText.Spy(Read(db, "Spy"), RoundBed.Me, RoundBed.MyName);

        var d = (int h) => BattleRecords.At(h);
        // Hours 3, 2 and 1 show the order. The mission against oneself reads "we loss" here and
        // "we win" in the defence entry, since a failed theft is a success for the defender.
        Assert.Equal("\n" + d(3) + "\nMe vs Carl\nwe loss \n\n" + d(2) + "\nMe vs Me\nwe loss \n\n" + d(1) + "\nMe vs Anna\nwe loss \n", logs[3]);
        Assert.Equal("\n" + d(2) + "\nMe vs Me\nwe win!!! \n", logs[4]);
        // Entry 0 stays null although d, e and f are in the tree: d is foreign, e is dropped with
        // its error, and f is filed nowhere.
        Assert.Null(logs[0]);
        Assert.Single(log.Errors, e => e.StartsWith("Error the battle record e ", StringComparison.Ordinal));
    }

    // ---- the window in the city ----

    private static RoundBed City(string folder, Action<BattleRecords>? records = null)
    {
        // The records go into the bed's own database before Enter, so the city starts with them in
        // place.
        var bed = new RoundBed(folder);
        bed.Player("anna", "Anna", "Vikings", 60000, 500);
        records?.Invoke(new BattleRecords(bed.Game.Db.RootReference));
        return bed.Enter();
    }

    /// <summary>
    /// Gives each of the seven filters exactly one record: a1 and a2 fill the army entries 0 and 1,
    /// s1 to s4 the spy entries 0 to 3, and s5 the defence entry 4. A filter that shows a wrong
    /// entry is therefore noticed.
    /// </summary>
    private static void Seed(BattleRecords r) => r
        .Army("a1", Me, Anna, BattleRecords.At(1), true, plain: 20)
        .Army("a2", Anna, Me, BattleRecords.At(2), true, forest: 7)
        .Spy("s1", "SpyWar", Me, Anna, BattleRecords.At(3), true)
        .Spy("s2", "SpyResearch", Me, Anna, BattleRecords.At(4), false)
        .Spy("s3", "SpyResources", Me, Anna, BattleRecords.At(5), true)
        .Spy("s4", "Steel", Me, Anna, BattleRecords.At(6), true)
        .Spy("s5", "SpyWar", Anna, Me, BattleRecords.At(7), false);

    /// <summary>
    /// Gives null when the object or its component is gone, which the closing test relies on.
    /// </summary>
    private static BattleLogFirebase? Reader() => GameObject.Find("ProcessManager")?.GetComponent<BattleLogFirebase>();

    private static GameObject? Window() => EngineObject.FindObjectOfType<BattleLog>()?.GameObject;

    /// <summary>
    /// Looks the text up afresh on every call. The object name is spelled as the scene has it, and
    /// this overload is unrelated to the one that formats a date.
    /// </summary>
    private static Text? Shown() => GameObject.Find("BattleResulText")?.GetComponent<Text>();

    /// <summary>Presses "Battle log" and runs until both readings have ended.</summary>
    private static BattleLogFirebase Open(RoundBed bed)
    {
        // One frame has to pass between the click and the lookup of the reader. ReadingDone also
        // becomes true after a failed reading, so Open can be used in the failure test but not
        // while a reading is held.
        bed.Game.Click(bed.Scene.BattleLog.Open);
        bed.Game.RunFrame();
        var reader = Reader()!;
        bed.Game.RunUntil(() => reader.ReadingDone, "the battle log is read");
        return reader;
    }

    private static Button Filter(LogBtn.OPTIONS option) => HeadlessDriver.ButtonAt(Window()!, "Panel/Log" + option);

    [Fact]
    public void The_button_opens_the_window_which_reads_both_logs_and_shows_the_attacks_then_each_filter_its_log()
    {
        using var bed = City("battlelog-filters", Seed);
        var reader = Open(bed);

        Assert.False(Window()!.Transform.Find("Panel/ImageWaitBattleLog")!.GameObject.ActiveSelf);
        Assert.Equal("Army report " + reader.army[0], Shown()!.text);
        Assert.Contains("Me vs Anna\n  Win.Land taken:  Plain 20", reader.army[0], StringComparison.Ordinal);
        var texts = new Dictionary<LogBtn.OPTIONS, string>();
        foreach (var option in BattleLogWindow.Filters.SelectMany(r => r).Select(f => f.Option))
        {
            // Moves the text away first, so that the check for zero after the click proves that
            // choosing a filter scrolls back to the start.
            Shown()!.rectTransform.anchoredPosition = new System.Numerics.Vector2(0, 300);
            bed.Game.Click(Filter(option));
            texts[option] = Shown()!.text;
            Assert.Equal(System.Numerics.Vector2.Zero, Shown()!.rectTransform.anchoredPosition);
        }
        Assert.Equal("Army report " + reader.army[0], texts[LogBtn.OPTIONS.ArmyAttack]);
        Assert.Equal("Army report " + reader.army[1], texts[LogBtn.OPTIONS.ArmyDef]);
        Assert.Contains("  Lost. Enemy taken:  Plain 0  Forest 7", texts[LogBtn.OPTIONS.ArmyDef], StringComparison.Ordinal);
        Assert.Contains("we stolen information about enemy Army \nUniq 1.3K\n", texts[LogBtn.OPTIONS.SpyAW], StringComparison.Ordinal);
        // The lost research mission shows its head alone, without any findings.
        Assert.Equal("Spy report \n" + BattleRecords.At(4) + "\nMe vs Anna\nwe loss \n", texts[LogBtn.OPTIONS.SpyAResearch]);
        Assert.Contains("enemy Resources \nGold 2K\n", texts[LogBtn.OPTIONS.SpyARes], StringComparison.Ordinal);
        Assert.Contains("we stolen  enemy Resources \nGold 10\n", texts[LogBtn.OPTIONS.SpyASteel], StringComparison.Ordinal);
        Assert.Equal("Spy report \n" + BattleRecords.At(7) + "\nAnna vs Me\nwe win !!!\n", texts[LogBtn.OPTIONS.SpyDef]);
    }

    [Theory]
    [InlineData("Army", 0, 0, false)]
    [InlineData("Army", 1, 1, false)]
    [InlineData("Spy", 0, 0, true)]
    [InlineData("Spy", 1, 1, true)]
    [InlineData("Spy", 2, 2, true)]
    [InlineData("Spy", 3, 3, true)]
    [InlineData("Spy", 4, 4, true)]
    [InlineData("", 0, 0, false)]
    [InlineData("army", 1, 1, false)]
    [InlineData("Spy", 5, -1, true)]
    [InlineData("Army", 2, -1, false)]
    [InlineData("Army", -1, -1, false)]
    public void Show_log_picks_the_spy_logs_for_Spy_and_the_army_logs_for_any_other_kind(string kind, int num, int entry, bool spy)
    {
        // Only the exact kind "Spy" leads to the spy logs; "", "army" and "Army" lead to the army
        // logs. An entry of -1 marks a number outside the array, which must give "no recent
        // battle" instead of an exception.
        using var bed = City("battlelog-show");
        var reader = Open(bed);
        // The arrays are replaced after the reading has ended, otherwise it could overwrite them.
        // Spy entry 4 is empty on purpose.
        reader.army = ["A0", "A1"];
        reader.spy = ["S0", "S1", "S2", "S3", ""];

        reader.ShowLog(kind, num);

        // An empty text counts like a missing one. For example, "Spy" with 2 expects "Spy report
        // S2", and "Spy" with 4 expects "no recent battle".
        var expected = entry < 0 || (spy && entry == 4) ? "no recent battle" : (spy ? "Spy report S" : "Army report A") + entry;
        Assert.Equal(expected, Shown()!.text);
    }

    [Fact]
    public void A_player_without_battles_sees_no_recent_battle_in_every_filter()
    {
        // The tree is not empty: both records belong to Anna and Carl, so it is the player filter
        // that leaves the logs without text.
        using var bed = City("battlelog-none", r => r.Army("x", Anna, Carl, BattleRecords.At(1), true).Spy("y", "Steel", Carl, Anna, BattleRecords.At(2), true));
        Open(bed);
        foreach (var option in BattleLogWindow.Filters.SelectMany(r => r).Select(f => f.Option))
        {
            bed.Game.Click(Filter(option));
            Assert.Equal("no recent battle", Shown()!.text);
        }
    }

    [Theory]
    [InlineData("Battles/Army")]
    [InlineData("Battles/Spy")]
    public void A_failed_reading_leaves_its_logs_empty_and_the_other_is_still_read_and_shown(string failed)
    {
        using var bed = City("battlelog-failed", Seed);
        // Armed after the city is entered and before the window opens, so that it hits the reading
        // the window makes.
        bed.Game.Db.Testing.FailNextRead(failed);
        using var log = new LogCapture();
        var reader = Open(bed);

        Assert.Contains("task.IsFaulted", log.Errors);
        Assert.False(Window()!.Transform.Find("Panel/ImageWaitBattleLog")!.GameObject.ActiveSelf);
        var armyFailed = failed.EndsWith("Army", StringComparison.Ordinal);
        // The failed node leaves null in its array while the other is filled, and the waiting
        // image is hidden in both cases.
        Assert.Equal(armyFailed, reader.army[0] == null);
        Assert.Equal(!armyFailed, reader.spy[0] == null);
        Assert.Equal(armyFailed ? "no recent battle" : "Army report " + reader.army[0], Shown()!.text);
        bed.Game.Click(Filter(LogBtn.OPTIONS.SpyAW));
        Assert.Equal(armyFailed ? "Spy report " + reader.spy[0] : "no recent battle", Shown()!.text);
    }

    [Fact]
    public void Closing_removes_the_window_and_the_reader_and_a_reading_that_ends_afterwards_does_nothing()
    {
        using var bed = City("battlelog-close", Seed);
        // Keeps the army reading unfinished, which is why the window is opened by hand here: Open
        // would wait for ReadingDone.
        var hold = bed.Game.Db.Testing.HoldNextRead("Battles/Army");
        bed.Game.Click(bed.Scene.BattleLog.Open);
        bed.Game.RunFrame();
        var reader = Reader()!;
        bed.Game.RunUntil(() => hold.IsCaught, "the army reading is asked");
        var text = Shown()!;
        // A marker text, so that "no recent battle" below is known to come from the click during
        // the reading.
        text.text = "before";
        bed.Game.Click(Filter(LogBtn.OPTIONS.ArmyAttack));
        Assert.Equal("no recent battle", text.text);

        bed.Game.Click(HeadlessDriver.ButtonAt(Window()!, "Panel/ButtonCloseBattleLog"));
        bed.Game.RunFrame();
        using var log = new LogCapture();
        // The reading ends only after the window is gone. The test keeps its own references to the
        // text and the reader, as neither can be looked up any more.
        hold.Release();
        bed.Settle();

        // Closing empties the text; a late reading that still wrote its result would show up here
        // or as the "end battle log army" line.
        Assert.Equal("", text.text);
        Assert.True(reader.IsDestroyed);
        Assert.Null(Window());
        Assert.Null(Reader());
        Assert.DoesNotContain("end battle log army", log.Lines);
        Assert.Empty(log.Errors);

        // The window opens again with a fresh reader.
        var again = Open(bed);
        Assert.NotSame(reader, again);
        Assert.StartsWith("Army report ", Shown()!.text, StringComparison.Ordinal);
    }
}
