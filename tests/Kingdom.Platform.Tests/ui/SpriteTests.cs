/*
 * Checks that sprites load from the asset folder and that a missing one becomes a placeholder. The
 * constructor writes one small PNG into a folder of its own and points the static Assets.Root at
 * it; Dispose puts the old root back and deletes the folder. The cache is static as well, so both
 * clear it, or sprites of one root would answer for another.
 */
using Kingdom.Platform.UI;

namespace Kingdom.Platform.Tests.UI;

public sealed class SpriteTests : IDisposable
{
    private readonly string folder = TestDataFolder.NewFolder("sprites");
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the root from before the
    /// change.
    /// </summary>
    private readonly string oldRoot = Assets.Root;

    public SpriteTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "Inventory"));
        // A PNG is recognised by its signature and header: width 3, height 2.
        var png = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0 };
        File.WriteAllBytes(Path.Combine(folder, "Inventory", "Меч короля.png"), png);
        Assets.Root = folder;
        Sprites.ClearCache();
    }

    [Fact]
    public void A_sprite_loads_by_a_path_with_spaces_and_cyrillic_letters()
    {
        var s = Sprite.Load("Inventory/Меч короля");
        Assert.False(s.IsMissing);
        Assert.Equal((3, 2), (s.Width, s.Height));
        Assert.Same(s, Sprite.Load("Inventory/Меч короля"));
    }

    [Fact]
    public void A_missing_sprite_logs_once_and_is_a_placeholder()
    {
        using var log = new LogCapture();
        var a = Sprite.Load("Events/red/Starvation");
        var b = Sprite.Load("Events/red/Starvation");
        var outside = Sprite.Load("../../etc/passwd");
        Assert.True(a.IsMissing);
        // The placeholder is cached like a real sprite, which is why the second load logs nothing.
        Assert.Same(a, b);
        Assert.True(outside.IsMissing);
        Assert.Single(log.Lines, l => l.Contains("Events/red/Starvation", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Assets.Root = oldRoot;
        Sprites.ClearCache();
        Directory.Delete(folder, true);
    }
}
