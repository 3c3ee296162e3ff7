/*
 * Starts the older scene on a test bed and checks the figures and texts it derives from buildings,
 * stocks and sliders. A case sets up its buildings through Empty, changes ResourceManager's
 * statics once the bed is running, plays one or two frames with Frame, and then reads the statics
 * or a Text that T looks up by field name. The statics outlive a bed, so the class belongs to the
 * shared collection, whose tests xUnit does not run in parallel with each other.
 */
using Kingdom.Legacy;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderStateTests
{
    /// <summary>
    /// The case's own changes run last, so they can override the five tool makers, which stand for
    /// 5 * 14 = 70 builders.
    /// </summary>
    private static OlderBed Empty(Action<OlderScene.Parts>? more = null) => OlderBed.Start(before: s =>
    {
        OlderBed.NoBuildings(s);
        s.Buildings["ToolMaker"].quantity = 5;
        more?.Invoke(s);
    });

    private static Text T(OlderBed bed, string field) => bed.S.Resources.Texts[field];

    [Fact]
    public void The_initial_state_has_2410_land_and_3200_defence_without_a_tower()
    {
        Empty(s => s.Buildings["ToolMaker"].quantity = 0);

        Assert.Equal(2410f, ResourceManager.TotalLand);
        Assert.Equal(3200f, ResourceManager.DP);
        Assert.Equal(4650f, ResourceManager.Goods);
    }

    /// <summary>
    /// The population of 460 is above the capacity of 451, so one frame must both work out the
    /// capacity and cut the population down to it.
    /// </summary>
    [Fact]
    public void Houses_cut_the_population_in_the_same_frame_and_the_text_reads_full_in_red()
    {
        var bed = Empty(s =>
        {
            s.Buildings["Citadel"].quantity = 1;
            s.Buildings["House"].quantity = 4;
        });
        bed.S.Research.Research[ResearchManager.ResSpace].Quantity = 10;
        ResourceManager.Population = 460;

        bed.Frame();

        Assert.Equal((451f, 451f), (ResourceManager.HouseCapacity, ResourceManager.Population));
        Assert.Equal(Localization.Get("Resourse.Full"), T(bed, "HouseCapacityScore").text);
        Assert.Equal(ResourceManager.Red, T(bed, "HouseCapacityScore").color);
    }

    /// <summary>
    /// Full means over the capacity, not at it: 6000 goods in 6000 still read 100 % in black, and
    /// 6001 turn the text red.
    /// </summary>
    [Theory]
    [InlineData(6000, "100 %", false)]
    [InlineData(6001, "", true)]
    public void Warehouses_show_their_fill_or_full(float goods, string text, bool full)
    {
        var bed = Empty(s =>
        {
            s.Buildings["Citadel"].quantity = 1;
            s.Buildings["Warehouse"].quantity = 2;
        });
        // The stocks start at 4650 goods together, so adding the difference to the wood alone
        // brings the total to the case's figure.
        ResourceManager.Wood += goods - 4650;

        bed.Frame();

        Assert.Equal(6000f, ResourceManager.WareHouseCapacity);
        Assert.Equal(full ? Localization.Get("Resourse.Full") : text, T(bed, "WareHouseCapacityScore").text);
        Assert.Equal(full ? ResourceManager.Red : ResourceManager.Black, T(bed, "WareHouseCapacityScore").color);
    }

    /// <summary>
    /// With 70 builders, 35 tools give 50%. The share stops at 100%, since 71 / 70 would be 101%,
    /// and the red goes only when there are more tools than builders, so 70 is still red.
    /// </summary>
    [Theory]
    [InlineData(35, "50%", true)]
    [InlineData(71, "100%", false)]
    [InlineData(70, "100%", true)]
    public void Tools_for_the_builders(float tools, string text, bool red)
    {
        var bed = Empty();
        ResourceManager.Tools = tools;

        bed.Frame();

        Assert.Equal(text, T(bed, "buildersEfficiencyScore").text);
        Assert.Equal(red ? ResourceManager.Red : ResourceManager.Black, T(bed, "buildersEfficiencyScore").color);
    }

    [Fact]
    public void Without_tool_makers_there_are_no_builders_and_the_ratios_over_nothing_show_a_dash()
    {
        var bed = Empty(s => s.Buildings["ToolMaker"].quantity = 0);

        bed.Frame();

        Assert.Equal((0f, 0f), (ResourceManager.BuildersTotal, ResourceManager.Builders));
        Assert.Equal("-", T(bed, "buildersEfficiencyScore").text);
        Assert.Equal("-", T(bed, "FortCapacityScore").text);
    }

    [Fact]
    public void Wall_builders_come_out_of_the_queue_builders()
    {
        var bed = Empty();
        // The slider is a percentage: 20 % of 70 builders is 14 for the wall, which leaves 56 for
        // the queue.
        bed.S.WallPanel.Builders.value = 20;

        bed.Frame(2);

        Assert.Equal((70f, 14f, 56f), (ResourceManager.BuildersTotal, ResourceManager.BuildersGW, ResourceManager.Builders));
        Assert.Equal("56", T(bed, "BuildersScore").text);
    }

    /// <summary>
    /// The minus in the last case is the number's own sign, so a negative rate follows the blanks
    /// just as zero does.
    /// </summary>
    [Theory]
    [InlineData(0, "100K   0")]
    [InlineData(12, "100K + 12")]
    [InlineData(-12, "100K   -12")]
    public void A_stock_shows_its_rate_after_a_plus_or_three_blanks(float rate, string text)
    {
        var bed = Empty();
        // These scripts are switched off before the frame so that it shows the rate set here and
        // not one they have worked on.
        bed.S.Clock.Enabled = false;
        bed.S.People.Enabled = false;
        bed.S.Army.Enabled = false;
        bed.S.Weapons.Enabled = false;
        ResourceManager.GoldPerTurn = rate;

        bed.Frame();

        Assert.Equal(text, T(bed, "GoldScore").text);
    }

    [Theory]
    [InlineData("Russian", "Декабрь 1510")]
    [InlineData("English", "Dec 1510")]
    public void The_month_is_named_in_the_current_language(string language, string text)
    {
        var bed = Empty();
        Localization.CurrentLanguage = language;
        ResourceManager.Month = 12;
        ResourceManager.Years = 1510;

        bed.Frame();

        Assert.Equal(text, bed.S.Resources.Month.text);
    }

    [Fact]
    public void A_reload_keeps_the_statics_and_counts_the_busy_land_once()
    {
        var bed = OlderBed.Start();
        var busy = (ResourceManager.PlainBusy, ResourceManager.ForestBusy, ResourceManager.MountainBusy);
        ResourceManager.Gold = 1234;
        bed.Frame();

        // Two reloads would show land being added again on each start, and the check for more than
        // 0 below keeps the comparison from passing on empty figures.
        bed.Reload();
        bed.Reload();

        Assert.Equal(busy, (ResourceManager.PlainBusy, ResourceManager.ForestBusy, ResourceManager.MountainBusy));
        Assert.True(busy.PlainBusy > 0);
        Assert.Equal(1234f, ResourceManager.Gold, 0);
    }

    [Fact]
    public void Without_the_older_scene_the_current_queue_reads_70_builders_and_with_it_14_per_tool_maker()
    {
        ResourceManager.ResetAll();
        Assert.Equal(70f, ResourceManager.Builders);

        // Six tool makers are used because five would give 70, the same number as without the
        // scene.
        var bed = Empty(s => s.Buildings["ToolMaker"].quantity = 6);
        bed.Frame();

        Assert.Equal(84f, ResourceManager.Builders);
    }
}
