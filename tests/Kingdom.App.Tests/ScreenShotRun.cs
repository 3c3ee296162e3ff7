using System.Collections.Concurrent;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kingdom.App.Tests;

/// <summary>
/// Takes every screenshot of <see cref="Shots.All"/> once per test run, each in its own window
/// process (several at a time), into the folder "screenshots" beside the tests, where CI keeps
/// them; the folder and the files are announced in the test log. A shot whose process failed is
/// taken once more on its own (virtual X servers started side by side can collide).
/// </summary>
public sealed class ScreenShotRun : IDisposable
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private readonly string dataRoot = TestDataFolder.NewFolder("shots");
    private readonly ConcurrentDictionary<string, ChildProcess.Result> results = new();

    public ScreenShotRun(IMessageSink log)
    {
        Directory.CreateDirectory(Folder);
        Directory.CreateDirectory(dataRoot);
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 2, 12) };
        Parallel.ForEach(Shots.All, options, shot => results[shot.Name] = Take(shot));
        foreach (var shot in Shots.All.Where(s => results[s.Name].ExitCode != 0)) results[shot.Name] = Take(shot);
        log.OnMessage(new DiagnosticMessage("Screenshots of the game's screens in " + Folder + ": "
            + string.Join(", ", Shots.All.Select(s => s.Name + ".png"))));
    }

    public static string FileOf(Shot shot) => Path.Combine(Folder, shot.Name + ".png");

    internal ChildProcess.Result ResultOf(Shot shot) => results[shot.Name];

    public void Dispose() => Directory.Delete(dataRoot, true);

    private ChildProcess.Result Take(Shot shot)
    {
        var data = Path.Combine(dataRoot, shot.Name + "-" + Guid.NewGuid().ToString("N")[..6]);
        Directory.CreateDirectory(data);
        var file = FileOf(shot);
        File.Delete(file);
        try
        {
            return ChildProcess.RunDotnet(typeof(WindowFixture).Assembly.Location, ["screen", shot.Name, file, data], data, timeoutSeconds: 60);
        }
        catch (TimeoutException timeout)
        {
            return new ChildProcess.Result(-1, timeout.Message);
        }
    }
}
