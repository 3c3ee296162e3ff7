namespace Kingdom.Bench;

/// <summary>What one window run (a child process) found; written as JSON by the child, read by the benchmark.</summary>
internal sealed record WindowReport
{
    /// <summary>"frames", "idle", "startup" or "raw".</summary>
    public string Mode { get; init; } = "";

    /// <summary>The screen that was measured (the city screen), empty when it never showed.</summary>
    public string Scene { get; init; } = "";

    /// <summary>The kingdom the city screen showed (<see cref="KingdomSummary"/>).</summary>
    public string? Kingdom { get; init; }

    public string? Problem { get; init; }
    public double[] FrameMilliseconds { get; init; } = [];
    public double BytesPerFrame { get; init; }
    public long ResidentBytes { get; init; }
    public int Rectangles { get; init; }
    public int Textures { get; init; }
    public int Labels { get; init; }
    public int Glyphs { get; init; }

    /// <summary>Stopwatch time of the first drawn frame of the city screen (the same monotonic clock in every process here).</summary>
    public long FirstFrameTimestamp { get; init; }

    /// <summary>Stopwatch time of the process's first drawn frame (the splash screen).</summary>
    public long FirstDrawnTimestamp { get; init; }

    /// <summary>Stopwatch time of the first frame after the session started (the city's container shown, the splash still over it).</summary>
    public long SessionTimestamp { get; init; }

    /// <summary>Idle run: CPU seconds of the whole process over the wall seconds measured, and the frames shown meanwhile.</summary>
    public double CpuSeconds { get; init; }
    public double WallSeconds { get; init; }
    public int FramesShown { get; init; }
    public int FramesDrawn { get; init; }
    public string? Renderer { get; init; }
}
