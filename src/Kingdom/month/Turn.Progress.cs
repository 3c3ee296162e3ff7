namespace Kingdom;

/// <summary>
/// The month's progress of the kingdom's longer processes: research, expeditions, training, the
/// army and spy order countdowns with their hand-off to the battle resolution, and the delivery
/// of the market between players; with the stored order state and the reset of the stored
/// process state.
/// </summary>
public partial class Turn
{
    /// <summary>
    /// Research: the mage towers' points of the month, cut by a gold shortfall and missing workers,
    /// buy levels of the item under research; each level makes the next one dearer.
    /// </summary>
    public void Researching()
    {
        MainManager.costRL = SettingsKeys.costRL.Get();
        MainManager.totalRL = SettingsKeys.totalRL.Get();

        var gold = Res(Items.Res.Gold);
        var g = gold.Quantity + gold.rPerTurn < 0 ? ShortageFactor(gold.Quantity + gold.rProd, gold.rCons) : 1f;
        var k = WorkerShare();
        var tower = MainManager.ConstrByName(nameof(Items.Bui.MageTower));
        var points = tower is null ? 0 : MathF.Floor(g * k * tower.Quantity * tower.productivity * tower.Active / 100);
        if (!float.IsFinite(points) || points < 0)
        {
            Log.d("@@@ research points " + NumFormat.FloatText(points) + " are not usable, none this month");
            points = 0;
        }
        MainManager.RLCounter = points;
        turnResearchTotal = points;

        var item = MainManager.Research[CurrentResearchIndex()];
        while (MainManager.RLCounter > 0)
        {
            if (MainManager.RLCounter < MainManager.costRL)
            {
                MainManager.costRL -= MainManager.RLCounter;
                MainManager.RLCounter = 0;
                break;
            }
            if (item.Quantity >= item.MaxRL) break;
            item.Quantity += 1;
            MainManager.totalRL += 1;
            MainManager.RLCounter -= MainManager.costRL;
            MainManager.costRL = NextLevelCost(MainManager.totalRL);
        }

        SettingsKeys.costRL.Set(MainManager.costRL);
        SettingsKeys.totalRL.Set(MainManager.totalRL);
    }

    /// <summary>Research points the level after totalRL levels costs: totalRL to the power 2.706, plus 10.</summary>
    public static float NextLevelCost(float totalRL) => MathF.Pow(totalRL, 2.706f) + 10;

    /// <summary>
    /// The position of the item under research; a stored position outside the research list is
    /// logged and reset to the first item.
    /// </summary>
    internal static int CurrentResearchIndex()
    {
        var index = MainManager.typeR;
        if (index >= 0 && index < MainManager.Research.Count) return index;
        Log.d("@@@ research index " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is outside the research list, using 0");
        MainManager.typeR = 0;
        return 0;
    }

    /// <summary>Expedition: land is found every month it is out; at its end the explorers come home.</summary>
    public void Exploring()
    {
        MainManager.LSexploring = SettingsKeys.LSexploring.Get() == 1;
        MainManager.LSTurnsLeft = SettingsKeys.LSTurnsLeft.Get() - 1;

        var total = 0f;
        foreach (var land in MainManager.Lands) total += land.Quantity;
        var c = MainManager.nationLandFound;
        if (total > MainManager.LandEffLimit)
            c = MainManager.nationLandFound * MathF.Max(100 - total / MainManager.LandEffLimit, 50) / 100;

        var found = c * MainManager.LSExplorers * MainManager.LSHorse;
        switch (MainManager.LSType)
        {
            case 0:
                AddLand(Items.Land.Plain, MathF.Ceiling(found / 3 * 2.5f));
                AddLand(Items.Land.Forest, MathF.Ceiling(found / 3));
                AddLand(Items.Land.Mountain, MathF.Ceiling(found / 3 * 0.5f));
                break;
            case 1:
                AddLand(Items.Land.Plain, MathF.Ceiling(found * 2.5f));
                break;
            case 2:
                AddLand(Items.Land.Forest, MathF.Ceiling(found));
                break;
            case 3:
                AddLand(Items.Land.Mountain, MathF.Ceiling(found * 0.5f));
                break;
        }

        // An expedition whose months are used up comes home, also when the stored count was already 0.
        if (MainManager.LSTurnsLeft <= 0)
        {
            MainManager.LSTurnsLeft = 0;
            MainManager.LSexploring = false;
            Res(Items.Res.Population).Quantity += MainManager.LSExplorers;
        }

        SettingsKeys.LSexploring.Set(MainManager.LSexploring ? 1 : 0);
        SettingsKeys.LSTurnsLeft.Set(MainManager.LSTurnsLeft);
        foreach (var name in (string[])["Plain", "PlainFree", "Forest", "ForestFree", "Mountain", "MountainFree"])
            EventManager.CallOnResourceUpdate(name);
        EventManager.CallOnExplorerUpdate();
    }

    private void AddLand(Items.Land kind, float amount)
    {
        var land = MainManager.LandByName(kind.ToString());
        if (land is null || !float.IsFinite(amount)) return;
        land.free += amount;
        land.Quantity += amount;
        turnLandTotal += amount;
    }

    /// <summary>
    /// Training: units whose training ends this month join the army; an army larger than the
    /// forts and town centers can hold loses the excess share of every unit type.
    /// </summary>
    public void Training()
    {
        var total = 0f;
        foreach (var unit in MainManager.Army)
        {
            if (unit.training != 0)
            {
                if (unit.TurnsLeft < 2)
                {
                    turnTrainTotal += unit.training;
                    unit.Quantity += unit.training;
                    unit.training = 0;
                    Log.d("army unit info turn finish train new value " + unit.Name + " " + NumFormat.FloatText(unit.Quantity));
                    var name = unit.Name;
                    RunStep("save army " + name, () => Online?.SaveOnServerArmy(name));
                }
                unit.TurnsLeft -= 1;
            }
            if (unit.TurnsLeft < 0) unit.TurnsLeft = 0;
            total += unit.Quantity;
        }

        var fort = MainManager.ConstrByName(nameof(Items.Bui.Fort))?.Quantity ?? 0;
        var center = MainManager.ConstrByName(nameof(Items.Bui.TownCenter))?.Quantity ?? 0;
        var space = NumFormat.ResMulti(MainManager.FortSpace * fort + MainManager.TownCenterSpace * center, nameof(Items.Research.ResFort));
        if (total > space)
        {
            SpawnEventBtn("Desertion");
            var excess = total / space - 1;
            foreach (var unit in MainManager.Army)
            {
                // Without any army space the whole army leaves.
                var kept = MathF.Floor(unit.Quantity - excess * unit.Quantity);
                unit.Quantity = kept > 0 ? kept : 0;
            }
        }

        foreach (var unit in MainManager.Army)
        {
            SettingsKeys.UnitTraining.For(unit.Name).Set(unit.training);
            SettingsKeys.UnitTrainingTurnsLeft.For(unit.Name).Set(unit.TurnsLeft);
        }
        EventManager.CallOnTrainUpdate();
    }

    /// <summary>
    /// The army and spy order countdowns. An order that reaches 0 ends and is handed to the battle
    /// resolution, once; the battle timer shows until the resolution releases it. The order state
    /// is stored at every step.
    /// </summary>
    public void Attacking()
    {
        var changed = false;
        if (MainManager.armyAttack)
        {
            changed = true;
            MainManager.armyAttackTurns -= 1;
            if (MainManager.armyAttackTurns <= 0)
            {
                MainManager.armyAttack = false;
                Log.d("@@@attack turn army");
                MainManager.armyAttackResolving = true;
                HandOffBattle(o => o.CalculateBattleResult());
            }
        }
        if (MainManager.armySpyAttack)
        {
            changed = true;
            MainManager.armySpyAttackTurns -= 1;
            if (MainManager.armySpyAttackTurns <= 0)
            {
                MainManager.armySpyAttack = false;
                Log.d("@@@attack SPY turn ");
                MainManager.armySpyAttackResolving = true;
                HandOffBattle(o => o.CalculateSpyBattleResult());
            }
        }
        if (changed) SaveAttack();
    }

    private void HandOffBattle(Action<ITurnOnline> request)
    {
        var o = Online;
        if (o is null)
        {
            Log.d("@@@ no online layer in the scene, the battle is not resolved");
            return;
        }
        RunStep("battle request", () => request(o));
        SetDisplayBlock(true, "");
    }

    /// <summary>
    /// Market between players: a sale's lock and a purchase's delivery count down; at 0 the offered
    /// volume is freed, and bought goods arrive.
    /// </summary>
    public void GlobalMarket()
    {
        MainManager.globalMarketValue = SettingsKeys.globalMarketValue.Get();
        MainManager.globalMarketTurns = SettingsKeys.globalMarketTurns.Get();
        MainManager.globalMarketBuyTurns = SettingsKeys.globalMarketBuyTurns.Get();
        MainManager.globalMarketBuy = SettingsKeys.globalMarketBuy.Get() == 1;
        foreach (var r in MainManager.Resources) r.globalMarket = SettingsKeys.ResourceGlobalMarket.For(r.Name).Get();

        if (MainManager.globalMarketTurns > 0)
        {
            MainManager.globalMarketTurns -= 1;
            SettingsKeys.globalMarketTurns.Set(MainManager.globalMarketTurns);
        }
        if (MainManager.globalMarketTurns == 0)
        {
            MainManager.globalMarketValue = 0;
            SettingsKeys.globalMarketValue.Set(0);
        }
        if (MainManager.globalMarketBuyTurns > 0)
        {
            MainManager.globalMarketBuyTurns -= 1;
            SettingsKeys.globalMarketBuyTurns.Set(MainManager.globalMarketBuyTurns);
        }
        if (MainManager.globalMarketBuyTurns == 0 && MainManager.globalMarketBuy)
        {
            foreach (var r in MainManager.Resources)
            {
                r.Quantity += r.globalMarket;
                r.globalMarket = 0;
                SettingsKeys.ResourceGlobalMarket.For(r.Name).Set(0);
            }
            MainManager.globalMarketBuy = false;
            SettingsKeys.globalMarketBuy.Set(0);
        }
        EventManager.CallOnGlobalMarketDisplay();
    }

    /// <summary>Stores the army and spy order state.</summary>
    public void SaveAttack() => OrderState.Save();

    /// <summary>
    /// Resets the locally stored process state (research, expedition, training, upkeep totals,
    /// weapon orders, trade and activity levels). Only the settings store changes.
    /// </summary>
    public void ResetLocal()
    {
        SettingsKeys.typeR.Set(0);
        SettingsKeys.RLCounter.Set(0);
        SettingsKeys.costRL.Set(10);
        SettingsKeys.totalRL.Set(0);
        SettingsKeys.LSexploring.Set(0);
        SettingsKeys.LSType.Set(0);
        SettingsKeys.LSExplorers.Set(0);
        SettingsKeys.LSHorse.Set(0);
        SettingsKeys.LSTurnsLeft.Set(0);
        SettingsKeys.lastArmyFood.Set(0);
        SettingsKeys.lastArmyGold.Set(0);
        SettingsKeys.eatingFood.Set(-1);
        SettingsKeys.training.Set(0);
        SettingsKeys.trainTurnsLeft.Set(0);
        SettingsKeys.lastFood.Set(0);
        for (var i = 0; i < MainManager.lastPerTurn.Length; i++) SettingsKeys.lastPerTurn.For(i).Set(0);
        for (var i = 0; i < MainManager.prodWeap.Length; i++) SettingsKeys.prodWeap.For(i).Set(0);
        for (var i = 0; i < MainManager.tradeGoods.Length; i++) SettingsKeys.tradeGoods.For(i).Set(0);
        foreach (var c in MainManager.Constructions) SettingsKeys.ConstructionActive.For(c.Name).Set(100);
    }

}
