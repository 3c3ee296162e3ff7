using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>
/// A picture loaded by its asset path ("Army/Swordsman"). A sprite whose file is missing is
/// still a sprite: <see cref="IsMissing"/> is set and it is drawn as a visible placeholder.
/// </summary>
public sealed class Sprite
{
    internal Sprite(string path, string? file, int pixelWidth, int pixelHeight)
    {
        Path = path;
        File = file;
        Width = pixelWidth;
        Height = pixelHeight;
    }

    /// <summary>The asset path it was loaded by.</summary>
    public string Path { get; }

    /// <summary>The image file behind it, or null for a placeholder.</summary>
    public string? File { get; }

    public bool IsMissing => File is null;

    /// <summary>Size in pixels (0 until known for formats whose size is read when the image is first drawn).</summary>
    public int Width { get; internal set; }
    public int Height { get; internal set; }

    public Vector2 size => new(Width, Height);

    /// <summary>Pixels per world unit when the sprite is shown by a sprite renderer.</summary>
    public float pixelsPerUnit { get; init; } = 100f;

    public override string ToString() => Path;

    /// <summary>The sprite at an asset path, loaded once; see <see cref="Sprites.Load"/>.</summary>
    public static Sprite Load(string path) => Sprites.Load(path);
}
