using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// The market between players on the database side: a new batch of offers under
/// "GlobalMarket/server/push key", and the seller's side of a sale. A buyer never writes the
/// seller's Gold: it raises the seller's "_other/_MarketGold" by the deal and the sale counter
/// "_other/_Market" by one, each in a transaction. The seller's client watches the counter and,
/// while notifications are on (and again whenever they resume after a batch of months), takes the
/// whole "_MarketGold" in a transaction (leaving 0), adds it to its Gold and saves that. So two
/// sales add both deals, Gold not yet saved stays, and a sale made during a batch is paid after it.
/// </summary>
public partial class FireBaseManager
{
    /// <summary>The market's node at the database root.</summary>
    public const string MarketNode = "GlobalMarket";

    /// <summary>The field of "_other" that holds the proceeds of sales not yet taken into Gold.</summary>
    public const string MarketGoldField = "_MarketGold";

    private DatabaseListener? marketListener;

    /// <summary>Writes one new batch of offers of the player on the player's server, then drops the goods offered as "0".</summary>
    public void WriteMarket(List<string> value, List<string> price)
    {
        var server = SettingsKeys.ServerName.Get();
        var uid = SettingsKeys.uid.Get();
        if (!DatabaseKey.IsKey(server) || !DatabaseKey.IsKey(uid))
        {
            EngineLog.Warning("@@@ market offer not written: no player record yet (server name or uid not set)");
            return;
        }
        var key = Root.Push().Key!;
        var offer = new MarketResult
        {
            data = GameHost.Require().Clock.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            sellId = uid,
            value = value,
            price = price,
        };
        var path = "/" + MarketNode + "/" + server + "/" + key;
        _ = Root.UpdateChildrenAsync(new Dictionary<string, object> { [path] = offer.ToDictionary() });
        Log.d("new key market" + key);

        var node = Root.Child(MarketNode).Child(server).Child(key);
        node.GetValueAsync().ContinueWith(task =>
        {
            if (task.IsFaulted)
            {
                Log.d("@@@ task.IsFaulted");
                return;
            }
            if (!task.IsCompletedSuccessfully) return;
            foreach (var good in MarketResult.Goods)
            {
                if (task.Result.Child(good).Text != "0") continue;
                _ = node.Child(good).RemoveValueAsync();
                _ = node.Child(MarketResult.PriceKey(good)).RemoveValueAsync();
            }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Attaches the listener on the player's own sale counter, once per component.</summary>
    private void SubscribeMarketSales()
    {
        if (marketListener is not null && marketListener.IsAttached) return;
        var own = OwnRecord("market listener");
        if (own is null) return;
        marketListener = own.Child(nameof(Items.FirebaseSettings._other)).Child(nameof(Items.FirebaseSettings._Market))
            .ListenValue(args => HandleGoldChanged(this, args), this);
    }

    /// <summary>
    /// The player's sale counter changed (or was reported when the listener was attached): while
    /// notifications are on, the proceeds are taken into Gold on the main thread.
    /// </summary>
    public void HandleGoldChanged(object? sender, DatabaseEvent args)
    {
        if (!waitingOutSideActivity) return;
        if (args.Error is { } error)
        {
            EngineLog.Error("@@@ " + error.Message);
            return;
        }
        if (args.Snapshot is null) return;
        Log.d("@@@ Gold Changed _Market " + (args.Snapshot.Text ?? ""));
        OnMainThread(GetNewGoldAfterMarketDeal);
    }

    /// <summary>
    /// Takes the proceeds waiting in the own record's "_other/_MarketGold" (a transaction leaves 0
    /// there), adds them to the Gold stock on the main thread, saves Gold and redraws the bar.
    /// Nothing is taken while no player record is named or nothing waits.
    /// </summary>
    public void GetNewGoldAfterMarketDeal()
    {
        var server = SettingsKeys.ServerName.Get();
        var uid = SettingsKeys.uid.Get();
        Log.d("GetNewGold");
        if (!DatabaseKey.IsKey(server) || !DatabaseKey.IsKey(uid)) return;
        var proceeds = Root.Child(server).Child(uid).Child(nameof(Items.FirebaseSettings._other)).Child(MarketGoldField);
        var taken = 0f;
        proceeds.RunTransactionAsync(data =>
        {
            taken = 0f;
            if (!data.Exists) return TransactionResult.Abort();
            if (!float.TryParse(data.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var waiting) || !float.IsFinite(waiting) || waiting <= 0)
                return TransactionResult.Abort();
            taken = waiting;
            data.Value = 0;
            return TransactionResult.Success(data);
        }).ContinueWith(task =>
        {
            if (task.IsFaulted)
            {
                Log.d("@@@ task.IsFaulted");
                return;
            }
            if (!task.IsCompletedSuccessfully || !task.Result.Committed) return;
            var credit = taken;
            Log.d("GetNewGold 0 uid " + uid);
            Log.d("GetNewGold 1 " + NumFormat.FloatText(credit));
            OnMainThread(() =>
            {
                var gold = MainManager.ResByName(nameof(Items.Res.Gold));
                if (gold is not null) gold.Quantity += credit;
                SaveOnServerResource(nameof(Items.Res.Gold));
                Log.d("GetNewGold CallOnDisplayResourceOnTop ");
                EventManager.CallOnDisplayResourceOnTop();
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Writes a trace line naming the good.</summary>
    public void BuyGoods(string good) => Log.d("@@@ BuyGoods " + good);

    /// <summary>
    /// Pays a seller for one deal that went through: raises the seller's "_other/_MarketGold" by
    /// the deal, then the sale counter "_other/_Market" by one, each in its own transaction. A
    /// seller without "_other" gets nothing; without "_Market" no counter is raised.
    /// </summary>
    public static Task CreditSeller(DatabaseReference root, string server, string sellerUid, float deal)
    {
        var other = root.Child(server).Child(sellerUid).Child(nameof(Items.FirebaseSettings._other));
        return other.RunTransactionAsync(data =>
        {
            if (!data.Exists) return TransactionResult.Abort();
            var field = data.Child(MarketGoldField);
            var old = field.Exists && float.TryParse(field.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;
            field.Value = old + deal;
            return TransactionResult.Success(data);
        }).ContinueWith(credited =>
        {
            if (!credited.IsCompletedSuccessfully || !credited.Result.Committed)
            {
                Log.d("task.IsFaulted");
                return Task.CompletedTask;
            }
            return other.Child(nameof(Items.FirebaseSettings._Market)).RunTransactionAsync(data =>
            {
                if (!data.Exists) return TransactionResult.Abort();
                var old = float.TryParse(data.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && float.IsFinite(m) ? m : 0f;
                data.Value = old + 1;
                return TransactionResult.Success(data);
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default).Unwrap();
    }
}
