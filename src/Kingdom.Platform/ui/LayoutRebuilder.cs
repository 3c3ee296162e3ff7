namespace Kingdom.Platform.UI;

/// <summary>
/// Applies layout groups and size fitters: widths first (preferred sizes bottom-up, then sizes
/// and positions top-down), then heights, so a wrapped text's height follows the width it got.
/// The window and the headless host run it over every canvas before each drawn frame; code
/// that needs the result at once (a popup fitted to a new text) calls
/// <see cref="ForceRebuildLayoutImmediate"/>.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<Canvas> Canvases = [];
    private static GameHost? attached;
    private static GameHost? lastHost;
    private static int lastFrame = -1;

    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        for (var axis = 0; axis < 2; axis++)
        {
            Calculate(root, axis);
            Arrange(root, axis);
        }
    }

    /// <summary>Lays out every canvas of the active scene once for the current frame (the draw hooks call it).</summary>
    public static void RebuildForFrame()
    {
        var host = GameHost.Current;
        if (host is null) return;
        if (ReferenceEquals(host, lastHost) && host.FrameCount == lastFrame) return;
        lastHost = host;
        lastFrame = host.FrameCount;
        RebuildAll();
    }

    /// <summary>Makes the engine lay out the canvases after every frame (done when the first canvas wakes).</summary>
    internal static void AttachTo(GameHost? host)
    {
        if (host is null || ReferenceEquals(host, attached)) return;
        attached = host;
        host.Drawing += RebuildForFrame;
    }

    /// <summary>Lays out every canvas of the active scene.</summary>
    public static void RebuildAll()
    {
        Canvas.CollectRootCanvases(Canvases);
        foreach (var c in Canvases) ForceRebuildLayoutImmediate(c.rectTransform);
    }

    private static void Calculate(Transform t, int axis)
    {
        if (!t.GameObject.ActiveSelf) return;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Calculate(children[i], axis);
        if (t is RectTransform rt && t.GameObject.Find<LayoutGroup>() is { Enabled: true } group) group.Calculate(rt, axis);
    }

    private static void Arrange(Transform t, int axis)
    {
        if (!t.GameObject.ActiveSelf) return;
        if (t is RectTransform rt)
        {
            if (t.GameObject.Find<ContentSizeFitter>() is { Enabled: true } fitter && fitter.Fit(axis) != FitMode.Unconstrained)
            {
                var size = fitter.Fit(axis) == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
                rt.SetSizeWithCurrentAnchors((Axis)axis, size);
            }
            if (t.GameObject.Find<LayoutGroup>() is { Enabled: true } group) group.Arrange(rt, axis);
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Arrange(children[i], axis);
    }
}
