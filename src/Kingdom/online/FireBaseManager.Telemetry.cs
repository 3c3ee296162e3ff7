using System.Collections;
using System.Globalization;
using Kingdom.Platform;
using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// The session's record in the player's database record: 30 seconds after the session starts its
/// figures (<see cref="UserInfo"/>) are written under `UserInfo/Sessions` with the server's time,
/// beside the client's version. A session that began less than two minutes after the one before
/// it is removed again; any other uploads the button-click counters (<see cref="BtnsInfo"/>)
/// 179 times, 27 seconds apart. One record and one upload loop run per component: a new one
/// stops the one before, and both end with the component.
/// </summary>
public partial class FireBaseManager
{
    private const float SessionRecordDelaySeconds = 30f;
    private const float FirstUploadDelaySeconds = 3f;
    private const float UploadStepSeconds = 27f;
    private const int Uploads = 179;
    private const double MinutesBetweenSessions = 2;
    private const string StartTimeKey = "startTime";

    private Coroutine? sessionRecord;
    private Coroutine? uploads;

    /// <summary>Starts the session record of session <paramref name="num"/> of the record <paramref name="uid"/>, in place of one that runs.</summary>
    public void StartUserInfo(int num, string uid)
    {
        StopCoroutine(sessionRecord);
        StopCoroutine(uploads);
        sessionRecord = StartCoroutine(SetUserInfo(num, uid));
    }

    /// <summary>After 30 s: the session's figures, its start time and the client's version, then the two-minute check.</summary>
    public IEnumerator SetUserInfo(int num, string uid)
    {
        Log.d("@@@ userInfo start num " + num.ToString(CultureInfo.InvariantCulture));
        yield return new WaitForSecondsRealtime(SessionRecordDelaySeconds);
        try
        {
            var record = SessionsOwner(uid);
            var info = new UserInfo(SettingsKeys.rewardCrystalls.Get(), SettingsKeys.rewardTime.Get(), SettingsKeys.rewardPush.Get(),
                SettingsKeys.pushOpen.Get(), SettingsKeys.sessionScore.Get(), MainManager.turns, MainManager.crystalls);
            var session = Sessions(record).Child(num.ToString(CultureInfo.InvariantCulture));
            _ = session.SetRawJsonValueAsync(JsonRecords.Serialize(info));
            _ = session.Child(StartTimeKey).SetValueAsync(ServerValue.Timestamp);
            _ = record.Child(nameof(UserInfo)).Child("Version").SetValueAsync("v. " + bundleVersion);
            Log.d("@@@ userInfo finish ");
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException or FormatException)
        {
            EngineLog.Error("@@@ userInfo error " + error.Message);
            yield break;
        }
        CheckTimeBetweenSession(num, uid);
    }

    /// <summary>
    /// The session just written against the one before it: begun less than two minutes later, it is
    /// removed; otherwise its counters are uploaded. The first session uploads at once.
    /// </summary>
    public void CheckTimeBetweenSession(int num, string uid)
    {
        var key = num.ToString(CultureInfo.InvariantCulture);
        if (num <= 1)
        {
            OnMainThread(() => StartSendInfo(uid, key));
            return;
        }
        DatabaseReference sessions;
        try
        {
            sessions = Sessions(SessionsOwner(uid));
        }
        catch (InvalidOperationException error)
        {
            EngineLog.Error("@@@ userInfo error " + error.Message);
            return;
        }
        sessions.GetValueAsync().ContinueWith(task =>
        {
            if (task.IsFaulted)
            {
                EngineLog.Error("@@@+ task.IsFaulted");
                return;
            }
            if (!task.IsCompletedSuccessfully) return;
            Log.d("@@@ userInfo lastSessionTime  start num " + task.Result.ChildrenCount.ToString(CultureInfo.InvariantCulture));
            double minutes;
            try
            {
                var current = StartTime(task.Result, key);
                var previous = StartTime(task.Result, (num - 1).ToString(CultureInfo.InvariantCulture));
                minutes = (current - previous) / 1000 / 60;
            }
            catch (FormatException error)
            {
                EngineLog.Error("@@@ userInfo error " + error.Message);
                return;
            }
            var shown = minutes.ToString(CultureInfo.InvariantCulture);
            Log.d("@@@ userInfo lastSessionTime " + shown);
            if (minutes < MinutesBetweenSessions)
            {
                Log.d("@@@ userInfo try remove " + shown);
                _ = sessions.Child(key).RemoveValueAsync();
                Log.d("@@@ userInfo finish remove " + shown);
                return;
            }
            OnMainThread(() =>
            {
                Log.d("@@@ btnsInfo start 0");
                StartSendInfo(uid, key);
                Log.d("@@@ btnsInfo start 1");
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void StartSendInfo(string uid, string num)
    {
        StopCoroutine(uploads);
        uploads = StartCoroutine(SendInfo(uid, num));
    }

    /// <summary>After 3 s, then every 27 s: the click counters as upload 1 to 179 of the session; a failed upload is logged and the next one follows.</summary>
    public IEnumerator SendInfo(string uid, string num)
    {
        yield return new WaitForSecondsRealtime(FirstUploadDelaySeconds);
        for (var k = 1; k <= Uploads; k++)
        {
            try
            {
                var target = Sessions(SessionsOwner(uid)).Child(num)
                    .Child(nameof(BtnsInfo)).Child(k.ToString(CultureInfo.InvariantCulture));
                _ = target.SetRawJsonValueAsync(JsonRecords.Serialize(new BtnsInfo()));
                Log.d("@@@ btnsInfo finish " + NumFormat.FloatText(SettingsKeys.Settings.Get()));
            }
            catch (Exception error) when (error is ArgumentException or InvalidOperationException or FormatException)
            {
                EngineLog.Error("@@@ btnsInfo error " + error.Message);
            }
            if (k < Uploads) yield return new WaitForSecondsRealtime(UploadStepSeconds);
        }
    }

    /// <summary>The record at the stored server name and the given uid; a name or uid that is no key addresses no record.</summary>
    private DatabaseReference SessionsOwner(string uid)
    {
        var server = SettingsKeys.ServerName.Get();
        if (!DatabaseKey.IsKey(server) || !DatabaseKey.IsKey(uid))
            throw new InvalidOperationException("the stored server name \"" + server + "\" or the uid \"" + uid + "\" is not a key of the tree");
        return Root.Child(server).Child(uid);
    }

    private static DatabaseReference Sessions(DatabaseReference record) => record.Child(nameof(UserInfo)).Child("Sessions");

    private static double StartTime(DataSnapshot sessions, string key)
    {
        var text = sessions.Child(key).Child(StartTimeKey).Text;
        if (text is null || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw new FormatException("session " + key + " has no " + StartTimeKey);
        return value;
    }
}
