using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// Keeps a one-line text inside its rectangle: whenever the text changes, it is drawn at its
/// full size when it fits, else at the largest smaller size that fits (never below
/// <see cref="MinSize"/>), so a long stock such as "105.4K" stays on one line beside its icon.
/// </summary>
internal sealed class FitToWidth : Component
{
    public const int MinSize = 18;

    public Text? label;
    public int fullSize;

    private string? fitted;

    protected override void Update() => Fit();

    /// <summary>Sizes the text again when it changed since the last fit.</summary>
    public void Fit()
    {
        if (label == null || label.text == fitted) return;
        fitted = label.text;
        label.fontSize = fullSize;
        var width = label.rectTransform.width;
        while (label.fontSize > MinSize && label.preferredWidth > width) label.fontSize -= 2;
    }

    /// <summary>Makes a label one line that shrinks to fit its width.</summary>
    public static FitToWidth On(Text label)
    {
        label.wrap = false;
        var fit = label.GameObject.AddComponent<FitToWidth>();
        fit.label = label;
        fit.fullSize = label.fontSize;
        return fit;
    }
}
