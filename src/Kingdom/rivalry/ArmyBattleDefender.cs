using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// What an army battle reads of the defender's record, as stored (a value below 0 stays as it is
/// here; the battle counts it as 0): the name and nation, the land of each kind, the attacked
/// counter, the equipment defence bonus, the count of each unit, the towers, the two research
/// levels and each construction's count. Entries every battle needs are required; the towers,
/// research levels, nation and constructions may be missing (null).
/// </summary>
public sealed record ArmyBattleDefender(
    string Name,
    string? Nation,
    IReadOnlyList<float> Land,
    float Attacked,
    float DefBonus,
    IReadOnlyList<float> Army,
    float? Towers,
    float? ResDefence,
    float? MilitaryLosses,
    IReadOnlyList<float?> Buildings)
{
    public const string TowerConstruction = nameof(Items.Bui.Fortification);

    /// <summary>
    /// Reads the record for the order's units, land kinds and constructions; null when an entry
    /// every battle needs is missing or not a number (the name, a land kind, the attacked counter,
    /// the defence bonus, a unit's count).
    /// </summary>
    public static ArmyBattleDefender? Read(MutableData record, ArmyBattleOrder order)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(order);
        var name = record.Child(nameof(Items.FirebaseSettings.Name));
        if (!name.Exists || name.ChildrenCount > 0) return null;
        var land = new List<float>();
        foreach (var kind in order.Lands)
        {
            if (Number(record.Child(nameof(Items.FirebaseSettings._land)).Child(kind)) is not { } v) return null;
            land.Add(v);
        }
        if (Number(record.Child(nameof(Items.FirebaseSettings._other)).Child(nameof(Items.FirebaseSettings._Attacked))) is not { } attacked) return null;
        if (Number(record.Child("Bonus").Child("Def")) is not { } bonus) return null;
        var army = new List<float>();
        foreach (var unit in order.Units)
        {
            if (Number(record.Child(nameof(Items.FirebaseSettings._army)).Child(unit.Name)) is not { } v) return null;
            army.Add(v);
        }
        var buildings = record.Child(nameof(Items.FirebaseSettings._buildings));
        var research = record.Child(nameof(Items.FirebaseSettings._research));
        var nation = record.Child(nameof(Items.FirebaseSettings.Nation));
        var defender = new ArmyBattleDefender(name.Text ?? "", nation.Exists && nation.ChildrenCount == 0 ? nation.Text : null,
            land, attacked, bonus, army,
            Number(buildings.Child(TowerConstruction)),
            Number(research.Child(nameof(Items.Research.ResDefence))),
            Number(research.Child(nameof(Items.Research.ResMilitaryLosses))),
            order.Constructions.Select(c => Number(buildings.Child(c))).ToList());
        var missing = new List<string>();
        if (defender.Nation is null) missing.Add(nameof(Items.FirebaseSettings.Nation));
        if (defender.Towers is null) missing.Add(TowerConstruction);
        if (defender.ResDefence is null) missing.Add(nameof(Items.Research.ResDefence));
        if (defender.MilitaryLosses is null) missing.Add(nameof(Items.Research.ResMilitaryLosses));
        for (var c = 0; c < order.Constructions.Count; c++)
            if (defender.Buildings[c] is null && order.Constructions[c] != TowerConstruction) missing.Add(order.Constructions[c]);
        if (missing.Count > 0)
            EngineLog.Warning("@@@ battle attack: " + defender.Name + "'s record has no readable " + string.Join(", ", missing) + "; counted as none");
        return defender;
    }

    /// <summary>A leaf's value as a finite number, whether stored as a number or as a text; null otherwise.</summary>
    public static float? Number(MutableData entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!entry.Exists || entry.ChildrenCount > 0) return null;
        return float.TryParse(entry.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
    }
}
