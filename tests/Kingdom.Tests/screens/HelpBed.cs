using System.Numerics;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Screens;

/// <summary>
/// The unit info panel, the help window and the figure help as the city scene builds them (on a
/// canvas with the managers, popups, notices and bottom layers), on a fresh kingdom, with a small
/// row of pictures in a window of its own, as a barracks row carries them: each picture tagged
/// with its type and bearing the tap router. Presses go through the pointer, where the control is drawn.
/// </summary>
internal sealed class HelpBed : IDisposable
{
    public HelpBed()
    {
        KingdomFixture.New();
        EventSystem.Reset();
        Screen.Reset();
        Input.Reset();
        Host = GameHost.CreateHeadless(60);
        Host.Build(() =>
        {
            var canvas = UI.CreateCanvas("CityCanvas").GameObject;
            var managers = new GameObject("Managers", canvas);
            var bottom = Layer(canvas, "BottomPanel");
            var popups = Layer(canvas, "Popups");
            var notices = Layer(canvas, "Notices");
            Help = HelpWindow.Build(managers, popups, bottom);
            Figures = FigureIcons.Build(managers, notices);
            UnitInfo = UnitInfoPanel.Build(notices);
            Row = UI.CreateObject("ArmyRows", popups, new Vector2(0, 260), new Vector2(1000, 200));
        });
        Host.RunFrames(1);
    }

    public GameHost Host { get; }
    public HelpWindow.Parts Help { get; private set; } = null!;
    public FigureIcons.Parts Figures { get; private set; } = null!;
    public UnitInfoPanel.Parts UnitInfo { get; private set; } = null!;
    public GameObject Row { get; private set; } = null!;

    /// <summary>A picture in the row, tagged with its type, bearing the tap router.</summary>
    public GameObject Picture(string type, string name = "Type/Image")
    {
        var i = Row.Transform.ChildCount;
        GameObject picture = null!;
        Host.Build(() =>
        {
            var image = UI.CreateImage(Row, name, new Vector2(-400 + 200 * i, 0), new Vector2(160, 160), Sprite.Load("Army/Swordsman"));
            image.GameObject.Tag = type;
            image.GameObject.AddComponent<ImageHit>();
            picture = image.GameObject;
        });
        return picture;
    }

    public void Click(Component control)
    {
        EventSystem.Current.Click(control.RectTransform());
        Host.RunFrames(1);
    }

    public void Click(GameObject control) => Click(control.Transform);

    public void Dispose()
    {
        Input.Reset();
        MainManager.ResetAll();
    }

    private static GameObject Layer(GameObject parent, string name)
    {
        var layer = UI.CreateObject(name, parent, Vector2.Zero, Canvas.DefaultReferenceSize);
        layer.RectTransform().Stretch();
        return layer;
    }
}
