using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The older explorers: three sliders split an expedition between plain, forest and mountain;
/// the citadels and the food in store limit the explorers, the food is paid when they leave, and
/// six months later each brings free land of its kind. One expedition can be out at a time.
/// </summary>
public class ExplorerManager : Component
{
    public const float PlainPerExplorer = 36, ForestPerExplorer = 24, MountainPerExplorer = 12;
    public const float ExplorersPerCitadel = 6, Months = 6;

    public GameObject? Citadel;
    public Building? C;
    public GameObject? Research;
    public ResearchManager? ResMan;
    public float citadelMax, foodCost, foodMax, explorerMax;
    public Slider? pSlider, fSlider, mSlider;
    public float pPercent, fPercent, mPercent;
    public float PlainToExplore, ForestToExplore, MountainToExplore;
    public float TurnsLeft;
    public Text? Exploring, Turns, FoodCostText, pText;

    protected override void Start()
    {
        Research = GameObject.FindWithTag(ResearchManager.ResearchTag);
        ResMan = Research != null ? Research.GetComponent<ResearchManager>() : null;
        C = Citadel != null ? Citadel.GetComponent<Building>() : null;
        if (C == null) EngineLog.Warning("@@@ older explorers: no citadel bound; it counts as 0");
        Limits();
    }

    private void Limits()
    {
        var citadels = C != null ? C.quantity : 0;
        citadelMax = MathF.Floor(citadels * ExplorersPerCitadel * (1 + ResearchManager.Level(ResMan, ResearchManager.ResExplorers) / 100));
        foodCost = MathF.Floor(ResourceManager.TotalLand / 800) + 10;
        foodMax = MathF.Floor(ResourceManager.Food / foodCost);
        explorerMax = MathF.Min(citadelMax, foodMax);
    }

    /// <summary>The panel's texts, each made again only when its figures change.</summary>
    private readonly KeptTexts kept = new();

    protected override void Update()
    {
        Limits();
        kept.InLanguage(Localization.CurrentLanguage);
        if (Exploring != null)
            Exploring.text = kept.Same(0, [PlainToExplore, ForestToExplore, MountainToExplore]) ? kept[0]
                : kept.Keep(0, LegacyText.Lines(LegacyText.N(PlainToExplore), LegacyText.N(ForestToExplore), LegacyText.N(MountainToExplore)));
        if (Turns != null)
            Turns.text = TurnsLeft == 0 ? Localization.Get("Task.ExporerWait")
                : kept.Same(1, [TurnsLeft]) ? kept[1] : kept.Keep(1, Localization.Get("Task.TurnReturn", LegacyText.Shortest(TurnsLeft)));
        if (FoodCostText != null)
            FoodCostText.text = kept.Same(2, [citadelMax, foodCost, foodMax]) ? kept[2]
                : kept.Keep(2, Localization.Get("Task.ExporerMax", LegacyText.N(citadelMax), LegacyText.N(foodCost), LegacyText.N(foodMax)));
        if (pText != null)
        {
            float plain = MathF.Floor(pPercent * explorerMax / 100), forest = MathF.Floor(fPercent * explorerMax / 100),
                mountain = MathF.Floor(mPercent * explorerMax / 100);
            pText.text = kept.Same(3, [plain, forest, mountain]) ? kept[3]
                : kept.Keep(3, LegacyText.Lines(LegacyText.N(plain), LegacyText.N(forest), LegacyText.N(mountain)));
        }
    }

    public void PlainPerCent(float PerCent)
    {
        pPercent = MathF.Floor(PerCent);
        correction();
    }

    public void ForestPerCent(float PerCent)
    {
        fPercent = MathF.Floor(PerCent);
        correction();
    }

    public void MountainPerCent(float PerCent)
    {
        mPercent = MathF.Floor(PerCent);
        correction();
    }

    /// <summary>Shares above 100 together: the plain, forest and mountain sliders in turn give up a third of the excess.</summary>
    public void correction()
    {
        Lower(pSlider);
        Lower(fSlider);
        Lower(mSlider);
    }

    private void Lower(Slider? slider)
    {
        var excess = pPercent + fPercent + mPercent - 100;
        if (excess <= 0 || slider == null) return;
        slider.value -= excess / 3;
    }

    /// <summary>Sends an expedition, its food paid at once.</summary>
    public void exploreOrder()
    {
        if (TurnsLeft != 0)
        {
            OlderNotice.Show("The explorers are still out.");
            return;
        }
        TurnsLeft = Months;
        PlainToExplore = MathF.Floor(pPercent * explorerMax / 100);
        ForestToExplore = MathF.Floor(fPercent * explorerMax / 100);
        MountainToExplore = MathF.Floor(mPercent * explorerMax / 100);
        ResourceManager.Food -= (PlainToExplore + ForestToExplore + MountainToExplore) * foodCost;
    }

    /// <summary>One month of the expedition: the land arrives in its sixth month.</summary>
    public void landExploring()
    {
        if (TurnsLeft <= 1)
        {
            ResourceManager.Plain += PlainToExplore * PlainPerExplorer;
            ResourceManager.Forest += ForestToExplore * ForestPerExplorer;
            ResourceManager.Mountain += MountainToExplore * MountainPerExplorer;
            PlainToExplore = ForestToExplore = MountainToExplore = 0;
            TurnsLeft = 0;
            return;
        }
        TurnsLeft -= 1;
    }
}
