using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The older population and its food ration: every frame it derives what the people eat and how
/// they grow from the ration; each month it feeds them (or they starve), heats the houses in
/// winter (or people freeze) and drives out those the houses cannot hold.
/// </summary>
public class PopulationController : Component
{
    public const float StartRation = 2;

    /// <summary>Monthly growth and food consumption, on two lines.</summary>
    public Text? popGrowText;

    /// <summary>Food the people eat per month, as a negative number.</summary>
    public float foodConsumption;

    /// <summary>The ration the player chose.</summary>
    public float foodRation = StartRation;

    public GameObject? warnStarvation, warnFrozen, warnLackOfHouse;

    protected override void Start() => foodRation = StartRation;

    /// <summary>Chooses the ration.</summary>
    public void Eating(float foodR) => foodRation = foodR;

    protected override void Update()
    {
        Consumption();
        ResourceManager.FoodPerTurn += MathF.Ceiling(foodConsumption);
    }

    /// <summary>Food consumption and growth from the ration and the population.</summary>
    public void Consumption()
    {
        var r = foodRation;
        var p = ResourceManager.Population;
        if (r > 0) foodConsumption = -MathF.Ceiling(p * r * 0.03f);
        else if (r == 0) foodConsumption = -MathF.Ceiling(p * 0.02f);
        else if (r >= -1) foodConsumption = -MathF.Ceiling(p * 0.01f);
        else foodConsumption = MathF.Ceiling(p * 0.015f / r);
        ResourceManager.PopulationPerTurn = r == 0 ? MathF.Ceiling(p * 0.1f) : MathF.Ceiling(p * r / 100);
        if (popGrowText != null)
            popGrowText.text = kept.Same(0, [ResourceManager.PopulationPerTurn, foodConsumption]) ? kept[0]
                : kept.Keep(0, LegacyText.Lines(LegacyText.N(ResourceManager.PopulationPerTurn), LegacyText.N(foodConsumption)));
    }

    /// <summary>The growth panel's text, made again only when its figures change.</summary>
    private readonly KeptTexts kept = new();

    /// <summary>The month's meal: an empty store starves the people, otherwise they grow.</summary>
    public void EatFood()
    {
        ResourceManager.FoodPerTurn += MathF.Ceiling(foodConsumption);
        if (ResourceManager.Food <= 0)
        {
            ResourceManager.Population -= MathF.Ceiling(ResourceManager.Population * 0.07f);
            ResourceManager.Food = 0;
            Show(warnStarvation);
            return;
        }
        ResourceManager.Population += MathF.Ceiling(ResourceManager.PopulationPerTurn);
    }

    /// <summary>The month's heating in winter, frost without wood, and the people the houses cannot hold.</summary>
    public void Heating()
    {
        var winter = Building.Winter(ResourceManager.Month);
        if (winter) ResourceManager.WoodPerTurn += ResourceManager.Population * -0.0068f;
        if (winter && ResourceManager.Wood <= 0)
        {
            ResourceManager.Wood = 0;
            ResourceManager.Population -= MathF.Truncate(ResourceManager.Population * 0.15f);
            Show(warnFrozen);
        }
        if (ResourceManager.Population >= ResourceManager.HouseCapacity)
        {
            ResourceManager.Population -= 0.85f * (ResourceManager.Population - ResourceManager.HouseCapacity);
            Show(warnLackOfHouse);
        }
    }

    private static void Show(GameObject? warning)
    {
        if (warning != null) warning.SetActive(true);
    }
}
