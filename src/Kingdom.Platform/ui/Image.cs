namespace Kingdom.Platform.UI;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A picture (or, without a sprite, a plain rectangle) in a rectangle, tinted by its colour.
/// A filled image shows only <see cref="fillAmount"/> of itself, from the left (or bottom) for
/// <see cref="fillOrigin"/> 0 and from the right (or top) for 1: the bars.
/// </summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    public int fillOrigin { get; set; }

    /// <summary>0 to 1; only drawn for a filled image.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>The rectangle's size set to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is { Width: > 0, Height: > 0 } s) rectTransform.sizeDelta = s.size;
    }
}
