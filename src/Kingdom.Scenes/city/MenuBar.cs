using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>The row of menu buttons at the foot of the city screen: each opens its menu.</summary>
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

    public static readonly Vector2 Row = new(0, -775);
    public static readonly Vector2 ButtonSize = new(200, 130);

    /// <summary>The second row of menu buttons, under the first.</summary>
    public static readonly Vector2 SecondRow = new(0, -900);
    public static readonly Vector2 SecondRowButtonSize = new(200, 100);

    public sealed record Parts(Button Builder, Button Weapons, Button Inventory, Button Quests, Button Shop);

    public static Parts Build(GameObject bottom, QueuePanel.Parts queue, WeaponSmithPanel.Parts weapons, InventoryPanel.Parts inventory,
        QuestPanel.Parts quests)
    {
        var made = new Button[Buttons.Length];
        for (var i = 0; i < Buttons.Length; i++)
        {
            var at = Row + new Vector2(-424 + 212 * i, 0);
            made[i] = SceneKit.Button(bottom, Buttons[i].Name, Buttons[i].Label, at, ButtonSize, SceneKit.BodyType);
        }
        SceneKit.Shows(made[0], queue.Menu);
        SceneKit.Shows(made[1], weapons.Menu);
        SceneKit.Shows(made[2], inventory.Screen);
        QuestPanel.Opens(made[3], quests.Controller);
        made[4].onClick.Bind(inventory.Controller, c => c.ShopOpen());
        return new Parts(made[0], made[1], made[2], made[3], made[4]);
    }

    /// <summary>
    /// The menu switches on the menu bar's panel (a click on the panel itself goes no further),
    /// bound to the menus this scene has: the weaponsmiths' menu and the barracks' strips. The
    /// weaponsmiths' button also goes through them, so opening its menu hides the building labels.
    /// </summary>
    public static HideBotton Switches(GameObject bottom, Parts menu, WeaponSmithPanel.Parts weapons, BarracksPanel.Parts barracks)
    {
        var switches = bottom.AddComponent<HideBotton>();
        switches.menuWeaponsmith = weapons.Menu;
        switches.menuArmyTrain = barracks.TrainStrip;
        switches.menuArmyDisband = barracks.DisbandStrip;
        menu.Weapons.onClick.Bind(switches, s => s.menuWeaponsmithOpen());
        return switches;
    }

    /// <summary>The second row's buttons: "ButtonBarracks" opens the barracks window on its train strip.</summary>
    public static Button BarracksRow(GameObject bottom, HideBotton switches, BarracksPanel.Parts barracks)
    {
        // At the right end, clear of the service and connection lines at the foot.
        var button = SceneKit.Button(bottom, "ButtonBarracks", "Barracks", SecondRow + new Vector2(424, 0), SecondRowButtonSize, SceneKit.BodyType);
        button.onClick.Bind(switches, s => s.menuArmyDisbandClose());
        button.onClick.Bind(switches, s => s.menuArmyTrainOpen());
        SceneKit.Shows(button, barracks.Menu);
        return button;
    }
}
