using System.Runtime.InteropServices;

namespace Kingdom.Legacy;

/// <summary>
/// Panel texts kept by place with the figures they were made from: a panel written every frame asks
/// <see cref="Same"/> with the figures of a text and makes the text again (<see cref="Keep"/>) only
/// when one of them changed, so equal figures give the same string without formatting it anew.
/// Figures are compared bit for bit (0 and -0 count as different figures). Every
/// text is made again once the language changes (<see cref="InLanguage"/>).
/// </summary>
public sealed class KeptTexts
{
    private int[]?[] figures = new int[]?[8];
    private string?[] texts = new string?[8];
    private string language = "";

    /// <summary>The text kept at the place.</summary>
    public string this[int place] => texts[place] ?? "";

    /// <summary>Forgets every text when the language is not the one they were made in.</summary>
    public void InLanguage(string current)
    {
        if (string.Equals(current, language, StringComparison.Ordinal)) return;
        language = current;
        Array.Clear(texts);
    }

    /// <summary>
    /// True when the place keeps a text made from these figures; otherwise notes them and returns
    /// false, and the caller gives the place its new text with <see cref="Keep"/>.
    /// </summary>
    public bool Same(int place, ReadOnlySpan<float> values)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(place);
        if (place >= texts.Length)
        {
            var size = Math.Max(place + 1, texts.Length * 2);
            Array.Resize(ref figures, size);
            Array.Resize(ref texts, size);
        }
        var bits = MemoryMarshal.Cast<float, int>(values);
        var kept = figures[place];
        if (texts[place] is not null && kept is not null && bits.SequenceEqual(kept)) return true;
        if (kept is null || kept.Length != bits.Length) figures[place] = kept = new int[bits.Length];
        bits.CopyTo(kept);
        texts[place] = null;
        return false;
    }

    /// <summary>Keeps the text at the place (for the figures <see cref="Same"/> just noted) and returns it.</summary>
    public string Keep(int place, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        texts[place] = text;
        return text;
    }
}
