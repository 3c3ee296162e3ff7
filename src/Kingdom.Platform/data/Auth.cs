namespace Kingdom.Platform.Data;

/// <summary>
/// The sign-in service as game code reaches it. By default the embedded backend, checking
/// credentials against the account list of the install configuration; tests install their own.
/// </summary>
public static class Auth
{
    private static readonly object Gate = new();
    private static IAuthService? service;

    public static IAuthService Service
    {
        get
        {
            lock (Gate) return service ??= new AuthEmbeddedService(SignInConfig.Current.Accounts);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) service = value;
        }
    }

    /// <summary>Forgets the service; the next use makes the default one again (tests, a fresh start).</summary>
    public static void Reset()
    {
        lock (Gate) service = null;
    }
}
