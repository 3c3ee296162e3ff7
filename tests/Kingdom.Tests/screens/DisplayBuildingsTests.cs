/*
 * Runs the buildings panel on a scene built by the test bed and checks its rows, texts and
 * positions against the construction records, the resources and the stored activities. A test
 * prepares the kingdom and the stored values first and then calls bed.Start, which loads the
 * activities and draws the rows. From there a dropdown choice, an event or a direct call triggers
 * a redraw, and the test reads the rows again. Activity option n stands for 100 - 5 * n percent, a
 * rule used throughout. The kingdom is static and shared, hence the collection.
 */
using System.Numerics;
using Kingdom.Platform.UI;
using static Kingdom.Tests.Screens.PanelsBed;

namespace Kingdom.Tests.Screens;

/// <summary>
/// The buildings panel through the scene's builder: activities between the rows, the records and
/// the store; workers and unemployed; the footer's percentages; the rows' templates, places and
/// special products; rows that follow the built constructions.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class DisplayBuildingsTests
{
    /// <summary>
    /// xunit creates a new instance for each test case, so a bed is not carried over from one case
    /// to the next.
    /// </summary>
    private readonly PanelsBed bed = new();

    /// <summary>
    /// Gives each case a default kingdom; tests that need another one call New again before they
    /// start the bed.
    /// </summary>
    public DisplayBuildingsTests() => KingdomFixture.New();

    private static Construction C(string name) => KingdomFixture.Constr(name);

    /// <summary>
    /// The option count comes from the panel itself, so the cases follow it if levels are added or
    /// removed.
    /// </summary>
    public static TheoryData<int> Levels => [.. Enumerable.Range(0, DisplayBuildings.ActivityOptions)];

    /// <summary>
    /// Covers both directions for each option: from the store into dropdown, text and record at the
    /// start, and from the dropdown back into record and store. Option 3, for example, is 100 - 5 *
    /// 3 = 85, and the test then chooses option 2, which is 90.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_stored_activity_comes_back_into_its_row_and_a_choice_is_stored(int option)
    {
        var level = 100f - 5 * option;
        Prefs.SetFloat("HunterActive", level);
        bed.Start();

        var hunter = bed.Row("Hunter")!;
        Assert.Equal(option, DropdownOf(hunter).value);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(hunter, "Status"));
        Assert.Equal(level, C("Hunter").Active);

        // The player chooses the next level up (or down from 100): record and store follow.
        var other = option == 0 ? 1 : option - 1;
        DropdownOf(hunter).value = other;
        Assert.Equal(100f - 5 * other, C("Hunter").Active);
        Assert.Equal(100f - 5 * other, Prefs.GetFloat("HunterActive"));
    }

    /// <summary>
    /// A stored 42 matches no step of 5, so the gold mine falls back to option 0. The weaponsmith's
    /// 30 is a proper step and still becomes 100, because its row offers no dropdown with which the
    /// player could raise it again. The corrected level has to reach the store as well as the
    /// record, or the old one would return at the next start.
    /// </summary>
    [Fact]
    public void A_level_between_the_options_becomes_100_and_rows_without_a_choice_work_at_100()
    {
        KingdomFixture.New().WithBuilt("Weaponsmith", 2, 30).WithBuilt("Market", 1, 40).WithBuilt("Warehouse", 1, 0);
        Prefs.SetFloat("GoldMineActive", 42);
        Prefs.SetFloat("WeaponsmithActive", 30);
        bed.Start();

        Assert.Equal(0, DropdownOf(bed.Row("GoldMine")!).value);
        Assert.Equal((100f, 100f), (C("GoldMine").Active, Prefs.GetFloat("GoldMineActive")));
        foreach (var name in new[] { "Weaponsmith", "Market", "Warehouse" })
        {
            Assert.False(Child(bed.Row(name)!, "Dropdown")!.ActiveSelf);
            Assert.Equal((100f, 100f), (C(name).Active, Prefs.GetFloat(name + "Active")));
        }
        // Every construction's activity is stored, built or not.
        Assert.All(MainManager.Constructions, c => Assert.Equal(c.Active, Prefs.GetFloat(c.Name + "Active")));
    }

    /// <summary>
    /// The rates are calculated before the choice to give a food production to compare with. Option
    /// 10 is 50 percent, so the hunters need fewer workers and bring less food.
    /// </summary>
    [Fact]
    public void A_choice_stores_redraws_recomputes_the_rates_and_completes_the_activity_quest()
    {
        SettingsKeys.questCounter.Set(4);
        bed.Start();
        MainManager.ResCalc();
        var food = KingdomFixture.Res("Food").rProd;

        DropdownOf(bed.Row("Hunter")!).value = 10;

        Assert.Equal(50f, Prefs.GetFloat("HunterActive"));
        // Jobs are rounded down for each construction before they are added up, so the total can
        // be lower than the rounded sum.
        Assert.Equal(KingdomFixture.Res("Workers").Quantity, MainManager.Constructions.Sum(c => MathF.Floor(c.wokerNeed * c.Quantity * c.Active / 100)));
        Assert.True(KingdomFixture.Res("Food").rProd < food);
        Assert.Equal(5, SettingsKeys.questCounter.Get());

        // The quest pays once.
        DropdownOf(bed.Row("Hunter")!).value = 11;
        Assert.Equal(5, SettingsKeys.questCounter.Get());
    }

    /// <summary>
    /// Each hunter needs 6 workers, so three at 55 percent need 3 * 6 * 0.55 = 9.9. The row shows
    /// that exact need, while the workers counted for the kingdom are rounded down to 9. The other
    /// constructions are set to 0 so that they add neither rows nor workers, and the long view is
    /// opened because the short one does not write the workers.
    /// </summary>
    [Fact]
    public void Three_hunters_at_55_show_9_9_workers_and_count_9()
    {
        KingdomFixture.New().With(() => { foreach (var c in MainManager.Constructions) c.Quantity = 0; }).WithBuilt("Hunter", 3);
        Prefs.SetFloat("HunterActive", 55);
        bed.Start();
        bed.Buildings.ShowMore();

        var hunter = Assert.Single(bed.Buildings.Buildings);
        Assert.Equal(NumFormat.NumberFormat(9.9f), Text(hunter, "Workers"));
        Assert.Equal(NumFormat.NumberFormat(3 * 55 / 100f) + "/", Text(hunter, "Active"));
        Assert.Equal(9f, KingdomFixture.Res("Workers").Quantity);
        Assert.Equal("9", bed.Buildings.WorkersText!.text);
    }

    /// <summary>
    /// Wall builders are taken off the population along with the workers. The result is kept below
    /// zero and not cut to 0, since the panel shows the shortage as a red negative number.
    /// </summary>
    [Fact]
    public void More_jobs_than_people_make_unemployed_negative_and_red()
    {
        KingdomFixture.New().WithStock("Population", 100).WithStock("WallBuilders", 10);
        bed.Start();

        var workers = KingdomFixture.Res("Workers").Quantity;
        Assert.Equal(100 - workers - 10, KingdomFixture.Res("Unemployed").Quantity);
        Assert.True(KingdomFixture.Res("Unemployed").Quantity < 0);
        Assert.Equal(Color.Red, bed.Buildings.FreeText!.color);
        Assert.Equal(NumFormat.NumberFormat(KingdomFixture.Res("Unemployed").Quantity), bed.Buildings.FreeText.text);
    }

    /// <summary>
    /// The cases sit close to the colour limits. Housing of 3000 in 3334 is 89.98 percent, shown as
    /// 90% in yellow, while 75% is green. The warehouse is still white at 95% and red at 96%, and
    /// it may show more than 100%. People or goods without any capacity count as 100%.
    /// </summary>
    public static TheoryData<string, float, float, string, string> Fills => new()
    {
        // what, amount, capacity, text, colour
        { "house", 3000, 3000, "100%", "red" },
        { "house", 3000, 3334, "90%", "yellow" },
        { "house", 3000, 4000, "75%", "green" },
        { "house", 0, 0, "%", "green" },
        { "house", 5, 0, "100%", "red" },
        { "ware", 0, 0, "0%", "white" },
        { "ware", 10, 0, "100%", "red" },
        { "ware", 2375, 2500, "95%", "white" },
        { "ware", 2400, 2500, "96%", "red" },
        { "ware", 5000, 2500, "200%", "red" },
    };

    /// <summary>
    /// Resources and constructions are emptied first because a town centre also gives housing and
    /// storage, and other goods would fill the warehouse too. One building then carries the whole
    /// capacity as its own space, and a capacity of 0 means that none is built.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fills))]
    public void Housing_and_warehouse_fill_texts(string what, float amount, float capacity, string text, string colour)
    {
        KingdomFixture.New().With(() =>
        {
            foreach (var r in MainManager.Resources) r.Quantity = 0;
            foreach (var c in MainManager.Constructions) c.Quantity = 0;
            var (good, building) = what == "house" ? ("Population", "House") : ("Iron", "Warehouse");
            KingdomFixture.Res(good).Quantity = amount;
            var b = KingdomFixture.Constr(building);
            b.Quantity = capacity == 0 ? 0 : 1;
            if (what == "house") b.houseSpace = capacity;
            else b.wareSpace = capacity;
        });
        bed.Start();

        var shown = what == "house" ? bed.Buildings.HouseText! : bed.Buildings.WareHouseText!;
        Assert.Equal(text, shown.text);
        var expected = colour switch { "red" => Color.Red, "yellow" => Color.Yellow, "green" => Color.Green, _ => Color.White };
        Assert.Equal(expected, shown.color);
    }

    /// <summary>
    /// The number of product slots must follow from the construction and not from a weaponsmith row
    /// having been made earlier. The tool maker keeps its smaller row, while the town centre and
    /// the house have the further slots even though no weaponsmith is built.
    /// </summary>
    [Fact]
    public void Without_the_weaponsmiths_the_rows_after_them_still_carry_three_products()
    {
        bed.Start();
        // Built: GoldMine, IronMine, Woodcutter, Hunter, ToolMaker, TownCenter, House.
        Assert.Equal(["GoldMine", "IronMine", "Woodcutter", "Hunter", "ToolMaker", "TownCenter", "House"], bed.Buildings.Buildings.Select(r => Text(r, "Building")));
        Assert.Null(Child(bed.Row("ToolMaker")!, "ProdType1"));
        Assert.NotNull(Child(bed.Row("TownCenter")!, "ProdType1"));
        Assert.NotNull(Child(bed.Row("House")!, "ProdType2"));
    }

    /// <summary>
    /// With one of each construction there are 16 rows, 75 apart. Row 8 ends the first column at
    /// -92 - 600 = -692, and row 9 opens the second at 590 - 675 = -85, because the second column's
    /// start value is counted from row 0. The long view has its own start values but breaks at the
    /// same row.
    /// </summary>
    [Fact]
    public void Both_views_place_nine_rows_in_the_first_column_and_the_rest_in_the_second()
    {
        KingdomFixture.New().With(() => { foreach (var c in MainManager.Constructions) c.Quantity = 1; });
        Prefs.SetFloat("GoldMineActive", 55);
        bed.Start();

        var rows = bed.Buildings.Buildings;
        Assert.Equal(16, rows.Length);
        Assert.Equal(new Vector3(550, -92, 0), rows[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(550, -92 - 75 * 8, 0), rows[8].Transform.LocalPosition);
        Assert.Equal(new Vector3(1550, 590 - 75 * 9, 0), rows[9].Transform.LocalPosition);
        Assert.All(rows, r => Assert.Same(bed.Parts.Buildings.ShortHeader.Transform, r.Transform.Parent));
        // The short view hides the picture and leaves land, workers and working counts unwritten.
        Assert.All(rows, r => Assert.False(Child(r, "ImageB")!.ActiveSelf));
        Assert.Null(Child(rows[0], "Land"));
        // Each copied row shows its own choice.
        Assert.Equal(("55", "100"), (Text(rows[0], "Status"), Text(rows[1], "Status")));

        // The switch makes new rows under the other header, so the array has to be read again. One
        // frame passes before the live rows are counted, and by then the rows of the short view
        // must be gone.
        bed.Buildings.ShowMore();
        bed.Host.RunFrames(1);
        rows = bed.Buildings.Buildings;
        Assert.Equal(("-", true, false), (bed.Buildings.ShowMoreBtn!.text, bed.Parts.Buildings.LongHeader.ActiveSelf, bed.Parts.Buildings.ShortHeader.ActiveSelf));
        Assert.Equal(16, bed.LiveRows());
        Assert.Equal(new Vector3(-430, 20, 0), rows[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(610, 690 - 75 * 15, 0), rows[15].Transform.LocalPosition);
        Assert.All(rows, r => Assert.Same(bed.Parts.Buildings.LongHeader.Transform, r.Transform.Parent));
        Assert.True(Child(rows[0], "ImageB")!.ActiveSelf);
        Assert.Equal(NumFormat.NumberFormat(C("GoldMine").landCost), Text(rows[0], "Land"));
        Assert.Equal("55", Text(rows[0], "Status"));
        // Constructions without workers hide the workers' picture.
        Assert.False(Child(bed.Row("House")!, "WorkerImage")!.ActiveSelf);

        bed.Buildings.ShowMore();
        Assert.Equal(("+", false), (bed.Buildings.ShowMoreBtn!.text, bed.Parts.Buildings.LongHeader.ActiveSelf));
        Assert.Equal(new Vector3(550, -92, 0), bed.Buildings.Buildings[0].Transform.LocalPosition);
    }

    /// <summary>
    /// The slot is the ending of the picture's and the amount's object names. Negative amounts are
    /// markers: those values depend on research and nation settings, which are not in place when
    /// the cases are listed, so the test works them out later.
    /// </summary>
    public static TheoryData<string, string, string, float> SpecialRows => new()
    {
        // construction, slot, picture, amount
        { "Weaponsmith", "", "Resources/Sword", 4 },
        { "Weaponsmith", "1", "Resources/Bow", 3 },
        { "Weaponsmith", "2", "Resources/Mace", 2 },
        { "Market", "", "Resources/Market", 2 * 50 },
        { "Warehouse", "2", "Resources/WareSpace", 3 * 2500 },
        { "Fort", "", "Resources/Forts", -1 },
        { "Fortification", "", "Army/armyIcons/DefencePower", -2 },
        { "TownCenter", "", "Resources/Forts", -3 },
        { "TownCenter", "1", "Resources/HouseSpace", 10 * 100 },
        { "TownCenter", "2", "Resources/WareSpace", 10 * 1000 },
        { "House", "1", "Resources/HouseSpace", 100 * 100 },
    };

    /// <summary>
    /// The weapon rates are set by hand so that the three weaponsmith slots show different numbers
    /// and a mix-up between them is noticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpecialRows))]
    public void Special_rows_show_their_spaces_and_weapons(string construction, string slot, string picture, float amount)
    {
        KingdomFixture.New().WithBuilt("Weaponsmith", 9).WithBuilt("Market", 2).WithBuilt("Warehouse", 3).WithBuilt("Fort", 2)
            .WithBuilt("Fortification", 3).WithResearch("ResFort", 10)
            .With(() =>
            {
                KingdomFixture.Res("Sword").rProd = 4;
                KingdomFixture.Res("Bow").rProd = 3;
                KingdomFixture.Res("Mace").rProd = 2;
            });
        // This has to come after the kingdom is built, because ResMulti reads the research level
        // that was just set.
        var expected = amount switch
        {
            -1 => NumFormat.ResMulti(2 * MainManager.FortSpace, "ResFort"),
            -2 => NumFormat.ResMulti(3 * MainManager.nationTowerDefence, "ResDefence"),
            -3 => NumFormat.ResMulti(10 * MainManager.TownCenterSpace, "ResFort"),
            _ => amount,
        };
        bed.Start();

        var row = bed.Row(construction)!;
        var image = Child(row, "ProdType" + slot)!.GetComponent<Image>()!;
        Assert.Equal(Sprite.Load(picture), image.sprite);
        Assert.Equal(1f, image.color.a);
        Assert.Equal(NumFormat.NumberFormat(expected), Text(row, "ProdQuantity" + slot));
        // These two constructions have no product in the first slot, whose picture stays in the
        // row but is fully transparent.
        if (construction is "Warehouse" or "House") Assert.Equal(0f, Child(row, "ProdType")!.GetComponent<Image>()!.color.a);
    }

    /// <summary>
    /// Counts change here without an event, so the redraw itself has to notice that the built
    /// constructions differ from its rows. The hunter's option is set without notifying, which
    /// leaves its record behind until the redraw reads the dropdown: 100 - 5 * 6 = 70. Both choices
    /// must survive the rebuild, and the farm takes index 3, at -92 - 225 = -317.
    /// </summary>
    [Fact]
    public void A_count_crossing_zero_between_events_rebuilds_the_rows_at_the_next_redraw_and_keeps_the_choices()
    {
        bed.Start();
        DropdownOf(bed.Row("Woodcutter")!).value = 4;
        Assert.Equal(80f, C("Woodcutter").Active);

        // The iron mines go and a farm comes, with no building event.
        C("IronMine").Quantity = 0;
        C("Farm").Quantity = 2;
        DropdownOf(bed.Row("Hunter")!).SetValueWithoutNotify(6);
        bed.Buildings.ShowNext();
        bed.Host.RunFrames(1);

        Assert.Equal(["GoldMine", "Woodcutter", "Hunter", "Farm", "ToolMaker", "TownCenter", "House"], bed.Buildings.Buildings.Select(r => Text(r, "Building")));
        Assert.Equal(7, bed.LiveRows());
        Assert.Equal((80f, 70f), (C("Woodcutter").Active, C("Hunter").Active));
        Assert.Equal((4, 6), (DropdownOf(bed.Row("Woodcutter")!).value, DropdownOf(bed.Row("Hunter")!).value));
        Assert.Equal(new Vector3(550, -92 - 75 * 3, 0), bed.Row("Farm")!.Transform.LocalPosition);
        Assert.Equal(MainManager.Constructions.Sum(c => MathF.Floor(c.wokerNeed * c.Quantity * c.Active / 100)), KingdomFixture.Res("Workers").Quantity);
    }

    /// <summary>
    /// Keeping the rows means the same objects and not equal copies, and the live count shows that
    /// no second set was left in the scene.
    /// </summary>
    [Fact]
    public void A_redraw_with_the_same_constructions_keeps_the_rows()
    {
        bed.Start();
        var rows = bed.Buildings.Buildings;
        EventManager.CallOnBuildingUpdate();
        bed.Host.RunFrames(1);
        Assert.Equal(rows, bed.Buildings.Buildings);
        Assert.Equal(rows.Length, bed.LiveRows());
    }

    /// <summary>
    /// Handlers of an event run in the order in which they subscribed. The rates depend on the
    /// workers and activities that the buildings panel sets, so SetBuildingsList has to come before
    /// PerTurnCalc. The event's delegate is private to EventManager, so the test reads it by
    /// reflection.
    /// </summary>
    [Fact]
    public void The_panel_starts_before_the_bar_so_the_rows_and_workers_come_before_the_rates()
    {
        bed.Start();
        var field = typeof(EventManager).GetField(nameof(EventManager.eventOnBuildingUpdate),
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        var targets = ((Delegate)field.GetValue(null)!).GetInvocationList().Select(d => d.Target).ToArray();
        Assert.Equal([bed.Buildings, bed.Resources, bed.Resources], targets);
        Assert.Equal([nameof(DisplayBuildings.SetBuildingsList), nameof(DisplayResources.PerTurnCalc), nameof(DisplayResources.REfreshImage)],
            ((Delegate)field.GetValue(null)!).GetInvocationList().Select(d => d.Method.Name));
    }

    [Fact]
    public void Open_and_close_show_and_hide_the_window()
    {
        bed.Start();
        Assert.False(bed.Parts.Buildings.Menu.ActiveSelf);
        bed.Buildings.Open();
        // ActiveInHierarchy also requires the parents to be active, so the window is really
        // visible and not merely switched on.
        Assert.True(bed.Parts.Buildings.Menu.ActiveInHierarchy);
        bed.Buildings.Close();
        Assert.False(bed.Parts.Buildings.Menu.ActiveSelf);
    }
}
