/*
 * Builds the research popup for a ResearchManager that the scene has already created and attached,
 * so no manager is made here. Build lays out one entry per research line, adds the dropdown and
 * the info line, then stores the texts, the dropdown, the notice and the mage tower in the
 * manager's fields. The scene builds everything in one batch, so the manager wakes only after
 * these fields are set.
 */
using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The older research: the sixteen lines with their picture and level, the choice of the line to
/// research (in list order), the line of points, cost and months, and the notice that the chosen
/// line is at its cap.
/// </summary>
internal static class OlderResearchPanel
{
    public static readonly Vector2 Centre = new(0, 80);
    public static readonly Vector2 Size = new(1060, 1600);

    /// <summary>The lines as the player reads them, in list order.</summary>
    public static readonly string[] Names =
    [
        "Attack", "Defence", "Forts", "Army training", "Conquest", "Army upkeep", "Military losses", "Wood production",
        "Food production", "Mines", "Tools and weapons", "Wine", "Horses", "Storage", "Market", "Explorers",
    ];

    public sealed record Parts(GameObject Menu, Text[] Levels, Dropdown Choice, Text Info, GameObject Warning);

    public static Parts Build(GameObject popups, ResearchManager research, GameObject mageTower)
    {
        var menu = SceneKit.Popup(popups, "ResearchMenu", "Research", Centre, Size, out var body, out _);
        // The count comes from ResearchManager.Lines but the labels from Names, so the two lists
        // must keep the same length and order. A missing name would throw in the loop, and a
        // swapped one would label the wrong line.
        var levels = new Text[ResearchManager.Lines.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            var at = new Vector2(i < 8 ? -250 : 250, 600 - (i % 8) * 100);
            SceneKit.Picture(body, ResearchManager.Lines[i].Id + "Icon", "Research/" + ResearchManager.Lines[i].Id, at + new Vector2(-200, 0), new Vector2(80, 80));
            SceneKit.Label(body, ResearchManager.Lines[i].Id + "Name", Names[i], at + new Vector2(-30, 0), new Vector2(260, 90), SceneKit.SmallType, TextAnchor.MiddleLeft);
            levels[i] = SceneKit.Label(body, ResearchManager.Lines[i].Id, "", at + new Vector2(170, 0), new Vector2(120, 90), SceneKit.BodyType, TextAnchor.MiddleRight);
        }
        SceneKit.Label(body, "ChoiceLabel", "Research now", new Vector2(-300, -250), new Vector2(360, 80), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var choice = UI.CreateDropdown(body, "ResearchChoice", new Vector2(150, -250), new Vector2(520, 90), Names, SceneKit.BodyType);
        // The new index is dropped, as changeResearch takes no argument; the manager is given the
        // dropdown itself through ResearchChoice below.
        choice.onValueChanged.Bind(research, (r, _) => r.changeResearch());
        var info = SceneKit.Label(body, "ResInfo", "", new Vector2(0, -400), new Vector2(980, 160), SceneKit.BodyType);
        var warning = SceneKit.Label(body, "Warnings", "The chosen line is at its cap: choose another.", new Vector2(0, -560), new Vector2(980, 80),
            SceneKit.BodyType, TextAnchor.MiddleCenter, new Color(0.7f, 0.1f, 0.1f, 1f)).GameObject;
        // Hidden from the start, so the notice doesn't show before the manager turns it on.
        warning.SetActive(false);
        research.ResText = levels;
        research.ResInfo = info;
        research.ResearchChoice = choice;
        research.Warnings = warning;
        research.MageTower = mageTower;
        return new Parts(menu, levels, choice, info, warning);
    }
}
