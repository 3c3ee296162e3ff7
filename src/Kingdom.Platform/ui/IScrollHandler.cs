namespace Kingdom.Platform.UI;

/// <summary>A component that hears the mouse wheel over its object (scroll views).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
