using System.Runtime.CompilerServices;

namespace Kingdom.Platform;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null and
/// converts to false, so a field that still points at it (a static <c>instance</c>, say) reads
/// as unset: write <c>x == null</c> or <c>!x</c>, not <c>x is null</c>.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>True once the engine destroyed this object (at the end of the frame in which <see cref="Destroy"/> was called).</summary>
    public bool IsDestroyed => destroyed;

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aliveA = IsAlive(a);
        var aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && destroyed;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys a scene object (with its children) or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!IsAlive(obj)) return;
        GameHost.Require().QueueDestroy(obj!);
    }

    /// <summary>Destroys after a delay of scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (!IsAlive(obj)) return;
        if (delaySeconds <= 0) { Destroy(obj); return; }
        GameHost.Require().AddTimer(null, () => Destroy(obj), delaySeconds);
    }

    /// <summary>Destroys at once, outside the frame order (scene builders and tests).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj)) return;
        GameHost.Require().DestroyNow(obj!);
    }

    /// <summary>A copy of a scene object or template, with its children and components, placed in the live scene.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Cloner.Instantiate(original, parent);

    /// <summary>A copy placed under a parent at a local position.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent, System.Numerics.Vector3 localPosition)
    {
        var copy = Cloner.Instantiate(original, parent, beforeActivate: go => go.Transform.LocalPosition = localPosition);
        return copy;
    }

    /// <summary>Copies the component's object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Instantiate(original.GameObject, parent);
        return (T)Cloner.Counterpart(original, original.GameObject, copy);
    }

    /// <summary>The first live, active component of the type in the active scene, in scene order.</summary>
    public static T? FindObjectOfType<T>() where T : class =>
        GameHost.Current?.ActiveScene?.AllObjects().Where(g => g.ActiveInHierarchy)
            .SelectMany(g => g.Components).OfType<T>().FirstOrDefault();

    /// <summary>Every live, active component of the type in the active scene, in scene order.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class =>
        GameHost.Current?.ActiveScene?.AllObjects().Where(g => g.ActiveInHierarchy)
            .SelectMany(g => g.Components).OfType<T>().ToList() ?? [];

    internal object CloneShallow() => MemberwiseClone();
}
