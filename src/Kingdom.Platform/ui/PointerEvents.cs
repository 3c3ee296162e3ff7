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

/// <summary>A component that wants to hear a press (pointer down) on its object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>A component that wants to hear the release of a press that began on its object.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A component that wants to hear a click (press and release on its object).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>A component that follows the pointer while a press that began on it moves (sliders, scroll views).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>A component that hears the mouse wheel over its object (scroll views).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
