namespace Kingdom.Platform.UI;

/// <summary>
/// Places the active children of its object (those with a rect transform and no ignoring
/// layout element). Groups are applied before every drawn frame and by
/// <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset padding { get; set; }
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Computes the group's min and preferred size on one axis from its children.</summary>
    internal abstract void Calculate(RectTransform self, int axis);

    /// <summary>Sizes and places the children on one axis.</summary>
    internal abstract void Arrange(RectTransform self, int axis);

    internal static bool IsLayoutChild(Transform t) =>
        t is RectTransform && t.GameObject.ActiveSelf && !(t.GameObject.Find<LayoutElement>() is { ignoreLayout: true });

    internal float Alignment(int axis) => axis == 0 ? childAlignment.Horizontal() : childAlignment.Vertical();

    /// <summary>Puts a child's rectangle at [start, start + size] of the parent's local axis (y: start is the lower edge).</summary>
    internal static void Place(RectTransform child, int axis, float start, float size, bool setSize)
    {
        if (setSize) child.SetSizeWithCurrentAnchors((Axis)axis, size);
        var s = child.Size[axis];
        child.SetLocalAxis(axis, start + child.pivot[axis] * s);
    }
}
