namespace Kingdom.Platform.UI;

/// <summary>How wide letters are and how tall a line is at a font size, in the same units as the size.</summary>
public interface IFontMetrics
{
    float Advance(int codepoint, float fontSize);
    float LineHeight(float fontSize);
}

/// <summary>
/// The metrics used to wrap and measure texts. The window installs the loaded font's; headless
/// runs use a fixed approximation, so layout tests are stable on any machine.
/// </summary>
public static class FontMetrics
{
    public static IFontMetrics Current { get; set; } = new ApproximateFontMetrics();
}

/// <summary>Letters 0.55 of the size wide (a space 0.3), lines 1.2 of the size tall.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float Advance(int codepoint, float fontSize) => codepoint == ' ' ? fontSize * 0.3f : fontSize * 0.55f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
