using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Operator;

/// <summary>
/// The operator's tool, started headless on the manual clock as --operator starts it: the game's
/// services and the embedded database of a fresh data folder, the operator scene first. Players'
/// and bots' records go into the same tree through the world fixture; <see cref="UntilReady"/> runs
/// through the sign-in and the server-time probe.
/// </summary>
internal sealed class OperatorBed : HeadlessDriver, IDisposable
{
    public const string BotId = "botz";

    private OperatorBed(GameHost host, EmbeddedDatabase db) : base(host, db)
    {
        Db = db;
        World = new World(db.RootReference, Admin.Server);
        Tool = EngineObject.FindObjectOfType<Admin>() ?? throw new InvalidOperationException("The operator scene holds no tool.");
    }

    public EmbeddedDatabase Db { get; }
    public World World { get; }
    public Admin Tool { get; }

    public static OperatorBed Start(string folder = "operator", string credential = "")
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, TestDataFolder.NewFolder(folder));
        GameReset.All();
        var host = GameHost.CreateHeadless(60, SettingsStore.InDataFolder(), HeadlessGame.DefaultStartUtc);
        host.Scenes.Register(HeadlessGameStart.ClosedScene, "Closed", _ => { });
        var db = (EmbeddedDatabase)GameStartup.Start(host, new HeadlessAdPresenter(), [], auth => new SettledAuth(auth), null,
            h => EmbeddedDatabase.InDataFolder(h), OperatorScene.BuildIndex, credential);
        InstallConfig.Set(Admin.BotSharedIdKey, BotId);
        return new OperatorBed(host, db);
    }

    public OperatorBed UntilReady()
    {
        RunUntil(() => Tool.Ready, "the operator tool to be ready");
        return this;
    }

    /// <summary>A player of the round whose last session ended the given hours before the tool started.</summary>
    public OperatorBed Player(string uid, string name, int score, float turns, Action<PlayerRecord>? more = null)
    {
        World.WithPlayer(uid, name, "Vikings", k =>
        {
            k.WithScore(score).WithTurns(turns);
            more?.Invoke(k);
        });
        return this;
    }

    public Button Button(int index) => Tool.btn[index]!;

    /// <summary>Presses a button of the tool and lets the database and the frames after it answer.</summary>
    public void Press(int index)
    {
        Click(Button(index));
        Settle();
    }

    public void Settle()
    {
        Assert.True(Db.WaitUntilIdle());
        RunFor(0.1);
    }

    public List<GameObject> Rows => Tool.panel!.Transform.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed).ToList();

    public static Text Cell(GameObject row, string name) => row.Transform.Find(name)!.GameObject.GetComponent<Text>()!;

    public DataSnapshot Read(string path)
    {
        var read = Db.RootReference.Child(path).GetValueAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)));
        return read.Result;
    }

    /// <summary>Writes raw JSON at a path from the root and waits until it is stored.</summary>
    public void Write(string path, string json) => Assert.True(Db.RootReference.Child(path).SetRawJsonValueAsync(json).Wait(TimeSpan.FromSeconds(10)));

    public void Dispose()
    {
        if (!Host.HasQuit) Host.Quit();
        Host.Scenes.LoadScene(HeadlessGameStart.ClosedScene);
        MainThreadQueue.Detach();
        MainThreadQueue.Clear();
        Db.Close();
    }
}
