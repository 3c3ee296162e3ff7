using System.Globalization;
using System.Text;
using Kingdom.Platform.Data;

namespace Kingdom.Server;

/// <summary>
/// The limits the server applies to every incoming write, beside the shared layer's own (keys,
/// texts and numbers are checked as the value is read; the depth here): what one write changes may
/// be at most <see cref="MaxChangeBytes"/>, however large the node it commits.
/// </summary>
internal static class WriteLimits
{
    public const int MaxChangeBytes = 1024 * 1024;

    /// <summary>Why the value that arrived for the path cannot be written there, or null.</summary>
    public static string? ValueError(DatabasePath path, WireNode? value)
    {
        if (value?.Error is { } error) return "The value for \"" + path.Text + "\" was refused: " + error;
        return value is null ? null : DataTree.DepthError(path, value.Node);
    }

    /// <summary>Why the change at the written paths is too large, or null.</summary>
    public static string? SizeError(DataNode? before, DataNode? after, IReadOnlyList<DatabasePath> written)
    {
        var changed = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var path in written) AccessRules.Diff(path.Text, DataTree.Get(before, path), DataTree.Get(after, path), changed);
        long bytes = 0;
        foreach (var leaf in changed)
        {
            bytes += Encoding.UTF8.GetByteCount(leaf);
            // The changed paths are keys of the tree already checked: split, not read again.
            if (DataTree.Get(after, leaf.Length == 0 ? [] : leaf.Split('/'), 0) is { } node) bytes += Encoding.UTF8.GetByteCount(NodeJson.Write(node));
            if (bytes > MaxChangeBytes)
                return "The write to \"" + (written.Count > 0 ? written[0].Text : "") + "\" changes more than "
                    + (MaxChangeBytes / 1024).ToString(CultureInfo.InvariantCulture) + " KB of the tree.";
        }
        return null;
    }
}
