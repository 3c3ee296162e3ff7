namespace Kingdom.Platform.Data;

/// <summary>
/// The realtime JSON-tree database as game code sees it, whatever keeps the tree: the embedded
/// database on this machine (<see cref="EmbeddedDatabase"/>) or a client of a shared server. Game
/// code reaches the current one through <see cref="Database"/> and works with references
/// (<see cref="DatabaseReference"/>), queries and snapshots only.
/// <para>
/// Results and listener reports are delivered on worker threads. Every task ends completed,
/// faulted or cancelled; a write that fails writes a log line, so writes need not be awaited.
/// </para>
/// </summary>
public abstract class RealtimeDatabase
{
    private readonly PushKeys pushKeys = new();

    private protected RealtimeDatabase() => RootReference = new DatabaseReference(this, DatabasePath.Root);

    public DatabaseReference RootReference { get; }

    /// <summary>A reference to a path from the root ("" or null for the root; ".info/connected" for the connection state).</summary>
    public DatabaseReference GetReference(string? path) =>
        string.IsNullOrEmpty(path) ? RootReference : new DatabaseReference(this, DatabasePath.FromRoot(path));

    public bool PersistenceEnabled { get; private set; }

    /// <summary>
    /// Asks the client to keep a local copy of the tree and the writes it could not send yet. The
    /// embedded database always keeps its file (it is the tree itself), so there it is only recorded.
    /// </summary>
    public virtual void SetPersistenceEnabled(bool enabled) => PersistenceEnabled = enabled;

    public abstract bool IsClosed { get; }

    /// <summary>
    /// Makes the writes issued so far durable before it returns, where the backend keeps them
    /// itself (the embedded database writes its file now); elsewhere it does nothing.
    /// </summary>
    public virtual void FlushWrites()
    {
    }

    /// <summary>Ends this client's connection: the armed on-disconnect writes run, and later operations fail.</summary>
    public abstract void Close();

    /// <summary>
    /// Waits until every result and listener report issued so far was delivered (and what those
    /// callbacks issued in turn), with the continuations attached by await. Held operations do not
    /// count. For tests; false when the time ran out.
    /// </summary>
    public virtual bool WaitUntilIdle(TimeSpan timeout) => Dispatcher.WaitUntilIdle(timeout);

    public bool WaitUntilIdle() => WaitUntilIdle(TimeSpan.FromSeconds(10));

    /// <summary>
    /// Completes once every write issued before it is durable: written to the file for the embedded
    /// database, acknowledged by the server (which stores a write before it acknowledges it) for the
    /// shared server's client. Never blocks the caller.
    /// </summary>
    public abstract Task FlushAsync();

    internal CallbackDispatcher Dispatcher { get; } = new();

    /// <summary>The database's own clock, in milliseconds since 1 January 1970 UTC.</summary>
    internal abstract long ServerTimeMilliseconds { get; }

    internal string NewPushKey() => pushKeys.Next(ServerTimeMilliseconds);

    // ---- what a backend provides; paths and values are checked before they get here ----

    internal abstract Task<DataSnapshot> ReadCore(DatabasePath path, ChildOrder? order);

    internal abstract Task WriteCore(DatabaseWriteKind kind, DatabasePath target, IReadOnlyList<KeyValuePair<DatabasePath, DataNode?>> entries);

    internal abstract Task<TransactionOutcome> TransactCore(DatabasePath path, Func<MutableData, TransactionResult> update);

    internal abstract Task ArmCore(DatabasePath path, OnDisconnectAction action, DataNode? value);

    internal abstract DatabaseListener ListenCore(DatabasePath path, ChildOrder? order, ListenKind kind, Action<DatabaseEvent> handler, EngineObject? owner);

    // ---- checks shared by every backend ----

    internal Task<DataSnapshot> Read(DatabasePath path, ChildOrder? order)
    {
        var error = path.Error ?? order?.Path.Error;
        return error is not null ? Refused<DataSnapshot>("read", error) : ReadCore(path, order);
    }

    internal Task Set(DatabasePath path, object? value, string operation = "set")
    {
        if (WriteError(path) is { } error) return Refused<bool>(operation, error);
        DataNode? node;
        try
        {
            node = NodeConverter.FromObject(value);
        }
        catch (DatabaseException ex)
        {
            return Refused<bool>(operation, "The value for \"" + path.Text + "\" was refused: " + ex.Message);
        }
        if (DataTree.DepthError(path, node) is { } deep) return Refused<bool>(operation, deep);
        var kind = node is null ? DatabaseWriteKind.Remove : DatabaseWriteKind.Set;
        return Watch(WriteCore(kind, path, [new(path, node)]), operation, path);
    }

    internal Task SetRawJson(DatabasePath path, string? json)
    {
        if (WriteError(path) is { } error) return Refused<bool>("raw JSON set", error);
        if (json is null) return Refused<bool>("raw JSON set", "No JSON text was given for \"" + path.Text + "\".");
        DataNode? node;
        try
        {
            node = NodeJson.Parse(json);
        }
        catch (DatabaseException ex)
        {
            return Refused<bool>("raw JSON set", "The JSON for \"" + path.Text + "\" was refused: " + ex.Message);
        }
        if (DataTree.DepthError(path, node) is { } deep) return Refused<bool>("raw JSON set", deep);
        return Watch(WriteCore(DatabaseWriteKind.Set, path, [new(path, node)]), "raw JSON set", path);
    }

    internal Task Update<T>(DatabasePath path, IEnumerable<KeyValuePair<string, T>>? values)
    {
        if (WriteError(path) is { } error) return Refused<bool>("update", error);
        if (values is null) return Refused<bool>("update", "No values were given for the update of \"" + path.Text + "\".");
        var entries = new List<KeyValuePair<DatabasePath, DataNode?>>();
        foreach (var (key, value) in values)
        {
            var target = path.Child(key, allowLeadingSlash: true);
            if (WriteError(target) is { } keyError) return Refused<bool>("update", keyError);
            DataNode? node;
            try
            {
                node = NodeConverter.FromObject(value);
            }
            catch (DatabaseException ex)
            {
                return Refused<bool>("update", "The value for \"" + target.Text + "\" was refused: " + ex.Message);
            }
            if (DataTree.DepthError(target, node) is { } deep) return Refused<bool>("update", deep);
            entries.Add(new(target, node));
        }
        return Watch(WriteCore(DatabaseWriteKind.Update, path, entries), "update", path);
    }

    internal Task<TransactionOutcome> Transact(DatabasePath path, Func<MutableData, TransactionResult> update)
    {
        ArgumentNullException.ThrowIfNull(update);
        if (WriteError(path) is { } error) return Refused<TransactionOutcome>("transaction", error);
        var task = TransactCore(path, update);
        Watch(task, "transaction", path);
        return task;
    }

    internal Task ArmOnDisconnect(DatabasePath path, OnDisconnectAction action, object? value)
    {
        if (WriteError(path) is { } error) return Refused<bool>("on-disconnect write", error);
        DataNode? node;
        try
        {
            node = NodeConverter.FromObject(value);
        }
        catch (DatabaseException ex)
        {
            return Refused<bool>("on-disconnect write", "The value for \"" + path.Text + "\" was refused: " + ex.Message);
        }
        if (DataTree.DepthError(path, node) is { } deep) return Refused<bool>("on-disconnect write", deep);
        return Watch(ArmCore(path, action, node), "on-disconnect write", path);
    }

    internal DatabaseListener Listen(DatabasePath path, ChildOrder? order, ListenKind kind, Action<DatabaseEvent> handler, EngineObject? owner)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var error = path.Error ?? order?.Path.Error;
        if (error is null) return ListenCore(path, order, kind, handler, owner);
        EngineLog.Error("Database listener refused: " + error);
        ReportError(handler, path, error);
        return new DatabaseListener(path.Text, owner, null, attached: false);
    }

    /// <summary>
    /// Delivers one listener report to its handler on a worker thread, unless the listener was
    /// detached meanwhile; a failing handler is logged and the other listeners go on.
    /// </summary>
    internal void Report(DatabaseListener handle, Action<DatabaseEvent> handler, DatabasePath path, DataSnapshot snapshot)
    {
        var report = new DatabaseEvent(snapshot);
        Dispatcher.Post(() =>
        {
            if (!handle.IsAttached) return;
            try
            {
                handler(report);
            }
#pragma warning disable CA1031 // a failing handler is logged and the other listeners go on
            catch (Exception ex)
#pragma warning restore CA1031
            {
                EngineLog.Exception(ex, "Database listener at \"" + path.Text + "\"");
            }
        });
    }

    /// <summary>Delivers one error report to a handler on a worker thread.</summary>
    internal void ReportError(Action<DatabaseEvent> handler, DatabasePath path, string message)
    {
        var report = new DatabaseEvent(new DataSnapshot(path.Key, null), new DatabaseError(message));
        Dispatcher.Post(() => handler(report));
    }

    // ---- completing tasks on worker threads ----

    internal Task<T> Completed<T>(T value)
    {
        var source = new TaskCompletionSource<T>();
        Dispatcher.Run(() => source.TrySetResult(value));
        return source.Task;
    }

    internal Task<T> Faulted<T>(Exception error)
    {
        var source = new TaskCompletionSource<T>();
        Dispatcher.Run(() => source.TrySetException(error));
        return source.Task;
    }

    internal Task<T> Cancelled<T>()
    {
        var source = new TaskCompletionSource<T>();
        Dispatcher.Run(() => source.TrySetCanceled());
        return source.Task;
    }

    private Task<T> Refused<T>(string operation, string message)
    {
        EngineLog.Error("Database " + operation + " refused: " + message);
        return Faulted<T>(new DatabaseException(message));
    }

    private static string? WriteError(DatabasePath path)
    {
        if (!path.IsValid) return path.Error;
        return path.IsConnectionState ? "The path \"" + path.Text + "\" is kept by the database and cannot be written." : null;
    }

    private static Task Watch(Task task, string operation, DatabasePath path)
    {
        task.ContinueWith(static (t, state) =>
        {
            var (op, where) = ((string, string))state!;
            if (t.IsCanceled) EngineLog.Warning("Database " + op + " at \"" + where + "\" was cancelled.");
            else EngineLog.Error("Database " + op + " at \"" + where + "\" failed: " + t.Exception?.GetBaseException().Message);
        }, (operation, path.Text), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.NotOnRanToCompletion, TaskScheduler.Default);
        return task;
    }
}
