using System.Globalization;
using System.Text.Json;
using Kingdom.Platform.Data;

namespace Kingdom.Bench;

/// <summary>
/// Frame time, start-up and idle load of the game in its window, each run in a fresh process on
/// a copy of the same save (the mid-game kingdom's settings and database), and the raw raylib loop
/// on a frame recorded from the game's window.
/// </summary>
internal sealed class WindowBenchmark(string workFolder, string scene, int runs, int frames, double idleSeconds)
{
    public const int WarmupFrames = 120;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);

    private string Template => Path.Combine(workFolder, "save");

    public sealed record Results(
        List<WindowReport> Frames, List<WindowReport> Raw, List<double> StartupMilliseconds, List<WindowReport> Idle, List<string> Problems);

    public Results Measure(Action<string> progress)
    {
        WriteSave();
        var problems = new List<string>();
        var frameRuns = new List<WindowReport>();
        string? drawList = null;
        progress("frame time");
        for (var i = 0; i <= runs; i++)
        {
            var report = Game("frames", i, problems);
            if (report is null || i == 0) continue;
            frameRuns.Add(report);
            var captured = ReportFile("frames", i) + ".draw.json";
            if (drawList is null && File.Exists(captured)) drawList = captured;
        }

        var rawRuns = new List<WindowReport>();
        if (drawList is not null)
        {
            progress("raw raylib loop");
            for (var i = 0; i <= runs; i++)
            {
                var report = Raw(drawList, i, problems);
                if (report is not null && i > 0) rawRuns.Add(report);
            }
        }

        progress("start-up");
        var startup = new List<double>();
        for (var i = 0; i <= runs; i++)
        {
            var started = 0L;
            var report = Game("startup", i, problems, t => started = t);
            if (report is null || i == 0 || report.FirstFrameTimestamp == 0) continue;
            startup.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started, report.FirstFrameTimestamp).TotalMilliseconds);
        }

        progress("idle load");
        var idle = new List<WindowReport>();
        for (var i = 0; i <= runs; i++)
        {
            var report = Game("idle", i, problems);
            if (report is not null && i > 0) idle.Add(report);
        }
        return new Results(frameRuns, rawRuns, startup, idle, problems);
    }

    /// <summary>The save the game starts from: the mid-game kingdom's settings and database, after a few months.</summary>
    private void WriteSave()
    {
        if (Directory.Exists(Template)) Directory.Delete(Template, true);
        Directory.CreateDirectory(Template);
        var settings = new SettingsStore(Path.Combine(Template, "settings.json"));
        using (var database = new EmbeddedDatabase(Path.Combine(Template, EmbeddedDatabase.FileName), new ManualClock()))
        {
            var kingdom = MidGameKingdom.Create(settings, database, MonthBenchmark.FramesPerSecond);
            kingdom.WriteWholeRecord();
            kingdom.Turn.FewTurns(3);
            kingdom.Host.RunUntil(() => !kingdom.Turn.BatchRunning, 30);
            settings.Save();
        }
    }

    private string ReportFile(string mode, int run) => Path.Combine(workFolder, mode + "-" + run.ToString(CultureInfo.InvariantCulture) + ".json");

    private WindowReport? Game(string mode, int run, List<string> problems, Action<long>? started = null)
    {
        var data = Path.Combine(workFolder, "data-" + mode + "-" + run.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        foreach (var file in Directory.GetFiles(Template)) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        var reportFile = ReportFile(mode, run);
        var (code, startedAt, errors) = ChildProcess.Run(
            ["--child", "game", mode, scene, reportFile, Str(frames), Str(WarmupFrames), Str(idleSeconds)],
            new Dictionary<string, string> { ["KINGDOM_DATA_DIR"] = data }, Timeout);
        started?.Invoke(startedAt);
        return Read(mode, run, reportFile, code, errors, problems);
    }

    private WindowReport? Raw(string drawList, int run, List<string> problems)
    {
        var reportFile = ReportFile("raw", run);
        var (code, _, errors) = ChildProcess.Run(["--child", "raw", drawList, reportFile, Str(frames), Str(WarmupFrames)], new Dictionary<string, string>(), Timeout);
        return Read("raw", run, reportFile, code, errors, problems);
    }

    private static WindowReport? Read(string mode, int run, string reportFile, int code, string errors, List<string> problems)
    {
        WindowReport? report = null;
        if (File.Exists(reportFile)) report = JsonSerializer.Deserialize<WindowReport>(File.ReadAllText(reportFile), WindowChild.Json);
        var what = mode + " run " + run;
        if (report is null || code != 0 || report.Problem is not null)
        {
            var detail = report?.Problem ?? (errors.Trim().Length > 0 ? LastLines(errors, 5) : "exit code " + code);
            problems.Add(what + ": " + detail);
            return report?.Problem is null && report is not null ? report : null;
        }
        return report;
    }

    private static string LastLines(string text, int count) =>
        string.Join(" | ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).TakeLast(count));

    private static string Str(double value) => value.ToString(CultureInfo.InvariantCulture);
}
