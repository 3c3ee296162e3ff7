/*
 * Times the frames of one named screen and leaves the result in files. Run gets a ready host from
 * ScreenScripts, installs a ScreenProbe as the window's probe and hands the host to GameWindow.
 * The probe's FrameShown counts frames, skips the warm-up, stores the intervals and asks the
 * window to close once it has enough. Report then turns the stored figures into a WindowReport,
 * which Run writes as JSON, with the kept draw list in a second file beside it.
 */
using System.Diagnostics;
using System.Text.Json;
using Kingdom.Platform.Raylib;

namespace Kingdom.Bench;

/// <summary>
/// One heavy screen's frame-time run, in a process of its own: the screen brought up headless by
/// <see cref="ScreenScripts"/>, then shown in a window with no frame cap, drawing every frame;
/// 600 frames timed after the warm-up, one frame's draw list kept for the raw loop.
/// </summary>
internal static class ScreenChild
{
    /// <summary>
    /// The three exception types caught here become a report with a Problem and exit code 1, so the
    /// reader of the file learns the cause. Another exception leaves the method before either file
    /// is written.
    /// </summary>
    public static int Run(string name, string folder, string reportFile, int frames, int warmup)
    {
        var probe = new ScreenProbe(frames, warmup);
        WindowReport report;
        int code;
        try
        {
            var (host, dispose) = ScreenScripts.Play(name, folder);
            try
            {
                // The probe is static state of the window, so it is set before Run starts the
                // frame loop.
                GameWindow.Probe = probe;
                code = GameWindow.Run(host, new WindowOptions { Width = WindowChild.Width, Height = WindowChild.Height });
            }
            finally
            {
                dispose();
            }
            report = probe.Report(name);
        }
        catch (Exception error) when (error is InvalidOperationException or TimeoutException or ArgumentException)
        {
            report = new WindowReport { Mode = "screen", Scene = name, Problem = error.GetType().Name + ": " + error.Message };
            code = 1;
        }
        // The draw list goes out before the report, so a report on disk already has its list
        // beside it if one was captured.
        if (probe.DrawList is { } list) File.WriteAllText(reportFile + ".draw.json", JsonSerializer.Serialize(list, WindowChild.Json));
        File.WriteAllText(reportFile, JsonSerializer.Serialize(report, WindowChild.Json));
        return code;
    }

    private sealed class ScreenProbe(int frames, int warmup) : WindowProbe
    {
        /// <summary>
        /// At least one slot, because FrameShown stores an interval before it checks the count:
        /// with frames at 0, the first interval still lands in times[0].
        /// </summary>
        private readonly double[] times = new double[Math.Max(1, frames)];
        private int shown;
        private long last;
        private long allocatedAtStart;
        private long allocatedAtEnd;
        private long resident;
        private int rectangles, textures, labels, glyphs;

        public IReadOnlyList<DrawCommand>? DrawList { get; private set; }

        public override WindowOptions Adjust(WindowOptions options) =>
            options with { Width = WindowChild.Width, Height = WindowChild.Height, FrameRateCap = 0, RedrawEveryFrame = true };

        public override void FrameShown(GameHost host, WindowFrame frame)
        {
            var now = Stopwatch.GetTimestamp();
            shown++;
            // The capture falls in the middle of the warm-up, which keeps its cost out of the
            // timed frames. A warm-up of 0 or 1 halves to 0, which shown has already passed, so no
            // list is captured.
            if (shown == warmup / 2) CaptureDrawList = true;
            if (frame.DrawList is { } list)
            {
                DrawList = list;
                CaptureDrawList = false;
            }
            // With a warm-up of 60 and 600 frames, frame 61 gives 0 and only sets the starting
            // point, frame 62 fills times[0], and frame 661 fills times[599] and asks for the
            // close.
            var measured = shown - warmup - 1;
            if (measured == 0) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            else if (measured > 0)
            {
                times[measured - 1] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                if (measured >= frames)
                {
                    allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                    resident = Environment.WorkingSet;
                    (rectangles, textures, labels, glyphs) = (frame.Rectangles, frame.Textures, frame.Labels, frame.Glyphs);
                    CloseRequested = true;
                }
            }
            last = now;
        }

        public WindowReport Report(string name)
        {
            // Clamped at both ends: a window closed during the warm-up gives 0 and not a negative
            // length for the slice below.
            var measured = Math.Max(0, Math.Min(frames, shown - warmup - 1));
            return new WindowReport
            {
                Mode = "screen",
                Scene = name,
                Problem = measured < frames ? "the window closed after " + measured + " measured frames" : null,
                FrameMilliseconds = times[..measured],
                BytesPerFrame = measured > 0 ? (double)(allocatedAtEnd - allocatedAtStart) / measured : 0,
                ResidentBytes = resident,
                Rectangles = rectangles,
                Textures = textures,
                Labels = labels,
                Glyphs = glyphs,
            };
        }
    }
}
