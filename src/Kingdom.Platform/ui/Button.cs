namespace Kingdom.Platform.UI;

/// <summary>
/// A button: a click while it is interactable runs its <see cref="onClick"/> handlers. A click on
/// a shown button that was itself made not interactable (it is drawn dimmed) runs
/// <see cref="onClickRefused"/> instead, so the screen can say why nothing happens; a button
/// blocked by a canvas group above it ignores the click altogether.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; private set; } = new();

    /// <summary>Runs on a click while the button itself is not interactable.</summary>
    public UIEvent onClickRefused { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
            return;
        }
        if (!interactable && IsActiveAndEnabled && !BlockedByGroup()) onClickRefused.Invoke();
    }
}
