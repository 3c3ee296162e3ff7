/*
 * Tests how GoogleAdMobController loads, shows and pays for rewarded adverts, without a real
 * advert provider. The constructor sets up a headless host and a desktop ads service; each test
 * then calls Build to create and bind the controller, presses for an advert and advances the
 * host's time. Outcomes are read from the recorder's payment count, the presenter's show count,
 * the two indicator objects and the captured log. A test that replaces the service must do so
 * before Build, which already triggers initialisation.
 */
using Kingdom.Platform.Services;
using Kingdom.Scenes;

namespace Kingdom.Tests.Turn;

/// <summary>Stands in for the turn's reward handler, which the earned-reward action calls.</summary>
internal sealed class RewardRecorder : Component
{
    /// <summary>
    /// Counts calls rather than setting a flag, so a double payment for one advert shows up as 2.
    /// </summary>
    public int Paid;
    public bool PayComeBackGold;

    public void GetReward()
    {
        Paid++;
        if (PayComeBackGold) NotifiactionHelper.PayComeBackAdReward();
    }
}

[Collection(KingdomStateCollection.Name)]
public sealed class GoogleAdMobControllerTests : IDisposable
{
    private readonly GameHost host;
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture is already open during
    /// the reset and host setup.
    /// </summary>
    private readonly LogCapture log = new();
    private readonly HeadlessAdPresenter presenter;
    private readonly DesktopAdsService service;
    private GoogleAdMobController ads = null!;
    private RewardRecorder turn = null!;
    private int loadedEvents;

    public GoogleAdMobControllerTests()
    {
        GameReset.All();
        host = GameHost.CreateHeadless(60);
        MainThreadQueue.Attach(host);
        presenter = new HeadlessAdPresenter(host);
        // The tests' timings rest on this one second: RunFor(2) outlasts load and countdown, while
        // RunFor(0.5) stops mid-advert.
        service = new DesktopAdsService(presenter) { CountdownSeconds = 1f, NoFill = false };
        Ads.Service = service;
    }

    public void Dispose()
    {
        GameReset.All();
        log.Dispose();
    }

    /// <summary>
    /// The controller with the scene's bindings: once loaded the advert is shown; a failed load
    /// tells the player; a failed show (an advert already used up) loads a fresh one; the earned
    /// reward goes to the turn.
    /// </summary>
    private void Build(bool showWhenLoaded = true)
    {
        host.Build(() =>
        {
            ads = SceneParts.Obj("AdMob").AddComponent<GoogleAdMobController>();
            turn = SceneParts.Obj("Turn").AddComponent<RewardRecorder>();
            ads.waitAD = SceneParts.Obj("WaitAD", active: false);
            ads.noAds = SceneParts.Obj("NoAds", active: false);
            ads.appId = "app-test";
            ads.rewardedAdUnitId = "rewarded-test";
            ads.OnAdLoadedEvent.Bind(ads, (a, m) => a.rewardMsgGained(m), "loaded");
            // Counts how often the controller passes a load on to its bindings, which can be fewer
            // than the adverts loaded.
            ads.OnAdLoadedEvent.Bind(ads, _ => loadedEvents++);
            if (showWhenLoaded) ads.OnAdLoadedEvent.Bind(ads, a => a.JustShow());
            ads.OnAdFailedToLoadEvent.Bind(ads, (a, m) => a.rewardMsg(m), "no fill");
            // A used-up advert recovers through this chain: the failed show requests a new one,
            // whose loaded event calls JustShow above.
            ads.OnAdFailedToShowEvent.Bind(ads, a => a.RequestAndLoadRewardedAd());
            ads.OnAdClosedEvent.Bind(ads, (a, m) => a.rewardMsgGained(m), "closed");
            ads.OnUserEarnedRewardEvent.Bind(turn, t => t.GetReward());
        });
        host.RunFrames(1);
    }

    [Fact]
    public void The_first_press_loads_with_the_waiting_indicator_and_the_advert_pays_once()
    {
        Build();
        Assert.True(service.IsInitialized);
        Assert.Null(ads.rewardedAd);

        ads.ShowRewardedAd();
        var first = ads.rewardedAd;
        Assert.NotNull(first);
        Assert.Equal("rewarded-test", first.AdUnitId);
        Assert.True(ads.waitAD!.ActiveSelf);
        // No frame has run since the press, so these are its synchronous steps; order and trailing
        // spaces must match exactly.
        Assert.Equal(["@@@ reward try show", "@@@ reward ask to load ", "@@@ reward null start corotiun ", "@@@ reward null"],
            log.Lines.Where(l => l.StartsWith("@@@", StringComparison.Ordinal)));

        host.RunFor(2);
        Assert.Equal(1, turn.Paid);
        Assert.Equal(1, presenter.ShowCount);
        Assert.False(ads.waitAD.ActiveSelf);
        Assert.False(ads.noAds!.ActiveSelf);

        // The second press asks the same object; it is used up, so a fresh advert is loaded and shown.
        ads.ShowRewardedAd();
        // The press itself keeps the used advert; its replacement only arrives while the host
        // runs.
        Assert.Same(first, ads.rewardedAd);
        host.RunFor(2);
        Assert.Equal(2, turn.Paid);
        Assert.NotSame(first, ads.rewardedAd);
        Assert.False(ads.waitAD.ActiveSelf);
    }

    [Fact]
    public void No_fill_tells_the_player_and_pays_nothing_until_an_advert_comes()
    {
        service.NoFill = true;
        Build();

        ads.ShowRewardedAd();
        host.RunFor(1);
        Assert.False(ads.waitAD!.ActiveSelf);
        Assert.True(ads.noAds!.ActiveSelf);
        Assert.Contains("@@@ reward no fill", log.Lines);

        // Hidden by hand, so that seeing it active again proves the second failure reported itself
        // too.
        ads.noAds.SetActive(false);
        ads.ShowRewardedAd();
        host.RunFor(1);
        Assert.True(ads.noAds.ActiveSelf);
        Assert.Equal(0, turn.Paid);
        Assert.Equal(0, presenter.ShowCount);

        service.NoFill = false;
        ads.ShowRewardedAd();
        host.RunFor(2);
        Assert.Equal(1, turn.Paid);
    }

    [Fact]
    public void An_advert_closed_before_its_end_pays_nothing()
    {
        Build();
        ads.ShowRewardedAd();
        // Half a second falls inside the one-second countdown, so the advert is on screen but not
        // yet earned.
        host.RunFor(0.5);
        Assert.True(presenter.IsShowing);

        presenter.Close();
        // Runs well past the countdown's end, so a reward paid late would still be caught.
        host.RunFor(2);
        Assert.Equal(0, turn.Paid);
        Assert.Contains("@@@ reward closed", log.Lines);
    }

    [Fact]
    public void A_replaced_advert_no_longer_runs_the_bound_actions()
    {
        Build(showWhenLoaded: false);
        ads.RequestAndLoadRewardedAd();
        var first = ads.rewardedAd!;
        // Requested before any frame runs, so the first advert is replaced while still loading.
        // Both loads can finish, yet loadedEvents must be 1.
        ads.RequestAndLoadRewardedAd();
        host.RunFor(0.5);

        Assert.True(first.IsLoaded);
        Assert.Equal(1, loadedEvents);
        Assert.NotSame(first, ads.rewardedAd);

        ads.JustShow();
        host.RunFor(2);
        Assert.Equal(1, turn.Paid);
    }

    private sealed class BrokenAds : IAdsService
    {
        public void Initialize(string applicationId) => throw new InvalidOperationException("no ads service here");

        /// <summary>
        /// The id in the message lets the test check that the rewardedAdUnitId set in Build reaches
        /// the service.
        /// </summary>
        public IRewardedAd CreateRewardedAd(string adUnitId) => throw new InvalidOperationException("no advert for " + adUnitId);
    }

    [Fact]
    public void Failures_of_the_ads_service_are_logged_and_change_nothing()
    {
        Ads.Service = new BrokenAds();
        Build();
        Assert.Contains("@@@ reward error no ads service here", log.Errors);

        ads.ShowRewardedAd();
        // With no advert created, showing must return without throwing.
        ads.JustShow();
        Assert.Contains("@@@ reward error no advert for rewarded-test", log.Errors);
        Assert.Null(ads.rewardedAd);

        ads.rewardMsg("failed");
        Assert.False(ads.waitAD!.ActiveSelf);
        Assert.True(ads.noAds!.ActiveSelf);
    }
}
