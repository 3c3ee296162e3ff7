namespace Kingdom.Platform.UI;

/// <summary>
/// A text in a rectangle: its content, colour, font size (canvas units), alignment and whether
/// long lines wrap at the rectangle's width. Latin and Cyrillic letters are drawn.
/// </summary>
public sealed class Text : Graphic
{
    [ThreadStatic] private static TextLayout? scratch;
    private string content = "";

    public string text
    {
        get => content;
        set => content = value ?? "";
    }

    public int fontSize { get; set; } = 36;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Long lines break at the rectangle's width (true), or run on (false).</summary>
    public bool wrap { get; set; } = true;

    public float lineSpacing { get; set; } = 1f;

    /// <summary>The width the text takes on one line per line break, with the current font metrics.</summary>
    public float preferredWidth
    {
        get
        {
            var layout = scratch ??= new TextLayout();
            layout.Build(content, fontSize, float.PositiveInfinity, FontMetrics.Current, lineSpacing);
            return layout.Width;
        }
    }

    /// <summary>The height the text takes when wrapped at the rectangle's current width.</summary>
    public float preferredHeight
    {
        get
        {
            var layout = scratch ??= new TextLayout();
            layout.Build(content, fontSize, wrap ? rectTransform.width : float.PositiveInfinity, FontMetrics.Current, lineSpacing);
            return layout.Height;
        }
    }
}
