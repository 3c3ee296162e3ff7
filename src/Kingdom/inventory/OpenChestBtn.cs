namespace Kingdom;

/// <summary>A chest button of the chest panel: opens one chest of its type, then removes itself.</summary>
public class OpenChestBtn : Component
{
    public int chestType;

    public void Open()
    {
        var holder = GameObject.Find("InventoryController");
        var inventory = holder == null ? null : holder.GetComponent<InventoryController>();
        if (inventory != null) inventory.OpenChest(chestType);
        Destroy(GameObject);
    }
}
