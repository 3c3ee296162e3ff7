/*
 * Turns one benchmark run's results into the report text: header lines, a four-column table, then
 * the problems found. Write walks the result groups in a fixed order and leaves out a group with
 * no samples, so a partial run still gives a readable table. Figures are medians over the runs,
 * taken here and passed on to Row, which judges them against an upper limit, or to Info, which
 * only reports them. ScreenRows adds the same kind of lines for each screen measured beside the
 * city. All lines go into one shared StringBuilder, so the order of the calls is the order of the
 * report.
 */
using System.Globalization;
using System.Text;

namespace Kingdom.Bench;

/// <summary>The printed result: one Markdown table of medians against the targets, a missed target marked.</summary>
internal static class ResultTable
{
    /// <summary>
    /// Binary units: a target of 16 KB is 16,384 bytes, and 200 MB is 209,715,200 bytes. A figure
    /// is divided by the unit before Row compares it, so value and target are on the same scale.
    /// </summary>
    private const double KB = 1024;
    private const double MB = 1024 * 1024;

    public static string Write(BenchResults r, string machine)
    {
        var o = r.Options;
        var text = new StringBuilder();
        text.AppendLine("Machine: " + machine);
        text.AppendLine(Inv($"Runs: median of {o.Runs} runs after a warm-up run (month cost: {o.Months} months a run; save cost: {r.Saves.Count} samples; frames: {o.Frames} a run at {WindowChild.Width}x{WindowChild.Height}, no frame cap; idle: {o.IdleSeconds:0} s)."));
        var window = r.Window;
        if (window is not null && window.Frames.Count + window.Idle.Count > 0)
        {
            // One frame or idle run on the city screen is enough to name it as measured. The
            // enclosing test makes sure there is at least one run to look at.
            var shown = window.Frames.Concat(window.Idle).Any(f => f.Scene == WindowChild.CityScreen);
            text.AppendLine(shown
                ? "Screen measured: " + WindowChild.CityScreen + " (scene \"Kingdom\", container \"ManagerConteiner\" shown and the splash screen gone), restored from a mid-game save: " + window.Kingdom + "."
                : "Screen measured: none (the city screen was not shown; see the problems below).");
        }
        text.AppendLine();
        text.AppendLine("| Measure | Result | Target | |");
        text.AppendLine("| --- | ---: | ---: | --- |");

        if (r.Months.Count > 0)
        {
            Row(text, "Month: rule work per month", Stats.Median(r.Months.Select(m => m.MicrosecondsPerMonth)), 100, "µs", "0.0");
            // The division turns the median's bytes into the unit of the target; passing raw bytes
            // against 16 would mark nearly every run as missed.
            Row(text, "Month: managed bytes allocated per month", Stats.Median(r.Months.Select(m => m.BytesPerMonth)) / KB, 16, "KB", "0.0");
        }
        if (r.Saves.Count > 0)
        {
            Row(text, "Save: issuing the batch-end writes", Stats.Median(r.Saves.Select(s => s.IssueMilliseconds)), 2, "ms", "0.000");
            Row(text, "Save: flushing the database to disk", Stats.Median(r.Saves.Select(s => s.FlushMilliseconds)), 20, "ms", "0.00");
        }
        if (r.OlderSaves.Count > 0)
        {
            var o2 = r.OlderSaves;
            Info(text, "Older generation: settings writes per frame (the every-frame save)", Inv($"{Stats.Median(o2.Select(x => (double)x.WritesPerFrame)):0}"));
            Info(text, "  their cost: one save", Inv($"{Stats.Median(o2.Select(x => x.SaveMicroseconds)):0.0} µs, {Stats.Median(o2.Select(x => x.SaveBytes)):0} B"));
            Row(text, "  managed bytes a whole frame allocates (headless, months under way)", Stats.Median(o2.Select(x => x.FrameBytes)), 1024, "B", "0");
            Row(text, "  settings file writes a second", Stats.Median(o2.Select(x => x.FileWritesPerSecond)), 1, "", "0.00");
        }
        // One filled list out of the three opens this block, so the other two may be empty here.
        // Row copes with a figure that is not finite by printing "not measured".
        if (window is not null && window.Frames.Count + window.Startups.Count + window.Idle.Count > 0)
        {
            // Two steps: a percentile inside each run, then the median across runs, so one
            // disturbed run does not set the figure. Run p95s of 5.1, 5.3 and 9.0 ms give 5.3 ms,
            // not the 6.5 ms of a mean.
            var p50 = Stats.Median(window.Frames.Select(f => Stats.Percentile(f.FrameMilliseconds, 50)));
            var p95 = Stats.Median(window.Frames.Select(f => Stats.Percentile(f.FrameMilliseconds, 95)));
            var rawP50 = Stats.Median(window.Raw.Select(f => Stats.Percentile(f.FrameMilliseconds, 50)));
            var rawP95 = Stats.Median(window.Raw.Select(f => Stats.Percentile(f.FrameMilliseconds, 95)));
            Row(text, "Frame time p50", p50, 4, "ms", "0.00");
            Row(text, "Frame time p95", p95, 8, "ms", "0.00");
            // The drawing counts come from the first run only and serve as a label; with no frame
            // run the label is left empty.
            var first = window.Frames.FirstOrDefault();
            var counts = first is null ? "" : Inv($" ({first.Rectangles} rectangles, {first.Textures} pictures, {first.Labels} labels / {first.Glyphs} letters)");
            Info(text, "Raw raylib loop, same frame" + counts + ": p50 / p95", Inv($"{rawP50:0.00} / {rawP95:0.00} ms"));
            // Game over raw loop: 3.0 ms against 2.4 ms is 1.25 and meets the limit of 1.5. A raw
            // median of zero gives infinity or NaN in double arithmetic, which Row shows as "not
            // measured" and not as a miss.
            Row(text, "Screen / raw loop (p50)", p50 / rawP50, 1.5, "×", "0.00");
            Row(text, "Managed bytes allocated per frame (steady state)", Stats.Median(window.Frames.Select(f => f.BytesPerFrame)), 1024, "B", "0");
            var resident = Stats.Median(window.Frames.Select(f => (double)f.ResidentBytes));
            Row(text, "Resident memory", resident / MB, 200, "MB", "0");
            if (window.Raw.Count > 0)
            {
                // The raw loop reads its own after its last measured frame, window open, as the game does.
                var rawResident = Stats.Median(window.Raw.Select(f => (double)f.ResidentBytes));
                Info(text, "  resident memory / the raw loop's", Inv($"{resident / MB:0} / {rawResident / MB:0} MB"));
                Row(text, "  resident memory / the raw loop's (ratio)", resident / rawResident, 1.3, "×", "0.00");
            }
            var city = Stats.Median(window.Startups.Select(t => t.City));
            Row(text, "Start-up: process start to the first drawn frame of the city screen", city, 500, "ms", "0");
            Info(text, "  of which the game's designed waits (restore 2 s, session start 2 × 1 s)", Inv($"{WindowBenchmark.DesignedWaitMilliseconds:0} ms"));
            // The waits are taken off the median, which comes to the same as taking them off each
            // run, because one fixed amount does not change the order of the runs.
            Row(text, "  the rest: start-up less the designed waits (a published ReadyToRun copy)", city - WindowBenchmark.DesignedWaitMilliseconds, 300, "ms", "0");
            Info(text, "  process start to the first drawn frame (the splash screen)", Inv($"{Stats.Median(window.Startups.Select(t => t.FirstFrame)):0} ms"));
            Info(text, "  process start to the session start (the restore done)", Inv($"{Stats.Median(window.Startups.Select(t => t.Session)):0} ms"));
            // CPU seconds over wall seconds, as a percentage of one core: 0.6 s of CPU in 30 s is
            // 2 %, and work on several threads can exceed 100 %. A run with no wall time becomes
            // NaN instead of a false 0 %, which would pass as met.
            var idle = window.Idle.Select(i => i.WallSeconds > 0 ? 100 * i.CpuSeconds / i.WallSeconds : double.NaN).ToList();
            Row(text, "Idle load: CPU of one core on the city screen", Stats.Median(idle), 5, "%", "0.0");
        }
        if (window is not null)
        {
            foreach (var screen in window.Screens) ScreenRows(text, screen);
            // The last table row has already ended its line, so the first AppendLine leaves an
            // empty line that closes the table. Each later one only ends the problem before it.
            foreach (var problem in window.Problems) text.AppendLine().Append("Problem: ").Append(problem);
        }
        return text.ToString();
    }

    /// <summary>One heavy screen: p50 and p95, the raw loop on its frame and the ratio, bytes a frame, resident memory against the raw loop's.</summary>
    private static void ScreenRows(StringBuilder text, WindowBenchmark.ScreenRuns screen)
    {
        var what = ScreenScripts.Describe(screen.Name);
        // As for the city: a percentile per run first, then the median of those over the runs of
        // this screen.
        var p50 = Stats.Median(screen.Frames.Select(f => Stats.Percentile(f.FrameMilliseconds, 50)));
        var p95 = Stats.Median(screen.Frames.Select(f => Stats.Percentile(f.FrameMilliseconds, 95)));
        var rawP50 = Stats.Median(screen.Raw.Select(f => Stats.Percentile(f.FrameMilliseconds, 50)));
        var rawP95 = Stats.Median(screen.Raw.Select(f => Stats.Percentile(f.FrameMilliseconds, 95)));
        var first = screen.Frames.FirstOrDefault();
        var counts = first is null ? "" : Inv($" ({first.Rectangles} rectangles, {first.Textures} pictures, {first.Labels} labels / {first.Glyphs} letters)");
        if (screen.Name == "round")
        {
            // Reported, not held to the frame targets: every listed row is drawn.
            Info(text, "Screen " + what + ": frame time p50 / p95" + counts, Inv($"{p50:0.00} / {p95:0.00} ms"));
            Info(text, "  raw raylib loop, same frame: p50 / p95", Inv($"{rawP50:0.00} / {rawP95:0.00} ms"));
            Info(text, "  managed bytes a frame; resident memory / the raw loop's",
                Inv($"{Stats.Median(screen.Frames.Select(f => f.BytesPerFrame)):0} B; {Stats.Median(screen.Frames.Select(f => (double)f.ResidentBytes)) / MB:0} / {Stats.Median(screen.Raw.Select(f => (double)f.ResidentBytes)) / MB:0} MB"));
            return;
        }
        Row(text, "Screen " + what + ": frame time p50", p50, 4, "ms", "0.00");
        Info(text, "  p95" + counts, Inv($"{p95:0.00} ms"));
        Info(text, "  raw raylib loop, same frame: p50 / p95", Inv($"{rawP50:0.00} / {rawP95:0.00} ms"));
        Row(text, "  screen / raw loop (p50)", p50 / rawP50, 1.5, "×", "0.00");
        Row(text, "  managed bytes allocated per frame (steady state)", Stats.Median(screen.Frames.Select(f => f.BytesPerFrame)), 1024, "B", "0");
        var resident = Stats.Median(screen.Frames.Select(f => (double)f.ResidentBytes));
        var rawResident = Stats.Median(screen.Raw.Select(f => (double)f.ResidentBytes));
        Info(text, "  resident memory / the raw loop's", Inv($"{resident / MB:0} / {rawResident / MB:0} MB"));
        Row(text, "  resident memory / the raw loop's (ratio)", resident / rawResident, 1.3, "×", "0.00");
    }

    /// <summary>
    /// Writes a row that is judged. The limit is inclusive, and the unrounded value is compared:
    /// 200.4 against 200 prints as "200 MB" and is still marked missed. Infinity and NaN are
    /// neither met nor missed.
    /// </summary>
    private static void Row(StringBuilder text, string what, double value, double target, string unit, string format)
    {
        var shown = double.IsFinite(value) ? value.ToString(format, CultureInfo.InvariantCulture) + " " + unit : "not measured";
        // The test for a finite value has to come first, because NaN <= target is false and would
        // be reported as a miss.
        var mark = !double.IsFinite(value) ? "not measured" : value <= target ? "met" : "**MISSED**";
        text.AppendLine("| " + what + " | " + shown + " | ≤ " + target.ToString(CultureInfo.InvariantCulture) + " " + unit + " | " + mark + " |");
    }

    /// <summary>
    /// The last two cells stay empty, so the row keeps the table's four columns while showing no
    /// target and no mark.
    /// </summary>
    private static void Info(StringBuilder text, string what, string value) => text.AppendLine("| " + what + " | " + value + " | | |");

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given here. A plain
    /// string parameter would receive text already formatted in the machine's culture, such as
    /// "0,50" in place of "0.50".
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
