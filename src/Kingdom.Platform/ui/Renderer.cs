using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>Something drawn in the world through the main camera; drawn in <see cref="sortingOrder"/> order, farther (larger z) first.</summary>
public abstract class Renderer : Component
{
    private static readonly List<Renderer> Live = [];

    public int sortingOrder { get; set; }

    /// <summary>The world box it covers.</summary>
    public abstract Bounds bounds { get; }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);

    /// <summary>Fills the list with the live renderers of the active scene in drawing order.</summary>
    public static void CollectVisible(List<Renderer> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var scene = GameHost.Current?.ActiveScene;
        for (var i = Live.Count - 1; i >= 0; i--)
            if (Live[i].IsDestroyed || Live[i].gameObject is null) Live.RemoveAt(i);
        foreach (var r in Live)
        {
            if (!r.IsActiveAndEnabled || r.GameObject.Scene != scene) continue;
            var at = into.Count;
            while (at > 0 && DrawsAfter(into[at - 1], r)) at--;
            into.Insert(at, r);
        }
    }

    private static bool DrawsAfter(Renderer a, Renderer b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.Transform.Position.Z < b.Transform.Position.Z;

    /// <summary>The product of the local scales from this object up (the world scale, rotation ignored).</summary>
    protected Vector3 WorldScale()
    {
        var s = Vector3.One;
        for (var t = Transform; t is not null; t = t.Parent) s *= t.LocalScale;
        return s;
    }
}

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
