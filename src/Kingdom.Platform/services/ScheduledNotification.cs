namespace Kingdom.Platform.Services;

/// <summary>A notification waiting to fire, with its id and channel.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);
