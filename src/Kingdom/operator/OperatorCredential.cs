using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// The operator's sign-in on the shared server with the credential file named by --credential.
/// The server's operator accounts are not part of this build yet, so this sign-in fails with a
/// reason the tool shows; the tool never falls back to the game's own account there.
/// </summary>
public static class OperatorCredential
{
    /// <summary>The reason shown while the shared server has no operator sign-in.</summary>
    public const string NotAvailable = "signing in with the operator credential on the shared server is not available in this build";

    /// <summary>Signs in with the credential in <paramref name="file"/>; fails while the server's operator sign-in is missing.</summary>
    public static Task<AuthUser> SignInAsync(string file)
    {
        if (!File.Exists(file)) return Task.FromException<AuthUser>(new AuthException("the credential file \"" + Path.GetFileName(file) + "\" was not found"));
        return Task.FromException<AuthUser>(new AuthException(NotAvailable));
    }
}
