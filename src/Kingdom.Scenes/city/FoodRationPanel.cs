using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The food ration on the city screen's bottom panel and its <see cref="FoodRation"/>: the ration
/// dropdown "DropdownFR" (its caption, coloured by the level, is the ration text), the food the
/// people eat per month at the ration and their growth per month. It stays on screen, so the ration is applied
/// every time the session starts, from the restored population.
/// </summary>
internal static class FoodRationPanel
{
    public const string Label = "Food ration";
    public const string FoodLabel = "Food eaten / month";
    public const string PeopleLabel = "People / month";

    /// <summary>The ration levels from most food (0) to least (6).</summary>
    public static readonly string[] Levels = ["Feast", "Plenty", "Normal", "Modest", "Scant", "Hungry", "Starving"];

    public static readonly Vector2 Row = new(0, -615);

    public sealed record Parts(FoodRation Ration, Dropdown Dropdown);

    public static Parts Build(GameObject bottom, QuestController? quests)
    {
        var group = UI.CreateObject("FoodRationMenu", bottom, Row, new Vector2(1040, 130));
        SceneKit.Label(group, "Label", Label, new Vector2(-410, 0), new Vector2(200, 110), SceneKit.BodyType, TextAnchor.MiddleCenter, SceneKit.Light);

        var dropdown = UI.CreateDropdown(group, "DropdownFR", new Vector2(-140, 0), new Vector2(320, 100), Levels, SceneKit.BodyType, captionName: "RFText");
        dropdown.SetValueWithoutNotify(FoodRation.DefaultLevel);
        // A dark field, so the ration's green, yellow and red stay readable.
        dropdown.GetComponent<Image>()!.color = SceneKit.PanelBorder;
        dropdown.GameObject.Transform.Find("Arrow")!.GameObject.GetComponent<Text>()!.color = SceneKit.Light;
        var caption = dropdown.captionText!;

        SceneKit.Label(group, "FoodLabel", FoodLabel, new Vector2(210, 28), new Vector2(340, 50), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.Light);
        var food = SceneKit.Label(group, "FoodCons", "", new Vector2(450, 28), new Vector2(130, 50), SceneKit.BodyType, TextAnchor.MiddleRight, SceneKit.Light);
        SceneKit.Label(group, "PeopleLabel", PeopleLabel, new Vector2(210, -28), new Vector2(340, 50), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.Light);
        var people = SceneKit.Label(group, "HumanPerTurn", "", new Vector2(450, -28), new Vector2(130, 50), SceneKit.BodyType, TextAnchor.MiddleRight, SceneKit.Light);

        var ration = new FoodRation { RFText = caption, FoodCons = food, HumanPerTurn = people };
        group.AddComponent(ration);
        QuestPanel.Completes(dropdown.onValueChanged, quests, QuestPanel.RationQuest);
        return new Parts(ration, dropdown);
    }
}
