/*
 * Plays the end of a round against a running game, driven by two database switches: end and
 * timerOn under EndRound. Setting end to 1 shows the restart panel and puts a restart mark in the
 * settings; a later 0 makes the game wipe its settings down to the kept keys and load the scene
 * again. That start finds the record out of the round and draws the table from EndRound/Result,
 * and a join leads through another reload to the city. Tests compare scene objects by reference to
 * tell whether a reload happened. Settings and model are static, so the tests share one xUnit
 * collection and do not overlap.
 */
using Kingdom.Platform.UI;
using Kingdom.Scenes;
using Kingdom.Tests.Palace;

namespace Kingdom.Tests.Online;

/// <summary>
/// The round's end on a running game of the real scene, with several players' records and the
/// `EndRound` switches in one tree: the restart panel, the round-finishing banner, the wipe of
/// the settings, the model reset and the reload, the last round's table on the new-round screen
/// and the clean join of the new round.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class RoundEndTests
{
    /// <summary>
    /// Writes a switch as raw JSON, so a caller can choose between the number 1 and the text "1".
    /// The wait bounds a hanging write to ten seconds, and Settle then lets the running game react
    /// before the caller checks anything.
    /// </summary>
    private static void SetSwitch(RoundBed bed, string key, string json)
    {
        Assert.True(bed.Game.Db.GetReference("EndRound/" + key).SetRawJsonValueAsync(json).Wait(TimeSpan.FromSeconds(10)));
        bed.Settle();
    }

    /// <summary>
    /// Deletes the switch node, which the game sees as an absent value. That is a different case
    /// from writing 0.
    /// </summary>
    private static void RemoveSwitch(RoundBed bed, string key)
    {
        Assert.True(bed.Game.Db.GetReference("EndRound/" + key).RemoveValueAsync().Wait(TimeSpan.FromSeconds(10)));
        bed.Settle();
    }

    /// <summary>A results row as the round's close writes it.</summary>
    private static string Row(string name, string nation, float score, float rl, float land, int rank, string? uid, float reward) =>
        "{\"Name\":\"" + name + "\",\"Nation\":\"" + nation + "\",\"Score\":" + Num(score) + ",\"Rl\":" + Num(rl) + ",\"Land\":" + Num(land)
        + ",\"Rang\":" + rank + (uid is null ? "" : ",\"UID\":\"" + uid + "\"") + ",\"Reward\":" + Num(reward) + "}";

    /// <summary>
    /// Waits for a write without settling the game, so a test can change the database while the
    /// running game has not yet reacted.
    /// </summary>
    private static void Done(Task write) => Assert.True(write.Wait(TimeSpan.FromSeconds(10)), "the write did not complete");

    /// <summary>
    /// The numbers go into JSON text, where the decimal sign must be a point. A culture with a
    /// decimal comma would turn 8.5 into 8,5 and break the row.
    /// </summary>
    private static string Num(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Puts the table in place without settling. The table is read on request, by
    /// CheckLastRoundResult or by the new-round screen, so results must be stored before either
    /// runs.
    /// </summary>
    private static void StoreResults(RoundBed bed, string json) =>
        Assert.True(bed.Game.Db.GetReference("EndRound/Result").SetRawJsonValueAsync(json).Wait(TimeSpan.FromSeconds(10)));

    /// <summary>
    /// Finds a cell by the name of its object under the row. A missing cell or Text component makes
    /// the test throw here.
    /// </summary>
    private static Text Cell(GameObject row, string name) => row.Transform.Find(name)!.GameObject.GetComponent<Text>()!;

    /// <summary>
    /// Returns the rows now drawn. Objects already destroyed are skipped, because they can still be
    /// listed as children after the table is drawn again.
    /// </summary>
    private static List<GameObject> LastRows(RoundBed bed) =>
        bed.Scene.Start.LastRound.Rows.Transform.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed).ToList();

    /// <summary>
    /// Only a 1, as number or as text, shows the panel. The 0 row matters most: without an earlier
    /// 1 it must do nothing, while after a 1 it starts the wipe.
    /// </summary>
    public static TheoryData<string, bool> EndValues => new()
    {
        // the stored value of `end`, whether the restart panel shows
        { "1", true },
        { "\"1\"", true },
        { "2", false },
        { "\"\"", false },
        { "0", false },
        { "\"yes\"", false },
    };

    /// <summary>
    /// Checks the panel together with the restart setting. That mark outlives the process, which
    /// lets a game closed at this moment finish the wipe at its next session.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndValues))]
    public void The_end_switch_shows_the_restart_panel_only_at_one(string json, bool shown)
    {
        using var bed = new RoundBed("end-switch").Enter();
        // Kept from before the switch changes, so that the reference check below can tell whether
        // the scene was reloaded.
        var scene = bed.Scene;

        SetSwitch(bed, "end", json);

        Assert.Equal(shown, scene.Start.RestartPanel.ActiveSelf);
        Assert.Equal(shown ? 1 : 0, SettingsKeys.restart.Get());
        // Without the panel having been shown, nothing is wiped and the scene stays.
        Assert.Same(scene, bed.Scene);
        Assert.Equal(RoundBed.Me, SettingsKeys.uid.Get());
        Assert.True(SettingsKeys.NationName.Present);
    }

    public static TheoryData<string, bool> TimerValues => new()
    {
        { "1", true },
        { "\"1\"", true },
        { "0", false },
        { "2", false },
        { "\"\"", false },
    };

    /// <summary>
    /// The banner is turned on first and then given the value under test. The false rows therefore
    /// prove that the banner is hidden again, not merely that it never appeared.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimerValues))]
    public void The_timer_switch_shows_the_banner_only_at_one(string json, bool shown)
    {
        using var bed = new RoundBed("timer-switch").Enter();
        SetSwitch(bed, "timerOn", "1");
        Assert.True(bed.Scene.Start.RoundEndsSoon.ActiveSelf);

        SetSwitch(bed, "timerOn", json);

        Assert.Equal(shown, bed.Scene.Start.RoundEndsSoon.ActiveSelf);
        // The banner takes no pointer: the city under it stays usable.
        Assert.False(bed.Scene.Start.RoundEndsSoon.GetComponent<Image>()!.raycastTarget);
    }

    /// <summary>
    /// Removing a switch is no signal at all. If an absent end were read as 0, the panel shown here
    /// would lead straight to the wipe and the reload.
    /// </summary>
    [Fact]
    public void An_absent_switch_changes_nothing()
    {
        using var bed = new RoundBed("absent-switch").Enter();
        SetSwitch(bed, "end", "1");
        SetSwitch(bed, "timerOn", "1");
        var scene = bed.Scene;

        RemoveSwitch(bed, "end");
        RemoveSwitch(bed, "timerOn");

        Assert.True(scene.Start.RestartPanel.ActiveSelf);
        Assert.True(scene.Start.RoundEndsSoon.ActiveSelf);
        Assert.Equal(1, SettingsKeys.restart.Get());
        Assert.Same(scene, bed.Scene);
    }

    /// <summary>
    /// Calls the wipe directly, without a running scene, on settings that mix kept keys with round
    /// data.
    /// </summary>
    [Fact]
    public void The_wipe_keeps_exactly_the_six_kept_keys_in_their_types_and_an_absent_one_comes_back_empty()
    {
        using var bed = new RoundBed("wipe");
        Prefs.SetString("uid", "u1");
        Prefs.SetString("ServerName", "Server1");
        Prefs.SetString("playerName", "Me");
        Prefs.SetInt("questCounter", 7);
        // One kept key is missing beforehand. The wipe still writes it, as the integer 0, so six
        // keys exist afterwards whatever was there before.
        Prefs.DeleteKey("allQuestDone");
        Prefs.SetFloat("crystalls", 12.5f);
        Prefs.SetString("NationName", "Franks");
        Prefs.SetInt("queueSize", 2);
        Prefs.SetString("queue0LineName", "Farm");
        Prefs.SetInt("restart", 1);

        FireBaseManager.WipeRound();

        // The ordinal order puts capitals first, hence ServerName at the head. NationName, restart
        // and the queue keys must be gone.
        Assert.Equal(["ServerName", "allQuestDone", "crystalls", "playerName", "questCounter", "uid"],
            Prefs.Current.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("u1", Prefs.GetString("uid"));
        Assert.Equal("Server1", Prefs.GetString("ServerName"));
        Assert.Equal("Me", Prefs.GetString("playerName"));
        // The default of -1 is none of the expected values, so a key that was lost cannot pass for
        // a stored one.
        Assert.Equal(7, Prefs.GetInt("questCounter", -1));
        Assert.Equal(0, Prefs.GetInt("allQuestDone", -1));
        Assert.Equal(12.5f, Prefs.GetFloat("crystalls", -1));
        // Ties the list written out above to the one in SettingsKeys. Whoever changes the kept
        // keys has to change both, and the values checked in between.
        Assert.Equal(SettingsKeys.KeptAtRoundRestart.Select(k => k.Name).Order(StringComparer.Ordinal), Prefs.Current.Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Follows one player through the whole change of rounds: city, panel, wipe and reload, results
    /// table, join, second reload, city. The steps depend on each other, so the order of the switch
    /// changes and of the database writes must stay.
    /// </summary>
    [Fact]
    public void A_round_end_takes_the_game_through_the_panel_the_wipe_and_the_reload_to_the_new_round_table_and_a_clean_join()
    {
        using var bed = new RoundBed("round-end");
        // The own record is keyed by this device's id, as a join keys it.
        var me = NumFormat.GAID();
        // The uid must be the same id that keys the record below, or start-up would find no record
        // and never reach the city.
        Prefs.SetString("uid", me);
        bed.Player(me, RoundBed.MyName, "Franks", 70000, 10).Player("anna", "Anna", "Vikings", 90000, 500).Player("bert", "Bert", "Turks", 50000, 400);
        bed.Game.UntilCity();
        // Remembered to recognise the reload: a new scene object means that the first scene was
        // loaded again.
        var first = bed.Scene;
        // The old round's state: an order, a queue, a market deal and a tutorial mark.
        MainManager.armyAttack = true;
        MainManager.armyAttackTurns = 3;
        MainManager.globalMarketBuy = true;
        SettingsKeys.questCounter.Set(4);
        // The setting holds 30 crystals while the record later gets 180, the 30 plus the reward of
        // 150. The two numbers tell apart what the wipe kept and what the join restored.
        SettingsKeys.crystalls.Set(30);
        Prefs.SetInt("queueSize", 1);
        Prefs.SetString("queue0LineName", "Farm");
        Prefs.SetString("queue0ActionType", "build");
        Prefs.SetFloat("queue0QuantityInLine", 5);
        Prefs.SetInt("armyAttack", 1);
        Prefs.SetFloat("globalMarketValue", 900);

        SetSwitch(bed, "end", "1");
        Assert.True(first.Start.RestartPanel.ActiveSelf);
        // The panel takes the pointer: the city under it cannot be used.
        Assert.True(first.Start.RestartPanel.GetComponent<Image>()!.raycastTarget);

        // The operator closes the round: the records leave it, the reward is added, the table is written.
        bed.World.WithRaw(me, "JoinNewRound", "\"0\"").WithRaw(me, "crystalls", "180");
        // The table must be stored before the end switch goes back to 0, because the reload that
        // follows leads straight to the screen that reads it. The own row is second and carries
        // this device's id as its uid.
        StoreResults(bed, "{\"0\":" + Row("Anna", "Vikings", 90000, 12, 1500, 1, "anna", 300)
            + ",\"1\":" + Row(RoundBed.MyName, "Franks", 70000, 8.5f, 900, 2, me, 150)
            + ",\"2\":" + Row("Bert", "Turks", 50000, 3, 800, 3, "bert", 100) + "}");
        // The second half of the signal: 0 after the panel has been shown sets off the wipe and
        // the reload.
        SetSwitch(bed, "end", "0");
        bed.Game.RunUntil(() => !ReferenceEquals(bed.Scene, first), "the first scene to load again");

        // The model is new, the settings hold the kept keys and what start-up writes.
        Assert.False(MainManager.armyAttack);
        Assert.Equal(0, MainManager.armyAttackTurns);
        Assert.False(MainManager.globalMarketBuy);
        Assert.Equal(me, SettingsKeys.uid.Get());
        Assert.Equal(4, SettingsKeys.questCounter.Get());
        // Still 30, the value from the settings. The 180 in the record appears only after the
        // join.
        Assert.Equal(30f, SettingsKeys.crystalls.Get());
        Assert.False(Prefs.HasKey("queueSize"));
        Assert.False(Prefs.HasKey("armyAttack"));
        Assert.False(Prefs.HasKey("globalMarketValue"));
        Assert.False(Prefs.HasKey("restart"));
        Assert.False(Prefs.HasKey("NationName"));

        // Start-up finds the record out of the round: the new-round screen with the last round's table.
        var start = bed.Scene.Start;
        // Waits for the finished table and not just for the screen: the results load after the
        // screen opens, and Wait stays visible until then.
        bed.Game.RunUntil(() => start.NewRound.ActiveSelf && !start.LastRound.Wait.ActiveSelf && LastRows(bed).Count == 3, "the last round's table");
        var rows = LastRows(bed);
        Assert.Equal(["Anna", "Me", "Bert"], rows.Select(r => Cell(r, "Name").text));
        // The podium repeats the first three names of the table, with the player's own place in
        // green.
        Assert.Equal(["Anna", "Me", "Bert"], start.LastRound.Podium.Select(p => p.text));
        Assert.Equal(Color.Green, start.LastRound.Podium[1].color);
        // The ratio keeps its decimal, while the score of 70000 is shortened to 70K.
        Assert.Equal("8.5", Cell(rows[1], "RL").text);
        Assert.Equal("70K", Cell(rows[1], "Score").text);
        Assert.Equal(Color.Green, Cell(rows[1], "Name").color);
        Assert.NotEqual(Color.Green, Cell(rows[0], "Name").color);
        Assert.All(rows, r => Assert.False(r.Transform.Find("Online")!.GameObject.ActiveSelf));
        // The reward comes from the player's own row, 150, and not from the winner's 300.
        Assert.Equal("150", start.LastRound.Reward.text);

        // Joining starts the new round clean: the game starts again and restores the fresh record.
        var tableScene = bed.Scene;
        // The join causes a second reload, so the scene holding the table is remembered above as
        // the new point of comparison.
        bed.Game.Click(HeadlessDriver.ButtonAt(start.NewRound, "ButtonJoinNewRound"));
        bed.Game.RunUntil(() => !ReferenceEquals(bed.Scene, tableScene), "the game to start again after the join");
        bed.Game.UntilCity();

        // The crystals, reward included, survive the join, while orders, queue and turns start
        // empty.
        Assert.Equal(180f, MainManager.crystalls);
        Assert.False(MainManager.armyAttack);
        Assert.False(Prefs.HasKey("queueSize"));
        Assert.Equal(0f, MainManager.turns);
        var record = bed.Game.Record();
        Assert.Equal("1", record.Child("JoinNewRound").Text);
        // The score is no longer the 70000 of the old round: the join has written a fresh record
        // under the same id.
        Assert.Equal("14300", record.Child("score").Text);
    }

    /// <summary>
    /// Covers a game that is not running when the switch goes back. The restart mark in the
    /// settings survives the restart, so the next session, finding the switch at 0, does the wipe
    /// that the closed game missed.
    /// </summary>
    [Fact]
    public void A_game_closed_while_the_panel_showed_wipes_when_its_next_session_sees_the_switch_back()
    {
        using var bed = new RoundBed("closed-at-end");
        bed.Enter();
        SetSwitch(bed, "end", "1");
        Prefs.SetInt("queueSize", 1);
        // Written without Settle on purpose. Settling would let the running game see the 0 and
        // wipe at once, and nothing would be left for the next session.
        Done(bed.Game.Db.GetReference("EndRound/end").SetValueAsync(0));
        // The game is closed before the switch's change reaches it.
        using var next = bed.Game.Restart(TimeSpan.FromMinutes(5));
        var scene = next.Scene;
        // The restarted game loads its scene once and must then load it again because of the wipe,
        // so a change of the scene object is the sign to wait for.
        next.RunUntil(() => !ReferenceEquals(next.Scene, scene), "the reload at the first session");
        Assert.False(Prefs.HasKey("queueSize"));
        Assert.Equal(RoundBed.Me, SettingsKeys.uid.Get());
    }

    /// <summary>
    /// Twelve rows bring in the two-digit keys 10 and 11, which a sort by text would put before 2.
    /// A thirteenth row is malformed and must be dropped without harming the others.
    /// </summary>
    [Fact]
    public void The_table_is_in_rank_order_with_the_own_row_by_uid_and_an_unreadable_row_left_out()
    {
        using var bed = new RoundBed("table").Enter();
        var rows = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            var uid = i == 10 ? RoundBed.Me : "p" + i;
            // An earlier player of the own name with another uid is not the own row.
            var name = i is 10 or 3 ? RoundBed.MyName : "P" + i;
            // Score falls as rank rises: row 0 has 12000 at rank 1, and row 10, the player's own,
            // has 2000 at rank 11. Only that row has the reward 77, so a reward taken from another
            // row would show 5.
            rows.Add("\"" + i + "\":" + Row(name, "Franks", 1000 * (12 - i), i, 100, i + 1, uid, i == 10 ? 77 : 5));
        }
        // The score is text that is no number. The log is expected to name this row by its key,
        // 12.
        rows.Add("\"12\":{\"Name\":\"Broken\",\"Nation\":\"Franks\",\"Score\":\"lots\"}");
        StoreResults(bed, "{" + string.Join(",", rows) + "}");
        using var log = new LogCapture();

        // Asks for the table directly, without going through a round end. Settle gives the read
        // and the drawing time to finish.
        bed.Online.CheckLastRoundResult();
        bed.Settle();

        Assert.Equal(Enumerable.Range(0, 12).Select(i => i is 10 or 3 ? RoundBed.MyName : "P" + i), bed.Online.namesLast);
        Assert.Equal(77f, bed.Online._yourReward);
        // Index 10 is the only own row. Index 3 has the player's name but another uid, and where a
        // uid is present it decides over the name.
        Assert.Equal([false, false, false, false, false, false, false, false, false, false, true, false], bed.Online.ownLast);
        Assert.Contains(log.Errors, l => l.Contains("Score exception uid 12 error ", StringComparison.Ordinal));
        var drawn = LastRows(bed);
        Assert.Equal(12, drawn.Count);
        Assert.Equal(Color.Green, Cell(drawn[10], "Score").color);
        Assert.NotEqual(Color.Green, Cell(drawn[3], "Score").color);
        Assert.Equal("77", bed.Scene.Start.LastRound.Reward.text);
    }

    /// <summary>
    /// Without a uid the name is all there is to match on, so the second row counts as the player's
    /// own and gives the reward 20.
    /// </summary>
    [Fact]
    public void Rows_without_uid_match_by_name_and_a_short_or_empty_table_changes_only_its_places()
    {
        using var bed = new RoundBed("short-table").Enter();
        var podium = bed.Scene.Start.LastRound.Podium;
        // A text from before the load, in the third place. With only two rows nothing is written
        // there, so it must still stand afterwards.
        podium[2].text = "Earlier";

        StoreResults(bed, "{\"0\":" + Row("Anna", "Vikings", 5000, 1, 10, 1, null, 50) + ",\"1\":" + Row(RoundBed.MyName, "Franks", 4000, 1, 10, 2, null, 20) + "}");
        bed.Online.CheckLastRoundResult();
        bed.Settle();

        Assert.Equal(["Anna", RoundBed.MyName, "Earlier"], podium.Select(p => p.text));
        Assert.Equal("20", bed.Scene.Start.LastRound.Reward.text);
        Assert.Equal(2, LastRows(bed).Count);

        // With the whole table gone the rows are cleared and the reward returns to 0, but the
        // podium texts stay. Wait must be hidden here as well, or the screen would seem to load
        // for ever.
        Done(bed.Game.Db.GetReference("EndRound/Result").RemoveValueAsync());
        bed.Online.CheckLastRoundResult();
        bed.Settle();

        Assert.Empty(LastRows(bed));
        Assert.Equal(["Anna", RoundBed.MyName, "Earlier"], podium.Select(p => p.text));
        Assert.Equal("0", bed.Scene.Start.LastRound.Reward.text);
        Assert.False(bed.Scene.Start.LastRound.Wait.ActiveSelf);
    }
    /// <summary>
    /// The settings still hold a uid and data of an old kingdom, but the record is gone. Joining
    /// must drop that data and reload, so that the new kingdom does not take over an old queue or
    /// an old attack.
    /// </summary>
    [Fact]
    public void A_device_that_joined_before_and_whose_record_is_gone_joins_clean_through_a_reload()
    {
        using var bed = new RoundBed("rejoin");
        var me = NumFormat.GAID();
        Prefs.SetString("uid", me);
        Prefs.SetInt("queueSize", 1);
        Prefs.SetString("queue0LineName", "Farm");
        Prefs.SetInt("armyAttack", 1);
        MainManager.armyAttack = true;
        SettingsKeys.crystalls.Set(25);
        // No record under the stored uid: the join screen.
        bed.Game.UntilJoinScreen();
        // Kept to notice the reload that the join causes. Without it the later checks could run
        // against the model that still holds the old attack.
        var joinScene = bed.Scene;

        bed.Game.Type(joinScene.Start.Name, "Percival");
        bed.Game.Click(joinScene.Start.JoinButton);
        bed.Game.RunUntil(() => !ReferenceEquals(bed.Scene, joinScene), "the game to start again after the join");
        bed.Game.UntilCity();

        Assert.False(Prefs.HasKey("queueSize"));
        Assert.False(Prefs.HasKey("armyAttack"));
        Assert.False(MainManager.armyAttack);
        // The crystals are among the kept keys, so the 25 from before the join remain.
        Assert.Equal(25f, SettingsKeys.crystalls.Get());
        Assert.Equal("Percival", SettingsKeys.playerName.Get());
        Assert.Equal("Percival", bed.Game.Record().Child("Name").Text);
        Assert.Equal("1", bed.Game.Record().Child("JoinNewRound").Text);
        // The join itself starts no session record; the restore after the reload records session 1.
        bed.Game.RunFor(31);
        // Exactly one session may be recorded. A second entry would mean that the join and the
        // restore after the reload had both counted themselves.
        Assert.True(bed.Game.Record().Child("UserInfo/Sessions/1/startTime").Exists);
        Assert.False(bed.Game.Record().Child("UserInfo/Sessions/2").Exists);
    }

    /// <summary>
    /// Returning from a pause restores the kingdom again and must not attach another listener to
    /// the end switch. A second one would handle the same change twice.
    /// </summary>
    [Fact]
    public void A_resume_attaches_no_second_round_end_listener_and_a_replaced_scene_hears_nothing()
    {
        using var bed = new RoundBed("resume-listeners").Enter();
        bed.Game.Host.Pause(true);
        bed.Game.Host.Pause(false);
        // Gives the restore after the return time to finish, so that a listener attached by it
        // would already be in place when the switch changes.
        bed.Game.RunFor(4);
        bed.Settle();
        using var log = new LogCapture();

        SetSwitch(bed, "end", "1");

        // The handler logs one line per call, so a single line means a single listener. The
        // capture starts after the resume and so holds nothing from start-up.
        Assert.Single(log.Lines, l => l.Contains("@@@ handle join round 1", StringComparison.Ordinal));
        Assert.True(bed.Scene.Start.RestartPanel.ActiveSelf);
    }
}

