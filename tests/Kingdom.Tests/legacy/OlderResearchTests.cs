/*
 * Pins how the older kingdom's research turns mage towers into levels. The cases start the scene
 * with a chosen tower count, and those that play months call researching() once for each. A month
 * takes the tower count off the cost, which starts at 10; once nothing is left to pay, the chosen
 * line gains a level and the overshoot comes off the next cost.
 */
using Kingdom.Legacy;
using Kingdom.Platform.Services;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderResearchTests
{
    private static OlderBed Start(float towers) => OlderBed.Start(before: s => s.Buildings["MageTower"].quantity = towers);

    [Fact]
    public void Three_towers_lower_the_cost_each_month_and_gain_a_level_in_the_fourth()
    {
        var bed = Start(3);
        var r = bed.S.Research;
        var costs = new List<float>();
        for (var m = 0; m < 3; m++)
        {
            r.researching();
            costs.Add(r.costRL);
        }
        Assert.Equal([7f, 4f, 1f], costs);

        // The cost of 1 less 3 towers overshoots by 2, which comes off the next cost of 1 + 10 =
        // 11 and leaves 9.
        r.researching();

        Assert.Equal((1f, 1f, 9f), (r.Research[0].Quantity, r.totalRL, r.costRL));
    }

    [Fact]
    public void Twenty_towers_gain_one_level_in_the_first_month_and_the_cost_curve_rises_steeply()
    {
        var bed = Start(20);
        var r = bed.S.Research;
        bed.S.ResearchPanel.Choice.value = ResearchManager.ResMarket;

        r.researching();

        Assert.Equal((1f, 1f), (r.Research[ResearchManager.ResMarket].Quantity, r.costRL));
        // Two levels are already gained and nothing is left to pay, so half a tower completes the
        // third and its 0.5 comes off the new cost.
        r.totalRL = 2;
        r.costRL = 0;
        r.RLCounter = 0;
        r.MT!.quantity = 0.5f;
        r.researching();
        Assert.Equal((float)(Math.Pow(3, 2.7060000896453857) + 10) - 0.5f, r.costRL, 3);
    }

    [Fact]
    public void A_line_at_its_cap_never_passes_it_and_shows_the_warning()
    {
        var bed = Start(100);
        var r = bed.S.Research;
        bed.S.ResearchPanel.Choice.value = ResearchManager.ResHorse;
        // One below the cap of 50: the first call reaches it and the second tries to pass it.
        r.Research[ResearchManager.ResHorse].Quantity = 49;

        r.researching();
        r.researching();

        Assert.Equal(50f, r.Research[ResearchManager.ResHorse].Quantity);
        Assert.True(bed.S.ResearchPanel.Warning.ActiveSelf);
    }

    [Fact]
    public void A_line_index_outside_the_list_researches_the_first_line_with_a_log_line()
    {
        var bed = Start(20);
        using var log = new LogCapture();
        bed.S.Research.typeR = 16;

        bed.S.Research.researching();

        Assert.Equal(1f, bed.S.Research.Research[0].Quantity);
        Assert.True(log.Contains("line 16 does not exist"));
    }

    /// <summary>
    /// Months are cost over towers, 10 / 4 = 2.5; without towers a dash stands in for the division.
    /// </summary>
    [Theory]
    [InlineData(4, "4", "2.5")]
    [InlineData(0, "0", "-")]
    public void The_info_line_shows_towers_cost_and_months(float towers, string shown, string months)
    {
        var bed = Start(towers);
        bed.Frame();

        Assert.Equal(Localization.Get("Research.Info", shown, "10", months), bed.S.ResearchPanel.Info.text);
        Assert.Equal("0%", bed.S.ResearchPanel.Levels[5].text);
    }
}
