namespace Kingdom;

/// <summary>
/// The game's event bus: code that changes the kingdom raises an event, the panels showing that
/// state redraw in their handlers. Handlers run synchronously in subscription order; a raise with
/// no subscription does nothing. A handler whose target is a destroyed scene object or component
/// is never called again: it is skipped and dropped at the next raise. (Subscribe methods of the
/// component, or lambdas that use only the component itself, so the handler's target is the
/// component.) A failing handler ends its raise and the exception goes to the raiser's caller.
/// Main thread only; work from other threads comes through the main-thread job queue.
/// </summary>
public static class EventManager
{
    /// <summary>A resource or land name changed (the argument names it).</summary>
    public static event Action<string>? eventOnResourceUpdate;
    public static event Action? eventOnWeaponUpdate;
    public static event Action? eventOnBuildingUpdate;
    public static event Action? eventOnResearchUpdate;
    public static event Action? eventOnExplorerUpdate;
    public static event Action? eventOnTrainUpdate;
    public static event Action? eventOnTradeUpdate;
    public static event Action? eventOnScoreUpdate;

    /// <summary>Kept for the record layout: nothing raises it, so it has no raiser.</summary>
#pragma warning disable CS0414 // only cleared, never raised
    public static event Action? eventOnSaveLocal;
#pragma warning restore CS0414
    public static event Action? eventOnDisplayResourceOnTop;
    public static event Action? eventOnDisplayScore;
    public static event Action? eventOnBattleCalculate;
    public static event Action? eventOnSpyBattleCalculate;
    public static event Action? eventOnGlobalMarketDisplay;
    public static event Action? eventOnColorDrop;
    public static event Action? eventOnCloseMenus;

    public static void CallOnResourceUpdate(string resID)
    {
        var handlers = eventOnResourceUpdate;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            if (IsDead(handler)) { eventOnResourceUpdate -= (Action<string>)handler; continue; }
            ((Action<string>)handler)(resID);
        }
    }

    public static void CallOnWeaponUpdate() => Raise(ref eventOnWeaponUpdate);
    public static void CallOnBuildingUpdate() => Raise(ref eventOnBuildingUpdate);
    public static void CallOnResearchUpdate() => Raise(ref eventOnResearchUpdate);
    public static void CallOnExplorerUpdate() => Raise(ref eventOnExplorerUpdate);
    public static void CallOnTrainUpdate() => Raise(ref eventOnTrainUpdate);
    public static void CallOnTradeUpdate() => Raise(ref eventOnTradeUpdate);
    public static void CallOnScoreUpdate() => Raise(ref eventOnScoreUpdate);
    public static void CallOnDisplayResourceOnTop() => Raise(ref eventOnDisplayResourceOnTop);
    public static void CallOnDisplayScore() => Raise(ref eventOnDisplayScore);
    public static void CallOnBattleCalculate() => Raise(ref eventOnBattleCalculate);
    public static void CallOnSpyBattleCalculate() => Raise(ref eventOnSpyBattleCalculate);
    public static void CallOnGlobalMarketDisplay() => Raise(ref eventOnGlobalMarketDisplay);
    public static void CallOnColorDrop() => Raise(ref eventOnColorDrop);
    public static void CallOnCloseMenus() => Raise(ref eventOnCloseMenus);

    /// <summary>Removes every subscription (part of <see cref="MainManager.ResetAll"/>).</summary>
    internal static void ResetAll()
    {
        eventOnResourceUpdate = null;
        eventOnWeaponUpdate = null;
        eventOnBuildingUpdate = null;
        eventOnResearchUpdate = null;
        eventOnExplorerUpdate = null;
        eventOnTrainUpdate = null;
        eventOnTradeUpdate = null;
        eventOnScoreUpdate = null;
        eventOnSaveLocal = null;
        eventOnDisplayResourceOnTop = null;
        eventOnDisplayScore = null;
        eventOnBattleCalculate = null;
        eventOnSpyBattleCalculate = null;
        eventOnGlobalMarketDisplay = null;
        eventOnColorDrop = null;
        eventOnCloseMenus = null;
    }

    private static void Raise(ref Action? field)
    {
        var handlers = field;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            // Checked at call time: an earlier handler may have destroyed a later subscriber.
            if (IsDead(handler)) { field = (Action?)Delegate.Remove(field, handler); continue; }
            ((Action)handler)();
        }
    }

    private static bool IsDead(Delegate handler) => handler.Target is EngineObject target && !EngineObject.IsAlive(target);
}
