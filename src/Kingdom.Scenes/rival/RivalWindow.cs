/*
 * Builds the rival window once as a template and wires its controls to the EnemyMenuManager on the
 * template's body. Build creates the grid and the panel, then passes the manager to the helpers
 * for the mail view and order buttons, while the row and message helpers return objects that Build
 * stores in its fields. Clicks then go straight to the manager's methods, except in an order row,
 * whose field and "Max" button call helper components on the row itself. As its last step Build
 * hands the template to the list rows, so those rows must exist before the call.
 */
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The rival window: "EnemyMenuGrid" in the city's popups holds the window a list row opens, a
/// copy of the template built here (the ranking's and the inbox's rows carry it). The template's
/// child "EnemyMenuResize" carries <see cref="EnemyMenuManager"/>: the rival's name, the view
/// buttons "Mail", "Army" and "Spies", "Close", the mail view (history, field, "Send", waiting
/// sign), the operation header, the order rows' container (scaled so that eight rows fit), the
/// order and cancel buttons and the five refusal messages.
/// </summary>
internal static class RivalWindow
{
    /// <summary>
    /// The 400 is plain text, not read from a rule, so this sentence and the next must be edited by
    /// hand if the limit changes.
    /// </summary>
    public const string YouProtected = "You can attack once you have played more than 400 months.";
    public const string RivalProtected = "This nation is protected until it has played more than 400 months.";
    public const string ScoreApart = "You can only attack nations with half to twice your score.";
    public const string RivalOnline = "This player is online; attack when they are offline.";
    public const string NoArmy = "You have no units to send.";

    public static readonly Vector2 GridAt = new(0, -540);
    public static readonly Vector2 Size = new(1040, 1560);

    /// <summary>Where an open window's centre lies on the canvas.</summary>
    public static Vector2 Centre => GridAt + new Vector2(ChooseEnemy.WindowAt.X, ChooseEnemy.WindowAt.Y);
    /// <summary>
    /// Measured before the container's scale: at 0.7 a row shows as 910 by 105, which fits the
    /// panel's width of 1040.
    /// </summary>
    public static readonly Vector2 RowSize = new(1300, 150);

    /// <summary>The rows' container: its origin and scale put the rows' own positions inside the panel.</summary>
    public static readonly Vector2 RowsAt = new(409, 744);
    /// <summary>
    /// Applies to the container, so the rows' spacing and text shrink along with their boxes: a
    /// step of 100 between rows shows as 70.
    /// </summary>
    public const float RowsScale = 0.7f;

    /// <summary>
    /// Larger than it looks in the window, because the container's scale brings 60 down to 42.
    /// </summary>
    private const int RowType = 60;

    /// <summary>
    /// TemplateManager sits on the template itself, not on a window opened from it.
    /// </summary>
    public sealed record Parts(GameObject Grid, GameObject Template, EnemyMenuManager TemplateManager);

    /// <summary>
    /// The manager is added before the controls because the click handlers bind to it, and each
    /// control it works with is stored in its fields here; a control added later needs the same
    /// assignment.
    /// </summary>
    public static Parts Build(GameObject popups, FireBaseManager online, RefusalNotice notice, params GameObject[] listRows)
    {
        var grid = UI.CreateObject(ChooseEnemy.GridName, popups, GridAt, Canvas.DefaultReferenceSize);
        var template = UI.CreateTemplate("EnemyMenu", Size);
        // Twice the canvas size, so it still reaches the canvas edges although the window's centre
        // lies away from the canvas centre. It takes the pointer, which keeps clicks from reaching
        // what lies behind.
        var shade = UI.CreateImage(template, "Shade", Vector2.Zero, Canvas.DefaultReferenceSize * 2, color: SceneKit.Shade);
        shade.raycastTarget = true;
        var body = UI.CreateObject(EnemyMenuManager.ObjectName, template, Vector2.Zero, Size);
        SceneKit.Frame(body, "Panel", Vector2.Zero, Size);
        var m = body.AddComponent<EnemyMenuManager>();
        m.notice = notice;
        m.fbManager = online;
        m.window = template;

        SceneKit.Label(body, "Name", "", new Vector2(0, 700), new Vector2(800, 90), SceneKit.HeadType);
        var close = SceneKit.Button(body, "Close", "X", new Vector2(Size.X / 2 - 60, Size.Y / 2 - 60), new Vector2(90, 90), SceneKit.HeadType);
        close.onClick.Bind(m, w => w.CloseMenu());
        var mail = SceneKit.Button(body, "Mail", "Mail", new Vector2(-330, 590), new Vector2(300, 90));
        mail.onClick.Bind(m, w => w.OpenMail());
        var army = SceneKit.Button(body, "Army", "Army", new Vector2(0, 590), new Vector2(300, 90));
        // The argument picks the list: 0 for the army, 1 for spies. The two cancel buttons pass
        // the same numbers to CancelAttack.
        army.onClick.Bind(m, w => w.SetArmyList(0));
        var spies = SceneKit.Button(body, "Spies", "Spies", new Vector2(330, 590), new Vector2(300, 90));
        spies.onClick.Bind(m, w => w.SetArmyList(1));
        m.OperationHeader = SceneKit.Label(body, "OperationHeader", "", new Vector2(0, 505), new Vector2(800, 70), SceneKit.HeadType);

        // The size is zero because only the origin and the scale matter to the rows placed inside.
        var rows = UI.CreateObject("ArmyManHeader", body, RowsAt, Vector2.Zero);
        rows.Transform.LocalScale = new Vector3(RowsScale, RowsScale, 1);
        m.ArmyManHeader = rows;
        m.rowTemplate = RowTemplate();

        Mail(body, m);

        // "Conquer" and "Steel" share one place, and so do the two cancel buttons, so the army set
        // and the spy set must not be shown together. OrderButton leaves each one hidden until
        // something activates it.
        m.conqBtn = OrderButton(body, "Conquer", "Conquer", new Vector2(-330, -620), OrderSize, m, w => w.Conquer());
        m.cancelArmyBtn = OrderButton(body, "CancelArmy", "Cancel", new Vector2(0, -620), CancelSize, m, w => w.CancelAttack(0));
        m.steelBtn = OrderButton(body, "Steel", "Steal goods", new Vector2(-330, -620), OrderSize, m, w => w.Steel());
        m.spyWarBtn = OrderButton(body, "SpyWar", "Spy on army", new Vector2(330, -620), OrderSize, m, w => w.SpyWar());
        m.spyResBtn = OrderButton(body, "SpyResource", "Spy on goods", new Vector2(-330, -715), OrderSize, m, w => w.SpyResource());
        m.spyResearchBtn = OrderButton(body, "SpyResearch", "Spy on research", new Vector2(330, -715), OrderSize, m, w => w.SpyResearch());
        m.cancelSpyBtn = OrderButton(body, "CancelSpy", "Cancel", new Vector2(0, -620), CancelSize, m, w => w.CancelAttack(1));

        m.youUDMsg = Message(body, "YouUDMsg", YouProtected);
        m.enemyUDMsg = Message(body, "EnemyUDMsg", RivalProtected);
        m.differentScoreMsg = Message(body, "DifferentScoreMsg", ScoreApart);
        m.onlineMsg = Message(body, "OnlineMsg", RivalOnline);
        m.noArmyMsg = Message(body, "NoArmyMsg", NoArmy);

        // The search includes inactive children, so a hidden row is wired too; a row without a
        // ChooseEnemy is skipped.
        foreach (var row in listRows)
            if (row.GetComponentInChildren<ChooseEnemy>(true) is { } enemy) enemy.prefEnemyMenu = template;
        return new Parts(grid, template, m);
    }

    /// <summary>The mail view: the history in a scroll view, the field, "Send" and the waiting sign.</summary>
    private static void Mail(GameObject body, EnemyMenuManager m)
    {
        var view = UI.CreateObject("Messaging", body, new Vector2(0, -40), new Vector2(980, 1060));
        var list = UI.CreateScrollView(view, "MsgView", new Vector2(0, 70), new Vector2(960, 900), out var content);
        list.GetComponent<Image>()!.color = PalacePanel.Band;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 8;
        layout.padding = new RectOffset(20, 20, 16, 16);
        layout.childControlWidth = true;
        // Rows keep their own height while the group sets their width: 960 less the padding of 20
        // on each side gives 920, the message row's width.
        layout.childControlHeight = false;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = false;
        // Lets the content grow with its messages; without it the history would not become taller
        // than the view and could not scroll properly.
        content.GameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var field = UI.CreateInputField(view, "MsgInput", new Vector2(-125, -460), new Vector2(700, 100), ContentType.Standard, "Write a message", SceneKit.BodyType);
        field.characterLimit = EnemyMenuManager.MaxMessageLength;
        var send = SceneKit.Button(view, "Send", "Send", new Vector2(360, -460), new Vector2(220, 100), SceneKit.HeadType);
        send.onClick.Bind(m, w => w.SendMsg());
        // Centred on the history list and created after it, so it draws over the messages.
        var wait = SceneKit.Picture(view, "WaitMsg", "UI/Wait", new Vector2(0, 70), new Vector2(160, 160)).GameObject;
        wait.AddComponent<TurnAnimate>();
        wait.SetActive(false);

        var row = UI.CreateTemplate("MsgRow", new Vector2(920, 64));
        var line = row.AddComponent<Text>();
        line.fontSize = SceneKit.BodyType;
        line.alignment = TextAnchor.MiddleLeft;
        line.color = Color.White;
        line.raycastTarget = false;
        row.Tag = EnemyMenuManager.MsgTag;

        m.messaging = view;
        m.msgVertGroup = content.GameObject;
        m.msgInput = field;
        m.sendBtn = send;
        m.waitMsgIm = wait;
        m.msgPref = row;
    }

    /// <summary>One order row: the unit's picture, the count owned, the count to send and "Max".</summary>
    private static GameObject RowTemplate()
    {
        var row = UI.CreateTemplate("ArmyRow", RowSize);
        var back = row.AddComponent<Image>();
        back.color = SceneKit.Slot;
        back.raycastTarget = false;
        var type = UI.CreateObject("Type", row, new Vector2(-560, 0), new Vector2(140, 140));
        var picture = UI.CreateImage(type, "Image", Vector2.Zero, new Vector2(140, 140), Sprite.Load("Army/Uniq"));
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        SceneKit.Label(row, "Own", "0", new Vector2(-330, 0), new Vector2(260, 110), RowType);
        var order = UI.CreateObject("Order", row, new Vector2(150, 0), new Vector2(360, 120));
        var field = UI.CreateInputField(order, "InputField", Vector2.Zero, new Vector2(360, 120), ContentType.IntegerNumber, "0", RowType);
        // The helper needs its field set before an edit ends, since the handler passes on no text.
        var edit = field.GameObject.AddComponent<HelperEndEdit>();
        edit.inputField = field;
        field.onEndEdit.Bind(edit, e => e.SetValueAttack());
        var max = SceneKit.Button(row, "ButtonMax", "Max", new Vector2(500, 0), new Vector2(240, 120), RowType);
        var helper = max.GameObject.AddComponent<HelperArmyTrainMsx>();
        max.onClick.Bind(helper, h => h.SetMaxAttack());
        return row;
    }

    private static readonly Vector2 OrderSize = new(320, 90);
    private static readonly Vector2 CancelSize = new(200, 90);

    /// <summary>
    /// The handler receives the manager as its argument instead of capturing it, so the lambdas in
    /// Build stay free of local state.
    /// </summary>
    private static Button OrderButton(GameObject body, string name, string label, Vector2 at, Vector2 size, EnemyMenuManager m, Action<EnemyMenuManager> call)
    {
        var button = SceneKit.Button(body, name, label, at, size);
        button.onClick.Bind(m, call);
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// The messages share one position, so two active at once would overlap; each starts hidden,
    /// and the returned object is what the manager switches on.
    /// </summary>
    private static GameObject Message(GameObject body, string name, string text)
    {
        var message = SceneKit.Label(body, name, text, new Vector2(0, 100), new Vector2(900, 300), SceneKit.HeadType).GameObject;
        message.SetActive(false);
        return message;
    }
}
