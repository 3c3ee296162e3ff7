using System.Collections.Concurrent;

namespace Kingdom.ArtGen;

/// <summary>
/// Draws every sprite of sprite-paths.txt into assets/ as PNG. Run from anywhere inside the
/// repository: <c>dotnet run --project tools/ArtGen</c>. Options: <c>--check</c> draws in memory
/// and fails when a committed file differs or is missing; <c>--out DIR</c> writes elsewhere;
/// <c>--only PREFIX</c> limits the run to paths starting with PREFIX; <c>--sheet FILE</c> writes
/// nothing into assets/ but one overview picture of the chosen sprites, for looking them over.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("ArtGen: " + e.Message);
            return 2;
        }
    }

    private static int Run(string[] args)
    {
        var check = false;
        string? outDir = null;
        string? only = null;
        string? sheet = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check": check = true; break;
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--sheet" when i + 1 < args.Length: sheet = args[++i]; break;
                default:
                    Console.Error.WriteLine("usage: dotnet run --project tools/ArtGen [-- [--check] [--out DIR] [--only PREFIX] [--sheet FILE]]");
                    return 2;
            }
        }

        var root = FindRepository() ?? throw new IOException("run inside the repository (no Kingdom.sln found above " + Environment.CurrentDirectory + ")");
        var listFile = Path.Combine(root, "tools", "ArtGen", SpriteList.FileName);
        var paths = SpriteList.Read(listFile);
        if (only is not null) paths = paths.Where(p => p.StartsWith(only, StringComparison.Ordinal)).ToList();
        var assets = Path.GetFullPath(outDir ?? Path.Combine(root, "assets"));

        // Every path must have a painter before anything is drawn or written.
        var plans = paths.Select(ArtBook.Plan).ToList();
        if (sheet is not null)
        {
            File.WriteAllBytes(sheet, ContactSheet.Render(plans));
            Console.WriteLine($"{plans.Count} sprites drawn into {sheet}");
            return 0;
        }
        var results = new ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal);
        Parallel.ForEach(plans, plan => results[plan.Path] = plan.Render());

        int written = 0, same = 0, differ = 0;
        long total = 0;
        foreach (var plan in plans)
        {
            var bytes = results[plan.Path];
            total += bytes.Length;
            var file = Path.Combine(assets, plan.Path + ".png");
            var existing = File.Exists(file) ? File.ReadAllBytes(file) : null;
            if (existing is not null && existing.AsSpan().SequenceEqual(bytes))
            {
                same++;
                continue;
            }
            if (check)
            {
                differ++;
                Console.WriteLine((existing is null ? "missing: " : "differs: ") + plan.Path);
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
            written++;
        }

        if (only is null) ReportUnlisted(assets, paths);
        Console.WriteLine(check
            ? $"{plans.Count} sprites checked: {same} up to date, {differ} missing or different ({total / 1024} KiB)"
            : $"{plans.Count} sprites: {written} written, {same} unchanged ({total / 1024} KiB) in {assets}");
        return differ == 0 ? 0 : 1;
    }

    /// <summary>PNG files under the drawn folders that the list does not name (left in place).</summary>
    private static void ReportUnlisted(string assets, List<string> paths)
    {
        if (!Directory.Exists(assets)) return;
        var listed = new HashSet<string>(paths.Select(p => p + ".png"), StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(assets, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(assets, file).Replace('\\', '/');
            if (!listed.Contains(rel)) Console.WriteLine("not in the list (kept): " + rel);
        }
    }

    private static string? FindRepository()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Kingdom.sln"))) return dir.FullName;
            }
        }
        return null;
    }
}
