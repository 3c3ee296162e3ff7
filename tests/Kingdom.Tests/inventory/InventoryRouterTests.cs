/*
 * Drives the small tap and button components against a real inventory scene and checks what they
 * do to the controller and to their own objects. Taps go straight to ImageHit, while button tests
 * call the component's methods directly. Objects are removed when a frame runs, so a test runs one
 * before it checks IsDestroyed.
 */
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Turn;

/// <summary>The small components that route taps and buttons to the inventory.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class InventoryRouterTests : IDisposable
{
    private readonly InventoryScene scene = new();

    private InventoryController C => scene.Controller;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Calls the handler directly with the object as the event's target, so no screen position is
    /// involved. The object must already carry an ImageHit.
    /// </summary>
    private static void Tap(GameObject target) => target.GetComponent<ImageHit>()!.OnPointerDown(new PointerEventData { Target = target });

    [Fact]
    public void Tapping_an_empty_slot_does_nothing_and_a_filled_one_or_a_bag_entry_opens_the_item()
    {
        scene.Roll("H", "Epic", "Head", "Attack");
        C.Equip();
        // Blanks the panel's item, so that an ID found there later can only have come from the
        // tap.
        C.newItem = new EquipItem();

        Tap(C.ItemsEquiped[1]!);
        Assert.Equal("", C.newItem.ID);

        Tap(C.ItemsEquiped[0]!);
        Assert.Equal("H", C.newItem.ID);

        C.newItem = new EquipItem();
        // The frame removes outdated bag entries, so the first one returned by Bag is alive and
        // can be tapped.
        scene.Settle();
        Tap(scene.Bag()[0].GameObject);
        Assert.Equal("H", C.newItem.ID);
        Assert.True(scene.ItemPanel.ActiveSelf);
    }

    [Fact]
    public void Tapping_an_untagged_picture_hides_it_and_the_unit_info_and_the_panel_copy_closes()
    {
        // The picture is a child of the info object, and one tap has to hide both.
        var info = new GameObject("Grid2UnitInfo");
        var picture = new GameObject("Picture", info);
        picture.AddComponent<ImageHit>();
        Tap(picture);
        Assert.False(picture.ActiveSelf);
        Assert.False(info.ActiveSelf);

        var copy = new GameObject("ItemDescription(Clone)") { Tag = "Item" };
        copy.AddComponent<ImageHit>();
        Tap(copy);
        scene.Host.RunFrames(1);
        Assert.True(copy.IsDestroyed);

        var unit = new GameObject("Swordsman") { Tag = "Army" };
        unit.AddComponent<ImageHit>();
        Tap(unit);   // goes to the unit info panel, which is not in this scene
        Assert.True(unit.ActiveSelf);
    }

    [Fact]
    public void The_panel_buttons_act_on_the_inventory_and_remove_their_object()
    {
        var button = new GameObject("EquipButton").AddComponent<InventoryBtnCall>();
        scene.Roll("B", "Regular", "Ring", "Wine");
        // Equip works on newItem, which Roll has just set to B.
        button.Equip();
        scene.Settle();
        Assert.True(C.EquipItemByID("B")!.active);
        Assert.True(button.GameObject.IsDestroyed);

        var keep = new GameObject("KeepButton").AddComponent<InventoryBtnCall>();
        // B is equipped at this point. Opening it and pressing Keep puts it back in the bag
        // unequipped.
        C.ItemDescription("B");
        keep.Keep();
        Assert.False(C.EquipItemByID("B")!.active);

        var destroy = new GameObject("DestroyButton").AddComponent<InventoryBtnCall>();
        // B is still the open item, so it is the one destroyed, and the 5 crystals are the refund
        // for the Regular rank.
        destroy.Destroy();
        Assert.Empty(C.AllItems);
        Assert.Equal(5, MainManager.crystalls);
    }

    [Fact]
    public void Showing_the_inventory_screen_redraws_it()
    {
        var screenHook = new GameObject("InventoryPanel");
        screenHook.AddComponent<OnEnableInventory>();
        screenHook.SetActive(false);
        // Added straight to the list, which draws nothing, so the bonus and the filled slot below
        // must come from showing the screen.
        C.AllItems.Add(new EquipItem("X", "Legendary", "Foots", "Food", 10, true));

        screenHook.SetActive(true);
        Assert.Equal(10, KingdomFixture.Bonus("Food").Quantity);
        Assert.Equal("X", scene.Slot(5).ID);
    }

    [Fact]
    public void The_close_button_removes_the_item_panel_copy_if_there_is_one()
    {
        var param = new GameObject("Close").AddComponent<ItemParam>();
        param.CloseItemDescription();   // none there: nothing happens
        var copy = new GameObject("ItemDescription(Clone)");
        param.CloseItemDescription();
        scene.Host.RunFrames(1);
        Assert.True(copy.IsDestroyed);
    }
}
