namespace Kingdom.Server;

/// <summary>A write the server refused (a rule or a limit); nothing was changed.</summary>
internal sealed class WriteRefusedException(string message) : Exception(message)
{
}
