/*
 * Exercises the building queue: how reCalculateLine spends the builders on the lines in order, how
 * tools wear, and what cancelling the last line gives back. Most tests add lines through Line,
 * which calls addLine directly and so skips the order panel. Start fixes the builders and tools
 * after the scene is up, so the expected remainders can be worked out by hand. A line's
 * WorkerCapacity is the work it still needs, and it leaves the queue when that is used up.
 */
using Kingdom.Legacy;
using Kingdom.Platform.Services;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderQueueTests
{
    private static LineList Q(OlderBed bed) => bed.S.QueuePanel.Queue;

    /// <summary>
    /// Calling addLine directly leaves stocks and land as they are, so a test of cancelling sees
    /// only the refund.
    /// </summary>
    private static void Line(OlderBed bed, string kind, float quantity, float work, bool build = true) =>
        Q(bed).addLine(kind, kind, quantity, build ? "Build" : "Demolish", work, 1, 1);

    private static OlderBed Start(float builders = 70, float tools = 100)
    {
        var bed = OlderBed.Start();
        ResourceManager.Builders = builders;
        ResourceManager.Tools = tools;
        return bed;
    }

    /// <summary>
    /// With 20 tools only 20 of the 70 builders work, so 200 falls to 180. Wear is still counted
    /// for all 70: 70 * 0.025 = 1.75 tools.
    /// </summary>
    [Fact]
    public void Builders_without_tools_wait_and_an_unfinished_line_wears_tools_for_every_builder()
    {
        var bed = Start(tools: 20);
        Line(bed, "House", 10, 200);

        Q(bed).reCalculateLine();

        Assert.Equal(180f, Q(bed).Lines[0].WorkerCapacity);
        Assert.Equal(18.25f, ResourceManager.Tools, 4);
    }

    /// <summary>
    /// The houses take 50 of the 70 builders and the other 20 bring the farms from 500 to 480 in
    /// the same call. Wear comes to 2.25 tools, more than the 1.75 that 70 builders cost on a
    /// single unfinished line.
    /// </summary>
    [Fact]
    public void Builders_left_over_from_a_finished_line_move_on_to_the_next()
    {
        var bed = Start();
        var houses = bed.B("House").quantity;
        Line(bed, "House", 5, 50);
        Line(bed, "Farm", 10, 500);

        Q(bed).reCalculateLine();

        var left = Assert.Single(Q(bed).Lines);
        Assert.Equal(("Farm", 480f), (left.LineName, left.WorkerCapacity));
        Assert.Equal(houses + 5, bed.B("House").quantity);
        Assert.Equal(97.75f, ResourceManager.Tools, 4);
        Assert.Equal(1f, Q(bed).taskQuantity);
        Assert.Equal(Localization.Get("Line.Empty"), bed.S.QueuePanel.Rows[1].text);
    }

    /// <summary>
    /// The boundary case: 70 work for 70 builders finishes the line instead of leaving it in the
    /// queue with nothing to do.
    /// </summary>
    [Fact]
    public void A_line_with_exactly_the_builders_work_is_done_and_the_next_gets_nobody()
    {
        var bed = Start();
        Line(bed, "House", 5, 70);
        Line(bed, "Farm", 10, 500);

        Q(bed).reCalculateLine();

        Assert.Equal(500f, Assert.Single(Q(bed).Lines).WorkerCapacity);
    }

    /// <summary>
    /// Seven unbuilt houses return 100 gold, 20 wood and 1 plain each. The standing count goes up
    /// to the next whole number, 3.4 to 4, not to the nearest.
    /// </summary>
    [Fact]
    public void Cancelling_a_build_line_returns_what_it_has_not_built()
    {
        var bed = Start();
        var house = bed.B("House");
        house.quantity = 3.4f;
        Line(bed, "House", 7, 140);
        var (gold, wood, plain, busy) = (ResourceManager.Gold, ResourceManager.Wood, ResourceManager.Plain, ResourceManager.PlainBusy);

        bed.S.QueuePanel.CancelLast.onClick.Invoke();

        Assert.Empty(Q(bed).Lines);
        Assert.Equal((gold + 700, wood + 140, plain + 7, busy - 7), (ResourceManager.Gold, ResourceManager.Wood, ResourceManager.Plain, ResourceManager.PlainBusy));
        Assert.Equal(4f, house.quantity);
        Assert.Equal(0f, Q(bed).taskQuantity);
    }

    /// <summary>
    /// The farm count becomes 6, the whole number above 5.6, without the line's 1.6 being added to
    /// it. The land taken back is a whole number too, 5.
    /// </summary>
    [Fact]
    public void Cancelling_a_demolition_makes_its_land_busy_again_and_is_refused_when_that_land_is_built_on()
    {
        var bed = Start();
        var farm = bed.B("Farm");
        farm.quantity = 5.6f;
        Line(bed, "Farm", 1.6f, 10, build: false);
        var (plain, busy) = (ResourceManager.Plain, ResourceManager.PlainBusy);

        bed.S.QueuePanel.CancelLast.onClick.Invoke();

        Assert.Equal((6f, plain - 5, busy + 5), (farm.quantity, ResourceManager.Plain, ResourceManager.PlainBusy));

        // Two farms need more than the 5 free plain left, so the line has to stay and the land
        // must not go below zero.
        Line(bed, "Farm", 2, 10, build: false);
        ResourceManager.Plain = 5;
        bed.S.QueuePanel.CancelLast.onClick.Invoke();

        Assert.Single(Q(bed).Lines);
        Assert.Equal(5f, ResourceManager.Plain);
        Assert.NotEqual("", bed.S.Notice.LastMessage);
    }

    [Fact]
    public void Cancelling_on_an_empty_queue_changes_nothing()
    {
        var bed = Start();
        var gold = ResourceManager.Gold;

        bed.S.QueuePanel.CancelLast.onClick.Invoke();

        Assert.Equal((gold, 0f), (ResourceManager.Gold, Q(bed).taskQuantity));
    }

    /// <summary>
    /// Quantities 1 to 7 make the lines differ, so comparing the texts also proves their order and
    /// that the last one was dropped.
    /// </summary>
    [Fact]
    public void Six_lines_fill_the_six_rows_and_a_seventh_is_not_added()
    {
        var bed = Start();
        for (var i = 0; i < 7; i++) Line(bed, "House", i + 1, 1000);

        bed.Frame();

        Assert.Equal(6, Q(bed).Lines.Count);
        Assert.Equal(Q(bed).Lines.Select(l => l.ToString()), bed.S.QueuePanel.Rows.Select(r => r.text));
    }

    /// <summary>
    /// No building is called Castle, so its line can never finish, yet it must not block the house
    /// line behind it or stop the player from cancelling.
    /// </summary>
    [Fact]
    public void A_line_of_a_missing_building_waits_with_a_log_line_and_cancelling_it_empties_the_queue()
    {
        var bed = Start();
        using var log = new LogCapture();
        Line(bed, "Castle", 2, 100);
        Line(bed, "House", 1, 20);

        Q(bed).reCalculateLine();

        Assert.Equal("Castle", Assert.Single(Q(bed).Lines).LineName);
        Assert.True(log.Contains("no building Castle"));
        Assert.Equal(1f, Q(bed).taskQuantity);

        bed.S.QueuePanel.CancelLast.onClick.Invoke();
        // Recalculating the now empty queue must also work and leave the rows showing the empty
        // text.
        Q(bed).reCalculateLine();

        Assert.Empty(Q(bed).Lines);
        Assert.Equal(0f, Q(bed).taskQuantity);
        Assert.All(bed.S.QueuePanel.Rows, r => Assert.Equal(Localization.Get("Line.Empty"), r.text));
    }

    /// <summary>
    /// The order goes through the panel here, with no ToolMaker from the start, so the line is
    /// accepted and marked as waiting rather than refused.
    /// </summary>
    [Fact]
    public void A_line_ordered_without_builders_waits_and_says_so()
    {
        var bed = OlderBed.Start(before: s => s.Buildings["ToolMaker"].quantity = 0);
        bed.Frame();
        bed.S.BuildingsPanel.Kinds["House"].Build.value = 10;
        bed.S.BuildingsPanel.Kinds["House"].BuildButton.onClick.Invoke();

        var line = Assert.Single(Q(bed).Lines);
        Assert.True(line.WaitingForBuilders);
        Assert.Contains("waiting for builders", line.ToString(), StringComparison.Ordinal);
    }
}
