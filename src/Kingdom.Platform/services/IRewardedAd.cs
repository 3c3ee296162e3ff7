namespace Kingdom.Platform.Services;

/// <summary>
/// A rewarded advert for one ad-unit id. Its six events are raised on the main thread (through
/// the main-thread job queue), never inside <see cref="Load"/> or <see cref="Show"/>:
/// loaded or failed to load after a load; opening, then earned reward (only when watched to the
/// end) and closed, or failed to show, after a show.
/// </summary>
public interface IRewardedAd
{
    string AdUnitId { get; }
    bool IsLoaded { get; }

    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action? Opening;
    event Action<AdError>? FailedToShow;
    event Action? Closed;
    event Action<AdReward>? UserEarnedReward;

    /// <summary>Loads an advert with a plain request.</summary>
    void Load();

    /// <summary>Shows the loaded advert; an advert that is not loaded reports failed to show.</summary>
    void Show();
}
