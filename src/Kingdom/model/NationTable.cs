/*
 * Turns a nation's name into changes on the shared catalogue, with the rules held as data rows
 * instead of code per nation. A row's edits name a record and a field as text; Resolve turns an
 * edit into cells (a live record plus a field name), and Read and Write move numbers through those
 * cells. Apply drives this: RestoreInitial first, then the Market default, the unique unit in
 * Army[0], and last the edits. The snapshot that RestoreInitial keeps in static fields is shared
 * with UnitScoreCosts and DefenceBeforeNation, which look past the applied nation and fall back to
 * live values while no snapshot fits the current catalogue.
 */
namespace Kingdom;

/// <summary>
/// The eleven nations' rules: each nation's unique unit and the construction, unit and kingdom
/// values it changes. <see cref="Apply"/> runs at every session start and may run again in the
/// same process (a resume, a new round with another nation), so it first puts back every value
/// that some nation changes, taken once from the catalogue before any nation touched it; then it
/// applies the chosen nation. Running it twice gives the same catalogue, and a change of nation
/// leaves nothing of the previous one behind. Quantities, activity levels and running processes
/// are never among the values put back. Main thread only.
/// </summary>
public static class NationTable
{
    /// <summary>
    /// Decides how Resolve finds the target: Kingdom ignores the record name, Construction and Unit
    /// look it up, and EveryUnitGoldUpkeep spans the whole Army list. Resolve handles the last one
    /// in its default arm, so a new kind needs a case of its own there or it would be taken as an
    /// edit of all units.
    /// </summary>
    private enum Kind { Kingdom, Construction, Unit, EveryUnitGoldUpkeep }

    /// <summary>
    /// Set overwrites, so it gives the same result whatever stood before. Add builds on the value
    /// found, and is repeatable only because Apply puts the catalogue's values back first.
    /// </summary>
    private enum Op { Set, Add }

    /// <summary>One change of a row: "= v" or "+ v" on a kingdom value, a construction field or a unit field.</summary>
    private sealed record Edit(Kind Kind, string Record, string Field, Op Op, float Value);

    /// <summary>One nation: its unique unit (constructor values) and its changes in the order they apply.</summary>
    private sealed record Row(string Nation, string Uniq, float Attack, float Defence, float TrainMonths, float LandTaken,
        float Sword, float Bow, float Mace, float Horse, float Gold, float UpkeepGold, float UpkeepFood, Edit[] Edits);

    /// <summary>A field of one record (reference identity of the record).</summary>
    private readonly record struct Cell(object Record, string Field);

    /// <summary>Stands for <see cref="MainManager"/>'s static values in a <see cref="Cell"/>.</summary>
    private static readonly object KingdomRecord = new();

    /// <summary>
    /// Building the rows does not touch the catalogue: nameof gives compile-time texts and the
    /// edits hold only names and numbers. Records are looked up later, in Resolve, so the same rows
    /// serve again after the catalogue is rebuilt.
    /// </summary>
    private static readonly Row[] Rows = BuildRows();

    /// <summary>The score points of every nation's unique unit.</summary>
    private const float UniqScoreCost = 3;

    /// <summary>
    /// Values from before any nation, keyed by live record and field; null until the first Apply.
    /// It covers only the fields that some row edits, so a missing cell means no nation changes
    /// that field and the live value can be used.
    /// </summary>
    private static Dictionary<Cell, float>? initial;
    /// <summary>
    /// The construction list the snapshot was taken from. Its identity marks the catalogue's build:
    /// a different list object means the cells point at old records. A rebuild must therefore
    /// assign a new list; refilling the same one would go unnoticed here.
    /// </summary>
    private static List<Construction>? initialFor;

    /// <summary>The eleven nation names in the order they are matched.</summary>
    public static IEnumerable<string> Names => Rows.Select(r => r.Nation);

    /// <summary>
    /// Applies the nation's rules to the catalogue. The name must equal one of the eleven names
    /// exactly (case-sensitive); any other text, the empty one too, applies no nation: the
    /// catalogue's own values and placeholder unit are in force. In every case the Market holds 50
    /// trade space unless the nation says otherwise. Returns whether a nation matched.
    /// </summary>
    public static bool Apply(string? nationName)
    {
        // Must come before anything else is changed. Barbarians add 2 to the Maceman's attack:
        // without the restore, a second run would add to the already raised value and leave it 4
        // above the catalogue.
        RestoreInitial();
        // Set after the restore, so the snapshot keeps the catalogue's own figure, and before the
        // edits, so a nation's figure wins: Byzantines end at 100, Turks at 125, Vikings stay at
        // 50.
        var market = MainManager.ConstrByName(nameof(Items.Bui.Market));
        if (market is not null) market.marketSpace = 50;

        // The comparison is exact, unlike the "contains" lookups of MainManager, so part of a name
        // matches nothing. A null name finds no row either and takes the branch below.
        var row = Rows.FirstOrDefault(r => string.Equals(r.Nation, nationName, StringComparison.Ordinal));
        if (row is null)
        {
            // No nation: the catalogue's own placeholder unit is the unique unit again.
            if (!ReferenceEquals(MainManager.Army[0], MainManager.Uniq))
                MainManager.Army[0] = CarryRunningState(MainManager.Army[0], MainManager.Uniq);
            // The restore and the Market default above have already taken effect, so false still
            // means that the catalogue was changed back to its state without a nation.
            return false;
        }

        // A new Unit is made on each matching call, even for the same nation, so a reference to
        // the former Army[0] goes stale. The arguments are positional and mostly floats: a swapped
        // pair would compile and silently give wrong values.
        var unit = new Unit(nameof(Items.Units.Uniq), row.Uniq, 0, row.Attack, row.Defence, row.TrainMonths, row.LandTaken,
            row.Sword, row.Bow, row.Mace, row.Horse, row.Gold, 0, 0, row.UpkeepGold, row.UpkeepFood, 0, 0, UniqScoreCost);
        // Only the list entry is replaced; MainManager.Uniq keeps the placeholder, which is what
        // the branch without a nation returns to. Code that wants the unit in force has to read
        // Army[0].
        MainManager.Army[0] = CarryRunningState(MainManager.Army[0], unit);

        // Runs after the unique unit is in place, because an edit of all units reaches it too: the
        // Incas' Shaman is built with a gold upkeep of 50 and ends at 1. Had the edits run first,
        // the new unit would keep 50.
        foreach (var edit in row.Edits)
            foreach (var cell in Resolve(edit))
                Write(cell, edit.Op == Op.Set ? edit.Value : Read(cell) + edit.Value);
        return true;
    }

    /// <summary>
    /// The score points of each unit (by record name) that the nation would put in force, worked
    /// out on a copy: the live catalogue, and whichever nation is applied to it, stay untouched.
    /// An unknown or empty nation gives the catalogue's own points.
    /// </summary>
    public static Dictionary<string, float> UnitScoreCosts(string? nationName)
    {
        // True only if the snapshot belongs to the present catalogue. Otherwise no nation has been
        // applied to these records yet, and their live values are still the catalogue's own.
        var fresh = initial is not null && ReferenceEquals(initialFor, MainManager.Constructions);
        var costs = new Dictionary<string, float>(StringComparer.Ordinal);
        // Army[0] is skipped because it may be another nation's unit; its entry is added below.
        // The snapshot goes before the live value: with the Chinese in force TrainedPeasant is
        // live at 0.6, yet a question about the Vikings must give the catalogue's points.
        foreach (var unit in MainManager.Army.Skip(1))
            costs[unit.Name] = fresh && initial!.TryGetValue(new Cell(unit, "scoreCost"), out var v) ? v : unit.scoreCost;
        var row = Rows.FirstOrDefault(r => string.Equals(r.Nation, nationName, StringComparison.Ordinal));
        // The placeholder's points count only without a nation; a matched row gives 3, as the
        // constructor call in Apply does. Both places share the constant so that this forecast
        // agrees with the applied unit.
        costs[MainManager.Uniq.Name] = row is null ? MainManager.Uniq.scoreCost : UniqScoreCost;
        if (row is null) return costs;
        // Repeats Apply's arithmetic on the dictionary alone. The record name must equal a unit's
        // name exactly here, and an edit for a unit that is not in the dictionary is passed over
        // without a warning.
        foreach (var edit in row.Edits.Where(e => e.Kind == Kind.Unit && e.Field == "scoreCost"))
            if (costs.TryGetValue(edit.Record, out var before))
                costs[edit.Record] = edit.Op == Op.Set ? edit.Value : before + edit.Value;
        return costs;
    }

    /// <summary>
    /// The unit's defence points as the catalogue holds them before any nation changed them; the
    /// live value when no nation was applied since the catalogue was built.
    /// </summary>
    public static float DefenceBeforeNation(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // The same test as in UnitScoreCosts: a snapshot of an earlier catalogue must not answer
        // for records of the present one.
        var fresh = initial is not null && ReferenceEquals(initialFor, MainManager.Constructions);
        // The cell is found by the Unit object itself. A unique unit made by Apply has no cell, so
        // its live value, the row's defence, is returned. With the Franks in force a Bowman has 15
        // live, while this still gives the figure from before.
        return fresh && initial!.TryGetValue(new Cell(unit, "dPoint"), out var v) ? v : unit.dPoint;
    }

    /// <summary>Units in training, on the march or at home stay with the unique unit when its record is replaced.</summary>
    private static Unit CarryRunningState(Unit from, Unit to)
    {
        // Changes the target in place and returns it, so whatever counts the target held are
        // overwritten. This matters for the placeholder, which may carry old numbers from the last
        // time it was in force.
        to.Quantity = from.Quantity;
        to.training = from.training;
        to.TurnsLeft = from.TurnsLeft;
        to.attacking = from.attacking;
        return to;
    }

    /// <summary>
    /// Puts back every value some nation changes. The values are taken the first time, before any
    /// nation changed them, and taken again whenever the catalogue was built anew.
    /// </summary>
    private static void RestoreInitial()
    {
        // The two conditions cover the first call in the process and a catalogue rebuilt since. In
        // both cases the records have not been changed by a nation, so reading them now is right
        // and nothing needs to be put back.
        if (initial is null || !ReferenceEquals(initialFor, MainManager.Constructions))
        {
            // A fresh dictionary drops the cells of the old records, which would otherwise be
            // written to in vain on later restores.
            initial = [];
            // Takes the cells of all rows, not just the chosen one, since any nation may follow
            // later. It also reads each resolved field once, so a misspelt field name in any row
            // throws at the first Apply. The added Market entry only names a target; its 50 is not
            // used here.
            foreach (var edit in Rows.SelectMany(r => r.Edits).Append(new Edit(Kind.Construction, nameof(Items.Bui.Market), "marketSpace", Op.Set, 50)))
                foreach (var cell in Resolve(edit))
                    initial.TryAdd(cell, Read(cell));
            // Set last on purpose of order: if a reading throws half-way, the list still differs
            // and the next call takes the whole snapshot again instead of trusting a partial one.
            initialFor = MainManager.Constructions;
            return;
        }
        // Writes straight to the remembered records without a new lookup. Whatever other code
        // wrote to one of these fields since the snapshot is lost here, so lasting changes to them
        // cannot be kept in the field alone.
        foreach (var (cell, value) in initial) Write(cell, value);
    }

    /// <summary>
    /// Gives the live targets of an edit: one cell, none if the record is missing, or one per unit.
    /// Snapshot and application both go through here, so they agree on which record a name means.
    /// </summary>
    private static IEnumerable<Cell> Resolve(Edit edit)
    {
        switch (edit.Kind)
        {
            case Kind.Kingdom:
                return [new Cell(KingdomRecord, edit.Field)];
            case Kind.Construction:
                // The lookup takes the first construction whose name contains the text. "Fort" is
                // also part of "Fortification", so for that edit the order of the construction
                // list decides; "House" does not match "Warehouse", because case counts.
                return MainManager.ConstrByName(edit.Record) is { } c ? [new Cell(c, edit.Field)] : Missing(edit);
            case Kind.Unit:
                return MainManager.UnitByName(edit.Record) is { } u ? [new Cell(u, edit.Field)] : Missing(edit);
            default:
                // Reads the Army list as it stands at the call. During the snapshot that includes
                // the unique unit then in the list; during Apply it includes the nation's new one.
                return MainManager.Army.Select(u => new Cell(u, edit.Field)).ToArray();
        }
    }

    /// <summary>
    /// An empty result makes the loops of the callers skip the edit, so one absent record does not
    /// stop the other rules. The snapshot resolves all rows, so the warning can concern a nation
    /// that was not chosen.
    /// </summary>
    private static Cell[] Missing(Edit edit)
    {
        EngineLog.Warning("@@@ nation rule skipped: the catalogue has no " + edit.Record);
        return [];
    }

    /// <summary>
    /// Chooses by the record's type first, then by field name; a record that is neither a
    /// Construction nor a Unit is taken as the kingdom's static values. The names are those used in
    /// the edits, and "GoldUpKeep" stands for a value one level down, in the unit's Gold.
    /// </summary>
    private static float Read(Cell cell) => cell.Record switch
    {
        Construction c => cell.Field switch
        {
            "landCost" => c.landCost,
            "wokerNeed" => c.wokerNeed,
            "productivity" => c.productivity,
            "consumingFirst" => c.consumingFirst,
            "wareSpace" => c.wareSpace,
            "houseSpace" => c.houseSpace,
            "marketSpace" => c.marketSpace,
            _ => throw Unknown(cell),
        },
        Unit u => cell.Field switch
        {
            "aPoint" => u.aPoint,
            "dPoint" => u.dPoint,
            "mTrain" => u.mTrain,
            "lTaken" => u.lTaken,
            "scoreCost" => u.scoreCost,
            "GoldUpKeep" => u.Gold.ArmyUpKeep,
            _ => throw Unknown(cell),
        },
        _ => cell.Field switch
        {
            nameof(MainManager.nationBurnWood) => MainManager.nationBurnWood,
            nameof(MainManager.FortSpace) => MainManager.FortSpace,
            nameof(MainManager.TownCenterSpace) => MainManager.TownCenterSpace,
            nameof(MainManager.TownCenterSpecSpace) => MainManager.TownCenterSpecSpace,
            nameof(MainManager.nationPopGrow) => MainManager.nationPopGrow,
            nameof(MainManager.nationFoodEating) => MainManager.nationFoodEating,
            nameof(MainManager.nationFoodExplorers) => MainManager.nationFoodExplorers,
            nameof(MainManager.nationExplorersPerTownCenter) => MainManager.nationExplorersPerTownCenter,
            nameof(MainManager.nationLandFound) => MainManager.nationLandFound,
            nameof(MainManager.nationTowerDefence) => MainManager.nationTowerDefence,
            nameof(MainManager.nationBuilders) => MainManager.nationBuilders,
            nameof(MainManager.nationSwords) => MainManager.nationSwords,
            nameof(MainManager.nationBow) => MainManager.nationBow,
            nameof(MainManager.nationMace) => MainManager.nationMace,
            _ => throw Unknown(cell),
        },
    };

    /// <summary>
    /// The mirror of Read: a field that rows may edit needs an arm in both. One missing in Read
    /// shows at the first Apply, but one missing only here shows when that edit is applied or at
    /// the next restore.
    /// </summary>
    private static void Write(Cell cell, float v)
    {
        switch (cell.Record)
        {
            case Construction c:
                switch (cell.Field)
                {
                    case "landCost": c.landCost = v; break;
                    case "wokerNeed": c.wokerNeed = v; break;
                    case "productivity": c.productivity = v; break;
                    case "consumingFirst": c.consumingFirst = v; break;
                    case "wareSpace": c.wareSpace = v; break;
                    case "houseSpace": c.houseSpace = v; break;
                    case "marketSpace": c.marketSpace = v; break;
                    default: throw Unknown(cell);
                }
                break;
            case Unit u:
                switch (cell.Field)
                {
                    case "aPoint": u.aPoint = v; break;
                    case "dPoint": u.dPoint = v; break;
                    case "mTrain": u.mTrain = v; break;
                    case "lTaken": u.lTaken = v; break;
                    case "scoreCost": u.scoreCost = v; break;
                    case "GoldUpKeep": u.Gold.ArmyUpKeep = v; break;
                    default: throw Unknown(cell);
                }
                break;
            // Reached for KingdomRecord, which carries no data; the field name alone picks the
            // static value.
            default:
                switch (cell.Field)
                {
                    case nameof(MainManager.nationBurnWood): MainManager.nationBurnWood = v; break;
                    case nameof(MainManager.FortSpace): MainManager.FortSpace = v; break;
                    case nameof(MainManager.TownCenterSpace): MainManager.TownCenterSpace = v; break;
                    case nameof(MainManager.TownCenterSpecSpace): MainManager.TownCenterSpecSpace = v; break;
                    case nameof(MainManager.nationPopGrow): MainManager.nationPopGrow = v; break;
                    case nameof(MainManager.nationFoodEating): MainManager.nationFoodEating = v; break;
                    case nameof(MainManager.nationFoodExplorers): MainManager.nationFoodExplorers = v; break;
                    case nameof(MainManager.nationExplorersPerTownCenter): MainManager.nationExplorersPerTownCenter = v; break;
                    case nameof(MainManager.nationLandFound): MainManager.nationLandFound = v; break;
                    case nameof(MainManager.nationTowerDefence): MainManager.nationTowerDefence = v; break;
                    case nameof(MainManager.nationBuilders): MainManager.nationBuilders = v; break;
                    case nameof(MainManager.nationSwords): MainManager.nationSwords = v; break;
                    case nameof(MainManager.nationBow): MainManager.nationBow = v; break;
                    case nameof(MainManager.nationMace): MainManager.nationMace = v; break;
                    default: throw Unknown(cell);
                }
                break;
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that the arms of Read can use it in a throw
    /// expression and Write in a statement.
    /// </summary>
    private static InvalidOperationException Unknown(Cell cell) =>
        new("The nation table names a field it cannot change: " + cell.Field);

    // ---- the table ----

    private static Edit K(string field, float v) => new(Kind.Kingdom, "", field, Op.Set, v);

    /// <summary>
    /// The enum member's name becomes the lookup text, so renaming a member without the catalogue's
    /// record makes Resolve skip the edit with a warning.
    /// </summary>
    private static Edit B(Items.Bui building, string field, float v) => new(Kind.Construction, building.ToString(), field, Op.Set, v);

    /// <summary>
    /// The value is an amount on top of the catalogue's: the Japanese Stable needs 4 more land than
    /// the catalogue says, whatever that figure is.
    /// </summary>
    private static Edit BPlus(Items.Bui building, string field, float v) => new(Kind.Construction, building.ToString(), field, Op.Add, v);

    private static Edit U(Items.Units unit, string field, float v) => new(Kind.Unit, unit.ToString(), field, Op.Set, v);

    /// <summary>
    /// As with BPlus, the amount is added to the restored value, so a change of the catalogue's
    /// base carries over to the nation.
    /// </summary>
    private static Edit UPlus(Items.Units unit, string field, float v) => new(Kind.Unit, unit.ToString(), field, Op.Add, v);

    /// <summary>
    /// Needs no record name, as Resolve does not read it for this kind. Being a Set, it levels all
    /// units to one figure rather than lowering each by a share.
    /// </summary>
    private static Edit EveryUnitGoldUpkeep(float v) => new(Kind.EveryUnitGoldUpkeep, "", "GoldUpKeep", Op.Set, v);

    private static Row[] BuildRows()
    {
        // These texts must match the arms of Read and Write letter for letter, "wokerNeed"
        // included. Using constants lets the compiler catch a slip within the rows, but not a
        // mismatch with those arms.
        const string landCost = "landCost", wokerNeed = "wokerNeed", productivity = "productivity",
            consumingFirst = "consumingFirst", wareSpace = "wareSpace", houseSpace = "houseSpace", marketSpace = "marketSpace",
            aPoint = "aPoint", dPoint = "dPoint", mTrain = "mTrain", lTaken = "lTaken", scoreCost = "scoreCost";
        // The numbers follow Row's parameters. For the Vikings' Berserker: attack 25, defence 5,
        // 12 months of training, 50 land taken, 1 sword, 1 bow, no mace, 1 horse, 1000 gold, then
        // an upkeep of 25 gold and 2 food. A field that a row does not name keeps the catalogue's
        // value, apart from the Market's space.
        return
        [
            new(nameof(Items.Nations.Vikings), nameof(Items.Uniqs.Berserker), 25, 5, 12, 50, 1, 1, 0, 1, 1000, 25, 2,
            [
                K(nameof(MainManager.nationBurnWood), 0.01f),
                B(Items.Bui.Stable, landCost, 6), B(Items.Bui.Stable, consumingFirst, 150),
                B(Items.Bui.Warehouse, wareSpace, 1250),
                B(Items.Bui.House, houseSpace, 75),
                B(Items.Bui.Farm, productivity, 6),
                B(Items.Bui.Winery, landCost, 8),
                B(Items.Bui.Woodcutter, landCost, 3), B(Items.Bui.Woodcutter, productivity, 2),
                B(Items.Bui.Hunter, productivity, 5),
                B(Items.Bui.IronMine, productivity, 2),
            ]),
            new(nameof(Items.Nations.Franks), nameof(Items.Uniqs.Paladin), 5, 30, 12, 50, 3, 0, 0, 1, 1000, 25, 2,
            [
                K(nameof(MainManager.FortSpace), 12),
                B(Items.Bui.MageTower, landCost, 11),
                K(nameof(MainManager.nationPopGrow), 0.8f),
                B(Items.Bui.Farm, landCost, 2),
                K(nameof(MainManager.nationFoodExplorers), 0.95f),
                K(nameof(MainManager.nationExplorersPerTownCenter), 7),
                B(Items.Bui.MageTower, wokerNeed, 15),
                B(Items.Bui.Fortification, landCost, 3),
                K(nameof(MainManager.nationTowerDefence), 60),
                U(Items.Units.Bowman, dPoint, 15),
            ]),
            new(nameof(Items.Nations.Japanese), nameof(Items.Uniqs.Samurai), 25, 15, 12, 75, 2, 0, 0, 0, 1000, 25, 2,
            [
                B(Items.Bui.Hunter, productivity, 2),
                BPlus(Items.Bui.Woodcutter, wokerNeed, 3),
                BPlus(Items.Bui.Stable, landCost, 4),
                B(Items.Bui.Farm, productivity, 12),
                B(Items.Bui.House, houseSpace, 120),
                B(Items.Bui.TownCenter, landCost, 20),
                B(Items.Bui.MageTower, productivity, 2),
                B(Items.Bui.Stable, consumingFirst, 75),
            ]),
            new(nameof(Items.Nations.Byzantines), nameof(Items.Uniqs.Cataphract), 12, 12, 12, 50, 1, 1, 0, 1, 1000, 25, 2,
            [
                B(Items.Bui.IronMine, landCost, 3),
                K(nameof(MainManager.nationBuilders), 5),
                K(nameof(MainManager.nationFoodEating), 1.2f),
                K(nameof(MainManager.nationExplorersPerTownCenter), 4),
                K(nameof(MainManager.nationFoodExplorers), 1.05f),
                B(Items.Bui.GoldMine, landCost, 2), B(Items.Bui.GoldMine, productivity, 200),
                B(Items.Bui.Market, marketSpace, 100),
                B(Items.Bui.Warehouse, wareSpace, 5000),
                U(Items.Units.Catapult, aPoint, 30), U(Items.Units.Catapult, dPoint, 30),
                B(Items.Bui.MageTower, landCost, 8),
            ]),
            new(nameof(Items.Nations.Mongols), nameof(Items.Uniqs.HorseArcher), 20, 5, 10, 15, 0, 1, 0, 1, 100, 5, 2,
            [
                U(Items.Units.Spy, dPoint, 55),
                K(nameof(MainManager.nationExplorersPerTownCenter), 5),
                B(Items.Bui.MageTower, consumingFirst, 250),
                B(Items.Bui.Farm, productivity, 6),
                K(nameof(MainManager.nationFoodExplorers), 1.05f),
                U(Items.Units.Swordsman, aPoint, 7),
                U(Items.Units.Bowman, aPoint, 3),
                U(Items.Units.Horseman, aPoint, 9),
                B(Items.Bui.Fort, landCost, 8),
                K(nameof(MainManager.FortSpace), 18),
                B(Items.Bui.Hunter, productivity, 4),
                K(nameof(MainManager.nationBow), 2),
                K(nameof(MainManager.nationSwords), 2),
                B(Items.Bui.ToolMaker, productivity, 2),
                K(nameof(MainManager.nationBuilders), 8),
                K(nameof(MainManager.nationPopGrow), 1.2f),
                U(Items.Units.Horseman, mTrain, 4),
            ]),
            new(nameof(Items.Nations.Incas), nameof(Items.Uniqs.Shaman), 1, 1, 10, 500, 0, 0, 0, 0, 1000, 50, 2,
            [
                B(Items.Bui.MageTower, consumingFirst, 10),
                B(Items.Bui.TownCenter, houseSpace, 1000), B(Items.Bui.TownCenter, wareSpace, 5000),
                U(Items.Units.Spy, dPoint, 85),
                U(Items.Units.Swordsman, aPoint, 9),
                U(Items.Units.Maceman, aPoint, 8),
                B(Items.Bui.Market, marketSpace, 100),
                K(nameof(MainManager.nationMace), 2),
                EveryUnitGoldUpkeep(1),
                B(Items.Bui.TownCenter, landCost, 30),
                B(Items.Bui.IronMine, landCost, 3),
                U(Items.Units.Catapult, aPoint, 16), U(Items.Units.Catapult, dPoint, 20),
                U(Items.Units.Horseman, aPoint, 7),
            ]),
            new(nameof(Items.Nations.Chinese), nameof(Items.Uniqs.Kungfu), 15, 15, 10, 100, 0, 0, 0, 0, 1000, 25, 2,
            [
                U(Items.Units.Spy, aPoint, 60),
                U(Items.Units.TrainedPeasant, aPoint, 3), U(Items.Units.TrainedPeasant, dPoint, 2), U(Items.Units.TrainedPeasant, lTaken, 3),
                K(nameof(MainManager.nationPopGrow), 2),
                B(Items.Bui.GoldMine, landCost, 4),
                B(Items.Bui.IronMine, productivity, 2),
                K(nameof(MainManager.TownCenterSpecSpace), 3),
                K(nameof(MainManager.TownCenterSpace), 15),
                B(Items.Bui.Winery, landCost, 8),
                B(Items.Bui.House, landCost, 4),
                U(Items.Units.TrainedPeasant, mTrain, 2), U(Items.Units.TrainedPeasant, scoreCost, 0.6f),
            ]),
            new(nameof(Items.Nations.Turks), nameof(Items.Uniqs.Janissary), 50, 10, 10, 125, 1, 0, 0, 3, 1500, 50, 3,
            [
                U(Items.Units.Horseman, aPoint, 11), U(Items.Units.Horseman, dPoint, 11),
                B(Items.Bui.Market, marketSpace, 125),
                B(Items.Bui.MageTower, productivity, 1.5f),
                B(Items.Bui.Stable, productivity, 2),
                B(Items.Bui.IronMine, productivity, 2),
                B(Items.Bui.Hunter, productivity, 5),
                K(nameof(MainManager.nationFoodExplorers), 1.05f),
                K(nameof(MainManager.nationPopGrow), 0.9f),
                B(Items.Bui.Farm, productivity, 7),
            ]),
            new(nameof(Items.Nations.Barbarians), nameof(Items.Uniqs.GiantWarrior), 50, 1, 4, 50, 3, 0, 0, 1, 1000, 25, 4,
            [
                UPlus(Items.Units.Maceman, aPoint, 2), UPlus(Items.Units.Maceman, dPoint, 2), U(Items.Units.Maceman, lTaken, 0.06f),
                B(Items.Bui.Winery, productivity, 2),
                K(nameof(MainManager.nationMace), 2),
                K(nameof(MainManager.nationFoodEating), 0.5f),
            ]),
            new(nameof(Items.Nations.Kievan), nameof(Items.Uniqs.Vityaz), 50, 10, 10, 125, 1, 1, 0, 0, 1000, 5, 3,
            [
                B(Items.Bui.Farm, productivity, 4),
                B(Items.Bui.MageTower, consumingFirst, 150),
                B(Items.Bui.Woodcutter, landCost, 2), B(Items.Bui.Woodcutter, productivity, 8),
                B(Items.Bui.Hunter, productivity, 5),
                B(Items.Bui.Winery, landCost, 4),
                U(Items.Units.Bowman, aPoint, 6), U(Items.Units.Bowman, lTaken, 6),
                K(nameof(MainManager.nationBow), 2),
            ]),
            new(nameof(Items.Nations.Teutonicus), nameof(Items.Uniqs.Knight), 60, 7, 8, 75, 4, 0, 0, 2, 4000, 20, 8,
            [
                B(Items.Bui.Farm, productivity, 7), B(Items.Bui.Farm, landCost, 5),
                K(nameof(MainManager.nationLandFound), 0.85f),
                B(Items.Bui.ToolMaker, productivity, 2),
                B(Items.Bui.Hunter, productivity, 5),
                U(Items.Units.Swordsman, aPoint, 10), U(Items.Units.Swordsman, dPoint, 7),
                B(Items.Bui.MageTower, productivity, 1.2f),
                B(Items.Bui.House, houseSpace, 120),
                K(nameof(MainManager.nationExplorersPerTownCenter), 8),
                B(Items.Bui.TownCenter, houseSpace, 150),
            ]),
        ];
    }
}
