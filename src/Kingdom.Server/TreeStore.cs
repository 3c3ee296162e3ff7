using Kingdom.Platform;
using Kingdom.Platform.Data;

namespace Kingdom.Server;

/// <summary>
/// The server's tree: held in memory, every change applied under one lock in the order it came
/// (so each client's writes land in the order it sent them), handed to the file in that same order,
/// and reported to the listeners it concerns. Server timestamps are resolved from the server's clock.
/// A fresh tree is seeded with the version clients must have and the round-end switches.
/// </summary>
internal sealed class TreeStore : IAsyncDisposable
{
    private readonly object gate = new();
    private readonly IClock clock;
    private readonly SqliteTree file;
    private readonly List<ServerListener> listeners = [];
    private readonly ArmedFile armedFile;
    private readonly HashSet<ClientConnection> armedClients = [];
    private DataNode? root;
    private bool frozen;

    public TreeStore(string dataFolder, IClock clock)
    {
        this.clock = clock;
        file = new SqliteTree(dataFolder);
        root = file.Load();
        if (root is null)
        {
            var seed = NodeConverter.FromObject(DatabaseSeed.Contents());
            root = seed;
            file.Save([new(DatabasePath.Root, seed)]);
            EngineLog.Info("A fresh tree was seeded: version " + DatabaseSeed.Version + " and the round switches.");
        }
        armedFile = new ArmedFile(dataFolder);
        Leftover = armedFile.Load();
        armedFile.Save([]);
        if (Leftover.Count > 0)
            EngineLog.Info(Leftover.Count + " clients of the last run left on-disconnect writes; they run unless the clients come back within the keep-alive time.");
    }

    /// <summary>The on-disconnect writes the last run of the server left armed (it stopped without running them).</summary>
    public IReadOnlyList<ArmedFile.Entry> Leftover { get; }

    /// <summary>Runs the on-disconnect writes of a client of the last run, each checked by the guard (a refused one is logged and dropped).</summary>
    public Task RunLeftover(ArmedFile.Entry entry, WriteGuard guard)
    {
        lock (gate)
        {
            var durable = new List<Task>();
            foreach (var write in entry.Writes)
            {
                try
                {
                    durable.Add(Apply([write], guard));
                }
                catch (WriteRefusedException ex)
                {
                    EngineLog.Warning("An on-disconnect write left by " + (entry.Uid ?? "the operator") + " was refused: " + ex.Message);
                }
            }
            return Task.WhenAll(durable);
        }
    }

    /// <summary>Stops as a killed server would: no on-disconnect write runs and the armed writes stay in their file (tests).</summary>
    public void Freeze()
    {
        lock (gate) frozen = true;
    }

    public string FilePath => file.FilePath;

    public long Now => new DateTimeOffset(DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    public DataNode? Read(DatabasePath path)
    {
        lock (gate) return DataTree.Get(root, path);
    }

    /// <summary>
    /// Applies the entries as one change; the task completes when it is on disk. A change the guard
    /// refuses throws <see cref="WriteRefusedException"/> and changes nothing.
    /// </summary>
    public Task Write(IReadOnlyList<KeyValuePair<DatabasePath, DataNode?>> entries, WriteGuard? guard = null)
    {
        lock (gate) return Apply(entries, guard);
    }

    /// <summary>
    /// Writes the value only if the node still equals what the client read; either way tells what
    /// the node holds now (the written value, server time resolved, or the value that came first).
    /// </summary>
    public (bool Committed, DataNode? Current, Task Durable) CommitIfUnchanged(DatabasePath path, DataNode? expected, DataNode? value, WriteGuard? guard = null)
    {
        lock (gate)
        {
            var current = DataTree.Get(root, path);
            if (!DataTree.Equal(current, expected)) return (false, current, Task.CompletedTask);
            var resolved = DataTree.Resolve(value, Now);
            var durable = Apply([new(path, resolved)], guard);
            return (true, resolved, durable);
        }
    }

    /// <summary>Attaches a listener and queues its first reports (the value, or every child in order).</summary>
    public void Listen(ServerListener listener)
    {
        lock (gate)
        {
            listeners.Add(listener);
            var node = DataTree.Get(root, listener.Path);
            if (listener.Kind == ListenKind.Value) listener.Client.ReportValue(listener.Id, WireNode.Of(node));
            else if (node is BranchNode branch)
                foreach (var (key, child) in Ordered(branch, listener.Order)) listener.Client.ReportChild(listener.Id, key, new WireNode(child));
        }
    }

    public void Unlisten(ClientConnection client, long id)
    {
        lock (gate) listeners.RemoveAll(l => l.Client == client && l.Id == id);
    }

    /// <summary>Arms a write for when the client's connection ends, or (cancel) disarms those at or below the path.</summary>
    public void Arm(ClientConnection client, DatabasePath path, bool cancel, DataNode? value)
    {
        lock (gate)
        {
            if (cancel) client.Armed.RemoveAll(a => path.Contains(a.Key));
            else client.Armed.Add(new(path, value));
            if (client.Armed.Count > 0) armedClients.Add(client);
            else armedClients.Remove(client);
            SaveArmed();
        }
    }

    /// <summary>
    /// The client is gone (or said goodbye): its armed writes run once, in order, each checked by the
    /// guard against the tree as it is then (a refused one is logged and dropped); with
    /// <paramref name="forget"/> its listeners go.
    /// </summary>
    public Task Disconnect(ClientConnection client, bool forget, WriteGuard? guard = null)
    {
        lock (gate)
        {
            if (frozen) return Task.CompletedTask;
            if (forget) listeners.RemoveAll(l => l.Client == client);
            if (client.Armed.Count == 0) return Task.CompletedTask;
            var writes = client.Armed.ToList();
            client.Armed.Clear();
            armedClients.Remove(client);
            SaveArmed();
            var durable = new List<Task>(writes.Count);
            foreach (var write in writes)
            {
                try
                {
                    durable.Add(Apply([write], guard));
                }
                catch (WriteRefusedException ex)
                {
                    EngineLog.Warning("An on-disconnect write of client " + client.Id + " was refused: " + ex.Message);
                }
            }
            return Task.WhenAll(durable);
        }
    }

    public ValueTask DisposeAsync() => file.DisposeAsync();

    /// <summary>Inside the lock: the armed writes of every connected client go to their file.</summary>
    private void SaveArmed()
    {
        if (frozen) return;
        armedFile.Save(armedClients.Select(c => new ArmedFile.Entry(c.Role, c.Uid, [.. c.Armed])).ToList());
    }

    // ---- inside the lock ----

    private Task Apply(IReadOnlyList<KeyValuePair<DatabasePath, DataNode?>> entries, WriteGuard? guard = null)
    {
        var now = Now;
        var before = root;
        var after = root;
        var changes = new List<KeyValuePair<DatabasePath, DataNode?>>(entries.Count);
        foreach (var (path, value) in entries)
        {
            var resolved = DataTree.Resolve(value, now);
            after = DataTree.Set(after, path.Segments, resolved);
            changes.Add(new(path, resolved));
        }
        if (ReferenceEquals(before, after)) return Task.CompletedTask;
        if (guard?.Invoke(before, after, changes.ConvertAll(c => c.Key)) is { } refused) throw new WriteRefusedException(refused);
        root = after;
        Notify(before, after);
        return file.Save(changes);
    }

    private void Notify(DataNode? before, DataNode? after)
    {
        foreach (var listener in listeners)
        {
            var old = DataTree.Get(before, listener.Path);
            var now = DataTree.Get(after, listener.Path);
            if (ReferenceEquals(old, now)) continue;
            if (listener.Kind == ListenKind.Value)
            {
                if (!DataTree.Equal(old, now)) listener.Client.ReportValue(listener.Id, WireNode.Of(now));
            }
            else if (now is BranchNode branch)
            {
                var previous = old as BranchNode;
                foreach (var (key, child) in Ordered(branch, listener.Order))
                    if (previous is null || !previous.Children.ContainsKey(key)) listener.Client.ReportChild(listener.Id, key, new WireNode(child));
            }
        }
    }

    private static IEnumerable<KeyValuePair<string, DataNode>> Ordered(BranchNode branch, ChildOrder? order) =>
        order is not null && order.Path.IsValid ? order.Sort(branch) : branch.Children;
}
