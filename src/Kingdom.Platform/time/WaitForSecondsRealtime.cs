namespace Kingdom.Platform;

/// <summary>Waits this many seconds of real time, unaffected by the time scale; resumes like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
