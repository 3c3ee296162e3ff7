using System.Threading.Channels;
using Kingdom.Platform.Data;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Kingdom.Platform.Remote;

/// <summary>
/// The database kept by the shared server, reached over SignalR. Paths and values are checked by
/// the shared layer before they get here. Operations go to the server one after another in the
/// order they were issued (so a read after a write sees it, and a client's writes land in order);
/// each write's task completes once the server has it on disk, after the listener reports it caused
/// on this connection were delivered. Transactions run the function here and commit only if the
/// node is unchanged on the server, else run again on the server's value.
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
    private readonly List<PendingWrite> resend = [];
    private readonly List<(long Seq, TaskCompletionSource Done)> flushWaiters = [];
    private readonly List<(long Seq, TaskCompletionSource Done)> sendWaiters = [];
    private long issuedWrites;
    private long persistedWrites;
    private bool persisting;
    private bool persistAgain;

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
                queued.Add(pending);
                restored.Add(pending);
            }
            persistedWrites = issuedWrites;
        }
        if (restored.Count > 0) EngineLog.Info(restored.Count + " writes kept offline are sent to the database server in order once it answers.");
        foreach (var pending in restored)
        {
            Watch(pending);
            if (!Enqueue(new Operation(null, pending))) pending.Source.TrySetException(ClosedError());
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
        lock (gate)
        {
            earlier = [.. outstanding];
            // With local persistence, writes the server cannot take now are durable once the offline file holds them.
            if (store is not null)
            {
                kept = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                flushWaiters.Add((issuedWrites, kept));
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

    /// <summary>Inside the lock: while there is no connection, the flushes the offline file covers complete.</summary>
    private void ReleaseFlushWaiters()
    {
        if (connected) return;
        for (var i = flushWaiters.Count - 1; i >= 0; i--)
        {
            if (flushWaiters[i].Seq > persistedWrites) continue;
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
            while (inFlight > 0 && connected)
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
        return Call(async c =>
        {
            var reply = await c.InvokeAsync<ReadReply>(ServerProtocol.Read, path.Text).ConfigureAwait(false);
            Remember(path, reply.Value?.Node);
            return (reply.Reports, new DataSnapshot(path.Key, reply.Value?.Node, order));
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
        var pending = new PendingWrite(request, source);
        bool offline;
        lock (gate)
        {
            offline = store is not null && !connected;
            if (store is not null && !closed)
            {
                pending.Seq = ++issuedWrites;
                queued.Add(pending);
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
            lock (gate) queued.Remove(pending);
            return Faulted<bool>(ClosedError());
        }
        Track(source.Task);
        if (pending.Seq > 0)
        {
            Watch(pending);
            SchedulePersist();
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
        lock (gate) inFlight++;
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
                var reply = await Call(async c =>
                {
                    var r = await c.InvokeAsync<CommitReply>(ServerProtocol.Commit, path.Text, expected, value).ConfigureAwait(false);
                    return (r.Reports, r);
                }).ConfigureAwait(false);
                var now = reply.Value?.Node;
                if (reply.Committed) outcome = new TransactionOutcome(true, new DataSnapshot(path.Key, now));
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

    /// <summary>Queues an operation, counted until its result is delivered; false once the database is closed.</summary>
    private bool Enqueue(Operation operation)
    {
        lock (gate)
        {
            if (closed || !operations.Writer.TryWrite(operation)) return false;
            inFlight++;
            return true;
        }
    }

    /// <summary>Sends writes queued one after another as one message; each completes on its own answer.</summary>
    private async Task SendWrites(HubConnection c, List<PendingWrite> writes)
    {
        // A kept write reaches the offline file before the server, so after a crash the file holds
        // every write the server may have taken, in order, and sending it again changes nothing.
        var last = writes.Max(w => w.Seq);
        if (last > 0) await Persisted(last).ConfigureAwait(false);
        try
        {
            var reply = await c.InvokeAsync<WriteReply>(ServerProtocol.Write, writes.Select(w => w.Request).ToArray()).ConfigureAwait(false);
            for (var i = 0; i < writes.Count; i++)
            {
                var source = writes[i].Source;
                if (i < reply.Errors.Length && reply.Errors[i] is { } error) Fail(source, new DatabaseException(error));
                else AfterReports(reply.Reports, () => source.TrySetResult(true));
            }
        }
        catch (HubException ex)
        {
            foreach (var write in writes) Fail(write.Source, new DatabaseException(ServerMessage(ex)));
        }
#pragma warning disable CA1031 // a lost connection fails the writes, not the game
        catch (Exception ex)
#pragma warning restore CA1031
        {
            lock (gate)
            {
                // Kept offline: sent again, first and in order, once the connection is back.
                if (store is not null && !closed)
                {
                    resend.InsertRange(0, writes);
                    return;
                }
                // Closing without a connection: they stay in the offline file for the next start.
                if (store is not null)
                    foreach (var write in writes) write.KeptOffline = write.Seq > 0;
            }
            foreach (var write in writes) Fail(write.Source, new DatabaseException("The database server could not be reached: " + ex.Message, ex));
        }
    }

    /// <summary>Keeps the task among those a flush waits for until it ends.</summary>
    private void Track(Task task)
    {
        lock (gate) outstanding.Add(task);
        task.ContinueWith(t =>
        {
            lock (gate) outstanding.Remove(t);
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
        lock (gate)
        {
            inFlight--;
            if (inFlight == 0) Monitor.PulseAll(gate);
        }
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
            inFlight--;
        }
        if (inFlight == 0) Monitor.PulseAll(gate);
    }

    private async Task SendLoop()
    {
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
                await signal.ConfigureAwait(false);
                continue;
            }
            List<PendingWrite>? again = null;
            lock (gate)
            {
                if (resend.Count > 0 && !isClosed)
                {
                    again = resend.Take(ServerProtocol.MaxWritesPerMessage).ToList();
                    resend.RemoveRange(0, again.Count);
                }
            }
            if (again is not null)
            {
                await SendWrites(connection, again).ConfigureAwait(false);
                continue;
            }
            if (!operations.Reader.TryRead(out var operation)) continue;
            // Closed before a connection was made: the operation fails at once.
            if (operation.Write is null)
            {
                await operation.Run!(connection).ConfigureAwait(false);
                continue;
            }
            var writes = new List<PendingWrite> { operation.Write };
            while (writes.Count < ServerProtocol.MaxWritesPerMessage && operations.Reader.TryPeek(out var next) && next.Write is not null && operations.Reader.TryRead(out next))
                writes.Add(next.Write!);
            await SendWrites(connection, writes).ConfigureAwait(false);
        }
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
        if (!value) ReleaseFlushWaiters();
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
        var now = ServerTimeMilliseconds;
        foreach (var write in queued)
            for (var i = 0; i < write.Request.Paths.Length; i++)
            {
                var at = DatabasePath.FromRoot(write.Request.Paths[i]);
                if (path.Contains(at) || at.Contains(path)) copy = DataTree.Set(copy, at.Segments, DataTree.Resolve(write.Request.Values[i]?.Node, now));
            }
        SchedulePersist();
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
        pending.Source.Task.ContinueWith(t =>
        {
            if (pending.KeptOffline) return;
            if (t.IsFaulted)
                EngineLog.Warning("The database server refused a write to \"" + pending.Request.Target + "\"; it is dropped: " + t.Exception?.GetBaseException().Message);
            lock (gate) queued.Remove(pending);
            SchedulePersist();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    private void SchedulePersist()
    {
        lock (gate)
        {
            if (store is null) return;
            if (persisting)
            {
                persistAgain = true;
                return;
            }
            persisting = true;
        }
        _ = Task.Run(Persist);
    }

    /// <summary>Writes the offline file (atomically) until no change is left unwritten.</summary>
    private void Persist()
    {
        while (true)
        {
            OfflineStore.Contents contents;
            long covered;
            OfflineStore target;
            lock (gate)
            {
                persistAgain = false;
                covered = issuedWrites;
                target = store!;
                contents = new OfflineStore.Contents(
                    queued.Select(w => new OfflineStore.QueuedWrite(w.Request.Kind, w.Request.Target, w.Request.Paths,
                        w.Request.Values.Select(v => v is null ? null : NodeJson.Write(v.Node)).ToArray())).ToList(),
                    copy, [.. known]);
            }
            try
            {
                target.Save(contents);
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

    private sealed record PendingWrite(WriteRequest Request, TaskCompletionSource<bool> Source)
    {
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
