namespace Kingdom.Platform.Raylib;

/// <summary>What one frame of the window drew.</summary>
public sealed class WindowFrame
{
    /// <summary>Frames drawn so far by this window, this one included.</summary>
    public int Index { get; internal set; }

    /// <summary>False when the picture on the screen stayed as it was (nothing in it changed).</summary>
    public bool Drawn { get; internal set; }

    /// <summary>Plain and rotated rectangles, the caret included.</summary>
    public int Rectangles { get; internal set; }

    /// <summary>Pictures drawn (the placeholder included).</summary>
    public int Textures { get; internal set; }

    /// <summary>Text components drawn, and their letters.</summary>
    public int Labels { get; internal set; }

    public int Glyphs { get; internal set; }

    /// <summary>The frame's raylib draw calls in order, when <see cref="WindowProbe.CaptureDrawList"/> asked for them; else null.</summary>
    public IReadOnlyList<DrawCommand>? DrawList { get; internal set; }
}
