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
/// desktop adverts and the database (the sign-in goes to the shared server when the database is its); then registers the game's scenes (the first scene, the older kingdom and its players, the operator's tool) and loads the first.
/// </summary>
internal static class GameStartup
{
    /// <summary>The advertising id's file in the data folder.</summary>
    public const string AdvertisingIdFile = "advertising-id.txt";

    /// <summary>
    /// Wires the services to <paramref name="host"/> and loads the game's scene.
    /// <paramref name="signIn"/> may wrap the sign-in backend (the headless game settles it at once);
    /// <paramref name="sceneBuilt"/> hears the scene's parts when it is built; <paramref name="openDatabase"/>
    /// opens the database for the engine (the embedded database in the data folder unless given:
    /// the window holds it before anything else, or plays on the shared server); <paramref name="firstScene"/>
    /// is the scene opened first (the older kingdom's with the window's --older switch, the operator's
    /// with --operator, which signs in with <paramref name="operatorCredential"/> on the shared server).
    /// </summary>
    public static RealtimeDatabase Start(GameHost host, IAdPresenter adverts, IEnumerable<string> commandLine,
        Func<IAuthService, IAuthService>? signIn = null, Action<GameScene.Parts>? sceneBuilt = null,
        Func<GameHost, RealtimeDatabase>? openDatabase = null, int firstScene = 0, string operatorCredential = "")
    {
        ArgumentNullException.ThrowIfNull(host);
        MainThreadQueue.Attach(host);
        var config = SignInConfig.Current;
        AdvertisingId.Service = new FileAdvertisingIdService(DataFolder.File(AdvertisingIdFile));
        Notifications.Service = new FileNotificationService(DataFolder.File(Notifications.DefaultFileName), commandLine);
        Analytics.Service = new FileAnalyticsService(DataFolder.File(Analytics.DefaultFileName));
        Ads.Service = new DesktopAdsService(adverts);
        var db = openDatabase is null ? EmbeddedDatabase.InDataFolder(host) : openDatabase(host);
        Database.Use(db);
        // On the shared server the server itself checks the sign-in; on this machine the account list does.
        IAuthService auth = db is ISignInDatabase server ? server.CreateSignIn() : new AuthEmbeddedService(config.Accounts);
        Auth.Service = signIn is null ? auth : signIn(auth);
        host.Scenes.Register(0, GameScene.Name, _ =>
        {
            var parts = GameScene.Create();
            sceneBuilt?.Invoke(parts);
        });
        host.Scenes.Register(OlderScene.BuildIndex, OlderScene.Name, OlderScene.Build);
        host.Scenes.Register(OlderPlayersScene.BuildIndex, OlderPlayersScene.Name, OlderPlayersScene.Build);
        host.Scenes.Register(OperatorScene.BuildIndex, OperatorScene.Name, _ => OperatorScene.Create(operatorCredential));
        host.Scenes.LoadScene(firstScene);
        return db;
    }
}
