/*
 * Builds the market popup and joins it to a new LocalMarketManager. One loop makes a row per good,
 * taking its name, price text and sell and buy actions from arrays that share one order. The
 * manager then receives the four input fields and the volume text, and is attached to a game
 * object under managers last.
 */
using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>The older market: a quantity field per good (iron, wood, food, tools) with its sell and buy buttons, and the volume left this month.</summary>
internal static class OlderMarketPanel
{
    public static readonly Vector2 Centre = new(0, 200);
    public static readonly Vector2 Size = new(1000, 900);

    public static readonly string[] Goods = ["Iron", "Wood", "Food", "Tools"];
    /// <summary>
    /// These are display texts in the order of Goods, read as sell / buy: iron sells for 20 and is
    /// bought for 40. No price is passed to the manager, so a change here alters the label alone.
    /// </summary>
    public static readonly string[] Prices = ["20 / 40", "10 / 20", "5 / 10", "40 / 80"];

    public sealed record Parts(LocalMarketManager Market, GameObject Menu, InputField[] Fields, Button[] Sell, Button[] Buy, Text Volume);

    public static Parts Build(GameObject managers, GameObject popups)
    {
        var menu = SceneKit.Popup(popups, "MarketMenu", "Market", Centre, Size, out var body, out _);
        var market = new LocalMarketManager();
        SceneKit.Label(body, "VolumeLabel", "Volume left this month", new Vector2(-150, 280), new Vector2(560, 70), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var volume = SceneKit.Label(body, "MarketCapacityScore", "", new Vector2(300, 280), new Vector2(300, 70), SceneKit.NumberType, TextAnchor.MiddleRight);
        SceneKit.Label(body, "PriceHead", "Gold: sell / buy", new Vector2(-200, 200), new Vector2(400, 60), SceneKit.SmallType, TextAnchor.MiddleCenter, SceneKit.FadedInk);
        var fields = new InputField[4];
        var sell = new Button[4];
        var buy = new Button[4];
        // Both action arrays must keep the order of Goods, or a button would trade a different
        // good from the one its row names.
        Action<LocalMarketManager>[] sells = [m => m.sellIron(), m => m.sellWood(), m => m.sellFood(), m => m.sellTools()];
        Action<LocalMarketManager>[] buys = [m => m.buyIron(), m => m.buyWood(), m => m.buyFood(), m => m.buyTools()];
        for (var i = 0; i < 4; i++)
        {
            // Four rows, 120 apart, stand at 110, -10, -130 and -250.
            var y = 110 - i * 120;
            SceneKit.Picture(body, Goods[i] + "Icon", "Resources/" + Goods[i], new Vector2(-430, y), new Vector2(70, 70));
            SceneKit.Label(body, Goods[i] + "Price", Prices[i], new Vector2(-290, y), new Vector2(180, 70), SceneKit.SmallType);
            fields[i] = UI.CreateInputField(body, Goods[i] + "Trade", new Vector2(-60, y), new Vector2(260, 90), placeholder: "0", fontSize: SceneKit.BodyType);
            sell[i] = SceneKit.Button(body, "Sell" + Goods[i], "Sell", new Vector2(170, y), new Vector2(170, 90));
            buy[i] = SceneKit.Button(body, "Buy" + Goods[i], "Buy", new Vector2(360, y), new Vector2(170, 90));
            sell[i].onClick.Bind(market, sells[i]);
            buy[i].onClick.Bind(market, buys[i]);
        }
        (market.IronTrade, market.WoodTrade, market.FoodTrade, market.ToolsTrade) = (fields[0], fields[1], fields[2], fields[3]);
        market.MarketCapacityScore = volume;
        // The manager is attached after its fields are set, so it does not start out without its
        // inputs.
        new GameObject("LocalMarketManager", managers).AddComponent(market);
        return new Parts(market, menu, fields, sell, buy, volume);
    }
}
