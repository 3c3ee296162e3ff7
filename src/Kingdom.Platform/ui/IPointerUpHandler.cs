namespace Kingdom.Platform.UI;

/// <summary>A component that wants to hear the release of a press that began on its object.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
