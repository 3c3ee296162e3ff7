/*
 * Hands out random numbers from one shared, replaceable source. Every draw and every swap of the
 * source takes the same lock, so threads take turns; the start seed comes from the tick count, and
 * Seed makes the sequence repeatable.
 */
namespace Kingdom.Platform;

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
            // Computed in double and rounded once at the end: bounds 2 and 6 with t = 0.25 give 3.
            return (float)(minInclusive + (maxInclusive - (double)minInclusive) * t);
        }
    }

    public static float Value => Range(0f, 1f);
}
