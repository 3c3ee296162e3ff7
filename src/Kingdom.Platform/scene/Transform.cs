using System.Numerics;

namespace Kingdom.Platform;

/// <summary>
/// Where an object sits: its parent and children, local position, scale and z rotation (degrees).
/// Every scene object has exactly one; changing the parent keeps the local values.
/// </summary>
public class Transform : Component
{
    internal List<Transform> children = [];
    internal Transform? parent;

    public virtual Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;
    public float ZRotation { get; set; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;

    public Transform GetChild(int index) => children[index];

    public int SiblingIndex => parent?.children.IndexOf(this) ?? GameObject.Scene?.Roots.IndexOf(GameObject) ?? 0;

    /// <summary>Position in the world: the parents' positions and scales applied (rotation ignored).</summary>
    public Vector3 Position
    {
        get
        {
            var p = LocalPosition;
            for (var t = parent; t is not null; t = t.parent) p = t.LocalPosition + p * t.LocalScale;
            return p;
        }
    }

    /// <summary>Finds a descendant by a slash path of names ("Order/InputField"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        // Walked name by name without splitting the path: panels look their texts up every frame.
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var rest = path.AsSpan();
        while (!rest.IsEmpty)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            if (part.IsEmpty) continue;
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (!part.SequenceEqual(child.GameObject.Name)) continue;
                next = child;
                break;
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public void SetParent(Transform? newParent) => GameObject.SetParent(newParent?.GameObject);

    public void SetAsLastSibling() => MoveSibling(int.MaxValue);
    public void SetAsFirstSibling() => MoveSibling(0);
    public void SetSiblingIndex(int index) => MoveSibling(index);

    private void MoveSibling(int index)
    {
        var list = parent?.children;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Copies the transform's own values onto another one (used when an object changes its transform kind).</summary>
    internal virtual void CopyTo(Transform other)
    {
        other.LocalPosition = LocalPosition;
        other.LocalScale = LocalScale;
        other.ZRotation = ZRotation;
    }
}
