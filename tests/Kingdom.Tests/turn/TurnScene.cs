namespace Kingdom.Tests.Turns;

/// <summary>
/// The city screen's turn component in a headless engine at 60 frames a second, with its scene
/// objects (event-button template and grid, timers, report and warning panels) and a recorder in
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

    /// <summary>One list that the recorder and the test's own probes write to, in the order things happen.</summary>
    public required List<string> Lines { get; init; }

    public static TurnScene Create(Action? prefs = null, Action<Turn>? configure = null, float bonusTurn = 100)
    {
        KingdomFixture.New();
        var host = GameHost.CreateHeadless(60);
        prefs?.Invoke();

        var journal = new List<string>();
        Turn turn = null!;
        GameObject grid = null!, turnTimer = null!, battleTimer = null!, report = null!, warning = null!, defence = null!;
        var template = GameObject.CreateTemplate("EventLong");
        template.Tag = "Events";
        template.AddComponent<EventHelper>();
        _ = new GameObject("Image", template);

        host.Build(() =>
        {
            var city = new GameObject("City");
            grid = new GameObject("GridEvent", city);
            turnTimer = Hidden("TurnTimer", city);
            battleTimer = Hidden("BattleTimer", city);
            report = Hidden("MonthReport", city);
            warning = Hidden("LocalMarketWarning", city);
            defence = Hidden("DefenceTurn", city);
            turn = new Turn
            {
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
            BattleTimer = battleTimer, MonthReport = report, Warning = warning, Defence = defence,
        };
    }

    private static GameObject Hidden(string name, GameObject parent)
    {
        var g = new GameObject(name, parent);
        g.SetActive(false);
        return g;
    }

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
