using System.Collections;
using System.Reflection;

namespace Kingdom.Platform;

/// <summary>
/// A behaviour attached to a scene object. The engine calls, in this order: <see cref="Awake"/>
/// when the object is first active (after the scene builder set the fields), <see cref="OnEnable"/>,
/// <see cref="Start"/> before its first frame (after every component created in the same frame was
/// created), <see cref="Update"/> every frame, <see cref="OnDisable"/> and <see cref="OnDestroy"/>;
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> for the application.
/// An exception thrown from a callback is logged and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject? gameObject;
    internal bool awoken;
    internal bool started;
    internal bool enabledActive;
    internal bool startQueued;
    private bool enabled = true;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>Disabled components get no frame callbacks; their timed sequences keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameHost.Current?.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject is not null && gameObject.ActiveInHierarchy && !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a timed sequence owned by this component: it runs at once up to its first wait, then
    /// resumes between frames. It stops when the component is destroyed or its object deactivated.
    /// Starting one on an inactive object logs an error and returns a finished sequence.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var host = GameHost.Require();
        var co = new Coroutine(this, routine);
        if (destroyed || gameObject is null || !gameObject.ActiveInHierarchy)
        {
            EngineLog.Error("A timed sequence could not be started because the object " + (gameObject?.Name ?? "?") + " is inactive.");
            co.IsDone = true;
            return co;
        }
        host.Coroutines.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null && ReferenceEquals(coroutine.Owner, this)) coroutine.IsDone = true;
    }

    public void StopAllCoroutines() => GameHost.Current?.Coroutines.StopOwnedBy(this);

    /// <summary>Calls a delegate after a delay of scaled seconds, unless this component is destroyed first.</summary>
    public void Invoke(Action action, float delaySeconds) => GameHost.Require().AddTimer(this, action, delaySeconds);

    /// <summary>Calls a method of this component by name (no arguments) after a delay of scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var method = FindMethod(GetType(), methodName);
        if (method is null)
        {
            EngineLog.Error("Invoke: " + GetType().Name + " has no method " + methodName);
            return;
        }
        GameHost.Require().AddTimer(this, () => method.Invoke(this, null), delaySeconds, methodName);
    }

    public void CancelInvoke() => GameHost.Current?.CancelTimers(this, null);
    public void CancelInvoke(string methodName) => GameHost.Current?.CancelTimers(this, methodName);

    public bool IsInvoking(string methodName) => GameHost.Current?.HasTimer(this, methodName) ?? false;

    public override string ToString() => (gameObject?.Name ?? "?") + " (" + GetType().Name + ")";

    private static MethodInfo? FindMethod(Type? type, string name)
    {
        for (; type is not null; type = type.BaseType)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    /// <summary>Clears the engine's bookkeeping on a fresh copy made by the cloner.</summary>
    internal void ResetForCopy()
    {
        gameObject = null;
        awoken = false;
        started = false;
        enabledActive = false;
        startQueued = false;
        destroyed = false;
    }
}
