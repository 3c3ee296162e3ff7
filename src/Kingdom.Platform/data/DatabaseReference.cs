namespace Kingdom.Platform.Data;

/// <summary>
/// One path of the tree. Writes go to the tree at once and in the order issued, so a read after
/// a write sees it; the returned task only tells how the write ended and need not be awaited.
/// A path with an empty key or a key holding . # $ [ ] is never mapped onto another node: every
/// operation on it fails its task (and writes a log line) instead of throwing.
/// </summary>
public sealed class DatabaseReference : Query
{
    internal DatabaseReference(RealtimeDatabase db, DatabasePath path) : base(db, path, null)
    {
    }

    /// <summary>The last key of the path; null for the root.</summary>
    public string? Key => path.Key;

    /// <summary>The reference one level up; null for the root.</summary>
    public DatabaseReference? Parent => path.Parent is { } parent ? new DatabaseReference(db, parent) : null;

    public DatabaseReference Root => db.RootReference;

    /// <summary>A path below this one: a key, or several joined by slashes ("_other/online").</summary>
    public DatabaseReference Child(string childPath) => new(db, path.Child(childPath));

    /// <summary>A child with a fresh push key (20 characters, ordered by creation time, unique). Writes nothing.</summary>
    public DatabaseReference Push() => new(db, path.Child(db.NewPushKey()));

    /// <summary>
    /// Writes a value, replacing what was there: a number, a text, a bool, <see cref="ServerValue.Timestamp"/>,
    /// a dictionary, a list, or a record of public fields. Null removes the value.
    /// </summary>
    public Task SetValueAsync(object? value) => db.Set(path, value);

    /// <summary>Writes a JSON text as the value, replacing what was there.</summary>
    public Task SetRawJsonValueAsync(string json) => db.SetRawJson(path, json);

    /// <summary>
    /// Writes several paths below this one in one step ("a", "a/b", "/GlobalMarket/Server1/key");
    /// a null value leaves no value at its path. Listeners see one change.
    /// </summary>
    public Task UpdateChildrenAsync<T>(IEnumerable<KeyValuePair<string, T>> values) => db.Update(path, values);

    public Task RemoveValueAsync() => db.Set(path, null, "remove");

    /// <summary>
    /// Reads the value, lets the function change it and writes the result only if nobody wrote the
    /// path in between; otherwise runs the function again on the new value. The function runs on a
    /// worker thread and may run several times.
    /// </summary>
    public Task<TransactionOutcome> RunTransactionAsync(Func<MutableData, TransactionResult> update) => db.Transact(path, update);

    /// <summary>Writes to make at this path when this client's connection ends.</summary>
    public OnDisconnect OnDisconnect() => new(db, path);
}
