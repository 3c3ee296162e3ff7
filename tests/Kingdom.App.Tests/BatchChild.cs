using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;
using Kingdom.Scenes;
using System.Globalization;

namespace Kingdom.App.Tests;

/// <summary>
/// The child program of the kill test ("batches FOLDER"): the game's real scene, headless, on the
/// data folder; a first start joins and stores <see cref="StoredTurns"/> turns, a later one
/// restores. Then it plays batches of <see cref="BatchMonths"/> months one after another until
/// it is killed, writing <see cref="Ready"/> once the city is up and a line after each batch.
/// </summary>
internal static class BatchChild
{
    public const string Mode = "batches";
    public const string ServerMode = "server-batches";
    public const string Ready = "@@child ready";
    public const string BatchDone = "@@child batch";
    public const int StoredTurns = 10000;
    public const int BatchMonths = 2;

    public static int Run(string folder)
    {
        EngineLog.ConsoleEnabled = false;
        using var run = HeadlessGame.Start(folder);
        var s = run.Scene;
        var turn = s.Turn.Turn;
        if (!Prefs.HasKey("uid"))
        {
            run.UntilJoinScreen();
            run.Type(s.Start.Name, "Arthur");
            run.Click(s.Start.JoinButton);
            run.UntilCity();
            // The kingdom to start from, on disk before the first batch: nothing played, the turns stored.
            turn.turns = StoredTurns;
            turn.SaveTime();
            run.Db.Flush();
        }
        else run.UntilCity();
        Console.Out.WriteLine(Ready);
        Console.Out.Flush();

        for (var batch = 1; turn.turns >= BatchMonths; batch++)
        {
            turn.FewTurns(BatchMonths);
            run.RunUntil(() => !turn.BatchRunning, "the end of batch " + batch.ToString(CultureInfo.InvariantCulture));
            Console.Out.WriteLine(BatchDone + " " + batch.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>
    /// The same on the shared server ("server-batches FOLDER SERVER CONFIG"): the install configured
    /// from the server's client configuration, the database the server's client (with its offline
    /// file in the folder), the player named after the folder.
    /// </summary>
    public static int RunOnServer(string folder, string server, string clientConfig)
    {
        EngineLog.ConsoleEnabled = false;
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, folder);
        if (!File.Exists(DataFolder.File(SignInConfig.FileName))) SignInConfig.ImportServerConfig(clientConfig, DataFolder.File(SignInConfig.FileName));
        GameScene.Parts s = null!;
        var (host, db) = HeadlessGameStart.Start(HeadlessGame.DefaultStartUtc, p => s = p, h => new RemoteDatabase(new Uri(server)).AttachTo(h));
        var run = new HeadlessDriver(host, db);
        var turn = s.Turn.Turn;
        bool InCity() => s.Online.init && s.Container.ActiveInHierarchy && !s.Start.Splash.ActiveSelf;
        if (!Prefs.HasKey("uid"))
        {
            run.RunUntil(() => s.Start.Join.ActiveInHierarchy && !s.Start.Splash.ActiveSelf, "the join screen", 60);
            run.RunFrame();
            run.Type(s.Start.Name, "Arthur" + Path.GetFileName(folder));
            run.Click(s.Start.JoinButton);
            run.RunUntil(InCity, "the city", 60);
            turn.turns = StoredTurns;
            turn.SaveTime();
            if (!db.FlushAsync().Wait(TimeSpan.FromSeconds(20))) return 1;
        }
        else run.RunUntil(InCity, "the city", 60);
        Console.Out.WriteLine(Ready);
        Console.Out.Flush();

        for (var batch = 1; turn.turns >= BatchMonths; batch++)
        {
            turn.FewTurns(BatchMonths);
            run.RunUntil(() => !turn.BatchRunning, "the end of batch " + batch.ToString(CultureInfo.InvariantCulture));
            Console.Out.WriteLine(BatchDone + " " + batch.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
        return 0;
    }
}
