namespace Kingdom;

/// <summary>
/// The orders of the rival window: an army (with wine, at most one per unit sent) or the spies
/// march six months against the window's rival; an order can be cancelled in its first month. A
/// row count must be a whole number above 0 and at most what is owned; other rows send nothing.
/// No order of a kind goes while one exists or while the last one's battle is still resolving.
/// </summary>
public partial class EnemyMenuManager
{
    public const int MarchMonths = 6;
    public const string OrderExists = "An order of this kind is already on its way.";
    public const string BattleResolving = "The last battle of this kind is still being fought.";
    public const string NothingSent = "No valid count to send.";

    public void Conquer() => ChooseArmy(nameof(Items.AttackType.Conquer));

    public void Raid() => ChooseArmy(nameof(Items.AttackType.Raid));

    public void Steel() => ChooseSpy(nameof(Items.AttackType.Steel));

    public void SpyWar() => ChooseSpy(nameof(Items.AttackType.SpyWar));

    public void SpyResearch() => ChooseSpy(nameof(Items.AttackType.SpyResearch));

    public void SpyResource() => ChooseSpy(nameof(Items.AttackType.SpyResources));

    /// <summary>Places an army order of the kind from the unit rows and the wine row.</summary>
    public void ChooseArmy(string type)
    {
        if (MainManager.armyAttack || MainManager.armyAttackTurns != 0 || MainManager.armyAttackResolving || armyCount == 0)
        {
            if (armyCount > 0) notice?.Show(MainManager.armyAttackResolving ? BattleResolving : OrderExists, conqBtn);
            return;
        }
        foreach (var unit in MainManager.Army)
            if (unit.Name != SpyName) unit.attacking = 0;
        MainManager.armyAttackWine = 0;

        float sent = 0;
        for (var i = 0; i < armyCount && i < unitToAttack.Length; i++)
        {
            var v = unitToAttack[i];
            var unit = Unit[i] is { } row ? MainManager.UnitByName(row.Name) : null;
            if (unit is not null && IsCount(v) && v <= unit.Quantity)
            {
                unit.attacking = v;
                MainManager.armyAttack = true;
                MainManager.armyAttackTurns = MarchMonths;
                SetShown(cancelArmyBtn, true);
                if (conqBtn != null) conqBtn.interactable = false;
                sent += v;
                Log.d("attack order " + OrderTrace(unit));
            }
            else if (unit is not null) Log.d("attack failed " + OrderTrace(unit));
            ResetRow(i);
        }

        var wine = MainManager.ResByName(WineName);
        var w = armyCount < unitToAttack.Length ? unitToAttack[armyCount] : 0;
        if (wine is not null && MainManager.armyAttack && IsCount(w) && w <= wine.Quantity)
        {
            MainManager.armyAttackWine = MathF.Min(w, sent);
            wine.Quantity -= MainManager.armyAttackWine;
            SaveWine();
        }
        var stock = wine?.Quantity ?? 0;
        if (armyCount < Unit.Length && Unit[armyCount]?.Transform.Find("Own")?.GameObject.GetComponent<Platform.UI.Text>() is { } own)
            own.text = NumFormat.NumberFormat(stock);
        ResetRow(armyCount);
        Log.d("Wine  " + NumFormat.FloatText(MainManager.armyAttackWine) + " wine in warehouse " + NumFormat.FloatText(stock));

        if (MainManager.armyAttack)
        {
            MainManager.armyAttackType = type;
            MainManager.armyAttackAimID = playersID;
            Log.d("@@@ attacK  " + playersID + "  " + type + " " + MainManager.armyAttack + "  " + MainManager.armyAttackTurns);
        }
        else notice?.Show(NothingSent, conqBtn);
        SaveAttack();
    }

    /// <summary>Places a spy order of the kind from the spy row.</summary>
    public void ChooseSpy(string type)
    {
        if (MainManager.armySpyAttack || MainManager.armySpyAttackTurns != 0 || MainManager.armySpyAttackResolving || armyCount == 0)
        {
            if (armyCount > 0) notice?.Show(MainManager.armySpyAttackResolving ? BattleResolving : OrderExists, steelBtn);
            return;
        }
        var spy = MainManager.UnitByName(SpyName);
        if (spy is not null) spy.attacking = 0;

        for (var i = 0; i < armyCount && i < unitToAttack.Length; i++)
        {
            var v = unitToAttack[i];
            if (spy is not null && IsCount(v) && v <= spy.Quantity)
            {
                spy.attacking = v;
                MainManager.armySpyAttack = true;
                MainManager.armySpyAttackTurns = MarchMonths;
                SetShown(cancelSpyBtn, true);
                SetSpyButtonsInteractable(false);
                Log.d("attack order " + OrderTrace(spy));
            }
            else if (spy is not null) Log.d("attack failed " + OrderTrace(spy));
            ResetRow(i);
        }

        if (MainManager.armySpyAttack)
        {
            MainManager.armySpyAttackType = type;
            MainManager.armyAttackSpyAimID = playersID;
            Log.d("@@@ attacK  " + playersID + "  " + type + " " + MainManager.armySpyAttack + "  " + MainManager.armySpyAttackTurns);
        }
        else notice?.Show(NothingSent, steelBtn);
        SaveAttack();
    }

    /// <summary>Cancels the army order (0) or the spy order (1) in its first month; the state is saved either way.</summary>
    public void CancelAttack(int type)
    {
        if (type == 1 && MainManager.armySpyAttackTurns == MarchMonths)
        {
            SetShown(cancelSpyBtn, false);
            SetSpyButtonsInteractable(true);
            MainManager.armySpyAttackTurns = 0;
            MainManager.armySpyAttack = false;
            var spy = MainManager.UnitByName(SpyName);
            if (spy is not null) spy.attacking = 0;
            Log.d("Spy  " + NumFormat.FloatText(spy?.attacking ?? 0));
            Log.d("Cancel spy attack  " + MainManager.armySpyAttack + "  " + MainManager.armySpyAttackTurns);
        }
        else if (type == 0 && MainManager.armyAttackTurns == MarchMonths)
        {
            SetShown(cancelArmyBtn, false);
            if (conqBtn != null) conqBtn.interactable = true;
            MainManager.armyAttackTurns = 0;
            MainManager.armyAttack = false;
            foreach (var unit in MainManager.Army)
            {
                if (unit.Name == SpyName) continue;
                unit.attacking = 0;
                Log.d(unit.Name + " " + NumFormat.FloatText(unit.attacking));
            }
            if (MainManager.ResByName(WineName) is { } wine) wine.Quantity += MainManager.armyAttackWine;
            MainManager.armyAttackWine = 0;
            SaveWine();
            Log.d("Cancel army attack  " + MainManager.armyAttack + "  " + MainManager.armyAttackTurns);
        }
        SaveAttack();
    }

    /// <summary>Stores the order state (the same writer as the month's end).</summary>
    public void SaveAttack() => OrderState.Save();

    /// <summary>A count an order can take: finite, whole and above 0.</summary>
    public static bool IsCount(float v) => float.IsFinite(v) && v > 0 && v == MathF.Floor(v);

    private void ResetRow(int i)
    {
        if (i < input.Length && input[i] is { } field) field.text = "0";
        if (i < unitToAttack.Length) unitToAttack[i] = 0;
    }

    private void SaveWine()
    {
        var online = fbManager != null ? fbManager : FindObjectOfType<FireBaseManager>();
        online?.SaveOnServerResource(WineName);
    }

    private static string OrderTrace(Kingdom.Unit unit) =>
        NumFormat.FloatText(unit.Quantity) + "  " + unit.Name + " " + NumFormat.FloatText(unit.attacking);
}
