using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>A rectangle of the world centred on its object (plus an offset), scaled with it.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;
    public Vector2 offset { get; set; }

    public override Bounds bounds
    {
        get
        {
            var scale = Vector3.One;
            for (var t = Transform; t is not null; t = t.Parent) scale *= t.LocalScale;
            var p = Transform.Position;
            var half = new Vector2(size.X * Math.Abs(scale.X), size.Y * Math.Abs(scale.Y)) * 0.5f;
            return new Bounds(new Vector3(p.X + offset.X * scale.X, p.Y + offset.Y * scale.Y, p.Z), new Vector3(half.X, half.Y, 0));
        }
    }
}
