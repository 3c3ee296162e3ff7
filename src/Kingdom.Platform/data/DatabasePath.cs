namespace Kingdom.Platform.Data;

/// <summary>
/// A slash path from the root of the tree, checked key by key. A path with a key that
/// <see cref="DataLimits"/> refuses (empty, holding one of . # $ [ ] or a control character, too
/// long), or with more keys than the tree is deep, is kept (so its operations can fail with a clear message) but marked
/// invalid: ids that come from other players go into paths, and such an id must never land on
/// another node. The one dotted path allowed is the connection state ".info/connected".
/// </summary>
internal sealed class DatabasePath
{
    public const string ConnectionStatePath = ".info/connected";

    public static readonly DatabasePath Root = new([], null);

    private readonly string[] segments;

    private DatabasePath(string[] segments, string? error)
    {
        this.segments = segments;
        Error = error;
        Text = string.Join('/', segments);
    }

    public IReadOnlyList<string> Segments => segments;

    /// <summary>The path as text, without a leading slash ("" for the root).</summary>
    public string Text { get; }

    /// <summary>Why the path was refused; null for a valid path.</summary>
    public string? Error { get; }

    public bool IsValid => Error is null;
    public bool IsRoot => segments.Length == 0;
    public string? Key => segments.Length == 0 ? null : segments[^1];

    public bool IsConnectionState =>
        segments.Length == 2 && segments[0] == ".info" && segments[1] == "connected";

    /// <summary>The parent path, or null for the root.</summary>
    public DatabasePath? Parent => segments.Length == 0 ? null : Make(segments[..^1]);

    /// <summary>
    /// The path below this one. <paramref name="allowLeadingSlash"/> accepts one leading slash (update
    /// keys are written "/GlobalMarket/..."); any other empty key makes the result invalid.
    /// </summary>
    public DatabasePath Child(string? relative, bool allowLeadingSlash = false)
    {
        relative ??= "";
        if (allowLeadingSlash && relative.Length > 1 && relative[0] == '/') relative = relative[1..];
        var added = relative.Split('/');
        var all = new string[segments.Length + added.Length];
        segments.CopyTo(all, 0);
        added.CopyTo(all, segments.Length);
        return Make(all);
    }

    /// <summary>A path from the root; null or "" is the root itself.</summary>
    public static DatabasePath FromRoot(string? path) => string.IsNullOrEmpty(path) ? Root : Root.Child(path);

    /// <summary>True when <paramref name="other"/> is this path or lies below it.</summary>
    public bool Contains(DatabasePath other)
    {
        if (other.segments.Length < segments.Length) return false;
        for (var i = 0; i < segments.Length; i++)
            if (!string.Equals(segments[i], other.segments[i], StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>The reason a key is refused, or null when it is a valid key.</summary>
    public static string? KeyError(string key) => DataLimits.KeyError(key);

    public override string ToString() => Text;

    private static string EscapeControls(string text)
    {
        var builder = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c)) builder.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else builder.Append(c);
        }
        return builder.ToString();
    }

    private static DatabasePath Make(string[] all)
    {
        if (all.Length == 2 && all[0] == ".info" && all[1] == "connected") return new DatabasePath(all, null);
        if (all.Length > DataLimits.MaxDepth)
            return new DatabasePath(all, "The database path of " + all.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " keys was refused: it is deeper than the " + DataLimits.MaxDepth.ToString(System.Globalization.CultureInfo.InvariantCulture) + " levels the database keeps.");
        foreach (var key in all)
        {
            var error = KeyError(key);
            if (error is not null)
            {
                var shown = string.Join('/', all);
                if (shown.Length > 200) shown = shown[..200] + "…";
                return new DatabasePath(all, "The database path \"" + EscapeControls(shown) + "\" was refused: " + error + ".");
            }
        }
        return new DatabasePath(all, null);
    }
}
