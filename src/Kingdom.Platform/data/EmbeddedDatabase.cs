namespace Kingdom.Platform.Data;

/// <summary>
/// The database kept on this machine: the whole tree in memory and in one JSON file of the data
/// folder ("database.json"), written atomically a short while after changes (and at once on pause,
/// close and when on-disconnect writes are armed), loaded when the database opens. Each write keeps
/// the file it replaces as the last good copy. Loading never throws: a node the file holds but the
/// tree cannot (see <see cref="DataLimits"/>) is left out with a log line naming its path; a file
/// that cannot be read at all is moved aside with a log line and the database starts from the last
/// good copy, or empty without one. A write the file could not hold back is refused before it
/// reaches the tree.
/// <para>
/// The connection counts as open from the start. <see cref="Close"/> (hooked to the engine's quit
/// by <see cref="AttachTo"/>) ends it and runs the armed on-disconnect writes; after a crash they
/// run when the database opens next. Server timestamps come from the given clock.
/// </para>
/// </summary>
public sealed class EmbeddedDatabase : RealtimeDatabase, IDisposable
{
    public const string FileName = "database.json";
    private const int MaxTransactionAttempts = 25;

    private sealed class Listener(DatabasePath path, ChildOrder? order, ListenKind kind, Action<DatabaseEvent> handler)
    {
        public DatabasePath Path { get; } = path;
        public ChildOrder? Order { get; } = order;
        public ListenKind Kind { get; } = kind;
        public Action<DatabaseEvent> Handler { get; } = handler;
        public DatabaseListener Handle { get; set; } = null!;
    }

    private readonly object gate = new();
    private readonly object fileGate = new();
    private readonly IClock clock;
    private readonly List<Listener> listeners = [];
    private readonly List<KeyValuePair<DatabasePath, DataNode?>> armed = [];
    private readonly Timer? flushTimer;
    private DataNode? root;
    private int flushCount;
    private bool dirty;
    private bool flushScheduled;
    private bool connected = true;
    private bool closed;
    private GameHost? host;
    private FileStream? fileLock;

    /// <summary>Opens the database kept in a file (null keeps it in memory only), with server time from a clock (the machine's by default).</summary>
    public EmbeddedDatabase(string? filePath = null, IClock? clock = null)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        this.clock = clock ?? new SystemClock();
        Testing = new DatabaseTestControl(this);
        if (FilePath is null) return;
        flushTimer = new Timer(static state => ((EmbeddedDatabase)state!).OnFlushTimer(), this, Timeout.Infinite, Timeout.Infinite);
        Load();
    }

    /// <summary>
    /// The database in the data folder, on the engine's clock and closed when the engine quits. It
    /// holds the folder's database for itself until it is closed: while another process of the game
    /// holds it, this throws a <see cref="DatabaseInUseException"/> and opens nothing, since two
    /// would overwrite each other's tree.
    /// </summary>
    public static EmbeddedDatabase InDataFolder(GameHost? host = null)
    {
        host ??= GameHost.Current;
        var file = DataFolder.File(FileName);
        var held = HoldFile(file);
        EmbeddedDatabase db;
        try
        {
            db = new EmbeddedDatabase(file, host?.Clock);
        }
        catch
        {
            held.Dispose();
            throw;
        }
        db.fileLock = held;
        // Holding the folder, no write of another game can be under way: what earlier writes left goes.
        AtomicFile.RemoveStaleTemporariesIn(DataFolder.Path);
        if (host is not null) db.AttachTo(host);
        return db;
    }

    /// <summary>The lock file beside a database file: whoever has it open holds the database.</summary>
    public static string LockPath(string databaseFile) => databaseFile + ".lock";

    private static FileStream HoldFile(string databaseFile)
    {
        try
        {
            // Opened without sharing: the system lets one process at a time hold it, and lets go when the process ends.
            return new FileStream(LockPath(databaseFile), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex)
        {
            throw new DatabaseInUseException(DatabaseInUseException.InUseMessage, ex);
        }
    }

    private void ReleaseFile()
    {
        FileStream? held;
        lock (gate)
        {
            held = fileLock;
            fileLock = null;
        }
        held?.Dispose();
    }

    /// <summary>The file behind the database; null when it is kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>How long changes wait before the file is written (seconds of real time).</summary>
    public double DebounceSeconds { get; set; } = 1.0;

    /// <summary>How many times the file was written.</summary>
    public int FlushCount => Volatile.Read(ref flushCount);

    /// <summary>Fault injection, the write log and connection control for tests.</summary>
    public DatabaseTestControl Testing { get; }

    public override bool IsClosed
    {
        get { lock (gate) return closed; }
    }

    public bool IsConnected
    {
        get { lock (gate) return connected; }
    }

    internal override long ServerTimeMilliseconds =>
        new DateTimeOffset(DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    /// <summary>Closes the database when the engine quits and writes its file when the game is paused.</summary>
    public EmbeddedDatabase AttachTo(GameHost engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameHost? previous;
        lock (gate)
        {
            if (closed) return this;
            previous = host;
            host = engine;
        }
        Unhook(previous);
        engine.Quitting += Close;
        engine.Paused += OnPaused;
        return this;
    }

    /// <summary>Writes the file now if anything changed; when it returns, what was in the tree is on disk.</summary>
    public void Flush()
    {
        if (FilePath is null) return;
        // One flush at a time, so a flush that finds nothing left to do returns only after the one
        // already writing has finished.
        lock (fileGate)
        {
            DataNode? tree;
            List<KeyValuePair<DatabasePath, DataNode?>> arms;
            lock (gate)
            {
                if (!dirty) return;
                dirty = false;
                tree = root;
                arms = armed.ToList();
            }
            try
            {
                AtomicFile.WriteAllText(FilePath, EmbeddedDatabaseFile.Write(tree, arms), keepLastGood: true);
                Interlocked.Increment(ref flushCount);
            }
#pragma warning disable CA1031 // whatever stops the write (a full disk, a value no file can hold) is logged and the write is tried again
            catch (Exception ex)
#pragma warning restore CA1031
            {
                EngineLog.Error("The database could not be written to " + FilePath + ": " + ex.Message + "; it is tried again at the next write.");
                lock (gate)
                {
                    dirty = true;
                    ScheduleFlush(urgent: false);
                }
            }
        }
    }

    /// <summary>Writes the file now if anything changed (see <see cref="Flush"/>).</summary>
    public override void FlushWrites() => Flush();

    /// <summary>Writes the file on a worker thread if anything changed; completes once it is on disk.</summary>
    public override Task FlushAsync()
    {
        var source = new TaskCompletionSource();
        Dispatcher.Run(() =>
        {
            Flush();
            source.TrySetResult();
        });
        return source.Task;
    }

    /// <summary>Ends the connection: runs the armed on-disconnect writes, writes the file; later operations fail.</summary>
    public override void Close()
    {
        GameHost? attached;
        lock (gate)
        {
            if (closed) return;
            ChangeConnection(false);
            closed = true;
            attached = host;
            host = null;
        }
        Unhook(attached);
        Flush();
        flushTimer?.Dispose();
        ReleaseFile();
    }

    public void Dispose() => Close();

    // ---- reads and writes ----

    internal override Task<DataSnapshot> ReadCore(DatabasePath path, ChildOrder? order)
    {
        if (IsClosed) return Faulted<DataSnapshot>(ClosedError());
        var rule = Testing.Take(DatabaseTestControl.Target.Read, path);
        if (Refusal<DataSnapshot>(rule) is { } refused) return refused;
        DataSnapshot snapshot;
        lock (gate)
        {
            if (closed) return Faulted<DataSnapshot>(ClosedError());
            snapshot = new DataSnapshot(path.Key, NodeAt(path), order);
        }
        return Finish(rule, snapshot);
    }

    internal override Task WriteCore(DatabaseWriteKind kind, DatabasePath target, IReadOnlyList<KeyValuePair<DatabasePath, DataNode?>> entries)
    {
        if (IsClosed) return Faulted<bool>(ClosedError());
        var rule = Testing.Take(DatabaseTestControl.Target.Write, target, entries);
        if (Refusal<bool>(rule) is { } refused) return refused;
        lock (gate)
        {
            if (closed) return Faulted<bool>(ClosedError());
            Apply(kind, entries);
        }
        return Finish(rule, true);
    }

    internal override Task ArmCore(DatabasePath path, OnDisconnectAction action, DataNode? value)
    {
        if (IsClosed) return Faulted<bool>(ClosedError());
        var rule = Testing.Take(DatabaseTestControl.Target.Write, path);
        if (Refusal<bool>(rule) is { } refused) return refused;
        lock (gate)
        {
            if (closed) return Faulted<bool>(ClosedError());
            if (action == OnDisconnectAction.Cancel) armed.RemoveAll(a => path.Contains(a.Key));
            else armed.Add(new(path, value));
            MarkDirty(urgent: true);
        }
        return Finish(rule, true);
    }

    internal override Task<TransactionOutcome> TransactCore(DatabasePath path, Func<MutableData, TransactionResult> update)
    {
        if (IsClosed) return Faulted<TransactionOutcome>(ClosedError());
        var rule = Testing.Take(DatabaseTestControl.Target.Write, path);
        if (Refusal<TransactionOutcome>(rule) is { } refused) return refused;
        var source = new TaskCompletionSource<TransactionOutcome>();
        Dispatcher.Run(() =>
        {
            TransactionOutcome? outcome = null;
            Exception? error = null;
            try
            {
                outcome = RunTransaction(path, update);
            }
#pragma warning disable CA1031 // whatever the game's function throws ends the transaction as faulted
            catch (Exception ex)
#pragma warning restore CA1031
            {
                error = ex;
            }
            void Complete()
            {
                if (error is null) source.TrySetResult(outcome!);
                else source.TrySetException(error);
            }
            if (rule?.Hold is { } hold) hold.Catch(() => Dispatcher.Run(Complete));
            else Complete();
        });
        return source.Task;
    }

    private TransactionOutcome RunTransaction(DatabasePath path, Func<MutableData, TransactionResult> update)
    {
        for (var attempt = 0; ; attempt++)
        {
            // When other writers kept coming first, the last try holds the tree while the function
            // runs, so a busy record still gets its update (on one machine nothing can come between).
            var last = attempt >= MaxTransactionAttempts - 1;
            if (last) Monitor.Enter(gate);
            try
            {
                DataNode? current;
                lock (gate)
                {
                    if (closed) throw ClosedError();
                    current = DataTree.Get(root, path);
                }
                var data = MutableData.Create(path.Key, current);
                var result = update(data) ?? throw new DatabaseException("The transaction function at \"" + path.Text + "\" returned no result.");
                if (!result.IsSuccess) return new TransactionOutcome(false, new DataSnapshot(path.Key, current));
                lock (gate)
                {
                    if (closed) throw ClosedError();
                    if (!DataTree.Equal(DataTree.Get(root, path), current))
                    {
                        if (last) throw new DatabaseException("The transaction at \"" + path.Text + "\" changed its own value while it ran.");
                        continue;
                    }
                    var value = DataTree.Resolve(result.Data!.Result, ServerTimeMilliseconds);
                    if (DataTree.DepthError(path, value) is { } deep) throw new DatabaseException(deep);
                    var before = root;
                    var after = DataTree.Set(root, path.Segments, value);
                    Testing.Record(DatabaseWriteKind.Transaction, path, value);
                    Commit(before, after);
                    return new TransactionOutcome(true, new DataSnapshot(path.Key, value));
                }
            }
            finally
            {
                if (last) Monitor.Exit(gate);
            }
        }
    }

    // ---- listeners ----

    internal override DatabaseListener ListenCore(DatabasePath path, ChildOrder? order, ListenKind kind, Action<DatabaseEvent> handler, EngineObject? owner)
    {
        lock (gate)
        {
            if (closed)
            {
                ReportError(handler, path, ClosedError().Message);
                return new DatabaseListener(path.Text, owner, null, attached: false);
            }
            var listener = new Listener(path, order, kind, handler);
            listener.Handle = new DatabaseListener(path.Text, owner, OnDetached);
            if (!listener.Handle.IsAttached) return listener.Handle;
            listeners.Add(listener);
            var node = NodeAt(path);
            if (kind == ListenKind.Value) Report(listener, new DataSnapshot(path.Key, node, order));
            else if (node is BranchNode branch)
                foreach (var (key, child) in Ordered(branch, order)) Report(listener, new DataSnapshot(key, child));
            return listener.Handle;
        }
    }

    internal void FailListeners(DatabasePath path, string message)
    {
        lock (gate)
        {
            foreach (var listener in listeners.ToList())
            {
                if (listener.Path.Text != path.Text || !listener.Handle.IsAttached) continue;
                listener.Handle.Detach();
                ReportError(listener.Handler, listener.Path, message);
            }
        }
    }

    // ---- connection ----

    internal void SetConnected(bool value)
    {
        lock (gate)
        {
            if (!closed) ChangeConnection(value);
        }
    }

    internal void Crash()
    {
        GameHost? attached;
        lock (gate)
        {
            if (closed) return;
            closed = true;
            dirty = false;
            attached = host;
            host = null;
        }
        Unhook(attached);
        flushTimer?.Dispose();
        lock (fileGate)
        {
            // a write of the file already under way ends before the crash
        }
        ReleaseFile();
    }

    private void ChangeConnection(bool value)
    {
        if (connected == value) return;
        connected = value;
        if (!value) RunArmedWrites();
        foreach (var listener in listeners)
            if (listener.Path.IsConnectionState && listener.Handle.IsAttached)
                Report(listener, new DataSnapshot(listener.Path.Key, LeafNode.Of(connected)));
    }

    // ---- inside the lock ----

    private void RunArmedWrites()
    {
        if (armed.Count == 0) return;
        var writes = armed.ToList();
        armed.Clear();
        Apply(DatabaseWriteKind.OnDisconnect, writes);
        MarkDirty(urgent: true);
    }

    private DataNode? NodeAt(DatabasePath path) => path.IsConnectionState ? LeafNode.Of(connected) : DataTree.Get(root, path);

    private void Apply(DatabaseWriteKind kind, IReadOnlyList<KeyValuePair<DatabasePath, DataNode?>> entries)
    {
        var now = ServerTimeMilliseconds;
        var before = root;
        var after = root;
        foreach (var (path, value) in entries)
        {
            var resolved = DataTree.Resolve(value, now);
            after = DataTree.Set(after, path.Segments, resolved);
            Testing.Record(kind, path, resolved);
        }
        Commit(before, after);
    }

    private void Commit(DataNode? before, DataNode? after)
    {
        if (ReferenceEquals(before, after)) return;
        root = after;
        MarkDirty(urgent: false);
        listeners.RemoveAll(l => !l.Handle.IsAttached);
        foreach (var listener in listeners)
        {
            if (listener.Path.IsConnectionState) continue;
            var old = DataTree.Get(before, listener.Path);
            var now = DataTree.Get(after, listener.Path);
            if (ReferenceEquals(old, now)) continue;
            if (listener.Kind == ListenKind.Value)
            {
                if (!DataTree.Equal(old, now)) Report(listener, new DataSnapshot(listener.Path.Key, now, listener.Order));
            }
            else if (now is BranchNode branch)
            {
                var previous = old as BranchNode;
                foreach (var (key, child) in Ordered(branch, listener.Order))
                    if (previous is null || !previous.Children.ContainsKey(key)) Report(listener, new DataSnapshot(key, child));
            }
        }
    }

    private void Report(Listener listener, DataSnapshot snapshot) => Report(listener.Handle, listener.Handler, listener.Path, snapshot);

    private void MarkDirty(bool urgent)
    {
        if (FilePath is null) return;
        dirty = true;
        ScheduleFlush(urgent);
    }

    private void ScheduleFlush(bool urgent)
    {
        if (closed || flushTimer is null) return;
        if (urgent) flushTimer.Change(0, Timeout.Infinite);
        else if (!flushScheduled) flushTimer.Change(TimeSpan.FromSeconds(Math.Max(0, DebounceSeconds)), Timeout.InfiniteTimeSpan);
        flushScheduled = true;
    }

    // ---- helpers ----

    private static IEnumerable<KeyValuePair<string, DataNode>> Ordered(BranchNode branch, ChildOrder? order) =>
        order is not null && order.Path.IsValid ? order.Sort(branch) : branch.Children;

    private static DatabaseException ClosedError() => new("The database is closed.");

    private Task<T>? Refusal<T>(DatabaseTestControl.Rule? rule) => rule?.Effect switch
    {
        DatabaseTestControl.Effect.Fail => Faulted<T>(new DatabaseException(rule.Message)),
        DatabaseTestControl.Effect.Cancel => Cancelled<T>(),
        _ => null,
    };

    private Task<T> Finish<T>(DatabaseTestControl.Rule? rule, T value)
    {
        if (rule?.Hold is not { } hold) return Completed(value);
        var source = new TaskCompletionSource<T>();
        hold.Catch(() => Dispatcher.Run(() => source.TrySetResult(value)));
        return source.Task;
    }

    private void OnDetached(DatabaseListener handle)
    {
        lock (gate) listeners.RemoveAll(l => ReferenceEquals(l.Handle, handle));
    }

    private void OnFlushTimer()
    {
        lock (gate) flushScheduled = false;
        Flush();
    }

    private void OnPaused(bool paused)
    {
        if (paused) Flush();
    }

    private void Unhook(GameHost? engine)
    {
        if (engine is null) return;
        engine.Quitting -= Close;
        engine.Paused -= OnPaused;
    }

    private void Load()
    {
        var path = FilePath!;
        AtomicFile.RemoveStaleTemporaries(path);
        var lastGood = AtomicFile.LastGoodPath(path);
        DatabaseFileParser.Result? read = null;
        var fromLastGood = false;
        if (File.Exists(path))
        {
            read = ReadFile(path);
            if (read is null && File.Exists(lastGood))
            {
                read = ReadFile(lastGood);
                fromLastGood = read is not null;
                if (fromLastGood) EngineLog.Warning("The database starts from its last good copy " + lastGood + ".");
            }
            if (read is null) EngineLog.Error("The database starts empty.");
        }
        else if (File.Exists(lastGood))
        {
            EngineLog.Warning("The database file " + path + " is missing; the database starts from its last good copy " + lastGood + ".");
            read = ReadFile(lastGood);
            fromLastGood = read is not null;
        }
        if (read is null) return;

        var (tree, arms, _) = read;
        lock (gate)
        {
            root = DataTree.Resolve(tree, ServerTimeMilliseconds);
            if (arms.Count > 0)
            {
                EngineLog.Warning("The database was not closed when the game last ran; its " + arms.Count + " on-disconnect writes run now.");
                armed.AddRange(arms);
                RunArmedWrites();
            }
            // The copy becomes the database file again at once.
            if (fromLastGood) dirty = true;
        }
        Flush();
    }

    /// <summary>
    /// The readable part of a database file, each node left out logged with its path (the file as
    /// it was is kept aside as a copy); null, with the file moved aside, when it cannot be read at all.
    /// </summary>
    private static DatabaseFileParser.Result? ReadFile(string path)
    {
        try
        {
            var read = EmbeddedDatabaseFile.Read(File.ReadAllText(path));
            if (read.Skipped.Count == 0) return read;
            const int shown = 50;
            foreach (var skipped in read.Skipped.Take(shown))
                EngineLog.Error("The database file " + path + ": the node " + skipped + "; it was left out and the rest is kept.");
            if (read.Skipped.Count > shown)
                EngineLog.Error("The database file " + path + ": " + (read.Skipped.Count - shown) + " more nodes were left out.");
            try
            {
                EngineLog.Warning("The database file as it was is kept in " + AtomicFile.CopyAside(path) + ".");
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning("The database file as it was could not be copied aside: " + copyError.Message);
            }
            return read;
        }
#pragma warning disable CA1031 // loading never throws: a file that cannot be read for any reason is damage
        catch (Exception ex)
#pragma warning restore CA1031
        {
            string aside;
            try
            {
                aside = AtomicFile.MoveAside(path);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                aside = "(it could not be moved: " + moveError.Message + ")";
            }
            EngineLog.Error("The database file " + path + " could not be read (" + ex.Message + "); it was moved to " + aside + ".");
            return null;
        }
    }
}
