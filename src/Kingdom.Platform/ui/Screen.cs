using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>
/// The window's drawable size in pixels. Screen points have their origin at the lower-left
/// corner and y grows upward. The window sets the size every frame; headless runs keep the
/// reference canvas size (1080 × 1920) unless a test sets another.
/// </summary>
public static class Screen
{
    public static int width { get; private set; } = (int)Canvas.DefaultReferenceSize.X;
    public static int height { get; private set; } = (int)Canvas.DefaultReferenceSize.Y;

    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    /// <summary>Puts the size back to the reference canvas (tests).</summary>
    public static void Reset() => SetSize((int)Canvas.DefaultReferenceSize.X, (int)Canvas.DefaultReferenceSize.Y);

    /// <summary>Pixels per canvas unit when a canvas of this size is letterboxed into the window.</summary>
    public static float ScaleFor(Vector2 referenceSize) =>
        Math.Min(width / Math.Max(1f, referenceSize.X), height / Math.Max(1f, referenceSize.Y));

    /// <summary>The letterboxed area, in screen pixels, that a canvas of this size fills.</summary>
    public static Rect GameArea(Vector2 referenceSize)
    {
        var scale = ScaleFor(referenceSize);
        var size = referenceSize * scale;
        return new Rect((width - size.X) * 0.5f, (height - size.Y) * 0.5f, size.X, size.Y);
    }

    /// <summary>The letterboxed area of the game's reference canvas.</summary>
    public static Rect GameArea() => GameArea(Canvas.DefaultReferenceSize);
}
