/*
 * Checks the notification service that keeps its channels and scheduled notifications in a JSON
 * file. Each call to Open builds a new service over the same path, which stands for an application
 * restart: whatever the new instance shows has been read from disk. The launch arguments given to
 * Open decide whether the service reports that it was opened from a notification.
 */
using Kingdom.Platform.Services;

namespace Kingdom.Platform.Tests.services;

public sealed class NotificationTests : IDisposable
{
    private readonly TempDataFolder data = new();
    private readonly ManualClock clock = new(new DateTime(2026, 5, 10, 18, 0, 0, DateTimeKind.Utc));
    private readonly NotificationChannel channel = new("channel_id", "Default Channel", "Generic notifications");

    public void Dispose() => data.Dispose();

    private string FilePath => data.File("notifications.json");

    private FileNotificationService Open(params string[] args) => new(FilePath, args, clock);

    /// <summary>
    /// The gold amount goes into the text and also in as the last argument, the value that the
    /// launch switch is matched against below.
    /// </summary>
    private static LocalNotification Taxes(DateTime fire, string gold) =>
        new("My Lord, good news!", "💰💰💰 Your vassal paid taxes, get " + gold + " Gold. 💰💰💰", fire, gold);

    [Fact]
    public void Scheduled_notifications_are_kept_in_the_file_until_cancelled()
    {
        var service = Open();
        service.RegisterChannel(channel);
        var fire = clock.UtcNow.ToLocalTime().AddHours(24);
        var first = service.Schedule(Taxes(fire, "10000"), "channel_id");
        var second = service.Schedule(Taxes(fire.AddHours(1), "20000"), "channel_id");
        Assert.NotEqual(first, second);
        // An unregistered channel is refused, and the reopened service below lists two
        // notifications, so the refused one was not stored either.
        Assert.Throws<InvalidOperationException>(() => service.Schedule(Taxes(fire, "1"), "other_channel"));

        var reopened = Open();
        Assert.Equal(channel, Assert.Single(reopened.Channels));
        Assert.Equal([first, second], reopened.Scheduled.Select(s => s.Id));
        Assert.Equal(Taxes(fire, "10000"), reopened.Scheduled[0].Notification);
        Assert.Equal("channel_id", reopened.Scheduled[1].ChannelId);

        reopened.CancelAll();
        Assert.Empty(Open().Scheduled);
        Assert.Single(Open().Channels);
        // The list is empty by now, so the next id cannot come from the notifications still
        // stored; the file has to remember how far the ids had got.
        Assert.True(Open().Schedule(Taxes(fire, "5"), "channel_id") > second); // ids are not reused

        // Unreadable JSON must not stop the service: it starts empty, moves the damaged file to a
        // ".corrupt-" name and logs one error.
        File.WriteAllText(FilePath, "[broken");
        using var capture = new LogCapture();
        Assert.Empty(Open().Scheduled);
        Assert.Single(Directory.GetFiles(data.Path, "notifications.json.corrupt-*"));
        Assert.Single(capture.Errors);
    }

    /// <summary>
    /// The columns are arguments, expected data and expected title. The switch works joined with
    /// "=" or as two arguments. 777 matches no scheduled notification, so its data still comes
    /// through but the title is empty.
    /// </summary>
    public static TheoryData<string[], string?, string?> Launches => new()
    {
        { [], null, null },
        { ["--other", "10000"], null, null },
        { ["--notification-data=10000"], "10000", "My Lord, good news!" },
        { ["--notification-data", "10000"], "10000", "My Lord, good news!" },
        { ["--notification-data=777"], "777", "" },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_app_counts_as_opened_from_a_notification_only_when_launched_with_the_switch(string[] args, string? data, string? title)
    {
        var before = Open();
        before.RegisterChannel(channel);
        // An overdue notification alone never counts as an opening.
        before.Schedule(Taxes(clock.UtcNow.ToLocalTime().AddHours(-2), "10000"), "channel_id");

        var launched = Open(args);
        launched.CancelAll(); // the start-up cancels everything first; the opening was captured before
        Assert.Empty(launched.Scheduled);

        Assert.Equal(data, launched.OpenedFrom?.IntentData);
        Assert.Equal(title, launched.OpenedFrom?.Title);
    }
}
