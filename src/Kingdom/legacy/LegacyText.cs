using System.Globalization;

namespace Kingdom.Legacy;

/// <summary>The number texts of the older kingdom's panels, all invariant.</summary>
public static class LegacyText
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The fewest digits that identify the float (200, 12.5).</summary>
    public static string Shortest(float value) => value.ToString(Invariant);

    /// <summary>Rounded half away from zero to a whole number, no separators; "" when it rounds to 0.</summary>
    public static string Whole(double value) => value.ToString("#", Invariant);

    /// <summary>At most two decimals, rounded half away from zero; "" when it rounds to 0.</summary>
    public static string TwoDecimals(double value) => value.ToString("#.##", Invariant);

    /// <summary>A whole number in decimal.</summary>
    public static string Int(int value) => value.ToString(Invariant);

    /// <summary>The short number text of the game (1.2K, 3M).</summary>
    public static string N(float value) => NumFormat.NumberFormat(value);

    /// <summary>Lines of a panel text.</summary>
    public static string Lines(params string[] lines) => string.Join("\n", lines);
}
