using Kingdom.Platform.Data;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Bench;

/// <summary>
/// The mid-game kingdom (<see cref="MidGameState"/>) in a headless engine, with the city's real
/// panels from the scene builders on a bare canvas: the turn panel with the top bar and the city
/// picture it binds to, the month report, the builder's queue, the barracks, the resource bar and
/// the buildings panel, all talking to the real online component on an embedded database.
/// </summary>
internal sealed class BenchCity
{
    public required GameHost Host { get; init; }
    public required Turn Turn { get; init; }
    public required FireBaseManager Online { get; init; }
    public required QueueManager Queue { get; init; }

    /// <summary>
    /// Resets the game and builds the kingdom afresh on a new headless host stepping <paramref name="framesPerSecond"/>
    /// frames a second, with the settings in <paramref name="settings"/> and the record on <paramref name="database"/>.
    /// </summary>
    public static BenchCity Create(SettingsStore settings, RealtimeDatabase database, int framesPerSecond)
    {
        GameReset.All();
        var host = GameHost.CreateHeadless(framesPerSecond, settings);
        Database.Use(database);
        MidGameState.SeedSettings();
        MidGameState.SeedProcesses(MidGameState.Lasting);
        MidGameState.SeedKingdom(MidGameState.Lasting);
        MainManager.turns = 600;

        Turn turn = null!;
        FireBaseManager online = null!;
        QueueManager queue = null!;
        host.Build(() =>
        {
            var canvas = UI.CreateCanvas("CityCanvas").GameObject;
            var managers = new GameObject("Managers", canvas);
            online = new GameObject("FireBaseManager").AddComponent<FireBaseManager>();
            var top = TopPanel.Build(canvas);
            var city = CityPicture.Build();
            turn = TurnPanel.Build(canvas, canvas, city, top).Turn;
            MonthReportPanel.Build(canvas, turn);
            LocalMarketWarningPanel.Build(canvas, turn);
            var builder = QueuePanel.Build(managers, canvas, canvas, online, null);
            queue = builder.Queue;
            // The resource bar and the buildings panel, subscribed to the stock and building events as the city has them.
            KingdomPanels.Build(KingdomPanels.Layer(canvas), null, builder.Menu);
            // The barracks as the city has it: its rows redraw and its upkeep is kept every month.
            BarracksPanel.Build(managers, canvas, canvas, online, city.LocationColliders);
            turn.fbManager = online;
            turn.QM = queue;
            online.turnManager = turn;
        });
        // Stored turns for any batch the benchmark plays.
        turn.turns = MidGameState.Lasting;
        if (MainManager.queueTurnsTotal <= 0) MainManager.queueTurnsTotal = MidGameState.Lasting;
        return new BenchCity { Host = host, Turn = turn, Online = online, Queue = queue };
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
}
