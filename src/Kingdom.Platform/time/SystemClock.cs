using System.Diagnostics;

namespace Kingdom.Platform;

/// <summary>The machine clock, for the game in its window.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public double Seconds => watch.Elapsed.TotalSeconds;
    public DateTime UtcNow => DateTime.UtcNow;
}
