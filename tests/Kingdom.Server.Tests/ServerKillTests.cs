/*
 * Checks durability across a hard kill by running the server assembly as a child process, which
 * the in-process fixture can't offer. Three clients write numbered log entries in parallel and
 * note each index once its write is answered; the process is then killed, started again on the
 * same folder and port, and each noted index is looked up. The folder and port are fixed per test
 * instance, which is what lets the clients find the new process at the old address. Writes that
 * got no answer are not judged, since they may or may not have been stored.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;

namespace Kingdom.Server.Tests;

/// <summary>
/// The server as its own process, killed (SIGKILL) while several clients stream writes, then
/// started again on the same data folder: every write it acknowledged is there, and the clients,
/// which reconnect by themselves, go on.
/// </summary>
public sealed class ServerKillTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kingdom-kill-" + Guid.NewGuid().ToString("N"));
    private readonly int port = FreePort();
    private Process? server;

    public void Dispose()
    {
        // The process must be gone before the folder is deleted, as it works in it. The pattern is
        // also false when no server was ever started.
        if (server is { HasExited: false }) server.Kill(entireProcessTree: true);
        server?.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task Every_acknowledged_write_survives_a_killed_server_and_the_clients_go_on()
    {
        server = Start();
        var address = new Uri("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture));
        // This must come after `Start`, because `Player` reads the client configuration that the
        // server writes into its data folder.
        var signIns = Enumerable.Range(1, 3).Select(i => Player("p" + i.ToString(CultureInfo.InvariantCulture))).ToList();
        var clients = signIns.Select(s => new RemoteDatabase(address, s)).ToList();
        try
        {
            Assert.True(SpinWait.SpinUntil(() => clients.All(c => c.IsConnected), TimeSpan.FromSeconds(30)), "the clients did not connect");
            var acknowledged = new ConcurrentBag<(string Uid, int Index)>();
            using var stop = new CancellationTokenSource();
            var streams = clients.Select((client, n) => Task.Run(async () =>
            {
                var uid = signIns[n].Uid!;
                // The index moves on even when a write fails, so no number is sent twice and a
                // noted index stands for exactly one write.
                for (var i = 0; !stop.IsCancellationRequested; i++)
                {
                    try
                    {
                        // The five-second limit turns a missing answer into a `TimeoutException`,
                        // so the loop gets back to its stop check while the server is down.
                        await client.GetReference("Server1/" + uid + "/log/" + i.ToString(CultureInfo.InvariantCulture)).SetValueAsync(i).WaitAsync(TimeSpan.FromSeconds(5));
                        acknowledged.Add((uid, i));
                    }
                    catch (Exception ex) when (ex is DatabaseException or TimeoutException)
                    {
                        // Not acknowledged: the server went away before it answered.
                    }
                }
            })).ToList();
            // The 150 is the total over all three clients; it makes sure that the kill hits a
            // running stream and that there is something to verify.
            Assert.True(SpinWait.SpinUntil(() => acknowledged.Count >= 150, TimeSpan.FromSeconds(30)), "the writes did not flow");
            server.Kill();
            await server.WaitForExitAsync();
            // Copied before the new process starts, so each entry was acknowledged by the killed
            // one and must have come from disk when it is read back.
            var before = acknowledged.ToArray();
            await stop.CancelAsync();
            // The streams end before the restart, so none of them can write a missing entry into
            // the new server and hide a loss.
            await Task.WhenAll(streams).WaitAsync(TimeSpan.FromSeconds(30));

            server.Dispose();
            server = Start();
            Assert.True(SpinWait.SpinUntil(() => clients.All(c => c.IsConnected), TimeSpan.FromSeconds(30)), "the clients did not reconnect");
            foreach (var (client, n) in clients.Select((c, n) => (c, n)))
            {
                var uid = signIns[n].Uid!;
                var log = await client.GetReference("Server1/" + uid + "/log").GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20));
                foreach (var (_, index) in before.Where(a => a.Uid == uid))
                    Assert.True(log.HasChild(index.ToString(CultureInfo.InvariantCulture)), "acknowledged write " + index + " of " + uid + " was lost");
                // A fresh write on the same client object shows that its session works again after
                // the reconnect, beyond reading old data.
                await client.GetReference("Server1/" + uid + "/score").SetValueAsync("1").WaitAsync(TimeSpan.FromSeconds(20));
            }
        }
        finally
        {
            foreach (var client in clients) client.Close();
        }
    }

    private RemoteSignIn Player(string uid)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, ServerAccounts.ClientConfigFile)));
        string Piece(string key) => doc.RootElement.GetProperty(key).GetString()!;
        return new RemoteSignIn(Kingdom.NumFormat.Sot(Piece(SignInConfig.EmailFirstKey), Piece(SignInConfig.EmailSecondKey)),
            Kingdom.NumFormat.Sot(Piece(SignInConfig.PasswordFirstKey), Piece(SignInConfig.PasswordSecondKey)), uid, "kill-test-secret-of-" + uid);
    }

    private Process Start()
    {
        var dll = typeof(DatabaseServer).Assembly.Location;
        // Reuses the running `dotnet` host when the tests run under it, for example
        // `/usr/bin/dotnet`; under a host with another name it falls back to `dotnet` from the
        // search path.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture), "--data", folder }) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        // Both redirected streams are read and thrown away: if nobody drained them, a full pipe
        // would block the server on its next line of output.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            try
            {
                // A successful connect means the server is listening; a refused one throws
                // `SocketException` and is tried again for up to 30 seconds.
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, port);
                return true;
            }
            catch (SocketException)
            {
                return false;
            }
        }, TimeSpan.FromSeconds(30)), "the server did not listen");
        return process;
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port; the listener is stopped before returning so
        // that the server can bind the same number.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
