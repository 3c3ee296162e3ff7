namespace Kingdom.Platform.UI;

/// <summary>Letters 0.55 of the size wide (a space 0.3), lines 1.2 of the size tall.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float Advance(int codepoint, float fontSize) => codepoint == ' ' ? fontSize * 0.3f : fontSize * 0.55f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
