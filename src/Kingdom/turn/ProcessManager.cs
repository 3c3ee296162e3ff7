/*
 * Copies saved values from Prefs into the static fields of MainManager and into the entries of its
 * research, army, resource and construction data. Awake runs LoadLocal, which reads one group
 * after another and writes nothing back to the store. The catalogue lists must be filled
 * beforehand, because the loops only restore entries that already exist. An exception stops the
 * reading where it occurs, so the order of the groups decides what survives a fault.
 */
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
    protected override void Awake()
    {
        try
        {
            // LoadLocal lets its exceptions through, so a caller other than Awake has to catch
            // them itself.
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

        var typeR = Prefs.GetInt("typeR");
        // The index must fit the present list: with 10 items, 0 to 9 pass, while -1 or 10 falls
        // back to 0.
        if (typeR < 0 || typeR >= MainManager.Research.Count)
        {
            EngineLog.Warning("@@@ load local: stored research index " + typeR + " is not in the research list; research starts from the first item");
            typeR = 0;
        }
        MainManager.typeR = typeR;
        MainManager.lastArmyFood = Prefs.GetFloat("lastArmyFood");
        MainManager.lastArmyGold = Prefs.GetFloat("lastArmyGold");
        MainManager.lastArmyIron = Prefs.GetFloat("lastArmyIron");
        MainManager.lastArmyWood = Prefs.GetFloat("lastArmyWood");
        MainManager.eatingFood = Prefs.GetFloat("eatingFood");
        MainManager.training = Prefs.GetInt("training") == 1;

        // Keys are the unit's name plus a suffix, so renaming a unit loses its stored values.
        foreach (var unit in MainManager.Army)
            unit.training = Prefs.GetFloat(unit.Name + "training");

        MainManager.trainTurnsLeft = Prefs.GetFloat("trainTurnsLeft");
        MainManager.lastFood = Prefs.GetFloat("lastFood");
        for (var i = 0; i < 3; i++)
            MainManager.prodWeap[i] = Prefs.GetFloat("prodWeap" + i);

        // Without this entry the throw ends the restore, and market, expedition and attack values
        // below keep their defaults.
        var smith = MainManager.ConstrByName(nameof(Items.Bui.Weaponsmith))
            ?? throw new InvalidOperationException("the catalogue has no Weaponsmith");
        smith.consumingFirst = Prefs.GetFloat(smith.Name + "consumingFirst");
        smith.consumingSecond = Prefs.GetFloat(smith.Name + "consumingSecond");

        // These three resources are picked by list position, so reordering the list would restore
        // the rates into other resources. A list of fewer than 10 entries throws here.
        for (var i = 7; i <= 9; i++)
        {
            var weapon = MainManager.Resources[i];
            weapon.rPerTurn = Prefs.GetFloat(weapon.Name + "rPerTurn");
            weapon.rProd = Prefs.GetFloat(weapon.Name + "rProd");
        }

        for (var i = 0; i < 4; i++)
            MainManager.tradeGoods[i] = Prefs.GetFloat("tradeGoods" + i);

        foreach (var resource in MainManager.Resources)
            resource.rMarket = Prefs.GetFloat(resource.Name + "rMarket");

        MainManager.LSexploring = Prefs.GetInt("LSexploring") == 1;
        MainManager.LSTurnsLeft = Prefs.GetFloat("LSTurnsLeft");
        MainManager.LSType = Prefs.GetInt("LSType");
        MainManager.LSExplorers = Prefs.GetFloat("LSExplorers");
        MainManager.LSHorse = Prefs.GetFloat("LSHorse");
        MainManager.costRL = Prefs.GetFloat("costRL");
        MainManager.totalRL = Prefs.GetFloat("totalRL");

        MainManager.globalMarketValue = Prefs.GetFloat("globalMarketValue");
        MainManager.globalMarketTurns = Prefs.GetFloat("globalMarketTurns");
        MainManager.globalMarketBuyTurns = Prefs.GetFloat("globalMarketBuyTurns");
        // This flag and the two attack flags are read as floats, unlike training and LSexploring,
        // which are ints; only exactly 1 means true.
        MainManager.globalMarketBuy = Prefs.GetFloat("globalMarketBuy") == 1;
        foreach (var resource in MainManager.Resources)
            resource.globalMarket = Prefs.GetFloat(resource.Name + "globalMarket");

        MainManager.armyAttack = Prefs.GetFloat("armyAttack") == 1;
        // The cast drops any fraction: a stored 2.9 becomes 2 turns.
        MainManager.armyAttackTurns = (int)Prefs.GetFloat("armyAttackTurns");
        MainManager.armySpyAttack = Prefs.GetFloat("armySpyAttack") == 1;
        MainManager.armySpyAttackTurns = (int)Prefs.GetFloat("armySpyAttackTurns");
        foreach (var unit in MainManager.Army)
            unit.attacking = Prefs.GetFloat(unit.Name + "attacking");

        MainManager.armyAttackType = Prefs.GetString("armyAttackType");
        MainManager.armySpyAttackType = Prefs.GetString("armySpyAttackType");
        MainManager.armyAttackAimID = Prefs.GetString("armyAttackAimID");
        MainManager.armyAttackSpyAimID = Prefs.GetString("armyAttackSpyAimID");
        MainManager.armyAttackWine = Prefs.GetFloat("armyAttackWine");

        // The current value serves as the default, so a construction with no stored key keeps its
        // level instead of dropping to 0.
        foreach (var construction in MainManager.Constructions)
            construction.Active = Prefs.GetFloat(construction.Name + "Active", construction.Active);

        foreach (var unit in MainManager.Army)
        {
            unit.training = Prefs.GetFloat(unit.Name + "training");
            // The key suffix differs from the field name, so code that saves TurnsLeft must use
            // trainingTurnsLeft.
            unit.TurnsLeft = Prefs.GetFloat(unit.Name + "trainingTurnsLeft");
        }
    }
}
