using System.Diagnostics;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;
using Kingdom.Platform.Services;
using Kingdom.Scenes;

namespace Kingdom.Bench;

/// <summary>
/// The operator tool's round end over a round of 10,000 nations: the tool started headless on the
/// manual clock as --operator starts it (its scene first, signed in, the server time measured), the
/// round written under its server node by the world fixture, then End the round
/// (<see cref="Admin.GetFinalScore"/>) up to the round-end flag going down and every write
/// acknowledged. The host steps a thirtieth of a second a frame, so the tool's designed 3 s wait
/// before the flag goes down costs 90 frames of almost no work; what is measured is the read, the
/// resets, the ranking, the rewards' transactions and the table's rows.
/// </summary>
internal static class OperatorRoundBenchmark
{
    private const int FramesPerSecond = 30;

    /// <summary>Seconds from the press to the flag down with every write acknowledged, and the players ranked.</summary>
    public static (double Seconds, int Ranked) Measure(string dataFolder, string roundJson, Uri? server = null, string credential = "")
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, dataFolder);
        Directory.CreateDirectory(dataFolder);
        GameReset.All();
        var host = GameHost.CreateHeadless(FramesPerSecond, SettingsStore.InDataFolder(), HeadlessGame.DefaultStartUtc);
        host.Scenes.Register(HeadlessGameStart.ClosedScene, "Closed", _ => { });
        var db = GameStartup.Start(host, new HeadlessAdPresenter(), [], auth => new SettledAuth(auth), null,
            h => server is null ? EmbeddedDatabase.InDataFolder(h) : new RemoteDatabase(server).AttachTo(h), OperatorScene.BuildIndex, credential);
        var driver = new HeadlessDriver(host, db);
        try
        {
            var tool = EngineObject.FindObjectOfType<Admin>() ?? throw new InvalidOperationException("The operator scene holds no tool.");
            driver.RunUntil(() => tool.Ready || tool.StatusText.StartsWith(Admin.SignInFailed, StringComparison.Ordinal), "the operator tool to be ready", 60);
            if (!tool.Ready) throw new InvalidOperationException("The operator tool is not ready: " + tool.StatusText);
            RoundBenchmark.Write(db, Admin.Server, roundJson);
            if (!db.WaitUntilIdle(TimeSpan.FromSeconds(120))) throw new InvalidOperationException("The round's records were not all stored.");
            GC.Collect();
            GC.WaitForPendingFinalizers();

            var ranked = -1.0;
            var watch = Stopwatch.StartNew();
            tool.GetFinalScore();
            // Each frame waits for the database's answers first, as the headless driver does, but
            // longer: on the server the 20,000 resets and 10,000 transactions take more than its 10 s.
            for (var frame = 0; frame < 600 * FramesPerSecond && !(tool.StatusText.StartsWith("The round has ended", StringComparison.Ordinal)
                || tool.StatusText.Contains("failed", StringComparison.Ordinal)); frame++)
            {
                if (!db.WaitUntilIdle(TimeSpan.FromSeconds(120))) throw new InvalidOperationException("The database did not settle during the round end.");
                host.RunFrames(1);
                if (ranked < 0 && tool.StatusText.StartsWith("Round end:", StringComparison.Ordinal)) ranked = watch.Elapsed.TotalSeconds;
            }
            if (!db.WaitUntilIdle(TimeSpan.FromSeconds(120))) throw new InvalidOperationException("The round end's writes were not all acknowledged.");
            watch.Stop();
            // Every frame waits for the database first, so the flag's 3 s (90 frames) start only once
            // every reset, reward and row is acknowledged.
            Console.Error.WriteLine("  round end: read, resets issued and the table queued after " + ranked.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)
                + " s, every write acknowledged and the flag down after " + watch.Elapsed.TotalSeconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s");
            if (!tool.StatusText.StartsWith("The round has ended", StringComparison.Ordinal)) throw new InvalidOperationException(tool.StatusText);
            var last = db.RootReference.Child("EndRound/Result/" + (tool.playersID.Count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)).GetValueAsync().Result;
            if (!last.Exists) throw new InvalidOperationException("The results table misses its last row.");
            return (watch.Elapsed.TotalSeconds, tool.playersID.Count);
        }
        finally
        {
            if (!host.HasQuit) host.Quit();
            host.Scenes.LoadScene(HeadlessGameStart.ClosedScene);
            MainThreadQueue.Detach();
            MainThreadQueue.Clear();
            db.Close();
            db.WaitUntilIdle(TimeSpan.FromSeconds(5));
        }
    }
}
