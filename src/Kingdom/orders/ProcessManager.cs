using System.Globalization;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// Brings back, when it is created, everything that runs between months and lives on the device
/// (training, expeditions, research progress, army and spy orders, market deals, weapon orders,
/// activity levels), and shows the running processes in the top panel with their months left.
/// It must be the first object of the city scene: the other components start from what it
/// restored.
/// </summary>
public partial class ProcessManager : Component
{
    /// <summary>Research indicator.</summary>
    public GameObject? scienceActive;

    /// <summary>Expedition indicator.</summary>
    public GameObject? explorersActive;

    /// <summary>Construction queue indicator.</summary>
    public GameObject? queueActive;

    /// <summary>Market sale and purchase indicators (buttons).</summary>
    public GameObject? marketSellBtn, marketBuyBtn;

    /// <summary>The market indicator was shown and has not been closed since.</summary>
    public bool marketSellCheck, marketBuyCheck;

    /// <summary>Army order and spy order indicators (buttons).</summary>
    public GameObject? attackProcessBtn, spyProcessBtn;

    // A market indicator the player closed stays closed until its countdown ends.
    private bool marketSellClosed, marketBuyClosed;

    protected override void Awake()
    {
        try
        {
            LoadLocal();
        }
        catch (Exception error)
        {
            // What was restored before the fault stays; the rest keeps its defaults.
            EngineLog.Error("@@@ load local error " + error.Message);
        }
    }

    /// <summary>Restores the running processes from the settings store; absent keys give 0, false or "".</summary>
    public void LoadLocal()
    {
        EngineLog.Info("@@@ load local");

        var typeR = SettingsKeys.typeR.Get();
        if (typeR < 0 || typeR >= MainManager.Research.Count)
        {
            EngineLog.Warning("@@@ load local: stored research index " + typeR + " is not in the research list; research starts from the first item");
            typeR = 0;
        }
        MainManager.typeR = typeR;
        MainManager.lastArmyFood = SettingsKeys.lastArmyFood.Get();
        MainManager.lastArmyGold = SettingsKeys.lastArmyGold.Get();
        MainManager.lastArmyIron = SettingsKeys.lastArmyIron.Get();
        MainManager.lastArmyWood = SettingsKeys.lastArmyWood.Get();
        MainManager.eatingFood = SettingsKeys.eatingFood.Get();
        MainManager.training = SettingsKeys.training.Get() == 1;

        foreach (var unit in MainManager.Army)
            unit.training = SettingsKeys.UnitTraining.For(unit.Name).Get();

        MainManager.trainTurnsLeft = SettingsKeys.trainTurnsLeft.Get();
        MainManager.lastFood = SettingsKeys.lastFood.Get();
        for (var i = 0; i < 3; i++)
            MainManager.prodWeap[i] = SettingsKeys.prodWeap.For(i).Get();

        var smith = MainManager.ConstrByName(nameof(Items.Bui.Weaponsmith))
            ?? throw new InvalidOperationException("the catalogue has no Weaponsmith");
        smith.consumingFirst = SettingsKeys.ConstructionConsumingFirst.For(smith.Name).Get();
        smith.consumingSecond = SettingsKeys.ConstructionConsumingSecond.For(smith.Name).Get();

        for (var i = 7; i <= 9; i++)
        {
            var weapon = MainManager.Resources[i];
            weapon.rPerTurn = SettingsKeys.ResourcePerTurn.For(weapon.Name).Get();
            weapon.rProd = SettingsKeys.ResourceProduction.For(weapon.Name).Get();
        }

        for (var i = 0; i < 4; i++)
            MainManager.tradeGoods[i] = SettingsKeys.tradeGoods.For(i).Get();

        foreach (var resource in MainManager.Resources)
            resource.rMarket = SettingsKeys.ResourceMarket.For(resource.Name).Get();

        MainManager.LSexploring = SettingsKeys.LSexploring.Get() == 1;
        MainManager.LSTurnsLeft = SettingsKeys.LSTurnsLeft.Get();
        MainManager.LSType = SettingsKeys.LSType.Get();
        MainManager.LSExplorers = SettingsKeys.LSExplorers.Get();
        MainManager.LSHorse = SettingsKeys.LSHorse.Get();
        MainManager.costRL = SettingsKeys.costRL.Get();
        MainManager.totalRL = SettingsKeys.totalRL.Get();

        MainManager.globalMarketValue = SettingsKeys.globalMarketValue.Get();
        MainManager.globalMarketTurns = SettingsKeys.globalMarketTurns.Get();
        MainManager.globalMarketBuyTurns = SettingsKeys.globalMarketBuyTurns.Get();
        MainManager.globalMarketBuy = SettingsKeys.globalMarketBuy.Get() == 1;
        foreach (var resource in MainManager.Resources)
            resource.globalMarket = SettingsKeys.ResourceGlobalMarket.For(resource.Name).Get();

        MainManager.armyAttack = SettingsKeys.armyAttack.Get() == 1;
        MainManager.armyAttackTurns = (int)SettingsKeys.armyAttackTurns.Get();
        MainManager.armySpyAttack = SettingsKeys.armySpyAttack.Get() == 1;
        MainManager.armySpyAttackTurns = (int)SettingsKeys.armySpyAttackTurns.Get();
        foreach (var unit in MainManager.Army)
            unit.attacking = SettingsKeys.UnitAttacking.For(unit.Name).Get();

        MainManager.armyAttackType = SettingsKeys.armyAttackType.Get();
        MainManager.armySpyAttackType = SettingsKeys.armySpyAttackType.Get();
        MainManager.armyAttackAimID = SettingsKeys.armyAttackAimID.Get();
        MainManager.armyAttackSpyAimID = SettingsKeys.armyAttackSpyAimID.Get();
        MainManager.armyAttackWine = SettingsKeys.armyAttackWine.Get();

        foreach (var construction in MainManager.Constructions)
            construction.Active = SettingsKeys.ConstructionActive.For(construction.Name).Get(construction.Active);

        foreach (var unit in MainManager.Army)
        {
            unit.training = SettingsKeys.UnitTraining.For(unit.Name).Get();
            unit.TurnsLeft = SettingsKeys.UnitTrainingTurnsLeft.For(unit.Name).Get();
        }
    }

    protected override void Update()
    {
        ShowResearch();

        var exploring = MainManager.LSTurnsLeft > 0;
        SetShown(explorersActive, exploring);
        if (exploring) SetText("ExplorersActiveTurns", NumFormat.FloatText(MainManager.LSTurnsLeft));

        var queued = MainManager.queueTurnsTotal > 0;
        SetShown(queueActive, queued);
        if (queued)
        {
            SetText("QueueActiveTurns", NumFormat.FloatText(MathF.Floor(MainManager.queueTurnsTotal)));
            DestroyEventBtn("QueueEmpty");
        }

        ShowMarket(MainManager.globalMarketTurns, marketSellBtn, ref marketSellCheck, ref marketSellClosed, "marketSellTurns");
        ShowMarket(MainManager.globalMarketBuyTurns, marketBuyBtn, ref marketBuyCheck, ref marketBuyClosed, "marketBuyTurns");

        if (MainManager.armyAttack)
        {
            SetShown(attackProcessBtn, true);
            SetInteractable(attackProcessBtn, false);
            SetText("attackTurns", MainManager.armyAttackTurns.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            if (MainManager.armyLastBattleKey.Length == 0) SetInteractable(attackProcessBtn, false);
            SetShown(attackProcessBtn, false);
        }

        if (MainManager.armySpyAttack)
        {
            SetShown(spyProcessBtn, true);
            SetText("spyattackTurns", MainManager.armySpyAttackTurns.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            if (MainManager.armySpyLastBattleKey.Length == 0) SetInteractable(spyProcessBtn, false);
            SetShown(spyProcessBtn, false);
        }
    }

    /// <summary>
    /// While mage towers work: the months the current level still needs at this month's research
    /// output, "MAX" when the item is fully researched, a dash while the towers make less than one
    /// point a month.
    /// </summary>
    private void ShowResearch()
    {
        var tower = MainManager.ConstrByName(nameof(Items.Bui.MageTower));
        var working = tower is null ? 0f : tower.Quantity * tower.Active / 100f;
        SetShown(scienceActive, working > 0);
        if (tower is null || !(working > 0)) return;

        var item = MainManager.typeR >= 0 && MainManager.typeR < MainManager.Research.Count ? MainManager.Research[MainManager.typeR] : null;
        var points = MathF.Floor(working * tower.productivity);
        string text;
        if (item is not null && item.Quantity >= item.MaxRL) text = "MAX";
        else if (points == 0) text = "-";
        else text = (MainManager.costRL / points).ToString("#.##", CultureInfo.InvariantCulture);
        SetText("ScienceLvlActiveTurns", text);
    }

    private static void ShowMarket(float turns, GameObject? indicator, ref bool check, ref bool closed, string textName)
    {
        if (turns > 0 && !closed)
        {
            SetShown(indicator, true);
            check = true;
            SetText(textName, NumFormat.FloatText(turns));
        }
        if (turns == 0)
        {
            closed = false;
            if (check)
            {
                SetText(textName, "");
                SetShown(indicator, false);
                check = false;
            }
        }
    }

    /// <summary>Destroys the month's warning buttons of one event.</summary>
    public void DestroyEventBtn(string eventName)
    {
        foreach (var button in GameObject.FindGameObjectsWithTag("Events"))
            if (button.GetComponent<EventHelper>() is { } helper && helper.eventName == eventName)
                Destroy(button);
    }

    /// <summary>Shows the last army battle's result.</summary>
    public void SetAttackProcessMenu()
    {
        var result = SettingsKeys.lastBattleResult.Get();
        EngineLog.Info(result);
        SetText("ResultText", result);
        MainManager.armyLastBattleKey = "";
    }

    /// <summary>Shows the last spy mission's result.</summary>
    public void SetAttackSpyProcessMenu()
    {
        var result = SettingsKeys.lastBattleSpyResult.Get();
        EngineLog.Info("SetAttackSpyProcessMenu " + result);
        SetText("ResultText", result);
        MainManager.armySpyLastBattleKey = "";
    }

    /// <summary>Hides the market sale indicator until the sale's countdown ends.</summary>
    public void MarketSellClose()
    {
        SetShown(marketSellBtn, false);
        marketSellCheck = false;
        marketSellClosed = MainManager.globalMarketTurns > 0;
    }

    /// <summary>Hides the market purchase indicator until the goods arrive.</summary>
    public void MarketBuyClose()
    {
        SetShown(marketBuyBtn, false);
        marketBuyCheck = false;
        marketBuyClosed = MainManager.globalMarketBuyTurns > 0;
    }

    /// <summary>Opens the battle log: a reader on this object that loads the log and removes itself when closed.</summary>
    public void CreateBattleLogHelper() => GameObject.AddComponent<BattleLogFirebase>();

    /// <summary>Kept for the scene's bindings; it does nothing.</summary>
    public void SetBattleLog(string armyType, string battleType, string attackType)
    {
    }

    private static void SetShown(GameObject? indicator, bool shown)
    {
        if (indicator != null) indicator.SetActive(shown);
    }

    private static void SetInteractable(GameObject? indicator, bool interactable)
    {
        if (indicator != null && indicator.GetComponent<Button>() is { } button) button.interactable = interactable;
    }

    private static void SetText(string objectName, string text)
    {
        if (GameObject.Find(objectName)?.GetComponent<Text>() is { } label) label.text = text;
    }
}
