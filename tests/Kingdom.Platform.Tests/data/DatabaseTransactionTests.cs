/*
 * Checks that a transaction reads, changes and writes a record as one step, on the embedded and
 * the server backend alike. Each test starts from a seller record with 100 gold, stored as text,
 * and a market counter of 0. The function passed to RunTransactionAsync may be called again when
 * another write gets in first, so the tests count calls and compare the final amounts. Aborts,
 * exceptions and missing nodes are covered as well.
 */
using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom.Platform.Tests.Data;

public abstract class DatabaseTransactionTests : IDisposable
{
    private protected readonly DatabaseFixture fixture = new();
    private protected readonly RealtimeDatabase db;
    private readonly DatabaseReference seller;

    private protected DatabaseTransactionTests(Backend backend)
    {
        db = fixture.Open(backend);
        seller = db.RootReference.Child("Server1/seller");
        seller.SetRawJsonValueAsync("""{"_resources":{"Gold":"100"},"_other":{"_Market":0}}""").Settle(db);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Works from Text, so gold stored as the string "100" and a counter stored as the number 0
    /// parse the same way, and a missing value counts as 0. The results go back as numbers: a deal
    /// of 5 turns "100" into 105. The invariant culture keeps the parsing independent of the
    /// machine's settings.
    /// </summary>
    private static TransactionResult Credit(MutableData record, float deal)
    {
        var gold = record.Child("_resources/Gold");
        var market = record.Child("_other/_Market");
        gold.Value = float.Parse(gold.Text ?? "0", CultureInfo.InvariantCulture) + deal;
        market.Value = float.Parse(market.Text ?? "0", CultureInfo.InvariantCulture) + 1;
        return TransactionResult.Success(record);
    }

    [Fact]
    public async Task Two_writers_crediting_the_same_record_at_once_lose_no_increment()
    {
        async Task Buyer()
        {
            for (var i = 0; i < 100; i++) await seller.RunTransactionAsync(r => Credit(r, 5)).ConfigureAwait(false);
        }

        await Task.WhenAll(Task.Run(Buyer), Task.Run(Buyer));

        var record = db.Read("Server1/seller");
        // Two buyers make 100 credits of 5 each, so 1000 is added to the starting 100, and the
        // counter rises by one per credit to 200. A single lost update would leave either number
        // short.
        Assert.Equal("1100", record.Child("_resources/Gold").Text);
        Assert.Equal("200", record.Child("_other/_Market").Text);
    }

    [Fact]
    public async Task A_write_that_came_first_makes_the_function_run_again_on_the_new_value()
    {
        var calls = 0;
        var outcome = await seller.RunTransactionAsync(record =>
        {
            // The write is issued during the first call only, after that call has received the
            // record with 100 gold. Its result of 105 must be thrown away, and the second call
            // starts from 500 and gives 505.
            if (Interlocked.Increment(ref calls) == 1)
                seller.Child("_resources/Gold").SetValueAsync(500); // the seller's own save lands in between
            return Credit(record, 5);
        });

        Assert.True(outcome.Committed);
        Assert.Equal(2, calls);
        Assert.Equal("505", outcome.Snapshot.Child("_resources/Gold").Text);
        Assert.Equal("505", db.Read("Server1/seller/_resources/Gold").Text);
        if (db is EmbeddedDatabase embedded) Assert.Contains(embedded.Testing.Writes, w => w.Kind == DatabaseWriteKind.Transaction && w.Path == "Server1/seller");
    }

    [Fact]
    public async Task A_record_that_keeps_changing_under_the_function_still_gets_its_update()
    {
        var calls = 0;
        var outcome = await seller.RunTransactionAsync(record =>
        {
            // Another writer comes first on every try but the last one, which holds the tree.
            if (Interlocked.Increment(ref calls) < 25) seller.Child("_resources/Gold").SetValueAsync(1000 + calls);
            return Credit(record, 5);
        });

        Assert.True(outcome.Committed);
        Assert.Equal(25, calls);
        // Calls 1 to 24 each set the gold to 1000 plus the call number, so the 25th finds 1024 and
        // adds 5.
        Assert.Equal("1029", db.Read("Server1/seller/_resources/Gold").Text);
    }

    [Fact]
    public async Task An_aborted_transaction_writes_nothing()
    {
        (db as EmbeddedDatabase)?.Testing.ClearWrites();
        var changes = 0;
        seller.ListenValue(_ => Interlocked.Increment(ref changes));
        // Lets the listener's opening report arrive first. That report is the one change counted
        // below, so a further report caused by the abort would make it 2.
        db.WaitUntilIdle();

        var outcome = await seller.Child("_other/_Market").RunTransactionAsync(_ => TransactionResult.Abort());

        Assert.False(outcome.Committed);
        Assert.Equal("0", outcome.Snapshot.Text);
        Assert.True(db.WaitUntilIdle());
        Assert.Equal(1, changes);
        if (db is EmbeddedDatabase embedded) Assert.Empty(embedded.Testing.Writes);
    }

    [Fact]
    public async Task A_function_that_throws_faults_the_task_and_logs_it()
    {
        using var log = new LogCapture();

        // The exception does not come out of this call. It is carried by the task and appears,
        // with its own type, when the task is awaited.
        var task = seller.RunTransactionAsync(_ => throw new FormatException("bad number"));

        await Assert.ThrowsAsync<FormatException>(() => task);
        db.WaitUntilIdle();
        Assert.Contains(log.Errors, l => l.Contains("transaction", StringComparison.Ordinal) && l.Contains("bad number", StringComparison.Ordinal));
        Assert.Equal("100", db.Read("Server1/seller/_resources/Gold").Text);
    }

    [Fact]
    public async Task A_transaction_on_a_missing_node_creates_it_and_may_stamp_the_server_time()
    {
        var outcome = await db.RootReference.Child("counters/n1").RunTransactionAsync(data =>
        {
            // Whole numbers are read back as long, and a missing count gives null, which is taken
            // as 0, so the first run stores 1.
            data.Child("count").Value = (data.Child("count").Value as long? ?? 0) + 1;
            data.Child("at").Value = ServerValue.Timestamp;
            return TransactionResult.Success(data);
        });

        Assert.True(outcome.Committed);
        Assert.Equal(1L, db.Read("counters/n1/count").Value);
        // The timestamp placeholder set inside the function is stored as the fixture clock's time
        // in milliseconds.
        Assert.Equal(fixture.Now, db.Read("counters/n1/at").Value);
    }
}

public sealed class EmbeddedDatabaseTransactionTests() : DatabaseTransactionTests(Backend.Embedded);

public sealed class ServerDatabaseTransactionTests() : DatabaseTransactionTests(Backend.Server);
