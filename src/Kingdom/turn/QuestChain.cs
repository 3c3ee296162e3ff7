namespace Kingdom;

/// <summary>
/// Whether the player has finished the whole quest chain. Only the value 1 under "allQuestDone"
/// counts: a round restart writes the key back as 0 for every player, so its mere presence says
/// nothing. The quests and the month's achievement counters both ask here.
/// </summary>
public static class QuestChain
{
    public const string DoneKey = "allQuestDone";

    public static bool IsDone() => Prefs.GetInt(DoneKey) == 1;
}
