using Kingdom.Platform.Data;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Bench;

/// <summary>
/// A kingdom in the middle of a game, in a headless engine: every construction built, an army with
/// units in training, a line under research, an expedition out, a construction line in the queue,
/// local market orders and a sale and a purchase on the market between players, long enough to
/// last a thousand months. The city's turn component has its scene objects (event grid and button
/// template, city picture, month name, storage bar, month report), the barracks its window with its
/// rows, and both talk to the real online component on an embedded database.
/// </summary>
internal sealed class MidGameKingdom
{
    public const string ServerName = "Server1";
    public const string Uid = "benchplayer";

    /// <summary>Months every process of the kingdom lasts; longer than any run.</summary>
    private const float Lasting = 100000;

    private static readonly string[] Seasons = ["Winter", "Spring", "Summer", "Autumn"];

    public required GameHost Host { get; init; }
    public required Turn Turn { get; init; }
    public required FireBaseManager Online { get; init; }
    public required QueueManager Queue { get; init; }

    /// <summary>
    /// Resets the kingdom and builds it afresh on a new headless host stepping <paramref name="framesPerSecond"/>
    /// frames a second, with the settings in <paramref name="settings"/> and the record on <paramref name="database"/>.
    /// </summary>
    public static MidGameKingdom Create(SettingsStore settings, RealtimeDatabase database, int framesPerSecond)
    {
        MainManager.ResetAll();
        var host = GameHost.CreateHeadless(framesPerSecond, settings);
        Database.Use(database);
        SeedSettings();
        SeedProcesses(Lasting);
        SeedKingdom(Lasting);
        MainManager.turns = 600;

        Turn turn = null!;
        FireBaseManager online = null!;
        QueueManager queue = null!;
        var template = GameObject.CreateTemplate("EventLong");
        template.Tag = "Events";
        template.AddComponent<EventHelper>();
        new GameObject("Image", template).AddComponent<Image>();

        host.Build(() =>
        {
            var city = new GameObject("City");
            var grid = new GameObject("GridEvent", city);
            var report = Hidden("MonthReport", city);
            online = new GameObject("FireBaseManager").AddComponent<FireBaseManager>();
            queue = new GameObject("QueueManager").AddComponent<QueueManager>();
            queue.fbManager = online;
            turn = new Turn
            {
                cityBG = new GameObject("CityBG", city).AddComponent<SpriteRenderer>(),
                cityImage = new GameObject("CityImage", city).AddComponent<SpriteRenderer>(),
                seasonSprites = Seasons.Select(n => (Sprite?)Sprite.Load("City/" + n)).ToArray(),
                seasonSpritesAds = Seasons.Select(n => (Sprite?)Sprite.Load("City/" + n + "Ads")).ToArray(),
                adsCollider = new GameObject("AdsCollider", city),
                progressFiller = new GameObject("ProgressFiller", city).AddComponent<Image>(),
                CurrentMonth = Text(city, "CurrentMonth"),
                defenceText = Text(city, "DefenceText"),
                defenceTurn = Hidden("DefenceTurn", city),
                turnTimerImage = Hidden("TurnTimer", city),
                battlenTimerImage = Hidden("BattleTimer", city),
                localMarketWarning = Hidden("LocalMarketWarning", city),
                monthReport = report,
                scoreText = Text(report, "ScoreText"),
                landText = Text(report, "LandText"),
                buildText = Text(report, "BuildText"),
                trainText = Text(report, "TrainText"),
                resText = Text(report, "ResText"),
                researchText = Text(report, "ResearchText"),
                prefEventLong = template,
                gridEvent = grid,
                bonusTurn = 100,
                defTurns = 400,
                fbManager = online,
                QM = queue,
            };
            online.turnManager = turn;
            city.AddComponent(turn);

            // The barracks as the city has it: its rows redraw and its upkeep is kept every month.
            var canvas = UI.CreateCanvas("CityCanvas");
            BarracksPanel.Build(new GameObject("Managers", canvas.GameObject), Layer(canvas.GameObject, "Popups"),
                Layer(canvas.GameObject, "CityOverlay"), online, new GameObject("LocationColliders"));
        });
        // Stored turns for any batch the benchmark plays.
        turn.turns = Lasting;
        if (MainManager.queueTurnsTotal <= 0) MainManager.queueTurnsTotal = Lasting;
        return new MidGameKingdom { Host = host, Turn = turn, Online = online, Queue = queue };
    }

    private static GameObject Layer(GameObject parent, string name)
    {
        var layer = UI.CreateObject(name, parent, System.Numerics.Vector2.Zero, Canvas.DefaultReferenceSize);
        layer.RectTransform().Stretch();
        return layer;
    }

    /// <summary>Writes the whole record of the player once, as a kingdom that has played for a while has it.</summary>
    public void WriteWholeRecord() => WriteWholeRecord(Online);

    /// <summary>Writes the whole record of the player through the online component, as a kingdom that has played for a while has it.</summary>
    public static void WriteWholeRecord(FireBaseManager online)
    {
        online.SaveOnServerBuildings("all");
        online.SaveOnServerLand("all");
        online.SaveOnServerResource("all");
        online.SaveOnServerArmy("all");
        foreach (var line in MainManager.Research) online.SaveOnServerResearch(line.Id);
        online.SaveOnServerOther("Score");
        online.SaveOnServerOther("Turns");
        online.SaveOnServerOther("Crystalls");
    }

    /// <summary>The writes a batch of months ends with, in the batch's order.</summary>
    public void WriteBatchEnd()
    {
        Online.SaveOnServerResearch(MainManager.Research[MainManager.typeR].Id);
        Online.SaveOnServerLand("all");
        Online.SaveOnServerResource("all");
        Online.SaveOnServerArmy("all");
        Online.SaveOnServerOther("Score");
        Online.SaveOnServerOther("Turns");
    }

    private static void SeedSettings()
    {
        Prefs.SetString(nameof(Items.FirebaseSettings.ServerName), ServerName);
        Prefs.SetString(nameof(Items.FirebaseSettings.uid), Uid);
        Prefs.SetFloat("lastTurns", 60);
        Prefs.SetInt("monthReport", 0);
        Prefs.SetFloat("scoreTut", 1);
        Prefs.SetFloat("AdsTurns", 1e9f);

        // One construction line in the queue: houses, more work than any run gets through.
        Prefs.SetInt("queueSize", 1);
        Prefs.SetString("queue0ActionType", "build");
        Prefs.SetString("queue0LineName", nameof(Items.Bui.House));
        Prefs.SetString("queue0NameRus", "Дом");
        Prefs.SetFloat("queue0QuantityInLine", 1e6f);
        Prefs.SetFloat("queue0WorkerCapacity", 1e9f);
        Prefs.SetFloat("queue0TurnsNeed", 1e9f / 600);
        Prefs.SetFloat("queue0BuildInTurn", 0.6f);
    }

    /// <summary>
    /// The stored part of the running processes that the month steps read back from the settings:
    /// research progress, an expedition of fifty explorers with horses and the market between
    /// players (a sale locked and a purchase on its way), each lasting <paramref name="lasting"/> months.
    /// </summary>
    public static void SeedProcesses(float lasting)
    {
        // Research: the towers work on the production line of the mines.
        Prefs.SetFloat("costRL", 2000);
        Prefs.SetFloat("totalRL", 12);

        Prefs.SetInt("LSexploring", 1);
        Prefs.SetFloat("LSTurnsLeft", lasting);

        Prefs.SetFloat("globalMarketValue", 500);
        Prefs.SetFloat("globalMarketTurns", lasting);
        Prefs.SetFloat("globalMarketBuyTurns", lasting);
        Prefs.SetFloat("globalMarketBuy", 1);
        Prefs.SetFloat("Wine" + "globalMarket", 200);
        Prefs.SetFloat("Horse" + "globalMarket", 50);
    }

    /// <summary>
    /// The kingdom in the model: every construction built, land, an army with swordsmen in
    /// training, the research line, the expedition, the market deals and the stocks; the
    /// processes last <paramref name="lasting"/> months.
    /// </summary>
    public static void SeedKingdom(float lasting)
    {
        foreach (var c in MainManager.Constructions)
        {
            c.Quantity = c.Name switch
            {
                nameof(Items.Bui.House) => 400,
                nameof(Items.Bui.Warehouse) => 3000,
                nameof(Items.Bui.TownCenter) => 12,
                nameof(Items.Bui.Fort) => 200,
                nameof(Items.Bui.MageTower) => 20,
                nameof(Items.Bui.ToolMaker) => 60,
                nameof(Items.Bui.GoldMine) => 80,
                nameof(Items.Bui.IronMine) => 200,
                nameof(Items.Bui.Woodcutter) => 100,
                nameof(Items.Bui.Farm) => 800,
                nameof(Items.Bui.Hunter) => 400,
                nameof(Items.Bui.Stable) => 5,
                _ => 40,
            };
            c.Active = 100;
        }
        foreach (var land in MainManager.Lands)
        {
            land.Quantity = 6000;
            land.free = 800;
        }
        foreach (var unit in MainManager.Army) unit.Quantity = unit.Name == nameof(Items.Units.Uniq) ? 20 : 300;
        // Units in training for the whole run.
        MainManager.training = true;
        var swordsmen = MainManager.UnitByName(nameof(Items.Units.Swordsman))!;
        swordsmen.training = 50;
        swordsmen.TurnsLeft = lasting;
        // The army's upkeep totals come from the barracks when it starts.

        MainManager.typeR = MainManager.Research.FindIndex(r => r.Id == nameof(Items.Research.ResMineProd));
        foreach (var line in MainManager.Research) line.Quantity = 2;

        MainManager.LSexploring = true;
        MainManager.LSType = 0;
        MainManager.LSExplorers = 50;
        MainManager.LSHorse = 1;
        MainManager.LSTurnsLeft = lasting;
        MainManager.globalMarketTurns = lasting;
        MainManager.globalMarketBuyTurns = lasting;
        MainManager.globalMarketBuy = true;
        MainManager.globalMarketValue = 500;

        Set(Items.Res.Gold, 400000);
        Set(Items.Res.Iron, 30000);
        Set(Items.Res.Wood, 30000);
        Set(Items.Res.Food, 60000);
        Set(Items.Res.Tools, 20000);
        Set(Items.Res.Horse, 2000);
        Set(Items.Res.Wine, 2000);
        Set(Items.Res.Population, 30000);
        Set(Items.Res.Workers, 12000);
        Set(Items.Res.Unemployed, 9000);
        // Local market orders: wood sold, food bought every month.
        MainManager.ResByName(nameof(Items.Res.Wood))!.rMarket = -50;
        MainManager.ResByName(nameof(Items.Res.Food))!.rMarket = 100;
        MainManager.ResCalc();
        MainManager.crystalls = 120;
    }

    private static void Set(Items.Res name, float quantity) => MainManager.ResByName(name.ToString())!.Quantity = quantity;

    private static Text Text(GameObject parent, string name) => new GameObject(name, parent).AddComponent<Text>();

    private static GameObject Hidden(string name, GameObject parent)
    {
        var g = new GameObject(name, parent);
        g.SetActive(false);
        return g;
    }
}
