using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>
/// An area of the world that the pointer can hit (the tappable ad spot). A press or click on it
/// goes to the handlers on its object or above it, when no user-interface element is hit first.
/// </summary>
public abstract class Collider2D : Component
{
    private static readonly List<Collider2D> Live = [];

    public abstract Bounds bounds { get; }

    public bool OverlapPoint(Vector2 world) => bounds.Contains2D(world);

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);

    /// <summary>The topmost live collider of the active scene under a world point: highest sorting order of its object's renderer, then nearest, then newest.</summary>
    public static Collider2D? TopmostAt(Vector2 world)
    {
        var scene = GameHost.Current?.ActiveScene;
        Collider2D? best = null;
        for (var i = Live.Count - 1; i >= 0; i--)
            if (Live[i].IsDestroyed || Live[i].gameObject is null) Live.RemoveAt(i);
        foreach (var c in Live)
        {
            if (!c.IsActiveAndEnabled || c.GameObject.Scene != scene || !c.OverlapPoint(world)) continue;
            if (best is null || Above(c, best)) best = c;
        }
        return best;
    }

    private static bool Above(Collider2D a, Collider2D b)
    {
        var oa = a.GameObject.Find<Renderer>()?.sortingOrder ?? 0;
        var ob = b.GameObject.Find<Renderer>()?.sortingOrder ?? 0;
        if (oa != ob) return oa > ob;
        return a.Transform.Position.Z <= b.Transform.Position.Z;
    }
}
