using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// A rival's score from its record: each unit, land kind and construction counted by its score
/// points, the units at the points of the rival's own nation (its unique unit and whatever its
/// nation changes). The points are taken from the catalogue on the main thread when it is made,
/// so the score can be counted on any thread.
/// </summary>
public sealed class RivalScore
{
    private readonly Dictionary<string, Dictionary<string, float>> unitCosts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> noNation;
    private readonly List<KeyValuePair<string, float>> landCosts;
    private readonly List<KeyValuePair<string, float>> constructionCosts;

    private RivalScore()
    {
        foreach (var nation in NationTable.Names) unitCosts[nation] = NationTable.UnitScoreCosts(nation);
        noNation = NationTable.UnitScoreCosts(null);
        landCosts = MainManager.Lands.Select(l => new KeyValuePair<string, float>(l.Name, l.scoreCost)).ToList();
        constructionCosts = MainManager.Constructions.Select(c => new KeyValuePair<string, float>(c.Name, c.scoreCost)).ToList();
    }

    /// <summary>The points of the catalogue now (main thread).</summary>
    public static RivalScore FromCatalogue() => new();

    /// <summary>The record's score for a player of that nation; a missing entry, or one that is not a number, counts 0.</summary>
    public float Score(MutableData record, string? nation)
    {
        ArgumentNullException.ThrowIfNull(record);
        var units = nation is not null && unitCosts.TryGetValue(nation, out var own) ? own : noNation;
        var score = 0f;
        foreach (var (unit, cost) in units) score += Count(record, nameof(Items.FirebaseSettings._army), unit) * cost;
        foreach (var (land, cost) in landCosts) score += Count(record, nameof(Items.FirebaseSettings._land), land) * cost;
        foreach (var (construction, cost) in constructionCosts) score += Count(record, nameof(Items.FirebaseSettings._buildings), construction) * cost;
        return score;
    }

    private static float Count(MutableData record, string node, string key) => ArmyBattleDefender.Number(record.Child(node).Child(key)) ?? 0f;
}
