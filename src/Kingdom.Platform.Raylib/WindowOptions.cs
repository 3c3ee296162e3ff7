namespace Kingdom.Platform.Raylib;

/// <summary>How the window opens: its title and size, and whether it only takes a screenshot.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Kingdom";

    /// <summary>The window's first size in pixels: half the reference canvas, so it fits common screens.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>When set, the window renders <see cref="Frames"/> frames, writes this PNG and closes.</summary>
    public string? ScreenshotFile { get; init; }

    public int Frames { get; init; } = 10;

    /// <summary>The most frames a second the window shows; 0 shows them as fast as they come (the benchmark measures so).</summary>
    public int FrameRateCap { get; init; } = 60;

    /// <summary>Draw every frame, even when the picture has not changed (the benchmark's frame-time runs).</summary>
    public bool RedrawEveryFrame { get; init; }
}
