namespace Kingdom.Platform.Data;

/// <summary>
/// A read of one path, in key order or ordered by a child: read it once, or listen to it.
/// Results and reports arrive on worker threads, never on the thread that asked.
/// </summary>
public class Query
{
    private protected readonly RealtimeDatabase db;
    private protected readonly DatabasePath path;
    private readonly ChildOrder? order;

    internal Query(RealtimeDatabase db, DatabasePath path, ChildOrder? order)
    {
        this.db = db;
        this.path = path;
        this.order = order;
    }

    public RealtimeDatabase Database => db;

    /// <summary>The full path from the root, without a leading slash ("" for the root).</summary>
    public string Path => path.Text;

    /// <summary>
    /// The same read with children ordered by the value of one child of each (a path such as
    /// "score" or "_other/online"): missing first, then false, true, numbers ascending, texts in
    /// ordinal order, then objects; ties by key.
    /// </summary>
    public Query OrderByChild(string childPath) => new(db, path, new ChildOrder(childPath));

    /// <summary>Reads the value once. The task faults for a refused path or a failed read, or is cancelled.</summary>
    public Task<DataSnapshot> GetValueAsync() => db.Read(path, order);

    /// <summary>
    /// Reports the value at once when attached, then after every change of it. When an owner is
    /// given, the listener is detached once that component or object is destroyed.
    /// </summary>
    public DatabaseListener ListenValue(Action<DatabaseEvent> handler, EngineObject? owner = null) =>
        db.Listen(path, order, ListenKind.Value, handler, owner);

    /// <summary>
    /// Reports every child present when attached, one by one in order, then every child added later.
    /// When an owner is given, the listener is detached once that component or object is destroyed.
    /// </summary>
    public DatabaseListener ListenChildAdded(Action<DatabaseEvent> handler, EngineObject? owner = null) =>
        db.Listen(path, order, ListenKind.ChildAdded, handler, owner);

    internal ChildOrder? Order => order;

    public override string ToString() => path.Text;
}

internal enum ListenKind { Value, ChildAdded }
