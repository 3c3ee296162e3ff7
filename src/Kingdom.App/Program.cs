using System.Globalization;
using Kingdom.Scenes;
using Kingdom.Platform;
using Kingdom.Platform.Data;
using Kingdom.Platform.Raylib;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.App;

public static class Program
{
    private const string Usage = "Usage: Kingdom.App [--screenshot FILE.png [--frames N]]";

    public static int Main(string[] args)
    {
        if (args is ["--help"] or ["-h"])
        {
            Console.WriteLine(Usage);
            Console.WriteLine("Without arguments the game opens its window; --screenshot renders N frames (10 by default), writes the PNG and exits.");
            return 0;
        }
        if (!TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        EngineLog.UseFile(DataFolder.File("kingdom.log"));
        EngineLog.Info("Kingdom starting; data folder " + DataFolder.Path);
        // The database is held first: a second game on the same data folder touches no file.
        EmbeddedDatabase database;
        try
        {
            database = EmbeddedDatabase.InDataFolder();
        }
        catch (DatabaseInUseException busy)
        {
            EngineLog.Error(busy.Message);
            Console.Error.WriteLine(busy.Message);
            EngineLog.UseFile(null);
            return 3;
        }
        var host = new GameHost(new SystemClock(), SettingsStore.InDataFolder());
        GameStartup.Start(host, new AdvertPanelPresenter(), args, database: database);
        var code = GameWindow.Run(host, options);
        EngineLog.UseFile(null);
        return code;
    }

    /// <summary>Reads the command line: --screenshot FILE renders --frames N frames (10 unless given), writes the PNG and exits.</summary>
    internal static bool TryParse(string[] args, out WindowOptions options, out string problem)
    {
        options = new WindowOptions();
        problem = "";
        string? file = null;
        var frames = 10;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--screenshot" when i + 1 < args.Length:
                    file = args[++i];
                    break;
                case "--frames" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1 || frames > 100000)
                    {
                        problem = "--frames needs a whole number from 1 to 100000, not \"" + args[i] + "\"";
                        return false;
                    }
                    break;
                case var a when a.StartsWith(FileNotificationService.OpenSwitch + "=", StringComparison.Ordinal):
                    break; // read by the notification service
                case FileNotificationService.OpenSwitch when i + 1 < args.Length:
                    i++;
                    break;
                case "--screenshot":
                case "--frames":
                    problem = args[i] + " needs a value";
                    return false;
                default:
                    problem = "Unknown argument \"" + args[i] + "\"";
                    return false;
            }
        }
        if (file is null && args.Contains("--frames"))
        {
            problem = "--frames is used with --screenshot";
            return false;
        }
        options = new WindowOptions { ScreenshotFile = file, Frames = frames };
        return true;
    }
}
