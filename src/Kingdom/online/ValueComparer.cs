using System.Globalization;

namespace Kingdom;

/// <summary>
/// Orders the offer rows of one good (quantity, unit price, offer key, seller) by unit price,
/// cheapest first. The prices are whole numbers: the buy list only takes rows whose price reads so.
/// </summary>
public class ValueComparer : IComparer<string[]>
{
    public int Compare(string[]? a, string[]? b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var pa = int.Parse(a[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
        var pb = int.Parse(b[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return pa > pb ? 1 : pa < pb ? -1 : 0;
    }
}
