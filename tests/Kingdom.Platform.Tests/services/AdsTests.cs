/*
 * Drives DesktopAdsService through a headless presenter and a host running 60 frames a second, and
 * checks which events a rewarded advert raises. Create subscribes to the advert's events and notes
 * each one in a list with its frame number. Events arrive in a host frame and not inside the call
 * that caused them, so the tests run a frame after Load, Show or Close before judging.
 */
using Kingdom.Platform.Services;

namespace Kingdom.Platform.Tests.services;

public sealed class AdsTests : IDisposable
{
    private readonly GameHost host = GameHost.CreateHeadless(60);
    private readonly HeadlessAdPresenter presenter;
    private readonly DesktopAdsService ads;
    private readonly List<string> events = [];

    public AdsTests()
    {
        // Engine state is static, so it is reset before the host is attached and again in Dispose.
        EngineState.Reset();
        MainThreadQueue.Attach(host);
        presenter = new HeadlessAdPresenter(host);
        // NoFill is set outright, because left alone it follows the install configuration, as the
        // last test shows.
        ads = new DesktopAdsService(presenter) { CountdownSeconds = 5f, NoFill = false };
    }

    public void Dispose() => EngineState.Reset();

    /// <summary>
    /// Without a thread id the thread is not checked. With one, an event raised on another thread
    /// gets an extra text that breaks the exact comparison.
    /// </summary>
    private IRewardedAd Create(int? mainThread = null)
    {
        var ad = ads.CreateRewardedAd("rewarded-unit");
        void Mark(string what)
        {
            if (mainThread is { } id && Environment.CurrentManagedThreadId != id) what += " (off the main thread)";
            events.Add(what + " @" + GameTime.FrameCount);
        }
        ad.Loaded += () => Mark("loaded");
        ad.FailedToLoad += e => Mark("failed to load: " + e.Code + " " + e.Message);
        ad.Opening += () => Mark("opening");
        ad.FailedToShow += e => Mark("failed to show: " + e.Message);
        ad.Closed += () => Mark("closed");
        ad.UserEarnedReward += r => Mark("reward " + r.Type + " " + r.Amount);
        return ad;
    }

    [Fact]
    public void A_watched_advert_reports_loaded_opening_reward_and_closed_on_the_main_thread_after_its_countdown()
    {
        ads.Initialize("desktop-app");
        var ad = Create(mainThread: Environment.CurrentManagedThreadId);

        var worker = new Thread(ad.Load); // a load asked for from a worker thread still reports on the main thread
        worker.Start();
        worker.Join();
        // The worker has finished by now, yet nothing is reported: the loaded event waits for the
        // next frame.
        Assert.Empty(events);
        host.RunFrames(1);
        Assert.True(ad.IsLoaded);

        ad.Show();
        Assert.True(presenter.IsShowing);
        // Stops 0.1 seconds short of the 5-second countdown; the next 0.2 seconds carry it past
        // the end.
        host.RunFor(4.9);
        Assert.DoesNotContain(events, e => e.StartsWith("reward", StringComparison.Ordinal));
        host.RunFor(0.2);

        // Shown at t = 1/60, the countdown runs out in frame 301; its events reach the game in the next frame.
        Assert.Equal(["loaded @1", "opening @2", "reward Reward 1 @302", "closed @302"], events);
        Assert.Equal(5f, presenter.LastCountdownSeconds);
        Assert.False(presenter.IsShowing);
    }

    [Fact]
    public void Closing_the_advert_early_pays_nothing_and_a_shown_advert_must_be_loaded_again()
    {
        ads.Initialize("desktop-app");
        var ad = Create();
        ad.Load();
        host.RunFrames(1);
        ad.Show();
        host.RunFor(2);
        // Only 2 of the 5 seconds have passed, so closed is raised without a reward.
        presenter.Close();
        host.RunFrames(1);
        ad.Show();
        host.RunFrames(1);

        // Cuts off the frame number, since only the sequence matters here. The marker is present
        // because Mark adds it to each entry.
        Assert.Equal(["loaded", "opening", "closed", "failed to show: The advert was already shown; load a new one."],
            events.Select(e => e[..e.IndexOf(" @", StringComparison.Ordinal)]));

        // The same advert object can be used again after a new Load, and then pays in full.
        events.Clear();
        ad.Load();
        host.RunFrames(1);
        ad.Show();
        host.RunFor(5.1);
        Assert.Equal(["loaded", "opening", "reward Reward 1", "closed"], events.Select(e => e[..e.IndexOf(" @", StringComparison.Ordinal)]));
    }

    /// <summary>
    /// The scenario name selects the set-up in the test below. In the last case opening is reported
    /// before the presenter refuses, so a game may see opening followed by a failure.
    /// </summary>
    public static TheoryData<string, string[]> Failures => new()
    {
        { "no fill", ["failed to load: 3 No fill.", "failed to show: The advert is not loaded."] },
        { "not initialised", ["failed to load: 0 The ads service is not initialised.", "failed to show: The advert is not loaded."] },
        { "show without load", ["failed to show: The advert is not loaded."] },
        { "presenter fails", ["loaded", "opening", "failed to show: The advert could not be shown: An advert is already on screen."] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void The_failure_paths_report_through_their_events(string scenario, string[] expected)
    {
        if (scenario != "not initialised") ads.Initialize("desktop-app");
        ads.NoFill = scenario == "no fill";
        // The empty callbacks keep this other advert's outcome out of the recorded events.
        if (scenario == "presenter fails") presenter.Show(60, () => { }, () => { }); // the screen is taken
        var ad = Create();
        if (scenario != "show without load") ad.Load();
        host.RunFrames(1);
        ad.Show();
        host.RunFrames(1);

        Assert.Equal(expected, events.Select(e => e[..e.IndexOf(" @", StringComparison.Ordinal)]));
        Assert.DoesNotContain(events, e => e.StartsWith("reward", StringComparison.Ordinal));
    }

    [Fact]
    public void No_fill_can_be_switched_on_by_the_install_configuration()
    {
        try
        {
            // NoFill is not assigned on this service, so each read looks at the current
            // configuration: the same object answers true, then false once the key is gone.
            var fresh = new DesktopAdsService(presenter);
            InstallConfig.Use(new Dictionary<string, string> { [DesktopAdsService.NoFillKey] = "1" });
            Assert.True(fresh.NoFill);
            InstallConfig.Use(new Dictionary<string, string>());
            Assert.False(fresh.NoFill);
        }
        finally
        {
            // The configuration is static, so it is put back even when an assertion fails.
            InstallConfig.Reset();
        }
    }
}
