using Kingdom.Platform.Data;

namespace Kingdom.Scenes;

/// <summary>
/// The embedded sign-in, answering before the call returns (the game goes on from that thread, as
/// it would from a worker), so a headless game on the manual clock never runs ahead of it. A
/// sign-in through a database server is given a second, so one that is not answered does not hold
/// the game.
/// </summary>
internal sealed class SettledAuth(IAuthService backend) : IAuthService
{
    public AuthUser? CurrentUser => backend.CurrentUser;

    public Task<AuthUser> SignInWithEmailAndPasswordAsync(string email, string password, CancellationToken cancellationToken = default)
    {
        var task = backend.SignInWithEmailAndPasswordAsync(email, password, cancellationToken);
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(backend is AuthEmbeddedService ? 30 : 1));
        return task;
    }

    public void SignOut() => backend.SignOut();
}
