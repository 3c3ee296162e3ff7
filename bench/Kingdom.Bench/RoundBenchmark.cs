using System.Diagnostics;
using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom.Bench;

/// <summary>
/// A round of 10,000 nations in one tree, written by the world fixture as the game writes player
/// records, and the ranking's load over it as the game makes it: the server node read ordered by
/// score, then filtered and sorted into the listing the ranking draws (<see cref="ScoreListing"/>).
/// </summary>
internal static class RoundBenchmark
{
    public const int Nations = 10_000;
    private const int WarmUps = 10;
    private const int Runs = 9;

    /// <summary>The round's server node as JSON: every nation a full record; some not started, scores on both sides of the ranking's floor.</summary>
    public static string RoundJson()
    {
        var db = new EmbeddedDatabase();
        var world = new Kingdom.Testing.World(db.RootReference, "Round");
        string[] nations = ["Vikings", "Franks", "Mongols", "Byzantines"];
        for (var i = 0; i < Nations; i++)
        {
            var n = i;
            world.WithPlayer("nation" + n.ToString("D5", CultureInfo.InvariantCulture), "Nation " + n.ToString(CultureInfo.InvariantCulture), nations[n % nations.Length],
                k => k.WithScore(20_000 + (n * 7919 % Nations) * 10).WithTurns(100 + n % 500).WithLand("Plain", 500 + n % 2000)
                    .WithOther("startSession", n % 10 == 0 ? 0 : 1.7e12).WithOther("online", n % 3 == 0 ? 1 : 0));
        }
        var json = db.GetReference("Round").GetValueAsync().Result.GetRawJsonValue() ?? "{}";
        db.Close();
        return json;
    }

    /// <summary>Writes the round's nations under <paramref name="path"/> and waits until every one is stored.</summary>
    public static void Write(RealtimeDatabase db, string path, string roundJson)
    {
        // One write per nation, all issued before any is awaited: the server takes no single write
        // of more than 1 MB of the tree.
        var node = System.Text.Json.Nodes.JsonNode.Parse(roundJson)!.AsObject();
        Task.WaitAll([.. node.Select(p => db.GetReference(path).Child(p.Key).SetRawJsonValueAsync(p.Value!.ToJsonString()))]);
    }

    /// <summary>Writes the round under <paramref name="path"/>; then the ranking's read, filter and sort (median ms), the read alone, and the rows listed.</summary>
    public static (double Milliseconds, double ReadMilliseconds, int Listed) Measure(RealtimeDatabase db, string path, string roundJson)
    {
        Write(db, path, roundJson);
        var times = new List<double>();
        var reads = new List<double>();
        var listed = 0;
        // The first loads run while the runtime still compiles the reading code in stages.
        for (var run = 0; run < WarmUps + Runs; run++)
        {
            var watch = Stopwatch.StartNew();
            var snapshot = db.GetReference(path).OrderByChild(nameof(Items.FirebaseSettings.score)).GetValueAsync().Result;
            var read = watch.Elapsed.TotalMilliseconds;
            var listing = ScoreListing.From(snapshot);
            watch.Stop();
            listed = listing.Count;
            if (run < WarmUps) continue;
            times.Add(watch.Elapsed.TotalMilliseconds);
            reads.Add(read);
        }
        return (Stats.Median(times), Stats.Median(reads), listed);
    }
}
