using Kingdom.Platform.Data;
using Kingdom.Platform.UI;

namespace Kingdom.Platform.Services;

/// <summary>
/// Puts every global service and static state of the engine back as a fresh process has it:
/// the services (sign-in, database, adverts, advertising id, notifications, analytics) made anew
/// on their next use, the install configuration and sign-in configuration unloaded, the main-thread
/// job queue detached and empty, the pointer, keyboard focus and screen size at their start, and the
/// random source on a fixed seed so a run can be repeated. Open databases are not closed here.
/// </summary>
public static class EngineState
{
    /// <summary>The seed the random source starts from after a reset.</summary>
    public const int RandomSeed = 7;

    public static void Reset()
    {
        MainThreadQueue.Detach();
        MainThreadQueue.Clear();
        Auth.Reset();
        Database.Reset();
        Ads.Reset();
        AdvertisingId.Reset();
        Notifications.Reset();
        Analytics.Reset();
        InstallConfig.Reset();
        SignInConfig.Reset();
        EventSystem.Reset();
        Input.Reset();
        Screen.Reset();
        GameRandom.Seed(RandomSeed);
    }
}
