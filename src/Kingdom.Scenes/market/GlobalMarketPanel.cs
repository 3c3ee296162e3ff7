/*
 * Builds the window where players trade with each other and hands its pieces to the
 * GlomalMarketMAnager component placed on it. Build lays out the tabs, the sell view, the buy view
 * and the message line, binding clicks to the manager as it goes. Near the end it fills the
 * manager's fields, including two row templates made by SellRow and BuyRow. The "Back" button is
 * returned without a handler, because its target belongs to the local market, whose
 * MarketPanel.Build calls this one and binds it.
 */
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The market between players, "GlobalMarketMenu" with its <see cref="GlomalMarketMAnager"/>:
/// a sell view (the Markets, the free and total space, nine rows of a good's quantity and price
/// with the price bounds, and Sell) or, for a young kingdom, the protection notice; a buy view
/// (nine goods buttons, the offers of the chosen good as rows tagged "LineBuyGlobal" with a
/// quantity field each, and Buy), the waiting sign and the no-offers notice; the one-second
/// message line; the way back to the market building's window.
/// </summary>
internal static class GlobalMarketPanel
{
    public const string Title = "Market between players";
    public const string SellTab = "Sell";
    public const string BuyTab = "Buy";
    public const string BackLabel = "Back";
    public const string MarketsLabel = "Markets";
    public const string SpaceLabel = "Free / total space";
    public const string ProtectionText = "Your kingdom is under protection: it can sell to other players after 400 months.";
    public const string NoGoodsText = "No offers of this good";
    public const string WaitingText = "Loading the offers...";
    public const string QuantityHeading = "Quantity";
    public const string PriceHeading = "Price";
    /// <summary>
    /// One pair of bounds serves all goods: Build repeats it into the manager's minPrice and
    /// maxPrice arrays.
    /// </summary>
    public const float MinPrice = 1, MaxPrice = 1000;

    public static readonly Vector2 Centre = new(0, 90);
    public static readonly Vector2 Size = new(1060, 1660);
    public static readonly Vector2 SellRowSize = new(960, 100);
    public static readonly Vector2 BuyRowSize = new(960, 90);

    /// <summary>
    /// Handles to the built objects for the caller. MarketPanel takes Menu and Back from here to
    /// switch between the two markets; Goods follows the order of MarketResult.Goods.
    /// </summary>
    public sealed record Parts(GlomalMarketMAnager Market, GameObject Menu, Button SellView, Button BuyView, Button Back, Button Close,
        GameObject SellMenu, GameObject BuyMenu, GameObject Protection, Button Sell, Button Buy, Button[] Goods,
        GameObject NoGoods, GameObject Waiting, GameObject MsgBg, Text Msg, Text Space, Text Markets);

    public static Parts Build(GameObject popups, FireBaseManager online, RefusalNotice notice)
    {
        // closeHides is false because closing goes through the manager's Close, bound two lines
        // below, instead of a plain hide of the popup.
        var menu = SceneKit.Popup(popups, "GlobalMarketMenu", Title, Centre, Size, out var body, out var close, closeHides: false);
        var market = menu.AddComponent<GlomalMarketMAnager>();
        close.onClick.Bind(market, m => m.Close());

        // Measured from the window's top edge: 1660 / 2 - 170 = 660, so the tabs move along when
        // Size changes.
        var tabsY = Size.Y / 2 - 170;
        var sellTab = SceneKit.Button(body, "ButtonSellView", SellTab, new Vector2(-330, tabsY), new Vector2(280, 100));
        sellTab.onClick.Bind(market, m => m.SellActive());
        var buyTab = SceneKit.Button(body, "ButtonBuyView", BuyTab, new Vector2(0, tabsY), new Vector2(280, 100));
        buyTab.onClick.Bind(market, m => m.BuyActive());
        var back = SceneKit.Button(body, "ButtonBack", BackLabel, new Vector2(330, tabsY), new Vector2(280, 100));

        // The sell view.
        var sellMenu = UI.CreateObject("SellMenu", body, new Vector2(0, -90), new Vector2(1000, 1360));
        SceneKit.Label(sellMenu, "MarketsLabel", MarketsLabel, new Vector2(-330, 620), new Vector2(300, 60), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var markets = SceneKit.Label(sellMenu, "TotalMarket", "0", new Vector2(-120, 620), new Vector2(120, 60), SceneKit.NumberType);
        SceneKit.Label(sellMenu, "SpaceLabel", SpaceLabel, new Vector2(120, 620), new Vector2(380, 60), SceneKit.BodyType, TextAnchor.MiddleRight);
        var space = SceneKit.Label(sellMenu, "TotalValue", "", new Vector2(400, 620), new Vector2(200, 60), SceneKit.NumberType, TextAnchor.MiddleRight);
        SceneKit.Label(sellMenu, "QuantityHeading", QuantityHeading, new Vector2(-190, 550), new Vector2(220, 50), SceneKit.SmallType, color: SceneKit.FadedInk);
        SceneKit.Label(sellMenu, "PriceHeading", PriceHeading, new Vector2(90, 550), new Vector2(220, 50), SceneKit.SmallType, color: SceneKit.FadedInk);
        // The rows go under this grid. Nine rows of 100 with eight gaps of 8 take 964 units: from
        // the grid's top at 520 they reach -444, still above the Sell button, whose top edge is at
        // -505. Check this sum before changing the row height or the spacing.
        var grid = UI.CreateObject("grid", sellMenu, new Vector2(0, 40), new Vector2(SellRowSize.X, 960));
        var layout = grid.AddComponent<VerticalLayoutGroup>();
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.spacing = 8;
        var sell = SceneKit.Button(sellMenu, "ButtonSell", SellTab, new Vector2(0, -560), new Vector2(420, 110), SceneKit.HeadType);
        sell.onClick.Bind(market, m => m.SellGlobal());
        // The notice is a child of the body and not of sellMenu, so hiding the sell view does not
        // hide it. The manager gets it as a separate object, underProtection, and has to switch it
        // by itself.
        var protection = SceneKit.Label(body, "underProtection", ProtectionText, new Vector2(0, 200), new Vector2(900, 300), SceneKit.BodyType).GameObject;

        // The buy view.
        var buyMenu = UI.CreateObject("BuyMenu", body, new Vector2(0, -90), new Vector2(1000, 1360));
        // The array takes its length from the goods list, so buttons and goods share one index.
        var goods = new Button[MarketResult.Goods.Length];
        for (var i = 0; i < goods.Length; i++)
        {
            var good = MarketResult.Goods[i];
            // Centres are 110 apart and buttons 100 wide, which leaves gaps of 10. With nine goods
            // x runs from -440 to -440 + 8 * 110 = 440, so the strip is centred; another number of
            // goods needs a new start value.
            var at = new Vector2(-440 + i * 110, 610);
            goods[i] = UI.CreateButton(buyMenu, "Button" + good, "", at, new Vector2(100, 100));
            var icon = UI.CreateImage(goods[i].GameObject, "Icon", Vector2.Zero, new Vector2(80, 80), Sprite.Load("Resources/" + good));
            // The picture covers most of the button, so it is taken out of hit testing and taps
            // reach the button below it.
            icon.raycastTarget = false;
            var helper = goods[i].GameObject.AddComponent<BuyGoodsBtn>();
            // The good's name must be spelled exactly as a member of OPTIONS: Enum.Parse is
            // case-sensitive here and throws ArgumentException on an unknown name, which would
            // stop the building of the window. The same string also selects the sprite.
            helper.opt = Enum.Parse<BuyGoodsBtn.OPTIONS>(good);
            helper.icon = icon;
            helper.GM = market;
            goods[i].onClick.Bind(helper, h => h.ShowLog());
        }
        SceneKit.Label(buyMenu, "QuantityHeading", QuantityHeading, new Vector2(-200, 520), new Vector2(220, 50), SceneKit.SmallType, color: SceneKit.FadedInk);
        SceneKit.Label(buyMenu, "PriceHeading", PriceHeading, new Vector2(20, 520), new Vector2(220, 50), SceneKit.SmallType, color: SceneKit.FadedInk);
        // UpperCenter keeps a short list of offers directly under the headings. Ten rows of 90
        // with nine gaps of 6 take 954 of the 960 units.
        var gridBuy = UI.CreateObject("gridBuy", buyMenu, new Vector2(0, 20), new Vector2(BuyRowSize.X, 960));
        var buyLayout = gridBuy.AddComponent<VerticalLayoutGroup>();
        buyLayout.childAlignment = TextAnchor.UpperCenter;
        buyLayout.spacing = 6;
        var noGoods = SceneKit.Label(buyMenu, "noGoodsOnMarket", NoGoodsText, new Vector2(0, 300), new Vector2(800, 80), SceneKit.BodyType).GameObject;
        var waiting = SceneKit.Label(buyMenu, "marketResponse", WaitingText, new Vector2(0, 300), new Vector2(800, 80), SceneKit.BodyType).GameObject;
        var buy = SceneKit.Button(buyMenu, "ButtonBuy", BuyTab, new Vector2(0, -560), new Vector2(420, 110), SceneKit.HeadType);
        buy.onClick.Bind(market, m => m.BuyGlobal());
        // The window starts in the sell view. Both notices are hidden separately from buyMenu, so
        // that showing the buy view does not bring them up; they stand on the same spot and would
        // overprint each other if shown together.
        noGoods.SetActive(false);
        waiting.SetActive(false);
        buyMenu.SetActive(false);

        // The message line.
        var msgBg = UI.CreateImage(body, "msgBg", new Vector2(0, -Size.Y / 2 + 60), new Vector2(900, 80), color: SceneKit.Bar).GameObject;
        // The text is a child of the bar, so switching msgBg shows or hides both.
        var msg = SceneKit.Label(msgBg, "Msg", "", Vector2.Zero, new Vector2(880, 70), SceneKit.BodyType, color: SceneKit.Light);

        // From here the manager receives its collaborators, templates and views. The click
        // handlers bound above reach these through the manager, so a new control that it uses
        // needs a line here as well as a place in the layout.
        market.fbManager = online;
        market.notice = notice;
        market.unit = SellRow();
        market.buyRow = BuyRow();
        market.grid = grid;
        market.gridBuy = gridBuy;
        // The count of nine is written out here, while the goods buttons follow
        // MarketResult.Goods.Length. Whoever changes the number of goods must change both bound
        // arrays too.
        market.minPrice = Enumerable.Repeat(MinPrice, 9).ToArray();
        market.maxPrice = Enumerable.Repeat(MaxPrice, 9).ToArray();
        market.TotalMarket = markets;
        market.TotalValue = space;
        market.Msg = msg;
        market.noGoodsOnMarket = noGoods;
        market.marketResponse = waiting;
        market.underProtection = protection;
        market.msgBg = msgBg;
        market.sellMenu = sellMenu;
        market.buyMenu = buyMenu;
        market.sellButton = sell;
        market.buyButton = buy;

        return new Parts(market, menu, sellTab, buyTab, back, close, sellMenu, buyMenu, protection, sell, buy, goods, noGoods, waiting, msgBg, msg, space, markets);
    }

    /// <summary>A sell row: the good's picture, its quantity and price fields (starting at "0"), and the price bounds.</summary>
    private static GameObject SellRow()
    {
        // The field centres, -190 and 90, repeat the x of the Quantity and Price headings in
        // Build, so a column has to be moved in both places.
        var row = UI.CreateTemplate("SellRow", SellRowSize);
        UI.CreateImage(row, "ImageGood", new Vector2(-420, 0), new Vector2(70, 70), Sprite.Load("UI/Default"));
        var value = UI.CreateInputField(row, "InputValue", new Vector2(-190, 0), new Vector2(240, 80), ContentType.IntegerNumber, "0", SceneKit.NumberType);
        // The text is set as well as the placeholder, so an untouched field reads "0" and not an
        // empty string.
        value.text = "0";
        var price = UI.CreateInputField(row, "InputPrice", new Vector2(90, 0), new Vector2(240, 80), ContentType.IntegerNumber, "0", SceneKit.NumberType);
        price.text = "0";
        SceneKit.Label(row, "priceText", "", new Vector2(350, 0), new Vector2(200, 90), SceneKit.SmallType, TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>A buy row, tagged "LineBuyGlobal": the good's picture, the quantity offered, the unit price and the quantity to buy.</summary>
    private static GameObject BuyRow()
    {
        var row = UI.CreateTemplate("BuyRow", BuyRowSize);
        // The tag comes from the manager's own constant, so the rows and the manager's code share
        // one spelling.
        row.Tag = GlomalMarketMAnager.BuyRowTag;
        UI.CreateImage(row, "ImageRes", new Vector2(-420, 0), new Vector2(70, 70), Sprite.Load("UI/Default"));
        // The two labels sit under the headings at -200 and 20; the field for the quantity to buy,
        // at 280, has no heading above it.
        SceneKit.Label(row, "valueText", "", new Vector2(-200, 0), new Vector2(220, 70), SceneKit.NumberType);
        SceneKit.Label(row, "priceText", "", new Vector2(20, 0), new Vector2(220, 70), SceneKit.NumberType);
        var field = UI.CreateInputField(row, "InputValueBuy", new Vector2(280, 0), new Vector2(260, 76), ContentType.IntegerNumber, "0", SceneKit.NumberType);
        field.text = "0";
        return row;
    }
}
