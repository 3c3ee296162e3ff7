using Kingdom.Scenes;
using Kingdom.Platform.Raylib;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// Brings a fresh game to one screen of <see cref="ScreenTable"/>: starts it headless on the
/// manual clock on a data folder, runs it to the row's start (the city of a joined player, the
/// join screen, or nothing past the launch) and plays the row's script (or starts the row's
/// other scene). The window program uses it for "screen NAME OUT.png FOLDER" (opens the window on
/// that state and writes one screenshot) and "show NAME" (opens the window and leaves it open
/// until it is closed). The clock stands still in the window, so the picture is the state the
/// script left.
/// </summary>
internal static class ScreenFixture
{
    /// <summary>The game on the row's screen; the caller disposes it.</summary>
    public static ScreenGame Play(ScreenRow row, string folder)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.OtherScene is { } other)
        {
            var host = other(folder);
            return new ScreenGame(host, () =>
            {
                if (!host.HasQuit) host.Quit();
            });
        }
        var run = HeadlessGame.Start(folder, commandLine: row.CommandLine, adverts: row.Adverts ? new AdvertPanelPresenter() : null, tutorials: row.Tutorials);
        try
        {
            switch (row.Start)
            {
                case ScreenStart.City:
                    ScreenSteps.Join(run);
                    break;
                case ScreenStart.JoinScreen:
                    run.UntilJoinScreen();
                    break;
            }
            row.Script(run);
            return new ScreenGame(run.Host, run.Dispose);
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    /// <summary>Plays the row and writes a screenshot of its window; the window program's exit code.</summary>
    public static int Run(string name, string file, string folder)
    {
        var row = ScreenTable.Named(name);
        using var run = Play(row, folder);
        return GameWindow.Run(run.Host, new WindowOptions { Width = row.Width, Height = row.Height, ScreenshotFile = file, Frames = 3 });
    }

    /// <summary>Plays the row on a fresh data folder and shows its window until a person closes it.</summary>
    public static int Show(string name)
    {
        var row = ScreenTable.Named(name);
        var folder = TestDataFolder.NewFolder("show-" + row.Name);
        using var run = Play(row, folder);
        EngineLog.Info("Showing the screen \"" + row.Name + "\" (data folder " + folder + "); close the window to end.");
        return GameWindow.Run(run.Host, new WindowOptions { Width = row.Width, Height = row.Height, Title = "Kingdom: " + row.Name });
    }
}
