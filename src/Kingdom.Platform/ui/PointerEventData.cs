using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>What a pointer press or click carries: where it happened, in screen pixels and canvas units.</summary>
public sealed class PointerEventData
{
    public Vector2 ScreenPosition { get; init; }
    public Vector2 CanvasPosition { get; init; }
    public GameObject? Target { get; init; }

    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>How far the pointer moved since the last drag event, in screen pixels.</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Mouse-wheel notches (positive away from the player).</summary>
    public float ScrollDelta { get; init; }
}
