namespace Kingdom.Platform.Services;

/// <summary>Local notifications as game code reaches them; tests install their own service.</summary>
public static class Notifications
{
    public const string DefaultFileName = "notifications.json";
    private static readonly object Gate = new();
    private static INotificationService? service;

    /// <summary>By default the desktop stand-in on the data folder, reading this process's command line.</summary>
    public static INotificationService Service
    {
        get
        {
            lock (Gate)
                return service ??= new FileNotificationService(DataFolder.File(DefaultFileName), Environment.GetCommandLineArgs().Skip(1));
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
