using System.Text.Json;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;

namespace Kingdom.Server.Tests;

/// <summary>
/// The server's client with local persistence on: while the server is away it answers from its
/// local copy and keeps its writes in the offline file, in order; they are sent once the server is
/// back, also after the game was closed and started again; one the server refuses is dropped.
/// </summary>
public sealed class OfflineTests : IDisposable
{
    private readonly ServerFixture fixture = new();
    private readonly string install = Path.Combine(Path.GetTempPath(), "kingdom-install-" + Guid.NewGuid().ToString("N"));
    private readonly List<RemoteDatabase> games = [];
    private Uri? address;

    public void Dispose()
    {
        foreach (var game in games) game.Close();
        fixture.Dispose();
        try { Directory.Delete(install, recursive: true); }
        catch (IOException) { }
    }

    private RemoteDatabase Game()
    {
        address ??= fixture.Address;
        var db = new RemoteDatabase(address, null, null, fixture.Player("p1", "offline-install-secret-123")) { OfflineFolder = install };
        db.SetPersistenceEnabled(true);
        games.Add(db);
        return db;
    }

    private int QueuedInFile()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(install, OfflineStore.FileName)));
        return doc.RootElement.GetProperty("writes").GetArrayLength();
    }

    [Fact]
    public async Task Writes_made_while_the_server_is_away_survive_a_restart_of_the_game_and_reach_the_server_in_order()
    {
        var game = Game();
        ServerTestExtensions.Eventually(() => game.IsConnected, "the connection");
        await game.GetReference("Server1/p1").SetRawJsonValueAsync("""{"Name":"Arthur","score":"1"}""").WaitAsync(TimeSpan.FromSeconds(20));
        await game.GetReference("Server1").GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20));

        fixture.Stop();
        ServerTestExtensions.Eventually(() => !game.IsConnected, "the connection to drop");
        var seen = new List<string?>();
        game.GetReference("Server1/p1/score").ListenValue(e => { lock (seen) seen.Add(e.Snapshot.Text); });
        var writes = new[] { "2", "3", "4" }.Select(v => game.GetReference("Server1/p1/score").SetValueAsync(v)).ToList();
        writes.Add(game.GetReference("Server1/p1/_other").UpdateChildrenAsync(new Dictionary<string, object?> { ["online"] = "1" }));
        await game.FlushAsync().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.All(writes, w => Assert.False(w.IsCompleted));
        Assert.Equal(4, QueuedInFile());
        // Reads and listeners are answered from the local copy, the queued writes applied.
        Assert.Equal("4", (await game.GetReference("Server1/p1/score").GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20))).Text);
        Assert.Equal("Arthur", (await game.GetReference("Server1").GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20))).Child("p1/Name").Text);
        ServerTestExtensions.Eventually(() => { lock (seen) return seen.Count > 0 && seen[^1] == "4"; }, "the listener on the local copy");

        // The game closes while the server is still away, and starts again.
        game.Close();
        await game.FlushAsync().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(4, QueuedInFile());
        var again = Game();
        Assert.Equal("4", (await again.GetReference("Server1/p1/score").GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20))).Text);

        fixture.Restart();
        ServerTestExtensions.Eventually(() => QueuedInFile() == 0, "the queued writes to reach the server");
        var server = fixture.Connect();
        Assert.Equal("\"4\"", server.Json("Server1/p1/score"));
        Assert.Equal("\"1\"", server.Json("Server1/p1/_other/online"));
        Assert.Equal("\"Arthur\"", server.Json("Server1/p1/Name"));
        // The game goes on on the server.
        await again.GetReference("Server1/p1/score").SetValueAsync("5").WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal("\"5\"", server.Json("Server1/p1/score"));
    }

    [Fact]
    public async Task Writes_on_the_way_in_several_messages_when_the_server_goes_away_reach_it_all_and_in_order_once_it_is_back()
    {
        address ??= fixture.Address;
        var game = new RemoteDatabase(address, null, null, fixture.Operator) { OfflineFolder = install };
        game.SetPersistenceEnabled(true);
        games.Add(game);
        ServerTestExtensions.Eventually(() => game.IsConnected, "the connection");

        // Many messages' worth, issued at once: the server goes away with some of them on the way.
        const int Count = 3000;
        var writes = new List<Task>();
        for (var i = 1; i <= Count; i++)
        {
            var text = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            writes.Add(game.GetReference("Server1/p1/log/k" + text).SetValueAsync(i));
            writes.Add(game.GetReference("Server1/p1/last").SetValueAsync(i));
        }
        await writes[600].WaitAsync(TimeSpan.FromSeconds(20));
        fixture.Crash();
        Assert.Contains(writes, w => !w.IsCompleted);
        fixture.Restart();
        // Once it is back, the server takes what it lost and the rest in the order issued.
        var server = fixture.Connect();
        var seen = new List<long>();
        server.GetReference("Server1/p1/last").ListenValue(e => { lock (seen) seen.Add(e.Snapshot.Value is long v ? v : 0); });
        await Task.WhenAll(writes).WaitAsync(TimeSpan.FromSeconds(60));
        ServerTestExtensions.Eventually(() => { lock (seen) return seen.Count > 0 && seen[^1] == Count; }, "the last write");
        // The first report is what the server kept of the writes before it went away; sending
        // again the ones it did not answer may go back below it, but never out of order.
        lock (seen)
        {
            var after = seen.Skip(1).ToList();
            Assert.Equal(after.Order().ToList(), after);
        }

        Assert.Equal((long)Count, server.GetReference("Server1/p1/last").GetValueAsync().Wait(server).Value);
        Assert.Equal(Count, server.GetReference("Server1/p1/log").GetValueAsync().Wait(server).ChildrenCount);
    }

    [Fact]
    public async Task A_queued_write_the_server_refuses_on_its_return_is_dropped_and_the_others_go_through()
    {
        var game = Game();
        ServerTestExtensions.Eventually(() => game.IsConnected, "the connection");
        fixture.Stop();
        ServerTestExtensions.Eventually(() => !game.IsConnected, "the connection to drop");
        var refused = game.GetReference("Server1/p2/score").SetValueAsync("9");
        var taken = game.GetReference("Server1/p1/score").SetValueAsync("7");
        await game.FlushAsync().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(2, QueuedInFile());

        fixture.Restart();
        await taken.WaitAsync(TimeSpan.FromSeconds(20));
        var error = await Assert.ThrowsAsync<DatabaseException>(() => refused.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains("\"Server1/p2/score\"", error.Message, StringComparison.Ordinal);
        ServerTestExtensions.Eventually(() => QueuedInFile() == 0, "the offline file to empty");
        var server = fixture.Connect();
        Assert.Equal("\"7\"", server.Json("Server1/p1/score"));
        Assert.Null(server.Json("Server1/p2/score"));
    }
}
