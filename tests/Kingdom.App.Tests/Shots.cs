using System.Numerics;
using Kingdom.Scenes;

namespace Kingdom.App.Tests;

/// <summary>A canvas rectangle (centre and size in canvas units) that must not be blank in a screenshot.</summary>
public sealed record Region(string What, Vector2 Centre, Vector2 Size);

/// <summary>
/// One screenshot of the game's screens: the state the screen fixture brings the game into, the
/// window size, and the places where panels stand (they must show more than one flat colour).
/// </summary>
public sealed record Shot(string Name, int Width, int Height, Region[] Regions)
{
    public override string ToString() => Name;
}

/// <summary>The screenshots the window tests take, one per screen and panel.</summary>
public static class Shots
{
    public const int Width = 540;
    public const int Height = 960;

    public static readonly Region TopBar = new("top bar", TopPanel.Centre, new Vector2(1060, 180));
    public static readonly Region Month = new("month name", new Vector2(0, 905), new Vector2(360, 90));
    public static readonly Region CityPicture = new("city picture", Scenes.CityPicture.PictureCentre, Scenes.CityPicture.PictureSize);
    public static readonly Region TurnArea = new("stored turns and storage", TurnPanel.StorageRow, new Vector2(1040, 130));
    public static readonly Region TurnButtons = new("turn buttons", TurnPanel.ButtonRow, new Vector2(1040, 120));
    public static readonly Region Ration = new("food ration", FoodRationPanel.Row, new Vector2(1040, 120));
    public static readonly Region Menu = new("menu buttons", MenuBar.Row, new Vector2(1040, 130));
    public static readonly Region Indicators = new("process indicators", TopPanel.Centre + new Vector2(0, -45), new Vector2(1050, 96));

    private static Region Panel(string what, Vector2 centre, Vector2 size) => new(what, centre, size - new Vector2(40, 40));

    private static readonly Region[] City = [TopBar, Month, CityPicture, TurnArea, TurnButtons, Ration, Menu];

    public static readonly Shot[] All =
    [
        new("join", Width, Height,
        [
            new("join title", new Vector2(0, 800), new Vector2(800, 100)),
            new("name field", new Vector2(0, 560), new Vector2(1000, 110)),
            new("nation choice", new Vector2(0, 300), new Vector2(1000, 110)),
            new("nation texts", new Vector2(0, -170), new Vector2(960, 720)),
            new("join button", new Vector2(0, -760), new Vector2(500, 150)),
        ]),
        new("nations", Width, Height, [new("nation list", new Vector2(0, -200), new Vector2(1000, 700))]),
        new("city", Width, Height, City),
        new("city-after", Width, Height, City),
        new("processes", Width, Height, [TopBar, Indicators, CityPicture]),
        new("report", Width, Height, [Panel("month report", MonthReportPanel.Centre, MonthReportPanel.Size)]),
        new("queue", Width, Height, [Panel("builder", QueuePanel.Centre, QueuePanel.Size)]),
        new("toolong", Width, Height, [Panel("long-build warning", new Vector2(0, 260), new Vector2(860, 600))]),
        new("weapons", Width, Height, [Panel("weaponsmiths", WeaponSmithPanel.Centre, WeaponSmithPanel.Size)]),
        new("barracks", Width, Height,
        [
            new("barracks rows", new Vector2(0, 300), new Vector2(1000, 1200)),
            new("weapons and summary", new Vector2(0, -740), new Vector2(1000, 260)),
            new("train strip", new Vector2(0, -900), new Vector2(1000, 90)),
        ]),
        new("disband", Width, Height, [Panel("disband confirmation", BarracksPanel.ConfirmCentre, BarracksPanel.ConfirmSize)]),
        new("inventory", Width, Height, [Panel("inventory", InventoryPanel.Centre, InventoryPanel.Size)]),
        new("item", Width, Height, [Panel("item panel", ItemPanel.Centre, ItemPanel.Size)]),
        new("chests", Width, Height, [Panel("chest panel", ChestPanel.Centre, ChestPanel.Size)]),
        new("shop", Width, Height, [Panel("shop", ShopPanel.Centre, ShopPanel.Size)]),
        new("quests", Width, Height, [Panel("quests", QuestPanel.Centre, QuestPanel.Size)]),
        new("adsmenu", Width, Height, [Panel("storage offer", new Vector2(0, 260), new Vector2(880, 640))]),
        new("advert", Width, Height, [Panel("advert", Vector2.Zero, new Vector2(860, 620))]),
        new("noads", Width, Height, [Panel("no advert notice", new Vector2(0, 260), new Vector2(800, 500))]),
        new("push", Width, Height, [Panel("come-back reward", new Vector2(0, 260), new Vector2(900, 640))]),
        new("market", Width, Height, [Panel("market warning", new Vector2(0, 260), new Vector2(860, 560))]),
        new("battle", Width, Height, [Panel("battle result", new Vector2(0, 260), new Vector2(900, 700))]),
        new("wide", 1280, 720, City),
        new("tall", 420, 1000, City),
    ];

    public static Shot Named(string name) => All.Single(s => s.Name == name);
}
