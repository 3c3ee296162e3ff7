/*
 * Tests the older scene's buildings panel: build and demolition orders, the prestige price cut,
 * the description rows and the balance popup. A test sets a slider, which is a percentage of what
 * can be built or demolished, and presses its button; the result is a line in the queue, while
 * prices and land are settled at the press. Stocks and prices are overwritten after
 * OlderBed.Start, which resets the shared statics.
 */
using Kingdom.Legacy;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderBuildingTests
{
    private static Scenes.OlderBuildingsPanel.KindParts K(OlderBed bed, string kind) => bed.S.BuildingsPanel.Kinds[kind];

    /// <summary>
    /// Finds a text by its path below the building's description; a row such as Price holds
    /// several, named Value, Value2 and Value3. A wrong name ends in a null reference, not in an
    /// empty text.
    /// </summary>
    private static Text Row(Building b, string row, string value = "Value") =>
        b.Description!.Transform.Find("Description/" + row + "/" + value)!.GameObject.GetComponent<Text>()!;

    /// <summary>
    /// Land allows 1000 / 10 = 100 forts and gold 50000 / 1000 = 50, so the bound is 50 and 40
    /// percent of it is 20. Those cost 20000 gold and 200 plain at the press. Prices of 0 set no
    /// bound.
    /// </summary>
    [Fact]
    public void The_bound_is_the_smallest_of_land_and_gold_and_a_share_of_40_orders_20()
    {
        var bed = OlderBed.Start();
        var fort = bed.B("Fort");
        (fort.pricePlain, fort.priceForest, fort.priceMountains, fort.priceGold, fort.priceWood, fort.priceIron) = (10, 0, 0, 1000, 1, 1);
        ResourceManager.Plain = 1000;
        ResourceManager.Gold = 50000;

        K(bed, "Fort").Build.value = 40;
        Assert.Equal(50f, fort.bMax);
        K(bed, "Fort").BuildButton.onClick.Invoke();

        var line = Assert.Single(bed.S.QueuePanel.Queue.Lines);
        Assert.Equal((20f, 30000f, 800f), (line.QuantityInLine, ResourceManager.Gold, ResourceManager.Plain));
        Assert.Equal(Localization.Get("Buildings.build"), line.ActionType);
        Assert.Equal((1f, 0f), (bed.S.QueuePanel.Queue.taskQuantity, K(bed, "Fort").Build.value));
    }

    /// <summary>
    /// 200 builder months over 70 builders is 2.86, rounded up to 3 months; 10 houses over 3 months
    /// is 3.33, rounded down to 3 a month.
    /// </summary>
    [Fact]
    public void Ten_houses_take_200_builder_months_3_months_and_3_a_month_with_70_builders()
    {
        var bed = OlderBed.Start();
        K(bed, "House").Build.value = 20;
        K(bed, "House").BuildButton.onClick.Invoke();

        var line = Assert.Single(bed.S.QueuePanel.Queue.Lines);
        Assert.Equal((10f, 200f, 3f, 3f), (line.QuantityInLine, line.WorkerCapacity, line.TurnsNeed, line.BuildInTurn));
    }

    [Fact]
    public void The_order_is_counted_again_from_the_stocks_at_the_press()
    {
        var bed = OlderBed.Start();
        K(bed, "House").Build.value = 100;
        Assert.Equal(50f, bed.B("House").bMax);
        // The wood is cut after the slider was set, so the bound of 50 is out of date. At the
        // press 100 wood pays for only 5 houses, and an order from the old bound would overdraw
        // the store.
        ResourceManager.Wood = 100;

        K(bed, "House").BuildButton.onClick.Invoke();

        Assert.Equal(5f, Assert.Single(bed.S.QueuePanel.Queue.Lines).QuantityInLine);
        Assert.Equal(0f, ResourceManager.Wood);
    }

    /// <summary>
    /// 10 percent of 5 hunters is 0.5, rounded down to 0, yet the order takes a line. The second
    /// order takes all 5, so the third finds none left and also queues 0. The 10 forest come back
    /// at the press, before the demolition is worked off.
    /// </summary>
    [Fact]
    public void Demolishing_10_percent_of_5_orders_none_but_takes_a_line_and_a_second_demolition_counts_only_what_is_not_queued()
    {
        var bed = OlderBed.Start();
        K(bed, "Hunter").Demolish.value = 10;
        K(bed, "Hunter").DemolishButton.onClick.Invoke();
        var forest = ResourceManager.Forest;

        K(bed, "Hunter").Demolish.value = 100;
        K(bed, "Hunter").DemolishButton.onClick.Invoke();
        K(bed, "Hunter").Demolish.value = 100;
        K(bed, "Hunter").DemolishButton.onClick.Invoke();

        var q = bed.S.QueuePanel.Queue;
        Assert.Equal([0f, 5f, 0f], q.Lines.Select(l => l.QuantityInLine));
        Assert.Equal(forest + 10, ResourceManager.Forest);
        Assert.Equal(3f, q.taskQuantity);
    }

    [Fact]
    public void A_full_queue_shows_its_warning_and_orders_nothing()
    {
        var bed = OlderBed.Start();
        // Five lines fill the queue. Gold is read after them, so that the refused sixth order can
        // be seen to cost nothing.
        for (var i = 0; i < 5; i++)
        {
            K(bed, "House").Build.value = 10;
            K(bed, "House").BuildButton.onClick.Invoke();
        }
        var gold = ResourceManager.Gold;

        K(bed, "Farm").Build.value = 50;
        K(bed, "Farm").BuildButton.onClick.Invoke();

        Assert.Equal(5, bed.S.QueuePanel.Queue.Lines.Count);
        Assert.Equal(gold, ResourceManager.Gold);
        Assert.True(bed.S.BuildingsPanel.QueueWarning.ActiveSelf);
    }

    /// <summary>
    /// A level of 4 costs 4 * 4 = 16 crystals, so 30 leaves 14. Only the forest price falls, from 3
    /// to 2, and the level rises to 5.
    /// </summary>
    [Fact]
    public void Crystals_lower_the_forest_price_first_while_they_cover_the_levels_square()
    {
        var bed = OlderBed.Start();
        var house = bed.B("House");
        (house.priceForest, house.pricePlain) = (3, 3);
        (ResourceManager.Crystalls, ResourceManager.PrestigeLvl) = (30, 4);

        bed.S.PrestigePanel.Upgrades["House"].onClick.Invoke();

        Assert.Equal((2f, 3f, 14f, 5), (house.priceForest, house.pricePlain, ResourceManager.Crystalls, ResourceManager.PrestigeLvl));
    }

    [Fact]
    public void The_description_rows_show_count_land_staff_production_and_price()
    {
        var bed = OlderBed.Start();
        // This entry at 10 adds 10 percent to the farms' output: 12 farms make 660 instead of 600.
        bed.S.Research.Research[ResearchManager.ResWoodProd].Quantity = 10;
        K(bed, "Farm").Build.value = 40;

        bed.Frame();

        var farm = bed.B("Farm");
        Assert.Equal(["12", "36", "120", "660"], new[] { "TotalValue", "LandValue", "StaffValue", "Production" }.Select(r => Row(farm, r).text));
        Assert.Equal(["3", "100", "10"], new[] { "Value", "Value2", "Value3" }.Select(v => Row(farm, "Price", v).text));
        Assert.Equal("40", farm.Description!.Transform.Find("BuildMaxText")!.GameObject.GetComponent<Text>()!.text);
        var tools = bed.B("ToolMaker");
        Assert.Equal(("10", "10"), (Row(tools, "Consumption").text, Row(tools, "Consumption", "Value2").text));
    }

    /// <summary>
    /// 12 farms using 50 / 12 wood each need 50 a month, in January too, when they produce nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "No Production\n-50")]
    [InlineData(6, "600\n-50")]
    public void The_balance_popup_shows_the_month_for_3_seconds_and_a_farm_rests_in_winter(int month, string text)
    {
        var bed = OlderBed.Start();
        bed.B("Farm").consumpeWood = 50f / 12;
        ResourceManager.Month = month;

        K(bed, "Farm").Balance.onClick.Invoke();

        Assert.True(bed.S.BuildingsPanel.Balance.ActiveSelf);
        Assert.Equal(text, bed.S.BuildingsPanel.BalanceText.text);
        // A little over the 3 seconds, so that the popup has closed by the last frame.
        bed.Host.RunFor(3.1);
        Assert.False(bed.S.BuildingsPanel.Balance.ActiveSelf);
    }
}
