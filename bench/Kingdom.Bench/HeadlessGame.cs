using Kingdom.Scenes;
using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Bench;

/// <summary>
/// The game's real scene, headless on the manual clock at 60 frames a second, on a data folder as
/// the executable uses it (settings file, database file, install configuration with its sign-in
/// account, advertising id, notifications and analytics files), with the main-thread job queue and
/// the desktop adverts. The player acts through the pointer, where the controls are drawn.
/// <see cref="Quit"/> quits as a closing window does and closes the database, so everything is on disk.
/// </summary>
internal sealed class HeadlessGame
{
    private HeadlessGame(DateTime startUtc)
    {
        (Host, Db) = HeadlessGameStart.Start(startUtc, parts => Scene = parts);
    }

    public GameHost Host { get; }
    public EmbeddedDatabase Db { get; }
    public GameScene.Parts Scene { get; private set; } = null!;

    /// <summary>Starts the game on the data folder that <see cref="DataFolder"/> names, its clock at <paramref name="startUtc"/>.</summary>
    public static HeadlessGame Start(DateTime startUtc) => new(startUtc);

    /// <summary>Runs frames until the condition holds, letting the database deliver before each frame; throws after the game seconds.</summary>
    public void RunUntil(Func<bool> condition, string what, double maxSeconds = 30)
    {
        var frames = (int)(maxSeconds * Host.FramesPerSecond);
        for (var i = 0; i < frames; i++)
        {
            Settle();
            if (condition()) return;
            Host.RunFrames(1);
        }
        if (!condition()) throw new InvalidOperationException("The headless game timed out waiting for " + what + ".");
    }

    /// <summary>Runs the given game seconds, letting the database deliver before each frame.</summary>
    public void RunFor(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * Host.FramesPerSecond); i++)
        {
            Settle();
            Host.RunFrames(1);
        }
        Settle();
    }

    /// <summary>From the start to the join screen, and one frame on it.</summary>
    public void UntilJoinScreen()
    {
        RunUntil(() => Scene.Start.Join.ActiveInHierarchy && !Scene.Start.Splash.ActiveSelf, "the join screen");
        RunFor(1.0 / Host.FramesPerSecond);
    }

    /// <summary>From the start (or the join) to the city: the session started and the splash screen gone; one frame on it.</summary>
    public void UntilCity()
    {
        RunUntil(() => Scene.Online.init && Scene.Container.ActiveInHierarchy && !Scene.Start.Splash.ActiveSelf, "the city screen");
        RunFor(1.0 / Host.FramesPerSecond);
    }

    /// <summary>Presses and releases the pointer at the middle of the control, as drawn.</summary>
    public void Click(Component control) => EventSystem.Current.Click(control.RectTransform());

    /// <summary>Presses into the field, types and presses Enter.</summary>
    public void Type(InputField field, string text)
    {
        Click(field);
        if (!field.isFocused) throw new InvalidOperationException("The press did not reach the field " + field.Name + ".");
        field.SetTextWithoutNotify("");
        EventSystem.Current.TypeText(text);
        EventSystem.Current.Key(EditKey.Enter);
    }

    /// <summary>Opens the dropdown, turns the mouse wheel over its list until the option shows, and presses it.</summary>
    public void Choose(Dropdown dropdown, int option)
    {
        Click(dropdown);
        if (!dropdown.IsExpanded) throw new InvalidOperationException("The press did not open " + dropdown.Name + ".");
        var list = GameObject.Find("Dropdown List")!.Transform.Find("Options")!.GameObject.RectTransform();
        var item = GameObject.Find("Item " + option)!.RectTransform();
        var view = list.ScreenRect;
        for (var turns = 0; turns < 40 && !Inside(item.ScreenRect, view); turns++)
            EventSystem.Current.Scroll(view.center, item.ScreenRect.center.Y > view.center.Y ? 1 : -1);
        Click(item.GameObject.GetComponent<Button>()!);
        if (dropdown.value != option) throw new InvalidOperationException("Option " + option + " of " + dropdown.Name + " could not be chosen.");
    }

    /// <summary>The button at the path under the object.</summary>
    public static Button ButtonAt(GameObject root, string path) =>
        root.Transform.Find(path)?.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException("No button " + path + " under " + root.Name + ".");

    /// <summary>Quits as a closing window does (pause, quit handlers, settings saved), closes the scene and writes the database file.</summary>
    public void Quit()
    {
        Host.Quit();
        Settle();
        Host.Scenes.LoadScene(HeadlessGameStart.ClosedScene);
        MainThreadQueue.Detach();
        MainThreadQueue.Clear();
        Db.Close();
    }

    private void Settle()
    {
        if (!Db.WaitUntilIdle()) throw new InvalidOperationException("The database did not settle.");
    }

    private static bool Inside(Rect r, Rect view) => r.yMin >= view.yMin - 0.5f && r.yMax <= view.yMax + 0.5f;
}
