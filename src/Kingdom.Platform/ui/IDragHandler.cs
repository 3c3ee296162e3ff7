namespace Kingdom.Platform.UI;

/// <summary>A component that follows the pointer while a press that began on it moves (sliders, scroll views).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
