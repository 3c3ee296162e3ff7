namespace Kingdom.Platform.Data;

/// <summary>
/// One report of a listener: the snapshot (for a value listener the value at the listened path,
/// for a child-added listener the added child), or an error, in which case the snapshot is empty.
/// </summary>
public sealed class DatabaseEvent
{
    internal DatabaseEvent(DataSnapshot snapshot, DatabaseError? error = null)
    {
        Snapshot = snapshot;
        Error = error;
    }

    public DataSnapshot Snapshot { get; }

    /// <summary>Set when the listener failed; the listener gets nothing more after it.</summary>
    public DatabaseError? Error { get; }
}
