using Kingdom.Platform.Data;

namespace Kingdom.Platform.Remote;

/// <summary>
/// The game's sign-in on the shared server: the shared account's e-mail and password, with the
/// player's id (the advertising id) and this install's secret, sign the database's connection in.
/// A refusal faults the task with an <see cref="AuthException"/> carrying the server's reason.
/// </summary>
public sealed class RemoteAuthService(RemoteDatabase database, Func<string> uid, Func<string> installSecret) : IAuthService
{
    private readonly object gate = new();
    private AuthUser? currentUser;

    public AuthUser? CurrentUser
    {
        get { lock (gate) return currentUser; }
    }

    public async Task<AuthUser> SignInWithEmailAndPasswordAsync(string email, string password, CancellationToken cancellationToken = default)
    {
        EngineLog.AddSecret(email);
        EngineLog.AddSecret(password);
        cancellationToken.ThrowIfCancellationRequested();
        if (string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password)) throw new AuthException("Sign-in needs an e-mail and a password.");
        string id;
        try
        {
            id = uid() ?? "";
        }
#pragma warning disable CA1031 // no advertising id: the server refuses the sign-in with its reason
        catch (Exception ex)
#pragma warning restore CA1031
        {
            EngineLog.Warning("The player id is not available for the sign-in: " + ex.Message);
            id = "";
        }
        var user = await database.SignInAsync(new RemoteSignIn(email, password, id, installSecret())).WaitAsync(cancellationToken).ConfigureAwait(false);
        lock (gate) currentUser = user;
        return user;
    }

    public void SignOut()
    {
        lock (gate) currentUser = null;
    }
}
