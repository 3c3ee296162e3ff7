using System.Diagnostics;
using Kingdom.Platform.Data;

namespace Kingdom.Bench;

/// <summary>
/// Save cost: the writes a batch of months ends with (research, land, resources, army, score and
/// turns of the player's record) issued to the embedded database, which holds the whole record of
/// the mid-game kingdom; and, apart from that, writing the database file to disk (what the
/// debounced write, a pause or a close does). A month is played between samples, so every sample
/// writes changed values.
/// </summary>
internal static class SaveBenchmark
{
    public sealed record Sample(double IssueMilliseconds, double FlushMilliseconds, long IssueBytes, long FileBytes);

    public static List<Sample> Measure(int warmup, int samples, string dataFolder)
    {
        var file = Path.Combine(dataFolder, "save-" + Environment.ProcessId + ".json");
        var settings = new SettingsStore();
        var database = new EmbeddedDatabase(file, new ManualClock()) { DebounceSeconds = 3600 };
        try
        {
            var kingdom = BenchCity.Create(settings, database, MonthBenchmark.FramesPerSecond);
            kingdom.WriteWholeRecord();
            database.Flush();
            EngineLog.UseFile(Path.Combine(dataFolder, "kingdom.log"));
            var result = new List<Sample>();
            for (var i = 0; i < warmup + samples; i++)
            {
                PlayMonth(kingdom);
                database.Flush();
                GC.Collect();
                GC.WaitForPendingFinalizers();

                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                kingdom.WriteBatchEnd();
                var issued = Stopwatch.GetTimestamp();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
                database.Flush();
                var flushed = Stopwatch.GetTimestamp();
                if (i >= warmup)
                    result.Add(new Sample(Stopwatch.GetElapsedTime(start, issued).TotalMilliseconds,
                        Stopwatch.GetElapsedTime(issued, flushed).TotalMilliseconds, bytes, new FileInfo(file).Length));
            }
            return result;
        }
        finally
        {
            EngineLog.UseFile(null);
            database.Dispose();
            File.Delete(file);
        }
    }

    private static void PlayMonth(BenchCity kingdom)
    {
        var month = kingdom.Turn.StartCoroutine(kingdom.Turn.EndTurn());
        while (!month.IsDone) kingdom.Host.RunFrames(1);
    }
}
