using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The barracks, on the scene object "Barraks": the army's capacities (army space, training
/// slots, room for the unique unit and for catapults and spies), the Max count of a row, the
/// training pass that takes the costs and the people of every accepted row, and the cancelling
/// of a training with a full refund. The rows reach it through <see cref="maxTrain"/> and
/// <see cref="cancelTrain"/>, their count fields through the object's name.
/// </summary>
public partial class DisplayArmy : Component
{
    /// <summary>The message of a refused count.</summary>
    public const string WholeNumbersOnly = "Whole numbers of 0 or more.";

    private const string Population = nameof(Items.Res.Population);

    /// <summary>The online layer, for saving what changes.</summary>
    public FireBaseManager? fbManager;

    /// <summary>Stands in for <see cref="fbManager"/> when set (tests).</summary>
    internal ITurnOnline? online;

    private FireBaseTurnOnline? fbOnline;

    /// <summary>Each row's count field, in army order.</summary>
    public InputField?[] input;

    /// <summary>The count each row waits to train (typed, or set by Max).</summary>
    public float[] unitToTrain = new float[8];

    public float totalArmySpace;
    public float totalArmyTrain;
    public float totalSpecSpace;
    public float totalCatSpySpace;

    /// <summary>The line that shows why a count was refused.</summary>
    /// <summary>The screen's notice for refused counts.</summary>
    public RefusalNotice? notice;

    /// <summary>Raised by a row's Max button with the row number.</summary>
    public static event Action<int>? maxTrain;

    /// <summary>Raised by a row's Cancel button with the row number.</summary>
    public static event Action<int>? cancelTrain;

    public DisplayArmy()
    {
        var n = MainManager.Army.Count;
        input = new InputField?[n];
        Unit = new GameObject?[n];
        disbandList = new float[n];
        TrainingText = new Text?[n];
        DisbandText = new Text?[n];
    }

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

    /// <summary>Raises <see cref="maxTrain"/> when something listens.</summary>
    public static void CallOMmaxTrain(int num) => Raise(maxTrain, num);

    /// <summary>Raises <see cref="cancelTrain"/> when something listens.</summary>
    public static void CallOCancelTrain(int num) => Raise(cancelTrain, num);

    /// <summary>Drops every listener of the row events (a fresh game).</summary>
    internal static void ResetEvents()
    {
        maxTrain = null;
        cancelTrain = null;
    }

    private static void Raise(Action<int>? handlers, int num)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            // A barracks whose scene is gone no longer answers.
            if (handler.Target is EngineObject target && !EngineObject.IsAlive(target)) continue;
            ((Action<int>)handler)(num);
        }
    }

    /// <summary>The four capacities from the town centres and forts standing now.</summary>
    public void SpaceCalc()
    {
        var t = MainManager.ConstrByName(nameof(Items.Bui.TownCenter))?.Quantity ?? 0;
        var f = MainManager.ConstrByName(nameof(Items.Bui.Fort))?.Quantity ?? 0;
        totalArmySpace = NumFormat.ResMulti(t * MainManager.TownCenterSpace + f * MainManager.FortSpace, nameof(Items.Research.ResFort));
        totalArmyTrain = NumFormat.ResMulti(t * MainManager.TownCenterTrain + f * MainManager.FortTrain, nameof(Items.Research.ResArmyTrain));
        totalSpecSpace = t * MainManager.TownCenterSpecSpace;
        totalCatSpySpace = t * MainManager.TownCenterCatSpySpace;
    }

    /// <summary>
    /// The end of an edit of row num's count: a whole number of 0 or more waits for the next
    /// training pass; anything else is refused, the row keeps its count and shows it.
    /// </summary>
    public void SetToTrainValue(int num, float value)
    {
        EngineLog.Info("@@@ end edit " + num + " value " + NumFormat.FloatText(value));
        if (num < 0 || num >= unitToTrain.Length) return;
        if (!IsCount(value))
        {
            RefuseTrainValue(num);
            return;
        }
        unitToTrain[num] = value;
    }

    /// <summary>A typed entry no count can be read from: row num keeps its count and shows it, with the reason.</summary>
    public void RefuseTrainValue(int num)
    {
        if (num >= 0 && num < unitToTrain.Length && num < input.Length && input[num] is { } field)
            field.SetTextWithoutNotify(NumFormat.FloatText(unitToTrain[num]));
        ShowRefusal(WholeNumbersOnly, num);
    }

    /// <summary>Shows why row num's count was refused, near its field.</summary>
    private void ShowRefusal(string reason, int num)
    {
        if (notice == null) return;
        notice.Show(reason, num >= 0 && num < input.Length ? input[num] : null);
    }

    private static bool IsCount(float value) => float.IsFinite(value) && value >= 0 && value == MathF.Floor(value);

    /// <summary>Row num gets the largest count its unit may train now, then the training pass runs.</summary>
    public void SetMaxToTrain(int num)
    {
        EngineLog.Info("@@@ set max to train " + num);
        if (num < 0 || num >= MainManager.Army.Count || num >= unitToTrain.Length) return;
        SpaceCalc();
        foreach (var field in input)
            field?.SetTextWithoutNotify("0");

        float qt = 0, tr = 0;
        foreach (var u in MainManager.Army)
        {
            qt += u.Quantity + u.training;
            tr += u.training;
        }
        var freeSlots = totalArmyTrain - tr;
        EngineLog.Info("_max 0 " + NumFormat.FloatText(totalArmyTrain));
        EngineLog.Info("_max 1 " + NumFormat.FloatText(freeSlots));

        var h = MathF.Max(MathF.Min(totalArmySpace - qt, freeSlots), 0);
        EngineLog.Info("_max 2 " + NumFormat.FloatText(h));

        var unit = MainManager.Army[num];
        var owned = unit.Quantity + unit.training;
        if (num == 0)
        {
            if (h + owned > totalSpecSpace) h = totalSpecSpace - owned;
            h = MathF.Max(h, 0);
            EngineLog.Info("_max 3 uniq " + NumFormat.FloatText(h));
        }
        else if ((num == 1 || num == 7) && h + owned > totalCatSpySpace)
        {
            h = MathF.Max(totalCatSpySpace - owned, 0);
            EngineLog.Info("_max 4 " + num + " " + NumFormat.FloatText(h));
        }

        foreach (var (resource, cost) in Costs(unit))
        {
            if (h * cost > resource.Quantity) h = MathF.Floor(resource.Quantity / cost);
            h = MathF.Max(h, 0);
            EngineLog.Info("_max 5 " + resource.Name + " " + NumFormat.FloatText(h));
        }

        var people = Stock(Population);
        if (h > people) h = MathF.Floor(people);
        h = MathF.Max(h, 0);

        unitToTrain[num] = MathF.Floor(h);
        if (num < input.Length) input[num]?.SetTextWithoutNotify(NumFormat.NumberFormat(unitToTrain[num]));
        Train();
    }

    /// <summary>
    /// The training pass: each idle row whose count fits the rooms, the army space, the free
    /// slots and the people starts training as many as the stocks pay for; every row is cleared.
    /// </summary>
    public void Train()
    {
        SpaceCalc();
        float q = 0, tr = 0, queued = 0;
        foreach (var u in MainManager.Army)
        {
            q += u.Quantity;
            tr += u.training;
        }

        var rows = Math.Min(Math.Min(input.Length, MainManager.Army.Count), unitToTrain.Length);
        for (var i = 0; i < rows; i++)
        {
            var unit = MainManager.Army[i];
            var n = unitToTrain[i];
            if (!IsCount(n)) ShowRefusal(WholeNumbersOnly, i);
            else if (Accepts(i, unit, n, q, tr, queued))
            {
                var d = n;
                foreach (var (resource, cost) in Costs(unit))
                    if (d * cost > resource.Quantity) d = MathF.Floor(resource.Quantity / cost);
                // A stock below zero pays for nothing, it does not give back.
                d = MathF.Max(d, 0);

                unit.training = d;
                if (d != 0) unit.TurnsLeft = unit.mTrain;
                foreach (var (resource, cost) in Costs(unit))
                {
                    resource.Quantity -= d * cost;
                    EventManager.CallOnResourceUpdate(resource.Name);
                    Online?.SaveOnServerResource(resource.Name);
                }
                queued += d;
            }
            input[i]?.SetTextWithoutNotify("0");
            unitToTrain[i] = 0;
        }

        if (queued != 0)
        {
            MainManager.ResByName(Population)!.Quantity -= queued;
            Online?.SaveOnServerResource(Population);
            StoreTrainings();
        }
        RaiseArmyChanged();
    }

    private bool Accepts(int row, Unit unit, float n, float q, float tr, float queued)
    {
        if (row == 0 && unit.Quantity + unit.training + n > totalSpecSpace) return false;
        if ((row == 1 || row == 7) && unit.Quantity + unit.training + n > totalCatSpySpace) return false;
        return n != 0
            && q + n <= totalArmySpace
            && tr + queued + n <= totalArmyTrain
            && queued + n <= Stock(Population)
            && unit.TurnsLeft == 0;
    }

    /// <summary>Ends row num's training and gives back every cost and every person in full.</summary>
    public void CancelTrain(int num)
    {
        EngineLog.Info("@@@ cancel train " + num);
        if (num < 0 || num >= MainManager.Army.Count) return;
        var unit = MainManager.Army[num];
        foreach (var (resource, cost) in Costs(unit))
        {
            resource.Quantity += unit.training * cost;
            Online?.SaveOnServerResource(resource.Name);
        }
        MainManager.ResByName(Population)!.Quantity += unit.training;
        Online?.SaveOnServerResource(Population);
        unit.training = 0;
        unit.TurnsLeft = 0;
        StoreTrainings();
        RaiseArmyChanged();
    }

    /// <summary>The stock records a unit costs, in resource order, with the cost of one unit in each.</summary>
    private static IEnumerable<(Resource Resource, float Cost)> Costs(Unit unit)
    {
        foreach (var resource in MainManager.Resources)
        {
            var cost = unit.ResTrainByName(resource.Name)?.Quantity ?? 0;
            if (cost != 0) yield return (resource, cost);
        }
    }

    private static float Stock(string name) => MainManager.ResByName(name)?.Quantity ?? 0;

    /// <summary>Every unit's training and its months left, kept for the next start.</summary>
    private static void StoreTrainings()
    {
        foreach (var u in MainManager.Army)
        {
            SettingsKeys.UnitTraining.For(u.Name).Set(u.training);
            SettingsKeys.UnitTrainingTurnsLeft.For(u.Name).Set(u.TurnsLeft);
        }
    }

    private static void RaiseArmyChanged()
    {
        EventManager.CallOnWeaponUpdate();
        EventManager.CallOnTrainUpdate();
        EventManager.CallOnBuildingUpdate();
        EventManager.CallOnDisplayResourceOnTop();
    }
}
