using Kingdom.Platform.Data;

namespace Kingdom.Platform.Remote;

/// <summary>
/// The game's sign-in on the shared server: the shared account's e-mail and password, with the
/// player's id (the advertising id) and this install's secret, sign the database's connection in.
/// A refusal faults the task with an <see cref="AuthException"/> carrying the server's reason.
/// <para>
/// An install that signed in before keeps its player id in <see cref="LastUserFile"/>: when the
/// server does not answer within <see cref="OfflineWait"/>, the sign-in completes with that id, the
/// game plays from its local copy, and the connection signs in by itself once the server is back.
/// </para>
/// </summary>
public sealed class RemoteAuthService(RemoteDatabase database, Func<string> uid, Func<string> installSecret, string? lastUserFile = null) : IAuthService
{
    public const string LastUserFileName = "signed-in-user.txt";

    /// <summary>How long the sign-in waits for the server before an install that signed in before plays offline.</summary>
    public static TimeSpan OfflineWait { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Where the player id of the last sign-in is kept (none when null).</summary>
    public string? LastUserFile { get; } = lastUserFile;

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
        var signIn = database.SignInAsync(new RemoteSignIn(email, password, id, installSecret()));
        var previous = LastUserFile is not null && File.Exists(LastUserFile) ? File.ReadAllText(LastUserFile).Trim() : "";
        AuthUser user;
        if (previous.Length > 0 && previous == id
            && await Task.WhenAny(signIn, Task.Delay(OfflineWait, cancellationToken)).ConfigureAwait(false) != signIn)
        {
            cancellationToken.ThrowIfCancellationRequested();
            EngineLog.Warning("The database server does not answer; the game plays from its local copy and signs in once the server is back.");
            _ = signIn.ContinueWith(t => EngineLog.Error("The database server refused the sign-in: " + t.Exception?.GetBaseException().Message),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            user = new AuthUser(previous);
        }
        else
        {
            user = await signIn.WaitAsync(cancellationToken).ConfigureAwait(false);
            if (LastUserFile is not null && user.UserId != previous) AtomicFile.WriteAllText(LastUserFile, user.UserId);
        }
        lock (gate) currentUser = user;
        return user;
    }

    public void SignOut()
    {
        lock (gate) currentUser = null;
    }
}
