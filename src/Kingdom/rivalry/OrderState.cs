namespace Kingdom;

/// <summary>
/// The one writer of the army and spy order state into the settings store: the flags, the months
/// left, every unit's marching count, the kinds, the targets and the wine, in that order. The
/// month's end and the rival window both save through it.
/// </summary>
public static class OrderState
{
    public static void Save()
    {
        SettingsKeys.armyAttack.Set(MainManager.armyAttack ? 1 : 0);
        SettingsKeys.armyAttackTurns.Set(MainManager.armyAttackTurns);
        SettingsKeys.armySpyAttack.Set(MainManager.armySpyAttack ? 1 : 0);
        SettingsKeys.armySpyAttackTurns.Set(MainManager.armySpyAttackTurns);
        foreach (var unit in MainManager.Army) SettingsKeys.UnitAttacking.For(unit.Name).Set(unit.attacking);
        SettingsKeys.armyAttackType.Set(MainManager.armyAttackType ?? "");
        SettingsKeys.armySpyAttackType.Set(MainManager.armySpyAttackType ?? "");
        SettingsKeys.armyAttackAimID.Set(MainManager.armyAttackAimID ?? "");
        SettingsKeys.armyAttackSpyAimID.Set(MainManager.armyAttackSpyAimID ?? "");
        SettingsKeys.armyAttackWine.Set(MainManager.armyAttackWine);
    }
}
