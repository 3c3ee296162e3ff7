namespace Kingdom.Platform.Raylib;

public enum DrawKind
{
    /// <summary>A filled rectangle: destination, origin and rotation.</summary>
    Rectangle,

    /// <summary>A picture: its file (null for the placeholder), source and destination rectangles, origin and rotation.</summary>
    Texture,

    /// <summary>One line of text: its letters, the top-left of its first letter, the pixel size; rotated about the origin.</summary>
    Text,

    /// <summary>The drawing is cut to the rectangle from here on (X, Y, Width, Height in whole pixels).</summary>
    Clip,

    /// <summary>The cut ends.</summary>
    EndClip,
}

/// <summary>
/// One raylib draw call of a frame as the window issued it, in screen pixels (y down). A frame's
/// list replayed by <see cref="RawDrawBenchmark"/> draws the same picture without the UI layer.
/// </summary>
public sealed record DrawCommand
{
    public DrawKind Kind { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    public float OriginX { get; init; }
    public float OriginY { get; init; }
    public float Rotation { get; init; }
    public float SourceX { get; init; }
    public float SourceY { get; init; }
    public float SourceWidth { get; init; }
    public float SourceHeight { get; init; }

    /// <summary>The colour as 0xRRGGBBAA.</summary>
    public uint Color { get; init; }

    public string? Texture { get; init; }
    public string? Text { get; init; }
    public float FontSize { get; init; }
}
