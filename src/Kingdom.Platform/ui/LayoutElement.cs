namespace Kingdom.Platform.UI;

/// <summary>Overrides the sizes a layout group or a size fitter sees for an element; -1 leaves a size to the element.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout { get; set; }
    public float minWidth { get; set; } = -1;
    public float minHeight { get; set; } = -1;
    public float preferredWidth { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
}
