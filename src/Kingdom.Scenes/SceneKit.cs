using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The look shared by every panel of the game's screens (palette, type sizes, popups, buttons)
/// and the small bindings a scene makes without code of its own: a button that shows or hides
/// an object. Sizes are canvas units (1080 × 1920, drawn at half size in the first window), so a
/// type size of 32 is 16 pixels on the first window: nothing smaller is used for a number.
/// </summary>
internal static class SceneKit
{
    // ---- type sizes ----
    public const int SmallType = 32;
    public const int BodyType = 38;
    public const int NumberType = 44;
    public const int HeadType = 52;
    public const int TitleType = 64;

    // ---- palette ----
    public static readonly Color Bar = new(0.17f, 0.12f, 0.08f, 0.96f);
    public static readonly Color BarEdge = new(0.85f, 0.68f, 0.3f, 1f);
    public static readonly Color Parchment = new(0.95f, 0.9f, 0.78f, 1f);
    public static readonly Color PanelBorder = new(0.42f, 0.27f, 0.13f, 1f);
    public static readonly Color Ink = new(0.16f, 0.11f, 0.06f, 1f);
    public static readonly Color FadedInk = new(0.38f, 0.3f, 0.22f, 1f);
    public static readonly Color Light = new(0.97f, 0.94f, 0.86f, 1f);
    public static readonly Color GoldText = new(0.98f, 0.86f, 0.5f, 1f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Slot = new(0.82f, 0.75f, 0.6f, 1f);

    /// <summary>A text of the screens.</summary>
    public static Text Label(GameObject parent, string name, string text, Vector2 position, Vector2 size,
        int fontSize = BodyType, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = UI.CreateText(parent, name, text, position, size, fontSize, alignment, color ?? Ink);
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button with the game's button picture and a light label.</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 position, Vector2 size, int fontSize = BodyType)
    {
        var button = UI.CreateButton(parent, name, label, position, size, fontSize);
        var back = button.GetComponent<Image>()!;
        back.sprite = Sprite.Load("UI/Button");
        back.color = Color.White;
        var text = button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        text.color = Light;
        text.raycastTarget = false;
        return button;
    }

    /// <summary>
    /// A popup: a full-canvas shade that takes the pointer (so the screen behind does not), a
    /// bordered parchment panel with a title, and a close button in its upper right corner. The
    /// popup starts hidden; <paramref name="body"/> is the panel to place the content on (its
    /// centre is the origin). The close button hides the popup unless the caller binds it to a
    /// component's own close operation (<paramref name="closeHides"/> false).
    /// </summary>
    public static GameObject Popup(GameObject parent, string name, string title, Vector2 position, Vector2 size,
        out GameObject body, out Button close, bool closeHides = true)
    {
        var popup = UI.CreateObject(name, parent, Vector2.Zero, Canvas.DefaultReferenceSize);
        popup.RectTransform().Stretch();
        var back = UI.CreateImage(popup, "Shade", Vector2.Zero, Vector2.Zero, color: Shade);
        back.rectTransform.Stretch();
        body = Frame(popup, "Panel", position, size);
        Label(body, "Title", title, new Vector2(0, size.Y / 2 - 60), new Vector2(size.X - 200, 90), HeadType);
        close = Button(body, "ButtonClose", "X", new Vector2(size.X / 2 - 60, size.Y / 2 - 60), new Vector2(90, 90), HeadType);
        if (closeHides) Hides(close, popup);
        popup.SetActive(false);
        return popup;
    }

    /// <summary>A bordered parchment rectangle.</summary>
    public static GameObject Frame(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var border = UI.CreateImage(parent, name, position, size, color: PanelBorder);
        var inner = UI.CreateImage(border.GameObject, "Inner", Vector2.Zero, Vector2.Zero, color: Parchment);
        inner.rectTransform.Stretch(10, 10, 10, 10);
        inner.raycastTarget = false;
        return border.GameObject;
    }

    /// <summary>A dark strip across the screen (the top and bottom bars) with a gold edge.</summary>
    public static GameObject Strip(GameObject parent, string name, Vector2 position, Vector2 size, bool edgeBelow)
    {
        var strip = UI.CreateImage(parent, name, position, size, color: Bar).GameObject;
        var edge = UI.CreateImage(strip, "Edge", new Vector2(0, (edgeBelow ? -1 : 1) * (size.Y / 2 - 4)), new Vector2(size.X, 8), color: BarEdge);
        edge.raycastTarget = false;
        return strip;
    }

    /// <summary>A picture that does not take the pointer.</summary>
    public static Image Picture(GameObject parent, string name, string spritePath, Vector2 position, Vector2 size)
    {
        var image = UI.CreateImage(parent, name, position, size, Sprite.Load(spritePath));
        image.raycastTarget = false;
        image.preserveAspect = true;
        return image;
    }

    /// <summary>The button shows the object (as a scene binds a button to an object's activation).</summary>
    public static void Shows(Button button, GameObject target) =>
        button.onClick.Bind(target.Transform, t => t.GameObject.SetActive(true));

    /// <summary>The button hides the object.</summary>
    public static void Hides(Button button, GameObject target) =>
        button.onClick.Bind(target.Transform, t => t.GameObject.SetActive(false));

    /// <summary>The text component of a button's label.</summary>
    public static Text LabelOf(Button button) => button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
}
