namespace Kingdom.Platform.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; a change (by the player or by code) fires <see cref="onValueChanged"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool on = true;

    /// <summary>The check mark, shown while the toggle is on.</summary>
    public Graphic? graphic { get; set; }

    public UIEvent<bool> onValueChanged { get; private set; } = new();

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }

    protected internal override void Awake()
    {
        if (graphic is not null) graphic.Enabled = on;
    }

    private void Set(bool value, bool notify)
    {
        if (on == value) return;
        on = value;
        if (graphic is not null) graphic.Enabled = value;
        if (notify) onValueChanged.Invoke(value);
    }
}
