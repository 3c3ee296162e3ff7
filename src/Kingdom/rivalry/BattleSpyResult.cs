using System.Globalization;

namespace Kingdom;

/// <summary>
/// The record one spy mission leaves under "Battles/Spy/server/key": texts only, each number the
/// invariant text of a single-precision value. Every mission fills who, when, the outcome, the kind
/// and the spy figures; the kind fills its own group (a spy war the target's units and towers, a
/// research spying the 17 levels, a goods spying the ten goods, a theft the ten amounts taken).
/// A field that is not filled stays null and is not stored.
/// </summary>
public sealed class BattleSpyResult
{
    public string? attackName, defName, data, bresult, attackId, defId, armyType, attackType, aPower, dPower;
    public string? SpyA, SpyAL, SpyDL;
    public string? UniqD, SwordsmanD, BowmanD, SpyD, CatapultD, TrainedPeasantD, MacemanD, HorsemanD, TowerD;
    public string? GoldD, IronD, WoodD, FoodD, ToolsD, HorseD, WineD, SwordD, BowD, MaceD;
    public string? PopulationD, BuildersD, WorkersD, UnemployedD, WallBuildersD, HouseSpaceD;
    public string? GoldS, IronS, WoodS, FoodS, ToolsS, HorseS, WineS, SwordS, BowS, MaceS;
    public string? ResAttack, ResDefence, ResFort, ResArmyTrain, ResConquered, ResArmyUpKeep, ResMilitaryLosses, ResSpy,
        ResWoodProd, ResFoodProd, ResMineProd, ResToolsWeap, ResWine, ResHorse, ResSpace, ResMarket, ResExplorers;

    /// <summary>An empty record.</summary>
    public BattleSpyResult()
    {
    }

    /// <summary>
    /// A record with the common texts and the eight unit counts of <paramref name="armyD"/> (in the
    /// catalogue's order: Uniq, Catapult, Horseman, Swordsman, Maceman, Bowman, TrainedPeasant, Spy).
    /// </summary>
    public BattleSpyResult(string data, string bresult, string attackId, string defId, string attackType, string armyType,
        string spyA, string spyAL, string spyDL, string towerD, IReadOnlyList<Unit> armyD)
    {
        ArgumentNullException.ThrowIfNull(armyD);
        this.data = data;
        this.bresult = bresult;
        this.attackId = attackId;
        this.defId = defId;
        this.attackType = attackType;
        this.armyType = armyType;
        SpyA = spyA;
        SpyAL = spyAL;
        SpyDL = spyDL;
        TowerD = towerD;
        UniqD = Text(armyD[0].Quantity);
        CatapultD = Text(armyD[1].Quantity);
        HorsemanD = Text(armyD[2].Quantity);
        SwordsmanD = Text(armyD[3].Quantity);
        MacemanD = Text(armyD[4].Quantity);
        BowmanD = Text(armyD[5].Quantity);
        TrainedPeasantD = Text(armyD[6].Quantity);
        SpyD = Text(armyD[7].Quantity);
    }

    /// <summary>
    /// The record of one mission of <paramref name="attackType"/>, or null for a kind that is none of
    /// the four. Throws <see cref="ArgumentOutOfRangeException"/> when a list the kind needs is
    /// shorter than its group (eight units, 17 research levels, ten goods).
    /// </summary>
    public static BattleSpyResult? For(string attackType, string name, string defName, string data, string bresult, string attackId, string defId,
        IReadOnlyList<Unit> armyA, IReadOnlyList<Unit> armyAL, IReadOnlyList<Unit> armyD, IReadOnlyList<Unit> armyDL, float towerD,
        IReadOnlyList<OneRL> researchD, IReadOnlyList<Resource> resourceD, IReadOnlyList<Resource> resourceS)
    {
        ArgumentNullException.ThrowIfNull(armyA);
        ArgumentNullException.ThrowIfNull(armyAL);
        ArgumentNullException.ThrowIfNull(armyD);
        ArgumentNullException.ThrowIfNull(armyDL);
        ArgumentNullException.ThrowIfNull(researchD);
        ArgumentNullException.ThrowIfNull(resourceD);
        ArgumentNullException.ThrowIfNull(resourceS);
        if (attackType is not (SpyMissionOrder.Steel or SpyMissionOrder.SpyWar or SpyMissionOrder.SpyResearchKind or SpyMissionOrder.SpyResources))
            return null;
        var r = new BattleSpyResult
        {
            attackType = attackType,
            attackName = name,
            defName = defName,
            data = data,
            bresult = bresult,
            attackId = attackId,
            defId = defId,
            SpyA = Text(At(armyA, 0).Quantity),
            SpyAL = Text(At(armyAL, 0).Quantity),
            SpyD = Text(At(armyD, 7).Quantity),
            SpyDL = Text(At(armyDL, 0).Quantity),
        };
        switch (attackType)
        {
            case SpyMissionOrder.SpyWar:
                r.UniqD = Text(At(armyD, 0).Quantity);
                r.CatapultD = Text(At(armyD, 1).Quantity);
                r.HorsemanD = Text(At(armyD, 2).Quantity);
                r.SwordsmanD = Text(At(armyD, 3).Quantity);
                r.MacemanD = Text(At(armyD, 4).Quantity);
                r.BowmanD = Text(At(armyD, 5).Quantity);
                r.TrainedPeasantD = Text(At(armyD, 6).Quantity);
                r.TowerD = Text(towerD);
                break;
            case SpyMissionOrder.SpyResearchKind:
                var levels = new string[17];
                for (var i = 0; i < levels.Length; i++) levels[i] = Text(At(researchD, i).Quantity);
                (r.ResAttack, r.ResDefence, r.ResFort, r.ResArmyTrain, r.ResConquered, r.ResArmyUpKeep, r.ResMilitaryLosses, r.ResSpy) =
                    (levels[0], levels[1], levels[2], levels[3], levels[4], levels[5], levels[6], levels[7]);
                (r.ResWoodProd, r.ResFoodProd, r.ResMineProd, r.ResToolsWeap, r.ResWine, r.ResHorse, r.ResSpace, r.ResMarket, r.ResExplorers) =
                    (levels[8], levels[9], levels[10], levels[11], levels[12], levels[13], levels[14], levels[15], levels[16]);
                break;
            case SpyMissionOrder.SpyResources:
                var d = Goods(resourceD);
                (r.GoldD, r.IronD, r.WoodD, r.FoodD, r.ToolsD, r.HorseD, r.WineD, r.SwordD, r.BowD, r.MaceD) =
                    (d[0], d[1], d[2], d[3], d[4], d[5], d[6], d[7], d[8], d[9]);
                break;
            default:
                var s = Goods(resourceS);
                (r.GoldS, r.IronS, r.WoodS, r.FoodS, r.ToolsS, r.HorseS, r.WineS, r.SwordS, r.BowS, r.MaceS) =
                    (s[0], s[1], s[2], s[3], s[4], s[5], s[6], s[7], s[8], s[9]);
                break;
        }
        return r;
    }

    private static string[] Goods(IReadOnlyList<Resource> goods)
    {
        var texts = new string[10];
        for (var i = 0; i < texts.Length; i++) texts[i] = Text(At(goods, i).Quantity);
        return texts;
    }

    private static T At<T>(IReadOnlyList<T> list, int index) =>
        index < list.Count ? list[index] : throw new ArgumentOutOfRangeException(nameof(list), "the list holds " + list.Count.ToString(CultureInfo.InvariantCulture) + " entries, entry " + index.ToString(CultureInfo.InvariantCulture) + " is needed");

    /// <summary>The text a number is stored as.</summary>
    public static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored form: every key in this order, a good's amount under the good's plain name, an unfilled field as null.</summary>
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
        [nameof(SpyA)] = SpyA,
        [nameof(SpyAL)] = SpyAL,
        [nameof(SpyDL)] = SpyDL,
        [nameof(UniqD)] = UniqD,
        [nameof(SwordsmanD)] = SwordsmanD,
        [nameof(BowmanD)] = BowmanD,
        [nameof(SpyD)] = SpyD,
        [nameof(CatapultD)] = CatapultD,
        [nameof(TrainedPeasantD)] = TrainedPeasantD,
        [nameof(MacemanD)] = MacemanD,
        [nameof(HorsemanD)] = HorsemanD,
        [nameof(TowerD)] = TowerD,
        ["Gold"] = GoldD,
        ["Iron"] = IronD,
        ["Wood"] = WoodD,
        ["Food"] = FoodD,
        ["Tools"] = ToolsD,
        ["Horse"] = HorseD,
        ["Wine"] = WineD,
        ["Sword"] = SwordD,
        ["Bow"] = BowD,
        ["Mace"] = MaceD,
        ["Population"] = PopulationD,
        ["Builders"] = BuildersD,
        ["Workers"] = WorkersD,
        ["Unemployed"] = UnemployedD,
        ["WallBuilders"] = WallBuildersD,
        ["HouseSpace"] = HouseSpaceD,
        [nameof(GoldS)] = GoldS,
        [nameof(IronS)] = IronS,
        [nameof(WoodS)] = WoodS,
        [nameof(FoodS)] = FoodS,
        [nameof(ToolsS)] = ToolsS,
        [nameof(HorseS)] = HorseS,
        [nameof(WineS)] = WineS,
        [nameof(SwordS)] = SwordS,
        [nameof(BowS)] = BowS,
        [nameof(MaceS)] = MaceS,
        [nameof(ResAttack)] = ResAttack,
        [nameof(ResDefence)] = ResDefence,
        [nameof(ResFort)] = ResFort,
        [nameof(ResArmyTrain)] = ResArmyTrain,
        [nameof(ResConquered)] = ResConquered,
        [nameof(ResArmyUpKeep)] = ResArmyUpKeep,
        [nameof(ResMilitaryLosses)] = ResMilitaryLosses,
        [nameof(ResSpy)] = ResSpy,
        [nameof(ResWoodProd)] = ResWoodProd,
        [nameof(ResFoodProd)] = ResFoodProd,
        [nameof(ResMineProd)] = ResMineProd,
        [nameof(ResToolsWeap)] = ResToolsWeap,
        [nameof(ResWine)] = ResWine,
        [nameof(ResHorse)] = ResHorse,
        [nameof(ResSpace)] = ResSpace,
        [nameof(ResMarket)] = ResMarket,
        [nameof(ResExplorers)] = ResExplorers,
    };
}
