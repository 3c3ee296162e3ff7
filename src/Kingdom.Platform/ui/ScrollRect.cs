using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>
/// A scroll view: its <see cref="content"/> moves inside the <see cref="viewport"/> (by default
/// its own rectangle) with the mouse wheel or by dragging, on the axes allowed, and is kept so
/// that it covers the viewport (content smaller than the viewport sits where its pivot puts it).
/// While its content is taller than the viewport it shows a vertical scroll bar along the
/// viewport's right edge (<see cref="TryGetScrollbar"/>, drawn by the window's renderer): the
/// thumb's length is the part of the content in view, its place the scroll position.
/// </summary>
public sealed class ScrollRect : Component, IScrollHandler, IDragHandler
{
    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; }
    public bool vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 80f;

    /// <summary>Whether a scroll bar shows while the content is taller than the viewport.</summary>
    public bool showScrollbar { get; set; } = true;

    /// <summary>The scroll bar's width, in canvas units.</summary>
    public const float ScrollbarWidth = 14f;

    /// <summary>The shortest thumb, in canvas units, so a long list keeps a thumb that can be seen.</summary>
    public const float MinThumb = 30f;

    /// <summary>The rectangle the content scrolls in: the viewport, or this object's own.</summary>
    public RectTransform View => viewport ?? this.RectTransform();

    /// <summary>
    /// The vertical scroll bar in <see cref="View"/>'s local units: the track along its right
    /// edge and the thumb inside it. False (nothing to show) when the bar is off, scrolling is
    /// not vertical, or the content fits in the view.
    /// </summary>
    public bool TryGetScrollbar(out Rect track, out Rect thumb)
    {
        track = thumb = default;
        if (!showScrollbar || !vertical || !TryRects(out var view, out var c) || c.height <= view.height + 0.5f) return false;
        track = new Rect(view.xMax - ScrollbarWidth, view.yMin, ScrollbarWidth, view.height);
        var length = Math.Clamp(view.height * view.height / c.height, Math.Min(MinThumb, view.height), view.height);
        var top = view.yMax - (1f - verticalNormalizedPosition) * (view.height - length);
        thumb = new Rect(track.x, top - length, ScrollbarWidth, length);
        return true;
    }

    /// <summary>0 at the bottom, 1 at the top of the content.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (!TryRects(out var view, out var c) || c.height <= view.height) return 1f;
            return (view.yMin - c.yMin) / (c.height - view.height);
        }
        set
        {
            if (!TryRects(out var view, out var c) || c.height <= view.height) return;
            var target = view.yMin - Math.Clamp(value, 0f, 1f) * (c.height - view.height);
            Move(new Vector2(0, target - c.yMin));
        }
    }

    /// <summary>0 at the left, 1 at the right of the content.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (!TryRects(out var view, out var c) || c.width <= view.width) return 0f;
            return (view.xMin - c.xMin) / (c.width - view.width);
        }
        set
        {
            if (!TryRects(out var view, out var c) || c.width <= view.width) return;
            var target = view.xMin - Math.Clamp(value, 0f, 1f) * (c.width - view.width);
            Move(new Vector2(target - c.xMin, 0));
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        var step = eventData.ScrollDelta * scrollSensitivity;
        // Turning the wheel away from the player shows what is above (or, scrolling sideways only, to the left).
        var delta = vertical ? new Vector2(0, -step) : new Vector2(step, 0);
        Move(delta);
        Clamp();
    }

    public void OnDrag(PointerEventData eventData)
    {
        var view = View;
        var scale = ScreenScale(view);
        var d = eventData.Delta / scale;
        Move(new Vector2(horizontal ? d.X : 0, vertical ? d.Y : 0));
        Clamp();
    }

    /// <summary>Keeps the content covering the viewport.</summary>
    public void Clamp()
    {
        if (!TryRects(out var view, out var c)) return;
        var offset = Vector2.Zero;
        if (horizontal) offset.X = AxisOffset(view.xMin, view.xMax, c.xMin, c.xMax, content!.pivot.X);
        if (vertical) offset.Y = AxisOffset(view.yMin, view.yMax, c.yMin, c.yMax, content!.pivot.Y);
        if (offset != Vector2.Zero) Move(offset);
    }

    protected internal override void Update() => Clamp();

    /// <summary>Scrolls so that row <paramref name="index"/> of <paramref name="count"/> equal rows is in view.</summary>
    internal void ScrollTo(int index, int count)
    {
        if (count <= 1) return;
        verticalNormalizedPosition = 1f - Math.Clamp(index / (float)(count - 1), 0f, 1f);
    }

    private static float AxisOffset(float viewMin, float viewMax, float min, float max, float pivot)
    {
        var viewSize = viewMax - viewMin;
        var size = max - min;
        if (size <= viewSize) return viewMin + (viewSize - size) * pivot - min;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }

    private static float ScreenScale(RectTransform rt)
    {
        var m = rt.LocalToScreenMatrix;
        var s = new Vector2(m.M11, m.M12).Length();
        return s <= 0 ? 1 : s;
    }

    private bool TryRects(out Rect view, out Rect contentRect)
    {
        view = default;
        contentRect = default;
        if (content is null || gameObject is null) return false;
        var v = View;
        view = v.rect;
        if (!Matrix3x2.Invert(v.LocalToRootMatrix, out var rootToView)) return false;
        contentRect = RectTransform.TransformRect(content.rect, content.LocalToRootMatrix * rootToView);
        return true;
    }

    private void Move(Vector2 viewDelta)
    {
        if (content is null) return;
        // The delta is in the viewport's units; the content's parent is normally the viewport itself.
        var parent = content.ParentRect;
        var d = viewDelta;
        if (parent is not null && !ReferenceEquals(parent, View) &&
            Matrix3x2.Invert(parent.LocalToRootMatrix, out var rootToParent))
        {
            var m = View.LocalToRootMatrix * rootToParent;
            d = Vector2.TransformNormal(viewDelta, m);
        }
        content.anchoredPosition += d;
    }
}
