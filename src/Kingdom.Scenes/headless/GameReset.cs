using Kingdom.Platform.Services;

namespace Kingdom.Scenes;

/// <summary>
/// Puts every global service and static state of the game back as a fresh process has it: the
/// engine's (<see cref="EngineState.Reset"/>) and the kingdom's (catalogue, state and event bus,
/// the inventory's and the weaponsmith's events, the tutorial loader and controller, the older economy's state,
/// the come-back openings already counted). Every headless start and every test bed begins here.
/// </summary>
internal static class GameReset
{
    /// <summary>The older economy's builder count at the start.</summary>
    public const float StartBuilders = 70;

    public static void All()
    {
        EngineState.Reset();
        MainManager.ResetAll();
        InventoryController.ResetEvents();
        WeaponSmith.ResetEvents();
        EnemyMenuManager.ResetEvents();
        NotifiactionHelper.ResetOpenings();
        TutorialLoader.instance = null;
        TutorialController.instance = null;
        TutorialController.TUTORIAL_ACTIVE = false;
        Legacy.ResourceManager.ResetAll();
    }
}
