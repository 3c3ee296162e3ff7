namespace Kingdom.Platform.UI;

/// <summary>A graphic's own material; its colour tints the graphic on top of the graphic's colour.</summary>
public sealed class Material : ICopiedWithObject
{
    public Color color { get; set; } = Color.White;

    object ICopiedWithObject.CopyFor(Func<object?, object?> remap) => new Material { color = color };
}
