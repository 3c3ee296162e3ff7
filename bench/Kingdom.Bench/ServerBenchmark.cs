/*
 * Measures the server and the embedded database side by side and returns a Markdown table. Run
 * starts the server as a child process, connects clients to it and passes either kind of database
 * to the same measuring methods through RealtimeDatabase, so both columns come from the same code.
 * The clients gather in one list that later measurements reuse and that is topped up for the
 * memory figure. Each measurement adds its rows, and Table prints them at the end. Clients and
 * server are shut down in a finally block, also when only part of the figures was asked for.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;

namespace Kingdom.Bench;

/// <summary>
/// The shared server's figures, beside the embedded backend's, in one run on loopback: acknowledged
/// writes a second from 100 clients, listener delivery latency with 100 listeners on one node, an
/// order-by-child read over 10,000 player records, and the server's resident memory with 200
/// connected clients. The server runs as its own process (the Kingdom.Server executable built
/// beside the benchmark) on a free port with its data in the work folder.
/// </summary>
internal static class ServerBenchmark
{
    /// <summary>
    /// Together with the next constant this makes 100 × 300 = 30,000 writes in each timed pass.
    /// </summary>
    private const int WriteClients = 100;
    private const int WritesPerClient = 300;
    /// <summary>
    /// The listeners are taken from the clients already connected for the writes, so a number above
    /// WriteClients would not give more of them.
    /// </summary>
    private const int Listeners = 100;
    /// <summary>
    /// Every write should reach every listener, so a full pass collects 200 × 100 = 20,000 delays.
    /// </summary>
    private const int LatencyWrites = 200;
    private const int Records = 10_000;
    /// <summary>
    /// Must not be less than the clients already connected: Run opens only the difference, and a
    /// negative count makes Enumerable.Range throw.
    /// </summary>
    private const int MemoryClients = 200;
    private const int OrderedWarmUps = 15;
    private const int OrderedRuns = 9;

    /// <summary>Every figure, or with <paramref name="only"/> "round-end" the operator tool's round end alone, with "ranking" the ranking's rows alone.</summary>
    public static string Run(string work, string? only = null)
    {
        var port = FreePort();
        var url = new Uri("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture));
        // Disposing a Process only releases the handle and does not end the server; the Kill in
        // the finally block does that.
        using var server = StartServer(port, Path.Combine(work, "server"));
        var rows = new List<(string Measure, string Server, string Embedded, string Target)>();
        var clients = new List<RemoteDatabase>();
        try
        {
            // This path lies in the folder given to the server as its data folder, and it is read
            // only after StartServer has seen the server listening.
            var credential = Path.Combine(work, "server", "operator-credential.json");
            if (only == "round-end")
            {
                RoundEnd(rows, work, url, credential);
                return Table(rows);
            }
            if (only == "ranking")
            {
                // One client is enough here. It goes into the shared list so that the finally
                // block closes it.
                var operatorClient = Connect(url, 1, RemoteSignIn.FromCredentialFile(credential));
                clients.AddRange(operatorClient);
                var onEmbedded = new EmbeddedDatabase();
                Ranking(rows, operatorClient[0], onEmbedded);
                onEmbedded.Close();
                return Table(rows);
            }
            Console.Error.WriteLine("- server: " + WriteClients + " clients writing");
            // The clients sign in as the operator, whose writes are not paced as a game client's are.
            var signIn = RemoteSignIn.FromCredentialFile(credential);
            clients.AddRange(Connect(url, WriteClients, signIn));
            var embedded = new EmbeddedDatabase();
            // An untimed pass of 30 writes per client, its result dropped, so connections and
            // compiled code are warm before the timed pass.
            Writes(clients, WritesPerClient / 10);
            var serverWrites = Writes(clients, WritesPerClient);
            // The list holds the same database 100 times. Writes still spreads the load over 100
            // nodes, because it names them by position and not by client.
            var embeddedWrites = Writes(Enumerable.Repeat<RealtimeDatabase>(embedded, WriteClients).ToList(), WritesPerClient);
            rows.Add(("Acknowledged writes a second, " + WriteClients + " clients", Count(serverWrites), Count(embeddedWrites), "≥ 10,000"));

            Console.Error.WriteLine("- server: " + Listeners + " listeners on one node");
            // The first client both writes and listens, so its own delivery counts among the
            // delays.
            var (p50, p99) = Latency(clients[0], clients.Take(Listeners).ToList());
            var (e50, e99) = Latency(embedded, Enumerable.Repeat<RealtimeDatabase>(embedded, Listeners).ToList());
            rows.Add(("Listener delivery latency p50", Ms(p50), Ms(e50), "≤ 5 ms"));
            rows.Add(("Listener delivery latency p99", Ms(p99), Ms(e99), ""));

            Console.Error.WriteLine("- server: order-by-child over " + Records + " records");
            rows.Add(("Order-by-child read of " + Records.ToString("N0", CultureInfo.InvariantCulture) + " player records (median of " + OrderedRuns + ")",
                Ms(OrderByChild(clients[1])), Ms(OrderByChild(embedded)), "≤ 50 ms"));

            Ranking(rows, clients[2], embedded);

            RoundEnd(rows, work, url, credential);

            Console.Error.WriteLine("- server: " + MemoryClients + " connected clients");
            // Tops the list up, here by 200 − 100 = 100 clients, and keeps the earlier ones
            // connected.
            clients.AddRange(Connect(url, MemoryClients - clients.Count, signIn));
            Thread.Sleep(2000);
            // The embedded cell stays empty because that database lives inside the benchmark's own
            // process and has no separate memory figure.
            rows.Add(("Server resident memory, " + MemoryClients + " connected clients", Rss(server.Id), "", ""));
            embedded.Close();
        }
        finally
        {
            // All are closed before any is waited for, so the closings overlap. The server is
            // killed last, while the clients no longer need it.
            foreach (var db in clients) db.Close();
            foreach (var db in clients) db.WaitUntilIdle(TimeSpan.FromSeconds(5));
            try { server.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
        }

        return Table(rows);
    }

    /// <summary>The ranking's load over a round of 10,000 nations, on the server and on the embedded database.</summary>
    private static void Ranking(List<(string Measure, string Server, string Embedded, string Target)> rows, RealtimeDatabase client, RealtimeDatabase embedded)
    {
        Console.Error.WriteLine("- server: the ranking of a round of " + RoundBenchmark.Nations + " nations");
        // Built once and given to both databases, so the two columns compare the same nations. The
        // listed count is taken from the server's run alone.
        var round = RoundBenchmark.RoundJson();
        var (roundServer, readServer, listed) = RoundBenchmark.Measure(client, "round/Server1", round);
        var (roundEmbedded, readEmbedded, _) = RoundBenchmark.Measure(embedded, "round/Server1", round);
        rows.Add(("Ranking of a round of " + RoundBenchmark.Nations.ToString("N0", CultureInfo.InvariantCulture) + " nations: read, filter and sort (" + listed.ToString("N0", CultureInfo.InvariantCulture) + " listed)",
            Ms(roundServer), Ms(roundEmbedded), "≤ 50 ms"));
        rows.Add(("  of which the read ordered by score", Ms(readServer), Ms(readEmbedded), ""));
    }

    /// <summary>The operator tool's round end over a round of 10,000 nations, on the server (signed in as the operator) and on the embedded database.</summary>
    private static void RoundEnd(List<(string Measure, string Server, string Embedded, string Target)> rows, string work, Uri url, string credential)
    {
        Console.Error.WriteLine("- server: the operator tool's round end over " + RoundBenchmark.Nations + " records");
        var round = RoundBenchmark.RoundJson();
        // Each side gets its own work folder. Passing the address and credential selects the
        // server; the call without them measures the embedded database.
        var (serverSeconds, ranked) = OperatorRoundBenchmark.Measure(Path.Combine(work, "operator-server"), round, url, credential);
        var (embeddedSeconds, _) = OperatorRoundBenchmark.Measure(Path.Combine(work, "operator-embedded"), round);
        rows.Add(("Operator tool's round end over " + RoundBenchmark.Nations.ToString("N0", CultureInfo.InvariantCulture) + " records (" + ranked.ToString("N0", CultureInfo.InvariantCulture)
            + " ranked), beyond its designed " + Admin.FlagDownSeconds.ToString(CultureInfo.InvariantCulture) + " s wait",
            Seconds(serverSeconds), Seconds(embeddedSeconds), "≤ 5 s"));
    }

    private static string Table(List<(string Measure, string Server, string Embedded, string Target)> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("| Shared server on loopback | Server | Embedded | Target |");
        text.AppendLine("| --- | ---: | ---: | ---: |");
        foreach (var (measure, s, e, target) in rows) text.AppendLine("| " + measure + " | " + s + " | " + e + " | " + target + " |");
        return text.ToString();
    }

    /// <summary>Every client issues its writes without waiting, then all are awaited: writes acknowledged a second.</summary>
    private static double Writes(IReadOnlyList<RealtimeDatabase> clients, int each)
    {
        // The clock covers issuing as well as waiting. 30,000 writes done in 1.5 s count as 20,000
        // a second.
        var watch = Stopwatch.StartNew();
        var tasks = new List<Task>(clients.Count * each);
        for (var c = 0; c < clients.Count; c++)
        {
            var node = clients[c].GetReference("bench/writes/c" + c.ToString(CultureInfo.InvariantCulture));
            // Each client overwrites one value again and again, so the tree stays small and its
            // growth does not colour the figure.
            for (var i = 0; i < each; i++) tasks.Add(node.Child("score").SetValueAsync(i));
        }
        // Waits for every acknowledgement; a failed write throws here instead of being counted.
        Task.WaitAll(tasks.ToArray());
        return tasks.Count / watch.Elapsed.TotalSeconds;
    }

    /// <summary>One writer stamps a node with the monotonic clock; every listener notes how long the change took to reach it.</summary>
    private static (double P50, double P99) Latency(RealtimeDatabase writer, IReadOnlyList<RealtimeDatabase> listeners)
    {
        // The stamp is a raw Stopwatch value, which can be compared only because the writer and
        // the listeners run on the same machine and in this process.
        var delays = new List<double>();
        var attached = new List<DatabaseListener>();
        foreach (var db in listeners)
        {
            attached.Add(db.GetReference("bench/latency").ListenValue(e =>
            {
                // Skips an event whose value is not a stamp, such as one for a node that is still
                // empty.
                if (e.Snapshot.Value is not long sent) return;
                var ms = Stopwatch.GetElapsedTime(sent).TotalMilliseconds;
                // Callbacks may arrive on different threads, and List is not made for that, so
                // each use of the list in this method takes the lock.
                lock (delays) delays.Add(ms);
            }));
        }
        // The embedded list repeats one database, so Distinct waits for it once instead of 100
        // times.
        foreach (var db in listeners.Distinct()) db.WaitUntilIdle(TimeSpan.FromSeconds(30));
        // Drops what arrived on attaching, after the wait for idle. A stamp left in the node from
        // before would otherwise count as a very long delay.
        lock (delays) delays.Clear();
        for (var i = 0; i < LatencyWrites; i++)
        {
            // One write at a time, each acknowledged and followed by a short pause, so the figure
            // shows delivery and not a queue of earlier writes.
            writer.GetReference("bench/latency").SetValueAsync(Stopwatch.GetTimestamp()).Wait();
            Thread.Sleep(5);
        }
        // Waits for all deliveries but gives up after 30 s; the percentiles then rest on the
        // delays that did arrive.
        SpinWait.SpinUntil(() => { lock (delays) return delays.Count >= LatencyWrites * listeners.Count; }, TimeSpan.FromSeconds(30));
        foreach (var l in attached) l.Detach();
        lock (delays) return (Stats.Percentile(delays, 50), Stats.Percentile(delays, 99));
    }

    /// <summary>10,000 player records (name, score as a number, online flag), then the ranking read: ordered by score, every child walked.</summary>
    private static double OrderByChild(RealtimeDatabase db)
    {
        // A fixed seed, so the server and the embedded database get the same scores and flags, and
        // runs can be compared.
        var random = new Random(11);
        var records = new Dictionary<string, object>();
        for (var i = 0; i < Records; i++)
        {
            records["player" + i.ToString("D5", CultureInfo.InvariantCulture)] = new Dictionary<string, object>
            {
                ["Name"] = "Player " + i.ToString(CultureInfo.InvariantCulture),
                ["score"] = random.Next(0, 1_000_000),
                ["_other"] = new Dictionary<string, object> { ["online"] = random.Next(2) == 0 ? "0" : "1" },
            };
        }
        // One write per record, all issued before any is awaited: the server takes no single write
        // of more than 1 MB of the tree, and the node is about 730 KB at 10,000 records and more.
        Task.WaitAll([.. records.Select(r => db.GetReference("bench/Server1").Child(r.Key).SetValueAsync(r.Value))]);
        var times = new List<double>();
        // The first reads run while the runtime still compiles the reading code in stages.
        for (var run = 0; run < OrderedWarmUps + OrderedRuns; run++)
        {
            var watch = Stopwatch.StartNew();
            var snapshot = db.GetReference("bench/Server1").OrderByChild("score").GetValueAsync().Result;
            // Counting walks the children inside the timed part, so work put off until they are
            // enumerated is measured too.
            var count = snapshot.Children.Count();
            watch.Stop();
            // A short or overlong read would make the time meaningless, so it stops the benchmark.
            // Warm-up reads are checked as well.
            if (count != Records) throw new InvalidOperationException("the ranking read " + count + " records");
            if (run >= OrderedWarmUps) times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return Stats.Median(times);
    }

    /// <summary>
    /// Creates all clients first and then waits once, so they connect side by side within a shared
    /// limit of 60 s. It returns only when each one is connected.
    /// </summary>
    private static List<RemoteDatabase> Connect(Uri url, int count, RemoteSignIn signIn)
    {
        var list = Enumerable.Range(0, count).Select(_ => new RemoteDatabase(url, signIn)).ToList();
        if (!SpinWait.SpinUntil(() => list.All(c => c.IsConnected), TimeSpan.FromSeconds(60)))
            throw new InvalidOperationException("not every client connected to the server");
        return list;
    }

    private static Process StartServer(int port, string data)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Kingdom.Server.dll");
        // If the benchmark itself runs under dotnet, that same executable starts the server;
        // otherwise dotnet is looked up by name.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList quotes each argument itself, so a data path with spaces arrives whole.
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture), "--data", data }) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        // The empty handlers and the two Begin calls below drain the server's output. Without a
        // reader the redirected pipes would fill up and block the server in the middle of a
        // measurement.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var listening = SpinWait.SpinUntil(() =>
        {
            try
            {
                using var probe = new TcpClient();
                // A connection that is accepted is the sign of readiness. A refusal throws
                // SocketException, which counts as not yet, and the probe is tried again for up to
                // 30 s.
                probe.Connect(IPAddress.Loopback, port);
                return true;
            }
            catch (SocketException)
            {
                return false;
            }
        }, TimeSpan.FromSeconds(30));
        if (!listening) throw new InvalidOperationException("the server did not start listening on port " + port);
        return process;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The number is known only after Start, and the
        // listener is stopped so that the server can bind to it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Reads the resident size from Linux's /proc, where the line gives kB: "VmRSS: 153600 kB"
    /// becomes 153600 / 1024 = 150 MB. A status without that line gives "?".
    /// </summary>
    private static string Rss(int pid)
    {
        foreach (var line in File.ReadLines("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return (long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0).ToString("0", CultureInfo.InvariantCulture) + " MB";
        return "?";
    }

    /// <summary>
    /// The 5 here is the same limit as the "≤ 5 s" text in RoundEnd; change both together. The
    /// unrounded value decides, so 5.004 prints as 5.00 and is marked.
    /// </summary>
    private static string Seconds(double s) => s.ToString("0.00", CultureInfo.InvariantCulture) + " s" + (s > 5 ? " (**missed**)" : "");

    private static string Count(double perSecond) => perSecond.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps about three digits: 7.456 becomes "7.46 ms" and 12.34 becomes "12.3 ms".
    /// </summary>
    private static string Ms(double ms) => ms.ToString(ms < 10 ? "0.00" : "0.0", CultureInfo.InvariantCulture) + " ms";
}
