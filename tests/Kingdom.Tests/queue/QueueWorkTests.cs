/*
 * Checks QueueManager.RecalculateLine, which does one month of building work. It recounts the
 * builders from the ToolMakers, spends their capacity on the lines from the front, passes what is
 * left to the next line, and takes worn tools from the stock. Tests queue lines through the menu
 * with Queue, change builders, tools or standing constructions, and then call RecalculateLine once
 * per month. A line's work, WorkerCapacity, and its amount, QuantityInLine, are tracked apart, and
 * many of the numbers below follow from that. The last tests cover the text of a line.
 */
using Kingdom.Platform.Services;

namespace Kingdom.Tests.Turn;

/// <summary>The builders' monthly work on the queue, the tools it wears, and the queue line's texts.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class QueueWorkTests
{
    private const int Hunter = 3, Farm = 4, House = 13;

    /// <summary>Queues a line as the player does: construction, build or demolish, amount, add.</summary>
    private static OneLine Queue(QueueManager qm, int construction, string amount, bool demolish = false)
    {
        qm.DropBD!.value = demolish ? 1 : 0;
        qm.ChooseBuildingBtn(construction);
        qm.InpuFieldQueueText!.text = amount;
        qm.EndEdit();
        var before = qm.queue.Count;
        qm.Add();
        // Stops the test at once if the amount was refused, since the last row would then be some
        // other line or none.
        Assert.Equal(before + 1, qm.queue.Count);
        // This is the live object in the queue, so a test can watch it change from month to month.
        return qm.queue[^1];
    }

    /// <summary>
    /// Looks the stock up at each use, so it gives the value after the latest month.
    /// </summary>
    private static float Tools => KingdomFixture.Res("Tools").Quantity;

    [Fact]
    public void Sixty_builders_work_off_a_line_month_by_month_and_pass_the_rest_to_the_next()
    {
        using var bed = new TurnTestBed();
        // A large stock, so that wear over the months is seen in full and does not stop at zero.
        KingdomFixture.Res("Tools").Quantity = 1000;
        var qm = bed.Queue();
        var hunters = Queue(qm, Hunter, "100"); // 400 builder-months, 15 a month
        var houses = Queue(qm, House, "30");    // 120 builder-months, 15 a month
        // A hunter is 4 builder-months: 400 / 60 gives 6.67 months, and 100 / 6.67 gives 15
        // hunters a month.
        Assert.Equal((400f, 6.6666665f, 15f), (hunters.WorkerCapacity, hunters.TurnsNeed, hunters.BuildInTurn));
        bed.ClearWrites();

        for (var month = 1; month <= 6; month++)
        {
            qm.RecalculateLine();
            Assert.Equal(15f, qm.turnBuildTotal);
            Assert.Equal(50f + 15 * month, KingdomFixture.Constr("Hunter").Quantity);
            Assert.Equal(1000f - month, Tools); // floor(70 × 0.025) = 1 a month
        }
        // Six months at 60 use 360 of the 400 builder-months; the 40 left are 10 hunters.
        Assert.Equal((40f, 10f, 40f / 60), (hunters.WorkerCapacity, hunters.QuantityInLine, hunters.TurnsNeed));
        // The hunters took the whole capacity each month, so nothing reached the houses.
        Assert.Equal(120f, houses.WorkerCapacity);

        qm.RecalculateLine();

        // The hunters finish with 20 builder-months to spare; the houses get floor(20 × 15 / 60) = 5.
        Assert.Equal((150f, 100f + 5), (KingdomFixture.Constr("Hunter").Quantity, KingdomFixture.Constr("House").Quantity));
        Assert.Equal(15f, qm.turnBuildTotal);
        // In this month the finished line wears floor(70 × 0.075) = 5 tools and the line merely
        // worked on wears 1.
        Assert.Equal(994f - 5 - 1, Tools);
        var left = Assert.Single(qm.queue);
        Assert.Same(houses, left);
        Assert.Equal((100f, 25f, 100f / 60), (houses.WorkerCapacity, houses.QuantityInLine, houses.TurnsNeed));
        Assert.Equal(100f / 60, MainManager.queueTurnsTotal);
        Assert.Equal(["build 25 House 2  Turn(-s)"], qm.DropLine!.options.Select(o => o.text));
        Assert.Equal("build 25 House 2  Turn(-s)", qm.DropLineText!.text);
        Assert.Equal(0, qm.DropLine.value);
        Assert.Equal(1, Prefs.GetInt("queueSize"));
        // Working does not use builders up; their count stays 10 ToolMakers × 6.
        Assert.Equal(60f, KingdomFixture.Res("Builders").Quantity);
        // One building path is written for each line worked in a month: seven months of hunters,
        // then the houses that shared the last one.
        Assert.Equal(Enumerable.Repeat("_buildings/Hunter", 7).Append("_buildings/House"), bed.WrittenPaths());
    }

    [Fact]
    public void A_capacity_larger_than_several_lines_finishes_each_and_each_wears_its_own_tools()
    {
        using var bed = new TurnTestBed();
        KingdomFixture.Res("Tools").Quantity = 1000;
        var qm = bed.Queue();
        Queue(qm, Farm, "2");                   // 18
        Queue(qm, Farm, "3");                   // 27
        var last = Queue(qm, Hunter, "10");     // 40, 15 a month

        qm.RecalculateLine();

        // 60 − 18 − 27 leaves 15 for the hunters: floor(15 × 15 / 60) = 3 of them.
        Assert.Same(last, Assert.Single(qm.queue));
        // The work falls by the full 15 left over but the amount only by 3 whole hunters, so 7
        // hunters remain with 25 builder-months, not 28.
        Assert.Equal((25f, 7f), (last.WorkerCapacity, last.QuantityInLine));
        Assert.Equal((5f, 53f), (KingdomFixture.Constr("Farm").Quantity, KingdomFixture.Constr("Hunter").Quantity));
        // The month's total covers all lines touched: 2 and 3 farms and 3 hunters.
        Assert.Equal(8f, qm.turnBuildTotal);
        // Wear is rounded per line, 5 for each finished one and 1 for the last, and not once for
        // the month.
        Assert.Equal(1000f - 5 - 5 - 1, Tools);
    }

    [Fact]
    public void A_line_needing_exactly_the_capacity_finishes_and_the_next_one_is_untouched()
    {
        using var bed = new TurnTestBed();
        KingdomFixture.Res("Tools").Quantity = 1000;
        var qm = bed.Queue();
        Queue(qm, Hunter, "15"); // 60 builder-months
        var next = Queue(qm, House, "30");

        qm.RecalculateLine();

        Assert.Same(next, Assert.Single(qm.queue));
        Assert.Equal((120f, 30f, 2f), (next.WorkerCapacity, next.QuantityInLine, next.TurnsNeed));
        // Only the finished line wears tools. The houses got no capacity, so they add nothing.
        Assert.Equal(995f, Tools);
    }

    /// <summary>
    /// A finished line wears floor(builders × 0.075) and a line worked on floor(builders × 0.025),
    /// each rounded before they are added. With 10 builders both round to 0, although together they
    /// would make 1.
    /// </summary>
    [Theory]
    [InlineData(70f, 1000f, 1000f - 5 - 1)]   // floor(5.25) for the finished line + floor(1.75) for the one worked
    [InlineData(100f, 1000f, 1000f - 7 - 2)]  // floor(7.5) + floor(2.5)
    [InlineData(10f, 1000f, 1000f)]           // floor(0.75) + floor(0.25)
    [InlineData(200f, 4f, 0f)]                // 4 tools: the first line is worked, not finished, and wears 5 of 4
    public void Tools_wear_with_the_older_economy_builders_and_never_go_below_zero(float olderBuilders, float tools, float toolsAfter)
    {
        using var bed = new TurnTestBed();
        KingdomFixture.Res("Tools").Quantity = tools;
        var qm = bed.Queue();
        // Finishes within the month and leaves 51 builder-months, so the houses are worked on too
        // and both kinds of wear occur.
        Queue(qm, Farm, "1");              // 9 builder-months
        Queue(qm, House, "30");            // 120 builder-months
        // Wear follows this figure and not the 60 builders doing the work, so the two can differ.
        // It is set after queueing because it is read when the month is worked.
        Kingdom.Legacy.ResourceManager.Builders = olderBuilders;

        qm.RecalculateLine();

        Assert.Equal(toolsAfter, Tools);
    }

    [Fact]
    public void An_empty_queue_still_counts_the_builders_and_wears_nothing()
    {
        using var bed = new TurnTestBed();
        KingdomFixture.Constr("ToolMaker").Quantity = 3;
        var qm = bed.Queue();
        // A leftover total, so that the 0 checked below must have been written by the call.
        MainManager.queueTurnsTotal = 0.5f;

        qm.RecalculateLine();

        // Three ToolMakers give 3 × 6 = 18 builders even with nothing to build, and the 50 tools
        // stay untouched.
        Assert.Equal((18f, 0f, 50f), (KingdomFixture.Res("Builders").Quantity, MainManager.queueTurnsTotal, Tools));
        Assert.Equal(["Empty"], qm.DropLine!.options.Select(o => o.text));
        Assert.Equal("Empty", qm.DropLineText!.text);
        Assert.Equal(0, Prefs.GetInt("queueSize"));
    }

    [Fact]
    public void Without_builders_a_line_waits_says_so_and_goes_on_when_builders_come()
    {
        using var bed = new TurnTestBed();
        KingdomFixture.Res("Tools").Quantity = 1000;
        KingdomFixture.Constr("ToolMaker").Quantity = 0;
        // The stock is zeroed along with the ToolMakers, because the line is queued before the
        // first monthly recount.
        KingdomFixture.Res("Builders").Quantity = 0;
        var qm = bed.Queue();

        var line = Queue(qm, Hunter, "100");

        // Months and rate are held at 0, which stands for waiting and avoids a division by zero
        // builders.
        Assert.Equal((400f, 0f, 0f), (line.WorkerCapacity, line.TurnsNeed, line.BuildInTurn));
        Assert.Equal("build 100 Hunter  waiting for builders", line.ToString());
        // A waiting line counts as one month in the total, so the queue does not look finished.
        Assert.Equal(1f, MainManager.queueTurnsTotal);

        for (var month = 0; month < 2; month++)
        {
            qm.RecalculateLine();
            // A month without builders changes neither work, amount nor standing hunters, and
            // wears no tools.
            Assert.Equal((400f, 100f, 50f, 1000f), (line.WorkerCapacity, line.QuantityInLine, KingdomFixture.Constr("Hunter").Quantity, Tools));
            Assert.Equal(1f, MainManager.queueTurnsTotal);
            Assert.Equal(["build 100 Hunter  waiting for builders"], qm.DropLine!.options.Select(o => o.text));
        }

        KingdomFixture.Constr("ToolMaker").Quantity = 10; // 60 builders
        qm.RecalculateLine();

        // The rate is worked out once builders return, 100 / (400 / 60) = 15, and used in the same
        // month.
        Assert.Equal((340f, 85f, 15f), (line.WorkerCapacity, line.QuantityInLine, line.BuildInTurn));
        Assert.Equal(65f, KingdomFixture.Constr("Hunter").Quantity);
        Assert.Equal("build 85 Hunter 6  Turn(-s)", line.ToString());
        Assert.Equal(340f / 60, MainManager.queueTurnsTotal);
    }

    [Fact]
    public void Builders_lost_midway_make_the_lines_wait_and_a_line_behind_gets_its_months_back()
    {
        using var bed = new TurnTestBed();
        KingdomFixture.Res("Tools").Quantity = 1000;
        var qm = bed.Queue();
        var first = Queue(qm, Hunter, "100");
        var second = Queue(qm, House, "30");
        qm.RecalculateLine();

        KingdomFixture.Constr("ToolMaker").Quantity = 0;
        qm.RecalculateLine();

        Assert.True(first.WaitingForBuilders);
        Assert.True(second.WaitingForBuilders);
        // One month for each of the two waiting lines.
        Assert.Equal(2f, MainManager.queueTurnsTotal);
        // The one tool went in the first month; the month without builders wore none.
        Assert.Equal(999f, Tools);

        KingdomFixture.Constr("ToolMaker").Quantity = 10;
        qm.RecalculateLine();

        // The hunters went from 400 to 340 to 280. The houses were not worked on, yet their months
        // are set again from 0 to 2, or they would go on reading as waiting.
        Assert.Equal((280f / 60, 120f / 60), (first.TurnsNeed, second.TurnsNeed));
        Assert.Equal(30f, second.QuantityInLine);
    }

    [Fact]
    public void A_demolition_of_constructions_razed_meanwhile_stops_at_none_and_frees_only_their_land()
    {
        using var bed = new TurnTestBed();
        KingdomFixture.Res("Tools").Quantity = 1000;
        var qm = bed.Queue();
        Queue(qm, Hunter, "50", demolish: true); // 200 builder-months, 15 a month
        KingdomFixture.Constr("Hunter").Quantity = 10; // a battle razed 40

        // Four months give 240 builder-months, enough for the 200 queued, so the line ends even
        // though it asks for 40 hunters that no longer stand.
        for (var month = 0; month < 4; month++) qm.RecalculateLine();

        Assert.Empty(qm.queue);
        Assert.Equal(0f, KingdomFixture.Constr("Hunter").Quantity);
        Assert.Equal(950f + 10 * 2, KingdomFixture.Land("Forest").free);
    }

    [Fact]
    public void A_demolition_frees_its_land_as_the_constructions_come_down()
    {
        using var bed = new TurnTestBed();
        KingdomFixture.Res("Tools").Quantity = 1000;
        var qm = bed.Queue();
        Queue(qm, Hunter, "30", demolish: true); // 120 builder-months, 15 a month

        qm.RecalculateLine();
        // 15 hunters come down in the first month and free 2 land each, so 950 becomes 980; the
        // land does not wait for the line to finish.
        Assert.Equal((35f, 980f, 15f), (KingdomFixture.Constr("Hunter").Quantity, KingdomFixture.Land("Forest").free, qm.turnBuildTotal));

        qm.RecalculateLine();
        Assert.Equal((20f, 1010f), (KingdomFixture.Constr("Hunter").Quantity, KingdomFixture.Land("Forest").free));
        Assert.Empty(qm.queue);
    }

    [Fact]
    public void Fewer_builders_than_at_queueing_never_build_more_than_the_line_holds()
    {
        using var bed = new TurnTestBed();
        KingdomFixture.Res("Tools").Quantity = 1000;
        var qm = bed.Queue();
        var line = Queue(qm, Hunter, "100"); // 15 a month at 60 builders
        // Changed after queueing, so the line keeps the rate of 15 a month that it got from 60
        // builders.
        KingdomFixture.Constr("ToolMaker").Quantity = 5; // 30 builders: 14 months of work

        for (var month = 0; month < 13; month++) qm.RecalculateLine();

        // 13 × 30 = 390 builder-months are done and 10 are left, but all 100 hunters already
        // stand. The amount runs out before the work, and it must stop at 0.
        Assert.Equal((10f, 0f), (line.WorkerCapacity, line.QuantityInLine));
        Assert.Equal(150f, KingdomFixture.Constr("Hunter").Quantity);

        qm.RecalculateLine();

        // The line leaves the queue when its work is used up, not when its amount reaches 0; this
        // last month adds no hunters.
        Assert.Empty(qm.queue);
        Assert.Equal(150f, KingdomFixture.Constr("Hunter").Quantity);
    }

    /// <summary>
    /// The language picks the name and the wording around the months, while "build" stays as it is.
    /// Both 0 and infinite months read as waiting, so no meaningless number is shown.
    /// </summary>
    [Theory]
    [InlineData("English", 18.75f, 1125f, "build 125 Farm 19  Turn(-s)")]
    [InlineData("Russian", 18.75f, 1125f, "build 125 Ферма 19  Хода(-ов)")]
    [InlineData("English", 0f, 1125f, "build 125 Farm  waiting for builders")]
    [InlineData("Russian", 0f, 1125f, "build 125 Ферма  ждёт строителей")]
    [InlineData("English", float.PositiveInfinity, 1125f, "build 125 Farm  waiting for builders")]
    public void A_line_reads_in_the_current_language(string language, float turnsNeed, float work, string expected)
    {
        using var bed = new TurnTestBed();
        Localization.CurrentLanguage = language;

        var line = new OneLine("Ферма", "Farm", "build", 125, work, turnsNeed, 6.6666665f);

        Assert.Equal(expected, line.ToString());
    }

    [Fact]
    public void Lines_in_the_menu_follow_the_language_with_large_counts_shortened()
    {
        using var bed = new TurnTestBed();
        Localization.CurrentLanguage = "Russian";
        // 1500 farms need 12000 wood, 1500 iron and 6000 land, more than the bed starts with;
        // without these stocks the amount would be cut to the maximum.
        KingdomFixture.Res("Wood").Quantity = 100000;
        KingdomFixture.Res("Iron").Quantity = 100000;
        KingdomFixture.Land("Plain").free = 10000;
        var qm = bed.Queue();

        Queue(qm, Farm, "1500");

        // Only the amount is shortened, to 1.5K; the months are 1500 × 9 / 60 = 225.
        Assert.Equal(["build 1.5K Ферма 225  Хода(-ов)"], qm.DropLine!.options.Select(o => o.text));
    }
}
