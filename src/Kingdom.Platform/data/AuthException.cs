namespace Kingdom.Platform.Data;

/// <summary>A sign-in the backend refused (wrong credentials, missing input, no such account).</summary>
public sealed class AuthException : Exception
{
    public AuthException() : base("The sign-in was refused.") { }
    public AuthException(string message) : base(message) { }
    public AuthException(string message, Exception inner) : base(message, inner) { }
}
