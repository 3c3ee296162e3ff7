using Kingdom.Platform.UI;

namespace Kingdom.Tests.Turn;

// The test namespace mirrors the folder and is itself named Turn.
using Turn = Kingdom.Turn;

/// <summary>
/// The city screen's turn component in a headless engine at 60 frames a second, with its scene
/// objects (city picture, ad spot, event-button template and grid, timers, storage bar, month
/// name, protection indicator, report and warning panels) and a recorder in
/// place of the online layer. The kingdom state is reset first; the settings store is a fresh
/// in-memory one, which <c>prefs</c> may fill before the component wakes.
/// </summary>
internal sealed class TurnScene
{
    public required GameHost Host { get; init; }
    public required Turn Turn { get; init; }
    public required RecordingOnline Online { get; init; }
    public required GameObject Grid { get; init; }
    public required GameObject TurnTimer { get; init; }
    public required GameObject BattleTimer { get; init; }
    public required GameObject MonthReport { get; init; }
    public required GameObject Warning { get; init; }
    public required GameObject Defence { get; init; }
    public required GameObject AdSpot { get; init; }
    public required SpriteRenderer CityBG { get; init; }
    public required SpriteRenderer CityImage { get; init; }
    public required Image Filler { get; init; }

    public static readonly string[] SeasonNames = ["Winter", "Spring", "Summer", "Autumn"];

    /// <summary>One list that the recorder and the test's own probes write to, in the order things happen.</summary>
    public required List<string> Lines { get; init; }

    public static TurnScene Create(Action? prefs = null, Action<Turn>? configure = null, float bonusTurn = 100)
    {
        KingdomFixture.New();
        var host = GameHost.CreateHeadless(60);
        prefs?.Invoke();

        var journal = new List<string>();
        Turn turn = null!;
        GameObject grid = null!, turnTimer = null!, battleTimer = null!, report = null!, warning = null!, defence = null!, adSpot = null!;
        SpriteRenderer cityBG = null!, cityImage = null!;
        Image filler = null!;
        var template = GameObject.CreateTemplate("EventLong");
        template.Tag = "Events";
        template.AddComponent<EventHelper>();
        new GameObject("Image", template).AddComponent<Image>();

        host.Build(() =>
        {
            var city = new GameObject("City");
            grid = new GameObject("GridEvent", city);
            turnTimer = Hidden("TurnTimer", city);
            battleTimer = Hidden("BattleTimer", city);
            report = Hidden("MonthReport", city);
            warning = Hidden("LocalMarketWarning", city);
            defence = Hidden("DefenceTurn", city);
            cityBG = new GameObject("CityBG", city).AddComponent<SpriteRenderer>();
            cityImage = new GameObject("CityImage", city).AddComponent<SpriteRenderer>();
            adSpot = new GameObject("AdsCollider", city);
            adSpot.AddComponent<BoxCollider2D>();
            filler = new GameObject("ProgressFiller", city).AddComponent<Image>();
            turn = new Turn
            {
                cityBG = cityBG,
                cityImage = cityImage,
                seasonSprites = SeasonNames.Select(n => (Sprite?)Sprite.Load("City/" + n)).ToArray(),
                seasonSpritesAds = SeasonNames.Select(n => (Sprite?)Sprite.Load("City/" + n + "Ads")).ToArray(),
                adsCollider = adSpot,
                progressFiller = filler,
                defenceText = Text(city, "DefenceText"),
                CurrentMonth = Text(city, "CurrentMonth"),
                scoreText = Text(report, "ScoreText"),
                landText = Text(report, "LandText"),
                buildText = Text(report, "BuildText"),
                trainText = Text(report, "TrainText"),
                resText = Text(report, "ResText"),
                researchText = Text(report, "ResearchText"),
                bonusTurn = bonusTurn,
                defTurns = 400,
                prefEventLong = template,
                gridEvent = grid,
                turnTimerImage = turnTimer,
                battlenTimerImage = battleTimer,
                monthReport = report,
                localMarketWarning = warning,
                defenceTurn = defence,
            };
            configure?.Invoke(turn);
            city.AddComponent(turn);
        });

        var online = new RecordingOnline(host, journal);
        turn.online = online;
        return new TurnScene
        {
            Host = host, Turn = turn, Online = online, Lines = journal, Grid = grid, TurnTimer = turnTimer,
            BattleTimer = battleTimer, MonthReport = report, Warning = warning, Defence = defence, AdSpot = adSpot,
            CityBG = cityBG, CityImage = cityImage, Filler = filler,
        };
    }

    private static Text Text(GameObject parent, string name) => new GameObject(name, parent).AddComponent<Text>();

    private static GameObject Hidden(string name, GameObject parent)
    {
        var g = new GameObject(name, parent);
        g.SetActive(false);
        return g;
    }

    /// <summary>The asset path of the sprite each event button under the grid shows.</summary>
    public List<string> EventSprites =>
        Grid.Transform.Children.Where(t => !t.GameObject.IsDestroyed)
            .Select(t => t.Find("Image")!.GameObject.GetComponent<Image>()!.sprite?.Path ?? "").ToList();

    /// <summary>The event names of the buttons under the grid that are still alive, in their order.</summary>
    public List<string> Events =>
        Grid.Transform.Children.Where(t => !t.GameObject.IsDestroyed)
            .Select(t => t.GameObject.GetComponent<EventHelper>()!.eventName).ToList();

    /// <summary>Plays one month on its own and returns how many frames it took.</summary>
    public int PlayMonth()
    {
        var start = Host.FrameCount;
        var month = Turn.StartCoroutine(Turn.EndTurn());
        while (!month.IsDone) Host.RunFrames(1);
        return Host.FrameCount - start;
    }

    /// <summary>Runs frames until the batch is over (at most a minute of game time).</summary>
    public void FinishBatch() => Assert.True(Host.RunUntil(() => !Turn.BatchRunning, 60), "the batch did not end");
}
