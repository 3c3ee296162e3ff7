namespace Kingdom.Platform.UI;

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
