namespace Kingdom;

/// <summary>Stand-in for the inventory: only the milestone-chest check the score calls, doing nothing.</summary>
public partial class InventoryController : Component
{
    // Filled in when the inventory lands.
    public void QuestChest() { }
}
