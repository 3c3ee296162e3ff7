/*
 * Pins how many explorers may go out, what an expedition costs and when its land arrives. Start
 * builds a kingdom with one Citadel and five ToolMaker; the tests then move the sliders, press
 * Order and step the months by calling landExploring directly. Stocks live in the static
 * ResourceManager, so the class joins a collection, whose tests xUnit does not run in parallel.
 */
using Kingdom.Legacy;
using Kingdom.Platform.Services;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderExplorerTests
{
    private static OlderBed Start() => OlderBed.Start(before: s =>
    {
        OlderBed.NoBuildings(s);
        s.Buildings["Citadel"].quantity = 1;
        s.Buildings["ToolMaker"].quantity = 5;
    });

    /// <summary>
    /// The citadel's 6 is below foodMax, so it is the figure that becomes explorerMax.
    /// </summary>
    [Fact]
    public void One_citadel_and_the_initial_food_allow_6_explorers()
    {
        var bed = Start();
        bed.Frame();
        var e = bed.S.ExplorerPanel.Explorers;

        Assert.Equal((6f, 13f, 923f, 6f), (e.citadelMax, e.foodCost, e.foodMax, e.explorerMax));
        Assert.Equal(Localization.Get("Task.ExporerMax", "6", "13", "923"), e.FoodCostText!.text);
    }

    /// <summary>
    /// Of 6 explorers the shares give 3, 1.8 and 1.2, cut to 3, 1 and 1; five at 13 food cost 65.
    /// Plain is still unchanged after five months, and the sixth adds 36 for each of its 3
    /// explorers.
    /// </summary>
    [Fact]
    public void Shares_50_30_20_send_3_1_and_1_for_65_food_and_bring_their_land_six_months_later()
    {
        var bed = Start();
        bed.Frame();
        var p = bed.S.ExplorerPanel;
        p.Plain.value = 50;
        p.Forest.value = 30;
        p.Mountain.value = 20;
        var (food, plain, forest, mountain) = (ResourceManager.Food, ResourceManager.Plain, ResourceManager.Forest, ResourceManager.Mountain);

        p.Order.onClick.Invoke();

        Assert.Equal(food - 65, ResourceManager.Food);
        for (var m = 0; m < 5; m++) bed.S.ExplorerPanel.Explorers.landExploring();
        Assert.Equal(plain, ResourceManager.Plain);
        bed.S.ExplorerPanel.Explorers.landExploring();
        Assert.Equal((plain + 108, forest + 24, mountain + 12, 0f), (ResourceManager.Plain, ResourceManager.Forest, ResourceManager.Mountain, bed.S.ExplorerPanel.Explorers.TurnsLeft));
    }

    /// <summary>
    /// The first order, with untouched sliders, sends nobody yet sets TurnsLeft, so the second is
    /// refused without taking food.
    /// </summary>
    [Fact]
    public void An_empty_expedition_still_keeps_the_explorers_out_six_months()
    {
        var bed = Start();
        bed.Frame();
        bed.S.ExplorerPanel.Order.onClick.Invoke();
        var food = ResourceManager.Food;

        bed.S.ExplorerPanel.Plain.value = 100;
        bed.S.ExplorerPanel.Order.onClick.Invoke();

        Assert.Equal((6f, 0f, food), (bed.S.ExplorerPanel.Explorers.TurnsLeft, bed.S.ExplorerPanel.Explorers.PlainToExplore, ResourceManager.Food));
        Assert.NotEqual("", bed.S.Notice.LastMessage);
    }

    /// <summary>
    /// The shares reach 110, and changing the forest slider itself lowers plain, as no frame runs
    /// here.
    /// </summary>
    [Fact]
    public void Shares_above_100_lower_the_sliders_until_they_fit()
    {
        var bed = Start();
        var p = bed.S.ExplorerPanel;
        p.Plain.value = 50;

        p.Forest.value = 60;

        var e = bed.S.ExplorerPanel.Explorers;
        Assert.True(e.pPercent + e.fPercent + e.mPercent <= 100);
        Assert.True(p.Plain.value < 50);
    }
}
