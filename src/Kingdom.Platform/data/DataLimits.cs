using System.Globalization;
using System.Text;

namespace Kingdom.Platform.Data;

/// <summary>
/// What the database tree can hold, one set of limits for every side that reads or writes it:
/// the embedded database's file reader and its writer, and any server that keeps the tree. A value
/// a writer accepts is one the reader reads back, so a write either passes all of these or is
/// refused with the message they give, and nothing is changed.
/// </summary>
public static class DataLimits
{
    /// <summary>
    /// The deepest a leaf may lie below the root, counting the keys of its path (a leaf at
    /// "Server1/uid/_army/Swordsman" lies 4 deep). A player's record two keys below the root keeps
    /// 62 levels for itself.
    /// </summary>
    public const int MaxDepth = 64;

    /// <summary>The longest key, in bytes of UTF-8.</summary>
    public const int MaxKeyBytes = 768;

    /// <summary>The characters no key may hold (the slash separates keys in a path).</summary>
    public const string ForbiddenKeyCharacters = ".#$[]/";

    /// <summary>The reason a key is refused, or null when it is a valid key.</summary>
    public static string? KeyError(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "it has an empty key";
        foreach (var c in key)
        {
            if (ForbiddenKeyCharacters.Contains(c, StringComparison.Ordinal))
                return "the key \"" + Shown(key) + "\" contains one of . # $ [ ] /";
            if (char.IsControl(c))
                return "the key \"" + Shown(key) + "\" contains a control character";
        }
        if (TextError(key) is not null) return "the key \"" + Shown(key) + "\" is not well-formed text (a lone surrogate)";
        if (key.Length * 3 > MaxKeyBytes && Encoding.UTF8.GetByteCount(key) > MaxKeyBytes)
            return "a key of " + Encoding.UTF8.GetByteCount(key).ToString(CultureInfo.InvariantCulture) + " bytes is longer than " + MaxKeyBytes.ToString(CultureInfo.InvariantCulture) + " bytes";
        return null;
    }

    /// <summary>The reason a text value is refused (a lone surrogate cannot be written as UTF-8), or null.</summary>
    public static string? TextError(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
                return "a text holds a lone surrogate (U+" + ((int)c).ToString("X4", CultureInfo.InvariantCulture) + ")";
            }
            if (char.IsLowSurrogate(c))
                return "a text holds a lone surrogate (U+" + ((int)c).ToString("X4", CultureInfo.InvariantCulture) + ")";
        }
        return null;
    }

    /// <summary>The reason a number is refused (NaN and the infinities have no JSON form), or null.</summary>
    public static string? NumberError(double number) =>
        double.IsFinite(number) ? null : "a database number must be finite, not " + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The reason a value whose leaves lie <paramref name="valueDepth"/> levels below a path of <paramref name="pathKeys"/> keys is refused, or null.</summary>
    public static string? DepthError(int pathKeys, int valueDepth) =>
        pathKeys + valueDepth > MaxDepth
            ? "it would lie " + (pathKeys + valueDepth).ToString(CultureInfo.InvariantCulture) + " levels deep, more than the " + MaxDepth.ToString(CultureInfo.InvariantCulture) + " the database keeps"
            : null;

    /// <summary>The reason a slash path from the root ("Server1/uid/_army") is refused, or null; "" is the root.</summary>
    public static string? PathError(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var keys = path.Split('/');
        if (keys.Length > MaxDepth)
            return "a path of " + keys.Length.ToString(CultureInfo.InvariantCulture) + " keys is deeper than the " + MaxDepth.ToString(CultureInfo.InvariantCulture) + " levels the database keeps";
        foreach (var key in keys)
            if (KeyError(key) is { } error) return error;
        return null;
    }

    /// <summary>
    /// The reason a JSON value to be written at a path of <paramref name="pathKeys"/> keys is
    /// refused (not JSON, a key or a text or a number the tree cannot hold, too deep), or null.
    /// </summary>
    public static string? JsonValueError(string json, int pathKeys)
    {
        try
        {
            var (node, skipped) = DatabaseFileParser.ReadValue(json);
            if (skipped.Count > 0) return "the value at " + skipped[0];
            return DepthError(pathKeys, DataTree.Depth(node));
        }
        catch (DatabaseException ex)
        {
            return "it is not JSON: " + ex.Message;
        }
    }

    /// <summary>A key as a message shows it: control characters escaped, long keys cut.</summary>
    private static string Shown(string key)
    {
        var builder = new StringBuilder();
        foreach (var c in key)
        {
            if (builder.Length >= 60) return builder.Append('…').ToString();
            if (char.IsControl(c) || char.IsSurrogate(c)) builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else builder.Append(c);
        }
        return builder.ToString();
    }
}
