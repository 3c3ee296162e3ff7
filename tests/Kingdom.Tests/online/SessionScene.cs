using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Online;

/// <summary>
/// The start of a session on an <see cref="OnlineTestBed"/>: the real start screens from the
/// scene builder (splash, join screen with the name field, the nation choice "NationName" and its
/// texts, name-taken message and join button, new-round screen, update notice, connection warning
/// and status line) bound to the online component, the managers and the city's tap areas hidden;
/// a turn component and a tutorial loader that record their calls; a shared sign-in account whose
/// pieces are configured; the advertising id "player1"; a fixed nation draw; the main-thread job
/// queue drained by the frame loop; driven by the <see cref="HeadlessDriver"/>. Nothing runs until
/// the first frame. <see cref="Restart"/> quits and starts the game again on the same settings and database file.
/// </summary>
internal sealed class SessionScene : IDisposable
{
    public const string Player = OnlineTestBed.Server + "/" + OnlineTestBed.Uid;

    private static readonly string[] NationNames = Enum.GetNames<Items.Nations>();
    private readonly List<SessionScene> earlier = [];

    public SessionScene(int nationDraw = 3, SettingsStore? settings = null, string? filePath = null, DateTime? startUtc = null)
    {
        GameReset.All();
        SignInFixture.Install();
        AdvertisingId.Service = new FixedAdvertisingId(OnlineTestBed.Uid);
        GameRandom.Source = new FixedRandom(nationDraw);
        Bed = new OnlineTestBed(joined: false, settings, filePath, startUtc, reset: false);
        MainThreadQueue.Attach(Host);
        Driver = new HeadlessDriver(Host, Db);
        Build();
    }

    public OnlineTestBed Bed { get; }
    public GameHost Host => Bed.Host;
    public HeadlessDriver Driver { get; }
    public EmbeddedDatabase Db => Bed.Db;
    public FireBaseManager Fb => Bed.Fb;

    public GameObject Splash { get; private set; } = null!;
    public GameObject JoinMenu { get; private set; } = null!;
    public GameObject NewRoundMenu { get; private set; } = null!;
    public GameObject NeedUpdate { get; private set; } = null!;
    public GameObject NoConnection { get; private set; } = null!;
    public GameObject NameTaken { get; private set; } = null!;
    public GameObject Managers { get; private set; } = null!;
    public InputField NameField { get; private set; } = null!;
    public Dropdown Nations { get; private set; } = null!;
    public Button JoinButton { get; private set; } = null!;
    public Text Status { get; private set; } = null!;
    public NationHelper Helper { get; private set; } = null!;
    public RecordingTurn Turn { get; private set; } = null!;
    public RecordingTutorialLoader Tutorials { get; private set; } = null!;

    /// <summary>Runs frames until the condition holds, letting the database deliver before each frame; fails the test after the time.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds = 10, string what = "the expected state") => Driver.RunUntil(condition, what, maxSeconds);

    /// <summary>Runs the given game seconds, letting the database deliver before each frame.</summary>
    public void RunFor(double seconds) => Driver.RunFor(seconds);

    /// <summary>From the first frame to the join screen, and one frame on it (its components start).</summary>
    public void StartToJoinScreen()
    {
        RunUntil(() => JoinMenu.ActiveSelf, what: "the join screen");
        Driver.RunFrame();
    }

    /// <summary>From the first frame until the session started and its first two seconds (free land, presence) ran.</summary>
    public void StartToSession()
    {
        RunUntil(() => Fb.init, what: "the session start");
        RunFor(2.5);
    }

    /// <summary>Types a name and presses the join button.</summary>
    public void Join(string name)
    {
        NameField.text = name;
        JoinButton.onClick.Invoke();
    }

    public void Store(string path, string json) => Assert.True(Db.GetReference(path).SetRawJsonValueAsync(json).Wait(TimeSpan.FromSeconds(10)));

    public DataSnapshot Read(string path) => Bed.Read(path);

    /// <summary>Stores a joined player's record (the templates' values unless the JSON of a record says otherwise) and its identity.</summary>
    public void StoreJoinedPlayer(string? recordJson = null)
    {
        Store(Player, recordJson ?? JoinedRecord());
        Prefs.SetString(nameof(Items.FirebaseSettings.ServerName), OnlineTestBed.Server);
        Prefs.SetString(nameof(Items.FirebaseSettings.uid), OnlineTestBed.Uid);
        Prefs.SetString(nameof(Items.FirebaseSettings.NationName), "Byzantines");
        Prefs.SetString(nameof(Items.FirebaseSettings.playerName), "Arthur");
    }

    /// <summary>A joined record with the templates' subrecords and the given session times (server milliseconds).</summary>
    public static string JoinedRecord(double lastSession = 0, double startSession = 0, double adTime = 0) =>
        "{\"Name\":\"Arthur\",\"Nation\":\"Byzantines\",\"JoinNewRound\":\"1\",\"turns\":0,\"crystalls\":0,\"score\":14300"
        + ",\"_army\":" + JsonRecords.Serialize(new NewArmy())
        + ",\"_buildings\":" + JsonRecords.Serialize(new NewBuildings())
        + ",\"_land\":" + JsonRecords.Serialize(new NewLand())
        + ",\"_research\":" + JsonRecords.Serialize(new NewResearch())
        + ",\"_resources\":" + JsonRecords.Serialize(new NewResources())
        + ",\"_other\":{\"_Attacked\":0,\"_AttackedSpy\":0,\"_Market\":0,\"adTime\":" + adTime + ",\"lastSession\":" + lastSession
        + ",\"startSession\":" + startSession + ",\"online\":0}}";

    /// <summary>Quits the game (pause, quit, database closed) and starts it again later on the same settings and database file.</summary>
    public SessionScene Restart(TimeSpan later, int nationDraw = 3)
    {
        Host.Quit();
        var next = new SessionScene(nationDraw, Bed.Settings, Bed.FilePath, Host.Clock.UtcNow + later);
        next.earlier.Add(this);
        return next;
    }

    public void Dispose()
    {
        Bed.Dispose();
        foreach (var run in earlier) run.Dispose();
        GameReset.All();
    }

    /// <summary>The real start screens bound to the online component, on a bare canvas, with the managers and the city's tap areas hidden.</summary>
    private void Build()
    {
        var fb = Fb;
        JoinScreen.Parts start = null!;
        Host.Build(() =>
        {
            var bottom = UI.CreateCanvas("CityCanvas").GameObject;
            start = JoinScreen.Build(fb, bottom);
            Managers = new GameObject("ManagerConteiner");
            Managers.SetActive(false);
            var colliders = new GameObject("LocationColliders");
            colliders.SetActive(false);
            Turn = new GameObject("TurnManager").AddComponent<RecordingTurn>();
            Tutorials = new GameObject("TutorialLoader").AddComponent<RecordingTutorialLoader>();
            fb.ManagerConteiner = Managers;
            fb.LocationColliders = colliders;
            fb.turnManager = Turn;
        });
        TutorialLoader.instance = Tutorials;
        Splash = start.Splash;
        JoinMenu = start.Join;
        NewRoundMenu = start.NewRound;
        NeedUpdate = start.NeedUpdate;
        NoConnection = start.ConnectionWarning;
        NameTaken = start.NameTakenMessage;
        NameField = start.Name;
        Nations = start.Nation;
        JoinButton = start.JoinButton;
        Status = start.Status;
        Helper = start.Helper;
    }
}

/// <summary>The turn component with its offline grant recorded.</summary>
internal sealed class RecordingTurn : global::Kingdom.Turn
{
    public List<(float AddTurns, float AddAD)> Grants { get; } = [];

    public override void AddTurns(float addTurns, float addAD) => Grants.Add((addTurns, addAD));
}

/// <summary>The tutorial loader with the tutorials it was asked for recorded.</summary>
internal sealed class RecordingTutorialLoader : TutorialLoader
{
    public List<string> Loaded { get; } = [];

    /// <summary>What the loads say; false stands for a script that cannot be read.</summary>
    public bool Succeeds { get; set; } = true;

    public override bool Load(string name, bool sendLoadedEvent)
    {
        Loaded.Add(name);
        return Succeeds;
    }
}

internal sealed class FixedAdvertisingId(string id) : IAdvertisingIdService
{
    public string GetAdvertisingId() => id;
}

internal sealed class FixedRandom(int value) : IRandomSource
{
    public int Next(int minInclusive, int maxExclusive) => Math.Clamp(value, minInclusive, maxExclusive - 1);

    public double NextUnit() => 0;
}

/// <summary>
/// The shared account: its pieces in the install configuration and the embedded sign-in backend
/// checking them, settled before the call returns as in the headless game (the game continues on
/// the same thread, as from a worker).
/// </summary>
internal static class SignInFixture
{
    public const string Email = "castle@accounts.kingdom.invalid";
    public const string Password = "portcullis-and-moat-42";

    private static readonly AuthEmbeddedService Backend = new([AuthAccount.Create(Email, Password, iterations: 1)]);

    public static void Install(string email = Email, string password = Password)
    {
        var (e1, e2) = SignInConfig.EncodePieces(email);
        var (p1, p2) = SignInConfig.EncodePieces(password);
        InstallConfig.Use(new Dictionary<string, string>
        {
            [SignInConfig.EmailFirstKey] = e1,
            [SignInConfig.EmailSecondKey] = e2,
            [SignInConfig.PasswordFirstKey] = p1,
            [SignInConfig.PasswordSecondKey] = p2,
        }, SignInConfig.PieceKeys);
        Auth.Service = new SettledAuth(Backend);
    }
}
