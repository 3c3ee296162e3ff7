/*
 * Builds the operator's screen and connects it to one Admin component. Create runs CreateParts
 * inside the game host's Build and returns the handles it produced. CreateParts lays out the
 * buttons, the status line, the column heads and the scrolled list, then creates the Admin with
 * its fields filled and binds the buttons to it. The column arrays serve both the heads and
 * RowTemplate, which keeps the list aligned.
 */
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The operator's scene (build index 3), opened only by the --operator switch: the tool's five
/// buttons, its status line, the column heads and the scrolled player list whose rows carry the
/// round switches. The tool lists the round's players ("1") seen within the last week (168 hours).
/// </summary>
internal static class OperatorScene
{
    public const int BuildIndex = 3;
    public const string Name = "Operator";

    /// <summary>
    /// The position in this array is the button's identity: CreateParts uses it for the place on
    /// the screen and for the handler. Reordering the labels alone would put a caption on another
    /// button's action.
    /// </summary>
    public static readonly string[] ButtonLabels = ["End the round", "List players", "Boost bots", "Delete weak records", "Round-ends-soon notice"];

    public static readonly Vector2 ListSize = new(1060, 1340);
    public static readonly Vector2 RowSize = new(1040, 116);

    // Column centres and widths of a row: rank, nation, name, quest, research, score, land, months, hours since, on, off.
    private static readonly string[] Columns = ["Rank", "Nation", "Name", "Quest", "RL", "Score", "Land", "Turns", "timeLast", "SwitchOn", "SwitchOff"];
    /// <summary>
    /// Heads, Columns, ColumnX and ColumnWidth are parallel, with one entry per column. Columns
    /// holds the object names and steers RowTemplate, while Heads is just the text shown, so
    /// "Turns" appears as "Months".
    /// </summary>
    private static readonly string[] Heads = ["#", "", "Name", "Quest", "RL", "Score", "Land", "Months", "Hours", "On", "Off"];
    private static readonly float[] ColumnX = [-475, -400, -250, -105, -30, 60, 160, 250, 335, 415, 485];
    private static readonly float[] ColumnWidth = [70, 70, 220, 70, 80, 110, 100, 90, 80, 64, 64];

    private static readonly Color RowBand = new(0.17f, 0.12f, 0.08f, 0.9f);

    public sealed record Parts(Admin Admin, Button[] Buttons, Text Status, GameObject Rows, ScrollRect List, GameObject RowTemplate);

    /// <summary>
    /// The callback stores its result in the captured local. The null-forgiving return relies on
    /// Build having run the callback by the time it returns.
    /// </summary>
    public static Parts Create(string credentialFile = "")
    {
        Parts? parts = null;
        GameHost.Require().Build(() => parts = CreateParts(credentialFile));
        return parts!;
    }

    private static Parts CreateParts(string credentialFile)
    {
        var canvas = UI.CreateCanvas("OperatorCanvas");
        var screen = UI.CreateObject("OperatorScreen", canvas.GameObject, Vector2.Zero, Canvas.DefaultReferenceSize);
        screen.RectTransform().Stretch();
        var backdrop = UI.CreateImage(screen, "Backdrop", Vector2.Zero, Vector2.Zero, color: SceneKit.Bar);
        backdrop.rectTransform.Stretch();
        // The backdrop fills the screen, so it is kept out of hit testing.
        backdrop.raycastTarget = false;
        SceneKit.Label(screen, "Title", "Operator", new Vector2(0, 880), new Vector2(900, 100), SceneKit.TitleType, color: SceneKit.GoldText);

        var buttons = new Button[ButtonLabels.Length];
        // Three buttons above and two centred below. There must be a position for each label, or
        // the loop runs past the end of this array.
        Vector2[] at = [new(-350, 750), new(0, 750), new(350, 750), new(-175, 630), new(175, 630)];
        for (var i = 0; i < buttons.Length; i++)
            buttons[i] = SceneKit.Button(screen, "Button" + i, ButtonLabels[i], at[i], new Vector2(330, 100), SceneKit.SmallType);
        var status = SceneKit.Label(screen, "Status", "", new Vector2(0, 530), new Vector2(1040, 90), SceneKit.SmallType, color: SceneKit.Light);

        for (var i = 0; i < Columns.Length; i++)
            SceneKit.Label(screen, "Head" + Columns[i], Heads[i], new Vector2(ColumnX[i], 455), new Vector2(ColumnWidth[i] + 20, 50), 24,
                color: SceneKit.Slot);
        // The list is 1340 high around -250, so its top edge is at 420, just under the heads,
        // which are centred at 455 and 50 high. Like the heads it is centred on x = 0, so ColumnX
        // fits both.
        var list = UI.CreateScrollView(screen, "PlayerView", new Vector2(0, -250), ListSize, out var content);
        list.GetComponent<Image>()!.color = SceneKit.Shade;
        var rows = UI.CreateObject("PlayerList", content.GameObject, Vector2.Zero, Vector2.Zero);
        var rowsAt = rows.RectTransform();
        // Both anchors meet at the middle of the content's top edge, so the rows' origin stays
        // there when the content's height changes.
        rowsAt.anchorMin = rowsAt.anchorMax = new Vector2(0.5f, 1);
        rowsAt.anchoredPosition = Vector2.Zero;
        var template = RowTemplate();

        // The initializer fills the fields before the component is attached, so Admin has its
        // controls from the moment it joins the object. The cast recovers the concrete type for
        // the bindings below.
        var admin = new GameObject("Admin").AddComponent(new Admin
        {
            btn = buttons,
            param = "1",
            timeCut = 168f,
            rowTemplate = template,
            panel = rows,
            listContent = content,
            status = status,
            credentialFile = credentialFile,
        }) as Admin;
        buttons[0].onClick.Bind(admin!, a => a.GetFinalScore());
        // nameof yields the string "score" and lets the compiler catch a rename of that member.
        buttons[1].onClick.Bind(admin!, (a, type) => a.CheckScoreList(type), nameof(Items.FirebaseSettings.score));
        buttons[2].onClick.Bind(admin!, a => a.SetBots());
        buttons[3].onClick.Bind(admin!, a => a.DeleteZeroPlayers());
        buttons[4].onClick.Bind(admin!, a => a.SwitchTimer());
        return new Parts(admin!, buttons, status, rows, list, template);
    }

    /// <summary>One player's row on a dark band, with the row's switches bound to its <see cref="ChooseEnemy"/>.</summary>
    private static GameObject RowTemplate()
    {
        var row = UI.CreateTemplate("PlayerRow", RowSize);
        var band = row.AddComponent<Image>();
        band.color = RowBand;
        band.raycastTarget = false;
        // The component sits on the row itself and both switches bind to this one instance, unlike
        // a palace ranking row, where it sits on the action button.
        var enemy = row.AddComponent<ChooseEnemy>();
        for (var i = 0; i < Columns.Length; i++)
        {
            var at = new Vector2(ColumnX[i], 0);
            var size = new Vector2(ColumnWidth[i], 100);
            // The nation becomes a picture and the two switches become buttons; other columns fall
            // to default and become empty labels named after the column. A new plain column
            // therefore needs entries in the four arrays and no new case.
            switch (Columns[i])
            {
                case "Nation":
                    var nation = UI.CreateImage(row, "Nation", at, new Vector2(64, 64), Sprite.Load(NationIcon.Fallback));
                    nation.raycastTarget = false;
                    nation.preserveAspect = true;
                    break;
                case "SwitchOn":
                    // On and Off call the same method and differ in the flag alone. The last
                    // switch, centred at 485 and 64 wide, ends at 517, inside the row's half width
                    // of 520.
                    SceneKit.Button(row, "SwitchOn", "On", at, new Vector2(64, 64), SceneKit.SmallType).onClick.Bind(enemy, e => e.ChangeJoinRoundField(true));
                    break;
                case "SwitchOff":
                    SceneKit.Button(row, "SwitchOff", "Off", at, new Vector2(64, 64), SceneKit.SmallType).onClick.Bind(enemy, e => e.ChangeJoinRoundField(false));
                    break;
                default:
                    SceneKit.Label(row, Columns[i], "", at, size, Columns[i] == "Name" ? 26 : SceneKit.SmallType,
                        Columns[i] == "Name" ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, Color.White);
                    break;
            }
        }
        // The online mark lies in the row's upper left corner, outside the column arrays, and
        // starts hidden, so a row shows it when something switches it on.
        var mark = SceneKit.Picture(row, "Online", "UI/Online", new Vector2(-505, 34), new Vector2(26, 26));
        mark.GameObject.SetActive(false);
        return row;
    }
}
