using System.Text;

namespace Kingdom.Platform.UI;

/// <summary>
/// Breaks a text into lines: at line breaks, and at spaces when a line would grow wider than
/// the given width (a word wider than the width is broken between letters). Reused between
/// frames so that drawing does not allocate.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = [];

    public IReadOnlyList<TextLine> Lines => lines;
    public float Width { get; private set; }
    public float Height { get; private set; }
    public float LineHeight { get; private set; }

    public void Build(string text, float fontSize, float maxWidth, IFontMetrics metrics, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(metrics);
        lines.Clear();
        Width = 0;
        LineHeight = metrics.LineHeight(fontSize) * lineSpacing;
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            var c = rune.Value;
            if (c == '\n')
            {
                Emit(text, start, i - start, metrics, fontSize);
                i += used;
                start = i;
                width = 0;
                lastSpace = -1;
                continue;
            }
            if (c == '\r') { i += used; continue; }
            var advance = metrics.Advance(c, fontSize);
            if (c != ' ' && width + advance > maxWidth && i > start)
            {
                if (lastSpace > start)
                {
                    Emit(text, start, lastSpace - start, metrics, fontSize);
                    start = lastSpace + 1;
                }
                else
                {
                    Emit(text, start, i - start, metrics, fontSize);
                    start = i;
                }
                lastSpace = -1;
                width = Measure(text, start, i - start, metrics, fontSize);
            }
            if (c == ' ') lastSpace = i;
            width += advance;
            i += used;
        }
        Emit(text, start, text.Length - start, metrics, fontSize);
        Height = lines.Count * LineHeight;
    }

    /// <summary>The width of a range of the text, trailing spaces included.</summary>
    public static float Measure(string text, int start, int length, IFontMetrics metrics, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(metrics);
        var w = 0f;
        var i = start;
        var end = start + length;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var used);
            if (rune.Value != '\r' && rune.Value != '\n') w += metrics.Advance(rune.Value, fontSize);
            i += used;
        }
        return w;
    }

    private void Emit(string text, int start, int length, IFontMetrics metrics, float fontSize)
    {
        // Spaces at the end of a line take no room.
        var visible = length;
        while (visible > 0 && text[start + visible - 1] == ' ') visible--;
        var w = Measure(text, start, visible, metrics, fontSize);
        lines.Add(new TextLine(start, visible, w));
        if (w > Width) Width = w;
    }
}
