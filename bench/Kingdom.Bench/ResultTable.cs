using System.Globalization;
using System.Text;

namespace Kingdom.Bench;

/// <summary>The printed result: one Markdown table of medians against the targets, a missed target marked.</summary>
internal static class ResultTable
{
    private const double KB = 1024;
    private const double MB = 1024 * 1024;

    public static string Write(BenchResults r, string machine)
    {
        var o = r.Options;
        var text = new StringBuilder();
        text.AppendLine("Machine: " + machine);
        text.AppendLine(Inv($"Runs: median of {o.Runs} runs after a warm-up run (month cost: {o.Months} months a run; save cost: {r.Saves.Count} samples; frames: {o.Frames} a run at {WindowChild.Width}x{WindowChild.Height}, no frame cap; idle: {o.IdleSeconds:0} s)."));
        var window = r.Window;
        var scene = window?.Frames.FirstOrDefault()?.Scene ?? window?.Idle.FirstOrDefault()?.Scene;
        if (window is not null && scene is not null && scene != o.Scene)
            text.AppendLine("Screen measured: \"" + scene + "\" (the game has no scene named \"" + o.Scene + "\" yet, so its first screen stands in).");
        else if (scene is not null) text.AppendLine("Screen measured: \"" + scene + "\".");
        text.AppendLine();
        text.AppendLine("| Measure | Result | Target | |");
        text.AppendLine("| --- | ---: | ---: | --- |");

        if (r.Months.Count > 0)
        {
            Row(text, "Month: rule work per month", Stats.Median(r.Months.Select(m => m.MicrosecondsPerMonth)), 100, "µs", "0.0");
            Row(text, "Month: managed bytes allocated per month", Stats.Median(r.Months.Select(m => m.BytesPerMonth)) / KB, 16, "KB", "0.0");
        }
        if (r.Saves.Count > 0)
        {
            Row(text, "Save: issuing the batch-end writes", Stats.Median(r.Saves.Select(s => s.IssueMilliseconds)), 2, "ms", "0.000");
            Row(text, "Save: flushing the database to disk", Stats.Median(r.Saves.Select(s => s.FlushMilliseconds)), 20, "ms", "0.00");
        }
        if (window is not null)
        {
            var p50 = Stats.Median(window.Frames.Select(f => Stats.Percentile(f.FrameMilliseconds, 50)));
            var p95 = Stats.Median(window.Frames.Select(f => Stats.Percentile(f.FrameMilliseconds, 95)));
            var rawP50 = Stats.Median(window.Raw.Select(f => Stats.Percentile(f.FrameMilliseconds, 50)));
            var rawP95 = Stats.Median(window.Raw.Select(f => Stats.Percentile(f.FrameMilliseconds, 95)));
            Row(text, "Frame time p50", p50, 4, "ms", "0.00");
            Row(text, "Frame time p95", p95, 8, "ms", "0.00");
            var first = window.Frames.FirstOrDefault();
            var counts = first is null ? "" : Inv($" ({first.Rectangles} rectangles, {first.Textures} pictures, {first.Labels} labels / {first.Glyphs} letters)");
            Info(text, "Raw raylib loop, same frame" + counts + ": p50 / p95", Inv($"{rawP50:0.00} / {rawP95:0.00} ms"));
            Row(text, "Screen / raw loop (p50)", p50 / rawP50, 1.5, "×", "0.00");
            Row(text, "Managed bytes allocated per frame (steady state)", Stats.Median(window.Frames.Select(f => f.BytesPerFrame)), 1024, "B", "0");
            Row(text, "Resident memory", Stats.Median(window.Frames.Select(f => (double)f.ResidentBytes)) / MB, 200, "MB", "0");
            Row(text, "Start-up: process start to the first drawn frame", Stats.Median(window.StartupMilliseconds), 500, "ms", "0");
            var idle = window.Idle.Select(i => i.WallSeconds > 0 ? 100 * i.CpuSeconds / i.WallSeconds : double.NaN).ToList();
            Row(text, "Idle load: CPU of one core on the screen", Stats.Median(idle), 5, "%", "0.0");
            foreach (var problem in window.Problems) text.AppendLine().Append("Problem: ").Append(problem);
        }
        return text.ToString();
    }

    private static void Row(StringBuilder text, string what, double value, double target, string unit, string format)
    {
        var shown = double.IsFinite(value) ? value.ToString(format, CultureInfo.InvariantCulture) + " " + unit : "not measured";
        var mark = !double.IsFinite(value) ? "not measured" : value <= target ? "met" : "**MISSED**";
        text.AppendLine("| " + what + " | " + shown + " | ≤ " + target.ToString(CultureInfo.InvariantCulture) + " " + unit + " | " + mark + " |");
    }

    private static void Info(StringBuilder text, string what, string value) => text.AppendLine("| " + what + " | " + value + " | | |");

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
