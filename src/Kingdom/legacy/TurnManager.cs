using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The older kingdom's clock and calendar: one stored turn per minute of real time up to the
/// limit, the minutes that passed while the game was closed or in the background, the months of
/// protection, the turn line, and the turn buttons, which spend stored turns on months. Every
/// frame it also starts the preview of next month's rates (reset, then the buildings' output; the
/// people, army and weaponsmiths add their shares in their own frames).
/// </summary>
public class TurnManager : Component
{
    /// <summary>The minutes granted when the stored minute lies ahead of the clock.</summary>
    public const float BackwardsMinutes = 100;

    public int turnsUnderProtection = 1200;
    public float turnsValue = 200;

    /// <summary>Used by no operation.</summary>
    public GameObject? adButton;

    public DateTime s_timeBegin;
    public TimeSpan s_timeTimer;
    public float s_refreshTime;
    public float turnsLimit = 300;
    public float turnsStore;
    public float s_turnsLimit = 59;

    public GameObject? SaveManager;
    public SaveManager? Loader;
    public GameObject? QueueManager;
    public LineList? LS;
    public GameObject? ProductionManager;
    public ProductionController? PC;
    public GameObject? WeaponsManager;
    public WeaponProduction? WP;
    public GameObject? ArmyTrainer;
    public ArmyTrainController? AT;
    public GameObject? Explorers;
    public ExplorerManager? EM;
    public GameObject? Population;
    public PopulationController? PopC;
    public GameObject? Research;
    public ResearchManager? ResMan;
    public GameObject? NetArmyAttack;
    public NetAttackManager? NetMilitaryAction;
    public GameObject? GreatWallManager;
    public GreatWallManager? GreatWall;

    /// <summary>The turn line.</summary>
    public Text? turnsInfo;

    /// <summary>Months a turn button plays.</summary>
    public static readonly int[] ButtonMonths = [1, 3, 6, 12];

    protected override void Awake() => restoreClock();

    protected override void Start()
    {
        Loader = SaveManager != null ? SaveManager.GetComponent<SaveManager>() : null;
        LS = Resolve<LineList>(QueueManager, "build queue");
        PC = Resolve<ProductionController>(ProductionManager, "production");
        WP = Resolve<WeaponProduction>(WeaponsManager, "weaponsmiths");
        AT = Resolve<ArmyTrainController>(ArmyTrainer, "army");
        EM = Resolve<ExplorerManager>(Explorers, "explorers");
        PopC = Resolve<PopulationController>(Population, "population");
        ResMan = Resolve<ResearchManager>(Research, "research");
        NetMilitaryAction = Resolve<NetAttackManager>(NetArmyAttack, "attack");
        GreatWall = Resolve<GreatWallManager>(GreatWallManager, "great wall");
        s_timeBegin = GameTime.Now;
    }

    private static T? Resolve<T>(GameObject? go, string what) where T : class
    {
        var c = go != null ? go.GetComponent<T>() : null;
        if (c == null) EngineLog.Warning("@@@ older month: no " + what + " in the scene; its month step is skipped");
        return c;
    }

    /// <summary>The clock when the component is created: a new one, or the stored one with the minutes since.</summary>
    public void restoreClock()
    {
        if (Prefs.GetInt(LegacyKeys.Game) != 1)
        {
            turnsUnderProtection = 1200;
            turnsValue = 200;
            return;
        }
        var now = GameTime.Now;
        var m = (now.Hour - Prefs.GetInt(LegacyKeys.OutHour)) * 60 + now.Minute - 1 - Prefs.GetInt(LegacyKeys.OutMinute);
        turnsStore = m < 0 ? BackwardsMinutes : m;
        turnsValue = MathF.Min(turnsLimit, Prefs.GetFloat(LegacyKeys.OutTurns) + turnsStore);
        turnsUnderProtection = Prefs.GetInt(LegacyKeys.OutUPTurns);
    }

    protected override void Update() => refreshClock();

    /// <summary>Stores the clock, earns a turn in the 59th second of the minute, writes the turn line and starts the preview.</summary>
    public void refreshClock()
    {
        StoreClock();
        var now = GameTime.Now;
        s_timeTimer = now - s_timeBegin;
        s_refreshTime = s_timeTimer.Seconds;
        if (s_refreshTime == s_turnsLimit)
        {
            if (turnsValue < turnsLimit) turnsValue += 1;
            s_refreshTime = 0;
            s_timeBegin = now;
        }
        WriteTurnLine();

        ResetRates();
        if (PC != null) PC.Production();
    }

    private void WriteTurnLine()
    {
        if (turnsInfo == null) return;
        kept.InLanguage(Localization.CurrentLanguage);
        var left = (int)(60 - s_refreshTime);
        if (kept.Same(0, [turnsValue, turnsLimit, left, turnsUnderProtection]))
        {
            turnsInfo.text = kept[0];
            return;
        }
        var value = LegacyText.Shortest(turnsValue);
        var limit = LegacyText.Shortest(turnsLimit);
        var seconds = LegacyText.Int(left);
        turnsInfo.text = kept.Keep(0, turnsUnderProtection <= 0
            ? Localization.Get("Turn.NoProt", value, limit, seconds)
            : Localization.Get("Turn.Prot", value, limit, seconds, LegacyText.Int(turnsUnderProtection)));
    }

    /// <summary>The turn line, made again only when its figures change.</summary>
    private readonly KeptTexts kept = new();

    private void StoreClock()
    {
        Prefs.SetInt(LegacyKeys.OutHour, s_timeBegin.Hour);
        Prefs.SetInt(LegacyKeys.OutMinute, s_timeBegin.Minute);
        Prefs.SetFloat(LegacyKeys.OutTurns, turnsValue);
        Prefs.SetInt(LegacyKeys.OutUPTurns, turnsUnderProtection);
    }

    protected override void OnApplicationPause(bool paused) => onPauseChanged(paused);

    /// <summary>Pausing stores the clock; resuming grants the minutes since the stored minute.</summary>
    public void onPauseChanged(bool paused)
    {
        if (paused)
        {
            StoreClock();
            return;
        }
        var now = GameTime.Now;
        var m = (now.Hour - Prefs.GetInt(LegacyKeys.OutHour)) * 60 + now.Minute - Prefs.GetInt(LegacyKeys.OutMinute);
        turnsStore = m < 0 ? BackwardsMinutes : m;
        turnsValue = MathF.Min(turnsLimit, Prefs.GetFloat(LegacyKeys.OutTurns) + turnsStore);
    }

    /// <summary>Adds stored turns up to the limit.</summary>
    public void addTurns(float turns) => turnsValue = MathF.Min(turnsLimit, turnsValue + turns);

    public void oneTurn() => Play(1);
    public void threeTurn() => Play(3);
    public void sixTurn() => Play(6);
    public void twelveTurn() => Play(12);

    private void Play(int months)
    {
        if (!(turnsValue > months))
        {
            OlderNotice.Show("Not enough stored turns for " + LegacyText.Int(months) + (months == 1 ? " month." : " months."));
            return;
        }
        endTurn(months);
        turnsValue -= months;
    }

    private static void ResetRates()
    {
        ResourceManager.GoldPerTurn = 0;
        ResourceManager.WoodPerTurn = 0;
        ResourceManager.IronPerTurn = 0;
        ResourceManager.FoodPerTurn = 0;
        ResourceManager.WinePerTurn = 0;
        ResourceManager.ToolsPerTurn = 0;
        ResourceManager.HorsePerTurn = 0;
    }

    /// <summary>Plays that many months at once: every manager steps once a month, then the month's income reaches the stocks.</summary>
    public void endTurn(int turns)
    {
        var n = turns;
        ResetRates();
        for (var i = 0; i < n; i++)
        {
            if (PC != null) PC.Production();
            if (WP != null) WP.weaponsProduction();
            if (AT != null)
            {
                AT.armyTraining();
                AT.armyUpKeep();
            }
            if (EM != null) EM.landExploring();
            if (PopC != null)
            {
                PopC.EatFood();
                PopC.Heating();
            }
            if (ResMan != null) ResMan.researching();
            if (NetMilitaryAction != null) NetMilitaryAction.armyAttacking();
            if (GreatWall != null) GreatWall.BuildGW();
            if (LS != null) LS.reCalculateLine();
            if (ResourceManager.Month < 12) ResourceManager.Month += 1;
            else
            {
                ResourceManager.Month = 1;
                ResourceManager.Years += 1;
            }
            turnsUnderProtection -= 1;
        }

        ResourceManager.Gold += ResourceManager.GoldPerTurn;
        var room = ResourceManager.WareHouseCapacity - ResourceManager.Goods;
        ResourceManager.Wood += MathF.Min(ResourceManager.WoodPerTurn, room);
        ResourceManager.Iron += MathF.Min(ResourceManager.IronPerTurn, room);
        ResourceManager.Food += MathF.Min(ResourceManager.FoodPerTurn, room);
        ResourceManager.Wine += MathF.Min(ResourceManager.WinePerTurn, room);
        ResourceManager.Tools += MathF.Min(ResourceManager.ToolsPerTurn, room);
        ResourceManager.Horse += MathF.Min(ResourceManager.HorsePerTurn, room);

        if (n != 0)
        {
            ResourceManager.GoldPerTurn /= n;
            ResourceManager.WoodPerTurn /= n;
            ResourceManager.IronPerTurn /= n;
            ResourceManager.FoodPerTurn /= n;
            ResourceManager.WinePerTurn /= n;
            ResourceManager.ToolsPerTurn /= n;
            ResourceManager.HorsePerTurn /= n;
        }

        ResourceManager.Gold = MathF.Max(0, ResourceManager.Gold);
        ResourceManager.Wood = MathF.Max(0, ResourceManager.Wood);
        ResourceManager.Iron = MathF.Max(0, ResourceManager.Iron);
        ResourceManager.Food = MathF.Max(0, ResourceManager.Food);
        ResourceManager.Wine = MathF.Max(0, ResourceManager.Wine);
        ResourceManager.Tools = MathF.Max(0, ResourceManager.Tools);
        ResourceManager.Horse = MathF.Max(0, ResourceManager.Horse);

        ResourceManager.DealValue = ResourceManager.MarketCapacity;
        ResourceManager.TotalLand = ResourceManager.Plain + ResourceManager.PlainBusy + ResourceManager.Forest
            + ResourceManager.ForestBusy + ResourceManager.Mountain + ResourceManager.MountainBusy;
    }
}
