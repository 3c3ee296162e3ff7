namespace Kingdom;

/// <summary>
/// Stand-in for the battle requests that the month's army and spy countdowns call at zero: the
/// order ends without a battle in a main-thread job, so the battle timer shows until then.
/// </summary>
public partial class FireBaseManager
{
    /// <summary>The army comes home unharmed: nobody marches, the wine returns and is saved, the order can be given again.</summary>
    public void CalculateBattleResult() => OnMainThread(() =>
    {
        foreach (var unit in MainManager.Army)
            if (unit.Name != EnemyMenuManager.SpyName) unit.attacking = 0;
        if (MainManager.ResByName(EnemyMenuManager.WineName) is { } wine) wine.Quantity += MainManager.armyAttackWine;
        MainManager.armyAttackWine = 0;
        SaveOnServerResource(EnemyMenuManager.WineName);
        MainManager.armyAttackResolving = false;
        OrderState.Save();
        turnManager?.SetDisplayBlock(false, "");
    });
}
