namespace Kingdom.Server;

/// <summary>Who a connection signed in as: nobody yet, a game client (a player's install) or the operator.</summary>
internal enum ServerRole
{
    None,
    Player,
    Operator,
}
