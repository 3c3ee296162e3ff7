using System.Collections;
using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// Restoring a returning player, at start-up and at every return from the background: the session
/// start is stamped in the record, the server node is read, and the player's record decides what
/// comes next: the join screen (no record), the new-round screen (not joined to this round), or
/// the kingdom loaded into the model, the session started and the turns earned while away granted
/// (one per whole minute between the last session's end and this one's start). The snapshot is
/// parsed on the database's thread; the model changes on the main thread.
/// </summary>
public partial class FireBaseManager
{
    private const float RestoreDelaySeconds = 2f;

    /// <summary>Where the record keeps one entry per past session.</summary>
    private const string SessionsPath = "UserInfo/Sessions";

    /// <summary>
    /// The values of the player's record that a restore puts into the model, by list position; a
    /// null value leaves the model's live value as it is (a resume's missing field).
    /// </summary>
    private sealed class LoadedKingdom
    {
        public required float?[] Army { get; init; }
        public required float?[] Lands { get; init; }
        public required float?[] Resources { get; init; }
        public required float?[] Constructions { get; init; }
        public required float?[] Research { get; init; }
        public float? Crystalls { get; init; }
        public float? Turns { get; init; }
        public int SessionNumber { get; init; }
        public float MessageCount { get; init; }

        /// <summary>The turns and the ad hours for the offline grant; null when a time is missing from the record.</summary>
        public (float AddTurns, float AddAD)? Grant { get; init; }

        /// <summary>The session times missing from the record, for the log line.</summary>
        public string MissingTimes { get; init; } = "";
    }

    /// <summary>The record names of the model's lists, taken on the main thread for the parse on the database's thread.</summary>
    private sealed record ModelNames(string[] Army, string[] Lands, string[] Resources, string[] Constructions, string[] Research);

    /// <summary>Stamps the session start, shows the connection warning, waits two seconds and restores.</summary>
    public IEnumerator DelayLastState()
    {
        if (OwnRecord("session start") is { } record)
            _ = record.Child(nameof(Items.FirebaseSettings._other)).Child(nameof(Items.FirebaseSettings.startSession)).SetValueAsync(ServerValue.Timestamp);
        SetShown(noConnectionWarnings, true);
        yield return new WaitForSecondsRealtime(RestoreDelaySeconds);
        GetLastState();
    }

    /// <summary>Reads the whole server node and goes on with the player's record (on the database's thread, then the main thread).</summary>
    public void GetLastState()
    {
        var server = SettingsKeys.ServerName.Get();
        var uid = SettingsKeys.uid.Get();
        if (!DatabaseKey.IsKey(server))
        {
            // A damaged server name cannot address a record: the game's one server is where the record lies.
            EngineLog.Error("@@@+ the stored server name \"" + server + "\" is not a server key; the game's server " + DefaultServer + " is used");
            server = DefaultServer;
            SettingsKeys.ServerName.Set(server);
        }
        var gaid = _gaid;
        // On a resume the model holds the live kingdom: a field missing from the record keeps it.
        var resume = init;
        var names = new ModelNames(
            MainManager.Army.Select(u => u.Name).ToArray(),
            MainManager.Lands.Select(l => l.Name).ToArray(),
            MainManager.Resources.TakeWhile(r => r.Name != nameof(Items.Res.Builders)).Select(r => r.Name).ToArray(),
            MainManager.Constructions.Select(c => c.Name).ToArray(),
            MainManager.Research.Select(r => r.Id).ToArray());

        Root.Child(server).GetValueAsync().ContinueWith(task =>
        {
            if (task.IsFaulted)
            {
                EngineLog.Error("@@@+ task.IsFaulted");
                return;
            }
            if (!task.IsCompletedSuccessfully) return;
            var node = task.Result;
            var player = DatabaseKey.IsKey(uid) ? node.Child(uid) : null;
            if (!IsPlayerRecord(player))
            {
                if (player is { Exists: true })
                    EngineLog.Error("@@@+ the record " + uid + " on " + server + " has no " + nameof(Items.FirebaseSettings.Name) + "; it is no player's record and the join screen is shown");
                OnMainThread(() =>
                {
                    SetShown(SplashScreen, false);
                    SetShown(JoinGameMenu, true);
                });
                return;
            }

            if (player.Child(nameof(Items.FirebaseSettings.JoinNewRound)).Text != "1")
            {
                var inUse = CollectNames(node, gaid, "new round check names error ");
                OnMainThread(() =>
                {
                    ApplyNames(inUse);
                    SetShown(SplashScreen, false);
                    SetShown(NewRoundMenu, true);
                    CheckLastRoundResult();
                });
                return;
            }

            var loaded = Load(player, names, resume);
            OnMainThread(() => GrantOfflineTurns(loaded, names));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>On the main thread: the loaded kingdom goes into the model, the session starts and the offline turns are granted.</summary>
    private void GrantOfflineTurns(LoadedKingdom loaded, ModelNames names)
    {
        Apply(MainManager.Army, u => u.Name, names.Army, loaded.Army, (u, v) => u.Quantity = v);
        Apply(MainManager.Lands, l => l.Name, names.Lands, loaded.Lands, (l, v) => l.Quantity = v);
        Apply(MainManager.Resources, r => r.Name, names.Resources, loaded.Resources, (r, v) => r.Quantity = v);
        Apply(MainManager.Constructions, c => c.Name, names.Constructions, loaded.Constructions, (c, v) => c.Quantity = v);
        Apply(MainManager.Research, r => r.Id, names.Research, loaded.Research, (r, v) => r.Quantity = v);
        if (loaded.Crystalls is { } crystalls) MainManager.crystalls = crystalls;
        if (loaded.Turns is { } played) MainManager.turns = played;
        sessionNumber = loaded.SessionNumber;
        MainManager.msgCount = loaded.MessageCount;

        StartSession();
        SetShown(noConnectionWarnings, false);

        if (turnManager == null)
        {
            EngineLog.Error("@@@ no turn component: the turns for the time away cannot be granted");
            return;
        }
        if (loaded.Grant is not { } grant)
        {
            // The stored month and turns still come back, with nothing added and no ad level lapsed
            // (no number of hours reaches minus infinity); no session record is started.
            EngineLog.Warning("@@@ the record holds no " + loaded.MissingTimes + ": no turns are granted for the time away and no ad level lapses");
            turnManager.AddTurns(0, float.NegativeInfinity);
            return;
        }
        turnManager.AddTurns(grant.AddTurns, grant.AddAD);
        StartUserInfo(sessionNumber, SettingsKeys.uid.Get());
    }

    /// <summary>
    /// The turns for the time away: the whole minutes from the last session's end to this
    /// session's start (negative when the end was stamped later), and the hours, with fractions,
    /// since the last ad reward that raised the turn storage. Times are server milliseconds.
    /// </summary>
    public static (float AddTurns, float AddAD) OfflineGrant(double lastSession, double startSession, double adTime)
    {
        var awaySeconds = (float)((startSession - lastSession) / 1000);
        var addTurns = MathF.Floor(awaySeconds / 60f);
        var adSeconds = (float)((startSession - adTime) / 1000);
        var addAD = adSeconds / 60f / 60f;
        return (addTurns, addAD);
    }

    /// <summary>Pause: the session's end is stamped. Return: the session start is stamped and the player restored again.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        try
        {
            if (!SettingsKeys.uid.Present) return;
            if (paused)
            {
                if (OwnRecord("session end") is { } record)
                    _ = record.Child(nameof(Items.FirebaseSettings._other)).Child(nameof(Items.FirebaseSettings.lastSession)).SetValueAsync(ServerValue.Timestamp);
            }
            else if (init)
            {
                if (OwnRecord("session start") is { } record)
                    _ = record.Child(nameof(Items.FirebaseSettings._other)).Child(nameof(Items.FirebaseSettings.startSession)).SetValueAsync(ServerValue.Timestamp);
                StartCoroutine(DelayLastState());
            }
        }
#pragma warning disable CA1031 // a failure here must not stop the pause; it is logged
        catch (Exception error)
#pragma warning restore CA1031
        {
            EngineLog.Error("@@@ on pause error " + error.Message);
        }
    }

    /// <summary>
    /// The kingdom as the record holds it. A value that is missing or not a number is logged and
    /// the load goes on: at the first restore it counts as the new player's start value for that
    /// field; on a resume (<paramref name="resume"/>) the model's live value stays.
    /// </summary>
    private static LoadedKingdom Load(DataSnapshot player, ModelNames names, bool resume)
    {
        var other = player.Child(nameof(Items.FirebaseSettings._other));
        var last = Time(other, nameof(Items.FirebaseSettings.lastSession));
        var start = Time(other, nameof(Items.FirebaseSettings.startSession));
        var ad = Time(other, nameof(Items.FirebaseSettings.adTime));
        var missing = new List<string>();
        if (last is null) missing.Add(nameof(Items.FirebaseSettings.lastSession));
        if (start is null) missing.Add(nameof(Items.FirebaseSettings.startSession));
        if (ad is null) missing.Add(nameof(Items.FirebaseSettings.adTime));
        return new LoadedKingdom
        {
            Army = Values(player, nameof(Items.FirebaseSettings._army), names.Army, ArmyStart, resume),
            Lands = Values(player, nameof(Items.FirebaseSettings._land), names.Lands, LandStart, resume),
            Resources = Values(player, nameof(Items.FirebaseSettings._resources), names.Resources, ResourceStart, resume),
            Constructions = Values(player, nameof(Items.FirebaseSettings._buildings), names.Constructions, BuildingStart, resume),
            Research = Values(player, nameof(Items.FirebaseSettings._research), names.Research, ResearchStart, resume),
            Crystalls = Value(player, nameof(Items.FirebaseSettings.crystalls), new User().crystalls, resume),
            Turns = Value(player, nameof(Items.FirebaseSettings.turns), new User().turns, resume),
            SessionNumber = player.Child(SessionsPath).ChildrenCount + 1,
            MessageCount = player.Child(nameof(Items.FirebaseSettings.message)).ChildrenCount,
            Grant = last is { } l && start is { } s && ad is { } a ? OfflineGrant(l, s, a) : null,
            MissingTimes = string.Join(", ", missing),
        };
    }

    private static float?[] Values(DataSnapshot player, string child, string[] names, IReadOnlyDictionary<string, float> start, bool resume)
    {
        var values = new float?[names.Length];
        for (var i = 0; i < names.Length; i++)
            values[i] = Value(player, child + "/" + names[i], start.GetValueOrDefault(names[i]), resume);
        return values;
    }

    private static float? Value(DataSnapshot player, string path, float initial, bool resume)
    {
        var text = player.Child(path).Text;
        if (text is not null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
            return value;
        var problem = "@@@ start session  " + path + (text is null ? " is missing" : " holds \"" + text + "\", not a number");
        if (resume)
        {
            EngineLog.Error(problem + "; the live value stays");
            return null;
        }
        EngineLog.Error(problem + "; its start value " + NumFormat.FloatText(initial) + " is used");
        return initial;
    }

    private static double? Time(DataSnapshot other, string key)
    {
        var text = other.Child(key).Text;
        return text is not null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : null;
    }

    private static void Apply<T>(List<T> list, Func<T, string> key, string[] names, float?[] values, Action<T, float> set)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (values[i] is not { } value) continue;
            var record = list.FirstOrDefault(r => key(r) == names[i]);
            if (record is not null) set(record, value);
        }
    }

    // The start values of a new player's subrecords, by record name.
    private static readonly IReadOnlyDictionary<string, float> ArmyStart = StartValues(new NewArmy());
    private static readonly IReadOnlyDictionary<string, float> LandStart = StartValues(new NewLand());
    private static readonly IReadOnlyDictionary<string, float> ResourceStart = StartValues(new NewResources());
    private static readonly IReadOnlyDictionary<string, float> BuildingStart = StartValues(new NewBuildings());
    private static readonly IReadOnlyDictionary<string, float> ResearchStart = StartValues(new NewResearch());

    private static Dictionary<string, float> StartValues(object template) =>
        JsonRecords.Fields(template.GetType()).ToDictionary(f => f.Name, f => Convert.ToSingle(f.GetValue(template), CultureInfo.InvariantCulture), StringComparer.Ordinal);
}
