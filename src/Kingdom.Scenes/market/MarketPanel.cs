/*
 * Builds the city's market stall and its trade window, and connects both to one DisplayMarket
 * component that sits on the stall. Build makes a row for each entry of DisplayMarket.TradeGoods,
 * places the totals below the rows, has GlobalMarketPanel build the players' market, and finally
 * fills the component's fields. One index i stands for the same good in all the per-good arrays
 * and in the deal helpers, so their order must stay that of TradeGoods.
 */
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The market stall of the city picture (the tap area "Market", carrying <see cref="DisplayMarket"/>)
/// and its window "MarketMenu": per good (Iron, Wood, Food, Tools) a sell and a buy button pair,
/// the monthly quantity to sell and to buy with their prices, the order and its gold per month;
/// the free and total capacity, the gold balance per month, and the button to the market between
/// players (<see cref="GlobalMarketPanel"/>).
/// </summary>
internal static class MarketPanel
{
    public const string Title = "Market";
    public const string StallLabel = "Market";
    public const string GlobalLabel = "Market between players";
    public const string CapacityLabel = "Free / total capacity";
    public const string GoldLabel = "Gold per month";
    public const string SellLabel = "Sell";
    public const string BuyLabel = "Buy";
    public static readonly string[] Headings = ["Sell / month", "Price", "Buy / month", "Price", "Order", "Gold"];
    /// <summary>
    /// Runs parallel to Headings and repeats the x positions of the row's controls: -250 is the
    /// sell field, -125 its price, 125 the buy field, 250 its price, 355 the order and 460 the
    /// gold. Change a column here and in the row loop together.
    /// </summary>
    public static readonly float[] HeadingX = [-250, -125, 125, 250, 355, 460];

    public static readonly Vector2 Centre = new(0, 90);
    public static readonly Vector2 Size = new(1060, 1300);

    public sealed record Parts(DisplayMarket Display, GameObject Stall, GameObject Menu, InputField[] Sell, InputField[] Buy,
        Button[] SellDeal, Button[] BuyDeal, Text[] SellPrice, Text[] BuyPrice, Text[] Prod, Text[] SubTotal,
        Text Capacity, Text Gold, Button Global, Button Close, GlobalMarketPanel.Parts Players);

    public static Parts Build(GameObject popups, GameObject overlay, CityPicture.Parts city, FireBaseManager online, RefusalNotice notice)
    {
        // The popup does not hide itself on close; DisplayMarket.Close takes the click.
        var menu = SceneKit.Popup(popups, "MarketMenu", Title, Centre, Size, out var body, out var close, closeHides: false);
        var stall = CityPicture.TapArea(city.LocationColliders, "Market", CityPicture.MarketCorner, CityPicture.MarketSize);
        var display = stall.AddComponent<DisplayMarket>();
        close.onClick.Bind(display, d => d.Close());
        CityPicture.BuildingLabel(overlay, "MarketLabel", StallLabel, CityPicture.MarketLabelAt);

        var top = Size.Y / 2 - 160;
        for (var h = 0; h < Headings.Length; h++)
            SceneKit.Label(body, "Heading" + h, Headings[h], new Vector2(HeadingX[h], top), new Vector2(140, 60), SceneKit.SmallType, color: SceneKit.FadedInk);

        var n = DisplayMarket.TradeGoods.Length;
        var sell = new InputField[n];
        var buy = new InputField[n];
        var sellDeal = new Button[n];
        var buyDeal = new Button[n];
        var sellPrice = new Text[n];
        var buyPrice = new Text[n];
        var prod = new Text[n];
        var sub = new Text[n];
        for (var i = 0; i < n; i++)
        {
            var good = DisplayMarket.TradeGoods[i];
            // With Size.Y = 1300, top is 490, so the first row lies at 380 and the next ones at
            // 250, 120 and -10. Rows are 120 high in steps of 130, which leaves 10 between them.
            var y = top - 110 - i * 130;
            var row = UI.CreateObject("Row" + good, body, new Vector2(0, y), new Vector2(1000, 120));
            var icon = UI.CreateImage(row, "Image", new Vector2(-460, 0), new Vector2(70, 70), Sprite.Load("Resources/" + good));
            icon.GameObject.Tag = "Image" + good;
            sellDeal[i] = SceneKit.Button(row, "ButtonSell", SellLabel, new Vector2(-365, 0), new Vector2(100, 80), SceneKit.SmallType);
            sell[i] = UI.CreateInputField(row, "InputSell", new Vector2(-250, 0), new Vector2(120, 80), ContentType.IntegerNumber, "0", SceneKit.NumberType);
            sell[i].text = "0";
            // The good's name travels as the bound argument, so one handler, EndEditSell, serves
            // all rows and learns which one was edited. The buy field does the same with
            // EndEditBuy.
            sell[i].onEndEdit.Bind(display, (d, g) => d.EndEditSell(g), good);
            sellPrice[i] = SceneKit.Label(row, "SellPrice", "", new Vector2(-125, 0), new Vector2(110, 70), SceneKit.NumberType);
            buyDeal[i] = SceneKit.Button(row, "ButtonBuy", BuyLabel, new Vector2(10, 0), new Vector2(100, 80), SceneKit.SmallType);
            buy[i] = UI.CreateInputField(row, "InputBuy", new Vector2(125, 0), new Vector2(120, 80), ContentType.IntegerNumber, "0", SceneKit.NumberType);
            buy[i].text = "0";
            buy[i].onEndEdit.Bind(display, (d, g) => d.EndEditBuy(g), good);
            buyPrice[i] = SceneKit.Label(row, "BuyPrice", "", new Vector2(250, 0), new Vector2(110, 70), SceneKit.NumberType);
            prod[i] = SceneKit.Label(row, "Prod", "0", new Vector2(355, 0), new Vector2(100, 70), SceneKit.NumberType);
            sub[i] = SceneKit.Label(row, "SubTotal", "0", new Vector2(460, 0), new Vector2(110, 70), SceneKit.NumberType);

            // Each deal button has its own helper. The pair shares the good's index, differs in
            // dealType (0 on the sell button, 1 on the buy button), and points crosswise at the
            // other button through other, so Change can reach the opposite side of the same row.
            var sellHelper = sellDeal[i].GameObject.AddComponent<HelperMarketDeal>();
            var buyHelper = buyDeal[i].GameObject.AddComponent<HelperMarketDeal>();
            sellHelper.good = buyHelper.good = i;
            sellHelper.dealType = 0;
            buyHelper.dealType = 1;
            sellHelper.other = buyDeal[i];
            buyHelper.other = sellDeal[i];
            sellDeal[i].onClick.Bind(sellHelper, h => h.Change());
            buyDeal[i].onClick.Bind(buyHelper, h => h.Change());
        }

        // The totals start below the last row, so they move down when goods are added. For four
        // goods: 490 - 110 - 520 - 20 = -140, then the gold line at -230 and the button at -370,
        // well above the window's lower edge at -650.
        var infoY = top - 110 - n * 130 - 20;
        SceneKit.Label(body, "CapacityLabel", CapacityLabel, new Vector2(-200, infoY), new Vector2(560, 70), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var capacity = SceneKit.Label(body, "IldeWeap", "", new Vector2(300, infoY), new Vector2(360, 70), SceneKit.NumberType, TextAnchor.MiddleRight);
        SceneKit.Label(body, "GoldLabel", GoldLabel, new Vector2(-200, infoY - 90), new Vector2(560, 70), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var gold = SceneKit.Label(body, "GoldValue", "0", new Vector2(300, infoY - 90), new Vector2(360, 70), SceneKit.NumberType, TextAnchor.MiddleRight);
        var global = SceneKit.Button(body, "ButtonGlobalMarket", GlobalLabel, new Vector2(0, infoY - 230), new Vector2(640, 110), SceneKit.HeadType);
        global.onClick.Bind(display, d => d.GlobalOpen());

        // The players' market must exist before display can be given its menu. Its "Back" button
        // is bound here because LocalOpen lives on this panel's DisplayMarket, which
        // GlobalMarketPanel does not receive.
        var players = GlobalMarketPanel.Build(popups, online, notice);
        players.Back.onClick.Bind(display, d => d.LocalOpen());

        display.Menu = menu;
        display.GlobalMarketMenu = players.Menu;
        display.notice = notice;
        // The spreads put the same controls into new collections, in TradeGoods order; the arrays
        // themselves go out in Parts.
        display.inputFieldSell = [.. sell];
        display.inputFieldBuy = [.. buy];
        display.SellPrice = [.. sellPrice];
        display.BuyPrice = [.. buyPrice];
        display.Prod = [.. prod];
        display.SubTotal = [.. sub];
        display.IldeWeap = capacity;
        display.GoldValue = gold;

        return new Parts(display, stall, menu, sell, buy, sellDeal, buyDeal, sellPrice, buyPrice, prod, sub, capacity, gold, global, close, players);
    }
}
