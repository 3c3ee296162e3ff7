/*
 * Pairs each screen name with the rectangles to check and a script that drives a headless game to
 * that picture. The regions, given as a centre and a size, come first because static fields are
 * initialised in text order and the table reads them while it is being built. Regions are
 * therefore fixed when the class is first used, while scripts run later, when a row is played.
 * Scripts mostly set up state through MainManager, Prefs or the database, then click through the
 * scene, with short runs of frames between steps so the game can react. Named looks a row up for
 * callers that hold just its name.
 */
using System.Numerics;
using Kingdom.Scenes;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;
using S = Kingdom.App.Tests.ScreenSteps;

namespace Kingdom.App.Tests;

/// <summary>
/// Every screen and panel of the game, one row each: its name, the regions its screenshot checks,
/// and the script that brings a fresh game there through the headless driver. The window tests
/// take a screenshot of every row (<see cref="ScreenShotRun"/>), the screen walk plays every
/// script headless (<see cref="ScreenWalk"/>), and "show NAME" opens one row's window for a look.
/// <para>
/// A new screen is one more row in <see cref="All"/>: a name (it names the PNG), the regions where
/// its panels stand, and a script that starts in the city of a joined player (or where
/// <see cref="ScreenRow.Start"/> says) and leaves the game on the screen. Steps several scripts
/// share live in <see cref="ScreenSteps"/>. A screen of another scene than the kingdom's gives
/// <see cref="ScreenRow.OtherScene"/> instead, which starts that scene and plays it there.
/// </para>
/// </summary>
internal static class ScreenTable
{
    /// <summary>
    /// Window size in pixels, whereas the regions below use canvas units measured from the middle,
    /// with y growing upwards. The notice rows take x = 540 as the canvas's right edge, so at this
    /// width one pixel covers two canvas units.
    /// </summary>
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>
    /// These fields must stay above City, Join and All: static initialisers run from top to bottom,
    /// so an array placed higher would copy regions that are not set yet.
    /// </summary>
    public static readonly Region TopBar = new("top bar", TopPanel.Centre, new Vector2(1060, 180));
    public static readonly Region Month = new("month name", new Vector2(0, 905), new Vector2(360, 90));
    /// <summary>
    /// The "Scenes." prefix is needed because inside this class the plain name CityPicture means
    /// this region, not the scene's type. ResourceBar below has the same clash.
    /// </summary>
    public static readonly Region CityPicture = new("city picture", Scenes.CityPicture.PictureCentre, Scenes.CityPicture.PictureSize);
    public static readonly Region TurnArea = new("stored turns and storage", TurnPanel.StorageRow, new Vector2(1040, 130));
    public static readonly Region TurnButtons = new("turn buttons", TurnPanel.ButtonRow, new Vector2(1040, 120));
    public static readonly Region Ration = new("food ration", FoodRationPanel.Row, new Vector2(1040, 120));
    public static readonly Region Menu = new("menu buttons", MenuBar.Row, new Vector2(1040, MenuBar.ButtonSize.Y));
    /// <summary>
    /// Covers one button, the place at index 0 of the second row, not the row's full width as Menu
    /// does.
    /// </summary>
    public static readonly Region SecondMenu = new("second menu row", MenuBar.Place(MenuBar.SecondRow, 0), MenuBar.ButtonSize);
    /// <summary>
    /// Taking 20 off the size leaves a margin of 10 on each side, so the bar's edge is not part of
    /// the check.
    /// </summary>
    public static readonly Region ResourceBar = new("resource bar", Scenes.ResourceBar.Centre, Scenes.ResourceBar.Size - new Vector2(20, 20));
    /// <summary>
    /// A band in the lower half of the top panel: 96 high and centred 45 below the panel's centre,
    /// it runs from 93 below that centre to 3 above it.
    /// </summary>
    public static readonly Region Indicators = new("process indicators", TopPanel.Centre + new Vector2(0, -45), new Vector2(1050, 96));

    /// <summary>The market's builder tile, locked for a new kingdom, in canvas units.</summary>
    private static Vector2 LockedTile
    {
        // Computed at each read. The "locked-tile" row reads it while All is being built, so the
        // construction catalogue must already be filled when this class is first used.
        get
        {
            // The builder's buttons follow the catalogue's order, four to a row, so the index
            // gives the tile: columns are 250 apart and rows 170 apart going down. Index 6 is
            // column 2, row 1, an offset of (125, 450) from the panel's centre. A name missing
            // from the catalogue gives -1, which does not throw but lands one column left of the
            // grid, at x = -625.
            var i = S.ConstructionIndex("Market");
            return QueuePanel.Centre + new Vector2(-375 + 250 * (i % 4), 620 - 170 * (i / 4));
        }
    }

    /// <summary>A panel's region, a margin inside its edges.</summary>
    private static Region Panel(string what, Vector2 centre, Vector2 size) => new(what, centre, size - new Vector2(40, 40));

    /// <summary>Inside the tutorial's hole over the one-month button, and over the explorers' camp of the city picture.</summary>
    public static readonly Region HoleOnControl = new("hole over the one-month button", TurnPanel.ButtonRow + new Vector2(-390, 0), new Vector2(100, 60));
    /// <summary>
    /// CanvasCentre turns the camp's corner and size within the picture into a canvas position, so
    /// the region follows the camp if those constants change. The 80 by 50 size is fixed here.
    /// </summary>
    public static readonly Region HoleOnCity = new("hole over the explorers' camp",
        Scenes.CityPicture.CanvasCentre(Scenes.CityPicture.ExplorersCorner, Scenes.CityPicture.ExplorersSize), new Vector2(80, 50));

    /// <summary>
    /// The whole city screen from top to bottom, shared by the plain city rows and by the "wide"
    /// and "tall" windows.
    /// </summary>
    private static readonly Region[] City = [TopBar, Month, CityPicture, TurnArea, TurnButtons, Ration, Menu, SecondMenu, ResourceBar];

    /// <summary>
    /// Shared by "join" and "app-first-start". The positions are plain numbers, not read from the
    /// join screen's layout, so moving a part of that screen means changing them here too.
    /// </summary>
    private static readonly Region[] Join =
    [
        new("join title", new Vector2(0, 800), new Vector2(800, 100)),
        new("name field", new Vector2(0, 560), new Vector2(1000, 110)),
        new("nation choice", new Vector2(0, 300), new Vector2(1000, 110)),
        new("nation texts", new Vector2(0, -170), new Vector2(960, 720)),
        new("join button", new Vector2(0, -760), new Vector2(500, 150)),
    ];

    /// <summary>
    /// For rows whose starting state is already the picture, and for rows with OtherScene, where
    /// that delegate plays the scene instead of the script.
    /// </summary>
    private static void Nothing(HeadlessGame run)
    {
    }

    /// <summary>A screen of the older kingdom's scenes, brought there by <see cref="OlderShots"/>.</summary>
    private static ScreenRow Older(string name, Region[] regions) => new(name, regions, Nothing) { OtherScene = folder => OlderShots.Play(name, folder) };

    /// <summary>
    /// Names must stay unique, since Named throws when two rows share the one it is asked for. The
    /// region expressions run once, when the table is built, so a region cannot depend on what its
    /// row's script does.
    /// </summary>
    public static readonly ScreenRow[] All =
    [
        new("join", Join, Nothing) { Start = ScreenStart.JoinScreen },
        // The executable itself on a fresh data folder: sign-in, the database's first start, the join screen.
        new("app-first-start", Join, Nothing) { Start = ScreenStart.JoinScreen, App = ["--frames", "90"] },
        new("nations", [new("nation list", new Vector2(0, -200), new Vector2(1000, 700))], run => run.Click(run.Scene.Start.Nation))
        {
            // The nation choice belongs to the join screen, so the script has to begin before the
            // join; a row without a Start begins in the city.
            Start = ScreenStart.JoinScreen,
        },
        new("city", City, Nothing),
        new("city-after", City, run =>
        {
            // The number must be one of the turn buttons' month counts, because PlayMonths finds
            // the button by it. The report stays open after the batch and would cover the city
            // regions, hence the close that follows.
            S.PlayMonths(run, 3);
            S.CloseReport(run);
        }),
        // The city at double size: no name plate left standing over another place.
        new("city-zoomed", [CityPicture], run =>
        {
            // Sets the scale directly instead of playing a zoom gesture. The frames run afterwards
            // let the name plates react to the new scale before the picture is taken.
            run.Scene.City.Zoom.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
            run.RunFor(0.05);
        }),
        new("processes", [TopBar, Indicators, CityPicture], run =>
        {
            // The running processes are written straight into the game's static state, each attack
            // as a flag together with its turn count, so no month has to be played to start them.
            MainManager.ConstrByName("MageTower")!.Quantity = 2;
            MainManager.costRL = 25;
            MainManager.LSTurnsLeft = 3;
            MainManager.globalMarketTurns = 2;
            MainManager.globalMarketBuyTurns = 4;
            MainManager.armyAttack = true;
            MainManager.armyAttackTurns = 5;
            MainManager.armySpyAttack = true;
            MainManager.armySpyAttackTurns = 2;
            // Adds a demolition to the running processes and closes the builder again, which
            // leaves the checked city regions uncovered.
            S.QueueHouses(run, 5);
            // Each event button is spawned by name, without the shortage or disaster that would
            // bring it up in play.
            foreach (var e in new[] { "Frozen", "Starvation", "aLackOfTools", "aLackOfWarehouse" }) run.Scene.Turn.Turn.SpawnEventBtn(e);
            run.RunFor(0.05);
        }),
        new("report", [Panel("month report", MonthReportPanel.Centre, MonthReportPanel.Size)], run => S.PlayMonths(run, 3)),
        new("queue", [Panel("builder", QueuePanel.Centre, QueuePanel.Size)], run =>
        {
            // QueueHouses leaves an entry in the queue and closes the builder, so the builder is
            // opened a second time below. Action 0 then replaces the demolition, action 1, that
            // QueueHouses had chosen.
            var s = run.Scene;
            S.QueueHouses(run, 5);
            MainManager.LandByName("Plain")!.free = 100;
            run.Click(s.Menu.Builder);
            run.Choose(s.Queue.Action, 0);
            run.Click(s.Queue.ConstructionButtons[S.ConstructionIndex("Farm")]);
        }),
        new("toolong", [Panel("long-build warning", new Vector2(0, 260), new Vector2(860, 600))], run =>
        {
            var s = run.Scene;
            // Two builders against an order of fifty houses make the work long enough for the
            // warning. The number is lowered before the order is added, because Add is what brings
            // the warning up.
            MainManager.ResByName("Builders")!.Quantity = 2;
            run.Click(s.Menu.Builder);
            // The steps of QueueHouses are written out here because that method ends by closing
            // the builder, and this row must stop with the warning showing.
            run.Choose(s.Queue.Action, 1);
            run.Click(s.Queue.ConstructionButtons[S.ConstructionIndex("House")]);
            run.Type(s.Queue.Amount, "50");
            run.Click(s.Queue.Add);
            S.CloseNotice(run);
        }),
        new("weapons", [Panel("weaponsmiths", WeaponSmithPanel.Centre, WeaponSmithPanel.Size)], run =>
        {
            var s = run.Scene;
            // Ten weaponsmiths stand before the window opens, for orders of 4, 3 and 2, nine in
            // all. The "weapon-cut" row shows what happens to an order past the capacity.
            MainManager.ConstrByName("Weaponsmith")!.Quantity = 10;
            run.Click(s.Menu.Weapons);
            run.RunFor(0.05);
            run.Type(s.Weapons.Orders[0], "4");
            run.Type(s.Weapons.Orders[1], "3");
            run.Type(s.Weapons.Orders[2], "2");
            S.CloseNotice(run);
        }),
        // The sword order's field stands at (340, 420); its notice just above it, kept on the canvas.
        new("notice", [new("refusal notice", new Vector2(540 - 20 - NoticeLine.Size.X / 2, 420 + 48 + 12 + NoticeLine.Size.Y / 2), NoticeLine.Size - new Vector2(40, 30))], run =>
        {
            var s = run.Scene;
            run.Click(s.Menu.Weapons);
            run.RunFor(0.05);
            // Shows the notice directly, with the field as its anchor, instead of typing a bad
            // value. The region's numbers follow the placing rule: the bottom edge is 12 above the
            // field's top, 420 + 48 + 12 = 480, and the right edge stops 20 short of the canvas
            // edge at 540, because a notice centred on x = 340 would not fit.
            s.Notice.Show(RefusalNotice.WholeZeroOrMore, s.Weapons.Orders[0]);
            run.RunFor(0.05);
        }),
        new("barracks",
        [
            new("barracks rows", new Vector2(0, 300), new Vector2(1000, 1200)),
            new("weapons and summary", new Vector2(0, -740), new Vector2(1000, 260)),
            new("train strip", new Vector2(0, -900), new Vector2(1000, 90)),
        ], run => S.Barracks(run, disband: false)),
        new("disband", [Panel("disband confirmation", BarracksPanel.ConfirmCentre, BarracksPanel.ConfirmSize)], run => S.Barracks(run, disband: true)),
        new("inventory", [Panel("inventory", InventoryPanel.Centre, InventoryPanel.Size)], run =>
        {
            var s = run.Scene;
            // Two chests are stocked because the script opens two, one to equip its item and one
            // to keep it. They are set before the inventory opens.
            Prefs.SetInt("chestType1", 1);
            Prefs.SetInt("chestType2", 1);
            run.Click(s.Menu.Inventory);
            run.RunFor(0.05);
            S.OpenFirstChest(run);
            run.Click(s.Item.Equip);
            // OpenFirstChest starts from the open inventory and passes over destroyed tiles, so
            // this second call takes the first tile still standing.
            S.OpenFirstChest(run);
            run.Click(s.Item.Keep);
            S.CloseNotice(run);
            run.RunFor(0.05);
        }),
        new("item", [Panel("item panel", ItemPanel.Centre, ItemPanel.Size)], run =>
        {
            // One chest is enough here: the script stops at the item panel, with neither Equip nor
            // Keep pressed.
            Prefs.SetInt("chestType2", 1);
            run.Click(run.Scene.Menu.Inventory);
            run.RunFor(0.05);
            S.OpenFirstChest(run);
        }),
        new("chests", [Panel("chest panel", ChestPanel.Centre, ChestPanel.Size)], run =>
        {
            // The number in each key is the chest's type and the value how many are owned, so the
            // panel has four chests of three types to show. None is opened.
            Prefs.SetInt("chestType0", 2);
            Prefs.SetInt("chestType1", 1);
            Prefs.SetInt("chestType2", 1);
            run.Click(run.Scene.Menu.Inventory);
            run.RunFor(0.05);
            run.Click(run.Scene.Inventory.Chests);
            run.RunFor(0.05);
        }),
        new("shop", [Panel("shop", ShopPanel.Centre, ShopPanel.Size)], run =>
        {
            MainManager.crystalls = 120;
            run.Click(run.Scene.Menu.Shop);
        }),
        new("quests", [Panel("quests", QuestPanel.Centre, QuestPanel.Size)], run => run.Click(run.Scene.Menu.Quests)),
        new("adsmenu", [Panel("storage offer", new Vector2(0, 260), new Vector2(880, 640))], run => run.Click(run.Scene.Turn.StorageButton)),
        new("advert", [Panel("advert", Vector2.Zero, new Vector2(860, 620))], run =>
        {
            // The advert is reached through the storage offer, as in "adsmenu"; Watch stands on
            // that offer, so the offer must be open first.
            run.Click(run.Scene.Turn.StorageButton);
            run.Click(run.Scene.Adverts.Watch);
            run.RunFor(0.1);
        })
        {
            // Asks for a game with adverts enabled, because this row's picture is the advert
            // itself. The "noads" row below leaves it out and has the service report no fill.
            Adverts = true,
        },
        new("noads", [Panel("no advert notice", new Vector2(0, 260), new Vector2(800, 500))], run =>
        {
            ((DesktopAdsService)Ads.Service).NoFill = true;
            // NoFill has to be set before Watch is pressed, since the press is what asks for an
            // advert. The cast above throws if the running service is not the desktop one.
            run.Click(run.Scene.Turn.StorageButton);
            run.Click(run.Scene.Adverts.Watch);
            run.RunFor(0.1);
        }),
        // Opened from the come-back notification, with its reward waiting.
        new("push", [Panel("come-back reward", new Vector2(0, 260), new Vector2(900, 640))], run =>
        {
            // The reward is stored before the join, so it is already waiting when the city opens.
            Prefs.SetFloat(NotifiactionHelper.PushRewardKey, 143000);
            S.Join(run);
        })
        {
            // The script calls Join, which first waits for the join screen and then for the city,
            // so the row has to start earlier than either. The notification switch is a launch
            // argument, which a script could not supply afterwards.
            Start = ScreenStart.Launch,
            CommandLine = [FileNotificationService.OpenSwitch + "=1430000"],
        },
        new("market", [Panel("market warning", new Vector2(0, 260), new Vector2(860, 560))], run =>
        {
            // A market loss of a billion gold is far beyond what a new kingdom can pay, so
            // pressing the first turn button brings the warning.
            MainManager.ResByName("Gold")!.rMarket = -1e9f;
            run.Click(run.Scene.Turn.TurnButtons[0]);
        }),
        new("battle", [Panel("battle result", new Vector2(0, 260), new Vector2(900, 700))], run =>
        {
            // No battle is fought: the text goes into the preferences first, then the panel is
            // switched on and the top bar's attack display is refreshed.
            Prefs.SetString("lastBattleResult", "Victory over Harald of the Vikings: 120 land conquered, 35 swordsmen lost.");
            run.Scene.BattleResult.SetActive(true);
            run.Scene.Top.Manager.SetAttackProcessMenu();
        }),
        // The city after a won battle: the army result button pressed, its panel open.
        new("battle-result", [TopBar, Panel("army result panel", new Vector2(0, 200), new Vector2(900, 640))], run =>
        {
            // The text is set before the button is shown and pressed, so the panel has something
            // to open with. The first argument of ShowResultButton chooses the button, false for
            // the army and true for the spies, and the second is a picture name built from prefix,
            // type and outcome.
            run.Scene.Online.battleResult = "We win. We took 19 land!";
            run.Scene.Online.ShowResultButton(false, FireBaseManager.BattlePictures + FireBaseManager.ArmyType + "Win");
            run.Click(run.Scene.BattleResults.Army);
        }),
        // The city with both result buttons waiting: an army loss and a spy win.
        new("battle-buttons", [TopBar], run =>
        {
            // The two calls differ in their first argument, so each lights its own button and both
            // stand at the same time.
            run.Scene.Online.ShowResultButton(false, FireBaseManager.BattlePictures + FireBaseManager.ArmyType + "Loss");
            run.Scene.Online.ShowResultButton(true, FireBaseManager.BattlePictures + FireBaseManager.SpyType + "Win");
        }),
        new("research", [Panel("research window", ResearchPanel.Centre, ResearchPanel.Size)], run =>
        {
            var s = run.Scene;
            // The whole research state is set before the window opens: the towers, one research at
            // 3, and a stored total of 3 that agrees with it.
            MainManager.ConstrByName("MageTower")!.Quantity = 2;
            MainManager.Research[0].Quantity = 3;
            Prefs.SetFloat("totalRL", 3);
            Prefs.SetFloat("costRL", 5);
            run.Click(s.ResearchRow.Research);
            run.RunFor(0.05);
            run.Choose(s.Research.Dropdown, 9);
            run.RunFor(0.05);
        }),
        // A kingdom with a few town centres sends the largest expedition, a month passes, the panel opens again.
        new("explorers", [Panel("explorer panel", ExplorerPanel.Centre, ExplorerPanel.Size)], run =>
        {
            var s = run.Scene;
            // Without a town centre the send is refused, as the "explorers-notice" row shows, so
            // the centres come before the camp is opened.
            MainManager.ConstrByName("TownCenter")!.Quantity = 3;
            run.ClickWorld(s.Explorers.Camp);
            run.RunFor(0.05);
            run.Choose(s.Explorers.LandKind, 1);
            run.Click(s.Explorers.MaxHorses);
            run.Click(s.Explorers.Send);
            // The panel is closed so the turn button can be pressed, and the report is closed
            // afterwards so the camp can be clicked again. The second opening shows the panel with
            // the expedition already a month on its way.
            run.Click(s.Explorers.Close);
            S.PlayMonths(run, 1);
            S.CloseReport(run);
            run.ClickWorld(s.Explorers.Camp);
            run.RunFor(0.05);
        }),
        // Send pressed with no town centre: the screen's notice over the panel, just above the send button (at 260, 110 high).
        new("explorers-notice", [new("no explorers notice", new Vector2(0, 260 + 55 + 12 + NoticeLine.Size.Y / 2), NoticeLine.Size - new Vector2(40, 30))], run =>
        {
            var s = run.Scene;
            // Set to zero explicitly, so the refusal does not depend on what a new kingdom starts
            // with. The notice's bottom edge is expected at 260 + 55 + 12 = 327, which is the
            // button's centre, half its height and a gap of 12.
            MainManager.ConstrByName("TownCenter")!.Quantity = 0;
            run.ClickWorld(s.Explorers.Camp);
            run.RunFor(0.05);
            run.Click(s.Explorers.Send);
            run.RunFor(0.05);
        }),
        new("resources", [ResourceBar, Panel("resource details", Scenes.ResourceBar.DetailsCentre, Scenes.ResourceBar.DetailsSize)], run =>
        {
            // The months give the resource figures something to show. CloseReport clicks its
            // button unconditionally, while CloseNotice acts only if those months completed a
            // quest.
            S.PlayMonths(run, 3);
            S.CloseReport(run);
            S.CloseNotice(run);
            run.Click(run.Scene.Resources.ShowMore);
        }),
        new("settings", [Panel("settings", new Vector2(0, 260), new Vector2(860, 560))], run => run.Click(run.Scene.Resources.Settings)),
        new("buildings", [Panel("buildings", BuildingsPanel.Centre, BuildingsPanel.Size)], run =>
        {
            // BuildMore sets the quantities and then raises the building update event. It comes
            // before the window opens, so the rows are drawn from the new numbers.
            S.BuildMore();
            run.Click(run.Scene.SecondMenu[0]);
            run.RunFor(0.05);
        }),
        new("buildings-long", [Panel("buildings, long view", BuildingsPanel.Centre, BuildingsPanel.Size)], run =>
        {
            S.BuildMore();
            run.Click(run.Scene.SecondMenu[0]);
            // The switch is part of the buildings window, so the window is opened first; the press
            // changes from the view of the "buildings" row to the long one.
            run.Click(run.Scene.Buildings.ViewSwitch);
            run.RunFor(0.05);
        }),
        // A locked builder tile: the padlock beside the building's name, the unlocking score over its picture.
        new("locked-tile",
        [
            new("padlock", LockedTile + new Vector2(-120 + 22, -55), new Vector2(26, 34)),
            new("locked picture", LockedTile + new Vector2(0, 22), new Vector2(220, 96)),
        ], run =>
        {
            // Nothing is set up because the Market's tile is locked for a new kingdom. A step that
            // raised the score could unlock it and leave both regions without their subject.
            run.Click(run.Scene.Menu.Builder);
            run.RunFor(0.05);
        }),
        // The month report's switch, checked: a tick in its box.
        new("report-checked", [new("tick", MonthReportPanel.Centre + new Vector2(-620 / 2 + 70 / 2, -330), new Vector2(56, 56))], run => S.PlayMonths(run, 1)),
        // A sword order past the weaponsmiths' capacity: cut, and the notice above the field says so; the use figures on their dark band.
        new("weapon-cut",
        [
            new("capacity notice", new Vector2(540 - 20 - NoticeLine.Size.X / 2, 420 + 48 + 12 + NoticeLine.Size.Y / 2), NoticeLine.Size - new Vector2(40, 30)),
            new("use figures", WeaponSmithPanel.Centre + new Vector2(0, -270), new Vector2(880, 140)),
        ], run =>
        {
            // Two weaponsmiths cannot make the five swords ordered below, which is what gets the
            // order cut.
            MainManager.ConstrByName("Weaponsmith")!.Quantity = 2;
            run.Click(run.Scene.Menu.Weapons);
            run.RunFor(0.05);
            run.Type(run.Scene.Weapons.Orders[0], "5");
            // Closes a quest reward, if one came up, and not the capacity notice, which is a
            // separate object and must stay for the picture.
            S.CloseNotice(run);
            run.RunFor(0.05);
        }),
        // Join pressed with no name: the notice above the name field.
        new("join-notice", [new("enter a name", new Vector2(0, 560 + 55 + 12 + NoticeLine.Size.Y / 2), NoticeLine.Size - new Vector2(40, 30))], run =>
        {
            // The name field is left untouched, since the empty name is what Join refuses. The
            // notice's bottom edge is expected at 560 + 55 + 12 = 627.
            run.Click(run.Scene.Start.JoinButton);
            run.RunFor(0.05);
        })
        {
            Start = ScreenStart.JoinScreen,
        },
        // The introduction's second step: the one-month button.
        new("tutorial-control", [HoleOnControl, TopBar, CityPicture], run =>
        {
            // Gives the first step time to come in before Next is pressed. One press leads to the
            // second step, and the longer run after it lets that step settle before the picture.
            run.RunFor(2.5);
            run.Click(run.Scene.Tutorial.Next);
            run.RunFor(3.2);
        })
        {
            // Asks for a game that plays its introduction; the two tutorial rows are the ones that
            // set it.
            Tutorials = true,
        },
        // The introduction's last step: the explorers' camp of the city picture.
        new("tutorial-city", [HoleOnCity, TopBar, TurnButtons], run =>
        {
            var s = run.Scene;
            run.RunFor(2.5);
            // Presses Next until the last step is current: with five steps it stops at index 4 and
            // does not press again, which would leave the introduction. The short run in the loop
            // lets currentStep move on before it is read again; the loop ends only if it does.
            while (s.Tutorial.Controller.currentStep < s.Tutorial.Controller.steps!.Count - 1)
            {
                run.Click(s.Tutorial.Next);
                run.RunFor(0.3);
            }
            run.RunFor(3.2);
        })
        {
            Tutorials = true,
        },
        Older("older",
        [
            Panel("older resources", OlderResourcesPanel.Centre, OlderResourcesPanel.Size),
            new("older turn bar", OlderTurnBar.Centre, OlderTurnBar.Size - new Vector2(40, 40)),
            new("older menu", OlderMenu.Centre, OlderMenu.Size - new Vector2(40, 40)),
        ]),
        Older("older-army", [Panel("older army", OlderArmyPanel.Centre, OlderArmyPanel.Size)]),
        Older("older-wall", [Panel("older wall", OlderWallPanel.Centre, OlderWallPanel.Size)]),
        Older("older-buildings", [Panel("older buildings", OlderBuildingsPanel.Centre, OlderBuildingsPanel.Size)]),
        Older("older-queue", [Panel("older queue", OlderQueuePanel.Centre, OlderQueuePanel.Size)]),
        Older("older-research", [Panel("older research", OlderResearchPanel.Centre, OlderResearchPanel.Size)]),
        Older("older-prestige", [Panel("older prestige", OlderPrestigePanel.Centre, OlderPrestigePanel.Size)]),
        Older("older-web", [Panel("older web panel", OlderWebPanel.Centre, OlderWebPanel.Size)]),
        Older("older-attack", [Panel("older attack report", new Vector2(0, 200), new Vector2(900, 1000))]),
        Older("older-players",
        [
            new("older ranking rows", OlderPlayersScene.ListCentre + new Vector2(0, OlderPlayersScene.ListSize.Y / 2 - 200), new Vector2(900, 360)),
            new("older place", new Vector2(0, -590), new Vector2(600, 80)),
        ]),
        new("operator",
        [
            new("operator buttons", new Vector2(0, 690), new Vector2(1000, 220)),
            new("operator status", new Vector2(0, 530), new Vector2(400, 60)),
            new("operator rows", new Vector2(0, OperatorScene.ListSize.Y / 2 - 250 - 240), new Vector2(1000, 440)),
        ], Nothing) { OtherScene = OperatorShots.Play },
        new("unitinfo", [Panel("unit info", UnitInfoPanel.Centre, UnitInfoPanel.FrameSize)], run =>
        {
            // ArmyRow tags each picture with "Image" and the unit's displayed name, so the tag
            // here must match that name or First throws. The click lands on the image, whose tap
            // router opens the info panel.
            run.Click(S.ArmyRow(run).Subtree().First(g => g.Tag == "ImageSwordsman").GetComponent<Image>()!);
            run.RunFor(0.05);
        }),
        new("helpwar", [Panel("help window, war tab", HelpWindow.Centre, HelpWindow.Size)], run =>
        {
            run.Click(run.Scene.Help.Open);
            run.Click(run.Scene.Help.War);
            run.RunFor(0.05);
        }),
        new("figurehelp", [Panel("figure help", FigureIcons.Centre, FigureIcons.Size)], run =>
        {
            // The icon belongs to the buildings window, so the window is opened and given a few
            // frames before the icon is looked up by its path.
            run.Click(run.Scene.SecondMenu[0]);
            run.RunFor(0.05);
            run.Click(HeadlessDriver.ButtonAt(run.Scene.Buildings.Menu, "Panel/IconHouseText"));
            run.RunFor(0.05);
        }),
        new("palace", [Panel("palace ranking", PalacePanel.Centre, PalacePanel.Size),
            new("ranking rows", PalacePanel.Centre + new Vector2(0, -230), new Vector2(900, 300))], run =>
        {
            var me = Prefs.GetString("uid");
            // A score of 64000 puts the player third, between Ulla's 71000 and Hakon's 52000, so
            // the ranking shows the own row among rivals. WithRaw takes JSON text, so this is
            // stored as a number.
            S.Rivals(run).WithRaw(me, "score", "64000").WithRaw(me, "_other/startSession", "1700000000000");
            run.ClickWorld(run.Scene.Palace.Castle);
            // The inventory screen is up after the castle is clicked, and it is closed so the
            // Ranking button can be reached.
            run.Click(HeadlessDriver.ButtonAt(run.Scene.Inventory.Screen, "Panel/ButtonClose"));
            run.Click(run.Scene.Palace.Ranking);
            // The ranking comes from the database, so the script waits for the answers and for the
            // frames that draw the rows.
            S.Settle(run);
        }),
        new("inbox", [Panel("inbox", InboxPanel.Centre, InboxPanel.Size),
            new("inbox rows", InboxPanel.Centre + new Vector2(0, 350), new Vector2(900, 200))], run =>
        {
            var me = Prefs.GetString("uid");
            var world = S.Rivals(run);
            // Two parallel arrays: message i goes from from[i] to to[i], so they must have equal
            // length. Message 1 is the player's own, sent to Ulla; the other three are received,
            // two from Rolf and one from Ulla.
            string[] from = ["rolf", me, "ulla", "rolf"];
            string[] to = [me, "ulla", me, me];
            for (var i = 0; i < from.Length; i++)
                world.WithRaw(me, "message/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    JsonRecords.Serialize(new NewMsg { ID = "m" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), senderID = from[i], recievID = to[i], msg = "Greetings" }));
            // Waits once so the messages have arrived before the envelope is clicked, and once
            // more after the click for whatever opening the inbox asks of the database.
            S.Settle(run);
            run.Click(run.Scene.Inbox.Envelope);
            S.Settle(run);
        }),
        new("roundrestart", [new("restart panel", Vector2.Zero, new Vector2(860, 380))], run =>
        {
            // The returned task is dropped on purpose, because Settle waits until the database is
            // idle. Writing 1 marks the round as ended, which brings up the restart panel.
            _ = run.Db.GetReference("EndRound/end").SetValueAsync(1);
            S.Settle(run);
        }),
        new("newround", [new("new-round title", new Vector2(0, 905), new Vector2(800, 100)),
            new("last round podium", new Vector2(0, 470), new Vector2(960, 120)),
            new("last round rows", new Vector2(0, 240), new Vector2(900, 220)),
            new("own reward", new Vector2(0, -620), new Vector2(600, 80))], run =>
        {
            var me = Prefs.GetString("uid");
            var world = S.Rivals(run);
            // Ready JSON objects, one per player, in order of rank. The player's own uid is
            // spliced into the second row so the game can find its own result and show the reward
            // of 200.
            string[] rows =
            [
                "{\"Name\":\"Rolf\",\"Nation\":\"Vikings\",\"Score\":98000,\"Rl\":14,\"Land\":2400,\"Rang\":1,\"UID\":\"rolf\",\"Reward\":300}",
                "{\"Name\":\"Arthur\",\"Nation\":\"Byzantines\",\"Score\":76000,\"Rl\":9.5,\"Land\":1800,\"Rang\":2,\"UID\":\"" + me + "\",\"Reward\":200}",
                "{\"Name\":\"Ulla\",\"Nation\":\"Franks\",\"Score\":71000,\"Rl\":6,\"Land\":1500,\"Rang\":3,\"UID\":\"ulla\",\"Reward\":100}",
                "{\"Name\":\"Hakon\",\"Nation\":\"Mongols\",\"Score\":52000,\"Rl\":3,\"Land\":900,\"Rang\":4,\"UID\":\"hakon\",\"Reward\":50}",
            ];
            // The end of the round has to reach the game before the new one starts, so Settle
            // stands between writing 1 here and 0 below. With both writes together the game might
            // not act on the ended round.
            _ = run.Db.GetReference("EndRound/end").SetValueAsync(1);
            S.Settle(run);
            // The inner quotes make this a JSON string, not a number. It and the result table are
            // written before the end flag returns to 0, so both are in place when the new round is
            // noticed.
            world.WithRaw(me, "JoinNewRound", "\"0\"");
            _ = run.Db.GetReference("EndRound/Result").SetRawJsonValueAsync("[" + string.Join(",", rows) + "]");
            _ = run.Db.GetReference("EndRound/end").SetValueAsync(0);
            S.Settle(run);
            // Waits for the screen and for at least one row, since the screen can be active before
            // its table is filled.
            run.RunUntil(() => run.Scene.Start.NewRound.ActiveSelf && run.Scene.Start.LastRound.Rows.Transform.Children.Count > 0, "the last round's table");
            run.RunFor(0.2);
        }),
        new("rivalmail", [Panel("rival window", RivalWindow.Centre, RivalWindow.Size),
            new("message history", RivalWindow.Centre + new Vector2(0, 330), new Vector2(900, 200))], run =>
        {
            var me = Prefs.GetString("uid");
            var world = S.Rivals(run);
            string[] texts = ["Greetings from the north.", "Well met, Hakon.", "Our traders will visit in spring."];
            // Message 1 is the player's answer and the others come from Hakon, so the history
            // shows both sides of one conversation.
            for (var i = 0; i < texts.Length; i++)
                world.WithRaw(me, "message/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    JsonRecords.Serialize(new NewMsg { ID = "h" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                        senderID = i == 1 ? me : "hakon", recievID = i == 1 ? "hakon" : me, msg = texts[i] }));
            // Comes after the messages are written, because RivalWindow returns once the history
            // is drawn and a later message might be missing from the picture.
            S.RivalWindow(run, "hakon");
        }),
        new("rivalarmy", [Panel("rival window", RivalWindow.Centre, RivalWindow.Size),
            new("order rows", RivalWindow.Centre + new Vector2(0, 250), new Vector2(900, 300))], run =>
        {
            // The rivals must exist before RivalWindow runs: it searches the ranking for the row
            // with the given uid and throws when there is none.
            S.Rivals(run);
            var m = S.RivalWindow(run, "hakon");
            run.Click(HeadlessDriver.ButtonAt(m.GameObject, "Army"));
            // An order can be given because RivalWindow has already stocked the kingdom with units
            // and set its turns past the protection.
            run.Type(m.input[1]!, "300");
            run.Click(m.conqBtn!);
            run.RunFor(0.05);
        }),
        new("rivalrefused", [Panel("rival window", RivalWindow.Centre, RivalWindow.Size),
            new("refusal", RivalWindow.Centre + new Vector2(0, 100), new Vector2(900, 200))], run =>
        {
            S.Rivals(run);
            var m = S.RivalWindow(run, "hakon");
            // Has to follow RivalWindow, which sets the turns to 520 and would overwrite an
            // earlier value. With 120 the player counts as still protected, so pressing Spies is
            // refused.
            MainManager.turns = 120;
            run.Click(HeadlessDriver.ButtonAt(m.GameObject, "Spies"));
            run.RunFor(0.05);
        }),
        // A theft against Hakon arrives and is won; the spy result button opens the result.
        new("spyresult", [Panel("spy result", new Vector2(0, 200), new Vector2(900, 640))], run =>
        {
            // Hakon has 6 spies and a spy bonus of 5 against the 10 sent below. The bonus is
            // written as a JSON string and the spy count as a number.
            S.Rivals(run).WithRaw("hakon", "Bonus/Spy", "\"5\"").WithRaw("hakon", "_army/Spy", "6");
            MainManager.armySpyAttack = true;
            // One turn left means the next call of Attacking makes the mission arrive. Calling it
            // directly avoids playing a month, whose report would lie over the result.
            MainManager.armySpyAttackTurns = 1;
            MainManager.armySpyAttackType = "Steel";
            MainManager.armyAttackSpyAimID = "hakon";
            MainManager.UnitByName("Spy")!.attacking = 10;
            run.Scene.Turn.Turn.Attacking();
            // The outcome depends on database answers, so the script waits for the resolving flag
            // to clear instead of a fixed time, and then settles before pressing the result
            // button.
            run.RunUntil(() => !MainManager.armySpyAttackResolving, "the spy mission is over");
            S.Settle(run);
            run.Click(run.Scene.BattleResults.Spy);
            run.RunFor(0.05);
        }),
        // The battle log of a player with a few battles: its attacks, newest first.
        new("battlelog", [Panel("battle log", BattleLogWindow.Centre, BattleLogWindow.Size),
            new("log text", BattleLogWindow.Centre + BattleLogWindow.TextAt + new Vector2(0, 300), new Vector2(900, 300))], run =>
        {
            // The player as a pair of uid and name, the form the record builder takes for both
            // sides. The attacker is given first, so in record a3 Ulla attacks the player, and in
            // the others the player attacks.
            var me = (Prefs.GetString("uid"), Prefs.GetString("playerName"));
            var at = Kingdom.Testing.BattleRecords.At;
            new Kingdom.Testing.BattleRecords(run.Db.RootReference)
                .Army("a1", me, ("hakon", "Hakon"), at(1), true, plain: 120, forest: 35)
                .Army("a2", me, ("rolf", "Rolf"), at(30), false)
                .Army("a3", ("ulla", "Ulla"), me, at(50), true, plain: 40)
                .Army("a4", me, ("hakon", "Hakon"), at(80), true, plain: 60, mountain: 12)
                .Spy("s1", "SpyWar", me, ("hakon", "Hakon"), at(90), true);
            run.Click(run.Scene.BattleLog.Open);
            run.RunFor(0.05);
            var reader = GameObject.Find("ProcessManager")!.GetComponent<BattleLogFirebase>()!;
            // The log is read after the window opens, so the picture waits for the reader to say
            // it is done.
            run.RunUntil(() => reader.ReadingDone, "the battle log is read");
            run.RunFor(0.05);
        }),
        new("wide", City, Nothing) { Width = 1280, Height = 720 },
        new("tall", City, Nothing) { Width = 420, Height = 1000 },
        // The market building's window: a sale of Iron and a purchase of Wood per month, with their gold.
        new("trade", [Panel("standing trade", MarketPanel.Centre, MarketPanel.Size)], run =>
        {
            var m = run.Scene.Market;
            // The markets are set before the stall is clicked. Sell and Buy are indexed by good, 0
            // for Iron and 1 for Wood.
            MainManager.ConstrByName("Market")!.Quantity = 2;
            run.ClickWorld(m.Stall);
            run.RunFor(0.05);
            run.Type(m.Sell[0], "10");
            run.Type(m.Buy[1], "10");
            S.CloseNotice(run);
        }),
        // The market between players, sell view: an older kingdom with two Markets types an offer of Iron.
        new("players-sell", [Panel("market between players, sell view", GlobalMarketPanel.Centre, GlobalMarketPanel.Size)], run =>
        {
            var m = run.Scene.Market;
            // The turns and the markets make the kingdom old and built enough to trade with other
            // players, and 200 Iron covers the 60 offered below. All three are set before the
            // window opens.
            MainManager.turns = 500;
            MainManager.ConstrByName("Market")!.Quantity = 2;
            MainManager.ResByName("Iron")!.Quantity = 200;
            run.ClickWorld(m.Stall);
            run.RunFor(0.05);
            run.Click(m.Global);
            run.RunFor(0.05);
            var market = m.Players.Market;
            run.Type(market.inputValue[0]!, "60");
            run.Type(market.inputPrice[0]!, "5");
            run.RunFor(0.05);
        }),
        // The market between players, buy view: three sellers' offers of Iron, cheapest first, one to buy from.
        new("players-buy", [Panel("market between players, buy view", GlobalMarketPanel.Centre, GlobalMarketPanel.Size)], run =>
        {
            var m = run.Scene.Market;
            // Three sellers ask 6, 4 and 9, stored out of price order on purpose: sorted cheapest
            // first they become Ulla, Rolf, Hugo, which shows that the view sorts them.
            var offers = run.Db.GetReference("GlobalMarket/" + FireBaseManager.DefaultServer).SetRawJsonValueAsync("""
                {"k1": {"data": "d", "sellId": "rolf", "Iron": "120", "IronP": "6"},
                 "k2": {"data": "d", "sellId": "ulla", "Iron": "40", "IronP": "4"},
                 "k3": {"data": "d", "sellId": "hugo", "Iron": "900", "IronP": "9"}}
                """);
            // The offers must be stored before the market is opened, or its loading could find
            // none.
            run.RunUntil(() => offers.IsCompleted, "the offers to be stored");
            run.ClickWorld(m.Stall);
            run.RunFor(0.05);
            run.Click(m.Global);
            run.RunFor(0.05);
            run.Click(m.Players.BuyView);
            run.RunFor(0.05);
            run.Click(m.Players.Goods[0]);
            // Choosing a good starts the loading of its offers, and the input fields are used only
            // once that has finished.
            run.RunUntil(() => !m.Players.Market.Loading, "the offers to load");
            run.RunFor(0.05);
            // An amount of 25 is below the smallest offer, 40, so it fits whichever seller the
            // first field belongs to.
            run.Type(m.Players.Market.inputBuy[0], "25");
            run.RunFor(0.05);
        }),
    ];

    /// <summary>
    /// The match is exact, including case. An unknown name throws with the list of valid ones, and
    /// a name carried by two rows throws InvalidOperationException from SingleOrDefault.
    /// </summary>
    public static ScreenRow Named(string name) =>
        All.SingleOrDefault(s => s.Name == name) ?? throw new ArgumentException("No screen \"" + name + "\"; the screens are " + string.Join(", ", All.Select(s => s.Name)));
}
