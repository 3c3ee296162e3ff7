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
    private static readonly List<(RectTransform, LayoutGroup)> CalculateOrder = [];
    private static readonly List<ArrangeNode> ArrangeOrder = [];
    private static int depth;

    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The tree is walked once: its shown objects with a layout group or a size fitter, in the
        // order the passes visit them (children before their parent for the sizes, parents first
        // for the positions). Laying out changes sizes and positions only, so the four passes
        // visit the same objects as four walks of the tree would, in the same order.
        var (calculate, arrange) = depth == 0 ? (CalculateOrder, ArrangeOrder) : ([], []);
        depth++;
        try
        {
            calculate.Clear();
            arrange.Clear();
            Collect(root, calculate, arrange);
            for (var axis = 0; axis < 2; axis++)
            {
                foreach (var (rt, group) in calculate)
                    if (group.Enabled) group.Calculate(rt, axis);
                foreach (var node in arrange) Arrange(node, axis);
            }
        }
        finally
        {
            depth--;
            if (depth == 0)
            {
                CalculateOrder.Clear();
                ArrangeOrder.Clear();
            }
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

    /// <summary>Adds the shown objects under <paramref name="t"/> that have a layout group or a size fitter to the two pass orders.</summary>
    private static void Collect(Transform t, List<(RectTransform, LayoutGroup)> calculate, List<ArrangeNode> arrange)
    {
        if (!t.GameObject.ActiveSelf) return;
        var rt = t as RectTransform;
        var group = rt is null ? null : t.GameObject.Find<LayoutGroup>();
        var fitter = rt is null ? null : t.GameObject.Find<ContentSizeFitter>();
        if (rt is not null && (group is not null || fitter is not null)) arrange.Add(new ArrangeNode(rt, group, fitter));
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], calculate, arrange);
        if (rt is not null && group is not null) calculate.Add((rt, group));
    }

    private static void Arrange(ArrangeNode node, int axis)
    {
        var rt = node.Rect;
        if (node.Fitter is { Enabled: true } fitter && fitter.Fit(axis) != FitMode.Unconstrained)
        {
            var size = fitter.Fit(axis) == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
            rt.SetSizeWithCurrentAnchors((Axis)axis, size);
        }
        if (node.Group is { Enabled: true } group) group.Arrange(rt, axis);
    }

    /// <summary>An object the positions pass visits: its first layout group and its first size fitter.</summary>
    private readonly record struct ArrangeNode(RectTransform Rect, LayoutGroup? Group, ContentSizeFitter? Fitter);
}
