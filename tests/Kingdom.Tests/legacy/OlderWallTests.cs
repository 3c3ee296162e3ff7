/*
 * Checks the wall of the older scene: how many builders the slider sends to it, how many parts the
 * land calls for, and what a month of building costs. Each case starts with five tool makers, or
 * 70 builders, sets the slider, and plays frames so that the wall's figures are worked out before
 * they are read or BuildGW is called.
 */
using Kingdom.Legacy;
using Kingdom.Platform.Services;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderWallTests
{
    private static OlderBed Start() => OlderBed.Start(before: s =>
    {
        OlderBed.NoBuildings(s);
        s.Buildings["ToolMaker"].quantity = 5;
    });

    /// <summary>
    /// Half of 70 is 35 builders, and 35 / 100 gives 0.35 parts. The text rounds the month's 87.5
    /// gold to 88 and its 8.75 wood to 9.
    /// </summary>
    [Fact]
    public void Half_of_70_builders_on_the_wall_build_035_parts_a_month_and_the_queue_keeps_35()
    {
        var bed = Start();
        bed.S.WallPanel.Builders.value = 50;
        bed.Frame(2);
        var w = bed.S.Wall;

        Assert.Equal((35f, 0.35f), (w.wallBuilders, w.wallPartsPerMonth));
        Assert.Equal(35f, ResourceManager.Builders);
        Assert.Equal("35\n88\n9\n1\n2\n", w.resourceText!.text);
    }

    [Fact]
    public void The_initial_land_gives_482_parts_of_which_300_are_built()
    {
        var bed = Start();
        ResourceManager.Plain -= 5; // the tool makers' land
        bed.Frame(2);

        // One part goes with five units of land: 2410 / 5 = 482, and 300 / 482 is shown as 62 %.
        Assert.Equal(482f, bed.S.Wall.wallParts, 3);
        Assert.Equal(300 / 482f, ResourceManager.GreatWall, 4);
        Assert.Equal(Localization.Get("Task.WallInfo", "482", "300", "", "62"), bed.S.Wall.infoText!.text);
        Assert.Equal("62 %", bed.S.Resources.Texts["GreatWallScore"].text);
    }

    /// <summary>
    /// A month's 0.35 parts need 8.75 wood and 87.5 gold, so 5 wood or 10 gold stops the whole
    /// month and nothing is charged.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 100000, true)]
    [InlineData(5, 100, 100, 100000, false)]
    [InlineData(100, 100, 100, 10, false)]
    public void A_month_adds_parts_only_when_the_gold_and_the_months_wood_iron_and_wine_pay(float wood, float iron, float wine, float gold, bool built)
    {
        var bed = Start();
        bed.S.WallPanel.Builders.value = 50;
        bed.Frame();
        // Set after the frame, so that BuildGW works with exactly these amounts. The cost is taken
        // from the monthly rates, not from the stocks.
        ResourceManager.Gold = gold;
        (ResourceManager.WoodPerTurn, ResourceManager.IronPerTurn, ResourceManager.WinePerTurn, ResourceManager.GoldPerTurn) = (wood, iron, wine, 0);

        bed.S.Wall.BuildGW();

        Assert.Equal(built ? 300.35f : 300f, bed.S.Wall.wallPartsCurrent, 4);
        Assert.Equal(built ? wood - 8.75f : wood, ResourceManager.WoodPerTurn, 4);
        Assert.Equal(built ? -87.5f : 0, ResourceManager.GoldPerTurn, 4);
    }

    [Fact]
    public void A_finished_wall_adds_nothing_and_without_land_the_wall_is_0()
    {
        var bed = Start();
        bed.S.WallPanel.Builders.value = 50;
        bed.S.Wall.wallPartsCurrent = 483;
        bed.Frame();
        ResourceManager.WoodPerTurn = ResourceManager.IronPerTurn = ResourceManager.WinePerTurn = 1000;

        bed.S.Wall.BuildGW();

        Assert.Equal(483f, bed.S.Wall.wallPartsCurrent);

        // The tool makers' busy land has to go as well, or the total would not be 0. The share
        // must then read 0 and not the result of a division by zero.
        ResourceManager.Plain = ResourceManager.Forest = ResourceManager.Mountain = 0;
        ResourceManager.PlainBusy = 0;
        bed.Frame(2);
        Assert.Equal(0f, ResourceManager.GreatWall);
    }

    [Fact]
    public void Without_tool_makers_no_builder_goes_to_the_wall()
    {
        var bed = Start();
        bed.S.WallPanel.Builders.value = 100;
        bed.S.Buildings["ToolMaker"].quantity = 0;

        bed.Frame(2);

        Assert.Equal((0f, 0f, 0f), (bed.S.Wall.wallBuilders, ResourceManager.BuildersGW, ResourceManager.Builders));
    }
}
