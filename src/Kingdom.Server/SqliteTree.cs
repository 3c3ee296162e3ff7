using System.Threading.Channels;
using Kingdom.Platform;
using Kingdom.Platform.Data;
using Microsoft.Data.Sqlite;

namespace Kingdom.Server;

/// <summary>
/// The server's tree on disk: one SQLite file ("tree.db", WAL mode) in the data folder holding
/// every leaf as a row (its slash path and its JSON). Changes are written by one writer in the
/// order they were applied; whatever has queued up while a commit ran goes into the next one, and
/// each change's task completes once its commit is on disk.
/// </summary>
internal sealed class SqliteTree : IAsyncDisposable
{
    public const string FileName = "tree.db";

    private sealed record Batch(IReadOnlyList<KeyValuePair<DatabasePath, DataNode?>> Changes, TaskCompletionSource Done);

    private readonly SqliteConnection connection;
    private readonly Channel<Batch> queue = Channel.CreateUnbounded<Batch>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writer;

    public SqliteTree(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Pooling = false }.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=FULL;");
        Execute("CREATE TABLE IF NOT EXISTS leaves (path TEXT PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID;");
        writer = Task.Run(WriteLoop);
    }

    public string FilePath { get; }

    /// <summary>Reads the whole tree (null when empty).</summary>
    public DataNode? Load()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT path, value FROM leaves;";
        using var reader = command.ExecuteReader();
        var leaves = new List<KeyValuePair<string, DataNode>>();
        while (reader.Read())
        {
            var path = reader.GetString(0);
            var node = NodeJson.Parse(reader.GetString(1));
            if (node is LeafNode) leaves.Add(new(path, node));
        }
        return TreeBuilder.FromLeaves(leaves);
    }

    /// <summary>Queues changes (each replaces the node at its path; null removes it); the task completes once they are on disk.</summary>
    public Task Save(IReadOnlyList<KeyValuePair<DatabasePath, DataNode?>> changes)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!queue.Writer.TryWrite(new Batch(changes, done))) done.TrySetException(new InvalidOperationException("The server's tree file is closed."));
        return done.Task;
    }

    /// <summary>Writes what is queued, then closes the file.</summary>
    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writer.ConfigureAwait(false);
        await connection.DisposeAsync().ConfigureAwait(false);
    }

    private async Task WriteLoop()
    {
        var pending = new List<Batch>();
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (queue.Reader.TryRead(out var batch)) pending.Add(batch);
            try
            {
                Commit(pending);
                foreach (var batch in pending) batch.Done.TrySetResult();
            }
#pragma warning disable CA1031 // a failed commit fails the writes it held; the server goes on
            catch (Exception ex)
#pragma warning restore CA1031
            {
                EngineLog.Error("The server could not write its tree file " + FilePath + ": " + ex.Message);
                foreach (var batch in pending) batch.Done.TrySetException(new DatabaseException("The server could not store the write: " + ex.Message, ex));
            }
            pending.Clear();
        }
    }

    private void Commit(List<Batch> batches)
    {
        using var transaction = connection.BeginTransaction();
        using var deleteExact = Command(transaction, "DELETE FROM leaves WHERE path = $p;");
        using var deleteBelow = Command(transaction, "DELETE FROM leaves WHERE path >= $from AND path < $to;");
        using var deleteAll = Command(transaction, "DELETE FROM leaves;");
        using var insert = Command(transaction, "INSERT OR REPLACE INTO leaves (path, value) VALUES ($p, $v);");
        var exact = deleteExact.Parameters.Add("$p", SqliteType.Text);
        var from = deleteBelow.Parameters.Add("$from", SqliteType.Text);
        var to = deleteBelow.Parameters.Add("$to", SqliteType.Text);
        var insertPath = insert.Parameters.Add("$p", SqliteType.Text);
        var insertValue = insert.Parameters.Add("$v", SqliteType.Text);
        foreach (var batch in batches)
        {
            foreach (var (path, node) in batch.Changes)
            {
                // A leaf on the way to the path becomes a branch; what was at or below the path goes.
                var segments = path.Segments;
                for (var i = 1; i < segments.Count; i++)
                {
                    exact.Value = string.Join('/', segments.Take(i));
                    deleteExact.ExecuteNonQuery();
                }
                if (path.IsRoot)
                {
                    deleteAll.ExecuteNonQuery();
                }
                else
                {
                    exact.Value = path.Text;
                    deleteExact.ExecuteNonQuery();
                    // "/" sorts just below "0", so the range holds exactly the paths below this one.
                    from.Value = path.Text + "/";
                    to.Value = path.Text + "0";
                    deleteBelow.ExecuteNonQuery();
                }
                foreach (var (leafPath, leaf) in TreeBuilder.Leaves(path.Text, node))
                {
                    insertPath.Value = leafPath;
                    insertValue.Value = NodeJson.Write(leaf);
                    insert.ExecuteNonQuery();
                }
            }
        }
        transaction.Commit();
    }

    private SqliteCommand Command(SqliteTransaction transaction, string text)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        return command;
    }

    private void Execute(string text)
    {
        using var command = connection.CreateCommand();
        command.CommandText = text;
        command.ExecuteNonQuery();
    }
}
