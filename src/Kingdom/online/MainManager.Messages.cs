namespace Kingdom;

public sealed partial class MainManager
{
    /// <summary>Messages in the player's list when the record was last restored.</summary>
    public static float msgCount;
}
