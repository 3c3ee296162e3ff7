/*
 * Runs an action that has no target; copies share this instance, having nothing to remap.
 */
namespace Kingdom.Platform.UI;

internal sealed class StaticCall(Action call) : BoundCall
{
    public override Component? Target => null;
    public override void Invoke(object? value) => call();
    public override BoundCall CopyFor(Func<object?, object?> remap) => this;
}
