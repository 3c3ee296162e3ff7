using System.Globalization;

namespace Kingdom;

/// <summary>
/// The duel of a spy mission, from the target's record (read leaf by leaf through a slash path)
/// and the attacker's order; touches nothing itself.
/// <list type="bullet">
/// <item>Defence factor: 85 against the Incas, 55 against the Mongols, else a spy's defence points
/// before nation rules. Defence = floor(((spy bonus + spy research) / 100 + 1) × spies × factor),
/// with the bonus held to [0, 90], the research to [0, 1000] and spies below 0 counted 0.</item>
/// <item>Attack = floor(spies sent × attack points × (own spy research / 100 + 1)); won when the
/// attack is above the defence.</item>
/// <item>Losses: a win costs 10 % of the spies sent and the target 30 % of its spies; a loss 30 %
/// and 10 %, each rounded down. The target's spies and score fall by its loss (a spy's score points
/// each).</item>
/// <item>A won theft ("Steel") takes 5 % of each good, rounded down; a stock below 0 gives nothing.</item>
/// </list>
/// A target record that lacks a value, or holds one that is not a number, gives the refusal
/// <see cref="BattleTarget.Unreadable"/>; research levels are the exception (see
/// <see cref="SpyMissionOutcome.ResearchD"/>), a missing spy research counts 0 in the defence.
/// Every sum is worked in single precision in the order written above.
/// </summary>
public static class SpyMission
{
    public const string Incas = nameof(Items.Nations.Incas);
    public const string Mongols = nameof(Items.Nations.Mongols);
    public const float IncasDefence = 85;
    public const float MongolsDefence = 55;
    public const float MaxBonus = 90;
    public const float MaxResearch = 1000;

    private const string Army = nameof(Items.FirebaseSettings._army);
    private const string ResourcesNode = nameof(Items.FirebaseSettings._resources);
    private const string ResearchNode = nameof(Items.FirebaseSettings._research);
    public const string SpyBonusPath = "Bonus/" + nameof(Items.Equip.Spy);
    public const string SpiesPath = Army + "/" + EnemyMenuManager.SpyName;
    public const string ScorePath = nameof(Items.FirebaseSettings.score);
    public const string CounterPath = nameof(Items.FirebaseSettings._other) + "/" + nameof(Items.FirebaseSettings._AttackedSpy);
    public const string TowersPath = nameof(Items.FirebaseSettings._buildings) + "/" + nameof(Items.Bui.Fortification);

    /// <summary>The ten goods a theft takes from, as the record names them.</summary>
    public static readonly IReadOnlyList<string> TheftGoods = Enum.GetNames<Items.Res>().TakeWhile(n => n != nameof(Items.Res.Population)).ToArray();

    /// <summary>The share of each good a won theft takes.</summary>
    public const float TheftShare = 0.05f;

    public static SpyMissionOutcome Resolve(Func<string, string?> read, SpyMissionOrder order)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(order);

        // The target's values, in the order the record lists them.
        if (read(nameof(Items.FirebaseSettings.Name)) is not { } defName) return Unreadable();
        if (!Number(read(ScorePath), out var score)) return Unreadable();
        if (!Number(read(SpyBonusPath), out var bonus)) return Unreadable();
        if (!Number(read(CounterPath), out _)) return Unreadable();
        var goods = new float[order.Goods.Count];
        for (var i = 0; i < goods.Length; i++)
            if (!Number(read(ResourcesNode + "/" + order.Goods[i]), out goods[i])) return Unreadable();
        var research = new List<float>(order.Research.Count);
        string? researchFault = null;
        foreach (var id in order.Research)
        {
            var text = read(ResearchNode + "/" + id);
            if (!Number(text, out var level))
            {
                researchFault = id + " holds " + (text is null ? "no value" : "\"" + text + "\", not a number");
                research.Add(0);
                break;
            }
            research.Add(level);
        }
        var army = new float[order.Units.Count];
        for (var i = 0; i < army.Length; i++)
            if (!Number(read(Army + "/" + order.Units[i]), out army[i])) return Unreadable();
        if (!Number(read(TowersPath), out var towers)) return Unreadable();
        if (!Number(read(SpiesPath), out var spies)) return Unreadable();
        var spyResearch = Number(read(ResearchNode + "/" + nameof(Items.Research.ResSpy)), out var r) ? r : 0;
        if (read(nameof(Items.FirebaseSettings.Nation)) is not { } nation) return Unreadable();

        // The duel.
        var factor = nation == Incas ? IncasDefence : nation == Mongols ? MongolsDefence : order.SpyDefence;
        var defenders = MathF.Max(spies, 0);
        var defence = MathF.Floor(((Math.Clamp(bonus, 0, MaxBonus) + Math.Clamp(spyResearch, 0, MaxResearch)) / 100f + 1f) * defenders * factor);
        var sent = MathF.Max(order.SpiesSent, 0);
        var attack = MathF.Floor(sent * order.SpyAttack * (order.SpyResearch / 100f + 1f));
        var won = attack > defence;
        var lost = MathF.Floor((won ? 0.1f : 0.3f) * sent);
        var enemyLost = MathF.Floor((won ? 0.3f : 0.1f) * defenders);

        // What the target's record loses; a leaf that would not fall is not written.
        var writes = new List<KeyValuePair<string, float>>();
        if (enemyLost > 0) writes.Add(new(SpiesPath, spies - enemyLost));
        var newScore = score - enemyLost * order.SpyScoreCost;
        if (newScore < score) writes.Add(new(ScorePath, newScore));
        var taken = new float[goods.Length];
        var left = (float[])goods.Clone();
        if (won && order.Kind == SpyMissionOrder.Steel)
        {
            for (var i = 0; i < goods.Length; i++)
            {
                taken[i] = MathF.Floor(TheftShare * MathF.Max(goods[i], 0));
                if (taken[i] <= 0) continue;
                left[i] = goods[i] - taken[i];
                writes.Add(new(ResourcesNode + "/" + order.Goods[i], left[i]));
            }
        }

        return new SpyMissionOutcome
        {
            Won = won,
            Attack = attack,
            Defence = defence,
            SpiesLost = lost,
            EnemySpiesLost = enemyLost,
            DefName = defName,
            ArmyD = army,
            TowerD = towers,
            ResearchD = research,
            ResearchFault = researchFault,
            ResourcesD = left,
            ResourcesS = taken,
            Writes = writes,
        };
    }

    /// <summary>A finite number read from its invariant text.</summary>
    public static bool Number(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static SpyMissionOutcome Unreadable() => SpyMissionOutcome.Refused(BattleTarget.Unreadable);
}
