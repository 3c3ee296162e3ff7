namespace Kingdom.Platform.Services;

/// <summary>Analytics as game code calls it; the default service appends to a file of the data folder.</summary>
public static class Analytics
{
    public const string DefaultFileName = "analytics.jsonl";
    private static readonly object Gate = new();
    private static IAnalyticsService? service;

    public static IAnalyticsService Service
    {
        get { lock (Gate) return service ??= new FileAnalyticsService(DataFolder.File(DefaultFileName)); }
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

    public static void LogEvent(string name, params AnalyticsParameter[] parameters) => Service.LogEvent(name, parameters);
}
