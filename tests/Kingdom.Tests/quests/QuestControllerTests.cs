/*
 * Checks the QuestController: quests paid in order, the achievement lines, and the quest menu's
 * panels and buttons. Build assembles a small headless scene around one controller and runs a
 * frame so that it starts; a test then changes Prefs or MainManager, calls a controller method and
 * checks crystals, stored keys and which objects are active. Prefs and MainManager are static
 * state, so the constructor resets the game first and the collection keeps these tests from
 * running in parallel with others in it. Whatever the controller must see at start has to be
 * stored before that first frame.
 */
using Kingdom.Scenes;

namespace Kingdom.Tests.Turn;

[Collection(KingdomStateCollection.Name)]
public sealed class QuestControllerTests : IDisposable
{
    private readonly GameHost host;
    private readonly LogCapture log = new();
    private QuestController qc = null!;
    private GameObject[] panels = [];
    private GameObject menu = null!;
    private GameObject achievements = null!;
    private GameObject notice = null!;
    private GameObject gold = null!;
    private GameObject iron = null!;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this reset runs before each one. It comes
    /// before the host is created, so the scene is built on reset state.
    /// </summary>
    public QuestControllerTests()
    {
        GameReset.All();
        host = GameHost.CreateHeadless(60);
    }

    public void Dispose() => log.Dispose();

    /// <summary>The quest menu with its panels and two achievement lines (Gold, Iron); started unless told otherwise.</summary>
    private void Build(int panelCount = QuestController.ChainLength, float[]? values = null, float[]? rewards = null, bool start = true)
    {
        host.Build(() =>
        {
            menu = SceneParts.Obj("MenuQuest", active: false);
            panels = Enumerable.Range(0, panelCount).Select(i => SceneParts.Obj("Quest" + i, menu, active: false)).ToArray();
            achievements = SceneParts.Obj("Achievements", menu, active: false);
            gold = SceneParts.AchievLine("Gold", achievements);
            iron = SceneParts.AchievLine("Iron", achievements);
            notice = SceneParts.Obj("CrystallRecived", active: false);
            qc = SceneParts.Obj("QuestController").AddComponent<QuestController>();
            qc.menuQuest = menu;
            qc.quests = panels;
            qc.achievmetnManu = achievements;
            // Index 0 is Gold and index 1 is Iron; GetAchievReward takes this index, so -1 and 2
            // fall outside.
            qc.achievLines = [gold, iron];
            qc.crystallRecivedBtn = notice;
            // Thresholds and rewards are indexed by level and shared by the lines: level 0 needs
            // 100 and pays 10, level 1 needs 1000 and pays 20, and level 2 is past the end.
            qc.achievValue = values ?? [100, 1000];
            qc.achievReward = rewards ?? [10, 20];
            qc.totalCrystall = SceneParts.Text("TotalCrystall");
        });
        // The controller does its start work in this frame. A test that passes start: false can
        // still swap scene parts and must then run the frame itself.
        if (start) host.RunFrames(1);
    }

    /// <summary>
    /// Writes the two keys a line is read from: the amount as a float and the level as an int with
    /// the suffix "lvl". Reading either with the other type would miss the value.
    /// </summary>
    private static void Progress(string resource, float value, int level = 0)
    {
        Prefs.SetFloat("achiev" + resource, value);
        Prefs.SetInt("achiev" + resource + "lvl", level);
    }

    /// <summary>
    /// An ordinary quest pays 5 and the last one, quest 10, pays 45. A refused call leaves the
    /// counter as it was: with counter 3, finishing quest 4 pays 0 and the counter stays 3.
    /// </summary>
    public static TheoryData<int, int, float, float, int> FinishQuestCases() => new()
    {
        // stored counter, quest finished, score -> crystals paid, counter afterwards
        { 3, 4, 0, 0, 3 },          // not the current quest (the buildings panel's quest 4)
        { 4, 4, 0, 5, 5 },
        { 0, 0, 0, 5, 1 },
        { 6, 6, 49999, 0, 6 },      // quest 6 needs a score of 50000
        { 6, 6, 50000, 5, 7 },
        { 10, 10, 0, 45, 11 },
        { 11, 11, 0, 0, 11 },       // past the last panel: the chain is done, nothing more to pay
        { 12, 12, 0, 0, 12 },
    };

    [Theory]
    [MemberData(nameof(FinishQuestCases))]
    public void FinishQuest_pays_only_the_current_quest(int counter, int quest, float score, float paid, int counterAfter)
    {
        Build();
        // Stored after the controller has started, so the case also shows that FinishQuest reads
        // the counter when it is called.
        Prefs.SetInt("questCounter", counter);
        MainManager.Score = score;
        MainManager.crystalls = 100;

        qc.FinishQuest(quest);

        Assert.Equal(100 + paid, MainManager.crystalls);
        Assert.Equal(counterAfter, Prefs.GetInt("questCounter"));
        // The notice starts hidden, and a refused quest must leave it so.
        Assert.Equal(paid > 0, notice.ActiveSelf);
    }

    [Fact]
    public void The_last_quest_marks_the_chain_done_and_opens_the_achievements()
    {
        Build();
        // Start leaves the achievements open, so they are closed by hand; otherwise the later
        // check could not tell that quest 10 opened them.
        achievements.SetActive(false);
        Prefs.SetInt("questCounter", 9);

        qc.FinishQuest(9);
        // The key must be absent, not merely 0, while a quest is still to come.
        Assert.False(Prefs.HasKey("allQuestDone"));
        Assert.False(achievements.ActiveSelf);

        qc.FinishQuest(10);
        Assert.Equal(1, Prefs.GetInt("allQuestDone"));
        Assert.True(achievements.ActiveSelf);
        Assert.True(QuestController.IsQuestChainDone());

        qc.FinishQuest(11);
        // 5 for quest 9 and 45 for quest 10; the call for quest 11 adds nothing.
        Assert.Equal(50f, MainManager.crystalls);
    }

    [Fact]
    public void Quests_pay_once_each_and_in_order()
    {
        Build();
        // Above the 50000 that quest 6 asks for, so the score does not stop the chain halfway.
        MainManager.Score = 60000;
        for (var quest = 0; quest < QuestController.ChainLength; quest++)
        {
            qc.FinishQuest(quest);
            qc.FinishQuest(quest);       // the same button pressed twice
            // After quest n is paid the counter is n + 1, so n + 2 is one step ahead of the
            // current quest and must be refused.
            qc.FinishQuest(quest + 2);   // a later quest's button
        }
        // Ten quests at 5 and the last at 45 make 95, although three calls were made for each
        // step.
        Assert.Equal(10 * 5 + 45f, MainManager.crystalls);
        Assert.Equal(QuestController.ChainLength, Prefs.GetInt("questCounter"));
    }

    /// <summary>
    /// A stored 0 must not count as done, so testing for the key alone would be wrong. Either proof
    /// is enough: flag 1 with counter 2 is done, and so is counter 11 without a flag.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 3, false)]  // a fresh device
    [InlineData(true, 0, 3, false)]   // a round restart wrote the key back as 0
    [InlineData(true, 0, 11, true)]   // ... for a player who had finished the chain
    [InlineData(true, 1, 11, true)]
    [InlineData(true, 1, 2, true)]
    [InlineData(false, 0, 11, true)]  // a join copied the counter without the flag
    public void The_chain_is_done_by_the_flag_holding_1_or_by_the_counter(bool keyPresent, int flag, int counter, bool done)
    {
        if (keyPresent) Prefs.SetInt("allQuestDone", flag);
        Prefs.SetInt("questCounter", counter);
        Assert.Equal(done, QuestController.IsQuestChainDone());
    }

    [Fact]
    public void After_a_round_restart_the_chain_goes_on_where_it_stood()
    {
        // Both keys are written before Build, so the controller starts on the state that a restart
        // leaves behind.
        Prefs.SetInt("allQuestDone", 0);
        Prefs.SetInt("questCounter", 3);
        Build();
        achievements.SetActive(false);

        qc.CurrentQuestDisplay();
        Assert.True(panels[3].ActiveSelf);
        Assert.False(achievements.ActiveSelf);

        qc.FinishQuest(3);
        Assert.Equal(5f, MainManager.crystalls);
        Assert.False(achievements.ActiveSelf);
    }

    /// <summary>
    /// A panelShown of -1 stands for no panel, in which case the achievements must be open instead.
    /// The flag wins over the counter: counter 4 with the flag shows no panel 4.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(7, false, 7)]
    [InlineData(11, false, -1)]  // counter past the panels, no flag: achievements, no index past the panels
    [InlineData(11, true, -1)]
    [InlineData(4, true, -1)]
    public void CurrentQuestDisplay_shows_the_current_panel_or_the_achievements(int counter, bool flag, int panelShown)
    {
        Build();
        // Switching them all on first makes the call prove that it hides the other panels as well
        // as showing the right one.
        foreach (var p in panels) p.SetActive(true);
        achievements.SetActive(false);
        Prefs.SetInt("questCounter", counter);
        if (flag) Prefs.SetInt("allQuestDone", 1);

        qc.CurrentQuestDisplay();

        for (var i = 0; i < panels.Length; i++) Assert.Equal(i == panelShown, panels[i].ActiveSelf);
        Assert.Equal(panelShown < 0, achievements.ActiveSelf);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Start_sets_up_the_achievement_counters_once()
    {
        Build();
        foreach (var r in MainManager.Resources)
        {
            Assert.True(Prefs.HasKey("achiev" + r.Name));
            Assert.Equal(0, Prefs.GetInt("achiev" + r.Name + "lvl"));
        }
        // ActiveSelf is the object's own switch, so the achievements can be on while the menu that
        // holds them is closed.
        Assert.True(achievements.ActiveSelf);
        Assert.False(menu.ActiveSelf);

        // The second Build starts a new controller over the same Prefs; the progress of 50 and
        // level 1 must survive instead of being set back to 0.
        Progress("Gold", 50, 1);
        Build();
        Assert.Equal(50f, Prefs.GetFloat("achievGold"));
        Assert.Equal(1, Prefs.GetInt("achievGoldlvl"));
    }

    [Fact]
    public void A_reached_level_opens_the_quest_menu_at_start_and_after_a_batch()
    {
        Progress("Gold", 0);
        // Exactly the level 0 threshold, which already counts as reached.
        Progress("Iron", 100);
        Build();
        Assert.True(menu.ActiveSelf);
        Assert.True(SceneParts.LineButton(iron).interactable);

        qc.CloseQuestMenu();
        // One short of the threshold, so the check must leave the closed menu closed.
        Progress("Iron", 99);
        qc.CheckAcheiveRich();
        Assert.False(menu.ActiveSelf);
    }

    /// <summary>
    /// The level picks the threshold and reward shown: progress 1500 at level 1 is set against 1000
    /// and reads "1.5K / 1K". Level 2 has no entry, so the line is complete, its reward text empty
    /// and its button hidden.
    /// </summary>
    public static TheoryData<float, int, string, string, bool?> LineCases() => new()
    {
        // progress, level -> "AchievNum", "Reward", button interactable (null: hidden)
        { 0, 0, "0 / 100", "10", false },
        { 99, 0, "99 / 100", "10", false },
        { 100, 0, "100 / 100", "10", true },
        { 1500, 1, "1.5K / 1K", "20", true },
        { 2500, 2, QuestController.CompletedText, "", null },
    };

    [Theory]
    [MemberData(nameof(LineCases))]
    public void SetAchievList_draws_each_line_from_its_level(float progress, int level, string num, string reward, bool? interactable)
    {
        Build();
        Progress("Gold", progress, level);

        qc.SetAchievList();

        Assert.Equal(num, SceneParts.Num(gold).text);
        Assert.Equal(reward, SceneParts.Reward(gold).text);
        var button = SceneParts.LineButton(gold);
        Assert.Equal(interactable is not null, button.GameObject.ActiveSelf);
        if (interactable is { } i) Assert.Equal(i, button.interactable);
        // U+0421 is the Cyrillic capital that looks like a Latin C; the check catches a Latin
        // letter typed in its place.
        Assert.Equal('\u0421', QuestController.CompletedText[0]);
    }

    /// <summary>
    /// Each case claims twice. Progress 100 at level 0 pays 10 and moves to level 1, whose
    /// threshold of 1000 is not met, so the second claim pays nothing.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 10, 1)]    // reached: pays level 0 and moves on
    [InlineData(1000, 1, 20, 2)]
    [InlineData(99, 0, 0, 0)]      // not reached
    [InlineData(5000, 2, 0, 2)]    // past the last level
    public void GetAchievReward_pays_a_reached_level_once(float progress, int level, float paid, int levelAfter)
    {
        Build();
        MainManager.crystalls = 0;
        Progress("Gold", progress, level);

        qc.GetAchievReward(0);
        qc.GetAchievReward(0);

        Assert.Equal(paid, MainManager.crystalls);
        Assert.Equal(levelAfter, Prefs.GetInt("achievGoldlvl"));
        // Claiming does not spend the progress; it keeps counting towards the next threshold.
        Assert.Equal(progress, Prefs.GetFloat("achievGold"));
        Assert.Contains("@@@Achive get reward num 0 name Gold cr value " + level, log.Lines);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void GetAchievReward_for_a_line_that_does_not_exist_logs_and_pays_nothing(int num)
    {
        Build();
        qc.GetAchievReward(num);
        Assert.Equal(0f, MainManager.crystalls);
        Assert.Contains(log.Errors, e => e.StartsWith("@@@achiev error ", StringComparison.Ordinal));
    }

    [Fact]
    public void Short_scene_arrays_are_reported_at_start_and_never_throw()
    {
        // Well past both usual thresholds, so only the missing entry for level 1 can keep the
        // reward from being paid.
        Progress("Gold", 5000, 1);
        Build(panelCount: 5, values: [100], rewards: [10, 20, 30]);

        Assert.Contains(log.Errors, e => e.Contains("5 quest panels", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("3 rewards but only 1 thresholds", StringComparison.Ordinal));

        // Level 1 has a reward but no threshold: it does not exist, the line is complete.
        qc.CheckAcheiveRich();
        qc.SetAchievList();
        qc.GetAchievReward(0);
        Assert.Equal(QuestController.CompletedText, SceneParts.Num(gold).text);
        Assert.Equal(0f, MainManager.crystalls);

        // The chain ends after the last panel there is.
        Prefs.SetInt("questCounter", 4);
        qc.FinishQuest(4);
        // With five panels, quest 4 is the last, so the flag is set long before the counter
        // reaches ChainLength.
        Assert.Equal(1, Prefs.GetInt("allQuestDone"));
        qc.CurrentQuestDisplay();
        Assert.All(panels, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void A_line_without_its_parts_is_reported_and_left_out()
    {
        Build(start: false);
        var broken = SceneParts.Obj("Wood", achievements);
        qc.achievLines = [broken, gold];
        // Progress far above the threshold makes the broken line look claimable, so leaving it out
        // is really tested.
        Progress("Wood", 5000);
        host.RunFrames(1);

        Assert.Contains(log.Errors, e => e.Contains("(Wood)", StringComparison.Ordinal));
        qc.SetAchievList();
        // Gold now sits behind the broken line, so drawing it shows that the loop goes on past
        // that line.
        Assert.Equal("0 / 100", SceneParts.Num(gold).text);
    }

    [Fact]
    public void The_crystal_count_is_shown_every_frame()
    {
        Build();
        MainManager.crystalls = 1234.5f;
        host.RunFrames(1);
        // The total is written in full here, not shortened to "1.2K" as the amounts on achievement
        // lines are.
        Assert.Equal("1234.5", qc.totalCrystall!.text);
    }

    [Fact]
    public void Menu_buttons_open_and_close_the_quest_menu()
    {
        Build();
        qc.OpenQuestMenu();
        Assert.True(menu.ActiveSelf);
        qc.CloseQuestMenu();
        Assert.False(menu.ActiveSelf);
        qc.DEMO();
        Assert.Contains("@@@Achive get reward num ", log.Lines);
    }
}
