namespace Kingdom.Platform;

/// <summary>
/// Waits this many seconds of scaled game time. The sequence resumes at the first frame at or
/// after the due time, so a wait never lasts less than one frame: at 60 frames a second a
/// 0.021 s wait lasts two frames (0.033 s).
/// </summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
