using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The two rows of menu buttons at the foot of the city screen: each opens its menu. The second
/// row starts with the buildings; the kingdom's other panels take the places after it.
/// </summary>
internal static class MenuBar
{
    public static readonly (string Name, string Label)[] Buttons =
    [
        ("ButtonBuilder", "Builder"),
        ("ButtonWeapons", "Weapons"),
        ("ButtonInventory", "Inventory"),
        ("ButtonQuests", "Quests"),
        ("ButtonShop", "Shop"),
    ];

    /// <summary>The second row, in order: the buildings first.</summary>
    public static readonly (string Name, string Label)[] SecondButtons =
    [
        ("ButtonBuildings", "Buildings"),
    ];

    public static readonly Vector2 Row = new(0, -736);
    public static readonly Vector2 SecondRow = new(0, -840);
    public static readonly Vector2 ButtonSize = new(200, 96);

    /// <summary>Where button i of a row stands.</summary>
    public static Vector2 Place(Vector2 row, int i) => row + new Vector2(-424 + 212 * i, 0);

    public sealed record Parts(Button Builder, Button Weapons, Button Inventory, Button Quests, Button Shop);

    public static Parts Build(GameObject bottom, QueuePanel.Parts queue, WeaponSmithPanel.Parts weapons, InventoryPanel.Parts inventory,
        QuestPanel.Parts quests)
    {
        var made = new Button[Buttons.Length];
        for (var i = 0; i < Buttons.Length; i++)
        {
            var at = Place(Row, i);
            made[i] = SceneKit.Button(bottom, Buttons[i].Name, Buttons[i].Label, at, ButtonSize, SceneKit.BodyType);
        }
        SceneKit.Shows(made[0], queue.Menu);
        SceneKit.Shows(made[1], weapons.Menu);
        SceneKit.Shows(made[2], inventory.Screen);
        QuestPanel.Opens(made[3], quests.Controller);
        made[4].onClick.Bind(inventory.Controller, c => c.ShopOpen());
        return new Parts(made[0], made[1], made[2], made[3], made[4]);
    }

    /// <summary>The second row: "ButtonBuildings" opens the buildings window.</summary>
    public static Button[] BuildSecondRow(GameObject bottom, DisplayBuildings buildings)
    {
        var made = new Button[SecondButtons.Length];
        for (var i = 0; i < SecondButtons.Length; i++)
            made[i] = SceneKit.Button(bottom, SecondButtons[i].Name, SecondButtons[i].Label, Place(SecondRow, i), ButtonSize, SceneKit.BodyType);
        BuildingsPanel.Opens(made[0], buildings);
        return made;
    }
}
