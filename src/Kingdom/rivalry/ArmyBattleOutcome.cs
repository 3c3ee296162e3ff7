namespace Kingdom;

/// <summary>
/// How an army battle ended: the strengths, every list the battle record keeps (units sent and
/// lost on both sides, in catalogue order; land taken per kind; towers), the land taken in all, the
/// text the attacker reads, and the new values of the defender's record (paths below the record,
/// in the order written; only values lower than the stored ones).
/// </summary>
public sealed record ArmyBattleOutcome(
    bool Win,
    float Attack,
    float Defence,
    IReadOnlyList<float> ArmyA,
    IReadOnlyList<float> ArmyAL,
    IReadOnlyList<float> ArmyD,
    IReadOnlyList<float> ArmyDL,
    IReadOnlyList<float> LandT,
    float TowerD,
    float TowerDL,
    float Taken,
    string DefName,
    string ResultText,
    IReadOnlyList<KeyValuePair<string, float>> Writes)
{
    /// <summary>"win" or "loss", from the attacker's side.</summary>
    public string BattleResultText => Win ? "win" : "loss";
}
