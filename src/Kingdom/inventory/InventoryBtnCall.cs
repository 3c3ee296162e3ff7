namespace Kingdom;

/// <summary>Buttons of the item panel: each acts on the scene's inventory, then removes the object it sits on.</summary>
public class InventoryBtnCall : Component
{
    public void Equip()
    {
        var inventory = Inventory();
        if (inventory != null) inventory.Equip();
        Destroy(GameObject);
    }

    public void Keep()
    {
        var inventory = Inventory();
        if (inventory != null) inventory.Keep();
        Destroy(GameObject);
    }

    public void Destroy()
    {
        var inventory = Inventory();
        if (inventory != null) inventory.Destroy();
        Destroy(GameObject);
    }

    private static InventoryController? Inventory()
    {
        var holder = GameObject.Find("InventoryController");
        return holder == null ? null : holder.GetComponent<InventoryController>();
    }
}
