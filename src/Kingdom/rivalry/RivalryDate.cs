using System.Globalization;

namespace Kingdom;

/// <summary>
/// The date of a battle record: one UTC text of a fixed form ("2026-12-27T21:40:05.123Z"), written
/// and read the same way by every writer and reader of battle dates.
/// </summary>
public static class RivalryDate
{
    public const string Pattern = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    public static string Format(DateTime when) =>
        when.ToUniversalTime().ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>Reads a text of <see cref="Pattern"/> as a UTC date; false for any other text.</summary>
    public static bool TryParse(string? text, out DateTime when)
    {
        if (DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out when))
        {
            when = DateTime.SpecifyKind(when, DateTimeKind.Utc);
            return true;
        }
        when = default;
        return false;
    }
}
