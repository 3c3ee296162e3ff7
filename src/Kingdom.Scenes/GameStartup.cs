using Kingdom.Platform;
using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// Wires every service of the game to its engine and data folder, for the window and for the
/// headless game alike: the main-thread job queue, the sign-in on the install configuration's
/// account, the advertising id, the come-back notifications (reading the command line at once, so
/// a launch from a notification is caught before anything can cancel it), the analytics file, the
/// desktop adverts and the embedded database; then registers the game's scene and loads it.
/// </summary>
internal static class GameStartup
{
    /// <summary>The advertising id's file in the data folder.</summary>
    public const string AdvertisingIdFile = "advertising-id.txt";

    /// <summary>
    /// Wires the services to <paramref name="host"/> and loads the game's scene.
    /// <paramref name="signIn"/> may wrap the sign-in backend (the headless game settles it at once);
    /// <paramref name="sceneBuilt"/> hears the scene's parts when it is built; <paramref name="database"/>
    /// is the data folder's database when the caller opened it already (the window holds it before
    /// anything else, so a second game on the same folder touches no file).
    /// </summary>
    public static EmbeddedDatabase Start(GameHost host, IAdPresenter adverts, IEnumerable<string> commandLine,
        Func<IAuthService, IAuthService>? signIn = null, Action<GameScene.Parts>? sceneBuilt = null,
        EmbeddedDatabase? database = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        MainThreadQueue.Attach(host);
        var config = SignInConfig.Current;
        IAuthService auth = new AuthEmbeddedService(config.Accounts);
        Auth.Service = signIn is null ? auth : signIn(auth);
        AdvertisingId.Service = new FileAdvertisingIdService(DataFolder.File(AdvertisingIdFile));
        Notifications.Service = new FileNotificationService(DataFolder.File(Notifications.DefaultFileName), commandLine);
        Analytics.Service = new FileAnalyticsService(DataFolder.File(Analytics.DefaultFileName));
        Ads.Service = new DesktopAdsService(adverts);
        var db = database is null ? EmbeddedDatabase.InDataFolder(host) : database.AttachTo(host);
        Database.Use(db);
        host.Scenes.Register(0, GameScene.Name, _ =>
        {
            var parts = GameScene.Create();
            sceneBuilt?.Invoke(parts);
        });
        host.Scenes.LoadScene(0);
        return db;
    }
}
