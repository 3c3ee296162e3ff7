using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The palace: the tap area "Castle" over the city picture's castle carries the palace's
/// <see cref="ScoreMenu"/>; a tap opens the equipment tab (the inventory screen, drawn over the
/// palace) and the palace menu under it. The palace menu "PalaceMenu" holds the castle's unit
/// figures with a button per unit type, and three tabs: Ranking (the podium, the scrolled list of
/// the round's nations on a dark band, the waiting sign and Clear), Statistics (the player's own
/// figures) and Equipment. Each ranking row's action button carries the row's <see cref="ChooseEnemy"/>.
/// </summary>
internal static class PalacePanel
{
    public const string Title = "Palace";
    public const string RankingLabel = "Ranking";
    public const string StatsLabel = "Statistics";
    public const string EquipmentLabel = "Equipment";
    public const string ClearLabel = "Clear";
    public static readonly string[] Places = ["1st", "2nd", "3rd"];
    public static readonly string[] Columns = ["#", "Nation", "Name", "Research", "Score", "Land"];
    public static readonly string[] StatLabels = ["Name", "Nation", "Months", "Score", "Land", "Research"];

    /// <summary>The unit types the castle can show, by unit name.</summary>
    public static readonly string[] CastleUnits = ["Uniq", "Swordsman", "Bowman", "Maceman", "Horseman", "TrainedPeasant", "Spy", "Catapult"];

    public static readonly Vector2 Centre = new(0, 90);
    public static readonly Vector2 Size = new(1040, 1660);
    public static readonly Vector2 RowSize = new(960, 120);
    public static readonly Vector2 ListSize = new(980, 840);
    public static readonly Color Band = new(0.11f, 0.08f, 0.05f, 0.97f);
    public static readonly Color RowBand = new(0.22f, 0.16f, 0.1f, 1f);

    /// <summary>Where the first row's centre lies below the top of the scrolled content.</summary>
    private const float FirstRowBelowTop = 75f;

    public sealed record Parts(ScoreMenu Menu, GameObject Castle, GameObject Palace, Button Close,
        Button Ranking, Button Stats, Button Equipment, GameObject Score, GameObject StatsTab, GameObject Rows,
        ScrollRect List, GameObject Wait, Button Clear, Text[] Podium, GameObject RowTemplate,
        CastleUnitSwitch Units, GameObject[] Figures, Button[] UnitButtons, DisplayPlayerStats StatsDisplay);

    public static Parts Build(GameObject panels, CityPicture.Parts city, FireBaseManager online, InventoryPanel.Parts inventory)
    {
        var castle = CityPicture.TapArea(city.LocationColliders, "Castle", CityPicture.CastleCorner, CityPicture.CastleSize);
        var menu = castle.AddComponent<ScoreMenu>();

        var palace = SceneKit.Popup(panels, "PalaceMenu", Title, Centre, Size, out var body, out var close, closeHides: false);
        close.onClick.Bind(menu, m => m.Close());
        palace.AddComponent<HelperScoreSubscription>().fbmanager = online;

        var (units, figures, unitButtons) = CastleFigures(body);

        var ranking = SceneKit.Button(body, "ButtonScore", RankingLabel, new Vector2(-330, 470), new Vector2(300, 100), SceneKit.HeadType);
        var stats = SceneKit.Button(body, "ButtonStats", StatsLabel, new Vector2(0, 470), new Vector2(300, 100), SceneKit.HeadType);
        var equipment = SceneKit.Button(body, "ButtonEquipment", EquipmentLabel, new Vector2(330, 470), new Vector2(300, 100), SceneKit.HeadType);

        var score = UI.CreateObject("Score", body, new Vector2(0, -200), new Vector2(1000, 1200));
        var podium = Podium(score);
        for (var i = 0; i < Columns.Length; i++)
            SceneKit.Label(score, "Column" + i, Columns[i], new Vector2(ColumnX[i], 420), new Vector2(ColumnWidth[i], 50), SceneKit.SmallType,
                Columns[i] == "Name" ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, SceneKit.FadedInk);
        var list = UI.CreateScrollView(score, "ScoreView", new Vector2(0, -30), ListSize, out var content);
        list.GetComponent<Image>()!.color = Band;
        var rows = UI.CreateObject("ScoreList", content.GameObject, Vector2.Zero, Vector2.Zero);
        var rowsAt = rows.RectTransform();
        rowsAt.anchorMin = rowsAt.anchorMax = new Vector2(0.5f, 1);
        rowsAt.anchoredPosition = new Vector2(30, -(3318 + FirstRowBelowTop));
        var wait = SceneKit.Picture(score, "WaitScore", "UI/TurnTimer", new Vector2(0, -30), new Vector2(160, 160)).GameObject;
        wait.AddComponent<TurnAnimate>();
        wait.SetActive(false);
        var clear = SceneKit.Button(score, "ButtonClear", ClearLabel, new Vector2(0, -530), new Vector2(300, 100), SceneKit.HeadType);
        clear.onClick.Bind(online, o => o.ClearScoreList());

        var (statsTab, statsDisplay) = StatsTab(body);
        statsTab.SetActive(false);

        var template = RowTemplate();

        menu.PalaceMenu = palace;
        menu.fbmanager = online;
        menu.Score = score;
        menu.StatsMenu = statsTab;
        menu.EquipmentMenu = inventory.Screen;
        SceneKit.Shows(ranking, score);
        SceneKit.Hides(ranking, statsTab);
        SceneKit.Hides(ranking, inventory.Screen);
        ranking.onClick.Bind(menu, m => m.Scores());
        stats.onClick.Bind(menu, m => m.PlayerStats());
        equipment.onClick.Bind(menu, m => m.PlayerEqupment());
        menu.btnClick.Bind(palace.Transform, t => t.GameObject.SetActive(true));

        online.waitScore = wait;
        online.panel = rows;
        online.scorePref = template;
        online.firstPlaceText = podium;
        online.scoreAligment = content;
        online.scoreScroll = list;

        return new Parts(menu, castle, palace, close, ranking, stats, equipment, score, statsTab, rows, list, wait, clear, podium,
            template, units, figures, unitButtons, statsDisplay);
    }

    /// <summary>The click counters of the castle's tap ("openCastle"), the Ranking tab ("btnScore") and the Statistics tab ("plaerMenu").</summary>
    public static void CountClicks(Parts palace, StatisticHelper statistics)
    {
        palace.Menu.btnClick.Bind(statistics, (h, n) => h.BtnClick(n), "openCastle");
        ClickCounters.Counts(palace.Ranking, statistics, "btnScore");
        ClickCounters.Counts(palace.Stats, statistics, "plaerMenu");
    }

    // Column centres and widths of a ranking row.
    internal static readonly float[] ColumnX = [-400, -320, -120, 50, 190, 320];
    internal static readonly float[] ColumnWidth = [80, 90, 240, 130, 150, 120];

    /// <summary>One ranking row on a dark band: the online mark, the place, the nation, the name, the research, the score, the land and the action button.</summary>
    private static GameObject RowTemplate()
    {
        var row = UI.CreateTemplate("ScoreRow", RowSize);
        var band = row.AddComponent<Image>();
        band.color = RowBand;
        band.raycastTarget = false;
        var mark = SceneKit.Picture(row, "Online", "UI/Online", new Vector2(-455, 30), new Vector2(34, 34));
        mark.GameObject.SetActive(false);
        SceneKit.Label(row, "Rank", "", new Vector2(ColumnX[0], 0), new Vector2(ColumnWidth[0], 100), SceneKit.NumberType, color: Color.White);
        var nation = UI.CreateImage(row, "Nation", new Vector2(ColumnX[1], 0), new Vector2(84, 84), Sprite.Load(NationIcon.Fallback));
        nation.raycastTarget = false;
        nation.preserveAspect = true;
        SceneKit.Label(row, "Name", "", new Vector2(ColumnX[2], 0), new Vector2(ColumnWidth[2], 100), SceneKit.BodyType, TextAnchor.MiddleLeft, Color.White);
        SceneKit.Label(row, "RL", "", new Vector2(ColumnX[3], 0), new Vector2(ColumnWidth[3], 100), SceneKit.BodyType, color: Color.White);
        SceneKit.Label(row, "Score", "", new Vector2(ColumnX[4], 0), new Vector2(ColumnWidth[4], 100), SceneKit.BodyType, color: Color.White);
        SceneKit.Label(row, "Land", "", new Vector2(ColumnX[5], 0), new Vector2(ColumnWidth[5], 100), SceneKit.BodyType, color: Color.White);
        var action = SceneKit.Button(row, "ActionButton", ">", new Vector2(430, 0), new Vector2(90, 90), SceneKit.HeadType);
        var enemy = action.GameObject.AddComponent<ChooseEnemy>();
        action.onClick.Bind(enemy, e => e.OpenMenu());
        return row;
    }

    /// <summary>The names of the first three places: the first in the middle, the second left, the third right.</summary>
    private static Text[] Podium(GameObject score)
    {
        Vector2[] at = [new(0, 540), new(-330, 500), new(330, 500)];
        var names = new Text[3];
        for (var i = 0; i < 3; i++)
        {
            SceneKit.Label(score, "Place" + (i + 1), Places[i], at[i] + new Vector2(0, 50), new Vector2(300, 50), SceneKit.SmallType, color: SceneKit.FadedInk);
            names[i] = SceneKit.Label(score, "FirstPlaceText" + i, "", at[i], new Vector2(300, 60), SceneKit.HeadType);
        }
        return names;
    }

    /// <summary>The statistics tab: a label and a value per figure.</summary>
    private static (GameObject Tab, DisplayPlayerStats Display) StatsTab(GameObject body)
    {
        var tab = UI.CreateObject("StatsMenu", body, new Vector2(0, -200), new Vector2(1000, 1200));
        var display = tab.AddComponent<DisplayPlayerStats>();
        var values = new Text[StatLabels.Length];
        for (var i = 0; i < StatLabels.Length; i++)
        {
            var y = 420 - 130 * i;
            SceneKit.Label(tab, StatLabels[i] + "Label", StatLabels[i], new Vector2(-220, y), new Vector2(400, 90), SceneKit.HeadType, TextAnchor.MiddleLeft, SceneKit.FadedInk);
            values[i] = SceneKit.Label(tab, StatLabels[i] + "Text", "", new Vector2(200, y), new Vector2(460, 90), SceneKit.HeadType, TextAnchor.MiddleRight);
        }
        display.nameText = values[0];
        display.nationText = values[1];
        display.monthsText = values[2];
        display.scoreText = values[3];
        display.landText = values[4];
        display.researchText = values[5];
        return (tab, display);
    }

    /// <summary>The castle's unit figures (one per unit type, tagged with its name, one shown at a time) and a button per type.</summary>
    private static (CastleUnitSwitch Switch, GameObject[] Figures, Button[] Buttons) CastleFigures(GameObject body)
    {
        var holder = UI.CreateObject("CastleUnits", body, new Vector2(0, 630), new Vector2(1000, 200));
        var units = holder.AddComponent<CastleUnitSwitch>();
        var figures = new GameObject[CastleUnits.Length];
        var buttons = new Button[CastleUnits.Length];
        for (var i = 0; i < CastleUnits.Length; i++)
        {
            var figure = SceneKit.Picture(holder, "Figure" + CastleUnits[i], "Castle/" + CastleUnits[i], new Vector2(-390, 0), new Vector2(180, 180)).GameObject;
            figure.Tag = CastleUnits[i];
            figure.SetActive(i == 1);
            figures[i] = figure;

            var button = UI.CreateButton(holder, "ButtonUnit" + CastleUnits[i], "", new Vector2(-230 + 94 * i, -20), new Vector2(86, 86));
            button.GetComponent<Image>()!.sprite = Sprite.Load("Army/" + CastleUnits[i]);
            button.GetComponent<Image>()!.color = Color.White;
            button.GetComponent<Image>()!.preserveAspect = true;
            button.onClick.Bind(units, (u, type) => u.Switch(type), CastleUnits[i]);
            buttons[i] = button;
        }
        units.unitAnimated = figures;
        return (units, figures, buttons);
    }
}
