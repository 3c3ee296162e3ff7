using System.Collections;
using System.Globalization;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The city screen's turn component: it spends stored turns in batches of months. A batch
/// (<see cref="EndFewTurns"/>) takes the turns, pauses the online layer's reaction to database
/// notifications, dims the city picture and plays one month (<see cref="EndTurn"/>) per 0.3 s of
/// real time; a month never starts before the previous one has ended. Then the nation is written
/// to the database, the notifications resume, every panel redraws and the month report opens.
/// One batch runs at a time. A month is a fixed order of steps, each optional one behind its own
/// guard, with a 0.021 s real-time wait after every step that runs; a step that fails is logged
/// and the month goes on.
/// </summary>
public partial class Turn : Component
{
    /// <summary>Real seconds between the starts of two months of a batch.</summary>
    public const float MonthSpacing = 0.3f;

    /// <summary>Real seconds from the database writes to the end step of a batch.</summary>
    public const float EndStepDelay = 0.5f;

    /// <summary>Real seconds waited after every month step that runs.</summary>
    public const float StepWait = 0.021f;

    /// <summary>The month a new game starts in.</summary>
    public const int StartMonth = 4;

    private const string EventsTag = "Events";

    // ---- state ----

    /// <summary>Stored turns the player can spend.</summary>
    public float turns;

    /// <summary>The current month, 1 to 12.</summary>
    public int month = StartMonth;

    /// <summary>Scene value: the base size of the turn storage.</summary>
    public float bonusTurn;

    /// <summary>Scene value: played turns during which the nation is under protection.</summary>
    public float defTurns;

    /// <summary>Scene flag: start a new game whatever the settings store holds.</summary>
    public bool ResetPlayerPref;

    /// <summary>Set at the start of every month; cleared when some production ran short of workers.</summary>
    public bool workerCheck = true;

    // Figures of the month report.
    public float turnLandTotal;
    public float turnBuildingsTotal;
    public float turnResTotal;
    public float turnResearchTotal;
    public float turnTrainTotal;

    /// <summary>The score when the batch began.</summary>
    public float oldScore;

    /// <summary>0 winter (12, 1, 2), 1 spring (3 to 5), 2 summer (6 to 8), 3 autumn (9 to 11).</summary>
    public int currentSeason;

    public List<string> monthsEng = ["Jan", "Feb", "March", "Apr", "May", "June", "July", "Aug", "Sep", "Oct", "Nov", "Dec"];

    // ---- scene references ----

    public FireBaseManager? fbManager;
    public QueueManager? QM;
    public QuestController? QC;
    public InventoryController? inventoryController;

    /// <summary>The city picture (season sprites) and the city image that is dimmed during a batch or a battle.</summary>
    public SpriteRenderer? cityBG;
    public SpriteRenderer? cityImage;

    /// <summary>Four sprites each, by season: the plain city and the city with the ad spot.</summary>
    public Sprite?[] seasonSprites = new Sprite?[4];
    public Sprite?[] seasonSpritesAds = new Sprite?[4];

    /// <summary>The tappable ad spot on the city picture.</summary>
    public GameObject? adsCollider;

    /// <summary>Event-button template: tag "Events", a child "Image" and an <see cref="EventHelper"/>.</summary>
    public GameObject? prefEventLong;

    /// <summary>The layout object that holds the event buttons.</summary>
    public GameObject? gridEvent;

    public GameObject? turnTimerImage;
    public GameObject? battlenTimerImage;
    public GameObject? defenceTurn;
    public Text? defenceText;

    /// <summary>Fills with the stored turns: full at three times the base storage.</summary>
    public Image? progressFiller;
    public Text? CurrentMonth;

    public GameObject? monthReport;
    public Text? scoreText;
    public Text? landText;
    public Text? buildText;
    public Text? trainText;
    public Text? resText;
    public Text? researchText;

    public GameObject? localMarketWarning;

    /// <summary>The online layer as the month uses it; tests set a recorder here.</summary>
    internal ITurnOnline? online;

    private FireBaseTurnOnline? fbOnline;
    private Coroutine? batch;

    /// <summary>
    /// The stored turns and the month from before the running batch, until its results are on disk
    /// in the record: what <see cref="SaveTime"/> stores meanwhile (a pause in the middle of a batch),
    /// so a crash never keeps spent turns with the kingdom of before.
    /// </summary>
    private (float Turns, int Month)? unsavedBatch;

    /// <summary>True while a batch of months is under way.</summary>
    public bool BatchRunning => batch is { IsDone: false };

    internal ITurnOnline? Online
    {
        get
        {
            if (online is not null) return online;
            if (fbManager == null) return null;
            if (fbOnline is null || !ReferenceEquals(fbOnline.Manager, fbManager)) fbOnline = new FireBaseTurnOnline(fbManager!);
            return fbOnline;
        }
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        if (!SettingsKeys.monthReport.Present) SettingsKeys.monthReport.Set(1);
        if (!SettingsKeys.lastTurns.Present || ResetPlayerPref)
        {
            month = StartMonth;
            turns = bonusTurn;
            maxturns = bonusTurn;
        }
        RunStep(nameof(ChangeTurnStorageLvls), ChangeTurnStorageLvls);
        RunStep(nameof(ChangeCityBG), ChangeCityBG);
    }

    protected override void Update()
    {
        // Protection indicator.
        if (defenceTurn == null) return;
        var protectedNow = MainManager.turns < defTurns;
        defenceTurn!.SetActive(protectedNow);
        if (protectedNow && defenceText != null) defenceText!.text = NumFormat.FloatText(defTurns - MainManager.turns);
    }

    // ---- spending turns ----

    /// <summary>
    /// The turn buttons: plays tq months when that many turns are stored and the stocks cover the
    /// local market's deals. Does nothing while a batch is running, for a negative count, or with
    /// too few turns; shows the local-market warning when a deal cannot be covered.
    /// </summary>
    public void FewTurns(int tq)
    {
        if (BatchRunning)
        {
            Log.d("@@@ turns are already being played");
            return;
        }
        if (tq < 0) return;
        if (turns < tq) return;
        if (!CheckLocalMarketDeal())
        {
            if (localMarketWarning != null) localMarketWarning!.SetActive(true);
            return;
        }
        batch = StartCoroutine(EndFewTurns(tq));
    }

    /// <summary>Whether the stocks of Gold, Iron, Wood, Food and Tools cover this month's local-market deals.</summary>
    public bool CheckLocalMarketDeal()
    {
        for (var i = 0; i < 5 && i < MainManager.Resources.Count; i++)
        {
            var r = MainManager.Resources[i];
            if (r.rMarket < 0 && r.Quantity < -r.rMarket) return false;
        }
        return true;
    }

    /// <summary>The batch of tq months; started by <see cref="FewTurns"/>.</summary>
    public IEnumerator EndFewTurns(int tq)
    {
        var host = GameHost.Require();
        var start = host.RealTime;

        RunStep("take turns", () =>
        {
            turnLandTotal = 0;
            turnBuildingsTotal = 0;
            turnResTotal = 0;
            turnResearchTotal = 0;
            turnTrainTotal = 0;
            oldScore = MainManager.Score;
            unsavedBatch = (turns, month);
            turns -= tq;
            MainManager.turns += tq;
            SettingsKeys.turnsdone.Set(MainManager.turns);
        });
        RunStep(nameof(ITurnOnline.UnSubscriberChangers), () => Online?.UnSubscriberChangers());
        RunStep(nameof(SetDisplayBlock), () => SetDisplayBlock(true, "turn"));

        for (var k = 1; k <= tq; k++)
        {
            // Month k starts at 0.3 k s, or when month k - 1 ended if that is later.
            yield return WaitUntilReal(host, start + MonthSpacing * k);
            RunStep("clear event buttons", ClearEventButtons);
            yield return EndTurn();
        }

        // The writes take the slot after the last month, and never come before it has ended.
        yield return WaitUntilReal(host, start + MonthSpacing * (tq + 1));
        var durable = SaveNation();
        if (durable.IsCompleted) unsavedBatch = null;

        yield return new WaitForSecondsRealtime(EndStepDelay);
        // The spent turns and the month are stored only once the record holds the batch.
        if (!durable.IsCompleted) yield return new WaitUntil(() => durable.IsCompleted);
        if (durable.IsFaulted) EngineLog.Error("The batch's writes were not all confirmed: " + durable.Exception?.GetBaseException().Message);
        unsavedBatch = null;
        EndBatch();
    }

    /// <summary>One month: the steps in their fixed order. Started by the batch.</summary>
    public IEnumerator EndTurn()
    {
        var wait = new WaitForSecondsRealtime(StepWait);
        month = ValidMonth(month);
        workerCheck = true;

        if (MainManager.queueTurnsTotal > 0)
        {
            RunStep("construction queue", static t => { if (t.QM != null) t.QM!.RecalculateLine(); });
            yield return wait;
            turnBuildingsTotal = QM != null ? QM!.turnBuildTotal : 0;
        }
        else turnBuildingsTotal = 0;

        var tower = MainManager.ConstrByName(nameof(Items.Bui.MageTower));
        if (tower is { Quantity: > 0, Active: > 0 })
        {
            RunStep(nameof(Researching), static t => t.Researching());
            yield return wait;
        }

        if (MainManager.LSexploring)
        {
            RunStep(nameof(Exploring), static t => t.Exploring());
            yield return wait;
        }

        if (MainManager.training || MainManager.Army.Exists(u => u.training != 0))
        {
            RunStep(nameof(Training), static t => t.Training());
            yield return wait;
        }

        RunStep(nameof(Production), static t => t.Production());
        yield return wait;

        RunStep(nameof(Starvation), static t => t.Starvation());
        yield return wait;

        if (IsWinter(month))
        {
            RunStep(nameof(Frozen), static t => t.Frozen());
            yield return wait;
        }

        RunStep(nameof(Housing), static t => t.Housing());
        yield return wait;

        RunStep(nameof(Attacking), static t => t.Attacking());
        yield return wait;

        RunStep("tools check", static t =>
        {
            if (Res(Items.Res.Tools).Quantity < Res(Items.Res.Builders).Quantity) t.SpawnEventBtn("aLackOfTools");
        });
        if (MainManager.globalMarketTurns > 0 || MainManager.globalMarketBuyTurns > 0)
        {
            RunStep(nameof(GlobalMarket), static t => t.GlobalMarket());
            yield return wait;
        }

        RunStep(nameof(WareHousesCheck), static t => t.WareHousesCheck());
        RunStep("queue check", static t => { if (MainManager.queueTurnsTotal < 1) t.SpawnEventBtn("QueueEmpty"); });
        month = month % 12 + 1;
        RunStep("workers check", static t =>
        {
            if (t.workerCheck) return;
            t.SpawnEventBtn("aLackOfWorkers");
            Log.d("event Not enaugh worker");
        });
        RunStep(nameof(EventManager.CallOnTradeUpdate), EventManager.CallOnTradeUpdate);
        RunStep(nameof(ChangeTurnStorageLvls), static t => t.ChangeTurnStorageLvls());
        RunStep(nameof(ChangeCityBG), static t => t.ChangeCityBG());
    }

    /// <summary>The nation's database writes after the months of a batch; the task completes once they are durable.</summary>
    private Task SaveNation()
    {
        var o = Online;
        if (o is null) return Task.CompletedTask;
        RunStep("save research", () => o.SaveOnServerResearch(MainManager.Research[CurrentResearchIndex()].Id));
        RunStep("save land", () => o.SaveOnServerLand("all"));
        RunStep("save resources", () => o.SaveOnServerResource("all"));
        // Units lost to desertion and starvation must not come back with the next restore.
        RunStep("save army", () => o.SaveOnServerArmy("all"));
        RunStep("save score", () => o.SaveOnServerOther("Score"));
        RunStep("save turns", () => o.SaveOnServerOther("Turns"));
        // Durable before the end step stores the spent turns and the month.
        var durable = Task.CompletedTask;
        RunStep("saves durable", () => durable = o.MakeSavesDurable());
        return durable;
    }

    /// <summary>The end step of a batch: notifications resume, panels redraw, the report opens.</summary>
    private void EndBatch()
    {
        RunStep(nameof(ITurnOnline.SubscribeChangers), () => Online?.SubscribeChangers());
        RunStep("refresh", RaiseRefreshEvents);
        RunStep(nameof(SetDisplayBlock), () => SetDisplayBlock(false, "turn"));
        RunStep(nameof(SaveAttack), SaveAttack);
        RunStep(nameof(SaveTime), SaveTime);
        RunStep(nameof(InventoryController.QuestChest), () => { if (inventoryController != null) inventoryController!.QuestChest(); });
        RunStep(nameof(QuestController.CheckAcheiveRich), () => { if (QC != null) QC!.CheckAcheiveRich(); });
        RunStep("session score", () => SettingsKeys.sessionScore.Set(MainManager.Score));
        RunStep(nameof(Progress), Progress);
        RunStep("month report", () =>
        {
            if (SettingsKeys.monthReport.Get() != 0 && monthReport != null) monthReport!.SetActive(true);
        });
        RunStep("score tutorial", () =>
        {
            if (SettingsKeys.scoreTut.Present) return;
            // Remembered only once the script was loaded: a failed load tries again after the next batch.
            if (TutorialLoader.instance != null && TutorialLoader.instance!.Load("scoreEN", true)) SettingsKeys.scoreTut.Set(1);
        });
        RunStep("report texts", WriteReport);
    }

    /// <summary>Raises the five panel refresh events, in the batch's order.</summary>
    private static void RaiseRefreshEvents()
    {
        EventManager.CallOnBuildingUpdate();
        EventManager.CallOnResearchUpdate();
        EventManager.CallOnTrainUpdate();
        EventManager.CallOnWeaponUpdate();
        EventManager.CallOnDisplayResourceOnTop();
    }

    /// <summary>Refreshes the panels after half a second of real time.</summary>
    public IEnumerator DelayRefresh()
    {
        yield return new WaitForSecondsRealtime(EndStepDelay);
        RaiseRefreshEvents();
    }

    // ---- event buttons ----

    /// <summary>Adds one event button for the event name under the event grid.</summary>
    public void SpawnEventBtn(string eventName)
    {
        if (prefEventLong == null || gridEvent == null) return;
        var button = Instantiate(prefEventLong!, gridEvent!.Transform);
        var image = button.Transform.Find("Image")?.GameObject.GetComponent<Image>();
        if (image is not null) image.sprite = Sprite.Load("Events/red/" + eventName);
        var helper = button.GetComponent<EventHelper>();
        if (helper is not null) helper.eventName = eventName;
    }

    private static void ClearEventButtons()
    {
        foreach (var button in GameObject.FindGameObjectsWithTag(EventsTag)) Destroy(button);
    }

    // ---- display block, season picture, storage bar, report ----

    /// <summary>
    /// Dims (active) or releases the city picture and shows or hides a timer: the turn timer for
    /// type "turn", the battle timer for any other type. Only the named timer changes.
    /// </summary>
    public void SetDisplayBlock(bool active, string type)
    {
        if (cityImage != null) cityImage!.color = active ? Color.White.WithAlpha(0.5f) : Color.White;
        var timer = type == "turn" ? turnTimerImage : battlenTimerImage;
        if (timer != null) timer!.SetActive(active);
        if (!active && type != "turn") Log.d("battle image turn off");
    }

    /// <summary>The season picture, the ad spot and the month name.</summary>
    public void ChangeCityBG()
    {
        month = ValidMonth(month);
        currentSeason = SeasonOf(month);
        var adSpot = MainManager.turns >= SettingsKeys.AdsTurns.Get();
        if (cityBG != null) cityBG!.sprite = SpriteAt(adSpot ? seasonSpritesAds : seasonSprites, currentSeason) ?? cityBG.sprite;
        if (adsCollider != null) adsCollider!.SetActive(adSpot);
        if (CurrentMonth != null && month - 1 < monthsEng.Count) CurrentMonth!.text = monthsEng[month - 1];
    }

    private static Sprite? SpriteAt(Sprite?[]? sprites, int index) =>
        sprites is not null && index < sprites.Length ? sprites[index] : null;

    /// <summary>The turn storage bar: full at three times the base storage.</summary>
    public void Progress()
    {
        if (progressFiller != null) progressFiller!.fillAmount = turns / bonusTurn / 3;
    }

    /// <summary>The month-report toggle: stores whether the report opens after a batch.</summary>
    public void SwithcMonthReport(bool on) => SettingsKeys.monthReport.Set(on ? 1 : 0);

    private void WriteReport()
    {
        SetText(scoreText, MainManager.Score - oldScore);
        SetText(landText, turnLandTotal);
        SetText(buildText, turnBuildingsTotal);
        SetText(trainText, turnTrainTotal);
        SetText(resText, turnResTotal);
        SetText(researchText, turnResearchTotal);
    }

    private static void SetText(Text? text, float value)
    {
        if (text != null) text!.text = NumFormat.NumberFormat(value);
    }

    // ---- helpers ----

    internal static bool IsWinter(int month) => month is 11 or 12 or 1 or 2 or 3;

    internal static int SeasonOf(int month) => month switch
    {
        >= 3 and <= 5 => 1,
        >= 6 and <= 8 => 2,
        >= 9 and <= 11 => 3,
        _ => 0,
    };

    /// <summary>The month itself when it is 1 to 12; any other value (an unreadable stored month) becomes the start month.</summary>
    internal static int ValidMonth(int value)
    {
        if (value is >= 1 and <= 12) return value;
        Log.d("@@@ month " + value.ToString(CultureInfo.InvariantCulture) + " is not a month, using " + StartMonth.ToString(CultureInfo.InvariantCulture));
        return StartMonth;
    }

    private static IEnumerator WaitUntilReal(GameHost host, double due)
    {
        var left = due - host.RealTime;
        if (left > 1e-6) yield return new WaitForSecondsRealtime((float)left);
    }

    /// <summary>Runs one step; a failure is logged and the month or batch goes on.</summary>
    /// <summary>A step of the month that needs only this component: a static function of it, made once rather than every month.</summary>
    private void RunStep(string name, Action<Turn> step) => RunStep(name, this, step);

    private static void RunStep(string name, Turn turn, Action<Turn> step)
    {
        try
        {
            step(turn);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "@@@ turn step " + name + " failed");
        }
    }

    private static void RunStep(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "@@@ turn step " + name + " failed");
        }
    }

    private static Resource Res(Items.Res name) =>
        MainManager.ResByName(name.ToString()) ?? throw new InvalidOperationException("The catalogue has no resource " + name);
}
