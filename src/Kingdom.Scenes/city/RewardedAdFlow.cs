using Kingdom.Platform;

namespace Kingdom.Scenes;

/// <summary>
/// The scene's wiring of the rewarded advert's events: an advert that finishes loading while the
/// player waits for it (the waiting sign is up) is shown at once; one loaded ahead of time waits
/// for the next ad button. An advert that cannot be shown because it was already used or is
/// still loading is asked for once more, and the waiting sign goes up until it arrives; a
/// second failure in a row tells the player that no advert is available.
/// </summary>
internal sealed class RewardedAdFlow : Component
{
    public GoogleAdMobController? ads;
    public GameObject? waiting;

    private bool retried;

    /// <summary>The advert finished loading.</summary>
    public void Loaded()
    {
        if (ads == null) return;
        var wanted = waiting != null && waiting.ActiveSelf;
        ads.rewardMsgGained("loaded");
        if (wanted) ads.JustShow();
    }

    /// <summary>The advert is on screen: the next failure may be retried again.</summary>
    public void Opened()
    {
        retried = false;
        if (ads != null) ads.rewardMsgGained("opening");
    }

    /// <summary>The advert could not be shown.</summary>
    public void FailedToShow()
    {
        if (ads == null) return;
        if (!retried && ads.rewardedAd is { IsLoaded: false })
        {
            retried = true;
            if (waiting != null) waiting.SetActive(true);
            ads.RequestAndLoadRewardedAd();
            return;
        }
        retried = false;
        ads.rewardMsg("failed to show");
    }

    /// <summary>The advert closed: the next one loads ahead of time.</summary>
    public void Closed()
    {
        if (ads != null) ads.RequestAndLoadRewardedAd();
    }
}
