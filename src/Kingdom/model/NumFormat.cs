using System.Globalization;
using System.Text;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// Number, text and identity helpers used everywhere: short number texts, the research and
/// equipment multiplier, text colours, record ids, the advertising id and the sign-in credential
/// assembly. Every number text is written (and parsed) in the invariant culture, so the screens,
/// the settings store and the database agree whatever the machine's culture. Safe to call from any
/// thread: nothing here keeps state between calls.
/// </summary>
public static class NumFormat
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private static readonly string[] Units = BuildUnits();

    /// <summary>The units of the short number texts: K, M, B, T, then aa, bb ... zz.</summary>
    public static IReadOnlyList<string> tabUnits => Units;

    /// <summary>A configured piece of the shared account's sign-in name (secret: never logged).</summary>
    public static string generator => InstallConfig.Get("generator");

    /// <summary>Which research item and equipment bonus scale a value, and in which direction.</summary>
    private static readonly Dictionary<string, (string Research, string? Bonus, int Sign)> Multipliers = new(StringComparer.Ordinal)
    {
        ["Gold"] = ("ResMineProd", "Mine", 1),
        ["Iron"] = ("ResMineProd", "Mine", 1),
        ["Wood"] = ("ResWoodProd", "Wood", 1),
        ["Food"] = ("ResFoodProd", "Food", 1),
        ["Tools"] = ("ResToolsWeap", "ToolsWeap", 1),
        ["Weapon"] = ("ResToolsWeap", "ToolsWeap", 1),
        ["Wine"] = ("ResWine", "Wine", 1),
        ["Horse"] = ("ResHorse", "Horse", 1),
        ["ResAttack"] = ("ResAttack", "Attack", 1),
        ["ResDefence"] = ("ResDefence", "Defence", 1),
        ["ResConquered"] = ("ResConquered", nameof(Items.Equip.Сonquered), 1),
        ["ResSpy"] = ("ResSpy", "Spy", 1),
        ["ResFort"] = ("ResFort", null, 1),
        ["ResArmyTrain"] = ("ResArmyTrain", null, 1),
        ["ResSpace"] = ("ResSpace", null, 1),
        ["ResMarket"] = ("ResMarket", null, 1),
        ["ResCatapult"] = ("ResCatapult", null, 1),
        ["ResArmyUpKeep"] = ("ResArmyUpKeep", null, -1),
        ["ResMilitaryLosses"] = ("ResMilitaryLosses", null, -1),
    };

    /// <summary>
    /// The short display text of a number: below 1000 a whole number ("" for values that round to
    /// 0, "0" for 0 itself); from 1000 on the number in thousands, millions ... cut to two decimals,
    /// shown with at most one, followed by its unit: 1234 → "1.2K", 999950 → "1000K", 2e15 → "2aa".
    /// Infinity prints as "∞" or "-∞".
    /// </summary>
    public static string NumberFormat(float number)
    {
        if (number == 0) return "0";
        if (float.IsPositiveInfinity(number)) return "∞";
        if (float.IsNegativeInfinity(number)) return "-∞";

        var a = Math.Abs(number);
        var bignumber = 1000f;
        var tabposition = -1;
        var unit = "";
        if (a >= 1000)
        {
            var previous = bignumber;
            while (a >= bignumber)
            {
                previous = bignumber;
                bignumber *= 1000;
                tabposition++;
            }
            unit = Units[tabposition];
            // From 1e36 on the next power of 1000 is beyond the float range; divide by the last one reached.
            number = float.IsInfinity(bignumber) ? number / previous : number / (bignumber / 1000);
        }
        if (unit.Length == 0) return number.ToString("#", Invariant);

        var v = MathF.Floor(number * 100) / 100;
        return v.ToString("#.#", Invariant) + unit;
    }

    /// <summary>
    /// Scales r by the research level plus the equipment bonus (both in percent) that belong to the
    /// name, and rounds down: production, power, capacities and conquered land rise, upkeep and
    /// military losses fall (the bonus does not apply to those). A name outside the table (the
    /// comparison is exact) only rounds r down. The result is the floor of the exact decimal value,
    /// so 100 at +5 % is 105 and 100 at -33 % is 67.
    /// </summary>
    public static float ResMulti(float r, string resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (!Multipliers.TryGetValue(resource, out var row)) return MathF.Floor(r);

        var level = MainManager.ResearchByName(row.Research)?.Quantity ?? 0f;
        var bonus = row.Bonus is null ? 0f : MainManager.EquipBonusByName(row.Bonus)?.Quantity ?? 0f;
        return Scaled(r, level, bonus, row.Sign);
    }

    /// <summary>
    /// The research level and equipment bonus (in percent) and the direction that scale values of
    /// the name now, as <see cref="ResMulti(float, string)"/> reads them; a name outside the table
    /// gives no change (0, 0, 1).
    /// </summary>
    public static (float Level, float Bonus, int Sign) MultiplierOf(string resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (!Multipliers.TryGetValue(resource, out var row)) return (0f, 0f, 1);
        var level = MainManager.ResearchByName(row.Research)?.Quantity ?? 0f;
        var bonus = row.Bonus is null ? 0f : MainManager.EquipBonusByName(row.Bonus)?.Quantity ?? 0f;
        return (level, bonus, row.Sign);
    }

    /// <summary>
    /// What <see cref="ResMulti(float, string)"/> gives for the given research level and bonus (both in
    /// percent): r raised (sign 1) or lowered (sign -1) by their sum, rounded down. Reads no state.
    /// </summary>
    public static float Scaled(float r, float level, float bonus, int sign)
    {
        var percent = level + bonus;
        if (IsSmallWhole(r) && IsSmallWhole(level) && IsSmallWhole(bonus))
        {
            // All whole: the exact value is (100 + s * percent) * r / 100, floored, in integers.
            var scaled = (100L + sign * ((long)level + (long)bonus)) * (long)r;
            var quotient = scaled / 100;
            if (scaled % 100 != 0 && scaled < 0) quotient--;
            return quotient;
        }
        if (float.IsFinite(r) && Math.Abs(r) < 1e18f && float.IsFinite(level) && float.IsFinite(bonus) && Math.Abs(percent) < 1e9f)
        {
            var exact = (sign * (Exact(level) + Exact(bonus)) / 100m + 1m) * Exact(r);
            return (float)decimal.Floor(exact);
        }
        return MathF.Floor((sign * percent / 100f + 1f) * r);
    }

    /// <summary>Red below zero, green above, white for zero (and for a value that is not a number).</summary>
    public static void Coloring(IColored text, float value)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.color = value < 0 ? Color.Red : value > 0 ? Color.Green : Color.White;
    }

    /// <summary>Red when a fill level passes 95 %, white otherwise.</summary>
    public static void ColoringWare(IColored text, float value)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.color = value > 95 ? Color.Red : Color.White;
    }

    /// <summary>A fresh record id: a new GUID in Base64 without its punctuation (letters and digits only).</summary>
    public static string UniqID() => ClearString(Convert.ToBase64String(Guid.NewGuid().ToByteArray()));

    /// <summary>The text without the characters = + / - _ . :</summary>
    public static string ClearString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var kept = new StringBuilder(text.Length);
        foreach (var ch in text)
            if (ch is not ('=' or '+' or '/' or '-' or '_' or '.' or ':')) kept.Append(ch);
        return kept.ToString();
    }

    /// <summary>The device's advertising id, or "" when the service fails (the failure is logged).</summary>
    public static string GAID()
    {
        try
        {
            var id = AdvertisingId.Get() ?? "";
            EngineLog.Info("@@@  AF af_advertising_id_GAID success " + id);
            return id;
        }
        catch (Exception error)
        {
            EngineLog.Warning("@@@  AF af_advertising_id_GAID failed " + error.Message);
            return "";
        }
    }

    /// <summary>
    /// Assembles a sign-in credential from two configured pieces: st1 without its first three
    /// characters, then st2 without its characters 3 to 5, decoded from Base64 as UTF-8 text. The
    /// result is registered with the log as a secret. Pieces that are too short or do not join to
    /// valid Base64 raise a <see cref="FormatException"/>.
    /// </summary>
    public static string Sot(string st1, string st2)
    {
        ArgumentNullException.ThrowIfNull(st1);
        ArgumentNullException.ThrowIfNull(st2);
        if (st1.Length < 3 || st2.Length < 6) throw new FormatException("A sign-in piece is too short.");
        var joined = st1[3..] + st2.Remove(3, 3);
        var credential = Encoding.UTF8.GetString(Convert.FromBase64String(joined));
        EngineLog.AddSecret(credential);
        return credential;
    }

    /// <summary>The number in the text without its last two characters (a unit such as "K" and a blank).</summary>
    public static float ReturnFloat(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length < 2) throw new FormatException("\"" + text + "\" is too short to hold a number and a two-character unit.");
        var value = float.Parse(text[..^2], NumberStyles.Float, Invariant);
        EngineLog.Info("ReturnFloat " + FloatText(value) + " " + text[^1]);
        return value;
    }

    /// <summary>The plain text of a float (shortest form, up to seven significant digits, invariant culture).</summary>
    public static string FloatText(float value) => value == 0 ? "0" : value.ToString("G7", Invariant);

    private static bool IsSmallWhole(float value) => value == MathF.Floor(value) && MathF.Abs(value) < 16777216f;

    /// <summary>The decimal a person reads in a float: its shortest round-trip text.</summary>
    private static decimal Exact(float value)
    {
        // Whole numbers below 2^24 are exact as floats and read the same as their text: skip the text.
        if (IsSmallWhole(value)) return (int)value;
        return decimal.Parse(value.ToString("R", Invariant), NumberStyles.Float, Invariant);
    }

    private static string[] BuildUnits()
    {
        var units = new List<string> { "K", "M", "B", "T" };
        for (var letter = 'a'; letter <= 'z'; letter++) units.Add(new string(letter, 2));
        return [.. units];
    }
}
