using System.Collections;
using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The market between players of one server. The sell view offers up to the market space of
/// the nine goods at once (the goods leave the stock and are saved at once; then three months'
/// lock); the buy view lists the ten cheapest offers of one good and buys from them (gold leaves
/// at once, the goods arrive with the third month). Each bought row takes its units from the offer
/// in a transaction, only while the offer still holds them at the shown price, so nothing is sold
/// twice; a row that comes too late is refunded. Each seller is paid through its record's market
/// proceeds (see <see cref="FireBaseManager.CreditSeller"/>). The protection of young kingdoms
/// (400 months or fewer: no selling) is decided once, when the window is created.
/// </summary>
public class GlomalMarketMAnager : Component
{
    public const string MsgSellLocked = "Allready send goods on market";
    public const string MsgWaitGoods = "Allready wait goods";
    public const string MsgWrongValue = "Wrong value";
    public const string MsgBought = "bought success";
    public const string OwnOffer = "your";
    public const string BuyRowTag = "LineBuyGlobal";
    public const string SaleRefused = "Check the amounts, the prices and the market space";
    public const float ProtectionMonths = 400;
    public const int MaxRows = 10;
    public const int LockMonths = 3;

    public FireBaseManager? fbManager;
    public RefusalNotice? notice;
    public GameObject? unit;
    public GameObject? buyRow;
    public GameObject? grid, gridBuy;
    public float[] inputMax = new float[9];
    public InputField?[] inputValue = new InputField?[9];
    public InputField?[] inputPrice = new InputField?[9];
    public Text?[] priceText = new Text?[9];
    public float[] minPrice = Enumerable.Repeat(1f, 9).ToArray();
    public float[] maxPrice = Enumerable.Repeat(1000f, 9).ToArray();
    public Text? TotalMarket, TotalValue, Msg;
    public float totalValue, freeValue;
    public List<string[]> goodsList = [];
    public string goodsType = "";
    public List<GameObject> unitBuy = [];
    public List<InputField> inputBuy = [];
    public GameObject? noGoodsOnMarket, marketResponse, underProtection, msgBg, sellMenu, buyMenu;
    public Button? sellButton, buyButton;
    public DatabaseReference? reference;

    /// <summary>Set while a list of offers loads; the buy button does nothing then.</summary>
    public bool Loading { get; private set; }

    /// <summary>Set while a purchase settles with the offers; the buy button does nothing then.</summary>
    public bool Settling { get; private set; }

    /// <summary>Whether the sell rows were built (the kingdom was past its protection when the window was created).</summary>
    public bool SellRowsBuilt { get; private set; }

    private int loadNumber;
    private int msgNumber;

    private DatabaseReference Root => reference ?? Database.RootReference;

    protected override void Awake()
    {
        reference = Database.RootReference;
        var protectedKingdom = MainManager.turns <= ProtectionMonths;
        SetShown(underProtection, protectedKingdom);
        SetShown(sellMenu, !protectedKingdom);
        if (!protectedKingdom)
        {
            SpaceCalc();
            SetGoodsList();
        }
        SetShown(msgBg, false);
    }

    protected override void OnEnable()
    {
        EventManager.eventOnGlobalMarketDisplay += SpaceCalc;
        SpaceCalc();
    }

    protected override void OnDisable() => EventManager.eventOnGlobalMarketDisplay -= SpaceCalc;

    /// <summary>The market space: the Markets' space raised by the market research, less what is on offer.</summary>
    public void SpaceCalc()
    {
        var market = MainManager.ConstrByName(nameof(Items.Bui.Market));
        var total = market is null ? 0 : NumFormat.ResMulti(market.marketSpace * market.Quantity, nameof(Items.Research.ResMarket));
        totalValue = total;
        freeValue = total - MainManager.globalMarketValue;
        if (TotalMarket != null) TotalMarket.text = (market?.Quantity ?? 0).ToString(CultureInfo.InvariantCulture);
        if (TotalValue != null) TotalValue.text = NumFormat.NumberFormat(freeValue) + " / " + NumFormat.NumberFormat(totalValue);
    }

    /// <summary>Builds the nine sell rows, one per good, with their price bounds.</summary>
    public void SetGoodsList()
    {
        if (unit == null || grid == null) return;
        for (var i = 0; i < inputMax.Length && i < MarketResult.Goods.Length; i++)
        {
            var good = MarketResult.Goods[i];
            var row = Instantiate(unit, grid.Transform);
            row.Name = "SellRow" + good;
            inputValue[i] = Find(row, "InputValue")?.GetComponent<InputField>();
            inputPrice[i] = Find(row, "InputPrice")?.GetComponent<InputField>();
            if (Find(row, "ImageGood") is { } image) image.Tag = "Image" + good;
            priceText[i] = Find(row, "priceText")?.GetComponent<Text>();
            if (priceText[i] is { } bounds)
                bounds.text = " max " + NumFormat.FloatText(maxPrice[i]) + "\n  min " + NumFormat.FloatText(minPrice[i]);
        }
        SellRowsBuilt = true;
        EventManager.CallOnBuildingUpdate();
    }

    /// <summary>Sell button: places the typed offers when every row is valid and they fit the free space.</summary>
    public void SellGlobal()
    {
        if (!SellRowsBuilt) return;
        if (MainManager.globalMarketTurns != 0)
        {
            Say(MsgSellLocked, Color.Red, sellButton);
            return;
        }
        var values = new List<string>(9);
        var prices = new List<string>(9);
        var q = new int[9];
        var refused = false;
        long sum = 0;
        for (var i = 0; i < 9; i++)
        {
            if (!ReadWhole(inputValue[i], out q[i]) || !ReadWhole(inputPrice[i], out var p))
            {
                notice?.Show(RefusalNotice.WholeZeroOrMore, sellButton);
                return;
            }
            values.Add(q[i].ToString(CultureInfo.InvariantCulture));
            prices.Add(p.ToString(CultureInfo.InvariantCulture));
            var stock = MainManager.ResByName(MarketResult.Goods[i])?.Quantity ?? 0;
            if (q[i] < 0) refused = true;
            else if (q[i] > 0 && (p <= 0 || p < minPrice[i] || p > maxPrice[i] || q[i] > stock)) refused = true;
            sum += q[i];
        }
        if (refused || sum > freeValue || sum == 0)
        {
            notice?.Show(SaleRefused, sellButton);
            SpaceCalc();
            return;
        }
        fbManager?.WriteMarket(values, prices);
        for (var i = 0; i < 9; i++)
        {
            var good = MarketResult.Goods[i];
            var resource = MainManager.ResByName(good);
            if (resource is null) continue;
            resource.Quantity -= q[i];
            EventManager.CallOnResourceUpdate(good);
            // Saved at once: a resume reloads the stocks from the record.
            if (q[i] > 0) fbManager?.SaveOnServerResource(good);
        }
        MainManager.globalMarketValue += sum;
        MainManager.globalMarketTurns = LockMonths;
        SettingsKeys.globalMarketValue.Set(MainManager.globalMarketValue);
        SettingsKeys.globalMarketTurns.Set(MainManager.globalMarketTurns);
        SpaceCalc();
    }

    /// <summary>Loads the offers of one good from the player's server, cheapest first, and shows them.</summary>
    public void CallGlobalMarket(string goods)
    {
        foreach (var row in GameObject.FindGameObjectsWithTag(BuyRowTag))
            if (!ReferenceEquals(row, buyRow)) Destroy(row);
        unitBuy.Clear();
        inputBuy.Clear();
        SetShown(noGoodsOnMarket, false);
        SetShown(marketResponse, true);
        goodsType = goods;
        Loading = true;
        var ticket = ++loadNumber;
        var server = SettingsKeys.ServerName.Get();
        if (!DatabaseKey.IsKey(server) || !MarketResult.Goods.Contains(goods))
        {
            Loading = false;
            return;
        }
        var engine = GameHost.Current;
        Root.Child(FireBaseManager.MarketNode).Child(server).OrderByChild(MarketResult.PriceKey(goods)).GetValueAsync().ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                if (task.IsFaulted) Log.d("@@@ task.IsFaulted");
                OnMain(engine, () => { if (ticket == loadNumber) Loading = false; });
                return;
            }
            var rows = OfferRows(task.Result, goods);
            OnMain(engine, () =>
            {
                if (ticket != loadNumber) return;
                Log.d("set goods list");
                goodsList = rows;
                SetBuyList();
                Loading = false;
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// The offer rows of one good in a server's market node, cheapest first (equal prices in key
    /// order): only offers whose quantity reads above 0, whose price is a whole number above 0 and
    /// whose seller is a record key. Anything else is skipped.
    /// </summary>
    public static List<string[]> OfferRows(DataSnapshot market, string goods)
    {
        var rows = new List<string[]>();
        foreach (var offer in market.Children)
        {
            var quantity = offer.Child(goods).Text;
            var price = offer.Child(MarketResult.PriceKey(goods)).Text;
            var seller = offer.Child(nameof(MarketResult.sellId)).Text;
            if (quantity is null || !float.TryParse(quantity, NumberStyles.Float, CultureInfo.InvariantCulture, out var q) || !float.IsFinite(q) || q <= 0) continue;
            if (price is null || !int.TryParse(price, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) || p <= 0) continue;
            if (seller is null || !DatabaseKey.IsKey(seller)) continue;
            rows.Add([quantity, price, offer.Key!, seller]);
        }
        var comparer = new ValueComparer();
        rows.Sort((a, b) =>
        {
            var byPrice = comparer.Compare(a, b);
            return byPrice != 0 ? byPrice : string.CompareOrdinal(a[2], b[2]);
        });
        return rows;
    }

    /// <summary>Shows the first ten loaded offers; the player's own are marked "your" and cannot be bought.</summary>
    public void SetBuyList()
    {
        SetShown(marketResponse, false);
        var n = Math.Min(MaxRows, goodsList.Count);
        unitBuy.Clear();
        inputBuy.Clear();
        SetShown(noGoodsOnMarket, goodsList.Count == 0);
        var uid = SettingsKeys.uid.Get();
        for (var i = 0; i < n && buyRow != null && gridBuy != null; i++)
        {
            var offer = goodsList[i];
            var row = Instantiate(buyRow, gridBuy.Transform);
            row.Name = "BuyRow" + i.ToString(CultureInfo.InvariantCulture);
            row.Tag = BuyRowTag;
            if (Find(row, "valueText")?.GetComponent<Text>() is { } value) value.text = NumFormat.NumberFormat(Number(offer[0]));
            if (Find(row, "priceText")?.GetComponent<Text>() is { } price) price.text = NumFormat.NumberFormat(Number(offer[1]));
            if (Find(row, "ImageRes")?.GetComponent<Image>() is { } image) image.sprite = Sprite.Load("Resources/" + goodsType);
            EventManager.CallOnResourceUpdate(goodsType);
            var field = Find(row, "InputValueBuy")?.GetComponent<InputField>();
            unitBuy.Add(row);
            if (field is null) continue;
            inputBuy.Add(field);
            if (offer[3] == uid)
            {
                field.text = OwnOffer;
                field.interactable = false;
            }
        }
    }

    /// <summary>Buy button: buys what the fields hold from the shown offers, if the whole purchase is valid.</summary>
    public void BuyGlobal()
    {
        if (Loading || Settling) return;
        var server = SettingsKeys.ServerName.Get();
        if (MainManager.globalMarketBuyTurns != 0)
        {
            Say(MsgWaitGoods, Color.Red, buyButton);
            EventManager.CallOnDisplayResourceOnTop();
            return;
        }
        var uid = SettingsKeys.uid.Get();
        var bought = new int[inputBuy.Count];
        var refused = false;
        float cost = 0, total = 0;
        for (var i = 0; i < inputBuy.Count && i < goodsList.Count; i++)
        {
            var offer = goodsList[i];
            if (offer[3] == uid)
            {
                inputBuy[i].text = OwnOffer;
                continue;
            }
            if (!ReadWhole(inputBuy[i], out var b) || b < 0)
            {
                refused = true;
                continue;
            }
            var o = Number(offer[0]);
            if (b > o) refused = true;
            else if (b > 0)
            {
                bought[i] = b;
                cost += b * Number(offer[1]);
                total += b;
            }
        }
        var gold = MainManager.ResByName(nameof(Items.Res.Gold));
        if (refused || gold is null || cost > gold.Quantity || total == 0 || !DatabaseKey.IsKey(server))
        {
            Say(MsgWrongValue, Color.Red, buyButton);
            EventManager.CallOnDisplayResourceOnTop();
            return;
        }

        gold.Quantity -= cost;
        MainManager.globalMarketBuyTurns = LockMonths;
        MainManager.globalMarketBuy = true;
        var delivered = MainManager.ResByName(goodsType);
        if (delivered is not null) delivered.globalMarket = total;
        StoreDelivery();

        Settling = true;
        var good = goodsType;
        var engine = GameHost.Current;
        var deals = new List<Task<bool>>();
        var rows = new List<(string[] Offer, int Bought)>();
        for (var i = 0; i < bought.Length; i++)
        {
            if (bought[i] <= 0) continue;
            rows.Add((goodsList[i], bought[i]));
            deals.Add(TakeFromOffer(Root, server, goodsList[i], good, bought[i]));
        }
        Task.WhenAll(deals).ContinueWith(_ =>
        {
            var through = deals.Select(d => d.IsCompletedSuccessfully && d.Result).ToArray();
            for (var i = 0; i < rows.Count; i++)
                if (through[i]) _ = FireBaseManager.CreditSeller(Root, server, rows[i].Offer[3], rows[i].Bought * Number(rows[i].Offer[1]));
            OnMain(engine, () => Settle(good, rows, through));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Takes <paramref name="bought"/> units of the good from one offer in a transaction, only while
    /// the offer still holds that many at the shown price; the good and its price go at 0.
    /// </summary>
    public static Task<bool> TakeFromOffer(DatabaseReference root, string server, string[] offer, string good, int bought)
    {
        var node = root.Child(FireBaseManager.MarketNode).Child(server).Child(offer[2]);
        var shownPrice = offer[1];
        return node.RunTransactionAsync(data =>
        {
            var quantity = data.Child(good);
            var price = data.Child(MarketResult.PriceKey(good));
            if (!quantity.Exists || price.Text != shownPrice) return TransactionResult.Abort();
            if (!float.TryParse(quantity.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var held) || !float.IsFinite(held) || held < bought)
                return TransactionResult.Abort();
            var left = held - bought;
            if (left > 0) quantity.Value = NumFormat.FloatText(left);
            else
            {
                quantity.Value = null;
                price.Value = null;
            }
            return TransactionResult.Success(data);
        }).ContinueWith(t => t.IsCompletedSuccessfully && t.Result.Committed,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>After the offers answered: refunds the rows that came too late, and ends the purchase.</summary>
    private void Settle(string good, List<(string[] Offer, int Bought)> rows, bool[] through)
    {
        var gold = MainManager.ResByName(nameof(Items.Res.Gold));
        var delivered = MainManager.ResByName(good);
        for (var i = 0; i < rows.Count; i++)
        {
            if (through[i]) continue;
            if (gold is not null) gold.Quantity += rows[i].Bought * Number(rows[i].Offer[1]);
            if (delivered is not null) delivered.globalMarket -= rows[i].Bought;
        }
        var any = through.Any(t => t);
        if (!any)
        {
            MainManager.globalMarketBuyTurns = 0;
            MainManager.globalMarketBuy = false;
            foreach (var r in MainManager.Resources) r.globalMarket = 0;
        }
        StoreDelivery();
        Settling = false;
        if (any) Say(MsgBought, Color.Green, null);
        else
        {
            Say(MsgWrongValue, Color.Red, buyButton);
            CallGlobalMarket(good);
        }
        var uid = SettingsKeys.uid.Get();
        for (var i = 0; i < inputBuy.Count; i++)
            inputBuy[i].text = i < goodsList.Count && goodsList[i][3] == uid ? OwnOffer : "0";
        Log.d("buy global " + good + " total value " + NumFormat.FloatText(rows.Where((_, i) => through[i]).Sum(r => (float)r.Bought)));
        fbManager?.SaveOnServerResource(nameof(Items.Res.Gold));
        EventManager.CallOnDisplayResourceOnTop();
    }

    private static void StoreDelivery()
    {
        SettingsKeys.globalMarketBuyTurns.Set(MainManager.globalMarketBuyTurns);
        SettingsKeys.globalMarketBuy.Set(MainManager.globalMarketBuy ? 1 : 0);
        foreach (var r in MainManager.Resources) SettingsKeys.ResourceGlobalMarket.For(r.Name).Set(r.globalMarket);
    }

    /// <summary>Shows the sell view (the buy view and the no-offers notice hidden).</summary>
    public void SellActive()
    {
        SetShown(sellMenu, SellRowsBuilt);
        SetShown(underProtection, !SellRowsBuilt);
        SetShown(buyMenu, false);
        SetShown(noGoodsOnMarket, false);
    }

    /// <summary>Shows the buy view (the sell view and the no-offers notice hidden).</summary>
    public void BuyActive()
    {
        SetShown(sellMenu, false);
        SetShown(underProtection, false);
        SetShown(buyMenu, true);
        SetShown(noGoodsOnMarket, false);
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Shows the message for one second of real time.</summary>
    public IEnumerator MsgClean(string msg, Color color)
    {
        var mine = ++msgNumber;
        SetShown(msgBg, true);
        if (Msg != null)
        {
            Msg.text = msg;
            Msg.color = color;
        }
        yield return new WaitForSecondsRealtime(1f);
        if (mine != msgNumber) yield break;
        if (Msg != null) Msg.text = "";
        SetShown(msgBg, false);
    }

    /// <summary>The message line, and for a refusal the notice near the control.</summary>
    private void Say(string msg, Color color, Component? near)
    {
        if (GameObject.ActiveInHierarchy) StartCoroutine(MsgClean(msg, color));
        else if (Msg != null) Msg.text = msg;
        if (near != null) notice?.Show(msg, near);
    }

    /// <summary>A field's whole number (invariant digits, an optional minus); false when it holds anything else.</summary>
    private static bool ReadWhole(InputField? field, out int value)
    {
        value = 0;
        return field != null && int.TryParse(field.text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private void OnMain(GameHost? engine, Action work) => MainThreadQueue.Enqueue(() =>
    {
        if (!IsAlive(this) || (engine is not null && !ReferenceEquals(GameHost.Current, engine))) return;
        work();
    });

    private static GameObject? Find(GameObject row, string name)
    {
        foreach (var g in row.Subtree())
            if (g != row && g.Name == name) return g;
        return null;
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target != null) target.SetActive(shown);
    }
}
