using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>What a pointer press or click carries: where it happened, in screen pixels and canvas units.</summary>
public sealed class PointerEventData
{
    public Vector2 ScreenPosition { get; init; }
    public Vector2 CanvasPosition { get; init; }
    public GameObject? Target { get; init; }
}

/// <summary>A component that wants to hear a press (pointer down) on its object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>A component that wants to hear a click (press and release on its object).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
