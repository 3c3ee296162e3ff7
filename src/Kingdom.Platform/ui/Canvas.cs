using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>
/// The root of a user-interface tree, drawn over the world. Its rectangle is the reference
/// canvas (1080 × 1920 units, origin at the centre, y upward), scaled to fit the window and
/// centred in it with bars at the sides or at the top and bottom. Canvases are drawn in
/// <see cref="sortingOrder"/> (then creation) order, each tree parents before children.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceSize = new(1080, 1920);

    private static readonly List<Canvas> Live = [];
    private Vector2 reference = DefaultReferenceSize;

    /// <summary>Canvases with a higher order are drawn later (on top) and receive the pointer first.</summary>
    public int sortingOrder { get; set; }

    /// <summary>The canvas size in canvas units; the panels are laid out in these units.</summary>
    public Vector2 referenceResolution
    {
        get => reference;
        set
        {
            reference = value;
            ApplySize();
        }
    }

    /// <summary>Screen pixels per canvas unit at the current window size.</summary>
    public float scaleFactor => Screen.ScaleFor(reference);

    /// <summary>The window area the canvas covers, in screen pixels.</summary>
    public Rect pixelRect => Screen.GameArea(reference);

    public RectTransform rectTransform => GameObject.RectTransform();

    /// <summary>Maps canvas units (origin at the canvas centre) to screen pixels.</summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            var s = scaleFactor;
            var c = pixelRect.center;
            var m = Matrix3x2.CreateScale(s);
            m.M31 = c.X;
            m.M32 = c.Y;
            return m;
        }
    }

    public Vector2 ScreenToCanvasPoint(Vector2 screen) => (screen - pixelRect.center) / scaleFactor;

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => pixelRect.center + canvasPoint * scaleFactor;

    /// <summary>Sizes the object's rect transform to the reference canvas (called when the canvas is set up).</summary>
    public void ApplySize()
    {
        if (gameObject is null) return;
        var rt = GameObject.RectTransform();
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = reference;
        rt.anchoredPosition = Vector2.Zero;
    }

    protected internal override void Awake()
    {
        ApplySize();
        LayoutRebuilder.AttachTo(GameHost.Current);
    }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);

    /// <summary>
    /// Fills the list with the live root canvases of the active scene in drawing order (lowest
    /// sorting order first). A canvas below another canvas is drawn as part of the upper one.
    /// </summary>
    public static void CollectRootCanvases(List<Canvas> into)
    {
        into.Clear();
        var scene = GameHost.Current?.ActiveScene;
        for (var i = Live.Count - 1; i >= 0; i--)
            if (Live[i].destroyed || Live[i].gameObject is null) Live.RemoveAt(i);
        foreach (var c in Live)
        {
            if (!c.IsActiveAndEnabled || c.GameObject.Scene != scene) continue;
            if (HasCanvasAbove(c)) continue;
            // Stable insertion by sorting order.
            var at = into.Count;
            while (at > 0 && into[at - 1].sortingOrder > c.sortingOrder) at--;
            into.Insert(at, c);
        }
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.Find<Canvas>() is { } above && above.IsActiveAndEnabled) return true;
        return false;
    }
}
