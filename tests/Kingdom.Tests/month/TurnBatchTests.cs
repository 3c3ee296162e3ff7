/*
 * Drives the turn batch frame by frame and checks its schedule, its writes and what it leaves
 * behind. TurnScene builds the scene with a recording online layer; a test sets stored turns and
 * kingdom state, calls FewTurns, then lets FinishBatch or the host's frames carry the batch
 * through its months, the nation writes and the end step. Frames are counted at 60 a second, so 18
 * frames are 0.3 s. The kingdom, Prefs and the EventManager events are static and shared, so a
 * scene has to be created before state is changed.
 */
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Turn;

// The test namespace mirrors the folder and is itself named Turn.
using Turn = Kingdom.Turn;

[Collection(KingdomStateCollection.Name)]
public sealed class TurnBatchTests
{
    /// <summary>
    /// The order is part of the expectation: the durable request comes after the saves it is meant
    /// to cover.
    /// </summary>
    private static readonly string[] NationWrites =
    [
        "SaveOnServerResearch(ResAttack)", "SaveOnServerLand(all)", "SaveOnServerResource(all)", "SaveOnServerArmy(all)",
        "SaveOnServerOther(Score)", "SaveOnServerOther(Turns)", "MakeSavesDurable()",
    ];

    /// <summary>Writes "production" when a month's production step runs and "month end" when a month ends, with the frame since origin.</summary>
    private static void ProbeMonths(TurnScene s, int origin)
    {
        EventManager.eventOnResourceUpdate += name =>
        {
            // The event carries the name of a resource, and filtering on Gold leaves one line for
            // a month instead of one for each resource reported.
            if (name == "Gold") s.Lines.Add("production " + (s.Host.FrameCount - origin));
        };
        EventManager.eventOnTradeUpdate += () => s.Lines.Add("month end " + (s.Host.FrameCount - origin));
    }

    /// <summary>
    /// Single throws when the call is missing or was made twice, so reading the frame also proves
    /// the call happened exactly once.
    /// </summary>
    private static int FrameOf(TurnScene s, string call, int origin) => s.Online.Calls.Single(c => c.Call == call).Frame - origin;

    [Fact]
    public void The_end_of_a_batch_stores_the_turns_and_the_month_and_writes_the_settings_file()
    {
        var s = TurnScene.Create();
        s.Turn.turns = 10;
        var file = Path.Combine(DataFolder.Path, "batch-settings-" + Guid.NewGuid().ToString("N") + ".json");
        Prefs.Use(new SettingsStore(file) { DebounceSeconds = 3600 }); // only an explicit save writes the file

        s.Turn.FewTurns(2);
        s.FinishBatch();

        // A second store on the same path reads what is in the file, not the values the first
        // store holds in memory. Of 10 turns 2 were spent, so 8 must be there.
        var onDisk = new SettingsStore(file);   // what a crash right now would leave behind
        Assert.Equal(8f, onDisk.GetFloat("lastTurns"));
        Assert.Equal(s.Turn.month, onDisk.GetInt("lastMonth"));
    }

    [Fact]
    public void A_pause_before_the_record_holds_the_batch_stores_the_turns_and_the_month_of_before_it()
    {
        var s = TurnScene.Create();
        s.Turn.turns = 10;
        s.Turn.month = 4;
        s.Turn.FewTurns(3);
        Assert.True(s.Host.RunUntil(() => s.Turn.month == 6, 60), "two months did not pass");

        // Two months have played and the turns were already deducted in memory, yet a pause stores
        // the old pair, 10 turns and month 4. The record does not hold the batch yet, so a restart
        // from the new pair would lose those months.
        s.Host.Pause(true);
        Assert.Equal((10f, 4), (Prefs.GetFloat("lastTurns"), Prefs.GetInt("lastMonth")));
        s.Host.Pause(false);

        Assert.True(s.Host.RunUntil(() => s.Online.Count("MakeSavesDurable()") == 1, 60), "the record was not saved");
        // The recorded durable task is already complete here, so the next pause stores the new
        // pair: 10 - 3 turns and month 4 + 3.
        s.Host.Pause(true);
        Assert.Equal((7f, 7), (Prefs.GetFloat("lastTurns"), Prefs.GetInt("lastMonth")));
        s.Host.Pause(false);
        s.FinishBatch();
        Assert.Equal((7f, 7), (Prefs.GetFloat("lastTurns"), Prefs.GetInt("lastMonth")));
    }

    [Fact]
    public void The_end_of_a_batch_waits_for_its_writes_to_be_acknowledged_before_it_stores_the_spent_turns()
    {
        var s = TurnScene.Create();
        s.Turn.turns = 10;
        s.Turn.month = 4;
        // A task that stays open until SetResult plays the part of a server that has not answered.
        var acknowledged = new TaskCompletionSource();
        s.Online.Durable = acknowledged.Task;
        s.Turn.FewTurns(2);
        Assert.True(s.Host.RunUntil(() => s.Online.Count("MakeSavesDurable()") == 1, 60), "the record was not saved");

        // The frames go on while the server has not answered; the turns of before stay stored.
        var frame = s.Host.FrameCount;
        // These 120 frames are 2 s, well past the half second the end step normally takes, so a
        // batch that ignored the open task would have ended by now.
        s.Host.RunFrames(120);
        Assert.Equal(frame + 120, s.Host.FrameCount);
        Assert.True(s.Turn.BatchRunning);
        s.Host.Pause(true);
        Assert.Equal((10f, 4), (Prefs.GetFloat("lastTurns"), Prefs.GetInt("lastMonth")));
        s.Host.Pause(false);

        acknowledged.SetResult();
        s.FinishBatch();
        Assert.Equal((8f, 6), (Prefs.GetFloat("lastTurns"), Prefs.GetInt("lastMonth")));
    }

    [Fact]
    public void A_batch_of_three_short_months_keeps_the_schedule_and_writes_the_nation_in_order()
    {
        var s = TurnScene.Create();
        s.Turn.turns = 10;
        MainManager.turns = 500;
        var origin = s.Host.FrameCount;
        ProbeMonths(s, origin);

        s.Turn.FewTurns(3);
        // Turns are spent and counted as soon as the batch is accepted, before a month has played:
        // 10 becomes 7 and 500 becomes 503, which is stored under turnsdone at once.
        Assert.True(s.Turn.BatchRunning);
        Assert.Equal(7, s.Turn.turns);
        Assert.Equal(503, MainManager.turns);
        Assert.Equal(503, Prefs.GetFloat("turnsdone"));
        Assert.True(s.TurnTimer.ActiveSelf);
        s.FinishBatch();

        // Months start at 0.3, 0.6 and 0.9 s (18 frames apart), the writes run at 1.2 s and the end step at 1.7 s.
        string[] expected =
        [
            "UnSubscriberChangers()",
            "production 18", "month end 26", "production 36", "month end 44", "production 54", "month end 62",
            .. NationWrites,
            "SubscribeChangers()",
        ];
        // A month without optional steps takes four waits of two frames, so one that starts at 18
        // ends at 26 and the batch idles until the next start at 36.
        Assert.Equal(expected, s.Lines);
        Assert.All(NationWrites, call => Assert.Equal(72, FrameOf(s, call, origin)));
        // The end step follows the writes by half a second: 72 + 30 = 102.
        Assert.Equal(102, FrameOf(s, "SubscribeChangers()", origin));
        Assert.Equal(7, s.Turn.month);
        Assert.False(s.TurnTimer.ActiveSelf);
        Assert.True(Prefs.HasKey("armyAttack"));
        Assert.False(Prefs.HasKey("scoreTut"));   // no loader in this scene: nothing was shown, so nothing is remembered
    }

    [Fact]
    public void Months_longer_than_the_spacing_never_overlap_and_the_writes_follow_the_last_month()
    {
        // The expedition and the market sale are set twice, in Prefs for the scene's start and in
        // MainManager below for the running state.
        var s = TurnScene.Create(prefs: () =>
        {
            Prefs.SetInt("LSexploring", 1);
            Prefs.SetFloat("LSTurnsLeft", 10);
            Prefs.SetFloat("globalMarketTurns", 3);
        });
        // Every guarded step runs: queue, research, expedition, training, frost (January) and market.
        MainManager.queueTurnsTotal = 5;
        KingdomFixture.Constr("MageTower").Quantity = 1;
        MainManager.LSexploring = true;
        MainManager.globalMarketTurns = 3;
        KingdomFixture.Unit("Swordsman").training = 5;
        KingdomFixture.Unit("Swordsman").TurnsLeft = 10;
        s.Turn.month = 1;
        s.Turn.turns = 3;
        var origin = s.Host.FrameCount;
        ProbeMonths(s, origin);

        s.Turn.FewTurns(3);
        s.FinishBatch();

        // Each month takes 20 frames (ten waits of two frames), so the next one starts when it ends.
        string[] expected =
        [
            "UnSubscriberChangers()",
            "production 26", "month end 38", "production 46", "month end 58", "production 66", "month end 78",
            .. NationWrites,
            "SubscribeChangers()",
        ];
        Assert.Equal(expected, s.Lines);
        // The fixed schedule would write at frame 72, but the last month is still running then, so
        // the writes move to its end at 78. The end step keeps its 30 frames and lands on 108.
        Assert.All(NationWrites, call => Assert.Equal(78, FrameOf(s, call, origin)));
        Assert.Equal(108, FrameOf(s, "SubscribeChangers()", origin));
        Assert.Equal(4, s.Turn.month);
    }

    [Fact]
    public void A_second_press_during_a_batch_does_nothing_and_the_next_batch_runs_after_the_end()
    {
        var s = TurnScene.Create();
        s.Turn.turns = 10;

        s.Turn.FewTurns(3);
        // Frame 20 lies inside the first month, which starts at 18, so the second press meets a
        // batch that is truly at work.
        s.Host.RunFrames(20);
        s.Turn.FewTurns(3);
        // A second accepted press would have left 4 turns; the refused one costs nothing.
        Assert.Equal(7, s.Turn.turns);
        s.FinishBatch();
        Assert.Equal(1, s.Online.Count("SubscribeChangers()"));
        Assert.Equal(7, s.Turn.month);

        s.Turn.FewTurns(1);
        Assert.True(s.Turn.BatchRunning);
        s.FinishBatch();
        Assert.Equal(6, s.Turn.turns);
        Assert.Equal(8, s.Turn.month);
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_batch_still_ends_and_frees_the_buttons()
    {
        var s = TurnScene.Create();
        s.Turn.turns = 5;
        // The handler throws on each resource update, which makes the Production step fail in both
        // months.
        EventManager.eventOnResourceUpdate += _ => throw new InvalidOperationException("a panel broke");
        using var log = new LogCapture();

        s.Turn.FewTurns(2);
        s.FinishBatch();

        // One logged error for each of the two months shows that the failure ends neither the
        // month nor the batch; the month still moves from 4 to 6.
        Assert.Equal(2, log.Errors.Count(l => l.Contains("turn step Production failed", StringComparison.Ordinal)));
        Assert.Equal(6, s.Turn.month);
        // The first recorded call is UnSubscriberChangers, so it is skipped before the comparison.
        Assert.Equal(NationWrites, s.Online.Names.Skip(1).Take(NationWrites.Length));
        Assert.Equal(1, s.Online.Count("SubscribeChangers()"));
        Assert.False(s.TurnTimer.ActiveSelf);

        // A batch accepted now proves the running flag was cleared although steps had failed.
        s.Turn.FewTurns(1);
        Assert.True(s.Turn.BatchRunning);
    }

    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, -1, false)]
    public void Turns_are_spent_only_when_enough_are_stored(float stored, int asked, bool runs)
    {
        var s = TurnScene.Create();
        s.Turn.turns = stored;

        s.Turn.FewTurns(asked);

        Assert.Equal(runs, s.Turn.BatchRunning);
        // Three seconds cover a batch of three short months, which ends after 1.7 s, so the values
        // below are final. A refused request leaves the turns and month 4 untouched, and a
        // negative one must not add turns.
        s.Host.RunFor(3);
        Assert.Equal(runs ? stored - asked : stored, s.Turn.turns);
        Assert.Equal(runs ? 4 + asked : 4, s.Turn.month);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void A_local_market_deal_the_stocks_cannot_cover_shows_the_warning_and_spends_nothing(float iron, bool runs)
    {
        var s = TurnScene.Create();
        s.Turn.turns = 5;
        // The pending deal takes 100 iron. A stock of exactly 100 covers it, while 99 shows the
        // warning and leaves all 5 turns.
        KingdomFixture.Res("Iron").rMarket = -100;
        KingdomFixture.Res("Iron").Quantity = iron;

        s.Turn.FewTurns(1);

        Assert.Equal(runs, s.Turn.BatchRunning);
        Assert.Equal(!runs, s.Warning.ActiveSelf);
        Assert.Equal(runs ? 4 : 5, s.Turn.turns);
    }

    [Fact]
    public void A_batch_of_no_months_still_writes_refreshes_and_ends()
    {
        var s = TurnScene.Create();
        var origin = s.Host.FrameCount;
        var refreshed = new List<string>();
        EventManager.eventOnBuildingUpdate += () => refreshed.Add("building");
        EventManager.eventOnResearchUpdate += () => refreshed.Add("research");
        EventManager.eventOnTrainUpdate += () => refreshed.Add("train");
        EventManager.eventOnWeaponUpdate += () => refreshed.Add("weapon");
        EventManager.eventOnDisplayResourceOnTop += () => refreshed.Add("top");

        s.Turn.FewTurns(0);
        s.FinishBatch();

        Assert.Equal(4, s.Turn.month);
        // With no months to play the writes come after one spacing of 0.3 s, frame 18, and the end
        // step 30 frames later at 48.
        Assert.Equal(18, FrameOf(s, "SaveOnServerLand(all)", origin));
        Assert.Equal(48, FrameOf(s, "SubscribeChangers()", origin));
        // One refresh of each panel is expected, in this order.
        Assert.Equal(["building", "research", "train", "weapon", "top"], refreshed);
        Assert.True(s.MonthReport.ActiveSelf);
        Assert.False(Prefs.HasKey("scoreTut"));   // no loader in this scene: nothing was shown, so nothing is remembered
    }

    /// <summary>
    /// Replaces the tutorial loader with one that notes each request and answers with Succeeds, so
    /// a test can make loading fail.
    /// </summary>
    private sealed class ScriptedLoader : TutorialLoader
    {
        public List<string> Loaded { get; } = [];
        public bool Succeeds { get; set; } = true;

        public override bool Load(string name, bool sendLoadedEvent)
        {
            Loaded.Add(name + (sendLoadedEvent ? " +event" : ""));
            return Succeeds;
        }
    }

    [Fact]
    public void The_score_tutorial_is_shown_after_the_first_batch_only()
    {
        var s = TurnScene.Create();
        var loader = new ScriptedLoader { Succeeds = false };
        TutorialLoader.instance = loader;
        try
        {
            // A script that cannot be loaded is tried again after the next batch.
            s.Turn.FewTurns(0);
            s.FinishBatch();
            // The flag is stored only after a successful load; a failed one must leave it absent
            // or the tutorial would be lost for good.
            Assert.False(Prefs.HasKey("scoreTut"));
            loader.Succeeds = true;
            s.Turn.FewTurns(0);
            s.FinishBatch();
            s.Turn.FewTurns(0);
            s.FinishBatch();

            // Three batches give two requests: the first fails, the second succeeds and stores the
            // flag, and the third finds the flag and asks for nothing.
            Assert.Equal(["scoreEN +event", "scoreEN +event"], loader.Loaded);
            Assert.Equal(1, Prefs.GetFloat("scoreTut"));
        }
        finally
        {
            // The loader is a static instance, so it is cleared even after a failure to keep it
            // out of later tests.
            TutorialLoader.instance = null;
        }
    }

    [Fact]
    public void Without_the_online_layer_the_batch_plays_its_months_and_ends()
    {
        var s = TurnScene.Create();
        // The recorder still exists in the scene but is detached from the turn, so an empty call
        // list shows that the missing layer is skipped rather than replaced.
        s.Turn.online = null;
        s.Turn.turns = 2;

        s.Turn.FewTurns(2);
        s.FinishBatch();

        Assert.Equal(6, s.Turn.month);
        Assert.Empty(s.Online.Calls);
    }

    [Fact]
    public void The_report_panel_follows_the_switch_and_its_figures_are_written_either_way()
    {
        var s = TurnScene.Create();
        Assert.Equal(1, Prefs.GetInt("monthReport"));
        s.Turn.turns = 2;
        KingdomFixture.Res("Iron").rPerTurn = 750;
        KingdomFixture.Res("Gold").rPerTurn = 5000; // gold is not counted among the goods
        KingdomFixture.Constr("TownCenter").Quantity = 100; // room for the iron

        s.Turn.SwithcMonthReport(false);
        s.Turn.FewTurns(2);
        s.FinishBatch();

        Assert.Equal(0, Prefs.GetInt("monthReport"));
        Assert.False(s.MonthReport.ActiveSelf);
        // Two months at 750 iron give 1500, shown as \"1.5K\". Counting gold would add another
        // 10000.
        Assert.Equal("1.5K", s.Turn.resText!.text);
        Assert.Equal("0", s.Turn.landText!.text);
        Assert.Equal("0", s.Turn.scoreText!.text);
    }

    [Theory]
    [InlineData(150, 100, 0.5f)]
    [InlineData(300, 100, 1f)]
    [InlineData(0, 100, 0f)]
    public void The_storage_bar_is_full_at_three_times_the_base_storage(float stored, float bonus, float fill)
    {
        var s = TurnScene.Create(bonusTurn: bonus);
        s.Turn.turns = stored;

        s.Turn.Progress();

        // The bar shows stored turns over three times the base: 150 / (3 * 100) is 0.5, and 300
        // fills it.
        Assert.Equal(fill, s.Filler.fillAmount);
    }

    [Fact]
    public void Only_the_last_months_event_buttons_remain_after_a_batch()
    {
        // The starting kingdom has fewer tools than builders and an empty queue.
        var s = TurnScene.Create();
        s.Turn.turns = 3;

        s.Turn.FewTurns(3);
        s.FinishBatch();

        // Three months raised the same two events, yet one button of each remains, so a new month
        // clears the buttons of the one before.
        Assert.Equal(["aLackOfTools", "QueueEmpty"], s.Events);
        Assert.Equal(["Events/red/aLackOfTools", "Events/red/QueueEmpty"], s.EventSprites);
    }

    [Fact]
    public void Two_desertions_in_a_month_give_two_buttons()
    {
        var s = TurnScene.Create();
        var gold = KingdomFixture.Res("Gold");
        // Two separate pressures act in this month: 5 gold cannot carry a loss of 10, and 1000
        // swordsmen exceed the room for 100.
        gold.Quantity = 5;
        gold.rPerTurn = -10;
        KingdomFixture.Unit("Swordsman").Quantity = 1000; // room for 100
        // A unit in training makes the optional training step run; with 5 turns left the training
        // does not finish in this month.
        KingdomFixture.Unit("Bowman").training = 1;
        KingdomFixture.Unit("Bowman").TurnsLeft = 5;

        s.PlayMonth();

        Assert.Equal(2, s.Events.Count(e => e == "Desertion"));
    }

    [Fact]
    public void A_lack_of_workers_shows_once_at_the_end_of_the_month()
    {
        var s = TurnScene.Create();
        KingdomFixture.Res("Unemployed").Quantity = -200;
        KingdomFixture.Res("Workers").Quantity = 1000;
        // Positive rates keep these four goods growing while the negative number of unemployed
        // causes the lack of workers.
        foreach (var name in new[] { "Gold", "Iron", "Wood", "Food" }) KingdomFixture.Res(name).rPerTurn = 10;

        s.PlayMonth();

        Assert.Equal(1, s.Events.Count(e => e == "aLackOfWorkers"));
        // The position matters as well as the count: the worker warning comes after the other
        // events, right behind QueueEmpty.
        Assert.Equal("aLackOfWorkers", s.Events[^1]);
        Assert.Equal("QueueEmpty", s.Events[^2]);
    }

    /// <summary>
    /// Each row changes one condition and names the frames a month then takes. Four steps that run
    /// regardless cost two frames each, which gives 8, and an optional step adds 2. Half a turn of
    /// queued work already counts, a tower at activity 0 does not, and the winter step runs in
    /// November and March but not in October.
    /// </summary>
    public static TheoryData<string, Action<Turn>, int> Guards() => new()
    {
        { "no optional step", _ => { }, 8 },
        { "queued work", _ => MainManager.queueTurnsTotal = 0.5f, 10 },
        { "a mage tower", _ => KingdomFixture.Constr("MageTower").Quantity = 1, 10 },
        { "an idle mage tower", _ => { var t = KingdomFixture.Constr("MageTower"); t.Quantity = 1; t.Active = 0; }, 8 },
        { "an expedition", _ => MainManager.LSexploring = true, 10 },
        { "units in training", _ => KingdomFixture.Unit("Spy").training = 2, 10 },
        { "the training flag", _ => MainManager.training = true, 10 },
        { "a market sale", _ => MainManager.globalMarketTurns = 2, 10 },
        { "a market purchase", _ => MainManager.globalMarketBuyTurns = 1, 10 },
        { "November", t => t.month = 11, 10 },
        { "March", t => t.month = 3, 10 },
        { "October", t => t.month = 10, 8 },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void Each_step_that_runs_costs_one_wait_and_a_skipped_step_none(string setup, Action<Turn> arrange, int frames)
    {
        var s = TurnScene.Create();
        arrange(s.Turn);

        // Assert.True is used so that the name of the setup appears in the failure message.
        Assert.True(frames == s.PlayMonth(), setup);
    }

    [Theory]
    [InlineData(12, 1)]
    [InlineData(1, 2)]
    [InlineData(11, 12)]
    [InlineData(0, 5)]
    [InlineData(13, 5)]
    public void The_calendar_advances_one_month_and_wraps_after_december(int month, int next)
    {
        var s = TurnScene.Create();
        s.Turn.month = month;

        s.PlayMonth();

        // Months 0 and 13 lie outside the calendar and are read as the start month April, so the
        // month after them is May.
        Assert.Equal(next, s.Turn.month);
    }

    [Theory]
    [InlineData(12, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(11, 3)]
    public void The_season_follows_the_month(int month, int season)
    {
        var s = TurnScene.Create();
        s.Turn.month = month;

        s.Turn.ChangeCityBG();

        // The rows agree with (month % 12) / 3 in whole numbers: December gives 0, as January
        // does, and November gives 11 / 3 = 3.
        Assert.Equal(season, s.Turn.currentSeason);
    }

    [Theory]
    [InlineData(1, 0, 0, "City/WinterAds", true, "Jan")]
    [InlineData(4, 5, 17, "City/Spring", false, "Apr")]
    [InlineData(7, 17, 17, "City/SummerAds", true, "July")]
    [InlineData(10, 30, 12, "City/AutumnAds", true, "Oct")]
    [InlineData(12, 11, 12, "City/Winter", false, "Dec")]
    public void The_city_picture_shows_the_season_and_the_ad_spot_returns_at_its_turn(
        int month, float played, float adsTurns, string sprite, bool adSpot, string name)
    {
        var s = TurnScene.Create(prefs: () => Prefs.SetFloat("AdsTurns", adsTurns));
        MainManager.turns = played;
        s.Turn.month = month;

        s.Turn.ChangeCityBG();

        Assert.Equal(sprite, s.CityBG.sprite?.Path);
        // The ad spot shows once the turns played reach AdsTurns, equality included: 17 of 17
        // shows it and 11 of 12 does not. The sprite name takes the ending \"Ads\" in the same
        // cases.
        Assert.Equal(adSpot, s.AdSpot.ActiveSelf);
        Assert.Equal(name, s.Turn.CurrentMonth!.text);
    }

    [Fact]
    public void A_month_outside_the_calendar_is_read_as_the_start_month()
    {
        var s = TurnScene.Create();
        s.Turn.month = 0;

        s.Turn.ChangeCityBG();

        // The bad value is corrected in the field itself, not just for this picture, so later
        // months count on from April.
        Assert.Equal(4, s.Turn.month);
        Assert.Equal(1, s.Turn.currentSeason);
        Assert.Equal("Apr", s.Turn.CurrentMonth!.text);
    }

    [Fact]
    public void A_new_game_starts_in_april_with_a_full_base_storage()
    {
        var s = TurnScene.Create(bonusTurn: 120);

        Assert.Equal(4, s.Turn.month);
        Assert.Equal(120, s.Turn.turns);
        // The base storage sets both the starting turns and maxturns.
        Assert.Equal(120, s.Turn.maxturns);
    }

    [Theory]
    [InlineData(false, 9, 0)]
    [InlineData(true, 4, 120)]
    public void A_returning_player_keeps_the_scene_state_unless_the_reset_flag_is_set(bool reset, int month, float turns)
    {
        var s = TurnScene.Create(
            prefs: () => { Prefs.SetFloat("lastTurns", 40); Prefs.SetInt("monthReport", 0); },
            configure: t => { t.month = 9; t.ResetPlayerPref = reset; },
            bonusTurn: 120);

        Assert.Equal(month, s.Turn.month);
        // The stored lastTurns marks a returning player, but its 40 is not loaded into turns here:
        // without the flag they stay 0. With the flag the player gets the start of a new game,
        // month 4 and 120 turns.
        Assert.Equal(turns, s.Turn.turns);
        // A stored report switch survives in both cases; 1 is the value for a player who has none.
        Assert.Equal(0, Prefs.GetInt("monthReport"));
    }

    [Fact]
    public void Each_display_block_call_changes_only_the_timer_it_names()
    {
        var s = TurnScene.Create();
        s.Turn.turns = 1;
        using var log = new LogCapture();

        s.Turn.FewTurns(1);
        // During a batch the city picture is drawn at half opacity, and the end step restores it
        // even though the battle timer is still up.
        Assert.Equal(Color.White.WithAlpha(0.5f), s.CityImage.color);
        s.Turn.SetDisplayBlock(true, ""); // a battle starts while the batch runs
        Assert.True(s.TurnTimer.ActiveSelf);
        Assert.True(s.BattleTimer.ActiveSelf);
        s.FinishBatch();

        Assert.False(s.TurnTimer.ActiveSelf);
        Assert.True(s.BattleTimer.ActiveSelf);
        Assert.Equal(Color.White, s.CityImage.color);
        // The message belongs to the battle timer, so the end of a batch must not log it.
        Assert.False(log.Contains("battle image turn off"));

        s.Turn.SetDisplayBlock(false, "");
        Assert.False(s.BattleTimer.ActiveSelf);
        Assert.True(log.Contains("battle image turn off"));
    }

    [Fact]
    public void The_delayed_refresh_raises_the_panel_events_after_half_a_second()
    {
        var s = TurnScene.Create();
        var heard = new List<string>();
        EventManager.eventOnBuildingUpdate += () => heard.Add("building");
        EventManager.eventOnDisplayResourceOnTop += () => heard.Add("top");

        s.Turn.StartCoroutine(s.Turn.DelayRefresh());
        // Half a second is 30 frames; stopping at 29 shows that nothing is raised early, and one
        // more frame raises both events.
        s.Host.RunFrames(29);
        Assert.Empty(heard);
        s.Host.RunFrames(1);

        Assert.Equal(["building", "top"], heard);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(399, true)]
    [InlineData(400, false)]
    public void The_protection_indicator_shows_while_fewer_turns_than_the_protection_were_played(float played, bool shown)
    {
        var s = TurnScene.Create();
        MainManager.turns = played;

        s.Host.RunFrames(1);

        Assert.Equal(shown, s.Defence.ActiveSelf);
        // Protection lasts 400 turns and the comparison is strict: at 399 one turn is left, and at
        // 400 the indicator is hidden, so its text is not checked.
        if (shown) Assert.Equal(NumFormat.FloatText(400 - played), s.Turn.defenceText!.text);
    }
}
