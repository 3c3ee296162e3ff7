using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;

namespace Kingdom.Server.Tests;

/// <summary>
/// A client issuing many operations without waiting: they travel in messages of several operations,
/// several messages on the way at once, and still reach the server in the order issued.
/// </summary>
public sealed class PipelineTests : IDisposable
{
    private readonly ServerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public async Task Writes_reads_and_transactions_issued_at_once_are_applied_in_the_order_issued()
    {
        var db = fixture.Connect();
        var watcher = fixture.Connect();
        var score = db.GetReference("Server1/u3/score");
        var seen = new List<string?>();
        watcher.GetReference("Server1/u3/score").ListenValue(e => { lock (seen) seen.Add(e.Snapshot.Text); });
        Assert.True(watcher.WaitUntilIdle());

        // Far more than one message holds, so several messages are on the way at once.
        const int Count = 1500;
        var runs = 0;
        var tasks = new List<Task>();
        var reads = new List<Task<DataSnapshot>>();
        var transactions = new List<Task<TransactionOutcome>>();
        for (var i = 1; i <= Count; i++)
        {
            tasks.Add(score.SetValueAsync(i.ToString(CultureInfo.InvariantCulture)));
            reads.Add(score.GetValueAsync());
            var step = db.GetReference("Server1/u3/steps/s" + i.ToString(CultureInfo.InvariantCulture));
            tasks.Add(step.SetValueAsync(i));
            transactions.Add(step.RunTransactionAsync(data =>
            {
                Interlocked.Increment(ref runs);
                data.Value = Convert.ToInt64(data.Value, CultureInfo.InvariantCulture) * 2;
                return TransactionResult.Success(data);
            }));
        }
        await Task.WhenAll(tasks.Concat(reads).Concat(transactions)).WaitAsync(TimeSpan.FromSeconds(60));

        // Each read saw the write issued just before it, not a later one; each transaction read the
        // value written just before it and committed at the first try.
        Assert.Equal(Enumerable.Range(1, Count).Select(i => i.ToString(CultureInfo.InvariantCulture)), reads.Select(r => r.Result.Text));
        Assert.Equal(Enumerable.Range(1, Count).Select(i => 2L * i), transactions.Select(t => Convert.ToInt64(t.Result.Snapshot.Value, CultureInfo.InvariantCulture)));
        Assert.Equal(Count, runs);
        ServerTestExtensions.Eventually(() => { lock (seen) return seen.Count > 0 && seen[^1] == Count.ToString(CultureInfo.InvariantCulture); }, "the last write");
        lock (seen)
        {
            var values = seen.Skip(1).Select(v => int.Parse(v!, CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(values.Order().ToList(), values);
        }
    }

    [Fact]
    public async Task Transactions_of_two_clients_issued_at_once_on_one_counter_are_retried_until_each_counts_once()
    {
        var clients = new[] { fixture.Connect(), fixture.Connect() };
        var counter = "Server1/seller/_other/_Market";
        // Issued at once, the transactions of one client all read the counter before the first
        // commits, so the last needs about as many runs as there are: kept within the retry limit.
        const int Each = 30;
        var runs = 0;

        var all = clients.SelectMany(db => Enumerable.Range(0, Each).Select(_ => db.GetReference(counter).RunTransactionAsync(data =>
        {
            Interlocked.Increment(ref runs);
            data.Value = long.Parse(data.Text ?? "0", CultureInfo.InvariantCulture) + 1;
            return TransactionResult.Success(data);
        }))).ToList();
        await Task.WhenAll(all).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.All(all, t => Assert.True(t.Result.Committed));
        Assert.Equal(2L * Each, Convert.ToInt64(clients[0].GetReference(counter).GetValueAsync().Wait(clients[0]).Value, CultureInfo.InvariantCulture));
        // Each committed value is its own: no two transactions counted the same step.
        Assert.Equal(2 * Each, all.Select(t => t.Result.Snapshot.Value).Distinct().Count());
        Assert.True(runs > 2 * Each, "the commits never collided: " + runs + " runs");
    }
}
