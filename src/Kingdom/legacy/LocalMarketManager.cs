using System.Globalization;
using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The older market: iron, wood, food and tools traded with the game at fixed gold prices, one
/// deal at a time, within the market's volume left this month; a purchase needs room in the
/// warehouses and the gold it costs. A refused deal says why and changes nothing.
/// </summary>
public class LocalMarketManager : Component
{
    public const string WholeNumbersOnly = "Whole numbers above 0 only.";
    public const string AboveVolume = "Above the market's volume.";
    public const string NoRoom = "Not enough room.";
    public const string NoGold = "Not enough gold.";
    public const string NotInStore = "Not that much in store.";

    public InputField? IronTrade, WoodTrade, FoodTrade, ToolsTrade;
    public Text? MarketCapacityScore;

    /// <summary>The quantity of the last deal attempted.</summary>
    public int dealValue;

    /// <summary>The market's capacity line, made again only when its figures change.</summary>
    private readonly KeptTexts kept = new();

    protected override void Update()
    {
        if (MarketCapacityScore != null)
            MarketCapacityScore.text = kept.Same(0, [ResourceManager.DealValue, ResourceManager.MarketCapacity]) ? kept[0]
                : kept.Keep(0, NumFormat.NumberFormat(ResourceManager.DealValue) + "  /  " + NumFormat.NumberFormat(ResourceManager.MarketCapacity));
    }

    public void sellIron() => Sell(IronTrade, () => ResourceManager.Iron, v => ResourceManager.Iron = v, 20);
    public void buyIron() => Buy(IronTrade, () => ResourceManager.Iron, v => ResourceManager.Iron = v, 40);
    public void sellWood() => Sell(WoodTrade, () => ResourceManager.Wood, v => ResourceManager.Wood = v, 10);
    public void buyWood() => Buy(WoodTrade, () => ResourceManager.Wood, v => ResourceManager.Wood = v, 20);
    public void sellFood() => Sell(FoodTrade, () => ResourceManager.Food, v => ResourceManager.Food = v, 5);
    public void buyFood() => Buy(FoodTrade, () => ResourceManager.Food, v => ResourceManager.Food = v, 10);
    public void sellTools() => Sell(ToolsTrade, () => ResourceManager.Tools, v => ResourceManager.Tools = v, 40);
    public void buyTools() => Buy(ToolsTrade, () => ResourceManager.Tools, v => ResourceManager.Tools = v, 80);

    /// <summary>The field's quantity: a whole number above 0, else a notice and null.</summary>
    private int? Quantity(InputField? field)
    {
        var typed = field != null ? field.text.Trim() : "";
        if (!int.TryParse(typed, NumberStyles.None, CultureInfo.InvariantCulture, out var q) || q <= 0)
        {
            OlderNotice.Show(WholeNumbersOnly);
            return null;
        }
        dealValue = q;
        return q;
    }

    private void Sell(InputField? field, Func<float> stock, Action<float> set, long price)
    {
        if (Quantity(field) is not { } q) return;
        if (q > ResourceManager.DealValue) OlderNotice.Show(AboveVolume);
        else if (stock() < q) OlderNotice.Show(NotInStore);
        else
        {
            set(stock() - q);
            ResourceManager.DealValue -= q;
            ResourceManager.Gold += q * price;
        }
    }

    private void Buy(InputField? field, Func<float> stock, Action<float> set, long price)
    {
        if (Quantity(field) is not { } q) return;
        var cost = q * price;
        if (q > ResourceManager.DealValue) OlderNotice.Show(AboveVolume);
        else if (ResourceManager.WareHouseCapacity - ResourceManager.Goods < q) OlderNotice.Show(NoRoom);
        else if (ResourceManager.Gold < cost) OlderNotice.Show(NoGold);
        else
        {
            set(stock() + q);
            ResourceManager.DealValue -= q;
            ResourceManager.Gold -= cost;
        }
    }
}
