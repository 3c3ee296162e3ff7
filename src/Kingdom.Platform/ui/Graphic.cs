namespace Kingdom.Platform.UI;

/// <summary>
/// Something drawn in a user-interface rectangle: a text or an image. Its colour (with alpha)
/// tints it; when it is a raycast target the pointer hits it and the press or click goes to
/// the first handler on it or above it.
/// </summary>
public abstract class Graphic : Component, IColored
{
    private Material? materialValue;

    public Color color { get; set; } = Color.White;

    /// <summary>The pointer stops at this graphic (true by default).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The graphic's own material, made on first use; its colour multiplies the graphic's colour.</summary>
    public Material material
    {
        get => materialValue ??= new Material();
        set => materialValue = value;
    }

    internal Material? MaterialOrNull => materialValue;

    public RectTransform rectTransform => GameObject.RectTransform();

    /// <summary>The colour drawn: the graphic's colour times its material's.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color;
            if (materialValue is { } m)
            {
                var t = m.color;
                c = new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a);
            }
            return c;
        }
    }
}
