using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Turn;

// The test namespace mirrors the folder and is itself named Turn.
using Turn = Kingdom.Turn;

/// <summary>
/// The city screen's turn component in a headless engine at 60 frames a second, from the real
/// scene builders on a bare canvas (the turn panel with its event grid and timers, the top bar's
/// month name and protection indicator, the city picture with its ad spot, the month report and
/// the market warning), with a recorder in place of the online layer. The game's state is reset
/// first; the settings store is a fresh in-memory one, which <c>prefs</c> may fill before the
/// component wakes; <c>configure</c> changes the component before it wakes.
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

    /// <summary>One list that the recorder and the test's own probes write to, in the order things happen.</summary>
    public required List<string> Lines { get; init; }

    public static TurnScene Create(Action? prefs = null, Action<Turn>? configure = null, float bonusTurn = 100)
    {
        GameReset.All();
        var host = GameHost.CreateHeadless(60);
        prefs?.Invoke();

        var journal = new List<string>();
        TurnPanel.Parts parts = null!;
        TopPanel.Parts top = null!;
        CityPicture.Parts city = null!;
        GameObject report = null!, warning = null!;
        host.Build(() =>
        {
            var canvas = UI.CreateCanvas("CityScreen").GameObject;
            parts = CityPanels.Turn(canvas, out top, out city);
            report = MonthReportPanel.Build(canvas, parts.Turn);
            warning = LocalMarketWarningPanel.Build(canvas, parts.Turn);
            parts.Turn.bonusTurn = bonusTurn;
            configure?.Invoke(parts.Turn);
        });

        var turn = parts.Turn;
        var online = new RecordingOnline(host, journal);
        turn.online = online;
        return new TurnScene
        {
            Host = host, Turn = turn, Online = online, Lines = journal, Grid = parts.EventGrid, TurnTimer = parts.TurnTimer,
            BattleTimer = parts.BattleTimer, MonthReport = report, Warning = warning, Defence = top.Protection, AdSpot = city.AdSpot,
            CityBG = city.Picture, CityImage = city.Picture, Filler = turn.progressFiller!,
        };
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
