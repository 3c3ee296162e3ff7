/*
 * Tests what happens when a player whose record is already stored starts the game again. Restored
 * builds a SessionScene and writes the record and the device settings before the first frame,
 * because the start-up code reads them as soon as frames run. A test then adds its own settings,
 * drives the frames with StartToSession or RunUntil, and compares the in-memory kingdom, the
 * settings and the stored record. The later tests drop the connection, quit the game or fail a
 * listener, and check what the database holds and what the status line shows.
 */
using Kingdom.Platform.Data;
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Online;

/// <summary>The session start: the game scene, the free land with the stored queue, the tutorial, and presence on the connection.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class SessionStartTests
{
    /// <summary>A restored player (the templates' record) on a device where the land adjustment already ran.</summary>
    private static SessionScene Restored(bool landAdjusted = true)
    {
        // The scene comes first because its constructor resets the game state; the record and
        // settings written after it survive until the first frame.
        var scene = new SessionScene();
        scene.StoreJoinedPlayer();
        if (landAdjusted) Prefs.SetFloat("secondLand", 1);
        return scene;
    }

    /// <summary>
    /// Writes a stored build queue as the settings hold it: a size, then three keys per zero-based
    /// index. Call it after Restored and before the first frame, since the session start reads the
    /// queue once it runs.
    /// </summary>
    private static void Queue(params (string Action, string Line, float Quantity)[] lines)
    {
        Prefs.SetInt("queueSize", lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            Prefs.SetString("queue" + i + "ActionType", lines[i].Action);
            Prefs.SetString("queue" + i + "LineName", lines[i].Line);
            Prefs.SetFloat("queue" + i + "QuantityInLine", lines[i].Quantity);
        }
    }

    [Fact]
    public void Free_land_takes_off_the_queued_builds_and_a_queued_demolition_frees_nothing()
    {
        using var scene = Restored();
        // Plain in use by the templates' constructions: ToolMaker 10 x 2, TownCenter 10 x 25, House 100 x 2 = 470.
        Queue(("build", "Farm", 5), ("destroy", "House", 3), ("build", "Castle", 9), ("build", "", 2));
        using var log = new LogCapture();

        scene.StartToSession();

        var plain = KingdomFixture.Land("Plain");
        Assert.Equal(500f, plain.Quantity);
        // Five farms take 4 plain each, so 500 - 470 - 20 leaves 10. The three houses queued for
        // demolition give nothing back, otherwise the figure would be higher.
        Assert.Equal(500 - 470 - 5 * 4f, plain.free);
        // The forest ends at 100 - (20 + 100) = -20: free land is allowed to go below zero and is
        // not clamped.
        Assert.Equal(100 - (5 * 4 + 50 * 2f), KingdomFixture.Land("Forest").free);
        // The two build lines whose names match no construction each log one message and take no
        // land, and the valid lines around them still count.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("names no construction", StringComparison.Ordinal)));
    }

    [Fact]
    public void First_session_on_a_device_sets_the_land_to_what_is_used_and_saves_it_before_remembering()
    {
        using var scene = Restored(landAdjusted: false);

        scene.StartToSession();

        // The land in use follows the constructions' land costs as the chosen nation (Byzantines) sets them.
        var used = MainManager.Lands.Select(l => MainManager.Constructions.Where(c => c.landType == l.Name).Sum(c => c.Quantity * c.landCost)).ToList();
        // Pins one computed sum to a known number, so the comparisons that follow cannot pass
        // merely because all the sums are zero.
        Assert.Equal(470f, used[0]);
        Assert.Equal(used, MainManager.Lands.Select(l => l.Quantity));
        Assert.All(MainManager.Lands, l => Assert.Equal(0f, l.free));
        // Reads the database and not the game's lists, to show that the adjusted land was written
        // to the record as well.
        Assert.Equal("470", scene.Read(SessionScene.Player + "/_land/Plain").Text);
        Assert.Equal(NumFormat.FloatText(used[1]), scene.Read(SessionScene.Player + "/_land/Forest").Text);
        Assert.Equal(NumFormat.FloatText(used[2]), scene.Read(SessionScene.Player + "/_land/Mountain").Text);
        // This is the same flag Restored sets to skip the adjustment, so the next start on this
        // device leaves the land alone.
        Assert.Equal(1f, Prefs.GetFloat("secondLand"));
    }

    [Fact]
    public void Session_start_shows_the_game_refreshes_the_kingdom_and_starts_the_introduction_once()
    {
        using var scene = Restored();
        // Replaces the templates' 10 tool makers with 7, so the builders checked below must come
        // from the stored record and not from the defaults.
        scene.Store(SessionScene.Player + "/_buildings/ToolMaker", "7");
        var inventoryRedraws = 0;
        var barRedraws = 0;
        // The counters are attached before the first frame, so redraws during the start are
        // counted too.
        InventoryController.eventOnInventoryEnable += () => inventoryRedraws++;
        EventManager.eventOnDisplayResourceOnTop += () => barRedraws++;

        scene.RunUntil(() => scene.Fb.init, what: "the session start");

        Assert.True(scene.Managers.ActiveSelf);
        Assert.False(scene.JoinMenu.ActiveSelf);
        // The splash screen still covers the game at the moment init turns true; it goes only
        // during the seconds that follow.
        Assert.True(scene.Splash.ActiveSelf);
        Assert.True(scene.Fb.waitingOutSideActivity);
        Assert.Equal(1, inventoryRedraws);
        Assert.Equal(MainManager.nationBuilders * 7f, KingdomFixture.Res("Builders").Quantity); // the nation's builders per ToolMaker
        Assert.NotEqual(0f, KingdomFixture.Res("Gold").rPerTurn);

        scene.RunFor(2.5);
        Assert.False(scene.Splash.ActiveSelf);
        Assert.Equal(1, barRedraws);
        Assert.Equal(["introEN"], scene.Tutorials.Loaded);

        scene.Host.Pause(true);
        scene.Host.Pause(false);
        // The first start made one grant, so a count of two means that the return from the pause
        // has run the session start again.
        scene.RunUntil(() => scene.Turn.Grants.Count == 2, what: "the session start after the return");
        scene.RunFor(2.5);
        // Two presses give a single load, because the first success stores explorerTut. In the
        // same way the introduction is not loaded again after the return.
        scene.Fb.ExpTut();
        scene.Fb.ExpTut();

        Assert.Equal(2, inventoryRedraws);
        Assert.Equal(["introEN", "explorerEN"], scene.Tutorials.Loaded);
        Assert.Equal(1, Prefs.GetInt("introTut"));
        Assert.Equal(1, Prefs.GetInt("explorerTut"));

        // A script that cannot be loaded is not marked shown, so the next press tries again.
        Prefs.DeleteKey("explorerTut");
        scene.Tutorials.Succeeds = false;
        scene.Fb.ExpTut();
        Assert.False(Prefs.HasKey("explorerTut"));
        scene.Tutorials.Succeeds = true;
        scene.Fb.ExpTut();
        // Four loads in order: the introduction, the first explorer press, the failed one, and the
        // retry that sets the mark again.
        Assert.Equal(["introEN", "explorerEN", "explorerEN", "explorerEN"], scene.Tutorials.Loaded);
        Assert.Equal(1, Prefs.GetInt("explorerTut"));
    }

    [Fact]
    public void Presence_marks_the_player_online_when_connected()
    {
        using var scene = Restored();

        scene.StartToSession();

        Assert.Equal("1", scene.Read(SessionScene.Player + "/_other/online").Value);
        Assert.Equal("player1 connected ", scene.Status.text);
        Assert.Equal(Color.Green, scene.Status.color);
        Assert.False(scene.NoConnection.ActiveSelf);
    }

    /// <summary>
    /// The cases pin the number format of the status text: 0 prints no digits, 0.25 loses its
    /// leading zero and 2.004 is shortened to 2.
    /// </summary>
    [Theory]
    [InlineData(0f, "disconnect, time from start ")]
    [InlineData(1.5f, "disconnect, time from start 1.5")]
    [InlineData(0.25f, "disconnect, time from start .25")]
    [InlineData(2.004f, "disconnect, time from start 2")]
    public void Lost_connection_shows_the_warning_and_the_database_marks_the_player_offline_every_time(float timer, string status)
    {
        using var scene = Restored();
        scene.Fb.sessionTimerLocal = timer;
        scene.StartToSession();

        // Taken right before the drop with no frame in between, because the stored lastSession
        // must equal it to the millisecond.
        var droppedAt = scene.Bed.NowMilliseconds;
        scene.Db.Testing.Disconnect();
        scene.RunFor(0.1);

        Assert.Equal(status, scene.Status.text);
        Assert.Equal(Color.Red, scene.Status.color);
        Assert.True(scene.NoConnection.ActiveSelf);
        Assert.Equal("0", scene.Read(SessionScene.Player + "/_other/online").Value);
        Assert.Equal(droppedAt, scene.Read(SessionScene.Player + "/_other/lastSession").Value);

        scene.Db.Testing.Reconnect();
        scene.RunFor(0.1);
        Assert.Equal("1", scene.Read(SessionScene.Player + "/_other/online").Value);
        Assert.False(scene.NoConnection.ActiveSelf);

        // Time moves on so that the second stamp differs from the first. Only then does the last
        // check prove that the offline write was prepared again after the reconnect.
        scene.RunFor(1);
        var secondDrop = scene.Bed.NowMilliseconds;
        scene.Db.Testing.Disconnect();
        scene.RunFor(0.1);
        Assert.Equal("0", scene.Read(SessionScene.Player + "/_other/online").Value);
        Assert.Equal(secondDrop, scene.Read(SessionScene.Player + "/_other/lastSession").Value);
    }

    [Fact]
    public async Task Quitting_leaves_the_session_end_stamped_and_the_player_offline_in_the_stored_database()
    {
        using var scene = Restored();
        scene.StartToSession();
        scene.RunFor(5);
        var quitAt = scene.Bed.NowMilliseconds;

        scene.Host.Quit();

        Assert.True(scene.Db.IsClosed);
        // Opens the file a second time, after the game's own database has closed, so the values
        // read are those that reached the disk.
        using var reopened = new EmbeddedDatabase(scene.Bed.FilePath);
        var other = await reopened.GetReference(SessionScene.Player + "/_other").GetValueAsync();
        Assert.Equal("0", other.Child("online").Value);
        Assert.Equal(quitAt, other.Child("lastSession").Value);
        Assert.True((long)other.Child("startSession").Value! < quitAt);
    }

    [Fact]
    public void Connection_listener_error_is_logged_and_the_status_stays()
    {
        using var scene = Restored();
        scene.StartToSession();
        // Capture begins once the session is running, so the error found below comes from the
        // failed listener and not from the start.
        using var log = new LogCapture();

        scene.Db.Testing.FailListeners(".info/connected", "listener lost");
        scene.RunFor(0.1);

        Assert.Contains("@@@ listener lost", log.Errors);
        Assert.Equal("player1 connected ", scene.Status.text);
        Assert.False(scene.NoConnection.ActiveSelf);
    }
}
