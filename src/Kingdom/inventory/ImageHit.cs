using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The tap router of item and unit pictures: a press on the item panel copy closes it, on an
/// untagged picture hides the unit info, on an item picture opens the item panel (an empty slot
/// does nothing), and on any other tagged picture opens the unit info for it.
/// </summary>
public class ImageHit : Component, IPointerDownHandler
{
    private static readonly HashSet<string> SlotNames = ["Item0", "Item1", "Item2", "Item3", "Item4", "Item5"];

    public void OnPointerDown(PointerEventData eventData)
    {
        EngineLog.Info("@@ On Click  " + Tag);
        if (Name == "ItemDescription(Clone)")
        {
            Destroy(GameObject);
            return;
        }
        if (Tag == "Untagged")
        {
            GameObject.SetActive(false);
            var info = GameObject.Find("Grid2UnitInfo");
            if (info != null) info.SetActive(false);
            return;
        }
        if (Tag == "Item")
        {
            var param = GetComponent<ItemParam>();
            if (param == null || (SlotNames.Contains(Name) && !param.active))
            {
                EngineLog.Info("Item clicked empty default");
                return;
            }
            EngineLog.Info("Item clicked " + param.ID);
            InventoryController.CallOnItemClick(param.ID);
            return;
        }
        EventOnClickMenu.CallOnUnitInfoSet(Tag, Name);
    }
}
