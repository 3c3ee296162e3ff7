/*
 * Builds the buildings menu around Building objects that the caller has already made. Build lays
 * out a grid of pictures and calls Describe once per building, which creates that kind's panel,
 * binds its controls to the Building and fills the Building's fields. The panels lie on top of one
 * another, so a second pass wires the pictures to show one and hide the rest. The balance popup
 * and the queue warning exist once and are shared by all the kinds.
 */
using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The older buildings: a picture per kind (pressing one shows its description), and per kind
/// its description panel: the buildings an order would take ("BuildMaxText", "DemolishMaxText"),
/// the rows "TotalValue", "LandValue", "StaffValue", "Production", "Consumption" and "Price"
/// under the child "Description" (each with "Value" … "Value4"), the build and demolish sliders
/// and buttons and the balance button, whose popup stands for 3 seconds. A full queue shows the
/// queue warning, closed by a press.
/// </summary>
internal static class OlderBuildingsPanel
{
    public static readonly Vector2 Centre = new(0, 80);
    public static readonly Vector2 Size = new(1060, 1700);

    /// <summary>
    /// Values is the number of value columns in the row. Describe has four names for them, so a row
    /// can hold four at most.
    /// </summary>
    public static readonly (string Row, string Label, int Values)[] Rows =
    [
        ("TotalValue", "Buildings", 1),
        ("LandValue", "Land taken", 1),
        ("StaffValue", "Staff", 1),
        ("Production", "Production / month", 1),
        ("Consumption", "Consumption / month", 2),
        ("Price", "Price: land, gold, wood, iron", 4),
    ];

    /// <summary>
    /// Description is the whole panel of the kind, not the child object of that name that holds the
    /// rows.
    /// </summary>
    public sealed record KindParts(Building Building, Button Picture, GameObject Description, Slider Build, Slider Demolish,
        Button BuildButton, Button DemolishButton, Button Balance);

    public sealed record Parts(GameObject Menu, IReadOnlyDictionary<string, KindParts> Kinds, GameObject Balance, Text BalanceText, GameObject QueueWarning);

    /// <summary>The picture of a kind: the current kingdom's building art where it exists, else the older art.</summary>
    public static string PicturePath(string kind) => kind switch
    {
        "Citadel" or "GuardTower" => "Older/" + kind,
        "WoodCutter" => "Buildings/Woodcutter",
        _ => "Buildings/" + kind,
    };

    public static Parts Build(GameObject popups, GameObject notices, IReadOnlyDictionary<string, Building> buildings, GameObject queue)
    {
        var menu = SceneKit.Popup(popups, "BuildingsMenu", "Buildings", Centre, Size, out var body, out _);

        // The popup is itself a button, so that a press on it can close it. Every Building
        // receives this same object and text, so the balance of one kind replaces that of another.
        var balance = UI.CreateButton(notices, "ResourceDisplay", "", new Vector2(0, 200), new Vector2(600, 360));
        balance.GetComponent<Image>()!.color = SceneKit.Bar;
        SceneKit.Label(balance.GameObject, "Title", "Per month", new Vector2(0, 130), new Vector2(560, 70), SceneKit.BodyType, TextAnchor.MiddleCenter, SceneKit.GoldText);
        var balanceText = SceneKit.Label(balance.GameObject, "perTurnText", "", new Vector2(0, -30), new Vector2(560, 250), SceneKit.NumberType, TextAnchor.MiddleCenter, SceneKit.Light);
        SceneKit.Hides(balance, balance.GameObject);
        // Hidden from the start; it is left to the Building to show it through its ResourceDisplay
        // reference.
        balance.GameObject.SetActive(false);

        var warning = UI.CreateButton(notices, "WarningQueueLine", "The build queue is full: five lines at most.", new Vector2(0, 200), new Vector2(800, 200), SceneKit.BodyType);
        warning.GetComponent<Image>()!.color = SceneKit.Bar;
        SceneKit.Hides(warning, warning.GameObject);
        warning.GameObject.SetActive(false);

        var kinds = new Dictionary<string, KindParts>();
        var descriptions = new List<GameObject>();
        var pictures = new List<Button>();
        var i = 0;
        foreach (var (name, b) in buildings)
        {
            // Eight pictures make a row, counted from the top left: i = 9 gives column 1, row 1,
            // at (-300, 510). Three rows, or 24 kinds, fit; a fourth would stand at y 250 and run
            // into the picture at the top of the description panel.
            var at = new Vector2(-420 + (i % 8) * 120, 640 - (i / 8) * 130);
            var picture = UI.CreateButton(body, "Pick" + name, "", at, new Vector2(110, 110));
            picture.GetComponent<Image>()!.sprite = Sprite.Load(PicturePath(name));
            picture.GetComponent<Image>()!.color = Color.White;
            pictures.Add(picture);
            // Describe does not know the grid picture, so its result comes back without one and
            // the picture is added by the copy two lines below.
            var kind = Describe(body, b, balance.GameObject, balanceText, warning.GameObject, queue);
            descriptions.Add(kind.Description);
            kinds[name] = kind with { Picture = picture };
            i++;
        }
        // This needs a second pass, because each picture refers to the panels of all kinds and
        // these exist only once the first loop is done. Both lists were filled in the same turn of
        // that loop, so index k means the same kind in each.
        for (var k = 0; k < pictures.Count; k++)
        {
            // The picture's own panel is left out of the hiding, so pressing the picture of the
            // open kind does not switch its panel off and on again.
            for (var d = 0; d < descriptions.Count; d++)
                if (d != k) SceneKit.Hides(pictures[k], descriptions[d]);
            SceneKit.Shows(pictures[k], descriptions[k]);
            // The menu starts with the first kind of the dictionary's order open and the others
            // hidden.
            descriptions[k].SetActive(k == 0);
        }
        return new Parts(menu, kinds, balance.GameObject, balanceText, warning.GameObject);
    }

    private static KindParts Describe(GameObject body, Building b, GameObject balance, Text balanceText, GameObject warning, GameObject queue)
    {
        // All panels share this position and size. The picture and name inside go by buildingName,
        // while the grid picture goes by the dictionary key, so the two pictures agree as long as
        // key and name do.
        var panel = UI.CreateObject(b.buildingName + "Panel", body, new Vector2(0, -230), new Vector2(1000, 1150));
        panel.AddComponent<testFind>();
        SceneKit.Picture(panel, "Picture", PicturePath(b.buildingName), new Vector2(-380, 470), new Vector2(160, 160));
        SceneKit.Label(panel, "Name", b.buildingName + " · " + b.NameRus, new Vector2(80, 470), new Vector2(760, 80), SceneKit.HeadType, TextAnchor.MiddleLeft);

        var rows = UI.CreateObject("Description", panel, new Vector2(0, 170), new Vector2(1000, 440));
        for (var r = 0; r < Rows.Length; r++)
        {
            var (row, label, values) = Rows[r];
            var y = 190 - r * 74;
            // The value labels made here are not stored in any field or returned, so they can be
            // reached only by name through the object tree. The names of the row and its values
            // must therefore stay as they are.
            var holder = UI.CreateObject(row, rows, new Vector2(0, y), new Vector2(1000, 70));
            SceneKit.Label(holder, "Label", label, new Vector2(-300, 0), new Vector2(400, 70), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.FadedInk);
            string[] names = ["Value", "Value2", "Value3", "Value4"];
            // Columns are 120 apart from x 30, so the four prices stand at 30, 150, 270 and 390,
            // while a single value stays at 30.
            for (var v = 0; v < values; v++)
                SceneKit.Label(holder, names[v], "", new Vector2(30 + v * 120, 0), new Vector2(115, 70), SceneKit.BodyType, TextAnchor.MiddleRight);
        }

        SceneKit.Label(panel, "BuildLabel", "Build", new Vector2(-380, -120), new Vector2(200, 70), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var build = UI.CreateSlider(panel, "BuildSlider", new Vector2(-20, -120), new Vector2(440, 50), 0, 100);
        SceneKit.Label(panel, "BuildMaxText", "", new Vector2(255, -120), new Vector2(110, 70), SceneKit.NumberType, TextAnchor.MiddleRight);
        var buildButton = SceneKit.Button(panel, "ButtonBuild", "Build", new Vector2(410, -120), new Vector2(170, 90));
        SceneKit.Label(panel, "DemolishLabel", "Demolish", new Vector2(-380, -240), new Vector2(200, 70), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var demolish = UI.CreateSlider(panel, "DemolishSlider", new Vector2(-20, -240), new Vector2(440, 50), 0, 100);
        SceneKit.Label(panel, "DemolishMaxText", "", new Vector2(255, -240), new Vector2(110, 70), SceneKit.NumberType, TextAnchor.MiddleRight);
        var demolishButton = SceneKit.Button(panel, "ButtonDemolish", "Demolish", new Vector2(410, -240), new Vector2(170, 90), SceneKit.SmallType);
        var balanceButton = SceneKit.Button(panel, "ButtonBalance", "Month's balance", new Vector2(0, -370), new Vector2(480, 100));

        // In these bindings k is the Building itself, passed in as the target. The sliders hand
        // over a value from 0 to 100.
        build.onValueChanged.Bind(b, (k, v) => k.BuildPerCent(v));
        demolish.onValueChanged.Bind(b, (k, v) => k.DemolishPerCent(v));
        buildButton.onClick.Bind(b, k => k.Build());
        demolishButton.onClick.Bind(b, k => k.Demolish());
        balanceButton.onClick.Bind(b, k => k.ShowBalance());

        // The Building gets the whole panel, so a search for a row has to pass through the child
        // "Description" first.
        b.Description = panel;
        b.bSlider = build;
        b.dSlider = demolish;
        b.ResourceDisplay = balance;
        b.perTurnText = balanceText;
        b.WarningQueueLine = warning;
        b.QueueManager = queue;
        // Picture is null only until Build replaces it; the record should not be used before that.
        return new KindParts(b, null!, panel, build, demolish, buildButton, demolishButton, balanceButton);
    }
}
