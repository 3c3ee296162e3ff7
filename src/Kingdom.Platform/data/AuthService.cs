namespace Kingdom.Platform.Data;

/// <summary>The signed-in account as the game sees it: a stable id, never the credentials.</summary>
public sealed record AuthUser(string UserId);

/// <summary>A sign-in the backend refused (wrong credentials, missing input, no such account).</summary>
public sealed class AuthException : Exception
{
    public AuthException() : base("The sign-in was refused.") { }
    public AuthException(string message) : base(message) { }
    public AuthException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// E-mail/password sign-in. The returned task ends in one of three ways: completed with the
/// signed-in user, faulted with an <see cref="AuthException"/> (refused) or cancelled. Its
/// continuations run on a worker thread, so scene work goes through the main-thread job queue.
/// Neither the e-mail nor the password ever reaches the log.
/// </summary>
public interface IAuthService
{
    Task<AuthUser> SignInWithEmailAndPasswordAsync(string email, string password, CancellationToken cancellationToken = default);

    /// <summary>The user of the last successful sign-in, or null.</summary>
    AuthUser? CurrentUser { get; }

    void SignOut();
}
