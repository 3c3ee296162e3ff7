namespace Kingdom.Platform.Data;

/// <summary>The signed-in account as the game sees it: a stable id, never the credentials.</summary>
public sealed record AuthUser(string UserId);
