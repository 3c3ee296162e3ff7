/*
 * Invokes a component handler with the argument fixed at binding, ignoring the event's value;
 * copies keep that argument and remap only the target.
 */
namespace Kingdom.Platform.UI;

internal sealed class ArgumentCall<T, TArg>(T target, Action<T, TArg> call, TArg argument) : BoundCall where T : Component
{
    public override object? Argument => argument;
    public override Component Target => target;
    public override void Invoke(object? value) => call(target, argument);
    public override BoundCall CopyFor(Func<object?, object?> remap) => new ArgumentCall<T, TArg>((T)remap(target)!, call, argument);
}
