namespace Kingdom.Legacy;

/// <summary>
/// The settings keys of the older kingdom, in one place. The clock keeps its minute, turns and
/// protection; the research counters are shared with the current kingdom's research.
/// </summary>
public static class LegacyKeys
{
    /// <summary>1 when the stored older game continues, 0 after a new game.</summary>
    public const string Game = "game";

    /// <summary>Hour (0 to 23) of the start of the clock's current turn minute.</summary>
    public const string OutHour = "OutHour";

    /// <summary>Minute (0 to 59) of the start of the clock's current turn minute.</summary>
    public const string OutMinute = "OutMinute";

    /// <summary>Stored turns (float).</summary>
    public const string OutTurns = "OutTurns";

    /// <summary>Months of protection left (int).</summary>
    public const string OutUPTurns = "OutUPTurns";

    /// <summary>Index of the chosen research line (shared with the current kingdom).</summary>
    public const string TypeR = "typeR";

    /// <summary>Research points still needed for the next level (shared).</summary>
    public const string CostRL = "costRL";

    /// <summary>Research levels gained in all lines together (shared).</summary>
    public const string TotalRL = "totalRL";

    /// <summary>Research points of the month not yet spent (shared).</summary>
    public const string RLCounter = "RLCounter";
}
