using System.Globalization;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The construction queue: the player picks a construction, build or demolish and a whole
/// amount, and appends a line; a build line pays its gold, iron, wood and land at once. Once a
/// month the builders work the lines off from the front (<see cref="RecalculateLine"/>), and
/// tools wear out as they work. Lines can be removed (a build line refunds what is left of it,
/// rounded down) and moved. The queue is kept in the settings store after every change and
/// restored when the component is created. Without builders the lines wait and say so; they go
/// on as soon as builders come.
/// </summary>
public partial class QueueManager : Component
{
    public const string ChooseBuilding = "Choose building";
    public const string Empty = "Empty";

    /// <summary>A line needing more months than this shows the long-build warning.</summary>
    public const float LongBuildMonths = 12;

    /// <summary>Tools worn per month by a line that is worked but not finished, per older-economy builder.</summary>
    public const float WearWorking = 0.025f;

    /// <summary>Tools worn by each line that is finished, per older-economy builder.</summary>
    public const float WearFinished = 0.075f;

    /// <summary>The lines; index 0 is the front, worked first.</summary>
    public List<OneLine> queue = [];

    /// <summary>The amount the next line will carry.</summary>
    public float InputMax;

    // The pending line, as computed for InputMax.
    public string actionType = "";
    public float workerCapacity;
    public float turnsNeed;
    public float buildInTurn;
    public string landType = "";
    public float land;

    /// <summary>Gold, iron and wood the pending line pays.</summary>
    public float[] constRes = new float[3];

    /// <summary>Constructions finished (or pulled down) by the last month's work; read for the month report.</summary>
    public float turnBuildTotal;

    // ---- scene references ----

    public FireBaseManager? fbManager;

    /// <summary>The screen's notice for refused amounts.</summary>
    public RefusalNotice? notice;

    /// <summary>The building list: one option per construction, then "Choose building".</summary>
    public Dropdown? DropQueue;

    /// <summary>Build (option 0) or demolish (any other option).</summary>
    public Dropdown? DropBD;

    /// <summary>The queue lines, or the single option "Empty".</summary>
    public Dropdown? DropLine;

    /// <summary>Shows the front line.</summary>
    public Text? DropLineText;

    /// <summary>The amount input.</summary>
    public InputField? InpuFieldQueueText;

    public Text? landTotal;
    public Text? goldTotal;
    public Text? ironTotal;
    public Text? woodTotal;
    public Image? landTypeImage;
    public GameObject? tooLongWarning;

    /// <summary>The root of the queue menu.</summary>
    public GameObject? QueuMenu;

    // ---- creation ----

    protected override void Awake()
    {
        SetText(landTotal, "");
        SetText(goldTotal, "");
        SetText(ironTotal, "");
        SetText(woodTotal, "");

        if (QueuMenu != null)
        {
            var lineObject = QueuMenu!.Transform.Find("DropdownLine");
            if (lineObject?.GameObject.GetComponent<Dropdown>() is { } lineDrop) DropLine = lineDrop;
            if (QueuMenu.Transform.Find("DropdownBD")?.GameObject.GetComponent<Dropdown>() is { } bd) DropBD = bd;
            if (lineObject?.Find("BuildQueue")?.GameObject.GetComponent<Text>() is { } lineText) DropLineText = lineText;
        }

        if (DropQueue != null)
        {
            DropQueue!.ClearOptions();
            DropQueue.AddOptions(MainManager.Constructions.Select(c => c.Name).Append(ChooseBuilding));
            // The menu opens with no construction chosen.
            DropQueue.SetValueWithoutNotify(DropQueue.options.Count - 1);
            DropQueue.onValueChanged.AddListener(_ => DropdownValueChanged());
        }

        Restore();
        if (queue.Count == 0 && DropLine != null && DropLine!.options.Count == 0) ShowEmptyLines();
    }

    private void Restore()
    {
        if (!SettingsKeys.queueSize.Present || SettingsKeys.queueSize.Get() == 0) return;
        var size = SettingsKeys.queueSize.Get();
        for (var i = 0; i < size; i++)
        {
            var line = new OneLine(
                SettingsKeys.QueueNameRus.For(i).Get(),
                SettingsKeys.QueueLineName.For(i).Get(),
                SettingsKeys.QueueActionType.For(i).Get(),
                SettingsKeys.QueueQuantityInLine.For(i).Get(),
                SettingsKeys.QueueWorkerCapacity.For(i).Get(),
                SettingsKeys.QueueTurnsNeed.For(i).Get(),
                SettingsKeys.QueueBuildInTurn.For(i).Get());
            queue.Add(line);
            AddLineOption(line);
        }
        MainManager.queueTurnsTotal = TotalMonths();
    }

    // ---- choosing a construction and an amount ----

    /// <summary>The building list changed: the largest amount is offered in the input.</summary>
    public void DropdownValueChanged()
    {
        FindMax();
        ShowAmount();
    }

    /// <summary>A construction button: chooses construction i and offers the largest amount.</summary>
    public void ChooseBuildingBtn(int i)
    {
        if (DropQueue != null) DropQueue!.value = i;
        FindMax();
        ShowAmount();
    }

    /// <summary>
    /// The largest whole amount that may be queued for the chosen construction: for a build, what
    /// the free land, gold, iron and wood cover; for a demolition, the standing count, whatever
    /// demolitions are already queued (a demolition that finds fewer standing stops at none).
    /// Nothing happens while no construction is chosen.
    /// </summary>
    public void FindMax()
    {
        var c = Chosen();
        if (c is null) return;
        InputMax = Demolishing ? DemolitionMax(c) : BuildMax(c);
        ResNeed();
    }

    /// <summary>The pending line for the amount <see cref="InputMax"/>: work, months, land and costs.</summary>
    public void ResNeed()
    {
        var c = Chosen();
        if (c is null) return;
        workerCapacity = InputMax * (c.iCost + c.wCost);
        var builders = BuildersNow();
        if (builders > 0)
        {
            turnsNeed = workerCapacity / builders;
            buildInTurn = turnsNeed > 0 ? InputMax / turnsNeed : 0;
        }
        else
        {
            // No builders: the line will wait for them; its monthly rate is taken when work starts.
            turnsNeed = 0;
            buildInTurn = 0;
        }
        landType = c.landType;
        land = InputMax * c.landCost;

        if (Demolishing)
        {
            actionType = OneLine.Destroy;
            SetText(landTotal, "");
            SetText(goldTotal, "");
            SetText(ironTotal, "");
            SetText(woodTotal, "");
            return;
        }
        actionType = OneLine.Build;
        constRes = [InputMax * c.gCost, c.iCost * InputMax, c.wCost * InputMax];
        ResNeedDisp();
    }

    /// <summary>The cost texts of the pending build line and its land picture.</summary>
    public void ResNeedDisp()
    {
        var c = Chosen();
        if (c is null) return;
        SetText(landTotal, NumFormat.NumberFormat(InputMax * c.landCost));
        SetText(goldTotal, NumFormat.NumberFormat(InputMax * c.gCost));
        SetText(woodTotal, NumFormat.NumberFormat(InputMax * c.wCost));
        SetText(ironTotal, c.iCost == 0 ? "" : NumFormat.NumberFormat(InputMax * c.iCost));
        if (landTypeImage != null) landTypeImage!.sprite = Sprite.Load("Land/" + landType);
    }

    /// <summary>Why a build amount was cut: the free land and the stocks pay for no more.</summary>
    public const string BuildLimit = "what the free land and stocks pay for";

    /// <summary>Why a demolition amount was cut: no more stand.</summary>
    public const string DemolishLimit = "the buildings standing";

    /// <summary>
    /// The player finished typing an amount. A whole number above 0 becomes the amount, cut to the
    /// largest amount (the notice says so when it is cut). Anything else (a sign, letters, 0, a
    /// number too long to read, a character the field did not take) is refused: the notice says
    /// why and the amount stays what it was, within the largest amount. The unchanged text of the
    /// amount shown keeps the amount.
    /// </summary>
    public void EndEdit()
    {
        var before = InputMax;
        FindMax();
        var max = InputMax;
        var field = InpuFieldQueueText;
        var typed = field != null ? field.text : "";
        if (Chosen() is null) return;
        var kept = Math.Max(0f, Math.Min(before, max));
        var refused = field != null && field.refusedInEdit;
        if (!refused && before > 0 && typed == NumFormat.NumberFormat(before))
            InputMax = kept;
        else if (refused || RefusalNotice.WholeNumberRefusal(typed, false, out var wanted) is not null)
        {
            Log.d("@@@ queue amount refused: " + typed);
            InputMax = kept;
            Notice(RefusalNotice.WholeAboveZero);
        }
        else
        {
            if (wanted > max)
            {
                InputMax = max;
                Notice(RefusalNotice.AtMost(max, Demolishing ? DemolishLimit : BuildLimit));
            }
            else InputMax = wanted;
        }
        ResNeed();
        ShowAmount();
    }

    /// <summary>The amount field did not take a typed character: the notice says at once what it takes (the edit is refused when it ends).</summary>
    public void AmountCharacterRefused() => Notice(RefusalNotice.WholeAboveZero);

    private void Notice(string reason)
    {
        if (notice != null) notice.Show(reason, InpuFieldQueueText);
    }

    // ---- changing the queue ----

    /// <summary>
    /// Appends the pending line. A build line pays its gold, iron, wood and land now; when the
    /// stocks (or, for a demolition, the standing constructions) no longer cover it, nothing is
    /// queued. The building list goes back to "Choose building" in every case.
    /// </summary>
    public void Add()
    {
        try
        {
            var c = Chosen();
            if (c is null || !(InputMax > 0)) return;
            var building = actionType != OneLine.Destroy;
            var freeLand = MainManager.LandByName(landType);
            if (building ? !StocksCover(freeLand) : DemolitionMax(c) < InputMax)
            {
                Log.d("@@@ queue add refused: the stocks no longer cover " + actionType + " " + NumFormat.FloatText(InputMax) + " " + c.Name);
                return;
            }

            var line = new OneLine(c.NameRus, c.Name, actionType, InputMax, workerCapacity, turnsNeed, buildInTurn);
            queue.Add(line);
            if (turnsNeed > LongBuildMonths && !SettingsKeys.buildWar.Present && tooLongWarning != null) tooLongWarning!.SetActive(true);
            AddLineOption(line);

            if (building)
            {
                MainManager.Resources[0].Quantity -= constRes[0];
                MainManager.Resources[1].Quantity -= constRes[1];
                MainManager.Resources[2].Quantity -= constRes[2];
                if (freeLand is not null) freeLand.free -= land;
            }
            EventManager.CallOnResourceUpdate(landType);
            EventManager.CallOnResourceUpdate(nameof(Items.Res.Iron));
            EventManager.CallOnResourceUpdate(nameof(Items.Res.Gold));
            EventManager.CallOnResourceUpdate(nameof(Items.Res.Wood));
            if (fbManager != null)
            {
                fbManager!.SaveOnServerResource(nameof(Items.Res.Iron));
                fbManager.SaveOnServerResource(nameof(Items.Res.Gold));
                fbManager.SaveOnServerResource(nameof(Items.Res.Wood));
            }
            MainManager.queueTurnsTotal += line.MonthsForTotal;
            SaveQueueLocal();
        }
        finally
        {
            if (DropQueue != null) DropQueue!.value = DropQueue.options.Count - 1;
        }
    }

    /// <summary>Removes the selected line; a build line refunds what is left of it, each good and the land rounded down.</summary>
    public void Remove()
    {
        if (queue.Count == 0) return;
        var index = Math.Clamp(SelectedRow(), 0, queue.Count - 1);
        var line = queue[index];
        var c = ConstructionOf(line);
        var kind = c is null ? null : MainManager.LandByName(c.landType);

        if (line.ActionType == OneLine.Build && c is not null)
        {
            var q = line.QuantityInLine;
            MainManager.Resources[0].Quantity += MathF.Floor(q * c.gCost);
            MainManager.Resources[1].Quantity += MathF.Floor(q * c.iCost);
            MainManager.Resources[2].Quantity += MathF.Floor(q * c.wCost);
            if (kind is not null) kind.free += MathF.Floor(q * c.landCost);
        }

        queue.RemoveAt(index);
        if (queue.Count == 0) ShowEmptyLines();
        else RebuildLineOptions();
        SelectRow(LineOptionCount() - 1);

        if (kind is not null) EventManager.CallOnResourceUpdate(kind.Name);
        EventManager.CallOnResourceUpdate(nameof(Items.Res.Iron));
        EventManager.CallOnResourceUpdate(nameof(Items.Res.Gold));
        EventManager.CallOnResourceUpdate(nameof(Items.Res.Wood));
        if (fbManager != null)
        {
            if (kind is not null) fbManager!.SaveOnServerLand(kind.Name);
            fbManager!.SaveOnServerResource(nameof(Items.Res.Iron));
            fbManager.SaveOnServerResource(nameof(Items.Res.Gold));
            fbManager.SaveOnServerResource(nameof(Items.Res.Wood));
        }
        // The indicator shows what is left at once rather than after the next month.
        MainManager.queueTurnsTotal = TotalMonths();
        SaveQueueLocal();
    }

    /// <summary>Moves the selected line one place up; the selection goes to the row below its old one.</summary>
    public void Up()
    {
        var row = SelectedRow();
        if (row <= 0 || row >= queue.Count || !CanMove()) return;
        (queue[row - 1], queue[row]) = (queue[row], queue[row - 1]);
        RebuildLineOptions();
        SelectRow(row + 1);
        SaveQueueLocal();
    }

    /// <summary>Moves the selected line one place down; the selection goes to the row above its old one.</summary>
    public void Down()
    {
        var row = SelectedRow();
        if (row >= LineOptionCount() - 1 || row >= queue.Count - 1 || !CanMove()) return;
        (queue[row + 1], queue[row]) = (queue[row], queue[row + 1]);
        RebuildLineOptions();
        SelectRow(row - 1);
        SaveQueueLocal();
    }

    /// <summary>Turns the long-build warning off for good.</summary>
    public void DontShowWar() => SettingsKeys.buildWar.Set(1);

    /// <summary>Writes every line (seven keys each) and the line count to the settings store.</summary>
    public void SaveQueueLocal()
    {
        for (var i = 0; i < queue.Count; i++)
        {
            var line = queue[i];
            SettingsKeys.QueueActionType.For(i).Set(line.ActionType);
            SettingsKeys.QueueLineName.For(i).Set(line.LineName);
            SettingsKeys.QueueNameRus.For(i).Set(line.NameRus);
            SettingsKeys.QueueQuantityInLine.For(i).Set(line.QuantityInLine);
            SettingsKeys.QueueWorkerCapacity.For(i).Set(line.WorkerCapacity);
            SettingsKeys.QueueTurnsNeed.For(i).Set(line.TurnsNeed);
            SettingsKeys.QueueBuildInTurn.For(i).Set(line.BuildInTurn);
        }
        SettingsKeys.queueSize.Set(queue.Count);
    }

    // ---- the month's work ----

    /// <summary>
    /// One month of the builders' work, from the front of the queue. The capacity is the smaller of
    /// the builders (per ToolMaker) and the tools; each line takes what it needs and passes the
    /// rest on. A line worked but not finished wears tools and takes all that is left; a finished
    /// line wears more tools and is removed. Without builders the lines wait.
    /// </summary>
    public void RecalculateLine()
    {
        turnBuildTotal = 0;
        var buildersRes = MainManager.ResByName(nameof(Items.Res.Builders));
        var toolMaker = MainManager.ConstrByName(nameof(Items.Bui.ToolMaker));
        var builders = MainManager.nationBuilders * (toolMaker?.Quantity ?? 0);
        if (buildersRes is not null) buildersRes.Quantity = builders;
        var tools = MainManager.ResByName(nameof(Items.Res.Tools));

        var capacity = builders;
        if (tools is not null && tools.Quantity - capacity < 0) capacity = tools.Quantity;

        for (var i = 0; i < queue.Count; i++)
        {
            var line = queue[i];
            if (capacity <= 0)
            {
                Idle(line, builders);
                continue;
            }

            // A line queued without builders takes its monthly rate from the builders that start it.
            if (line.BuildInTurn <= 0 && line.WorkerCapacity > 0) line.BuildInTurn = line.QuantityInLine * builders / line.WorkerCapacity;

            line.WorkerCapacity -= capacity;
            var c = ConstructionOf(line);
            if (line.WorkerCapacity > 0)
            {
                line.TurnsNeed = line.WorkerCapacity / builders;
                // Never more than the line still holds (fewer builders than at queueing stretch the months).
                var built = Math.Min(MathF.Floor(capacity * line.BuildInTurn / builders), Math.Max(line.QuantityInLine, 0f));
                line.QuantityInLine -= built;
                turnBuildTotal += Apply(line, c, built);
                Wear(tools, WearWorking);
                if (fbManager != null) fbManager!.SaveOnServerBuildings(line.LineName);
                Log.d("@@@ building queue  " + line + " buildInTask " + NumFormat.FloatText(built));
                capacity = 0;
            }
            else
            {
                var leftover = -line.WorkerCapacity;
                turnBuildTotal += Apply(line, c, line.QuantityInLine);
                line.WorkerCapacity = 0;
                line.QuantityInLine = 0;
                line.TurnsNeed = 0;
                line.BuildInTurn = 0;
                Wear(tools, WearFinished);
                if (fbManager != null) fbManager!.SaveOnServerBuildings(line.LineName);
                capacity = leftover;
            }
        }

        MainManager.queueTurnsTotal = 0;
        for (var i = queue.Count - 1; i >= 0; i--)
        {
            MainManager.queueTurnsTotal += queue[i].MonthsForTotal;
            if (queue[i].WorkerCapacity == 0) queue.RemoveAt(i);
        }

        if (queue.Count > 0)
        {
            if (DropLineText != null && DropLineText!.Enabled) DropLineText.text = queue[0].ToString();
            RebuildLineOptions();
        }
        else
        {
            ShowEmptyLines();
            if (DropLineText != null && DropLineText!.Enabled) DropLineText.text = Empty;
        }
        SelectRow(0);
        SaveQueueLocal();
    }

    // ---- rules ----

    /// <summary>The construction chosen in the building list, or null on "Choose building".</summary>
    internal Construction? Chosen()
    {
        if (DropQueue == null) return null;
        var i = DropQueue!.value;
        return i >= 0 && i < MainManager.Constructions.Count && i < DropQueue.options.Count - 1 ? MainManager.Constructions[i] : null;
    }

    private bool Demolishing => DropBD != null && DropBD!.value != 0;

    /// <summary>How many of the construction the free land, gold, iron and wood pay for, as a whole number.</summary>
    internal static float BuildMax(Construction c)
    {
        var free = MainManager.LandByName(c.landType)?.free ?? 0;
        var landTerm = Covered(free, c.landCost);
        var max = Math.Min(landTerm, Covered(MainManager.Resources[0].Quantity, c.gCost));
        max = Math.Min(max, c.iCost == 0 ? landTerm : Covered(MainManager.Resources[1].Quantity, c.iCost));
        max = Math.Min(max, Covered(MainManager.Resources[2].Quantity, c.wCost));
        return WholeAmount(max);
    }

    /// <summary>The standing count as a whole number; demolitions already queued do not lower it.</summary>
    internal static float DemolitionMax(Construction c) => WholeAmount(Math.Floor(c.Quantity));

    /// <summary>The months the queue still needs: the lines' months, a waiting line counting one.</summary>
    internal float TotalMonths()
    {
        var total = 0f;
        for (var i = queue.Count - 1; i >= 0; i--) total += queue[i].MonthsForTotal;
        return total;
    }

    private bool StocksCover(Land? freeLand) =>
        MainManager.Resources[0].Quantity >= constRes[0]
        && MainManager.Resources[1].Quantity >= constRes[1]
        && MainManager.Resources[2].Quantity >= constRes[2]
        && (freeLand?.free ?? 0) >= land;

    /// <summary>Whole constructions a stock pays for (exact: the division is done in double precision).</summary>
    private static double Covered(float stock, float cost) => cost == 0 ? double.PositiveInfinity : Math.Floor((double)stock / cost);

    /// <summary>A whole amount as a float no larger than it; 0 for nothing, a negative or an endless amount.</summary>
    private static float WholeAmount(double amount)
    {
        if (double.IsNaN(amount) || double.IsInfinity(amount) || amount <= 0) return 0;
        var f = (float)amount;
        if (f > amount) f = MathF.BitDecrement(f);
        return f;
    }

    private static float BuildersNow() => MainManager.ResByName(nameof(Items.Res.Builders))?.Quantity ?? 0;

    /// <summary>A line that gets no work this month: without builders it waits; with builders a waiting line gets its months back.</summary>
    private static void Idle(OneLine line, float builders)
    {
        if (line.WorkerCapacity <= 0) return;
        if (builders <= 0) line.TurnsNeed = 0;
        else if (line.WaitingForBuilders) line.TurnsNeed = line.WorkerCapacity / builders;
    }

    /// <summary>Adds built constructions or takes demolished ones away (never below none, freeing their land); returns how many changed.</summary>
    private static float Apply(OneLine line, Construction? c, float count)
    {
        if (c is null || count <= 0) return 0;
        if (line.ActionType == OneLine.Destroy)
        {
            var pulled = Math.Min(count, Math.Max(c.Quantity, 0f));
            c.Quantity -= pulled;
            var kind = MainManager.LandByName(c.landType);
            if (kind is not null) kind.free += pulled * c.landCost;
            return pulled;
        }
        c.Quantity += count;
        return count;
    }

    private static void Wear(Resource? tools, float perBuilder)
    {
        if (tools is null) return;
        tools.Quantity -= MathF.Floor(Legacy.ResourceManager.Builders * perBuilder);
        if (tools.Quantity < 0) tools.Quantity = 0;
    }

    private static Construction? ConstructionOf(OneLine line) =>
        string.IsNullOrEmpty(line.LineName) ? null : MainManager.ConstrByName(line.LineName);

    // ---- the menu's widgets ----

    private void ShowAmount()
    {
        if (InpuFieldQueueText != null) InpuFieldQueueText!.text = NumFormat.NumberFormat(InputMax);
    }

    private int SelectedRow() => DropLine != null ? DropLine!.value : queue.Count - 1;

    private int LineOptionCount() => DropLine != null ? DropLine!.options.Count : queue.Count;

    private bool CanMove() =>
        DropLine == null || (DropLine!.options.Count >= 2 && DropLine.options[0].text != Empty);

    private void SelectRow(int row)
    {
        if (DropLine != null) DropLine!.value = row;
    }

    private void AddLineOption(OneLine line)
    {
        if (DropLine == null) return;
        if (DropLine!.options.Count > 0 && DropLine.options[0].text == Empty) DropLine.ClearOptions();
        DropLine.AddOptions([line.ToString()]);
        DropLine.value = DropLine.options.Count - 1;
    }

    private void RebuildLineOptions()
    {
        if (DropLine == null) return;
        DropLine!.ClearOptions();
        DropLine.AddOptions(queue.Select(l => l.ToString()));
    }

    private void ShowEmptyLines()
    {
        if (DropLine == null) return;
        DropLine!.ClearOptions();
        DropLine.AddOptions([Empty]);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text!.text = value;
    }
}
