using Kingdom.Platform.Data;

namespace Kingdom.Platform.Remote;

/// <summary>
/// A listener attached through the server: what it listens to, its handle, and what it already
/// reported, so attaching it again after a reconnection repeats neither an unchanged value nor a
/// child already reported.
/// </summary>
internal sealed class RemoteListener(long id, DatabasePath path, ChildOrder? order, ListenKind kind, Action<DatabaseEvent> handler)
{
    public long Id { get; } = id;
    public DatabasePath Path { get; } = path;
    public ChildOrder? Order { get; } = order;
    public ListenKind Kind { get; } = kind;
    public Action<DatabaseEvent> Handler { get; } = handler;
    public DatabaseListener Handle { get; set; } = null!;

    public bool HasReported { get; set; }
    public DataNode? LastValue { get; set; }
    public HashSet<string> ReportedChildren { get; } = new(StringComparer.Ordinal);
}
