namespace Kingdom.Platform;

/// <summary>The running engine's time, as game code reads it.</summary>
public static class GameTime
{
    private static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>Scaled seconds since the engine started, as of the current frame.</summary>
    public static float Time => (float)Host.ScaledTime;

    /// <summary>Scaled seconds the current frame took.</summary>
    public static float DeltaTime => (float)Host.DeltaTime;

    /// <summary>Real seconds since the engine started, as of the current frame.</summary>
    public static float Realtime => (float)Host.RealTime;

    public static int FrameCount => Host.FrameCount;

    public static float TimeScale
    {
        get => (float)Host.TimeScale;
        set => Host.TimeScale = value;
    }

    /// <summary>The date in UTC, from the engine's clock.</summary>
    public static DateTime UtcNow => GameHost.Current?.Clock.UtcNow ?? DateTime.UtcNow;

    /// <summary>The local date, from the same clock as <see cref="UtcNow"/>.</summary>
    public static DateTime Now => UtcNow.ToLocalTime();
}
