using System.Globalization;

namespace Kingdom.Platform.Data;

/// <summary>
/// The order of keys among siblings: keys that are whole numbers come first, in numeric order
/// ("2" before "10"), then every other key in ordinal text order.
/// </summary>
internal sealed class KeyOrder : IComparer<string>
{
    public static readonly KeyOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return -1;
        if (y is null) return 1;
        var wholeX = TryWhole(x, out var nx);
        var wholeY = TryWhole(y, out var ny);
        if (wholeX && wholeY) return nx.CompareTo(ny);
        if (wholeX) return -1;
        if (wholeY) return 1;
        return string.CompareOrdinal(x, y);
    }

    /// <summary>A key in the plain form of a whole number: an optional minus, digits, no leading zero.</summary>
    public static bool TryWhole(string key, out long value)
    {
        value = 0;
        if (key.Length == 0 || key.Length > 20) return false;
        var start = key[0] == '-' ? 1 : 0;
        if (start == key.Length) return false;
        if (key[start] == '0' && (key.Length > start + 1 || start == 1)) return false;
        for (var i = start; i < key.Length; i++)
            if (key[i] is < '0' or > '9') return false;
        return long.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
