namespace Kingdom.Platform;

/// <summary>The platform's advertising-id service: a stable id per install. It may throw when the id cannot be had.</summary>
public interface IAdvertisingIdService
{
    string GetAdvertisingId();
}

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

/// <summary>
/// A random GUID made on first use and kept in a file of the data folder. A file that holds no
/// id is moved aside (with a log line) before a new id replaces it; a file that cannot be read
/// or written makes the call throw.
/// </summary>
public sealed class FileAdvertisingIdService(string path) : IAdvertisingIdService
{
    private readonly object gate = new();

    public string FilePath { get; } = path;

    public string GetAdvertisingId()
    {
        lock (gate)
        {
            if (File.Exists(FilePath))
            {
                var stored = File.ReadAllText(FilePath).Trim();
                if (Guid.TryParse(stored, out _)) return stored;
                var aside = AtomicFile.MoveAside(FilePath);
                EngineLog.Error("The advertising id file " + FilePath + " holds no id; it was moved to " + aside + " and a new id is made.");
            }
            var id = Guid.NewGuid().ToString("D");
            AtomicFile.WriteAllText(FilePath, id);
            return id;
        }
    }
}

/// <summary>An advertising-id service that has no id to give (tracking off, service missing): every call throws.</summary>
public sealed class UnavailableAdvertisingIdService(string reason = "The advertising id is not available.") : IAdvertisingIdService
{
    public string GetAdvertisingId() => throw new InvalidOperationException(reason);
}
