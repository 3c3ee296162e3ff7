namespace Kingdom.Platform.Services;

/// <summary>A notification channel: id, name shown to the player, description and importance (3 is the default).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance = NotificationChannel.DefaultImportance)
{
    public const int DefaultImportance = 3;
}
