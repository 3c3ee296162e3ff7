namespace Kingdom.Platform;

/// <summary>
/// Game assets by path ("Tutorials/introEN", "Army/Swordsman"), looked up under the
/// <c>assets</c> folder beside the executable. Paths carry no extension; the loader tries the
/// extensions it is given in order. A path that tries to leave the assets folder is refused, so is
/// one holding a NUL; links are followed before that check, so a link inside the folder that
/// points outside it is refused too.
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
        if (assetPath.Contains('\0', StringComparison.Ordinal))
        {
            EngineLog.Warning("Asset path refused: it holds a NUL character.");
            return null;
        }
        var baseDir = Resolved(Path.GetFullPath(Root));
        foreach (var ext in extensions)
        {
            if (ext.Contains('\0', StringComparison.Ordinal)) continue;
            var full = Path.GetFullPath(Path.Combine(baseDir, assetPath.Replace('\\', '/') + ext));
            if (!File.Exists(full)) continue;
            var real = Resolved(full);
            if (!real.StartsWith(baseDir + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            return real;
        }
        return null;
    }

    /// <summary>The path with every link along it followed (each folder from the root down, then the file).</summary>
    private static string Resolved(string fullPath, int depth = 0)
    {
        if (depth > 40) return fullPath; // a loop of links: left as it is, and File.Exists fails on it
        var root = Path.GetPathRoot(fullPath) ?? "";
        var current = root;
        var parts = fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(current, parts[i]);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.LinkTarget is { } target)
                next = Resolved(Path.GetFullPath(Path.Combine(current, target)), depth + 1);
            current = next;
        }
        return current;
    }

    /// <summary>A text asset, or null when it does not exist.</summary>
    public static string? LoadText(string assetPath)
    {
        var file = FindFile(assetPath, TextExtensions);
        return file is null ? null : File.ReadAllText(file);
    }
}
