using Kingdom.Platform;
using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// Starts the game's real scene headless on the manual clock at 60 frames a second, from the
/// state of a fresh process (<see cref="GameReset"/>) and wired as the executable wires it
/// (<see cref="GameStartup"/>): the data folder's settings file, database file, install
/// configuration with its sign-in account, advertising id, notifications and analytics files,
/// the main-thread job queue and the desktop adverts. The sign-in answers before its call returns,
/// so the game never runs ahead of it. <see cref="HeadlessGame"/> drives it.
/// </summary>
internal static class HeadlessGameStart
{
    /// <summary>An empty scene to load when a run ends, so the game's components are destroyed (index 1 is the older kingdom).</summary>
    public const int ClosedScene = 9;

    public static (GameHost Host, EmbeddedDatabase Db) Start(DateTime startUtc, Action<GameScene.Parts> sceneBuilt,
        IEnumerable<string>? commandLine = null, IAdPresenter? adverts = null)
    {
        var (host, db) = Start(startUtc, sceneBuilt, h => EmbeddedDatabase.InDataFolder(h), commandLine, adverts);
        return (host, (EmbeddedDatabase)db);
    }

    /// <summary>The same start on another database (the shared server's client), opened for the engine by <paramref name="openDatabase"/>.</summary>
    public static (GameHost Host, RealtimeDatabase Db) Start(DateTime startUtc, Action<GameScene.Parts> sceneBuilt,
        Func<GameHost, RealtimeDatabase> openDatabase, IEnumerable<string>? commandLine = null, IAdPresenter? adverts = null)
    {
        GameReset.All();
        var host = GameHost.CreateHeadless(60, SettingsStore.InDataFolder(), startUtc);
        host.Scenes.Register(ClosedScene, "Closed", _ => { });
        var db = GameStartup.Start(host, adverts ?? new HeadlessAdPresenter(), commandLine ?? [],
            auth => new SettledAuth(auth), sceneBuilt, openDatabase);
        return (host, db);
    }
}
