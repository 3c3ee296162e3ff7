/*
 * Runs the game's process from command line to exit code. Main checks the arguments with TryParse
 * and TryOperator before it opens the log, then imports a server configuration if one was named,
 * and chooses between a shared server and the database on this machine. The host is started with
 * that database and a first scene, and GameWindow.Run holds the thread until the window ends.
 * After that the last database writes are waited for and the log file is let go. Exit codes are 0
 * for success, 1 for a failed screenshot, 2 for bad input or a window that did not open, and 3 for
 * a database already in use.
 */
using System.Globalization;
using Kingdom.Scenes;
using Kingdom.Platform;
using Kingdom.Platform.Data;
using Kingdom.Platform.Raylib;
using Kingdom.Platform.Remote;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.App;

public static class Program
{
    private const string Usage = "Usage: Kingdom.App [--server-config FILE] [--server URL] [--older | --operator [--credential FILE]] [--screenshot FILE.png [--frames N]]";
    private const string ServerConfigSwitch = "--server-config";

    public static int Main(string[] args)
    {
        // Matches only when the switch is the sole argument; "--help --older" goes on to TryParse,
        // which refuses "--help" as unknown.
        if (args is ["--help"] or ["-h"])
        {
            Console.WriteLine(Usage);
            Console.WriteLine("Without arguments the game opens its window; --screenshot renders N frames (10 by default), writes the PNG and exits;");
            Console.WriteLine("--server URL plays on the shared database server at URL instead of the database on this machine;");
            Console.WriteLine("--server-config FILE takes a shared server's client-config.json into this install's configuration (then plays on that server).");
            Console.WriteLine("--older opens the older kingdom instead of the first scene.");
            Console.WriteLine("--operator opens the operator's tool instead of the game; with --server it signs in with --credential FILE (the server's operator credential).");
            return 0;
        }
        // TryParse goes first and stops the chain on failure, so TryOperator only sees arguments
        // whose switches have their values. Nothing has been logged or opened yet, so a mistyped
        // command line leaves the data folder's log alone.
        if (!TryParse(args, out var options, out var older, out var problem) || !TryOperator(args, out var operatorTool, out var credential, out problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Set before the import and the database are tried, because both report their failures to
        // this log. Each return below passes null to UseFile first.
        EngineLog.UseFile(DataFolder.File("kingdom.log"));
        EngineLog.Info("Kingdom starting; data folder " + DataFolder.Path);
        // The import comes before the server address is looked up, so that the configuration it
        // writes can already name the server for this same run.
        if (ServerConfigFile(args) is { } serverConfig)
        {
            try
            {
                SignInConfig.ImportServerConfig(serverConfig, DataFolder.File(SignInConfig.FileName));
            }
            catch (InvalidDataException bad)
            {
                EngineLog.Error(bad.Message);
                Console.Error.WriteLine(bad.Message);
                EngineLog.UseFile(null);
                return 2;
            }
        }
        // The game plays on the shared server when one is named; otherwise the database in the data
        // folder is held first, so a second game on the same folder touches no file.
        var server = DatabaseChoice.Address(DatabaseChoice.FromCommandLine(args, out _));
        // TryOperator only knows whether --server was typed. A server can also come from the
        // configuration, so the credential is required again here, once the address is known.
        if (operatorTool && server is not null && credential.Length == 0)
        {
            Console.Error.WriteLine(OperatorSwitch + " on the shared server needs " + CredentialSwitch + " FILE");
            EngineLog.UseFile(null);
            return 2;
        }
        // Stays null exactly when a server address was found; the openDatabase callback below
        // relies on that to choose its branch and to use the address as not null.
        EmbeddedDatabase? local = null;
        if (server is null)
        {
            // Taken before the host and the settings store are made, so a run that finds the
            // database in use ends with code 3 before any window opens.
            try
            {
                local = EmbeddedDatabase.InDataFolder();
            }
            catch (DatabaseInUseException busy)
            {
                EngineLog.Error(busy.Message);
                Console.Error.WriteLine(busy.Message);
                EngineLog.UseFile(null);
                return 3;
            }
        }
        var host = new GameHost(new SystemClock(), SettingsStore.InDataFolder());
        // The operator's tool is tested before the older kingdom, though TryOperator has already
        // refused the two together. With neither switch the first scene is index 0.
        GameStartup.Start(host, new AdvertPanelPresenter(), args,
            openDatabase: h => local is null ? DatabaseChoice.OpenServer(h, server!) : local.AttachTo(h),
            firstScene: operatorTool ? OperatorScene.BuildIndex : older ? OlderScene.BuildIndex : 0, operatorCredential: credential);
        // Blocks until the window closes, the game quits or the screenshot is written. Its code is
        // kept while the shutdown steps run and becomes the exit code.
        var code = GameWindow.Run(host, options);
        // Must come before the log is released, since a flush that fails or runs late is reported
        // there.
        LastWrites(Database.Current);
        EngineLog.UseFile(null);
        return code;
    }

    /// <summary>
    /// Returns the value after the first --server-config, or null when the switch is absent. The
    /// loop stops one short of the end, so reading the next element stays in range.
    /// </summary>
    private static string? ServerConfigFile(string[] args)
    {
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == ServerConfigSwitch) return args[i + 1];
        return null;
    }

    /// <summary>
    /// The frame loop has ended: the database's last writes get up to 5 s to reach their file or
    /// server before the process ends (a shared server's client sends what is still queued).
    /// </summary>
    private static void LastWrites(RealtimeDatabase db)
    {
        // The wait is bounded so that an unreachable server cannot keep the process alive. A
        // faulted task also counts as completed, which is why the fault is tested only after the
        // timeout, and its base exception gives the message.
        var flush = db.FlushAsync();
        if (!SpinWait.SpinUntil(() => flush.IsCompleted, TimeSpan.FromSeconds(5)))
            EngineLog.Error("The database's last writes were not all confirmed within 5 s before the game ended.");
        else if (flush.IsFaulted)
            EngineLog.Error("The database's last writes were not all confirmed before the game ended: " + flush.Exception?.GetBaseException().Message);
    }

    public const string OperatorSwitch = "--operator";
    public const string CredentialSwitch = "--credential";

    /// <summary>
    /// The operator's switches: --operator opens the tool; on the shared server (--server) it needs
    /// --credential FILE, the server's operator credential, which is used nowhere else.
    /// </summary>
    internal static bool TryOperator(string[] args, out bool operatorTool, out string credential, out string problem)
    {
        operatorTool = args.Contains(OperatorSwitch);
        var at = Array.IndexOf(args, CredentialSwitch);
        // Made absolute against the current directory; empty means that no credential was given,
        // and the checks below and in Main test for that.
        credential = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : "";
        var onServer = args.Contains(DatabaseChoice.ServerSwitch);
        problem = "";
        // The first rule broken gives the message. For example, "--operator --credential key.json"
        // without --server reaches the third, and "--operator --server URL" alone the fourth.
        if (credential.Length > 0 && !operatorTool) problem = CredentialSwitch + " is used with " + OperatorSwitch;
        else if (operatorTool && args.Contains("--older")) problem = OperatorSwitch + " and --older cannot be used together";
        else if (credential.Length > 0 && !onServer) problem = CredentialSwitch + " is used with " + DatabaseChoice.ServerSwitch + " (on this machine's database the tool signs in as the game does)";
        else if (operatorTool && onServer && credential.Length == 0) problem = OperatorSwitch + " on the shared server needs " + CredentialSwitch + " FILE";
        return problem.Length == 0;
    }

    /// <summary>Reads the command line: --screenshot FILE renders --frames N frames (10 unless given), writes the PNG and exits.</summary>
    internal static bool TryParse(string[] args, out WindowOptions options, out string problem) =>
        TryParse(args, out options, out _, out problem);

    /// <summary>The command line as above; --older opens the older kingdom instead of the first scene.</summary>
    internal static bool TryParse(string[] args, out WindowOptions options, out bool older, out string problem)
    {
        options = new WindowOptions();
        older = false;
        problem = "";
        string? file = null;
        // Used when --frames is absent, and ignored by an ordinary run, which has no screenshot
        // file.
        var frames = 10;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--older":
                    older = true;
                    break;
                case OperatorSwitch:
                    break; // read by TryOperator
                // The value is stepped over so that the loop does not take it for an unknown
                // argument; TryOperator reads it.
                case CredentialSwitch when i + 1 < args.Length:
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    file = args[++i];
                    break;
                case "--frames" when i + 1 < args.Length:
                    // NumberStyles.None accepts digits only, so "+5", "-1" and " 5" are refused,
                    // as are 0 and 100001. The index has already moved on, so the message quotes
                    // the value.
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
                case ServerConfigSwitch when i + 1 < args.Length:
                    i++;
                    break;
                case DatabaseChoice.ServerSwitch when i + 1 < args.Length:
                    // Only checks the address, where a non-null answer is the reason for refusal;
                    // DatabaseChoice reads the switch itself in Main.
                    if (RemoteDatabase.AddressProblem(args[++i]) is { } refused)
                    {
                        problem = refused;
                        return false;
                    }
                    break;
                // Reached only when the switch is the last argument, because the guarded cases
                // above take it whenever a value follows.
                case "--screenshot":
                case "--frames":
                case CredentialSwitch:
                case ServerConfigSwitch:
                case DatabaseChoice.ServerSwitch:
                    problem = args[i] + " needs a value";
                    return false;
                default:
                    problem = "Unknown argument \"" + args[i] + "\"";
                    return false;
            }
        }
        // Asks the arguments, not the variable, because frames holds 10 whether or not the switch
        // was given. Checked after the loop so the two switches may come in either order.
        if (file is null && args.Contains("--frames"))
        {
            problem = "--frames is used with --screenshot";
            return false;
        }
        options = new WindowOptions { ScreenshotFile = file, Frames = frames };
        return true;
    }
}
