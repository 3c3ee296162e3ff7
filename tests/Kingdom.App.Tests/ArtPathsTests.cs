using System.Buffers.Binary;
using Xunit.Abstractions;

namespace Kingdom.App.Tests;

/// <summary>
/// The list of the sprites the game loads (tools/ArtGen/sprite-paths.txt) holds every path the
/// game loads while it is brought to each of its screens (<see cref="ScreenWalk"/>), and each
/// listed path has a PNG under assets/, found the way the game finds it: by path without
/// extension, trying ".png".
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ArtPathsTests(ITestOutputHelper output) : IDisposable
{
    private static readonly string RepoRoot = FindRepoRoot();
    private static readonly string ListFile = Path.Combine(RepoRoot, "tools", "ArtGen", "sprite-paths.txt");
    private static readonly string AssetsDir = Path.Combine(RepoRoot, "assets");
    private static readonly string[] Png = [".png"];

    private readonly string previousRoot = Assets.Root;

    public void Dispose() => Assets.Root = previousRoot;

    private static List<string> ListedPaths() =>
        File.ReadAllLines(ListFile)
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .ToList();

    [Fact]
    public void Every_listed_path_has_a_png_the_loader_finds()
    {
        Assets.Root = AssetsDir;
        var missing = new List<string>();
        var broken = new List<string>();
        foreach (var path in ListedPaths())
        {
            var file = Assets.FindFile(path, Png);
            if (file is null) missing.Add(path);
            else if (!IsPng(file)) broken.Add(path);
        }
        Assert.True(missing.Count == 0, "no PNG under assets/ for: " + string.Join(", ", missing) + " (run: dotnet run --project tools/ArtGen)");
        Assert.True(broken.Count == 0, "not a readable PNG: " + string.Join(", ", broken));
    }

    [Fact]
    public void The_list_is_clean_paths_that_stay_apart_on_every_file_system()
    {
        var paths = ListedPaths();
        Assert.NotEmpty(paths);
        foreach (var p in paths)
        {
            Assert.False(p.Contains('\\', StringComparison.Ordinal) || p.StartsWith('/') || p.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
                || p.Split('/').Any(part => part.Length == 0 || part == ".." || part != part.Trim()), "bad path line: " + p);
        }
        var clashes = paths.GroupBy(p => p, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(clashes.Count == 0, "listed twice or differing only in letter case: " + string.Join(", ", clashes));
    }

    [Fact]
    public void Every_sprite_the_screens_load_is_listed()
    {
        var loaded = ScreenWalk.Once.Visits.SelectMany(v => v.Sprites).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        var listed = ListedPaths().ToHashSet(StringComparer.Ordinal);
        Assert.NotEmpty(loaded);
        var unlisted = loaded.Where(p => !listed.Contains(p)).ToList();
        Assert.True(unlisted.Count == 0, "the screens load sprites the list lacks: " + string.Join(", ", unlisted));
        // Lines the walk does not load belong to screens and states it does not reach; they are named, not failed.
        var loadedSet = loaded.ToHashSet(StringComparer.Ordinal);
        output.WriteLine("listed, not loaded by the screens: " + string.Join(", ", ListedPaths().Where(p => !loadedSet.Contains(p))));
    }

    [Fact]
    public void The_conquered_bonus_keeps_its_cyrillic_letter()
    {
        // "Сonquered" starts with the Cyrillic capital Es (U+0421); the Latin spelling is never loaded.
        var paths = ListedPaths();
        Assert.DoesNotContain(paths, p => p.Contains("Conquered", StringComparison.Ordinal) && !p.StartsWith("Research/", StringComparison.Ordinal));
        Assert.Equal(7, paths.Count(p => p.Contains("\u0421onquered", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_built_game_carries_the_art_beside_it()
    {
        // The game loads from the assets folder beside the executable; names with a space or a
        // Cyrillic letter must survive the copy.
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        Assert.True(Directory.Exists(beside), "no assets folder in " + AppContext.BaseDirectory);
        Assets.Root = beside;
        Assert.NotNull(Assets.FindFile("Bonus/Tools and Weapons", Png));
        Assert.NotNull(Assets.FindFile("Bonus/\u0421onquered", Png));
        Assert.NotNull(Assets.FindFile("Army/Big/Swordsman", Png));
    }

    private static bool IsPng(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using var s = File.OpenRead(file);
        if (s.Read(head) != head.Length) return false;
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        return head[..8].SequenceEqual(signature)
            && head.Slice(12, 4).SequenceEqual("IHDR"u8)
            && BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4)) > 0
            && BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4)) > 0;
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kingdom.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("the tests run outside the repository");
    }
}
