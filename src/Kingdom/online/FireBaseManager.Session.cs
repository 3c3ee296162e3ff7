using System.Collections;
using System.Diagnostics;
using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// Start-up of the online layer: when the game scene starts, a nation is preselected on the join
/// screen, the device's advertising id is read and the game signs in with the shared account. On
/// the main thread <see cref="InitGame"/> then opens the database, checks the client version and
/// either restores a returning player (a "uid" is stored) or prepares the join screen with the
/// names already in use on the server. Database and sign-in results arrive on worker threads; what
/// they change on screen goes through the main-thread job queue.
/// </summary>
public partial class FireBaseManager : Component
{
    /// <summary>The server node every player joins.</summary>
    public const string DefaultServer = "Server1";

    /// <summary>The game's package on the store page.</summary>
    public const string StorePackageId = "com.Quilorn_td.Brenholt";

    /// <summary>The install value holding the store's address (scheme and host).</summary>
    public const string StoreAddressKey = "storeAddress";

    private const string DefaultStoreAddress = "https://play.google.com";
    private const string FaultedRead = "@@@ task.IsFaulted - not gaid player, write all new";

    /// <summary>When set, every setting is deleted when the component starts (a fresh install on every start).</summary>
    public bool clearPP;

    /// <summary>The message that the chosen name is taken (scene).</summary>
    public GameObject? alreadyExistMsg;

    /// <summary>The no-connection warning (scene).</summary>
    public GameObject? noConnectionWarnings;

    /// <summary>Shown in the disconnected status line (configuration).</summary>
    public float sessionTimerLocal;

    /// <summary>The connection status line (scene).</summary>
    public Text? connectionStatusText;

    /// <summary>Number of the current session: the stored sessions plus one.</summary>
    public int sessionNumber;

    /// <summary>The name entry of the join screen (scene).</summary>
    public InputField? playerNameInputField;

    /// <summary>Holder of the game's managers and the tap areas of the city, shown when a session starts (scene).</summary>
    public GameObject? ManagerConteiner;
    public GameObject? LocationColliders;

    /// <summary>The join screen, the splash screen and the new-round screen (scene).</summary>
    public GameObject? JoinGameMenu;
    public GameObject? SplashScreen;
    public GameObject? NewRoundMenu;

    /// <summary>The panel telling that the game must be updated (scene).</summary>
    public GameObject? needUpdate;

    /// <summary>Shown when joining is impossible because the device gives no advertising id (scene).</summary>
    public GameObject? noGaidMsg;

    /// <summary>The root of the database, set by <see cref="InitGame"/>.</summary>
    public DatabaseReference? reference;

    /// <summary>The names of every player on the server node, as last collected.</summary>
    public string[] playersExistNames = [];

    /// <summary>The name of this device's own earlier record (its key is the advertising id); empty when there is none.</summary>
    public string oldName = "";

    /// <summary>The device's advertising id, read when the component starts.</summary>
    public string _gaid = "";

    /// <summary>The client's version, compared with the database's.</summary>
    public string bundleVersion = DatabaseSeed.Version;

    /// <summary>The nation choice of the join screen and its texts (scene).</summary>
    public Dropdown? nationDr;
    public NationHelper? nationHelper;

    /// <summary>Set once a session has started; a resume restores only then.</summary>
    public bool init;

    /// <summary>The engine this component started in: a job left over from another engine's run does nothing.</summary>
    private GameHost? startedIn;

    /// <summary>One configured piece of the shared account's password (secret).</summary>
    public static string fbConfig => InstallConfig.Get(SignInConfig.PasswordFirstKey);

    private DatabaseReference Root => reference ?? Database.RootReference;

    protected override void Start()
    {
        startedIn = GameHost.Current;
        if (nationDr != null)
        {
            // An option beyond the tenth is never preselected.
            nationDr.SetValueWithoutNotify(GameRandom.Range(0, 10));
            SettingsKeys.randomNationNum.Set(nationDr.value);
        }
        if (nationHelper != null) nationHelper.DropdownFoodValueChanged();
        if (clearPP) Prefs.DeleteAll();
        SetShown(SplashScreen, true);
        _gaid = NumFormat.GAID();
        SignIn();
    }

    /// <summary>Signs in with the shared account; on success <see cref="InitGame"/> runs on the main thread.</summary>
    private void SignIn()
    {
        string email, password;
        try
        {
            email = NumFormat.Sot(MainManager.clunUID, NumFormat.generator);
            password = NumFormat.Sot(fbConfig, HelpGeneral.reserv);
        }
        catch (FormatException error)
        {
            EngineLog.Error("@@@ SignInOnClick encountered an error: the configured account pieces are not usable (" + error.Message + ")");
            return;
        }
        Log.d("@@@ signing in");
        var signIn = Auth.Service.SignInWithEmailAndPasswordAsync(email, password);
        signIn.ContinueWith(OnSignedIn, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        StartCoroutine(WarnWhileSigningIn(signIn));
    }

    /// <summary>Seconds an unanswered sign-in waits on the splash before the waiting line shows.</summary>
    public const float SignInWarningSeconds = 3f;

    /// <summary>A sign-in the server does not answer shows the waiting line over the splash until it is answered.</summary>
    private IEnumerator WarnWhileSigningIn(Task signIn)
    {
        yield return new WaitForSecondsRealtime(SignInWarningSeconds);
        if (signIn.IsCompleted) yield break;
        EngineLog.Warning("@@@ the sign-in is not answered yet; waiting for the database server");
        SetShown(noConnectionWarnings, true);
        yield return new WaitUntil(() => signIn.IsCompleted);
        SetShown(noConnectionWarnings, false);
    }

    private void OnSignedIn(Task<AuthUser> task)
    {
        if (task.IsCanceled)
        {
            EngineLog.Error("@@@ SignInOnClick was canceled.");
            return;
        }
        if (task.IsFaulted)
        {
            EngineLog.Error("@@@ SignInOnClick encountered an error: " + task.Exception?.GetBaseException().Message);
            return;
        }
        Log.d("@@@ User signed in successfully: " + task.Result.UserId);
        OnMainThread(InitGame);
    }

    /// <summary>
    /// On the main thread after the sign-in: the database root with local persistence, the version
    /// check beside everything else, then the restore of a returning player or the join preparation.
    /// </summary>
    public void InitGame()
    {
        var db = Database.Current;
        reference = db.RootReference;
        db.SetPersistenceEnabled(true);
        DatabaseSeed.FirstStart(db).ContinueWith(_ => CheckVersion(), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        if (SettingsKeys.uid.Present) StartCoroutine(DelayLastState());
        else if (Prefs.Current.LoadedDamaged) RecoverIdentity();
        else PrepareJoin();
    }

    /// <summary>
    /// The settings were damaged and the identity went with them (the last good copy did not hold
    /// it either): the device's own record on the game's server gives it back, and the player
    /// returns to the kingdom instead of joining over it. Without such a record the join screen
    /// is prepared as for a new device.
    /// </summary>
    private void RecoverIdentity()
    {
        var gaid = _gaid;
        if (!DatabaseKey.IsKey(gaid))
        {
            PrepareJoin();
            return;
        }
        Root.Child(DefaultServer).Child(gaid).GetValueAsync().ContinueWith(task =>
        {
            var record = task.IsCompletedSuccessfully ? task.Result : null;
            if (!IsPlayerRecord(record))
            {
                OnMainThread(PrepareJoin);
                return;
            }
            var name = record.Child(nameof(Items.FirebaseSettings.Name)).Text ?? "";
            var nation = record.Child(nameof(Items.FirebaseSettings.Nation)).Text;
            OnMainThread(() =>
            {
                EngineLog.Warning("@@@ the settings lost the player's identity; it is taken from the record " + gaid + " on " + DefaultServer);
                SettingsKeys.uid.Set(gaid);
                SettingsKeys.ServerName.Set(DefaultServer);
                SettingsKeys.playerName.Set(name);
                if (nation is not null && !SettingsKeys.NationName.Present)
                    SettingsKeys.NationName.Set(nation);
                Prefs.Save();
                StartCoroutine(DelayLastState());
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Shows the update panel when the database expects another client version (the texts are compared).</summary>
    private void CheckVersion()
    {
        Root.Child(nameof(Items.FirebaseSettings.bundleVersion)).GetValueAsync().ContinueWith(task =>
        {
            if (task.IsFaulted)
            {
                EngineLog.Error(FaultedRead);
                return;
            }
            if (!task.IsCompletedSuccessfully) return;
            var expected = task.Result.Text;
            Log.d("@@@ bundleVersion " + (expected ?? "(none)"));
            if (expected is null) return;
            OnMainThread(() =>
            {
                if (expected != bundleVersion) SetShown(needUpdate, true);
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>A new device: the names in use on the server node are collected, then the join screen is shown.</summary>
    private void PrepareJoin()
    {
        var server = SettingsKeys.ServerName.Get();
        if (!DatabaseKey.IsKey(server)) server = DefaultServer;
        var gaid = _gaid;
        Root.Child(server).GetValueAsync().ContinueWith(task =>
        {
            if (task.IsFaulted)
            {
                EngineLog.Error(FaultedRead);
                return;
            }
            if (!task.IsCompletedSuccessfully) return;
            var names = CollectNames(task.Result, gaid, "@@@ init error 2.5 ");
            OnMainThread(() =>
            {
                ApplyNames(names);
                SetShown(SplashScreen, false);
                SetShown(JoinGameMenu, true);
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The names read from a server node: one entry per player, and the name of the record keyed by the advertising id.</summary>
    private sealed record NamesInUse(string[] Names, string? OwnName);

    /// <summary>
    /// Reads every player's name in node order. A record without a name is logged and left empty,
    /// and the scan goes on, so one broken record does not hide the names after it.
    /// </summary>
    private static NamesInUse CollectNames(DataSnapshot serverNode, string gaid, string errorLine)
    {
        var names = new string[serverNode.ChildrenCount];
        Array.Fill(names, "");
        string? own = null;
        var i = 0;
        foreach (var player in serverNode.Children)
        {
            var name = player.Child(nameof(Items.FirebaseSettings.Name)).Text;
            if (name is null) EngineLog.Error(errorLine + "the record " + player.Key + " has no " + nameof(Items.FirebaseSettings.Name));
            else
            {
                names[i] = name;
                if (gaid.Length > 0 && player.Key == gaid) own = name;
            }
            i++;
        }
        return new NamesInUse(names, own);
    }

    /// <summary>
    /// A player's record is one with a name: what a session stamp leaves at a key whose record was
    /// deleted (or never written) is no record.
    /// </summary>
    private static bool IsPlayerRecord([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] DataSnapshot? player) =>
        player is not null && player.Child(nameof(Items.FirebaseSettings.Name)).Exists;

    /// <summary>On the main thread: the names in use are kept, the own old name goes into the name field.</summary>
    private void ApplyNames(NamesInUse names)
    {
        playersExistNames = names.Names;
        if (names.OwnName is null) return;
        oldName = names.OwnName;
        if (playerNameInputField != null) playerNameInputField.text = oldName;
    }

    /// <summary>Button: the nation named by the scene object "NationNameChange" becomes the player's nation (its rules apply from the next session).</summary>
    public void ChangeNation()
    {
        var nation = GameObject.Find("NationNameChange")?.GetComponent<Text>()?.text;
        if (string.IsNullOrEmpty(nation))
        {
            EngineLog.Warning("@@@ ChangeNation: no nation chosen");
            return;
        }
        SettingsKeys.NationName.Set(nation);
        var uid = SettingsKeys.uid.Get();
        if (!DatabaseKey.IsKey(uid))
        {
            EngineLog.Warning("@@@ ChangeNation: no player record yet, the nation is kept in the settings only");
            return;
        }
        _ = Root.Child(DefaultServer).Child(uid).Child(nameof(Items.FirebaseSettings.Nation)).SetValueAsync(nation);
    }

    /// <summary>Button: opens the game's page in the store.</summary>
    public void OpenGooglePlay()
    {
        var address = StorePageAddress();
        if (address is null) return;
        try
        {
            using var opened = Process.Start(new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            EngineLog.Error("@@@ the store page could not be opened: " + error.Message);
        }
    }

    /// <summary>
    /// The store's details page of the game: the configured store address (an http or https
    /// address; Google Play when none is configured) with "/store/apps/details?id=" and the package.
    /// Null, with a log line, when the configured address is not a web address.
    /// </summary>
    public static Uri? StorePageAddress()
    {
        var configured = InstallConfig.Get(StoreAddressKey);
        var store = configured.Length > 0 ? configured : DefaultStoreAddress;
        if (!Uri.TryCreate(store, UriKind.Absolute, out var root) || (root.Scheme != Uri.UriSchemeHttps && root.Scheme != Uri.UriSchemeHttp))
        {
            EngineLog.Error("@@@ the configured store address is not a web address");
            return null;
        }
        return new UriBuilder(root)
        {
            Path = "/store/apps/details",
            Query = "id=" + Uri.EscapeDataString(StorePackageId),
        }.Uri;
    }

    /// <summary>Runs work on the main thread in the next frame, unless this component is gone or belongs to an engine that has been replaced.</summary>
    private void OnMainThread(Action work)
    {
        MainThreadQueue.Enqueue(() =>
        {
            if (!IsAlive(this) || (startedIn is not null && !ReferenceEquals(GameHost.Current, startedIn))) return;
            work();
        });
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target != null) target.SetActive(shown);
    }
}
