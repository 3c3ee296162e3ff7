namespace Kingdom.Platform;

/// <summary>Resumes at the first frame after the task completed (in any state).</summary>
public sealed class WaitForTask(Task task) : YieldInstruction
{
    public Task Task { get; } = task;
}
