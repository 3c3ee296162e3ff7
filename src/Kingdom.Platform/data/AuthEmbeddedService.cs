using System.Security.Cryptography;
using System.Text;

namespace Kingdom.Platform.Data;

/// <summary>
/// The embedded sign-in backend: checks an e-mail and password against its account list on a
/// worker thread. Wrong or missing credentials fault the task with an <see cref="AuthException"/>
/// whose message names neither; a cancelled token cancels it.
/// </summary>
public sealed class AuthEmbeddedService : IAuthService
{
    private readonly IReadOnlyList<AuthAccount> accounts;
    private readonly object gate = new();
    private AuthUser? currentUser;

    public AuthEmbeddedService(IEnumerable<AuthAccount> accounts)
    {
        ArgumentNullException.ThrowIfNull(accounts);
        this.accounts = accounts.ToList();
    }

    public AuthUser? CurrentUser
    {
        get { lock (gate) return currentUser; }
    }

    public Task<AuthUser> SignInWithEmailAndPasswordAsync(string email, string password, CancellationToken cancellationToken = default)
    {
        // Whatever happens next, these texts are masked in every log line.
        EngineLog.AddSecret(email);
        EngineLog.AddSecret(password);
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled<AuthUser>(cancellationToken);
        return Task.Run(() =>
        {
            cancellationToken.ThrowIfCancellationRequested();
            if (string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password))
                throw new AuthException("Sign-in needs an e-mail and a password.");
            var account = accounts.FirstOrDefault(a => a.Matches(email, password));
            cancellationToken.ThrowIfCancellationRequested();
            if (account is null) throw new AuthException("The e-mail or the password is not correct.");
            var user = new AuthUser(UserIdOf(account.Email));
            lock (gate) currentUser = user;
            return user;
        }, cancellationToken);
    }

    public void SignOut()
    {
        lock (gate) currentUser = null;
    }

    /// <summary>A stable id per account that does not give the e-mail away.</summary>
    private static string UserIdOf(string email)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(email.ToUpperInvariant()));
        return Convert.ToBase64String(digest).Replace('+', 'A').Replace('/', 'B')[..28];
    }
}
