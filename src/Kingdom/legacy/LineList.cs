using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The older build queue: the buildings pay for an order and add it as a line; each month the
/// builders, at most one per tool, work through the lines from the first, and the building's count
/// rises or falls with the work done (in fractions while a line is unfinished). Builders left over
/// when a line is done move on to the next. Work wears out tools. The last line can be cancelled
/// for what it has not yet built. Six rows show the lines.
/// </summary>
public class LineList : Component
{
    public const int MaxLines = 6;
    public const float ToolsPerBuilder = 0.025f;

    public List<OneLine> Lines = [];

    /// <summary>Used by no operation.</summary>
    public OneLine? aLine;

    /// <summary>The queue's rows.</summary>
    public Text?[] Line = [];

    public GameObject? currentBuilding;
    public Building? curBuildProp;
    public float taskQuantity;
    public float workersPower;
    public float buildInTask;

    /// <summary>True for a build line, whose action reads "Строить" or "Build"; any other action demolishes.</summary>
    public static bool IsBuild(OneLine line) => line.ActionType is "Строить" or "Build";

    /// <summary>Appends an order; a queue of six lines takes no more.</summary>
    public void addLine(string rusname, string lineName, float quantity, string actionType, float workerCapacity, float turnsNeed, float buildInTurn)
    {
        if (Lines.Count >= MaxLines)
        {
            EngineLog.Warning("@@@ older queue: six lines already; " + lineName + " is not added");
            return;
        }
        Lines.Add(new OneLine(rusname, lineName, actionType, quantity, workerCapacity, turnsNeed, buildInTurn));
    }

    /// <summary>Buildings of the kind already ordered for demolition and not yet pulled down.</summary>
    public float QueuedDemolitions(string buildingName) =>
        Lines.Where(l => !IsBuild(l) && l.LineName == buildingName).Sum(l => l.QuantityInLine);

    private Building? Find(OneLine line)
    {
        currentBuilding = GameObject.Find(line.LineName);
        curBuildProp = currentBuilding != null ? currentBuilding.GetComponent<Building>() : null;
        if (curBuildProp == null) EngineLog.Warning("@@@ older queue: no building " + line.LineName + " in the scene; its line waits");
        return curBuildProp;
    }

    protected override void Update()
    {
        for (var i = 0; i < Lines.Count && i < Line.Length; i++) SetRow(i, Lines[i].ToString());
    }

    private void SetRow(int i, string text)
    {
        if (i < 0 || i >= Line.Length) return;
        var row = Line[i];
        if (row != null) row.text = text;
    }

    private void WriteRows()
    {
        for (var i = 0; i < Line.Length; i++) SetRow(i, i < Lines.Count ? Lines[i].ToString() : Localization.Get("Line.Empty"));
    }

    /// <summary>The month's work on the queue.</summary>
    public void reCalculateLine()
    {
        var builders = ResourceManager.Builders;
        workersPower = builders;
        foreach (var line in Lines)
        {
            if (ResourceManager.Tools < workersPower) workersPower = ResourceManager.Tools;
            if (workersPower <= 0) continue;
            var building = Find(line);
            if (building == null) continue;
            line.WorkerCapacity -= workersPower;
            buildInTask = workersPower * line.BuildInTurn / builders;
            if (line.WorkerCapacity > 0)
            {
                line.TurnsNeed = MathF.Ceiling(line.WorkerCapacity / builders);
                line.QuantityInLine -= buildInTask;
                building.quantity += IsBuild(line) ? buildInTask : -buildInTask;
                workersPower = 0;
                ResourceManager.Tools = MathF.Max(0, ResourceManager.Tools - builders * ToolsPerBuilder);
            }
            else
            {
                workersPower = -line.WorkerCapacity;
                building.quantity = IsBuild(line) ? building.quantity + line.QuantityInLine : MathF.Max(0, building.quantity - line.QuantityInLine);
                taskQuantity -= 1;
                ResourceManager.Tools += line.WorkerCapacity * ToolsPerBuilder;
                line.WorkerCapacity = 0;
                line.QuantityInLine = 0;
                line.TurnsNeed = 0;
            }
        }
        for (var i = Lines.Count - 1; i >= 0; i--)
            if (Lines[i].WorkerCapacity == 0) Lines.RemoveAt(i);
        WriteRows();
        taskQuantity = Lines.Count;
    }

    /// <summary>Cancels the last line: what it has not yet built comes back, the buildings it already made stay, rounded up.</summary>
    public void removeLine()
    {
        if (Lines.Count == 0)
        {
            OlderNotice.Show("The build queue is empty.");
            return;
        }
        var line = Lines[^1];
        var building = Find(line);
        if (building != null)
        {
            var q = line.QuantityInLine;
            float Up(float price) => MathF.Ceiling(q * price);
            var (plain, forest, mountain) = (Up(building.pricePlain), Up(building.priceForest), Up(building.priceMountains));
            if (IsBuild(line))
            {
                ResourceManager.Gold += Up(building.priceGold);
                ResourceManager.Wood += Up(building.priceWood);
                ResourceManager.Iron += Up(building.priceIron);
                Move(plain, forest, mountain);
            }
            else
            {
                if (ResourceManager.Plain < plain || ResourceManager.Forest < forest || ResourceManager.Mountain < mountain)
                {
                    OlderNotice.Show("Its land is built on again: the demolition cannot be called off.");
                    return;
                }
                Move(-plain, -forest, -mountain);
            }
            building.quantity = MathF.Ceiling(building.quantity);
        }
        SetRow(Lines.Count - 1, Localization.Get("Line.Empty"));
        Lines.RemoveAt(Lines.Count - 1);
        taskQuantity = Lines.Count;
    }

    /// <summary>Land back from busy to free (negative: free to busy).</summary>
    private static void Move(float plain, float forest, float mountain)
    {
        ResourceManager.Plain += plain;
        ResourceManager.Forest += forest;
        ResourceManager.Mountain += mountain;
        ResourceManager.PlainBusy -= plain;
        ResourceManager.ForestBusy -= forest;
        ResourceManager.MountainBusy -= mountain;
    }

    /// <summary>Empties the queue (a new start).</summary>
    public void Clear()
    {
        Lines.Clear();
        taskQuantity = 0;
        WriteRows();
    }
}
