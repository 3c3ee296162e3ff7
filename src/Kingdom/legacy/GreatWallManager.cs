using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The older kingdom's great wall: a slider sends a share of all builders to the wall (taken from
/// the build queue's builders); each month they add one part per 100 builders, paid in gold,
/// wood, iron and wine. The wall has one part per 5 units of land, so it lengthens as the
/// kingdom grows.
/// </summary>
public class GreatWallManager : Component
{
    public const float StartParts = 300;
    public const float LandPerPart = 5;
    public const float BuildersPerPart = 100;

    public float goldCost = 250;
    public float woodCost = 25;
    public float ironCost = 2;
    public float wineCost = 5;
    public float wallBuilders;
    public float wallParts;

    /// <summary>Parts built; 300 when the wall is created, kept afterwards so a load can set it.</summary>
    public float wallPartsCurrent = StartParts;

    public float wallPartsPerMonth;

    /// <summary>The share of all builders (0 to 100) the slider sends to the wall.</summary>
    public float buildersPercent;

    public Text? infoText, resourceText;

    /// <summary>The slider: the share of all builders that works on the wall.</summary>
    public void BuildersGW(float buildersPerCent)
    {
        buildersPercent = Math.Clamp(buildersPerCent, 0, 100);
        Assign();
    }

    // The share follows the builder total, so the queue never has fewer than 0 builders.
    private void Assign()
    {
        wallBuilders = buildersPercent / 100 * ResourceManager.BuildersTotal;
        wallPartsPerMonth = wallBuilders / BuildersPerPart;
    }

    // From the first frame on, the queue's builders are the total less the wall's.
    protected override void Start()
    {
        Assign();
        ResourceManager.BuildersGW = wallBuilders;
    }

    protected override void Update()
    {
        Assign();
        ResourceManager.BuildersGW = wallBuilders;
        wallParts = ResourceManager.TotalLand / LandPerPart;
        var done = wallParts > 0 ? wallPartsCurrent / wallParts : 0;
        ResourceManager.GreatWall = done;
        kept.InLanguage(Localization.CurrentLanguage);
        if (infoText != null)
            infoText.text = kept.Same(0, [wallParts, wallPartsCurrent, wallPartsPerMonth, done]) ? kept[0]
                : kept.Keep(0, Localization.Get("Task.WallInfo", LegacyText.Shortest(wallParts), LegacyText.Shortest(wallPartsCurrent),
                    LegacyText.TwoDecimals(wallPartsPerMonth), LegacyText.Whole(done * 100)));
        if (resourceText != null)
            resourceText.text = kept.Same(1, [wallBuilders, wallPartsPerMonth, goldCost, woodCost, ironCost, wineCost]) ? kept[1]
                : kept.Keep(1, LegacyText.Whole(wallBuilders) + "\n" + LegacyText.Whole(wallPartsPerMonth * goldCost) + "\n"
                    + LegacyText.Whole(wallPartsPerMonth * woodCost) + "\n" + LegacyText.Whole(wallPartsPerMonth * ironCost) + "\n"
                    + LegacyText.Whole(wallPartsPerMonth * wineCost) + "\n");
    }

    /// <summary>The panel's texts, each made again only when its figures change.</summary>
    private readonly KeptTexts kept = new();

    /// <summary>The month's wall: parts are added only when the gold in store and the month's wood, iron and wine income pay for them.</summary>
    public void BuildGW()
    {
        var p = wallPartsPerMonth;
        if (ResourceManager.Gold >= p * goldCost && ResourceManager.WoodPerTurn >= p * woodCost && ResourceManager.IronPerTurn >= p * ironCost
            && ResourceManager.WinePerTurn >= p * wineCost && wallParts > wallPartsCurrent)
        {
            wallPartsCurrent += p;
            ResourceManager.GoldPerTurn -= p * goldCost;
            ResourceManager.WoodPerTurn -= p * woodCost;
            ResourceManager.IronPerTurn -= p * ironCost;
            ResourceManager.WinePerTurn -= p * wineCost;
        }
    }
}
