namespace Kingdom.Platform.Services;

/// <summary>A notification channel: id, name shown to the player, description and importance (3 is the default).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance = NotificationChannel.DefaultImportance)
{
    public const int DefaultImportance = 3;
}

/// <summary>A local notification: title, text, when it fires (local time) and the data it carries to the app.</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime, string IntentData);

/// <summary>A notification waiting to fire, with its id and channel.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);

/// <summary>The platform's local notifications as the game uses them.</summary>
public interface INotificationService
{
    /// <summary>Cancels every scheduled notification.</summary>
    void CancelAll();

    /// <summary>Registers (or updates) a channel.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a registered channel; returns its id. Throws for an unknown channel.</summary>
    int Schedule(LocalNotification notification, string channelId);

    /// <summary>The notifications waiting to fire.</summary>
    IReadOnlyList<ScheduledNotification> Scheduled { get; }

    /// <summary>The notification this run of the app was opened from, or null when it was started otherwise.</summary>
    LocalNotification? OpenedFrom { get; }
}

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
