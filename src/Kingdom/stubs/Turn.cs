using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>Stand-in for the batch of months: only the fields and calls the turn storage uses, with no behaviour.</summary>
public partial class Turn : Component
{
    // Filled in when the batch of months lands.
    public float turns;

    // Filled in when the batch of months lands.
    public int month;

    // Filled in when the batch of months lands.
    public float bonusTurn;

    // Filled in when the batch of months lands.
    public Text? TurnsText;

    // Filled in when the batch of months lands.
    public FireBaseManager? fbManager;

    // Filled in when the batch of months lands.
    public InventoryController? inventoryController;

    // Filled in when the batch of months lands.
    public void ChangeCityBG() { }

    // Filled in when the batch of months lands.
    public void Progress() { }
}
