namespace Kingdom.Platform;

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
