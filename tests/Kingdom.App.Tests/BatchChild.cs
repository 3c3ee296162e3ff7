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
}
