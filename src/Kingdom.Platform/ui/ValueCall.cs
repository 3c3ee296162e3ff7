/*
 * Hands its component and the event's value to the action.
 */
namespace Kingdom.Platform.UI;

internal sealed class ValueCall<T, TValue>(T target, Action<T, TValue> call) : BoundCall where T : Component
{
    public override Component Target => target;
    /// <summary>
    /// The value comes through InvokeBound as object, so the cast restores TValue.
    /// </summary>
    public override void Invoke(object? value) => call(target, (TValue)value!);
    public override BoundCall CopyFor(Func<object?, object?> remap) => new ValueCall<T, TValue>((T)remap(target)!, call);
}
