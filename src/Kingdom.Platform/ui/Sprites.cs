using System.Buffers.Binary;

namespace Kingdom.Platform.UI;

/// <summary>
/// Loads sprites by asset path from the assets folder (<see cref="Assets.Root"/>): "Army/Swordsman"
/// finds assets/Army/Swordsman.png (or .jpg). Each path is looked up once; a missing picture is
/// logged once and comes back as a placeholder sprite, so a missing file never stops a screen.
/// </summary>
public static class Sprites
{
    private static readonly string[] Extensions = [".png", ".jpg", ".jpeg", ".bmp", ""];
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static Sprite Load(string path)
    {
        path ??= "";
        lock (Gate)
        {
            if (Cache.TryGetValue(path, out var known)) return known;
            var file = Assets.FindFile(path, Extensions);
            Sprite sprite;
            if (file is null)
            {
                EngineLog.Warning("Sprite not found: \"" + path + "\" (a placeholder is drawn)");
                sprite = new Sprite(path, null, 64, 64);
            }
            else
            {
                var (w, h) = ReadPngSize(file);
                sprite = new Sprite(path, file, w, h);
            }
            Cache[path] = sprite;
            return sprite;
        }
    }

    /// <summary>The asset paths loaded since the sprites were last forgotten, found or not.</summary>
    public static IReadOnlyList<string> LoadedPaths
    {
        get
        {
            lock (Gate) return [.. Cache.Keys];
        }
    }

    /// <summary>Forgets the loaded sprites (after the assets folder changed; tests).</summary>
    public static void ClearCache()
    {
        lock (Gate) Cache.Clear();
    }

    private static (int, int) ReadPngSize(string file)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var stream = File.OpenRead(file);
            if (stream.Read(head) < 24) return (0, 0);
            // A PNG starts with its 8-byte signature, then the header chunk with width and height.
            if (head[0] != 0x89 || head[1] != (byte)'P' || head[12] != (byte)'I' || head[13] != (byte)'H') return (0, 0);
            return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
        }
        catch (IOException)
        {
            return (0, 0);
        }
        catch (UnauthorizedAccessException)
        {
            return (0, 0);
        }
    }
}
