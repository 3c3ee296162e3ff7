/*
 * Hands its component to the action and ignores the event's value.
 */
namespace Kingdom.Platform.UI;

internal sealed class TargetCall<T>(T target, Action<T> call) : BoundCall where T : Component
{
    public override Component Target => target;
    public override void Invoke(object? value) => call(target);
    /// <summary>
    /// Only the target is remapped; the delegate is shared.
    /// </summary>
    public override BoundCall CopyFor(Func<object?, object?> remap) => new TargetCall<T>((T)remap(target)!, call);
}
