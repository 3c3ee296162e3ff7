using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>
/// A component beside a graphic that decides, point by point, whether the graphic takes the
/// pointer there. Where it says no, the press goes on to whatever lies below: another element
/// of the canvas, a lower canvas or a collider of the world.
/// </summary>
public interface ICanvasRaycastFilter
{
    /// <summary>True when the graphic takes the pointer at this screen point (pixels from the lower-left).</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint);
}
