namespace Kingdom;

/// <summary>Stand-in for the quests until they are merged: only the member the batch calls.</summary>
public partial class QuestController : Component
{
    // Filled in when the quests land.
    public void CheckAcheiveRich() { }
}
