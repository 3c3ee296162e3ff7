namespace Kingdom.Platform.UI;

/// <summary>A component that wants to hear a click (press and release on its object).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
