using System.Diagnostics;
using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;
using Kingdom.Server;

namespace Kingdom.App.Tests;

/// <summary>
/// Two game processes, each with its own data folder, play one round through a server the test
/// starts: the name check, a batch saved on the server, listeners across games, on-disconnect writes.
/// </summary>
public sealed class TwoGamesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kingdom-two-" + Guid.NewGuid().ToString("N"));
    private readonly List<GameProcess> games = [];
    private DatabaseServer? server;

    public void Dispose()
    {
        foreach (var game in games) game.Dispose();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task Two_games_join_one_round_see_each_others_names_and_writes_and_a_closed_or_killed_game_goes_offline()
    {
        server = await DatabaseServer.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DataFolder = Path.Combine(folder, "server") });
        var first = Start("first");
        Assert.Equal("names ", first.WaitFor("names"));
        var firstUid = first.Ask("join Arthur", "joined")["joined ".Length..];

        var second = Start("second");
        Assert.Equal("names Arthur", second.WaitFor("names"));
        Assert.Equal("refused", second.Ask("join Arthur", "refused"));
        var secondUid = second.Ask("join Merlin", "joined")["joined ".Length..];
        Assert.NotEqual(firstUid, secondUid);

        // A batch of months played by one game is saved on the server.
        var played = first.Ask("play 3", "played").Split(' ');
        var saved = await Read(firstUid);
        Assert.Equal(played[1], saved.Child("turns").Text);
        Assert.Equal(float.Parse(played[2], CultureInfo.InvariantCulture), float.Parse(saved.Child("_resources/Gold").Text!, CultureInfo.InvariantCulture));

        // Each sees the other's record change through its listeners.
        first.Send("watch Server1/" + secondUid + "/_other/online");
        Assert.Equal("seen Server1/" + secondUid + "/_other/online \"1\"", first.WaitFor("seen"));
        second.Send("watch Server1/" + firstUid + "/score");
        second.WaitFor("seen");
        first.Ask("write Server1/" + firstUid + "/score \"250\"", "wrote");
        Assert.Equal("seen Server1/" + firstUid + "/score \"250\"", second.WaitFor("seen"));

        // Closing the second game runs its on-disconnect writes on the server.
        second.Ask("quit", "bye");
        Assert.Equal("seen Server1/" + secondUid + "/_other/online \"0\"", first.WaitFor("seen"));
        using var observer = new RemoteDatabase(server.Address, Operator);
        var record = await observer.GetReference("Server1/" + secondUid).GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal("Merlin", record.Child("Name").Text);
        Assert.Equal("0", record.Child("_other/online").Text);
        Assert.True(record.Child("_other/lastSession").Value is long);

        // A game that goes away without closing: the server runs its writes once the connection drops.
        first.Kill();
        var online = "";
        for (var tries = 0; tries < 200 && online != "0"; tries++)
        {
            await Task.Delay(100);
            online = (await observer.GetReference("Server1/" + firstUid + "/_other/online").GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20))).Text ?? "";
        }
        Assert.Equal("0", online);
    }

    private async Task<DataSnapshot> Read(string uid)
    {
        using var reader = new RemoteDatabase(server!.Address, Operator);
        return await reader.GetReference("Server1/" + uid).GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20));
    }

    private RemoteSignIn Operator => RemoteSignIn.FromCredentialFile(server!.Accounts.OperatorPath);

    private GameProcess Start(string name)
    {
        var data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        var game = new GameProcess(server!.Address.ToString(), server.Accounts.ClientConfigPath, data);
        games.Add(game);
        return game;
    }

    /// <summary>A game process of <see cref="OnlinePlayer"/>: commands on its input, its lines read as they come.</summary>
    private sealed class GameProcess : IDisposable
    {
        private readonly Process process;
        private readonly System.Collections.Concurrent.BlockingCollection<string> lines = [];
        private readonly List<string> all = [];

        public GameProcess(string server, string clientConfig, string dataDir)
        {
            var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
            var psi = new ProcessStartInfo(dotnet) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(typeof(OnlinePlayer).Assembly.Location);
            psi.ArgumentList.Add("online");
            psi.ArgumentList.Add(server);
            psi.ArgumentList.Add(clientConfig);
            psi.Environment["KINGDOM_DATA_DIR"] = dataDir;
            process = Process.Start(psi) ?? throw new InvalidOperationException("the game process did not start");
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (all) all.Add(e.Data);
                if (e.Data.StartsWith("names ", StringComparison.Ordinal) || e.Data.StartsWith("joined ", StringComparison.Ordinal) || e.Data is "refused" or "bye"
                    || e.Data.StartsWith("seen ", StringComparison.Ordinal) || e.Data.StartsWith("wrote ", StringComparison.Ordinal)
                    || e.Data.StartsWith("failed ", StringComparison.Ordinal) || e.Data.StartsWith("error ", StringComparison.Ordinal)
                    || e.Data.StartsWith("played ", StringComparison.Ordinal))
                    lines.Add(e.Data);
            };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (all) all.Add(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public void Send(string command)
        {
            process.StandardInput.WriteLine(command);
            process.StandardInput.Flush();
        }

        public string Ask(string command, string answer)
        {
            Send(command);
            return WaitFor(answer);
        }

        /// <summary>The next answer line; fails when it does not start as expected or does not come.</summary>
        public string WaitFor(string start)
        {
            if (!lines.TryTake(out var line, TimeSpan.FromSeconds(60))) Assert.Fail("no \"" + start + "\" from the game; its output:\n" + Output());
            Assert.True(line.StartsWith(start, StringComparison.Ordinal), "expected \"" + start + "\", the game said \"" + line + "\"; its output:\n" + Output());
            return line;
        }

        private string Output()
        {
            lock (all) return string.Join('\n', all.TakeLast(40));
        }

        /// <summary>Ends the game process at once, as a crash would.</summary>
        public void Kill()
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        public void Dispose()
        {
            if (!process.WaitForExit(10000)) process.Kill(entireProcessTree: true);
            process.Dispose();
            lines.Dispose();
        }
    }
}
