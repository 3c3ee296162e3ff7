namespace Kingdom.Platform.UI;

/// <summary>How wide letters are and how tall a line is at a font size, in the same units as the size.</summary>
public interface IFontMetrics
{
    float Advance(int codepoint, float fontSize);
    float LineHeight(float fontSize);
}
