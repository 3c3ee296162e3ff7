using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// The bot boost: each of the nine bot records grows by one drawn factor: its army, land, goods,
/// constructions and research are multiplied and rounded down, its score becomes the score of its
/// boosted army, land and constructions (its units counted by its own nation's points), and its research total grows by the same factor. Each
/// bot is one transaction on its own record, so an attack meanwhile is not lost; the tool never
/// creates a bot record.
/// </summary>
public partial class Admin
{
    /// <summary>The install setting holding the identifier the nine bot keys share.</summary>
    public const string BotSharedIdKey = "botSharedId";

    /// <summary>The bots in the order boosted: their number and their maximum growth in percent.</summary>
    public static readonly IReadOnlyList<(int Number, float MaxPercent)> Bots =
        [(8, 30), (9, 100), (3, 40), (1, 30), (2, 100), (4, 40), (5, 30), (6, 100), (7, 40)];

    /// <summary>The nine bot record keys, "_" + number + the shared identifier; none when the identifier is not configured.</summary>
    public static IEnumerable<string> BotKeys()
    {
        var shared = InstallConfig.Get(BotSharedIdKey);
        if (shared.Length == 0) return [];
        return Bots.Select(b => "_" + b.Number.ToString(CultureInfo.InvariantCulture) + shared);
    }

    /// <summary>Boosts the nine bots in their order.</summary>
    public void SetBots()
    {
        if (!Ready) return;
        var keys = BotKeys().ToList();
        if (keys.Count == 0 || !keys.All(DatabaseKey.IsKey))
        {
            Status("Bot boost refused: no usable bot identifier is configured (" + BotSharedIdKey + ")");
            return;
        }
        SetButton(2, false);
        var done = new List<Task<string>>();
        for (var i = 0; i < keys.Count; i++) done.Add(Bot(keys[i], Bots[i].MaxPercent, 1f));
        Status("Boosting the bots...");
        Task.WhenAll(done).ContinueWith(t =>
        {
            var lines = done.Select(d => d.IsCompletedSuccessfully ? d.Result : "failed").ToList();
            var boosted = lines.Count(l => l == "boosted");
            OnMainThread(() =>
            {
                SetButton(2, true);
                Status("Bots boosted: " + boosted.ToString(CultureInfo.InvariantCulture) + " of " + lines.Count.ToString(CultureInfo.InvariantCulture)
                    + (boosted < lines.Count ? " (see the log for the others)" : ""));
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Draws the bot's factor and boosts its record in one transaction: "boosted", "missing" (no
    /// such record), "partly" (a key without a number stopped it) or "failed".
    /// </summary>
    public Task<string> Bot(string botUID, float value, float direction)
    {
        var coef = GameRandom.Range(10f, value) * direction / 100f;
        Log.d("@@@  bot set  stat coef = " + coef.ToString("#.###", CultureInfo.InvariantCulture));
        var outcome = "failed";
        var scoreBefore = "";
        return ServerNode.Child(botUID).RunTransactionAsync(data =>
        {
            if (!data.Exists)
            {
                outcome = "missing";
                return TransactionResult.Abort();
            }
            scoreBefore = data.Child(nameof(Items.FirebaseSettings.score)).Text ?? "";
            outcome = Boost(data, coef) ? "boosted" : "partly";
            return TransactionResult.Success(data);
        }).ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                EngineLog.Error("@@@ task.IsFaulted");
                return "failed";
            }
            if (outcome == "missing") EngineLog.Error("@@@ one bot set the record " + botUID + " does not exist");
            else Log.d("@@@  bot set  finish score before " + scoreBefore);
            return t.Result.Committed ? outcome : outcome == "missing" ? "missing" : "failed";
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Boosts the keys in their order; false when one without a number stopped the boost there (the keys before it stay boosted).</summary>
    private static bool Boost(MutableData record, float coef)
    {
        var factor = 1 + coef;
        foreach (var path in BoostedPaths())
        {
            var node = record.Child(path);
            if (path == nameof(Items.FirebaseSettings.score))
            {
                node.Value = (double)BoostedScore(record);
                continue;
            }
            var text = node.Text;
            if (text is null || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            {
                EngineLog.Error("@@@ one bot set " + path + " \"" + (text ?? "(missing)") + "\" is not a number");
                return false;
            }
            node.Value = (double)MathF.Floor(v * factor);
        }
        return true;
    }

    /// <summary>The keys boosted, in order: army, land, goods up to the workers, constructions, research, the score, the research total.</summary>
    public static IEnumerable<string> BoostedPaths()
    {
        foreach (var unit in MainManager.Army) yield return nameof(Items.FirebaseSettings._army) + "/" + unit.Name;
        foreach (var land in MainManager.Lands) yield return nameof(Items.FirebaseSettings._land) + "/" + land.Name;
        foreach (var resource in MainManager.Resources)
        {
            if (resource.Name == nameof(Items.Res.Builders)) break;
            yield return nameof(Items.FirebaseSettings._resources) + "/" + resource.Name;
        }
        foreach (var construction in MainManager.Constructions) yield return nameof(Items.FirebaseSettings._buildings) + "/" + construction.Name;
        foreach (var research in MainManager.Research) yield return nameof(Items.FirebaseSettings._research) + "/" + research.Id;
        yield return nameof(Items.FirebaseSettings.score);
        yield return nameof(Items.FirebaseSettings._research) + "/ResTotal";
    }

    /// <summary>
    /// The game's score of the record's army, land and constructions, with the unit points of the
    /// record's own nation (worked out on a copy, so the live catalogue is left as it is).
    /// </summary>
    public static float BoostedScore(MutableData record)
    {
        var unitCosts = NationTable.UnitScoreCosts(record.Child(nameof(Items.FirebaseSettings.Nation)).Text);
        var score = 0f;
        foreach (var unit in MainManager.Army)
            score += Count(record, nameof(Items.FirebaseSettings._army), unit.Name) * unitCosts.GetValueOrDefault(unit.Name, unit.scoreCost);
        foreach (var land in MainManager.Lands) score += Count(record, nameof(Items.FirebaseSettings._land), land.Name) * land.scoreCost;
        foreach (var construction in MainManager.Constructions)
            score += Count(record, nameof(Items.FirebaseSettings._buildings), construction.Name) * construction.scoreCost;
        return score;
    }

    private static float Count(MutableData record, string subrecord, string key) =>
        float.TryParse(record.Child(subrecord + "/" + key).Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;
}
