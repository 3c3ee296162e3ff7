/*
 * Builds the crystal shop popup and hands its pieces to the components that run it. Build lays out
 * the chests, the turn storage and the crystal packs from top to bottom, taking the number of
 * chest and pack buttons from the two tables. Chest and pack buttons pass their type or size to
 * the inventory controller, while the storage button goes to the turn component. The controller
 * also receives the tables that label the buttons, so the figures on screen and the ones it holds
 * have one source.
 */
using System.Globalization;
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The shop, for crystals: the three chest types, the large turn storage, and the crystal packs
/// (no store takes payment on this machine, so the inventory shows them as unavailable). It is
/// both the inventory's chest shop and the shop the turn storage opens without enough crystals.
/// </summary>
internal static class ShopPanel
{
    public const string Title = "Shop";
    public const string ChestsLabel = "Chests";
    public const string StorageLabel = "Large turn storage: three times the turns";
    public const string CrystalsLabel = "Crystals";

    /// <summary>Chest prices in crystals, by chest type.</summary>
    public static readonly float[] ChestPrice = [50, 200, 500];

    /// <summary>The crystal packs offered for money.</summary>
    public static readonly int[] CrystalPacks = [100, 500, 1500, 5000];

    public static readonly Vector2 Centre = new(0, 200);
    public static readonly Vector2 Size = new(1000, 1300);

    public sealed record Parts(GameObject Shop, Button[] Chests, Button Storage, Button[] Packs);

    /// <summary>
    /// Without a turn the storage button is still built and returned, but it gets no click handler
    /// and the shop is not handed on to a turn. The controller is required, because its fields are
    /// filled at the end.
    /// </summary>
    public static Parts Build(GameObject popups, InventoryController controller, Turn? turn, QuestController? quests)
    {
        var shop = SceneKit.Popup(popups, "Shop", Title, Centre, Size, out var body, out var close, closeHides: false);
        close.onClick.Bind(controller, c => c.ShopClose());

        SceneKit.Label(body, "ChestsLabel", ChestsLabel, new Vector2(0, 460), new Vector2(900, 60), SceneKit.BodyType, color: SceneKit.FadedInk);
        var chests = new Button[ChestPrice.Length];
        for (var i = 0; i < ChestPrice.Length; i++)
        {
            // Columns are 300 apart: -300, 0 and 300 for types 0, 1 and 2. A fourth price would
            // land at 600, past the window's half width of 500, and would read
            // ChestPanel.ChestSprites at index 3.
            var x = -300 + 300 * i;
            var price = ChestPrice[i].ToString(CultureInfo.InvariantCulture);
            SceneKit.Picture(body, ChestPanel.TypeName(i), ChestPanel.ChestSprites[i], new Vector2(x, 300), new Vector2(200, 200));
            chests[i] = SceneKit.Button(body, "BuyChest" + price, "", new Vector2(x, 140), new Vector2(240, 100));
            SceneKit.Picture(chests[i].GameObject, "CrystalIcon", "UI/Crystal", new Vector2(-60, 0), new Vector2(56, 56));
            var label = SceneKit.LabelOf(chests[i]);
            label.text = price;
            label.fontSize = SceneKit.NumberType;
            label.rectTransform.Stretch(80, 4, 8, 4);
            // The index is the chest type. It goes in as an argument because a lambda capturing
            // the loop variable would see its final value, 3, on every button.
            chests[i].onClick.Bind(controller, (c, type) => c.BuyChestForCrystal(type), i);
            QuestPanel.Completes(chests[i].onClick, quests, QuestPanel.ShopQuest);
        }

        SceneKit.Label(body, "StorageLabel", StorageLabel, new Vector2(-120, -20), new Vector2(620, 120), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var storage = SceneKit.Button(body, "BuyStorage", "", new Vector2(330, -20), new Vector2(240, 100));
        SceneKit.Picture(storage.GameObject, "CrystalIcon", "UI/Crystal", new Vector2(-60, 0), new Vector2(56, 56));
        var storageLabel = SceneKit.LabelOf(storage);
        storageLabel.text = Turn.StoragePrice.ToString(CultureInfo.InvariantCulture);
        storageLabel.fontSize = SceneKit.NumberType;
        storageLabel.rectTransform.Stretch(80, 4, 8, 4);
        if (turn is not null) storage.onClick.Bind(turn, t => t.BuyStorage());

        SceneKit.Label(body, "CrystalsLabel", CrystalsLabel, new Vector2(0, -160), new Vector2(900, 60), SceneKit.BodyType, color: SceneKit.FadedInk);
        var packs = new Button[CrystalPacks.Length];
        for (var i = 0; i < CrystalPacks.Length; i++)
        {
            var amount = CrystalPacks[i].ToString(CultureInfo.InvariantCulture);
            // Two packs a row: the remainder picks the column and the whole division the row, so
            // packs 0 to 3 sit at (-225, -280), (225, -280), (-225, -410) and (225, -410).
            var at = new Vector2(-225 + 450 * (i % 2), -280 - 130 * (i / 2));
            packs[i] = SceneKit.Button(body, "BuyCrystalForMoney" + amount, "", at, new Vector2(400, 110));
            SceneKit.Picture(packs[i].GameObject, "CrystalIcon", "UI/Crystal", new Vector2(-140, 0), new Vector2(60, 60));
            var label = SceneKit.LabelOf(packs[i]);
            label.text = amount;
            label.fontSize = SceneKit.NumberType;
            label.rectTransform.Stretch(100, 4, 8, 4);
            // Passes the number of crystals, such as 500, and not the pack's index.
            packs[i].onClick.Bind(controller, (c, n) => c.BuyCrystall(n), CrystalPacks[i]);
            // The packs are shown dimmed; a press on one says why nothing happens.
            packs[i].onClickRefused.Bind(controller, (c, n) => c.BuyCrystall(n), CrystalPacks[i]);
        }

        // The offers and their tables are matched by index, so both must keep the same order.
        controller.Shop = shop;
        controller.chestPrice = ChestPrice;
        controller.crystallOffers = packs;
        controller.crystallPacks = CrystalPacks;
        controller.chestOffers = chests;
        if (turn is not null) turn.shop = shop;
        return new Parts(shop, chests, storage, packs);
    }
}
