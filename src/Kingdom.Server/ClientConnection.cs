using System.Threading.Channels;
using Kingdom.Platform;
using Kingdom.Platform.Data;
using Microsoft.AspNetCore.SignalR;

namespace Kingdom.Server;

/// <summary>
/// One connected game: its on-disconnect writes (in the order armed) and its outbox of listener
/// reports. Reports are numbered and sent one after another in the order the tree changed, by one
/// sender, so the game sees every change in the order the server applied it.
/// </summary>
internal sealed class ClientConnection
{
    private readonly record struct Report(string Method, object?[] Arguments);

    private readonly Channel<Report> outbox = Channel.CreateUnbounded<Report>(new UnboundedChannelOptions { SingleReader = true });
    private readonly List<KeyValuePair<DatabasePath, DataNode?>> armed = [];
    private long reports;

    public ClientConnection(string id, IHubContext<DatabaseHub> hub)
    {
        Id = id;
        _ = Task.Run(() => SendLoop(hub));
    }

    public string Id { get; }

    /// <summary>Who the connection signed in as (set by its sign-in; read under the tree's lock).</summary>
    public ServerRole Role { get; private set; }

    /// <summary>The player's uid for a game client; null for the operator and before the sign-in.</summary>
    public string? Uid { get; private set; }

    public void SignedIn(ServerRole role, string? uid)
    {
        Uid = uid;
        Role = role;
    }

    /// <summary>The writes a game client sends are paced at this many a second (the operator's are not).</summary>
    public const double WritesPerSecond = 200;

    private double allowance = WritesPerSecond;
    private long refilled = TimeProvider.System.GetTimestamp();

    /// <summary>
    /// How long the next write must wait to keep a game client within <see cref="WritesPerSecond"/>
    /// (a burst of up to a second's worth goes at once); called one write at a time.
    /// </summary>
    public TimeSpan Pace()
    {
        if (Role == ServerRole.Operator) return TimeSpan.Zero;
        var now = TimeProvider.System.GetTimestamp();
        allowance = Math.Min(WritesPerSecond, allowance + TimeProvider.System.GetElapsedTime(refilled, now).TotalSeconds * WritesPerSecond);
        refilled = now;
        allowance -= 1;
        return allowance >= 0 ? TimeSpan.Zero : TimeSpan.FromSeconds(-allowance / WritesPerSecond);
    }

    /// <summary>The number of the last report queued (called under the tree's lock).</summary>
    public long LastReport => Interlocked.Read(ref reports);

    /// <summary>The armed writes; the tree's lock guards them.</summary>
    public List<KeyValuePair<DatabasePath, DataNode?>> Armed => armed;

    /// <summary>Queues a value report (called under the tree's lock, so reports keep the tree's order).</summary>
    public void ReportValue(long listener, WireNode? value) =>
        outbox.Writer.TryWrite(new Report(ServerProtocol.ValueReport, [Interlocked.Increment(ref reports), listener, value]));

    /// <summary>Queues a child-added report.</summary>
    public void ReportChild(long listener, string key, WireNode value) =>
        outbox.Writer.TryWrite(new Report(ServerProtocol.ChildReport, [Interlocked.Increment(ref reports), listener, key, value]));

    /// <summary>Ends the sender once what is queued is sent (or the connection is gone).</summary>
    public void Close() => outbox.Writer.TryComplete();

    private async Task SendLoop(IHubContext<DatabaseHub> hub)
    {
        var client = hub.Clients.Client(Id);
        await foreach (var report in outbox.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                await client.SendCoreAsync(report.Method, report.Arguments).ConfigureAwait(false);
            }
#pragma warning disable CA1031 // a connection that went away ends its own reports only
            catch (Exception ex)
#pragma warning restore CA1031
            {
                EngineLog.Warning("A report to client " + Id + " could not be sent: " + ex.Message);
            }
        }
    }
}
