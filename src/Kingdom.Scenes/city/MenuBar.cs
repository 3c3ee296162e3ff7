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
        ("ButtonResearch", "Research"),
        ("ButtonExplorers", "Explorers"),
    ];

    /// <summary>The place of each second-row button: the barracks stand between the buildings and the research, the help last.</summary>
    private static readonly int[] SecondPlaces = [0, 2, 3];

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

    /// <summary>The second row's buttons by name: the buildings, then the research and the explorers.</summary>
    public sealed record SecondRowParts(Button Buildings, Button Research, Button Explorers)
    {
        /// <summary>The row's buttons in their order.</summary>
        public Button this[int i] => i switch { 0 => Buildings, 1 => Research, 2 => Explorers, _ => throw new ArgumentOutOfRangeException(nameof(i)) };
    }

    /// <summary>
    /// The second row: "ButtonBuildings" opens the buildings window, "ButtonResearch" the research
    /// window and "ButtonExplorers" the explorer panel (it also offers the explorer tutorial).
    /// </summary>
    public static SecondRowParts BuildSecondRow(GameObject bottom, DisplayBuildings buildings, ResearchPanel.Parts research,
        ExplorerPanel.Parts explorers, FireBaseManager online)
    {
        var made = new Button[SecondButtons.Length];
        for (var i = 0; i < SecondButtons.Length; i++)
            made[i] = SceneKit.Button(bottom, SecondButtons[i].Name, SecondButtons[i].Label, Place(SecondRow, SecondPlaces[i]), ButtonSize, SceneKit.BodyType);
        BuildingsPanel.Opens(made[0], buildings);
        made[1].onClick.Bind(research.Research, r => r.Open());
        SceneKit.Shows(made[2], explorers.Menu);
        made[2].onClick.Bind(online, o => o.ExpTut());
        return new SecondRowParts(made[0], made[1], made[2]);
    }

    /// <summary>
    /// The menu switches on the menu bar's panel (a click on the panel itself goes no further),
    /// bound to the buildings window, the weaponsmiths' menu, the barracks' strips and the explorer panel. The
    /// weaponsmiths' button also goes through them, so opening its menu hides the building labels.
    /// </summary>
    public static HideBotton Switches(GameObject bottom, Parts menu, WeaponSmithPanel.Parts weapons, BarracksPanel.Parts barracks,
        GameObject buildingsMenu, GameObject explorerMenu)
    {
        var switches = bottom.AddComponent<HideBotton>();
        switches.menuBuilding = buildingsMenu;
        switches.menuExplorer = explorerMenu;
        switches.menuWeaponsmith = weapons.Menu;
        switches.menuArmyTrain = barracks.TrainStrip;
        switches.menuArmyDisband = barracks.DisbandStrip;
        menu.Weapons.onClick.Bind(switches, s => s.menuWeaponsmithOpen());
        return switches;
    }

    /// <summary>The second row's buttons: "ButtonBarracks" opens the barracks window on its train strip.</summary>
    public static Button BarracksRow(GameObject bottom, HideBotton switches, BarracksPanel.Parts barracks)
    {
        var button = SceneKit.Button(bottom, "ButtonBarracks", "Barracks", Place(SecondRow, 1), ButtonSize, SceneKit.BodyType);
        button.onClick.Bind(switches, s => s.menuArmyDisbandClose());
        button.onClick.Bind(switches, s => s.menuArmyTrainOpen());
        SceneKit.Shows(button, barracks.Menu);
        return button;
    }
}
