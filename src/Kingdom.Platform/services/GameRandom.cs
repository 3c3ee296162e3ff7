namespace Kingdom.Platform;

/// <summary>A source of random numbers; tests swap in a seeded or scripted one.</summary>
public interface IRandomSource
{
    /// <summary>A whole number in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Next(int minInclusive, int maxExclusive);

    /// <summary>A number in [0, 1].</summary>
    double NextUnit();
}

public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random random = new(seed);

    public int Next(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    // Inclusive of 1: NextDouble never returns 1, so scale over one more step of 2^-53.
    public double NextUnit() => Math.Min(1.0, random.NextInt64(0, (1L << 53) + 1) / (double)(1L << 53));
}

/// <summary>The game's random numbers: uniform ints (max exclusive) and floats (both bounds inclusive).</summary>
public static class GameRandom
{
    private static readonly object Gate = new();
    private static IRandomSource source = new SeededRandom(Environment.TickCount);

    public static IRandomSource Source
    {
        get { lock (Gate) return source; }
        set { lock (Gate) source = value ?? throw new ArgumentNullException(nameof(value)); }
    }

    public static void Seed(int seed) => Source = new SeededRandom(seed);

    public static int Range(int minInclusive, int maxExclusive)
    {
        lock (Gate) return source.Next(minInclusive, maxExclusive);
    }

    public static float Range(float minInclusive, float maxInclusive)
    {
        lock (Gate)
        {
            var t = source.NextUnit();
            return (float)(minInclusive + (maxInclusive - (double)minInclusive) * t);
        }
    }

    public static float Value => Range(0f, 1f);
}
