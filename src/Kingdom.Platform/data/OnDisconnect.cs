namespace Kingdom.Platform.Data;

/// <summary>
/// Writes armed for one path, made by the database when this client's connection ends (the game
/// quits, the connection drops, or, after a crash, when the database opens next). Armed writes
/// run once, in the order they were armed.
/// </summary>
public sealed class OnDisconnect
{
    private readonly RealtimeDatabase db;
    private readonly DatabasePath path;

    internal OnDisconnect(RealtimeDatabase db, DatabasePath path)
    {
        this.db = db;
        this.path = path;
    }

    /// <summary>Arms a write of the value (any value a set accepts, <see cref="ServerValue.Timestamp"/> included).</summary>
    public Task SetValueAsync(object? value) => db.ArmOnDisconnect(path, OnDisconnectAction.Set, value);

    /// <summary>Arms a removal.</summary>
    public Task RemoveValueAsync() => db.ArmOnDisconnect(path, OnDisconnectAction.Set, null);

    /// <summary>Disarms every write armed at this path or below it.</summary>
    public Task CancelAsync() => db.ArmOnDisconnect(path, OnDisconnectAction.Cancel, null);
}

internal enum OnDisconnectAction { Set, Cancel }
