using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// Ending the round: the round-end flag goes up, every player record of the server is read, taken
/// out of the round (flag "0", score 0) and ranked by its final score; each gets its rank's crystal
/// reward and a row of the results table, and three seconds later the flag goes down, which makes
/// every client in a session start the new round. A failed read leaves every record as it was and
/// the flag up, and End the round can be pressed again.
/// </summary>
public partial class Admin
{
    /// <summary>Seconds between the last row of the table and lowering the flag.</summary>
    public const float FlagDownSeconds = 3f;

    private sealed record Ranked(string Id, string Name, string Nation, float Score, float Research, float Land);

    /// <summary>The crystals awarded to a rank (1 is the best).</summary>
    public static float RewardFor(int rank) => rank switch
    {
        1 => 5000,
        2 => 2000,
        3 => 1000,
        <= 10 => 400,
        <= 100 => 200,
        _ => 50,
    };

    private DatabaseReference EndRoundNode => (reference ?? Database.RootReference).Child(nameof(Items.FirebaseSettings.EndRound));

    /// <summary>Raises the round-end flag, reads every record, resets each and queues the ranking.</summary>
    public void GetFinalScore()
    {
        if (!Ready) return;
        SetButton(0, false);
        Status("Ending the round: reading the players...");
        _ = EndRoundNode.Child(nameof(Items.FirebaseSettings.end)).SetValueAsync(1);
        var node = ServerNode;
        node.OrderByChild(nameof(Items.FirebaseSettings.score)).GetValueAsync().ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                if (task.IsFaulted) EngineLog.Error("@@@ task.IsFaulted");
                var reason = task.Exception?.GetBaseException().Message ?? "the read was cancelled";
                OnMainThread(() =>
                {
                    SetButton(0, true);
                    Status("Round end failed: the players could not be read (" + reason + "); nothing was reset, press End the round again");
                });
                return;
            }
            var entries = new List<Ranked>();
            foreach (var player in task.Result.Children)
            {
                var key = player.Key;
                if (!DatabaseKey.IsKey(key))
                {
                    EngineLog.Error("Score exception uid " + key + " error the key is not one key of the tree");
                    continue;
                }
                if (player.Child(nameof(Items.FirebaseSettings.Name)).Text is not { } name)
                {
                    Log.d("@@@ round end: " + key + " has no Name and is not a player");
                    continue;
                }
                var land = nameof(Items.FirebaseSettings._land) + "/";
                entries.Add(new Ranked(key!, name,
                    Text(player, key!, nameof(Items.FirebaseSettings.Nation)),
                    Zero(player, key!, nameof(Items.FirebaseSettings.score)),
                    Zero(player, key!, nameof(Items.FirebaseSettings._research) + "/ResTotal"),
                    Zero(player, key!, land + nameof(Items.Land.Plain)) + Zero(player, key!, land + nameof(Items.Land.Forest))
                        + Zero(player, key!, land + nameof(Items.Land.Mountain))));
                var record = node.Child(key!);
                _ = record.Child(nameof(Items.FirebaseSettings.JoinNewRound)).SetValueAsync("0");
                _ = record.Child(nameof(Items.FirebaseSettings.score)).SetValueAsync(0);
            }
            // Ranked by the parsed score; equal scores keep the read's order, the later one ranking better.
            var ordered = entries.OrderBy(e => e.Score).ToList();
            OnMainThread(() => CopyScoreList(ordered));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Rewards and the results table, best rank first; then the flag goes down three seconds later.</summary>
    private void CopyScoreList(List<Ranked> ordered)
    {
        var n = ordered.Count;
        Log.d("@@@ ShowScoreList " + n);
        names = ordered.Select(e => e.Name).ToList();
        nations = ordered.Select(e => e.Nation).ToList();
        scores = ordered.Select(e => e.Score).ToList();
        rls = ordered.Select(e => e.Research).ToList();
        lands = ordered.Select(e => e.Land).ToList();
        playersID = ordered.Select(e => e.Id).ToList();
        currentCrystalls = [];
        try
        {
            var table = EndRoundNode.Child(nameof(Items.FirebaseSettings.Result));
            // The last round's table goes first, so no row of a longer table stays behind.
            _ = table.RemoveValueAsync();
            var node = ServerNode;
            for (var r = 1; r <= n; r++)
            {
                var i = n - r;
                var entry = ordered[i];
                Log.d("give reward " + i + "  uid " + entry.Id);
                var reward = RewardFor(r);
                _ = AddCrystals(node.Child(entry.Id).Child(nameof(Items.FirebaseSettings.crystalls)), entry.Id, reward);
                var row = new NewRoundResult(entry.Name, entry.Nation, entry.Score, entry.Research, entry.Land, r, entry.Id, reward);
                _ = table.Child((r - 1).ToString(CultureInfo.InvariantCulture)).SetRawJsonValueAsync(JsonRecords.Serialize(row));
            }
        }
        catch (Exception error) when (error is DatabaseException or ArgumentException or InvalidOperationException)
        {
            EngineLog.Error("Cope Score error " + error.Message);
            Status("Round end failed while ranking: " + error.Message + "; the flag stays up, press End the round again");
            SetButton(0, true);
            return;
        }
        Status("Round end: " + n.ToString(CultureInfo.InvariantCulture) + " players ranked; the new round starts in 3 s");
        StartCoroutine(DelaySwitchOn());
    }

    /// <summary>Adds the reward to the record's crystals in a transaction, so a purchase meanwhile is not lost; a missing balance counts as 0.</summary>
    private static Task AddCrystals(DatabaseReference crystals, string uid, float reward) =>
        crystals.RunTransactionAsync(data =>
        {
            var held = data.Exists ? data.Text : null;
            var before = 0f;
            if (held is not null && !(float.TryParse(held, NumberStyles.Float, CultureInfo.InvariantCulture, out before) && float.IsFinite(before)))
            {
                EngineLog.Error("Score exception uid " + uid + " error crystalls \"" + held + "\" is not a number; counted as 0");
                before = 0f;
            }
            data.Value = (double)(before + reward);
            return TransactionResult.Success(data);
        });

    /// <summary>Three seconds after the table, lowers the round-end flag and enables List players.</summary>
    public System.Collections.IEnumerator DelaySwitchOn()
    {
        yield return new WaitForSecondsRealtime(FlagDownSeconds);
        _ = EndRoundNode.Child(nameof(Items.FirebaseSettings.end)).SetValueAsync(0);
        SetButton(1, true);
        Status("The round has ended; the new round has started");
    }

    private static string Text(DataSnapshot player, string key, string path)
    {
        if (player.Child(path).Text is { } text) return text;
        Log.d("@@@ round end: " + key + " has no " + path + "; counted as empty");
        return "";
    }

    private static float Zero(DataSnapshot player, string key, string path)
    {
        if (Number(player.Child(path)) is { } value) return value;
        Log.d("@@@ round end: " + key + " has no number at " + path + "; counted as 0");
        return 0f;
    }
}
