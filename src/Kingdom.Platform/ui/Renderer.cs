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
