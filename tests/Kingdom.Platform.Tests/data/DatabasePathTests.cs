/*
 * Pins down which paths and keys the database accepts and what a refusal looks like to the caller.
 * The tests sit in an abstract class that opens the backend its constructor is given and seeds one
 * record under Server1; the two sealed classes at the end run the whole set against the embedded
 * and the server backend. A refusal shows up as a faulted task, a log line or an error event, and
 * the stored tree stays as it was.
 */
using Kingdom.Platform.Data;

namespace Kingdom.Platform.Tests.Data;

public abstract class DatabasePathTests : IDisposable
{
    private protected readonly DatabaseFixture fixture = new();
    private protected readonly RealtimeDatabase db;

    private protected DatabasePathTests(Backend backend)
    {
        db = fixture.Open(backend);
        // The seed is settled before the write record is cleared, so a later check that no writes
        // were recorded sees only what the test itself did.
        db.RootReference.Child("Server1").SetRawJsonValueAsync("""{"p1":{"score":1,"_other":{"online":"1"}}}""").Settle(db);
        (db as EmbeddedDatabase)?.Testing.ClearWrites();
    }

    public void Dispose() => fixture.Dispose();

    // What a path built from an id would look like when the id is empty or holds forbidden characters.
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("Server1//_other")]
    [InlineData("Server1/")]
    [InlineData("/Server1")]
    [InlineData("Server1/a.b")]
    [InlineData("Server1/a#b")]
    [InlineData("Server1/a$b")]
    [InlineData("Server1/a[0]")]
    [InlineData("Server1/a]")]
    [InlineData(".info")]
    [InlineData(".info/other")]
    [InlineData("x/.info/connected")]
    public void A_refused_path_fails_every_operation_without_throwing_and_touches_nothing(string path)
    {
        using var log = new LogCapture();
        var before = db.Json("");
        var reference = db.RootReference.Child(path);
        DatabaseEvent? report = null;

        // The calls are made before any task is settled, so one that threw directly instead of
        // returning a faulted task would end the test here.
        var tasks = new Task[]
        {
            reference.SetValueAsync(1),
            reference.SetRawJsonValueAsync("{}"),
            reference.UpdateChildrenAsync(new Dictionary<string, object> { ["x"] = 1 }),
            reference.RemoveValueAsync(),
            reference.Push().SetValueAsync("x"),
            reference.RunTransactionAsync(d => TransactionResult.Success(d)),
            reference.OnDisconnect().SetValueAsync("0"),
            reference.GetValueAsync(),
        };
        var listener = reference.ListenValue(e => report = e);
        foreach (var task in tasks) task.Settle(db);

        Assert.All(tasks, t => Assert.True(t.IsFaulted));
        Assert.All(tasks, t => Assert.IsType<DatabaseException>(t.Exception!.GetBaseException()));
        // Eight tasks and the listener are refused with one log line each, which makes nine.
        Assert.Equal(tasks.Length + 1, log.Errors.Count(l => l.Contains("refused", StringComparison.Ordinal)));
        Assert.NotNull(report?.Error);
        Assert.False(listener.IsAttached);
        Assert.Equal(before, db.Json(""));
        if (db is EmbeddedDatabase embedded) Assert.Empty(embedded.Testing.Writes);
    }

    /// <summary>
    /// The last two rows are allowed keys with nothing stored, so they read as null. The final one
    /// holds a space, and its first letter is Cyrillic, not a Latin C.
    /// </summary>
    [Theory]
    [InlineData("Server1/p1/_other/online", "\"1\"")]
    [InlineData("Server1/p1/score", "1")]
    [InlineData("Server1/-Nx_12AbC", null)]
    [InlineData("Server1/Сonquered bonus", null)]
    public void Accepted_paths_reach_their_own_node(string path, string? json) =>
        Assert.Equal(json, db.Json(path));

    [Fact]
    public void References_know_their_key_parent_and_root()
    {
        // Child takes several keys at once, and Key and Parent then work from the last of them:
        // online, below Server1/p1/_other.
        var online = db.GetReference("Server1/p1").Child("_other/online");

        Assert.Equal("online", online.Key);
        Assert.Equal("Server1/p1/_other/online", online.Path);
        Assert.Equal("Server1/p1/_other", online.Parent!.Path);
        Assert.Same(db.RootReference, online.Root);
        Assert.Null(db.RootReference.Key);
        Assert.Null(db.RootReference.Parent);
        Assert.Equal("", db.GetReference("").Path);
    }

    [Fact]
    public void Update_keys_may_start_with_one_slash_but_an_empty_key_refuses_the_whole_update()
    {
        db.RootReference.UpdateChildrenAsync(new Dictionary<string, object> { ["/GlobalMarket/Server1/k1"] = "x" }).Settle(db);
        Assert.Equal("\"x\"", db.Json("GlobalMarket/Server1/k1"));

        // The k2 entry is valid by itself. The k3 entry has an empty key between its two inner
        // slashes, and k2 staying absent shows that an update is applied whole or not at all.
        var refused = db.RootReference.UpdateChildrenAsync(new Dictionary<string, object>
        {
            ["/GlobalMarket/Server1/k2"] = "y",
            ["/GlobalMarket//k3"] = "z",
        }).Settle(db);

        Assert.True(refused.IsFaulted);
        Assert.Null(db.Json("GlobalMarket/Server1/k2"));
    }

    [Theory]
    [InlineData("a.b")]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("$key")]
    public void Keys_inside_values_are_checked_like_path_keys(string key)
    {
        var asDictionary = db.RootReference.Child("v").SetValueAsync(new Dictionary<string, object> { [key] = 1 }).Settle(db);
        var asJson = db.RootReference.Child("v").SetRawJsonValueAsync("{\"" + key + "\": 1}").Settle(db);

        Assert.True(asDictionary.IsFaulted);
        Assert.True(asJson.IsFaulted);
        Assert.Null(db.Json("v"));
    }

    [Fact]
    public void The_connection_state_can_be_read_but_not_written()
    {
        var connected = db.GetReference(".info/connected");

        // The reserved .info branch is refused elsewhere, and this one path is the exception, for
        // reading only. A direct set and an update from the root must both fail.
        Assert.Equal(true, connected.GetValueAsync().Wait(db).Value);
        Assert.True(connected.SetValueAsync(false).Settle(db).IsFaulted);
        Assert.True(db.RootReference.UpdateChildrenAsync(new Dictionary<string, object> { [".info/connected"] = false }).Settle(db).IsFaulted);
    }

    [Fact]
    public void A_snapshot_child_with_an_empty_or_bad_key_does_not_exist()
    {
        var server = db.Read("Server1");

        Assert.False(server.Child("").Exists);
        // A trailing slash leaves an empty last key, so p1/ does not fall back to p1, which does
        // exist.
        Assert.False(server.HasChild("p1/"));
        Assert.False(server.HasChild("p1.score"));
        Assert.True(server.HasChild("p1/score"));
    }
}

public sealed class EmbeddedDatabasePathTests() : DatabasePathTests(Backend.Embedded);

public sealed class ServerDatabasePathTests() : DatabasePathTests(Backend.Server);
