using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The builder: the construction queue menu and its <see cref="QueueManager"/> (on the managers'
/// object, so the stored queue is restored at the session start, menu open or not), with the
/// score unlocks of its construction buttons (<see cref="BuildingsUnlock"/>) and the long-build
/// warning. The player chooses a construction with its button (the building list beside it
/// shows the choice), build or demolish, an amount (the largest is offered), sees the cost and
/// adds the line; the queue's lines can be moved and removed.
/// </summary>
internal static class QueuePanel
{
    public const string Title = "Builder";
    public static readonly string[] Actions = ["Build", "Demolish"];
    public const string AmountLabel = "Amount";
    public const string AddLabel = "Add";
    public const string QueueLabel = "Construction queue";
    public const string UpLabel = "Up";
    public const string DownLabel = "Down";
    public const string RemoveLabel = "Remove";
    public const string LockedLabel = "Score";

    public const string WarningTitle = "A long construction";
    public const string WarningText = "This line needs more than 12 months of your builders' work. More tool makers bring more builders.";
    public const string WarningOk = "OK";
    public const string WarningOff = "Don't show again";

    /// <summary>The military constructions the last score unlock opens.</summary>
    public static readonly string[] Military = ["Fort", "Fortification"];

    public static readonly Vector2 Centre = new(0, 90);
    public static readonly Vector2 Size = new(1040, 1660);

    private static readonly Vector2 Cell = new(240, 160);

    public sealed record Parts(QueueManager Queue, GameObject Menu, Button[] ConstructionButtons, Dropdown Buildings, Dropdown Action,
        InputField Amount, Button Add, Dropdown Lines, Button Up, Button Down, Button Remove, GameObject Warning, BuildingsUnlock Unlocks);

    public static Parts Build(GameObject managers, GameObject popups, GameObject notices, FireBaseManager online, QuestController? quests)
    {
        var queue = new GameObject("QueueManager", managers).AddComponent<QueueManager>();
        var unlocks = new GameObject("BuildingsUnlock", managers).AddComponent<BuildingsUnlock>();
        var menu = SceneKit.Popup(popups, "QueuMenu", Title, Centre, Size, out var body, out _);

        // The construction buttons, in catalogue order: button i chooses construction i.
        var constructions = MainManager.Constructions;
        var buttons = new Button[constructions.Count];
        var markers = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        for (var i = 0; i < constructions.Count; i++)
        {
            var name = constructions[i].Name;
            var at = new Vector2(-375 + 250 * (i % 4), 620 - 170 * (i / 4));
            var button = UI.CreateButton(body, "Build" + name, "", at, Cell);
            button.GetComponent<Image>()!.color = SceneKit.Slot;
            SceneKit.LabelOf(button).text = "";
            SceneKit.Picture(button.GameObject, "Icon", "Buildings/" + name, new Vector2(0, 22), new Vector2(100, 100));
            SceneKit.Label(button.GameObject, "Name", name, new Vector2(0, -55), new Vector2(236, 46), SceneKit.SmallType);
            button.onClick.Bind(queue, (q, index) => q.ChooseBuildingBtn(index), i);
            buttons[i] = button;
            if (LockScore(name) is { } score) markers[name] = LockMarker(button.GameObject, score);
        }

        var buildings = UI.CreateDropdown(body, "DropdownQueue", new Vector2(-170, -40), new Vector2(620, 96), null, SceneKit.BodyType);
        // Shows the construction the buttons chose; the buttons are the way to choose (some are locked).
        buildings.interactable = false;
        var action = UI.CreateDropdown(body, "DropdownBD", new Vector2(330, -40), new Vector2(300, 96), Actions, SceneKit.BodyType);
        action.onValueChanged.Bind(queue, (q, _) => q.DropdownValueChanged());

        SceneKit.Label(body, "AmountLabel", AmountLabel, new Vector2(-380, -150), new Vector2(200, 80), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var amount = UI.CreateInputField(body, "InputAmount", new Vector2(-80, -150), new Vector2(340, 96), ContentType.IntegerNumber, "0", SceneKit.NumberType);
        amount.onEndEdit.Bind(queue, q => q.EndEdit());
        amount.onCharacterRefused.Bind(queue, (q, _) => q.AmountCharacterRefused());
        var add = SceneKit.Button(body, "ButtonQueueAdd", AddLabel, new Vector2(330, -150), new Vector2(300, 100), SceneKit.HeadType);
        add.onClick.Bind(queue, q => q.Add());
        QuestPanel.Completes(add.onClick, quests, QuestPanel.QueueQuest);

        // The pending line's cost: land (with its kind's picture), gold, iron, wood.
        var landImage = SceneKit.Picture(body, "LandTypeImage", "Land/Plain", new Vector2(-440, -260), new Vector2(70, 70));
        var costs = new Text[4];
        string[] icons = ["", "Gold", "Iron", "Wood"];
        string[] names = ["landTotal", "goldTotal", "ironTotal", "woodTotal"];
        for (var c = 0; c < 4; c++)
        {
            var x = -440 + 250 * c;
            if (c > 0) SceneKit.Picture(body, "Icon" + icons[c], "Resources/" + icons[c], new Vector2(x, -260), new Vector2(70, 70));
            costs[c] = SceneKit.Label(body, names[c], "", new Vector2(x + 125, -260), new Vector2(170, 70), SceneKit.NumberType, TextAnchor.MiddleLeft);
        }

        SceneKit.Label(body, "QueueLabel", QueueLabel, new Vector2(0, -370), new Vector2(900, 60), SceneKit.BodyType, color: SceneKit.FadedInk);
        var lines = UI.CreateDropdown(body, "DropdownLine", new Vector2(0, -460), new Vector2(940, 96), null, SceneKit.SmallType, captionName: "BuildQueue");
        var up = SceneKit.Button(body, "ButtonQueueUp", UpLabel, new Vector2(-320, -580), new Vector2(260, 100));
        up.onClick.Bind(queue, q => q.Up());
        var down = SceneKit.Button(body, "ButtonQueueDown", DownLabel, new Vector2(0, -580), new Vector2(260, 100));
        down.onClick.Bind(queue, q => q.Down());
        var remove = SceneKit.Button(body, "ButtonQueueRemove", RemoveLabel, new Vector2(320, -580), new Vector2(260, 100));
        remove.onClick.Bind(queue, q => q.Remove());

        var warning = SceneKit.Popup(notices, "TooLongWarning", WarningTitle, new Vector2(0, 260), new Vector2(860, 600), out var warningBody, out _);
        SceneKit.Label(warningBody, "Message", WarningText, new Vector2(0, 40), new Vector2(760, 240), SceneKit.BodyType);
        var ok = SceneKit.Button(warningBody, "ButtonWarningOK", WarningOk, new Vector2(-200, -200), new Vector2(300, 100));
        SceneKit.Hides(ok, warning);
        var off = SceneKit.Button(warningBody, "ButtonWarningOff", WarningOff, new Vector2(190, -200), new Vector2(380, 100), SceneKit.SmallType);
        off.onClick.Bind(queue, q => q.DontShowWar());
        SceneKit.Hides(off, warning);

        queue.fbManager = online;
        queue.QueuMenu = body;
        queue.DropQueue = buildings;
        queue.InpuFieldQueueText = amount;
        queue.landTotal = costs[0];
        queue.goldTotal = costs[1];
        queue.ironTotal = costs[2];
        queue.woodTotal = costs[3];
        queue.landTypeImage = landImage;
        queue.tooLongWarning = warning;

        Button ButtonOf(string name) => buttons[constructions.FindIndex(c => c.Name == name)];
        unlocks.market = markers["Market"];
        unlocks.marketBtn = ButtonOf("Market");
        unlocks.stable = markers["Stable"];
        unlocks.stableBtn = ButtonOf("Stable");
        unlocks.mage = markers["MageTower"];
        unlocks.mageBtn = ButtonOf("MageTower");
        unlocks.military = Military.Select(n => (GameObject?)markers[n]).ToArray();
        unlocks.milBtns = Military.Select(n => (Button?)ButtonOf(n)).ToArray();

        return new Parts(queue, menu, buttons, buildings, action, amount, add, lines, up, down, remove, warning, unlocks);
    }

    /// <summary>The score that unlocks a construction's button, or null for one that is never locked.</summary>
    internal static float? LockScore(string construction)
    {
        var key = construction switch
        {
            "Market" => SettingsKeys.unlockmarket,
            "Stable" => SettingsKeys.unlockstable,
            "MageTower" => SettingsKeys.unlockmage,
            _ when Military.Contains(construction) => SettingsKeys.unlockmil,
            _ => null,
        };
        return key is null ? null : BuildingsUnlock.Thresholds.First(t => t.Key == key).Score;
    }

    /// <summary>
    /// The lock of a construction button: a shade over its picture with the score that unlocks
    /// it, and a padlock beside the building's name, which stays readable.
    /// </summary>
    private static GameObject LockMarker(GameObject button, float score)
    {
        var marker = UI.CreateObject("Lock", button, Vector2.Zero, Cell);
        marker.RectTransform().Stretch();
        var shade = UI.CreateImage(marker, "Shade", new Vector2(0, 22), new Vector2(Cell.X - 8, 108), color: new Color(0.1f, 0.07f, 0.04f, 0.72f));
        shade.raycastTarget = false;
        SceneKit.Label(shade.GameObject, "Score", LockedLabel + " " + NumFormat.NumberFormat(score), Vector2.Zero, new Vector2(Cell.X - 16, 60), SceneKit.SmallType, color: SceneKit.GoldText);
        Padlock(marker, new Vector2(-Cell.X / 2 + 22, -55));
        return marker;
    }

    /// <summary>A small padlock drawn from plain shapes: a shackle over a body with a keyhole.</summary>
    private static void Padlock(GameObject parent, Vector2 at)
    {
        var lockColor = SceneKit.PanelBorder;
        var root = UI.CreateObject("Padlock", parent, at, new Vector2(28, 36));
        Part(root, "Body", new Vector2(0, -6), new Vector2(28, 22), lockColor);
        Part(root, "ShackleLeft", new Vector2(-9, 9), new Vector2(5, 14), lockColor);
        Part(root, "ShackleRight", new Vector2(9, 9), new Vector2(5, 14), lockColor);
        Part(root, "ShackleTop", new Vector2(0, 15), new Vector2(23, 5), lockColor);
        Part(root, "Keyhole", new Vector2(0, -6), new Vector2(5, 9), SceneKit.GoldText);
    }

    private static void Part(GameObject parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var image = UI.CreateImage(parent, name, at, size, color: color);
        image.raycastTarget = false;
    }
}
