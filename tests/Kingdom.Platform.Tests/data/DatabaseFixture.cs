using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;
using Kingdom.Server;

namespace Kingdom.Platform.Tests.Data;

/// <summary>The two places a tree can be kept: the embedded database, or the shared server reached through its client.</summary>
public enum Backend { Embedded, Server }

/// <summary>
/// A temp folder with an embedded database file in it, on a manual clock, or a database server
/// started in process on a loopback port (its data in the folder, its clock the same manual clock)
/// with clients connected to it; removed afterwards.
/// </summary>
public sealed class DatabaseFixture : IDisposable
{
    private readonly List<EmbeddedDatabase> opened = [];
    private readonly List<RemoteDatabase> clients = [];
    private DatabaseServer? server;

    public DatabaseFixture()
    {
        Folder = TestDataFolder.NewFolder("db");
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }
    public string FilePath => Path.Combine(Folder, EmbeddedDatabase.FileName);
    public ManualClock Clock { get; } = new(new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc));

    public long Now => new DateTimeOffset(Clock.UtcNow).ToUnixTimeMilliseconds();

    /// <summary>Opens the database on the fixture's file (or in memory), writes recorded.</summary>
    public EmbeddedDatabase Open(bool inMemory = false)
    {
        var db = new EmbeddedDatabase(inMemory ? null : FilePath, Clock);
        db.Testing.RecordWrites = true;
        opened.Add(db);
        return db;
    }

    /// <summary>An in-memory embedded database, or a client of the fixture's server (started on first use) on an empty tree.</summary>
    public RealtimeDatabase Open(Backend backend) => backend == Backend.Embedded ? Open(inMemory: true) : Connect(empty: true);

    /// <summary>The fixture's server, started in process on a free loopback port on first use.</summary>
    internal DatabaseServer Server =>
        server ??= DatabaseServer.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DataFolder = Path.Combine(Folder, "server") }, Clock)
            .GetAwaiter().GetResult();

    /// <summary>A new client of the fixture's server, once connected; <paramref name="empty"/> first removes the whole tree.</summary>
    public RemoteDatabase Connect(bool empty = false)
    {
        var db = new RemoteDatabase(Server.Address, RemoteSignIn.FromCredentialFile(Path.Combine(Folder, "server", ServerAccounts.OperatorFile)), Clock);
        clients.Add(db);
        Assert.True(SpinWait.SpinUntil(() => db.IsConnected, TimeSpan.FromSeconds(20)), "the client did not connect to the server");
        if (empty) db.RootReference.RemoveValueAsync().Settle(db);
        return db;
    }

    public void Dispose()
    {
        foreach (var db in clients) db.Close();
        foreach (var db in clients) db.WaitUntilIdle();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        foreach (var db in opened) db.Testing.SimulateCrash();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

internal static class DatabaseTestExtensions
{
    /// <summary>Waits for a task and for the deliveries it caused.</summary>
    public static T Wait<T>(this Task<T> task, RealtimeDatabase db)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the database task did not complete");
        Assert.True(db.WaitUntilIdle());
        return task.Result;
    }

    public static DataSnapshot Read(this RealtimeDatabase db, string path) => db.GetReference(path).GetValueAsync().Wait(db);

    public static string? Json(this RealtimeDatabase db, string path) => db.Read(path).GetRawJsonValue();

    /// <summary>Waits for the task to end in any state and returns it.</summary>
    public static Task Settle(this Task task, RealtimeDatabase db)
    {
        try { task.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
        Assert.True(task.IsCompleted, "the database task did not complete");
        Assert.True(db.WaitUntilIdle());
        return task;
    }
}
