using System.Threading.Channels;
using Kingdom.Platform.Data;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Kingdom.Platform.Remote;

/// <summary>
/// The database kept by the shared server, reached over SignalR. Paths and values are checked by
/// the shared layer before they get here. Operations go to the server one after another in the
/// order they were issued (so a read after a write sees it, and a client's writes land in order):
/// writes, reads and transaction commits queued one after another travel together in one message,
/// and up to <see cref="MessagesInFlight"/> messages are on the way before the first is answered
/// (the server takes a connection's messages one at a time, in order); other calls wait for the
/// answers before them. Each write's task completes once the server has it on disk, after the
/// listener reports it caused on this connection were delivered. Transactions run the function
/// here and commit only if the node is unchanged on the server, else run again on the server's value.
/// <para>
/// The connection is opened in the background and opened again whenever it drops; operations issued
/// meanwhile wait for it. ".info/connected" follows it. <see cref="Close"/> (hooked to the engine's
/// quit by <see cref="AttachTo"/>) sends what is queued, runs the armed on-disconnect writes on the
/// server and ends the connection (a <see cref="FlushAsync"/> after it completes once that is done);
/// if the game goes away without closing, the server runs them when the connection drops or its
/// keep-alive times out.
/// </para>
/// </summary>
public sealed class RemoteDatabase : RealtimeDatabase, IDisposable, ISignInDatabase
{
    private const int MaxTransactionAttempts = 100;

    private readonly object gate = new();
    private readonly IClock clock;
    private readonly HubConnection connection;
    private readonly Channel<Operation> operations = Channel.CreateUnbounded<Operation>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Dictionary<long, RemoteListener> listeners = [];
    private readonly List<RemoteListener> connectionListeners = [];
    private readonly List<(long Report, Action Complete)> waiting = [];
    // The tasks a flush waits for, under a lock of their own (every operation comes and goes through it).
    private readonly object outstandingGate = new();
    private readonly HashSet<Task> outstanding = [];
    private TaskCompletionSource connectedSignal = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long nextListenerId;
    private long lastReport;
    private long clockOffset;
    private int inFlight;
    private bool connected;
    private bool closed;
    private GameHost? host;
    private RemoteSignIn? credentials;
    private string? sessionToken;

    // Local persistence (once the game turns it on): the local copy, the unacknowledged writes in
    // order, the writes to send again after a lost connection, and how far the offline file covers.
    private OfflineStore? store;
    private DataNode? copy;
    private readonly HashSet<string> known = new(StringComparer.Ordinal);
    private readonly List<PendingWrite> queued = [];
    // The queued writes' paths (each with its count), and every node at or above one of them with
    // the number of queued paths at or below it: a read remembered where no queued write lies
    // skips them.
    private readonly Dictionary<string, int> queuedAt = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> queuedBelow = new(StringComparer.Ordinal);
    private readonly List<PendingWrite> resend = [];
    private int resendFront;
    private readonly List<(long Seq, long Copy, TaskCompletionSource Done)> flushWaiters = [];
    private readonly List<(long Seq, TaskCompletionSource Done)> sendWaiters = [];
    private long issuedWrites;
    private long persistedWrites;
    private bool persisting;
    private bool persistAgain;
    private long copyChanges;
    private long persistedCopy;
    private bool persistingCopy;
    private bool persistCopyAgain;
    private bool persistSoon;
    private TaskCompletionSource? persistWake;
    private TaskCompletionSource? copyWake;

    /// <summary>Opens a connection to the server at the address (its base, such as http://127.0.0.1:5080) in the background.</summary>
    public RemoteDatabase(Uri server, IClock? clock = null) : this(server, clock, null, null)
    {
    }

    /// <summary>The same, signing the connection in with <paramref name="signIn"/> before any operation goes (the operator tool, tests).</summary>
    public RemoteDatabase(Uri server, RemoteSignIn signIn, IClock? clock = null) : this(server, clock, null, signIn)
    {
    }

    /// <summary>The same, with the interval of the keep-alive messages this client sends (the server drops a silent client).</summary>
    internal RemoteDatabase(Uri server, IClock? clock, TimeSpan? keepAlive, RemoteSignIn? signIn = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        if (AddressProblem(server.ToString()) is { } problem) throw new ArgumentException(problem, nameof(server));
        Server = server;
        credentials = signIn;
        this.clock = clock ?? new SystemClock();
        connection = new HubConnectionBuilder()
            .WithUrl(new Uri(server, ServerProtocol.HubPath))
            .WithAutomaticReconnect(new RetryForever())
            .Build();
        if (keepAlive is { } interval)
        {
            connection.KeepAliveInterval = interval;
            connection.ServerTimeout = interval * 8;
        }
        connection.On<long, long, WireNode?>(ServerProtocol.ValueReport, OnValueReport);
        connection.On<long, long, string, WireNode>(ServerProtocol.ChildReport, OnChildReport);
        connection.Reconnecting += OnReconnecting;
        connection.Reconnected += OnReconnected;
        connection.Closed += OnClosed;
        _ = Task.Run(ConnectLoop);
        _ = Task.Run(SendLoop);
    }

    /// <summary>The server's address.</summary>
    public Uri Server { get; }

    /// <summary>The folder of the offline file (the data folder unless a test names another).</summary>
    internal string? OfflineFolder { get; set; }

    /// <summary>
    /// With local persistence on, the client keeps a local copy of what it read and its writes the
    /// server has not acknowledged, in the offline file: while the server cannot be reached reads
    /// and listeners are answered from the copy (with the queued writes applied), and the queued
    /// writes are sent in order once it answers again, also after a restart of the game.
    /// </summary>
    public override void SetPersistenceEnabled(bool enabled)
    {
        base.SetPersistenceEnabled(enabled);
        if (!enabled) return;
        var offline = new OfflineStore(Path.Combine(OfflineFolder ?? DataFolder.Path, OfflineStore.FileName));
        var restored = new List<PendingWrite>();
        lock (gate)
        {
            if (store is not null || closed) return;
            var contents = offline.Load();
            store = offline;
            copy = contents.Copy;
            known.UnionWith(contents.Known);
            foreach (var w in contents.Writes)
            {
                var request = new WriteRequest { Kind = w.Kind, Target = w.Target, Paths = w.Paths, Values = w.Values.Select(v => v is null ? null : WireNode.Of(NodeJson.Parse(v))).ToArray() };
                var pending = new PendingWrite(request, new TaskCompletionSource<bool>()) { Seq = ++issuedWrites };
                AddQueued(pending);
                restored.Add(pending);
                // The copy may have been written before the last writes: they are applied over it again.
                var now = ServerTimeMilliseconds;
                for (var i = 0; i < pending.Targets.Length; i++)
                {
                    copy = DataTree.Set(copy, pending.Targets[i].Segments, DataTree.Resolve(request.Values[i]?.Node, now));
                    known.Add(pending.Targets[i].Text);
                }
            }
            persistedWrites = issuedWrites;
        }
        if (restored.Count > 0) EngineLog.Info(restored.Count + " writes kept offline are sent to the database server in order once it answers.");
        foreach (var pending in restored)
        {
            Watch(pending);
            if (!Enqueue(new Operation(null, pending))) pending.Source!.TrySetException(ClosedError());
        }
    }

    /// <summary>
    /// Why an address cannot be used for the server, or null: it must be an absolute http or https
    /// address, and plain http only on this machine (loopback).
    /// </summary>
    public static string? AddressProblem(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return "The database server address \"" + address + "\" is not an http or https address.";
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            return "The database server address \"" + address + "\" uses plain http away from this machine; use https.";
        return null;
    }

    /// <summary>
    /// Signs the connection in (and signs it in again whenever it reconnects): the operator with the
    /// operator credential, a game client with the shared account, its uid and its install's secret.
    /// Faults with an <see cref="AuthException"/> carrying the server's reason when refused.
    /// </summary>
    public Task<AuthUser> SignInAsync(RemoteSignIn signIn)
    {
        ArgumentNullException.ThrowIfNull(signIn);
        lock (gate)
        {
            credentials = signIn;
            sessionToken = null;
        }
        return Call(async c => (0L, await SignInOn(c, signIn).ConfigureAwait(false))).ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) return t.Result;
            lock (gate)
            {
                if (ReferenceEquals(credentials, signIn)) credentials = null;
            }
            var reason = t.Exception?.GetBaseException().Message ?? "The sign-in was cancelled.";
            throw new AuthException(reason);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The game's sign-in through this database: the advertising id and this install's secret go with it.</summary>
    public IAuthService CreateSignIn() =>
        new RemoteAuthService(this, AdvertisingId.Get, () => InstallSecret.LoadOrCreate(DataFolder.File(InstallSecret.FileName)),
            DataFolder.File(RemoteAuthService.LastUserFileName));

    private async Task<AuthUser> SignInOn(HubConnection c, RemoteSignIn signIn)
    {
        var reply = await c.InvokeAsync<SignInReply>(ServerProtocol.SignIn, signIn.Email, signIn.Password, signIn.Uid, signIn.InstallSecret).ConfigureAwait(false);
        lock (gate) sessionToken = reply.Token;
        EngineLog.AddSecret(reply.Token);
        return new AuthUser(reply.UserId);
    }

    /// <summary>On a new connection: resumes the session with its token, else signs in again with the kept credentials.</summary>
    private async Task Authenticate()
    {
        RemoteSignIn? signIn;
        string? token;
        lock (gate)
        {
            signIn = credentials;
            token = sessionToken;
        }
        if (signIn is null) return;
        try
        {
            if (token is not null && await connection.InvokeAsync<bool>(ServerProtocol.Resume, token).ConfigureAwait(false)) return;
            await SignInOn(connection, signIn).ConfigureAwait(false);
        }
        catch (HubException ex)
        {
            EngineLog.Error("The database server refused the sign-in: " + ServerMessage(ex));
            lock (gate)
            {
                if (ReferenceEquals(credentials, signIn)) credentials = null;
            }
        }
    }

    public override bool IsClosed
    {
        get { lock (gate) return closed; }
    }

    /// <summary>True while the connection to the server is open.</summary>
    public bool IsConnected
    {
        get { lock (gate) return connected; }
    }

    internal override long ServerTimeMilliseconds =>
        new DateTimeOffset(DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc)).ToUnixTimeMilliseconds() + Interlocked.Read(ref clockOffset);

    /// <summary>Closes the database when the engine quits.</summary>
    public RemoteDatabase AttachTo(GameHost engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        lock (gate)
        {
            if (closed) return this;
            if (host is not null) host.Quitting -= Close;
            host = engine;
        }
        engine.Quitting += Close;
        return this;
    }

    /// <summary>
    /// Completes once every operation issued before it was acknowledged by the server (which stores
    /// each write before it acknowledges it); faults when one of them failed.
    /// </summary>
    public override Task FlushAsync()
    {
        Task[] earlier;
        TaskCompletionSource? kept = null;
        lock (outstandingGate) earlier = [.. outstanding];
        lock (gate)
        {
            // With local persistence, writes the server cannot take now are durable once the offline file holds them.
            if (store is not null)
            {
                kept = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                flushWaiters.Add((issuedWrites, copyChanges, kept));
                ReleaseFlushWaiters();
            }
        }
        var acknowledged = Task.WhenAll(earlier).ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully) return;
            var first = t.Exception?.InnerExceptions.FirstOrDefault()?.Message ?? "it was cancelled";
            throw new DatabaseException("An operation issued before the flush failed: " + first);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return kept is null ? acknowledged : Task.WhenAny(acknowledged, kept.Task).Unwrap();
    }

    /// <summary>Completes once the offline file holds the writes up to the number.</summary>
    private Task Persisted(long seq)
    {
        lock (gate)
        {
            if (store is null || persistedWrites >= seq) return Task.CompletedTask;
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            sendWaiters.Add((seq, done));
            return done.Task;
        }
    }

    /// <summary>Inside the lock: while there is no connection, the flushes the offline files cover (the writes and the copy) complete.</summary>
    private void ReleaseFlushWaiters()
    {
        if (connected) return;
        for (var i = flushWaiters.Count - 1; i >= 0; i--)
        {
            if (flushWaiters[i].Seq > persistedWrites || flushWaiters[i].Copy > persistedCopy) continue;
            flushWaiters[i].Done.TrySetResult();
            flushWaiters.RemoveAt(i);
        }
    }

    public override bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            // Operations waiting for a connection that is not there are held: they do not count.
            while (Volatile.Read(ref inFlight) > 0 && connected)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
        }
        var rest = deadline - DateTime.UtcNow;
        return rest > TimeSpan.Zero && base.WaitUntilIdle(rest);
    }

    /// <summary>Sends what is queued, runs the armed on-disconnect writes on the server and ends the connection; later operations fail.</summary>
    public override void Close()
    {
        GameHost? attached;
        lock (gate)
        {
            if (closed) return;
            closed = true;
            attached = host;
            host = null;
            ChangeConnection(false);
        }
        if (attached is not null) attached.Quitting -= Close;
        // A flush after the close waits for the goodbye too, so a game can let its last writes reach
        // the server before its process ends.
        var goodbye = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Track(goodbye.Task);
        var queued = operations.Writer.TryWrite(new Operation(async c =>
        {
            try
            {
                if (c.State == HubConnectionState.Connected) await c.InvokeAsync<long>(ServerProtocol.Goodbye).ConfigureAwait(false);
            }
#pragma warning disable CA1031 // the server runs the armed writes itself once the connection is gone
            catch (Exception ex)
#pragma warning restore CA1031
            {
                EngineLog.Warning("The database server did not confirm the close: " + ex.Message);
            }
            finally
            {
                goodbye.TrySetResult();
            }
        }));
        if (!queued) goodbye.TrySetResult();
        operations.Writer.TryComplete();
        lock (gate) connectedSignal.TrySetResult(); // a loop still waiting for a connection gives up its queue now
    }

    public void Dispose() => Close();

    // ---- reads and writes ----

    internal override Task<DataSnapshot> ReadCore(DatabasePath path, ChildOrder? order)
    {
        if (path.IsConnectionState) return Completed(new DataSnapshot(path.Key, LeafNode.Of(IsConnected)));
        lock (gate)
        {
            if (store is not null && !connected && Known(path)) return Completed(new DataSnapshot(path.Key, DataTree.Get(copy, path), order));
        }
        return Batched(new WriteRequest { Kind = ServerProtocol.ReadOperation, Target = path.Text }, (value, _) =>
        {
            Remember(path, value?.Node);
            return new DataSnapshot(path.Key, value?.Node, order);
        });
    }

    internal override Task WriteCore(DatabaseWriteKind kind, DatabasePath target, IReadOnlyList<KeyValuePair<DatabasePath, DataNode?>> entries)
    {
        var request = new WriteRequest
        {
            Kind = kind == DatabaseWriteKind.Update ? ServerProtocol.UpdateWrite : ServerProtocol.SetWrite,
            Target = target.Text,
            Paths = entries.Select(e => e.Key.Text).ToArray(),
            Values = entries.Select(e => WireNode.Of(e.Value)).ToArray(),
        };
        var source = new TaskCompletionSource<bool>();
        var pending = new PendingWrite(request, source) { Targets = entries.Select(e => e.Key).ToArray() };
        bool offline;
        lock (gate)
        {
            offline = store is not null && !connected;
            if (store is not null && !closed)
            {
                pending.Seq = ++issuedWrites;
                AddQueued(pending);
                var now = ServerTimeMilliseconds;
                foreach (var (path, value) in entries)
                {
                    copy = DataTree.Set(copy, path.Segments, DataTree.Resolve(value, now));
                    known.Add(path.Text);
                }
            }
        }
        if (!Enqueue(new Operation(null, pending)))
        {
            lock (gate) RemoveQueued(pending);
            return Faulted<bool>(ClosedError());
        }
        Track(source.Task);
        if (pending.Seq > 0)
        {
            Watch(pending);
            SchedulePersist();
            ScheduleCopy();
            if (offline) NotifyLocal(entries.Select(e => e.Key).ToList());
        }
        return source.Task;
    }

    internal override Task ArmCore(DatabasePath path, OnDisconnectAction action, DataNode? value)
    {
        var cancel = action == OnDisconnectAction.Cancel;
        var wire = WireNode.Of(value);
        return Call(async c => (await c.InvokeAsync<long>(ServerProtocol.Arm, path.Text, cancel, wire).ConfigureAwait(false), true));
    }

    internal override Task<TransactionOutcome> TransactCore(DatabasePath path, Func<MutableData, TransactionResult> update)
    {
        if (IsClosed) return Faulted<TransactionOutcome>(ClosedError());
        var source = new TaskCompletionSource<TransactionOutcome>();
        Interlocked.Increment(ref inFlight);
        _ = RunTransaction(path, update, source);
        Track(source.Task);
        return source.Task;
    }

    private async Task RunTransaction(DatabasePath path, Func<MutableData, TransactionResult> update, TaskCompletionSource<TransactionOutcome> source)
    {
        TransactionOutcome? outcome = null;
        Exception? error = null;
        try
        {
            var current = (await ReadCore(path, null).ConfigureAwait(false)).Node;
            for (var attempt = 0; outcome is null; attempt++)
            {
                if (attempt == MaxTransactionAttempts)
                    throw new DatabaseException("The transaction at \"" + path.Text + "\" gave up: other writers came first " + attempt + " times.");
                var data = MutableData.Create(path.Key, current);
                var result = update(data) ?? throw new DatabaseException("The transaction function at \"" + path.Text + "\" returned no result.");
                if (!result.IsSuccess)
                {
                    outcome = new TransactionOutcome(false, new DataSnapshot(path.Key, current));
                    break;
                }
                var expected = WireNode.Of(current);
                var value = WireNode.Of(result.Data!.Result);
                var commit = new WriteRequest { Kind = ServerProtocol.CommitOperation, Target = path.Text, Values = [value], Expected = expected };
                var (committed, now) = await Batched(commit, (node, done) => (done, node?.Node)).ConfigureAwait(false);
                if (committed) outcome = new TransactionOutcome(true, new DataSnapshot(path.Key, now));
                else current = now;
            }
        }
#pragma warning disable CA1031 // whatever the game's function throws ends the transaction as faulted
        catch (Exception ex)
#pragma warning restore CA1031
        {
            error = ex;
        }
        Dispatcher.Run(() =>
        {
            if (error is null) source.TrySetResult(outcome!);
            else source.TrySetException(error);
        });
        Done();
    }

    // ---- listeners ----

    internal override DatabaseListener ListenCore(DatabasePath path, ChildOrder? order, ListenKind kind, Action<DatabaseEvent> handler, EngineObject? owner)
    {
        RemoteListener listener;
        lock (gate)
        {
            if (closed)
            {
                ReportError(handler, path, ClosedError().Message);
                return new DatabaseListener(path.Text, owner, null, attached: false);
            }
            listener = new RemoteListener(++nextListenerId, path, order, kind, handler);
            listener.Handle = new DatabaseListener(path.Text, owner, OnDetached);
            if (!listener.Handle.IsAttached) return listener.Handle;
            if (path.IsConnectionState)
            {
                connectionListeners.Add(listener);
                Report(listener, new DataSnapshot(path.Key, LeafNode.Of(connected)));
                return listener.Handle;
            }
            listeners[listener.Id] = listener;
            if (store is not null && !connected && Known(path)) ReportLocal(listener);
        }
        Subscribe(listener);
        return listener.Handle;
    }

    private void Subscribe(RemoteListener listener)
    {
        var orderBy = listener.Order?.Path.Text;
        var childAdded = listener.Kind == ListenKind.ChildAdded;
        Call(async c => (await c.InvokeAsync<long>(ServerProtocol.Listen, listener.Id, listener.Path.Text, orderBy, childAdded).ConfigureAwait(false), true))
            .ContinueWith(t =>
            {
                if (t.IsCompletedSuccessfully || !listener.Handle.IsAttached) return;
                lock (gate) listeners.Remove(listener.Id);
                listener.Handle.Detach();
                ReportError(listener.Handler, listener.Path, t.Exception?.GetBaseException().Message ?? "The listener was cancelled.");
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void OnDetached(DatabaseListener handle)
    {
        RemoteListener? gone = null;
        lock (gate)
        {
            connectionListeners.RemoveAll(l => ReferenceEquals(l.Handle, handle));
            foreach (var listener in listeners.Values)
                if (ReferenceEquals(listener.Handle, handle)) gone = listener;
            if (gone is null) return;
            listeners.Remove(gone.Id);
            if (closed) return;
        }
        Unsubscribe(gone.Id);
    }

    private void Unsubscribe(long id) =>
        _ = Call(async c => (await c.InvokeAsync<long>(ServerProtocol.Unlisten, id).ConfigureAwait(false), true));

    private void OnValueReport(long report, long id, WireNode? value)
    {
        lock (gate)
        {
            if (listeners.TryGetValue(id, out var listener))
            {
                if (!listener.Handle.IsAttached) Forget(listener);
                else if (!listener.HasReported || !DataTree.Equal(listener.LastValue, value?.Node))
                {
                    var node = value?.Node;
                    RememberLocked(listener.Path, node);
                    listener.HasReported = true;
                    listener.LastValue = node;
                    Report(listener, new DataSnapshot(listener.Path.Key, node, listener.Order));
                }
            }
            Reached(report);
        }
    }

    private void OnChildReport(long report, long id, string key, WireNode value)
    {
        lock (gate)
        {
            if (listeners.TryGetValue(id, out var listener))
            {
                if (!listener.Handle.IsAttached) Forget(listener);
                else if (value is not null && listener.ReportedChildren.Add(key))
                {
                    RememberLocked(listener.Path.Child(key), value.Node);
                    Report(listener, new DataSnapshot(key, value.Node));
                }
            }
            Reached(report);
        }
    }

    private void Forget(RemoteListener listener)
    {
        listeners.Remove(listener.Id);
        Unsubscribe(listener.Id);
    }

    private void Report(RemoteListener listener, DataSnapshot snapshot) => Report(listener.Handle, listener.Handler, listener.Path, snapshot);

    // ---- the ordered operations ----

    /// <summary>
    /// Queues an operation; its result is delivered on a worker thread once the server answered and
    /// the reports it sent before the answer (up to the number the answer carries) were delivered.
    /// </summary>
    private Task<T> Call<T>(Func<HubConnection, Task<(long Reports, T Value)>> operation)
    {
        var source = new TaskCompletionSource<T>();
        var queued = Enqueue(new Operation(async c =>
        {
            try
            {
                var (reports, value) = await operation(c).ConfigureAwait(false);
                AfterReports(reports, () => source.TrySetResult(value));
            }
            catch (HubException ex)
            {
                Fail(source, new DatabaseException(ServerMessage(ex)));
            }
#pragma warning disable CA1031 // a lost connection fails the operation, not the game
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Fail(source, new DatabaseException("The database server could not be reached: " + ex.Message, ex));
            }
        }));
        if (!queued) return Faulted<T>(ClosedError());
        Track(source.Task);
        return source.Task;
    }

    /// <summary>
    /// Queues a read or a transaction's commit to go in a message of writes with the operations
    /// queued around it (in the order issued); its result, made from the value the server answered
    /// and, for a commit, whether it was written, is delivered as <see cref="Call"/>'s is.
    /// </summary>
    private Task<T> Batched<T>(WriteRequest request, Func<WireNode?, bool, T> result)
    {
        var source = new TaskCompletionSource<T>();
        var pending = new PendingWrite(request, null)
        {
            Answer = (reply, i) =>
            {
                if (i < reply.Errors.Length && reply.Errors[i] is { } error)
                {
                    Fail(source, new DatabaseException(error));
                    return;
                }
                T value;
                try
                {
                    value = result(i < reply.Values.Length ? reply.Values[i] : null, i < reply.Committed.Length && reply.Committed[i]);
                }
#pragma warning disable CA1031 // an answer that cannot be taken fails its operation, not the connection
                catch (Exception ex)
#pragma warning restore CA1031
                {
                    Fail(source, ex);
                    return;
                }
                AfterReports(reply.Reports, () => source.TrySetResult(value));
            },
            Failed = error => Fail(source, error),
        };
        if (!Enqueue(new Operation(null, pending))) return Faulted<T>(ClosedError());
        Track(source.Task);
        return source.Task;
    }

    /// <summary>Queues an operation, counted until its result is delivered; false once the database is closed.</summary>
    private bool Enqueue(Operation operation)
    {
        lock (gate)
        {
            if (closed || !operations.Writer.TryWrite(operation)) return false;
            Interlocked.Increment(ref inFlight);
            return true;
        }
    }

    /// <summary>
    /// Sends operations queued one after another (writes, reads, commits) as one message, without
    /// waiting for the answers of the messages before it; the answers are taken in the order the
    /// messages went (after <paramref name="previous"/>'s), each operation completing on its own.
    /// </summary>
    private async Task<Task> SendWrites(HubConnection c, List<PendingWrite> writes, Task previous)
    {
        // A kept write reaches the offline file before the server, so after a crash the file holds
        // every write the server may have taken, in order, and sending it again changes nothing.
        var last = writes.Max(w => w.Seq);
        if (last > 0) await Persisted(last).ConfigureAwait(false);
        Task<WriteReply> reply;
        try
        {
            // The call goes on the connection now, behind the messages sent before it.
            reply = c.InvokeAsync<WriteReply>(ServerProtocol.Write, writes.Select(w => w.Request).ToArray());
        }
#pragma warning disable CA1031 // a call that cannot start fails like one that lost its connection
        catch (Exception ex)
#pragma warning restore CA1031
        {
            reply = Task.FromException<WriteReply>(ex);
        }
        return Answered(previous, reply, writes);
    }

    private async Task Answered(Task previous, Task<WriteReply> answer, List<PendingWrite> writes)
    {
        await previous.ConfigureAwait(false);
        try
        {
            var reply = await answer.ConfigureAwait(false);
            for (var i = 0; i < writes.Count; i++)
            {
                if (writes[i].Answer is { } taken)
                {
                    taken(reply, i);
                    continue;
                }
                var source = writes[i].Source!;
                if (i < reply.Errors.Length && reply.Errors[i] is { } error) Fail(source, new DatabaseException(error));
                else AfterReports(reply.Reports, () => source.TrySetResult(true));
            }
        }
        catch (HubException ex)
        {
            foreach (var write in writes) write.Fail(this, new DatabaseException(ServerMessage(ex)));
        }
#pragma warning disable CA1031 // a lost connection fails the writes, not the game
        catch (Exception ex)
#pragma warning restore CA1031
        {
            var lost = new DatabaseException("The database server could not be reached: " + ex.Message, ex);
            lock (gate)
            {
                // Kept offline: the writes are sent again, first and in the order they went (the
                // messages' answers are taken in that order), once the connection is back; the
                // reads and commits among them fail, as any call does.
                if (store is not null && !closed)
                {
                    var again = writes.Where(w => w.Answer is null).ToList();
                    resend.InsertRange(resendFront, again);
                    resendFront += again.Count;
                    foreach (var other in writes.Where(w => w.Answer is not null)) other.Fail(this, lost);
                    return;
                }
                // Closing without a connection: they stay in the offline file for the next start.
                if (store is not null)
                    foreach (var write in writes) write.KeptOffline = write.Seq > 0;
            }
            foreach (var write in writes) write.Fail(this, lost);
        }
    }

    /// <summary>Keeps the task among those a flush waits for until it ends.</summary>
    private void Track(Task task)
    {
        lock (outstandingGate) outstanding.Add(task);
        task.ContinueWith(t =>
        {
            lock (outstandingGate) outstanding.Remove(t);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void AfterReports(long reports, Action complete)
    {
        lock (gate)
        {
            if (reports > lastReport)
            {
                waiting.Add((reports, complete));
                return;
            }
        }
        Dispatcher.Run(complete);
        Done();
    }

    private void Fail<T>(TaskCompletionSource<T> source, Exception error)
    {
        Dispatcher.Run(() => source.TrySetException(error));
        Done();
    }

    private void Done()
    {
        if (Interlocked.Decrement(ref inFlight) != 0) return;
        lock (gate) Monitor.PulseAll(gate);
    }

    /// <summary>Inside the lock: the reports up to this number were delivered; the operations waiting for them complete.</summary>
    private void Reached(long report)
    {
        if (report > lastReport) lastReport = report;
        ReleaseWaiting(all: false);
    }

    private void ReleaseWaiting(bool all)
    {
        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            if (!all && waiting[i].Report > lastReport) continue;
            var complete = waiting[i].Complete;
            waiting.RemoveAt(i);
            Dispatcher.Run(complete);
            Interlocked.Decrement(ref inFlight);
        }
        if (Volatile.Read(ref inFlight) == 0) Monitor.PulseAll(gate);
    }

    /// <summary>The most messages sent whose answers have not been taken yet.</summary>
    private const int MessagesInFlight = 8;

    private async Task SendLoop()
    {
        // The messages sent whose answers are not taken yet, oldest first; the last one's task
        // completes once every answer was taken.
        var sent = new Queue<Task>();
        var answered = Task.CompletedTask;
        async Task Drain()
        {
            await answered.ConfigureAwait(false);
            sent.Clear();
        }
        while (await operations.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            Task signal;
            bool isClosed;
            lock (gate)
            {
                signal = connectedSignal.Task;
                isClosed = closed;
            }
            if (!IsConnected && !isClosed)
            {
                await Drain().ConfigureAwait(false);
                await signal.ConfigureAwait(false);
                continue;
            }
            bool resending;
            lock (gate) resending = resend.Count > 0 && !isClosed;
            List<PendingWrite>? again = null;
            if (resending)
            {
                // What failed in flight is back in the list, first and in order, once the answers are taken.
                await Drain().ConfigureAwait(false);
                lock (gate)
                {
                    resendFront = 0;
                    again = resend.Take(ServerProtocol.MaxWritesPerMessage).ToList();
                    resend.RemoveRange(0, again.Count);
                }
            }
            if (again is { Count: > 0 })
            {
                answered = await SendWrites(connection, again, answered).ConfigureAwait(false);
                sent.Enqueue(answered);
                continue;
            }
            if (!operations.Reader.TryRead(out var operation)) continue;
            // Other calls wait for the answers before them (and closed before a connection was made, fail at once).
            if (operation.Write is null)
            {
                await Drain().ConfigureAwait(false);
                await operation.Run!(connection).ConfigureAwait(false);
                continue;
            }
            var writes = new List<PendingWrite> { operation.Write };
            while (writes.Count < ServerProtocol.MaxWritesPerMessage && operations.Reader.TryPeek(out var next) && next.Write is not null && operations.Reader.TryRead(out next))
                writes.Add(next.Write!);
            if (sent.Count >= MessagesInFlight) await sent.Dequeue().ConfigureAwait(false);
            answered = await SendWrites(connection, writes, answered).ConfigureAwait(false);
            sent.Enqueue(answered);
        }
        await Drain().ConfigureAwait(false);
        try
        {
            await connection.StopAsync().ConfigureAwait(false);
        }
#pragma warning disable CA1031 // stopping a connection that already failed
        catch (Exception ex)
#pragma warning restore CA1031
        {
            EngineLog.Warning("The database connection did not stop cleanly: " + ex.Message);
        }
        await connection.DisposeAsync().ConfigureAwait(false);
    }

    // ---- the connection ----

    private async Task ConnectLoop()
    {
        var delay = TimeSpan.FromMilliseconds(200);
        var failures = 0;
        while (!IsClosed)
        {
            try
            {
                await connection.StartAsync().ConfigureAwait(false);
                await OnOpened(resubscribe: false).ConfigureAwait(false);
                return;
            }
#pragma warning disable CA1031 // the server is not there yet: try again a little later
            catch (Exception ex)
#pragma warning restore CA1031
            {
                if (IsClosed) return;
                // Said once, and again about every minute while it lasts.
                if (failures++ % 12 == 0)
                    EngineLog.Warning("The database server at " + Server + " cannot be reached (" + ex.Message + "); trying again.");
                await Task.Delay(delay).ConfigureAwait(false);
                delay = TimeSpan.FromMilliseconds(Math.Min(delay.TotalMilliseconds * 2, 5000));
            }
        }
    }

    private async Task OnOpened(bool resubscribe)
    {
        var serverNow = await connection.InvokeAsync<long>(ServerProtocol.Time).ConfigureAwait(false);
        Interlocked.Exchange(ref clockOffset, serverNow - new DateTimeOffset(DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc)).ToUnixTimeMilliseconds());
        await Authenticate().ConfigureAwait(false);
        List<RemoteListener> again;
        lock (gate)
        {
            if (closed) return;
            lastReport = 0;
            ReleaseWaiting(all: true);
            again = resubscribe ? [.. listeners.Values] : [];
            ChangeConnection(true);
            // Wakes the sender for the writes kept while the connection was away.
            if (resend.Count > 0) operations.Writer.TryWrite(new Operation(static _ => Task.CompletedTask));
        }
        EngineLog.Info("Connected to the database server at " + Server);
        foreach (var listener in again) Subscribe(listener);
    }

    private Task OnReconnecting(Exception? error)
    {
        lock (gate) ChangeConnection(false);
        EngineLog.Warning("The connection to the database server dropped" + (error is null ? "" : " (" + error.Message + ")") + "; reconnecting.");
        return Task.CompletedTask;
    }

    private Task OnReconnected(string? id) => OnOpened(resubscribe: true);

    private Task OnClosed(Exception? error)
    {
        lock (gate)
        {
            ChangeConnection(false);
            if (closed) return Task.CompletedTask;
        }
        EngineLog.Warning("The connection to the database server closed" + (error is null ? "" : " (" + error.Message + ")") + "; opening it again.");
        _ = Task.Run(async () =>
        {
            await ConnectLoop().ConfigureAwait(false);
            List<RemoteListener> again;
            lock (gate) again = [.. listeners.Values];
            foreach (var listener in again) Subscribe(listener);
        });
        return Task.CompletedTask;
    }

    /// <summary>Inside the lock: the connection state changed; its listeners hear it.</summary>
    private void ChangeConnection(bool value)
    {
        if (connected == value) return;
        connected = value;
        Monitor.PulseAll(gate);
        if (value) connectedSignal.TrySetResult();
        else if (connectedSignal.Task.IsCompleted && !closed) connectedSignal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        connectionListeners.RemoveAll(l => !l.Handle.IsAttached);
        foreach (var listener in connectionListeners) Report(listener, new DataSnapshot(listener.Path.Key, LeafNode.Of(value)));
        if (!value)
        {
            // Offline, the files are wanted now.
            persistWake?.TrySetResult();
            copyWake?.TrySetResult();
            ReleaseFlushWaiters();
        }
    }

    // ---- the local copy and the offline file ----

    /// <summary>Inside the lock: true when the copy holds the node at the path (it or a node above it was read or written).</summary>
    private bool Known(DatabasePath path)
    {
        if (known.Contains("")) return true;
        var text = "";
        foreach (var segment in path.Segments)
        {
            text = text.Length == 0 ? segment : text + "/" + segment;
            if (known.Contains(text)) return true;
        }
        return false;
    }

    private void Remember(DatabasePath path, DataNode? node)
    {
        lock (gate) RememberLocked(path, node);
    }

    /// <summary>Inside the lock: what the server holds at the path goes into the copy, with the writes still queued applied over it.</summary>
    private void RememberLocked(DatabasePath path, DataNode? node)
    {
        if (store is null) return;
        copy = DataTree.Set(copy, path.Segments, node);
        known.Add(path.Text);
        if (QueuedOverlaps(path))
        {
            var now = ServerTimeMilliseconds;
            foreach (var write in queued)
                for (var i = 0; i < write.Targets.Length; i++)
                {
                    var at = write.Targets[i];
                    if (path.Contains(at) || at.Contains(path)) copy = DataTree.Set(copy, at.Segments, DataTree.Resolve(write.Request.Values[i]?.Node, now));
                }
        }
        ScheduleCopy();
    }

    /// <summary>Inside the lock: a write joins the queued ones, its paths and the nodes above them counted.</summary>
    private void AddQueued(PendingWrite write)
    {
        queued.Add(write);
        CountQueued(write, 1);
    }

    /// <summary>Inside the lock: an answered write leaves the queued ones.</summary>
    private void RemoveQueued(PendingWrite write)
    {
        if (queued.Remove(write)) CountQueued(write, -1);
    }

    private void CountQueued(PendingWrite write, int by)
    {
        foreach (var at in write.Targets) Count(queuedAt, at.Text, by);
        foreach (var node in write.Above) Count(queuedBelow, node, by);
    }

    private static void Count(Dictionary<string, int> counts, string key, int by)
    {
        var n = counts.GetValueOrDefault(key) + by;
        if (n == 0) counts.Remove(key);
        else counts[key] = n;
    }

    /// <summary>Inside the lock: true when a queued write lies at, below or above the path.</summary>
    private bool QueuedOverlaps(DatabasePath path)
    {
        if (queued.Count == 0) return false;
        if (queuedBelow.ContainsKey(path.Text)) return true;
        if (queuedAt.ContainsKey("")) return true;
        var text = "";
        foreach (var segment in path.Segments)
        {
            text = text.Length == 0 ? segment : text + "/" + segment;
            if (queuedAt.ContainsKey(text)) return true;
        }
        return false;
    }

    /// <summary>Inside the lock: the listener hears the copy's value (or children) as the server would report them.</summary>
    private void ReportLocal(RemoteListener listener)
    {
        var node = DataTree.Get(copy, listener.Path);
        if (listener.Kind == ListenKind.Value)
        {
            if (listener.HasReported && DataTree.Equal(listener.LastValue, node)) return;
            listener.HasReported = true;
            listener.LastValue = node;
            Report(listener, new DataSnapshot(listener.Path.Key, node, listener.Order));
        }
        else if (node is BranchNode branch)
        {
            foreach (var (key, child) in listener.Order is { } order && order.Path.IsValid ? order.Sort(branch) : branch.Children)
                if (listener.ReportedChildren.Add(key)) Report(listener, new DataSnapshot(key, child));
        }
    }

    /// <summary>Offline, a write of this game reaches its own listeners from the copy.</summary>
    private void NotifyLocal(List<DatabasePath> written)
    {
        lock (gate)
        {
            foreach (var listener in listeners.Values)
                if (listener.Handle.IsAttached && written.Any(w => w.Contains(listener.Path) || listener.Path.Contains(w))) ReportLocal(listener);
        }
    }

    /// <summary>Once the server answered a queued write (taken or refused) it leaves the offline file; a refused one is logged and dropped.</summary>
    private void Watch(PendingWrite pending) =>
        pending.Source!.Task.ContinueWith(t =>
        {
            if (pending.KeptOffline) return;
            if (t.IsFaulted)
                EngineLog.Warning("The database server refused a write to \"" + pending.Request.Target + "\"; it is dropped: " + t.Exception?.GetBaseException().Message);
            lock (gate) RemoveQueued(pending);
            SchedulePersist(soon: false);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>How long an answered write may stay in the offline file before the file is written without it (sending it again changes nothing).</summary>
    private static readonly TimeSpan AnsweredWriteDelay = TimeSpan.FromSeconds(1);

    /// <summary>While connected, the file of the local copy is written at most this often (offline, at once).</summary>
    private static readonly TimeSpan CopyInterval = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The queued writes changed: the offline file of the writes is written again, at once for a
    /// new write (it waits for the file before it goes), a moment later when one was answered.
    /// </summary>
    private void SchedulePersist(bool soon = true)
    {
        lock (gate)
        {
            if (store is null) return;
            if (soon)
            {
                persistSoon = true;
                persistWake?.TrySetResult();
            }
            if (persisting)
            {
                persistAgain = true;
                return;
            }
            persisting = true;
        }
        _ = Task.Run(Persist);
    }

    /// <summary>The local copy changed: its file is written again, on its own worker.</summary>
    private void ScheduleCopy()
    {
        lock (gate)
        {
            if (store is null) return;
            copyChanges++;
            if (persistingCopy)
            {
                persistCopyAgain = true;
                return;
            }
            persistingCopy = true;
        }
        _ = Task.Run(PersistCopy);
    }

    /// <summary>Writes the offline file of the writes (atomically) until no change is left unwritten; each write's texts are made once.</summary>
    private async Task Persist()
    {
        while (true)
        {
            Task? wake = null;
            lock (gate)
            {
                if (!persistSoon && !closed)
                {
                    persistWake = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    wake = persistWake.Task;
                }
            }
            if (wake is not null) await Task.WhenAny(Task.Delay(AnsweredWriteDelay), wake).ConfigureAwait(false);
            PendingWrite[] writes;
            long covered;
            OfflineStore target;
            lock (gate)
            {
                persistAgain = false;
                persistSoon = false;
                persistWake = null;
                covered = issuedWrites;
                target = store!;
                writes = [.. queued];
            }
            try
            {
                target.SaveWrites(Array.ConvertAll(writes, w => w.Kept));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error("The offline file " + target.FilePath + " could not be written: " + ex.Message);
            }
            lock (gate)
            {
                persistedWrites = Math.Max(persistedWrites, covered);
                ReleaseFlushWaiters();
                for (var i = sendWaiters.Count - 1; i >= 0; i--)
                {
                    if (sendWaiters[i].Seq > persistedWrites) continue;
                    sendWaiters[i].Done.TrySetResult();
                    sendWaiters.RemoveAt(i);
                }
                if (!persistAgain)
                {
                    persisting = false;
                    return;
                }
            }
        }
    }

    /// <summary>Writes the file of the local copy (atomically) until no change is left unwritten.</summary>
    private async Task PersistCopy()
    {
        while (true)
        {
            DataNode? held;
            List<string> paths;
            long covered;
            OfflineStore target;
            lock (gate)
            {
                persistCopyAgain = false;
                covered = copyChanges;
                target = store!;
                held = copy;
                paths = [.. known];
            }
            try
            {
                // Written outside the lock: the copy does not change once made.
                target.SaveCopy(held, paths);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error("The offline file " + target.CopyPath + " could not be written: " + ex.Message);
            }
            Task? wake = null;
            lock (gate)
            {
                persistedCopy = Math.Max(persistedCopy, covered);
                ReleaseFlushWaiters();
                if (!persistCopyAgain)
                {
                    persistingCopy = false;
                    return;
                }
                // A copy that keeps changing (a stream of answers) is written once in a while, not after each.
                if (connected && !closed)
                {
                    copyWake = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    wake = copyWake.Task;
                }
            }
            if (wake is not null) await Task.WhenAny(Task.Delay(CopyInterval), wake).ConfigureAwait(false);
        }
    }

    // ---- helpers ----

    private static string ServerMessage(HubException error)
    {
        const string Marker = "HubException: ";
        var message = error.Message;
        var at = message.IndexOf(Marker, StringComparison.Ordinal);
        return at >= 0 ? message[(at + Marker.Length)..] : message;
    }

    private static DatabaseException ClosedError() => new("The database is closed.");

    /// <summary>A queued operation: a write (sent together with the writes queued right after it) or any other call.</summary>
    private sealed record Operation(Func<HubConnection, Task>? Run, PendingWrite? Write = null);

    /// <summary>
    /// An operation that goes in a message of writes: a write (its task in <see cref="Source"/>),
    /// or a read or a commit (<see cref="Answer"/> takes its place in the reply, <see cref="Failed"/> a failure).
    /// </summary>
    private sealed record PendingWrite(WriteRequest Request, TaskCompletionSource<bool>? Source)
    {
        public Action<WriteReply, int>? Answer { get; init; }

        public Action<Exception>? Failed { get; init; }

        /// <summary>The written paths, read once.</summary>
        public DatabasePath[] Targets
        {
            get => targets ??= Array.ConvertAll(Request.Paths, DatabasePath.FromRoot);
            init => targets = value;
        }

        private DatabasePath[]? targets;

        /// <summary>The written paths and every node above them (the root too), one entry a path.</summary>
        public string[] Above => above ??= Targets.SelectMany(Nodes).ToArray();

        private string[]? above;

        private static IEnumerable<string> Nodes(DatabasePath path)
        {
            yield return "";
            for (var i = 1; i < path.Segments.Count; i++) yield return string.Join('/', path.Segments.Take(i));
            if (path.Segments.Count > 0) yield return path.Text;
        }

        /// <summary>The values as the offline file keeps them, made once.</summary>
        public OfflineStore.QueuedWrite Kept => kept ??= new OfflineStore.QueuedWrite(Request.Kind, Request.Target, Request.Paths,
            Array.ConvertAll(Request.Values, v => v is null ? null : NodeJson.Write(v.Node)));

        private OfflineStore.QueuedWrite? kept;

        public void Fail(RemoteDatabase database, Exception error)
        {
            if (Failed is { } failed) failed(error);
            else database.Fail(Source!, error);
        }

        /// <summary>Its place among the writes kept for the offline file (0 when local persistence is off).</summary>
        public long Seq { get; set; }

        /// <summary>The database closed before the server had it: it stays in the offline file.</summary>
        public bool KeptOffline { get; set; }
    }

    private sealed class RetryForever : IRetryPolicy
    {
        public TimeSpan? NextRetryDelay(RetryContext retryContext) =>
            TimeSpan.FromMilliseconds(Math.Min(5000, 200 * Math.Pow(2, Math.Min(5, retryContext.PreviousRetryCount))));
    }
}
