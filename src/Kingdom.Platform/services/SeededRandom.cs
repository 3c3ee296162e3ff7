namespace Kingdom.Platform;

public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random random = new(seed);

    public int Next(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    // Inclusive of 1: NextDouble never returns 1, so scale over one more step of 2^-53.
    public double NextUnit() => Math.Min(1.0, random.NextInt64(0, (1L << 53) + 1) / (double)(1L << 53));
}
