using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>A world picture (the city picture): a sprite centred on its object, tinted by its colour.</summary>
public sealed class SpriteRenderer : Renderer, IColored
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.White;

    /// <summary>Its size in world units before scaling; zero means the sprite's pixels at its pixels per unit.</summary>
    public Vector2 size { get; set; }

    public Vector2 WorldSize
    {
        get
        {
            var s = size;
            if (s == Vector2.Zero && sprite is { } sp) s = sp.size / sp.pixelsPerUnit;
            var scale = WorldScale();
            return new Vector2(s.X * Math.Abs(scale.X), s.Y * Math.Abs(scale.Y));
        }
    }

    public override Bounds bounds
    {
        get
        {
            var half = WorldSize * 0.5f;
            return new Bounds(Transform.Position, new Vector3(half.X, half.Y, 0));
        }
    }
}
