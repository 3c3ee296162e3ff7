using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The rewarded advert behind the turn store's ad buttons. The first request creates and loads
/// the advert object and keeps it; every later press asks that object to show. What happens on
/// each of the advert's six events (load it again, show it once loaded, hide the waiting
/// indicator, pay the reward through the turn) is bound in the scene to the matching action.
/// The ids come from the scene or, when left empty there, from the install configuration.
/// </summary>
public partial class GoogleAdMobController : Component
{
    /// <summary>Install values holding the ads application id and the rewarded ad-unit id.</summary>
    public const string AppIdKey = "adsAppId";
    public const string RewardedUnitIdKey = "adsRewardedUnitId";

    /// <summary>The advert object: absent until the first load request, then always present.</summary>
    public IRewardedAd? rewardedAd;

    public UIEvent OnAdLoadedEvent = new();
    public UIEvent OnAdFailedToLoadEvent = new();
    public UIEvent OnAdOpeningEvent = new();
    public UIEvent OnAdFailedToShowEvent = new();
    public UIEvent OnAdClosedEvent = new();
    public UIEvent OnUserEarnedRewardEvent = new();

    /// <summary>Waiting indicator shown while the first advert loads.</summary>
    public GameObject? waitAD;

    /// <summary>Notice that no advert is available.</summary>
    public GameObject? noAds;

    public string appId = "";
    public string rewardedAdUnitId = "";

    private string AppId => appId.Length > 0 ? appId : InstallConfig.Get(AppIdKey);

    private string RewardedUnitId => rewardedAdUnitId.Length > 0 ? rewardedAdUnitId : InstallConfig.Get(RewardedUnitIdKey);

    protected override void Start()
    {
        try
        {
            Ads.Service.Initialize(AppId);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            EngineLog.Error("@@@ reward error " + ex.Message);
        }
    }

    protected override void OnDestroy()
    {
        if (rewardedAd is not null) Wire(rewardedAd, false);
    }

    /// <summary>Shows the advert, or starts loading one when none was requested yet.</summary>
    public void ShowRewardedAd()
    {
        EngineLog.Info("@@@ reward try show");
        if (rewardedAd is not null)
        {
            AskToShow();
            return;
        }
        RequestAndLoadRewardedAd();
        EngineLog.Info("@@@ reward null start corotiun ");
        SetShown(waitAD, true);
        EngineLog.Info("@@@ reward null");
    }

    /// <summary>Creates a new advert object in place of the old one, wires its events and loads it.</summary>
    public void RequestAndLoadRewardedAd()
    {
        EngineLog.Info("@@@ reward ask to load ");
        try
        {
            var ad = Ads.Service.CreateRewardedAd(RewardedUnitId);
            // The replaced advert no longer speaks for this component: a late event of it would
            // otherwise run the bound actions a second time.
            if (rewardedAd is not null) Wire(rewardedAd, false);
            rewardedAd = ad;
            Wire(ad, true);
            ad.Load();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            EngineLog.Error("@@@ reward error " + ex.Message);
        }
    }

    /// <summary>Asks the advert object to show, whatever its state (a bound action or a button).</summary>
    public void JustShow()
    {
        if (rewardedAd is null)
        {
            EngineLog.Info("@@@ reward nothing to show");
            return;
        }
        AskToShow();
    }

    /// <summary>A failure to tell the player about: hides the waiting indicator and shows the notice when no advert is ready.</summary>
    public void rewardMsg(string msg)
    {
        SetShown(waitAD, false);
        if (rewardedAd is null || !rewardedAd.IsLoaded) SetShown(noAds, true);
        EngineLog.Info("@@@ reward " + msg);
    }

    /// <summary>Hides the waiting indicator.</summary>
    public void rewardMsgGained(string msg)
    {
        SetShown(waitAD, false);
        EngineLog.Info("@@@ reward " + msg);
    }

    private void AskToShow()
    {
        try
        {
            rewardedAd!.Show();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            EngineLog.Error("@@@ reward error " + ex.Message);
        }
    }

    private void HandleLoaded() => OnAdLoadedEvent.Invoke();
    private void HandleFailedToLoad(AdError error) => OnAdFailedToLoadEvent.Invoke();
    private void HandleOpening() => OnAdOpeningEvent.Invoke();
    private void HandleFailedToShow(AdError error) => OnAdFailedToShowEvent.Invoke();
    private void HandleClosed() => OnAdClosedEvent.Invoke();
    private void HandleEarned(AdReward reward) => OnUserEarnedRewardEvent.Invoke();

    private void Wire(IRewardedAd ad, bool on)
    {
        if (on)
        {
            ad.Loaded += HandleLoaded;
            ad.FailedToLoad += HandleFailedToLoad;
            ad.Opening += HandleOpening;
            ad.FailedToShow += HandleFailedToShow;
            ad.Closed += HandleClosed;
            ad.UserEarnedReward += HandleEarned;
        }
        else
        {
            ad.Loaded -= HandleLoaded;
            ad.FailedToLoad -= HandleFailedToLoad;
            ad.Opening -= HandleOpening;
            ad.FailedToShow -= HandleFailedToShow;
            ad.Closed -= HandleClosed;
            ad.UserEarnedReward -= HandleEarned;
        }
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target != null) target.SetActive(shown);
    }
}
