namespace Kingdom.Platform;

/// <summary>
/// Game assets by path ("Tutorials/introEN", "Army/Swordsman"), looked up under the
/// <c>assets</c> folder beside the executable. Paths carry no extension; the loader tries the
/// extensions it is given in order. A path that tries to leave the assets folder is refused.
/// </summary>
public static class Assets
{
    private static string? root;

    public static string Root
    {
        get => root ??= Path.Combine(AppContext.BaseDirectory, "assets");
        set => root = value;
    }

    public static readonly string[] TextExtensions = [".json", ".txt", ""];

    /// <summary>The file behind an asset path, or null when there is none.</summary>
    public static string? FindFile(string assetPath, IEnumerable<string> extensions)
    {
        if (string.IsNullOrEmpty(assetPath)) return null;
        var baseDir = Path.GetFullPath(Root);
        var full = Path.GetFullPath(Path.Combine(baseDir, assetPath.Replace('\\', '/')));
        if (!full.StartsWith(baseDir + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        foreach (var ext in extensions)
        {
            var candidate = full + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>A text asset, or null when it does not exist.</summary>
    public static string? LoadText(string assetPath)
    {
        var file = FindFile(assetPath, TextExtensions);
        return file is null ? null : File.ReadAllText(file);
    }
}
