/*
 * Checks how NotifiactionHelper promises gold in a notification when the app is paused, and how it
 * pays that gold when the app is opened from the notification. PlayedBefore plays a session that
 * leaves a promise of ten times the score, and Launch then stands for a new start of the app,
 * either normal or with the notification's data as a start argument. Both work on one notification
 * file and the global Prefs, which carry state from one launch to the next. The constructor must
 * reset the global state before it installs its own services and handlers.
 */
using Kingdom.Platform.Services;
using Kingdom.Scenes;

namespace Kingdom.Tests.Turn;

[Collection(KingdomStateCollection.Name)]
public sealed class NotifiactionHelperTests : IDisposable
{
    private static readonly DateTime Start = new(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    private readonly GameHost host;
    private readonly LogCapture log = new();
    private readonly RecordingAnalytics analytics = new();
    /// <summary>
    /// A new name for each test keeps a file left by one test from reaching another, while the
    /// launches inside one test share it as restarts of the same app would.
    /// </summary>
    private readonly string file = Path.Combine(DataFolder.Path, "notifications-" + Guid.NewGuid().ToString("N") + ".json");
    private FileNotificationService notifications = null!;
    private NotifiactionHelper helper = null!;
    private int buildingEvents;

    public NotifiactionHelperTests()
    {
        // The reset comes first: it replaces the analytics service and drops event handlers, so
        // what is installed below would be lost if it ran later.
        GameReset.All();
        host = GameHost.CreateHeadless(60, startUtc: Start);
        Analytics.Service = analytics;
        EventManager.eventOnBuildingUpdate += () => buildingEvents++;
    }

    public void Dispose()
    {
        log.Dispose();
        File.Delete(file);
    }

    private sealed class RecordingAnalytics : IAnalyticsService
    {
        public readonly List<(string Name, AnalyticsParameter[] Parameters)> Events = [];

        public void LogEvent(string name, params AnalyticsParameter[] parameters) => Events.Add((name, parameters));
    }

    /// <summary>Starts the app: opened from a notification carrying <paramref name="openedWith"/>, or normally.</summary>
    private void Launch(string? openedWith = null)
    {
        // The service is built anew on the same file, so what an earlier launch scheduled is still
        // there when the new helper starts.
        notifications = new FileNotificationService(file,
            openedWith is null ? [] : [FileNotificationService.OpenSwitch + "=" + openedWith], host.Clock);
        Notifications.Service = notifications;
        CreateHelper();
    }

    /// <summary>The helper as a scene load creates it, with the push reward menu.</summary>
    private void CreateHelper()
    {
        // The menu is an object of its own, so it has to be destroyed along with the old helper. A
        // helper left alive could hear the next pause too and schedule a second time.
        if (helper != null)
        {
            EngineObject.DestroyImmediate(helper.pushMenu);
            EngineObject.DestroyImmediate(helper.GameObject);
        }
        host.Build(() =>
        {
            helper = SceneParts.Obj("NotificationHelper").AddComponent<NotifiactionHelper>();
            // Starts hidden, so that a shown menu proves that the helper opened it.
            helper.pushMenu = SceneParts.Obj("PushMenu", active: false);
            helper.reward = SceneParts.Text("Reward", helper.pushMenu);
            helper.rewardAD = SceneParts.Text("RewardAD", helper.pushMenu);
        });
        host.RunFrames(1);
    }

    private static float Gold => KingdomFixture.Res("Gold").Quantity;

    /// <summary>The last session: paused at the given score, which schedules the notification.</summary>
    private void PlayedBefore(float score)
    {
        Launch();
        MainManager.Score = score;
        host.Pause(true);
        host.Pause(false);
        // With the live score at zero, a promise found later can only come from what the pause
        // left behind.
        MainManager.Score = 0;
    }

    [Fact]
    public void A_normal_start_cancels_the_pending_notifications_and_registers_the_channel()
    {
        PlayedBefore(100);
        // Pausing again makes sure that one notification is pending, or the empty list after the
        // launch would prove nothing.
        host.Pause(true);
        Assert.Single(notifications.Scheduled);

        Launch();
        Assert.Empty(notifications.Scheduled);
        Assert.Equal([new NotificationChannel("channel_id", "Default Channel", "Generic notifications", 3)], notifications.Channels);
        Assert.False(helper.pushMenu!.ActiveSelf);
        Assert.Empty(analytics.Events);
        Assert.False(Prefs.HasKey("pushOpen"));
    }

    /// <summary>
    /// The promise is ten times the score and the advert doubles it: 12.5 gives 125 and 250, while
    /// 1000 gives 10000 and 20000, shown as 10K and 20K.
    /// </summary>
    [Theory]
    [InlineData(1000f, "10K", "20K")]
    [InlineData(12.5f, "125", "250")]
    [InlineData(0f, "0", "0")]
    public void Opening_from_the_notification_shows_the_promised_gold_and_counts_the_opening(float score, string reward, string rewardAD)
    {
        PlayedBefore(score);
        Launch(NumFormat.FloatText(score * 10));

        Assert.True(helper.pushMenu!.ActiveSelf);
        Assert.Equal(reward, helper.reward!.text);
        Assert.Equal(rewardAD, helper.rewardAD!.text);
        var (name, parameters) = Assert.Single(analytics.Events);
        Assert.Equal("pushOpen", name);
        Assert.Equal("Score", Assert.Single(parameters).Name);
        // The live score is 0 by now, so the reported score has to come from what the last session
        // left: 12.5 for a promise of 125.
        Assert.Equal(score, parameters[0].Number, 3);
        Assert.Equal(1f, Prefs.GetFloat("pushOpen"));

        // The data need not be a number for the opening to be counted.
        Launch("any");
        Assert.Equal(2f, Prefs.GetFloat("pushOpen"));
    }

    [Fact]
    public void Each_pause_schedules_one_notification_in_place_of_the_pending_one()
    {
        Launch();
        MainManager.Score = 1234;
        host.Pause(true);
        host.Pause(false);
        MainManager.Score = 2000000;
        // The second pause replaces the first notification: the log shows two schedules, yet one
        // is pending. Its gold is 2000000 * 10 = 20000000, written 20M in the text and 2E+07 in
        // the data.
        host.Pause(true);

        var scheduled = Assert.Single(notifications.Scheduled);
        Assert.Equal("channel_id", scheduled.ChannelId);
        var n = scheduled.Notification;
        Assert.Equal("My Lord, good news!", n.Title);
        Assert.Equal("💰💰💰 Your vassal paid taxes, get 20M Gold. 💰💰💰", n.Text);
        Assert.Equal("2E+07", n.IntentData);
        // The fire time is in local time, 24 hours after the clock of the host, which started at
        // Start.
        Assert.Equal(Start.ToLocalTime().AddHours(24), n.FireTime, TimeSpan.FromSeconds(1));
        Assert.Equal(20000000f, Prefs.GetFloat("pushReward"));
        Assert.Equal(2, log.Lines.Count(l => l == "@@@ push set"));
    }

    /// <summary>
    /// Ten times 1234 is 12340, cut to 12.3K, while 500 is short enough to stay whole.
    /// </summary>
    [Theory]
    [InlineData(1234f, "12.3K")]
    [InlineData(50f, "500")]
    [InlineData(0f, "0")]
    public void The_notification_text_gives_the_gold_as_a_short_number(float score, string gold)
    {
        Launch();
        MainManager.Score = score;
        host.Pause(true);
        Assert.Equal("💰💰💰 Your vassal paid taxes, get " + gold + " Gold. 💰💰💰", Assert.Single(notifications.Scheduled).Notification.Text);
    }

    [Fact]
    public void A_failed_schedule_is_logged_and_keeps_the_last_promise()
    {
        PlayedBefore(100);
        File.WriteAllText(file, "{\"nextId\": 1, \"channels\": [], \"scheduled\": []}");  // the channel is gone

        MainManager.Score = 5000;
        host.Pause(true);

        Assert.Contains(log.Errors, e => e.StartsWith("@@@ push on pause error ", StringComparison.Ordinal));
        // This is 100 * 10 from the earlier pause, not 50000: the promise is stored only when the
        // schedule succeeds, so it keeps matching the last notification that was really set.
        Assert.Equal(1000f, Prefs.GetFloat("pushReward"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_come_back_gold_is_paid_once_per_opening_by_either_option(bool byAdvert)
    {
        PlayedBefore(500);
        KingdomFixture.Res("Gold").Quantity = 100;
        Launch("5000");

        if (byAdvert) Assert.True(NotifiactionHelper.PayComeBackAdReward());
        else helper.SimpleReward();

        // A score of 500 promises 5000, and the advert pays twice that.
        var paid = byAdvert ? 10000f : 5000f;
        Assert.Equal(100 + paid, Gold);
        Assert.False(helper.pushMenu!.ActiveSelf);
        Assert.Equal(1, buildingEvents);

        // One claim uses up the opening for both options. The stored promise stays at 5000, so its
        // removal is not what stops a second payment.
        helper.SimpleReward();
        Assert.False(NotifiactionHelper.PayComeBackAdReward());
        Assert.Equal(100 + paid, Gold);
        Assert.Equal(5000f, Prefs.GetFloat("pushReward"));

        // A scene load in the same run is not a new opening.
        CreateHelper();
        Assert.False(helper.pushMenu!.ActiveSelf);
        helper.SimpleReward();
        Assert.Equal(100 + paid, Gold);
        Assert.Equal(1f, Prefs.GetFloat("pushOpen"));

        // The next opening offers the next promise.
        Launch("5000");
        Assert.True(helper.pushMenu!.ActiveSelf);
        helper.SimpleReward();
        Assert.Equal(100 + paid + 5000, Gold);
    }

    [Fact]
    public void Without_an_opening_neither_option_pays()
    {
        // A promise of 5000 is stored, so the missing opening alone is what stops the payment.
        PlayedBefore(500);
        Launch();
        var before = Gold;
        helper.SimpleReward();
        Assert.False(NotifiactionHelper.PayComeBackAdReward());
        Assert.Equal(before, Gold);
        Assert.Equal(0, buildingEvents);
    }

    [Fact]
    public void The_advert_path_pays_the_doubled_gold_through_the_earned_reward()
    {
        PlayedBefore(500);
        KingdomFixture.Res("Gold").Quantity = 0;
        Launch("5000");
        // The queue is static, so callbacks left in it are dropped before this host is attached.
        MainThreadQueue.Clear();
        MainThreadQueue.Attach(host);
        try
        {
            // A countdown of one second ends well within the two seconds run below.
            Ads.Service = new DesktopAdsService(new HeadlessAdPresenter(host)) { CountdownSeconds = 1f, NoFill = false };
            GoogleAdMobController ads = null!;
            host.Build(() =>
            {
                ads = SceneParts.Obj("AdMob").AddComponent<GoogleAdMobController>();
                ads.appId = "app-test";
                ads.rewardedAdUnitId = "rewarded-test";
                var turn = SceneParts.Obj("Turn").AddComponent<RewardRecorder>();
                turn.PayComeBackGold = true;
                // A loaded advert is shown at once, and the earned reward calls GetReward with
                // PayComeBackGold set, which leads to the payment of 5000 * 2 = 10000.
                ads.OnAdLoadedEvent.Bind(ads, a => a.JustShow());
                ads.OnUserEarnedRewardEvent.Bind(turn, t => t.GetReward());
            });
            host.RunFrames(1);

            ads.ShowRewardedAd();
            host.RunFor(2);
            Assert.Equal(10000f, Gold);
            Assert.False(helper.pushMenu!.ActiveSelf);

            ads.RequestAndLoadRewardedAd();  // a second advert watched for the same opening
            host.RunFor(2);
            Assert.Equal(10000f, Gold);
        }
        finally
        {
            // Undone even when an assertion fails, or this host would stay attached to the static
            // queue after the test.
            MainThreadQueue.Detach();
            MainThreadQueue.Clear();
        }
    }
}
