using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom.App.Tests;

/// <summary>
/// The game killed at random moments while it plays batches of months (a child process, killed
/// with SIGKILL, 100 times over ten data folders): after every kill both files read whole, and the
/// kingdom is a whole batch: the stored turns and the month moved together, and the record never
/// lags behind the turns spent.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const int Folders = 10;
    private const int KillsPerFolder = 10;

    private readonly string top = Directory.CreateTempSubdirectory("kingdom-kill-").FullName;

    public void Dispose() => Directory.Delete(top, recursive: true);

    private sealed record State(int Spent, int Month, int Played);

    [Fact]
    public void A_game_killed_at_random_moments_of_its_batches_always_holds_a_whole_batch()
    {
        var failures = new ConcurrentQueue<string>();
        var batchesSeen = 0;
        using var log = new LogCapture();
        Parallel.For(0, Folders, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 2, Folders) }, f =>
        {
            var random = new Random(7919 * (f + 1));
            var folder = Directory.CreateDirectory(Path.Combine(top, "game" + f.ToString(CultureInfo.InvariantCulture))).FullName;
            var drift = 0;
            for (var kill = 1; kill <= KillsPerFolder && failures.IsEmpty; kill++)
            {
                var where = "folder " + f + ", kill " + kill;
                var batches = RunAndKill(folder, random.Next(0, 300), out var problem);
                Interlocked.Add(ref batchesSeen, batches);
                if (problem is not null)
                {
                    failures.Enqueue(where + ": " + problem);
                    return;
                }
                var state = Read(folder, Path.Combine(top, "copy" + f.ToString(CultureInfo.InvariantCulture) + "-" + kill.ToString(CultureInfo.InvariantCulture)), log);
                if (state.Month != (3 + state.Spent) % 12 + 1)
                    failures.Enqueue(where + ": the month " + state.Month + " does not follow the " + state.Spent + " turns spent");
                else if (state.Spent % BatchChild.BatchMonths != 0)
                    failures.Enqueue(where + ": " + state.Spent + " turns spent is no whole number of batches");
                else if (state.Played - state.Spent != drift && state.Played - state.Spent != drift + BatchChild.BatchMonths)
                    failures.Enqueue(where + ": the record holds " + state.Played + " turns played against " + state.Spent + " spent (before: " + drift + " ahead)");
                else drift = state.Played - state.Spent;
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
        Assert.DoesNotContain(log.Lines, l => l.Contains(top, StringComparison.Ordinal)
            && (l.Contains("could not be read", StringComparison.Ordinal) || l.Contains("left out", StringComparison.Ordinal) || l.Contains("last good copy", StringComparison.Ordinal)));
        // The kills came while batches were being played, not only before the first one.
        Assert.True(batchesSeen > Folders, "the children played only " + batchesSeen + " batches");
    }

    /// <summary>Starts the child on the folder, waits until its city is up, lets it play for the given milliseconds and kills it; returns the batches it reported.</summary>
    private static int RunAndKill(string folder, int playMilliseconds, out string? problem) =>
        BatchChildRun.RunAndKill([BatchChild.Mode, folder], new Dictionary<string, string> { [DataFolder.OverrideVariable] = folder },
            TimeSpan.FromSeconds(40), playMilliseconds, out problem);

    /// <summary>The kingdom as a next start would find it, read from a copy of the files through the stores' own loaders.</summary>
    private static State Read(string folder, string copy, LogCapture log)
    {
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(folder).Where(f => Path.GetFileName(f).StartsWith("settings.json", StringComparison.Ordinal) || Path.GetFileName(f).StartsWith(EmbeddedDatabase.FileName, StringComparison.Ordinal)))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        var settings = new SettingsStore(Path.Combine(copy, "settings.json"));
        using var db = new EmbeddedDatabase(Path.Combine(copy, EmbeddedDatabase.FileName));
        var read = db.GetReference(settings.GetString("ServerName") + "/" + settings.GetString("uid") + "/turns").GetValueAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)));
        var played = float.Parse(read.Result.Text ?? "-1", CultureInfo.InvariantCulture);
        return new State(BatchChild.StoredTurns - (int)settings.GetFloat("lastTurns"), settings.GetInt("lastMonth"), (int)played);
    }
}
