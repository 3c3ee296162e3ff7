/*
 * Plays the market between players through the game's own windows and compares the outcome with
 * the database. Joined brings a game to the city, Write plants offers, OpenPlayersMarket or
 * ShowIron leads to the list, and a click on Buy or Sell starts the work. Buying runs over several
 * frames, so a case plays on until Settling is false and only then uses Read. Other buyers are
 * played by calling TakeFromOffer and CreditSeller directly. The kingdom's figures sit in statics,
 * which is why the class shares a collection with the other state tests.
 */
using Kingdom.Platform.Data;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Market;

/// <summary>
/// The market between players on the embedded database, with the sellers' and the buyer's records
/// in one tree: the offer as written and cleaned, the buy list, a purchase that goes through and
/// one that comes too late, and the seller taking the proceeds once, also after a batch of months.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class MarketBetweenPlayersTests
{
    /// <summary>
    /// Part of each path used here: offers lie under GlobalMarket/Server/key and players under
    /// Server/uid.
    /// </summary>
    private const string Server = FireBaseManager.DefaultServer;

    /// <summary>
    /// The steps must keep this order, since the name and the button belong to the join screen and
    /// the market to the city. The caller owns the game and disposes of it.
    /// </summary>
    private static HeadlessGame Joined(string folder)
    {
        var game = HeadlessGame.Start(TestDataFolder.NewFolder(folder));
        game.UntilJoinScreen();
        game.Type(game.Scene.Start.Name, "Arthur");
        game.Click(game.Scene.Start.JoinButton);
        game.UntilCity();
        return game;
    }

    /// <summary>
    /// Read anew on each use, so it is the id of the player who joined last. It is of use only
    /// after Joined.
    /// </summary>
    private static string Uid => Prefs.GetString("uid");

    /// <summary>
    /// Waits for the database to become idle first, so that writes the game has already issued are
    /// included. No frame is played meanwhile, so whatever the game still has to do in later frames
    /// is not.
    /// </summary>
    private static DataSnapshot Read(HeadlessGame game, string path)
    {
        Assert.True(game.Db.WaitUntilIdle());
        var read = game.Db.GetReference(path).GetValueAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)));
        return read.Result;
    }

    /// <summary>
    /// Replaces everything at the path with the given JSON and returns only when the write has
    /// ended.
    /// </summary>
    private static void Write(HeadlessGame game, string path, string json)
    {
        Assert.True(game.Db.GetReference(path).SetRawJsonValueAsync(json).Wait(TimeSpan.FromSeconds(10)));
    }

    /// <summary>
    /// Wait rethrows the exception of a failed task, so a case stops on an error as well as on a
    /// time-out.
    /// </summary>
    private static T Done<T>(Task<T> task)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "a database request did not end in time");
        return task.Result;
    }

    private static void Done(Task task) => Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "a database request did not end in time");

    /// <summary>Opens the stall's window and, from it, the market between players.</summary>
    private static GlobalMarketPanel.Parts OpenPlayersMarket(HeadlessGame game)
    {
        var m = game.Scene.Market;
        game.ClickWorld(m.Stall);
        game.RunFrame();
        Assert.True(m.Menu.ActiveSelf);
        game.Click(m.Global);
        game.RunFrame();
        Assert.True(m.Players.Menu.ActiveSelf);
        return m.Players;
    }

    /// <summary>
    /// Both lists of fields follow the order of MarketResult.Goods, so the good's position there
    /// finds its field. A name not in that list gives -1 and the lookup throws.
    /// </summary>
    private static InputField Field(GlomalMarketMAnager market, string good, bool price) =>
        (price ? market.inputPrice : market.inputValue)[Array.IndexOf(MarketResult.Goods, good)]!;

    [Fact]
    public void Offers_are_listed_cheapest_first_by_number_with_unreadable_ones_left_out()
    {
        var db = new EmbeddedDatabase();
        var market = db.RootReference.Child("m");
        // Only k1, k2 and k3 are usable. The others fail on a quantity of zero, a price that is
        // not whole, a seller id with a dot, a quantity that is not a number, no Wood at all, and
        // a negative price.
        var write = market.SetRawJsonValueAsync("""
            {
              "k1": {"sellId": "a", "Wood": "5",   "WoodP": "12"},
              "k2": {"sellId": "b", "Wood": "7",   "WoodP": "3"},
              "k3": {"sellId": "c", "Wood": "9",   "WoodP": "3"},
              "k4": {"sellId": "d", "Wood": "0.0", "WoodP": "1"},
              "k5": {"sellId": "e", "Wood": "4",   "WoodP": "2.5"},
              "k6": {"sellId": "f.x", "Wood": "4", "WoodP": "2"},
              "k7": {"sellId": "g", "Wood": "many", "WoodP": "2"},
              "k8": {"sellId": "h", "Iron": "4",   "IronP": "1"},
              "k9": {"sellId": "i", "Wood": "3",   "WoodP": "-4"}
            }
            """);
        Done(write);
        var snapshot = Done(market.GetValueAsync());

        var rows = GlomalMarketMAnager.OfferRows(snapshot, "Wood");

        // Compared as text, "12" would come before "3". The tie between k2 and k3 keeps the order
        // of their keys.
        Assert.Equal(["k2", "k3", "k1"], rows.Select(r => r[2]));
        // A row holds quantity, price, offer key and seller id, and the purchase code relies on
        // these positions.
        Assert.Equal(["7", "3", "k2", "b"], rows[0]);
        var comparer = new ValueComparer();
        // Only the price in the second place counts: quantities of 1 and 9 at the same price
        // compare as equal.
        Assert.Equal(-1, comparer.Compare(["1", "3", "", ""], ["1", "12", "", ""]));
        Assert.Equal(0, comparer.Compare(["1", "3", "", ""], ["9", "3", "", ""]));
        Assert.Equal(1, comparer.Compare(["1", "12", "", ""], ["1", "3", "", ""]));
    }

    [Fact]
    public void An_offer_holds_twenty_children_in_order_and_needs_nine_of_each()
    {
        // Each value carries its index, so a good paired with the wrong place would show: index 1
        // is Wood and index 8 is Mace. Two heads, nine quantities and nine prices make the twenty
        // children.
        var offer = new MarketResult { data = "d", sellId = "u", value = [.. Enumerable.Range(0, 9).Select(i => "v" + i)], price = [.. Enumerable.Range(0, 9).Select(i => "p" + i)] };
        var map = offer.ToDictionary();
        Assert.Equal(["data", "sellId", "Iron", "Wood", "Food", "Tools", "Horse", "Wine", "Sword", "Bow", "Mace",
            "IronP", "WoodP", "FoodP", "ToolsP", "HorseP", "WineP", "SwordP", "BowP", "MaceP"], map.Keys);
        Assert.Equal("v1", map["Wood"]);
        Assert.Equal("p8", map["MaceP"]);
        Assert.Throws<InvalidOperationException>(() => new MarketResult { value = ["1"], price = ["1"] }.ToDictionary());
    }

    /// <summary>
    /// Protection includes month 400 and ends with 401.
    /// </summary>
    [Theory]
    [InlineData(400, false)]
    [InlineData(401, true)]
    public void A_young_kingdom_sees_the_protection_and_no_sell_rows(float months, bool rows)
    {
        using var game = Joined("market-protect");
        // Has to be set before the window is opened, because opening it decides between protection
        // and sell rows.
        MainManager.turns = months;
        var players = OpenPlayersMarket(game);
        Assert.Equal(rows, players.Market.SellRowsBuilt);
        Assert.Equal(!rows, players.Protection.ActiveSelf);
        Assert.Equal(rows, players.SellMenu.ActiveSelf);
        // The state is decided when the window is created: growing older does not change it.
        MainManager.turns = 1000;
        game.Click(players.SellView);
        game.RunFrame();
        Assert.Equal(rows, players.Market.SellRowsBuilt);
    }

    [Fact]
    public void A_sale_writes_one_offer_takes_and_saves_the_goods_and_locks_the_market()
    {
        using var game = Joined("market-sell");
        MainManager.turns = 500;
        // Two markets with 50 places each give a space of 100.
        KingdomFixture.Constr("Market").Quantity = 2;
        KingdomFixture.Constr("Market").marketSpace = 50;
        KingdomFixture.Res("Iron").Quantity = 200;
        KingdomFixture.Res("Wood").Quantity = 100;
        var players = OpenPlayersMarket(game);
        var market = players.Market;
        Assert.Equal("100 / 100", players.Space.text);

        // Refused: more than the stock, a price out of bounds, a quantity with price 0, more than the space.
        foreach (var (good, q, p) in new[] { ("Iron", "201", "5"), ("Iron", "10", "1001"), ("Iron", "10", "0"), ("Iron", "101", "5"), ("Iron", "-5", "5") })
        {
            // Each refused case types over the same two Iron fields, so nothing of it is left when
            // the valid sale is entered below.
            game.Type(Field(market, good, false), q);
            game.Type(Field(market, good, true), p);
            game.Click(players.Sell);
            game.RunFrame();
            Assert.Equal(0, MainManager.globalMarketTurns);
            Assert.Equal(GlomalMarketMAnager.SaleRefused, game.LastNotice);
        }

        // 60 + 40 uses the space to the last unit, which is still allowed.
        game.Type(Field(market, "Iron", false), "60");
        game.Type(Field(market, "Iron", true), "5");
        game.Type(Field(market, "Wood", false), "40");
        game.Type(Field(market, "Wood", true), "3");
        game.Click(players.Sell);
        game.RunFrame();

        Assert.Equal(140, KingdomFixture.Res("Iron").Quantity);
        Assert.Equal(60, KingdomFixture.Res("Wood").Quantity);
        // The sale locks the market for three months and records the 100 units that take up its
        // space.
        Assert.Equal(3, MainManager.globalMarketTurns);
        Assert.Equal(100, MainManager.globalMarketValue);
        Assert.Equal("0 / 100", players.Space.text);
        // Gives the game time to issue its write, since Read waits only for writes already handed
        // to the database.
        game.RunFor(0.5);
        var offers = Read(game, "GlobalMarket/" + Server);
        var offer = Assert.Single(offers.Children);
        // Goods that are not for sale leave no children, so six remain of the twenty. Ordinal
        // order puts the capitals before "data" and "sellId".
        Assert.Equal(["Iron", "IronP", "Wood", "WoodP", "data", "sellId"], offer.Children.Select(c => c.Key!).Order(StringComparer.Ordinal));
        Assert.Equal(Uid, offer.Child("sellId").Text);
        Assert.Equal("60", offer.Child("Iron").Text);
        Assert.Equal("5", offer.Child("IronP").Text);
        // The sold goods were saved at once: a resume does not bring them back.
        Assert.Equal(140, float.Parse(game.Record().Child("_resources/Iron").Text!, System.Globalization.CultureInfo.InvariantCulture));

        // One unit of Iron is in stock, so it is the lock from the first sale that refuses this
        // one. The message then goes away by itself within 1.1 seconds.
        game.Type(Field(market, "Iron", false), "1");
        game.Click(players.Sell);
        game.RunFrame();
        Assert.Equal(GlomalMarketMAnager.MsgSellLocked, players.Msg.text);
        Assert.Equal(140, KingdomFixture.Res("Iron").Quantity);
        game.RunFor(1.1);
        Assert.False(players.MsgBg.ActiveSelf);
    }

    [Fact]
    public void The_buy_list_shows_the_ten_cheapest_and_the_own_offers_as_yours()
    {
        using var game = Joined("market-list");
        // Offer i holds 10 * i Food at a price of 13 - i, so the last key, o12, is the cheapest at
        // 1. The ten shown run from o12 to o03, and the player's own o05, at a price of 8, is
        // among them.
        var json = string.Join(",", Enumerable.Range(1, 12).Select(i => "\"o" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)
            + "\": {\"sellId\": \"" + (i == 5 ? Uid : "s" + i) + "\", \"Food\": \"" + (10 * i) + "\", \"FoodP\": \"" + (13 - i) + "\"}"));
        Write(game, "GlobalMarket/" + Server, "{" + json + "}");
        var players = OpenPlayersMarket(game);
        game.Click(players.BuyView);
        game.RunFrame();
        game.Click(players.Goods[Array.IndexOf(MarketResult.Goods, "Food")]);
        game.RunUntil(() => !players.Market.Loading, "the offers to load");
        game.RunFrame();

        var rows = GameObject.FindGameObjectsWithTag(GlomalMarketMAnager.BuyRowTag).Where(r => r.ActiveInHierarchy).ToList();
        Assert.Equal(10, rows.Count);
        Assert.Equal(10, players.Market.inputBuy.Count);
        Assert.Equal("o12", players.Market.goodsList[0][2]);
        // Row n of goodsList belongs to field n of inputBuy, so the place of the row with the
        // player's id finds the field that must be locked.
        var own = players.Market.inputBuy[Array.FindIndex(players.Market.goodsList.ToArray(), r => r[3] == Uid)];
        Assert.Equal(GlomalMarketMAnager.OwnOffer, own.text);
        Assert.False(own.interactable);
        Assert.False(players.NoGoods.ActiveSelf);

        // Nobody offers Mace, so the rows of the Food list must disappear and the empty notice
        // take their place.
        game.Click(players.Goods[Array.IndexOf(MarketResult.Goods, "Mace")]);
        game.RunUntil(() => !players.Market.Loading, "the offers to load");
        game.RunFrame();
        Assert.True(players.NoGoods.ActiveSelf);
        Assert.DoesNotContain(GameObject.FindGameObjectsWithTag(GlomalMarketMAnager.BuyRowTag), r => r.ActiveInHierarchy);
    }

    /// <summary>Loads the Iron offers and types the quantity to buy into the first row.</summary>
    private static GlobalMarketPanel.Parts ShowIron(HeadlessGame game, string amount)
    {
        var players = OpenPlayersMarket(game);
        game.Click(players.BuyView);
        game.RunFrame();
        // Iron is the first of the goods, so its button has index 0.
        game.Click(players.Goods[0]);
        game.RunUntil(() => !players.Market.Loading, "the offers to load");
        game.RunFrame();
        game.Type(players.Market.inputBuy[0], amount);
        return players;
    }

    [Fact]
    public void A_purchase_takes_the_units_pays_and_credits_the_seller_once()
    {
        using var game = Joined("market-buy");
        new World(game.Db.RootReference).WithPlayer("seller1", "Rolf", "Vikings");
        Write(game, "GlobalMarket/" + Server + "/k1", """{"data": "d", "sellId": "seller1", "Iron": "50", "IronP": "4"}""");
        KingdomFixture.Res("Gold").Quantity = 1000;
        var players = ShowIron(game, "30");
        game.Click(players.Buy);
        // Settling is already true before another frame is played, so the loop below cannot end
        // before the purchase has begun.
        Assert.True(players.Market.Settling);
        game.RunUntil(() => !players.Market.Settling, "the purchase to settle");
        game.RunFor(0.3);

        Assert.Equal(GlomalMarketMAnager.MsgBought, players.Msg.text);
        // 30 units at 4 cost 120, which leaves 880 of the 1000 gold.
        Assert.Equal(880, KingdomFixture.Res("Gold").Quantity);
        // Bought goods wait in globalMarket and are not added to the stock until three months have
        // passed.
        Assert.Equal(30, KingdomFixture.Res("Iron").globalMarket);
        Assert.Equal(3, MainManager.globalMarketBuyTurns);
        Assert.True(MainManager.globalMarketBuy);
        Assert.Equal("20", Read(game, "GlobalMarket/" + Server + "/k1/Iron").Text);
        var seller = Read(game, Server + "/seller1");
        // The seller's proceeds go into a field of their own under _other, and _Market counts the
        // purchase.
        Assert.Equal("120", seller.Child("_other/_MarketGold").Text);
        Assert.Equal("1", seller.Child("_other/_Market").Text);
        Assert.Equal(new World(game.Db.RootReference).Read("seller1")!["_resources"]!["Gold"]!.ToJsonString(),
            seller.Child("_resources/Gold").GetRawJsonValue());

        // A second purchase waits for the delivery.
        game.RunFor(1.1);
        game.Click(players.Buy);
        game.RunFrame();
        Assert.Equal(GlomalMarketMAnager.MsgWaitGoods, players.Msg.text);

        // The goods arrive with the third month.
        game.Click(players.Close);
        Assert.False(players.Menu.ActiveSelf);
        var turn = game.Scene.Turn.Turn;
        turn.turns = 10;
        for (var month = 1; month <= 3; month++)
        {
            // Checked before each month is played, so the goods may not arrive with the first or
            // second.
            Assert.Equal(30, KingdomFixture.Res("Iron").globalMarket);
            game.Click(game.Scene.Turn.TurnButtons[Array.IndexOf(TurnPanel.TurnButtonMonths, 1)]);
            game.RunUntil(() => !turn.BatchRunning, "the month to be played");
            game.RunFor(1);
            // A month may end with a report, which has to be closed so that the next click reaches
            // the turn button.
            if (game.Scene.MonthReport.ActiveSelf) game.Click(HeadlessDriver.ButtonAt(game.Scene.MonthReport, "Panel/ButtonReportOK"));
        }
        Assert.Equal(0, KingdomFixture.Res("Iron").globalMarket);
        Assert.False(MainManager.globalMarketBuy);
        Assert.Equal(0, MainManager.globalMarketBuyTurns);
    }

    [Fact]
    public void Buying_the_whole_offer_removes_the_good_and_its_price()
    {
        using var game = Joined("market-buyout");
        new World(game.Db.RootReference).WithPlayer("seller1", "Rolf", "Vikings");
        Write(game, "GlobalMarket/" + Server + "/k1", """{"data": "d", "sellId": "seller1", "Iron": "50", "IronP": "4", "Wood": "5", "WoodP": "2"}""");
        KingdomFixture.Res("Gold").Quantity = 1000;
        // Exactly the 50 units on offer. The offer itself stays because Wood is still for sale in
        // it.
        var players = ShowIron(game, "50");
        game.Click(players.Buy);
        game.RunUntil(() => !players.Market.Settling, "the purchase to settle");
        var offer = Read(game, "GlobalMarket/" + Server + "/k1");
        Assert.False(offer.HasChild("Iron"));
        Assert.False(offer.HasChild("IronP"));
        Assert.Equal("5", offer.Child("Wood").Text);
    }

    /// <summary>
    /// 51 is one more than k1 holds, and -1 is no quantity. 1000 is within k2's 5000 units but
    /// would cost 5000 gold when there are only 100.
    /// </summary>
    [Theory]
    [InlineData("51")]
    [InlineData("-1")]
    [InlineData("1000")]
    public void A_purchase_beyond_the_offer_or_the_gold_buys_nothing(string amount)
    {
        using var game = Joined("market-wrong");
        new World(game.Db.RootReference).WithPlayer("seller1", "Rolf", "Vikings");
        Write(game, "GlobalMarket/" + Server + "/k1", """{"data": "d", "sellId": "seller1", "Iron": "50", "IronP": "4"}""");
        Write(game, "GlobalMarket/" + Server + "/k2", """{"data": "d", "sellId": "seller1", "Iron": "5000", "IronP": "5"}""");
        KingdomFixture.Res("Gold").Quantity = 100;
        // The 1000 belongs in the second row, since k1 at 4 is listed before k2 at 5. The first
        // row then gets 0, so that only the second asks for anything.
        var players = ShowIron(game, amount == "1000" ? "0" : amount);
        if (amount == "1000") game.Type(players.Market.inputBuy[1], amount);
        game.Click(players.Buy);
        game.RunFrame();
        Assert.Equal(GlomalMarketMAnager.MsgWrongValue, players.Msg.text);
        Assert.False(players.Market.Settling);
        Assert.Equal(100, KingdomFixture.Res("Gold").Quantity);
        Assert.Equal(0, MainManager.globalMarketBuyTurns);
        Assert.Equal("50", Read(game, "GlobalMarket/" + Server + "/k1/Iron").Text);
    }

    [Fact]
    public void Two_buyers_racing_for_one_offer_never_share_its_units()
    {
        using var game = Joined("market-race");
        new World(game.Db.RootReference).WithPlayer("seller1", "Rolf", "Vikings");
        Write(game, "GlobalMarket/" + Server + "/k1", """{"data": "d", "sellId": "seller1", "Iron": "50", "IronP": "4"}""");
        KingdomFixture.Res("Gold").Quantity = 1000;
        // The list is loaded now and still shows 50 units when the other buyer has taken some.
        var players = ShowIron(game, "40");

        // The other buyer takes 30 of the 50 after this list was shown.
        var other = GlomalMarketMAnager.TakeFromOffer(game.Db.RootReference, Server, ["50", "4", "k1", "seller1"], "Iron", 30);
        Assert.True(Done(other));
        // TakeFromOffer changes only the offer, so the other buyer's 30 * 4 = 120 gold has to be
        // credited separately, as a full purchase would do.
        Done(FireBaseManager.CreditSeller(game.Db.RootReference, Server, "seller1", 120));

        // 40 are asked for and 20 are left. The purchase fails as a whole and does not deliver the
        // 20.
        game.Click(players.Buy);
        game.RunUntil(() => !players.Market.Settling, "the purchase to settle");
        game.RunFrame();

        Assert.Equal(GlomalMarketMAnager.MsgWrongValue, players.Msg.text);
        // The gold is deducted when the purchase starts, so a full 1000 means that it was given
        // back.
        Assert.Equal(1000, KingdomFixture.Res("Gold").Quantity);
        Assert.Equal(0, MainManager.globalMarketBuyTurns);
        Assert.False(MainManager.globalMarketBuy);
        Assert.Equal(0, KingdomFixture.Res("Iron").globalMarket);
        // The default of -1 tells a stored 0 from a missing entry, so the cancelled delivery must
        // also have been saved.
        Assert.Equal(0, Prefs.GetFloat("IronglobalMarket", -1));
        Assert.Equal("20", Read(game, "GlobalMarket/" + Server + "/k1/Iron").Text);
        var seller = Read(game, Server + "/seller1");
        // Still the 120 and the count of 1 from the other buyer: the failed purchase credits
        // nothing.
        Assert.Equal("120", seller.Child("_other/_MarketGold").Text);
        Assert.Equal("1", seller.Child("_other/_Market").Text);
        // The list was loaded again with what is left.
        game.RunUntil(() => !players.Market.Loading, "the offers to load again");
        Assert.Equal("20", players.Market.goodsList[0][0]);
    }

    [Fact]
    public void A_buyer_coming_second_to_a_purchase_still_settling_gets_only_what_is_left()
    {
        using var game = Joined("market-race-held");
        new World(game.Db.RootReference).WithPlayer("seller1", "Rolf", "Vikings");
        Write(game, "GlobalMarket/" + Server + "/k1", """{"data": "d", "sellId": "seller1", "Iron": "50", "IronP": "4"}""");
        KingdomFixture.Res("Gold").Quantity = 1000;
        var players = ShowIron(game, "40");
        // Must be set before the click, so that the purchase's own write to the offer is the one
        // caught.
        var held = game.Db.Testing.HoldNextWrite("GlobalMarket/" + Server + "/k1");

        game.Click(players.Buy);
        game.RunFor(0.2);
        Assert.True(held.IsCaught);
        Assert.True(players.Market.Settling);
        // A press while the purchase settles does nothing.
        game.Click(players.Buy);
        // 40 * 4 = 160 was paid once. A second press that counted would have left 680.
        Assert.Equal(840, KingdomFixture.Res("Gold").Quantity);

        // The held purchase already claims 40 of the 50 units, so 30 more are refused while the
        // last 10 are granted.
        Assert.False(Done(GlomalMarketMAnager.TakeFromOffer(game.Db.RootReference, Server, ["50", "4", "k1", "seller1"], "Iron", 30)));
        Assert.True(Done(GlomalMarketMAnager.TakeFromOffer(game.Db.RootReference, Server, ["50", "4", "k1", "seller1"], "Iron", 10)));
        held.Release();
        game.RunUntil(() => !players.Market.Settling, "the purchase to settle");
        game.RunFor(0.3);

        Assert.Equal(GlomalMarketMAnager.MsgBought, players.Msg.text);
        Assert.Equal(840, KingdomFixture.Res("Gold").Quantity);
        Assert.Equal(40, KingdomFixture.Res("Iron").globalMarket);
        // 40 and 10 use up the 50 units, so the good is removed from the offer.
        Assert.False(Read(game, "GlobalMarket/" + Server + "/k1").HasChild("Iron"));
        // Only the 160 for the game's own purchase, because the direct call for 10 units was not
        // followed by a credit.
        Assert.Equal("160", Read(game, Server + "/seller1/_other/" + FireBaseManager.MarketGoldField).Text);
    }

    [Fact]
    public void The_seller_takes_each_credit_once_also_one_made_during_a_batch()
    {
        using var game = Joined("market-proceeds");
        var gold = KingdomFixture.Res("Gold");
        gold.Quantity = 500;
        var root = game.Db.RootReference;

        Done(FireBaseManager.CreditSeller(root, Server, Uid, 120));
        Done(FireBaseManager.CreditSeller(root, Server, Uid, 30));
        game.RunUntil(() => gold.Quantity == 650, "both credits to arrive");
        // Played on after the sum is reached, so that a credit taken twice would show. The gold
        // goes from 500 to 650 by 120 + 30.
        game.RunFor(0.5);
        Assert.Equal(650, gold.Quantity);
        // Taking the proceeds sets the waiting amount back to 0, which keeps the same credit from
        // being taken again.
        Assert.Equal("0", Read(game, Server + "/" + Uid + "/_other/" + FireBaseManager.MarketGoldField).Text);
        Assert.Equal("650", game.Record().Child("_resources/Gold").Text);

        // During a batch the notice is dropped; the credit is taken when notifications resume.
        game.Scene.Online.UnSubscriberChangers();
        gold.Quantity += 5; // changed and not yet saved
        Done(FireBaseManager.CreditSeller(root, Server, Uid, 70));
        game.RunFor(0.5);
        Assert.Equal(655, gold.Quantity);
        // The seller's own save of Gold meanwhile does not touch the credit waiting beside it.
        game.Scene.Online.SaveOnServerResource("Gold");
        Assert.Equal("655", game.Record().Child("_resources/Gold").Text);
        Assert.Equal("70", game.Record().Child("_other/" + FireBaseManager.MarketGoldField).Text);
        game.Scene.Online.SubscribeChangers();
        // 655 + 70 is 725: the credit is added to the current gold, including the 5 gained in
        // between, and not to an older saved figure.
        game.RunUntil(() => gold.Quantity == 725, "the credit after the batch");
        game.RunFor(0.5);
        Assert.Equal(725, gold.Quantity);
        Assert.Equal("725", game.Record().Child("_resources/Gold").Text);
    }

    [Fact]
    public void A_seller_without_counters_gets_no_credit_and_no_record_is_made()
    {
        var db = new EmbeddedDatabase();
        // The request ends without an error although there is no such player, and it must not
        // create a record for one.
        Done(FireBaseManager.CreditSeller(db.RootReference, Server, "ghost", 50));
        Assert.False(Done(db.RootReference.Child(Server).Child("ghost").GetValueAsync()).Exists);

        // This record has an _other branch but neither market field. The gold field is then
        // created with the 50, while the _Market counter is not added.
        Done(db.RootReference.Child(Server).Child("old/_other/online").SetValueAsync(0));
        Done(FireBaseManager.CreditSeller(db.RootReference, Server, "old", 50));
        var other = Done(db.RootReference.Child(Server).Child("old/_other").GetValueAsync());
        Assert.Equal("50", other.Child(FireBaseManager.MarketGoldField).Text);
        Assert.False(other.HasChild("_Market"));
    }
}
