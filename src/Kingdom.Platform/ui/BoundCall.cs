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
