namespace Kingdom.ArtGen;

/// <summary>A fixed-seed generator (64-bit LCG) for placing trees and snowflakes the same way every run.</summary>
internal sealed class DeterministicRandom(ulong seed)
{
    private ulong state = seed;

    /// <summary>An integer in [min, max).</summary>
    public int Next(int min, int max)
    {
        state = unchecked(state * 6364136223846793005UL + 1442695040888963407UL);
        var span = (ulong)(max - min);
        return span == 0 ? min : min + (int)((state >> 33) % span);
    }
}
