namespace Kingdom.Platform;

/// <summary>What a timed sequence can wait for besides one frame (<c>yield return null</c>).</summary>
public abstract class YieldInstruction
{
}
