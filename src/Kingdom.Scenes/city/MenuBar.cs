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

    /// <summary>The research and explorer buttons, at the right end of a second row below the first (beside the status lines).</summary>
    public static readonly (string Name, string Label)[] ResearchButtons =
    [
        ("ButtonResearch", "Research"),
        ("ButtonExplorers", "Explorers"),
    ];

    public static readonly Vector2 SecondRow = new(0, -900);
    public static readonly Vector2 SecondRowButtonSize = new(160, 96);
    private static readonly float[] SecondRowPlaces = [290, 460];

    public sealed record ResearchRowParts(Button Research, Button Explorers);

    /// <summary>
    /// The second row's research and explorer buttons (at its right end): they open the research
    /// window and the explorer panel; the explorer button also offers the explorer tutorial.
    /// </summary>
    public static ResearchRowParts BuildResearchRow(GameObject bottom, ResearchPanel.Parts research, ExplorerPanel.Parts explorers, FireBaseManager online)
    {
        var made = new Button[ResearchButtons.Length];
        for (var i = 0; i < ResearchButtons.Length; i++)
        {
            var at = SecondRow + new Vector2(SecondRowPlaces[i], 0);
            made[i] = SceneKit.Button(bottom, ResearchButtons[i].Name, ResearchButtons[i].Label, at, SecondRowButtonSize, SceneKit.SmallType);
        }
        made[0].onClick.Bind(research.Research, r => r.Open());
        SceneKit.Shows(made[1], explorers.Menu);
        made[1].onClick.Bind(online, o => o.ExpTut());
        return new ResearchRowParts(made[0], made[1]);
    }
}
