/*
 * Builds the older army window and connects it to its ArmyTrainController. Build creates the
 * controller first, so that the sliders and buttons can bind to it, then stores the labels and
 * sliders it makes in the controller's fields. Only after that does it attach the controller to an
 * object of its own under the managers. One index, 0 to 5, ties together a unit's name, picture,
 * row, two sliders and their handlers.
 */
using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The older army: the places and strength line, a row per unit kind (swordsmen, bowmen,
/// macemen, horsemen, guardians, spies) with its training and disband sliders, the columns of
/// counts, chosen, in training, to disband and upkeep, the months of training left, the total
/// upkeep, and the train and disband buttons.
/// </summary>
internal static class OlderArmyPanel
{
    public static readonly Vector2 Centre = new(0, 100);
    public static readonly Vector2 Size = new(1060, 1640);

    /// <summary>
    /// The order is a contract: index 3 means Horsemen here, in Pictures, in both slider arrays and
    /// in the handlers bound by position. The names also go into object names, such as
    /// "HorsemenTrain".
    /// </summary>
    public static readonly string[] Units = ["Swordsmen", "Bowmen", "Macemen", "Horsemen", "Guardians", "Spies"];
    private static readonly string[] Pictures = ["Army/Swordsman", "Army/Bowman", "Army/Maceman", "Army/Horseman", "Older/Guardian", "Army/Spy"];

    /// <summary>
    /// Train and Disband are indexed in the order of Units.
    /// </summary>
    public sealed record Parts(ArmyTrainController Controller, GameObject Menu, Slider[] Train, Slider[] Disband, Button TrainButton, Button DisbandButton);

    public static Parts Build(GameObject managers, GameObject popups, GameObject fort, GameObject citadel)
    {
        // The close button is discarded because nothing here binds to it; closing is left to the
        // popup's default.
        var menu = SceneKit.Popup(popups, "ArmyMenu", "Army", Centre, Size, out var body, out _);
        var c = new ArmyTrainController { Fort = fort, Citadel = citadel };
        c.TotalAS = SceneKit.Label(body, "TotalAS", "", new Vector2(0, 620), new Vector2(1000, 150), SceneKit.SmallType);
        SceneKit.Label(body, "TrainHead", "Train", new Vector2(-20, 520), new Vector2(300, 50), SceneKit.SmallType);
        SceneKit.Label(body, "DisbandHead", "Disband", new Vector2(330, 520), new Vector2(300, 50), SceneKit.SmallType);
        var train = new Slider[6];
        var disband = new Slider[6];
        for (var i = 0; i < 6; i++)
        {
            // Rows step down by 100, from 450 for i = 0 to -50 for i = 5, which stays above the
            // column heads at -170.
            var y = 450 - i * 100;
            SceneKit.Picture(body, Units[i] + "Icon", Pictures[i], new Vector2(-470, y), new Vector2(80, 80));
            SceneKit.Label(body, Units[i] + "Label", Units[i], new Vector2(-330, y), new Vector2(190, 70), SceneKit.SmallType, TextAnchor.MiddleLeft);
            // Centred on -20 and 300 wide, this slider spans -170 to 130; the disband slider spans
            // 180 to 480, so they don't overlap.
            train[i] = UI.CreateSlider(body, Units[i] + "Train", new Vector2(-20, y), new Vector2(300, 44), 0, 100);
            disband[i] = UI.CreateSlider(body, Units[i] + "Disband", new Vector2(330, y), new Vector2(300, 44), 0, 100);
        }
        // Each unit has its own controller method, so the handlers are bound one by one; the index
        // must match the unit the method serves.
        train[0].onValueChanged.Bind(c, (a, v) => a.SwPerCent(v));
        train[1].onValueChanged.Bind(c, (a, v) => a.BowPerCent(v));
        train[2].onValueChanged.Bind(c, (a, v) => a.MacePerCent(v));
        train[3].onValueChanged.Bind(c, (a, v) => a.HorPerCent(v));
        train[4].onValueChanged.Bind(c, (a, v) => a.GuardPerCent(v));
        train[5].onValueChanged.Bind(c, (a, v) => a.SpyPerCent(v));
        disband[0].onValueChanged.Bind(c, (a, v) => a.SDPerCent(v));
        disband[1].onValueChanged.Bind(c, (a, v) => a.BDPerCent(v));
        disband[2].onValueChanged.Bind(c, (a, v) => a.MDPerCent(v));
        disband[3].onValueChanged.Bind(c, (a, v) => a.HDPerCent(v));
        disband[4].onValueChanged.Bind(c, (a, v) => a.GDPerCent(v));
        disband[5].onValueChanged.Bind(c, (a, v) => a.SpyDPerCent(v));
        (c.sSlider, c.bSlider, c.mSlider, c.hSlider, c.gSlider, c.spySlider) = (train[0], train[1], train[2], train[3], train[4], train[5]);
        (c.sdSlider, c.bdSlider, c.mdSlider, c.hdSlider, c.gdSlider, c.spydSlider) = (disband[0], disband[1], disband[2], disband[3], disband[4], disband[5]);

        string[] heads = ["Now", "Chosen", "Training", "Disband", "Food   Gold"];
        // Centres shared by the heads and the columns below. The last is wider for its two
        // figures: it starts at 360 - 130 = 230, just past the fourth's edge at 140 + 85 = 225.
        float[] xs = [-400, -220, -40, 140, 360];
        for (var i = 0; i < heads.Length; i++)
            SceneKit.Label(body, "Head" + i, heads[i], new Vector2(xs[i], -170), new Vector2(i == 4 ? 260 : 170, 50), SceneKit.SmallType, TextAnchor.MiddleCenter, SceneKit.FadedInk);
        c.CurrentText = Column(body, "CurrentText", xs[0], 170);
        c.sliderText = Column(body, "sliderText", xs[1], 170);
        c.TrainingText = Column(body, "TrainingText", xs[2], 170);
        c.disbandText = Column(body, "disbandText", xs[3], 170);
        c.UpKeepText = Column(body, "UpKeepText", xs[4], 260);
        // This window makes no label for this field.
        c.CurrentDisbandText = null;

        c.TurnsText = SceneKit.Label(body, "TurnsText", "", new Vector2(0, -540), new Vector2(1000, 60), SceneKit.BodyType);
        c.UpKeepTotalText = SceneKit.Label(body, "UpKeepTotalText", "", new Vector2(0, -610), new Vector2(1000, 60), SceneKit.BodyType);
        var trainButton = SceneKit.Button(body, "ButtonTrain", "Train", new Vector2(-250, -720), new Vector2(360, 110));
        trainButton.onClick.Bind(c, a => a.trainOrder());
        var disbandButton = SceneKit.Button(body, "ButtonDisband", "Disband", new Vector2(250, -720), new Vector2(360, 110));
        disbandButton.onClick.Bind(c, a => a.DisBand());
        // Attached last, so the component already has its labels and sliders when it joins the
        // scene.
        new GameObject("ArmyTrainer", managers).AddComponent(c);
        return new Parts(c, menu, train, disband, trainButton, disbandButton);
    }

    /// <summary>
    /// A height of 300 centred on -345 spans -195 to -495: the text starts at the lower edge of the
    /// heads and ends above the months line.
    /// </summary>
    private static Text Column(GameObject body, string name, float x, float width) =>
        SceneKit.Label(body, name, "", new Vector2(x, -345), new Vector2(width, 300), SceneKit.SmallType, TextAnchor.UpperCenter);
}
