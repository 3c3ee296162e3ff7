namespace Kingdom;

/// <summary>
/// Stand-in for the spy mission that the month's spy countdown calls at zero: the order ends
/// without a mission in a main-thread job, so the battle timer shows until then.
/// </summary>
public partial class FireBaseManager
{
    /// <summary>The spies come home unharmed: nobody marches, the order can be given again.</summary>
    public void CalculateSpyBattleResult() => OnMainThread(() =>
    {
        if (MainManager.UnitByName(EnemyMenuManager.SpyName) is { } spy) spy.attacking = 0;
        MainManager.armySpyAttackResolving = false;
        OrderState.Save();
        turnManager?.SetDisplayBlock(false, "");
    });
}
