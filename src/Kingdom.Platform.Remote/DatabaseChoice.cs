using Kingdom.Platform.Data;

namespace Kingdom.Platform.Remote;

/// <summary>
/// Which database the game uses: the shared server when the launch switch <c>--server URL</c> or
/// the install configuration's database address ("databaseUrl") names one (the switch wins), else
/// the embedded database in the data folder. A plain http address is accepted only for this machine.
/// </summary>
public static class DatabaseChoice
{
    public const string ServerSwitch = "--server";
    public const string AddressKey = "databaseUrl";

    /// <summary>The server address the command line gives (null when none); a bad one is reported through <paramref name="problem"/>.</summary>
    public static string? FromCommandLine(IReadOnlyList<string> args, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(args);
        problem = null;
        string? address = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == ServerSwitch)
            {
                if (i + 1 >= args.Count)
                {
                    problem = ServerSwitch + " needs the server's address";
                    return null;
                }
                address = args[++i];
            }
            else if (args[i].StartsWith(ServerSwitch + "=", StringComparison.Ordinal))
            {
                address = args[i][(ServerSwitch.Length + 1)..];
            }
        }
        if (address is not null) problem = RemoteDatabase.AddressProblem(address);
        return problem is null ? address : null;
    }

    /// <summary>
    /// The server the game plays on: <paramref name="address"/> (from the command line) or else the
    /// install configuration's address; null for the embedded database. An install address that
    /// cannot be used is logged and the embedded database is used.
    /// </summary>
    public static string? Address(string? address)
    {
        if (!string.IsNullOrWhiteSpace(address)) return address;
        var configured = InstallConfig.Get(AddressKey);
        if (configured.Length == 0) return null;
        if (RemoteDatabase.AddressProblem(configured) is not { } problem) return configured;
        EngineLog.Error(problem + " The game uses the database on this machine instead.");
        return null;
    }

    /// <summary>
    /// Opens the database for the engine: the server at <paramref name="address"/> (else at the
    /// install configuration's address) or the embedded one.
    /// </summary>
    public static RealtimeDatabase Open(GameHost host, string? address)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Address(address) is { } server ? OpenServer(host, server) : EmbeddedDatabase.InDataFolder(host);
    }

    /// <summary>Opens the shared server's client at <paramref name="address"/> for the engine.</summary>
    public static RealtimeDatabase OpenServer(GameHost host, string address)
    {
        ArgumentNullException.ThrowIfNull(host);
        EngineLog.Info("The game uses the database server at " + address);
        return new RemoteDatabase(new Uri(address)).AttachTo(host);
    }
}
