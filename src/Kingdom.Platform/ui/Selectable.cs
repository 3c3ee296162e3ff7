namespace Kingdom.Platform.UI;

/// <summary>
/// The base of the widgets the player uses. A widget that is not interactable (itself, or
/// through a canvas group above it) ignores the pointer and the keyboard and is drawn dimmed.
/// </summary>
public abstract class Selectable : Component
{
    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted by the widget's state (by default the graphic on its own object).</summary>
    public Graphic? targetGraphic { get; set; }

    /// <summary>True while a press on the widget is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable itself, no canvas group above it forbids it, and live.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        return !BlockedByGroup();
    }

    /// <summary>Whether a canvas group on the widget or above it takes the pointer away from it.</summary>
    private protected bool BlockedByGroup()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.Find<CanvasGroup>() is { interactable: false }) return true;
        return false;
    }

    /// <summary>The tint the renderer puts on the target graphic: white, grey while pressed, faded when not interactable.</summary>
    public Color StateTint =>
        !IsInteractable() ? new Color(0.78f, 0.78f, 0.78f, 0.5f)
        : IsPressed ? new Color(0.78f, 0.78f, 0.78f, 1f)
        : Color.White;

    internal Graphic? TintedGraphic => targetGraphic ?? GameObject.Find<Graphic>();
}
