using System.Numerics;
using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Online;

/// <summary>
/// The game scene as the session needs it, on an <see cref="OnlineTestBed"/>: the splash screen,
/// the join screen (name field, nation dropdown whose caption is "NationName", nation texts,
/// name-taken message, join button), the new-round screen, the update panel, the connection
/// warning and status line, the managers and the city's tap areas, all bound to the online
/// component; a turn component and a tutorial loader that record their calls; a shared sign-in
/// account whose pieces are configured; the advertising id "player1"; a fixed nation draw; the
/// main-thread job queue drained by the frame loop. Nothing runs until the first frame.
/// <see cref="Restart"/> quits and starts the game again on the same settings and database file.
/// </summary>
internal sealed class SessionScene : IDisposable
{
    public const string Player = OnlineTestBed.Server + "/" + OnlineTestBed.Uid;

    private static readonly string[] NationNames = Enum.GetNames<Items.Nations>();
    private readonly List<SessionScene> earlier = [];

    public SessionScene(int nationDraw = 3, SettingsStore? settings = null, string? filePath = null, DateTime? startUtc = null)
    {
        MainThreadQueue.Detach();
        MainThreadQueue.Clear();
        InventoryController.ResetEvents();
        SignInFixture.Install();
        AdvertisingId.Service = new FixedAdvertisingId(OnlineTestBed.Uid);
        GameRandom.Source = new FixedRandom(nationDraw);
        Bed = new OnlineTestBed(joined: false, settings, filePath, startUtc);
        MainThreadQueue.Attach(Host);
        Build();
    }

    public OnlineTestBed Bed { get; }
    public GameHost Host => Bed.Host;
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
    public void RunUntil(Func<bool> condition, double maxSeconds = 10, string what = "the expected state")
    {
        var frames = (int)(maxSeconds * Host.FramesPerSecond);
        for (var i = 0; i < frames; i++)
        {
            Assert.True(Db.WaitUntilIdle(), "the database did not settle");
            if (condition()) return;
            Host.RunFrames(1);
        }
        Assert.True(Db.WaitUntilIdle(), "the database did not settle");
        Assert.True(condition(), "timed out waiting for " + what);
    }

    /// <summary>Runs the given game seconds, letting the database deliver before each frame.</summary>
    public void RunFor(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * Host.FramesPerSecond); i++)
        {
            Assert.True(Db.WaitUntilIdle(), "the database did not settle");
            Host.RunFrames(1);
        }
        Assert.True(Db.WaitUntilIdle(), "the database did not settle");
    }

    /// <summary>From the first frame to the join screen.</summary>
    public void StartToJoinScreen() => RunUntil(() => JoinMenu.ActiveSelf, what: "the join screen");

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
        MainThreadQueue.Detach();
        MainThreadQueue.Clear();
        InventoryController.ResetEvents();
        TutorialLoader.instance = null;
        Bed.Dispose();
        foreach (var run in earlier) run.Dispose();
    }

    private void Build()
    {
        var fb = Fb;
        var canvas = UI.CreateCanvas().GameObject;
        var size = new Vector2(600, 80);

        Splash = UI.CreateObject("SplashScreen", canvas, Vector2.Zero, new Vector2(1080, 1920));
        JoinMenu = UI.CreateObject("JoinGameMenu", canvas, Vector2.Zero, new Vector2(1080, 1920));
        NameField = UI.CreateInputField(JoinMenu, "PlayerName", new Vector2(0, 300), size, placeholder: "Name");
        Nations = UI.CreateDropdown(JoinMenu, "NationDropdown", new Vector2(0, 150), size, NationNames, captionName: "NationName");
        var general = UI.CreateText(JoinMenu, "General", "", new Vector2(0, 0), size);
        var plus = UI.CreateText(JoinMenu, "Plus", "", new Vector2(0, -100), size);
        var minus = UI.CreateText(JoinMenu, "Minus", "", new Vector2(0, -200), size);
        NameTaken = UI.CreateText(JoinMenu, "AlreadyExist", "The name is taken", new Vector2(0, 400), size).GameObject;
        JoinButton = UI.CreateButton(JoinMenu, "JoinButton", "Join", new Vector2(0, -400), size);
        JoinButton.onClick.Bind(fb, f => f.JoinServer());
        NameTaken.SetActive(false);
        JoinMenu.SetActive(false);

        NewRoundMenu = UI.CreateObject("NewRoundMenu", canvas, Vector2.Zero, new Vector2(1080, 1920));
        NewRoundMenu.SetActive(false);
        NeedUpdate = UI.CreateObject("NeedUpdate", canvas, Vector2.Zero, new Vector2(800, 400));
        NeedUpdate.SetActive(false);
        NoConnection = UI.CreateObject("NoConnection", canvas, Vector2.Zero, new Vector2(800, 200));
        NoConnection.SetActive(false);
        Status = UI.CreateText(canvas, "ConnectionStatus", "", new Vector2(0, 900), size);
        Managers = new GameObject("ManagerConteiner");
        Managers.SetActive(false);
        var colliders = new GameObject("LocationColliders");
        colliders.SetActive(false);

        Helper = new GameObject("NationHelper").AddComponent<NationHelper>();
        Helper.dropdown = Nations;
        Helper.general = general;
        Helper.plus = plus;
        Helper.minus = minus;

        Turn = new GameObject("TurnManager").AddComponent<RecordingTurn>();
        Tutorials = new GameObject("TutorialLoader").AddComponent<RecordingTutorialLoader>();
        TutorialLoader.instance = Tutorials;

        fb.SplashScreen = Splash;
        fb.JoinGameMenu = JoinMenu;
        fb.NewRoundMenu = NewRoundMenu;
        fb.needUpdate = NeedUpdate;
        fb.noConnectionWarnings = NoConnection;
        fb.alreadyExistMsg = NameTaken;
        fb.connectionStatusText = Status;
        fb.ManagerConteiner = Managers;
        fb.LocationColliders = colliders;
        fb.playerNameInputField = NameField;
        fb.nationDr = Nations;
        fb.nationHelper = Helper;
        fb.turnManager = Turn;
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
/// checking them, answering at once (the game continues on the same thread, as from a worker).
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
        Auth.Service = new ImmediateAuth(Backend);
    }

    private sealed class ImmediateAuth(IAuthService backend) : IAuthService
    {
        public AuthUser? CurrentUser => backend.CurrentUser;

        public Task<AuthUser> SignInWithEmailAndPasswordAsync(string email, string password, CancellationToken cancellationToken = default)
        {
            var task = backend.SignInWithEmailAndPasswordAsync(email, password, cancellationToken);
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
            return task;
        }

        public void SignOut() => backend.SignOut();
    }
}
