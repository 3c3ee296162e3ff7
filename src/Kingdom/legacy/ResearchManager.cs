using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The older kingdom's research: sixteen lines, each a level in percent with a cap, of which the
/// player chooses one. Every month the mage towers produce points that raise the chosen line by
/// whole levels along a steep cost curve; points that do not complete a level lower the cost of
/// the next. Other older components read a line's level by its position in <see cref="Research"/>.
/// </summary>
public class ResearchManager : Component
{
    public const string ResearchTag = "Research";

    public const int ResAttack = 0, ResDefence = 1, ResFort = 2, ResArmyTrain = 3, ResConquered = 4, ResArmyUpKeep = 5,
        ResMilitaryLosses = 6, ResWoodProd = 7, ResFoodProd = 8, ResMineProd = 9, ResToolsWeap = 10, ResWine = 11,
        ResHorse = 12, ResSpace = 13, ResMarket = 14, ResExplorers = 15;

    /// <summary>The cost curve's exponent, taken at single precision.</summary>
    public const float CostPower = 2.706f;

    /// <summary>The lines' ids and caps, in list order.</summary>
    public static readonly (string Id, float Cap)[] Lines =
    [
        ("ResAttack", 1000), ("ResDefence", 1000), ("ResFort", 1000), ("ResArmyTrain", 1000),
        ("ResConquered", 100), ("ResArmyUpKeep", 50), ("ResMilitaryLosses", 50), ("ResWoodProd", 1000),
        ("ResFoodProd", 1000), ("ResMineProd", 1000), ("ResToolsWeap", 1000), ("ResWine", 1000),
        ("ResHorse", 50), ("ResSpace", 1000), ("ResMarket", 1000), ("ResExplorers", 1000),
    ];

    /// <summary>The sixteen research lines.</summary>
    public List<OneRL> Research { get; } = [];

    /// <summary>Index of the chosen line.</summary>
    public int typeR;

    /// <summary>Points still needed for the next level.</summary>
    public float costRL = 10;

    /// <summary>Levels gained in all lines together.</summary>
    public float totalRL;

    /// <summary>Points of the month not yet spent.</summary>
    public float RLCounter;

    public GameObject? MageTower;
    public Building? MT;

    /// <summary>Shown when the chosen line has reached its cap.</summary>
    public GameObject? Warnings;

    /// <summary>One text per line: its level.</summary>
    public Text?[] ResText = [];

    /// <summary>Points per month, cost and months needed.</summary>
    public Text? ResInfo;

    /// <summary>The line choice; its selected index becomes <see cref="typeR"/>.</summary>
    public Dropdown? ResearchChoice;

    public ResearchManager()
    {
        foreach (var (id, cap) in Lines) Research.Add(new OneRL(id, "", 0, cap, ""));
    }

    /// <summary>The level (percent) of a line; 0 without research in the scene.</summary>
    public static float Level(ResearchManager? research, int line) =>
        research != null && line >= 0 && line < research.Research.Count ? research.Research[line].Quantity : 0;

    protected override void Start()
    {
        MT = MageTower != null ? MageTower.GetComponent<Building>() : null;
        if (MT == null) EngineLog.Warning("@@@ older research: no mage tower bound; it counts as 0");
    }

    private float Towers => MT != null ? MT.quantity : 0;

    /// <summary>The panel's texts, each made again only when its figures change: the lines' levels by line, then the info line.</summary>
    private readonly KeptTexts kept = new();

    protected override void Update()
    {
        var lines = Math.Min(ResText.Length, Research.Count);
        for (var i = 0; i < lines; i++)
            if (ResText[i] is { } t) t.text = kept.Same(i, [Research[i].Quantity]) ? kept[i] : kept.Keep(i, Research[i].ToString());
        if (ResInfo != null)
        {
            kept.InLanguage(Localization.CurrentLanguage);
            var towers = Towers;
            ResInfo.text = kept.Same(lines, [towers, costRL]) ? kept[lines]
                : kept.Keep(lines, Localization.Get("Research.Info", LegacyText.Shortest(towers), LegacyText.Shortest(costRL),
                    towers > 0 ? LegacyText.TwoDecimals(costRL / towers) : "-"));
        }
    }

    /// <summary>The chosen line; an index outside the list counts as the first line.</summary>
    public int Chosen()
    {
        if (typeR >= 0 && typeR < Research.Count) return typeR;
        EngineLog.Warning("@@@ older research: line " + LegacyText.Int(typeR) + " does not exist; the first line is researched");
        return 0;
    }

    /// <summary>One month of research.</summary>
    public void researching()
    {
        var p = Towers;
        RLCounter = p;
        if (p <= 0) return;
        var line = Research[Chosen()];
        while (costRL <= RLCounter)
        {
            if (line.Quantity >= line.MaxRL)
            {
                if (Warnings != null) Warnings.SetActive(true);
                return;
            }
            line.Quantity += 1;
            totalRL += 1;
            RLCounter -= costRL;
            costRL = (float)(Math.Pow(totalRL, CostPower) + 10);
            if (RLCounter <= 0) return;
        }
        costRL -= RLCounter;
        RLCounter = 0;
    }

    /// <summary>The choice control's handler.</summary>
    public void changeResearch()
    {
        if (ResearchChoice != null) typeR = ResearchChoice.value;
        Chosen();
    }
}
