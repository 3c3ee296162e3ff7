namespace Kingdom.Platform.Data;

/// <summary>An error a listener reports instead of a value (the listener is detached after it).</summary>
public sealed class DatabaseError(string message)
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}
