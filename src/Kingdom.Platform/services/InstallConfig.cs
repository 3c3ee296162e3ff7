namespace Kingdom.Platform;

/// <summary>
/// Values supplied with the installation rather than the source (the shared account's credential
/// pieces, ad unit ids, addresses). Secret values never reach the log or the screen.
/// Unless a set was installed with <see cref="Use"/> first, the first read loads the install
/// configuration of the data folder (generating it on a fresh install, see
/// <see cref="Data.SignInConfig"/>).
/// </summary>
public static class InstallConfig
{
    private static readonly object Gate = new();
    private static Dictionary<string, string> values = new(StringComparer.Ordinal);
    private static bool installed;
    private static bool loading;

    /// <summary>The configured value, or "" when there is none.</summary>
    public static string Get(string key)
    {
        EnsureLoaded();
        lock (Gate) return values.TryGetValue(key, out var v) ? v : "";
    }

    /// <summary>Installs a whole set of values (tests use pieces of their own).</summary>
    public static void Use(IDictionary<string, string> configuration, IEnumerable<string>? secretKeys = null)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        foreach (var key in secretKeys ?? [])
            if (configuration.TryGetValue(key, out var secret)) EngineLog.AddSecret(secret);
        lock (Gate)
        {
            values = new Dictionary<string, string>(configuration, StringComparer.Ordinal);
            installed = true;
        }
    }

    /// <summary>Sets one value, keeping the others; a secret one is masked in the log from now on.</summary>
    public static void Set(string key, string value, bool secret = false)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (secret) EngineLog.AddSecret(value);
        lock (Gate)
        {
            values[key] = value;
            installed = true;
        }
    }

    /// <summary>True once values were installed or loaded.</summary>
    public static bool IsLoaded
    {
        get { lock (Gate) return installed; }
    }

    /// <summary>Forgets every value; the next read loads the data folder's configuration again (tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            values = new Dictionary<string, string>(StringComparer.Ordinal);
            installed = false;
        }
    }

    private static void EnsureLoaded()
    {
        lock (Gate)
        {
            if (installed || loading) return;
            loading = true;
        }
        try
        {
            Data.SignInConfig.LoadOrCreate();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("The install configuration could not be loaded: " + ex.Message);
        }
        finally
        {
            lock (Gate)
            {
                loading = false;
                installed = true;
            }
        }
    }
}
