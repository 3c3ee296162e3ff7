namespace Kingdom;

/// <summary>
/// The check for an id that was read from stored data (the settings, a record, an item) before
/// it becomes part of a database path: it must name exactly one key, so it is not empty and holds
/// none of the characters a key may not hold (/ . # $ [ ]). A path built from ids that pass never
/// reaches outside the node it was meant for.
/// </summary>
public static class DatabaseKey
{
    private static readonly char[] Forbidden = ['/', '.', '#', '$', '[', ']'];

    /// <summary>True when the text names one key.</summary>
    public static bool IsKey(string? text) => !string.IsNullOrEmpty(text) && text.IndexOfAny(Forbidden) < 0;
}
