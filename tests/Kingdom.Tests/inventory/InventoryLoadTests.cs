/*
 * Stores raw JSON items in an in-memory database, lets the inventory component read them at its
 * first frame, and checks the resulting list, slots, bonus totals and writes. Item builds one
 * stored entry and LoadWith puts entries into a scene that has not started, so a test can still
 * hide the screen or capture the log before calling Start. Tests that hold or fail the read, or
 * change the player, pass their own callback to InventoryScene instead. The scene stays in a field
 * so that Dispose closes its database and resets the game's static state after the test.
 */
namespace Kingdom.Tests.Turn;

/// <summary>Loading the stored inventory when the component starts.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class InventoryLoadTests : IDisposable
{
    private InventoryScene? scene;

    public void Dispose() => scene?.Dispose();

    /// <summary>
    /// Inserts active and value as raw JSON, so the caller decides their kind: true gives a
    /// boolean, while "\"True\"" gives a string. The other arguments are put in quotes here.
    /// </summary>
    private static string Item(string id, string active, string rang = "Regular", string type = "Head", string bonus = "Attack", string value = "2") =>
        "\"" + id + "\":{\"ID\":\"" + id + "\",\"rang\":\"" + rang + "\",\"type\":\"" + type + "\",\"bonusType\":\"" + bonus + "\",\"bonusValue\":" + value + ",\"active\":" + active + "}";

    private InventoryScene LoadWith(params string[] items)
    {
        // The callback runs once the database is in place but before the first frame, so the items
        // are stored before the component asks for them. With start: false the test must call
        // Start itself.
        scene = new InventoryScene(s => s.Store("{" + string.Join(",", items) + "}"), start: false);
        return scene;
    }

    /// <summary>
    /// The boolean true and the strings "True" and "true" count as equipped. Other spellings, such
    /// as "TRUE" or "1", still load the item, but unequipped.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("\"True\"", true)]
    [InlineData("\"true\"", true)]
    [InlineData("\"TRUE\"", false)]
    [InlineData("\"1\"", false)]
    [InlineData("false", false)]
    [InlineData("\"False\"", false)]
    public void The_stored_flag_decides_whether_an_item_loads_equipped(string active, bool equipped)
    {
        var s = LoadWith(Item("A", active, "Epic", "Ring", "Spy"));
        s.Start();

        var item = Assert.Single(s.Controller.AllItems);
        Assert.Equal(equipped, item.active);
        Assert.Equal(equipped, s.Slot(4).active);
        // The stored value is Item's default of 2, yet an equipped Epic item adds 15: the bonus
        // total follows the rank, not the stored number.
        Assert.Equal(equipped ? 15 : 0, KingdomFixture.Bonus("Spy").Quantity);
    }

    [Fact]
    public void The_loaded_items_are_drawn_and_counted_without_opening_the_screen()
    {
        var s = LoadWith(Item("A", "true", "Advanced", "Head", "Attack", "5"), Item("B", "false", "Epic", "Body", "Mine", "15"), Item("C", "\"True\"", "Legendary", "RightArm", "Attack", "10"));
        // The screen is hidden before the first frame, so the totals below can come only from the
        // load and not from the screen being shown.
        s.Screen.SetActive(false);
        s.Start();

        Assert.Equal(["A", "B", "C"], s.Controller.AllItems.Select(i => i.ID));
        // A and C are equipped and share the Attack bonus, 5 + 10 = 15. B is not equipped, so Mine
        // stays at 0 and gets no row.
        Assert.Equal(15, KingdomFixture.Bonus("Attack").Quantity);
        Assert.Equal(0, KingdomFixture.Bonus("Mine").Quantity);
        s.Screen.SetActive(true);
        Assert.Equal(["15%"], s.Rows());
        // Opening the screen draws the bag again; the frame takes the earlier entries away.
        s.Settle();
        Assert.Equal(3, s.Bag().Count);
        Assert.Equal(5f, s.Controller.AllItems[0].bonusValue);
    }

    [Fact]
    public void Items_with_missing_fields_or_unknown_texts_are_skipped_with_a_log_line_and_the_rest_load()
    {
        // Eleven entries are stored: three load and eight are skipped. A missing bonusValue is
        // tolerated and read as 0, as noValue shows, while a missing ID, rang or active flag drops
        // the entry, and so does a value that is not a number.
        var s = LoadWith(
            Item("good1", "false"),
            "\"noActive\":{\"ID\":\"noActive\",\"rang\":\"Regular\",\"type\":\"Head\",\"bonusType\":\"Attack\",\"bonusValue\":2}",
            "\"noRang\":{\"ID\":\"noRang\",\"type\":\"Head\",\"bonusType\":\"Attack\",\"bonusValue\":2,\"active\":false}",
            "\"noId\":{\"rang\":\"Regular\",\"type\":\"Head\",\"bonusType\":\"Attack\",\"active\":false}",
            Item("badRang", "false", rang: "Mythic"),
            Item("badType", "false", type: "Hat"),
            Item("badBonus", "false", bonus: "Conquered"),   // Latin C
            Item("badValue", "false", value: "\"lots\""),
            "\"text\":\"not an item\"",
            "\"noValue\":{\"ID\":\"noValue\",\"rang\":\"Epic\",\"type\":\"Foots\",\"bonusType\":\"Сonquered\",\"active\":false}",
            Item("good2", "true", type: "Body"));
        // The capture has to exist before Start, because the lines about skipped items are written
        // during the load.
        using var log = new LogCapture();
        s.Start();

        // Sorted before comparing, so the check does not depend on the order in which the entries
        // were read.
        Assert.Equal(["good1", "good2", "noValue"], s.Controller.AllItems.Select(i => i.ID).Order(StringComparer.Ordinal));
        Assert.Equal(0f, s.Controller.EquipItemByID("noValue")!.bonusValue);
        Assert.Equal(8, log.Lines.Count(l => l.StartsWith("@@@ Inventory item  ", StringComparison.Ordinal)));
        Assert.Contains(log.Lines, l => l.Contains("Mythic", StringComparison.Ordinal));
        // This count covers the stored entries, including the eight that were skipped.
        Assert.Contains("Inventory quantity 11", log.Lines);
        Assert.Equal(2, KingdomFixture.Bonus("Attack").Quantity);   // good2 counts, the skipped ones do not
        // What could not be read stays stored as it was.
        Assert.NotNull(s.Json(InventoryScene.Inventory + "/badRang"));
    }

    [Fact]
    public void Of_two_items_loaded_equipped_for_one_slot_the_later_stays_equipped()
    {
        // A and B both claim the Head slot. B comes later and keeps it, and A is switched off in
        // memory and in the database, where the flag is written as the string "False".
        var s = LoadWith(Item("A", "true", "Epic", "Head", "Attack"), Item("B", "true", "Regular", "Head", "Spy"), Item("C", "true", "Regular", "Body", "Food"));
        s.Start();

        Assert.False(s.Controller.EquipItemByID("A")!.active);
        Assert.True(s.Controller.EquipItemByID("B")!.active);
        Assert.Equal("\"False\"", s.Json(InventoryScene.Inventory + "/A/active"));
        Assert.Equal("B", s.Slot(0).ID);
        Assert.Equal(0, KingdomFixture.Bonus("Attack").Quantity);
        Assert.Equal(2, KingdomFixture.Bonus("Spy").Quantity);

        // The loaded item counts as equipped: equipping another of its slot takes it off.
        s.Roll("D", "Legendary", "Body", "Wine");
        // Equip acts on the item Roll has just placed in newItem, and D shares the Body slot with
        // C.
        s.Controller.Equip();
        s.Settle();
        Assert.False(s.Controller.EquipItemByID("C")!.active);
        Assert.Equal("\"False\"", s.Json(InventoryScene.Inventory + "/C/active"));
        Assert.Equal(0, KingdomFixture.Bonus("Food").Quantity);
    }

    [Fact]
    public void Items_added_while_the_load_is_under_way_come_after_the_loaded_ones_and_win_their_slot()
    {
        // Assigned inside the callback, so that the read being held is the one the component makes
        // at its first frame.
        Kingdom.Platform.Data.HeldOperation? held = null;
        scene = new InventoryScene(s =>
        {
            s.Store("{" + Item("Old", "true", "Epic", "Head", "Attack") + "," + Item("Other", "false") + "}");
            held = s.Db.Testing.HoldNextRead(InventoryScene.Inventory);
        }, start: false);
        // Runs a bare frame instead of Start, which would also wait for the database to become
        // idle while its read is still held.
        scene.Host.RunFrames(1);
        scene.Roll("New", "Regular", "Head", "Spy");
        scene.Controller.Equip();
        // New is already equipped when the stored items arrive. They are placed ahead of it, so it
        // counts as the later Head item and Old is taken off.
        held!.Release();
        scene.Settle();

        Assert.Equal(["Old", "Other", "New"], scene.Controller.AllItems.Select(i => i.ID));
        Assert.False(scene.Controller.EquipItemByID("Old")!.active);
        Assert.True(scene.Controller.EquipItemByID("New")!.active);
        Assert.Equal("\"False\"", scene.Json(InventoryScene.Inventory + "/Old/active"));
        Assert.Equal(2, KingdomFixture.Bonus("Spy").Quantity);
        Assert.Equal(0, KingdomFixture.Bonus("Attack").Quantity);
    }

    [Fact]
    public void A_failed_read_leaves_the_inventory_empty_with_a_log_line()
    {
        using var log = new LogCapture();
        // An item is stored before the failure is armed, so the empty list below comes from the
        // failed read and not from an empty database. This constructor also runs the first frame,
        // which is why the log capture is opened earlier.
        scene = new InventoryScene(s =>
        {
            s.Store("{" + Item("A", "true") + "}");
            s.Db.Testing.FailNextRead(InventoryScene.Inventory);
        });
        Assert.Contains("task.IsFaulted", log.Lines);
        Assert.Empty(scene.Controller.AllItems);
    }

    [Fact]
    public void Without_a_player_the_load_waits_for_the_first_redraw_after_the_identity_is_stored()
    {
        // The callback runs after the constructor has set the player, so its uid is the one the
        // component meets at its first frame. Store writes to a fixed path and does not depend on
        // it.
        scene = new InventoryScene(s =>
        {
            s.Store("{" + Item("A", "true", "Advanced", "Foots", "Horse") + "}");
            Prefs.SetString("uid", "");
        });
        Assert.Empty(scene.Controller.AllItems);

        Prefs.SetString("uid", "u1");
        // The redraw is what asks for the inventory again. The answer arrives only with the Settle
        // that follows.
        InventoryController.CallOnInventoryEnable();
        scene.Settle();
        Assert.Equal("A", Assert.Single(scene.Controller.AllItems).ID);
        Assert.Equal(5, KingdomFixture.Bonus("Horse").Quantity);
    }
}
