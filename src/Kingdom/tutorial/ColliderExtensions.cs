using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>The screen rectangle of a collider's box (x and y at the box's centre).</summary>
public static class ColliderExtensions
{
    public static Rect GetScreenRect(this Collider2D collider, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return ObjectRectUtils.GetScreenRect(collider.bounds, camera);
    }
}
