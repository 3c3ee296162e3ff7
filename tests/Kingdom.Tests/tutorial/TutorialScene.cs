using System.Numerics;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Tutorials;

/// <summary>
/// The tutorial overlay as the game scene builds it, headless on the manual clock, over a small
/// city: a canvas with a button "ButtonA" (100 × 40 at (300, 0)), the explorer panel's close
/// "ButtonCloseExp", a hidden button "Late", and in the world the main camera (100 pixels per
/// unit) with a tap area "Tower" (an <see cref="OpenHit"/> on a 1 × 3 collider at (−2, 1)). The
/// scripts are the test's own text assets in a folder of their own; the log lines are kept.
/// </summary>
internal sealed class TutorialScene : IDisposable
{
    private readonly string previousRoot;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kingdom-tutorials-" + Guid.NewGuid().ToString("N"));
    private readonly Action<LogLevel, string> listen;

    public TutorialScene()
    {
        KingdomFixture.New();
        Screen.Reset();
        EventSystem.Reset();
        TutorialLoader.instance = null;
        TutorialController.instance = null;
        TutorialController.TUTORIAL_ACTIVE = false;
        previousRoot = Assets.Root;
        Directory.CreateDirectory(Path.Combine(folder, "Tutorials"));
        Assets.Root = folder;
        listen = (_, line) => Log.Add(line);
        EngineLog.LineWritten += listen;
        Host = GameHost.CreateHeadless(60, new SettingsStore());
        Host.Scenes.Register(9, "Closed", _ => { });
        Host.Build(() =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.orthographicSize = 9.6f;
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            Tower = new GameObject("Tower");
            Tower.Transform.LocalPosition = new Vector3(-2, 1, -1);
            Tower.AddComponent<BoxCollider2D>().size = new Vector2(1, 3);
            TowerHit = Tower.AddComponent<OpenHit>();
            var canvas = UI.CreateCanvas("CityCanvas");
            A = UI.CreateButton(canvas.GameObject, "ButtonA", "A", new Vector2(300, 0), new Vector2(100, 40));
            Close = UI.CreateButton(canvas.GameObject, "ButtonCloseExp", "X", new Vector2(-300, -500), new Vector2(90, 90));
            Late = UI.CreateButton(canvas.GameObject, "Late", "L", new Vector2(0, -700), new Vector2(200, 100));
            Late.GameObject.SetActive(false);
            Parts = TutorialOverlay.Build();
            TutorialOverlay.BindTargets(canvas.GameObject.Scene!);
        });
        Host.RunFrames(1);
    }

    public GameHost Host { get; }
    public List<string> Log { get; } = [];
    public TutorialOverlay.Parts Parts { get; private set; } = null!;
    public Button A { get; private set; } = null!;
    public Button Close { get; private set; } = null!;
    public Button Late { get; private set; } = null!;
    public GameObject Tower { get; private set; } = null!;
    public OpenHit TowerHit { get; private set; } = null!;

    public TutorialController Controller => Parts.Controller;
    public RectTransform Mask => Parts.Mask;

    /// <summary>Writes a script of (target, text) steps as the text asset "Tutorials/" + name.</summary>
    public void Script(string name, params (string Target, string Text)[] steps)
    {
        var tutorial = new Tutorial { tutorial_steps = steps.Select(s => new TutorialSession.TutorialStep(s.Target, s.Text)).ToArray() };
        WriteAsset(name, JsonRecords.Serialize(tutorial));
    }

    public void WriteAsset(string name, string text) => File.WriteAllText(Path.Combine(folder, "Tutorials", name + ".json"), text);

    /// <summary>Writes and loads a script with its loaded event, then runs a frame.</summary>
    public void Play(string name, params (string Target, string Text)[] steps)
    {
        Script(name, steps);
        Assert.True(Parts.Loader.Load(name, true));
        Host.RunFrames(1);
    }

    public void RunFor(double seconds) => Host.RunFor(seconds);

    public void Dispose()
    {
        EngineLog.LineWritten -= listen;
        Host.Scenes.LoadScene("Closed");
        Assets.Root = previousRoot;
        TutorialLoader.instance = null;
        TutorialController.instance = null;
        TutorialController.TUTORIAL_ACTIVE = false;
        EventSystem.Reset();
        Directory.Delete(folder, true);
    }
}
