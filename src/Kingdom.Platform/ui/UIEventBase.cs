namespace Kingdom.Platform.UI;

/// <summary>
/// The shared part of widget events: bound calls (kept when the object is copied) and run-time
/// listeners (added by code with AddListener; not copied). Handlers run synchronously in the
/// order bound, then added; one that throws is logged and the others still run. A bound call
/// whose component was destroyed is skipped.
/// </summary>
public abstract class UIEventBase : ICopiedWithObject
{
    private List<BoundCall> bound = [];

    /// <summary>The number of bound calls (listeners added at run time not counted).</summary>
    public int BoundCount => bound.Count;

    /// <summary>The targets of the bound calls in order (null for a call without a target).</summary>
    public IEnumerable<Component?> BoundTargets => bound.Select(b => b.Target);

    /// <summary>The fixed arguments of the bound calls in order (null where a call has none).</summary>
    public IEnumerable<object?> BoundArguments => bound.Select(b => b.Argument);

    /// <summary>Binds a call without a target (a static operation).</summary>
    public void Bind(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        bound.Add(new StaticCall(call));
    }

    /// <summary>Binds a call on a component. The call gets the component to act on: do not capture other scene objects in it.</summary>
    public void Bind<T>(T target, Action<T> call) where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        bound.Add(new TargetCall<T>(target, call));
    }

    /// <summary>Binds a call on a component with a fixed int argument (a row number, say).</summary>
    public void Bind<T>(T target, Action<T, int> call, int argument) where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        bound.Add(new ArgumentCall<T, int>(target, call, argument));
    }

    /// <summary>Binds a call on a component with a fixed text argument (a name, say).</summary>
    public void Bind<T>(T target, Action<T, string> call, string argument) where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        bound.Add(new ArgumentCall<T, string>(target, call, argument));
    }

    /// <summary>Removes every bound call.</summary>
    public void RemoveBound() => bound.Clear();

    private protected void AddBound(BoundCall call) => bound.Add(call);

    private protected void InvokeBound(object? value)
    {
        var count = bound.Count;
        for (var i = 0; i < count && i < bound.Count; i++)
        {
            var call = bound[i];
            if (call.Target is { } t && !EngineObject.IsAlive(t)) continue;
            try { call.Invoke(value); }
            catch (Exception ex) { EngineLog.Exception(ex, "UI event handler"); }
        }
    }

    private protected static void Run(Action call)
    {
        try { call(); }
        catch (Exception ex) { EngineLog.Exception(ex, "UI event handler"); }
    }

    object ICopiedWithObject.CopyFor(Func<object?, object?> remap)
    {
        var copy = CreateEmpty();
        copy.bound = bound.Select(b => b.CopyFor(remap)).ToList();
        return copy;
    }

    private protected abstract UIEventBase CreateEmpty();
}
