using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom.Server;

/// <summary>
/// Who may write what. Every write (set, update, transaction commit, on-disconnect write) is checked
/// on the leaves it changes against the stored tree: each changed leaf needs a row of the table that
/// covers it for the writer's role and allows the change. Reads are not restricted.
/// </summary>
internal sealed class AccessRules(IReadOnlyList<AccessRule> table)
{
    /// <summary>The game's server key: the players' records live below it, by uid.</summary>
    public const string Server = "Server1";

    /// <summary>The rule table of the game.</summary>
    public static readonly IReadOnlyList<AccessRule> Table =
    [
        // The operator writes everything.
        new("", ServerRole.Operator, AccessForm.Everything),

        // What every client reads at the root: the client version and the round switches.
        new("bundleVersion", ServerRole.Operator, AccessForm.OperatorOnly),
        new("EndRound", ServerRole.Operator, AccessForm.OperatorOnly),

        // A player's own record.
        new(Server + "/$uid", ServerRole.Player, AccessForm.OwnRecord),

        // Writes into other players' records and shared nodes: one row each, with its form.
        // (Every player reads the battle logs, Battles/Army/<server> and Battles/Spy/<server>, whoever
        // fought the battles: reads need no row. A battle record is never changed or removed.)

        // A message to a rival: a new entry at an unused index of its list, signed with the writer's
        // own uid; never a change or a removal. The owner writes its list and its UserInfo through its record's row.
        new(Server + "/$any/" + nameof(Items.FirebaseSettings.message) + "/$index", ServerRole.Player, AccessForm.CreateOnly) { Field = nameof(NewMsg.senderID) },

        // The market between players: a batch of offers under a fresh push key, sold by the writer.
        new(FireBaseManager.MarketNode + "/$server/$key", ServerRole.Player, AccessForm.CreateOnly) { Field = nameof(MarketResult.sellId) },
        // Its seller drops the goods it offered as 0, with their prices.
        new(FireBaseManager.MarketNode + "/$server/$key", ServerRole.Player, AccessForm.OwnerDropsZero)
        {
            Field = nameof(MarketResult.sellId), Leaves = MarketResult.Goods, PriceSuffix = MarketResult.PriceKey(""),
        },
        // A buyer takes goods in a transaction: a quantity lowered, or a good gone with its price at 0.
        new(FireBaseManager.MarketNode + "/$server/$key", ServerRole.Player, AccessForm.LowerOrRemoveWithPrice)
        {
            Leaves = MarketResult.Goods, PriceSuffix = MarketResult.PriceKey(""), TransactionOnly = true,
        },
        // And pays the seller in transactions: the proceeds raised by the deal, the sale counter by one.
        new(Server + "/$any/" + nameof(Items.FirebaseSettings._other) + "/" + FireBaseManager.MarketGoldField, ServerRole.Player, AccessForm.RaiseOnly)
        {
            Amount = double.PositiveInfinity, TransactionOnly = true,
        },
        new(Server + "/$any/" + nameof(Items.FirebaseSettings._other) + "/" + nameof(Items.FirebaseSettings._Market), ServerRole.Player, AccessForm.RaiseOnly)
        {
            Amount = 1, Exact = true, TransactionOnly = true,
        },

        // An army battle, resolved by the attacker in one transaction on the defender's record: the
        // seven units other than spies, and on a win the land kinds and the constructions, only
        // lowered (its score, recounted from its record, only lowered as after a spy mission); the
        // battle record under a fresh push key, signed with the attacker's uid; and last the
        // attacked counter raised by one in a transaction.
        new(Server + "/$any/" + nameof(Items.FirebaseSettings._army), ServerRole.Player, AccessForm.LowerOnly)
        {
            Leaves = Enum.GetNames<Items.Units>().Where(u => u != nameof(Items.Units.Spy)).ToArray(), TransactionOnly = true,
        },
        new(Server + "/$any/" + nameof(Items.FirebaseSettings._land), ServerRole.Player, AccessForm.LowerOnly)
        {
            Leaves = Enum.GetNames<Items.Land>(), TransactionOnly = true,
        },
        new(Server + "/$any/" + nameof(Items.FirebaseSettings._buildings), ServerRole.Player, AccessForm.LowerOnly)
        {
            Leaves = Enum.GetNames<Items.Bui>(), TransactionOnly = true,
        },
        new(FireBaseManager.BattlesNode + "/" + FireBaseManager.ArmyType + "/$server/$key", ServerRole.Player, AccessForm.CreateOnly)
        {
            Field = nameof(BattleResult.attackId),
        },
        new(Server + "/$any/" + nameof(Items.FirebaseSettings._other) + "/" + nameof(Items.FirebaseSettings._Attacked), ServerRole.Player, AccessForm.RaiseOnly)
        {
            Amount = 1, Exact = true, TransactionOnly = true,
        },
        // A spy mission, in one transaction on the target's record: its spies and score only lowered,
        // and after a won theft each good by at most the share a theft takes.
        new(Server + "/$any", ServerRole.Player, AccessForm.LowerOnly)
        {
            Leaves = [SpyMission.SpiesPath, SpyMission.ScorePath], TransactionOnly = true,
        },
        new(Server + "/$any/" + nameof(Items.FirebaseSettings._resources), ServerRole.Player, AccessForm.LowerOnly)
        {
            Leaves = SpyMission.TheftGoods, Share = SpyMission.TheftShare, TransactionOnly = true,
        },
        // Then its spied counter, raised by exactly one in its own transaction.
        new(Server + "/$any/" + SpyMission.CounterPath, ServerRole.Player, AccessForm.RaiseOnly)
        {
            Amount = 1, Exact = true, TransactionOnly = true,
        },
        // The mission's record: created under a fresh key, written by its attacker; never changed or removed.
        new(FireBaseManager.SpyBattlesNode + "/$server/$key", ServerRole.Player, AccessForm.CreateOnly) { Field = nameof(BattleSpyResult.attackId) },
    ];

    public static AccessRules Game { get; } = new(Table);

    public IReadOnlyList<AccessRule> Rows { get; } = table;

    /// <summary>
    /// Why the writer may not turn <paramref name="before"/> into <paramref name="after"/> at the
    /// written paths, or null when every changed leaf is allowed. <paramref name="transaction"/>
    /// tells a transaction's commit, which the rows marked for transactions only need.
    /// </summary>
    public string? Refusal(ServerRole role, string? uid, DataNode? before, DataNode? after, IEnumerable<DatabasePath> written, bool transaction = false)
    {
        if (role == ServerRole.None) return "Sign in first: the server takes writes from signed-in clients only.";
        var changed = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var path in written) Diff(path.Text, DataTree.Get(before, path), DataTree.Get(after, path), changed);
        foreach (var leaf in changed)
        {
            var segments = leaf.Length == 0 ? [] : leaf.Split('/');
            if (!Rows.Any(row => row.Role == role && (transaction || !row.TransactionOnly) && Allows(row, uid, segments, before, after)))
                return "The write to \"" + leaf + "\" is not allowed for " + (role == ServerRole.Operator ? "the operator" : "this player") + ".";
        }
        return null;
    }

    private static bool Allows(AccessRule row, string? uid, string[] leaf, DataNode? before, DataNode? after)
    {
        var pattern = row.Segments;
        if (leaf.Length < pattern.Count) return false;
        for (var i = 0; i < pattern.Count; i++)
        {
            var p = pattern[i];
            if (p == "$uid") { if (string.IsNullOrEmpty(uid) || leaf[i] != uid) return false; }
            else if (p.StartsWith('$')) continue;
            else if (p != leaf[i]) return false;
        }
        var node = leaf[..pattern.Count];
        var rest = string.Join('/', leaf[pattern.Count..]);
        switch (row.Form)
        {
            case AccessForm.Everything:
            case AccessForm.OwnRecord:
            case AccessForm.OperatorOnly:
                return true;
            case AccessForm.CreateOnly:
                return DataTree.Get(before, node, 0) is null
                    && row.Field is { } field && uid is not null
                    && DataTree.Text(DataTree.Get(after, [.. node, field], 0)) == uid;
            case AccessForm.LowerOnly:
            {
                if (!row.Leaves.Contains(rest, StringComparer.Ordinal)) return false;
                if (Number(DataTree.Get(before, leaf, 0)) is not { } was || Number(DataTree.Get(after, leaf, 0)) is not { } now) return false;
                if (now >= was) return false;
                return row.Share is not { } share || was - now <= was * share + 1e-9;
            }
            case AccessForm.RaiseOnly:
            {
                if (rest.Length != 0) return false;
                var was = DataTree.Get(before, leaf, 0) is null ? 0 : Number(DataTree.Get(before, leaf, 0));
                if (was is not { } w || Number(DataTree.Get(after, leaf, 0)) is not { } now) return false;
                return now > w && (row.Exact ? Math.Abs(now - w - row.Amount) <= 1e-9 : now - w <= row.Amount + 1e-9);
            }
            case AccessForm.OwnerDropsZero:
            {
                if (row.Field is not { } seller || uid is null || DataTree.Text(DataTree.Get(before, [.. node, seller], 0)) != uid) return false;
                if (DataTree.Get(after, leaf, 0) is not null || Good(row, rest) is not { } good) return false;
                var held = DataTree.Get(before, [.. node, good], 0);
                // The good holding 0 goes, and its price with it or after it.
                return rest == good ? Number(held) == 0 : held is null || Number(held) == 0;
            }
            case AccessForm.LowerOrRemoveWithPrice:
            {
                if (Good(row, rest) is not { } good) return false;
                var quantityAfter = DataTree.Get(after, [.. node, good], 0);
                if (rest != good)
                    // A price goes only with its good, which was on offer.
                    return DataTree.Get(after, leaf, 0) is null && quantityAfter is null && DataTree.Get(before, [.. node, good], 0) is not null;
                if (Number(DataTree.Get(before, leaf, 0)) is not { } was || was <= 0) return false;
                if (quantityAfter is null) return DataTree.Get(after, [.. node, good + row.PriceSuffix], 0) is null;
                return quantityAfter is LeafNode { Value: string text }
                    && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var left)
                    && left > 0 && left < was;
            }
            default:
                return false;
        }
    }

    /// <summary>The listed leaf a path below the node names, itself or through its price leaf; null for any other.</summary>
    private static string? Good(AccessRule row, string rest)
    {
        if (row.Leaves.Contains(rest, StringComparer.Ordinal)) return rest;
        if (row.PriceSuffix.Length == 0 || !rest.EndsWith(row.PriceSuffix, StringComparison.Ordinal)) return null;
        var good = rest[..^row.PriceSuffix.Length];
        return row.Leaves.Contains(good, StringComparer.Ordinal) ? good : null;
    }

    /// <summary>A number leaf, or a text leaf that reads as an invariant number; null otherwise.</summary>
    private static double? Number(DataNode? node) => node is LeafNode leaf
        ? leaf.Value switch
        {
            double d => d,
            string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) => n,
            _ => null,
        }
        : null;

    /// <summary>Every leaf path at or below the prefix whose value differs (added, changed or removed).</summary>
    internal static void Diff(string prefix, DataNode? a, DataNode? b, ISet<string> changed)
    {
        if (ReferenceEquals(a, b)) return;
        if (a is BranchNode ba && b is BranchNode bb)
        {
            foreach (var key in ba.Children.Keys.Union(bb.Children.Keys, StringComparer.Ordinal))
                Diff(Join(prefix, key), ba.Children.GetValueOrDefault(key), bb.Children.GetValueOrDefault(key), changed);
            return;
        }
        if (a is LeafNode && b is LeafNode && DataTree.Equal(a, b)) return;
        foreach (var (path, _) in TreeBuilder.Leaves(prefix, a)) changed.Add(path);
        foreach (var (path, _) in TreeBuilder.Leaves(prefix, b)) changed.Add(path);
    }

    private static string Join(string prefix, string key) => prefix.Length == 0 ? key : prefix + "/" + key;
}
