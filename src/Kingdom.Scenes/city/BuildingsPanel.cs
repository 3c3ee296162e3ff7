using System.Globalization;
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The buildings window ("BuildMenu") and its <see cref="DisplayBuildings"/>, which sits on the
/// holder of the kingdom's panels so that it starts with the city, window open or not. The window
/// shows the built constructions in two columns, in a short view (count, activity, products) or a
/// long view (with picture, working count, land and workers); a button switches the view, another
/// redraws, and the footer shows population, housing, builders, wall builders, workers, unemployed
/// and warehouse fill. Each view's header holds its column headings and is scaled so that both of
/// its columns fit the window.
/// </summary>
internal static class BuildingsPanel
{
    public const string Title = "Buildings";
    public const string ViewLabel = "Details";
    public const string RefreshLabel = "Refresh";
    public const string StatusCaption = "Status";
    public const string FromBuilderLabel = "Buildings";

    public static readonly string[] ShortHeadings = ["Building", "Count", "Activity", "Products"];
    public static readonly string[] LongHeadings = ["Building", "Working", "Activity", "Products", "Land", "Workers"];

    public static readonly (string Name, string Label, string Icon)[] Footer =
    [
        ("PopText", "Population", "Resources/Population"),
        ("HouseText", "Housing", "Resources/HouseSpace"),
        ("BuildersText", "Builders", "Resources/Builders"),
        ("atWallText", "At the wall", "Resources/DefencePower"),
        ("WorkersText", "Workers", "Resources/Staff"),
        ("FreeText", "Unemployed", "Resources/FreePeople"),
        ("WareHouseText", "Warehouses", "Resources/WareHouse"),
    ];

    public static readonly Vector2 Centre = new(0, 170);
    public static readonly Vector2 Size = new(1080, 920);

    /// <summary>The headers: where they stand in the window and their scale.</summary>
    public static readonly Vector2 ShortHeaderAt = new(-525, 228);
    public static readonly Vector2 LongHeaderAt = new(-45, 182);
    public const float HeaderScale = 0.5f;

    /// <summary>Row sizes in the headers' own units.</summary>
    public static readonly Vector2 ShortRow = new(980, 70);
    public static readonly Vector2 LongRow = new(1020, 70);

    private const int RowType = 40;
    private const int CaptionType = 36;
    private const int HeadingType = 34;

    public sealed record Parts(DisplayBuildings Display, GameObject Menu, GameObject ShortHeader, GameObject LongHeader,
        Button ViewSwitch, Text ViewCaption, Button Refresh, Text[] FooterTexts, Button? FromBuilder);

    public static Parts Build(GameObject panels, QuestController? quests, GameObject? builderMenu)
    {
        var display = panels.AddComponent<DisplayBuildings>();
        var menu = SceneKit.Popup(panels, "BuildMenu", Title, Centre, Size, out var body, out var close, closeHides: false);
        close.onClick.Bind(display, d => d.Close());

        var view = SceneKit.Button(body, "ButtonBuildingsView", "+", new Vector2(-460, 330), new Vector2(90, 90), SceneKit.HeadType);
        var caption = SceneKit.LabelOf(view);
        caption.GameObject.Name = "BuildingsViewBtn";
        view.onClick.Bind(display, d => d.ShowMore());
        SceneKit.Label(body, "ViewLabel", ViewLabel, new Vector2(-310, 330), new Vector2(200, 70), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var refresh = SceneKit.Button(body, "ButtonBuildingsRefresh", RefreshLabel, new Vector2(390, 330), new Vector2(240, 90));
        refresh.onClick.Bind(display, d => d.ShowNext());

        var shortHeader = Header(body, "ShortHeader", ShortHeaderAt, ShortHeadings, longView: false);
        var longHeader = Header(body, "LongHeader", LongHeaderAt, LongHeadings, longView: true);
        longHeader.SetActive(false);

        // The footer's coloured texts stand on a dark strip.
        var strip = UI.CreateImage(body, "FooterStrip", new Vector2(0, -310), new Vector2(1040, 270), color: SceneKit.Bar);
        strip.raycastTarget = false;
        var texts = new Text[Footer.Length];
        for (var i = 0; i < Footer.Length; i++)
        {
            var (name, label, icon) = Footer[i];
            var at = new Vector2(-390 + 260 * (i % 4), -250 - 120 * (i / 4));
            SceneKit.Picture(body, "Icon" + name, icon, at + new Vector2(-80, 0), new Vector2(64, 64));
            SceneKit.Label(body, "Label" + name, label, at + new Vector2(40, 24), new Vector2(180, 44), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.GoldText);
            texts[i] = SceneKit.Label(body, name, "", at + new Vector2(40, -22), new Vector2(180, 50), SceneKit.NumberType, TextAnchor.MiddleLeft, SceneKit.Light);
        }

        display.PrefBuildLine = Row("BuildLine", longView: false, three: false);
        display.PrefBuildLine3 = Row("BuildLine3", longView: false, three: true);
        display.PrefBuildLineLong = Row("BuildLineLong", longView: true, three: false);
        display.PrefBuildLineLong3 = Row("BuildLineLong3", longView: true, three: true);
        display.Headers = [shortHeader, longHeader];
        display.BuildingLineHeader = shortHeader;
        display.ShowMoreBtn = caption;
        display.BuildMenu = menu;
        display.questController = quests;
        display.PopText = texts[0];
        display.HouseText = texts[1];
        display.BuildersText = texts[2];
        display.atWallText = texts[3];
        display.WorkersText = texts[4];
        display.FreeText = texts[5];
        display.WareHouseText = texts[6];

        // The builder opens the buildings in its place.
        Button? fromBuilder = null;
        if (builderMenu?.Transform.Find("Panel") is { } builderBody)
        {
            fromBuilder = SceneKit.Button(builderBody.GameObject, "ButtonOpenBuildings", FromBuilderLabel, new Vector2(0, -710), new Vector2(360, 100));
            SceneKit.Hides(fromBuilder, builderMenu);
            Opens(fromBuilder, display);
        }
        return new Parts(display, menu, shortHeader, longHeader, view, caption, refresh, texts, fromBuilder);
    }

    /// <summary>Opens the buildings window.</summary>
    public static void Opens(Button button, DisplayBuildings display) => button.onClick.Bind(display, d => d.Open());

    /// <summary>A view's header: the row parent, scaled, with its headings over both columns.</summary>
    private static GameObject Header(GameObject body, string name, Vector2 at, string[] headings, bool longView)
    {
        var header = UI.CreateObject(name, body, at, Vector2.Zero);
        header.Transform.LocalScale = new Vector3(HeaderScale, HeaderScale, 1);
        var columns = longView ? LongColumns : ShortColumns;
        for (var col = 0; col < 2; col++)
        {
            var row = DisplayBuildings.RowPosition(longView, col * DisplayBuildings.ColumnRows);
            var y = row.Y + 75;
            for (var h = 0; h < headings.Length; h++)
                SceneKit.Label(header, "Heading" + col + h, headings[h], new Vector2(row.X + columns[h], y), new Vector2(200, 60), HeadingType, color: SceneKit.FadedInk).wrap = false;
        }
        return header;
    }

    // Where each heading stands over a row (x in the row).
    private static readonly float[] ShortColumns = [-380, -185, -68, 200];
    private static readonly float[] LongColumns = [-350, -195, -65, 150, 385, 470];

    /// <summary>A row template tagged "buildLine": texts, pictures and the activity dropdown its children are named for.</summary>
    private static GameObject Row(string name, bool longView, bool three)
    {
        var size = longView ? LongRow : ShortRow;
        var row = UI.CreateTemplate(name, size);
        row.Tag = DisplayBuildings.RowTag;
        var back = UI.CreateImage(row, "Back", Vector2.Zero, Vector2.Zero, color: SceneKit.Slot);
        back.rectTransform.Stretch(0, 3, 0, 3);
        back.raycastTarget = false;

        var options = Enumerable.Range(0, DisplayBuildings.ActivityOptions).Select(k => (100 - 5 * k).ToString(CultureInfo.InvariantCulture));
        if (longView)
        {
            Picture(row, "ImageB", "UI/Default", -482, 56);
            Label(row, "Building", -350, 190, TextAnchor.MiddleLeft);
            Label(row, "Active", -225, 60, TextAnchor.MiddleRight);
            Label(row, "YouHave", -165, 60, TextAnchor.MiddleLeft);
            Dropdown(row, -65, 130, options);
            Product(row, "", 22);
            if (three)
            {
                Product(row, "1", 132);
                Product(row, "2", 242);
            }
            Picture(row, "LandType", "UI/Default", 362, 44);
            Label(row, "Land", 408, 50, TextAnchor.MiddleLeft);
            var workers = UI.CreateObject("WorkerImage", row, new Vector2(470, 0), new Vector2(100, 70));
            Picture(workers, "Icon", "Resources/Staff", -28, 40);
            Label(workers, "Workers", 24, 56, TextAnchor.MiddleLeft);
        }
        else
        {
            Picture(row, "ImageB", "UI/Default", -460, 56);
            Label(row, "Building", -360, 250, TextAnchor.MiddleLeft);
            Label(row, "YouHave", -185, 80, TextAnchor.MiddleRight);
            Dropdown(row, -68, 150, options);
            Product(row, "", 40);
            if (three)
            {
                Product(row, "1", 185);
                Product(row, "2", 330);
            }
        }
        return row;
    }

    private static void Product(GameObject row, string suffix, float x)
    {
        var image = Picture(row, "ProdType" + suffix, "UI/Default", x, 46);
        // The second and third slots stay clear until a row of their own fills them.
        if (suffix.Length != 0) image.color = Color.Clear;
        Label(row, "ProdQuantity" + suffix, x + 62, 80, TextAnchor.MiddleLeft);
    }

    private static Image Picture(GameObject row, string name, string sprite, float x, float size) =>
        SceneKit.Picture(row, name, sprite, new Vector2(x, 0), new Vector2(size, size));

    /// <summary>A one-line text of a row: a longer value runs past its box rather than onto a second line.</summary>
    private static void Label(GameObject row, string name, float x, float width, TextAnchor alignment) =>
        SceneKit.Label(row, name, "", new Vector2(x, 0), new Vector2(width, 66), RowType, alignment).wrap = false;

    private static void Dropdown(GameObject row, float x, float width, IEnumerable<string> options)
    {
        var dropdown = UI.CreateDropdown(row, "Dropdown", new Vector2(x, 0), new Vector2(width, 60), options, CaptionType, captionName: StatusCaption);
        dropdown.captionText!.raycastTarget = false;
        dropdown.captionText.wrap = false;
    }
}
