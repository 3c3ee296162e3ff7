namespace Kingdom.Platform.Data;

/// <summary>How a transaction ended: committed or given up, and the value at its path afterwards.</summary>
public sealed class TransactionOutcome(bool committed, DataSnapshot snapshot)
{
    /// <summary>True when the value was written; false when the function gave up.</summary>
    public bool Committed { get; } = committed;

    /// <summary>The value at the path: what was written, or what was there when the function gave up.</summary>
    public DataSnapshot Snapshot { get; } = snapshot;
}
