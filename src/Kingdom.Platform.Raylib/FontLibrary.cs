using RL = Raylib_cs.Raylib;
using Kingdom.Platform.UI;
using Raylib_cs;

namespace Kingdom.Platform.Raylib;

/// <summary>
/// The font the window draws with: a TrueType font with the Latin and Cyrillic letters (DejaVu
/// Sans from the Debian package fonts-dejavu-core), loaded once per window. Without any of the
/// known font files the raylib built-in font (Latin only) is used and a log line says so.
/// <para>
/// The letters are drawn into the atlas picture by <see cref="Prepare"/>, which needs no window
/// and runs while the window opens; the atlas becomes a texture once the window is there. The
/// steps are raylib's own font loading, split at the texture upload; the atlas's mipmaps are made
/// with it, as the pictures' are (<see cref="TextureCache"/>).
/// </para>
/// </summary>
internal sealed class FontLibrary : IFontMetrics, IDisposable
{
    /// <summary>The size the letters are rendered at in the font atlas; drawn sizes scale from it.</summary>
    public const int AtlasSize = 64;

    public static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
    ];

    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly float[] advances;
    private readonly bool owned;

    /// <summary>raylib's padding around each letter of a TrueType atlas.</summary>
    private const int GlyphPadding = 4;

    /// <summary>The letters of the font file drawn and packed into an atlas picture, before any window exists.</summary>
    internal sealed unsafe class PreparedFont
    {
        public required string File { get; init; }
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
        public int Count;

        /// <summary>Frees what was made when no window takes it.</summary>
        public void Release()
        {
            if (Glyphs is null) return;
            RL.UnloadImage(Atlas);
            RL.UnloadFontData(Glyphs, Count);
            RL.MemFree(Recs);
            Glyphs = null;
            Recs = null;
        }
    }

    /// <summary>Draws the letters of the first font file found into an atlas; null without a usable font file. Any thread.</summary>
    public static unsafe PreparedFont? Prepare()
    {
        var file = Candidates.FirstOrDefault(File.Exists);
        if (file is null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = Codepoints();
        var prepared = new PreparedFont { File = file, Count = codepoints.Length };
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            prepared.Glyphs = RL.LoadFontData(bytes, data.Length, AtlasSize, points, codepoints.Length, FontType.Default);
        if (prepared.Glyphs is null) return null;
        Rectangle* recs = null;
        prepared.Atlas = RL.GenImageFontAtlas(prepared.Glyphs, &recs, prepared.Count, AtlasSize, GlyphPadding, 0);
        prepared.Recs = recs;
        // The atlas's mipmaps are made here too, off the window's thread; the upload takes them along.
        TextureCache.MakeMipmaps(ref prepared.Atlas);
        return prepared;
    }

    public FontLibrary()
        : this(Prepare())
    {
    }

    /// <summary>The font from a prepared atlas (null: the built-in font); needs the window.</summary>
    public FontLibrary(PreparedFont? prepared)
    {
        var file = prepared?.File;
        Font font = default;
        if (prepared is not null)
        {
            font = Upload(prepared);
            if (RL.IsFontValid(font) && font.GlyphCount > 0)
            {
                owned = true;
                RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                EngineLog.Info("Font " + file + " loaded with " + font.GlyphCount + " letters");
            }
            else file = null;
        }
        if (file is null)
        {
            font = RL.GetFontDefault();
            EngineLog.Warning("No TrueType font found (install fonts-dejavu-core); using the built-in font, which has no Cyrillic letters");
        }
        Font = font;
        FileName = file;
        advances = new float[font.GlyphCount];
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                glyphIndex[g.Value] = i;
                advances[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            }
        }
    }

    public Font Font { get; }

    /// <summary>The atlas becomes the font's texture, and each letter's picture a cut of the atlas, as raylib loads a font.</summary>
    private static unsafe Font Upload(PreparedFont prepared)
    {
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = prepared.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = prepared.Glyphs,
            Recs = prepared.Recs,
            Texture = RL.LoadTextureFromImage(prepared.Atlas),
        };
        for (var i = 0; i < prepared.Count; i++)
        {
            RL.UnloadImage(prepared.Glyphs[i].Image);
            prepared.Glyphs[i].Image = RL.ImageFromImage(prepared.Atlas, prepared.Recs[i]);
        }
        RL.UnloadImage(prepared.Atlas);
        prepared.Glyphs = null;
        prepared.Recs = null;
        return font;
    }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? FileName { get; }

    public float Advance(int codepoint, float fontSize)
    {
        var i = Index(codepoint);
        return i < 0 ? fontSize * 0.5f : advances[i] * fontSize / Font.BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public bool Has(int codepoint) => glyphIndex.ContainsKey(codepoint);

    public void Dispose()
    {
        if (owned) RL.UnloadFont(Font);
    }

    private int Index(int codepoint)
    {
        if (glyphIndex.TryGetValue(codepoint, out var i)) return i;
        return glyphIndex.TryGetValue('?', out var q) ? q : -1;
    }

    /// <summary>Basic Latin, Latin-1, Latin Extended-A, Cyrillic, and the punctuation and arrows the screens use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) list.Add(c);
        // Cyrillic, without the combining marks (0x483 to 0x489), which have no advance of their own.
        for (var c = 0x400; c <= 0x482; c++) list.Add(c);
        for (var c = 0x48A; c <= 0x4FF; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116, 0x20BD, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC, 0x2713, 0x2715]);
        return [.. list];
    }
}
