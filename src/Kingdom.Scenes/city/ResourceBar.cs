using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The resource bar under the top bar and its <see cref="DisplayResources"/>: a dark strip with the
/// stocks of the six goods, the free and total land of the three kinds, the score (each figure
/// kept on one line beside its icon), the details switch ("+"/"-") and the settings button. It
/// leaves the right end free, where the city picture's ad spot is tapped. Under it the details ("MoreInfoRes"): a dark panel with headings and one row
/// per good, Food and Wood with a summer and a winter line; and the settings window.
/// </summary>
internal static class ResourceBar
{
    public const string NetLabel = "Net";
    public const string ProdLabel = "Production";
    public const string ConsLabel = "Consumption";
    public const string LocalLabel = "Market";
    public const string SettingsTitle = "Settings";
    public const string SettingsText = "Your kingdom is kept on this device and saved after every batch of months.";

    /// <summary>The strip: from the left edge of the canvas to short of the ad spot.</summary>
    public static readonly Vector2 Centre = new(-120, 680);
    public static readonly Vector2 Size = new(840, 160);

    public static readonly Vector2 DetailsCentre = new(-120, 258);
    public static readonly Vector2 DetailsSize = new(840, 676);

    public static readonly Vector2 LineSize = new(820, 68);
    public static readonly Vector2 WinterLineSize = new(820, 108);

    public static readonly string[] Goods = ["Gold", "Iron", "Wood", "Food", "Tools", "Horse"];
    public static readonly string[] Lands = ["Plain", "Forest", "Mountain"];

    // Columns of the details, x in the panel.
    private const float ImageX = -375, NetX = -255, ProdX = -70, ConsX = 140, LocalX = 335;

    public sealed record Parts(DisplayResources Display, GameObject Bar, Text[] Stocks, Text[] LandTexts, Text Score,
        Button ShowMore, Text ShowMoreLabel, Button Settings, GameObject Details, GameObject Grid, GameObject SettingsMenu);

    public static Parts Build(GameObject parent)
    {
        var holder = UI.CreateObject("ResourceBar", parent, Vector2.Zero, Canvas.DefaultReferenceSize);
        holder.RectTransform().Stretch();
        var display = holder.AddComponent<DisplayResources>();

        var bar = SceneKit.Strip(holder, "ResourcesStrip", Centre, Size, edgeBelow: true);
        bar.GetComponent<Image>()!.raycastTarget = false;

        var stocks = new Text[Goods.Length];
        for (var i = 0; i < Goods.Length; i++)
        {
            var x = -350 + 140 * i;
            Icon(bar, "Icon" + Goods[i], Goods[i], new Vector2(x - 42, 38), 50);
            stocks[i] = SceneKit.Label(bar, "Display" + Goods[i], "", new Vector2(x + 24, 38), new Vector2(92, 60), SceneKit.SmallType, TextAnchor.MiddleLeft, Color.White);
            FitToWidth.On(stocks[i]);
        }

        var lands = new Text[Lands.Length];
        for (var i = 0; i < Lands.Length; i++)
        {
            var x = -330 + 180 * i;
            Icon(bar, "Icon" + Lands[i], Lands[i], new Vector2(x - 62, -38), 46);
            lands[i] = SceneKit.Label(bar, "Land" + Lands[i], "", new Vector2(x + 26, -38), new Vector2(130, 60), SceneKit.SmallType, TextAnchor.MiddleLeft, Color.White);
            FitToWidth.On(lands[i]);
        }

        SceneKit.Picture(bar, "IconScore", "UI/Score", new Vector2(142, -38), new Vector2(46, 46));
        var score = SceneKit.Label(bar, "ScoreText", "", new Vector2(228, -38), new Vector2(120, 60), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.GoldText);
        FitToWidth.On(score);

        var showMore = SceneKit.Button(bar, "ButtonShowMore", "+", new Vector2(324, -38), new Vector2(64, 64), SceneKit.HeadType);
        var showMoreLabel = SceneKit.LabelOf(showMore);
        showMoreLabel.GameObject.Name = "ShowMoreBtn";
        showMore.onClick.Bind(display, d => d.ShowMore());
        var settings = SceneKit.Button(bar, "ButtonSettings", "", new Vector2(386, -38), new Vector2(64, 64));
        SceneKit.Picture(settings.GameObject, "Icon", "UI/Settings", Vector2.Zero, new Vector2(48, 48));
        settings.onClick.Bind(display, d => d.OpenSettings());

        var (details, grid) = Details(holder);
        var (line, winterLine) = Templates();

        var settingsMenu = SceneKit.Popup(holder, "SettingsMenu", SettingsTitle, new Vector2(0, 260), new Vector2(860, 560), out var settingsBody, out var close, closeHides: false);
        SceneKit.Label(settingsBody, "SettingsText", SettingsText, new Vector2(0, 0), new Vector2(740, 240), SceneKit.BodyType);
        close.onClick.Bind(display, d => d.CloseSettings());

        display.SettingsMenu = settingsMenu;
        display.MoreInfoRes = details;
        display.LandText = [.. lands];
        display.ScoreText = score;
        display.PrefMoreLine = line;
        display.PrefMoreLineWinter = winterLine;
        display.moreGrid = grid;
        return new Parts(display, bar, stocks, lands, score, showMore, showMoreLabel, settings, details, grid, settingsMenu);
    }

    /// <summary>A picture that the bar's icon refresh gives its land's or good's sprite (tag "Image" + name).</summary>
    private static void Icon(GameObject parent, string name, string of, Vector2 at, float size)
    {
        var image = SceneKit.Picture(parent, name, "UI/Default", at, new Vector2(size, size));
        image.GameObject.Tag = "Image" + of;
    }

    private static (GameObject Details, GameObject Grid) Details(GameObject holder)
    {
        var details = SceneKit.Strip(holder, "MoreInfoRes", DetailsCentre, DetailsSize, edgeBelow: true);
        var top = DetailsSize.Y / 2;
        foreach (var (label, x) in new[] { (NetLabel, NetX), (ProdLabel, ProdX), (ConsLabel, ConsX), (LocalLabel, LocalX) })
            SceneKit.Label(details, "Heading" + label, label, new Vector2(x, top - 36), new Vector2(200, 50), SceneKit.SmallType, color: SceneKit.GoldText);

        var grid = UI.CreateObject("moreGrid", details, new Vector2(0, -26), new Vector2(LineSize.X, DetailsSize.Y - 80));
        var layout = grid.AddComponent<VerticalLayoutGroup>();
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.spacing = 6;
        details.SetActive(false);
        return (details, grid);
    }

    /// <summary>The detail rows: an ordinary good, and Food or Wood with a summer line over a winter line per column.</summary>
    private static (GameObject Line, GameObject WinterLine) Templates()
    {
        var line = UI.CreateTemplate("MoreLine", LineSize);
        Back(line);
        SceneKit.Picture(line, "Image", "UI/Default", new Vector2(ImageX, 0), new Vector2(54, 54));
        Value(line, "rPerTurnText", NetX, 0);
        Value(line, "rProdText", ProdX, 0);
        Value(line, "rConsText", ConsX, 0);
        Value(line, "rMarketText", LocalX, 0);

        var winter = UI.CreateTemplate("MoreLineWinter", WinterLineSize);
        Back(winter);
        SceneKit.Picture(winter, "Image", "UI/Default", new Vector2(ImageX, 0), new Vector2(54, 54));
        const float up = 24, down = -24;
        Value(winter, "rPerTurnText", NetX, up);
        Value(winter, "rPerTurnTextWinter", NetX, down);
        Value(winter, "rMarketText", LocalX, 0);
        Season(winter, "Prod", ProdX, up, down);
        Season(winter, "Cons", ConsX, up, down);
        return (line, winter);
    }

    /// <summary>A column with both seasons: a cold band behind the winter line, the summer and winter values with their icons, and a centred value for both.</summary>
    private static void Season(GameObject row, string column, float x, float up, float down)
    {
        var cold = UI.CreateImage(row, "cold" + column, new Vector2(x, down), new Vector2(190, 44), color: new Color(0.35f, 0.55f, 0.9f, 0.25f));
        cold.raycastTarget = false;
        SceneKit.Picture(row, "r" + column + "Image", "UI/Summer", new Vector2(x - 70, up), new Vector2(36, 36));
        SceneKit.Picture(row, "r" + column + "ImageWinter", "UI/Winter", new Vector2(x - 70, down), new Vector2(36, 36));
        SceneKit.Picture(row, "r" + column + "ImageMiddle", "UI/YearRound", new Vector2(x - 70, 0), new Vector2(40, 40));
        Value(row, "r" + column + "Text", x + 20, up, 140);
        Value(row, "r" + column + "TextWinter", x + 20, down, 140);
        Value(row, "r" + column + "TextMiddle", x + 20, 0, 140);
    }

    private static void Back(GameObject row)
    {
        var back = UI.CreateImage(row, "Back", Vector2.Zero, Vector2.Zero, color: new Color(1, 1, 1, 0.06f));
        back.rectTransform.Stretch();
        back.raycastTarget = false;
    }

    private static void Value(GameObject row, string name, float x, float y, float width = 180) =>
        SceneKit.Label(row, name, "", new Vector2(x, y), new Vector2(width, 44), SceneKit.SmallType, color: Color.White);
}
