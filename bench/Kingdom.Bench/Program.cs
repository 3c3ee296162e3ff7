/*
 * Picks a mode from the command line and runs the chosen measurements one after another,
 * collecting their figures for one table. Child and server modes branch off before the options are
 * parsed; a run that needs a window but has no display hands over to a second copy of itself under
 * xvfb-run and returns that copy's exit code. Progress goes to standard error and the table to
 * standard output, so the table can be redirected alone. Work files live in a temporary folder
 * that is deleted at the end, even after an exception.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kingdom.Bench;

/// <summary>
/// The benchmark: month cost, save cost, frame time against a raw raylib loop, start-up and idle
/// load. Prints a table of medians with the targets; a missed target is marked, and the run does
/// not fail for it. Without a display it starts itself again on a virtual X server.
/// </summary>
public static class Program
{
    /// <summary>
    /// Set only in the copy started under xvfb-run. Its presence stops that copy from restarting
    /// itself again, even if DISPLAY were still empty.
    /// </summary>
    private const string UnderXvfb = "KINGDOM_BENCH_XVFB";

    private const string Usage =
        "Usage: Kingdom.Bench [--runs N] [--months N] [--frames N] [--idle-seconds S] [--only month,save,older,window,screens] [--out FILE.md] [--shot FILE.png] | --server [--only round-end|ranking]";

    /// <summary>The shared server's figures beside the embedded backend's, as their own table.</summary>
    private static int RunServer(string? only)
    {
        // The process id in the name keeps benchmarks running at the same time out of each other's
        // folder.
        var work = Path.Combine(Path.GetTempPath(), "kingdom-bench-server-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(work);
        try
        {
            Console.Error.WriteLine("Kingdom benchmark, shared server (folder " + work + ")");
            Console.WriteLine(ServerBenchmark.Run(work, only));
            return 0;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }

    public static int Main(string[] args)
    {
        // Must come before the option parser, which does not know --child and would reject it.
        if (args.Length > 0 && args[0] == "--child") return WindowChild.Run(args);
        if (args is ["--server"]) return RunServer(null);
        // The pattern matches these three arguments and nothing more. Any other form falls through
        // to the parser: "--server --runs" ends there as a bad argument with exit code 2.
        if (args is ["--server", "--only", "round-end" or "ranking"]) return RunServer(args[2]);
        if (args is ["--help"] or ["-h"])
        {
            Console.WriteLine(Usage);
            Console.WriteLine("Defaults: 5 runs after a warm-up, 1000 months, 600 frames, 10 s idle; the window runs measure the city screen of a restored mid-game save.");
            return 0;
        }
        if (!BenchOptions.TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // Checked before the work folder is made, so the process that only waits for its copy
        // leaves nothing to clean up. Headless selections such as "--only month" skip this and
        // need no display.
        if (options.Window && string.IsNullOrEmpty(display) && Environment.GetEnvironmentVariable(UnderXvfb) is null)
            return RunUnderXvfb(args);

        var work = Path.Combine(Path.GetTempPath(), "kingdom-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(work);
        // Nothing the benchmark writes lands in the player's own data folder.
        Environment.SetEnvironmentVariable("KINGDOM_DATA_DIR", Path.Combine(work, "headless"));
        Directory.CreateDirectory(Path.Combine(work, "headless"));
        var results = new BenchResults { Options = options };
        try
        {
            Console.Error.WriteLine("Kingdom benchmark: " + options.Runs + " runs after a warm-up (folder " + work + ")");
            if (options.Month)
            {
                Console.Error.WriteLine("- month cost (" + options.Months + " months a run)");
                // Warm-up: the runtime compiles the month's code in stages, optimising hot methods in the
                // background after a short pause; a game that plays for minutes runs the optimised code,
                // so the warm-up plays a few batches and gives that compiler time to finish.
                for (var w = 0; w < 3; w++)
                {
                    MonthBenchmark.Measure(options.Months, Path.Combine(work, "headless"));
                    Thread.Sleep(250);
                }
                for (var i = 0; i < options.Runs; i++)
                    results.Months.Add(MonthBenchmark.Measure(options.Months, Path.Combine(work, "headless")));
            }
            if (options.Save)
            {
                Console.Error.WriteLine("- save cost");
                // The second count is five per run but at least 25: 1 run gives 25, the default 5
                // also gives 25, and 10 give 50.
                results.Saves.AddRange(SaveBenchmark.Measure(5, Math.Max(25, options.Runs * 5), Path.Combine(work, "headless")));
            }
            if (options.Older)
            {
                Console.Error.WriteLine("- the older generation's every-frame save");
                // The warm-up's result is dropped. Each run gets a folder of its own, so its
                // settings do not start from what an earlier run stored.
                OlderSaveBenchmark.Measure(Path.Combine(work, "older-warmup"));
                for (var i = 0; i < options.Runs; i++)
                    results.OlderSaves.Add(OlderSaveBenchmark.Measure(Path.Combine(work, "older-" + i.ToString(CultureInfo.InvariantCulture))));
            }
            if (options.Window)
            {
                var bench = new WindowBenchmark(work, options.Runs, options.Frames, options.IdleSeconds, options.City, options.Screens);
                results.Window = bench.Measure(step => Console.Error.WriteLine("- " + step));
            }
            // The marker is tested before DISPLAY because xvfb-run sets DISPLAY for the copy too,
            // which would otherwise be reported as an ordinary display.
            var shown = Environment.GetEnvironmentVariable(UnderXvfb) is not null
                ? "Xvfb virtual X server started by the benchmark"
                : string.IsNullOrEmpty(display) ? "none" : "DISPLAY=" + display;
            // Stays null when no window run was selected or no frame result came back; the display
            // is then described without a renderer.
            var renderer = results.Window?.Frames.FirstOrDefault()?.Renderer;
            if (renderer is not null) shown += ", " + renderer;
            var table = ResultTable.Write(results, Machine.Describe(shown));
            Console.WriteLine(table);
            if (options.OutFile is { } file) File.WriteAllText(file, table);
            if (options.ShotFile is { } shotFile)
            {
                // Copied here because the finally block deletes the work folder. A missing
                // screenshot is only reported and leaves the exit code at 0.
                if (results.Window?.Screenshot is { } shot) File.Copy(shot, shotFile, true);
                else Console.Error.WriteLine("No screenshot of the city screen was taken.");
            }
            return 0;
        }
        finally
        {
            try
            {
                // A file still in use leaves the folder behind; letting the exception out of this
                // finally block would replace the exit code or the error that ended the run.
                Directory.Delete(work, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Runs the same benchmark again on a virtual X server (installing one first when missing).</summary>
    private static int RunUnderXvfb(string[] args)
    {
        if (!Packages.EnsureWindowPackages()) return 1;
        Console.Error.WriteLine("No display: running the benchmark on a virtual X server (xvfb-run).");
        var (file, prefix) = ChildProcess.Self();
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        // -a lets xvfb-run pick a free display number, and -s takes the single next item as the X
        // server's arguments, so the screen setting must stay one string. After it come this
        // program, the arguments needed to start it, and the user's own arguments unchanged.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", file }.Concat(prefix).Concat(args)) info.ArgumentList.Add(a);
        info.Environment[UnderXvfb] = "1";
        using var process = Process.Start(info) ?? throw new InvalidOperationException("xvfb-run could not be started.");
        process.WaitForExit();
        return process.ExitCode;
    }
}

/// <summary>The command line of the benchmark.</summary>
internal sealed record BenchOptions
{
    /// <summary>
    /// The help text in Main repeats the defaults for runs, months, frames and idle seconds, so
    /// change them together.
    /// </summary>
    public int Runs { get; init; } = 5;
    public int Months { get; init; } = 1000;
    public int Frames { get; init; } = 600;
    public double IdleSeconds { get; init; } = 10;
    public bool Month { get; init; } = true;
    public bool Save { get; init; } = true;
    /// <summary>
    /// True when either kind of window run is wanted; City and Screens tell which of the two.
    /// </summary>
    public bool Window { get; init; } = true;
    public bool Screens { get; init; } = true;
    public bool City { get; init; } = true;
    public bool Older { get; init; } = true;
    public string? OutFile { get; init; }
    public string? ShotFile { get; init; }

    /// <summary>
    /// Reads the arguments as name and value pairs on top of the defaults; a repeated option keeps
    /// its last value. On false, the options hold whatever was read before the problem and only the
    /// problem text is of use.
    /// </summary>
    public static bool TryParse(string[] args, out BenchOptions options, out string problem)
    {
        options = new BenchOptions();
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            // No option stands without a value, so a last name on its own is an error: "--runs 3
            // --out" gives "--out needs a value".
            if (i + 1 >= args.Length)
            {
                problem = name.StartsWith("--", StringComparison.Ordinal) ? name + " needs a value" : "Unknown argument \"" + name + "\"";
                return false;
            }
            // Steps over the value, so the loop's own increment lands on the next name. The value
            // is taken as it stands, even if it begins with dashes.
            var value = args[++i];
            switch (name)
            {
                // A failed range check makes the case not match and falls to the default: "--runs
                // 0" reports "Bad argument: --runs 0".
                case "--runs" when Whole(value, 1, 100, out var n): options = options with { Runs = n }; break;
                case "--months" when Whole(value, 1, 1000000, out var n): options = options with { Months = n }; break;
                case "--frames" when Whole(value, 10, 100000, out var n): options = options with { Frames = n }; break;
                case "--idle-seconds" when Whole(value, 1, 600, out var n): options = options with { IdleSeconds = n }; break;
                case "--out": options = options with { OutFile = value }; break;
                case "--shot": options = options with { ShotFile = value }; break;
                case "--only":
                    var parts = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    // A value of just commas leaves no parts and is refused, and one unknown name
                    // refuses the whole list.
                    if (parts.Length == 0 || parts.Any(p => p is not ("month" or "save" or "older" or "window" or "screens")))
                    {
                        problem = "--only takes month, save, older, window and screens, separated by commas, not \"" + value + "\"";
                        return false;
                    }
                    // Sets all the selection switches at once, so what is not named is turned off.
                    // "--only screens" gives Window and Screens true but City false, and "--only
                    // window" gives Window and City true but Screens false.
                    options = options with { Month = parts.Contains("month"), Save = parts.Contains("save"), Window = parts.Contains("window") || parts.Contains("screens"), Screens = parts.Contains("screens"), City = parts.Contains("window"), Older = parts.Contains("older") };
                    break;
                default:
                    problem = "Bad argument: " + name + " " + value;
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so "+5", " 5" and "1,000" fail, as does a number too
    /// large for an int. Both bounds are included.
    /// </summary>
    private static bool Whole(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}

/// <summary>Everything measured in one benchmark run.</summary>
internal sealed class BenchResults
{
    public required BenchOptions Options { get; init; }
    public List<MonthBenchmark.Run> Months { get; } = [];
    public List<SaveBenchmark.Sample> Saves { get; } = [];
    public List<OlderSaveBenchmark.Run> OlderSaves { get; } = [];
    /// <summary>
    /// Null unless the window runs were made; the lists above are simply empty for measurements not
    /// selected.
    /// </summary>
    public WindowBenchmark.Results? Window { get; set; }
}
