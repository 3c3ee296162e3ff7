/*
 * Converts between the nested tree and the flat path-and-leaf rows that SqliteTree stores. Leaves
 * walks a node depth first, while FromLeaves gathers rows into nested mutable dictionaries that
 * Build then freezes into sorted branches.
 */
using System.Collections.Immutable;
using Kingdom.Platform.Data;

namespace Kingdom.Server;

/// <summary>A tree as its leaves (slash path and leaf) and back.</summary>
internal static class TreeBuilder
{
    /// <summary>Every leaf of the node, with its path below the given prefix ("" for the root).</summary>
    public static IEnumerable<KeyValuePair<string, LeafNode>> Leaves(string prefix, DataNode? node)
    {
        // A null node matches neither case and yields nothing, so saving a removal inserts no
        // rows.
        switch (node)
        {
            case LeafNode leaf:
                yield return new(prefix, leaf);
                break;
            case BranchNode branch:
                foreach (var (key, child) in branch.Children)
                    foreach (var entry in Leaves(prefix.Length == 0 ? key : prefix + "/" + key, child))
                        yield return entry;
                break;
        }
    }

    /// <summary>The tree made of leaves at their paths; null when there are none.</summary>
    public static DataNode? FromLeaves(IEnumerable<KeyValuePair<string, DataNode>> leaves)
    {
        // Each value is either a nested dictionary (a branch) or a DataNode (a leaf); Build tells
        // them apart by type.
        var top = new Dictionary<string, object>(StringComparer.Ordinal);
        DataNode? rootLeaf = null;
        foreach (var (path, leaf) in leaves)
        {
            if (path.Length == 0)
            {
                rootLeaf = leaf;
                continue;
            }
            var segments = path.Split('/');
            var map = top;
            for (var i = 0; i < segments.Length - 1; i++)
            {
                // A leaf already sitting where a branch is needed is replaced: "a" followed by
                // "a/b" keeps only "a/b".
                if (!map.TryGetValue(segments[i], out var next) || next is not Dictionary<string, object> child)
                {
                    child = new Dictionary<string, object>(StringComparer.Ordinal);
                    map[segments[i]] = child;
                }
                map = child;
            }
            // An existing entry wins, so "a" arriving after "a/b" is dropped and the result is the
            // same in either order.
            if (!map.ContainsKey(segments[^1])) map[segments[^1]] = leaf;
        }
        // A leaf at the root counts only when no other path exists.
        return top.Count == 0 ? rootLeaf : Build(top);
    }

    private static DataNode? Build(Dictionary<string, object> map)
    {
        // Children are sorted by KeyOrder, whatever order the rows came in.
        var builder = ImmutableSortedDictionary.CreateBuilder<string, DataNode>(KeyOrder.Instance);
        foreach (var (key, value) in map)
        {
            var node = value is Dictionary<string, object> child ? Build(child) : (DataNode)value;
            if (node is not null) builder[key] = node;
        }
        return builder.Count == 0 ? null : new BranchNode(builder.ToImmutable());
    }
}
