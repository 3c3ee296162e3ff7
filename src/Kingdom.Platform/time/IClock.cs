namespace Kingdom.Platform;

/// <summary>Where the engine reads time from. Game code never reads the machine clock directly.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds since the clock was created.</summary>
    double Seconds { get; }

    /// <summary>The wall-clock date in UTC; local time is derived from it.</summary>
    DateTime UtcNow { get; }
}
