namespace Kingdom.Platform.Data;

/// <summary>
/// What a read or a listener saw at one path: an immutable copy that later writes do not change.
/// Children come in key order (whole-number keys first, numerically, then the rest in ordinal
/// order) or, for a query ordered by a child, in the query's order. Reading a path that is not a
/// valid path gives a snapshot that does not exist.
/// </summary>
public sealed class DataSnapshot
{
    private readonly DataNode? node;
    private readonly ChildOrder? order;

    internal DataSnapshot(string? key, DataNode? node, ChildOrder? order = null)
    {
        Key = key;
        this.node = node;
        this.order = order;
    }

    internal DataNode? Node => node;

    /// <summary>The last key of the path (null for the root).</summary>
    public string? Key { get; }

    public bool Exists => node is not null;

    /// <summary>
    /// The value: a long for a whole number, a double for any other number, a string, a bool, or an
    /// <see cref="IReadOnlyDictionary{TKey, TValue}"/> of the children (key order); null when absent.
    /// </summary>
    public object? Value => DataTree.PlainValue(node);

    /// <summary>
    /// The text form of the value, the form every reader of the tree parses: a text as it is,
    /// "True"/"False", a whole number as plain digits ("14300"), any other number in its shortest
    /// round-trip form ("12.5"), invariant culture; an object as its JSON; null when absent.
    /// </summary>
    public string? Text => DataTree.Text(node);

    /// <summary>The number, when the value is one (the number <see cref="Text"/> gives in its text form); false for any other value.</summary>
    public bool TryGetNumber(out double value)
    {
        if (node is LeafNode { Value: double d })
        {
            value = d;
            return true;
        }
        value = 0;
        return false;
    }

    public int ChildrenCount => node is BranchNode b ? b.Children.Count : 0;

    public bool HasChildren => node is BranchNode;

    public IEnumerable<DataSnapshot> Children
    {
        get
        {
            if (node is not BranchNode branch) return [];
            var entries = order is not null && order.Path.IsValid ? order.Sort(branch) : branch.Children;
            return entries.Select(e => new DataSnapshot(e.Key, e.Value));
        }
    }

    /// <summary>The snapshot of a path below this one ("a" or "a/b").</summary>
    public DataSnapshot Child(string path)
    {
        var relative = Relative(path);
        return new DataSnapshot(relative.Key, relative.IsValid ? DataTree.Get(node, relative) : null);
    }

    // The paths readers look up below their records are few and asked for over and over (a
    // ranking reads eight of each of thousands of records): each is read and checked once.
    private const int KeptPaths = 4096;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, DatabasePath> Paths = new(StringComparer.Ordinal);

    private static DatabasePath Relative(string path)
    {
        if (path is null) return DatabasePath.Root.Child(path);
        if (Paths.TryGetValue(path, out var kept)) return kept;
        var relative = DatabasePath.Root.Child(path);
        if (Paths.Count < KeptPaths) Paths.TryAdd(path, relative);
        return relative;
    }

    public bool HasChild(string path) => Child(path).Exists;

    /// <summary>The value as JSON text (key order, whole numbers without a point); null when absent.</summary>
    public string? GetRawJsonValue() => node is null ? null : NodeJson.Write(node);

    public override string ToString() => "DataSnapshot " + (Key ?? "(root)") + " = " + (GetRawJsonValue() ?? "null");
}
