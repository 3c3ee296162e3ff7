/*
 * Runs several game folders in parallel against one in-process server, killing and restarting a
 * child process in each. After a kill, Read combines the folder's settings file, the server's
 * record and the offline file's pending writes into a State, which the test checks against the
 * month rule, the batch size and the record's earlier lead. That lead carries over from kill to
 * kill, so the kills of one folder run in order. Failures go to a shared queue, and the first one
 * keeps every folder from starting another round.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;
using Kingdom.Server;

namespace Kingdom.App.Tests;

/// <summary>
/// The kill test on the shared server: games playing batches of months on one server, each killed
/// (SIGKILL) at random moments and started again. After every kill the kingdom a next start would
/// find is a whole batch: the stored turns and the month moved together, and the record (what the
/// server holds, with the writes still kept in the offline file) never lags behind the turns spent.
/// </summary>
public sealed class ServerKillGameTests : IAsyncLifetime
{
    private const int Folders = 3;
    private const int KillsPerFolder = 4;

    private readonly string top = Directory.CreateTempSubdirectory("kingdom-server-kill-").FullName;
    private DatabaseServer? server;

    public async Task InitializeAsync() =>
        server = await DatabaseServer.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DataFolder = Path.Combine(top, "server") });

    /// <summary>
    /// The server goes first, because its data folder lies inside the tree deleted next.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (server is not null) await server.DisposeAsync();
        Directory.Delete(top, recursive: true);
    }

    private sealed record State(int Spent, int Month, int Played);

    [Fact]
    public async Task A_game_on_the_server_killed_at_random_moments_of_its_batches_always_holds_a_whole_batch()
    {
        using var reader = new RemoteDatabase(server!.Address, RemoteSignIn.FromCredentialFile(server.Accounts.OperatorPath));
        var failures = new ConcurrentQueue<string>();
        var batchesSeen = 0;
        await Task.WhenAll(Enumerable.Range(0, Folders).Select(f => Task.Run(async () =>
        {
            // A fixed seed per folder repeats the same play times on each run, though where in a
            // batch the kill lands still depends on the machine.
            var random = new Random(7919 * (f + 1));
            var folder = Directory.CreateDirectory(Path.Combine(top, "game" + f.ToString(CultureInfo.InvariantCulture))).FullName;
            var drift = 0;
            for (var kill = 1; kill <= KillsPerFolder && failures.IsEmpty; kill++)
            {
                var where = "folder " + f + ", kill " + kill;
                var batches = RunAndKill(folder, random.Next(0, 600), out var problem);
                Interlocked.Add(ref batchesSeen, batches);
                if (problem is not null)
                {
                    failures.Enqueue(where + ": " + problem);
                    return;
                }
                var state = await Read(folder, reader);
                // Zero turns spent must give month 4; 8 spent give 11 % 12 + 1 = 12, and 9 wrap
                // round to 12 % 12 + 1 = 1.
                if (state.Month != (3 + state.Spent) % 12 + 1)
                    failures.Enqueue(where + ": the month " + state.Month + " does not follow the " + state.Spent + " turns spent");
                else if (state.Spent % BatchChild.BatchMonths != 0)
                    failures.Enqueue(where + ": " + state.Spent + " turns spent is no whole number of batches");
                else if (state.Played - state.Spent != drift && state.Played - state.Spent != drift + BatchChild.BatchMonths)
                    failures.Enqueue(where + ": the record holds " + state.Played + " turns played against " + state.Spent + " spent (before: " + drift + " ahead)");
                else drift = state.Played - state.Spent;
            }
        })));
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
        // Without this, kills that all came before any batch was played would pass the checks
        // having tested nothing.
        Assert.True(batchesSeen > Folders, "the children played only " + batchesSeen + " batches");
    }

    private int RunAndKill(string folder, int playMilliseconds, out string? problem) =>
        BatchChildRun.RunAndKill([BatchChild.ServerMode, folder, server!.Address.ToString(), server.Accounts.ClientConfigPath],
            new Dictionary<string, string>(), TimeSpan.FromSeconds(60), playMilliseconds, out problem);

    /// <summary>The kingdom as a next start would find it: the settings file, and the record on the server with the writes the offline file still keeps applied in order.</summary>
    private static async Task<State> Read(string folder, RemoteDatabase reader)
    {
        var settings = new SettingsStore(Path.Combine(folder, "settings.json"));
        var record = settings.GetString("ServerName") + "/" + settings.GetString("uid");
        var turnsPath = record + "/turns";
        // A missing record reads as -1, which puts it behind the turns spent and so fails the
        // drift check.
        var played = (await reader.GetReference(turnsPath).GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20))).Text ?? "-1";
        var offline = Path.Combine(folder, OfflineStore.FileName);
        if (File.Exists(offline))
        {
            using var doc = JsonDocument.Parse(await File.ReadAllTextAsync(offline));
            // Writes are taken in file order, so the last one that touches the turns decides the
            // figure.
            foreach (var write in doc.RootElement.GetProperty("writes").EnumerateArray())
            {
                var paths = write.GetProperty("paths").EnumerateArray().Select(x => x.GetString()).ToList();
                var values = write.GetProperty("values").EnumerateArray().ToList();
                for (var i = 0; i < paths.Count; i++)
                {
                    // Each value is JSON text held in a string, hence the second parse; anything
                    // else is skipped.
                    if (values[i].ValueKind != JsonValueKind.String) continue;
                    using var value = JsonDocument.Parse(values[i].GetString()!);
                    // The turns can arrive through their own path or inside a write of the whole
                    // record, as a JSON string or a number.
                    if (paths[i] == turnsPath) played = value.RootElement.ValueKind == JsonValueKind.String ? value.RootElement.GetString()! : value.RootElement.GetRawText();
                    else if (paths[i] == record && value.RootElement.TryGetProperty("turns", out var t)) played = t.ValueKind == JsonValueKind.String ? t.GetString()! : t.GetRawText();
                }
            }
        }
        // The settings hold the turns left, so those spent are the starting stock less that
        // figure.
        return new State(BatchChild.StoredTurns - (int)settings.GetFloat("lastTurns"), settings.GetInt("lastMonth"), (int)float.Parse(played, CultureInfo.InvariantCulture));
    }
}
