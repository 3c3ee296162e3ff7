using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.Data;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// Drives a headless engine on the manual clock as a player would: runs frames for a time or
/// until a condition holds (letting the database deliver its answers before each frame), and acts
/// through the pointer where the controls are drawn (so whatever lies on top there gets the press),
/// the keyboard and the mouse wheel. Whatever is not reached in time throws
/// <see cref="HeadlessTimeoutException"/> naming what was awaited.
/// </summary>
internal class HeadlessDriver
{
    /// <summary>The longest a condition is awaited unless the call says otherwise, in game seconds.</summary>
    public const double DefaultWaitSeconds = 30;

    public HeadlessDriver(GameHost host, RealtimeDatabase? db = null)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        Database = db;
    }

    public GameHost Host { get; }

    /// <summary>The database whose answers are awaited before each frame (none: frames only).</summary>
    public RealtimeDatabase? Database { get; }

    /// <summary>Runs frames until the condition holds; throws after <paramref name="maxSeconds"/> of game time, naming <paramref name="what"/>.</summary>
    public void RunUntil(Func<bool> condition, string what, double maxSeconds = DefaultWaitSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var frames = (int)Math.Ceiling(maxSeconds * Host.FramesPerSecond);
        for (var i = 0; i < frames; i++)
        {
            Settle(what);
            if (condition()) return;
            Host.RunFrames(1);
        }
        Settle(what);
        if (!condition()) throw new HeadlessTimeoutException(what, maxSeconds);
    }

    /// <summary>Runs the given game seconds (whole frames, at least none), letting the database deliver before each frame.</summary>
    public void RunFor(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * Host.FramesPerSecond); i++)
        {
            Settle("the next frame");
            Host.RunFrames(1);
        }
        Settle("the end of the run");
    }

    /// <summary>Runs one frame.</summary>
    public void RunFrame() => RunFor(1.0 / Host.FramesPerSecond);

    /// <summary>Presses and releases the pointer at the middle of the control, as drawn.</summary>
    public void Click(Component control)
    {
        ArgumentNullException.ThrowIfNull(control);
        EventSystem.Current.Click(control.GameObject.RectTransform());
    }

    /// <summary>Presses and releases the pointer on a tap area of the world (a collider), where the main camera shows it.</summary>
    public void ClickWorld(GameObject area)
    {
        ArgumentNullException.ThrowIfNull(area);
        var camera = Camera.main ?? throw new InvalidOperationException("No main camera shows the world, so " + area.Name + " cannot be pressed.");
        var at = camera.WorldToScreenPoint(area.Transform.Position);
        EventSystem.Current.Click(new Vector2(at.X, at.Y));
    }

    /// <summary>Presses into the field, types the text over what it held and presses Enter.</summary>
    public void Type(InputField field, string text)
    {
        ArgumentNullException.ThrowIfNull(field);
        Click(field);
        if (!field.isFocused) throw new InvalidOperationException("The press did not reach the field " + field.Name + ": something lies over it or it is hidden.");
        field.SetTextWithoutNotify("");
        EventSystem.Current.TypeText(text);
        EventSystem.Current.Key(EditKey.Enter);
    }

    /// <summary>Opens the dropdown, turns the mouse wheel over its list until the option shows, and presses it.</summary>
    public void Choose(Dropdown dropdown, int option)
    {
        ArgumentNullException.ThrowIfNull(dropdown);
        Click(dropdown);
        if (!dropdown.IsExpanded) throw new InvalidOperationException("The press did not open the dropdown " + dropdown.Name + ".");
        var list = GameObject.Find("Dropdown List")?.Transform.Find("Options")?.GameObject.RectTransform()
            ?? throw new InvalidOperationException("The dropdown " + dropdown.Name + " shows no list of options.");
        var item = GameObject.Find("Item " + option)?.RectTransform()
            ?? throw new InvalidOperationException("The dropdown " + dropdown.Name + " has no option " + option + ".");
        var view = list.ScreenRect;
        for (var turns = 0; turns < 40 && !Inside(item.ScreenRect, view); turns++)
            EventSystem.Current.Scroll(view.center, item.ScreenRect.center.Y > view.center.Y ? 1 : -1);
        if (!Inside(item.ScreenRect, view)) throw new InvalidOperationException("Option " + option + " of " + dropdown.Name + " cannot be scrolled into view.");
        Click(item.GameObject.GetComponent<Button>()!);
        if (dropdown.value != option) throw new InvalidOperationException("Option " + option + " of " + dropdown.Name + " could not be chosen.");
    }

    /// <summary>The button at the path under the object.</summary>
    public static Button ButtonAt(GameObject root, string path)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.Transform.Find(path)?.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException("No button " + path + " under " + root.Name + ".");
    }

    /// <summary>Waits until the database has delivered every answer it owes.</summary>
    protected void Settle(string what)
    {
        if (Database is { } db && !db.WaitUntilIdle())
            throw new InvalidOperationException("The database did not settle while waiting for " + what + ".");
    }

    private static bool Inside(Rect r, Rect view) => r.yMin >= view.yMin - 0.5f && r.yMax <= view.yMax + 0.5f;
}
