using System.Collections;
using System.Globalization;
using Kingdom.Platform.Data;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The session start of a joined or restored player: the nation's rules, the game scene, the
/// notifications on the player's record, the free land with the stored construction queue, the
/// equipment bonuses and the resources, and a second later presence: the connection state
/// listener, which marks the player online, and the writes the database makes when the connection
/// ends (the session's end stamp and "offline"). Runs again on every return from the background;
/// the connection listener is kept once per component.
/// </summary>
public partial class FireBaseManager
{
    private const float DisplayStepSeconds = 1f;
    private const float OnlineDelaySeconds = 1f;
    private const string ConnectionPath = ".info/connected";

    private DatabaseListener? connectionListener;

    /// <summary>Turns the joined or restored player's state into a running session.</summary>
    public void StartSession()
    {
        Nation();
        SetShown(ManagerConteiner, true);
        SetShown(LocationColliders, true);
        SetShown(JoinGameMenu, false);
        SetShown(SplashScreen, true);
        // The battle requests join their events once per component (nothing raises those events yet).
        EventManager.eventOnBattleCalculate -= CalculateBattleResult;
        EventManager.eventOnBattleCalculate += CalculateBattleResult;
        SubscribeSpyBattle();
        SubscribeChangers();
        GoldAndAttackSubscribtion();
        StartCoroutine(DisplayOnTop());
        InventoryController.CallOnInventoryEnable();
        var builders = MainManager.ResByName(nameof(Items.Res.Builders));
        var toolMakers = MainManager.ConstrByName(nameof(Items.Bui.ToolMaker));
        if (builders is not null && toolMakers is not null) builders.Quantity = MainManager.nationBuilders * toolMakers.Quantity;
        MainManager.ResCalc();
        init = true;
        StartCoroutine(DelayToOnline());
    }

    /// <summary>
    /// The listeners on the player's own record: market sales, army attacks, spy missions and new
    /// messages. Each is subscribed here by the feature that handles it, once per component.
    /// </summary>
    public void GoldAndAttackSubscribtion()
    {
        SubscribeMarketSales();
        SubscribeAttackCounters();
        SubscribeMessages();
    }

    /// <summary>
    /// After a second: the free land of each kind (its total less what the constructions on it use,
    /// less what the queued builds will use; a queued demolition frees nothing until it is done).
    /// The first session on a device sets every total to the land in use, saves the lands and then
    /// remembers that this was done. After another second the resource bar is redrawn, the splash
    /// screen goes and, the first time, the introductory tutorial starts.
    /// </summary>
    public IEnumerator DisplayOnTop()
    {
        yield return new WaitForSecondsRealtime(DisplayStepSeconds);

        if (!SettingsKeys.secondLand.Present)
        {
            foreach (var land in MainManager.Lands) land.Quantity = LandInUse(land);
            SaveOnServerLand("all");
            SettingsKeys.secondLand.Set(1);
        }
        RecountFreeLand();

        yield return new WaitForSecondsRealtime(DisplayStepSeconds);
        DisplayOnTopVoid();
        StartTutorialOnce(SettingsKeys.introTut, "introEN");
    }

    private static float LandInUse(Land land)
    {
        var used = 0f;
        foreach (var construction in MainManager.Constructions)
            if (construction.landType == land.Name) used += construction.Quantity * construction.landCost;
        return used;
    }

    /// <summary>The free land of each kind: its total less what the constructions on it use, less what the queued builds will use.</summary>
    private static void RecountFreeLand()
    {
        foreach (var land in MainManager.Lands) land.free = land.Quantity - LandInUse(land);

        var lines = SettingsKeys.queueSize.Present ? SettingsKeys.queueSize.Get() : 0;
        for (var i = 0; i < lines; i++)
        {
            var lineName = SettingsKeys.QueueLineName.For(i).Get();
            var construction = lineName.Length > 0 ? MainManager.ConstrByName(lineName) : null;
            var land = construction is null ? null : MainManager.LandByName(construction.landType);
            if (construction is null || land is null)
            {
                EngineLog.Warning("@@@ queued line " + i + " names no construction (\"" + lineName + "\"); skipped");
                continue;
            }
            if (SettingsKeys.QueueActionType.For(i).Get() == "build")
                land.free -= SettingsKeys.QueueQuantityInLine.For(i).Get() * construction.landCost;
        }
    }

    /// <summary>Redraws the resource bar and hides the splash screen.</summary>
    public void DisplayOnTopVoid()
    {
        EventManager.CallOnDisplayResourceOnTop();
        SetShown(SplashScreen, false);
    }

    /// <summary>Button: starts the explorer tutorial, once per device.</summary>
    public void ExpTut() => StartTutorialOnce(SettingsKeys.explorerTut, "explorerEN");

    private static void StartTutorialOnce(IntSetting key, string tutorial)
    {
        if (key.Present) return;
        var loader = TutorialLoader.instance;
        if (loader == null) return;
        // Remembered only once the script was loaded, so a failed load is tried again next time.
        if (loader.Load(tutorial, true)) key.Set(1);
    }

    /// <summary>After a second: the connection listener and the writes made when the connection ends.</summary>
    public IEnumerator DelayToOnline()
    {
        yield return new WaitForSecondsRealtime(OnlineDelaySeconds);
        if (connectionListener is null || !connectionListener.IsAttached)
        {
            var connected = Root.Database.GetReference(ConnectionPath);
            connectionListener = connected.ListenValue(args => HandleConnection(connected, args), this);
        }
        ArmPresence();
        SubscribeRoundEnd();
    }

    /// <summary>
    /// The connection state changed (on the database's thread): connected marks the player online
    /// and arms the end-of-connection writes again (they run once per lost connection);
    /// disconnected shows the warning.
    /// </summary>
    public void HandleConnection(object? sender, DatabaseEvent args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Error is not null)
        {
            EngineLog.Error("@@@ " + args.Error.Message);
            return;
        }
        if (args.Snapshot.Value is not bool connected)
        {
            EngineLog.Error("@@@ error connection handle the connection state is not a bool: " + (args.Snapshot.Text ?? "(none)") + " from " + sender);
            return;
        }
        OnMainThread(() =>
        {
            if (connected)
            {
                if (connectionStatusText != null)
                {
                    connectionStatusText.text = SettingsKeys.uid.Get() + " connected ";
                    connectionStatusText.color = Color.Green;
                }
                SetShown(noConnectionWarnings, false);
                if (OwnRecord("presence") is { } record)
                    _ = record.Child(nameof(Items.FirebaseSettings._other)).Child(nameof(Items.FirebaseSettings.online)).SetValueAsync("1");
                ArmPresence();
            }
            else
            {
                if (connectionStatusText != null)
                {
                    connectionStatusText.text = "disconnect, time from start " + sessionTimerLocal.ToString("#.##", CultureInfo.InvariantCulture);
                    connectionStatusText.color = Color.Red;
                }
                SetShown(noConnectionWarnings, true);
            }
        });
    }

    /// <summary>When the connection ends the database stamps the session's end and marks the player offline; one pair of writes stays armed.</summary>
    private static void ArmPresence()
    {
        if (OwnRecord("presence on disconnect") is not { } record) return;
        var other = record.Child(nameof(Items.FirebaseSettings._other));
        var lastSession = other.Child(nameof(Items.FirebaseSettings.lastSession)).OnDisconnect();
        var online = other.Child(nameof(Items.FirebaseSettings.online)).OnDisconnect();
        _ = lastSession.CancelAsync();
        _ = online.CancelAsync();
        _ = lastSession.SetValueAsync(ServerValue.Timestamp);
        _ = online.SetValueAsync("0");
    }
}
