namespace Kingdom.Platform.UI;

/// <summary>Clips drawing and pointer hits of everything below it to its own rectangle (a scroll view's viewport).</summary>
public sealed class RectMask2D : Component
{
}
