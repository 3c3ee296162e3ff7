namespace Kingdom.ArtGen;

/// <summary>
/// The list of sprite paths the game loads (sprite-paths.txt beside this project): one path a
/// line, relative to assets/, without extension; '#' starts a comment.
/// </summary>
internal static class SpriteList
{
    public const string FileName = "sprite-paths.txt";

    public static List<string> Read(string file)
    {
        var paths = new List<string>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var lineNo = 0;
        foreach (var raw in File.ReadAllLines(file))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var problem = Problem(line);
            if (problem is not null) throw new FormatException($"{file}:{lineNo}: {problem}: {line}");
            // Two paths that differ only in case would be one file on some systems.
            if (!seen.Add(line)) throw new FormatException($"{file}:{lineNo}: listed twice (letter case aside): {line}");
            paths.Add(line);
        }
        return paths;
    }

    /// <summary>Why a line is not a usable asset path, or null.</summary>
    public static string? Problem(string path)
    {
        if (path.Contains('\\', StringComparison.Ordinal)) return "use forward slashes";
        if (path.StartsWith('/') || path.EndsWith('/')) return "no leading or trailing slash";
        if (path.Split('/').Any(p => p.Length == 0 || p == "." || p == ".." || p != p.Trim())) return "empty, dot or padded path part";
        if (path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "leave the extension off";
        if (path.IndexOfAny(Path.GetInvalidFileNameChars().Where(ch => ch != '/').ToArray()) >= 0) return "character not allowed in a file name";
        return null;
    }
}
