namespace Kingdom.Platform;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform, components and children.
/// Created in the active scene unless it is made as a template (<see cref="CreateTemplate"/>),
/// which stays out of the live scene: never found by name or tag, its components never run.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = [];
    internal Scene? scene;
    private bool activeSelf = true;
    private Transform transform;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>Creates an object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null, GameHost.Require().ActiveScene) { }

    /// <summary>Creates an object under a parent (in the parent's scene, or as part of its template).</summary>
    public GameObject(string name, GameObject? parent) : this(name, parent, parent is null ? GameHost.Require().ActiveScene : parent.scene) { }

    private GameObject(string name, GameObject? parent, Scene? scene)
    {
        Name = name;
        transform = new Transform();
        AttachTransform(transform);
        this.scene = scene;
        if (parent is not null)
        {
            transform.parent = parent.transform;
            parent.transform.children.Add(transform);
        }
        else scene?.Roots.Add(this);
    }

    /// <summary>A template: kept out of the live scene, copied with <see cref="EngineObject.Instantiate(GameObject, Transform?)"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, null);

    internal static GameObject CreateDetached(string name) => new(name, null, null);

    public Transform Transform => transform;
    public Scene? Scene => scene;
    public bool IsTemplate => scene is null;
    public bool ActiveSelf => activeSelf;
    public GameObject? Parent => transform.parent?.GameObject;

    /// <summary>Active itself, every parent active, and part of the live scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (destroyed || scene is null || !scene.IsLoaded) return false;
            for (var t = transform; t is not null; t = t.parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var host = GameHost.Current;
        var before = host is null ? null : Subtree().Where(g => g.ActiveInHierarchy).ToHashSet();
        activeSelf = value;
        host?.ActivationChanged(this, before!);
    }

    public void SetParent(GameObject? newParent)
    {
        if (newParent == this) throw new InvalidOperationException("An object cannot be its own parent.");
        for (var p = newParent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("An object cannot be moved under its own child.");
        var host = GameHost.Current;
        var before = host is null ? null : Subtree().Where(g => g.ActiveInHierarchy).ToHashSet();

        if (transform.parent is not null) transform.parent.children.Remove(transform);
        else scene?.Roots.Remove(this);

        var newScene = newParent is null ? (scene ?? host?.ActiveScene) : newParent.scene;
        transform.parent = newParent?.transform;
        if (newParent is not null) newParent.transform.children.Add(transform);
        else newScene?.Roots.Add(this);
        foreach (var g in Subtree()) g.scene = newScene;

        host?.ActivationChanged(this, before!);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made by the caller (scene builders set its fields before the scene wakes).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        if (component.gameObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.gameObject = this;
        components.Add(component);
        GameHost.Current?.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // A plain loop: the game asks for components every frame, and this allocates nothing.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T found) return found;
        return null;
    }

    public Component? GetComponent(Type type) => components.FirstOrDefault(type.IsInstanceOfType);

    public List<T> GetComponents<T>() where T : class => components.OfType<T>().ToList();

    /// <summary>The first component of the type on this object or a descendant (active ones only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Subtree().Where(g => includeInactive || g.IsActiveWithin(this)).SelectMany(g => g.components).OfType<T>().FirstOrDefault();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        Subtree().Where(g => includeInactive || g.IsActiveWithin(this)).SelectMany(g => g.components).OfType<T>().ToList();

    public T? GetComponentInParent<T>() where T : class
    {
        for (var g = this; g is not null; g = g.Parent)
        {
            var c = g.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>This object and every descendant, parents before children, in sibling order.</summary>
    public IEnumerable<GameObject> Subtree()
    {
        var stack = new Stack<Transform>();
        stack.Push(transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (var i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
        }
    }

    /// <summary>The active object with exactly this name in the active scene, in scene order; a path with "/" is followed from a root.</summary>
    public static GameObject? Find(string name)
    {
        var scene = GameHost.Current?.ActiveScene;
        if (scene is null) return null;
        if (name.Contains('/', StringComparison.Ordinal))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var root in scene.Roots)
            {
                if (root.Name != parts[0]) continue;
                var found = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]);
                if (found is not null && found.GameObject.ActiveInHierarchy) return found.GameObject;
            }
            return null;
        }
        return FirstActive(scene, name, null);
    }

    /// <summary>Every active object with the tag in the active scene, in scene order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var scene = GameHost.Current?.ActiveScene;
        if (scene is null) return [];
        List<GameObject>? found = null;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) CollectActiveWithTag(roots[i].transform, tag, ref found);
        return found is null ? [] : [.. found];
    }

    /// <summary>Every active object with the tag in the active scene, in scene order, into the list (cleared first): no allocation.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var scene = GameHost.Current?.ActiveScene;
        if (scene is null) return;
        List<GameObject>? found = results;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) CollectActiveWithTag(roots[i].transform, tag, ref found);
    }

    public static GameObject? FindWithTag(string tag)
    {
        var scene = GameHost.Current?.ActiveScene;
        return scene is null ? null : FirstActive(scene, null, tag);
    }

    // The scene searches walk the objects in scene order (parents before children, in sibling
    // order) without allocating: the game looks objects up every frame. Nothing below an
    // inactive object is active, so such a branch is skipped.

    /// <summary>The first active object of the scene with the name, or (name null) with the tag.</summary>
    private static GameObject? FirstActive(Scene scene, string? name, string? tag)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (FirstActive(roots[i].transform, name, tag) is { } found) return found;
        return null;
    }

    private static GameObject? FirstActive(Transform t, string? name, string? tag)
    {
        var g = t.GameObject;
        if (!g.activeSelf) return null;
        if ((name is null ? g.Tag == tag : g.Name == name) && g.ActiveInHierarchy) return g;
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            if (FirstActive(children[i], name, tag) is { } found) return found;
        return null;
    }

    private static void CollectActiveWithTag(Transform t, string tag, ref List<GameObject>? found)
    {
        var g = t.GameObject;
        if (!g.activeSelf) return;
        if (g.Tag == tag && g.ActiveInHierarchy) (found ??= []).Add(g);
        var children = t.children;
        for (var i = 0; i < children.Count; i++) CollectActiveWithTag(children[i], tag, ref found);
    }

    /// <summary>Swaps the object's transform for another kind (the UI toolkit's rect transform), keeping parent, children and values.</summary>
    public T ReplaceTransform<T>(T replacement) where T : Transform
    {
        var old = transform;
        old.CopyTo(replacement);
        replacement.parent = old.parent;
        if (old.parent is not null)
        {
            var i = old.parent.children.IndexOf(old);
            old.parent.children[i] = replacement;
        }
        replacement.children.AddRange(old.children);
        foreach (var child in old.children) child.parent = replacement;
        old.children.Clear();
        components.Remove(old);
        old.destroyed = true;
        AttachTransform(replacement);
        return replacement;
    }

    public override string ToString() => Name;

    internal void SetActiveQuiet(bool value) => activeSelf = value;

    /// <summary>Puts a prepared transform in place of the current one, values as they are (the cloner's copies).</summary>
    internal void SwapTransform(Transform replacement)
    {
        components.Remove(transform);
        transform.destroyed = true;
        AttachTransform(replacement);
    }

    private void AttachTransform(Transform t)
    {
        t.gameObject = this;
        transform = t;
        components.Insert(0, t);
    }

    private bool IsActiveWithin(GameObject top)
    {
        for (var g = this; g is not null; g = g.Parent)
        {
            if (!g.activeSelf) return false;
            if (ReferenceEquals(g, top)) return true;
        }
        return true;
    }
}
