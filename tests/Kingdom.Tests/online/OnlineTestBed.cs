using Kingdom.Platform.Data;
using Kingdom.Scenes;

namespace Kingdom.Tests.Online;

/// <summary>
/// A headless engine, the game's state reset (unless the caller did it and installed its services), an embedded database in the test data folder (writes
/// recorded, closed when the engine quits) installed as the game's database, the identity of a
/// joined player in the settings, and the online component on a scene object. Dispose closes the
/// database and removes its file. A run after a restart passes the settings and the database file
/// of the run before (the file then stays until its own bed removes it), and a later start time.
/// </summary>
internal sealed class OnlineTestBed : IDisposable
{
    public const string Server = "Server1";
    public const string Uid = "player1";

    public static readonly DateTime StartUtc = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);

    private readonly bool ownsFile;

    public OnlineTestBed(bool joined = true, SettingsStore? settings = null, string? filePath = null, DateTime? startUtc = null, bool reset = true)
    {
        if (reset) GameReset.All();
        Settings = settings ?? new SettingsStore();
        Host = GameHost.CreateHeadless(60, Settings, startUtc ?? StartUtc);
        ownsFile = filePath is null;
        FilePath = filePath ?? DataFolder.File("online-" + Guid.NewGuid().ToString("N") + ".json");
        Db = new EmbeddedDatabase(FilePath, Host.Clock).AttachTo(Host);
        Db.Testing.RecordWrites = true;
        Database.Use(Db);
        if (joined)
        {
            Prefs.SetString(nameof(Items.FirebaseSettings.ServerName), Server);
            Prefs.SetString(nameof(Items.FirebaseSettings.uid), Uid);
        }
        Fb = new GameObject("FireBaseManager").AddComponent<FireBaseManager>();
    }

    public GameHost Host { get; }
    public SettingsStore Settings { get; }
    public EmbeddedDatabase Db { get; }
    public FireBaseManager Fb { get; }
    public string FilePath { get; }

    public long NowMilliseconds => new DateTimeOffset(Host.Clock.UtcNow).ToUnixTimeMilliseconds();

    /// <summary>The writes so far as (path below the player's record, JSON value).</summary>
    public List<(string Path, string? Json)> RecordWrites()
    {
        var prefix = Server + "/" + Uid + "/";
        return Db.Testing.Writes.Select(w => (w.Path.StartsWith(prefix, StringComparison.Ordinal) ? w.Path[prefix.Length..] : w.Path, w.Json)).ToList();
    }

    /// <summary>Reads a path below the player's record back from the database.</summary>
    public DataSnapshot ReadRecord(string path) => Read(Server + "/" + Uid + "/" + path);

    /// <summary>Reads a path from the root back from the database.</summary>
    public DataSnapshot Read(string path)
    {
        var task = Db.GetReference(path).GetValueAsync();
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the read did not complete");
        return task.Result;
    }

    public void Dispose()
    {
        Db.Dispose();
        if (ownsFile) File.Delete(FilePath);
    }
}
