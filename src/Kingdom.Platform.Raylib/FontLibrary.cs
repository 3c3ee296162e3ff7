using RL = Raylib_cs.Raylib;
using Kingdom.Platform.UI;
using Raylib_cs;

namespace Kingdom.Platform.Raylib;

/// <summary>
/// The font the window draws with: a TrueType font with the Latin and Cyrillic letters (DejaVu
/// Sans from the Debian package fonts-dejavu-core), loaded once per window. Without any of the
/// known font files the raylib built-in font (Latin only) is used and a log line says so.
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

    public FontLibrary()
    {
        var codepoints = Codepoints();
        var file = Candidates.FirstOrDefault(File.Exists);
        Font font = default;
        if (file is not null)
        {
            font = RL.LoadFontEx(file, AtlasSize, codepoints, codepoints.Length);
            if (RL.IsFontValid(font) && font.GlyphCount > 0)
            {
                owned = true;
                RL.GenTextureMipmaps(ref font.Texture);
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
