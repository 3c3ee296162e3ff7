/*
 * Drives a live server through two kinds of client: the fixture's database clients for ordinary
 * traffic, and a bare SignalR connection for messages written by hand. Raw opens and signs in such
 * a connection, and Set builds the body of one write for it. The tests send something at or past a
 * limit, then check the answer and, through another client, what the tree holds or whether the
 * server still serves. Waits on server replies are mostly bounded by timeouts, so a missing answer
 * fails the test.
 */
using System.Text.Json;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;
using Microsoft.AspNetCore.SignalR.Client;

namespace Kingdom.Server.Tests;

/// <summary>What the server takes: the tree's limits on every write, the size of a change, the pace of a game client, malformed messages.</summary>
public sealed class ServerLimitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own fixture and no case sees another's data.
    /// </summary>
    private readonly ServerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Connects to the hub at "database" under the fixture's address and signs in by calling the
    /// hub method directly, with the four sign-in values in that order. The caller owns the
    /// connection and has to dispose it.
    /// </summary>
    private async Task<HubConnection> Raw(RemoteSignIn signIn)
    {
        var raw = new HubConnectionBuilder().WithUrl(new Uri(fixture.Address, "database")).Build();
        await raw.StartAsync();
        await raw.InvokeAsync<object>("SignIn", signIn.Email, signIn.Password, signIn.Uid, signIn.InstallSecret);
        return raw;
    }

    /// <summary>
    /// Paths and Values run in parallel, one value for each path; here both hold a single entry and
    /// the target is that same path.
    /// </summary>
    private static object Set(string path, object? value) => new { Kind = 0, Target = path, Paths = new[] { path }, Values = new[] { value } };

    [Theory]
    [InlineData("a key with a dot", "{\"a.b\":1}", "contains one of")]
    [InlineData("a lone surrogate", "{\"t\":\"\\ud800\"}", "surrogate")]
    [InlineData("a value too deep", null, "levels deep")]
    public async Task A_value_beyond_the_trees_limits_is_refused_with_the_path_named_and_nothing_changes(string what, string? json, string reason)
    {
        _ = what;
        await using var raw = await Raw(fixture.Operator);
        var deep = "1";
        // Wraps the number 1 in 62 objects. Written at the three keys of Server1/p1/bad, the
        // number ends up 65 keys below the root.
        for (var i = 0; i < 62; i++) deep = "{\"k\":" + deep + "}";
        // Sent as the tree's JSON text, the form a deeply nested value travels in.
        var value = new Dictionary<string, string> { [".json"] = json ?? deep };
        // Write reports a refusal inside its reply, in "errors", while Commit and Arm below fail
        // the call with a HubException. All three have to name the path.
        var reply = await raw.InvokeAsync<JsonElement>("Write", new[] { Set("Server1/p1/bad", value) });
        var error = reply.GetProperty("errors")[0].GetString();
        Assert.True(error?.Contains("\"Server1/p1/bad\"", StringComparison.Ordinal), "the refusal does not name the path: " + error);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        var commit = await Assert.ThrowsAsync<Microsoft.AspNetCore.SignalR.HubException>(() => raw.InvokeAsync<JsonElement>("Commit", "Server1/p1/bad", null, value));
        Assert.Contains("\"Server1/p1/bad\"", commit.Message, StringComparison.Ordinal);
        var arm = await Assert.ThrowsAsync<Microsoft.AspNetCore.SignalR.HubException>(() => raw.InvokeAsync<long>("Arm", "Server1/p1/bad", false, value));
        Assert.Contains("\"Server1/p1/bad\"", arm.Message, StringComparison.Ordinal);
        var reader = fixture.Connect();
        Assert.Null(reader.Json("Server1/p1/bad"));
    }

    [Fact]
    public void A_change_over_1_MB_is_refused_but_a_transaction_changing_one_leaf_of_a_larger_record_goes_through()
    {
        var op = fixture.Connect();
        // One chunk is 409,600 characters. Three in one value make 1,228,800, over 1024 KB
        // (1,048,576), while a single chunk stays under it.
        var chunk = new string('x', 400 * 1024);
        var big = op.GetReference("Server1/p1/log").SetValueAsync(chunk + chunk + chunk);
        // Wait wraps the failure in an AggregateException, so the base exception carries the
        // server's message. A timeout makes Wait return false without throwing, which fails the
        // assertion.
        var error = Assert.ThrowsAny<AggregateException>(() => big.Wait(TimeSpan.FromSeconds(20))).GetBaseException();
        Assert.Contains("\"Server1/p1/log\" changes more than 1024 KB", error.Message, StringComparison.Ordinal);
        for (var i = 0; i < 3; i++) op.GetReference("Server1/p1/log" + i).SetValueAsync(chunk).Done(op);

        var player = fixture.Connect(fixture.Player("p1"));
        var outcome = player.GetReference("Server1/p1").RunTransactionAsync(record =>
        {
            // The record handed back still holds the three chunks, yet only this leaf differs, so
            // the commit passes only if the change is measured and not the record.
            record.Child("score").Value = "15000";
            return TransactionResult.Success(record);
        }).Wait(player);
        Assert.True(outcome.Committed);
        Assert.Equal("\"15000\"", op.Json("Server1/p1/score"));
        Assert.Equal(chunk.Length, op.GetReference("Server1/p1/log2").GetValueAsync().Wait(op).Text!.Length);
    }

    [Fact]
    public async Task A_thousand_writes_sent_at_once_by_a_game_client_are_paced_and_all_applied_in_order()
    {
        var observer = fixture.Connect();
        var seen = new List<double>();
        // The null check drops the report of a path that holds nothing yet. The lock is needed
        // because the listener and the test may touch the list from different threads.
        observer.GetReference("Server1/p1/seq").ListenValue(e => { if (e.Snapshot.Value is { } v) lock (seen) seen.Add(Convert.ToDouble(v, System.Globalization.CultureInfo.InvariantCulture)); });
        var player = fixture.Connect(fixture.Player("p1"));
        var started = TimeProvider.System.GetTimestamp();
        var writes = Enumerable.Range(1, 1000).Select(i => player.GetReference("Server1/p1/seq").SetValueAsync(i)).ToArray();
        await Task.WhenAll(writes).WaitAsync(TimeSpan.FromSeconds(30));
        var took = TimeProvider.System.GetElapsedTime(started);

        // Beyond the first second's allowance they went at the game client's pace.
        Assert.True(took >= TimeSpan.FromSeconds(3), "1,000 writes took only " + took);
        ServerTestExtensions.Eventually(() => { lock (seen) return seen.Count > 0 && seen[^1] == 1000; }, "the last write");
        // Equal to its own sorted copy means no value was reported after a larger one.
        lock (seen) Assert.Equal(seen.Order().ToList(), seen);
    }

    [Fact]
    public async Task A_client_sending_malformed_messages_is_disconnected_and_another_goes_on()
    {
        var other = fixture.Connect(fixture.Player("p2"));
        await using var garbage = await Raw(fixture.Player("p1"));
        var closed = new TaskCompletionSource();
        garbage.Closed += _ => { closed.TrySetResult(); return Task.CompletedTask; };
        // Two paths come with only one value. The call's task is dropped, since the outcome
        // awaited is the Closed event, which was hooked up before sending.
        _ = garbage.InvokeAsync<JsonElement>("Write", new[] { new { Kind = 7, Target = "Server1/p1", Paths = new[] { "a", "b" }, Values = new object?[] { 1 } } });
        await closed.Task.WaitAsync(TimeSpan.FromSeconds(20));

        other.GetReference("Server1/p2/score").SetValueAsync("5").Done(other);
        Assert.Equal("\"5\"", other.Json("Server1/p2/score"));
    }
}
