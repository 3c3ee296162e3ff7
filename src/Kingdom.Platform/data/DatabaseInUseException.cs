namespace Kingdom.Platform.Data;

/// <summary>The embedded database's file is held by another process of the game; nothing was opened.</summary>
public sealed class DatabaseInUseException : IOException
{
    public const string InUseMessage = "The local database is in use by another Kingdom process; close it first.";

    public DatabaseInUseException() : base(InUseMessage) { }

    public DatabaseInUseException(string message) : base(message) { }

    public DatabaseInUseException(string message, Exception inner) : base(message, inner) { }
}
