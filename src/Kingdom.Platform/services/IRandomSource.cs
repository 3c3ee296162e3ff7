namespace Kingdom.Platform;

/// <summary>A source of random numbers; tests swap in a seeded or scripted one.</summary>
public interface IRandomSource
{
    /// <summary>A whole number in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Next(int minInclusive, int maxExclusive);

    /// <summary>A number in [0, 1].</summary>
    double NextUnit();
}
