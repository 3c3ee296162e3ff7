/*
 * Turns weaponsmith buildings into swords, bows and maces, and charges their iron and wood to the
 * shared rates in ResourceManager. Slider handlers store whole-percent shares, productionOrder
 * turns those shares into fixed counts of smiths, and only these counts drive output. Two paths
 * then use them: Update refreshes the panel and previews one month each frame, while
 * TurnManager.endTurn calls weaponsProduction once per month played. Both subtract from the same
 * iron and wood rates, so both rely on TurnManager zeroing those rates beforehand.
 */
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The older weaponsmiths: three share sliders divide the weaponsmith buildings between swords,
/// bows and maces, an order fixes the division, and each month every assigned weaponsmith makes
/// weapons from iron and wood at the staffing factor. A sword takes 25 iron, a bow 25 wood, a
/// mace 6 of each.
/// </summary>
public class WeaponProduction : Component
{
    public const float SwordIron = 25, BowWood = 25, MaceIron = 6, MaceWood = 6;

    public GameObject? WeaponSmith;
    public Building? WS;

    /// <summary>Used by no operation.</summary>
    public GameObject? WarningLabel;

    public GameObject? ProductionManager;
    public ProductionController? PC;

    public Slider? sSlider, bSlider, mSlider;
    public float sPercent, bPercent, mPercent;
    /// <summary>
    /// Smiths assigned by the last productionOrder, not weapons; they stay as they are when a
    /// slider or the number of buildings changes.
    /// </summary>
    public float SwordToProduce, BowToProduce, MaceToProduce;
    public Text? productionText, sliderText, TotalWS, TotalConsumption;
    public GameObject? Research;
    public ResearchManager? ResMan;
    public Text? SwordsText, BowsText, MacesText, WoodText, IronText;

    protected override void Start()
    {
        WS = WeaponSmith != null ? WeaponSmith.GetComponent<Building>() : null;
        if (WS == null) EngineLog.Warning("@@@ older weaponsmiths: no weaponsmith building bound; it counts as 0");
        PC = ProductionManager != null ? ProductionManager.GetComponent<ProductionController>() : null;
        // Found by tag, so this replaces whatever object the field held before.
        Research = GameObject.FindWithTag(ResearchManager.ResearchTag);
        ResMan = Research != null ? Research.GetComponent<ResearchManager>() : null;
    }

    private float Smiths => WS != null ? WS.quantity : 0;
    /// <summary>
    /// Without a production controller the staffing factor is 1, so the smiths work at full rate.
    /// </summary>
    private float E => PC != null ? PC.efficiency : 1;
    /// <summary>
    /// Multiplies the weapons made only; IronInput and WoodInput leave it out, so research gives
    /// more weapons for the same materials.
    /// </summary>
    private float Raise => 1 + ResearchManager.Level(ResMan, ResearchManager.ResToolsWeap) / 100;

    public void SwordPerCent(float PerCent)
    {
        sPercent = MathF.Floor(PerCent);
        correction();
    }

    public void BowPerCent(float PerCent)
    {
        bPercent = MathF.Floor(PerCent);
        correction();
    }

    public void MacePerCent(float PerCent)
    {
        mPercent = MathF.Floor(PerCent);
        correction();
    }

    /// <summary>Shares above 100 together: the sword, bow and mace sliders in turn give up a third of the excess.</summary>
    public void correction()
    {
        Lower(sSlider);
        Lower(bSlider);
        Lower(mSlider);
    }

    /// <summary>
    /// The excess is worked out again from the stored shares at each call, and only the slider is
    /// moved here, not the share itself. With shares 50, 40 and 25 the excess is 15, so the slider
    /// drops by 5.
    /// </summary>
    private void Lower(Slider? slider)
    {
        var excess = sPercent + bPercent + mPercent - 100;
        if (excess <= 0 || slider == null) return;
        slider.value -= excess / 3;
    }

    /// <summary>Fixes the division of the weaponsmiths by the shares.</summary>
    public void productionOrder()
    {
        // Each share is rounded down on its own, so some smiths can stay unassigned: 33 percent
        // each of 10 smiths gives 3, 3 and 3, leaving one idle.
        SwordToProduce = MathF.Floor(sPercent * Smiths / 100);
        BowToProduce = MathF.Floor(bPercent * Smiths / 100);
        MaceToProduce = MathF.Floor(mPercent * Smiths / 100);
    }

    /// <summary>
    /// Rounded down once, after adding both weapons: 4 sword smiths and 2 mace smiths at factor 0.5
    /// need 50 + 6 = 56 iron.
    /// </summary>
    private float IronInput(float e) => MathF.Floor(SwordToProduce * e * SwordIron + e * MaceToProduce * MaceIron);
    private float WoodInput(float e) => MathF.Floor(BowToProduce * e * BowWood + e * MaceToProduce * MaceWood);

    /// <summary>The panel's texts, each made again only when its figures change.</summary>
    private readonly KeptTexts kept = new();
    private readonly NumberTextCache numbers = new();

    protected override void Update()
    {
        var e = E;
        var iron = IronInput(e);
        var wood = WoodInput(e);
        var smiths = Smiths;
        // The language is passed on before any slot is read, because slots 2 and 3 hold translated
        // text.
        kept.InLanguage(Localization.CurrentLanguage);
        SetText(SwordsText, numbers.Text(0, SwordToProduce));
        SetText(BowsText, numbers.Text(1, BowToProduce));
        SetText(MacesText, numbers.Text(2, MaceToProduce));
        SetText(productionText, kept.Same(0, [SwordToProduce, BowToProduce, MaceToProduce]) ? kept[0]
            : kept.Keep(0, LegacyText.Lines(LegacyText.N(SwordToProduce), LegacyText.N(BowToProduce), LegacyText.N(MaceToProduce))));
        SetText(IronText, numbers.Text(3, iron));
        SetText(WoodText, numbers.Text(4, wood));
        // What productionOrder would assign if called now, shown beside the counts already fixed.
        float swords = MathF.Floor(sPercent * smiths / 100), bows = MathF.Floor(bPercent * smiths / 100), maces = MathF.Floor(mPercent * smiths / 100);
        SetText(sliderText, kept.Same(1, [swords, bows, maces]) ? kept[1]
            : kept.Keep(1, LegacyText.Lines(LegacyText.N(swords), LegacyText.N(bows), LegacyText.N(maces))));
        SetText(TotalWS, kept.Same(2, [smiths]) ? kept[2] : kept.Keep(2, Localization.Get("Task.Weaponsmith", LegacyText.N(smiths))));
        SetText(TotalConsumption, kept.Same(3, [iron, wood]) ? kept[3]
            : kept.Keep(3, Localization.Get("Task.Consumption", LegacyText.N(iron), LegacyText.N(wood))));

        var raise = Raise;
        // The weapon rates are assigned, so they need no reset between frames.
        ResourceManager.SwordPerTurn = MathF.Floor(SwordToProduce * e * raise);
        ResourceManager.BowPerTurn = MathF.Floor(BowToProduce * e * raise);
        ResourceManager.MacePerTurn = MathF.Floor(MaceToProduce * e * raise);
        // These rates are shared and only reduced here; TurnManager.refreshClock zeroes them every
        // frame, and without that the charge would pile up frame after frame.
        ResourceManager.WoodPerTurn -= wood;
        ResourceManager.IronPerTurn -= iron;
    }

    /// <summary>The month's weapons, charged to the iron and wood rates.</summary>
    public void weaponsProduction()
    {
        var e = E;
        var raise = Raise;
        // Weapons reach the stock at once, month by month, and each month is rounded down
        // separately: 3 smiths at factor 0.5 with no raise add 1 sword.
        ResourceManager.Sword += MathF.Floor(SwordToProduce * e * raise);
        ResourceManager.Bow += MathF.Floor(BowToProduce * e * raise);
        ResourceManager.Mace += MathF.Floor(MaceToProduce * e * raise);
        // Only the rate changes here; endTurn sums the rates over all its months and applies them
        // to the wood and iron stocks after the last one.
        ResourceManager.WoodPerTurn -= WoodInput(e);
        ResourceManager.IronPerTurn -= IronInput(e);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
