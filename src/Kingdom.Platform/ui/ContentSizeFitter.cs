namespace Kingdom.Platform.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to its content (a layout group's or a text's preferred size) on the axes asked for.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }

    internal FitMode Fit(int axis) => axis == 0 ? horizontalFit : verticalFit;
}
