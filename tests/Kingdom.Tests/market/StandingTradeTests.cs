/*
 * Drives a headless game from sign-in to the city, opens the market window at its stall and types
 * into its fields as a player would. The tests start at Joined, each with its own folder name, set
 * land and market capacity through KingdomFixture where these matter, and then call Open. They
 * check the window's texts, its display values or the stored rMarket, in which a sale is negative
 * and a purchase positive. The fixture values are written after the join, and the restart test
 * writes them again once the city is back.
 */
using Kingdom.Scenes;

namespace Kingdom.Tests.Market;

/// <summary>
/// The market building's standing orders with the game, through the city's stall and its window:
/// prices by land, the capacity clamp, the gold balance, a good holding either a sale or a
/// purchase, refused entries, and the window's working copy after a restart.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class StandingTradeTests
{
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
    /// Puts the whole total into Plain and empties the other two, so a price depends on one exact
    /// number instead of the 2500 + 1000 + 500 the catalogue starts with.
    /// </summary>
    private static void SetLand(float total)
    {
        KingdomFixture.Land("Plain").Quantity = total;
        KingdomFixture.Land("Forest").Quantity = 0;
        KingdomFixture.Land("Mountain").Quantity = 0;
    }

    /// <summary>
    /// One market without market research makes the capacity equal to units: 1 x 100 gives the 100
    /// that the clamp test shares out.
    /// </summary>
    private static void Capacity(float units)
    {
        var market = KingdomFixture.Constr("Market");
        market.Quantity = 1;
        market.marketSpace = units;
        KingdomFixture.Research("ResMarket").Quantity = 0;
    }

    private static MarketPanel.Parts Open(HeadlessGame game)
    {
        var m = game.Scene.Market;
        game.ClickWorld(m.Stall);
        game.RunFrame();
        Assert.True(m.Menu.ActiveSelf);
        return m;
    }

    /// <summary>
    /// An unknown name gives -1, so a misspelt good fails at the field lookup instead of quietly
    /// testing another good.
    /// </summary>
    private static int Good(string name) => Array.IndexOf(DisplayMarket.TradeGoods, name);

    /// <summary>
    /// Land moves the four goods by one common step: 0 at 3999, 1 at 4000, 2 at 136000, 8 at a
    /// million, 75 at ten million. Buying prices take the full step (78 + 75 = 153). Selling prices
    /// stop at a floor per good: 75, 30 and 15 end at 5, 3 and 1, while 150 - 75 still gives 75.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 75f, 30, 15, 150 }, new[] { 78f, 32, 18, 180 })]
    [InlineData(3999, new[] { 75f, 30, 15, 150 }, new[] { 78f, 32, 18, 180 })]
    [InlineData(4000, new[] { 74f, 29, 14, 149 }, new[] { 79f, 33, 19, 181 })]
    [InlineData(136000, new[] { 73f, 28, 13, 148 }, new[] { 80f, 34, 20, 182 })]
    [InlineData(1000000, new[] { 67f, 22, 7, 142 }, new[] { 86f, 40, 26, 188 })]
    [InlineData(10000000, new[] { 5f, 3, 1, 75 }, new[] { 153f, 107, 93, 255 })]
    public void Prices_follow_the_land(float land, float[] sell, float[] buy)
    {
        using var game = Joined("trade-prices");
        SetLand(land);
        var m = Open(game);
        Assert.Equal(sell, m.Display.sellPrice);
        Assert.Equal(buy, m.Display.buyPrice);
        Assert.Equal(NumFormat.FloatText(sell[0]), m.SellPrice[0].text);
        Assert.Equal(NumFormat.FloatText(buy[3]), m.BuyPrice[3].text);
    }

    [Fact]
    public void A_sale_beyond_the_free_capacity_is_cut_and_a_good_has_one_order()
    {
        using var game = Joined("trade-clamp");
        Capacity(100);
        SetLand(4000);
        var m = Open(game);
        game.Type(m.Sell[Good("Wood")], "60");
        game.Type(m.Sell[Good("Iron")], "70");

        // Wood already holds 60 of the 100 units, so 70 is cut to the 40 left and nothing stays
        // idle.
        Assert.Equal("40", m.Sell[Good("Iron")].text);
        Assert.Equal(-40, KingdomFixture.Res("Iron").rMarket);
        Assert.Equal(-60, KingdomFixture.Res("Wood").rMarket);
        Assert.Equal(0, m.Display.idleWeap);
        Assert.StartsWith("At most 40", game.LastNotice, StringComparison.Ordinal);

        // A purchase of the same good clears its sale.
        game.Type(m.Buy[Good("Iron")], "10");
        Assert.Equal("0", m.Sell[Good("Iron")].text);
        Assert.Equal(10, KingdomFixture.Res("Iron").rMarket);
        Assert.Equal(-60, KingdomFixture.Res("Wood").rMarket);
    }

    [Fact]
    public void Ten_sold_and_ten_bought_give_410_gold_a_month_kept_after_a_restart()
    {
        // Restart returns the game to go on with, and a using variable can't be reassigned, so the
        // finally block disposes whichever game is current.
        var game = Joined("trade-balance");
        try
        {
            Capacity(100);
            SetLand(4000);
            var m = Open(game);
            game.Type(m.Sell[Good("Iron")], "10");
            game.Type(m.Buy[Good("Wood")], "10");
            // At 4000 land iron sells at 74 and wood costs 33: 10 x 74 - 10 x 33 = 410.
            Assert.Equal(410, KingdomFixture.Res("Gold").rMarket);
            Assert.Equal("410", m.Gold.text);
            Assert.Equal(410, Prefs.GetFloat("GoldrMarket"));
            Assert.Equal(-10, Prefs.GetFloat("IronrMarket"));

            game = game.Restart(TimeSpan.FromMinutes(5));
            game.UntilCity();
            Capacity(100);
            SetLand(4000);
            // Checked before the window is opened, so the order must have come back without the
            // window's help.
            Assert.Equal(-10, KingdomFixture.Res("Iron").rMarket);
            m = Open(game);
            Assert.Equal("10", m.Sell[Good("Iron")].text);
            // An edit after the restart keeps the other orders in force.
            game.Type(m.Sell[Good("Food")], "5");
            Assert.Equal(-10, KingdomFixture.Res("Iron").rMarket);
            Assert.Equal(10, KingdomFixture.Res("Wood").rMarket);
            Assert.Equal(-5, KingdomFixture.Res("Food").rMarket);
            Assert.Equal(410 + 5 * 14, KingdomFixture.Res("Gold").rMarket);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void An_entry_that_is_no_whole_quantity_changes_nothing()
    {
        using var game = Joined("trade-refused");
        // Leaves room for 7 + 1500 units, so the clamp can't explain any result here.
        Capacity(2000);
        var m = Open(game);
        game.Type(m.Sell[Good("Tools")], "7");
        game.Type(m.Buy[Good("Iron")], "-5");
        Assert.Equal(-7, KingdomFixture.Res("Tools").rMarket);
        Assert.Equal(0, KingdomFixture.Res("Iron").rMarket);
        Assert.Equal(RefusalNotice.WholeZeroOrMore, game.LastNotice);

        // A field left in the short form it was rewritten to ("1.5K") is no quantity either.
        game.Type(m.Buy[Good("Wood")], "1500");
        Assert.Equal("1.5K", m.Buy[Good("Wood")].text);
        // Ends the edit again on the text already in the field; reading "1.5K" as a number or as
        // zero would lose the 1500.
        m.Display.EndEditBuy("Wood");
        Assert.Equal(1500, KingdomFixture.Res("Wood").rMarket);
        Assert.Equal(-7, KingdomFixture.Res("Tools").rMarket);
    }

    [Fact]
    public void Without_a_market_every_quantity_is_cut_to_zero_and_the_stall_counts_its_presses()
    {
        using var game = Joined("trade-none");
        KingdomFixture.Constr("Market").Quantity = 0;
        // The presses are counted in Prefs, so the test compares growth by one instead of a fixed
        // total.
        var before = Prefs.GetFloat("openMarket");
        var m = Open(game);
        Assert.Equal(before + 1, Prefs.GetFloat("openMarket"));
        game.Type(m.Sell[Good("Food")], "25");
        Assert.Equal("0", m.Sell[Good("Food")].text);
        Assert.Equal(0, KingdomFixture.Res("Food").rMarket);

        var global = Prefs.GetFloat("openGlobal");
        game.Click(m.Global);
        game.RunFrame();
        Assert.Equal(global + 1, Prefs.GetFloat("openGlobal"));
        Assert.False(m.Menu.ActiveSelf);
        Assert.True(m.Players.Menu.ActiveSelf);
        game.Click(m.Players.Back);
        game.RunFrame();
        Assert.True(m.Menu.ActiveSelf);
        Assert.False(m.Players.Menu.ActiveSelf);
    }
}
