/*
 * Exercises the start of a session for a player whose record is already in the database, from
 * reading the record to the grant of offline turns. A test usually builds a SessionScene, stores
 * or damages a record through Store, runs the scene until a screen, a grant or Fb.init shows the
 * outcome, and then checks MainManager, Prefs, the captured log and scene.Turn.Grants. MainManager
 * and Prefs are static, so the test class sits in a shared xUnit collection, whose tests do not
 * run in parallel with each other. Order matters: record, settings and log capture must be in
 * place before the scene runs, because the restore reads them only as it goes.
 */
using System.Globalization;

namespace Kingdom.Tests.Online;

/// <summary>A returning player: the record decides the screen, the kingdom is loaded, the turns earned while away are granted.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class RestoreTests
{
    /// <summary>
    /// Reads a time stamp in milliseconds from the player's _other node. The value must exist: an
    /// absent one has no text, and the parse then throws instead of yielding zero. The invariant
    /// culture keeps the decimal point independent of the machine.
    /// </summary>
    private static double Stamp(SessionScene scene, string key) =>
        double.Parse(scene.Read(SessionScene.Player + "/_other/" + key).Text!, CultureInfo.InvariantCulture);

    /// <summary>
    /// Copies the numbers out into an array at once. The lists belong to the static model, so a
    /// lazy query would be evaluated after the restart and compare the restored values with
    /// themselves.
    /// </summary>
    private static float[] Quantities<T>(IEnumerable<T> list, Func<T, float> quantity) => list.Select(quantity).ToArray();

    /// <summary>
    /// Saves a whole kingdom, restarts ten minutes later and compares. Quantities differ by index,
    /// for example 10.5, 11.5 and 12.5 for the army, so a value restored to the wrong entry shows
    /// up as well as a lost one.
    /// </summary>
    [Fact]
    public void Restart_restores_the_kingdom_and_grants_the_minutes_away()
    {
        var first = new SessionScene(nationDraw: 5);
        first.StartToJoinScreen();
        first.Join("Galahad");
        first.StartToSession();
        var fb = first.Fb;
        for (var i = 0; i < MainManager.Army.Count; i++) MainManager.Army[i].Quantity = 10 + i + 0.5f;
        for (var i = 0; i < MainManager.Lands.Count; i++) MainManager.Lands[i].Quantity = 700 + i;
        for (var i = 0; i < MainManager.Resources.Count; i++) MainManager.Resources[i].Quantity = 2000 + i;
        for (var i = 0; i < MainManager.Constructions.Count; i++) MainManager.Constructions[i].Quantity = 3 + i;
        // Research is saved entry by entry, with typeR moved to the same index before the save,
        // whereas the other lists are written by one call with "all".
        for (var i = 0; i < MainManager.Research.Count; i++)
        {
            MainManager.Research[i].Quantity = i * 1.5f;
            MainManager.typeR = i;
            fb.SaveOnServerResearch(MainManager.Research[i].Id);
        }
        MainManager.crystalls = 321;
        MainManager.turns = 57;
        fb.SaveOnServerArmy("all");
        fb.SaveOnServerLand("all");
        fb.SaveOnServerResource("all");
        fb.SaveOnServerBuildings("all");
        fb.SaveOnServerOther("crystalls");
        fb.SaveOnServerOther("turns");
        // Two messages give the msgCount of 2 checked below, and two earlier sessions make the
        // restarted one number 3.
        first.Store(SessionScene.Player + "/message", """[{"text":"hail"},{"text":"well met"}]""");
        first.Store(SessionScene.Player + "/UserInfo/Sessions", """{"1":{"a":1},"2":{"a":2}}""");
        // The snapshots must be taken before Restart, which puts the static model back to its
        // start values.
        var army = Quantities(MainManager.Army, u => u.Quantity);
        var lands = Quantities(MainManager.Lands, l => l.Quantity);
        var stocks = Quantities(MainManager.Resources.Take(11), r => r.Quantity);
        var constructions = Quantities(MainManager.Constructions, c => c.Quantity);
        var research = Quantities(MainManager.Research, r => r.Quantity);

        using var second = first.Restart(TimeSpan.FromMinutes(10));
        // Proves that the old model is gone. Without this check the later comparisons could pass
        // on values left in memory and not on values read from the record.
        Assert.Equal(0f, MainManager.crystalls);
        second.StartToSession();

        Assert.Equal(army, Quantities(MainManager.Army, u => u.Quantity));
        Assert.Equal(lands, Quantities(MainManager.Lands, l => l.Quantity));
        Assert.Equal(stocks, Quantities(MainManager.Resources.Take(11), r => r.Quantity));
        Assert.Equal(constructions, Quantities(MainManager.Constructions, c => c.Quantity));
        Assert.Equal(research, Quantities(MainManager.Research, r => r.Quantity));
        Assert.Equal(321f, MainManager.crystalls);
        // The turns stay at 57 and do not become 67: the ten minutes away arrive separately, as
        // the grant recorded by scene.Turn.
        Assert.Equal(57f, MainManager.turns);
        Assert.Equal(2f, MainManager.msgCount);
        Assert.Equal(3, second.Fb.sessionNumber);
        Assert.False(second.JoinMenu.ActiveSelf);
        Assert.False(second.NoConnection.ActiveSelf);
        // Ten minutes at one turn a minute give 10. With no ad time ever stored the hours are
        // counted from 1970, so they exceed 24 * 365 * 50 = 438000.
        var grant = Assert.Single(second.Turn.Grants);
        Assert.Equal(10f, grant.AddTurns);
        Assert.True(grant.AddAD > 24 * 365 * 50, "no ad reward ever: hours since 1970");
    }

    /// <summary>
    /// Turns are the gap divided by 60 and rounded down: 59.999 / 60 is just under 1 and gives 0,
    /// and 3 * 24 * 3600 / 60 gives 4320. The negative row tells rounding down from cutting off the
    /// fraction: -30 / 60 = -0.5 becomes -1, not 0.
    /// </summary>
    public static TheoryData<double, float> Gaps => new()
    {
        // seconds from the last session's end to this session's start, turns granted
        { 0, 0 },
        { 59, 0 },
        { 59.999, 0 },
        { 60, 1 },
        { 600, 10 },
        { 7200, 120 },
        { 3 * 24 * 3600, 4320 },
        { -30, -1 },
    };

    /// <summary>
    /// Runs the same gap through a live session start and through the static OfflineGrant, so the
    /// two cannot drift apart. Both must give the whole minutes and the unrounded 5.5 hours.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gaps))]
    public void Offline_grant_passes_the_whole_minutes_away_and_the_hours_since_the_ad(double gapSeconds, float turns)
    {
        using var scene = new SessionScene();
        scene.StoreJoinedPlayer();
        scene.RunUntil(() => scene.Read(SessionScene.Player + "/_other/startSession").Text != "0", what: "the session start stamp");
        // The gap is built backwards from the stamp that the session itself wrote. The two stores
        // below must land after that stamp and before the restore reads the record; otherwise the
        // grant would be computed from the old times.
        var start = Stamp(scene, "startSession");
        // Stamps are in milliseconds, hence the factor 1000. The R format keeps the digits needed
        // to read the same double back, which matters for the 59.999 row.
        scene.Store(SessionScene.Player + "/_other/lastSession", (start - gapSeconds * 1000).ToString("R", CultureInfo.InvariantCulture));
        scene.Store(SessionScene.Player + "/_other/adTime", (start - 5.5 * 3600 * 1000).ToString("R", CultureInfo.InvariantCulture));

        scene.RunUntil(() => scene.Turn.Grants.Count > 0, what: "the offline grant");

        Assert.Equal((turns, 5.5f), Assert.Single(scene.Turn.Grants));
        Assert.Equal((turns, 5.5f), FireBaseManager.OfflineGrant(start - gapSeconds * 1000, start, start - 5.5 * 3600 * 1000));
    }

    /// <summary>
    /// The second argument is the list of names expected in the log message. Removing the whole
    /// _other node must name the three times in one line, in the order lastSession, startSession,
    /// adTime.
    /// </summary>
    [Theory]
    [InlineData("_other/adTime", "adTime")]
    [InlineData("_other/lastSession", "lastSession")]
    [InlineData("_other/startSession", "startSession")]
    [InlineData("_other", "lastSession, startSession, adTime")]
    public void Record_without_a_session_time_restores_the_stored_turns_with_nothing_added(string removed, string named)
    {
        using var scene = new SessionScene();
        scene.StoreJoinedPlayer();
        // Storing null deletes the node, as the database keeps no null values. This is how the
        // tests here take a field out of a record.
        scene.Store(SessionScene.Player + "/" + removed, "null");
        // The session start is stamped before the read: here that stamp does not arrive.
        if (named.Contains("startSession", StringComparison.Ordinal)) scene.Bed.Db.Testing.FailNextWrite(SessionScene.Player + "/_other/startSession");
        using var log = new LogCapture();

        scene.StartToSession();

        // A missing time does not stop the restore: the session still counts as started and one
        // grant is still made.
        Assert.True(scene.Fb.init);
        // The stored month and turns come back as a grant of nothing does it; no ad level can lapse.
        var grant = Assert.Single(scene.Turn.Grants);
        Assert.Equal(0f, grant.AddTurns);
        Assert.Equal(float.NegativeInfinity, grant.AddAD);
        Assert.Contains(log.Lines, l => l.Contains("@@@ the record holds no " + named + ":", StringComparison.Ordinal));
    }

    /// <summary>
    /// Separates two rules for a missing field. At the first restore the live model holds nothing
    /// of the player's, so the start value is used; on a resume the live value is the player's own
    /// progress and is kept.
    /// </summary>
    [Fact]
    public void A_field_missing_from_the_record_takes_the_start_value_at_the_first_restore_and_keeps_the_live_value_on_a_resume()
    {
        using var scene = new SessionScene();
        scene.StoreJoinedPlayer();
        scene.Store(SessionScene.Player + "/_resources/Gold", "null");
        scene.Store(SessionScene.Player + "/crystalls", "null");
        // A live value that is neither the start value nor stored. If the first restore kept live
        // values, 7 would survive instead of 100000.
        MainManager.ResByName("Gold")!.Quantity = 7;
        using var log = new LogCapture();

        scene.StartToSession();
        Assert.Equal(100000f, MainManager.ResByName("Gold")!.Quantity);
        Assert.Contains(log.Lines, l => l.Contains("_resources/Gold is missing; its start value 100000 is used", StringComparison.Ordinal));

        // The kingdom plays on; the record loses the field again; the game goes to the background and back.
        MainManager.ResByName("Gold")!.Quantity = 155000;
        MainManager.crystalls = 40;
        // The counterpart to Gold: Wood is present in the record, so on the resume the stored 4321
        // must replace the live 1. A resume that ignored the record altogether would fail here.
        MainManager.ResByName("Wood")!.Quantity = 1;
        scene.Store(SessionScene.Player + "/_resources/Gold", "null");
        scene.Store(SessionScene.Player + "/_resources/Wood", "4321");
        scene.Host.Pause(true);
        scene.Host.Pause(false);
        // The first start made one grant, so a count of 2 marks the end of the second restore.
        // Checking earlier would see the model before the record was read.
        scene.RunUntil(() => scene.Turn.Grants.Count == 2, what: "the restore of the resume");

        Assert.Equal(155000f, MainManager.ResByName("Gold")!.Quantity);
        Assert.Equal(40f, MainManager.crystalls);
        Assert.Equal(4321f, MainManager.ResByName("Wood")!.Quantity);
        Assert.Contains(log.Lines, l => l.Contains("_resources/Gold is missing; the live value stays", StringComparison.Ordinal));
        // The kept live value is not written back by the restore: the record still has no Gold at
        // this point.
        Assert.False(scene.Read(SessionScene.Player + "/_resources/Gold").Exists);
    }

    /// <summary>
    /// The flag counts as joined when it is 1, whether stored as text or as a number. Other values,
    /// and an absent flag, lead to the new-round screen.
    /// </summary>
    [Theory]
    [InlineData("\"1\"", true)]
    [InlineData("1", true)]
    [InlineData("2", false)]
    [InlineData("\"0\"", false)]
    [InlineData(null, false)]
    public void Round_flag_decides_between_the_kingdom_and_the_new_round_screen(string? joinNewRound, bool restored)
    {
        using var scene = new SessionScene();
        scene.StoreJoinedPlayer();
        scene.Store(SessionScene.Player + "/JoinNewRound", joinNewRound ?? "null");
        // A second player on the same server, so that the list of taken names has an entry besides
        // the player's own.
        scene.Store("Server1/knight7/Name", "\"Lancelot\"");

        // Waits for either outcome, so a wrong decision fails at the checks below with a clear
        // message and not as a timeout.
        scene.RunUntil(() => scene.Fb.init || scene.NewRoundMenu.ActiveSelf, what: "the restore");

        Assert.Equal(restored, scene.Fb.init);
        Assert.Equal(!restored, scene.NewRoundMenu.ActiveSelf);
        if (restored) return;
        Assert.False(scene.Splash.ActiveSelf);
        // On the new-round screen the names on the server have been collected, the player's own
        // among them, and the name field is already filled with the stored name.
        Assert.Equal(["Lancelot", "Arthur"], scene.Fb.playersExistNames);
        Assert.Equal("Arthur", scene.NameField.text);
        Assert.Empty(scene.Turn.Grants);
    }

    /// <summary>
    /// A slash separates the steps of a database path, so a server name that contains one would
    /// point at another node than a server. Such a name is replaced, and the load carries on
    /// instead of ending at the join screen.
    /// </summary>
    [Theory]
    [InlineData("Server1/x")]
    [InlineData("/")]
    [InlineData("")]
    public void A_server_name_that_is_no_key_is_replaced_by_the_game_server_and_the_kingdom_loads(string damaged)
    {
        using var scene = new SessionScene();
        // The 55 marks the stored record, since zero turns could also come from a fresh model.
        // Replace changes nothing when the text is not found, so JoinedRecord must keep writing
        // this field in this form, without a space.
        scene.StoreJoinedPlayer(SessionScene.JoinedRecord().Replace("\"turns\":0", "\"turns\":55", StringComparison.Ordinal));
        Prefs.SetString("ServerName", damaged);
        using var log = new LogCapture();

        scene.StartToSession();

        Assert.Equal(55f, MainManager.turns);
        // The replacement is also saved to the settings, so the next start does not meet the
        // damaged name again.
        Assert.Equal("Server1", Prefs.GetString("ServerName"));
        Assert.False(scene.Splash.ActiveSelf);
        Assert.Contains(log.Errors, l => l.Contains("is not a server key; the game's server Server1 is used", StringComparison.Ordinal));
    }

    /// <summary>
    /// The record exists but its Name is gone. The restore must give up with an error in the log
    /// and leave init false, not load a nameless kingdom.
    /// </summary>
    [Fact]
    public void A_record_without_a_name_is_logged_and_the_join_screen_shown()
    {
        using var scene = new SessionScene();
        scene.StoreJoinedPlayer();
        scene.Store(SessionScene.Player + "/Name", "null");
        using var log = new LogCapture();

        scene.StartToJoinScreen();

        Assert.False(scene.Fb.init);
        Assert.Contains(log.Errors, l => l.Contains("the record player1 on Server1 has no Name", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two rows have the same record in the database and no identity in the settings. They
    /// differ only in whether the settings file is damaged or absent, and that alone decides
    /// between taking the identity back and treating the device as new.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Settings_damaged_with_the_identity_lost_take_it_back_from_the_device_record(bool damaged)
    {
        // The settings file was cut short and no last good copy holds the identity.
        var file = DataFolder.File("damaged-settings-" + Guid.NewGuid().ToString("N") + ".json");
        // The text ends in the middle of a string value, so it cannot be parsed as JSON. It has to
        // be on disk before the SettingsStore below is created on this path.
        if (damaged) File.WriteAllText(file, "{\"string\":{\"uid\":\"pla");
        using var scene = new SessionScene(settings: new SettingsStore(file));
        // Stores only the database record. The test puts no uid into the settings, so the identity
        // checked below must have been recovered by the start itself.
        scene.Store(SessionScene.Player, SessionScene.JoinedRecord().Replace("\"turns\":0", "\"turns\":55", StringComparison.Ordinal));

        if (!damaged)
        {
            // A device that never joined (or whose settings were cleared on purpose) joins.
            scene.StartToJoinScreen();
            Assert.False(Prefs.HasKey("uid"));
            return;
        }
        scene.StartToSession();

        Assert.Equal(("player1", "Server1", "Arthur"), (Prefs.GetString("uid"), Prefs.GetString("ServerName"), Prefs.GetString("playerName")));
        Assert.Equal(55f, MainManager.turns);
        Assert.False(scene.JoinMenu.ActiveSelf);
    }

    /// <summary>
    /// Unlike the new-round case, another player's name on the server is not collected here: the
    /// missing record leads to the join screen with an empty list, even though Lancelot is stored.
    /// </summary>
    [Fact]
    public void Stored_identity_without_a_record_shows_the_join_screen_with_no_names_collected()
    {
        using var scene = new SessionScene();
        scene.StoreJoinedPlayer();
        scene.Store(SessionScene.Player, "null");
        scene.Store("Server1/knight7/Name", "\"Lancelot\"");

        scene.StartToJoinScreen();

        Assert.Empty(scene.Fb.playersExistNames);
        Assert.False(scene.Splash.ActiveSelf);
        Assert.False(scene.Fb.init);
    }

    /// <summary>
    /// Mixes missing, malformed and good fields in one record. The good ones, Bowman, ResSpy, turns
    /// and message, prove that a bad field costs only itself and does not end the load.
    /// </summary>
    [Fact]
    public void Missing_or_unreadable_values_take_the_start_value_and_the_load_goes_on()
    {
        using var scene = new SessionScene();
        scene.StoreJoinedPlayer();
        scene.Store(SessionScene.Player + "/crystalls", "null");
        scene.Store(SessionScene.Player + "/_army/Spy", "\"lots\"");
        scene.Store(SessionScene.Player + "/_army/Bowman", "40");
        scene.Store(SessionScene.Player + "/_land/Forest", "null");
        // Infinity is text that .NET can parse as a float, so a successful parse is not enough:
        // the expected 0 shows that a value that is not finite is refused too. The quoted 12.5
        // below is accepted, so text as such is no fault.
        scene.Store(SessionScene.Player + "/_buildings/Farm", "\"Infinity\"");
        scene.Store(SessionScene.Player + "/_research/ResSpy", "\"12.5\"");
        scene.Store(SessionScene.Player + "/turns", "77");
        scene.Store(SessionScene.Player + "/message", """[{"text":"hail"}]""");
        // Left over in the live model on purpose: the first restore must replace it with the start
        // value 0.
        MainManager.crystalls = 999;
        using var log = new LogCapture();

        scene.StartToSession();

        Assert.Equal(0f, MainManager.crystalls);
        Assert.Equal(0f, KingdomFixture.Unit("Spy").Quantity);
        Assert.Equal(40f, KingdomFixture.Unit("Bowman").Quantity);
        Assert.Equal(0f, KingdomFixture.Constr("Farm").Quantity);
        Assert.Equal(12.5f, KingdomFixture.Research("ResSpy").Quantity);
        Assert.Equal(77f, MainManager.turns);
        Assert.Equal(1f, MainManager.msgCount);
        Assert.Contains(log.Errors, l => l.StartsWith("@@@ start session  crystalls is missing", StringComparison.Ordinal));
        Assert.Contains(log.Errors, l => l.StartsWith("@@@ start session  _army/Spy holds \"lots\"", StringComparison.Ordinal));
        Assert.Contains(log.Errors, l => l.StartsWith("@@@ start session  _land/Forest is missing; its start value 100", StringComparison.Ordinal));
        Assert.True(scene.Fb.init);
    }

    /// <summary>
    /// A pause ends the session and the return starts a new one, with a full second restore. The
    /// changed Gold shows that the record is read again, and the second grant covers only the time
    /// of the pause.
    /// </summary>
    [Fact]
    public void Pause_stamps_the_end_and_the_return_restores_again_with_the_minutes_of_the_pause()
    {
        using var scene = new SessionScene();
        scene.StoreJoinedPlayer();
        scene.StartToSession();
        Assert.Single(scene.Turn.Grants);

        var pausedAt = scene.Bed.NowMilliseconds;
        scene.Host.Pause(true);
        // The stamp is written to the database asynchronously, so the scene needs a moment to run
        // before it can be read back.
        scene.RunFor(0.1);
        var paused = Stamp(scene, "lastSession");
        Assert.Equal(pausedAt, paused);
        scene.Store(SessionScene.Player + "/_resources/Gold", "1234");
        ((ManualClock)scene.Host.Clock).Advance(185);
        scene.Host.Pause(false);
        scene.RunUntil(() => scene.Turn.Grants.Count == 2, what: "the grant after the return");

        // The clock moved on by 185 seconds, and 185 / 60 = 3.08 is rounded down to 3. The index
        // is 1 because the first start already made a grant.
        Assert.Equal(3f, scene.Turn.Grants[1].AddTurns);
        Assert.Equal(1234f, KingdomFixture.Res("Gold").Quantity);
        Assert.True(Stamp(scene, "startSession") > paused);
    }

    /// <summary>
    /// A return restores only when a session had started. Here the player is still on the new-round
    /// screen, so coming back must not stamp a session start or write anything else.
    /// </summary>
    [Fact]
    public void Return_before_any_session_started_restores_nothing()
    {
        using var scene = new SessionScene();
        scene.StoreJoinedPlayer();
        scene.Store(SessionScene.Player + "/JoinNewRound", "\"0\"");
        scene.RunUntil(() => scene.NewRoundMenu.ActiveSelf, what: "the new-round screen");
        // Start-up has made writes of its own. They are cleared so that the check below sees only
        // what the return causes.
        scene.Db.Testing.ClearWrites();

        scene.Host.Pause(false);
        scene.RunFor(3);

        Assert.Empty(scene.Db.Testing.Writes);
    }
}
