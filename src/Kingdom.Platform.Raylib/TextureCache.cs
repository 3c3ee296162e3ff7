using RL = Raylib_cs.Raylib;
using Raylib_cs;

namespace Kingdom.Platform.Raylib;

/// <summary>
/// The textures of the sprites drawn so far, loaded on first use. A sprite without a file, or
/// whose file cannot be read as a picture, is drawn with the placeholder: a magenta and black
/// checkerboard that nobody can miss.
/// <para>
/// Every texture has its smaller copies (mipmaps, for trilinear filtering), made from the decoded
/// picture before the upload: the GL's own mipmap step costs up to a tenth of a second per new
/// picture format on a software GL, where the copies made here take a few milliseconds.
/// </para>
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);

    public TextureCache()
    {
        var image = RL.GenImageChecked(64, 64, 16, 16, new Color(255, 0, 255, 255), new Color(20, 20, 20, 255));
        Placeholder = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
    }

    public Texture2D Placeholder { get; }

    /// <summary>The sprite's texture, or the placeholder (<paramref name="isPlaceholder"/> set).</summary>
    public Texture2D Get(Kingdom.Platform.UI.Sprite sprite, out bool isPlaceholder)
    {
        isPlaceholder = false;
        if (sprite.File is { } file)
        {
            if (loaded.TryGetValue(file, out var t)) return t;
            if (!failed.Contains(file))
            {
                var tex = LoadWithMipmaps(file);
                if (RL.IsTextureValid(tex))
                {
                    RL.SetTextureFilter(tex, TextureFilter.Trilinear);
                    loaded[file] = tex;
                    if (sprite.Width == 0 || sprite.Height == 0)
                    {
                        sprite.Width = tex.Width;
                        sprite.Height = tex.Height;
                    }
                    return tex;
                }
                failed.Add(file);
                EngineLog.Warning("Sprite \"" + sprite.Path + "\" could not be read from " + file + " (a placeholder is drawn)");
            }
        }
        isPlaceholder = true;
        return Placeholder;
    }

    /// <summary>The picture file as a texture with its mipmaps; an invalid texture when the file cannot be read as a picture.</summary>
    internal static Texture2D LoadWithMipmaps(string file)
    {
        var image = RL.LoadImage(file);
        if (!RL.IsImageValid(image)) return default;
        MakeMipmaps(ref image);
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        return texture;
    }

    /// <summary>Adds the image's mipmaps to its data (no GL needed, any thread), so that the upload takes them along.</summary>
    internal static void MakeMipmaps(ref Raylib_cs.Image image) => RL.ImageMipmaps(ref image);

    public void Dispose()
    {
        foreach (var t in loaded.Values) RL.UnloadTexture(t);
        loaded.Clear();
        RL.UnloadTexture(Placeholder);
    }
}
