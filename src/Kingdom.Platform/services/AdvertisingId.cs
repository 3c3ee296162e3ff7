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

    /// <summary>The id; throws what the service throws.</summary>
    public static string Get() => Service.GetAdvertisingId();
}

/// <summary>A random GUID made on first use and kept in a file of the data folder.</summary>
public sealed class FileAdvertisingIdService(string path) : IAdvertisingIdService
{
    private readonly object gate = new();

    public string GetAdvertisingId()
    {
        lock (gate)
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (Guid.TryParse(stored, out _)) return stored;
            }
            var id = Guid.NewGuid().ToString("D");
            AtomicFile.WriteAllText(path, id);
            return id;
        }
    }
}
