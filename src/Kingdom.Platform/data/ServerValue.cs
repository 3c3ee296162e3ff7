namespace Kingdom.Platform.Data;

/// <summary>Placeholders the database fills in itself when a write reaches it.</summary>
public sealed class ServerValue
{
    private ServerValue()
    {
    }

    /// <summary>Replaced by the database's clock, in milliseconds since 1 January 1970 UTC, when the write is applied.</summary>
    public static readonly ServerValue Timestamp = new();

    public override string ToString() => "{\".sv\":\"timestamp\"}";
}
