using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The operator's tool on the player records of "Server1": it signs in, measures the server's
/// time once and then offers its buttons: end the round, list the players of the round with their
/// last activity and round switch, boost the bot records, delete weak records and switch the
/// round-ends-soon notice. Every button stays off until the sign-in and the time probe succeeded;
/// a status line tells each step and each failure.
/// </summary>
public partial class Admin : Component
{
    /// <summary>The server node the tool works on.</summary>
    public const string Server = "Server1";

    /// <summary>The line shown when the tool could not sign in.</summary>
    public const string SignInFailed = "Operator sign-in failed";

    /// <summary>Seconds between the server-time write and its read.</summary>
    public const float ProbeSeconds = 2f;

    public DatabaseReference? reference;

    /// <summary>
    /// The tool's buttons: [0] End the round, [1] List players, [2] Boost bots, [3] Delete weak
    /// records, [4] the round-ends-soon notice on/off.
    /// </summary>
    public Button?[] btn = [];

    /// <summary>The server's time in milliseconds, measured once when the tool starts.</summary>
    public double start;

    public List<float> playersTurns = [];
    public List<string> online = [];
    public List<float> session = [];
    public List<double> lastSession = [];
    public List<float> quest = [];

    /// <summary>The round flag value whose records are listed (scene).</summary>
    public string param = "1";

    /// <summary>The row made per listed record (scene).</summary>
    public GameObject? rowTemplate;

    /// <summary>The container of the rows (scene).</summary>
    public GameObject? panel;

    /// <summary>The scrolled content around <see cref="panel"/>, as tall as the rows (scene).</summary>
    public RectTransform? listContent;

    /// <summary>Hours: a record is shown only when its last session ended less than this before <see cref="start"/> (scene).</summary>
    public float timeCut = 168f;

    public List<string> names = [];
    public List<string> nations = [];
    public List<float> scores = [];
    public List<float> rls = [];
    public List<float> lands = [];
    public List<string> playersID = [];
    public List<float> currentCrystalls = [];

    /// <summary>The status line (scene).</summary>
    public Text? status;

    /// <summary>
    /// The operator credential file named at launch for the shared server; empty on the embedded
    /// database, where the tool signs in as the game does.
    /// </summary>
    public string credentialFile = "";

    /// <summary>The last value of the round-ends-soon notice the tool knows ("1" on, "0" off).</summary>
    public string timerOn = "0";

    private GameHost? startedIn;

    /// <summary>True once the sign-in and the time probe succeeded.</summary>
    public bool Ready { get; private set; }

    /// <summary>The text of the status line.</summary>
    public string StatusText => status?.text ?? lastStatus;

    private string lastStatus = "";

    protected override void Start()
    {
        startedIn = GameHost.Current;
        SetButtons(false);
        Status("Signing in...");
        SignIn();
    }

    /// <summary>Signs in: with the operator credential on the shared server, else through the game's own sign-in.</summary>
    private void SignIn()
    {
        Task<AuthUser> signIn;
        try
        {
            signIn = credentialFile.Length > 0
                ? OperatorCredential.SignInAsync(credentialFile)
                : Auth.Service.SignInWithEmailAndPasswordAsync(
                    NumFormat.Sot(MainManager.clunUID, NumFormat.generator), NumFormat.Sot(FireBaseManager.fbConfig, HelpGeneral.reserv));
        }
        catch (Exception error) when (error is FormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            EngineLog.Error("@@@ SignInOnClick encountered an error: " + error.Message);
            Status(SignInFailed + ": " + error.Message);
            return;
        }
        signIn.ContinueWith(task =>
        {
            if (task.IsCanceled)
            {
                EngineLog.Error("@@@ SignInOnClick was canceled.");
                OnMainThread(() => Status(SignInFailed + ": the sign-in was cancelled"));
                return;
            }
            if (task.IsFaulted)
            {
                var reason = task.Exception?.GetBaseException().Message ?? "unknown error";
                EngineLog.Error("@@@ SignInOnClick encountered an error: " + reason);
                OnMainThread(() => Status(SignInFailed + ": " + reason));
                return;
            }
            Log.d("@@@ start weapons ");
            OnMainThread(() =>
            {
                InitAdmin();
                Log.d("@@@ Init 0 ");
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The database root with local persistence, then the server-time probe.</summary>
    public void InitAdmin()
    {
        var db = Database.Current;
        reference = db.RootReference;
        db.SetPersistenceEnabled(true);
        Status("Signed in; measuring the server's time...");
        _ = reference.Child(nameof(Items.FirebaseSettings.startSession)).SetValueAsync(ServerValue.Timestamp);
        StartCoroutine(delayTime());
    }

    /// <summary>Reads the server time written by the probe two seconds earlier, and the notice switch.</summary>
    public System.Collections.IEnumerator delayTime()
    {
        yield return new WaitForSecondsRealtime(ProbeSeconds);
        var root = reference!;
        var notice = root.Child(nameof(Items.FirebaseSettings.EndRound)).Child(nameof(Items.FirebaseSettings.timerOn)).GetValueAsync();
        root.Child(nameof(Items.FirebaseSettings.startSession)).GetValueAsync().ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully || !double.TryParse(task.Result.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var time))
            {
                EngineLog.Error("@@@ task.IsFaulted");
                var reason = task.IsFaulted ? task.Exception?.GetBaseException().Message
                    : "the server time could not be read (the server refused the probe: is this the operator's sign-in?)";
                OnMainThread(() => Status(SignInFailed + ": " + reason));
                return;
            }
            notice.ContinueWith(n =>
            {
                var on = n.IsCompletedSuccessfully && n.Result.Text == "1" ? "1" : "0";
                OnMainThread(() =>
                {
                    start = time;
                    timerOn = on;
                    Log.d("@@@  start time  " + time.ToString(CultureInfo.InvariantCulture));
                    Ready = true;
                    SetButtons(true);
                    Status("Ready");
                });
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Switches the round-ends-soon notice of every client on or off.</summary>
    public void SwitchTimer()
    {
        if (!Ready || reference is null) return;
        var next = timerOn == "1" ? "0" : "1";
        timerOn = next;
        _ = reference.Child(nameof(Items.FirebaseSettings.EndRound)).Child(nameof(Items.FirebaseSettings.timerOn)).SetValueAsync(next);
        Status(next == "1" ? "The round-ends-soon notice is on" : "The round-ends-soon notice is off");
    }

    private DatabaseReference ServerNode => (reference ?? Database.RootReference).Child(Server);

    /// <summary>Shows a line in the status line and the log.</summary>
    public void Status(string line)
    {
        lastStatus = line;
        if (status != null) status.text = line;
        EngineLog.Info("Operator: " + line);
    }

    private void SetButtons(bool on)
    {
        foreach (var b in btn)
            if (b != null) b.interactable = on;
    }

    private void SetButton(int index, bool on)
    {
        if (index < btn.Length && btn[index] is { } b) b.interactable = on;
    }

    /// <summary>Runs work on the main thread in the next frame, unless this tool is gone or its engine was replaced.</summary>
    private void OnMainThread(Action work)
    {
        MainThreadQueue.Enqueue(() =>
        {
            if (!IsAlive(this) || (startedIn is not null && !ReferenceEquals(GameHost.Current, startedIn))) return;
            work();
        });
    }

    /// <summary>A number read through its text form; null when missing or not a number.</summary>
    private static float? Number(DataSnapshot node)
    {
        var text = node.Text;
        return text is not null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
    }
}
