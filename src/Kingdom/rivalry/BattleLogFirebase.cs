using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The battle-log reader, added to "ProcessManager" when the battle-log window opens. When it
/// starts it finds the window's close button ("ButtonCloseBattleLog", which then also removes this
/// reader) and its text ("BattleResulText"), reads every army battle record of the player's server,
/// then every spy record (each ordered by its date), and builds the seven logs of
/// <see cref="BattleLogText"/>: <see cref="army"/> (attacks made, suffered) and <see cref="spy"/>
/// (missions made of the four kinds, missions suffered). Once both readings have ended, failed or
/// not, the waiting image "ImageWaitBattleLog" goes and the attacks made are shown; a filter pressed
/// before a log is read shows "no recent battle". Steps of a reading that arrive after the reader
/// was removed do nothing.
/// </summary>
public class BattleLogFirebase : Component
{
    public const string CloseName = "ButtonCloseBattleLog";
    public const string TextName = "BattleResulText";
    public const string WaitName = "ImageWaitBattleLog";
    public const string DateKey = "data";

    /// <summary>The database root.</summary>
    public DatabaseReference? reference;

    /// <summary>The window's close button and the text that shows the chosen log (found when the reader starts).</summary>
    public Button? close_;
    public Text? btlResult;

    /// <summary>The army logs: 0 attacks made, 1 attacks suffered; an entry is null until read, or when no record belongs to it.</summary>
    public string?[] army = new string?[BattleLogText.ArmyLogs];

    /// <summary>The spy logs: 0 "SpyWar", 1 "SpyResearch", 2 "SpyResources", 3 "Steel" missions made, 4 missions suffered.</summary>
    public string?[] spy = new string?[BattleLogText.SpyLogs];

    private volatile bool readingDone;
    private bool closed;

    /// <summary>True once both readings have ended and the first log is shown.</summary>
    public bool ReadingDone => readingDone;

    protected override void Start()
    {
        reference = Database.RootReference;
        close_ = GameObject.Find(CloseName)?.GetComponent<Button>();
        if (close_ != null) close_.onClick.AddListener(DestroyBattleLogHelper);
        else EngineLog.Error("@@@ battle log: no \"" + CloseName + "\" in the scene");
        btlResult = GameObject.Find(TextName)?.GetComponent<Text>();
        if (btlResult == null) EngineLog.Error("@@@ battle log: no \"" + TextName + "\" in the scene");
        GetBattleLog();
    }

    protected override void OnDestroy() => close_?.onClick.RemoveListener(DestroyBattleLogHelper);

    /// <summary>Reads the army battle records; their end starts the spy reading, also when the read failed.</summary>
    public void GetBattleLog()
    {
        EngineLog.Info("Stat battle log ");
        var (uid, name, read) = Request(nameof(Items.ArmyType.Army));
        read.ContinueWith(task =>
        {
            string?[]? logs = null;
            if (!task.IsCompletedSuccessfully) EngineLog.Error("task.IsFaulted");
            else logs = BattleLogText.Army(task.Result, uid, name);
            OnMainThread(() =>
            {
                if (logs != null) army = logs;
                EngineLog.Info("end battle log army");
                GetBattleLogSpy();
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Reads the spy records; their end hides the waiting image and shows the attacks made, also when the read failed.</summary>
    public void GetBattleLogSpy()
    {
        var (uid, name, read) = Request(nameof(Items.ArmyType.Spy));
        read.ContinueWith(task =>
        {
            string?[]? logs = null;
            if (!task.IsCompletedSuccessfully) EngineLog.Error("task.IsFaulted");
            else logs = BattleLogText.Spy(task.Result, uid, name);
            OnMainThread(() =>
            {
                if (logs != null) spy = logs;
                GameObject.Find(WaitName)?.SetActive(false);
                ShowLog("army", 0);
                readingDone = true;
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Shows log <paramref name="num"/> of the spy logs when <paramref name="armyType"/> is "Spy",
    /// else of the army logs, after "Spy report " or "Army report "; "no recent battle" when that
    /// log is absent, empty or not one of the set.
    /// </summary>
    public void ShowLog(string armyType, int num)
    {
        var isSpy = armyType == nameof(Items.AttackType.Spy);
        var set = isSpy ? spy : army;
        var entry = num >= 0 && num < set.Length ? set[num] : null;
        EngineLog.Info("@@@ battle log " + (isSpy ? "spy " : "army ") + num + ": " + (entry ?? ""));
        if (btlResult == null) return;
        btlResult.text = string.IsNullOrEmpty(entry) ? BattleLogText.NoBattle : (isSpy ? BattleLogText.SpyReport : BattleLogText.ArmyReport) + entry;
    }

    /// <summary>The close button's handler: clears the shown text and removes this reader.</summary>
    public void DestroyBattleLogHelper()
    {
        closed = true;
        if (btlResult != null) btlResult.text = "";
        Destroy(this);
    }

    /// <summary>The own uid and name and the read of the server's records of one kind, ordered by their date.</summary>
    private (string Uid, string Name, Task<DataSnapshot> Read) Request(string kind)
    {
        var uid = SettingsKeys.uid.Get();
        var name = SettingsKeys.playerName.Get();
        var server = SettingsKeys.ServerName.Get();
        if (!DatabaseKey.IsKey(server))
            return (uid, name, Task.FromException<DataSnapshot>(new DatabaseException("no server joined yet")));
        var root = reference ?? Database.RootReference;
        return (uid, name, root.Child(FireBaseManager.BattlesNode).Child(kind).Child(server).OrderByChild(DateKey).GetValueAsync());
    }

    /// <summary>Runs work on the main thread in the next frame unless this reader was closed or removed meanwhile.</summary>
    private void OnMainThread(Action work) => MainThreadQueue.Enqueue(() =>
    {
        if (!closed && IsAlive(this)) work();
    });
}
