namespace Kingdom.Platform;

/// <summary>
/// Values supplied with the installation rather than the source (the shared account's credential
/// pieces, ad unit ids, addresses). Secret values never reach the log or the screen.
/// </summary>
public static class InstallConfig
{
    private static readonly object Gate = new();
    private static Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>The configured value, or "" when there is none.</summary>
    public static string Get(string key)
    {
        lock (Gate) return values.TryGetValue(key, out var v) ? v : "";
    }

    /// <summary>Installs a whole set of values (tests use pieces of their own).</summary>
    public static void Use(IDictionary<string, string> configuration, IEnumerable<string>? secretKeys = null)
    {
        lock (Gate) values = new Dictionary<string, string>(configuration, StringComparer.Ordinal);
        foreach (var key in secretKeys ?? [])
            if (configuration.TryGetValue(key, out var secret)) EngineLog.AddSecret(secret);
    }
}
