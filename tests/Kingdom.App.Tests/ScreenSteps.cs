using System.Globalization;
using Kingdom.Scenes;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>The steps the screens' scripts share, played through the headless driver as a player would.</summary>
internal static class ScreenSteps
{
    /// <summary>From the join screen of a first start into the city, as Arthur of the Byzantines.</summary>
    public static void Join(HeadlessGame run)
    {
        var s = run.Scene;
        run.UntilJoinScreen();
        run.Type(s.Start.Name, "Arthur");
        run.Choose(s.Start.Nation, Array.IndexOf(JoinScreen.Nations, "Byzantines"));
        run.Click(s.Start.JoinButton);
        run.UntilCity();
    }

    /// <summary>Plays a batch of the given months (one of the turn buttons) to its end; the month report is left open.</summary>
    public static void PlayMonths(HeadlessGame run, int months)
    {
        var s = run.Scene;
        run.Click(s.Turn.TurnButtons[Array.IndexOf(TurnPanel.TurnButtonMonths, months)]);
        run.RunUntil(() => !s.Turn.Turn.BatchRunning, "the end of the batch");
        run.RunFor(0.05);
    }

    /// <summary>Closes the month report.</summary>
    public static void CloseReport(HeadlessGame run) => run.Click(HeadlessDriver.ButtonAt(run.Scene.MonthReport, "Panel/ButtonReportOK"));

    /// <summary>Queues the demolition of some houses in the builder and closes it.</summary>
    public static void QueueHouses(HeadlessGame run, int houses)
    {
        var s = run.Scene;
        run.Click(s.Menu.Builder);
        run.Choose(s.Queue.Action, 1);
        run.Click(s.Queue.ConstructionButtons[ConstructionIndex("House")]);
        run.Type(s.Queue.Amount, houses.ToString(CultureInfo.InvariantCulture));
        run.Click(s.Queue.Add);
        CloseNotice(run);
        run.Click(HeadlessDriver.ButtonAt(s.Queue.Menu, "Panel/ButtonClose"));
    }

    /// <summary>Opens the chest panel from the open inventory and opens its first chest.</summary>
    public static void OpenFirstChest(HeadlessGame run)
    {
        var s = run.Scene;
        run.Click(s.Inventory.Chests);
        var chest = s.Chests.Grid.Transform.Children.First(c => !c.GameObject.IsDestroyed);
        run.Click(chest.GameObject.GetComponent<Button>()!);
        run.RunFor(0.05);
    }

    /// <summary>Closes the quest reward notice when a step completed a quest.</summary>
    public static void CloseNotice(HeadlessGame run)
    {
        var notice = run.Scene.Quests.RewardNotice;
        if (notice.ActiveSelf) run.Click(HeadlessDriver.ButtonAt(notice, "Panel/ButtonRewardOK"));
    }

    /// <summary>A kingdom with every construction standing, the weaponsmiths at work and some activities lowered.</summary>
    public static void BuildMore()
    {
        foreach (var (name, count) in new[] { ("Farm", 12f), ("Winery", 3f), ("Stable", 2f), ("MageTower", 1f), ("Weaponsmith", 4f),
                     ("Fort", 1f), ("Warehouse", 6f), ("Market", 2f), ("Fortification", 3f) })
            MainManager.ConstrByName(name)!.Quantity = count;
        Prefs.SetFloat("HunterActive", 55);
        Prefs.SetFloat("FarmActive", 80);
        EventManager.CallOnBuildingUpdate();
    }

    /// <summary>
    /// A window of unit pictures over the city, as the barracks rows carry them: each tagged "Image"
    /// and the unit's displayed name (and any further types asked for), each with the tap router.
    /// </summary>
    public static GameObject ArmyRow(HeadlessGame run, params string[] moreTypes)
    {
        var popups = run.Scene.Container.Transform.Find("Popups")!.GameObject;
        GameObject window = null!;
        run.Host.Build(() =>
        {
            window = SceneKit.Popup(popups, "ArmyRows", "Army", new System.Numerics.Vector2(0, 170), new System.Numerics.Vector2(1040, 700),
                out var body, out _);
            var types = MainManager.Army.Select(u => (Type: "Image" + u.DisplayedName, Sprite: "Army/" + u.DisplayedName)).Concat(moreTypes.Select(t => (Type: t, Sprite: "Army/Uniq")));
            var i = 0;
            foreach (var (type, sprite) in types)
            {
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

    /// <summary>A kingdom with an army: some units owned, some in training, one count typed; with <paramref name="disband"/> the disband confirmation.</summary>
    public static void Barracks(HeadlessGame run, bool disband)
    {
        var s = run.Scene;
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
        run.Click(HeadlessDriver.ButtonAt(rows[2]!, "ButtonMax"));
        if (disband)
        {
            run.Click(s.Barracks.DisbandTab);
            run.Type(rows[3]!.Transform.Find("Order/InputField")!.GameObject.GetComponent<InputField>()!, "4");
            run.Type(rows[5]!.Transform.Find("Order/InputField")!.GameObject.GetComponent<InputField>()!, "2");
            run.Click(s.Barracks.Disband);
        }
        else run.Type(rows[3]!.Transform.Find("Order/InputField")!.GameObject.GetComponent<InputField>()!, "3");
        run.RunFor(0.05);
    }

    /// <summary>Other nations of the round in the tree, written as the game writes them: two online or past 400 months, one not.</summary>
    public static Kingdom.Testing.World Rivals(HeadlessGame run) =>
        new Kingdom.Testing.World(run.Db.RootReference)
            .WithPlayer("rolf", "Rolf", "Vikings", k => k.WithScore(98000).WithTurns(620).WithLand("Plain", 2400).WithOther("startSession", 1.7e12).WithOther("online", 1))
            .WithPlayer("ulla", "Ulla", "Franks", k => k.WithScore(71000).WithTurns(380).WithLand("Plain", 1500).WithOther("startSession", 1.7e12))
            .WithPlayer("hakon", "Hakon", "Mongols", k => k.WithScore(52000).WithTurns(450).WithLand("Forest", 900).WithOther("startSession", 1.7e12));

    /// <summary>
    /// Opens the ranking and the rival window of the player uid, with the own nation past its
    /// protection and a score near theirs, some units and wine; waits until the history is drawn.
    /// </summary>
    public static EnemyMenuManager RivalWindow(HeadlessGame run, string uid)
    {
        var me = Prefs.GetString("uid");
        new Kingdom.Testing.World(run.Db.RootReference).WithRaw(me, "score", "60000").WithRaw(me, "_other/startSession", "1700000000000");
        run.ClickWorld(run.Scene.Palace.Castle);
        run.Click(HeadlessDriver.ButtonAt(run.Scene.Inventory.Screen, "Panel/ButtonClose"));
        run.Click(run.Scene.Palace.Ranking);
        Settle(run);
        MainManager.turns = 520;
        MainManager.Score = 60000;
        foreach (var (unit, count) in new[] { ("Swordsman", 420f), ("Bowman", 1530f), ("Catapult", 12f), ("Spy", 45f) })
            MainManager.UnitByName(unit)!.Quantity = count;
        MainManager.ResByName("Wine")!.Quantity = 300;
        var row = run.Scene.Palace.Rows.Transform.Children.Select(c => c.GameObject)
            .First(g => !g.IsDestroyed && g.GetComponentInChildren<ChooseEnemy>()!.playersID == uid);
        run.Click(HeadlessDriver.ButtonAt(row, "ActionButton"));
        var window = GameObject.Find(EnemyMenuManager.ObjectName)!.GetComponent<EnemyMenuManager>()!;
        run.RunUntil(() => window.HistoryDrawn, "the rival window's history is drawn");
        run.RunFor(0.05);
        return window;
    }

    /// <summary>Waits for the database's answers and runs the frames that draw them.</summary>
    public static void Settle(HeadlessGame run)
    {
        _ = run.Db.WaitUntilIdle();
        run.RunFor(0.2);
    }

    /// <summary>The place of a construction in the catalogue (and in the builder's buttons).</summary>
    public static int ConstructionIndex(string name) => MainManager.Constructions.FindIndex(c => c.Name == name);
}
