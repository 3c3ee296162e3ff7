/*
 * Builds the attack screen and joins it to a single NetAttackManager. Build creates that manager
 * first as a plain object, then makes the controls, binds their events to it and stores in its
 * fields the input and texts it works with. The manager is attached to a game object under
 * managers at the very end, once its fields are filled. Rules of the attack belong to the manager;
 * here there is just layout and wiring. Column and Report make the repeated pieces, and Parts
 * hands the finished controls to the caller.
 */
using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The older attack panel, tagged "AttakMenu": six sliders (five unit kinds and wine) with what
/// they would send, the own army and the march, the target's id, the order and cancel buttons,
/// the line about the target, the victory and defeat reports, and the defence log with its
/// refresh and clear buttons. Its header carries the inert click target.
/// </summary>
internal static class OlderAttackPanel
{
    public static readonly Vector2 Centre = new(0, 80);
    public static readonly Vector2 Size = new(1060, 1700);

    /// <summary>
    /// Row order is shared by this array, Icons and the six slider bindings in Build, which all go
    /// by index. Moving one entry alone would put a label over another unit's slider, and Build's
    /// loop has its own fixed count of 6, so a seventh entry would not appear by itself.
    /// </summary>
    public static readonly string[] Rows = ["Swordsmen", "Bowmen", "Macemen", "Horsemen", "Guardians", "Wine"];
    private static readonly string[] Icons = ["Army/Swordsman", "Army/Bowman", "Army/Maceman", "Army/Horseman", "Older/Guardian", "Resources/Wine"];

    /// <summary>
    /// TargetLine and Log are the same Text objects as the manager's playerNameText and defenceLog,
    /// so a caller reading them sees what the manager last wrote.
    /// </summary>
    public sealed record Parts(NetAttackManager Attack, GameObject Menu, Slider[] Sliders, InputField Target, Button Order, Button Cancel,
        Text TargetLine, GameObject Win, GameObject Loss, Button Refresh, Button Clear, Text Log);

    public static Parts Build(GameObject managers, GameObject popups)
    {
        var menu = SceneKit.Popup(popups, "AttackMenu", "Attack", Centre, Size, out var body, out _);
        menu.Tag = NetAttackManager.AttackMenuTag;
        // The manager exists before the controls because the bindings below need it as their
        // target.
        var a = new NetAttackManager { Menu = menu };
        var header = UI.CreateImage(body, "Header", new Vector2(-300, Size.Y / 2 - 60), new Vector2(300, 90), Sprite.Load("Older/Attack"));
        header.preserveAspect = true;
        header.GameObject.AddComponent<attackMenuOpen>();

        SceneKit.Label(body, "SendHead", "Send", new Vector2(-20, 700), new Vector2(300, 50), SceneKit.SmallType);
        SceneKit.Label(body, "HaveHead", "Have", new Vector2(250, 700), new Vector2(150, 50), SceneKit.SmallType);
        SceneKit.Label(body, "MarchHead", "March", new Vector2(400, 700), new Vector2(150, 50), SceneKit.SmallType);
        var sliders = new Slider[6];
        for (var i = 0; i < 6; i++)
        {
            // Rows step down by 62 from 640, so row 0 stands at 640 and row 5 at 640 - 5 * 62 =
            // 330. The number columns made by Column are placed to match, so a change of start or
            // step must be carried over there.
            var y = 640 - i * 62;
            SceneKit.Picture(body, Rows[i] + "Icon", Icons[i], new Vector2(-470, y), new Vector2(56, 56));
            SceneKit.Label(body, Rows[i] + "Label", Rows[i], new Vector2(-340, y), new Vector2(180, 60), SceneKit.SmallType, TextAnchor.MiddleLeft);
            sliders[i] = UI.CreateSlider(body, Rows[i] + "Slider", new Vector2(-60, y), new Vector2(280, 36), 0, 100);
        }
        // Each slider is tied by hand to the method for its row, since the methods differ by name
        // and cannot be picked by index. The sliders run from 0 to 100, so the value passed on is
        // a percentage.
        sliders[0].onValueChanged.Bind(a, (x, v) => x.SwordsmanPerCent(v));
        sliders[1].onValueChanged.Bind(a, (x, v) => x.BowmanPerCent(v));
        sliders[2].onValueChanged.Bind(a, (x, v) => x.MacemanPerCent(v));
        sliders[3].onValueChanged.Bind(a, (x, v) => x.HorsemanPerCent(v));
        sliders[4].onValueChanged.Bind(a, (x, v) => x.GuardPerCent(v));
        sliders[5].onValueChanged.Bind(a, (x, v) => x.WinePerCent(v));
        // The three columns stand under the heads "Send", "Have" and "March", whose x positions
        // differ slightly because the column text is aligned to its right edge.
        a.sText = Column(body, "sText", 130);
        a.ArmyText = Column(body, "ArmyText", 260);
        a.ArmyAttackText = Column(body, "ArmyAttackText", 400);

        SceneKit.Label(body, "TargetLabel", "Target id", new Vector2(-380, 230), new Vector2(220, 80), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var target = UI.CreateInputField(body, "playerID", new Vector2(-110, 230), new Vector2(280, 80), placeholder: "0", fontSize: SceneKit.BodyType);
        // AttackOrder takes no argument, so the manager is given the input field itself and can
        // read the id from it.
        a.playerID = target;
        var order = SceneKit.Button(body, "ButtonAttack", "Attack", new Vector2(160, 230), new Vector2(220, 90));
        order.onClick.Bind(a, x => x.AttackOrder());
        var cancel = SceneKit.Button(body, "ButtonCancelAttack", "Call off", new Vector2(395, 230), new Vector2(220, 90));
        cancel.onClick.Bind(a, x => x.CancelAttack());
        SceneKit.Label(body, "TurnsLabel", "Months of march left", new Vector2(-200, 140), new Vector2(500, 60), SceneKit.SmallType, TextAnchor.MiddleLeft);
        a.AttackTurns = SceneKit.Label(body, "AttackTurns", "", new Vector2(150, 140), new Vector2(150, 60), SceneKit.BodyType);
        a.playerNameText = SceneKit.Label(body, "playerNameText", "", new Vector2(0, 60), new Vector2(1000, 100), SceneKit.BodyType);

        SceneKit.Label(body, "LogHead", "Attacks on us", new Vector2(-300, -30), new Vector2(400, 60), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var refresh = SceneKit.Button(body, "ButtonRefreshLog", "Refresh", new Vector2(160, -30), new Vector2(220, 80), SceneKit.SmallType);
        refresh.onClick.Bind(a, x => x.RefreshBattleLog());
        var clear = SceneKit.Button(body, "ButtonClearLog", "Clear", new Vector2(395, -30), new Vector2(220, 80), SceneKit.SmallType);
        clear.onClick.Bind(a, x => x.ClearBattleLog());
        // The box is 980 by 680 and the log label inside it 940 by 640, which leaves a margin of
        // 20 on each side. The mask cuts off log text that runs past the box, so a long log does
        // not spill over the panel.
        var logBox = UI.CreateImage(body, "LogBox", new Vector2(0, -420), new Vector2(980, 680), color: SceneKit.Slot);
        logBox.raycastTarget = false;
        logBox.GameObject.AddComponent<RectMask2D>();
        a.defenceLog = SceneKit.Label(logBox.GameObject, "defenceLog", "", Vector2.Zero, new Vector2(940, 640), SceneKit.SmallType, TextAnchor.UpperLeft);

        // The victory report gives back a land text, while the defeat report has none and its
        // third result is dropped.
        var win = Report(popups, "WarningLabelWin", "Victory", "Events/battleResult/ArmyWin", out var winPower, out var winLosses, out var land);
        var loss = Report(popups, "WarningLabelLoss", "Defeat", "Events/battleResult/ArmyLoss", out var lossPower, out var lossLosses, out _);
        (a.WarningLabelWin, a.WinPowerText, a.ArmyLossText, a.LandTookText) = (win, winPower, winLosses, land);
        (a.WarningLabelLoss, a.LossPowerText, a.LossArmyLossText) = (loss, lossPower, lossLosses);

        // Attaching comes last, after the manager's texts, input and report popups are set. A new
        // field the manager depends on should be assigned above this line.
        new GameObject("NetAttackManager", managers).AddComponent(a);
        return new Parts(a, menu, sliders, target, order, cancel, a.playerNameText, win, loss, refresh, clear, a.defenceLog);
    }

    /// <summary>
    /// One text block serves all six rows, so its lines have to fall beside the sliders. Its
    /// centre, 485, is the middle of the first and last row, (640 + 330) / 2, and its height of 380
    /// just covers six steps of 62, which make 372.
    /// </summary>
    private static Text Column(GameObject body, string name, float x) =>
        SceneKit.Label(body, name, "", new Vector2(x, 485), new Vector2(140, 380), SceneKit.SmallType, TextAnchor.UpperRight);

    /// <summary>A battle report popup: picture, strengths, own losses and (for a victory) the land won.</summary>
    private static GameObject Report(GameObject popups, string name, string title, string picture, out Text power, out Text losses, out Text? land)
    {
        var popup = SceneKit.Popup(popups, name, title, new Vector2(0, 200), new Vector2(900, 1000), out var body, out _);
        SceneKit.Picture(body, "Picture", picture, new Vector2(0, 250), new Vector2(300, 300));
        power = SceneKit.Label(body, "PowerText", "", new Vector2(0, 40), new Vector2(840, 100), SceneKit.BodyType);
        SceneKit.Label(body, "LossesLabel", "Our losses:\nswordsmen, bowmen,\nmacemen, horsemen,\nguardians", new Vector2(-200, -230), new Vector2(380, 300), SceneKit.SmallType, TextAnchor.UpperLeft);
        losses = SceneKit.Label(body, "ArmyLossText", "", new Vector2(0, -230), new Vector2(140, 300), SceneKit.BodyType, TextAnchor.UpperRight);
        // Null stands for a report without land, and also satisfies the compiler, which wants the
        // out parameter set on every path.
        land = null;
        // The popup's name decides whether there is a land block: "WarningLabelWin" gets one,
        // "WarningLabelLoss" does not. Renaming the victory popup so that it no longer ends in
        // "Win" would leave the manager's LandTookText null.
        if (name.EndsWith("Win", StringComparison.Ordinal))
        {
            SceneKit.Label(body, "LandLabel", "Land won:\nplain, forest,\nmountain", new Vector2(240, -230), new Vector2(260, 300), SceneKit.SmallType, TextAnchor.UpperLeft);
            land = SceneKit.Label(body, "LandTookText", "", new Vector2(390, -230), new Vector2(90, 300), SceneKit.BodyType, TextAnchor.UpperRight);
        }
        return popup;
    }
}
