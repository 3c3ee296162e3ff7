/*
 * Checks the resource bar, its detail table and the small inspection component against the
 * resource records in a scene built by the test bed. The tests change records directly and then
 * raise an event, since a changed record alone redraws nothing. The top event redraws the stocks,
 * land and score, while a resource update recalculates the rates and redraws the warnings and any
 * open details. Texts are looked up by object name, in which a leading w marks the winter column.
 * Records and events are static, hence the shared collection.
 */
using System.Reflection;
using Kingdom.Platform.UI;
using static Kingdom.Tests.Screens.PanelsBed;

namespace Kingdom.Tests.Screens;

/// <summary>
/// The resource bar and its details through the scene's builder: the stocks, land and score, the
/// tools and food warnings, the rates recomputed on every change, the detail rows with their
/// winter columns, the switch and its trade subscription, a missing text, and the inspection aid.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class DisplayResourcesTests
{
    private readonly PanelsBed bed = new();

    public DisplayResourcesTests() => KingdomFixture.New();

    private static Resource R(string name) => KingdomFixture.Res(name);

    /// <summary>
    /// Covers the first drawing and a later one separately. Land is shown as free over total, so
    /// 120 free of 300 reads 120/300. The score is calculated anew and stored in MainManager.Score
    /// during the redraw, not just written to the text.
    /// </summary>
    [Fact]
    public void The_bar_shows_stocks_land_and_the_score_from_the_start_and_after_a_redraw()
    {
        KingdomFixture.New().WithStock("Gold", 12345).WithStock("Horse", 7).WithLand("Forest", 300, 120).WithUnits("Swordsman", 40);
        bed.Start();

        Assert.Equal(["12.3K", NumFormat.NumberFormat(R("Iron").Quantity), NumFormat.NumberFormat(R("Wood").Quantity),
            NumFormat.NumberFormat(R("Food").Quantity), NumFormat.NumberFormat(R("Tools").Quantity), "7"], bed.Parts.Resources.Stocks.Select(t => t.text));
        Assert.Equal("120/300", bed.Parts.Resources.LandTexts[1].text);

        R("Gold").Quantity = 5;
        KingdomFixture.Land("Plain").free = 9;
        EventManager.CallOnDisplayResourceOnTop();
        Assert.Equal("5", Named("DisplayGold").text);
        Assert.Equal("9/" + NumFormat.NumberFormat(KingdomFixture.Land("Plain").Quantity), bed.Parts.Resources.LandTexts[0].text);
        Assert.Equal(Kingdom.Turn.ComputeScore(), MainManager.Score);
        Assert.Equal(NumFormat.NumberFormat(Kingdom.Turn.ComputeScore()), bed.Parts.Resources.Score.text);
    }

    /// <summary>
    /// Each limit is tested at its edge: 60 tools for 60 builders are enough, and food of 100 with
    /// a change of -100 ends at exactly 0 and stays white, while -101 leaves -1 and turns red.
    /// </summary>
    public static TheoryData<float, float, float, float, bool, bool> Warnings => new()
    {
        // tools, builders, food, food per month, tools red, food red
        { 50, 60, 100, -100, true, false },
        { 60, 60, 100, -101, false, true },
        { 60, 50, 0, 5, false, false },
    };

    /// <summary>
    /// The event recalculates the rates, so a value written straight into rPerTurn would be lost.
    /// The market share is therefore set to the difference: if the kingdom makes 20 a month and the
    /// case wants -100, rMarket becomes -120 and the recalculation arrives at -100. This relies on
    /// the market share being 0 before.
    /// </summary>
    [Theory]
    [MemberData(nameof(Warnings))]
    public void Tools_below_the_builders_and_food_short_of_next_month_turn_red(float tools, float builders, float food, float rate, bool toolsRed, bool foodRed)
    {
        bed.Start();
        R("Tools").Quantity = tools;
        R("Builders").Quantity = builders;
        R("Food").Quantity = food;
        // The rates are recomputed on every change: a market order sets the food's monthly change here.
        MainManager.ResCalc();
        R("Food").rMarket = rate - R("Food").rPerTurn;
        EventManager.CallOnResourceUpdate("Tools");

        Assert.Equal(rate, R("Food").rPerTurn);
        Assert.Equal(toolsRed ? Color.Red : Color.White, Named("DisplayTools").color);
        Assert.Equal(foodRed ? Color.Red : Color.White, Named("DisplayFood").color);
    }

    /// <summary>
    /// The gold stock is raised by 1000 to show that a resource update leaves the stock text alone;
    /// that text waits for the top event. The four wineries, by contrast, appear in the rates and
    /// in the open details at once, with one wine each.
    /// </summary>
    [Fact]
    public void A_change_outside_the_bar_recomputes_the_rates_and_redraws_the_open_details()
    {
        bed.Start();
        bed.Resources.ShowMore();
        var gold = Named("DisplayGold").text;
        R("Gold").Quantity += 1000;
        KingdomFixture.Constr("Winery").Quantity = 4;

        EventManager.CallOnResourceUpdate("Wine");

        Assert.Equal(gold, Named("DisplayGold").text);
        Assert.Equal(4f, R("Wine").rProd);
        Assert.Equal("4", Named("DisplayMoreProdWine").text);
        Assert.Equal(Color.Green, Named("DisplayMoreProdWine").color);
        Assert.Equal(NumFormat.NumberFormat(R("Gold").rCons), Named("DisplayMoreConsGold").text);
    }

    /// <summary>
    /// The rows are copies of one layout, told apart by the good's name added to the names of their
    /// children. The order in the grid must match the list of goods, because the texts are filled
    /// by index.
    /// </summary>
    [Fact]
    public void The_detail_rows_are_named_after_their_goods_and_tagged_for_their_pictures()
    {
        bed.Start();
        bed.Resources.ShowMore();
        var rows = bed.Parts.Resources.Grid.Transform.Children.Select(t => t.GameObject).ToArray();
        Assert.Equal(7, rows.Length);
        string[] goods = ["Gold", "Iron", "Wood", "Food", "Tools", "Horse", "Wine"];
        for (var i = 0; i < 7; i++)
        {
            Assert.Equal("Image" + goods[i], Child(rows[i], "Image")!.Tag);
            Assert.Equal(Sprite.Load("Resources/" + goods[i]), Child(rows[i], "Image")!.GetComponent<Image>()!.sprite);
            Assert.NotNull(Child(rows[i], "DisplayMoreNet" + goods[i]));
        }
        // Horse and Wine have no market value; the first five do.
        Assert.Equal("", Text(rows[5], "DisplayMoreLocalHorse"));
        Assert.Equal("", Text(rows[6], "DisplayMoreLocalWine"));
        Assert.Equal(NumFormat.NumberFormat(R("Tools").rMarket), Text(rows[4], "DisplayMoreLocalTools"));

        // Food's consumption shows once in the middle, Wood's production too.
        var food = rows[3];
        // A height of 0 centres the value in its cell: it is the same in both seasons, so the
        // separate winter text and picture are hidden.
        Assert.True(Child(food, "DisplayMoreConsFood")!.Transform.LocalPosition.Y == 0);
        Assert.False(Child(food, "rConsImage")!.ActiveSelf);
        Assert.False(Child(food, "coldCons")!.ActiveSelf);
        Assert.True(Child(food, "wDisplayMoreProdFood")!.ActiveSelf);
        var wood = rows[2];
        Assert.True(Child(wood, "DisplayMoreProdWood")!.Transform.LocalPosition.Y == 0);
        Assert.False(Child(wood, "rProdImageWinter")!.ActiveSelf);
        Assert.NotNull(Child(wood, "wDisplayMoreConsWood"));
    }

    /// <summary>
    /// Winter values are the current ones less the farms' harvest for food and less the firewood
    /// for wood, where the firewood is the population times the nation's burn rate, rounded down.
    /// Without farms nothing comes off the food, so both columns must show the same text.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_winter_columns_take_off_the_farms_and_the_firewood_in_any_month(float farms)
    {
        KingdomFixture.New().WithBuilt("Farm", farms).WithStock("Population", 3000);
        bed.Start();
        bed.Resources.ShowMore();

        var f = NumFormat.ResMulti(farms * KingdomFixture.Constr("Farm").productivity, "Food");
        var b = MathF.Floor(MainManager.nationBurnWood * 3000);
        Assert.Equal(NumFormat.NumberFormat(R("Food").rPerTurn - f), Named("wDisplayMoreNetFood").text);
        Assert.Equal(NumFormat.NumberFormat(R("Food").rProd - f), Named("wDisplayMoreProdFood").text);
        Assert.Equal(NumFormat.NumberFormat(R("Wood").rPerTurn - b), Named("wDisplayMoreNetWood").text);
        Assert.Equal(NumFormat.NumberFormat(R("Wood").rCons - b), Named("wDisplayMoreConsWood").text);
        if (farms == 0) Assert.Equal(Named("DisplayMoreNetFood").text, Named("wDisplayMoreNetFood").text);
    }

    /// <summary>
    /// Counts how often this display is subscribed to the trade event. Other subscribers are left
    /// out by comparing the target, and an event without handlers holds null, which counts as 0.
    /// </summary>
    private static int TradeSubscribers(DisplayResources display)
    {
        var field = typeof(EventManager).GetField(nameof(EventManager.eventOnTradeUpdate), BindingFlags.NonPublic | BindingFlags.Static)!;
        return ((Delegate?)field.GetValue(null))?.GetInvocationList().Count(d => ReferenceEquals(d.Target, display)) ?? 0;
    }

    /// <summary>
    /// Two rounds are needed because a subscription left over from the first closing would show up
    /// as 2 at the second opening.
    /// </summary>
    [Fact]
    public void The_switch_opens_and_closes_the_details_and_leaves_no_trade_subscription()
    {
        bed.Start();
        var parts = bed.Parts.Resources;
        Assert.Equal("+", parts.ShowMoreLabel.text);
        for (var round = 0; round < 2; round++)
        {
            bed.Resources.ShowMore();
            Assert.Equal(("-", true, 1), (parts.ShowMoreLabel.text, parts.Details.ActiveSelf, TradeSubscribers(bed.Resources)));
            bed.Resources.ShowMore();
            Assert.Equal(("+", false, 0), (parts.ShowMoreLabel.text, parts.Details.ActiveSelf, TradeSubscribers(bed.Resources)));
        }

        // While open a trade change redraws the details.
        bed.Resources.ShowMore();
        // A trade change does not calculate the rates itself in this test, so ResCalc runs before
        // the event.
        R("Iron").rMarket = 77;
        MainManager.ResCalc();
        EventManager.CallOnTradeUpdate();
        Assert.Equal("77", Named("DisplayMoreLocalIron").text);
    }

    [Fact]
    public void The_settings_window_opens_and_closes()
    {
        bed.Start();
        bed.Resources.OpenSettings();
        Assert.True(bed.Parts.Resources.SettingsMenu.ActiveInHierarchy);
        bed.Resources.CloseSettings();
        Assert.False(bed.Parts.Resources.SettingsMenu.ActiveSelf);
    }

    /// <summary>
    /// A deactivated object is no longer found by name, so calling DisplayMore again leaves an
    /// empty place for iron at index 1. The two events that follow redraw the table with that gap:
    /// they must not throw or log it again, and the later goods must stay in their own places. The
    /// log is opened before the start to catch every message.
    /// </summary>
    [Fact]
    public void A_missing_text_is_logged_once_and_left_out()
    {
        using var log = new LogCapture();
        bed.Start();
        bed.Resources.ShowMore();
        var text = Named("DisplayMoreNetIron");
        text.GameObject.SetActive(false);
        bed.Resources.DisplayMore();
        EventManager.CallOnResourceUpdate("Iron");
        EventManager.CallOnTradeUpdate();
        Assert.Single(log.Lines, l => l.Contains("DisplayMoreNetIron", StringComparison.Ordinal));
        Assert.Null(bed.Resources.ResourcesNetText[1]);
        Assert.Equal(NumFormat.NumberFormat(R("Wood").rPerTurn), Named("DisplayMoreNetWood").text);
    }

    /// <summary>
    /// The mines are changed without an event, so the new production of 20 * 100, raised by the
    /// gold research, can only come from the static request.
    /// </summary>
    [Fact]
    public void The_rate_request_recomputes_the_rates()
    {
        bed.Start();
        KingdomFixture.Constr("GoldMine").Quantity = 20;
        DisplayResources.CallOnPerTurnCalc();
        Assert.Equal(NumFormat.ResMulti(20 * 100, "Gold"), R("Gold").rProd);
    }

    /// <summary>
    /// The component copies the values while frames run, so the rates are calculated first and the
    /// comparison is made after two frames.
    /// </summary>
    [Fact]
    public void The_inspection_aid_copies_the_iron_rates_every_frame()
    {
        bed.Start();
        ServiceDisplayMainManager aid = null!;
        bed.Host.Build(() => aid = new GameObject("ServiceDisplayMainManager").AddComponent<ServiceDisplayMainManager>());
        MainManager.ResCalc();
        bed.Host.RunFrames(2);
        Assert.Equal("Iron", aid.resName);
        Assert.Equal((R("Iron").rPerTurn, R("Iron").rProd, R("Iron").rCons), (aid.net, aid.prod, aid.consumme));
    }
}
