namespace Kingdom.Platform.Services;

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
