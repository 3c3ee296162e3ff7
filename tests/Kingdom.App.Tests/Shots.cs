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
    public static readonly Region Menu = new("menu buttons", MenuBar.Row, new Vector2(1040, MenuBar.ButtonSize.Y));
    public static readonly Region SecondMenu = new("second menu row", MenuBar.Place(MenuBar.SecondRow, 0), MenuBar.ButtonSize);
    public static readonly Region ResourceBar = new("resource bar", Scenes.ResourceBar.Centre, Scenes.ResourceBar.Size - new Vector2(20, 20));
    public static readonly Region Indicators = new("process indicators", TopPanel.Centre + new Vector2(0, -45), new Vector2(1050, 96));

    /// <summary>The market's builder tile, locked for a new kingdom, in canvas units.</summary>
    private static Vector2 LockedTile
    {
        get
        {
            var i = MainManager.Constructions.FindIndex(c => c.Name == "Market");
            return QueuePanel.Centre + new Vector2(-375 + 250 * (i % 4), 620 - 170 * (i / 4));
        }
    }

    private static Region Panel(string what, Vector2 centre, Vector2 size) => new(what, centre, size - new Vector2(40, 40));

    /// <summary>Inside the tutorial's hole over the one-month button, and over the explorers' camp of the city picture.</summary>
    public static readonly Region HoleOnControl = new("hole over the one-month button", TurnPanel.ButtonRow + new Vector2(-390, 0), new Vector2(100, 60));
    public static readonly Region HoleOnCity = new("hole over the explorers' camp",
        Scenes.CityPicture.CanvasCentre(Scenes.CityPicture.ExplorersCorner, Scenes.CityPicture.ExplorersSize), new Vector2(80, 50));

    private static readonly Region[] City = [TopBar, Month, CityPicture, TurnArea, TurnButtons, Ration, Menu, SecondMenu, ResourceBar];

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
        // The city at double size: no name plate left standing over another place.
        new("city-zoomed", Width, Height, [CityPicture]),
        new("processes", Width, Height, [TopBar, Indicators, CityPicture]),
        new("report", Width, Height, [Panel("month report", MonthReportPanel.Centre, MonthReportPanel.Size)]),
        new("queue", Width, Height, [Panel("builder", QueuePanel.Centre, QueuePanel.Size)]),
        new("toolong", Width, Height, [Panel("long-build warning", new Vector2(0, 260), new Vector2(860, 600))]),
        new("weapons", Width, Height, [Panel("weaponsmiths", WeaponSmithPanel.Centre, WeaponSmithPanel.Size)]),
        // The sword order's field stands at (340, 420); its notice just above it, kept on the canvas.
        new("notice", Width, Height, [new("refusal notice", new Vector2(540 - 20 - NoticeLine.Size.X / 2, 420 + 48 + 12 + NoticeLine.Size.Y / 2), NoticeLine.Size - new Vector2(40, 30))]),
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
        new("research", Width, Height, [Panel("research window", ResearchPanel.Centre, ResearchPanel.Size)]),
        new("explorers", Width, Height, [Panel("explorer panel", ExplorerPanel.Centre, ExplorerPanel.Size)]),
        // Send pressed with no town centre: the screen's notice over the panel, just above the send button (at 260, 110 high).
        new("explorers-notice", Width, Height, [new("no explorers notice", new Vector2(0, 260 + 55 + 12 + NoticeLine.Size.Y / 2), NoticeLine.Size - new Vector2(40, 30))]),
        new("resources", Width, Height, [ResourceBar, Panel("resource details", Scenes.ResourceBar.DetailsCentre, Scenes.ResourceBar.DetailsSize)]),
        new("settings", Width, Height, [Panel("settings", new Vector2(0, 260), new Vector2(860, 560))]),
        new("buildings", Width, Height, [Panel("buildings", BuildingsPanel.Centre, BuildingsPanel.Size)]),
        new("buildings-long", Width, Height, [Panel("buildings, long view", BuildingsPanel.Centre, BuildingsPanel.Size)]),
        // A locked builder tile: the padlock beside the building's name, the unlocking score over its picture.
        new("locked-tile", Width, Height,
        [
            new("padlock", LockedTile + new Vector2(-120 + 22, -55), new Vector2(26, 34)),
            new("locked picture", LockedTile + new Vector2(0, 22), new Vector2(220, 96)),
        ]),
        // The month report's switch, checked: a tick in its box.
        new("report-checked", Width, Height, [new("tick", MonthReportPanel.Centre + new Vector2(-620 / 2 + 70 / 2, -330), new Vector2(56, 56))]),
        // A sword order past the weaponsmiths' capacity: cut, and the notice above the field says so; the use figures on their dark band.
        new("weapon-cut", Width, Height,
        [
            new("capacity notice", new Vector2(540 - 20 - NoticeLine.Size.X / 2, 420 + 48 + 12 + NoticeLine.Size.Y / 2), NoticeLine.Size - new Vector2(40, 30)),
            new("use figures", WeaponSmithPanel.Centre + new Vector2(0, -270), new Vector2(880, 140)),
        ]),
        // Join pressed with no name: the notice above the name field.
        new("join-notice", Width, Height, [new("enter a name", new Vector2(0, 560 + 55 + 12 + NoticeLine.Size.Y / 2), NoticeLine.Size - new Vector2(40, 30))]),
        new("tutorial-control", Width, Height, [HoleOnControl, TopBar, CityPicture]),
        new("tutorial-city", Width, Height, [HoleOnCity, TopBar, TurnButtons]),
        new("older", Width, Height,
        [
            Panel("older resources", OlderResourcesPanel.Centre, OlderResourcesPanel.Size),
            new("older turn bar", OlderTurnBar.Centre, OlderTurnBar.Size - new Vector2(40, 40)),
            new("older menu", OlderMenu.Centre, OlderMenu.Size - new Vector2(40, 40)),
        ]),
        new("older-army", Width, Height, [Panel("older army", OlderArmyPanel.Centre, OlderArmyPanel.Size)]),
        new("older-wall", Width, Height, [Panel("older wall", OlderWallPanel.Centre, OlderWallPanel.Size)]),
        new("older-buildings", Width, Height, [Panel("older buildings", OlderBuildingsPanel.Centre, OlderBuildingsPanel.Size)]),
        new("older-queue", Width, Height, [Panel("older queue", OlderQueuePanel.Centre, OlderQueuePanel.Size)]),
        new("older-research", Width, Height, [Panel("older research", OlderResearchPanel.Centre, OlderResearchPanel.Size)]),
        new("older-prestige", Width, Height, [Panel("older prestige", OlderPrestigePanel.Centre, OlderPrestigePanel.Size)]),
        new("older-web", Width, Height, [Panel("older web panel", OlderWebPanel.Centre, OlderWebPanel.Size)]),
        new("older-attack", Width, Height, [Panel("older attack report", new Vector2(0, 200), new Vector2(900, 1000))]),
        new("older-players", Width, Height,
        [
            new("older ranking rows", OlderPlayersScene.ListCentre + new Vector2(0, OlderPlayersScene.ListSize.Y / 2 - 200), new Vector2(900, 360)),
            new("older place", new Vector2(0, -590), new Vector2(600, 80)),
        ]),
        new("unitinfo", Width, Height, [Panel("unit info", UnitInfoPanel.Centre, UnitInfoPanel.FrameSize)]),
        new("helpwar", Width, Height, [Panel("help window, war tab", HelpWindow.Centre, HelpWindow.Size)]),
        new("figurehelp", Width, Height, [Panel("figure help", FigureIcons.Centre, FigureIcons.Size)]),
        new("wide", 1280, 720, City),
        new("tall", 420, 1000, City),
    ];

    public static Shot Named(string name) => All.Single(s => s.Name == name);
}
