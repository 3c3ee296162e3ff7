namespace Kingdom.Platform.UI;

/// <summary>
/// A list of options with one selected. Setting <see cref="value"/> clamps it to the options
/// (0 to the last one); a change of the selected index, by the player or by code, fires
/// <see cref="onValueChanged"/> with the new index, and setting the index it already has fires
/// nothing. The caption text (a child) shows the selected option's text. Clearing the options
/// puts the index back to 0 without firing. A click opens the list of options over the screen.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private List<OptionData> optionList = [];
    private int selected;
    private GameObject? shownList;

    /// <summary>The text that shows the selected option (the caption).</summary>
    public Text? captionText { get; set; }

    /// <summary>The picture that shows the selected option's sprite, if any.</summary>
    public Image? captionImage { get; set; }

    public UIEvent<int> onValueChanged { get; private set; } = new();

    public List<OptionData> options
    {
        get => optionList;
        set
        {
            optionList = value ?? [];
            RefreshShownValue();
        }
    }

    public int value
    {
        get => selected;
        set => Set(value, true);
    }

    public bool IsExpanded => shownList is not null && shownList;

    public void SetValueWithoutNotify(int input) => Set(input, false);

    public void AddOptions(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var t in texts) optionList.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> added)
    {
        ArgumentNullException.ThrowIfNull(added);
        optionList.AddRange(added);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        foreach (var s in sprites) optionList.Add(new OptionData("", s));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        optionList.Clear();
        selected = 0;
        RefreshShownValue();
    }

    /// <summary>Puts the selected option's text and picture into the caption.</summary>
    public void RefreshShownValue()
    {
        var option = optionList.Count > 0 ? optionList[Math.Clamp(selected, 0, optionList.Count - 1)] : null;
        if (captionText is not null) captionText.text = option?.text ?? "";
        if (captionImage is not null)
        {
            captionImage.sprite = option?.image;
            captionImage.Enabled = option?.image is not null;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list of options over the canvas; choosing one selects it and closes the list.</summary>
    public void Show()
    {
        if (IsExpanded || optionList.Count == 0) return;
        var canvas = FindCanvas();
        if (canvas is null) return;
        shownList = DropdownList.Build(this, canvas, optionList, selected);
    }

    public void Hide()
    {
        if (shownList is null) return;
        var list = shownList;
        shownList = null;
        if (!list) return;
        list.SetActive(false);
        Destroy(list);
    }

    internal void Choose(int index)
    {
        Hide();
        value = index;
    }

    protected internal override void Awake() => RefreshShownValue();

    protected internal override void OnDisable() => Hide();

    private Canvas? FindCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.Find<Canvas>() is { } c) found = c;
        return found;
    }

    private void Set(int input, bool notify)
    {
        if (optionList.Count == 0 || input == selected) return;
        var clamped = Math.Clamp(input, 0, optionList.Count - 1);
        if (clamped == selected) return;
        selected = clamped;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(selected);
    }
}
