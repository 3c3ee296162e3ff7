namespace Kingdom.Platform.Services;

/// <summary>A local notification: title, text, when it fires (local time) and the data it carries to the app.</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime, string IntentData);
