/*
 * Runs several database clients against one live server and checks what they share: values, order
 * of events, connection state and stored data. Each test connects its clients through the fixture,
 * writes with one and reads or listens with another, so a result has to have passed through the
 * server. Listeners add to plain lists under a lock, and Eventually polls those lists because
 * events arrive on their own time. Tests that compare exact event lists call WaitUntilIdle after
 * adding listeners, so that the first report is in before anything changes. Two tests also stop or
 * restart the server under a client.
 */
using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;

namespace Kingdom.Server.Tests;

/// <summary>Several clients on one server: what one writes the others see, races, on-disconnect writes, restarts.</summary>
public sealed class SharedTreeTests : IDisposable
{
    private readonly ServerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_fresh_server_holds_the_client_version_and_the_round_switches()
    {
        var db = fixture.Connect();

        Assert.Equal("4.6", db.GetReference("bundleVersion").GetValueAsync().Wait(db).Text);
        Assert.Equal("""{"end":0,"timerOn":0}""", db.Json("EndRound"));
    }

    [Fact]
    public async Task A_transaction_on_one_counter_from_eight_clients_at_once_ends_at_the_exact_count()
    {
        // Each client is a separate connection, and Task.Run below lets their loops overlap, so
        // the transactions compete for the same leaf.
        var clients = Enumerable.Range(0, 8).Select(_ => fixture.Connect()).ToList();
        const int each = 25;

        var runs = clients.Select(db => Task.Run(async () =>
        {
            for (var i = 0; i < each; i++)
            {
                var outcome = await db.GetReference("Server1/seller/_other/_Market").RunTransactionAsync(data =>
                {
                    // The counter does not exist at first, so a missing text counts as 0. One lost
                    // increment would leave the total below 8 × 25 = 200.
                    data.Value = long.Parse(data.Text ?? "0", CultureInfo.InvariantCulture) + 1;
                    return TransactionResult.Success(data);
                }).ConfigureAwait(false);
                Assert.True(outcome.Committed);
            }
        })).ToArray();

        await Task.WhenAll(runs).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(8L * each, clients[0].GetReference("Server1/seller/_other/_Market").GetValueAsync().Wait(clients[0]).Value);
    }

    [Fact]
    public async Task A_flush_completes_once_the_server_has_every_earlier_write()
    {
        var writer = fixture.Connect();
        var reader = fixture.Connect();
        var score = writer.GetReference("Server1/u1/score");

        // None of the 300 writes is awaited; they are still under way when the flush is called.
        var writes = Enumerable.Range(1, 300).Select(i => score.SetValueAsync(i)).ToList();
        // Arming an on-disconnect write counts as an earlier operation too, so the flush has to
        // cover it as well.
        var arm = writer.GetReference("Server1/u1/_other/online").OnDisconnect().SetValueAsync("0");
        await writer.FlushAsync().WaitAsync(TimeSpan.FromSeconds(30));

        // The tasks are inspected without waiting: each must already be complete when FlushAsync
        // returns. The read by a second client then shows that the server itself holds the last
        // value.
        Assert.All(writes, w => Assert.True(w.IsCompletedSuccessfully));
        Assert.True(arm.IsCompletedSuccessfully);
        Assert.Equal("300", reader.GetReference("Server1/u1/score").GetValueAsync().Wait(reader).Text);
    }

    [Fact]
    public void A_write_of_one_client_reaches_the_listeners_of_another_in_the_order_applied()
    {
        var writer = fixture.Connect();
        var reader = fixture.Connect();
        var seen = new List<string?>();
        var added = new List<string?>();
        reader.GetReference("Server1/u2/_other/_Attacked").ListenValue(e => { lock (seen) seen.Add(e.Snapshot.Text); });
        reader.GetReference("Server1/u2/message").ListenChildAdded(e => { lock (added) added.Add(e.Snapshot.Key); });
        // Lets the reader receive its first report, null for a path that is still empty, before
        // the writer starts. Without it the leading null expected below might be missing.
        Assert.True(reader.WaitUntilIdle());

        for (var i = 1; i <= 50; i++) _ = writer.GetReference("Server1/u2/_other/_Attacked").SetValueAsync(i.ToString(CultureInfo.InvariantCulture));
        writer.GetReference("Server1/u2/message").UpdateChildrenAsync(new Dictionary<string, object> { ["0"] = "a", ["1"] = "b" });
        writer.FlushAsync().Done(writer);

        // The messages were written after the fifty values, so once both have arrived the reader
        // has had all the earlier ones. That makes the exact comparison of seen valid: null, then
        // "1" to "50".
        ServerTestExtensions.Eventually(() => { lock (added) return added.Count == 2; }, "the messages");
        lock (seen) Assert.Equal([null, .. Enumerable.Range(1, 50).Select(i => i.ToString(CultureInfo.InvariantCulture))], seen);
        Assert.Equal(["0", "1"], added);
    }

    [Fact]
    public async Task Closing_a_client_runs_its_armed_writes_on_the_server_and_a_cancelled_one_does_not_run()
    {
        var player = fixture.Connect();
        var other = fixture.Connect();
        var presence = player.GetReference("Server1/p1/_other");
        presence.Child("online").SetValueAsync("1").Done(player);
        // Done waits for the server's answer, so the writes are armed before the client closes.
        presence.Child("online").OnDisconnect().SetValueAsync("0").Done(player);
        presence.Child("lastSession").OnDisconnect().SetValueAsync(ServerValue.Timestamp).Done(player);
        presence.Child("adTime").OnDisconnect().SetValueAsync(5).Done(player);
        // Cancels only what was armed at adTime; the writes armed at online and lastSession stay,
        // as the checks below show.
        presence.Child("adTime").OnDisconnect().CancelAsync().Done(player);
        var online = new List<string?>();
        other.GetReference("Server1/p1/_other/online").ListenValue(e => { lock (online) online.Add(e.Snapshot.Text); });
        Assert.True(other.WaitUntilIdle());
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        // From here the player does nothing more: the "0" that the other client sees is written by
        // the server.
        player.Close();

        ServerTestExtensions.Eventually(() => { lock (online) return online.Count == 2; }, "the player going offline");
        Assert.Equal(["1", "0"], online);
        var record = other.GetReference("Server1/p1/_other").GetValueAsync().Wait(other);
        // The placeholder has become a time in milliseconds, accepted from one second before the
        // close to one second after now.
        Assert.InRange((long)record.Child("lastSession").Value!, before - 1000, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 1000);
        Assert.False(record.HasChild("adTime"));
        // A closed client refuses further reads with an exception and does not reconnect.
        await Assert.ThrowsAsync<DatabaseException>(() => player.GetReference("Server1/p1").GetValueAsync());
    }

    [Fact]
    public async Task A_client_started_before_its_server_waits_for_it_and_what_it_issued_meanwhile_lands_in_order()
    {
        // The address is taken while the server runs, since the client is built for it after the
        // stop. The restart has to listen there again for the client to get in.
        var address = fixture.Address;
        fixture.Stop();
        using var early = new RemoteDatabase(address, fixture.Operator);
        var states = new List<bool>();
        early.GetReference(".info/connected").ListenValue(e => { lock (states) states.Add((bool)e.Snapshot.Value!); });
        var first = early.GetReference("Server1/u1/score").SetValueAsync(1);
        var second = early.GetReference("Server1/u1/score").SetValueAsync(2);
        // Gives the write time to fail or finish wrongly; with no server it has to stay pending.
        await Task.Delay(300);
        Assert.False(first.IsCompleted);

        fixture.Restart();

        await Task.WhenAll(first, second).WaitAsync(TimeSpan.FromSeconds(30));
        var reader = fixture.Connect();
        // Both writes waited in the client, and reading "2" shows that the later one was applied
        // last.
        Assert.Equal("2", reader.GetReference("Server1/u1/score").GetValueAsync().Wait(reader).Text);
        lock (states) Assert.Equal([false, true], states);
    }

    [Fact]
    public void The_tree_is_kept_on_disk_across_a_restart_and_clients_reconnect_by_themselves()
    {
        var db = fixture.Connect();
        db.GetReference("Server1/u1").SetRawJsonValueAsync("""{"Name":"Ann","score":"14300","_other":{"online":"1","adTime":5},"list":{"0":"a","1":"b"}}""").Done(db);
        // The null removes _other/online, and "score/deeper" turns the text "14300" at score into
        // an object, so score ends up as {"deeper":1}. The restart has to bring back both effects.
        db.GetReference("Server1/u1").UpdateChildrenAsync(new Dictionary<string, object?> { ["_other/online"] = null, ["score/deeper"] = 1, ["/GlobalMarket/Server1/k1"] = "x" }).Done(db);
        db.GetReference("Server1/u1/list/0").RemoveValueAsync().Done(db);
        // The empty path reads the whole tree, which is compared as text after the restart.
        var expected = db.Json("");
        var states = new List<bool>();
        db.GetReference(".info/connected").ListenValue(e => { lock (states) states.Add((bool)e.Snapshot.Value!); });
        var scores = new List<string?>();
        db.GetReference("Server1/u1/Name").ListenValue(e => { lock (scores) scores.Add(e.Snapshot.Text); });
        Assert.True(db.WaitUntilIdle());

        fixture.Restart();

        // Three states are expected: connected, lost, connected again. Waiting for a true alone
        // would be met by the first one, before the restart was noticed.
        ServerTestExtensions.Eventually(() => { lock (states) return states.Count >= 3 && states[^1]; }, "the client to reconnect");
        Assert.Equal(expected, db.Json(""));
        Assert.Contains("\"score\":{\"deeper\":1}", expected, StringComparison.Ordinal);
        db.GetReference("Server1/u1/Name").SetValueAsync("Bea").Done(db);
        ServerTestExtensions.Eventually(() => { lock (scores) return scores.Count == 2; }, "the listener to report again");
        // Reconnecting does not report the unchanged "Ann" a second time; only the new write adds
        // an entry, which also proves that the listener survived.
        Assert.Equal(["Ann", "Bea"], scores);
        Assert.Equal([true, false, true], states);
    }
}
