/*
 * Taps pictures in a HelpBed scene and compares the unit panel's text, sprite and visibility with
 * what the unit records hold. A picture's name carries the unit: "Image" followed by the unit's
 * name selects the record, and a name that matches no unit leaves the panel shut and writes a log
 * line. The unit records are static state in MainManager, so a test changes them before the tap
 * that reads them, and the bed is disposed after each test.
 */
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Screens;

/// <summary>The unit info panel: a tap on a unit's picture shows its figures and costs, an unknown type shows nothing, a tap closes it.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class UnitInfoTests : IDisposable
{
    /// <summary>
    /// The expected texts use the platform's own line break, so they match on systems where it is
    /// one character and where it is two.
    /// </summary>
    private static readonly string NL = Environment.NewLine;

    private readonly HelpBed bed = new();

    public void Dispose() => bed.Dispose();

    private string Shown => bed.UnitInfo.Description.text;

    public static TheoryData<string, string> Units => new()
    {
        {
            "Swordsman",
            "Swordsman" + NL + NL + "Attack power: 8" + NL + "Defence power: 5" + NL + "Land taken: 0.06" + NL + "Month to train: 4" + NL
            + "Upkeep gold: 3" + NL + "Upkeep food: 0.4" + NL + NL + "Train need:  1  Sword" + NL + NL
            + " Total in Army 12" + NL + " Now Training 3" + NL + " Now Attacking 2"
        },
        {
            // The catapult's land is not divided, and its upkeep is iron and wood.
            "Catapult",
            "Catapult" + NL + NL + "Attack power: 25" + NL + "Defence power: 25" + NL + "Land taken: 0" + NL + "Month to train: 8" + NL
            + "Upkeep Iron: 0.15" + NL + "Upkeep Wood: 0.5" + NL + NL + "Train need:  100  Iron" + NL + "Train need:  200  Wood" + NL + NL
            + " Total in Army 12" + NL + " Now Training 3" + NL + " Now Attacking 2"
        },
    };

    [Theory]
    [MemberData(nameof(Units))]
    public void Tapping_a_unit_picture_shows_its_figures_costs_and_counts(string unit, string expected)
    {
        // The three counts differ from one another, so a panel that swapped total, training and
        // attacking would fail.
        var record = MainManager.UnitByName(unit)!;
        (record.Quantity, record.training, record.attacking) = (12, 3, 2);
        var picture = bed.Picture("Image" + unit);

        bed.Click(picture);

        Assert.Equal(expected, Shown);
        Assert.True(bed.UnitInfo.Grid.ActiveSelf);
        Assert.True(bed.UnitInfo.Background.ActiveSelf);
        Assert.True(bed.UnitInfo.Description.GameObject.ActiveSelf);
        Assert.Equal("Army/Big/" + unit, bed.UnitInfo.Picture.sprite!.Path);
    }

    [Fact]
    public void A_unit_that_costs_nothing_shows_no_training_line_and_the_nation_unit_shows_under_its_own_name()
    {
        var peasant = MainManager.UnitByName("TrainedPeasant")!;
        // Guards the premise: if the peasant ever gained a cost, the check for a missing training
        // line below would fail for the wrong reason.
        Assert.All(peasant.Res, r => Assert.Equal(0, r.Quantity));
        bed.Click(bed.Picture("ImageTrainedPeasant"));
        Assert.DoesNotContain("Train need:", Shown, StringComparison.Ordinal);
        Assert.Contains("Land taken: 0.01" + NL, Shown, StringComparison.Ordinal);
        // Three breaks in a row: one ends the upkeep line, one leaves the blank line before the
        // costs, and one closes the empty cost list. A unit with a cost has its "Train need:"
        // lines before the last of them.
        Assert.Contains("Upkeep food: 0.1" + NL + NL + NL + " Total in Army 0", Shown, StringComparison.Ordinal);

        MainManager.Army[0].DisplayedName = "Samurai";
        var samurai = bed.Picture("ImageSamurai");
        // Closes the panel left open by the peasant before the next picture is tapped.
        bed.Click(bed.UnitInfo.Background);
        bed.Click(samurai);
        Assert.StartsWith("Samurai" + NL, Shown, StringComparison.Ordinal);
        Assert.Equal("Army/Big/Samurai", bed.UnitInfo.Picture.sprite!.Path);
    }

    [Theory]
    [InlineData("Image")]
    [InlineData("Imag")]
    [InlineData("ImageIron")]
    [InlineData("ImageUniq")]
    public void A_type_that_names_no_unit_is_logged_and_shows_nothing(string type)
    {
        // Even with a nation name set on the first unit, "ImageUniq" must not select it. The other
        // cases are the bare prefix, a name shorter than the prefix, and a resource instead of a
        // unit.
        MainManager.Army[0].DisplayedName = "Samurai";
        using var log = new LogCapture();
        bed.Click(bed.Picture(type));

        Assert.False(bed.UnitInfo.Grid.ActiveSelf);
        Assert.False(bed.UnitInfo.Background.ActiveSelf);
        Assert.Equal("", Shown);
        Assert.True(log.Contains("names no unit"), string.Join("\n", log.Lines));
        // An unknown type is an ordinary log line, not an error.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_item_picture_opens_no_unit_info_and_a_tap_on_the_open_panel_closes_it()
    {
        var item = bed.Picture("Item", "Item0");
        // The ItemParam component marks this picture as an item, and its tap must leave the unit
        // panel closed.
        item.AddComponent<ItemParam>();
        bed.Click(item);
        Assert.False(bed.UnitInfo.Grid.ActiveSelf);

        bed.Click(bed.Picture("ImageBowman"));
        Assert.True(bed.UnitInfo.Grid.ActiveSelf);
        // A tap on the text (which takes no pointer) reaches the background beneath.
        bed.Click(bed.UnitInfo.Description);
        Assert.False(bed.UnitInfo.Grid.ActiveSelf);
        Assert.False(bed.UnitInfo.Background.ActiveSelf);
        // The row beneath stays open.
        Assert.True(bed.Row.ActiveInHierarchy);
    }

    [Fact]
    public void The_grid_keeps_its_two_cells_square_at_half_its_width()
    {
        bed.Click(bed.Picture("ImageSpy"));
        var grid = bed.UnitInfo.Grid;
        // Half of the width 300 gives cells of 150 by 150; the height of 520 plays no part. The
        // frame that follows lets the grid take up the new size.
        grid.RectTransform().sizeDelta = new System.Numerics.Vector2(300, 520);
        bed.Host.RunFrames(1);
        Assert.Equal(new System.Numerics.Vector2(150, 150), grid.GetComponent<GridLayoutGroup>()!.cellSize);
    }
}
