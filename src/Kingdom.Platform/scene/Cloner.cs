/*
 * Copies a tree in two passes, so that a field can refer to any part of it. CopyTree makes shallow
 * copies of objects and components and records each original with its copy in a map; CopyFields
 * then rewrites the copies' fields through that map. Only then is the tree placed and its
 * components handed to the host, which may wake them. Counterpart finds by position the component
 * of a copy that matches one in the original.
 */
using System.Collections;
using System.Reflection;

namespace Kingdom.Platform;

/// <summary>
/// Copies an object tree: every object, every component with its field values. References
/// to objects and components inside the copied tree are pointed at their copies; arrays and
/// lists are copied; other references are shared.
/// </summary>
internal static class Cloner
{
    public static GameObject Instantiate(GameObject original, Transform? parent, Action<GameObject>? beforeActivate = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException("Cannot copy a destroyed object.");
        var host = GameHost.Require();
        // Keys are compared by identity, because EngineObject's own equality treats two destroyed
        // objects as equal.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        copy.Name = original.Name + "(Clone)";

        foreach (var (from, to) in map.ToArray())
            if (from is Component fc && to is Component tc) CopyFields(fc, tc, map);

        // Place it: under the parent, or at the root of the active scene.
        var scene = parent is null ? host.ActiveScene : parent.GameObject.scene;
        // Copies start with no scene. Under a template parent it stays null, so the copy counts as
        // inactive and nothing in it wakes.
        foreach (var g in copy.Subtree()) g.scene = scene;
        if (parent is not null)
        {
            copy.Transform.parent = parent;
            parent.children.Add(copy.Transform);
        }
        else scene?.Roots.Add(copy);

        // Runs after the fields and parent are set but before any Awake, so Awake sees a position
        // set here.
        beforeActivate?.Invoke(copy);
        foreach (var g in copy.Subtree().ToArray())
            foreach (var c in g.components.ToArray())
                if (c is not Transform) host.ComponentAdded(c);
        return copy;
    }

    /// <summary>
    /// Notes sibling indexes up to the root, then follows them down the copy: the second child of
    /// the root's first child gives 0, 1. The component must lie on or below originalRoot, and both
    /// trees must have the same order.
    /// </summary>
    public static Component Counterpart(Component original, GameObject originalRoot, GameObject copyRoot)
    {
        var path = new List<int>();
        for (var t = original.GameObject.Transform; !ReferenceEquals(t, originalRoot.Transform); t = t.parent!)
            path.Insert(0, t.parent!.children.IndexOf(t));
        var target = copyRoot.Transform;
        foreach (var i in path) target = target.children[i];
        var index = original.GameObject.components.IndexOf(original);
        return target.GameObject.components[index];
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = GameObject.CreateDetached(source.Name);
        map[source] = copy;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActiveQuiet(false);

        // The transform first: same kind, same values, no parent yet.
        var t = (Transform)source.Transform.CloneShallow();
        t.ResetForCopy();
        // The shallow clone still holds the source's list, so adding children to it would change
        // the source.
        t.children = [];
        t.parent = null;
        copy.SwapTransform(t);
        map[source.Transform] = t;

        foreach (var c in source.components)
        {
            if (c is Transform) continue;
            var cc = (Component)c.CloneShallow();
            // A clone of a running component is still marked as awoken, which would make the host
            // skip its Awake.
            cc.ResetForCopy();
            cc.gameObject = copy;
            copy.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.children)
        {
            var childCopy = CopyTree(child.GameObject, map);
            childCopy.Transform.parent = t;
            t.children.Add(childCopy.Transform);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        // One remapping delegate for every field of the component.
        Func<object?, object?> remap = value => value is not null && map.TryGetValue(value, out var to) ? to : value;
        foreach (var field in CopiedFields(source.GetType()))
        {
            var value = field.GetValue(source);
            field.SetValue(target, CopyValue(value, remap));
        }
    }

    // The fields a component's copy takes, by its type (looked up once a type: objects are copied
    // every month, event buttons among them).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>
    /// Walks up the base types because reflection returns private fields only from the type that
    /// declares them. Readonly value fields are skipped, as the shallow clone already holds them;
    /// readonly references stay in, so a readonly list gets its own copy.
    /// </summary>
    private static FieldInfo[] CopiedFields(Type of) => Fields.GetOrAdd(of, static start =>
    {
        var fields = new List<FieldInfo>();
        for (var type = start; type is not null && type != typeof(Component) && type != typeof(Transform); type = type.BaseType)
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!(field.IsInitOnly && field.FieldType.IsValueType)) fields.Add(field);
        return [.. fields];
    });

    private static object? CopyValue(object? value, Func<object?, object?> remap)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject: return remap(value);
            case ICopiedWithObject own: return own.CopyFor(remap);
            case string: return value;
            case Array array:
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), remap), i);
                return copy;
            // Takes a generic List itself, not a subclass; other collections, such as a
            // dictionary, fall through and stay shared. A list holding a child of the tree and an
            // outside object becomes a new list with the child's copy and the same outside object.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) newList.Add(CopyValue(item, remap));
                return newList;
            default: return value;
        }
    }
}
