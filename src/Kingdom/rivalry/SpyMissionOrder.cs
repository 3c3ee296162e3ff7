namespace Kingdom;

/// <summary>
/// The attacker's side of a spy mission, taken from the own catalogue on the main thread when the
/// mission's countdown ends, so the resolution can run on a database thread: the kind, the spies
/// sent with their attack points and the own spy research, the defence points a spy has before any
/// nation changed them, a spy's score points, and the names of the units, goods and research lines
/// the target's record is read by.
/// </summary>
public sealed record SpyMissionOrder(
    string Kind,
    float SpiesSent,
    float SpyAttack,
    float SpyResearch,
    float SpyDefence,
    float SpyScoreCost,
    IReadOnlyList<string> Units,
    IReadOnlyList<string> Goods,
    IReadOnlyList<string> Research)
{
    public const string Steel = nameof(Items.AttackType.Steel);
    public const string SpyWar = nameof(Items.AttackType.SpyWar);
    public const string SpyResearchKind = nameof(Items.AttackType.SpyResearch);
    public const string SpyResources = nameof(Items.AttackType.SpyResources);

    /// <summary>The order of the mission now marching, from the live catalogue (main thread).</summary>
    public static SpyMissionOrder FromCatalogue(string kind)
    {
        var spy = MainManager.UnitByName(EnemyMenuManager.SpyName);
        return new SpyMissionOrder(
            kind,
            spy?.attacking ?? 0,
            spy?.aPoint ?? 0,
            MainManager.ResearchByName(nameof(Items.Research.ResSpy))?.Quantity ?? 0,
            spy is null ? 0 : NationTable.DefenceBeforeNation(spy),
            spy?.scoreCost ?? 0,
            MainManager.Army.Select(u => u.Name).ToArray(),
            CatalogueGoods(),
            MainManager.Research.Select(r => r.Id).ToArray());
    }

    /// <summary>The goods: the catalogue's resources up to, not including, Population.</summary>
    public static string[] CatalogueGoods() =>
        MainManager.Resources.TakeWhile(r => r.Name != nameof(Items.Res.Population)).Select(r => r.Name).ToArray();
}
