using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The army and spy result buttons on the city screen, hidden until a battle or a mission shows
/// one, and the panel a press opens ("Battle", the result text, "Close"). A press hides its button.
/// </summary>
internal static class BattleResultButtons
{
    public const string Title = "Battle";
    public const string CloseLabel = "Close";
    private static readonly Vector2 ButtonSize = new(110, 110);

    public sealed record Parts(Button Army, Button Spy, GameObject Panel, Text PanelText);

    public static Parts Build(GameObject overlay, GameObject popups, FireBaseManager online)
    {
        var panel = SceneKit.Popup(popups, "ShotBattleResult", Title, new Vector2(0, 200), new Vector2(900, 640), out var body, out _);
        var text = SceneKit.Label(body, "BRText", "", new Vector2(0, 20), new Vector2(800, 360), SceneKit.BodyType);
        var close = SceneKit.Button(body, "ButtonCloseBattle", CloseLabel, new Vector2(0, -230), new Vector2(300, 100), SceneKit.HeadType);
        SceneKit.Hides(close, panel);

        var army = ResultButton(overlay, "BattleResultBtn", new Vector2(-340, 520), out var armyPicture);
        army.onClick.Bind(online, o => o.SetBattleResult());
        var spy = ResultButton(overlay, "BattleSpyResultBtn", new Vector2(-210, 520), out var spyPicture);
        spy.onClick.Bind(online, o => o.SetBattleSpyResult());

        online.battleResultBtn = army.GameObject;
        online.battleResultSprite = armyPicture;
        online.battleSpyResultBtn = spy.GameObject;
        online.battleSpyResultSprite = spyPicture;
        online.shotBattleResult = panel;
        online.sBRtext = text;
        return new Parts(army, spy, panel, text);
    }

    private static Button ResultButton(GameObject parent, string name, Vector2 position, out Image picture)
    {
        var button = UI.CreateButton(parent, name, "", position, ButtonSize);
        var back = button.GetComponent<Image>()!;
        back.color = SceneKit.BarEdge;
        picture = SceneKit.Picture(button.GameObject, "Image", FireBaseManager.BattlePictures + FireBaseManager.ArmyType + "Win",
            Vector2.Zero, ButtonSize - new Vector2(12, 12));
        // The press hides the button before the result shows.
        button.onClick.Bind(button.GameObject.Transform, t => t.GameObject.SetActive(false));
        button.GameObject.SetActive(false);
        return button;
    }
}
