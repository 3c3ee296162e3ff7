using System.Collections;

namespace Kingdom.Platform;

/// <summary>A running timed sequence, owned by a component. Yielding it from another sequence waits for it to end.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal double DueScaled;
    internal double DueReal;
    internal int YieldedFrame;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    /// <summary>True once the sequence ran to its end, threw, or was stopped.</summary>
    public bool IsDone { get; internal set; }
}
