/*
 * Checks deals in the older market panel, which go through only when the typed quantity is a
 * positive whole number and the volume, stock, warehouse room or gold allows it. Deal types into a
 * good's field and clicks its button, so the panel's own handlers run. The tests set static
 * ResourceManager values after OlderBed.Start, which they need as a known starting point, and read
 * the outcome there and in the last notice.
 */
using Kingdom.Legacy;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderMarketTests
{
    private static Scenes.OlderMarketPanel.Parts M(OlderBed bed) => bed.S.MarketPanel;

    /// <summary>
    /// The index good picks the field and its button: 0 is iron, 1 wood, 2 food and 3 tools.
    /// </summary>
    private static void Deal(OlderBed bed, int good, string quantity, bool sell)
    {
        M(bed).Fields[good].text = quantity;
        (sell ? M(bed).Sell : M(bed).Buy)[good].onClick.Invoke();
    }

    /// <summary>
    /// 100 iron at 20 gold each brings 2000 and uses up DealValue, so even one more unit is
    /// refused.
    /// </summary>
    [Fact]
    public void A_sale_up_to_the_volume_left_is_paid_and_the_next_is_refused()
    {
        var bed = OlderBed.Start();
        ResourceManager.DealValue = 100;
        var gold = ResourceManager.Gold;

        Deal(bed, 0, "100", sell: true);
        Assert.Equal((900f, 0f, gold + 2000), (ResourceManager.Iron, ResourceManager.DealValue, ResourceManager.Gold));

        Deal(bed, 0, "1", sell: true);
        Assert.Equal(900f, ResourceManager.Iron);
        Assert.Equal(LocalMarketManager.AboveVolume, bed.S.Notice.LastMessage);
        bed.Frame();
        Assert.Equal("0  /  " + NumFormat.NumberFormat(ResourceManager.MarketCapacity), M(bed).Volume.text);
    }

    /// <summary>
    /// The rows sit on the boundary: one unit short refuses the whole sale instead of selling what
    /// there is, and an exact match empties the store.
    /// </summary>
    [Theory]
    [InlineData(2, 50, 49, false)]
    [InlineData(2, 50, 50, true)]
    [InlineData(3, 10, 9, false)]
    [InlineData(3, 10, 10, true)]
    public void A_sale_needs_the_goods_in_store(int good, int quantity, float stock, bool sold)
    {
        var bed = OlderBed.Start();
        ResourceManager.DealValue = 1000;
        if (good == 2) ResourceManager.Food = stock;
        else ResourceManager.Tools = stock;

        Deal(bed, good, quantity.ToString(System.Globalization.CultureInfo.InvariantCulture), sell: true);

        Assert.Equal(sold ? 0 : stock, good == 2 ? ResourceManager.Food : ResourceManager.Tools);
    }

    /// <summary>
    /// 2500 wood exceeds the 2000 of room and is refused whole, while 2000 fits exactly at 20 gold
    /// each. Buying uses up DealValue just as selling does: 5000 - 2000 = 3000.
    /// </summary>
    [Fact]
    public void A_purchase_needs_room_in_the_warehouses_and_costs_its_gold()
    {
        var bed = OlderBed.Start();
        ResourceManager.DealValue = 5000;
        ResourceManager.WareHouseCapacity = ResourceManager.Goods + 2000;
        var (wood, gold) = (ResourceManager.Wood, ResourceManager.Gold);

        Deal(bed, 1, "2500", sell: false);
        Assert.Equal((wood, LocalMarketManager.NoRoom), (ResourceManager.Wood, bed.S.Notice.LastMessage));

        Deal(bed, 1, "2000", sell: false);
        Assert.Equal((wood + 2000, gold - 40000, 3000f), (ResourceManager.Wood, ResourceManager.Gold, ResourceManager.DealValue));
    }

    /// <summary>
    /// 99999999999 does not fit an int and so counts as no whole number; 2147483647 is the largest
    /// int and gets as far as the volume check.
    /// </summary>
    [Theory]
    [InlineData("-5", LocalMarketManager.WholeNumbersOnly)]
    [InlineData("0", LocalMarketManager.WholeNumbersOnly)]
    [InlineData("ten", LocalMarketManager.WholeNumbersOnly)]
    [InlineData("2.5", LocalMarketManager.WholeNumbersOnly)]
    [InlineData("99999999999", LocalMarketManager.WholeNumbersOnly)]
    [InlineData("", LocalMarketManager.WholeNumbersOnly)]
    [InlineData("2147483647", LocalMarketManager.AboveVolume)]
    public void Bad_quantities_are_refused_with_a_notice_and_change_nothing(string typed, string notice)
    {
        var bed = OlderBed.Start();
        ResourceManager.DealValue = 100;
        var (tools, gold) = (ResourceManager.Tools, ResourceManager.Gold);

        Deal(bed, 3, typed, sell: false);
        Deal(bed, 3, typed, sell: true);

        Assert.Equal((tools, gold, 100f), (ResourceManager.Tools, ResourceManager.Gold, ResourceManager.DealValue));
        // This is the sale's notice, as it came last; the amounts above cover both deals.
        Assert.Equal(notice, bed.S.Notice.LastMessage);
    }

    [Fact]
    public void A_purchase_without_the_gold_it_costs_is_refused()
    {
        var bed = OlderBed.Start();
        ResourceManager.DealValue = 100;
        // Ample room and volume leave gold as the only thing that can stop the purchase.
        ResourceManager.WareHouseCapacity = 1e9f;
        ResourceManager.Gold = 799;

        Deal(bed, 3, "10", sell: false);

        Assert.Equal((250f, 799f), (ResourceManager.Tools, ResourceManager.Gold));
        Assert.Equal(LocalMarketManager.NoGold, bed.S.Notice.LastMessage);
    }
}
