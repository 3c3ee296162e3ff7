/*
 * Drives the QueueManager's menu as a player would and checks what it offers, charges, refunds and
 * stores. A test opens a TurnTestBed, adjusts stocks through KingdomFixture, gets the manager from
 * bed.Queue() and uses Pick followed by Add, Remove, Up or Down. The results are read from the
 * queue, the dropdowns, the stocks, Prefs and the paths the bed recorded as written. The kingdom's
 * state is static, so a bed must exist before the fixture's values are changed.
 */
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Turn;

/// <summary>The queue menu: the largest amount, typed amounts, adding, removing, moving, the saved queue and its restore.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class QueueMenuTests
{
    // Positions in the building list (the catalogue order).
    private const int Hunter = 3, Farm = 4, ToolMaker = 5, House = 13;

    private static List<string> Options(Dropdown d) => d.options.Select(o => o.text).ToList();

    /// <summary>
    /// Reads the text through the selected index, so it also fails if the selection points outside
    /// the list.
    /// </summary>
    private static string ChosenOption(Dropdown d) => d.options[d.value].text;

    /// <summary>Chooses a construction, optionally demolition, and an amount as the player types it.</summary>
    private static void Pick(QueueManager qm, int construction, string? amount = null, bool demolish = false)
    {
        // The mode is set before the construction, so that the amount offered is worked out for
        // building or for demolition as wanted.
        qm.DropBD!.value = demolish ? 1 : 0;
        qm.ChooseBuildingBtn(construction);
        // Without an amount the maximum the menu offered stays in the field, which is what several
        // tests rely on.
        if (amount is null) return;
        qm.InpuFieldQueueText!.text = amount;
        // Putting text in the field is not enough; EndEdit is the step that parses it, cuts it to
        // the maximum and updates the totals.
        qm.EndEdit();
    }

    [Fact]
    public void The_menu_lists_every_construction_then_choose_building_and_starts_empty()
    {
        using var bed = new TurnTestBed();
        var qm = bed.Queue();

        Assert.Equal(MainManager.Constructions.Select(c => c.Name).Append("Choose building"), Options(qm.DropQueue!));
        Assert.Equal("Choose building", ChosenOption(qm.DropQueue!));
        Assert.Equal(["Empty"], Options(qm.DropLine!));
        Assert.Equal("", qm.goldTotal!.text);

        // "Choose building" is still selected and names no construction, so Add must do nothing.
        qm.Add();

        Assert.Empty(qm.queue);
    }

    /// <summary>
    /// The smallest quotient wins. In the first row a farm costs 4 land, 25 gold, 1 iron and 8
    /// wood, giving 550, 4000, 1000 and 125, so 125 is offered. A negative stock gives 0, not a
    /// negative amount.
    /// </summary>
    [Theory]
    [InlineData(Farm, 2200, 100000, 1000, 1000, 125)]      // wood: 1000 / 8
    [InlineData(Farm, 2200, 100000, 60, 1000, 60)]         // iron: 60 / 1
    [InlineData(Farm, 10, 100000, 1000, 1000, 2)]          // land: 10 / 4 = 2.5, floored
    [InlineData(ToolMaker, 2200, 1999, 1000, 1000, 9)]     // gold: 1999 / 200 = 9.995, floored
    [InlineData(Farm, 2200, -50, 1000, 1000, 0)]           // gold in debt: nothing
    public void Build_maximum_is_the_whole_amount_the_land_and_every_stock_pay_for(int building, float freePlain, float gold, float iron, float wood, float expected)
    {
        using var bed = new TurnTestBed();
        KingdomFixture.Land("Plain").free = freePlain;
        KingdomFixture.Res("Gold").Quantity = gold;
        KingdomFixture.Res("Iron").Quantity = iron;
        KingdomFixture.Res("Wood").Quantity = wood;
        var qm = bed.Queue();

        Pick(qm, building);

        Assert.Equal(expected, qm.InputMax);
        Assert.Equal(NumFormat.NumberFormat(expected), qm.InpuFieldQueueText!.text);
    }

    [Fact]
    public void Without_an_iron_cost_the_land_stands_in_for_iron_and_the_iron_text_is_empty()
    {
        using var bed = new TurnTestBed();
        // No iron at all: were iron counted for a construction that needs none, the maximum would
        // drop to 0.
        KingdomFixture.Res("Iron").Quantity = 0;
        KingdomFixture.Land("Forest").free = 10;
        KingdomFixture.Constr("Hunter").landCost = 3;
        var qm = bed.Queue();

        Pick(qm, Hunter);

        // 10 free forest / 3 per hunter = 3.33: three whole hunters, not 3.3333333.
        Assert.Equal(3f, qm.InputMax);
        Assert.Equal(("9", "75", "", "12"), (qm.landTotal!.text, qm.goldTotal!.text, qm.ironTotal!.text, qm.woodTotal!.text));
        Assert.Equal("Land/Forest", qm.landTypeImage!.sprite!.Path);
    }

    /// <summary>
    /// Accepted text is a positive whole number, with spaces around it allowed; 500 is accepted and
    /// then cut to 125. Refused text leaves the earlier amount in place, so the field does not fall
    /// to 0 or go blank.
    /// </summary>
    [Theory]
    [InlineData("60", 60f, "60")]
    [InlineData(" 7 ", 7f, "7")]
    [InlineData("500", 125f, "125")]
    // Refused: the amount offered (the largest, 125) stays.
    [InlineData("60.9", 125f, "125")]
    [InlineData("0", 125f, "125")]
    [InlineData("-5", 125f, "125")]
    [InlineData("1e40", 125f, "125")]
    [InlineData("NaN", 125f, "125")]
    [InlineData("-Infinity", 125f, "125")]
    [InlineData("abc", 125f, "125")]
    [InlineData("", 125f, "125")]
    [InlineData("12345678901234567890123", 125f, "125")]
    public void A_typed_whole_amount_is_cut_to_the_maximum_and_anything_else_keeps_the_amount(string typed, float amount, string shown)
    {
        using var bed = new TurnTestBed();
        var qm = bed.Queue();

        Pick(qm, Farm, typed);

        Assert.Equal(amount, qm.InputMax);
        Assert.Equal(shown, qm.InpuFieldQueueText!.text);
        // The price must follow the amount really taken, at 25 gold a farm: 60 farms cost 1500 and
        // the full 125 cost 3125.
        Assert.Equal(NumFormat.NumberFormat(amount * 25), qm.goldTotal!.text);
    }

    [Fact]
    public void Adding_a_build_line_pays_at_once_saves_the_queue_and_goes_back_to_choose_building()
    {
        using var bed = new TurnTestBed();
        var qm = bed.Queue();
        var resourceEvents = new List<string>();
        // Subscribed before the line is added, so the list holds the updates raised by Add in
        // their order, land first.
        EventManager.eventOnResourceUpdate += resourceEvents.Add;

        Pick(qm, Farm);
        qm.Add();

        var line = Assert.Single(qm.queue);
        // 125 farms × (1 iron + 8 wood) = 1125 builder-months for 60 builders.
        Assert.Equal(("Ферма", "Farm", "build", 125f, 1125f, 18.75f), (line.NameRus, line.LineName, line.ActionType, line.QuantityInLine, line.WorkerCapacity, line.TurnsNeed));
        // The monthly rate is the amount divided by the months needed, about 6.67 farms here.
        Assert.Equal(125f / 18.75f, line.BuildInTurn);
        // 125 farms take 3125 gold, 125 iron, 1000 wood and 500 land, all when the line is added
        // and not as the work goes on.
        Assert.Equal((96875f, 875f, 0f, 1700f), (KingdomFixture.Res("Gold").Quantity, KingdomFixture.Res("Iron").Quantity, KingdomFixture.Res("Wood").Quantity, KingdomFixture.Land("Plain").free));
        // The text rounds to the nearest month, 18.75 to 19, while the stored value and the total
        // keep the fraction.
        Assert.Equal(["build 125 Farm 19  Turn(-s)"], Options(qm.DropLine!));
        Assert.Equal(18.75f, MainManager.queueTurnsTotal);
        Assert.Equal("Choose building", ChosenOption(qm.DropQueue!));
        Assert.Equal(["Plain", "Iron", "Gold", "Wood"], resourceEvents);
        // Adding writes the three stocks but no land path, whereas removing a build line writes
        // the land too.
        Assert.Equal(["_resources/Iron", "_resources/Gold", "_resources/Wood"], bed.WrittenPaths());
        // Each line is stored under keys made of "queue", its index and the field name, with
        // queueSize telling how many to read back.
        Assert.Equal((1, "build", "Farm", "Ферма", 125f, 1125f, 18.75f),
            (Prefs.GetInt("queueSize"), Prefs.GetString("queue0ActionType"), Prefs.GetString("queue0LineName"), Prefs.GetString("queue0NameRus"),
             Prefs.GetFloat("queue0QuantityInLine"), Prefs.GetFloat("queue0WorkerCapacity"), Prefs.GetFloat("queue0TurnsNeed")));

        // Pressing add again queues nothing until a construction is chosen.
        qm.Add();
        Assert.Single(qm.queue);
    }

    /// <summary>
    /// A farm is 9 builder-months, so 81 farms take 81 × 9 / 60 = 12.15 months and pass the limit.
    /// The warning does not block anything: the line is queued in all three cases.
    /// </summary>
    [Theory]
    [InlineData("80", false, false)]  // 80 × 9 / 60 = exactly 12 months
    [InlineData("81", true, false)]
    [InlineData("81", false, true)]   // the warning was turned off
    public void The_long_build_warning_shows_above_twelve_months_unless_turned_off(string amount, bool shown, bool turnedOff)
    {
        using var bed = new TurnTestBed();
        var qm = bed.Queue();
        if (turnedOff) qm.DontShowWar();

        Pick(qm, Farm, amount);
        qm.Add();

        Assert.Single(qm.queue);
        Assert.Equal(shown, qm.tooLongWarning!.ActiveSelf);
    }

    [Fact]
    public void Stocks_spent_after_the_maximum_was_offered_queue_nothing_and_take_nothing()
    {
        using var bed = new TurnTestBed();
        var qm = bed.Queue();
        Pick(qm, Farm);
        Assert.Equal(125f, qm.InputMax);
        // Forgets the writes made so far, so the empty list at the end speaks for the refused Add
        // alone.
        bed.ClearWrites();

        KingdomFixture.Res("Wood").Quantity = 500; // spent elsewhere before the add button
        qm.Add();

        // 500 wood would still pay for 62 farms, but the amount is refused as a whole and not cut
        // down.
        Assert.Empty(qm.queue);
        Assert.Equal((100000f, 1000f, 500f, 2200f), (KingdomFixture.Res("Gold").Quantity, KingdomFixture.Res("Iron").Quantity, KingdomFixture.Res("Wood").Quantity, KingdomFixture.Land("Plain").free));
        Assert.Equal(["Empty"], Options(qm.DropLine!));
        Assert.Equal(0f, MainManager.queueTurnsTotal);
        Assert.Equal("Choose building", ChosenOption(qm.DropQueue!));
        Assert.Empty(bed.WrittenPaths());
    }

    [Fact]
    public void The_demolition_maximum_is_the_standing_count_whatever_is_queued_and_the_work_stops_at_none()
    {
        using var bed = new TurnTestBed();
        // Ample tools keep the six months of work below from running the stock down.
        KingdomFixture.Res("Tools").Quantity = 1000;
        var qm = bed.Queue();

        Pick(qm, Hunter, "30", demolish: true);
        qm.Add();
        Pick(qm, Hunter, demolish: true);

        Assert.Equal(50f, qm.InputMax); // 50 hunters stand; the 30 already queued do not lower it
        Assert.Equal("", qm.goldTotal!.text);
        qm.Add();
        Assert.Equal([30f, 50f], qm.queue.Select(l => l.QuantityInLine));
        // Queueing a demolition charges nothing and frees no land yet; both the count and the land
        // change only as the work is done.
        Assert.Equal((100000f, 1000f, 1000f, 950f), (KingdomFixture.Res("Gold").Quantity, KingdomFixture.Res("Iron").Quantity, KingdomFixture.Res("Wood").Quantity, KingdomFixture.Land("Forest").free));
        Assert.Equal(50f, KingdomFixture.Constr("Hunter").Quantity);

        // 320 builder-months at 60 a month: the second line finds fewer standing than it holds.
        for (var month = 0; month < 6; month++) qm.RecalculateLine();

        Assert.Empty(qm.queue);
        Assert.Equal(0f, KingdomFixture.Constr("Hunter").Quantity);
        Assert.Equal(950f + 50 * 2, KingdomFixture.Land("Forest").free); // only the 50 that stood free their land
    }

    [Fact]
    public void Removing_a_build_line_refunds_what_is_left_each_term_rounded_down()
    {
        using var bed = new TurnTestBed();
        var hunter = KingdomFixture.Constr("Hunter");
        // Fractional costs make the rounding visible: three hunters cost 7.5 gold and 4.5 land.
        hunter.gCost = 2.5f;
        hunter.landCost = 1.5f;
        var qm = bed.Queue();
        Pick(qm, Hunter, "3");
        qm.Add();
        Assert.Equal((100000f - 7.5f, 1000f - 12f, 950f - 4.5f), (KingdomFixture.Res("Gold").Quantity, KingdomFixture.Res("Wood").Quantity, KingdomFixture.Land("Forest").free));
        bed.ClearWrites();

        qm.Remove();

        // 7.5 gold is returned as 7 and 4.5 land as 4, so half a unit of each stays spent; the 12
        // wood is whole and comes back in full.
        Assert.Equal((100000f - 0.5f, 1000f, 950f - 0.5f), (KingdomFixture.Res("Gold").Quantity, KingdomFixture.Res("Wood").Quantity, KingdomFixture.Land("Forest").free));
        Assert.Empty(qm.queue);
        Assert.Equal(["Empty"], Options(qm.DropLine!));
        Assert.Equal(0f, MainManager.queueTurnsTotal);
        Assert.Equal(0, Prefs.GetInt("queueSize"));
        // Iron is written as well, although a hunter costs none.
        Assert.Equal(["_land/Forest", "_resources/Iron", "_resources/Gold", "_resources/Wood"], bed.WrittenPaths());

        qm.Remove(); // an empty queue: nothing happens
        Assert.Equal(["Empty"], Options(qm.DropLine!));
    }

    [Fact]
    public void Removing_a_demolition_refunds_nothing_and_the_rest_of_the_queue_stays()
    {
        using var bed = new TurnTestBed();
        var qm = bed.Queue();
        Pick(qm, Farm, "10");
        qm.Add();
        Pick(qm, Hunter, "5", demolish: true);
        qm.Add();
        var gold = KingdomFixture.Res("Gold").Quantity;

        // Remove acts on the row selected in this list, here the demolition behind the farms.
        qm.DropLine!.value = 1;
        qm.Remove();

        Assert.Equal(gold, KingdomFixture.Res("Gold").Quantity);
        // The hunters were never pulled down, so their land must not have been freed.
        Assert.Equal(950f, KingdomFixture.Land("Forest").free);
        Assert.Equal(["build 10 Farm 2  Turn(-s)"], Options(qm.DropLine!));
        Assert.Equal(1.5f, MainManager.queueTurnsTotal); // 10 × 9 / 60
    }

    [Fact]
    public void Moving_a_line_swaps_it_with_its_neighbour_and_the_selection_does_not_follow()
    {
        using var bed = new TurnTestBed();
        var qm = bed.Queue();
        foreach (var (building, amount) in new[] { (Farm, "1"), (Hunter, "2"), (House, "3") })
        {
            Pick(qm, building, amount);
            qm.Add();
        }
        // A local function, so the order is read afresh at each check.
        string Order() => string.Join(",", qm.queue.Select(l => l.LineName));

        qm.DropLine!.value = 1;
        qm.Up();
        // The moved line is now in row 0 but the selection rests on row 2, so pressing Up again
        // would move a different line.
        Assert.Equal(("Hunter,Farm,House", 2), (Order(), qm.DropLine.value));

        qm.DropLine.value = 1;
        qm.Down();
        Assert.Equal(("Hunter,House,Farm", 0), (Order(), qm.DropLine.value));
        Assert.Equal(qm.queue.Select(l => l.ToString()), Options(qm.DropLine));
        // The swap is stored too; otherwise a restart would bring back the old order.
        Assert.Equal("Farm", Prefs.GetString("queue2LineName"));

        // The selection is already on row 0 after the last move, so this press has no neighbour to
        // swap with.
        qm.Up();   // first row: nothing
        qm.DropLine.value = 2;
        qm.Down(); // last row: nothing
        Assert.Equal("Hunter,House,Farm", Order());
    }

    [Fact]
    public void The_queue_survives_a_restart_and_the_builders_carry_on_with_it()
    {
        // The same settings store goes to both beds, which is how the second one finds what the
        // first one saved.
        var settings = new SettingsStore();
        float turnsTotal;
        using (var bed = new TurnTestBed(settings))
        {
            var qm = bed.Queue();
            Pick(qm, Hunter, "100");
            qm.Add();
            Pick(qm, Farm, "8");
            qm.Add();
            KingdomFixture.Res("Tools").Quantity = 1000;
            qm.RecalculateLine();
            // Kept from before the restart: 340 / 60 months for the hunters and 72 / 60 for the
            // farms.
            turnsTotal = MainManager.queueTurnsTotal;
        }

        using var restarted = new TurnTestBed(settings);
        // Cleared so that the total checked below has to come from the restored queue and not from
        // the static left over.
        MainManager.queueTurnsTotal = 0;
        var again = restarted.Queue();

        Assert.Equal(
            [("Hunter", "Угодья", "build", 85f, 340f), ("Farm", "Ферма", "build", 8f, 72f)],
            again.queue.Select(l => (l.LineName, l.NameRus, l.ActionType, l.QuantityInLine, l.WorkerCapacity)));
        // The farms need 1.2 months and read as 1, so the text rounds to nearest and not up.
        Assert.Equal(["build 85 Hunter 6  Turn(-s)", "build 8 Farm 1  Turn(-s)"], Options(again.DropLine!));
        Assert.Equal(1, again.DropLine!.value);
        Assert.Equal(turnsTotal, MainManager.queueTurnsTotal);

        KingdomFixture.Res("Tools").Quantity = 1000;
        again.RecalculateLine();
        // The restored line works at its old rate of 15 a month, so 85 becomes 70.
        Assert.Equal(15f, again.turnBuildTotal);
        Assert.Equal(70f, again.queue[0].QuantityInLine);
    }
}
