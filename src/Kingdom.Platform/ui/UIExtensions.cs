namespace Kingdom.Platform.UI;

/// <summary>Shortcuts for scene builders and game code working with user-interface objects.</summary>
public static class UIExtensions
{
    /// <summary>The object's rect transform; a plain transform is swapped for one first (children and values kept).</summary>
    public static RectTransform RectTransform(this GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return gameObject.Transform as RectTransform ?? gameObject.ReplaceTransform(new RectTransform());
    }

    public static RectTransform RectTransform(this Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.GameObject.RectTransform();
    }

    /// <summary>The component of the type on the object, added when missing.</summary>
    public static T GetOrAddComponent<T>(this GameObject gameObject) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();
    }

    /// <summary>True when the object and every parent is active (templates included), without needing a live scene.</summary>
    internal static bool ActiveInTree(this GameObject g)
    {
        for (var t = g.Transform; t is not null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>The first component of the type on the object, found without allocating.</summary>
    internal static T? Find<T>(this GameObject g) where T : class
    {
        var list = g.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }
}
