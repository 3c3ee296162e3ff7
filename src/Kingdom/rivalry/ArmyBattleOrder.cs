namespace Kingdom;

/// <summary>
/// An army order as it lands, taken from the kingdom on the main thread when the battle starts:
/// every unit of the catalogue in its order with what was sent and the values the battle uses, the
/// wine sent, the land kinds and constructions by name, and the attacker's research and equipment
/// that scale the attack, the land conquered and the own losses. A battle reads only this.
/// </summary>
public sealed record ArmyBattleOrder(
    IReadOnlyList<ArmyBattleOrder.Sent> Units,
    float Wine,
    IReadOnlyList<string> Lands,
    IReadOnlyList<string> Constructions,
    ArmyBattleOrder.Multiplier Attack,
    ArmyBattleOrder.Multiplier Conquered,
    ArmyBattleOrder.Multiplier Losses)
{
    /// <summary>
    /// One unit type: its record name, the count sent, its attack points and land taken (the
    /// attacker's own, with its nation's rules), and the defence points of the catalogue before any
    /// nation's rules, which a defender's unit defends with when its nation names no value for it.
    /// </summary>
    public sealed record Sent(string Name, float Attacking, float APoint, float LTaken, float BaseDPoint);

    /// <summary>A research level and equipment bonus in percent, raising (sign 1) or lowering (sign -1) a value.</summary>
    public readonly record struct Multiplier(float Level, float Bonus, int Sign)
    {
        public static Multiplier None => new(0, 0, 1);

        /// <summary>The value scaled and rounded down, as the kingdom's research scales it.</summary>
        public float Apply(float value) => NumFormat.Scaled(value, Level, Bonus, Sign);
    }

    /// <summary>The units sent other than spies (spies belong to a spy order marching on its own).</summary>
    public float Marching => Units.Where(u => u.Name != EnemyMenuManager.SpyName).Sum(u => u.Attacking);

    /// <summary>The order of the kingdom now: marching counts, wine, catalogue values and research.</summary>
    public static ArmyBattleOrder FromKingdom()
    {
        // The unique unit's record is the nation's own: before any nation it is the catalogue's placeholder.
        var units = MainManager.Army
            .Select(u => new Sent(u.Name, u.attacking, u.aPoint, u.lTaken,
                u.Name == MainManager.Uniq.Name ? MainManager.Uniq.dPoint : NationTable.DefenceBeforeNation(u)))
            .ToList();
        return new ArmyBattleOrder(units, MainManager.armyAttackWine,
            MainManager.Lands.Select(l => l.Name).ToList(),
            MainManager.Constructions.Select(c => c.Name).ToList(),
            Of("ResAttack"), Of("ResConquered"), Of("ResMilitaryLosses"));
    }

    private static Multiplier Of(string name)
    {
        var (level, bonus, sign) = NumFormat.MultiplierOf(name);
        return new Multiplier(level, bonus, sign);
    }
}
