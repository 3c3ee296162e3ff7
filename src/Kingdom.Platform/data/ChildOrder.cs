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
        // The children come in key order, so among entries that tie the first in that order is
        // the one with the lower key: the place in the children stands for the key.
        var entries = new KeyValuePair<string, DataNode>[node.Children.Count];
        var keys = new SortKey[entries.Length];
        var i = 0;
        foreach (var entry in node.Children)
        {
            entries[i] = entry;
            keys[i] = new SortKey(DataTree.Get(entry.Value, Path), i);
            i++;
        }
        Array.Sort(keys);
        var sorted = new KeyValuePair<string, DataNode>[entries.Length];
        for (i = 0; i < keys.Length; i++) sorted[i] = entries[keys[i].Place];
        return sorted;
    }

    /// <summary>An entry's sort value, read once, and its place among the children.</summary>
    private readonly struct SortKey(DataNode? value, int place) : IComparable<SortKey>
    {
        private readonly int rank = Rank(value);
        private readonly double number = value is LeafNode { Value: double d } ? d : 0;
        private readonly string? text = value is LeafNode { Value: string t } ? t : null;

        public int Place { get; } = place;

        public int CompareTo(SortKey other)
        {
            if (rank != other.rank) return rank.CompareTo(other.rank);
            var byValue = rank switch
            {
                3 => number.CompareTo(other.number),
                4 => string.CompareOrdinal(text, other.text),
                _ => 0,
            };
            return byValue != 0 ? byValue : Place.CompareTo(other.Place);
        }
    }

    private static int Rank(DataNode? node) => node switch
    {
        null => 0,
        LeafNode { Value: bool b } => b ? 2 : 1,
        LeafNode { Value: double } => 3,
        LeafNode { Value: string } => 4,
        _ => 5,
    };
}
