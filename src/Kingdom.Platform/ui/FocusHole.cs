using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>
/// Cuts a hole into the image on its object: the ellipse inscribed in the rectangle of another
/// element, <see cref="mask"/> (its size, anchored position and z rotation place the hole). The
/// image is drawn everywhere but inside the ellipse and takes the pointer everywhere but there,
/// so a press in the hole reaches the control or the tap area below. A mask of size zero, or a
/// hidden one, makes no hole.
/// </summary>
public sealed class FocusHole : Component, ICanvasRaycastFilter
{
    /// <summary>The element whose inscribed ellipse is the hole.</summary>
    public RectTransform? mask { get; set; }

    /// <summary>Whether there is a hole now: a live, shown mask with both sides above zero.</summary>
    public bool HasHole =>
        Enabled && mask is { } m && EngineObject.IsAlive(m) && m.GameObject.ActiveInHierarchy && m.rect.width > 0 && m.rect.height > 0;

    /// <summary>True when the screen point lies inside the hole.</summary>
    public bool InHole(Vector2 screenPoint)
    {
        if (!HasHole) return false;
        var m = mask!;
        if (!Matrix3x2.Invert(m.LocalToScreenMatrix, out var toLocal)) return false;
        var p = Vector2.Transform(screenPoint, toLocal);
        var r = m.rect;
        var dx = (p.X - r.center.X) / (r.width * 0.5f);
        var dy = (p.Y - r.center.Y) / (r.height * 0.5f);
        return dx * dx + dy * dy <= 1f;
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint) => !InHole(screenPoint);
}
