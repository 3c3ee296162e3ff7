using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;

namespace Kingdom.Server.Tests;

/// <summary>
/// The game's rows for writes into another player's record and into the market, through the
/// server with a second player signed in: messages to a rival, offers, a buyer taking goods and
/// paying the seller. Each declared form goes through; a step outside it is refused with the path
/// named and nothing changed.
/// </summary>
public sealed class TradeAndMessageRuleTests : IDisposable
{
    private const string Offer = "GlobalMarket/Server1/k2";
    private const string OwnOffer = "GlobalMarket/Server1/k1";

    private readonly ServerFixture fixture = new();
    private readonly RealtimeDatabase admin;
    private readonly RealtimeDatabase p1;

    public TradeAndMessageRuleTests()
    {
        admin = fixture.Connect();
        admin.GetReference("Server1/p2").SetRawJsonValueAsync(
            """{"Name":"Merlin","UserInfo":{"Sessions":"3"},"_resources":{"Gold":"100"},"_other":{"online":"1","_Market":"0"},"message":{"0":{"senderID":"p3","recievID":"p2","text":"hi"}}}""").Done(admin);
        admin.GetReference("GlobalMarket/Server1").SetRawJsonValueAsync(
            """{"k1":{"data":"2024-03-01","sellId":"p1","Iron":"4","IronP":"9","Food":"0","FoodP":"4"},"k2":{"data":"2024-03-01","sellId":"p2","Iron":"10","IronP":"5","Wood":"0","WoodP":"3"}}""").Done(admin);
        p1 = fixture.Connect(fixture.Player("p1"));
    }

    public void Dispose() => fixture.Dispose();

    [Theory]
    // A message to a rival: a new entry signed with the writer's uid, never a change or a removal.
    [InlineData("Server1/p2/message/1", """{"recievID":"p2","senderID":"p1","text":"attack!"}""", true)]
    [InlineData("Server1/p2/message/1", """{"senderID":"p3","recievID":"p2","text":"forged"}""", false)]
    [InlineData("Server1/p2/message/0/text", "\"changed\"", false)]
    [InlineData("Server1/p2/message/0", null, false)]
    [InlineData("Server1/p2/message", null, false)]
    [InlineData("Server1/p2/UserInfo/Sessions", "\"4\"", false)]
    [InlineData("Server1/p1/UserInfo/Sessions", "\"1\"", true)]
    [InlineData("Server1/p1/message/0", """{"senderID":"p2","text":"kept"}""", true)]
    // An offer: created under a fresh key, sold by the writer.
    [InlineData("GlobalMarket/Server1/k3", """{"Wine":"6","WineP":"12","data":"2024-04-01","sellId":"p1"}""", true)]
    [InlineData("GlobalMarket/Server1/k3", """{"data":"2024-04-01","sellId":"p2","Wine":"6","WineP":"12"}""", false)]
    [InlineData(Offer + "/sellId", "\"p1\"", false)]
    // Its seller drops the goods offered as 0 and their prices; nothing else.
    [InlineData(OwnOffer + "/Food", null, true)]
    [InlineData(OwnOffer + "/FoodP", null, true)]
    [InlineData(OwnOffer + "/Iron", null, false)]
    [InlineData(OwnOffer + "/IronP", null, false)]
    [InlineData(OwnOffer + "/IronP", "\"1\"", false)]
    [InlineData(OwnOffer, null, false)]
    // Another's offer is taken only in a transaction.
    [InlineData(Offer + "/Wood", null, false)]
    [InlineData(Offer + "/Iron", "\"7\"", false)]
    // The seller's counters are raised only in a transaction.
    [InlineData("Server1/p2/_other/_Market", "\"1\"", false)]
    [InlineData("Server1/p2/_other/_MarketGold", "50", false)]
    public void A_plain_write_goes_through_only_in_its_declared_form(string path, string? json, bool allowed)
    {
        var before = Everything();
        var write = json is null ? p1.GetReference(path).RemoveValueAsync() : p1.GetReference(path).SetRawJsonValueAsync(json);
        Assert.True(SpinWait.SpinUntil(() => write.IsCompleted, TimeSpan.FromSeconds(20)), "the write was not answered");
        if (allowed)
        {
            Assert.True(write.IsCompletedSuccessfully, write.Exception?.GetBaseException().Message);
            Assert.Equal(json, admin.Json(path));
        }
        else
        {
            var error = Assert.IsType<DatabaseException>(write.Exception?.GetBaseException());
            Assert.Contains("\"" + path, error.Message, StringComparison.Ordinal);
            Assert.Equal(before, Everything());
        }
    }

    [Theory]
    // A message appended to a rival's list in a transaction, at the first free index.
    [InlineData("Server1/p2/message", "1/senderID=\"p1\";1/recievID=\"p2\";1/msg=\"attack!\"", null)]
    [InlineData("Server1/p2/message", "1/senderID=\"p1\";0/msg=\"changed\"", "0/msg")]
    // A buyer lowers a quantity to a smaller whole number, or takes the good with its price.
    [InlineData(Offer, "Iron=\"7\"", null)]
    [InlineData(Offer, "Iron=\"1\"", null)]
    [InlineData(Offer, "Iron=null;IronP=null", null)]
    [InlineData(Offer, "Iron=\"11\"", "Iron")]
    [InlineData(Offer, "Iron=\"0\"", "Iron")]
    [InlineData(Offer, "Iron=\"6.5\"", "Iron")]
    [InlineData(Offer, "Iron=null", "Iron")]
    [InlineData(Offer, "IronP=\"4\"", "IronP")]
    [InlineData(Offer, "Iron=\"7\";sellId=\"p1\"", "sellId")]
    [InlineData(Offer, "Iron=\"7\";data=\"2030-01-01\"", "data")]
    [InlineData(Offer, "Wood=null;WoodP=null", "Wood")]
    [InlineData(Offer, "Wine=\"5\";WineP=\"1\"", "Wine")]
    // And pays the seller: proceeds raised by the deal (absent as 0), the sale counter by exactly one.
    [InlineData("Server1/p2/_other", "_MarketGold=45", null)]
    [InlineData("Server1/p2/_other", "_MarketGold=45;_Market=1", null)]
    [InlineData("Server1/p2/_other/_Market", "=1", null)]
    [InlineData("Server1/p2/_other/_Market", "=2", "")]
    [InlineData("Server1/p2/_other/_Market", "=0.5", "")]
    [InlineData("Server1/p2/_other", "_MarketGold=-5", "_MarketGold")]
    [InlineData("Server1/p2/_other", "_MarketGold=45;online=\"0\"", "online")]
    [InlineData("Server1/p2", "_other/_MarketGold=45;_resources/Gold=\"145\"", "_resources/Gold")]
    public void A_transaction_of_a_buyer_goes_through_only_in_its_declared_form(string path, string edits, string? refusedLeaf)
    {
        var before = Everything();
        var commit = p1.GetReference(path).RunTransactionAsync(data =>
        {
            foreach (var edit in edits.Split(';'))
            {
                var (leaf, value) = (edit[..edit.IndexOf('=')], edit[(edit.IndexOf('=') + 1)..]);
                var target = data;
                foreach (var key in leaf.Split('/', StringSplitOptions.RemoveEmptyEntries)) target = target.Child(key);
                target.Value = value == "null" ? null
                    : value.StartsWith('"') ? value.Trim('"')
                    : double.Parse(value, CultureInfo.InvariantCulture);
            }
            return TransactionResult.Success(data);
        });
        Assert.True(SpinWait.SpinUntil(() => commit.IsCompleted, TimeSpan.FromSeconds(20)), "the transaction was not answered");
        if (refusedLeaf is null)
        {
            Assert.True(commit.IsCompletedSuccessfully, commit.Exception?.GetBaseException().Message);
            Assert.True(commit.Wait(p1).Committed);
            Assert.NotEqual(before, Everything());
        }
        else
        {
            var named = refusedLeaf.Length == 0 ? path : path + "/" + refusedLeaf;
            var error = commit.Exception?.GetBaseException();
            Assert.NotNull(error);
            Assert.Contains("\"" + named + "\"", error.Message, StringComparison.Ordinal);
            Assert.Equal(before, Everything());
        }
    }

    [Fact]
    public void A_buyer_takes_goods_from_an_offer_and_pays_the_seller_through_the_game_s_own_writes()
    {
        var root = p1.RootReference;
        Assert.True(GlomalMarketMAnager.TakeFromOffer(root, "Server1", ["10", "5", "k2", "p2"], "Iron", 4).Wait(p1));
        FireBaseManager.CreditSeller(root, "Server1", "p2", 4 * 5f).Done(p1);
        Assert.Equal("\"6\"", admin.Json(Offer + "/Iron"));
        Assert.Equal(20d, Convert.ToDouble(admin.GetReference("Server1/p2/_other/_MarketGold").GetValueAsync().Wait(admin).Value, CultureInfo.InvariantCulture));
        Assert.Equal(1d, Convert.ToDouble(admin.GetReference("Server1/p2/_other/_Market").GetValueAsync().Wait(admin).Value, CultureInfo.InvariantCulture));

        // The rest of the good: it goes with its price; the offer's seller and date stay.
        Assert.True(GlomalMarketMAnager.TakeFromOffer(root, "Server1", ["6", "5", "k2", "p2"], "Iron", 6).Wait(p1));
        Assert.Equal("""{"Wood":"0","WoodP":"3","data":"2024-03-01","sellId":"p2"}""", admin.Json(Offer));
        Assert.Equal("\"100\"", admin.Json("Server1/p2/_resources/Gold"));
    }

    private string Everything() => (admin.Json("Server1") ?? "") + (admin.Json("GlobalMarket") ?? "");
}
