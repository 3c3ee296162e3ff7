/*
 * Keeps the state of each live SignalR connection under its id, so that hub calls, which run on
 * short-lived hub objects, can find it again. The hub adds on connect, looks up on each call and
 * removes on disconnect.
 */
using System.Collections.Concurrent;
using Kingdom.Platform;
using Microsoft.AspNetCore.SignalR;

namespace Kingdom.Server;

/// <summary>The connected clients by connection id.</summary>
internal sealed class ConnectionRegistry(IHubContext<DatabaseHub> hub)
{
    private readonly ConcurrentDictionary<string, ClientConnection> clients = new(StringComparer.Ordinal);

    public int Count => clients.Count;

    public void Add(string id)
    {
        // The constructor starts the connection's send loop, which runs until Close; Remove leaves
        // that call to its caller.
        clients[id] = new ClientConnection(id, hub);
        EngineLog.Info("Client " + id + " connected (" + clients.Count + " now).");
    }

    public ClientConnection? Get(string id) => clients.TryGetValue(id, out var c) ? c : null;

    public ClientConnection? Remove(string id)
    {
        if (!clients.TryRemove(id, out var client)) return null;
        EngineLog.Info("Client " + id + " disconnected (" + clients.Count + " left).");
        return client;
    }
}
