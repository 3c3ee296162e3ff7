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
internal sealed class DatabaseHub(TreeStore tree, ConnectionRegistry connections, ServerAccounts accounts, InstallRegistry installs,
    SessionTokens sessions, AccessRules rules) : Hub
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
        await tree.Disconnect(client, forget: true, Guard(client)).ConfigureAwait(false);
    }

    /// <summary>
    /// Signs the connection in: the operator with the operator credential; a game client with the
    /// shared account, its uid and its install's secret (the first sign-in of a uid binds it to
    /// that secret; another install is refused it).
    /// </summary>
    public SignInReply SignIn(string email, string password, string? uid, string? installSecret)
    {
        var client = connections.Get(Context.ConnectionId) ?? throw new HubException("The connection is not known to the server.");
        var role = accounts.Verify(email, password);
        if (role == ServerRole.None)
        {
            EngineLog.Warning("A sign-in from client " + client.Id + " was refused: wrong credentials.");
            throw new HubException("The e-mail or the password is not correct.");
        }
        if (role == ServerRole.Player)
        {
            if (string.IsNullOrEmpty(uid) || DatabasePath.KeyError(uid) is not null || string.IsNullOrEmpty(installSecret))
                throw new HubException("A game client signs in with its player id and its install's secret.");
            if (!installs.Claim(uid, installSecret))
            {
                EngineLog.Warning("A sign-in from client " + client.Id + " claimed the player id \"" + uid + "\" of another install; refused.");
                throw new HubException("The player id \"" + uid + "\" belongs to another install.");
            }
        }
        var who = role == ServerRole.Player ? uid : null;
        client.SignedIn(role, who);
        EngineLog.Info("Client " + client.Id + " signed in as " + (role == ServerRole.Operator ? "the operator" : "player " + who) + ".");
        return new SignInReply { UserId = who ?? "operator", Operator = role == ServerRole.Operator, Token = sessions.Issue(role, who) };
    }

    /// <summary>A reconnecting client resumes its session; false when the token is not known (it signs in again).</summary>
    public bool Resume(string token)
    {
        var client = connections.Get(Context.ConnectionId) ?? throw new HubException("The connection is not known to the server.");
        if (!sessions.TryResume(token, out var role, out var uid)) return false;
        client.SignedIn(role, uid);
        return true;
    }

    public ReadReply Read(string path)
    {
        var client = Client;
        var at = ReadablePath(path);
        return new ReadReply { Value = WireNode.Of(at.IsConnectionState ? LeafNode.True : tree.Read(at)), Reports = client.LastReport };
    }

    /// <summary>
    /// Applies the message's operations one after another in the order sent: each write as its own
    /// change (a refused one changes nothing and the others go on), each read of the tree as it is
    /// after the operations before it, each transaction commit only if its node is still as the
    /// client read it. Answers once every applied change is stored.
    /// </summary>
    public async Task<WriteReply> Write(WriteRequest[] writes)
    {
        var client = Client;
        if (writes is null || writes.Length > ServerProtocol.MaxWritesPerMessage || writes.Any(Malformed)) throw Disconnect(client, "a malformed message of writes");
        var errors = new string?[writes.Length];
        var values = new WireNode?[writes.Length];
        var committed = new bool[writes.Length];
        var stored = new List<(int Index, Task Durable)>(writes.Length);
        var guard = Guard(client);
        for (var i = 0; i < writes.Length; i++)
        {
            var write = writes[i];
            try
            {
                switch (write.Kind)
                {
                    case ServerProtocol.ReadOperation:
                        var at = ReadablePath(write.Target);
                        values[i] = WireNode.Of(at.IsConnectionState ? LeafNode.True : tree.Read(at));
                        break;
                    case ServerProtocol.CommitOperation:
                        var (done, current, durable) = CommitOf(client, write.Target, write.Expected, write.Values[0]);
                        committed[i] = done;
                        values[i] = WireNode.Of(current);
                        stored.Add((i, durable));
                        break;
                    default:
                        // A game client sending faster than its pace waits; its writes stay in order.
                        if (client.Pace() is { } wait && wait > TimeSpan.Zero) await Task.Delay(wait).ConfigureAwait(false);
                        stored.Add((i, tree.Write(Entries(write), guard)));
                        break;
                }
            }
            catch (Exception ex) when (ex is HubException or WriteRefusedException)
            {
                errors[i] = ex.Message;
                // A refused commit was logged where it was checked.
                if (write.Kind is ServerProtocol.SetWrite or ServerProtocol.UpdateWrite)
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
        return new WriteReply { Errors = errors, Values = values, Committed = committed, Reports = reports };
    }

    private static bool Malformed(WriteRequest? write) =>
        write?.Paths is not { } paths || write.Values is not { } values || paths.Length != values.Length && write.Kind != ServerProtocol.CommitOperation
        || write.Kind is not (ServerProtocol.SetWrite or ServerProtocol.UpdateWrite or ServerProtocol.ReadOperation or ServerProtocol.CommitOperation)
        || (write.Kind == ServerProtocol.SetWrite && paths.Length != 1)
        || (write.Kind == ServerProtocol.ReadOperation && paths.Length != 0)
        || (write.Kind == ServerProtocol.CommitOperation && (paths.Length != 0 || values.Length != 1));

    private static List<KeyValuePair<DatabasePath, DataNode?>> Entries(WriteRequest write)
    {
        WritablePath(write.Target);
        var entries = new List<KeyValuePair<DatabasePath, DataNode?>>(write.Paths.Length);
        for (var i = 0; i < write.Paths.Length; i++)
        {
            var path = WritablePath(write.Paths[i]);
            if (WriteLimits.ValueError(path, write.Values[i]) is { } error) throw new HubException(error);
            entries.Add(new(path, write.Values[i]?.Node));
        }
        return entries;
    }

    /// <summary>The check of every write of this connection (or of its transaction's commit): the size of the change, then the access rules.</summary>
    private WriteGuard Guard(ClientConnection client, bool transaction = false) =>
        (before, after, written) => WriteLimits.SizeError(before, after, written) ?? rules.Refusal(client.Role, client.Uid, before, after, written, transaction);

    /// <summary>Ends a connection that sent what no client of ours sends; other clients are not affected.</summary>
    private HubException Disconnect(ClientConnection client, string what)
    {
        EngineLog.Warning("Client " + client.Id + " sent " + what + "; it is disconnected.");
        Context.Abort();
        return new HubException("The message was malformed; the connection is closed.");
    }

    public async Task<CommitReply> Commit(string path, WireNode? expected, WireNode? value)
    {
        var client = Client;
        var (committed, current, durable) = CommitOf(client, path, expected, value);
        var reply = new CommitReply { Committed = committed, Value = WireNode.Of(current), Reports = client.LastReport };
        await durable.ConfigureAwait(false);
        return reply;
    }

    /// <summary>Writes the value only if the node still holds what the client read; a refused one throws <see cref="HubException"/>.</summary>
    private (bool Committed, DataNode? Current, Task Durable) CommitOf(ClientConnection client, string? path, WireNode? expected, WireNode? value)
    {
        var at = WritablePath(path);
        if ((WriteLimits.ValueError(at, value) ?? WriteLimits.ValueError(at, expected)) is { } error)
        {
            EngineLog.Warning("A transaction of client " + client.Id + " was refused: " + error);
            throw new HubException(error);
        }
        try
        {
            return tree.CommitIfUnchanged(at, expected?.Node, value?.Node, Guard(client, transaction: true));
        }
        catch (WriteRefusedException ex)
        {
            EngineLog.Warning("A transaction of client " + client.Id + " was refused: " + ex.Message);
            throw new HubException(ex.Message);
        }
    }

    public long Arm(string path, bool cancel, WireNode? value)
    {
        var client = Client;
        var at = WritablePath(path);
        if (!cancel)
        {
            // Checked now against the tree as it is, and again when it runs.
            var error = WriteLimits.ValueError(at, value);
            if (error is null)
            {
                var current = tree.Read(DatabasePath.Root);
                var node = DataTree.Resolve(value?.Node, tree.Now);
                error = Guard(client)(current, DataTree.Set(current, at.Segments, node), [at]);
            }
            if (error is not null)
            {
                EngineLog.Warning("An on-disconnect write of client " + client.Id + " was refused: " + error);
                throw new HubException(error);
            }
        }
        tree.Arm(client, at, cancel, cancel ? null : value?.Node);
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
        var durable = tree.Disconnect(client, forget: false, Guard(client));
        var reports = client.LastReport;
        await durable.ConfigureAwait(false);
        return reports;
    }

    /// <summary>The calling connection, once it signed in; every operation but the sign-in needs one.</summary>
    private ClientConnection Client
    {
        get
        {
            var client = connections.Get(Context.ConnectionId) ?? throw new HubException("The connection is not known to the server.");
            if (client.Role == ServerRole.None) throw new HubException("Sign in first: the server serves signed-in clients only.");
            return client;
        }
    }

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
