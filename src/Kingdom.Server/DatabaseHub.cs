using Kingdom.Platform;
using Kingdom.Platform.Data;
using Microsoft.AspNetCore.SignalR;

namespace Kingdom.Server;

/// <summary>
/// Every operation of the database over SignalR. Paths and values are read with the same checks
/// the game's own database layer runs before it sends them (values as the tree's JSON); one that
/// fails them is refused with a message naming it. A connection's calls are taken one at a time,
/// in the order it sent them.
/// </summary>
internal sealed class DatabaseHub(TreeStore tree, ConnectionRegistry connections) : Hub
{
    public override Task OnConnectedAsync()
    {
        connections.Add(Context.ConnectionId);
        return Task.CompletedTask;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        if (connections.Remove(Context.ConnectionId) is not { } client) return;
        client.Close();
        await tree.Disconnect(client, forget: true).ConfigureAwait(false);
    }

    public ReadReply Read(string path)
    {
        var client = Client;
        var at = ReadablePath(path);
        return new ReadReply { Value = WireNode.Of(at.IsConnectionState ? LeafNode.True : tree.Read(at)), Reports = client.LastReport };
    }

    /// <summary>
    /// Applies the writes one after another, each as its own change (a refused one changes nothing
    /// and the others go on), and answers once every applied one is stored.
    /// </summary>
    public async Task<WriteReply> Write(WriteRequest[] writes)
    {
        var client = Client;
        if (writes is null || writes.Length > ServerProtocol.MaxWritesPerMessage) throw new HubException("The writes are malformed.");
        var errors = new string?[writes.Length];
        var stored = new List<(int Index, Task Durable)>(writes.Length);
        for (var i = 0; i < writes.Length; i++)
        {
            try
            {
                stored.Add((i, tree.Write(Entries(writes[i]))));
            }
            catch (HubException ex)
            {
                errors[i] = ex.Message;
                EngineLog.Warning("A write from client " + client.Id + " was refused: " + ex.Message);
            }
        }
        var reports = client.LastReport;
        foreach (var (index, durable) in stored)
        {
            try
            {
                await durable.ConfigureAwait(false);
            }
            catch (DatabaseException ex)
            {
                errors[index] = ex.Message;
            }
        }
        return new WriteReply { Errors = errors, Reports = reports };
    }

    private static List<KeyValuePair<DatabasePath, DataNode?>> Entries(WriteRequest? write)
    {
        if (write?.Paths is not { } paths || write.Values is not { } values || paths.Length != values.Length
            || (write.Kind == ServerProtocol.SetWrite && paths.Length != 1))
            throw new HubException("The write to \"" + write?.Target + "\" is malformed.");
        WritablePath(write.Target);
        var entries = new List<KeyValuePair<DatabasePath, DataNode?>>(paths.Length);
        for (var i = 0; i < paths.Length; i++) entries.Add(new(WritablePath(paths[i]), values[i]?.Node));
        return entries;
    }

    public async Task<CommitReply> Commit(string path, WireNode? expected, WireNode? value)
    {
        var client = Client;
        var at = WritablePath(path);
        var (committed, current, durable) = tree.CommitIfUnchanged(at, expected?.Node, value?.Node);
        var reply = new CommitReply { Committed = committed, Value = WireNode.Of(current), Reports = client.LastReport };
        await durable.ConfigureAwait(false);
        return reply;
    }

    public long Arm(string path, bool cancel, WireNode? value)
    {
        var client = Client;
        tree.Arm(client, WritablePath(path), cancel, cancel ? null : value?.Node);
        return client.LastReport;
    }

    public long Listen(long id, string path, string? orderBy, bool childAdded)
    {
        var client = Client;
        var at = ReadablePath(path);
        if (at.IsConnectionState) throw new HubException("The connection state is kept by the client.");
        ChildOrder? order = null;
        if (orderBy is not null)
        {
            order = new ChildOrder(orderBy);
            if (order.Path.Error is { } error) throw new HubException(error);
        }
        tree.Listen(new ServerListener(client, id, at, childAdded ? ListenKind.ChildAdded : ListenKind.Value, order));
        return client.LastReport;
    }

    public long Unlisten(long id)
    {
        var client = Client;
        tree.Unlisten(client, id);
        return client.LastReport;
    }

    public long Time() => tree.Now;

    /// <summary>The client is closing: its armed writes run now, after everything it sent before.</summary>
    public async Task<long> Goodbye()
    {
        var client = Client;
        var durable = tree.Disconnect(client, forget: false);
        var reports = client.LastReport;
        await durable.ConfigureAwait(false);
        return reports;
    }

    private ClientConnection Client =>
        connections.Get(Context.ConnectionId) ?? throw new HubException("The connection is not known to the server.");

    private static DatabasePath ReadablePath(string? text)
    {
        var path = DatabasePath.FromRoot(text);
        if (path.Error is { } error) throw new HubException(error);
        return path;
    }

    private static DatabasePath WritablePath(string? text)
    {
        var path = ReadablePath(text);
        if (path.IsConnectionState) throw new HubException("The path \"" + path.Text + "\" is kept by the database and cannot be written.");
        return path;
    }
}
