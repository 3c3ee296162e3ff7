/*
 * Builds the inventory window once and hands its live pieces to the InventoryController that the
 * window's buttons call. Build creates the controller first, because the bonus rows are written
 * straight into its bonusText array, then lays out slots, bonus rows, bag and buttons, and assigns
 * the remaining references at the end. Slots and bag entries share one shape: the tag "Item", an
 * ItemParam, an ImageHit and a child named "Image" for the item's picture. No bag entry is placed
 * here, only the template for one.
 */
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The inventory screen and its <see cref="InventoryController"/> (on the managers' object named
/// "InventoryController", where the chest and item buttons find it): the six slots "Item0" to
/// "Item5" around the king, the bonus rows of the equipped items, the bag of every item, the
/// crystals, the next free chest and the ways to the chests and the shop. Showing the screen
/// redraws it (<see cref="OnEnableInventory"/>).
/// </summary>
internal static class InventoryPanel
{
    public const string Title = "Inventory";
    public const string BagLabel = "Bag";
    public const string BonusLabel = "Bonuses";
    public const string ChestsLabel = "Chests";
    public const string ShopLabel = "Shop";
    public const string FreeChestLabel = "Free chest at score";

    /// <summary>Where each slot stands, by slot index (Head, Body, LeftArm, RightArm, Ring, Foots).</summary>
    public static readonly Vector2[] SlotPlaces =
    [
        new(-220, 590), new(-220, 400), new(-410, 400), new(-30, 400), new(-410, 210), new(-220, 210),
    ];

    public static readonly Vector2 SlotSize = new(170, 170);
    public static readonly Vector2 BagCell = new(140, 140);
    public static readonly Vector2 Centre = new(0, 90);
    public static readonly Vector2 Size = new(1040, 1660);

    /// <summary>
    /// Slots keeps the order of SlotPlaces, and Bag is the scrolled grid that holds the entries,
    /// not the scroll view around it.
    /// </summary>
    public sealed record Parts(InventoryController Controller, GameObject Screen, GameObject[] Slots, GameObject Bag, Button Chests, Button Shop);

    public static Parts Build(GameObject managers, GameObject popups, FireBaseManager online)
    {
        var controller = new GameObject("InventoryController", managers).AddComponent<InventoryController>();
        var screen = SceneKit.Popup(popups, "InventoryScreen", Title, Centre, Size, out var body, out _);
        screen.AddComponent<OnEnableInventory>();

        SceneKit.Picture(body, "CrystalIcon", "UI/Crystal", new Vector2(-450, 760), new Vector2(70, 70));
        var crystals = SceneKit.Label(body, "CrystallCount", "0", new Vector2(-300, 760), new Vector2(220, 80), SceneKit.NumberType, TextAnchor.MiddleLeft);

        var slots = new GameObject[SlotPlaces.Length];
        for (var i = 0; i < SlotPlaces.Length; i++)
        {
            // The index is cast to the item type, which names the default sprite here and sets the
            // slot's itemtype below, so the order of SlotPlaces must follow the enum's values.
            var slot = UI.CreateImage(body, "Item" + i, SlotPlaces[i], SlotSize, Sprite.Load("Inventory/Default/" + (ItemParam.ItemType)i)).GameObject;
            slot.Tag = "Item";
            slot.AddComponent<ItemParam>().itemtype = (ItemParam.ItemType)i;
            slot.AddComponent<ImageHit>();
            // Created with no size because Stretch sets it from the slot: 14 off each side of 170
            // leaves a 142 square.
            var picture = UI.CreateImage(slot, "Image", Vector2.Zero, Vector2.Zero);
            picture.rectTransform.Stretch(14, 14, 14, 14);
            // The picture lies over the slot, so it must ignore the pointer for a press to reach
            // the slot's ImageHit.
            picture.raycastTarget = false;
            // Hidden at first, so a slot without an item shows just its default sprite.
            picture.GameObject.SetActive(false);
            slots[i] = slot;
        }

        SceneKit.Label(body, "BonusLabel", BonusLabel, new Vector2(300, 660), new Vector2(360, 60), SceneKit.BodyType, color: SceneKit.FadedInk);
        // The controller's array decides how many rows there are, so it must exist as soon as the
        // component is added. Rows go down by 80: 580, 500, 420.
        for (var i = 0; i < controller.bonusText.Length; i++)
        {
            var row = SceneKit.Label(body, "Bonus" + i, "", new Vector2(340, 580 - 80 * i), new Vector2(220, 70), SceneKit.NumberType, TextAnchor.MiddleLeft);
            var icon = UI.CreateImage(row.GameObject, "Image", new Vector2(-150, 0), new Vector2(66, 66));
            icon.raycastTarget = false;
            icon.preserveAspect = true;
            // The icon is a child of the row, so hiding the row hides both.
            row.GameObject.SetActive(false);
            controller.bonusText[i] = row;
        }

        SceneKit.Label(body, "BagLabel", BagLabel, new Vector2(0, 70), new Vector2(900, 60), SceneKit.BodyType, color: SceneKit.FadedInk);
        var scroll = UI.CreateScrollView(body, "BagView", new Vector2(0, -250), new Vector2(960, 580), out var content);
        scroll.GetComponent<Image>()!.color = SceneKit.Slot;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = BagCell;
        grid.spacing = new Vector2(14, 14);
        grid.padding = new RectOffset(20, 20, 20, 20);
        grid.constraint = GridConstraint.FixedColumnCount;
        // Six columns fill the view: 6 × 140 for cells, 5 × 14 for gaps and 2 × 20 for padding
        // make 950 of its 960 width. Changing BagCell or the spacing means checking this sum
        // again.
        grid.constraintCount = 6;
        // Lets the content grow in height with the grid's rows, which gives the scroll view
        // something to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        content.GameObject.Name = "GridInventory";

        var entry = UI.CreateTemplate("Item", BagCell);
        entry.Tag = "Item";
        entry.AddComponent<Image>();
        entry.AddComponent<ItemParam>();
        entry.AddComponent<ImageHit>();
        // Unlike a slot's picture, this one stays active.
        var entryPicture = UI.CreateImage(entry, "Image", Vector2.Zero, Vector2.Zero);
        entryPicture.rectTransform.Stretch(12, 12, 12, 12);
        entryPicture.raycastTarget = false;

        SceneKit.Label(body, "FreeChestLabel", FreeChestLabel, new Vector2(-230, -620), new Vector2(460, 60), SceneKit.SmallType, TextAnchor.MiddleRight);
        var freeChest = SceneKit.Label(body, "FreeChestText", "", new Vector2(110, -620), new Vector2(180, 60), SceneKit.NumberType, TextAnchor.MiddleLeft);
        var chests = SceneKit.Button(body, "ButtonChests", ChestsLabel, new Vector2(-200, -730), new Vector2(320, 110), SceneKit.HeadType);
        chests.onClick.Bind(controller, c => c.OpenInventoryChest());
        var shop = SceneKit.Button(body, "ButtonInventoryShop", ShopLabel, new Vector2(200, -730), new Vector2(320, 110), SceneKit.HeadType);
        // The menu bar's shop button calls the same ShopOpen on this controller.
        shop.onClick.Bind(controller, c => c.ShopOpen());

        // The click bindings above run only on a press, so these references can be set after them.
        // ItemPanel.Build later adds newItemPref and backCrystall to the same controller.
        controller.fbManager = online;
        controller.crystallCount = crystals;
        controller.freeChestText = freeChest;
        // The same array goes into Parts, so a replaced element is seen by both holders.
        controller.ItemsEquiped = slots;
        controller.GridInventory = content.GameObject;
        controller.ItemPref = entry;
        return new Parts(controller, screen, slots, content.GameObject, chests, shop);
    }
}
