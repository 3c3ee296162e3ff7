using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>Mappings between the screen, the world and the local spaces of user-interface elements.</summary>
public static class RectTransformUtility
{
    /// <summary>A screen point (pixels from the lower-left) in an element's local space (origin at its pivot); false when it cannot be mapped.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (!Matrix3x2.Invert(rect.LocalToScreenMatrix, out var inverse))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>True when the screen point lies inside the element's rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);

    /// <summary>An element's local point on the screen.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Vector2.Transform(localPoint, rect.LocalToScreenMatrix);
    }

    /// <summary>A world point on the screen through a camera (the main camera when none is given); (0, 0) without any camera.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        camera ??= Camera.main;
        if (camera is null) return Vector2.Zero;
        var p = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// An element's rectangle in another element's local space (the bounding box when either is
    /// turned); its <see cref="Rect.center"/> is the element's centre there.
    /// </summary>
    public static Rect RectInSpaceOf(RectTransform element, RectTransform space)
    {
        ArgumentNullException.ThrowIfNull(element);
        ArgumentNullException.ThrowIfNull(space);
        if (!Matrix3x2.Invert(space.LocalToScreenMatrix, out var screenToSpace)) return default;
        return RectTransform.TransformRect(element.rect, element.LocalToScreenMatrix * screenToSpace);
    }

    /// <summary>
    /// A screen area given by its centre and size (pixels) in an element's local space: the
    /// centre is mapped as a point, and the local width and height are twice the local distance
    /// from it to the mapped point (centre + size / 2).
    /// </summary>
    public static Rect ScreenAreaToLocalRect(RectTransform space, Vector2 screenCenter, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(space);
        ScreenPointToLocalPointInRectangle(space, screenCenter, out var c);
        ScreenPointToLocalPointInRectangle(space, screenCenter + screenSize * 0.5f, out var corner);
        var size = new Vector2(Math.Abs(corner.X - c.X), Math.Abs(corner.Y - c.Y)) * 2f;
        return Rect.FromCenter(c, size);
    }
}
