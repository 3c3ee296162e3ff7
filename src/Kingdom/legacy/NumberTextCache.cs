namespace Kingdom.Legacy;

/// <summary>
/// Short number texts (<see cref="NumFormat.NumberFormat"/>) kept by place: the text at a place is
/// made again only when the number written there changes, so a panel written every frame with the
/// same figures gets the same strings without formatting them anew.
/// </summary>
public sealed class NumberTextCache
{
    private int[] numbers = new int[8];
    private string?[] texts = new string?[8];

    /// <summary>The short text of <paramref name="value"/>, the one kept at the place when the number there is the same.</summary>
    public string Text(int place, float value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(place);
        if (place >= texts.Length)
        {
            var size = Math.Max(place + 1, texts.Length * 2);
            Array.Resize(ref numbers, size);
            Array.Resize(ref texts, size);
        }
        // Compared bit for bit: 0 and -0, and every NaN, keep texts of their own.
        var bits = BitConverter.SingleToInt32Bits(value);
        if (texts[place] is { } kept && numbers[place] == bits) return kept;
        var text = NumFormat.NumberFormat(value);
        numbers[place] = bits;
        texts[place] = text;
        return text;
    }
}
