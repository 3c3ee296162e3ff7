using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// What an operator puts into a fresh database before anyone plays: the version the clients must
/// have ("bundleVersion") and the round-end switches (`EndRound` with `end` and `timerOn` at 0).
/// The embedded database is seeded here, only while its tree is still empty (its first start);
/// the shared server seeds its own fresh tree with the same <see cref="Contents"/>.
/// </summary>
public static class DatabaseSeed
{
    /// <summary>The client version a fresh database expects.</summary>
    public const string Version = "4.6";

    /// <summary>What a fresh tree holds.</summary>
    public static Dictionary<string, object> Contents() => new()
    {
        [nameof(Items.FirebaseSettings.bundleVersion)] = Version,
        [nameof(Items.FirebaseSettings.EndRound)] = new Dictionary<string, object>
        {
            [nameof(Items.FirebaseSettings.end)] = 0,
            [nameof(Items.FirebaseSettings.timerOn)] = 0,
        },
    };

    /// <summary>Seeds an empty embedded database; completes at once for any other database or a tree that holds anything.</summary>
    public static Task FirstStart(RealtimeDatabase db)
    {
        ArgumentNullException.ThrowIfNull(db);
        if (db is not EmbeddedDatabase) return Task.CompletedTask;
        return db.RootReference.RunTransactionAsync(tree =>
        {
            if (tree.Exists) return TransactionResult.Abort();
            tree.Value = Contents();
            return TransactionResult.Success(tree);
        }).ContinueWith(static task =>
        {
            if (task.IsCompletedSuccessfully && task.Result.Committed)
                EngineLog.Info("@@@ fresh database: version " + Version + " and the round switches stored");
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
