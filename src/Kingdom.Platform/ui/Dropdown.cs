using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>One option of a dropdown: a text and an optional picture.</summary>
public sealed class OptionData : ICopiedWithObject
{
    public OptionData() { }

    public OptionData(string text) => this.text = text;

    public OptionData(string text, Sprite? image)
    {
        this.text = text;
        this.image = image;
    }

    public string text { get; set; } = "";
    public Sprite? image { get; set; }

    object ICopiedWithObject.CopyFor(Func<object?, object?> remap) => new OptionData(text, image);
}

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

/// <summary>Builds the open list of a dropdown: a blocker over the canvas that closes it, and one row per option.</summary>
internal static class DropdownList
{
    private const int MaxRows = 8;

    public static GameObject Build(Dropdown owner, Canvas canvas, List<OptionData> options, int selected)
    {
        var canvasObject = canvas.GameObject;
        var root = UI.CreateObject("Dropdown List", canvasObject, Vector2.Zero, canvas.referenceResolution);
        root.RectTransform().Stretch();

        var blocker = UI.CreateImage(root, "Blocker", Vector2.Zero, Vector2.Zero, color: Color.Clear);
        blocker.rectTransform.Stretch();
        blocker.GameObject.AddComponent<Button>().onClick.AddListener(owner.Hide);

        // Where the dropdown is, in canvas units.
        var rt = owner.RectTransform();
        var box = RectTransform.TransformRect(rt.rect, rt.LocalToRootMatrix);
        var rowHeight = Math.Max(40f, box.height);
        var rows = Math.Min(MaxRows, options.Count);
        var listHeight = rows * rowHeight;
        var half = canvas.referenceResolution.Y * 0.5f;
        var top = box.yMin;
        if (top - listHeight < -half) top = Math.Min(half, box.yMax + listHeight);
        var center = new Vector2(box.center.X, top - listHeight * 0.5f);

        var scroll = UI.CreateScrollView(root, "Options", center, new Vector2(box.width, listHeight), out var content);
        var back = scroll.GetComponent<Image>()!;
        back.color = new Color(0.95f, 0.95f, 0.95f, 1f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlWidth = true;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;

        var fontSize = owner.captionText?.fontSize ?? 36;
        for (var i = 0; i < options.Count; i++)
        {
            var index = i;
            var item = UI.CreateButton(content.GameObject, "Item " + i, options[i].text, Vector2.Zero, new Vector2(box.width, rowHeight), fontSize);
            var label = item.GetComponentInChildren<Text>()!;
            label.color = UI.InkColor;
            label.raycastTarget = false;
            var image = item.GetComponent<Image>()!;
            image.color = i == selected ? new Color(0.75f, 0.85f, 1f, 1f) : new Color(0.95f, 0.95f, 0.95f, 1f);
            if (options[i].image is { } sprite)
            {
                var icon = UI.CreateImage(item.GameObject, "Item Image", new Vector2(-box.width * 0.5f + rowHeight * 0.5f, 0), new Vector2(rowHeight * 0.8f, rowHeight * 0.8f), sprite);
                icon.raycastTarget = false;
            }
            item.onClick.AddListener(() => owner.Choose(index));
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        scroll.ScrollTo(selected, options.Count);
        return root;
    }
}
