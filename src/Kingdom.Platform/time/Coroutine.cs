using System.Collections;

namespace Kingdom.Platform;

/// <summary>What a timed sequence can wait for besides one frame (<c>yield return null</c>).</summary>
public abstract class YieldInstruction
{
}

/// <summary>
/// Waits this many seconds of scaled game time. The sequence resumes at the first frame at or
/// after the due time, so a wait never lasts less than one frame: at 60 frames a second a
/// 0.021 s wait lasts two frames (0.033 s).
/// </summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time, unaffected by the time scale; resumes like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes at the first frame after the task completed (in any state).</summary>
public sealed class WaitForTask(Task task) : YieldInstruction
{
    public Task Task { get; } = task;
}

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
