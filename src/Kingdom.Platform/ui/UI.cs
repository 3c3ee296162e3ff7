using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>
/// Builds user-interface objects for scene builders: each call makes an object under a parent
/// (in the live scene, or inside a template when the parent is one) with a rect transform
/// anchored at the parent's centre, at a position and size in canvas units, and the widget's
/// components and children wired together.
/// </summary>
public static class UI
{
    public static readonly Color PanelColor = new(0.16f, 0.13f, 0.1f, 0.92f);
    public static readonly Color ButtonColor = new(0.55f, 0.39f, 0.2f, 1f);
    public static readonly Color FieldColor = new(0.96f, 0.93f, 0.86f, 1f);
    public static readonly Color InkColor = new(0.12f, 0.1f, 0.08f, 1f);

    /// <summary>A root object with a canvas of the reference size (1080 × 1920) in the active scene.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.RectTransform();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.ApplySize();
        return canvas;
    }

    /// <summary>An empty element (a panel or a row holder).</summary>
    public static GameObject CreateObject(string name, GameObject parent, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(name, parent);
        var rt = go.RectTransform();
        rt.SetAnchor(new Vector2(0.5f, 0.5f), size);
        rt.anchoredPosition = position;
        return go;
    }

    /// <summary>A template element kept out of the scene (a row to copy), with a rect transform.</summary>
    public static GameObject CreateTemplate(string name, Vector2 size)
    {
        var go = GameObject.CreateTemplate(name);
        go.RectTransform().SetAnchor(new Vector2(0.5f, 0.5f), size);
        return go;
    }

    public static Text CreateText(GameObject parent, string name, string text, Vector2 position, Vector2 size,
        int fontSize = 36, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = CreateObject(name, parent, position, size).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? Color.White;
        return t;
    }

    public static Image CreateImage(GameObject parent, string name, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null)
    {
        var i = CreateObject(name, parent, position, size).AddComponent<Image>();
        i.sprite = sprite;
        i.color = color ?? Color.White;
        return i;
    }

    /// <summary>A button: a background image and a child text named "Text" filling it.</summary>
    public static Button CreateButton(GameObject parent, string name, string label, Vector2 position, Vector2 size, int fontSize = 36)
    {
        var go = CreateObject(name, parent, position, size);
        var back = go.AddComponent<Image>();
        back.color = ButtonColor;
        var button = go.AddComponent<Button>();
        button.targetGraphic = back;
        var text = CreateText(go, "Text", label, Vector2.Zero, size, fontSize);
        text.rectTransform.Stretch(8, 4, 8, 4);
        return button;
    }

    /// <summary>An input field: a background, a child text "Text" showing the content and a child "Placeholder".</summary>
    public static InputField CreateInputField(GameObject parent, string name, Vector2 position, Vector2 size,
        ContentType contentType = ContentType.Standard, string placeholder = "", int fontSize = 36)
    {
        var go = CreateObject(name, parent, position, size);
        var back = go.AddComponent<Image>();
        back.color = FieldColor;
        go.AddComponent<RectMask2D>(); // long texts stay inside the field
        var field = go.AddComponent<InputField>();
        field.targetGraphic = back;
        field.contentType = contentType;
        var hint = CreateText(go, "Placeholder", placeholder, Vector2.Zero, size, fontSize, TextAnchor.MiddleLeft, InkColor.WithAlpha(0.45f));
        hint.rectTransform.Stretch(14, 4, 14, 4);
        hint.raycastTarget = false;
        var text = CreateText(go, "Text", "", Vector2.Zero, size, fontSize, TextAnchor.MiddleLeft, InkColor);
        text.rectTransform.Stretch(14, 4, 14, 4);
        text.wrap = false;
        text.raycastTarget = false;
        field.textComponent = text;
        field.placeholder = hint;
        return field;
    }

    /// <summary>A dropdown: a background, a caption child text (named <paramref name="captionName"/>) and the options.</summary>
    public static Dropdown CreateDropdown(GameObject parent, string name, Vector2 position, Vector2 size,
        IEnumerable<string>? options = null, int fontSize = 36, string captionName = "Label")
    {
        var go = CreateObject(name, parent, position, size);
        var back = go.AddComponent<Image>();
        back.color = FieldColor;
        var dropdown = go.AddComponent<Dropdown>();
        dropdown.targetGraphic = back;
        var caption = CreateText(go, captionName, "", Vector2.Zero, size, fontSize, TextAnchor.MiddleLeft, InkColor);
        caption.rectTransform.Stretch(14, 4, size.Y, 4);
        var arrow = CreateText(go, "Arrow", "▼", new Vector2(size.X * 0.5f - size.Y * 0.5f, 0), new Vector2(size.Y, size.Y), fontSize, TextAnchor.MiddleCenter, InkColor);
        arrow.raycastTarget = false;
        dropdown.captionText = caption;
        if (options is not null) dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A horizontal slider: a background, a fill and a handle.</summary>
    public static Slider CreateSlider(GameObject parent, string name, Vector2 position, Vector2 size,
        float min = 0, float max = 1, bool wholeNumbers = false)
    {
        var go = CreateObject(name, parent, position, size);
        var back = go.AddComponent<Image>();
        back.color = new Color(0.3f, 0.25f, 0.2f, 1f);
        var fill = CreateImage(go, "Fill", Vector2.Zero, Vector2.Zero, color: new Color(0.85f, 0.65f, 0.25f, 1f));
        fill.raycastTarget = false;
        var fr = fill.rectTransform;
        fr.anchorMin = new Vector2(0, 0);
        fr.anchorMax = new Vector2(0, 1);
        fr.pivot = new Vector2(0, 0.5f);
        fr.sizeDelta = Vector2.Zero;
        fr.anchoredPosition = Vector2.Zero;
        var handle = CreateImage(go, "Handle", Vector2.Zero, new Vector2(size.Y * 1.2f, size.Y * 1.4f), color: FieldColor);
        handle.raycastTarget = false;
        var slider = go.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fr;
        slider.handleRect = handle.rectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(min);
        return slider;
    }

    /// <summary>A toggle: a box with a check mark and a label to its right.</summary>
    public static Toggle CreateToggle(GameObject parent, string name, string label, Vector2 position, Vector2 size, bool isOn = true, int fontSize = 36)
    {
        var go = CreateObject(name, parent, position, size);
        var hit = go.AddComponent<Image>();
        hit.color = Color.Clear;
        var box = CreateImage(go, "Background", new Vector2(-size.X * 0.5f + size.Y * 0.5f, 0), new Vector2(size.Y, size.Y), color: FieldColor);
        // The tick, dark on the light box.
        var check = CreateText(box.GameObject, "Checkmark", "\u2713", Vector2.Zero, new Vector2(size.Y, size.Y), (int)(size.Y * 0.85f), TextAnchor.MiddleCenter, InkColor);
        check.raycastTarget = false;
        var text = CreateText(go, "Label", label, new Vector2(size.Y * 0.5f + 10, 0), new Vector2(size.X - size.Y - 20, size.Y), fontSize, TextAnchor.MiddleLeft);
        text.raycastTarget = false;
        var toggle = go.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        check.Enabled = isOn;
        return toggle;
    }

    /// <summary>
    /// A scroll view: a background that clips, and a "Content" child anchored to its top edge
    /// (pivot at the top) for the rows; add a layout group and a size fitter to the content to
    /// stack rows and size it to them.
    /// </summary>
    public static ScrollRect CreateScrollView(GameObject parent, string name, Vector2 position, Vector2 size,
        out RectTransform content, bool vertical = true, bool horizontal = false)
    {
        var go = CreateObject(name, parent, position, size);
        var back = go.AddComponent<Image>();
        back.color = PanelColor;
        go.AddComponent<RectMask2D>();
        var c = CreateObject("Content", go, Vector2.Zero, size).RectTransform();
        c.anchorMin = new Vector2(0, 1);
        c.anchorMax = new Vector2(1, 1);
        c.pivot = new Vector2(0.5f, 1);
        c.sizeDelta = new Vector2(0, size.Y);
        c.anchoredPosition = Vector2.Zero;
        var scroll = go.AddComponent<ScrollRect>();
        scroll.content = c;
        scroll.vertical = vertical;
        scroll.horizontal = horizontal;
        content = c;
        return scroll;
    }
}
