namespace Kingdom.Platform;

/// <summary>The advertising id as the game asks for it; tests install a service of their own.</summary>
public static class AdvertisingId
{
    private static IAdvertisingIdService? service;

    public static IAdvertisingIdService Service
    {
        get => service ??= new FileAdvertisingIdService(DataFolder.File("advertising-id.txt"));
        set => service = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Forgets the service; the next use makes the default one again (tests, a fresh start).</summary>
    public static void Reset() => service = null;

    /// <summary>The id; throws what the service throws.</summary>
    public static string Get() => Service.GetAdvertisingId();
}
