/*
 * Runs one measurement inside a child process and leaves the result as JSON for WindowBenchmark to
 * read back. Run picks the kind of run from its arguments. For the game, RunGame sets a GameProbe
 * on GameWindow before it enters the program's Main; the window then calls the probe's Adjust,
 * Opened and FrameShown, and the probe ends the run by setting CloseRequested. Once Main has
 * returned, Report turns the collected fields into a WindowReport. A draw list captured in a
 * "frames" run is written beside the report, and a later raw run replays it through
 * RawDrawBenchmark.
 */
using System.Diagnostics;
using System.Text.Json;
using Kingdom.Platform.Raylib;

namespace Kingdom.Bench;

/// <summary>
/// The window runs, each in a process of its own (started by <see cref="WindowBenchmark"/>): the
/// game through its own entry point with a probe on its window, or the raw raylib loop on a
/// recorded frame. Each writes a <see cref="WindowReport"/>.
/// </summary>
internal static class WindowChild
{
    /// <summary>
    /// Shared by the game window and the raw loop, so a recorded frame is replayed at the size it
    /// was captured at.
    /// </summary>
    public const int Width = 1280;
    public const int Height = 800;

    /// <summary>
    /// WindowBenchmark.Read deserializes with these same options, so a change here affects both the
    /// writing and the reading side.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    /// <summary>The screen every game run measures.</summary>
    public const string CityScreen = "the city screen";

    /// <summary>The longest a game run waits for the city screen before it gives up.</summary>
    private const double CityTimeoutSeconds = 60;

    /// <summary>--child game MODE REPORT [FRAMES WARMUP IDLESECONDS] | --child screen NAME FOLDER REPORT FRAMES WARMUP | --child raw DRAWLIST REPORT FRAMES WARMUP</summary>
    public static int Run(string[] args)
    {
        // The counts may be left out here and then fall back to 600 frames, 120 of warm-up and 10
        // idle seconds; the screen and raw runs need all of theirs. Numbers are parsed with the
        // invariant culture because WindowBenchmark formats them that way.
        if (args.Length >= 4 && args[1] == "game")
        {
            var frames = args.Length > 4 ? int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture) : 600;
            var warmup = args.Length > 5 ? int.Parse(args[5], System.Globalization.CultureInfo.InvariantCulture) : 120;
            var idle = args.Length > 6 ? double.Parse(args[6], System.Globalization.CultureInfo.InvariantCulture) : 10;
            return RunGame(args[2], args[3], frames, warmup, idle);
        }
        if (args.Length >= 7 && args[1] == "screen")
            return ScreenChild.Run(args[2], args[3], args[4], int.Parse(args[5], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[6], System.Globalization.CultureInfo.InvariantCulture));
        if (args.Length >= 6 && args[1] == "raw")
            return RunRaw(args[2], args[3], int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[5], System.Globalization.CultureInfo.InvariantCulture));
        Console.Error.WriteLine("Unknown child run: " + string.Join(' ', args));
        // Any non-zero exit code makes WindowBenchmark list the run as a problem, with the last
        // lines of the error output as the detail when there is no report.
        return 2;
    }

    private static int RunGame(string mode, string reportFile, int frames, int warmup, double idleSeconds)
    {
        // The probe's clock starts at construction, so the wait for the city screen includes the
        // program's own start-up.
        var probe = new GameProbe(mode, frames, warmup, idleSeconds, reportFile + ".png");
        GameWindow.Probe = probe;
        var code = Kingdom.App.Program.Main([]);
        var report = probe.Report();
        // Present when a frame was captured during the warm-up of a "frames" run. WindowBenchmark
        // looks for this exact suffix, and skips the raw loop when no run left such a file.
        if (probe.DrawList is { } list) File.WriteAllText(reportFile + ".draw.json", JsonSerializer.Serialize(list, Json));
        File.WriteAllText(reportFile, JsonSerializer.Serialize(report, Json));
        return code;
    }

    private static int RunRaw(string drawListFile, string reportFile, int frames, int warmup)
    {
        var list = JsonSerializer.Deserialize<List<DrawCommand>>(File.ReadAllText(drawListFile), Json) ?? [];
        var result = RawDrawBenchmark.Run(list, Width, Height, warmup, frames);
        // A window that fails to open still yields a report, so the reader gets this reason rather
        // than a bare exit code.
        var report = result is null
            ? new WindowReport { Mode = "raw", Problem = "the window could not be opened" }
            : new WindowReport
            {
                Mode = "raw",
                Scene = "raw raylib loop",
                FrameMilliseconds = result.FrameSeconds.Select(s => s * 1000).ToArray(),
                BytesPerFrame = frames > 0 ? (double)result.AllocatedBytes / frames : 0,
                ResidentBytes = result.ResidentBytes,
                Rectangles = result.Rectangles,
                Textures = result.Textures,
                Labels = result.Labels,
            };
        File.WriteAllText(reportFile, JsonSerializer.Serialize(report, Json));
        return result is null ? 1 : 0;
    }

    /// <summary>A guess at the GL behind the window from the libraries the process loaded.</summary>
    private static string? RendererName()
    {
        try
        {
            // The order of the tests matters: a process that maps both a software rasterizer and
            // libgallium is named as software GL. Where /proc does not exist, the read throws an
            // IOException and the name stays null.
            var maps = File.ReadAllText("/proc/self/maps");
            if (maps.Contains("swrast", StringComparison.Ordinal) || maps.Contains("llvmpipe", StringComparison.Ordinal)) return "Mesa software GL";
            if (maps.Contains("libgallium", StringComparison.Ordinal)) return "Mesa GL (gallium)";
            if (maps.Contains("nvidia", StringComparison.OrdinalIgnoreCase)) return "NVIDIA GL";
        }
        catch (IOException)
        {
        }
        return null;
    }

    /// <summary>
    /// Watches the game's window: takes the frame cap away (frame-time runs), sizes the window,
    /// waits for the city screen (the container "ManagerConteiner" shown and the splash screen
    /// gone, after the restore of the save), then times the frames on it.
    /// </summary>
    private sealed class GameProbe(string mode, int frames, int warmup, double idleSeconds, string shotFile) : WindowProbe
    {
        private const double IdleSettleSeconds = 2;

        /// <summary>
        /// Filled by index, so nothing is allocated for the times while frames are measured. At
        /// least one slot is needed, because even with zero frames asked for, Frames stores one
        /// time before it closes the window.
        /// </summary>
        private readonly double[] times = new double[Math.Max(1, frames)];
        private readonly long openedAt = Stopwatch.GetTimestamp();
        private GameObject? container;
        private GameObject? splash;
        private int sceneFrames;
        /// <summary>
        /// Timestamp of the previous frame shown on the city screen, set at the end of FrameShown
        /// so that Frames can still measure from it.
        /// </summary>
        private long last;
        private long firstDrawn;
        private long sessionShown;
        private long firstFrame;
        private long allocatedAtStart;
        private long allocatedAtEnd;
        private long resident;
        private string? kingdom;
        private string? problem;
        private TimeSpan cpuAtStart;
        /// <summary>
        /// Zero means the idle measurement has not begun; the other timestamps use zero for "not
        /// reached" in the same way.
        /// </summary>
        private long idleStart;
        private int idleFrameStart;
        private double cpuSeconds;
        private double wallSeconds;
        private int idleFrames;
        private int idleDrawn;
        private WindowFrame? lastFrame;
        private int rectangles, textures, labels, glyphs;
        private string? renderer;

        public IReadOnlyList<DrawCommand>? DrawList { get; private set; }

        /// <summary>
        /// An uncapped rate with a redraw of every frame makes the "frames" run measure the work of
        /// a frame, not the wait for the next one. The other modes keep the game's own cap and
        /// redraw setting, since that is the behaviour they time.
        /// </summary>
        public override WindowOptions Adjust(WindowOptions options) => options with
        {
            Width = Width,
            Height = Height,
            FrameRateCap = mode == "frames" ? 0 : options.FrameRateCap,
            RedrawEveryFrame = mode == "frames" || options.RedrawEveryFrame,
        };

        public override void Opened(GameHost host)
        {
            // Looked up once, hidden ones included; the frames only read their state.
            foreach (var g in host.ActiveScene.AllObjects())
            {
                if (g.Name == "ManagerConteiner") container ??= g;
                else if (g.Name == "SplashScreen") splash ??= g;
            }
            if (container is null || splash is null)
            {
                // The container is named first when both are missing. FrameShown then returns
                // early while either is null, so this message stays the reported cause.
                problem = "the scene \"" + host.ActiveScene.Name + "\" has no " + (container is null ? "\"ManagerConteiner\"" : "\"SplashScreen\"");
                CloseRequested = true;
            }
        }

        public override void FrameShown(GameHost host, WindowFrame frame)
        {
            var now = Stopwatch.GetTimestamp();
            // Kept before any early return, so that Report can tell a window that showed nothing
            // from one that never got to the city screen.
            lastFrame = frame;
            if (container is null || splash is null) return;
            // This gate is passed once. After the first city frame sceneFrames is above zero, and
            // the state of the container and splash is not checked again.
            if (sceneFrames == 0)
            {
                if (firstDrawn == 0 && frame.Drawn) firstDrawn = now;
                if (sessionShown == 0 && container.ActiveInHierarchy) sessionShown = now;
                if (!frame.Drawn || !container.ActiveInHierarchy || splash.ActiveInHierarchy)
                {
                    // Checked when a frame is shown; a process that hangs without showing frames
                    // is left to the time limit WindowBenchmark gives it.
                    if (Stopwatch.GetElapsedTime(openedAt, now).TotalSeconds > CityTimeoutSeconds)
                    {
                        problem = "the city screen was not shown within " + CityTimeoutSeconds + " s";
                        CloseRequested = true;
                    }
                    return;
                }
                // The first drawn frame of the city screen; the GL libraries are loaded by now.
                firstFrame = now;
                // WindowBenchmark compares this text with the saved kingdom's to notice a restore
                // that went wrong.
                kingdom = KingdomSummary.Describe();
                renderer = RendererName();
            }
            sceneFrames++;
            switch (mode)
            {
                case "startup":
                    // The three timestamps are all a start-up run needs, and they are complete at
                    // this point.
                    CloseRequested = true;
                    break;
                case "frames":
                    Frames(frame, now);
                    break;
                case "idle":
                    Idle(frame, now);
                    break;
                default:
                    problem = "unknown mode " + mode;
                    CloseRequested = true;
                    break;
            }
            last = now;
        }

        private void Frames(WindowFrame frame, long now)
        {
            // Zero on the frame that sets the baseline. With a warm-up of 120, frame 121 gives 0,
            // frame 122 gives 1 and fills times[0], and 600 measured frames end at frame 721.
            var measured = sceneFrames - warmup - 1;
            // Half-way leaves the rest of the warm-up to absorb the cost of the capture: frame 60
            // of 120. A warm-up of 0 or 1 gives 0, which sceneFrames is already past, so nothing
            // is captured.
            if (sceneFrames == warmup / 2)
            {
                // One frame of the warm-up is recorded for the raw loop and kept as a picture.
                CaptureDrawList = true;
                ScreenshotFile = shotFile;
            }
            if (frame.DrawList is { } list) DrawList = list;
            if (measured == 0)
            {
                // The counter belongs to the calling thread, so both readings must come from the
                // same thread, and allocations on other threads are not included.
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                return;
            }
            if (measured < 1) return;
            // The time from one shown frame to the next, so it covers everything the loop does
            // between the two calls.
            times[measured - 1] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            if (measured < frames) return;
            allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            resident = Environment.WorkingSet;
            (rectangles, textures, labels, glyphs) = (frame.Rectangles, frame.Textures, frame.Labels, frame.Glyphs);
            CloseRequested = true;
        }

        private void Idle(WindowFrame frame, long now)
        {
            var since = Stopwatch.GetElapsedTime(firstFrame, now).TotalSeconds;
            if (idleStart == 0)
            {
                // Waits until the city screen has been up for two seconds, to keep the work of its
                // first frames out of the idle load.
                if (since < IdleSettleSeconds) return;
                idleStart = now;
                idleFrameStart = frame.Index;
                // Processor time of the whole process, all threads together, so the load can
                // exceed one second of work per second of wall time.
                cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                return;
            }
            // Counts the calls since the baseline, while idleDrawn below comes from the change in
            // frame.Index over the same stretch.
            idleFrames++;
            var wall = Stopwatch.GetElapsedTime(idleStart, now).TotalSeconds;
            if (wall < idleSeconds) return;
            cpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalSeconds;
            // The measured time is kept instead of idleSeconds, because the run ends on the first
            // frame at or after that limit and so lasts slightly longer.
            wallSeconds = wall;
            idleDrawn = frame.Index - idleFrameStart;
            resident = Environment.WorkingSet;
            (rectangles, textures, labels, glyphs) = (frame.Rectangles, frame.Textures, frame.Labels, frame.Glyphs);
            CloseRequested = true;
        }

        public WindowReport Report()
        {
            // Undoes the baseline offset of Frames and stays within 0 and the frames asked for, so
            // the slice of times below holds measured values even when the window closed early.
            var measuredFrames = Math.Max(0, Math.Min(frames, sceneFrames - warmup - 1));
            // Each message is set with ??=, so a cause noted during the run wins over these more
            // general ones.
            if (lastFrame is null) problem ??= "no frame was shown";
            else if (firstFrame == 0) problem ??= "the window closed before the city screen was shown";
            else if (mode == "frames" && measuredFrames < frames) problem ??= "the window closed after " + measuredFrames + " measured frames";
            else if (mode == "idle" && wallSeconds == 0) problem ??= "the window closed before the idle time was over";
            // Timestamps go out as raw Stopwatch ticks, since WindowBenchmark subtracts the start
            // it took itself before the process began; a zero becomes NaN there.
            return new WindowReport
            {
                Mode = mode,
                Scene = firstFrame != 0 ? CityScreen : "",
                Kingdom = kingdom,
                Problem = problem,
                FrameMilliseconds = mode == "frames" ? times[..measuredFrames] : [],
                BytesPerFrame = measuredFrames > 0 ? (double)(allocatedAtEnd - allocatedAtStart) / measuredFrames : 0,
                ResidentBytes = resident,
                Rectangles = rectangles,
                Textures = textures,
                Labels = labels,
                Glyphs = glyphs,
                FirstFrameTimestamp = firstFrame,
                FirstDrawnTimestamp = firstDrawn,
                SessionTimestamp = sessionShown,
                CpuSeconds = cpuSeconds,
                WallSeconds = wallSeconds,
                FramesShown = idleFrames,
                FramesDrawn = idleDrawn,
                Renderer = renderer,
            };
        }
    }
}
