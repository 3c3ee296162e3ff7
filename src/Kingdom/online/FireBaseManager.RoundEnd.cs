using System.Globalization;
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.Data;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The round's end on this device. Two listeners on the shared `EndRound` switches (attached
/// once per component, a second after the session starts): `end` at "1" covers the city with the
/// restart panel and remembers it ("restart" = 1); `end` back at anything else hides the panel
/// and, when the panel had been shown, wipes the round from the settings (all but the kept keys),
/// resets the model and loads the first scene again. `timerOn` at "1" shows the notice that the
/// round ends soon. The new-round screen reads and draws the last round's table with the
/// player's own reward.
/// </summary>
public partial class FireBaseManager
{
    private const string EndRoundPath = nameof(Items.FirebaseSettings.EndRound);
    private const int FirstScene = 0;

    /// <summary>The panel that covers the city while the round is closed (scene).</summary>
    public GameObject? serverRestartMsg;

    /// <summary>The banner that the round ends soon (scene).</summary>
    public GameObject? finishRoundEvent;

    /// <summary>The waiting indicator, the row container, the names of places 1 to 3 and the own reward of the last round's table (scene).</summary>
    public GameObject? waitLastRoundResult;
    public GameObject? panelLastRound;
    public Text?[] fpLast = new Text?[3];
    public Text? rewardByRound;

    /// <summary>The scrolled content of the last round's table, as tall as its rows (scene).</summary>
    public RectTransform? lastRoundContent;

    /// <summary>The last round's rows as last read, in rank order.</summary>
    public string[] namesLast = [];
    public string[] nationsLast = [];
    public float[] scoresLast = [];
    public float[] rlsLast = [];
    public float[] landsLast = [];
    public bool[] ownLast = [];

    /// <summary>The own row's reward in the last round's table (0 until a row matches).</summary>
    public float _yourReward;

    private DatabaseListener? endListener;
    private DatabaseListener? timerListener;
    private readonly List<GameObject> lastRoundRows = [];

    /// <summary>Whether the store held a player's identity when this component opened the database.</summary>
    private bool joinedBefore;

    /// <summary>Attaches the two round-end listeners, once per component.</summary>
    private void SubscribeRoundEnd()
    {
        var root = Root.Child(EndRoundPath);
        if (endListener is null || !endListener.IsAttached)
            endListener = root.Child(nameof(Items.FirebaseSettings.end)).ListenValue(args => HandleServerRestartChanged(this, args), this);
        if (timerListener is null || !timerListener.IsAttached)
            timerListener = root.Child(nameof(Items.FirebaseSettings.timerOn)).ListenValue(args => HandleTimerOnChanged(this, args), this);
    }

    /// <summary>The `end` switch changed (on the database's thread); the panel, the key and the wipe run on the main thread.</summary>
    public void HandleServerRestartChanged(object? sender, DatabaseEvent args)
    {
        if (SwitchText(args) is not { } value) return;
        OnMainThread(() =>
        {
            try
            {
                if (value == "1")
                {
                    SetShown(serverRestartMsg, true);
                    SettingsKeys.restart.Set(1);
                    return;
                }
                SetShown(serverRestartMsg, false);
                if (SettingsKeys.restart.Get() != 1) return;
                SettingsKeys.restart.Set(0);
                RestartRound();
            }
#pragma warning disable CA1031 // whatever fails in the round's restart is logged; what was done stays done
            catch (Exception error)
#pragma warning restore CA1031
            {
                EngineLog.Error("@@@ hadle jon round error " + error.Message);
            }
        });
    }

    /// <summary>The `timerOn` switch changed: the notice shows while it is "1".</summary>
    public void HandleTimerOnChanged(object? sender, DatabaseEvent args)
    {
        if (SwitchText(args) is not { } value) return;
        OnMainThread(() => SetShown(finishRoundEvent, value == "1"));
    }

    /// <summary>The text of a switch's new value; null (after the log line of an error) when there is nothing to act on.</summary>
    private static string? SwitchText(DatabaseEvent args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Error is not null)
        {
            EngineLog.Error("@@@ " + args.Error.Message);
            return null;
        }
        var text = args.Snapshot.Text;
        if (text is null) return null;
        Log.d("@@@ handle join round " + text);
        return text;
    }

    /// <summary>The round's state goes from the settings and the model, and the game starts again from its first scene.</summary>
    private static void RestartRound()
    {
        WipeRound();
        MainManager.ResetAll();
        SceneLoader.LoadScene(FirstScene);
    }

    /// <summary>
    /// Deletes every setting but the keys a round restart keeps, which come back with the values
    /// they held (an absent one as the empty text or 0), also when the deletion fails part-way;
    /// then the store is saved once.
    /// </summary>
    public static void WipeRound()
    {
        var kept = SettingsKeys.KeptAtRoundRestart.Select(k => (Key: k, Value: KeptValue(k))).ToList();
        try
        {
            Prefs.DeleteAll();
        }
        finally
        {
            foreach (var (key, value) in kept) WriteKept(key, value);
            Prefs.Save();
        }
    }

    private static object KeptValue(SettingKey key) => key.Type switch
    {
        SettingType.Int => Prefs.GetInt(key.Name, 0),
        SettingType.Float => Prefs.GetFloat(key.Name, 0f),
        _ => Prefs.GetString(key.Name, ""),
    };

    private static void WriteKept(SettingKey key, object value)
    {
        switch (value)
        {
            case int i: Prefs.SetInt(key.Name, i); break;
            case float f: Prefs.SetFloat(key.Name, f); break;
            case string s: Prefs.SetString(key.Name, s); break;
        }
    }

    /// <summary>Reads the last round's table; the rows are drawn on the main thread when it has been read.</summary>
    public void CheckLastRoundResult()
    {
        SetShown(waitLastRoundResult, true);
        var ownName = SettingsKeys.playerName.Get();
        var ownUid = SettingsKeys.uid.Get();
        Root.Child(EndRoundPath).Child(nameof(Items.FirebaseSettings.Result)).GetValueAsync().ContinueWith(task =>
        {
            if (task.IsFaulted)
            {
                EngineLog.Error("@@@ task.IsFaulted");
                return;
            }
            if (!task.IsCompletedSuccessfully) return;
            var table = LastRoundTable.From(task.Result, ownUid, ownName);
            OnMainThread(() =>
            {
                namesLast = table.Names;
                nationsLast = table.Nations;
                scoresLast = table.Scores;
                rlsLast = table.Rls;
                landsLast = table.Lands;
                ownLast = table.Own;
                _yourReward = table.Reward;
                ShowScoreListLast();
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Draws the last round's rows in place of the ones drawn before, the podium and the own reward.</summary>
    public void ShowScoreListLast()
    {
        foreach (var old in lastRoundRows) Destroy(old);
        lastRoundRows.Clear();
        var n = namesLast.Length;
        scoreList = new GameObject?[n];
        FitRows(lastRoundContent, n);
        for (var r = 0; r < n; r++)
        {
            var own = r < ownLast.Length && ownLast[r];
            if (r < fpLast.Length && fpLast[r] is { } podium)
            {
                podium.text = namesLast[r];
                if (own) podium.color = Color.Green;
            }
            if (scorePref == null || panelLastRound == null) continue;
            var row = Instantiate(scorePref, panelLastRound.Transform, new Vector3(RowX, FirstRowY - RowStep * r, 0));
            row.Transform.LocalScale = Vector3.One;
            scoreList[r] = row;
            lastRoundRows.Add(row);
            RowChild(row, "Online")?.SetActive(false);
            // A finished round's row leads to no rival.
            RowChild(row, "ActionButton")?.SetActive(false);
            SetText(row, "Rank", (r + 1).ToString(CultureInfo.InvariantCulture));
            SetText(row, "Name", namesLast[r]);
            if (RowChild(row, "Nation")?.GetComponent<Image>() is { } icon) icon.sprite = Sprite.Load(NationIcon.PathFor(nationsLast[r]));
            SetText(row, "RL", NumFormat.FloatText(rlsLast[r]));
            SetText(row, "Score", NumFormat.NumberFormat(scoresLast[r]));
            SetText(row, "Land", NumFormat.NumberFormat(landsLast[r]));
            if (own)
                foreach (var field in RowFigures) SetColour(row, field, Color.Green);
        }
        if (rewardByRound != null) rewardByRound.text = NumFormat.FloatText(_yourReward);
        SetShown(waitLastRoundResult, false);
    }
}
