using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Turn;

/// <summary>
/// A headless kingdom for the construction queue and the turn storage: a fresh catalogue, an
/// in-memory database that records its writes with a joined player ("Server1"/"u1"), the online
/// component, captured analytics, and builders for the queue menu and the turn component with
/// their widgets bound the way the scene binds them. The older economy's builder count is back
/// at 70 before and after each case.
/// </summary>
internal sealed class TurnTestBed : IDisposable
{
    public const string Player = "Server1/u1/";

    public TurnTestBed(SettingsStore? settings = null)
    {
        KingdomFixture.New();
        Kingdom.Legacy.ResourceManager.Builders = 70;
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

    /// <summary>
    /// The queue menu with its widgets, created as the scene creates it: the building list, the
    /// build/demolish switch and the line list (showing "Empty") under "QueuMenu", the amount
    /// input, the cost texts, the land picture and the long-build warning (hidden).
    /// </summary>
    public QueueManager Queue()
    {
        QueueManager qm = null!;
        Host.Build(() =>
        {
            var menu = new GameObject("QueuMenu");
            var lines = new GameObject("DropdownLine", menu).AddComponent<Dropdown>();
            lines.AddOptions([QueueManager.Empty]);
            new GameObject("BuildQueue", lines.GameObject).AddComponent<Text>();
            new GameObject("DropdownBD", menu).AddComponent<Dropdown>().AddOptions(["Build", "Demolish"]);
            var warning = new GameObject("TooLongWarning", menu);
            warning.SetActive(false);

            qm = new GameObject("QueueManager").AddComponent<QueueManager>();
            qm.QueuMenu = menu;
            qm.fbManager = Fb;
            qm.DropQueue = new GameObject("DropQueue", menu).AddComponent<Dropdown>();
            qm.InpuFieldQueueText = new GameObject("InputQueue", menu).AddComponent<InputField>();
            qm.landTotal = new GameObject("LandTotal", menu).AddComponent<Text>();
            qm.goldTotal = new GameObject("GoldTotal", menu).AddComponent<Text>();
            qm.ironTotal = new GameObject("IronTotal", menu).AddComponent<Text>();
            qm.woodTotal = new GameObject("WoodTotal", menu).AddComponent<Text>();
            qm.landTypeImage = new GameObject("LandImage", menu).AddComponent<Image>();
            qm.tooLongWarning = warning;
        });
        return qm;
    }

    /// <summary>The turn component with the storage's widgets: capacity, time-to-full and turn texts, the storage button, the city picture with its ad spot, the ad offer and the shop.</summary>
    public Kingdom.Turn Turn(float bonusTurn = 100, float hoursForStorageIncrease = 24, float maxtimeForTurn = 60)
    {
        Kingdom.Turn turn = null!;
        Host.Build(() =>
        {
            var screen = new GameObject("CityScreen");
            turn = new GameObject("Turn").AddComponent<Kingdom.Turn>();
            turn.bonusTurn = bonusTurn;
            turn.hoursForStorageIncrease = hoursForStorageIncrease;
            turn.maxtimeForTurn = maxtimeForTurn;
            turn.fbManager = Fb;
            turn.maxTurnText = new GameObject("MaxTurnText", screen).AddComponent<Text>();
            turn.FullTurnText = new GameObject("FullTurnText", screen).AddComponent<Text>();
            turn.TurnsText = new GameObject("TurnsText", screen).AddComponent<Text>();
            turn.adsBG = new GameObject("BtnAds", screen).AddComponent<Image>();
            turn.btnAdsSprites = [Sprite.Load("Storage/0"), Sprite.Load("Storage/1"), Sprite.Load("Storage/2")];
            turn.cityBG = new GameObject("CityBG", screen).AddComponent<SpriteRenderer>();
            turn.seasonSprites = [Sprite.Load("City/Winter"), Sprite.Load("City/Spring"), Sprite.Load("City/Summer"), Sprite.Load("City/Autumn")];
            turn.seasonSpritesAds = [Sprite.Load("City/WinterAds"), Sprite.Load("City/SpringAds"), Sprite.Load("City/SummerAds"), Sprite.Load("City/AutumnAds")];
            turn.adsCollider = new GameObject("AdsCollider", screen);
            turn.adsMenu = new GameObject("AdsMenu", screen);
            turn.adsMenu.SetActive(false);
            turn.shop = new GameObject("Shop", screen);
            turn.shop.SetActive(false);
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
        Kingdom.Legacy.ResourceManager.Builders = 70;
        Db.Close();
    }
}
