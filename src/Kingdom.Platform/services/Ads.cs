namespace Kingdom.Platform.Services;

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
