namespace Kingdom.Platform.Services;

/// <summary>Why an advert could not be loaded or shown.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int NotReady = 4;

    public override string ToString() => Message + " (code " + Code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
}

/// <summary>What a watched rewarded advert pays, as the ads service reports it.</summary>
public sealed record AdReward(string Type, double Amount);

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

/// <summary>The mobile ads service as the game uses it.</summary>
public interface IAdsService
{
    /// <summary>Initialises the service with the application id; throws when it cannot.</summary>
    void Initialize(string applicationId);

    /// <summary>A new rewarded advert for an ad-unit id (not loaded yet).</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);
}

/// <summary>The ads service as game code reaches it; tests install their own.</summary>
public static class Ads
{
    private static readonly object Gate = new();
    private static IAdsService? service;

    public static IAdsService Service
    {
        get { lock (Gate) return service ??= new DesktopAdsService(new HeadlessAdPresenter()); }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) service = value;
        }
    }

    /// <summary>Forgets the service; the next use makes the default one again (tests, a fresh start).</summary>
    public static void Reset()
    {
        lock (Gate) service = null;
    }
}
