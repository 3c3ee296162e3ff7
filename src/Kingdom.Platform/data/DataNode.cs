using System.Collections.Immutable;
using System.Globalization;

namespace Kingdom.Platform.Data;

/// <summary>
/// One node of the tree. Nodes never change once made: a write builds new nodes along its path
/// and shares the rest, so a snapshot is simply a node kept from before. An absent node is null;
/// a branch always has at least one child.
/// </summary>
internal abstract class DataNode
{
}

/// <summary>A leaf: a number (held as a double), a text, a boolean, or the server-time placeholder before it is resolved.</summary>
internal sealed class LeafNode : DataNode
{
    public static readonly LeafNode True = new(true);
    public static readonly LeafNode False = new(false);
    public static readonly LeafNode Timestamp = new(ServerValue.Timestamp);

    private LeafNode(object value) => Value = value;

    public object Value { get; }

    /// <summary>A text leaf; a text that is not well-formed (a lone surrogate) is refused, as no file could hold it.</summary>
    public static LeafNode Of(string text)
    {
        if (DataLimits.TextError(text) is { } error) throw new DatabaseException("The value was refused: " + error + ".");
        return new(text);
    }
    public static LeafNode Of(bool flag) => flag ? True : False;

    /// <summary>A number leaf; minus zero is kept as zero.</summary>
    public static LeafNode Of(double number)
    {
        if (DataLimits.NumberError(number) is { } error) throw new DatabaseException("The value was refused: " + error + ".");
        return new LeafNode(number == 0 ? 0.0 : number);
    }
}

/// <summary>A branch: children by key, in key order.</summary>
internal sealed class BranchNode(ImmutableSortedDictionary<string, DataNode> children) : DataNode
{
    public static readonly ImmutableSortedDictionary<string, DataNode> Empty =
        ImmutableSortedDictionary.Create<string, DataNode>(KeyOrder.Instance);

    public ImmutableSortedDictionary<string, DataNode> Children { get; } = children;
}

/// <summary>Reading and rewriting paths of immutable trees, and the plain and text forms of values.</summary>
internal static class DataTree
{
    public static DataNode? Get(DataNode? node, DatabasePath path) => Get(node, path.Segments, 0);

    public static DataNode? Get(DataNode? node, IReadOnlyList<string> segments, int start)
    {
        for (var i = start; i < segments.Count && node is not null; i++)
            node = node is BranchNode b && b.Children.TryGetValue(segments[i], out var child) ? child : null;
        return node;
    }

    /// <summary>
    /// The tree with the value at the path replaced (null removes it). A leaf on the way becomes a
    /// branch; a branch left without children disappears. Removing what is not there changes nothing.
    /// </summary>
    public static DataNode? Set(DataNode? root, IReadOnlyList<string> segments, DataNode? value)
    {
        if (value is null && Get(root, segments, 0) is null) return root;
        return SetFrom(root, segments, 0, value);
    }

    private static DataNode? SetFrom(DataNode? node, IReadOnlyList<string> segments, int index, DataNode? value)
    {
        if (index == segments.Count) return value;
        var children = node is BranchNode b ? b.Children : BranchNode.Empty;
        var key = segments[index];
        children.TryGetValue(key, out var old);
        var replaced = SetFrom(old, segments, index + 1, value);
        if (ReferenceEquals(replaced, old) && node is BranchNode) return node;
        children = replaced is null ? children.Remove(key) : children.SetItem(key, replaced);
        return children.Count == 0 ? null : new BranchNode(children);
    }

    /// <summary>How many levels the deepest leaf lies below the node (0 for a leaf or nothing).</summary>
    public static int Depth(DataNode? node)
    {
        if (node is not BranchNode branch) return 0;
        var deepest = 0;
        foreach (var child in branch.Children.Values) deepest = Math.Max(deepest, Depth(child));
        return deepest + 1;
    }

    /// <summary>The reason a value may not be written at the path (its leaves would lie too deep), or null.</summary>
    public static string? DepthError(DatabasePath path, DataNode? value) =>
        value is null ? null : DataLimits.DepthError(path.Segments.Count, Depth(value)) is { } error
            ? "The value for \"" + Shorten(path.Text) + "\" was refused: " + error + "."
            : null;

    private static string Shorten(string text) => text.Length > 200 ? text[..200] + "…" : text;

    public static bool Equal(DataNode? a, DataNode? b)
    {
        if (ReferenceEquals(a, b)) return true;
        switch (a, b)
        {
            case (LeafNode x, LeafNode y):
                return x.Value.Equals(y.Value);
            case (BranchNode x, BranchNode y):
                if (x.Children.Count != y.Children.Count) return false;
                foreach (var (key, child) in x.Children)
                    if (!y.Children.TryGetValue(key, out var other) || !Equal(child, other)) return false;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The tree with every server-time placeholder replaced by the given milliseconds.</summary>
    public static DataNode? Resolve(DataNode? node, long serverMilliseconds)
    {
        switch (node)
        {
            case LeafNode leaf when ReferenceEquals(leaf.Value, ServerValue.Timestamp):
                return LeafNode.Of(serverMilliseconds);
            case BranchNode branch:
                var children = branch.Children;
                foreach (var (key, child) in branch.Children)
                {
                    var resolved = Resolve(child, serverMilliseconds);
                    if (!ReferenceEquals(resolved, child)) children = children.SetItem(key, resolved!);
                }
                return ReferenceEquals(children, branch.Children) ? branch : new BranchNode(children);
            default:
                return node;
        }
    }

    /// <summary>
    /// The value as game code reads it: a long for a whole number, a double for any other number,
    /// a string, a bool, or a dictionary of children in key order; null when absent.
    /// </summary>
    public static object? PlainValue(DataNode? node)
    {
        switch (node)
        {
            case null: return null;
            case LeafNode { Value: double d }:
                return IsWhole(d) && d >= -9.2233720368547758E18 && d < 9.2233720368547758E18 ? (object)(long)d : d;
            case LeafNode leaf: return leaf.Value;
            case BranchNode branch:
                var map = new SortedDictionary<string, object?>(KeyOrder.Instance);
                foreach (var (key, child) in branch.Children) map[key] = PlainValue(child);
                return map;
            default: return null;
        }
    }

    /// <summary>
    /// The text form of a value: a text as it is, "True" or "False", a whole number as plain digits
    /// (no point, no exponent), any other number in its shortest round-trip form, always in the
    /// invariant culture; an object as its JSON; null when absent.
    /// </summary>
    public static string? Text(DataNode? node) => node switch
    {
        null => null,
        LeafNode { Value: string s } => s,
        LeafNode { Value: bool b } => b ? "True" : "False",
        LeafNode { Value: double d } => NumberText(d),
        _ => NodeJson.Write(node),
    };

    public static string NumberText(double d) =>
        IsWhole(d) ? d.ToString("F0", CultureInfo.InvariantCulture) : d.ToString("R", CultureInfo.InvariantCulture);

    private static bool IsWhole(double d) => double.IsFinite(d) && Math.Floor(d) == d;
}
