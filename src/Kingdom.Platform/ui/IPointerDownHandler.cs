namespace Kingdom.Platform.UI;

/// <summary>A component that wants to hear a press (pointer down) on its object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
