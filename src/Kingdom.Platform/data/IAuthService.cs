namespace Kingdom.Platform.Data;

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
