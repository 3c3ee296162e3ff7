using System.Collections;
using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The mail view of the rival window: the messages exchanged with the rival, in the order of the
/// player's own list, drawn one row per hundredth of a second, and the field to write a new one.
/// A message is added to both lists, each time at the list's next free index claimed in one
/// transaction, so a message another player wrote meanwhile is never replaced. Send stays off
/// until the history is drawn.
/// </summary>
public partial class EnemyMenuManager
{
    public const string MessagesKey = "message";
    public const string MsgTag = "Msg";
    public const int MaxMessageLength = 500;
    public const float HistoryRowSeconds = 0.01f;

    /// <summary>The send button (scene); it takes clicks once the history is drawn.</summary>
    public Button? sendBtn;

    private readonly List<GameObject> msgRows = [];
    private volatile bool historyDrawn;

    /// <summary>True once the history has been drawn and messages can be sent.</summary>
    public bool HistoryDrawn => historyDrawn;

    /// <summary>Shows the mail view.</summary>
    public void OpenMail()
    {
        ClearArmyList();
        SetShown(noArmyMsg, false);
        SetShown(youUDMsg, false);
        SetShown(enemyUDMsg, false);
        SetShown(differentScoreMsg, false);
        SetShown(onlineMsg, false);
        SetShown(messaging, true);
        ShowButtons(conq: false, spy: false);
        SetShown(cancelArmyBtn, false);
        SetShown(cancelSpyBtn, false);
    }

    /// <summary>Reads the own list (the history and its length) and the rival's list (its length).</summary>
    public void GetMsg()
    {
        SetShown(waitMsgIm, true);
        historyDrawn = false;
        if (sendBtn != null) sendBtn.interactable = false;
        var rival = playersID;
        var own = OwnList();
        var theirs = RivalList();
        if (own is null)
        {
            EngineLog.Error("task.IsFaulted");
            OnMainThread(() => StartCoroutine(DisplayMsgHistory()));
        }
        else
        {
            own.GetValueAsync().ContinueWith(task =>
            {
                if (!task.IsCompletedSuccessfully) EngineLog.Error("task.IsFaulted");
                else
                {
                    var list = new List<NewMsg>();
                    try
                    {
                        numbersMy = task.Result.ChildrenCount;
                        Log.d("MSG quantity my" + NumFormat.FloatText(numbersMy));
                        foreach (var m in FireBaseManager.InIndexOrder(task.Result))
                        {
                            var msg = Read(m);
                            if (msg.recievID == rival || msg.senderID == rival) list.Add(msg);
                        }
                    }
                    catch (Exception ex) when (ex is DatabaseException or InvalidOperationException or FormatException)
                    {
                        Log.d("@@@ msg get  " + ex.Message);
                    }
                    msgList = list;
                }
                OnMainThread(() => StartCoroutine(DisplayMsgHistory()));
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        theirs?.GetValueAsync().ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                EngineLog.Error("task.IsFaulted");
                return;
            }
            numbersOther = task.Result.ChildrenCount;
            Log.d("MSG quantity other" + NumFormat.FloatText(numbersOther));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Draws the history: this window's earlier rows go, then one row per message, one per hundredth of a second; then Send takes clicks.</summary>
    public IEnumerator DisplayMsgHistory()
    {
        foreach (var row in msgRows) Destroy(row);
        msgRows.Clear();
        var shown = msgList;
        Log.d("msg quntity  " + shown.Count);
        // One row per hundredth of a second of real time: a frame longer than that draws the rows it is due.
        var start = GameTime.Realtime;
        for (var i = 0; i < shown.Count;)
        {
            while (i < shown.Count && i * HistoryRowSeconds <= GameTime.Realtime - start)
            {
                AddRow(shown[i].msg);
                Log.d("DisplayMsgHistory  " + shown[i].msg);
                i++;
            }
            if (i < shown.Count) yield return null;
            else yield return new WaitForSecondsRealtime(HistoryRowSeconds);
        }
        SetShown(waitMsgIm, false);
        historyDrawn = true;
        if (sendBtn != null) sendBtn.interactable = true;
    }

    /// <summary>Sends the typed text to the rival: into both lists, and as a row of the history.</summary>
    public void SendMsg()
    {
        var text = msgInput == null ? "" : msgInput.text;
        if (string.IsNullOrEmpty(text) || !historyDrawn) return;
        if (text.Length > MaxMessageLength)
        {
            notice?.Show(RefusalNotice.AtMostCharacters(MaxMessageLength), sendBtn);
            return;
        }
        var data = GameTime.Now.ToString(CultureInfo.InvariantCulture);
        var msg = new NewMsg
        {
            ID = NumFormat.ClearString(data) + NumFormat.UniqID(),
            senderID = SettingsKeys.uid.Get(),
            recievID = playersID,
            senderName = SettingsKeys.playerName.Get(),
            recievName = playersName,
            msg = text,
            data = data,
        };
        try
        {
            var own = OwnList() ?? throw new InvalidOperationException("no player record yet");
            var theirs = RivalList() ?? throw new InvalidOperationException("the rival's id is no record key");
            Append(own, msg, i => numbersMy = MathF.Max(numbersMy, i + 1));
            Append(theirs, msg, i => numbersOther = MathF.Max(numbersOther, i + 1));
            Log.d("SaveMsgOnServer " + msg);
        }
        catch (Exception ex) when (ex is InvalidOperationException or DatabaseException)
        {
            Log.d("SaveMsgOnServer error " + ex.Message);
        }
        AddRow(text);
        if (msgInput != null) msgInput.text = "";
    }

    /// <summary>Adds the message at the list's first free index from its length on; the index taken is handed to the main thread.</summary>
    private void Append(DatabaseReference list, NewMsg msg, Action<int> taken)
    {
        var claimed = -1;
        list.RunTransactionAsync(current =>
        {
            var i = current.ChildrenCount;
            while (current.HasChild(i.ToString(CultureInfo.InvariantCulture))) i++;
            current.Child(i.ToString(CultureInfo.InvariantCulture)).Value = msg;
            claimed = i;
            return TransactionResult.Success(current);
        }).ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully || !task.Result.Committed)
            {
                EngineLog.Error("SaveMsgOnServer error " + (task.Exception?.GetBaseException().Message ?? "not written"));
                return;
            }
            var index = claimed;
            OnMainThread(() => taken(index));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void AddRow(string text)
    {
        if (msgPref == null || msgVertGroup == null) return;
        var row = Instantiate(msgPref, msgVertGroup.Transform);
        row.Tag = MsgTag;
        if (row.GetComponent<Text>() is { } line) line.text = text;
        msgRows.Add(row);
    }

    private static NewMsg Read(DataSnapshot m) => new()
    {
        ID = m.Child(nameof(NewMsg.ID)).Text ?? "",
        senderID = m.Child(nameof(NewMsg.senderID)).Text ?? "",
        recievID = m.Child(nameof(NewMsg.recievID)).Text ?? "",
        senderName = m.Child(nameof(NewMsg.senderName)).Text ?? "",
        recievName = m.Child(nameof(NewMsg.recievName)).Text ?? "",
        msg = m.Child(nameof(NewMsg.msg)).Text ?? "",
        data = m.Child(nameof(NewMsg.data)).Text ?? "",
    };

    private static DatabaseReference? OwnList() => ListOf(SettingsKeys.uid.Get());

    private DatabaseReference? RivalList() => ListOf(playersID);

    private static DatabaseReference? ListOf(string uid)
    {
        var server = SettingsKeys.ServerName.Get();
        return DatabaseKey.IsKey(server) && DatabaseKey.IsKey(uid)
            ? Database.RootReference.Child(server).Child(uid).Child(MessagesKey)
            : null;
    }

    /// <summary>Runs work on the main thread in the next frame while this window is open.</summary>
    private void OnMainThread(Action work) => MainThreadQueue.Enqueue(() =>
    {
        if (IsAlive(this) && GameObject.ActiveInHierarchy) work();
    });
}
