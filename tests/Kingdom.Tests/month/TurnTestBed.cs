using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Turn;

/// <summary>
/// A headless kingdom for the construction queue and the turn storage: the game's state reset, an
/// in-memory database that records its writes with a joined player ("Server1"/"u1"), the online
/// component, captured analytics, and the real builder and turn panels from the scene builders.
/// The older economy's builder count is back at its start before and after each case.
/// </summary>
internal sealed class TurnTestBed : IDisposable
{
    public const string Player = "Server1/u1/";

    public TurnTestBed(SettingsStore? settings = null)
    {
        GameReset.All();
        Host = GameHost.CreateHeadless(60, settings);
        Db = new EmbeddedDatabase();
        Db.Testing.RecordWrites = true;
        Database.Use(Db);
        Analytics.Service = Events;
        Prefs.SetString("ServerName", "Server1");
        Prefs.SetString("uid", "u1");
        Fb = new GameObject("FireBaseManager").AddComponent<FireBaseManager>();
    }

    public GameHost Host { get; }
    public EmbeddedDatabase Db { get; }
    public FireBaseManager Fb { get; }
    public CapturedAnalytics Events { get; } = new();

    /// <summary>The builder's real panel (the queue component, its menu, the score unlocks), built on a bare canvas with no quests bound.</summary>
    public QueueManager Queue()
    {
        QueueManager qm = null!;
        Host.Build(() =>
        {
            var canvas = UI.CreateCanvas("Screen").GameObject;
            var managers = new GameObject("Managers", canvas);
            qm = QueuePanel.Build(managers, canvas, canvas, Fb, null).Queue;
        });
        return qm;
    }

    /// <summary>
    /// The turn component from the city's real turn panel, with the top bar and the city picture
    /// it binds to, on a bare canvas; the ad offer and the shop it opens are bare hidden objects.
    /// </summary>
    public Kingdom.Turn Turn(float bonusTurn = 100, float hoursForStorageIncrease = 24, float maxtimeForTurn = 60)
    {
        Kingdom.Turn turn = null!;
        Host.Build(() =>
        {
            turn = CityPanels.Turn(UI.CreateCanvas("CityScreen").GameObject).Turn;
            turn.bonusTurn = bonusTurn;
            turn.hoursForStorageIncrease = hoursForStorageIncrease;
            turn.maxtimeForTurn = maxtimeForTurn;
            turn.fbManager = Fb;
            turn.adsMenu = CityPanels.Hidden("AdsMenu");
            turn.shop = CityPanels.Hidden("Shop");
        });
        return turn;
    }

    /// <summary>The database writes so far, as paths below the player's record.</summary>
    public List<string> WrittenPaths()
    {
        Assert.True(Db.WaitUntilIdle());
        return Db.Testing.Writes.Where(w => w.Path.StartsWith(Player, StringComparison.Ordinal))
            .Select(w => w.Path[Player.Length..]).ToList();
    }

    public void ClearWrites()
    {
        Assert.True(Db.WaitUntilIdle());
        Db.Testing.ClearWrites();
    }

    public void Dispose()
    {
        Kingdom.Legacy.ResourceManager.Builders = GameReset.StartBuilders;
        Db.Close();
    }
}
