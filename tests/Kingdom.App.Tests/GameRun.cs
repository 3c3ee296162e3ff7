using Kingdom.Scenes;
using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// One run of the game, headless on the manual clock at 60 frames a second, as the executable
/// starts it: the game's scene from the real builders on a data folder (settings file, database
/// file, install configuration with its sign-in account, advertising id, notifications and
/// analytics files), the main-thread job queue and the desktop adverts. The player acts through
/// the pointer: <see cref="Click"/> presses where the control is drawn, so whatever lies on top
/// there is what gets the press. <see cref="Restart"/> quits, closes the scene and starts the
/// game again on the same folder some time later.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly List<GameRun> earlier = [];

    /// <summary>The once-only keys of the four tutorials: a run that is not about tutorials stores them first, so no overlay covers the city.</summary>
    public static readonly string[] TutorialKeys = ["introTut", "scoreTut", "explorerTut", "diplomacyTut"];

    private GameRun(string folder, DateTime startUtc, IEnumerable<string>? commandLine, IAdPresenter? adverts, bool tutorials)
    {
        Folder = folder;
        Tutorials = tutorials;
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, folder);
        (Host, Db) = HeadlessGameStart.Start(startUtc, parts => Scene = parts, commandLine, adverts);
        if (!tutorials) SkipTutorials();
    }

    /// <summary>Whether the tutorials play in this run.</summary>
    public bool Tutorials { get; }

    /// <summary>Marks the four tutorials as shown (again after a round restart deleted the marks).</summary>
    public static void SkipTutorials()
    {
        foreach (var key in TutorialKeys)
            if (!Prefs.HasKey(key)) Prefs.SetInt(key, 1);
    }

    public string Folder { get; }
    public GameHost Host { get; }
    public EmbeddedDatabase Db { get; }
    public GameScene.Parts Scene { get; private set; } = null!;

    /// <summary>Starts the game on the folder; <paramref name="commandLine"/> is what the notification service reads, <paramref name="adverts"/> shows the adverts; the tutorials play only when asked for.</summary>
    public static GameRun Start(string folder, DateTime? startUtc = null, IEnumerable<string>? commandLine = null, IAdPresenter? adverts = null,
        bool tutorials = false) =>
        new(folder, startUtc ?? new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc), commandLine, adverts, tutorials);

    /// <summary>Runs frames until the condition holds, letting the database deliver before each frame; fails after the time.</summary>
    public void RunUntil(Func<bool> condition, string what, double maxSeconds = 30)
    {
        var frames = (int)(maxSeconds * Host.FramesPerSecond);
        for (var i = 0; i < frames; i++)
        {
            Assert.True(Db.WaitUntilIdle(), "the database did not settle");
            if (condition()) return;
            Host.RunFrames(1);
        }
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

    /// <summary>From the start to the join screen, and one frame on it (its components start).</summary>
    public void UntilJoinScreen()
    {
        RunUntil(() => Scene.Start.Join.ActiveInHierarchy && !Scene.Start.Splash.ActiveSelf, "the join screen");
        RunFor(1.0 / Host.FramesPerSecond);
    }

    /// <summary>From the start (or the join) to the city: the session started and the splash screen is gone; one frame on it.</summary>
    public void UntilCity()
    {
        RunUntil(() => Scene.Online.init && Scene.Container.ActiveInHierarchy && !Scene.Start.Splash.ActiveSelf, "the city screen");
        RunFor(1.0 / Host.FramesPerSecond);
    }

    /// <summary>Presses and releases the pointer at the middle of the element, as drawn.</summary>
    public void Click(Component control) => EventSystem.Current.Click(control.RectTransform());

    /// <summary>Presses and releases the pointer on a tap area of the city picture (a world collider), where the main camera shows it.</summary>
    public void ClickWorld(GameObject area)
    {
        var at = Camera.main!.WorldToScreenPoint(area.Transform.Position);
        EventSystem.Current.Click(new System.Numerics.Vector2(at.X, at.Y));
    }

    /// <summary>Presses into the field, types and presses Enter.</summary>
    public void Type(InputField field, string text)
    {
        Click(field);
        Assert.True(field.isFocused, "the press did not reach the field " + field.Name);
        field.SetTextWithoutNotify("");
        EventSystem.Current.TypeText(text);
        EventSystem.Current.Key(EditKey.Enter);
    }

    /// <summary>Opens the dropdown, turns the mouse wheel over its list until the option shows, and presses it.</summary>
    public void Choose(Dropdown dropdown, int option)
    {
        Click(dropdown);
        Assert.True(dropdown.IsExpanded, "the press did not open " + dropdown.Name);
        var list = GameObject.Find("Dropdown List")!.Transform.Find("Options")!.GameObject.RectTransform();
        var item = GameObject.Find("Item " + option)!.RectTransform();
        var view = list.ScreenRect;
        for (var turns = 0; turns < 40 && !Inside(item.ScreenRect, view); turns++)
            EventSystem.Current.Scroll(view.center, item.ScreenRect.center.Y > view.center.Y ? 1 : -1);
        Assert.True(Inside(item.ScreenRect, view), "option " + option + " of " + dropdown.Name + " cannot be scrolled into view");
        Click(item.GameObject.GetComponent<Button>()!);
        Assert.Equal(option, dropdown.value);
    }

    private static bool Inside(Rect r, Rect view) => r.yMin >= view.yMin - 0.5f && r.yMax <= view.yMax + 0.5f;

    /// <summary>The player's own record in the embedded database.</summary>
    public DataSnapshot Record()
    {
        var server = Prefs.GetString("ServerName");
        var uid = Prefs.GetString("uid");
        Assert.False(string.IsNullOrEmpty(uid), "no player id stored");
        var read = Db.GetReference(server + "/" + uid).GetValueAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)), "the record read did not finish");
        return read.Result;
    }

    /// <summary>Quits the game, closes its scene, and starts it again on the same folder after the given time.</summary>
    public GameRun Restart(TimeSpan later)
    {
        var at = Host.Clock.UtcNow + later;
        Host.Quit();
        // The quitting game saved; closing the scene lets its components drop their static subscriptions.
        Host.Scenes.LoadScene(HeadlessGameStart.ClosedScene);
        var next = new GameRun(Folder, at, null, null, Tutorials);
        next.earlier.Add(this);
        return next;
    }

    public void Dispose()
    {
        if (!Host.HasQuit) Host.Quit();
        Host.Scenes.LoadScene(HeadlessGameStart.ClosedScene);
        MainThreadQueue.Detach();
        MainThreadQueue.Clear();
        Db.Close();
        foreach (var run in earlier) run.Dispose();
    }
}
