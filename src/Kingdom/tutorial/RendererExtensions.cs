using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>The screen rectangle of a renderer's box (x and y at the box's centre).</summary>
public static class RendererExtensions
{
    public static Rect GetScreenRect(this Renderer renderer, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return ObjectRectUtils.GetScreenRect(renderer.bounds, camera);
    }
}
