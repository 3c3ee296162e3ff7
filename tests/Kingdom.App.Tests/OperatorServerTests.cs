/*
 * Runs the operator's tool against a real database server in the same process and checks what
 * reaches the server. Each test starts the server first, because the player's sign-in and the tool
 * both take their address or credentials from it. StartTool then boots the game host into the
 * operator scene, and Until steps its frames while the server answers in real time. Results are
 * read through a separate client connection, so they show what the server holds and not the tool's
 * local view. The host, the tool's database and the server are kept in fields for Dispose to
 * close.
 */
using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;
using Kingdom.Platform.Services;
using Kingdom.Scenes;
using Kingdom.Server;

namespace Kingdom.App.Tests;

/// <summary>
/// The operator's tool through the shared server, in process on loopback: signed in with the
/// server's operator credential it ends a round that a second client, signed in as a player, sees.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class OperatorServerTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, so server data and tool settings do
    /// not carry over between tests.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kingdom-operator-" + Guid.NewGuid().ToString("N"));
    private DatabaseServer? server;
    private GameHost? host;
    private RealtimeDatabase? toolDb;

    /// <summary>
    /// Takes things down from the user to the used: the game, its main-thread queue, its database
    /// client, the server, and last the folder they wrote to. The null checks cover a test that
    /// failed before creating them. A folder that cannot be deleted because of an IOException is
    /// left behind and does not fail the test.
    /// </summary>
    public void Dispose()
    {
        if (host is not null && !host.HasQuit) host.Quit();
        MainThreadQueue.Detach();
        MainThreadQueue.Clear();
        toolDb?.Close();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Builds a player's sign-in from the client configuration the server wrote, joining the two
    /// pieces of the email and of the password with NumFormat.Sot. The account is the same for
    /// every uid; the uid and the install secret derived from it tell players apart. The server
    /// must be running.
    /// </summary>
    private RemoteSignIn Player(string uid)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(server!.Accounts.ClientConfigPath));
        string Piece(string key) => doc.RootElement.GetProperty(key).GetString()!;
        return new RemoteSignIn(NumFormat.Sot(Piece(SignInConfig.EmailFirstKey), Piece(SignInConfig.EmailSecondKey)),
            NumFormat.Sot(Piece(SignInConfig.PasswordFirstKey), Piece(SignInConfig.PasswordSecondKey)), uid, "the install secret of " + uid);
    }

    /// <summary>
    /// The credential is a path to a file, not its content. The folder override and the static
    /// reset come before the host, whose settings store is opened from that folder.
    /// </summary>
    private (HeadlessDriver Run, Admin Tool) StartTool(string credential)
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, Path.Combine(folder, "tool"));
        GameReset.All();
        host = GameHost.CreateHeadless(60, SettingsStore.InDataFolder(), new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        var address = server!.Address;
        toolDb = GameStartup.Start(host, new HeadlessAdPresenter(), [], null, null, h => new RemoteDatabase(address).AttachTo(h),
            OperatorScene.BuildIndex, credential);
        return (new HeadlessDriver(host, toolDb), EngineObject.FindObjectOfType<Admin>()!);
    }

    /// <summary>Runs frames until the condition holds, for up to 20 s of real time (the server answers in real time).</summary>
    private static void Until(HeadlessDriver run, Func<bool> condition, string what)
    {
        // The limit is measured on a real clock, since the host's manual clock moves only with the
        // frames run here. The condition is tested first, so one that already holds runs no frame.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("Timed out waiting for " + what + ".");
            run.RunFrame();
            // The condition is never true, so this simply waits 5 ms, giving the server time to
            // answer between frames.
            SpinWait.SpinUntil(() => false, 5);
        }
    }

    [Fact]
    public async Task The_tool_signed_in_with_the_operator_credential_ends_a_round_that_a_player_sees()
    {
        // Port 0 lets the system pick a free port, which is why the address is read from the
        // started server.
        server = await DatabaseServer.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DataFolder = Path.Combine(folder, "server") });
        using var player = new RemoteDatabase(server.Address, Player("p1"));
        // The values matter to the checks below: 3 crystals become 5003, so the round's end adds
        // 5000 to this sole player, and JoinNewRound goes from 1 to 0.
        var record = "{\"Name\":\"Arthur\",\"Nation\":\"Byzantines\",\"score\":91000,\"crystalls\":\"3\",\"JoinNewRound\":\"1\",\"turns\":40,"
            + "\"_research\":{\"ResTotal\":5},\"_land\":{\"Plain\":100,\"Forest\":50,\"Mountain\":25}}";
        await player.GetReference("Server1/p1").SetRawJsonValueAsync(record).WaitAsync(TimeSpan.FromSeconds(20));

        var (run, tool) = StartTool(server.Accounts.OperatorPath);
        Until(run, () => tool.Ready, "the operator tool to sign in on the server");
        run.Click(tool.btn[0]!);
        Until(run, () => tool.StatusText.StartsWith("The round has ended", StringComparison.Ordinal), "the round to end");
        // The status text can appear before the server has confirmed the writes, so they are
        // flushed before the player reads.
        await toolDb!.FlushAsync().WaitAsync(TimeSpan.FromSeconds(20));

        async Task<string?> Read(string path) => (await player.GetReference(path).GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20))).Text;
        Assert.Equal("0", await Read("EndRound/end"));
        Assert.Equal("p1", await Read("EndRound/Result/0/UID"));
        Assert.Equal("0", await Read("Server1/p1/JoinNewRound"));
        Assert.Equal(5003f, float.Parse((await Read("Server1/p1/crystalls"))!, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The file has the form of an operator credential but holds a player's email and password, so
    /// the outcome depends on the account's rights and not on a malformed file.
    /// </summary>
    [Fact]
    public async Task A_game_clients_account_in_the_credential_file_gets_no_operator_writes()
    {
        server = await DatabaseServer.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DataFolder = Path.Combine(folder, "server") });
        var client = Player("x");
        var file = Path.Combine(folder, "not-the-operator.json");
        Directory.CreateDirectory(folder);
        File.WriteAllText(file, "{\"email\":\"" + client.Email + "\",\"password\":\"" + client.Password + "\"}");

        var (run, tool) = StartTool(file);
        Until(run, () => tool.StatusText.StartsWith(Admin.SignInFailed, StringComparison.Ordinal), "the tool to give up");
        // The server refuses a player the server-time write at the root, so the tool never gets ready.
        Assert.False(tool.Ready);
        Assert.All(tool.btn, b => Assert.False(b!.interactable));
        Assert.StartsWith(Admin.SignInFailed, tool.StatusText);
        // Calls the round's end directly, past the disabled buttons, and gives it a second of game
        // time to attempt its writes.
        tool.GetFinalScore();
        run.RunFor(1);
        // Reads with the real operator credential, so a missing result means nothing was written,
        // not that the reader lacked the rights to see it.
        using var observer = new RemoteDatabase(server.Address, RemoteSignIn.FromCredentialFile(server.Accounts.OperatorPath));
        var end = await observer.GetReference("EndRound/end").GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.NotEqual("1", end.Text);
        Assert.False((await observer.GetReference("EndRound/Result").GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20))).Exists);
    }
}
