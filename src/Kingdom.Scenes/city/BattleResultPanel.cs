using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>The text of the last army battle or spy mission ("ResultText"), opened from the order indicators of the top bar.</summary>
internal static class BattleResultPanel
{
    public const string Title = "Battle result";

    public static GameObject Build(GameObject popups, TopPanel.Parts top)
    {
        var result = SceneKit.Popup(popups, "BattleResult", Title, new Vector2(0, 260), new Vector2(900, 700), out var body, out _);
        SceneKit.Label(body, "ResultText", "", new Vector2(0, -40), new Vector2(800, 480), SceneKit.BodyType);
        var manager = top.Manager;
        // The result text is found by name, so the popup opens before the text is written.
        var attack = top.Indicators[5].GetComponent<Button>()!;
        SceneKit.Shows(attack, result);
        attack.onClick.Bind(manager, m => m.SetAttackProcessMenu());
        var spy = top.Indicators[6].GetComponent<Button>()!;
        SceneKit.Shows(spy, result);
        spy.onClick.Bind(manager, m => m.SetAttackSpyProcessMenu());
        return result;
    }
}
