namespace Kingdom.Platform.Data;

/// <summary>An error a listener reports instead of a value (the listener is detached after it).</summary>
public sealed class DatabaseError(string message)
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}

/// <summary>The exception a failed database task carries.</summary>
public sealed class DatabaseException : Exception
{
    public DatabaseException()
    {
    }

    public DatabaseException(string message) : base(message)
    {
    }

    public DatabaseException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
