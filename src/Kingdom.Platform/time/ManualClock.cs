namespace Kingdom.Platform;

/// <summary>A clock that only moves when told to: tests advance it by any number of seconds.</summary>
public sealed class ManualClock(DateTime startUtc) : IClock
{
    private readonly object gate = new();
    private double seconds;
    private DateTime utcStart = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public ManualClock() : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)) { }

    public double Seconds
    {
        get { lock (gate) return seconds; }
    }

    public DateTime UtcNow
    {
        get { lock (gate) return utcStart.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond)); }
    }

    public void Advance(double bySeconds)
    {
        if (bySeconds < 0 || !double.IsFinite(bySeconds)) throw new ArgumentOutOfRangeException(nameof(bySeconds));
        lock (gate) seconds += bySeconds;
    }

    /// <summary>Moves the wall-clock date without moving monotonic time (a clock set forward or back).</summary>
    public void SetUtcNow(DateTime utc)
    {
        lock (gate) utcStart = DateTime.SpecifyKind(utc, DateTimeKind.Utc).AddTicks(-(long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    }
}
