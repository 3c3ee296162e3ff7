/*
 * Runs a three-month batch through FewTurns and FinishBatch with a FireBaseManager attached, then
 * compares the recorded database writes with the live static lists of MainManager. The database,
 * the player's Prefs keys and the component are set up before the batch starts, and write
 * recording is on by then. The checks go from the order of the paths to the stored values and
 * finally to the JSON file on disk.
 */
using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom.Tests.Turn;

/// <summary>A batch of months through the real online component, on the embedded database.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class TurnDatabaseTests
{
    /// <summary>
    /// Has to match the ServerName and uid set in Prefs below. The closing slash lets the slice
    /// further down leave bare paths such as "score".
    /// </summary>
    private const string Record = "Server1/player1/";

    [Fact]
    public void After_a_batch_the_record_matches_the_kingdom_and_was_written_in_order()
    {
        var s = TurnScene.Create();
        var file = DataFolder.File("turn-" + Guid.NewGuid().ToString("N") + ".json");
        // No debounced write comes in between: only the batch's own end writes the file.
        var db = new EmbeddedDatabase(file, s.Host.Clock) { DebounceSeconds = 3600 };
        try
        {
            db.Testing.RecordWrites = true;
            Database.Use(db);
            Prefs.SetString("ServerName", "Server1");
            Prefs.SetString("uid", "player1");
            var fb = new GameObject("FireBaseManager").AddComponent<FireBaseManager>();
            s.Turn.online = null;
            s.Turn.fbManager = fb;

            // Gold runs out in the first month: soldiers desert, and the next restore must not bring them back.
            var gold = KingdomFixture.Res("Gold");
            (gold.Quantity, gold.rCons, gold.rPerTurn) = (50, -100, -100);
            KingdomFixture.Unit("Swordsman").Quantity = 500;
            KingdomFixture.Res("Iron").rPerTurn = 7;
            MainManager.turns = 20;
            s.Turn.turns = 3;

            s.Turn.FewTurns(3);
            Assert.False(fb.waitingOutSideActivity);
            s.FinishBatch();
            Assert.True(fb.waitingOutSideActivity);

            var writes = db.Testing.Writes.Where(w => w.Path.StartsWith(Record, StringComparison.Ordinal))
                .Select(w => (Path: w.Path[Record.Length..], w.Json)).ToList();
            // The resource list is written up to, but not including, Builders, so an entry's place
            // in MainManager.Resources decides whether it is expected here.
            string[] order =
            [
                "_research/ResAttack", "_research/ResTotal",
                .. MainManager.Lands.Select(l => "_land/" + l.Name),
                .. MainManager.Resources.TakeWhile(r => r.Name != "Builders").Select(r => "_resources/" + r.Name),
                .. MainManager.Army.Select(u => "_army/" + u.Name),
                "score", "turns",
            ];
            Assert.Equal(order, writes.Select(w => w.Path));

            // Single also fails when a path was written twice, so one batch may store a value just
            // once.
            float Stored(string path) => float.Parse(writes.Single(w => w.Path == path).Json!, CultureInfo.InvariantCulture);
            Assert.All(MainManager.Army, u => Assert.Equal(u.Quantity, Stored("_army/" + u.Name)));
            Assert.All(MainManager.Resources.TakeWhile(r => r.Name != "Builders"), r => Assert.Equal(r.Quantity, Stored("_resources/" + r.Name)));
            Assert.All(MainManager.Lands, l => Assert.Equal(l.Quantity, Stored("_land/" + l.Name)));
            Assert.Equal(MainManager.Score, Stored("score"));
            Assert.Equal(23, Stored("turns"));
            // A loss of 2 % rounded up fits: 500 loses 10, 490 loses 9.8 and 480 loses 9.6, both
            // raised to 10.
            Assert.Equal(470, Stored("_army/Swordsman")); // 10, 10 and 10 deserted
            Assert.Equal(1021, Stored("_resources/Iron"));

            // The record is on disk by the time the end step stored the spent turns.
            Assert.Equal(1, db.FlushCount);
            // Read while the database is still open, so nothing that Dispose does can account for
            // the content.
            using (var onDisk = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)))
                Assert.Equal(23, onDisk.RootElement.GetProperty("tree").GetProperty("Server1").GetProperty("player1").GetProperty("turns").GetInt32());
        }
        finally
        {
            db.Dispose();
            File.Delete(file);
            File.Delete(AtomicFile.LastGoodPath(file));
        }
    }
}
