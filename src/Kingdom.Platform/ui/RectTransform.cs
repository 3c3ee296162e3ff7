using System.Numerics;

namespace Kingdom.Platform.UI;

public enum Axis { Horizontal = 0, Vertical = 1 }

/// <summary>
/// The transform of a user-interface element: a rectangle placed in its parent's rectangle by
/// anchors (fractions of the parent's size), a pivot (the point of the rectangle that the
/// position refers to, as fractions of its own size), an anchored position (the pivot's offset
/// from the anchor point) and a size delta (the size beyond the anchors' span). Local space has
/// its origin at the pivot and y upward; the local position is the pivot's place in the parent's
/// local space, so <see cref="Transform.LocalPosition"/> and <see cref="anchoredPosition"/>
/// describe the same placement. Put one on an object with <see cref="UIExtensions.RectTransform(GameObject)"/>.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchored;
    private Vector2 sizeDeltaValue = new(100, 100);
    private float z;

    // Layout bookkeeping of the current pass (min and preferred size per axis).
    internal Vector2 layoutMin;
    internal Vector2 layoutPreferred;
    internal bool drivenByParent;

    public Vector2 anchorMin { get => anchorMinValue; set => anchorMinValue = value; }
    public Vector2 anchorMax { get => anchorMaxValue; set => anchorMaxValue = value; }
    public Vector2 pivot { get => pivotValue; set => pivotValue = value; }
    public Vector2 anchoredPosition { get => anchored; set => anchored = value; }
    public Vector2 sizeDelta { get => sizeDeltaValue; set => sizeDeltaValue = value; }

    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The pivot's position in the parent's local space (z kept as given).</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            var r = AnchorReference();
            return new Vector3(r.X + anchored.X, r.Y + anchored.Y, z);
        }
        set
        {
            var r = AnchorReference();
            anchored = new Vector2(value.X - r.X, value.Y - r.Y);
            z = value.Z;
        }
    }

    /// <summary>The element's size in its own units.</summary>
    public Vector2 Size => ParentSize() * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;

    /// <summary>The rectangle in local space (origin at the pivot).</summary>
    public Rect rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivotValue.X * s.X, -pivotValue.Y * s.Y, s.X, s.Y);
        }
    }

    public float width => Size.X;
    public float height => Size.Y;

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var span = ParentSize()[i] * (anchorMaxValue[i] - anchorMinValue[i]);
        var d = sizeDeltaValue;
        d[i] = size - span;
        sizeDeltaValue = d;
    }

    /// <summary>Fixed anchors at one point of the parent, with this size (the usual way to place a widget).</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size)
    {
        anchorMinValue = anchor;
        anchorMaxValue = anchor;
        sizeDeltaValue = size;
    }

    /// <summary>Fills the parent's rectangle, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        // The lower-left corner sits at (left, bottom) from the parent's, the upper-right at (right, top) inside.
        sizeDeltaValue = new Vector2(-(left + right), -(bottom + top));
        anchored = new Vector2(left + sizeDeltaValue.X * pivotValue.X, bottom + sizeDeltaValue.Y * pivotValue.Y);
    }

    /// <summary>Maps a point of local space to the parent's local space.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            var s = LocalScale;
            var m = Matrix3x2.CreateScale(s.X, s.Y);
            if (ZRotation != 0) m *= Matrix3x2.CreateRotation(ZRotation * (MathF.PI / 180f));
            m.M31 += p.X;
            m.M32 += p.Y;
            return m;
        }
    }

    /// <summary>Maps local space to the space of the topmost rect transform above it (the canvas).</summary>
    public Matrix3x2 LocalToRootMatrix
    {
        get
        {
            var m = Matrix3x2.Identity;
            RectTransform? t = this;
            while (t is not null && t.ParentRect is not null)
            {
                m *= t.LocalMatrix;
                t = t.ParentRect;
            }
            return m;
        }
    }

    /// <summary>The topmost rect transform above this one (normally the canvas's).</summary>
    public RectTransform Root
    {
        get
        {
            var t = this;
            while (t.ParentRect is { } p) t = p;
            return t;
        }
    }

    /// <summary>Maps local space to screen pixels through the canvas at the top; identity without a canvas.</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            var root = Root;
            var canvas = root.GameObject.Find<Canvas>();
            var m = LocalToRootMatrix;
            return canvas is null ? m : m * canvas.CanvasToScreenMatrix;
        }
    }

    /// <summary>The element's rectangle in screen pixels (its bounding box when turned).</summary>
    public Rect ScreenRect => TransformRect(rect, LocalToScreenMatrix);

    internal static Rect TransformRect(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.min, m);
        var b = Vector2.Transform(r.max, m);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(lo, hi);
    }

    internal Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>The anchor point, in the parent's local space, that the anchored position starts from.</summary>
    internal Vector2 AnchorReference()
    {
        if (ParentRect is not { } p) return Vector2.Zero;
        var pr = p.rect;
        var anchorAtPivot = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return pr.min + pr.size * anchorAtPivot;
    }

    /// <summary>Places the pivot on one axis of the parent's local space (layout groups).</summary>
    internal void SetLocalAxis(int axis, float value)
    {
        var r = AnchorReference();
        var a = anchored;
        a[axis] = value - r[axis];
        anchored = a;
    }

    internal override void CopyTo(Transform other)
    {
        if (other is RectTransform rt)
        {
            rt.anchorMinValue = anchorMinValue;
            rt.anchorMaxValue = anchorMaxValue;
            rt.pivotValue = pivotValue;
            rt.anchored = anchored;
            rt.sizeDeltaValue = sizeDeltaValue;
            rt.z = z;
            rt.LocalScale = LocalScale;
            rt.ZRotation = ZRotation;
            return;
        }
        base.CopyTo(other);
    }
}
