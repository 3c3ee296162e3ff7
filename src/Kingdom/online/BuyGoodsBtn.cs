using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>One goods button of the market's buy view: loads the offers of its good.</summary>
public class BuyGoodsBtn : Component
{
    public enum OPTIONS { Iron, Wood, Food, Tools, Horse, Wine, Sword, Bow, Mace }

    public OPTIONS opt;
    public Image? icon;
    public GlomalMarketMAnager? GM;

    protected override void Awake()
    {
        if (icon != null) icon.GameObject.Tag = "Image" + opt;
        EventManager.CallOnBuildingUpdate();
        GM = GameObject.Find("GlobalMarketMenu")?.GetComponent<GlomalMarketMAnager>() ?? GM;
    }

    protected override void OnEnable() => EventManager.eventOnColorDrop += ColorDrop;

    protected override void OnDisable() => EventManager.eventOnColorDrop -= ColorDrop;

    /// <summary>Button: the offers of this good; every goods button turns white again.</summary>
    public void ShowLog()
    {
        try
        {
            GM?.CallGlobalMarket(opt.ToString());
            EventManager.CallOnColorDrop();
        }
        catch (Exception error)
        {
            Log.d("@@@ show log error " + error);
        }
    }

    public void ColorDrop()
    {
        if (icon != null) icon.color = Color.White;
    }
}
