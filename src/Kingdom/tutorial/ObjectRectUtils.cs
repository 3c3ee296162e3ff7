using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The boxes of world objects for the tutorial overlay: the box of an object, and the screen
/// rectangle a box covers. In such a screen rectangle x and y are the screen position of the
/// box's centre, not a corner; width and height span its projected corners.
/// </summary>
public static class ObjectRectUtils
{
    /// <summary>The object's box: its renderer's, else the first collider on it or below it, else an empty box at the origin.</summary>
    public static Bounds GetObject3DRect(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<Renderer>() is { } renderer) return renderer.bounds;
        if (obj.GetComponentInChildren<Collider2D>() is { } collider) return collider.bounds;
        return default;
    }

    /// <summary>
    /// The screen rectangle of a box seen through a projection (world point to screen point, depth
    /// dropped): the eight corners widen the span, the centre gives x and y. Corners behind the
    /// viewer are projected like the others.
    /// </summary>
    public static Rect GetScreenRect(Bounds box, Func<Vector3, Vector3> worldToScreen)
    {
        ArgumentNullException.ThrowIfNull(worldToScreen);
        var c = box.center;
        var e = box.extents;
        var first = Flat(worldToScreen(c - e));
        var min = first;
        var max = first;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                c.X + ((i & 1) == 0 ? -e.X : e.X),
                c.Y + ((i & 2) == 0 ? -e.Y : e.Y),
                c.Z + ((i & 4) == 0 ? -e.Z : e.Z));
            var p = Flat(worldToScreen(corner));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var centre = Flat(worldToScreen(c));
        return new Rect(centre.X, centre.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The screen rectangle of a box through a camera (the main camera when none is given); empty without a camera.</summary>
    public static Rect GetScreenRect(Bounds box, Camera? camera)
    {
        camera ??= Camera.main;
        if (camera is null) return default;
        return GetScreenRect(box, camera.WorldToScreenPoint);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
