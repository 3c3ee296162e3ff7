/*
 * Keeps the older army's figures on this component and trades them with the shared stocks in
 * ResourceManager. Update recomputes places and upkeep, then writes the texts. The share setters
 * turn percentages into unit counts, and correction trims these until they fit the training
 * places. trainOrder counts again, pays and copies the counts into the one running order, which
 * armyTraining moves a month onward per call and finally adds to the army. armyUpKeep charges the
 * upkeep that Update last worked out, so it depends on an Update having run. Disbanding has its
 * own amounts and sliders and leaves a running order alone.
 */
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The older army: trains swordsmen, bowmen, macemen, horsemen, guardians and spies in one order
/// of six months, bounded by the training places of the citadel and forts and by the weapons,
/// horses and gold in store; disbands units with three quarters of their weapons and horses
/// returned; derives the army's places and its monthly food and gold upkeep and charges it.
/// </summary>
public class ArmyTrainController : Component
{
    /// <summary>
    /// SpyFood and SpyGold are monthly rates per spy before research lowers them, while SpyPrice is
    /// paid once, when the order is placed. Returned is the part of weapons and horses given back
    /// on disbanding.
    /// </summary>
    public const float SpyFood = 5, SpyGold = 25, SpyPrice = 1000, TrainMonths = 6, Returned = 0.75f;

    public GameObject? Fort, Citadel;
    /// <summary>
    /// Taken from the two bound objects in Start; a null one counts as no building, which makes its
    /// share of the places 0.
    /// </summary>
    public Building? F, C;
    public GameObject? Research;
    public ResearchManager? ResMan;

    /// <summary>
    /// The first row chooses units to train, the second units to disband. Any of them may be
    /// unbound: Quiet skips a null slider and Share falls back on the remembered amount.
    /// </summary>
    public Slider? sSlider, bSlider, mSlider, hSlider, gSlider, spySlider;
    public Slider? sdSlider, bdSlider, mdSlider, hdSlider, gdSlider, spydSlider;
    /// <summary>
    /// Training shares in whole percent, kept apart from the counts so that the counts can be
    /// worked out again when stocks change.
    /// </summary>
    public float sPercent, bPercent, mPercent, hPercent, gPercent, spyPercent;
    /// <summary>
    /// Units to send home, not percentages, although the methods that set them take a percentage.
    /// </summary>
    public float sDisband, bDisband, mDisband, hDisband, gDisband, spyDisband;
    /// <summary>
    /// Units chosen but not yet ordered. The bounds read them too, because swordsmen, horsemen and
    /// guardians draw on the same swords.
    /// </summary>
    public float SwordmanInput, BowmanInput, MacemanInput, HorsemanInput, GuardianInput, SpyInput;
    /// <summary>
    /// Units of the running order, already paid for; all are 0 when nothing is in training.
    /// </summary>
    public float SwordmanToTrain, BowmanToTrain, MacemanToTrain, HorsemanToTrain, GuardianToTrain, SpyToTrain;
    public float TotalToTrain, CurrentTotalToTrain;
    public float TotalArmy;
    /// <summary>
    /// Months until the order joins the army. 0 means that no order is running, and only then does
    /// trainOrder accept one.
    /// </summary>
    public float TurnsLeft;
    public float FoodSword, FoodBow, FoodMace, FoodHorse, FoodGuardian, FoodSpy, FoodUpKeep;
    public float GoldSword, GoldBow, GoldMace, GoldHorse, GoldGuardian, GoldSpy, GoldUpKeep;
    /// <summary>
    /// TrainSpace, GuardianSpace and SpySpace limit what can be chosen for training. In this class
    /// ArmySpace serves only the header text and ResourceManager.FortCapacity.
    /// </summary>
    public float ArmySpace, GuardianSpace, SpySpace, TrainSpace;
    public Text? TotalAS, CurrentText, CurrentDisbandText, TrainingText, TurnsText, UpKeepText, UpKeepTotalText, sliderText, disbandText;

    protected override void Start()
    {
        F = Fort != null ? Fort.GetComponent<Building>() : null;
        C = Citadel != null ? Citadel.GetComponent<Building>() : null;
        if (F == null) EngineLog.Warning("@@@ older army: no fort bound; it counts as 0");
        if (C == null) EngineLog.Warning("@@@ older army: no citadel bound; it counts as 0");
        Research = GameObject.FindWithTag(ResearchManager.ResearchTag);
        ResMan = Research != null ? Research.GetComponent<ResearchManager>() : null;
        Spaces();
    }

    /// <summary>
    /// The formulas here read a level as a percentage: 10 gives a factor of 1.1 for places, attack
    /// and defence, and 0.9 for upkeep.
    /// </summary>
    private float Level(int line) => ResearchManager.Level(ResMan, line);
    private float Forts => F != null ? F.quantity : 0;
    private float Citadels => C != null ? C.quantity : 0;

    private void Spaces()
    {
        // One citadel and one fort with no research give (1 + 1) * 2 = 4 places; a level of 10
        // gives 4.4. The fraction stays here and is lost only when Input rounds the units down.
        TrainSpace = (Citadels + Forts) * 2 * (1 + Level(ResearchManager.ResArmyTrain) / 100);
        ArmySpace = (Citadels * 10 + Forts * 15) * (1 + Level(ResearchManager.ResFort) / 100);
        GuardianSpace = Citadels * 2;
        SpySpace = Citadels * 2;
        ResourceManager.FortCapacity = ArmySpace;
        // Guardians count toward the army, spies do not.
        TotalArmy = ResourceManager.Swordsman + ResourceManager.Bowman + ResourceManager.Maceman + ResourceManager.Horseman + ResourceManager.Guardian;
    }

    /// <summary>
    /// Places come first and texts last, because the texts show both the places and the upkeep
    /// worked out in between.
    /// </summary>
    protected override void Update()
    {
        Spaces();
        // The part of the upkeep left after research. At a level of 20 it is 0.8, so 10 spies eat
        // 10 * 5 * 0.8 = 40 food and cost 10 * 25 * 0.8 = 200 gold.
        var u = 1 - Level(ResearchManager.ResArmyUpKeep) / 100;
        FoodSword = ResourceManager.Swordsman * ResourceManager.SwordsmanFU * u;
        FoodBow = ResourceManager.Bowman * ResourceManager.BowmanFU * u;
        FoodMace = ResourceManager.Maceman * ResourceManager.MacemanFU * u;
        FoodHorse = ResourceManager.Horseman * ResourceManager.HorsemanFU * u;
        FoodGuardian = ResourceManager.Guardian * ResourceManager.GuardianFU * u;
        FoodSpy = ResourceManager.Spy * SpyFood * u;
        FoodUpKeep = FoodSword + FoodBow + FoodMace + FoodHorse + FoodGuardian + FoodSpy;
        ResourceManager.FoodPerTurn -= FoodUpKeep;
        GoldSword = ResourceManager.Swordsman * ResourceManager.SwordsmanGU * u;
        GoldBow = ResourceManager.Bowman * ResourceManager.BowmanGU * u;
        GoldMace = ResourceManager.Maceman * ResourceManager.MacemanGU * u;
        GoldHorse = ResourceManager.Horseman * ResourceManager.HorsemanGU * u;
        GoldGuardian = ResourceManager.Guardian * ResourceManager.GuardianGU * u;
        GoldSpy = ResourceManager.Spy * SpyGold * u;
        GoldUpKeep = GoldSword + GoldBow + GoldMace + GoldHorse + GoldGuardian + GoldSpy;
        ResourceManager.GoldPerTurn -= GoldUpKeep;
        WriteTexts();
    }

    /// <summary>
    /// One figure per line in the fixed order swordsmen, bowmen, macemen, horsemen, guardians,
    /// spies, with their sum as a seventh line on request.
    /// </summary>
    private static string Six(float a, float b, float c, float d, float e, float f, bool total)
    {
        var lines = new List<string> { LegacyText.N(a), LegacyText.N(b), LegacyText.N(c), LegacyText.N(d), LegacyText.N(e), LegacyText.N(f) };
        if (total) lines.Add(LegacyText.N(a + b + c + d + e + f));
        return LegacyText.Lines([.. lines]);
    }

    /// <summary>The army panel's texts, each made again only when its figures change.</summary>
    private readonly KeptTexts kept = new();

    /// <summary>
    /// Each text has its own slot number in kept. The list given to Same must hold every figure the
    /// text shows; one left out could change without the text being made again.
    /// </summary>
    private void WriteTexts()
    {
        // Must precede the slots, since several of them hold words from Localization that differ
        // by language.
        kept.InLanguage(Localization.CurrentLanguage);
        float sw = ResourceManager.Swordsman, bo = ResourceManager.Bowman, ma = ResourceManager.Maceman, ho = ResourceManager.Horseman,
            gu = ResourceManager.Guardian, sp = ResourceManager.Spy;
        var counts = kept.Same(0, [sw, bo, ma, ho, gu, sp]) ? kept[0] : kept.Keep(0, Six(sw, bo, ma, ho, gu, sp, false));
        SetText(CurrentText, counts);
        SetText(CurrentDisbandText, counts);
        SetText(TrainingText, kept.Same(1, [SwordmanToTrain, BowmanToTrain, MacemanToTrain, HorsemanToTrain, GuardianToTrain, SpyToTrain]) ? kept[1]
            : kept.Keep(1, Six(SwordmanToTrain, BowmanToTrain, MacemanToTrain, HorsemanToTrain, GuardianToTrain, SpyToTrain, true)));
        SetText(sliderText, kept.Same(2, [SwordmanInput, BowmanInput, MacemanInput, HorsemanInput, GuardianInput, SpyInput]) ? kept[2]
            : kept.Keep(2, Six(SwordmanInput, BowmanInput, MacemanInput, HorsemanInput, GuardianInput, SpyInput, true)));
        SetText(disbandText, kept.Same(3, [sDisband, bDisband, mDisband, hDisband, gDisband, spyDisband]) ? kept[3]
            : kept.Keep(3, Six(sDisband, bDisband, mDisband, hDisband, gDisband, spyDisband, true)));
        // An idle camp takes its text straight from Localization, so slot 4 only ever holds a
        // count of months.
        SetText(TurnsText, TurnsLeft == 0 ? Localization.Get("Task.TrainEmpty")
            : kept.Same(4, [TurnsLeft]) ? kept[4] : kept.Keep(4, Localization.Get("Task.TrainTurns", LegacyText.Shortest(TurnsLeft))));
        SetText(UpKeepText, kept.Same(5, [FoodSword, GoldSword, FoodBow, GoldBow, FoodMace, GoldMace, FoodHorse, GoldHorse,
                FoodGuardian, GoldGuardian, FoodSpy, GoldSpy]) ? kept[5]
            : kept.Keep(5, LegacyText.Lines(
                LegacyText.N(FoodSword) + "   " + LegacyText.N(GoldSword),
                LegacyText.N(FoodBow) + "   " + LegacyText.N(GoldBow),
                LegacyText.N(FoodMace) + "   " + LegacyText.N(GoldMace),
                LegacyText.N(FoodHorse) + "   " + LegacyText.N(GoldHorse),
                LegacyText.Shortest(FoodGuardian) + "   " + LegacyText.Shortest(GoldGuardian),
                LegacyText.N(FoodSpy) + "   " + LegacyText.N(GoldSpy))));
        SetText(UpKeepTotalText, kept.Same(6, [FoodUpKeep, GoldUpKeep]) ? kept[6]
            : kept.Keep(6, Localization.Get("Task.UpKeepTotal", LegacyText.N(FoodUpKeep), LegacyText.N(GoldUpKeep))));
        if (TotalAS != null)
        {
            // Guardians and spies add nothing here. 10 swordsmen and 5 bowmen give attack 10 * 8 +
            // 5 * 4 = 100 and defence 10 * 5 + 5 * 12 = 110, before research.
            var attack = (sw * 8 + bo * 4 + ma * 6 + ho * 10) * (1 + Level(ResearchManager.ResAttack) / 100);
            var defence = (sw * 5 + bo * 12 + ma * 3 + ho * 10) * (1 + Level(ResearchManager.ResDefence) / 100);
            TotalAS.text = kept.Same(7, [ArmySpace, TotalArmy, GuardianSpace, gu, SpySpace, sp, TrainSpace, attack, defence]) ? kept[7]
                : kept.Keep(7, Localization.Get("Task.TrainHeader", LegacyText.N(ArmySpace - TotalArmy), LegacyText.N(ArmySpace),
                    LegacyText.N(GuardianSpace - gu), LegacyText.N(GuardianSpace),
                    LegacyText.N(SpySpace - sp), LegacyText.N(SpySpace), LegacyText.N(TrainSpace),
                    LegacyText.N(attack), LegacyText.N(defence)));
        }
    }

    // ---- training shares ----

    private static float Input(float share, float bound) => MathF.Max(0, MathF.Floor(share * MathF.Max(0, bound) / 100));

    /// <summary>
    /// Swords already claimed by chosen horsemen and guardians are left out. The result may be
    /// negative; Input treats that as 0.
    /// </summary>
    private float SwBound() => MathF.Min(TrainSpace, ResourceManager.Sword - HorsemanInput - GuardianInput);
    private float BowBound() => MathF.Min(TrainSpace, ResourceManager.Bow);
    private float MaceBound() => MathF.Min(TrainSpace, ResourceManager.Mace);
    /// <summary>
    /// A horseman needs a sword and a horse, so the scarcest of places, free swords and free horses
    /// decides.
    /// </summary>
    private float HorBound() => Min(TrainSpace, ResourceManager.Sword - SwordmanInput - GuardianInput, ResourceManager.Horse - GuardianInput);
    /// <summary>
    /// Guardians need a sword and a horse as well, and are also held to the guardian places not yet
    /// filled: with one citadel and one guardian, 2 - 1 = 1.
    /// </summary>
    private float GuardBound() => MathF.Min(Min(TrainSpace, GuardianSpace - ResourceManager.Guardian, ResourceManager.Sword - SwordmanInput - HorsemanInput),
        ResourceManager.Horse - HorsemanInput);
    /// <summary>
    /// Gold of 2500 allows 2.5 spies, which Input rounds down to 2 at a full share.
    /// </summary>
    private float SpyBound() => Min(TrainSpace, SpySpace - ResourceManager.Spy, ResourceManager.Gold / SpyPrice);

    private static float Min(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));

    /// <summary>
    /// Only this kind is counted anew, from what the others leave. With 10 swords and ample places
    /// and horses, 50 percent gives 5 swordsmen, and horsemen then set to 100 percent get the other
    /// 5.
    /// </summary>
    public void SwPerCent(float PerCent)
    {
        sPercent = MathF.Max(0, MathF.Floor(PerCent));
        SwordmanInput = Input(sPercent, SwBound());
        correction();
    }

    public void BowPerCent(float PerCent)
    {
        bPercent = MathF.Max(0, MathF.Floor(PerCent));
        BowmanInput = Input(bPercent, BowBound());
        correction();
    }

    public void MacePerCent(float PerCent)
    {
        mPercent = MathF.Max(0, MathF.Floor(PerCent));
        MacemanInput = Input(mPercent, MaceBound());
        correction();
    }

    public void HorPerCent(float PerCent)
    {
        hPercent = MathF.Max(0, MathF.Floor(PerCent));
        HorsemanInput = Input(hPercent, HorBound());
        correction();
    }

    public void GuardPerCent(float PerCent)
    {
        gPercent = MathF.Max(0, MathF.Floor(PerCent));
        GuardianInput = Input(gPercent, GuardBound());
        correction();
    }

    public void SpyPerCent(float PerCent)
    {
        spyPercent = MathF.Max(0, MathF.Floor(PerCent));
        SpyInput = Input(spyPercent, SpyBound());
        correction();
    }

    private float InputSum => SwordmanInput + BowmanInput + MacemanInput + HorsemanInput + GuardianInput + SpyInput;

    /// <summary>While the chosen units exceed the training places, the shares in turn drop a point.</summary>
    public void correction()
    {
        // With 10 places, ample stock, and swordsmen and bowmen both at 100 percent, the sum
        // starts at 20. The shares fall in turn to 59 each, giving 5 + 5 = 10. A round in which no
        // share can drop ends the loop.
        while (InputSum > TrainSpace)
        {
            var changed = false;
            for (var kind = 0; kind < 6 && InputSum > TrainSpace; kind++) changed |= DropPoint(kind);
            if (!changed) break;
        }
    }

    /// <summary>
    /// Lowers one share by a point, recounts its units and moves its slider. Returns false when the
    /// share is already 0, which lets correction see that nothing is left to lower.
    /// </summary>
    private bool DropPoint(int kind)
    {
        switch (kind)
        {
            case 0:
                if (sPercent <= 0) return false;
                sPercent -= 1;
                SwordmanInput = Input(sPercent, SwBound());
                Quiet(sSlider, sPercent);
                return true;
            case 1:
                if (bPercent <= 0) return false;
                bPercent -= 1;
                BowmanInput = Input(bPercent, BowBound());
                Quiet(bSlider, bPercent);
                return true;
            case 2:
                if (mPercent <= 0) return false;
                mPercent -= 1;
                MacemanInput = Input(mPercent, MaceBound());
                Quiet(mSlider, mPercent);
                return true;
            case 3:
                if (hPercent <= 0) return false;
                hPercent -= 1;
                HorsemanInput = Input(hPercent, HorBound());
                Quiet(hSlider, hPercent);
                return true;
            case 4:
                if (gPercent <= 0) return false;
                gPercent -= 1;
                GuardianInput = Input(gPercent, GuardBound());
                Quiet(gSlider, gPercent);
                return true;
            default:
                if (spyPercent <= 0) return false;
                spyPercent -= 1;
                SpyInput = Input(spyPercent, SpyBound());
                Quiet(spySlider, spyPercent);
                return true;
        }
    }

    /// <summary>
    /// Sets the slider without raising its change event, so a share lowered inside correction
    /// cannot start another correction through its own slider.
    /// </summary>
    private static void Quiet(Slider? slider, float value)
    {
        if (slider != null) slider.SetValueWithoutNotify(value);
    }

    /// <summary>Orders the chosen units into six months of training, paid at once.</summary>
    public void trainOrder()
    {
        if (TurnsLeft != 0)
        {
            OlderNotice.Show("Training is already under way.");
            return;
        }
        // The stocks may have changed since the sliders moved: the units are counted again.
        SwordmanInput = Input(sPercent, SwBound());
        // The order matters: each bound sees the new counts of the kinds above it and the earlier
        // counts of those below. As each kind is counted against all the places, the sum can still
        // be too high, hence the correction after them.
        BowmanInput = Input(bPercent, BowBound());
        MacemanInput = Input(mPercent, MaceBound());
        HorsemanInput = Input(hPercent, HorBound());
        GuardianInput = Input(gPercent, GuardBound());
        SpyInput = Input(spyPercent, SpyBound());
        correction();
        TotalToTrain = InputSum;
        TotalArmy = ResourceManager.Swordsman + ResourceManager.Bowman + ResourceManager.Maceman + ResourceManager.Horseman + ResourceManager.Guardian;
        if (TotalToTrain <= 0)
        {
            OlderNotice.Show("Choose units to train first.");
            return;
        }
        // People are checked here because no bound looks at the population. Weapons, horses and
        // gold already limited the counts, for shares up to 100.
        if (ResourceManager.Population < TotalToTrain)
        {
            OlderNotice.Show("Not enough people to train them.");
            return;
        }
        TurnsLeft = TrainMonths;
        // Copied, so that moving the sliders during the six months does not alter the order.
        SwordmanToTrain = SwordmanInput;
        BowmanToTrain = BowmanInput;
        MacemanToTrain = MacemanInput;
        HorsemanToTrain = HorsemanInput;
        GuardianToTrain = GuardianInput;
        SpyToTrain = SpyInput;
        // 10 swordsmen, 4 horsemen and 2 guardians take 16 swords and 6 horses. Every unit takes
        // one person, and a spy takes gold instead of weapons.
        ResourceManager.Sword -= SwordmanInput + HorsemanInput + GuardianInput;
        ResourceManager.Bow -= BowmanInput;
        ResourceManager.Mace -= MacemanInput;
        ResourceManager.Horse -= HorsemanInput + GuardianInput;
        ResourceManager.Population -= TotalToTrain;
        ResourceManager.Gold -= SpyPrice * SpyInput;
        CurrentTotalToTrain = SwordmanToTrain + BowmanToTrain + MacemanToTrain + HorsemanToTrain + GuardianToTrain + SpyToTrain;
    }

    /// <summary>The month's training: the order joins the army in its sixth month.</summary>
    public void armyTraining()
    {
        // An order starts at 6, so five calls count down to 1 and the sixth delivers. With no
        // order running the code below adds zeros and changes nothing.
        if (TurnsLeft > 1)
        {
            TurnsLeft -= 1;
            return;
        }
        ResourceManager.Swordsman += SwordmanToTrain;
        ResourceManager.Bowman += BowmanToTrain;
        ResourceManager.Maceman += MacemanToTrain;
        ResourceManager.Horseman += HorsemanToTrain;
        ResourceManager.Guardian += GuardianToTrain;
        ResourceManager.Spy += SpyToTrain;
        SwordmanToTrain = BowmanToTrain = MacemanToTrain = HorsemanToTrain = GuardianToTrain = SpyToTrain = 0;
        CurrentTotalToTrain = 0;
        TurnsLeft = 0;
    }

    /// <summary>The month's upkeep: a stock that cannot pay is emptied and the rate is not charged; no unit is lost.</summary>
    public void armyUpKeep()
    {
        // Food and gold are judged separately, so one may be emptied while the other is charged. A
        // stock exactly equal to the upkeep is enough.
        if (ResourceManager.Food >= FoodUpKeep) ResourceManager.FoodPerTurn -= FoodUpKeep;
        else ResourceManager.Food = 0;
        if (ResourceManager.Gold >= GoldUpKeep) ResourceManager.GoldPerTurn -= GoldUpKeep;
        else ResourceManager.Gold = 0;
    }

    // ---- disbanding ----

    public void SDPerCent(float PerCent) => sDisband = Part(ResourceManager.Swordsman, PerCent);
    public void BDPerCent(float PerCent) => bDisband = Part(ResourceManager.Bowman, PerCent);
    public void MDPerCent(float PerCent) => mDisband = Part(ResourceManager.Maceman, PerCent);
    public void HDPerCent(float PerCent) => hDisband = Part(ResourceManager.Horseman, PerCent);
    public void GDPerCent(float PerCent) => gDisband = Part(ResourceManager.Guardian, PerCent);
    public void SpyDPerCent(float PerCent) => spyDisband = Part(ResourceManager.Spy, PerCent);

    /// <summary>
    /// Rounds down to whole units: 50 percent of 7 is 3. A negative count or percentage gives 0.
    /// </summary>
    private static float Part(float count, float percent) => MathF.Max(0, MathF.Floor(MathF.Max(0, count) * percent / 100));

    /// <summary>
    /// A bound slider is read as a percentage of the present count; without one the earlier amount
    /// is kept, up to that count. If 5 of 10 were chosen and 6 remain, a slider at 50 gives 3, no
    /// slider gives 5.
    /// </summary>
    private static float Share(Slider? slider, float amount, float count) =>
        slider != null ? Part(count, slider.value) : MathF.Min(amount, MathF.Max(0, count));

    /// <summary>Sends the chosen units home with three quarters of their weapons and horses.</summary>
    public void DisBand()
    {
        // The counts may have changed since the sliders moved: the amounts are taken again.
        sDisband = Share(sdSlider, sDisband, ResourceManager.Swordsman);
        bDisband = Share(bdSlider, bDisband, ResourceManager.Bowman);
        mDisband = Share(mdSlider, mDisband, ResourceManager.Maceman);
        hDisband = Share(hdSlider, hDisband, ResourceManager.Horseman);
        gDisband = Share(gdSlider, gDisband, ResourceManager.Guardian);
        spyDisband = Share(spydSlider, spyDisband, ResourceManager.Spy);
        var total = sDisband + bDisband + mDisband + hDisband + gDisband + spyDisband;
        if (total <= 0) OlderNotice.Show("Choose units to disband first.");
        else
        {
            // Returns are not rounded: 5 swordsmen give back 3.75 swords. Everyone goes back to
            // the population, but the gold paid for spies is not returned.
            ResourceManager.Sword += Returned * (sDisband + hDisband + gDisband);
            ResourceManager.Bow += Returned * bDisband;
            ResourceManager.Mace += Returned * mDisband;
            ResourceManager.Horse += Returned * (hDisband + gDisband);
            ResourceManager.Population += total;
            ResourceManager.Swordsman -= sDisband;
            ResourceManager.Bowman -= bDisband;
            ResourceManager.Maceman -= mDisband;
            ResourceManager.Horseman -= hDisband;
            ResourceManager.Guardian -= gDisband;
            ResourceManager.Spy -= spyDisband;
        }
        // Runs after an empty choice too. The sliders are reset without their event, so the
        // amounts have to be cleared separately.
        foreach (var s in new[] { sdSlider, bdSlider, mdSlider, hdSlider, gdSlider, spydSlider }) Quiet(s, 0);
        sDisband = bDisband = mDisband = hDisband = gDisband = spyDisband = 0;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
