namespace Kingdom;

/// <summary>Stand-in for the inventory until it is merged: only the member the batch calls.</summary>
public partial class InventoryController : Component
{
    // Filled in when the inventory lands.
    public void QuestChest() { }
}
