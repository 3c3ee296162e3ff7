using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// The army battle as a rule between two kingdoms: from the defender's record and the order that
/// landed to the outcome. The defence is each defender's unit count times its defence value (its
/// nation's value from the table, else the catalogue's before any nation), plus 50 a tower (60 for
/// the Franks), raised by the defender's defence research and equipment; the attack is the units'
/// attack points raised by the attacker's research, and by the wine sent per unit sent. The
/// stronger attack wins (equal strengths lose); each side loses its share of every unit but the
/// spies, the defender less by its losses research, the attacker less by its own. A win takes land
/// by the units left and their land taken, shared by the defender's land kinds and never more than
/// the defender holds, and shrinks every construction of the defender by the share of land taken.
/// Everything is reckoned in single precision; a value stored below 0 counts as 0.
/// </summary>
public static class ArmyBattle
{
    public const float TowerDefence = 50f;
    public const float FranksTowerDefence = 60f;
    public const float WinnerRate = 0.05f;
    public const float LoserRate = 0.15f;
    public const float MaxDefenceBonus = 90f;
    public const float MaxDefenceResearch = 1000f;
    public const float MaxLossesResearch = 100f;

    public const string WinText = "We win. We took ";
    public const string WinTextEnd = " land!";
    public const string LossText = "We lost ";

    /// <summary>Defence values that a defender's nation gives its units, by unit and nation.</summary>
    private static readonly Dictionary<string, Dictionary<string, float>> NationDefence = new(StringComparer.Ordinal)
    {
        [nameof(Items.Units.Uniq)] = new(StringComparer.Ordinal)
        {
            ["Vikings"] = 5, ["Teutonicus"] = 7, ["Turks"] = 10, ["Franks"] = 30, ["Barbarians"] = 1, ["Chinese"] = 15,
            ["Mongols"] = 5, ["Kievan"] = 10, ["Japanese"] = 15, ["Byzantines"] = 12, ["Incas"] = 1,
        },
        [nameof(Items.Units.Bowman)] = new(StringComparer.Ordinal) { ["Franks"] = 15 },
        [nameof(Items.Units.Catapult)] = new(StringComparer.Ordinal) { ["Incas"] = 20, ["Byzantines"] = 30 },
        [nameof(Items.Units.TrainedPeasant)] = new(StringComparer.Ordinal) { ["Chinese"] = 2 },
        [nameof(Items.Units.Horseman)] = new(StringComparer.Ordinal) { ["Turks"] = 11 },
        [nameof(Items.Units.Maceman)] = new(StringComparer.Ordinal) { ["Barbarians"] = 5 },
        [nameof(Items.Units.Swordsman)] = new(StringComparer.Ordinal) { ["Teutonicus"] = 7 },
    };

    /// <summary>The defence value of one unit of a defender of that nation (none: the catalogue's value).</summary>
    public static float DefenceValue(ArmyBattleOrder.Sent unit, string? nation)
    {
        ArgumentNullException.ThrowIfNull(unit);
        return nation is not null && NationDefence.TryGetValue(unit.Name, out var byNation) && byNation.TryGetValue(nation, out var v)
            ? v
            : unit.BaseDPoint;
    }

    /// <summary>The defence strength of the record.</summary>
    public static float DefenceOf(ArmyBattleDefender defender, ArmyBattleOrder order)
    {
        ArgumentNullException.ThrowIfNull(defender);
        ArgumentNullException.ThrowIfNull(order);
        var t = 0f;
        for (var i = 0; i < order.Units.Count; i++)
        {
            var unit = order.Units[i];
            if (IsSpy(unit)) continue;
            t += DefenceValue(unit, defender.Nation) * AtLeastZero(defender.Army[i]);
        }
        var tower = defender.Nation == "Franks" ? FranksTowerDefence : TowerDefence;
        var towers = AtLeastZero(defender.Towers ?? 0f);
        var research = Math.Clamp(defender.ResDefence ?? 0f, 0f, MaxDefenceResearch);
        var bonus = Math.Clamp(defender.DefBonus, 0f, MaxDefenceBonus);
        return MathF.Floor(((research + bonus) / 100f + 1f) * (t + towers * tower));
    }

    /// <summary>The attack strength of the order: 0 when no unit but spies was sent.</summary>
    public static float AttackOf(ArmyBattleOrder order)
    {
        ArgumentNullException.ThrowIfNull(order);
        var q = 0f;
        var s = 0f;
        foreach (var unit in order.Units)
        {
            if (IsSpy(unit)) continue;
            q += unit.Attacking;
            s += unit.Attacking * unit.APoint;
        }
        if (q <= 0) return 0f;
        var r = order.Attack.Apply(s);
        return MathF.Floor(r * (order.Wine / q + 1f));
    }

    /// <summary>The battle of the order against the record as read.</summary>
    public static ArmyBattleOutcome Resolve(ArmyBattleDefender defender, ArmyBattleOrder order)
    {
        ArgumentNullException.ThrowIfNull(defender);
        ArgumentNullException.ThrowIfNull(order);
        var d = DefenceOf(defender, order);
        var a = AttackOf(order);
        var win = a > d;
        Log.d((win ? "@@@ Battle attack victory " : "@@@ Battle attack loss ") + NumFormat.FloatText(a) + "  " + NumFormat.FloatText(d));
        var attackerRate = win ? WinnerRate : LoserRate;
        var defenderRate = win ? LoserRate : WinnerRate;
        var milLos = Math.Clamp(defender.MilitaryLosses ?? 0f, 0f, MaxLossesResearch);
        var writes = new List<KeyValuePair<string, float>>();

        var n = order.Units.Count;
        var armyA = new float[n];
        var armyAL = new float[n];
        var armyD = new float[n];
        var armyDL = new float[n];
        for (var i = 0; i < n; i++)
        {
            var unit = order.Units[i];
            armyA[i] = unit.Attacking;
            armyAL[i] = IsSpy(unit) ? 0f : MathF.Floor(order.Losses.Apply(attackerRate * unit.Attacking));
            var count = AtLeastZero(defender.Army[i]);
            armyD[i] = count;
            armyDL[i] = IsSpy(unit) ? 0f : MathF.Floor(defenderRate * count * (1f - milLos / 100f));
            if (!IsSpy(unit)) Lower(writes, nameof(Items.FirebaseSettings._army) + "/" + unit.Name, defender.Army[i], count - armyDL[i]);
        }
        var towerD = AtLeastZero(defender.Towers ?? 0f);
        var towerDL = MathF.Floor(towerD * defenderRate);

        var landT = new float[order.Lands.Count];
        var taken = 0f;
        string text;
        if (win)
        {
            var land = defender.Land.Select(AtLeastZero).ToArray();
            var total = land.Sum();
            if (total > 0)
            {
                for (var i = 0; i < n; i++)
                    if (!IsSpy(order.Units[i]))
                        taken += order.Conquered.Apply((armyA[i] - armyAL[i]) * order.Units[i].LTaken / 100f);
                taken = Math.Clamp(taken, 0f, total);
                for (var k = 0; k < land.Length; k++)
                {
                    landT[k] = MathF.Floor(taken * land[k] / total);
                    Lower(writes, nameof(Items.FirebaseSettings._land) + "/" + order.Lands[k], defender.Land[k], land[k] - landT[k]);
                }
                var ratio = 1f - taken / total;
                for (var c = 0; c < order.Constructions.Count; c++)
                {
                    if (defender.Buildings[c] is not { } stored) continue;
                    Lower(writes, nameof(Items.FirebaseSettings._buildings) + "/" + order.Constructions[c], stored, MathF.Ceiling(ratio * AtLeastZero(stored)));
                }
            }
            text = WinText + NumFormat.FloatText(taken) + WinTextEnd;
        }
        else
        {
            text = LossText;
        }
        Log.d("Tower " + NumFormat.FloatText(towerD) + "  " + NumFormat.FloatText(towerDL));
        return new ArmyBattleOutcome(win, a, d, armyA, armyAL, armyD, armyDL, landT, towerD, towerDL, taken, defender.Name, text, writes);
    }

    /// <summary>
    /// The battle as one transaction's change of the defender's whole record: reads it as it is now
    /// and sets the new army, land and construction values on it. Touches nothing else.
    /// </summary>
    public static ArmyBattleOutcome Apply(MutableData record, ArmyBattleDefender defender, ArmyBattleOrder order)
    {
        ArgumentNullException.ThrowIfNull(record);
        var outcome = Resolve(defender, order);
        foreach (var (path, value) in outcome.Writes) record.Child(path).Value = value;
        return outcome;
    }

    private static bool IsSpy(ArmyBattleOrder.Sent unit) => unit.Name == EnemyMenuManager.SpyName;

    private static float AtLeastZero(float v) => v > 0 ? v : 0f;

    /// <summary>A new value is written only where it is below the stored one.</summary>
    private static void Lower(List<KeyValuePair<string, float>> writes, string path, float stored, float value)
    {
        if (value < stored) writes.Add(new(path, value));
    }
}
