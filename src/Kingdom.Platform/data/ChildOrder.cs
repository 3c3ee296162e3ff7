namespace Kingdom.Platform.Data;

/// <summary>
/// The order of a query sorted by the value of one child of each entry: entries without that
/// child first, then false, true, numbers ascending, texts in ordinal order, then objects;
/// entries that tie are ordered by their keys.
/// </summary>
internal sealed class ChildOrder
{
    public ChildOrder(string? childPath) => Path = DatabasePath.Root.Child(childPath);

    /// <summary>The child path, relative to each entry.</summary>
    public DatabasePath Path { get; }

    public IEnumerable<KeyValuePair<string, DataNode>> Sort(BranchNode node)
    {
        var entries = node.Children.ToList();
        var keys = entries.Select(e => DataTree.Get(e.Value, Path)).ToList();
        var order = Enumerable.Range(0, entries.Count).ToArray();
        Array.Sort(order, (a, b) =>
        {
            var byValue = CompareValues(keys[a], keys[b]);
            return byValue != 0 ? byValue : KeyOrder.Instance.Compare(entries[a].Key, entries[b].Key);
        });
        return order.Select(i => entries[i]);
    }

    private static int Rank(DataNode? node) => node switch
    {
        null => 0,
        LeafNode { Value: bool b } => b ? 2 : 1,
        LeafNode { Value: double } => 3,
        LeafNode { Value: string } => 4,
        _ => 5,
    };

    private static int CompareValues(DataNode? a, DataNode? b)
    {
        var ra = Rank(a);
        var rb = Rank(b);
        if (ra != rb) return ra.CompareTo(rb);
        return (a, b) switch
        {
            (LeafNode { Value: double x }, LeafNode { Value: double y }) => x.CompareTo(y),
            (LeafNode { Value: string x }, LeafNode { Value: string y }) => string.CompareOrdinal(x, y),
            _ => 0,
        };
    }
}
