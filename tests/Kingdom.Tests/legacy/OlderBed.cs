using Kingdom.Legacy;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Legacy;

/// <summary>
/// The older kingdom's scene, headless on the manual clock at 60 frames a second: the statics
/// reset, a fresh settings store, the scene loaded through its real builder as build index 1.
/// Before the first frame (when the components start) <see cref="Start"/> lets a case change the
/// building counts and the settings; <see cref="Bare"/> builds a scene of only the state, the
/// clock and the given buildings for the month's arithmetic.
/// </summary>
internal sealed class OlderBed
{
    /// <summary>Local noon on an ordinary day.</summary>
    public static readonly DateTime Noon = new(2024, 3, 5, 12, 0, 30, DateTimeKind.Local);

    public required GameHost Host { get; init; }
    public required ManualClock Clock { get; init; }
    public OlderScene.Parts S { get; private set; } = null!;

    /// <summary>Starts the older scene at the local time; <paramref name="before"/> runs after the build and before the components start.</summary>
    public static OlderBed Start(DateTime? local = null, Action? prefs = null, Action<OlderScene.Parts>? before = null,
        Action<ResourceManager, TurnManager>? designer = null)
    {
        UseGameAssets();
        ResourceManager.ResetAll();
        EventSystem.Reset();
        var clock = new ManualClock((local ?? Noon).ToUniversalTime());
        var host = new GameHost(clock, new SettingsStore()) { FramesPerSecond = 60 };
        prefs?.Invoke();
        var bed = new OlderBed { Host = host, Clock = clock };
        host.Scenes.Register(OlderScene.BuildIndex, OlderScene.Name, _ => bed.S = OlderScene.Create(designer));
        host.Scenes.Register(OlderPlayersScene.BuildIndex, OlderPlayersScene.Name, _ => PlayersScene.Last = OlderPlayersScene.Create());
        host.Scenes.LoadScene(OlderScene.BuildIndex);
        before?.Invoke(bed.S);
        host.RunFrames(1);
        return bed;
    }

    /// <summary>
    /// The game's own assets (the localisation tables tell build lines from demolitions by their
    /// action text), from the repository the tests are built in.
    /// </summary>
    private static void UseGameAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Kingdom.sln"))) continue;
            var assets = Path.Combine(dir.FullName, "assets");
            if (Assets.Root != assets)
            {
                Assets.Root = assets;
                Platform.Services.Localization.Reload();
            }
            return;
        }
    }

    /// <summary>Loads the older scene again over the same statics and settings.</summary>
    public void Reload()
    {
        Host.Scenes.LoadScene(OlderScene.BuildIndex);
        Host.RunFrames(1);
    }

    public void Frame(int count = 1) => Host.RunFrames(count);

    /// <summary>Runs frames (letting real time pass for the web replies) until the condition holds; fails after 15 s.</summary>
    public void Until(Func<bool> done, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(15), "timed out waiting for " + what);
            Host.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames for that long in real time, for what must not happen.</summary>
    public void For(TimeSpan time)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < time)
        {
            Host.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    public Building B(string kind) => S.Buildings[kind];

    /// <summary>Sets every building count to 0 (before the components start).</summary>
    public static void NoBuildings(OlderScene.Parts s)
    {
        foreach (var b in s.Buildings.Values) b.quantity = 0;
    }

    /// <summary>Plays months with the turn button of that many months.</summary>
    public void Play(int months)
    {
        var i = Array.IndexOf(TurnManager.ButtonMonths, months);
        S.Turns.Buttons[i].onClick.Invoke();
    }

    /// <summary>A scene of the state, the clock and the given buildings with their production; nothing else runs.</summary>
    public static BareScene Bare(params Building[] kinds)
    {
        ResourceManager.ResetAll();
        var host = GameHost.CreateHeadless(60, new SettingsStore(), Noon.ToUniversalTime());
        BareScene? bare = null;
        host.Build(() =>
        {
            var state = new GameObject("ResourceManager").AddComponent<ResourceManager>();
            var clock = new GameObject("TurnManager").AddComponent<TurnManager>();
            var research = new GameObject("Research") { Tag = ResearchManager.ResearchTag }.AddComponent<ResearchManager>();
            foreach (var k in kinds) new GameObject(k.buildingName) { Tag = Building.BuildingTag }.AddComponent(k);
            var production = new GameObject("ProductionManager");
            var pc = production.AddComponent<ProductionController>();
            clock.ProductionManager = production;
            bare = new BareScene(host, state, clock, pc, research);
        });
        host.RunFrames(1);
        return bare!;
    }
}

/// <summary>The older players' scene the bed loaded last.</summary>
internal static class PlayersScene
{
    public static OlderPlayersScene.Parts? Last { get; set; }
}

internal sealed record BareScene(GameHost Host, ResourceManager State, TurnManager Clock, ProductionController Production, ResearchManager Research);
