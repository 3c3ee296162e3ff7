using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>One of the sell/buy toggle pair of a good in the market building's window.</summary>
public class HelperMarketDeal : Component
{
    public int good;
    public int dealType;
    public Button? other;

    /// <summary>Button: this side of the pair becomes the chosen one.</summary>
    public void Change()
    {
        if (GetComponent<Button>() is { } own) own.interactable = false;
        if (other != null) other.interactable = true;
        DisplayMarket.CallOnDealChange(good, dealType);
    }
}
