/*
 * Runs one set of listener tests against both backends: the abstract class holds the tests, and
 * the two sealed classes at the end choose where the tree is kept. Listeners pass events to
 * Collect, which turns them into short texts in a shared list, and Reports waits for the
 * deliveries before it hands out a copy. The events arrive on worker threads, so the list is used
 * under its own lock while deliveries may run. Tests call Reports before a detach, a disconnect or
 * an injected error, so that the first report is in by then.
 */
using Kingdom.Platform.Data;

namespace Kingdom.Platform.Tests.Data;

public abstract class DatabaseListenerTests : IDisposable
{
    private protected readonly DatabaseFixture fixture = new();
    private protected readonly RealtimeDatabase db;
    private protected readonly List<string> reports = [];

    /// <summary>
    /// The message keys are seeded as 0, 1, 10, 2, the order of their text, so that a test can tell
    /// it from the numeric order in which they are reported.
    /// </summary>
    private protected DatabaseListenerTests(Backend backend)
    {
        db = fixture.Open(backend);
        db.RootReference.Child("Server1/u1").SetRawJsonValueAsync("""
            {"_other":{"_Market":0,"_Attacked":0},"message":{"0":{"msg":"a"},"1":{"msg":"b"},"10":{"msg":"k"},"2":{"msg":"c"}}}
            """).Settle(db);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Gives texts such as m:_Market=0; a value that does not exist reads null and an error is
    /// written as its message.
    /// </summary>
    private protected Action<DatabaseEvent> Collect(string name) => e =>
    {
        var text = e.Error is not null ? "error " + e.Error.Message : e.Snapshot.Key + "=" + (e.Snapshot.GetRawJsonValue() ?? "null");
        lock (reports) reports.Add(name + ":" + text);
    };

    /// <summary>
    /// Waiting comes before the lock: the handlers need the same lock to add their texts, so
    /// waiting inside it would hold them up.
    /// </summary>
    private protected List<string> Reports()
    {
        Assert.True(db.WaitUntilIdle());
        lock (reports) return [.. reports];
    }

    [Fact]
    public void A_value_listener_reports_the_current_value_once_then_each_change()
    {
        // Two reports follow the first, for 1 and 2; a path without a value also gets its one
        // first report, with null.
        var market = db.RootReference.Child("Server1/u1/_other/_Market");
        market.ListenValue(Collect("m"));
        db.RootReference.Child("Server1/u1/missing").ListenValue(Collect("x"));
        Assert.Equal(["m:_Market=0", "x:missing=null"], Reports());

        market.SetValueAsync(1);
        market.SetValueAsync(1); // the same value again is no change
        db.RootReference.Child("Server1/u1/_other/_Attacked").SetValueAsync("1"); // a sibling is no change
        market.SetValueAsync(2);

        Assert.Equal(["m:_Market=0", "x:missing=null", "m:_Market=1", "m:_Market=2"], Reports());
    }

    [Fact]
    public void A_value_listener_on_an_object_reports_changes_below_it()
    {
        db.RootReference.Child("Server1/u1/_other").ListenValue(Collect("o"));
        db.RootReference.Child("Server1/u1/_other/_Attacked").SetValueAsync("1");

        // The JSON lists _Attacked before _Market although the seed has them the other way round:
        // keys come in sorted order.
        Assert.Equal(["o:_other={\"_Attacked\":0,\"_Market\":0}", "o:_other={\"_Attacked\":\"1\",\"_Market\":0}"], Reports());
    }

    [Fact]
    public void A_child_added_listener_reports_every_present_child_in_key_order_then_only_new_ones()
    {
        // Numeric keys sort as numbers, so 10 comes after 2. A change inside child 1 adds no child
        // and goes unreported, and the update names 13 before 12 but they are reported in key
        // order.
        var messages = db.RootReference.Child("Server1/u1/message");
        messages.ListenChildAdded(Collect("c"));
        Assert.Equal(["c:0={\"msg\":\"a\"}", "c:1={\"msg\":\"b\"}", "c:2={\"msg\":\"c\"}", "c:10={\"msg\":\"k\"}"], Reports());
        reports.Clear();

        messages.Child("1/msg").SetValueAsync("changed");
        messages.Child("11").SetRawJsonValueAsync("""{"msg":"l"}""");
        messages.UpdateChildrenAsync(new Dictionary<string, object> { ["13"] = "n", ["12"] = "m" });

        Assert.Equal(["c:11={\"msg\":\"l\"}", "c:12=\"m\"", "c:13=\"n\""], Reports());
    }

    [Fact]
    public void Reports_and_results_arrive_on_worker_threads_not_the_callers()
    {
        var caller = Environment.CurrentManagedThreadId;
        var threads = new List<(int Id, bool Pool)>();
        void Note() { lock (threads) threads.Add((Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread)); }

        db.RootReference.Child("Server1/u1/_other/_Market").ListenValue(_ => Note());
        db.RootReference.Child("Server1/u1/message").ListenChildAdded(_ => Note());
        db.RootReference.Child("Server1/u1/_other/_Market").SetValueAsync(5).ContinueWith(_ => Note(), TaskScheduler.Default);
        // A continuation queued to the pool, not an await: an await on a read that has already
        // finished would run inline on the caller's thread and prove nothing about delivery.
        db.RootReference.Child("Server1").GetValueAsync().ContinueWith(_ => Note(), TaskScheduler.Default);

        db.WaitUntilIdle();
        // Eight calls are expected: two from the value listener (the first value and the change to
        // 5), four from the messages present, and one from each of the two continuations. The
        // extra wait is for the continuations, which the thread pool runs in its own time.
        SpinWait.SpinUntil(() => { lock (threads) return threads.Count == 8; }, TimeSpan.FromSeconds(5));
        Assert.Equal(8, threads.Count);
        Assert.All(threads, t => Assert.NotEqual(caller, t.Id));
        Assert.All(threads, t => Assert.True(t.Pool));
    }

    [Fact]
    public void A_detached_listener_hears_nothing_more()
    {
        var market = db.RootReference.Child("Server1/u1/_other/_Market");
        var listener = market.ListenValue(Collect("m"));
        Reports();
        listener.Detach();
        market.SetValueAsync(7);

        Assert.Equal(["m:_Market=0"], Reports());
        Assert.False(listener.IsAttached);
    }

    /// <summary>
    /// An empty component that serves as the owner of a listener.
    /// </summary>
    private sealed class Panel : Component
    {
    }

    [Fact]
    public void A_listener_owned_by_a_component_is_detached_when_the_component_is_destroyed()
    {
        GameHost.CreateHeadless();
        var panel = new GameObject("Panel").AddComponent<Panel>();
        var market = db.RootReference.Child("Server1/u1/_other/_Market");
        var owned = market.ListenValue(Collect("owned"), panel);
        var free = market.ListenValue(Collect("free"));
        Reports();

        // Destroying the owner detaches its listener alone; the one without an owner on the same
        // path still reports the 3.
        EngineObject.DestroyImmediate(panel.GameObject);
        market.SetValueAsync(3);

        Assert.False(owned.IsAttached);
        Assert.True(free.IsAttached);
        Assert.Equal(["owned:_Market=0", "free:_Market=0", "free:_Market=3"], Reports());
        // Listening for an owner that is already destroyed gives a listener that is detached from
        // the start and does not report even the current value.
        Assert.False(market.ListenValue(Collect("late"), panel).IsAttached);
        Assert.DoesNotContain(Reports(), r => r.StartsWith("late", StringComparison.Ordinal));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_go_on()
    {
        using var log = new LogCapture();
        var market = db.RootReference.Child("Server1/u1/_other/_Market");
        market.ListenValue(_ => throw new InvalidOperationException("handler broke"));
        market.ListenValue(Collect("ok"));
        market.SetValueAsync(4);

        Assert.Equal(["ok:_Market=0", "ok:_Market=4"], Reports());
        // One error for the first value and one for the change: a handler that throws stays
        // attached and is called again.
        Assert.Equal(2, log.Errors.Count(l => l.Contains("handler broke", StringComparison.Ordinal)));
    }

    [Fact]
    public void Listeners_on_an_ordered_query_report_children_in_the_query_order()
    {
        db.RootReference.Child("S").SetRawJsonValueAsync("""{"a":{"score":3},"b":{"score":1},"c":{"score":2}}""").Settle(db);

        db.RootReference.Child("S").OrderByChild("score").ListenChildAdded(Collect("q"));
        // Collect would record the JSON; this handler records the child keys as the snapshot lists
        // them, which shows the order by score: b (1), c (2), a (3).
        db.RootReference.Child("S").OrderByChild("score").ListenValue(e =>
        {
            lock (reports) reports.Add("v:" + string.Join(",", e.Snapshot.Children.Select(c => c.Key)));
        });

        Assert.Equal(["q:b={\"score\":1}", "q:c={\"score\":2}", "q:a={\"score\":3}", "v:b,c,a"], Reports());
    }
}

/// <summary>The listener tests on the embedded database, and what only its test controls can bring about.</summary>
public sealed class EmbeddedDatabaseListenerTests() : DatabaseListenerTests(Backend.Embedded)
{
    /// <summary>
    /// The cast holds because this class passes Backend.Embedded, for which the fixture opens an
    /// EmbeddedDatabase.
    /// </summary>
    private EmbeddedDatabase Embedded => (EmbeddedDatabase)db;

    [Fact]
    public void A_listener_error_is_reported_once_and_ends_the_listener()
    {
        var market = db.RootReference.Child("Server1/u1/_other/_Market");
        var listener = market.ListenValue(Collect("m"));
        Reports();

        // The error is the last report: the 9 written afterwards is not heard, because the
        // listener is detached by then.
        Embedded.Testing.FailListeners("Server1/u1/_other/_Market", "Permission denied");
        market.SetValueAsync(9);

        Assert.Equal(["m:_Market=0", "m:error Permission denied"], Reports());
        Assert.False(listener.IsAttached);
    }

    [Fact]
    public void The_connection_state_reports_true_then_false_and_true_again()
    {
        db.GetReference(".info/connected").ListenValue(Collect("c"));
        // Lets the first true arrive before the connection is dropped, so that all three states
        // are reported one by one.
        Reports();
        Embedded.Testing.Disconnect();
        Embedded.Testing.Reconnect();

        Assert.Equal(["c:connected=true", "c:connected=false", "c:connected=true"], Reports());
    }
}

/// <summary>
/// Adds no tests of its own. Each test starts a server in process through its own fixture and
/// connects a client that first empties the tree.
/// </summary>
public sealed class ServerDatabaseListenerTests() : DatabaseListenerTests(Backend.Server);
