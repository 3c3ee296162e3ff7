namespace Kingdom;

/// <summary>
/// One army battle as the attacker's client stores it under "Battles/Army/server/push key": who
/// fought whom and when, the outcome from the attacker's side, the land taken per kind, and per
/// unit the counts sent and lost by the attacker (A, AL) and held and lost by the defender (D, DL),
/// with the defender's towers. Every value is a text; the four fields nothing fills carry no
/// value, so the stored record has 43 keys.
/// </summary>
public class BattleResult
{
    public string? data;
    public string? bresult;
    public string? attackId;
    public string? defId;
    public string? armyType;
    public string? attackType;
    public string? aPower;
    public string? dPower;
    public string? plain;
    public string? forest;
    public string? mountain;
    public string? UniqA;
    public string? SwordsmanA;
    public string? BowmanA;
    public string? SpyA;
    public string? CatapultA;
    public string? TrainedPeasantA;
    public string? MacemanA;
    public string? HorsemanA;
    public string? UniqAL;
    public string? SwordsmanAL;
    public string? BowmanAL;
    public string? SpyAL;
    public string? CatapultAL;
    public string? TrainedPeasantAL;
    public string? MacemanAL;
    public string? HorsemanAL;
    public string? UniqD;
    public string? SwordsmanD;
    public string? BowmanD;
    public string? SpyD;
    public string? CatapultD;
    public string? TrainedPeasantD;
    public string? MacemanD;
    public string? HorsemanD;
    public string? TowerD;
    public string? UniqDL;
    public string? SwordsmanDL;
    public string? BowmanDL;
    public string? SpyDL;
    public string? CatapultDL;
    public string? TrainedPeasantDL;
    public string? MacemanDL;
    public string? HorsemanDL;
    public string? TowerDL;
    public string? attackName;
    public string? defName;

    /// <summary>Every field by its name, in the stored order (a field without a value maps to null).</summary>
    public Dictionary<string, object?> ToDictionary() => new()
    {
        [nameof(attackName)] = attackName,
        [nameof(defName)] = defName,
        [nameof(data)] = data,
        [nameof(bresult)] = bresult,
        [nameof(attackId)] = attackId,
        [nameof(defId)] = defId,
        [nameof(armyType)] = armyType,
        [nameof(attackType)] = attackType,
        [nameof(aPower)] = aPower,
        [nameof(dPower)] = dPower,
        [nameof(plain)] = plain,
        [nameof(forest)] = forest,
        [nameof(mountain)] = mountain,
        [nameof(UniqA)] = UniqA,
        [nameof(SwordsmanA)] = SwordsmanA,
        [nameof(BowmanA)] = BowmanA,
        [nameof(SpyA)] = SpyA,
        [nameof(CatapultA)] = CatapultA,
        [nameof(TrainedPeasantA)] = TrainedPeasantA,
        [nameof(MacemanA)] = MacemanA,
        [nameof(HorsemanA)] = HorsemanA,
        [nameof(UniqAL)] = UniqAL,
        [nameof(SwordsmanAL)] = SwordsmanAL,
        [nameof(BowmanAL)] = BowmanAL,
        [nameof(SpyAL)] = SpyAL,
        [nameof(CatapultAL)] = CatapultAL,
        [nameof(TrainedPeasantAL)] = TrainedPeasantAL,
        [nameof(MacemanAL)] = MacemanAL,
        [nameof(HorsemanAL)] = HorsemanAL,
        [nameof(UniqD)] = UniqD,
        [nameof(SwordsmanD)] = SwordsmanD,
        [nameof(BowmanD)] = BowmanD,
        [nameof(SpyD)] = SpyD,
        [nameof(CatapultD)] = CatapultD,
        [nameof(TrainedPeasantD)] = TrainedPeasantD,
        [nameof(MacemanD)] = MacemanD,
        [nameof(HorsemanD)] = HorsemanD,
        [nameof(TowerD)] = TowerD,
        [nameof(UniqDL)] = UniqDL,
        [nameof(SwordsmanDL)] = SwordsmanDL,
        [nameof(BowmanDL)] = BowmanDL,
        [nameof(SpyDL)] = SpyDL,
        [nameof(CatapultDL)] = CatapultDL,
        [nameof(TrainedPeasantDL)] = TrainedPeasantDL,
        [nameof(MacemanDL)] = MacemanDL,
        [nameof(HorsemanDL)] = HorsemanDL,
        [nameof(TowerDL)] = TowerDL,
    };
}
