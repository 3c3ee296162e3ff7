using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>
/// Routes the pointer and the keyboard to the widgets. The window feeds it every frame; tests
/// call the same methods. Positions are screen pixels from the lower-left corner.
/// <para>A press goes to the topmost hit: of the canvases (highest sorting order first; in a
/// canvas the element drawn last), the graphics that are raycast targets under the point,
/// clipped by masks and skipping canvas groups that do not block; when no element is hit, the
/// topmost 2D collider under the point seen through the main camera. From the hit object the
/// press goes to the first pointer-down handler on it or above it; the release is a click when
/// it happens over the same click handler (on the hit object or above it) that the press was
/// over, also when both happen within one frame. Moving a press farther than
/// <see cref="DragThreshold"/> pixels drags (a slider, a scroll view) and a drag taken by
/// another object than the click handler cancels the click. A press outside the input field
/// being edited ends its edit before anything else hears the press.</para>
/// </summary>
public sealed class EventSystem
{
    private static EventSystem? current;
    private readonly List<Canvas> canvases = [];

    private GameObject? pressHit;
    private Component? clickHandler;
    private Component? dragHandler;
    private Component? upHandler;
    private Selectable? pressedWidget;
    private Vector2 pressPosition;
    private Vector2 lastPosition;
    private bool pressed;
    private bool dragging;
    private bool eligibleForClick;

    public static EventSystem Current => current ??= new EventSystem();

    /// <summary>Starts afresh: nothing pressed, nothing focused (tests).</summary>
    public static void Reset() => current = new EventSystem();

    public float DragThreshold { get; set; } = 10f;

    /// <summary>The input field being edited, if any.</summary>
    public InputField? Focused { get; private set; }

    public bool IsPressed => pressed;

    /// <summary>The topmost object under a screen point that takes the pointer, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        Canvas.CollectRootCanvases(canvases);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            var hit = TopmostIn(c.Transform, c.CanvasToScreenMatrix, true, new Rect(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2), true, screen);
            if (hit is not null) return hit;
        }
        if (Camera.main is { } cam)
        {
            var world = cam.ScreenToWorldPoint(new Vector3(screen, 0));
            if (Collider2D.TopmostAt(new Vector2(world.X, world.Y)) is { } col) return col.GameObject;
        }
        return null;
    }

    public void PointerDown(Vector2 screen)
    {
        if (pressed) PointerUp(lastPosition);
        var hit = Raycast(screen);
        if (Focused is { } gone && !EngineObject.IsAlive(gone)) Focused = null;
        // The edit of another field ends first, so its end-edit handlers run before this press is heard.
        if (Focused is { } f && (hit is null || FindHandler<InputField>(hit) != f)) f.DeactivateInputField();

        pressed = true;
        dragging = false;
        eligibleForClick = true;
        pressPosition = screen;
        lastPosition = screen;
        pressHit = hit;
        clickHandler = hit is null ? null : FindHandler<IPointerClickHandler>(hit) as Component;
        dragHandler = hit is null ? null : FindHandler<IDragHandler>(hit) as Component;
        var down = hit is null ? null : FindHandler<IPointerDownHandler>(hit) as Component;
        upHandler = down ?? clickHandler;
        pressedWidget = hit is null ? null : FindHandler<Selectable>(hit);
        if (pressedWidget is not null) pressedWidget.IsPressed = true;
        if (down is IPointerDownHandler d) Safe(() => d.OnPointerDown(Data(screen, hit)), "pointer down");
    }

    public void PointerMove(Vector2 screen)
    {
        if (!pressed) { lastPosition = screen; return; }
        var delta = screen - lastPosition;
        lastPosition = screen;
        if (dragHandler is null || delta == Vector2.Zero) return;
        if (!dragging && Vector2.Distance(screen, pressPosition) >= DragThreshold)
        {
            dragging = true;
            if (!ReferenceEquals(dragHandler, clickHandler)) eligibleForClick = false;
        }
        if (dragging && dragHandler is IDragHandler h && EngineObject.IsAlive(dragHandler))
            Safe(() => h.OnDrag(new PointerEventData { ScreenPosition = screen, CanvasPosition = ToCanvas(screen), Target = pressHit, PressPosition = pressPosition, Delta = delta }), "drag");
    }

    public void PointerUp(Vector2 screen)
    {
        if (!pressed) return;
        if (screen != lastPosition) PointerMove(screen);
        pressed = false;
        if (pressedWidget is not null) pressedWidget.IsPressed = false;
        if (upHandler is IPointerUpHandler up && EngineObject.IsAlive(upHandler)) Safe(() => up.OnPointerUp(Data(screen, pressHit)), "pointer up");
        var hit = Raycast(screen);
        var overClick = hit is null ? null : FindHandler<IPointerClickHandler>(hit) as Component;
        if (eligibleForClick && clickHandler is not null && ReferenceEquals(overClick, clickHandler) && EngineObject.IsAlive(clickHandler))
        {
            var h = (IPointerClickHandler)clickHandler;
            Safe(() => h.OnPointerClick(Data(screen, hit)), "click");
        }
        pressHit = null;
        clickHandler = null;
        dragHandler = null;
        upHandler = null;
        pressedWidget = null;
        dragging = false;
    }

    /// <summary>A press and release at one point.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
    }

    /// <summary>Clicks at the centre of an element on the screen, as the player would: whatever is on top there gets it.</summary>
    public void Click(RectTransform element) => Click(ScreenCenterOf(element));

    public static Vector2 ScreenCenterOf(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return Vector2.Transform(element.rect.center, element.LocalToScreenMatrix);
    }

    /// <summary>The mouse wheel over a point; true when a scroll view took it.</summary>
    public bool Scroll(Vector2 screen, float notches)
    {
        var hit = Raycast(screen);
        if (hit is null || FindHandler<IScrollHandler>(hit) is not { } h) return false;
        Safe(() => h.OnScroll(new PointerEventData { ScreenPosition = screen, CanvasPosition = ToCanvas(screen), Target = hit, ScrollDelta = notches }), "scroll");
        return true;
    }

    /// <summary>Typed text for the field being edited.</summary>
    public void TypeText(string typed) => Focused?.AppendText(typed);

    public void Key(EditKey key) => Focused?.ProcessKey(key);

    public void Paste(string pasted) => Focused?.Paste(pasted);

    internal void Focus(InputField field)
    {
        if (Focused is { } other && !ReferenceEquals(other, field)) other.DeactivateInputField();
        Focused = field;
    }

    internal void Unfocus(InputField field)
    {
        if (ReferenceEquals(Focused, field)) Focused = null;
    }

    /// <summary>The first live, enabled component of the kind on the object or above it.</summary>
    public static T? FindHandler<T>(GameObject start) where T : class
    {
        ArgumentNullException.ThrowIfNull(start);
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is T found && list[i].IsActiveAndEnabled) return found;
        }
        return null;
    }

    private PointerEventData Data(Vector2 screen, GameObject? target) =>
        new() { ScreenPosition = screen, CanvasPosition = ToCanvas(screen), Target = target, PressPosition = pressPosition };

    private Vector2 ToCanvas(Vector2 screen)
    {
        var area = Screen.GameArea();
        return (screen - area.center) / Screen.ScaleFor(Canvas.DefaultReferenceSize);
    }

    private static GameObject? TopmostIn(Transform t, Matrix3x2 toScreen, bool isRoot, Rect clip, bool blocks, Vector2 point)
    {
        var g = t.GameObject;
        if (!g.ActiveSelf) return null;
        var rt = t as RectTransform;
        var m = !isRoot && rt is not null ? rt.LocalMatrix * toScreen : toScreen;
        if (g.Find<CanvasGroup>() is { blocksRaycasts: false }) blocks = false;
        if (rt is not null && g.Find<RectMask2D>() is { Enabled: true }) clip = clip.Intersect(RectTransform.TransformRect(rt.rect, m));

        GameObject? found = null;
        if (blocks && rt is not null && clip.Contains(point) && HasRaycastTarget(g) &&
            Matrix3x2.Invert(m, out var inverse) && rt.rect.Contains(Vector2.Transform(point, inverse)) && PassesFilters(g, point))
            found = g;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (TopmostIn(children[i], m, false, clip, blocks, point) is { } hit) found = hit;
        return found;
    }

    private static bool HasRaycastTarget(GameObject g)
    {
        var list = g.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Graphic { raycastTarget: true } gr && gr.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>False when a raycast filter on the object refuses the point (a hole in an image).</summary>
    private static bool PassesFilters(GameObject g, Vector2 point)
    {
        var list = g.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is ICanvasRaycastFilter filter && list[i].IsActiveAndEnabled && !filter.IsRaycastLocationValid(point)) return false;
        return true;
    }

    private static void Safe(Action call, string what)
    {
        try { call(); }
        catch (Exception ex) { EngineLog.Exception(ex, "Pointer " + what); }
    }
}
