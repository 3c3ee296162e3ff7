/*
 * Keeps notification channels and scheduled notifications in one JSON file, and works out whether
 * this run was opened from a notification. No list is held in memory: the two list properties
 * parse the file on each read, while CancelAll, RegisterChannel and Schedule read it into a
 * FileState, make a changed copy and write the whole file back under one lock. Only the opening
 * notification is fixed, in the constructor. A channel has to be registered before anything can be
 * scheduled on it.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kingdom.Platform.Services;

/// <summary>
/// The desktop stand-in for local notifications: channels and scheduled notifications are kept in
/// a JSON file. The app counts as opened from a notification only when it was started with the
/// switch <c>--notification-data=DATA</c> (or <c>--notification-data DATA</c>), which a desktop
/// launcher or a test passes; a notification that is merely overdue does not count. The opening
/// is captured when the service is created, before anything can cancel the scheduled ones, and
/// is matched to the scheduled notification carrying the same data when there is one.
/// </summary>
public sealed class FileNotificationService : INotificationService
{
    public const string OpenSwitch = "--notification-data";

    /// <summary>
    /// Held across the whole read, change and write; otherwise two threads could start from the
    /// same state, and one would overwrite the other's change or hand out the same id.
    /// </summary>
    private readonly object gate = new();
    private readonly IClock? clock;

    public FileNotificationService(string path, IEnumerable<string> commandLine, IClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(commandLine);
        // Path and clock are set before the lookup below, because Read needs the path and Now
        // needs the clock.
        FilePath = path;
        this.clock = clock;
        // Empty data still counts as opened from a notification; only null, meaning the switch is
        // absent, leaves OpenedFrom null.
        if (FindSwitch(commandLine.ToList()) is { } data)
        {
            // When several notifications carry the same data, the one with the latest FireTime
            // wins; on equal times it is the later entry in the file, since OrderBy is stable.
            var match = Read().Scheduled
                .Where(s => s.Notification.IntentData == data)
                .OrderBy(s => s.Notification.FireTime)
                .LastOrDefault();
            OpenedFrom = match?.Notification ?? new LocalNotification("", "", Now, data);
        }
    }

    public string FilePath { get; }

    public LocalNotification? OpenedFrom { get; }

    public IReadOnlyList<ScheduledNotification> Scheduled
    {
        get { lock (gate) return Read().Scheduled; }
    }

    public IReadOnlyList<NotificationChannel> Channels
    {
        get { lock (gate) return Read().Channels; }
    }

    public void CancelAll()
    {
        lock (gate)
        {
            var file = Read();
            if (file.Scheduled.Count == 0) return;
            // Channels and NextId carry over, so ids keep rising: after 1 and 2 are cancelled, the
            // next notification gets 3.
            Write(file with { Scheduled = [] });
        }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentException.ThrowIfNullOrEmpty(channel.Id);
        lock (gate)
        {
            var file = Read();
            // Dropping the old entry before appending keeps channel ids unique; an updated channel
            // moves to the end of the list.
            var channels = file.Channels.Where(c => c.Id != channel.Id).Append(channel).ToList();
            Write(file with { Channels = channels });
        }
    }

    public int Schedule(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(channelId);
        lock (gate)
        {
            var file = Read();
            // Checked before anything is written, so a refused notification uses up no id and
            // leaves the list as it was.
            if (file.Channels.All(c => c.Id != channelId))
                throw new InvalidOperationException("No notification channel \"" + channelId + "\" is registered.");
            var id = file.NextId;
            var scheduled = file.Scheduled.Append(new ScheduledNotification(id, channelId, notification with
            {
                Title = notification.Title ?? "",
                Text = notification.Text ?? "",
                IntentData = notification.IntentData ?? "",
            })).ToList();
            Write(file with { NextId = id + 1, Scheduled = scheduled });
            return id;
        }
    }

    private DateTime Now => (clock?.UtcNow ?? GameTime.UtcNow).ToLocalTime();

    /// <summary>
    /// The first occurrence decides. "--notification-data=abc" and "--notification-data abc" both
    /// give "abc"; the bare switch as the last argument gives "", and no switch gives null.
    /// </summary>
    private static string? FindSwitch(List<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a.StartsWith(OpenSwitch + "=", StringComparison.Ordinal)) return a[(OpenSwitch.Length + 1)..];
            if (a == OpenSwitch) return i + 1 < args.Count ? args[i + 1] : "";
        }
        return null;
    }

    private sealed record FileState(int NextId, IReadOnlyList<NotificationChannel> Channels, IReadOnlyList<ScheduledNotification> Scheduled)
    {
        public static readonly FileState Empty = new(1, [], []);
    }

    /// <summary>
    /// Parses the file into a fresh state; a missing file gives the empty one. Callers that change
    /// the state must hold the lock from here until Write is done.
    /// </summary>
    private FileState Read()
    {
        if (!File.Exists(FilePath)) return FileState.Empty;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new JsonException("the file is not a JSON object");
            // ToList runs the lazy Select here, inside the try, so a bad entry is caught below. An
            // entry without an id raises NullReferenceException and rejects the whole file, while
            // a missing name or description only becomes "".
            var channels = (root["channels"] as JsonArray ?? []).Select(n => new NotificationChannel(
                n!["id"]!.GetValue<string>(), n["name"]?.GetValue<string>() ?? "",
                n["description"]?.GetValue<string>() ?? "", n["importance"]?.GetValue<int>() ?? NotificationChannel.DefaultImportance)).ToList();
            var scheduled = (root["scheduled"] as JsonArray ?? []).Select(n => new ScheduledNotification(
                n!["id"]!.GetValue<int>(), n["channel"]!.GetValue<string>(),
                new LocalNotification(n["title"]?.GetValue<string>() ?? "", n["text"]?.GetValue<string>() ?? "",
                    DateTimeOffset.Parse(n["fireTime"]!.GetValue<string>(), CultureInfo.InvariantCulture).LocalDateTime,
                    n["data"]?.GetValue<string>() ?? ""))).ToList();
            // The stored counter is raised above the highest id in use, so a missing or stale one
            // cannot cause a duplicate: stored 3 with ids 2 and 5 gives 6.
            var nextId = Math.Max(root["nextId"]?.GetValue<int>() ?? 1, scheduled.Count == 0 ? 1 : scheduled.Max(s => s.Id) + 1);
            return new FileState(nextId, channels, scheduled);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or NullReferenceException or IOException)
        {
            string aside;
            try { aside = AtomicFile.MoveAside(FilePath); }
            catch (IOException) { aside = "(could not be moved)"; }
            EngineLog.Error("The notifications file " + FilePath + " could not be read (" + ex.Message + "); it was moved to " + aside + " and no notification is scheduled.");
            return FileState.Empty;
        }
    }

    private void Write(FileState state)
    {
        // The fire time is stored with its UTC offset, so the instant survives a change of time
        // zone: 18:00 written at +02:00 is read back as 17:00 local time at +01:00.
        var root = new JsonObject
        {
            ["nextId"] = state.NextId,
            ["channels"] = new JsonArray(state.Channels.Select(c => (JsonNode)new JsonObject
            {
                ["id"] = c.Id, ["name"] = c.Name, ["description"] = c.Description, ["importance"] = c.Importance,
            }).ToArray()),
            ["scheduled"] = new JsonArray(state.Scheduled.Select(s => (JsonNode)new JsonObject
            {
                ["id"] = s.Id,
                ["channel"] = s.ChannelId,
                ["title"] = s.Notification.Title,
                ["text"] = s.Notification.Text,
                ["fireTime"] = new DateTimeOffset(s.Notification.FireTime).ToString("O", CultureInfo.InvariantCulture),
                ["data"] = s.Notification.IntentData,
            }).ToArray()),
        };
        AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }));
    }
}
