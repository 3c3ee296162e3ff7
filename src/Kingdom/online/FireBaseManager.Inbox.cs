using System.Globalization;
using System.Numerics;
using Kingdom.Platform.Data;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The player's own message list outside the rival window: the new-message indicator, lit when a
/// message to the player arrives that it has not announced yet ("Msg" counts the announced ones),
/// and the inbox, one row per correspondent in the order of the first message exchanged, each row
/// carrying a <see cref="ChooseEnemy"/> with that player's name and months.
/// </summary>
public partial class FireBaseManager
{
    private const string MessagesKey = "message";

    /// <summary>The message icon; it turns white when a message is announced (scene).</summary>
    public Image? msgImage;

    /// <summary>The inbox view, its waiting indicator and its notice of an empty inbox (scene).</summary>
    public GameObject? inboxMsg;
    public GameObject? waitMail;
    public GameObject? noMail;

    /// <summary>The container of the inbox rows and the template of one row (scene).</summary>
    public Transform? panelMsgList;
    public GameObject? messagerPref;

    /// <summary>The scrolled content of the inbox (scene).</summary>
    public RectTransform? msgAligment;

    /// <summary>The inbox rows, slot i for correspondent i.</summary>
    public GameObject?[] messagerList = [];

    private DatabaseListener? messageListener;
    private string messageListenerUid = "";
    private int receivedReported;
    private volatile bool msgLoading;
    private readonly List<GameObject> inboxRows = [];

    /// <summary>True while the inbox's own list is being read.</summary>
    public bool MsgLoading => msgLoading;

    /// <summary>Attaches the new-message listener on the own list, once per component.</summary>
    private void SubscribeMessages()
    {
        if (messageListener is not null && messageListener.IsAttached) return;
        if (OwnRecord("message listener") is not { } record) return;
        messageListenerUid = SettingsKeys.uid.Get();
        receivedReported = 0;
        messageListener = record.Child(MessagesKey).ListenChildAdded(args => HandleNewMsg(this, args), this);
    }

    /// <summary>
    /// A message was reported (on the database's thread): a message to the player adds one to the
    /// count of received messages reported so far; on the main thread the icon lights when that
    /// count is above the announced one, unless a batch of months is running.
    /// </summary>
    public void HandleNewMsg(object? sender, DatabaseEvent args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var received = args.Error is null && args.Snapshot.Child(nameof(NewMsg.recievID)).Text == messageListenerUid
            ? Interlocked.Increment(ref receivedReported)
            : Volatile.Read(ref receivedReported);
        var error = args.Error;
        OnMainThread(() =>
        {
            if (!SettingsKeys.Msg.Present) SettingsKeys.Msg.Set(0);
            if (!waitingOutSideActivity) return;
            Log.d("@@@ check msg ");
            if (error is not null)
            {
                EngineLog.Error("@@@ " + error.Message);
                return;
            }
            if (SettingsKeys.Msg.Get() < received)
            {
                if (msgImage != null) msgImage.color = new Color(1f, 1f, 1f, 1f);
                SettingsKeys.Msg.Set(received);
            }
        });
    }

    /// <summary>Opens the inbox and reads the own list; does nothing while a read runs.</summary>
    public void GetMsgList()
    {
        if (msgLoading) return;
        SetShown(inboxMsg, true);
        SetShown(waitMail, true);
        SetShown(noMail, false);
        var uid = SettingsKeys.uid.Get();
        Log.d("Get Msg " + uid + " playerName " + SettingsKeys.playerName.Get() + " server " + SettingsKeys.ServerName.Get()
            + " nation " + SettingsKeys.NationName.Get());
        if (OwnRecord("inbox") is not { } record) return;
        msgLoading = true;
        record.Child(MessagesKey).GetValueAsync().ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                EngineLog.Error("@@@+ task.IsFaulted");
                msgLoading = false;
                return;
            }
            var correspondents = Correspondents(task.Result, uid);
            OnMainThread(() =>
            {
                msgLoading = false;
                if (correspondents.Count > 0) messagerList = new GameObject?[correspondents.Count];
                ShowMsgList(correspondents);
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Every other player of the list's messages, once, in order of first appearance (the list read
    /// in numeric index order, receiver before sender). An id that names no single key is skipped.
    /// </summary>
    public static List<string> Correspondents(DataSnapshot list, string ownUid)
    {
        ArgumentNullException.ThrowIfNull(list);
        var found = new List<string>();
        foreach (var message in InIndexOrder(list))
        {
            foreach (var id in new[] { message.Child(nameof(NewMsg.recievID)).Text, message.Child(nameof(NewMsg.senderID)).Text })
            {
                if (id is null || id == ownUid || found.Contains(id)) continue;
                if (!DatabaseKey.IsKey(id))
                {
                    EngineLog.Warning("@@@ message " + message.Key + " names a player id that is no record key; skipped");
                    continue;
                }
                found.Add(id);
            }
        }
        return found;
    }

    /// <summary>The messages of a list in the order of their index keys as numbers (other keys after them).</summary>
    public static IEnumerable<DataSnapshot> InIndexOrder(DataSnapshot list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.Children
            .Select((m, i) => (m, i, index: long.TryParse(m.Key, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : long.MaxValue))
            .OrderBy(e => e.index).ThenBy(e => e.i).Select(e => e.m);
    }

    /// <summary>Builds one inbox row per correspondent, in place of the inbox rows built before, and fills each from its record.</summary>
    public void ShowMsgList(IReadOnlyList<string> correspondents)
    {
        ArgumentNullException.ThrowIfNull(correspondents);
        foreach (var old in inboxRows) Destroy(old);
        inboxRows.Clear();
        if (correspondents.Count == 0)
        {
            Log.d("@@@ ShowMsgList null msg " + messagerList.Length);
            SetShown(waitMail, false);
            SetShown(noMail, true);
            return;
        }
        Log.d("@@@ ShowMsgList " + messagerList.Length);
        FitRows(msgAligment, correspondents.Count);
        for (var i = 0; i < correspondents.Count && i < messagerList.Length; i++)
        {
            if (messagerPref == null || panelMsgList == null) break;
            var row = Instantiate(messagerPref, panelMsgList, new Vector3(RowX, FirstRowY - RowStep * i, 0));
            row.Transform.LocalScale = Vector3.One;
            messagerList[i] = row;
            inboxRows.Add(row);
            GetOneMessener(correspondents[i], i);
        }
        SetShown(waitMail, false);
    }

    /// <summary>Fills inbox row i with that player's name and months; a row gone by then is left alone.</summary>
    public void GetOneMessener(string uid, int i)
    {
        var server = SettingsKeys.ServerName.Get();
        var row = i >= 0 && i < messagerList.Length ? messagerList[i] : null;
        if (!DatabaseKey.IsKey(uid) || !DatabaseKey.IsKey(server))
        {
            EngineLog.Warning("@@@ GetOneMessener: \"" + uid + "\" is no record key; the row stays empty");
            return;
        }
        Root.Child(server).Child(uid).GetValueAsync().ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                EngineLog.Error("@@@+ task.IsFaulted");
                return;
            }
            var name = task.Result.Child(nameof(Items.FirebaseSettings.Name)).Text;
            var turnsText = task.Result.Child(nameof(Items.FirebaseSettings.turns)).Text;
            if (name is null || !float.TryParse(turnsText, NumberStyles.Float, CultureInfo.InvariantCulture, out var turns))
            {
                EngineLog.Warning("@@@ GetOneMessener: the record " + uid + " has no name or months; the row stays empty");
                return;
            }
            OnMainThread(() =>
            {
                if (row == null) return;
                SetText(row, "Name", name);
                if (row.GetComponentInChildren<ChooseEnemy>(true) is { } enemy)
                {
                    enemy.playersID = uid;
                    enemy.playersTurns = turns;
                    enemy.names = name;
                }
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Destroys every inbox row that still exists.</summary>
    public void CloseMsgList()
    {
        foreach (var row in messagerList)
            if (row != null) Destroy(row);
        inboxRows.Clear();
    }
}
