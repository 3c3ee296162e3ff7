/*
 * Runs the server as a console process: it parses the options, points the log at its file, starts
 * DatabaseServer, then waits for the stop signal and disposes it. The exit code is 0 after help or
 * a normal stop, 1 when the start fails and 2 for bad arguments.
 */
using Kingdom.Platform;
using Kingdom.Platform.Data;

namespace Kingdom.Server;

/// <summary>Starts the shared database server and runs it until it is stopped (Ctrl+C or a terminate signal).</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args is ["--help"] or ["-h"])
        {
            Console.WriteLine(ServerOptions.Usage);
            return 0;
        }
        var options = ServerOptions.Parse(args, out var problem);
        if (options is null)
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(ServerOptions.Usage);
            return 2;
        }
        // Set before the start, so that what StartAsync logs, such as a skipped install entry,
        // already goes there.
        EngineLog.UseFile(options.LogFile);
        DatabaseServer server;
        try
        {
            server = await DatabaseServer.StartAsync(options).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or DatabaseException)
        {
            Console.Error.WriteLine("The server could not start on " + options.Urls + ": " + ex.Message);
            return 1;
        }
        if (server.Accounts.Created)
        {
            Console.WriteLine("New accounts were generated. The operator credential is in " + server.Accounts.OperatorPath + ";");
            Console.WriteLine("each game install takes " + server.Accounts.ClientConfigPath + " with --server-config FILE. Both are readable by this user only.");
        }
        Console.WriteLine("Kingdom database server on " + server.Address + " (data " + options.DataFolder + "); Ctrl+C stops it.");
        await server.WaitForShutdownAsync().ConfigureAwait(false);
        // Disposal stops the host before the tree is disposed; the log is switched off only
        // afterwards, so entries written while stopping still reach it.
        await server.DisposeAsync().ConfigureAwait(false);
        EngineLog.UseFile(null);
        return 0;
    }
}
