using Kingdom.Platform.Data;

namespace Kingdom.Server;

/// <summary>A listener a client attached: its id on that client, the path, the kind and the order of its reports.</summary>
internal sealed record ServerListener(ClientConnection Client, long Id, DatabasePath Path, ListenKind Kind, ChildOrder? Order);
