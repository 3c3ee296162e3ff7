using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;

namespace Kingdom.Server.Tests;

/// <summary>
/// A database server started in process on a loopback port with its data in a temp folder, and
/// clients connected to it; <see cref="Restart"/> stops it and starts it again on the same folder
/// and port. Everything is closed and removed afterwards.
/// </summary>
public sealed class ServerFixture : IDisposable
{
    private readonly List<RemoteDatabase> clients = [];
    private readonly TimeSpan? clientTimeout;

    /// <summary>A server that drops a client silent for <paramref name="clientTimeout"/> (its default when null).</summary>
    public ServerFixture(TimeSpan? clientTimeout = null) : this(clientTimeout, null)
    {
    }

    /// <summary>The same, with access rules of the test's own instead of the game's.</summary>
    internal ServerFixture(TimeSpan? clientTimeout, IReadOnlyList<AccessRule>? rules)
    {
        this.clientTimeout = clientTimeout;
        this.rules = rules;
        Folder = Path.Combine(Path.GetTempPath(), "kingdom-server-" + Guid.NewGuid().ToString("N"));
        Server = Start("http://127.0.0.1:0");
    }

    public string Folder { get; }
    internal DatabaseServer? Server { get; private set; }
    public Uri Address => Server?.Address ?? throw new InvalidOperationException("The server is stopped.");

    /// <summary>The operator credential the server generated in its data folder.</summary>
    public RemoteSignIn Operator => RemoteSignIn.FromCredentialFile(Path.Combine(Folder, ServerAccounts.OperatorFile));

    /// <summary>A game client's sign-in: the shared account of the server's client configuration, with a uid and an install secret.</summary>
    public RemoteSignIn Player(string uid, string secret = "the-install-secret-of-a-test")
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, ServerAccounts.ClientConfigFile)));
        string Piece(string key) => doc.RootElement.GetProperty(key).GetString()!;
        return new RemoteSignIn(
            Kingdom.NumFormat.Sot(Piece(SignInConfig.EmailFirstKey), Piece(SignInConfig.EmailSecondKey)),
            Kingdom.NumFormat.Sot(Piece(SignInConfig.PasswordFirstKey), Piece(SignInConfig.PasswordSecondKey)),
            uid, secret);
    }

    /// <summary>A new client, once it is connected (signed in as the operator unless <paramref name="signIn"/> is given).</summary>
    public RemoteDatabase Connect(RemoteSignIn? signIn = null)
    {
        var db = new RemoteDatabase(Address, null, clientTimeout / 4, signIn ?? Operator);
        clients.Add(db);
        Assert.True(SpinWait.SpinUntil(() => db.IsConnected, TimeSpan.FromSeconds(20)), "the client did not connect");
        return db;
    }

    /// <summary>Stops the server as a kill would: no on-disconnect write runs.</summary>
    public void Crash()
    {
        Server?.CrashAsync().AsTask().GetAwaiter().GetResult();
        Server = null;
    }

    public void Stop()
    {
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Server = null;
    }

    /// <summary>Stops the server (when running) and starts it again on the same folder and address.</summary>
    public void Restart()
    {
        var address = Server?.Address ?? lastAddress!;
        Stop();
        Server = Start(address.GetLeftPart(UriPartial.Authority));
    }

    private Uri? lastAddress;

    private readonly IReadOnlyList<AccessRule>? rules;

    private DatabaseServer Start(string urls)
    {
        var server = DatabaseServer.StartAsync(new ServerOptions { Urls = urls, DataFolder = Folder, Rules = rules }, null, clientTimeout).GetAwaiter().GetResult();
        lastAddress = server.Address;
        return server;
    }

    public void Dispose()
    {
        foreach (var db in clients) db.Close();
        foreach (var db in clients) db.WaitUntilIdle();
        Stop();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

internal static class ServerTestExtensions
{
    public static T Wait<T>(this Task<T> task, RealtimeDatabase db)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the database task did not complete");
        Assert.True(db.WaitUntilIdle());
        return task.Result;
    }

    public static void Done(this Task task, RealtimeDatabase db)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the database task did not complete");
        Assert.True(db.WaitUntilIdle());
    }

    public static string? Json(this RealtimeDatabase db, string path) => db.GetReference(path).GetValueAsync().Wait(db).GetRawJsonValue();

    /// <summary>Waits until the condition holds (another client's write reaching this one takes its time).</summary>
    public static void Eventually(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(20)), "timed out waiting for " + what);
}
