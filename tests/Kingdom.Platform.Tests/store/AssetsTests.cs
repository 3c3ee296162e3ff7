/*
 * Builds a folder tree with files inside and outside the assets folder and symbolic links between
 * them, then asks for text assets by path. What counts is where a path ends up once its links are
 * followed, not how it is spelled. A refused path gives null.
 */
namespace Kingdom.Platform.Tests.store;

/// <summary>Asset paths stay inside the assets folder, links followed; odd paths are refused, never thrown on.</summary>
public sealed class AssetsTests : IDisposable
{
    private readonly string top = Directory.CreateTempSubdirectory("kingdom-assets-").FullName;
    private readonly string oldRoot = Assets.Root;

    public AssetsTests()
    {
        var real = Directory.CreateDirectory(Path.Combine(top, "real")).FullName;
        Directory.CreateDirectory(Path.Combine(real, "Tutorials"));
        File.WriteAllText(Path.Combine(real, "Tutorials", "introEN.json"), "inside");
        File.WriteAllText(Path.Combine(top, "secret.txt"), "outside");
        Directory.CreateDirectory(Path.Combine(top, "elsewhere"));
        File.WriteAllText(Path.Combine(top, "elsewhere", "note.txt"), "outside too");
        // The link sits inside the assets folder but leads out of it, as the folder link "Away"
        // below does.
        File.CreateSymbolicLink(Path.Combine(real, "Tutorials", "leak.txt"), Path.Combine(top, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(real, "Away"), Path.Combine(top, "elsewhere"));
        // A relative target is resolved from the link's own folder, so this one stays inside and
        // must load.
        File.CreateSymbolicLink(Path.Combine(real, "Tutorials", "again.json"), "introEN.json");
        // The assets folder itself reached through a link.
        Directory.CreateSymbolicLink(Path.Combine(top, "assets"), real);
        // The root is itself a link, so it has to be resolved as well; comparing resolved files
        // with the unresolved root would make good assets look as if they were outside.
        Assets.Root = Path.Combine(top, "assets");
    }

    public void Dispose()
    {
        Assets.Root = oldRoot;
        Directory.Delete(top, recursive: true);
    }

    /// <summary>
    /// Paths carry no extension: "introEN" finds a .json file and "leak" would find a .txt one, so
    /// a null there comes from the refusal, not from a missing file.
    /// </summary>
    [Theory]
    [InlineData("Tutorials/introEN", "inside")]
    [InlineData("Tutorials/again", "inside")]
    [InlineData("Tutorials/leak", null)]
    [InlineData("Away/note", null)]
    [InlineData("../secret", null)]
    [InlineData("Tutorials/../../secret", null)]
    [InlineData("Tutorials/intro\0EN", null)]
    [InlineData("\0", null)]
    [InlineData("", null)]
    public void A_text_asset_loads_only_from_inside_the_folder(string path, string? text)
    {
        Assert.Equal(text, Assets.LoadText(path));
    }
}
