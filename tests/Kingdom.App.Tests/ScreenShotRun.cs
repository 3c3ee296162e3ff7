using System.Collections.Concurrent;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kingdom.App.Tests;

/// <summary>
/// Takes the screenshot of every row of <see cref="ScreenTable.All"/> once per test run, each in its
/// own window process (several at a time), into the folder "screenshots" beside the tests, where CI
/// keeps them; the folder and the files are announced in the test log. A row whose process failed
/// is taken once more on its own (virtual X servers started side by side can collide). Each row
/// runs on a data folder of its own, kept until the run ends.
/// </summary>
public sealed class ScreenShotRun : IDisposable
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private readonly string dataRoot = TestDataFolder.NewFolder("shots");
    private readonly ConcurrentDictionary<string, (ChildProcess.Result Result, string Data)> results = new();

    public ScreenShotRun(IMessageSink log)
    {
        Directory.CreateDirectory(Folder);
        Directory.CreateDirectory(dataRoot);
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 2, 12) };
        Parallel.ForEach(ScreenTable.All, options, row => results[row.Name] = Take(row));
        foreach (var row in ScreenTable.All.Where(r => results[r.Name].Result.ExitCode != 0)) results[row.Name] = Take(row);
        log.OnMessage(new DiagnosticMessage("Screenshots of the game's screens in " + Folder + ": "
            + string.Join(", ", ScreenTable.All.Select(r => r.Name + ".png"))));
    }

    internal static string FileOf(ScreenRow row) => Path.Combine(Folder, row.Name + ".png");

    internal ChildProcess.Result ResultOf(ScreenRow row) => results[row.Name].Result;

    /// <summary>The data folder the row's window process ran on.</summary>
    internal string DataOf(ScreenRow row) => results[row.Name].Data;

    public void Dispose() => Directory.Delete(dataRoot, true);

    private (ChildProcess.Result, string) Take(ScreenRow row)
    {
        var data = Path.Combine(dataRoot, row.Name + "-" + Guid.NewGuid().ToString("N")[..6]);
        Directory.CreateDirectory(data);
        var file = FileOf(row);
        File.Delete(file);
        try
        {
            var result = row.App is { } app
                ? ChildProcess.RunDotnet(Path.Combine(AppContext.BaseDirectory, "Kingdom.App.dll"), ["--screenshot", file, .. app], data, timeoutSeconds: 60)
                : ChildProcess.RunDotnet(typeof(WindowFixture).Assembly.Location, ["screen", row.Name, file, data], data, timeoutSeconds: 60);
            return (result, data);
        }
        catch (TimeoutException timeout)
        {
            return (new ChildProcess.Result(-1, timeout.Message), data);
        }
    }
}
