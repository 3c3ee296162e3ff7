namespace Kingdom.Platform.UI;

/// <summary>A button: a click while it is interactable runs its <see cref="onClick"/> handlers.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
