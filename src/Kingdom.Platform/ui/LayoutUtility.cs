/*
 * Answers how large an element wants to be on an axis (0 width, 1 height). A LayoutElement is
 * asked first, then a layout group's stored result, then the content.
 */
namespace Kingdom.Platform.UI;

/// <summary>Sizes an element reports to layout groups and size fitters.</summary>
public static class LayoutUtility
{
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var g = rt.GameObject;
        if (g.Find<LayoutElement>() is { } e)
        {
            var v = axis == 0 ? e.preferredWidth : e.preferredHeight;
            // Zero is a real override; only a negative value falls through.
            if (v >= 0) return v;
        }
        // Holds what the group's last Calculate stored, so that must have run for this axis
        // beforehand.
        if (g.Find<LayoutGroup>() is { Enabled: true }) return rt.layoutPreferred[axis];
        // With both a text and a sprite, the larger one wins.
        var best = 0f;
        if (g.Find<Text>() is { } text) best = Math.Max(best, axis == 0 ? text.preferredWidth : text.preferredHeight);
        if (g.Find<Image>() is { sprite: { IsMissing: false } s }) best = Math.Max(best, axis == 0 ? s.Width : s.Height);
        return best;
    }

    public static float GetMinSize(RectTransform rt, int axis)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var g = rt.GameObject;
        if (g.Find<LayoutElement>() is { } e)
        {
            var v = axis == 0 ? e.minWidth : e.minHeight;
            if (v >= 0) return v;
        }
        if (g.Find<LayoutGroup>() is not null) return rt.layoutMin[axis];
        return 0f;
    }
}
