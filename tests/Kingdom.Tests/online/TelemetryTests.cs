/*
 * Checks the session entries a running game writes under the player's record and the numbered
 * counter uploads below each of them. The first test plays through the real join screen; the
 * others enter a prepared round and call the session methods directly or let the restore start
 * them. Time moves only when a test runs the game, so each RunFor is chosen to land just before or
 * just after a deadline. Settle is called before most reads so that pending writes have arrived.
 */
using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Scenes;
using Kingdom.Tests.Palace;

namespace Kingdom.Tests.Online;

/// <summary>The session's record and the click-counter uploads of a running game, on the manual clock.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class TelemetryTests
{
    private const string Sessions = "UserInfo/Sessions";

    private static DataSnapshot Own(RoundBed bed, string path) => bed.Game.Record().Child(path);

    private static void Done(Task write) => Assert.True(write.Wait(TimeSpan.FromSeconds(10)), "the write did not complete");

    /// <summary>
    /// Counts the numbered children under the session's BtnsInfo; a session that was removed or has
    /// uploaded nothing gives 0.
    /// </summary>
    private static int Uploads(RoundBed bed, string session) => (int)Own(bed, Sessions + "/" + session + "/BtnsInfo").ChildrenCount;

    [Fact]
    public void A_new_player_records_session_one_after_30_seconds_and_uploads_179_counters_and_no_more()
    {
        using var game = HeadlessGame.Start(TestDataFolder.NewFolder("telemetry-join"));
        game.UntilJoinScreen();
        game.Type(game.Scene.Start.Name, "Arthur");
        game.Click(game.Scene.Start.JoinButton);
        game.UntilCity();
        // These values are set before the 30 seconds are over, because the session entry copies
        // them when it is written and not when the session starts.
        SettingsKeys.rewardCrystalls.Set(2);
        SettingsKeys.pushOpen.Set(1);
        SettingsKeys.sessionScore.Set(14300);
        SettingsKeys.Settings.Set(4);
        MainManager.crystalls = 9;

        // 25 seconds fall short of the 30-second mark and the 6 after them pass it, so the two
        // checks enclose the moment of writing.
        game.RunFor(25);
        Assert.False(game.Record().Child(Sessions + "/1").Exists);
        game.RunFor(6);
        var session = game.Record().Child(Sessions + "/1");
        Assert.Equal("2", session.Child("rewardCrystall").Text);
        Assert.Equal("1", session.Child("pushOpen").Text);
        Assert.Equal("14300", session.Child("score").Text);
        Assert.Equal("9", session.Child("crystalls").Text);
        Assert.True(double.Parse(session.Child("startTime").Text!, CultureInfo.InvariantCulture) > 0);
        Assert.Equal("v. 4.6", game.Record().Child("UserInfo/Version").Text);

        game.RunFor(3);
        var first = game.Record().Child(Sessions + "/1/BtnsInfo/1");
        Assert.Equal("4", first.Child("Settings").Text);
        Assert.Equal(40, (int)first.ChildrenCount);

        // Two hours are far more than 179 uploads need: at one per 27 seconds, a pace the
        // failed-upload test shows is met, 7200 seconds would hold 266. The count therefore stops
        // at a limit and not for lack of time.
        game.RunFor(2 * 3600);
        var uploads = game.Record().Child(Sessions + "/1/BtnsInfo");
        Assert.Equal(179, (int)uploads.ChildrenCount);
        Assert.True(uploads.Child("179").Exists);
        Assert.False(uploads.Child("180").Exists);
    }

    public static TheoryData<double, bool> Gaps => new()
    {
        // seconds between the previous session's start and this one's, whether this one is kept
        { 30, false },
        { 90, false },
        { 119.999, false },
        { 120, true },
        { 1800, true },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_session_begun_within_two_minutes_of_the_one_before_is_removed_and_any_other_uploads(double seconds, bool kept)
    {
        using var bed = new RoundBed("telemetry-gap").Enter();
        var started = 1.8e12;
        // Session 2 starts the given gap before session 3; for 90 seconds that is 1.8e12 - 90000.
        // Session 1 is far older, so a comparison with it would keep session 3 in each case. The
        // "R" format keeps 119.999 exact, one millisecond under the limit.
        bed.World.WithRaw(RoundBed.Me, Sessions,
            "{\"1\":{\"startTime\":1.0e12},\"2\":{\"startTime\":" + (started - seconds * 1000).ToString("R", CultureInfo.InvariantCulture)
            + "},\"3\":{\"score\":1,\"startTime\":" + started.ToString("R", CultureInfo.InvariantCulture) + "}}");

        bed.Online.CheckTimeBetweenSession(3, RoundBed.Me);
        bed.Settle();
        bed.Game.RunFor(3.5);
        bed.Settle();

        Assert.Equal(kept, Own(bed, Sessions + "/3").Exists);
        // Only the newer of the two sessions is ever at stake; the one before it stays, and this
        // check starts no uploads for it.
        Assert.True(Own(bed, Sessions + "/2").Exists);
        if (kept) Assert.Equal(1, Uploads(bed, "3"));
        Assert.Equal(0, Uploads(bed, "2"));
    }

    [Fact]
    public void A_session_without_a_start_time_is_neither_removed_nor_uploaded()
    {
        using var bed = new RoundBed("telemetry-no-start").Enter();
        // Session 1 has no start time, so the gap to session 2 cannot be computed. The entry is
        // kept, no upload starts, and the error names session 1.
        bed.World.WithRaw(RoundBed.Me, Sessions, "{\"1\":{\"score\":1},\"2\":{\"score\":2,\"startTime\":1.8e12}}");
        using var log = new LogCapture();

        bed.Online.CheckTimeBetweenSession(2, RoundBed.Me);
        bed.Settle();
        bed.Game.RunFor(4);

        Assert.True(Own(bed, Sessions + "/2").Exists);
        Assert.Equal(0, Uploads(bed, "2"));
        Assert.Contains(log.Errors, l => l.Contains("@@@ userInfo error session 1 has no startTime", StringComparison.Ordinal));
    }

    [Fact]
    public void The_restore_records_the_next_session_and_a_new_record_stops_the_earlier_one_and_its_uploads()
    {
        using var bed = new RoundBed("telemetry-one-loop");
        // The record already holds session 1 before the player enters, which makes the restore
        // count on to session 2.
        bed.Player(RoundBed.Me, RoundBed.MyName, "Franks", 14300, 10).World.WithRaw(RoundBed.Me, Sessions, "{\"1\":{\"startTime\":1.0e12}}");
        bed.Enter();
        // The restore started session 2; a second record before it was written replaces it.
        bed.Game.RunFor(10);
        bed.Online.StartUserInfo(5, RoundBed.Me);
        // At least 35 seconds have now passed since the restore, so session 2 would have been
        // written if it were still waiting. Session 5 has waited only 25 and needs the 6 seconds
        // below.
        bed.Game.RunFor(25);
        bed.Settle();
        Assert.False(Own(bed, Sessions + "/2").Exists);
        bed.Game.RunFor(6);
        bed.Settle();
        Assert.True(Own(bed, Sessions + "/5").Exists);
        Assert.False(Own(bed, Sessions + "/2").Exists);
    }

    [Fact]
    public void A_failed_upload_is_logged_and_the_next_one_follows()
    {
        using var bed = new RoundBed("telemetry-failed-upload").Enter();
        // Starts the upload loop by itself for session 7, without the session entry or the
        // two-minute check before it.
        bed.Online.StartCoroutine(bed.Online.SendInfo(RoundBed.Me, "7"));
        bed.Game.RunFor(4);
        bed.Settle();
        Assert.Equal(1, Uploads(bed, "7"));
        using var log = new LogCapture();

        // Changed only after upload 1 has arrived, so the upload due in the next 27 seconds fails;
        // restoring the name lets the one after it succeed.
        SettingsKeys.ServerName.Set("");
        bed.Game.RunFor(27);
        SettingsKeys.ServerName.Set(FireBaseManager.DefaultServer);
        bed.Game.RunFor(27);
        bed.Settle();

        Assert.Contains(log.Errors, l => l.StartsWith("@@@ btnsInfo error ", StringComparison.Ordinal));
        Assert.Equal(2, Uploads(bed, "7"));
        // The failed upload used up number 2 and is not repeated, so the stored uploads are 1 and
        // 3.
        Assert.True(Own(bed, Sessions + "/7/BtnsInfo/3").Exists);
        Assert.False(Own(bed, Sessions + "/7/BtnsInfo/2").Exists);
    }
}
