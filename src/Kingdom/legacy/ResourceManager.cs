/*
 * Keeps the older kingdom's shared numbers in static fields and turns building counts and research
 * levels into land, capacities, defence and on-screen text. Awake and Start look up the buildings
 * and the research, where a missing one counts as 0, and set the busy land. Update then runs
 * recomputeDerived: derived values first, then the population cut, then the texts, so the panel
 * shows figures from after the cut. Because the numbers are static they outlive the component, and
 * other classes such as SaveManager change them directly. Finished texts are held by place number
 * in KeptTexts, so unchanged figures need no new string.
 */
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The older kingdom's whole state as one flat record of statics (calendar, crystals, stocks,
/// monthly rates, land, weapons, army, wall, capacities, builders), read and written by every
/// older component. The component recomputes the derived values every frame (defence, goods,
/// land, capacities, free builders), cuts the population to the houses and writes the resource
/// panel's texts. The current construction queue reads <see cref="Builders"/> for its tools wear:
/// 70 unless an older scene runs.
/// </summary>
public class ResourceManager : Component
{
    // ---- calendar, identity, prestige ----
    public static int GAME;
    /// <summary>
    /// Counts from 1. WriteHouses reads the month name at Month - 1 and leaves the text alone when
    /// the value is outside 1 to 12.
    /// </summary>
    public static int Month = 1;
    public static int Years = 1500;
    public static string playerName = "";
    public static int playerID;
    public static float Crystalls = 25;
    public static int PrestigeLvl = 1;

    // ---- stocks ----
    public static float Food = 12000;
    public static float Population = 3000;
    public static float Wood = 1000;
    public static float Iron = 1000;
    public static float Gold = 100000;
    public static float Tools = 250;
    public static float Wine = 1000;
    public static float Horse = 100;

    // ---- monthly rates ----
    public static float WinePerTurn;
    /// <summary>
    /// This class only displays the rates beside their stocks; nothing here adds a rate to its
    /// stock.
    /// </summary>
    public static float HorsePerTurn;
    public static float FoodPerTurn;
    public static float PopulationPerTurn = 50;
    public static float BuildersPerTurn;
    public static float WoodPerTurn;
    public static float IronPerTurn;
    public static float GoldPerTurn;
    public static float ToolsPerTurn;

    // ---- land ----
    public static float Plain = 1110;
    /// <summary>
    /// Free land only; land under buildings is held in the Busy fields. With nothing built, the
    /// total is 1110 + 900 + 400 = 2410.
    /// </summary>
    public static float Forest = 900;
    public static float Mountain = 400;
    /// <summary>
    /// The Busy fields follow from building counts times land prices, so SetBusyLand must run again
    /// after counts or prices change. SaveManager.NetLoad sets them itself.
    /// </summary>
    public static float PlainBusy;
    public static float ForestBusy;
    public static float MountainBusy;
    public static float TotalLand;

    // ---- weapons ----
    public static float Sword = 500;
    public static float Bow = 300;
    public static float Mace = 500;
    public static float SwordPerTurn;
    public static float BowPerTurn;
    public static float MacePerTurn;

    // ---- defence and special units ----
    public static float DP;
    public static float ArmyTrainPerTurn;
    public static float FortCapacity;
    /// <summary>
    /// A fraction, not a percentage: 0.3 is shown as 30 %. SaveManager also multiplies it by the
    /// total land to restore the wall's parts.
    /// </summary>
    public static float GreatWall = 0.3f;
    public static float Spy = 10;

    // ---- army: count, attack, defence, land taken, gold and food upkeep ----
    public static float Guardian = 10;
    public static float GuardianAP = 20;
    /// <summary>
    /// Of the figures per unit, recomputeDerived uses only the DP ones: 10 guardians at 20 add 200
    /// to the defence.
    /// </summary>
    public static float GuardianDP = 20;
    public static float GuardianLT = 20;
    public static float GuardianGU = 50;
    public static float GuardianFU = 1.8f;
    public static float Swordsman = 100;
    public static float SwordsmanAP = 8;
    public static float SwordsmanDP = 5;
    public static float SwordsmanLT = 6;
    public static float SwordsmanGU = 3;
    public static float SwordsmanFU = 0.4f;
    public static float Horseman = 100;
    public static float HorsemanAP = 10;
    public static float HorsemanDP = 10;
    public static float HorsemanLT = 10;
    public static float HorsemanGU = 5;
    public static float HorsemanFU = 0.8f;
    public static float Bowman = 100;
    public static float BowmanAP = 4;
    public static float BowmanDP = 12;
    public static float BowmanLT = 2;
    public static float BowmanGU = 3;
    public static float BowmanFU = 0.5f;
    public static float Maceman = 100;
    public static float MacemanAP = 6;
    public static float MacemanDP = 3;
    public static float MacemanLT = 3;
    public static float MacemanGU = 2;
    public static float MacemanFU = 0.3f;

    // ---- capacities, market, builders ----
    public static float Goods;
    /// <summary>
    /// The three capacities are overwritten by each recomputeDerived, so a value set from outside
    /// lasts only until the next one.
    /// </summary>
    public static float HouseCapacity;
    public static float MarketCapacity;
    public static float WareHouseCapacity;
    public static float DealValue;
    public static float peopleFree;
    public static float staffEfficiency;
    /// <summary>
    /// Builders is the total less BuildersGW and is overwritten on each recompute. To change it,
    /// change one of those two: with both at 70, it becomes 0.
    /// </summary>
    public static float BuildersTotal = 70;
    public static float Builders = 70;
    public static float BuildersGW = 70;

    /// <summary>Month names January to December, in Russian and in English.</summary>
    public readonly string[] months = ["Январь", "Февраль", "Март", "Апрель", "Май", "Июнь", "Июль", "Август", "Сентябрь", "Октябрь", "Ноябрь", "Декабрь"];
    /// <summary>
    /// Both month lists must keep twelve names in the same order, because one index serves either
    /// language.
    /// </summary>
    public readonly string[] monthsEng = ["Jan", "Feb", "March", "Apr", "May", "June", "July", "Aug", "Sep", "Oct", "Nov", "Dec"];

    /// <summary>Used by no operation.</summary>
    public Text? NameIdText;

    public GameObject? Citadel, Market, House, WareHouse, DefTower;
    /// <summary>
    /// Null when the object is unbound or has no Building; Qty then gives 0, so the formulas need
    /// no checks of their own.
    /// </summary>
    public Building? CitadelInfo, MarketInfo, HouseInfo, WareHouseInfo, DefTowerInfo;

    /// <summary>The object tagged "Research" and its research, found at start.</summary>
    public GameObject? Research;
    public ResearchManager? ResMan;

    /// <summary>
    /// Any of these texts may be left unbound, since Set skips a null one.
    /// </summary>
    public Text? PlainScore, ForestScore, MountainScore;
    public Text? GoldScore, IronScore, WoodScore, FoodScore, WineryScore, ToolsScore, HorseScore, SwordScore, BowScore, MaceScore, PopulationScore;
    public Text? peopleFreeScore, staffEfficiencyScore, buildersEfficiencyScore, BuildersScore, FortCapacityScore;
    public Text? HouseCapacityScore, WareHouseCapacityScore, GreatWallScore, buildersGWScore, CurrentMonth;

    /// <summary>Shown where a percentage has nothing to divide by.</summary>
    public const string NoRatio = "-";

    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Black = new(0, 0, 0, 1);

    /// <summary>Puts every static back to the value a fresh process starts with.</summary>
    public static void ResetAll()
    {
        // These values repeat the field initialisers above. A new static, or a changed starting
        // value, must be entered in both places or a reset will differ from a fresh process.
        GAME = 0; Month = 1; Years = 1500; playerName = ""; playerID = 0; Crystalls = 25; PrestigeLvl = 1;
        Food = 12000; Population = 3000; Wood = 1000; Iron = 1000; Gold = 100000; Tools = 250; Wine = 1000; Horse = 100;
        WinePerTurn = 0; HorsePerTurn = 0; FoodPerTurn = 0; PopulationPerTurn = 50; BuildersPerTurn = 0;
        WoodPerTurn = 0; IronPerTurn = 0; GoldPerTurn = 0; ToolsPerTurn = 0;
        Plain = 1110; Forest = 900; Mountain = 400; PlainBusy = 0; ForestBusy = 0; MountainBusy = 0; TotalLand = 0;
        Sword = 500; Bow = 300; Mace = 500; SwordPerTurn = 0; BowPerTurn = 0; MacePerTurn = 0;
        DP = 0; ArmyTrainPerTurn = 0; FortCapacity = 0; GreatWall = 0.3f; Spy = 10;
        Guardian = 10; GuardianAP = 20; GuardianDP = 20; GuardianLT = 20; GuardianGU = 50; GuardianFU = 1.8f;
        Swordsman = 100; SwordsmanAP = 8; SwordsmanDP = 5; SwordsmanLT = 6; SwordsmanGU = 3; SwordsmanFU = 0.4f;
        Horseman = 100; HorsemanAP = 10; HorsemanDP = 10; HorsemanLT = 10; HorsemanGU = 5; HorsemanFU = 0.8f;
        Bowman = 100; BowmanAP = 4; BowmanDP = 12; BowmanLT = 2; BowmanGU = 3; BowmanFU = 0.5f;
        Maceman = 100; MacemanAP = 6; MacemanDP = 3; MacemanLT = 3; MacemanGU = 2; MacemanFU = 0.3f;
        Goods = 0; HouseCapacity = 0; MarketCapacity = 0; WareHouseCapacity = 0; DealValue = 0;
        peopleFree = 0; staffEfficiency = 0; BuildersTotal = 70; Builders = 70; BuildersGW = 70;
    }

    /// <summary>
    /// Found ahead of the other buildings and without a warning; Start gives the warning if it is
    /// still null.
    /// </summary>
    protected override void Awake() => DefTowerInfo = DefTower != null ? DefTower.GetComponent<Building>() : null;

    /// <summary>
    /// The warnings come from here and not from the recompute, so a missing building is reported
    /// once per start and not on every frame.
    /// </summary>
    protected override void Start()
    {
        CitadelInfo = Info(Citadel, nameof(Citadel));
        MarketInfo = Info(Market, nameof(Market));
        WareHouseInfo = Info(WareHouse, nameof(WareHouse));
        HouseInfo = Info(House, nameof(House));
        if (DefTowerInfo == null) EngineLog.Warning("@@@ older state: no building bound as DefTower; it counts as 0");
        Research = GameObject.FindWithTag("Research");
        ResMan = Research != null ? Research.GetComponent<ResearchManager>() : null;
        if (ResMan == null) EngineLog.Warning("@@@ older state: no research in the scene; its levels count as 0");
        // Counts the tagged buildings themselves, so it does not depend on the objects bound
        // above.
        SetBusyLand();
        // The same formula as MarketCapacity, but set only at start, whereas MarketCapacity
        // follows the market and research on each recompute. It needs MarketInfo and ResMan, so it
        // stays below both lookups.
        DealValue = MathF.Floor(Qty(MarketInfo) * 50 * (1 + Level(14) / 100));
    }

    protected override void Update() => recomputeDerived();

    /// <summary>
    /// The land the buildings stand on, from their counts: set, never added, so a scene started
    /// again over the same statics counts each building once.
    /// </summary>
    public static void SetBusyLand()
    {
        // Summed in locals and assigned at the end, which is what makes a repeated call harmless.
        // Each price is land per building: 10 buildings at 5 plain take 50.
        float plain = 0, forest = 0, mountain = 0;
        foreach (var go in GameObject.FindGameObjectsWithTag(Building.BuildingTag))
        {
            var b = go.GetComponent<Building>();
            // An object may carry the tag without a Building component; it takes no land.
            if (b == null) continue;
            plain += b.quantity * b.pricePlain;
            forest += b.quantity * b.priceForest;
            mountain += b.quantity * b.priceMountains;
        }
        PlainBusy = plain;
        ForestBusy = forest;
        MountainBusy = mountain;
    }

    /// <summary>
    /// Finds the Building on a bound object. Both an unbound object and one without the component
    /// give null and the same warning.
    /// </summary>
    private static Building? Info(GameObject? go, string what)
    {
        var b = go != null ? go.GetComponent<Building>() : null;
        if (b == null) EngineLog.Warning("@@@ older state: no building bound as " + what + "; it counts as 0");
        return b;
    }

    private static float Qty(Building? b) => b != null ? b.quantity : 0;

    /// <summary>
    /// Levels are used as percentages by the callers: a level of 25 becomes the factor 1 + 25 / 100
    /// = 1.25. The result is a float, so the division keeps its fraction.
    /// </summary>
    private float Level(int line) => ResearchManager.Level(ResMan, line);

    /// <summary>The derived values, the housing cap and the resource panel's texts.</summary>
    public void recomputeDerived()
    {
        // Each unit count times its defence, plus 50 per defence tower, rounded up. The starting
        // army gives 500 + 1200 + 300 + 1000 + 200 = 3200 before towers.
        DP = MathF.Ceiling(Swordsman * SwordsmanDP + Bowman * BowmanDP + Maceman * MacemanDP + Horseman * HorsemanDP
            + Guardian * GuardianDP + Qty(DefTowerInfo) * 50);
        // Each unit of these goods takes one unit of warehouse room. Food, gold and population
        // take none. The starting stocks make 4650.
        Goods = Wood + Iron + Tools + Wine + Horse + Sword + Bow + Mace;
        TotalLand = Plain + PlainBusy + Forest + ForestBusy + Mountain + MountainBusy;
        // One research factor serves both houses and warehouses; the market has its own.
        var space = 1 + Level(13) / 100;
        // Rounded down after the factor: one citadel and 30 houses give 3010, and a factor of 1.25
        // makes 3762.5, so 3762.
        HouseCapacity = MathF.Floor((Qty(CitadelInfo) * 10 + Qty(HouseInfo) * 100) * space);
        WareHouseCapacity = MathF.Floor((Qty(CitadelInfo) * 1000 + Qty(WareHouseInfo) * 2500) * space);
        MarketCapacity = MathF.Floor(Qty(MarketInfo) * 50 * (1 + Level(14) / 100));
        Builders = BuildersTotal - BuildersGW;

        // Exactly full counts as full. With no citadel or house the capacity is 0, so any
        // population from 0 up is full and is cut to 0.
        var housesFull = Population >= HouseCapacity;
        if (housesFull) Population = HouseCapacity;

        // Runs after the cut, so the population text never shows more people than the houses hold.
        Write();
        WriteHouses(housesFull);
    }

    /// <summary>The resource panel's texts, each made again only when its figures change.</summary>
    private readonly KeptTexts kept = new();

    /// <summary>
    /// The number passed with each text is its place in kept. It must be used for one text only, or
    /// one text would be compared with another's figures and replaced by it.
    /// </summary>
    private void Write()
    {
        Set(PlainScore, Land(0, Plain, PlainBusy));
        Set(ForestScore, Land(1, Forest, ForestBusy));
        Set(MountainScore, Land(2, Mountain, MountainBusy));
        Set(GoldScore, Stock(3, Gold, GoldPerTurn));
        Set(IronScore, Stock(4, Iron, IronPerTurn));
        Set(WoodScore, Stock(5, Wood, WoodPerTurn));
        Set(FoodScore, Stock(6, Food, FoodPerTurn));
        Set(WineryScore, Stock(7, Wine, WinePerTurn));
        Set(ToolsScore, Stock(8, Tools, ToolsPerTurn));
        Set(HorseScore, Stock(9, Horse, HorsePerTurn));
        Set(SwordScore, Stock(10, Sword, SwordPerTurn));
        Set(BowScore, Stock(11, Bow, BowPerTurn));
        Set(MaceScore, Stock(12, Mace, MacePerTurn));
        Set(PopulationScore, Stock(13, Population, PopulationPerTurn));
        Set(peopleFreeScore, kept.Same(14, [peopleFree]) ? kept[14] : kept.Keep(14, LegacyText.N(peopleFree)), peopleFree < 0 ? Red : Black);
        // Red below 100 and black from 100 up.
        Set(staffEfficiencyScore, Percent(15, staffEfficiency, "%"), staffEfficiency < 100 ? Red : Black);
        // Zero builders are handled first, so the divisions below have a divisor. Otherwise
        // efficiency is tools per builder: 35 tools for 70 builders show 50% in red, and more than
        // one tool each is capped at 100% in black.
        if (Builders == 0) Set(buildersEfficiencyScore, NoRatio, Red);
        else if (Tools / Builders > 1) Set(buildersEfficiencyScore, "100%", Black);
        else Set(buildersEfficiencyScore, Percent(16, Tools / Builders * 100, "%"), Red);
        Set(BuildersScore, kept.Same(17, [Builders]) ? kept[17] : kept.Keep(17, LegacyText.N(Builders)));
        // The share of the fort still free, with guardians not counted: 400 troops in a capacity
        // of 800 leave 50%. A capacity of 0 shows the dash and avoids the division.
        Set(FortCapacityScore, FortCapacity == 0 ? NoRatio
            : Percent(18, (FortCapacity - Swordsman - Bowman - Maceman - Horseman) / FortCapacity * 100, "%"));
    }

    private void WriteHouses(bool housesFull)
    {
        // Taking the full case first also keeps a capacity of 0 away from the division below,
        // since a population of 0 or more is then already full.
        if (housesFull) Set(HouseCapacityScore, Localization.Get("Resourse.Full"), Red);
        else Set(HouseCapacityScore, Percent(19, Population / HouseCapacity * 100, " %"), Black);

        // Overfull is tested before zero capacity: goods without any warehouse room read as full,
        // while no goods and no room read as a dash. Goods exactly equal to the capacity show 100
        // %, unlike the houses, which then read as full.
        if (WareHouseCapacity - Goods < 0) Set(WareHouseCapacityScore, Localization.Get("Resourse.Full"), Red);
        else if (WareHouseCapacity == 0) Set(WareHouseCapacityScore, NoRatio, Black);
        else Set(WareHouseCapacityScore, Percent(20, Goods / WareHouseCapacity * 100, " %"), Black);

        Set(GreatWallScore, Percent(21, GreatWall * 100, " %"));
        Set(buildersGWScore, kept.Same(22, [BuildersGW]) ? kept[22] : kept.Keep(22, LegacyText.Whole(BuildersGW)));
        if (CurrentMonth != null && Month is >= 1 and <= 12)
        {
            // The month text is compared by Month and Years alone, which do not change with the
            // language, so kept must be told the language before place 23 is asked for.
            var language = Localization.CurrentLanguage;
            kept.InLanguage(language);
            // In a language other than these two there are no names, and the text stays as it was.
            var names = language == Localization.Russian ? months : language == Localization.English ? monthsEng : null;
            if (names != null)
                CurrentMonth.text = kept.Same(23, [Month, Years]) ? kept[23] : kept.Keep(23, names[Month - 1] + " " + LegacyText.Int(Years));
        }
    }

    /// <summary>A whole percentage with its sign ("%" or " %"); each place has one sign.</summary>
    private string Percent(int place, float value, string sign) =>
        kept.Same(place, [value]) ? kept[place] : kept.Keep(place, LegacyText.Whole(value) + sign);

    /// <summary>
    /// Both figures are compared, because the text shows free land and the sum: a change in either
    /// makes it stale.
    /// </summary>
    private string Land(int place, float free, float busy) =>
        kept.Same(place, [free, busy]) ? kept[place] : kept.Keep(place, LandText(free, busy));

    private string Stock(int place, float stock, float rate) =>
        kept.Same(place, [stock, rate]) ? kept[place] : kept.Keep(place, StockText(stock, rate));

    /// <summary>
    /// The second number is the total, not the busy land: 1110 free and 90 busy show 1110 and 1200.
    /// </summary>
    private static string LandText(float free, float busy) => LegacyText.N(free) + "  /  " + LegacyText.N(free + busy);

    /// <summary>
    /// Only a positive rate gets a plus sign; zero and negative rates get three spaces, the same
    /// number of characters.
    /// </summary>
    private static string StockText(float stock, float rate) => LegacyText.N(stock) + (rate > 0 ? " + " : "   ") + LegacyText.N(rate);

    /// <summary>
    /// Without a colour the text keeps the one it has, so a text that can turn red must be given
    /// black again in its other cases.
    /// </summary>
    private static void Set(Text? text, string value, Color? color = null)
    {
        if (text == null) return;
        text.text = value;
        if (color is { } c) text.color = c;
    }
}
