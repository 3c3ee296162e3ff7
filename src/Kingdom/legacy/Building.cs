using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// One kind of building of the older kingdom (the scene object is named after
/// <see cref="buildingName"/> and tagged "Building"): its count, prices in gold, wood, iron and
/// land, its staff and its monthly outputs and inputs, all set in the scene. The tool maker sets
/// the builder total every frame; <see cref="Produce"/> adds the kind's month to the rates.
/// </summary>
public class Building : Component
{
    public const string BuildingTag = "Building";
    public const string ToolMaker = "ToolMaker";
    public const string Farm = "Farm";
    public const float BuildersPerToolMaker = 14;

    public string NameRus = "";
    public string buildingName = "";
    public string buildingInfo = "";

    /// <summary>The kind's description panel, optional.</summary>
    public GameObject? Description;

    /// <summary>The object tagged "Research" and its research, found at start.</summary>
    public GameObject? Research;
    public ResearchManager? ResMan;

    /// <summary>The build queue's object.</summary>
    public GameObject? QueueManager;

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
        Research = GameObject.FindWithTag(ResearchManager.ResearchTag);
        ResMan = Research != null ? Research.GetComponent<ResearchManager>() : null;
    }

    protected override void Update()
    {
        if (buildingName == ToolMaker) ResourceManager.BuildersTotal = quantity * BuildersPerToolMaker;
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
