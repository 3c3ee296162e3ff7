/*
 * Builds the widgets of the last round's table under a given screen and connects them to the
 * online manager. Build makes the objects from top to bottom, sets the same podium, rows,
 * indicator and reward objects on the manager's fields, and returns them in Parts together with
 * the table and the list. No ranking data is read here: names start empty, the reward starts at
 * "0" and the indicator starts hidden.
 */
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The last round's table on the new-round screen: the names of the first three places, the
/// column heads of the ranking, a scrolled list that receives the ranking's rows, the waiting
/// indicator while the table is read, and the player's own reward in crystals.
/// </summary>
internal static class LastRoundPanel
{
    public const string TableTitle = "The last round";
    public const string RewardLabel = "Your reward";

    /// <summary>Where the first row's centre lies below the top of the scrolled content.</summary>
    private const float FirstRowBelowTop = 75f;

    private static readonly Vector2 ListSize = new(980, 900);

    public sealed record Parts(GameObject Table, Text[] Podium, GameObject Rows, ScrollRect List, GameObject Wait, Text Reward);

    public static Parts Build(GameObject screen, FireBaseManager online)
    {
        var table = UI.CreateObject("LastRound", screen, new Vector2(0, -40), new Vector2(1000, 1400));
        SceneKit.Label(table, "Title", TableTitle, new Vector2(0, 648), new Vector2(1000, 70), SceneKit.HeadType, color: SceneKit.GoldText);

        // Places one, two and three in index order: the first in the middle and 40 higher, the
        // second left, the third right. Each place's caption sits 50 above its name, so the first
        // caption is at y 590.
        Vector2[] at = [new(0, 540), new(-330, 500), new(330, 500)];
        var podium = new Text[3];
        for (var i = 0; i < 3; i++)
        {
            SceneKit.Label(table, "Place" + (i + 1), PalacePanel.Places[i], at[i] + new Vector2(0, 50), new Vector2(300, 50), SceneKit.SmallType,
                color: SceneKit.GoldText);
            podium[i] = SceneKit.Label(table, "FirstPlaceLast" + i, "", at[i], new Vector2(300, 60), SceneKit.HeadType, color: SceneKit.Light);
        }
        // Columns, ColumnX and ColumnWidth are read by one index, so a new column needs an entry
        // in all three. Only the column headed "Name" is left-aligned.
        for (var i = 0; i < PalacePanel.Columns.Length; i++)
            SceneKit.Label(table, "Column" + i, PalacePanel.Columns[i], new Vector2(PalacePanel.ColumnX[i], 420), new Vector2(PalacePanel.ColumnWidth[i], 50),
                SceneKit.SmallType, PalacePanel.Columns[i] == "Name" ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, SceneKit.GoldText);

        var list = UI.CreateScrollView(table, "LastRoundView", new Vector2(0, -60), ListSize, out var content);
        list.GetComponent<Image>()!.color = PalacePanel.Band;
        var rows = UI.CreateObject("PanelLastRound", content.GameObject, Vector2.Zero, Vector2.Zero);
        var rowsAt = rows.RectTransform();
        // Anchoring to the top centre makes the offset below count from the content's top edge,
        // whatever height the content has.
        rowsAt.anchorMin = rowsAt.anchorMax = new Vector2(0.5f, 1);
        // The holder lies 3318 + 75 = 3393 below the top, so a row at local y 3318 has its centre
        // 75 below it. Changing 3318 alone shifts every row.
        rowsAt.anchoredPosition = new Vector2(30, -(3318 + FirstRowBelowTop));
        var wait = SceneKit.Picture(table, "WaitLastRoundResult", "UI/TurnTimer", new Vector2(0, -60), new Vector2(160, 160)).GameObject;
        wait.AddComponent<TurnAnimate>();
        wait.SetActive(false);

        SceneKit.Label(table, "RewardLabel", RewardLabel, new Vector2(-160, -580), new Vector2(360, 80), SceneKit.HeadType, TextAnchor.MiddleRight, SceneKit.Light);
        var reward = SceneKit.Label(table, "RewardByRound", "0", new Vector2(90, -580), new Vector2(200, 80), SceneKit.HeadType, TextAnchor.MiddleRight,
            SceneKit.GoldText);
        SceneKit.Picture(table, "Crystal", "UI/Crystal", new Vector2(240, -580), new Vector2(80, 80)).raycastTarget = false;

        // The manager gets the podium array itself, not a copy, so its index order must stay
        // first, second, third.
        online.panelLastRound = rows;
        online.fpLast = podium;
        online.rewardByRound = reward;
        online.waitLastRoundResult = wait;
        online.lastRoundContent = content;
        return new Parts(table, podium, rows, list, wait, reward);
    }
}
