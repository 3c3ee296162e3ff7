using System.Globalization;

namespace Kingdom.Platform.Data;

/// <summary>
/// The order of keys among siblings: keys that are whole numbers come first, in numeric order
/// ("2" before "10"), then every other key in ordinal text order.
/// </summary>
internal sealed class KeyOrder : IComparer<string>
{
    public static readonly KeyOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return -1;
        if (y is null) return 1;
        var wholeX = TryWhole(x, out var nx);
        var wholeY = TryWhole(y, out var ny);
        if (wholeX && wholeY) return nx.CompareTo(ny);
        if (wholeX) return -1;
        if (wholeY) return 1;
        return string.CompareOrdinal(x, y);
    }

    /// <summary>A key in the plain form of a whole number: an optional minus, digits, no leading zero.</summary>
    public static bool TryWhole(string key, out long value)
    {
        value = 0;
        if (key.Length == 0 || key.Length > 20) return false;
        var start = key[0] == '-' ? 1 : 0;
        if (start == key.Length) return false;
        if (key[start] == '0' && (key.Length > start + 1 || start == 1)) return false;
        for (var i = start; i < key.Length; i++)
            if (key[i] is < '0' or > '9') return false;
        return long.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}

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
