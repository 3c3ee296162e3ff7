using System.Collections;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// One kind of building of the older kingdom (the scene object is named after
/// <see cref="buildingName"/> and tagged "Building"): its count, prices in gold, wood, iron and
/// land, its staff and its monthly outputs and inputs, all set in the scene. Two sliders and two
/// controls order buildings built or demolished: an order pays at once and becomes a line of the
/// build queue. The tool maker sets the builder total every frame; the kind fills its
/// description panel, lowers its land prices for crystals and shows its monthly balance;
/// <see cref="Produce"/> adds the kind's month to the rates.
/// </summary>
public class Building : Component
{
    public const string BuildingTag = "Building";
    public const string ToolMaker = "ToolMaker";
    public const string Farm = "Farm";
    public const float BuildersPerToolMaker = 14;
    public const float BalanceSeconds = 3;
    public const int QueueFull = 5;
    public const string NoProduction = "No Production";

    public string NameRus = "";
    public string buildingName = "";
    public string buildingInfo = "";

    /// <summary>The kind's description panel, optional.</summary>
    public GameObject? Description;
    public testFind? DescriptionContent;

    /// <summary>The object tagged "Research" and its research, found at start.</summary>
    public GameObject? Research;
    public ResearchManager? ResMan;

    /// <summary>The build queue's object and its queue.</summary>
    public GameObject? QueueManager;
    public LineList? lineList;

    /// <summary>Shown when the queue is full.</summary>
    public GameObject? WarningQueueLine;

    /// <summary>The balance popup and its text.</summary>
    public GameObject? ResourceDisplay;
    public Text? perTurnText;

    public float bPercent, dPercent;
    public Slider? bSlider, dSlider;
    public float bMax;
    public float quantityInLine, workerCapacity, turnsNeed, buildInTurn;

    /// <summary>Buildings of this kind; fractional while a queue line works on it.</summary>
    public float quantity;

    public float priceGold, priceWood, priceIron;
    public float pricePlain, priceForest, priceMountains;

    /// <summary>People one building employs.</summary>
    public float staff;

    /// <summary>Used by no operation.</summary>
    public float productionLoad;

    public float produceGold, produceWood, produceIron, produceFood, produceWine, produceTools, produceHorse;
    public float consumpeGold, consumpeWood, consumpeIron, consumpeFood;

    public string perTurnBalance = "";

    /// <summary>The count a new game starts with.</summary>
    public float baseQuantity;

    protected override void Start()
    {
        lineList = QueueManager != null ? QueueManager.GetComponent<LineList>() : null;
        Research = GameObject.FindWithTag(ResearchManager.ResearchTag);
        ResMan = Research != null ? Research.GetComponent<ResearchManager>() : null;
    }

    // The texts this kind writes into its panel every frame, made again only when a figure changes.
    private readonly NumberTextCache texts = new();
    private int place;

    protected override void Update()
    {
        DescriptionContent = Description != null ? Description.GetComponent<testFind>() : null;
        place = 0;
        if (Description != null)
        {
            SetChild(Description, "BuildMaxText", Next(MathF.Floor(bPercent * bMax / 100)));
            SetChild(Description, "DemolishMaxText", Next(MathF.Floor(dPercent * quantity / 100)));
        }
        if (buildingName == ToolMaker) ResourceManager.BuildersTotal = quantity * BuildersPerToolMaker;
        if (DescriptionContent != null) DescribeRows(DescriptionContent);
    }

    private static void SetChild(GameObject panel, string child, string value)
    {
        var text = panel.Transform.Find(child)?.GameObject.GetComponent<Text>();
        if (text != null) text.text = value;
    }

    private float Land => pricePlain + priceForest + priceMountains;

    private const int OutputCount = 7;

    /// <summary>The outputs with the research line that raises each, in their fixed order.</summary>
    private IEnumerable<(float Output, int Line, bool Food)> AllOutputs()
    {
        for (var i = 0; i < OutputCount; i++) yield return OutputAt(i);
    }

    private (float Output, int Line, bool Food) OutputAt(int i) => i switch
    {
        0 => (produceGold, ResearchManager.ResMineProd, false),
        1 => (produceWood, ResearchManager.ResFoodProd, false),
        2 => (produceIron, ResearchManager.ResMineProd, false),
        3 => (produceFood, ResearchManager.ResWoodProd, true),
        4 => (produceWine, ResearchManager.ResWine, false),
        5 => (produceTools, ResearchManager.ResToolsWeap, false),
        _ => (produceHorse, ResearchManager.ResHorse, false),
    };

    /// <summary>The text of the next number this frame writes.</summary>
    private string Next(float value) => texts.Text(place++, value);

    private void DescribeRows(testFind rows)
    {
        rows.currentTexts("TotalValue", Next(quantity));
        rows.currentTexts("LandValue", Next(quantity * Land));
        if (staff != 0) rows.currentTexts("StaffValue", Next(staff * quantity));
        for (var i = 0; i < OutputCount; i++)
        {
            // The outputs that are not 0.
            var (output, line, _) = OutputAt(i);
            if (output != 0) rows.currentTexts("Production", Next(MathF.Floor(quantity * output * (1 + Level(line) / 100))));
        }
        if (consumpeGold != 0) rows.currentTexts("Consumption", Next(consumpeGold * quantity));
        if (consumpeWood != 0 && consumpeIron != 0) rows.currentTexts("Consumption", Next(consumpeWood * quantity), Next(consumpeIron * quantity));
        if (consumpeFood != 0) rows.currentTexts("Consumption", Next(consumpeFood * quantity));
        if (priceIron != 0) rows.currentTexts("Price", Next(Land), Next(priceGold), Next(priceWood), Next(priceIron));
        else rows.currentTexts("Price", Next(Land), Next(priceGold), Next(priceWood));
    }

    // ---- orders ----

    /// <summary>The build slider: the share and the most buildings the land and stocks allow now.</summary>
    public void BuildPerCent(float buildPerCent)
    {
        bPercent = buildPerCent;
        bMax = Bound(bMax);
    }

    /// <summary>The most buildings the free land and the gold, iron and wood in store pay for; <paramref name="noLand"/> when no land price is set.</summary>
    private float Bound(float noLand)
    {
        var max = float.NaN;
        if (pricePlain != 0) max = Min(max, MathF.Floor(ResourceManager.Plain / pricePlain));
        if (priceForest != 0) max = Min(max, MathF.Floor(ResourceManager.Forest / priceForest));
        if (priceMountains != 0) max = Min(max, MathF.Floor(ResourceManager.Mountain / priceMountains));
        if (float.IsNaN(max)) max = noLand;
        if (ResourceManager.Gold < max * priceGold) max = MathF.Floor(ResourceManager.Gold / priceGold);
        if (ResourceManager.Iron < max * priceIron) max = MathF.Floor(ResourceManager.Iron / priceIron);
        if (ResourceManager.Wood < max * priceWood) max = MathF.Floor(ResourceManager.Wood / priceWood);
        return MathF.Max(0, max);
    }

    private static float Min(float a, float b) => float.IsNaN(a) ? b : MathF.Min(a, b);

    /// <summary>The demolish slider's share.</summary>
    public void DemolishPerCent(float demolishPerCent) => dPercent = demolishPerCent;

    private float QueueLines => lineList != null ? lineList.taskQuantity : 0;

    /// <summary>Orders the share of the buildings the stocks and land allow at the press, paid at once.</summary>
    public void Build()
    {
        // The stocks or land may have changed since the slider moved: the bound is taken again.
        bMax = Bound(bMax);
        var q = MathF.Floor(bPercent * bMax / 100);
        quantityInLine = q;
        if (QueueLines >= QueueFull)
        {
            Show(WarningQueueLine);
            OlderNotice.Show("The build queue is full.");
        }
        else if (q > 0 && lineList != null)
        {
            ResourceManager.Gold -= q * priceGold;
            ResourceManager.Wood -= q * priceWood;
            ResourceManager.Iron -= q * priceIron;
            TakeLand(q);
            Order(q, Localization.Get("Buildings.build"));
        }
        else if (lineList == null) OlderNotice.Show("There is no build queue.");
        else OlderNotice.Show("Nothing to build: choose a share the land and stocks allow.");
        SetSlider(bSlider, 0, BuildPerCent);
    }

    /// <summary>Orders the share of the buildings not yet ordered for demolition pulled down; their land is free at once.</summary>
    public void Demolish()
    {
        if (QueueLines < QueueFull && lineList != null)
        {
            var standing = MathF.Max(0, quantity - lineList.QueuedDemolitions(buildingName));
            var q = MathF.Floor(dPercent * standing / 100);
            quantityInLine = q;
            Order(q, Localization.Get("Buildings.demolish"));
            TakeLand(-q);
        }
        else
        {
            Show(WarningQueueLine);
            OlderNotice.Show(lineList == null ? "There is no build queue." : "The build queue is full.");
        }
        SetSlider(dSlider, 0, DemolishPerCent);
    }

    /// <summary>Moves the land of q buildings from free to busy (a negative q frees it).</summary>
    private void TakeLand(float q)
    {
        ResourceManager.Plain -= q * pricePlain;
        ResourceManager.Forest -= q * priceForest;
        ResourceManager.Mountain -= q * priceMountains;
        ResourceManager.PlainBusy += q * pricePlain;
        ResourceManager.ForestBusy += q * priceForest;
        ResourceManager.MountainBusy += q * priceMountains;
    }

    private void Order(float q, string action)
    {
        var builders = ResourceManager.Builders;
        workerCapacity = q * (priceWood + priceIron);
        turnsNeed = MathF.Ceiling(workerCapacity / builders);
        buildInTurn = MathF.Floor(builders / (priceWood + priceIron));
        lineList!.addLine(NameRus, buildingName, q, action, workerCapacity, turnsNeed, buildInTurn);
        lineList.taskQuantity += 1;
    }

    private static void SetSlider(Slider? slider, float value, Action<float> handler)
    {
        if (slider != null) slider.value = value;
        else handler(value);
    }

    private static void Show(GameObject? go)
    {
        if (go != null) go.SetActive(true);
    }

    /// <summary>Crystals for cheaper land: forest, plain, mountain in turn, one less each while the crystals cover the level's square.</summary>
    public void minusLand()
    {
        var any = false;
        if (priceForest > 1 && Pay()) { priceForest -= 1; any = true; }
        if (pricePlain > 1 && Pay()) { pricePlain -= 1; any = true; }
        if (priceMountains > 1 && Pay()) { priceMountains -= 1; any = true; }
        if (!any) OlderNotice.Show("Not enough crystals, or the land price is already 1.");
    }

    private static bool Pay()
    {
        float price = ResourceManager.PrestigeLvl * ResourceManager.PrestigeLvl;
        if (ResourceManager.Crystalls < price) return false;
        ResourceManager.Crystalls -= price;
        ResourceManager.PrestigeLvl += 1;
        return true;
    }

    /// <summary>Shows the kind's monthly balance for 3 seconds.</summary>
    public void ShowBalance() => StartCoroutine(TurnResources());

    /// <summary>The balance popup: the outputs (without staffing) and the inputs of the kind's month.</summary>
    public IEnumerator TurnResources()
    {
        if (ResourceDisplay != null) ResourceDisplay.SetActive(true);
        var text = "";
        var restingFarm = buildingName == Farm && Winter(ResourceManager.Month);
        foreach (var (output, line, food) in AllOutputs())
        {
            if (food && restingFarm) text = NoProduction;
            else if (output != 0) text = LegacyText.Shortest(quantity * output * (1 + Level(line) / 100));
        }
        if (consumpeGold != 0) text += "\n" + LegacyText.Shortest(-(consumpeGold * quantity));
        if (consumpeWood != 0) text += "\n" + LegacyText.Shortest(-(consumpeWood * quantity));
        if (consumpeIron != 0) text += "\n" + LegacyText.Shortest(-(consumpeIron * quantity));
        if (consumpeFood != 0) text += "\n" + LegacyText.Shortest(-(consumpeFood * quantity));
        perTurnBalance = text;
        if (perTurnText != null) perTurnText.text = text;
        yield return new WaitForSeconds(BalanceSeconds);
        if (ResourceDisplay != null) ResourceDisplay.SetActive(false);
    }

    /// <summary>True in the winter months (November to March), when farms grow nothing.</summary>
    public static bool Winter(int month) => month is 11 or 12 or 1 or 2 or 3;

    private float Level(int line) => ResearchManager.Level(ResMan, line);

    /// <summary>Adds this kind's month of output less its inputs to the rates, at the staffing factor.</summary>
    public void Produce(float efficiency)
    {
        var q = quantity;
        var e = efficiency;
        ResourceManager.GoldPerTurn += MathF.Floor(q * (produceGold * (1 + Level(ResearchManager.ResMineProd) / 100) - consumpeGold) * e);
        // Wood rises with the food line and food with the wood line.
        ResourceManager.WoodPerTurn += MathF.Floor(q * (produceWood * (1 + Level(ResearchManager.ResFoodProd) / 100) - consumpeWood) * e);
        ResourceManager.IronPerTurn += MathF.Floor(q * (produceIron * (1 + Level(ResearchManager.ResMineProd) / 100) - consumpeIron) * e);
        ResourceManager.WinePerTurn += MathF.Floor(q * produceWine * (1 + Level(ResearchManager.ResWine) / 100) * e);
        ResourceManager.ToolsPerTurn += MathF.Floor(q * produceTools * (1 + Level(ResearchManager.ResToolsWeap) / 100) * e);
        ResourceManager.HorsePerTurn += MathF.Floor(q * produceHorse * (1 + Level(ResearchManager.ResHorse) / 100) * e);
        if (buildingName == Farm && Winter(ResourceManager.Month)) return;
        ResourceManager.FoodPerTurn += MathF.Floor(q * (produceFood * (1 + Level(ResearchManager.ResWoodProd) / 100) - consumpeFood) * e);
    }
}
