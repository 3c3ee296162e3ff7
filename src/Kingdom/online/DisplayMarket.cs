/*
 * Orders are kept as one signed number per good, negative for a monthly sale and positive for a
 * purchase, in arrays that share the index order of TradeGoods. Opening the window copies each
 * resource's rMarket into inputMax and the input fields, then raises the trade-update event, whose
 * handler redraws capacity, prices and totals. Finishing an edit reprices, limits the typed amount
 * to the free capacity, replaces that good's entry, recomputes the gold balance and calls
 * ChangeOrder, which writes everything to the resources and settings and has the rates
 * recalculated. The redraw reads the resources, while an edit reads inputMax.
 */
using System.Globalization;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The market building's window: standing monthly orders with the game for Iron, Wood, Food and
/// Tools, each either a quantity to sell or one to buy, at prices that fall (sales) and rise
/// (purchases) with the kingdom's land; together they may move at most the Markets' capacity.
/// Every edit commits all four orders from the window's working copy, which is filled from the
/// orders in force whenever the window opens. From here the market between players opens.
/// </summary>
public class DisplayMarket : Component, IPointerDownHandler
{
    /// <summary>
    /// The position here is the index into every four-element array of this class and into
    /// MainManager.tradeGoods, and Price assigns its figures by the same positions. Reordering the
    /// names alone would pair goods with the wrong prices and fields.
    /// </summary>
    public static readonly string[] TradeGoods = ["Iron", "Wood", "Food", "Tools"];

    public GameObject? Menu, GlobalMarketMenu;
    public RefusalNotice? notice;
    /// <summary>
    /// The working copy of the orders, not a maximum: -200 is a sale of 200 a month, 200 a
    /// purchase, 0 no order.
    /// </summary>
    public float[] inputMax = new float[4];
    public InputField?[] inputFieldSell = new InputField?[4];
    public InputField?[] inputFieldBuy = new InputField?[4];
    public Text?[] SellPrice = new Text?[4];
    public Text?[] BuyPrice = new Text?[4];
    public Text?[] Prod = new Text?[4];
    public Text?[] SubTotal = new Text?[4];
    public Text? IldeWeap, GoldValue;
    public float[] sellPrice = new float[4];
    public float[] buyPrice = new float[4];
    public float totalMarket, idleWeap, goldValue;
    public int[] dealIndex = new int[4];
    public Action? btnClick;

    /// <summary>
    /// Static, so one call reaches each subscribed window; a handler left attached would keep a
    /// destroyed window referenced and still called, which is why OnDestroy removes it.
    /// </summary>
    public static event Action<int, int>? eventOnDealChange;

    protected override void Awake()
    {
        EventManager.eventOnTradeUpdate += HandlerOnTradeUpdate;
        eventOnDealChange += ChangeDealIndex;
    }

    protected override void OnDestroy()
    {
        EventManager.eventOnTradeUpdate -= HandlerOnTradeUpdate;
        eventOnDealChange -= ChangeDealIndex;
    }

    /// <summary>A press on the market stall: the window opens on the orders in force.</summary>
    public void OnPointerDown(PointerEventData eventData) => Open();

    /// <summary>
    /// Refills the working copy and both input columns from rMarket, so text that was typed but
    /// never committed is lost. A sale of 50 is stored as -50 and shows 50 in the sell field and 0
    /// in the buy field. A resource that is not found counts as no order.
    /// </summary>
    public void Open()
    {
        if (Menu != null) Menu.SetActive(true);
        for (var i = 0; i < 4; i++)
        {
            var w = MainManager.ResByName(TradeGoods[i])?.rMarket ?? 0;
            inputMax[i] = w;
            if (inputFieldSell[i] is { } sell) sell.text = w < 0 ? NumFormat.FloatText(-w) : "0";
            if (inputFieldBuy[i] is { } buy) buy.text = w > 0 ? NumFormat.FloatText(w) : "0";
        }
        // Raised after the copy is filled; HandlerOnTradeUpdate, attached in Awake, answers by
        // redrawing the prices and capacity.
        EventManager.CallOnTradeUpdate();
        EventManager.CallOnBuildingUpdate();
        btnClick?.Invoke();
    }

    public void Close() => SetShown(Menu, false);

    public void GlobalOpen()
    {
        SetShown(Menu, false);
        SetShown(GlobalMarketMenu, true);
    }

    /// <summary>
    /// Only swaps the two views; unlike Open it does not reload the orders, so the working copy and
    /// the field texts stay as they were.
    /// </summary>
    public void LocalOpen()
    {
        SetShown(Menu, true);
        SetShown(GlobalMarketMenu, false);
    }

    /// <summary>The unit prices of the moment: a step of 0.03 gold per 4000 land.</summary>
    public void Price()
    {
        // Only full blocks of 4000 land count, and rounding to whole gold makes the first block
        // matter at once. At 4000 land a is 0.03, so iron sells at floor(74.97) = 74 and is bought
        // at ceiling(78.03) = 79. The next whole step needs a above 1, which is 34 blocks or
        // 136000 land: a is 1.02 and iron sells at 73. The outer Max and Min stop the prices at a
        // floor and a ceiling.
        var land = MainManager.Lands.Sum(l => l.Quantity);
        var a = MathF.Floor(land / 4000f) * 0.03f;
        sellPrice[0] = MathF.Max(MathF.Floor(75 - a), 5);
        sellPrice[1] = MathF.Max(MathF.Floor(30 - a), 3);
        sellPrice[2] = MathF.Max(MathF.Floor(15 - a), 1);
        sellPrice[3] = MathF.Max(MathF.Floor(150 - a), 10);
        buyPrice[0] = MathF.Min(MathF.Ceiling(78 + a), 500);
        buyPrice[1] = MathF.Min(MathF.Ceiling(32 + a), 300);
        buyPrice[2] = MathF.Min(MathF.Ceiling(18 + a), 200);
        buyPrice[3] = MathF.Min(MathF.Ceiling(180 + a), 2000);
    }

    /// <summary>Redraws the window: capacity, prices and the orders in force.</summary>
    public void HandlerOnTradeUpdate()
    {
        var market = MainManager.ConstrByName(nameof(Items.Bui.Market));
        var level = MainManager.ResearchByName(nameof(Items.Research.ResMarket))?.Quantity ?? 0;
        // Each research level adds one percent: a base space of 1000 at level 20 gives 1200.
        // Without a Market entry the capacity is 0.
        totalMarket = market is null ? 0 : MathF.Floor(market.Quantity * market.marketSpace) * (1 + level / 100f);
        // Sales and purchases both take up space, so absolute amounts are summed: a sale of 300
        // and a purchase of 200 use 500. The result goes negative when the orders in force exceed
        // the capacity.
        idleWeap = totalMarket - TradeGoods.Sum(g => MathF.Abs(MainManager.ResByName(g)?.rMarket ?? 0));
        Price();
        for (var i = 0; i < 4; i++)
        {
            SetText(SellPrice[i], NumFormat.FloatText(sellPrice[i]));
            SetText(BuyPrice[i], NumFormat.FloatText(buyPrice[i]));
            SetText(Prod[i], NumFormat.NumberFormat(MainManager.ResByName(TradeGoods[i])?.rMarket ?? 0));
        }
        SetText(IldeWeap, NumFormat.NumberFormat(idleWeap) + " / " + NumFormat.NumberFormat(totalMarket));
        ShowLastDealOrder();
    }

    /// <summary>The orders in force with their gold per month, and the gold balance.</summary>
    public void ShowLastDealOrder()
    {
        for (var i = 0; i < 4; i++)
        {
            var r = MainManager.ResByName(TradeGoods[i])?.rMarket ?? 0;
            SetText(Prod[i], NumFormat.NumberFormat(r));
            if (Prod[i] is { } prod) NumFormat.Coloring(prod, r);
            // The sign turns from goods to gold: selling 10 (r = -10) at 74 shows 740, buying 10
            // at 79 shows -790.
            var sub = r < 0 ? -r * sellPrice[i] : -r * buyPrice[i];
            SetText(SubTotal[i], NumFormat.NumberFormat(sub));
            if (SubTotal[i] is { } subText) NumFormat.Coloring(subText, sub);
        }
        var gold = MainManager.ResByName(nameof(Items.Res.Gold))?.rMarket ?? 0;
        SetText(GoldValue, NumFormat.NumberFormat(gold));
        if (GoldValue is { } goldText) NumFormat.Coloring(goldText, gold);
    }

    /// <summary>The player finished typing a monthly sale of the good.</summary>
    public void EndEditSell(string good) => EndEdit(good, sale: true);

    /// <summary>The player finished typing a monthly purchase of the good.</summary>
    public void EndEditBuy(string good) => EndEdit(good, sale: false);

    /// <summary>
    /// Handles one finished field for both columns. An unknown good or a missing field ends it
    /// without any change; otherwise the edited good's order is replaced and all four are
    /// committed.
    /// </summary>
    private void EndEdit(string good, bool sale)
    {
        var c = Array.IndexOf(TradeGoods, good);
        if (c < 0) return;
        var field = sale ? inputFieldSell[c] : inputFieldBuy[c];
        var other = sale ? inputFieldBuy[c] : inputFieldSell[c];
        if (field == null) return;
        // Refreshed first because the subtotals and the gold balance below use these prices, and
        // the land may have changed since the last redraw.
        Price();
        var market = MainManager.ConstrByName(nameof(Items.Bui.Market));
        var capacity = market is null ? 0 : NumFormat.ResMulti(market.Quantity * market.marketSpace, nameof(Items.Research.ResMarket));
        // The edited good's own old order is left out because the new amount replaces it. With
        // capacity 1000 and other orders of -300 and 200, used is 500 and up to 500 may be typed.
        var used = 0f;
        for (var i = 0; i < 4; i++)
            if (i != c) used += MathF.Abs(inputMax[i]);
        // Orders of the other goods beyond the capacity leave no room, never a negative one.
        var free = MathF.Max(0, capacity - used);
        // Accepts only whole numbers that fit an int; empty text, decimals, separators and
        // negative amounts are refused. The return comes before inputMax is touched, so the
        // previous order stays in force.
        if (!int.TryParse(field.text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var typed) || typed < 0)
        {
            notice?.Show(RefusalNotice.WholeZeroOrMore, field);
            return;
        }
        float t = typed;
        // Too large an amount is lowered rather than refused: with 500 free, typing 800 commits
        // 500 and shows the notice.
        if (free < t)
        {
            t = free;
            field.text = NumFormat.FloatText(free);
            notice?.Show(RefusalNotice.AtMost(free, "the markets' free capacity"), field);
        }
        // A good has a single slot, so a sale overwrites its purchase and the reverse; the
        // opposite field is set to 0 to match.
        inputMax[c] = sale ? -t : t;
        if (other != null) other.text = "0";

        // Rebuilt from zero over all four goods, since repricing can change the value of orders
        // that were not edited. Selling 10 iron at 74 adds 740 and buying 5 at 79 takes 395,
        // leaving 345.
        goldValue = 0;
        for (var i = 0; i < 4; i++)
        {
            var w = inputMax[i];
            SetText(Prod[i], NumFormat.NumberFormat(w));
            if (Prod[i] is { } prod) NumFormat.Coloring(prod, w);
            if (w < 0)
            {
                SetText(SubTotal[i], NumFormat.NumberFormat(-w * sellPrice[i]));
                if (SubTotal[i] is { } s) NumFormat.Coloring(s, -w * sellPrice[i]);
                goldValue -= w * sellPrice[i];
            }
            else if (w > 0)
            {
                SetText(SubTotal[i], NumFormat.NumberFormat(-w * buyPrice[i]));
                if (SubTotal[i] is { } s) NumFormat.Coloring(s, -w * buyPrice[i]);
                goldValue -= w * buyPrice[i];
            }
            else
            {
                SetText(SubTotal[i], "0");
                if (SubTotal[i] is { } s) s.color = Color.White;
            }
            Log.d("market " + TradeGoods[i] + " buy price " + NumFormat.FloatText(buyPrice[i]) + " order " + NumFormat.FloatText(w) + " gold " + NumFormat.FloatText(goldValue));
        }
        field.text = NumFormat.NumberFormat(MathF.Abs(inputMax[c]));
        // Cannot be negative here, because the order was limited to free; totalMarket is still the
        // figure of the last redraw.
        idleWeap = free - MathF.Abs(inputMax[c]);
        SetText(IldeWeap, NumFormat.NumberFormat(idleWeap) + " / " + NumFormat.NumberFormat(totalMarket));
        SetText(GoldValue, NumFormat.NumberFormat(goldValue));
        if (GoldValue is { } goldText) NumFormat.Coloring(goldText, goldValue);
        ChangeOrder();
    }

    /// <summary>Commits the working copy: the four orders, the gold balance, their settings keys and the rates.</summary>
    public void ChangeOrder()
    {
        // Expects goldValue to belong to the current inputMax, as EndEdit ensures by computing it
        // just before; a direct call stores whatever balance was computed last.
        var gold = MainManager.ResByName(nameof(Items.Res.Gold));
        Log.d("market gold before " + NumFormat.FloatText(gold?.rPerTurn ?? 0) + " " + NumFormat.FloatText(gold?.rMarket ?? 0));
        if (gold is not null) gold.rMarket = goldValue;
        for (var i = 0; i < 4; i++)
        {
            if (MainManager.ResByName(TradeGoods[i]) is { } r) r.rMarket = inputMax[i];
            if (MainManager.tradeGoods is { Length: >= 4 } copy) copy[i] = inputMax[i];
        }
        // Runs after the assignments above so the settings receive the new orders; it covers each
        // resource, and so stores the gold balance too.
        foreach (var r in MainManager.Resources) SettingsKeys.ResourceMarket.For(r.Name).Set(r.rMarket);
        // Comes last because the rates have to be worked out with the new rMarket values in place.
        MainManager.ResCalc();
        Log.d("market gold after " + NumFormat.FloatText(gold?.rPerTurn ?? 0) + " " + NumFormat.FloatText(gold?.rMarket ?? 0));
    }

    public static void CallOnDealChange(int good, int dealType) => eventOnDealChange?.Invoke(good, dealType);

    /// <summary>
    /// An index outside the array changes nothing but is still logged.
    /// </summary>
    public void ChangeDealIndex(int good, int dealType)
    {
        if (good >= 0 && good < dealIndex.Length) dealIndex[good] = dealType;
        Log.d("market goods deal index good: " + good.ToString(CultureInfo.InvariantCulture) + "  " + dealType.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target != null) target.SetActive(shown);
    }
}
