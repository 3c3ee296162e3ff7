using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Kingdom.Bench;

/// <summary>
/// Frame time, start-up and idle load of the game's city screen in its window, each run in a fresh
/// process on a copy of the same save (<see cref="MidGameSave"/>: the mid-game kingdom's settings
/// and database), and the raw raylib loop on a frame recorded from the city screen.
/// </summary>
internal sealed class WindowBenchmark(string workFolder, int runs, int frames, double idleSeconds, bool city = true, bool screens = true)
{
    public const int WarmupFrames = 120;

    /// <summary>
    /// The real-time waits the game makes between the start and the city screen, by design: the
    /// restore of a returning player waits 2 s before it reads the record, and the session start
    /// shows the splash for 1 s more, then 1 s more before it hides it.
    /// </summary>
    public const double DesignedWaitMilliseconds = 4000;

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);

    private string Template => Path.Combine(workFolder, "save");

    /// <summary>The start-up of one run: from just before the process started to its first frame, the session start and the city screen (ms).</summary>
    public sealed record Startup(double FirstFrame, double Session, double City);

    public sealed record Results(
        List<WindowReport> Frames, List<WindowReport> Raw, List<Startup> Startups, List<WindowReport> Idle, List<string> Problems, string Kingdom,
        string? Screenshot)
    {
        /// <summary>The heavy screens beside the city (<see cref="ScreenScripts"/>): their runs and the raw loop's on each one's recorded frame.</summary>
        public List<ScreenRuns> Screens { get; } = [];
    }

    public sealed record ScreenRuns(string Name, List<WindowReport> Frames, List<WindowReport> Raw);

    /// <summary>Frame time of each heavy screen and of the raw loop on its recorded frame.</summary>
    public List<ScreenRuns> MeasureScreens(Action<string> progress, List<string> problems)
    {
        var all = new List<ScreenRuns>();
        foreach (var name in ScreenScripts.Names)
        {
            progress("frame time: " + ScreenScripts.Describe(name));
            var runsOf = new ScreenRuns(name, [], []);
            // The round's thousands of rows take a quarter of a second a frame: a tenth of the frames.
            var (screenFrames, screenWarmup) = name == "round" ? (Math.Max(10, frames / 10), WarmupFrames / 10) : (frames, WarmupFrames);
            string? drawList = null;
            for (var i = 0; i <= runs; i++)
            {
                var mode = "screen-" + name;
                var data = Path.Combine(workFolder, "data-" + mode + "-" + i.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(data);
                var reportFile = ReportFile(mode, i);
                var (code, _, errors) = ChildProcess.Run(["--child", "screen", name, data, reportFile, Str(screenFrames), Str(screenWarmup)],
                    new Dictionary<string, string> { [DataFolder.OverrideVariable] = data }, Timeout);
                var report = Read(mode, i, reportFile, code, errors, problems);
                if (report is null || i == 0) continue;
                runsOf.Frames.Add(report);
                if (drawList is null && File.Exists(reportFile + ".draw.json")) drawList = reportFile + ".draw.json";
            }
            if (drawList is not null)
            {
                for (var i = 0; i <= runs; i++)
                {
                    var reportFile = ReportFile("raw-" + name, i);
                    var (code, _, errors) = ChildProcess.Run(["--child", "raw", drawList, reportFile, Str(screenFrames), Str(screenWarmup)], new Dictionary<string, string>(), Timeout);
                    var report = Read("raw " + name, i, reportFile, code, errors, problems);
                    if (report is not null && i > 0) runsOf.Raw.Add(report);
                }
            }
            all.Add(runsOf);
        }
        return all;
    }

    public Results Measure(Action<string> progress)
    {
        if (!city)
        {
            var only = new Results([], [], [], [], [], "", null);
            only.Screens.AddRange(MeasureScreens(progress, only.Problems));
            return only;
        }
        var problems = new List<string>();
        progress("a published copy for the start-up runs (dotnet publish, ReadyToRun)");
        var published = PublishedCopy.Make(workFolder, out var unpublished);
        if (published is null) problems.Add("start-up: " + unpublished + "; the start-up was timed on the build instead");
        progress("the save: a first start through the real scene, a mid-game kingdom, a batch of months, a quit");
        string kingdom;
        try
        {
            kingdom = MidGameSave.Write(Template);
        }
        catch (InvalidOperationException error)
        {
            // Without the save there is no city screen to measure; the table says why.
            problems.Add("the save could not be made: " + error.Message);
            return new Results([], [], [], [], problems, "", null);
        }
        progress("  " + kingdom);
        var frameRuns = new List<WindowReport>();
        string? drawList = null;
        string? screenshot = null;
        progress("frame time");
        for (var i = 0; i <= runs; i++)
        {
            var report = Game("frames", i, kingdom, problems);
            if (report is null || i == 0) continue;
            frameRuns.Add(report);
            var captured = ReportFile("frames", i) + ".draw.json";
            if (drawList is null && File.Exists(captured)) drawList = captured;
            var shot = ReportFile("frames", i) + ".png";
            if (screenshot is null && File.Exists(shot)) screenshot = shot;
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

        progress("start-up (a published ReadyToRun copy)");
        var startup = new List<Startup>();
        for (var i = 0; i <= runs; i++)
        {
            var started = 0L;
            var report = Game("startup", i, kingdom, problems, t => started = t, published);
            if (report is null || i == 0 || report.FirstFrameTimestamp == 0) continue;
            startup.Add(new Startup(Since(started, report.FirstDrawnTimestamp), Since(started, report.SessionTimestamp), Since(started, report.FirstFrameTimestamp)));
        }

        progress("idle load");
        var idle = new List<WindowReport>();
        for (var i = 0; i <= runs; i++)
        {
            var report = Game("idle", i, kingdom, problems);
            if (report is not null && i > 0) idle.Add(report);
        }
        var results = new Results(frameRuns, rawRuns, startup, idle, problems, kingdom, screenshot);
        if (screens) results.Screens.AddRange(MeasureScreens(progress, problems));
        return results;
    }

    private static double Since(long start, long timestamp) => timestamp == 0 ? double.NaN : Stopwatch.GetElapsedTime(start, timestamp).TotalMilliseconds;

    private string ReportFile(string mode, int run) => Path.Combine(workFolder, mode + "-" + run.ToString(CultureInfo.InvariantCulture) + ".json");

    private WindowReport? Game(string mode, int run, string kingdom, List<string> problems, Action<long>? started = null, string? program = null)
    {
        var data = Path.Combine(workFolder, "data-" + mode + "-" + run.ToString(CultureInfo.InvariantCulture));
        MidGameSave.CopyTo(Template, data);
        var reportFile = ReportFile(mode, run);
        var (code, startedAt, errors) = ChildProcess.Run(
            ["--child", "game", mode, reportFile, Str(frames), Str(WarmupFrames), Str(idleSeconds)],
            new Dictionary<string, string> { [DataFolder.OverrideVariable] = data }, Timeout, program);
        started?.Invoke(startedAt);
        var report = Read(mode, run, reportFile, code, errors, problems);
        if (report is not null && report.Kingdom != kingdom)
        {
            // Measured, but not on the saved kingdom: the restore went wrong, and the table says so.
            problems.Add(mode + " run " + run + ": the city screen showed another kingdom than the save's (" + report.Kingdom + ")");
        }
        return report;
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
