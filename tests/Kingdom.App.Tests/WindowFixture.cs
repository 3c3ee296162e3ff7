using System.Numerics;
using Kingdom.Platform.Raylib;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// A window program for the window tests, run in its own process: "fixture OUT.png" draws a
/// scene with Latin and Cyrillic text, a picture from the test assets and a missing picture,
/// writes the screenshot and a file of the application events the window raised; "hole OUT.png"
/// draws the <see cref="HoleFixture"/>; "screen NAME OUT.png FOLDER" writes the screenshot of one
/// screen of <see cref="ScreenTable"/>, and "show NAME" opens that screen's window for a person to
/// look at (see <see cref="ScreenFixture"/>); "batches FOLDER" runs the <see cref="BatchChild"/>;
/// "online URL" plays the game headless on the database server at URL, driven by commands on its
/// standard input (<see cref="OnlinePlayer"/>).
/// </summary>
public static class WindowFixture
{
    public const int Width = 540;
    public const int Height = 960;

    // Canvas places (the canvas is 1080 × 1920, drawn at half size in the 540 × 960 window).
    public static readonly Vector2 LatinAt = new(0, 600);
    public static readonly Vector2 CyrillicAt = new(0, 350);
    public static readonly Vector2 PictureAt = new(-250, -200);
    public static readonly Vector2 MissingAt = new(250, -200);
    public static readonly Vector2 TextSize = new(1000, 160);
    public static readonly Vector2 PictureSize = new(300, 300);
    public static readonly Color Background = new(0.1f, 0.2f, 0.3f, 1f);

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == BatchChild.Mode)
        {
            TestDataFolder.DiscardIfEmpty();
            return BatchChild.Run(args[1]);
        }
        if (args.Length == 4 && args[0] == BatchChild.ServerMode)
        {
            TestDataFolder.DiscardIfEmpty();
            return BatchChild.RunOnServer(args[1], args[2], args[3]);
        }
        if (args.Length == 4 && args[0] == "screen")
        {
            TestDataFolder.DiscardIfEmpty();
            return ScreenFixture.Run(args[1], args[2], args[3]);
        }
        if (args.Length == 2 && args[0] == "show")
        {
            if (!ScreenTable.All.Any(s => s.Name == args[1]))
            {
                Console.Error.WriteLine("No screen \"" + args[1] + "\"; the screens are " + string.Join(", ", ScreenTable.All.Select(s => s.Name)));
                return 2;
            }
            return ScreenFixture.Show(args[1]);
        }
        if (args.Length == 4 && args[0] == "online") return OnlinePlayer.Run(args[1], args[2], args[3]);
        if (args.Length == 2 && args[0] == "hole") return HoleFixture.Run(args[1]);
        if (args.Length != 2 || args[0] != "fixture")
        {
            Console.Error.WriteLine("Usage: Kingdom.App.Tests fixture OUT.png | hole OUT.png | screen NAME OUT.png FOLDER | show NAME | batches FOLDER | online URL CONFIG FOLDER");
            return 2;
        }
        Assets.Root = Path.Combine(AppContext.BaseDirectory, "testassets");
        var window = new GameHost(new SystemClock(), new SettingsStore());
        window.Scenes.Register(0, "Fixture", _ => Build(args[1] + ".events"));
        window.Scenes.LoadScene(0);
        return GameWindow.Run(window, new WindowOptions { Width = Width, Height = Height, ScreenshotFile = args[1], Frames = 3 });
    }

    private static void Build(string eventsFile)
    {
        var canvas = Kingdom.Platform.UI.UI.CreateCanvas();
        var back = Kingdom.Platform.UI.UI.CreateImage(canvas.GameObject, "Back", Vector2.Zero, Vector2.Zero, color: Background);
        back.rectTransform.Stretch();
        Kingdom.Platform.UI.UI.CreateText(canvas.GameObject, "Latin", "Kingdom", LatinAt, TextSize, 120);
        Kingdom.Platform.UI.UI.CreateText(canvas.GameObject, "Cyrillic", "Гвардия Сonquered", CyrillicAt, TextSize, 100);
        Kingdom.Platform.UI.UI.CreateImage(canvas.GameObject, "Picture", PictureAt, PictureSize, Sprite.Load("Знамёна/Red Banner"));
        Kingdom.Platform.UI.UI.CreateImage(canvas.GameObject, "Missing", MissingAt, PictureSize, Sprite.Load("Army/NoSuchUnit"));
        canvas.GameObject.AddComponent<EventRecorder>().file = eventsFile;
    }

    /// <summary>Writes the application events it hears, one a line.</summary>
    private sealed class EventRecorder : Component
    {
        public string file = "";

        protected override void OnApplicationPause(bool paused) => File.AppendAllText(file, "pause " + paused + "\n");

        protected override void OnApplicationQuit() => File.AppendAllText(file, "quit\n");
    }
}
