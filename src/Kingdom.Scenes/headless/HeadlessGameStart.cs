using Kingdom.Platform;
using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// Starts the game's real scene headless on the manual clock at 60 frames a second, on the data
/// folder as the executable uses it (settings file, database file, install configuration with its
/// sign-in account, advertising id, notifications and analytics files), with the main-thread job
/// queue and the desktop adverts. The walkthrough tests and the benchmark drive it.
/// </summary>
internal static class HeadlessGameStart
{
    /// <summary>An empty scene to load when a run ends, so the game's components are destroyed (index 1 is the older kingdom).</summary>
    public const int ClosedScene = 9;

    public static (GameHost Host, EmbeddedDatabase Db) Start(DateTime startUtc, Action<GameScene.Parts> sceneBuilt,
        IEnumerable<string>? commandLine = null, IAdPresenter? adverts = null)
    {
        MainManager.ResetAll();
        GameRandom.Seed(7);
        TutorialLoader.instance = null;
        EventSystem.Reset();
        Screen.Reset();
        MainThreadQueue.Detach();
        MainThreadQueue.Clear();
        InstallConfig.Reset();
        var config = SignInConfig.LoadOrCreate(DataFolder.File(SignInConfig.FileName), null);
        Auth.Service = new SettledAuth(new AuthEmbeddedService(config.Accounts));
        AdvertisingId.Service = new FileAdvertisingIdService(DataFolder.File("advertising-id.txt"));
        Notifications.Service = new FileNotificationService(DataFolder.File(Notifications.DefaultFileName), commandLine ?? []);
        Analytics.Service = new FileAnalyticsService(DataFolder.File(Analytics.DefaultFileName));
        Ads.Service = new DesktopAdsService(adverts ?? new HeadlessAdPresenter());

        var host = GameHost.CreateHeadless(60, SettingsStore.InDataFolder(), startUtc);
        MainThreadQueue.Attach(host);
        var db = EmbeddedDatabase.InDataFolder(host);
        Database.Use(db);
        host.Scenes.Register(0, GameScene.Name, _ => sceneBuilt(GameScene.Create()));
        host.Scenes.Register(ClosedScene, "Closed", _ => { });
        host.Scenes.LoadScene(0);
        return (host, db);
    }
}
