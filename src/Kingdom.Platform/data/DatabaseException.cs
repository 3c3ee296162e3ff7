/*
 * Carries the reason, as its message, when a value is refused or a database text proves too broken
 * to read.
 */
namespace Kingdom.Platform.Data;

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
