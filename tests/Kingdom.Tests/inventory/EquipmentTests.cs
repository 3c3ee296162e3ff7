/*
 * Covers what InventoryController does with an item once it exists: equipping, keeping, destroying
 * and showing it. The buttons act on newItem, which is either a fresh item put there by scene.Roll
 * or a stored one chosen with ItemDescription, so a test selects an item first and then calls
 * Equip, Keep or Destroy. The results are read in four places that have to agree: the item list,
 * the slots and the bag, the bonus sums in MainManager, and the database writes. ClearWrites is
 * called just before the step under test, so that only its own writes are compared.
 */
namespace Kingdom.Tests.Turn;

/// <summary>Equipping, keeping and destroying items: the slots, the bonus sums and the database writes.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class EquipmentTests : IDisposable
{
    private const string Inv = InventoryScene.Inventory;
    private readonly InventoryScene scene = new();

    private InventoryController C => scene.Controller;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Rolls an item that is not stored yet and equips it, which also adds it to the list and the
    /// database.
    /// </summary>
    private void EquipFresh(string id, string rang, string type, string bonusType)
    {
        scene.Roll(id, rang, type, bonusType);
        C.Equip();
    }

    /// <summary>
    /// A rank is worth a fixed percentage: Regular 2, Advanced 5, Legendary 10 and Epic 15. Items
    /// of one bonus kind share a row, so Regular and Epic Explorers show 17%. Rows do not follow
    /// the order of equipping: the third case equips Spy, Defence and Attack, but Attack comes
    /// first.
    /// </summary>
    public static TheoryData<string[], string[], float, float> BonusCases() => new()
    {
        // equipped items "rang type bonusType" → rows shown, Spy sum, Defence sum
        { [], [], 0, 0 },
        { ["Advanced Head Attack", "Legendary RightArm Attack"], ["15%"], 0, 0 },
        { ["Epic Body Spy", "Regular Foots Defence", "Advanced Ring Attack"], ["5%", "2%", "15%"], 15, 2 },
        { ["Regular Head Сonquered", "Regular Body ToolsWeap", "Regular LeftArm Explorers", "Epic RightArm Explorers", "Advanced Ring Wood", "Legendary Foots Horse"],
            ["2%", "5%", "2%", "10%", "17%"], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(BonusCases))]
    public void Equipped_items_sum_their_rank_percent_per_bonus_kind(string[] equipped, string[] rows, float spy, float defence)
    {
        var id = 0;
        foreach (var e in equipped)
        {
            var p = e.Split(' ');
            EquipFresh("I" + id++, p[0], p[1], p[2]);
        }

        Assert.Equal(rows, scene.Rows());
        Assert.Equal(spy, KingdomFixture.Bonus("Spy").Quantity);
        Assert.Equal(defence, KingdomFixture.Bonus("Defence").Quantity);
        // A bonus that is not there is saved as the text 0, not as an empty one.
        Assert.Equal(spy == 0 ? "0" : spy.ToString(System.Globalization.CultureInfo.InvariantCulture), InventoryController.BonusSaveText("Spy"));
        Assert.Equal(defence == 0 ? "0" : defence.ToString(System.Globalization.CultureInfo.InvariantCulture), InventoryController.BonusSaveText("Defence"));
        // There is one row for each bonus that is not zero, so the panel and the sums cannot drift
        // apart.
        Assert.Equal(rows.Length, MainManager.EquipBonus.Count(b => b.Quantity != 0));
    }

    [Fact]
    public void An_empty_inventory_shows_default_slots_and_no_bonus()
    {
        Assert.Empty(scene.Rows());
        Assert.All(MainManager.EquipBonus, b => Assert.Equal(0, b.Quantity));
        for (var i = 0; i < 6; i++)
        {
            // The slots are indexed by the number of the item type, so a new order in the enum
            // would move the pictures.
            Assert.Equal("Inventory/Default/" + (ItemParam.ItemType)i, scene.SlotPicture(i));
            Assert.False(C.ItemsEquiped[i]!.Transform.Find("Image")!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_bonus_row_shows_the_bonus_picture_and_the_rank_not_the_stored_value_counts()
    {
        // The stored value of 40 contradicts the Regular rank on purpose: the result is still 2%,
        // so a wrong value in the database cannot raise a bonus.
        scene.Roll("T", "Regular", "Ring", "ToolsWeap").bonusValue = 40;
        C.Equip();
        Assert.Equal(["2%"], scene.Rows());
        Assert.Equal("Bonus/Tools and Weapons", C.bonusText[0]!.Transform.Find("Image")!.GameObject.GetComponent<Kingdom.Platform.UI.Image>()!.sprite!.Path);
        Assert.Equal(2, KingdomFixture.Bonus("ToolsWeap").Quantity);
        // The ToolsWeap bonus applies to the Tools resource: 100 plus 2% is 102.
        Assert.Equal(102, NumFormat.ResMulti(100, "Tools"));
    }

    [Fact]
    public void Panels_hear_the_new_bonuses_at_once()
    {
        var heard = new List<float>();
        // The handler reads the sum while the event is being raised. The last value heard is 15
        // only if the sums are updated before the event goes out.
        EventManager.eventOnBuildingUpdate += () => heard.Add(KingdomFixture.Bonus("Mine").Quantity);
        EquipFresh("M", "Epic", "Head", "Mine");
        Assert.Equal(15, heard[^1]);
    }

    [Fact]
    public void Equipping_a_fresh_item_stores_it_and_shows_it_in_its_slot_and_the_bag()
    {
        scene.ClearWrites();
        EquipFresh("A", "Advanced", "Head", "Attack");
        scene.Settle();

        // A fresh item is written twice: first whole, with active as a JSON boolean, then the
        // active node alone as the text "True". A reader of the database must therefore accept
        // both forms.
        Assert.Equal(
        [
            "Set " + Inv + "/A {\"ID\":\"A\",\"active\":true,\"bonusType\":\"Attack\",\"bonusValue\":5,\"rang\":\"Advanced\",\"type\":\"Head\"}",
            "Set " + Inv + "/A/active \"True\"",
        ], scene.Writes());
        // The list holds the same object as newItem, so later changes made through the panel reach
        // the stored item.
        Assert.Same(C.newItem, Assert.Single(C.AllItems));
        Assert.Equal("A", scene.Slot(0).ID);
        Assert.True(scene.Slot(0).active);
        Assert.Equal("Inventory/Rang/Advanced", scene.SlotPicture(0));
        Assert.Equal("Inventory/Attack/Head", C.ItemsEquiped[0]!.Transform.Find("Image")!.GameObject.GetComponent<Kingdom.Platform.UI.Image>()!.sprite!.Path);
        var entry = Assert.Single(scene.Bag());
        Assert.Equal(("A", true), (entry.ID, entry.active));
        Assert.Equal("Item(Clone)", entry.Name);
    }

    [Fact]
    public void Equipping_a_second_item_of_a_slot_kind_takes_the_first_off()
    {
        EquipFresh("A", "Advanced", "Head", "Attack");
        EquipFresh("B", "Epic", "Head", "Spy");
        scene.Settle();

        Assert.False(C.EquipItemByID("A")!.active);
        Assert.True(C.EquipItemByID("B")!.active);
        // Taking an item off writes only its active node, again as text.
        Assert.Equal("\"False\"", scene.Json(Inv + "/A/active"));
        Assert.Equal("\"True\"", scene.Json(Inv + "/B/active"));
        Assert.Equal("B", scene.Slot(0).ID);
        Assert.Equal(0, KingdomFixture.Bonus("Attack").Quantity);
        Assert.Equal(15, KingdomFixture.Bonus("Spy").Quantity);
        // Unequipped items stay in the bag; only the slot changes hands.
        Assert.Equal(2, scene.Bag().Count);
    }

    [Fact]
    public void Equipping_a_spy_item_stores_the_spy_bonus_for_rivals()
    {
        scene.ClearWrites();
        EquipFresh("S", "Advanced", "Head", "Spy");
        scene.Settle();
        // The last write counts, since one equip may save the bonuses more than once. Defence is
        // stored under the shorter key Def, and its zero is written as well.
        Assert.Equal("Set Server1/u1/Bonus/Spy \"5\"", scene.BonusWrites().Last(w => w.Contains("/Spy", StringComparison.Ordinal)));
        Assert.Equal("Set Server1/u1/Bonus/Def \"0\"", scene.BonusWrites().Last(w => w.Contains("/Def", StringComparison.Ordinal)));
    }

    [Fact]
    public void Keeping_a_fresh_item_stores_it_unequipped_in_the_bag_only()
    {
        scene.ClearWrites();
        scene.Roll("K", "Regular", "Body", "Food");
        C.Keep();
        scene.Settle();

        // Keeping takes a single write of the whole item, without the separate active node that
        // equipping adds.
        Assert.Equal(["Set " + Inv + "/K {\"ID\":\"K\",\"active\":false,\"bonusType\":\"Food\",\"bonusValue\":2,\"rang\":\"Regular\",\"type\":\"Body\"}"], scene.Writes());
        Assert.False(scene.Slot(1).active);
        Assert.Equal("Inventory/Default/Body", scene.SlotPicture(1));
        Assert.Single(scene.Bag());
        Assert.Empty(scene.Rows());
    }

    [Fact]
    public void Keeping_an_equipped_item_takes_it_off_and_equipping_later_writes_nothing_for_it()
    {
        EquipFresh("A", "Legendary", "Foots", "Horse");
        // Selects the stored item, so that Keep acts on it as an equipped item and not as a fresh
        // roll.
        C.ItemDescription("A");
        C.Keep();
        scene.Settle();
        Assert.False(scene.Slot(5).active);
        Assert.Equal(0, KingdomFixture.Bonus("Horse").Quantity);
        // Keep writes the whole item again, so active is a JSON boolean here and not the text that
        // equipping another item would leave.
        Assert.Contains("\"active\":false", scene.Json(Inv + "/A"), StringComparison.Ordinal);

        scene.ClearWrites();
        EquipFresh("B", "Regular", "Foots", "Wine");
        // A is off already, so equipping B in the same slot has nothing to take off and must leave
        // the node of A alone.
        Assert.DoesNotContain(scene.Writes(), w => w.Contains("/A", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_a_fresh_item_refunds_its_rank_and_writes_nothing_for_it()
    {
        MainManager.crystalls = 3;
        scene.ClearWrites();
        scene.Roll("D", "Epic", "Ring", "Spy");
        C.Destroy();
        scene.Settle();

        // An Epic item gives back 50 crystals: 3 + 50 = 53. The item was never stored, so only the
        // crystals are saved.
        Assert.Equal(53, MainManager.crystalls);
        Assert.Empty(scene.Writes());
        Assert.Empty(C.AllItems);
        // The panel is left with an empty item, whose empty ID stops further button presses from
        // acting.
        Assert.Equal("", C.newItem.ID);
        Assert.Equal("Set Server1/u1/crystalls 53", scene.CrystalWrites().Last());
    }

    [Fact]
    public void Destroying_an_equipped_item_removes_it_and_a_later_equip_writes_nothing_for_it()
    {
        EquipFresh("A", "Advanced", "LeftArm", "Defence");
        C.ItemDescription("A");
        scene.ClearWrites();
        C.Destroy();
        scene.Settle();

        // One removal of the whole node is enough. A write to its active node afterwards would
        // bring back part of the destroyed item.
        Assert.Equal(["Remove " + Inv + "/A"], scene.Writes());
        Assert.Null(scene.Json(Inv + "/A"));
        Assert.Empty(C.AllItems);
        Assert.Empty(scene.Bag());
        Assert.False(scene.Slot(2).active);
        Assert.Equal("Inventory/Default/LeftArm", scene.SlotPicture(2));
        Assert.Equal(0, KingdomFixture.Bonus("Defence").Quantity);
        Assert.Equal(10, MainManager.crystalls);

        scene.ClearWrites();
        EquipFresh("B", "Regular", "LeftArm", "Attack");
        // The slot must have forgotten A, or equipping B would write an active flag for an item
        // that is gone.
        Assert.DoesNotContain(scene.Writes(), w => w.Contains("/A", StringComparison.Ordinal));
    }

    [Fact]
    public void The_refund_comes_from_the_destroyed_item_not_from_the_refund_shown_before()
    {
        EquipFresh("E", "Epic", "Head", "Attack");
        scene.Roll("R", "Regular", "Body", "Food");
        C.SetRewardBack();
        Assert.Equal(5, C.backReward);
        Assert.Equal("5", C.backCrystall!.text);

        C.ItemDescription("E");   // another item is shown now; its refund was never asked for
        C.Destroy();
        // An Epic item gives 50; the 5 still held in backReward belongs to the Regular item shown
        // before.
        Assert.Equal(50, MainManager.crystalls);
    }

    [Fact]
    public void After_a_destroy_the_panel_buttons_act_on_nothing()
    {
        scene.Roll("D", "Legendary", "Head", "Attack");
        C.Destroy();
        scene.ClearWrites();
        // Read after the first Destroy, so the refund for it is included and only a second refund
        // would change the number.
        var crystals = MainManager.crystalls;

        C.Destroy();
        C.Equip();
        C.Keep();
        C.SetRewardBack();

        Assert.Equal(crystals, MainManager.crystalls);
        Assert.Empty(scene.Writes());
        Assert.Empty(C.AllItems);
        Assert.Equal(0, C.backReward);
    }

    [Fact]
    public void Items_are_found_by_their_exact_id_and_an_empty_id_finds_nothing()
    {
        scene.Roll("abcd", "Regular", "Head", "Attack");
        C.Keep();
        // The longer ID is stored first, so a search by prefix or by part of the text would return
        // the Regular item for abc.
        scene.Roll("abc", "Epic", "Body", "Spy");
        C.Keep();

        Assert.Equal("Epic", C.EquipItemByID("abc")!.rang);
        Assert.Null(C.EquipItemByID("ab"));
        Assert.Null(C.EquipItemByID(""));

        C.ItemDescription("abc");
        Assert.Equal("abc", C.newItem.ID);
        using var log = new LogCapture();
        C.ItemDescription("");
        C.ItemDescription("b");
        // A failed lookup keeps the item already selected, and each of the two failures leaves its
        // own log line.
        Assert.Equal("abc", C.newItem.ID);
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("Item click error", StringComparison.Ordinal)));
    }

    [Fact]
    public void Tapping_a_stored_item_opens_the_item_panel_with_its_texts()
    {
        scene.Roll("S", "Advanced", "Head", "Attack");
        C.Keep();
        // Puts an empty item in the panel, so the checks below can pass only if ItemDescription
        // selects the stored one.
        C.newItem = new EquipItem();

        C.ItemDescription("S");
        var nl = Environment.NewLine;
        Assert.True(scene.ItemPanel.ActiveSelf);
        Assert.Equal("Advanced" + nl + nl + "Helmet  of  Attack" + nl + nl + "Attack increase for 5%", scene.Description);
        Assert.Same(C.AllItems[0], C.newItem);
        Assert.Equal("Inventory/Rang/Advanced", scene.ItemPanel.Transform.Find("ItemImage")!.GameObject.GetComponent<Kingdom.Platform.UI.Image>()!.sprite!.Path);
    }

    /// <summary>
    /// Both the server and the player are parts of the path, so either one missing is enough to
    /// stop the writes.
    /// </summary>
    [Theory]
    [InlineData("", "u1")]
    [InlineData("Server1", "")]
    public void Nothing_is_written_while_the_player_is_not_known(string server, string uid)
    {
        Prefs.SetString("ServerName", server);
        Prefs.SetString("uid", uid);
        scene.ClearWrites();
        EquipFresh("A", "Regular", "Head", "Attack");
        C.Keep();
        C.Destroy();
        Assert.Empty(scene.Writes());
    }

    [Fact]
    public void A_stored_item_is_not_destroyed_for_crystals_while_it_cannot_be_removed()
    {
        EquipFresh("A", "Epic", "Head", "Attack");
        // The item was stored while the player was known. Without a player its node cannot be
        // removed, so paying the refund now would leave both the crystals and the item.
        Prefs.SetString("uid", "");
        C.Destroy();
        Assert.Equal(0, MainManager.crystalls);
        Assert.Single(C.AllItems);

        Prefs.SetString("uid", "u1");
        // The refused call left the item selected, so the same button works once the player is
        // known again.
        C.Destroy();
        Assert.Equal(50, MainManager.crystalls);
        Assert.Empty(C.AllItems);
    }

    [Fact]
    public void The_player_is_read_at_each_write()
    {
        scene.ClearWrites();
        // Changed after the scene has started, so a path put together only once at the start would
        // still lead to u1.
        Prefs.SetString("uid", "u2");
        scene.Roll("A", "Regular", "Head", "Attack");
        C.Keep();
        // A write is recorded as action, path and value with spaces between, and only the first
        // two are compared here.
        Assert.Equal("Set Server1/u2/inventory/A", string.Join(" ", scene.Writes().Single().Split(' ').Take(2)));
        Assert.Equal("u2", C.uid);
    }

    /// <summary>
    /// A slash would split the ID into two path steps, and an empty ID would leave the path at the
    /// inventory node itself, where a write or removal would hit the whole inventory.
    /// </summary>
    [Theory]
    [InlineData("a/b")]
    [InlineData("a.b")]
    [InlineData("")]
    public void An_id_that_is_not_one_key_never_reaches_another_node(string id)
    {
        scene.ClearWrites();
        scene.Roll(id, "Regular", "Head", "Attack");
        C.Equip();
        C.Keep();
        C.Destroy();
        Assert.Empty(scene.Writes());
        // A missing inventory node and an empty one both count as nothing stored.
        Assert.Equal("{}", scene.Json(InventoryScene.Player + "/inventory") ?? "{}");
    }
}
