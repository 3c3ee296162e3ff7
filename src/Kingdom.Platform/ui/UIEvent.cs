namespace Kingdom.Platform.UI;

/// <summary>
/// One handler of a widget event that the scene builder bound: a call on a component (with a
/// fixed int or text argument, or with the event's value), or a call without a target. Bound
/// calls travel with the object when it is copied: a call on a component inside the copied
/// tree is pointed at the copy's component.
/// </summary>
internal abstract class BoundCall
{
    public abstract Component? Target { get; }
    public virtual object? Argument => null;
    public abstract void Invoke(object? value);
    public abstract BoundCall CopyFor(Func<object?, object?> remap);
}

internal sealed class StaticCall(Action call) : BoundCall
{
    public override Component? Target => null;
    public override void Invoke(object? value) => call();
    public override BoundCall CopyFor(Func<object?, object?> remap) => this;
}

internal sealed class TargetCall<T>(T target, Action<T> call) : BoundCall where T : Component
{
    public override Component Target => target;
    public override void Invoke(object? value) => call(target);
    public override BoundCall CopyFor(Func<object?, object?> remap) => new TargetCall<T>((T)remap(target)!, call);
}

internal sealed class ArgumentCall<T, TArg>(T target, Action<T, TArg> call, TArg argument) : BoundCall where T : Component
{
    public override object? Argument => argument;
    public override Component Target => target;
    public override void Invoke(object? value) => call(target, argument);
    public override BoundCall CopyFor(Func<object?, object?> remap) => new ArgumentCall<T, TArg>((T)remap(target)!, call, argument);
}

internal sealed class ValueCall<T, TValue>(T target, Action<T, TValue> call) : BoundCall where T : Component
{
    public override Component Target => target;
    public override void Invoke(object? value) => call(target, (TValue)value!);
    public override BoundCall CopyFor(Func<object?, object?> remap) => new ValueCall<T, TValue>((T)remap(target)!, call);
}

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

/// <summary>A widget event without a value (a button's click).</summary>
public sealed class UIEvent : UIEventBase
{
    private readonly List<Action> listeners = [];

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added at run time; bound calls stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        InvokeBound(null);
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++) Run(listeners[i]);
    }

    private protected override UIEventBase CreateEmpty() => new UIEvent();
}

/// <summary>A widget event that carries a value (a dropdown's index, a slider's value, an input field's text).</summary>
public sealed class UIEvent<TValue> : UIEventBase
{
    private readonly List<Action<TValue>> listeners = [];

    public void AddListener(Action<TValue> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<TValue> listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added at run time; bound calls stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    /// <summary>Binds a call on a component that receives the event's value.</summary>
    public void Bind<T>(T target, Action<T, TValue> call) where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        AddBound(new ValueCall<T, TValue>(target, call));
    }

    public void Invoke(TValue value)
    {
        InvokeBound(value);
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
        {
            try { listeners[i](value); }
            catch (Exception ex) { EngineLog.Exception(ex, "UI event handler"); }
        }
    }

    private protected override UIEventBase CreateEmpty() => new UIEvent<TValue>();
}
