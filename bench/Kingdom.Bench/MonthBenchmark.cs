using System.Diagnostics;
using Kingdom.Platform.Data;

namespace Kingdom.Bench;

/// <summary>
/// Month cost: the mid-game kingdom plays a batch of months through the turn component's real
/// batch and month steps on the manual clock. The host steps a thirtieth of a second per frame, so
/// every designed real-time wait (0.021 s after a step, 0.3 s between month starts) ends at the
/// next frame and no time is spent waiting: what is measured is the rule work plus the engine's
/// frames that carry it. The clock starts at the button press and stops when the last month ends
/// (the batch's writes and end step are the save measurement's).
/// </summary>
internal static class MonthBenchmark
{
    public const int FramesPerSecond = 30;

    public sealed record Run(double MicrosecondsPerMonth, double BytesPerMonth, double FramesPerMonth, int Months);

    /// <summary>Counts month ends (the trade update every month raises once, at its end).</summary>
    private sealed class MonthEnds
    {
        public int Count;
        public int Target;
        public long StoppedAt;
        public long AllocatedAt;
        public int FrameAt;

        public void Ended()
        {
            if (++Count != Target) return;
            StoppedAt = Stopwatch.GetTimestamp();
            AllocatedAt = GC.GetAllocatedBytesForCurrentThread();
            FrameAt = GameHost.Current!.FrameCount;
        }
    }

    public static Run Measure(int months, string dataFolder)
    {
        var settings = new SettingsStore();
        using var database = new EmbeddedDatabase(null, null);
        var kingdom = BenchCity.Create(settings, database, FramesPerSecond);
        kingdom.WriteWholeRecord();
        // The panels' first frame, so the batch starts from a settled scene.
        kingdom.Host.RunFrames(2);

        var ends = new MonthEnds { Target = months };
        EventManager.eventOnTradeUpdate += ends.Ended;
        try
        {
            EngineLog.UseFile(Path.Combine(dataFolder, "kingdom.log"));
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var frame = kingdom.Host.FrameCount;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            kingdom.Turn.FewTurns(months);
            if (!kingdom.Turn.BatchRunning) throw new InvalidOperationException("The batch of months did not start.");
            while (ends.Count < months && kingdom.Turn.BatchRunning) kingdom.Host.RunFrames(1);
            if (ends.Count < months) throw new InvalidOperationException("The batch ended after " + ends.Count + " months.");
            var seconds = Stopwatch.GetElapsedTime(start, ends.StoppedAt).TotalSeconds;
            var bytes = ends.AllocatedAt - allocated;
            // The batch's end: its writes and end step, outside the measurement.
            kingdom.Host.RunUntil(() => !kingdom.Turn.BatchRunning, 10);
            return new Run(seconds * 1e6 / months, (double)bytes / months, (double)(ends.FrameAt - frame) / months, months);
        }
        finally
        {
            EngineLog.UseFile(null);
            EventManager.eventOnTradeUpdate -= ends.Ended;
        }
    }
}
