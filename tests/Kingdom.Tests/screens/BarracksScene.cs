using System.Numerics;
using Kingdom.Platform.UI;
using Kingdom.Scenes;
using Kingdom.Tests.Turn;

namespace Kingdom.Tests.Screens;

/// <summary>
/// The barracks as the game's scene builds it (the real builder on a canvas with the managers,
/// popups and city overlay layers, and the city picture's tap areas), headless on the manual
/// clock, with a recorder in place of the online layer. The kingdom is whatever the fixture set
/// before <see cref="Start"/>; the panel wakes on the first frame, then its window is opened.
/// </summary>
internal sealed class BarracksScene
{
    private BarracksScene(GameHost host, BarracksPanel.Parts parts, HideBotton switches, RecordingOnline online)
    {
        Host = host;
        Parts = parts;
        Switches = switches;
        Online = online;
    }

    public GameHost Host { get; }
    public BarracksPanel.Parts Parts { get; }
    public HideBotton Switches { get; }
    public RecordingOnline Online { get; }
    public DisplayArmy Army => Parts.Army;

    /// <summary>Builds the barracks into a fresh headless host and runs one frame, so the panel has started.</summary>
    public static BarracksScene Start(List<string>? journal = null)
    {
        DisplayArmy.ResetEvents();
        var host = GameHost.CreateHeadless(60);
        var online = new RecordingOnline(host, journal);
        BarracksPanel.Parts parts = null!;
        HideBotton switches = null!;
        host.Build(() =>
        {
            var city = CityPicture.Build();
            city.LocationColliders.SetActive(true);
            var canvas = UI.CreateCanvas("CityCanvas");
            var overlay = Layer(canvas.GameObject, "CityOverlay");
            var bottom = Layer(canvas.GameObject, "BottomPanel");
            var managers = new GameObject("Managers", canvas.GameObject);
            var popups = Layer(canvas.GameObject, "Popups");
            var fb = new GameObject("FireBaseManager").AddComponent<FireBaseManager>();
            parts = BarracksPanel.Build(managers, popups, overlay, fb, city.LocationColliders);
            parts.Army.online = online;
            parts.Army.notice = NoticeLine.Build(Layer(canvas.GameObject, "Notices"));
            switches = bottom.AddComponent<HideBotton>();
            switches.menuArmyTrain = parts.TrainStrip;
            switches.menuArmyDisband = parts.DisbandStrip;
            BarracksPanel.BindTabs(parts, switches);
        });
        host.RunFrames(1);
        parts.Menu.SetActive(true);
        return new BarracksScene(host, parts, switches, online);
    }

    private static GameObject Layer(GameObject parent, string name)
    {
        var layer = UI.CreateObject(name, parent, Vector2.Zero, Canvas.DefaultReferenceSize);
        layer.RectTransform().Stretch();
        return layer;
    }

    public GameObject Row(int i) => Army.Unit[i]!;

    public T InRow<T>(int i, string path) where T : class =>
        Row(i).Transform.Find(path)?.GameObject.GetComponent<T>() ?? throw new InvalidOperationException("no " + path + " in row " + i);

    public GameObject RowObject(int i, string path) =>
        Row(i).Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no " + path + " in row " + i);

    public string RowText(int i, string path) => InRow<Text>(i, path).text;

    public InputField Field(int i) => InRow<InputField>(i, "Order/InputField");

    /// <summary>The player types into row i's field and leaves it.</summary>
    public void Type(int i, string text)
    {
        var field = Field(i);
        field.ActivateInputField();
        field.text = text;
        field.DeactivateInputField();
    }

    public void PressMax(int i) => InRow<Button>(i, "ButtonMax").onClick.Invoke();

    public void PressCancel(int i) => InRow<Button>(i, "ButtonCancel").onClick.Invoke();

    public static Unit Unit(int i) => MainManager.Army[i];
}
