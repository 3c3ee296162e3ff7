/*
 * Brings a headless game to one named screen and then hands the same host to a window that draws
 * it. Run starts the game and takes it to the join screen or through Join to the city; Script then
 * plays the steps of the named shot. The steps mix two means: values written straight into the
 * static state of MainManager and Prefs, and clicks and typing on the scene's controls through the
 * HeadlessGame. State is mostly written before the control that shows it is clicked, and short
 * runs of the clock in between let the scene catch up. Sequences that several shots need sit in
 * the private helpers.
 */
using Kingdom.Scenes;
using Kingdom.Platform.Raylib;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// A window program for the screen tests, run in its own process: "screen SHOT OUT.png FOLDER"
/// plays the game headless on the manual clock on the data folder (first start, join, then what
/// the shot needs: a batch, a panel opened, a chest opened...), then opens the window on that
/// state and writes one screenshot. The clock stands still in the window, so the picture is the
/// state the script left. Where a screen needs a kingdom further on than a new one, the script
/// sets it up (constructions, chests, running processes) before the player opens it.
/// </summary>
public static class ScreenFixture
{
    /// <summary>
    /// The returned number is that of the window run, or of OlderShots for the names it claims;
    /// those leave before a game is started here.
    /// </summary>
    public static int Run(string shotName, string file, string folder)
    {
        var shot = Shots.Named(shotName);
        if (OlderShots.Handles(shot.Name)) return OlderShots.Run(shot, file, folder);
        string[] commandLine = shot.Name == "push" ? [FileNotificationService.OpenSwitch + "=1430000"] : [];
        // The advert presenter and the tutorials are fixed at the start of the game, so they are
        // chosen from the shot's name here and not in Script. The game is disposed only after the
        // window has returned, so its host stays alive while it is drawn.
        using var run = HeadlessGame.Start(folder, commandLine: commandLine, adverts: shot.Name == "advert" ? new AdvertPanelPresenter() : null,
            tutorials: shot.Name.StartsWith("tutorial", StringComparison.Ordinal));
        // Written after the game has started but before Join plays on to the city. The push shot
        // has no steps of its own in Script, so this value and the command line switch are all
        // that sets it apart.
        if (shot.Name == "push") Prefs.SetFloat(NotifiactionHelper.PushRewardKey, 143000);
        // These three shots need the join screen itself, so nobody joins; every other shot starts
        // Script in the city.
        if (shot.Name is "join" or "nations" or "join-notice") run.UntilJoinScreen();
        else Join(run);
        Script(run, shot.Name);
        return GameWindow.Run(run.Host, new WindowOptions { Width = shot.Width, Height = shot.Height, ScreenshotFile = file, Frames = 3 });
    }

    private static void Join(HeadlessGame run)
    {
        var s = run.Scene;
        run.UntilJoinScreen();
        run.Type(s.Start.Name, "Arthur");
        // The choice goes by position, looked up from the name, so a reordered nation list still
        // selects the same nation.
        run.Choose(s.Start.Nation, Array.IndexOf(JoinScreen.Nations, "Byzantines"));
        run.Click(s.Start.JoinButton);
        run.UntilCity();
    }

    /// <summary>
    /// Runs once the start is over and leaves the game in the state to be pictured. A shot added to
    /// the table needs a case here, unless OlderShots handles it, or it ends in the exception at
    /// the bottom.
    /// </summary>
    private static void Script(HeadlessGame run, string shot)
    {
        var s = run.Scene;
        switch (shot)
        {
            case "nations":
                run.Click(s.Start.Nation);
                break;
            // Nothing to play: the picture is what Run has already reached, the join screen for
            // "join" and the city for the other four.
            case "join":
            case "city":
            case "wide":
            case "tall":
            case "push":
                break;
            // Same three months as "report", but with the report closed so that the city behind it
            // is seen.
            case "city-after":
                PlayMonths(run, 3);
                run.Click(Find<Button>(s.MonthReport, "Panel/ButtonReportOK"));
                break;
            case "report":
                PlayMonths(run, 3);
                break;
            case "processes":
                // The counters and flags are set directly, so none of these processes has to be
                // played into being. Only the houses go through the builder menu, and the event
                // buttons are spawned by hand.
                MainManager.ConstrByName("MageTower")!.Quantity = 2;
                MainManager.costRL = 25;
                MainManager.LSTurnsLeft = 3;
                MainManager.globalMarketTurns = 2;
                MainManager.globalMarketBuyTurns = 4;
                MainManager.armyAttack = true;
                MainManager.armyAttackTurns = 5;
                MainManager.armySpyAttack = true;
                MainManager.armySpyAttackTurns = 2;
                QueueHouses(run, 5);
                foreach (var e in new[] { "Frozen", "Starvation", "aLackOfTools", "aLackOfWarehouse" }) s.Turn.Turn.SpawnEventBtn(e);
                // The clock stands still once the window opens, so anything that needs a moment to
                // appear must get it here.
                run.RunFor(0.05);
                break;
            case "queue":
                // QueueHouses ends with the builder menu closed, so it is opened again below, this
                // time with action 0 instead of 1, and left open with the farm picked.
                QueueHouses(run, 5);
                MainManager.LandByName("Plain")!.free = 100;
                run.Click(s.Menu.Builder);
                run.Choose(s.Queue.Action, 0);
                // The buttons stand in the order of MainManager.Constructions, so an index found
                // there by name also finds the button.
                run.Click(s.Queue.ConstructionButtons[MainManager.Constructions.FindIndex(c => c.Name == "Farm")]);
                break;
            case "toolong":
                // Two builders against an order of 50 houses. CloseNotice dismisses the quest
                // reward alone, so any other message that Add raises stays in the picture.
                MainManager.ResByName("Builders")!.Quantity = 2;
                run.Click(s.Menu.Builder);
                run.Choose(s.Queue.Action, 1);
                run.Click(s.Queue.ConstructionButtons[MainManager.Constructions.FindIndex(c => c.Name == "House")]);
                run.Type(s.Queue.Amount, "50");
                run.Click(s.Queue.Add);
                CloseNotice(run);
                break;
            case "weapons":
                // Ten weaponsmiths are set before the menu opens, and the orders 4, 3 and 2 come
                // to 9; "weapon-cut" types 5 with only two weaponsmiths.
                MainManager.ConstrByName("Weaponsmith")!.Quantity = 10;
                run.Click(s.Menu.Weapons);
                run.RunFor(0.05);
                run.Type(s.Weapons.Orders[0], "4");
                run.Type(s.Weapons.Orders[1], "3");
                run.Type(s.Weapons.Orders[2], "2");
                CloseNotice(run);
                break;
            case "notice":
                run.Click(s.Menu.Weapons);
                run.RunFor(0.05);
                // The notice is shown by a direct call tied to the first order field, so no
                // refused input has to be typed.
                s.Notice.Show(RefusalNotice.WholeZeroOrMore, s.Weapons.Orders[0]);
                run.RunFor(0.05);
                break;
            case "barracks":
            case "disband":
                Barracks(run, shot);
                break;
            case "inventory":
                // One chest of each of two types, because the steps below open two: the first item
                // is equipped, the second kept.
                Prefs.SetInt("chestType1", 1);
                Prefs.SetInt("chestType2", 1);
                run.Click(s.Menu.Inventory);
                run.RunFor(0.05);
                OpenFirstChest(run);
                run.Click(s.Item.Equip);
                OpenFirstChest(run);
                run.Click(s.Item.Keep);
                CloseNotice(run);
                run.RunFor(0.05);
                break;
            case "item":
                Prefs.SetInt("chestType2", 1);
                run.Click(s.Menu.Inventory);
                run.RunFor(0.05);
                // Stops with the chest just opened; neither Equip nor Keep is clicked, so the item
                // stays on show.
                OpenFirstChest(run);
                break;
            case "chests":
                Prefs.SetInt("chestType0", 2);
                Prefs.SetInt("chestType1", 1);
                Prefs.SetInt("chestType2", 1);
                run.Click(s.Menu.Inventory);
                run.RunFor(0.05);
                run.Click(s.Inventory.Chests);
                run.RunFor(0.05);
                break;
            case "shop":
                MainManager.crystalls = 120;
                run.Click(s.Menu.Shop);
                break;
            case "quests":
                run.Click(s.Menu.Quests);
                break;
            case "adsmenu":
                run.Click(s.Turn.StorageButton);
                break;
            // Relies on Run having passed an AdvertPanelPresenter for this name. "noads" clicks
            // the same two buttons but first sets NoFill on the advert service, which must be a
            // DesktopAdsService for the cast to hold.
            case "advert":
                run.Click(s.Turn.StorageButton);
                run.Click(s.Adverts.Watch);
                run.RunFor(0.1);
                break;
            case "noads":
                ((DesktopAdsService)Ads.Service).NoFill = true;
                run.Click(s.Turn.StorageButton);
                run.Click(s.Adverts.Watch);
                run.RunFor(0.1);
                break;
            case "market":
                // The extreme value must be in place before the turn button is clicked. Unlike
                // PlayMonths, this case does not wait for a batch to end.
                MainManager.ResByName("Gold")!.rMarket = -1e9f;
                run.Click(s.Turn.TurnButtons[0]);
                break;
            case "resources":
                PlayMonths(run, 3);
                run.Click(Find<Button>(s.MonthReport, "Panel/ButtonReportOK"));
                // Three months of play can bring up both the month report and a quest reward, so
                // both are closed before the resource list is unfolded.
                CloseNotice(run);
                run.Click(s.Resources.ShowMore);
                break;
            case "settings":
                run.Click(s.Resources.Settings);
                break;
            case "buildings":
            case "buildings-long":
                BuildMore();
                run.Click(s.SecondMenu[0]);
                if (shot == "buildings-long") run.Click(s.Buildings.ViewSwitch);
                run.RunFor(0.05);
                break;
            case "battle":
                // The text is stored before the result object is activated, so it is there
                // whenever that object reads it.
                Prefs.SetString("lastBattleResult", "Victory over Harald of the Vikings: 120 land conquered, 35 swordsmen lost.");
                s.BattleResult.SetActive(true);
                s.Top.Manager.SetAttackProcessMenu();
                break;
            case "research":
                // Quantities and saved figures are all written before the research panel is
                // opened; the list is used only after the panel has had time to run.
                MainManager.ConstrByName("MageTower")!.Quantity = 2;
                MainManager.Research[0].Quantity = 3;
                Prefs.SetFloat("totalRL", 3);
                Prefs.SetFloat("costRL", 5);
                run.Click(s.ResearchRow.Research);
                run.RunFor(0.05);
                // Entries count from zero, so this is the tenth.
                run.Choose(s.Research.Dropdown, 9);
                run.RunFor(0.05);
                break;
            case "explorers":
                // A kingdom with a few town centres sends the largest expedition, a month passes, the panel opens again.
                MainManager.ConstrByName("TownCenter")!.Quantity = 3;
                run.ClickWorld(s.Explorers.Camp);
                run.RunFor(0.05);
                run.Choose(s.Explorers.LandKind, 1);
                run.Click(s.Explorers.MaxHorses);
                run.Click(s.Explorers.Send);
                run.Click(s.Explorers.Close);
                // The batch ends with its report open, which is closed before the camp is clicked
                // a second time.
                PlayMonths(run, 1);
                run.Click(Find<Button>(s.MonthReport, "Panel/ButtonReportOK"));
                run.ClickWorld(s.Explorers.Camp);
                run.RunFor(0.05);
                break;
            case "city-zoomed":
                s.City.Zoom.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
                run.RunFor(0.05);
                break;
            case "explorers-notice":
                // The counterpart of "explorers": with no town centre at all, Send is clicked
                // straight away and whatever it answers is left on screen.
                MainManager.ConstrByName("TownCenter")!.Quantity = 0;
                run.ClickWorld(s.Explorers.Camp);
                run.RunFor(0.05);
                run.Click(s.Explorers.Send);
                run.RunFor(0.05);
                break;
            case "locked-tile":
                run.Click(s.Menu.Builder);
                run.RunFor(0.05);
                break;
            case "report-checked":
                PlayMonths(run, 1);
                break;
            case "weapon-cut":
                MainManager.ConstrByName("Weaponsmith")!.Quantity = 2;
                run.Click(s.Menu.Weapons);
                run.RunFor(0.05);
                run.Type(s.Weapons.Orders[0], "5");
                CloseNotice(run);
                run.RunFor(0.05);
                break;
            case "join-notice":
                // No name has been typed and no nation chosen, since Run skips Join for this shot.
                run.Click(s.Start.JoinButton);
                run.RunFor(0.05);
                break;
            case "tutorial-control":
                // The introduction's second step: the one-month button.
                run.RunFor(2.5);
                // One click is enough for the second step. The wait before it lets the
                // introduction come up, and the one after it lets the new step settle.
                run.Click(s.Tutorial.Next);
                run.RunFor(3.2);
                break;
            case "tutorial-city":
                // The introduction's last step: the explorers' camp of the city picture.
                run.RunFor(2.5);
                // Steps count from zero, so the last is Count - 1; with six steps the loop ends
                // when currentStep is 5. Testing the controller instead of counting clicks keeps
                // this right when steps are added, but each click has to move currentStep on or
                // the loop does not end.
                while (s.Tutorial.Controller.currentStep < s.Tutorial.Controller.steps!.Count - 1)
                {
                    run.Click(s.Tutorial.Next);
                    run.RunFor(0.3);
                }
                run.RunFor(3.2);
                break;
            case "unitinfo":
                // ArmyRow builds the window and returns it, and the picture is then found by its
                // tag, which is "Image" plus the unit's displayed name.
                run.Click(ArmyRow(run).Subtree().First(g => g.Tag == "ImageSwordsman").GetComponent<Image>()!);
                run.RunFor(0.05);
                break;
            case "helpwar":
                run.Click(s.Help.Open);
                run.Click(s.Help.War);
                run.RunFor(0.05);
                break;
            case "figurehelp":
                run.Click(s.SecondMenu[0]);
                run.RunFor(0.05);
                run.Click(s.Buildings.Menu.Transform.Find("Panel/IconHouseText")!.GameObject.GetComponent<Button>()!);
                run.RunFor(0.05);
                break;
            default:
                throw new ArgumentException("no screen " + shot);
        }
    }

    /// <summary>
    /// A window of unit pictures over the city, as the barracks rows carry them: each tagged "Image"
    /// and the unit's displayed name (and any further types asked for), each with the tap router.
    /// </summary>
    internal static GameObject ArmyRow(HeadlessGame run, params string[] moreTypes)
    {
        // Assigned inside the Build callback, so that callback must have run by the time the
        // window is returned below.
        var popups = run.Scene.Container.Transform.Find("Popups")!.GameObject;
        GameObject window = null!;
        run.Host.Build(() =>
        {
            window = SceneKit.Popup(popups, "ArmyRows", "Army", new System.Numerics.Vector2(0, 170), new System.Numerics.Vector2(1040, 700),
                out var body, out _);
            // The further types are used as tags exactly as passed, without the "Image" prefix,
            // and all share one sprite.
            var types = MainManager.Army.Select(u => (Type: "Image" + u.DisplayedName, Sprite: "Army/" + u.DisplayedName)).Concat(moreTypes.Select(t => (Type: t, Sprite: "Army/Uniq")));
            var i = 0;
            foreach (var (type, sprite) in types)
            {
                // Four pictures to a row, 260 apart, with rows 240 apart going down. Picture 5
                // falls in column 1 of row 1, at (-390 + 260, 120 - 240) = (-130, -120).
                var at = new System.Numerics.Vector2(-390 + 260 * (i % 4), 120 - 240 * (i / 4));
                var picture = UI.CreateImage(body, "Image", at, new System.Numerics.Vector2(200, 200), Sprite.Load(sprite));
                picture.preserveAspect = true;
                picture.GameObject.Tag = type;
                picture.GameObject.AddComponent<ImageHit>();
                i++;
            }
            window.SetActive(true);
        });
        run.RunFor(0.05);
        return window;
    }

    /// <summary>A kingdom with every construction standing, the weaponsmiths at work and some activities lowered.</summary>
    private static void BuildMore()
    {
        // Names must match those in MainManager exactly, as the lookup result is used without a
        // null check.
        foreach (var (name, count) in new[] { ("Farm", 12f), ("Winery", 3f), ("Stable", 2f), ("MageTower", 1f), ("Weaponsmith", 4f),
                     ("Fort", 1f), ("Warehouse", 6f), ("Market", 2f), ("Fortification", 3f) })
            MainManager.ConstrByName(name)!.Quantity = count;
        Prefs.SetFloat("HunterActive", 55);
        Prefs.SetFloat("FarmActive", 80);
        // Writing the quantities directly tells nobody, so the event is raised by hand, after the
        // last value is set, for its listeners to work from the complete state.
        EventManager.CallOnBuildingUpdate();
    }

    /// <summary>A kingdom with an army: some units owned, some in training, one count typed; for "disband" the confirmation.</summary>
    private static void Barracks(HeadlessGame run, string shot)
    {
        var s = run.Scene;
        // Units, their equipment and the fortifications are all in place before the fort is
        // clicked, so the panel opens on the finished state.
        MainManager.UnitByName("Swordsman")!.Quantity = 24;
        MainManager.UnitByName("Bowman")!.Quantity = 12;
        MainManager.UnitByName("Catapult")!.Quantity = 2;
        MainManager.ResByName("Sword")!.Quantity = 40;
        MainManager.ResByName("Horse")!.Quantity = 6;
        MainManager.ResByName("Bow")!.Quantity = 15;
        MainManager.ConstrByName("Fortification")!.Quantity = 3;
        run.ClickWorld(s.Barracks.Fort);
        run.RunFor(0.05);
        var rows = s.Barracks.Army.Unit;
        // Done for both shots, before "disband" changes tab. Row indexes count from zero, so this
        // is the third unit.
        run.Click(rows[2]!.Transform.Find("ButtonMax")!.GameObject.GetComponent<Button>()!);
        if (shot == "disband")
        {
            run.Click(s.Barracks.DisbandTab);
            run.Type(rows[3]!.Transform.Find("Order/InputField")!.GameObject.GetComponent<InputField>()!, "4");
            run.Type(rows[5]!.Transform.Find("Order/InputField")!.GameObject.GetComponent<InputField>()!, "2");
            run.Click(s.Barracks.Disband);
        }
        else run.Type(rows[3]!.Transform.Find("Order/InputField")!.GameObject.GetComponent<InputField>()!, "3");
        run.RunFor(0.05);
    }

    /// <summary>
    /// Clicks the turn button for this many months and waits for the batch to finish. The month
    /// report is left open; callers that need the city close it themselves.
    /// </summary>
    private static void PlayMonths(HeadlessGame run, int months)
    {
        var s = run.Scene;
        // The number must be one that has a button: for any other, IndexOf gives -1, which is no
        // valid index.
        run.Click(s.Turn.TurnButtons[Array.IndexOf(TurnPanel.TurnButtonMonths, months)]);
        run.RunUntil(() => !s.Turn.Turn.BatchRunning, "the end of the batch");
        run.RunFor(0.05);
    }

    /// <summary>
    /// Orders houses through the builder menu as a player would and closes the menu again, so
    /// callers carry on from the city.
    /// </summary>
    private static void QueueHouses(HeadlessGame run, int houses)
    {
        var s = run.Scene;
        run.Click(s.Menu.Builder);
        run.Choose(s.Queue.Action, 1);
        run.Click(s.Queue.ConstructionButtons[MainManager.Constructions.FindIndex(c => c.Name == "House")]);
        run.Type(s.Queue.Amount, houses.ToString(System.Globalization.CultureInfo.InvariantCulture));
        run.Click(s.Queue.Add);
        // Adding the order may complete a quest; its reward notice is dismissed before the menu's
        // own close button is clicked.
        CloseNotice(run);
        run.Click(Find<Button>(s.Queue.Menu, "Panel/ButtonClose"));
    }

    /// <summary>
    /// Needs the inventory to be open already. It goes to the chests by itself, so it can be called
    /// again after an item has been equipped or kept.
    /// </summary>
    private static void OpenFirstChest(HeadlessGame run)
    {
        var s = run.Scene;
        run.Click(s.Inventory.Chests);
        // A chest opened earlier may still be listed although destroyed, so such children are
        // skipped; with no chest left, First throws.
        var chest = s.Chests.Grid.Transform.Children.First(c => !c.GameObject.IsDestroyed);
        run.Click(chest.GameObject.GetComponent<Button>()!);
        run.RunFor(0.05);
    }

    /// <summary>Closes the quest reward notice when a step completed a quest.</summary>
    private static void CloseNotice(HeadlessGame run)
    {
        var notice = run.Scene.Quests.RewardNotice;
        if (notice.ActiveSelf) run.Click(Find<Button>(notice, "Panel/ButtonRewardOK"));
    }

    /// <summary>
    /// Fails with the path and the root's name when either the object or the component is missing,
    /// which shows at once which control a changed layout has lost.
    /// </summary>
    private static T Find<T>(GameObject root, string path) where T : class =>
        root.Transform.Find(path)?.GameObject.GetComponent<T>() ?? throw new InvalidOperationException("no " + path + " under " + root.Name);
}
