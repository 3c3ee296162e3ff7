/*
 * Builds the chest window, the template for its chest buttons and the milestone notice, and hands
 * them to the inventory controller, which works with them from then on. Build adds no chest to the
 * grid itself: it only prepares the layout and a template whose click handlers are already bound.
 */
using System.Globalization;
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The chest panel of the inventory: one button per unopened chest (a copy of the chest template,
/// tag "Chest", that opens its chest and removes itself), and the notice of a milestone chest.
/// </summary>
internal static class ChestPanel
{
    public const string Title = "Chests";
    public const string Hint = InventoryController.ChestHint;
    public const string ReceivedTitle = "A chest for your score";
    public const string ReceivedText = "Your kingdom reached a score milestone: a chest waits in your inventory.";

    /// <summary>The chest types' pictures, by type.</summary>
    public static readonly string[] ChestSprites = ["UI/Chest0", "UI/Chest1", "UI/Chest2"];

    public static readonly Vector2 Centre = new(0, 260);
    public static readonly Vector2 Size = new(960, 1000);
    public static readonly Vector2 ChestCell = new(200, 200);

    public sealed record Parts(GameObject Panel, GameObject Grid, GameObject Received);

    public static Parts Build(GameObject popups, GameObject notices, InventoryController controller, QuestController? quests)
    {
        // The popup's own hiding is turned off because closing goes through the controller, which
        // is bound to the button on the next line.
        var panel = SceneKit.Popup(popups, "ChestInventory", Title, Centre, Size, out var body, out var close, closeHides: false);
        close.onClick.Bind(controller, c => c.CloseInventoryChest());
        var hint = SceneKit.Label(body, "Hint", Hint, new Vector2(0, 360), new Vector2(860, 60), SceneKit.BodyType, color: SceneKit.FadedInk);
        // Centred at -80 and 760 high, the grid reaches up to 300, which leaves 30 units below the
        // hint's lower edge at 330.
        var grid = UI.CreateObject("ChestGrid", body, new Vector2(0, -80), new Vector2(880, 760));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.cellSize = ChestCell;
        // Four cells of 200 with three gaps of 20 take 860 of the grid's 880 width; a fifth would
        // need 1080. Three rows take 640 of the 760 height, a fourth 860.
        layout.spacing = new Vector2(20, 20);
        layout.childAlignment = TextAnchor.UpperCenter;

        var chest = UI.CreateTemplate("Chest", ChestCell);
        chest.Tag = "Chest";
        chest.AddComponent<Image>();
        var open = chest.AddComponent<OpenChestBtn>();
        var button = chest.AddComponent<Button>();
        button.onClick.Bind(open, o => o.Open());
        // The press also reports to the chest quest; quests may be null here and is passed on as
        // it is.
        QuestPanel.Completes(button.onClick, quests, QuestPanel.ChestQuest);

        var received = SceneKit.Popup(notices, "QuestChestRecieved", ReceivedTitle, new Vector2(0, 260), new Vector2(820, 560), out var receivedBody, out _);
        SceneKit.Picture(receivedBody, "Chest", ChestSprites[1], new Vector2(-260, -10), new Vector2(180, 180));
        SceneKit.Label(receivedBody, "Message", ReceivedText, new Vector2(90, -10), new Vector2(540, 260), SceneKit.BodyType);
        var ok = SceneKit.Button(receivedBody, "ButtonChestOK", "OK", new Vector2(0, -190), new Vector2(260, 100));
        SceneKit.Hides(ok, received);

        controller.ChestInventory = panel;
        controller.chestHint = hint;
        controller.chestGrid = grid;
        controller.chestPref = chest;
        // Select keeps the order, so a sprite's index in the controller equals the chest type; a
        // new type's picture belongs at its own index in ChestSprites.
        controller.chestSprites = ChestSprites.Select(p => (Sprite?)Sprite.Load(p)).ToArray();
        controller.questChestRecievedBtn = received;
        return new Parts(panel, grid, received);
    }

    /// <summary>
    /// Appends the type number to the word, so type 2 gives "Chest2".
    /// </summary>
    public static string TypeName(int type) => "Chest" + type.ToString(CultureInfo.InvariantCulture);
}
