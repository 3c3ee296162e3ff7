namespace Kingdom;

/// <summary>On the inventory screen: each time it is shown the inventory is redrawn.</summary>
public class OnEnableInventory : Component
{
    protected override void OnEnable() => InventoryController.CallOnInventoryEnable();
}
