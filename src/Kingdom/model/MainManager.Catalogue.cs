/*
 * Builds the game's starting data: units, constructions, land kinds, resources, research items,
 * equipment bonuses and nations, and the first values of the kingdom's state. ResetAll drives it:
 * each Build method creates new records, stores them in static fields and gathers them into a
 * list, then ResetState overwrites the loose state fields and the event bus is emptied. The small
 * factories Building, Item, Bonus and Nation fill in what the records of one kind share. A field
 * and its list entry refer to the same object, so a change made through one shows through the
 * other. The record fields are null until ResetAll has run.
 */
namespace Kingdom;

public sealed partial class MainManager
{
    // ---- catalogue records, one field per record (only the catalogue build uses them) ----

    public static Unit Uniq = null!, Swordsman = null!, Bowman = null!, Maceman = null!, Horseman = null!,
        TrainedPeasant = null!, Spy = null!, Catapult = null!;

    /// <summary>
    /// The null! initialisers only quiet the nullable check; reading one of these before
    /// BuildConstructions has run still gives null.
    /// </summary>
    public static Construction GoldMine = null!, IronMine = null!, Woodcutter = null!, Hunter = null!, Farm = null!,
        ToolMaker = null!, Winery = null!, Stable = null!, MageTower = null!, Weaponsmith = null!, TownCenter = null!,
        Fort = null!, Warehouse = null!, House = null!, Market = null!, Fortification = null!;

    public static Land Plain = null!, Forest = null!, Mountain = null!;

    /// <summary>The resources; <see cref="HouseSpace"/> is built but kept out of <see cref="Resources"/>.</summary>
    public static Resource Gold = null!, Iron = null!, Wood = null!, Food = null!, Tools = null!, Horse = null!,
        Wine = null!, Sword = null!, Bow = null!, Mace = null!, Population = null!, Builders = null!, Workers = null!,
        Unemployed = null!, WallBuilders = null!, HouseSpace = null!;

    /// <summary>The research items; <see cref="ResCatapult"/> is built but kept out of <see cref="Research"/>.</summary>
    public static OneRL ResAttack = null!, ResDefence = null!, ResFort = null!, ResArmyTrain = null!,
        ResConquered = null!, ResArmyUpKeep = null!, ResMilitaryLosses = null!, ResSpy = null!, ResCatapult = null!,
        ResWoodProd = null!, ResFoodProd = null!, ResMineProd = null!, ResToolsWeap = null!, ResWine = null!,
        ResHorse = null!, ResSpace = null!, ResMarket = null!, ResExplorers = null!;

    public static EquipBonus AttackEquipBonus = null!, DefenceEquipBonus = null!, СonqueredEquipBonus = null!,
        SpyEquipBonus = null!, WoodEquipBonus = null!, FoodEquipBonus = null!, MineEquipBonus = null!,
        ToolsWeapEquipBonus = null!, WineEquipBonus = null!, HorseEquipBonus = null!, ExplorersEquipBonus = null!;

    public static NationDescription Vikings = null!, Franks = null!, Japanese = null!, Byzantines = null!,
        Mongols = null!, Incas = null!, Chinese = null!, Turks = null!, Barbarians = null!, Kievan = null!,
        Teutonicus = null!;

    /// <summary>
    /// Builds the catalogue and the kingdom state anew with their initial values and empties the event
    /// bus. Records handed out before stay valid objects but are no longer the catalogue's: callers
    /// look them up again. Used once at first touch, by the round restart before the first scene is
    /// reloaded, and by tests before each case.
    /// </summary>
    public static void ResetAll()
    {
        // The Build methods read only literals and enum names, not one another's results, so their
        // order among themselves carries no dependency. A new kind of record needs its own Build
        // call here, or it would stay null at first use and keep the old round's values after a
        // restart.
        BuildArmy();
        BuildConstructions();
        BuildLands();
        BuildResources();
        BuildResearch();
        BuildEquipBonuses();
        BuildNations();
        // Resets the plain fields only; quantities live in the records and go back to their start
        // because the Build calls above replaced those objects.
        ResetState();
        // Nothing is raised during the reset, so no panel hears of the new values from here.
        // Whatever outlives the reset and still wants events has to subscribe again.
        EventManager.ResetAll();
    }

    /// <summary>
    /// Each row is two names followed by seventeen numbers matched by position alone, so two
    /// swapped numbers still compile. Costs run Gold, Wood, Iron here, whereas the construction
    /// rows run wood, gold, iron; take care when moving figures between the two tables.
    /// </summary>
    private static void BuildArmy()
    {
        // name, displayed name, quantity, attack, defence, training months, land taken;
        // training costs Sword, Bow, Mace, Horse, Gold, Wood, Iron; upkeep Gold, Food, Wood, Iron; score.
        Uniq = new Unit("Uniq", "Uniq", 0, 8, 5, 12, 6, 25, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 3);
        // Read by position: none at start, attack 8, defence 5, 4 months to train, 6 land taken;
        // costs one Sword and nothing else; upkeep 3 Gold and 0.4 Food; score 2.
        Swordsman = new Unit("Swordsman", "Swordsman", 0, 8, 5, 4, 6, 1, 0, 0, 0, 0, 0, 0, 3, 0.4f, 0, 0, 2);
        Bowman = new Unit("Bowman", "Bowman", 0, 4, 12, 6, 2, 0, 1, 0, 0, 0, 0, 0, 3, 0.5f, 0, 0, 1.8f);
        Maceman = new Unit("Maceman", "Maceman", 0, 6, 3, 4, 3, 0, 0, 1, 0, 0, 0, 0, 2, 0.3f, 0, 0, 1.5f);
        // The one unit here that takes two different single items to train, a Sword and a Horse,
        // so a shortage of either limits it. Its upkeep of 5 Gold and 0.8 Food is the highest
        // among the units armed with one weapon.
        Horseman = new Unit("Horseman", "Horseman", 0, 10, 10, 8, 10, 1, 0, 0, 1, 0, 0, 0, 5, 0.8f, 0, 0, 2.5f);
        // Has no training cost at all, so only its upkeep of 0.1 Gold and 0.1 Food weighs on the
        // stores: 100 of them come to 10 Gold and 10 Food.
        TrainedPeasant = new Unit("TrainedPeasant", "TrainedPeasant", 0, 1, 2, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0.1f, 0.1f, 0, 0, 0.3f);
        // The only unit with a starting quantity, 10. It is paid for in Gold alone, 1000 each, and
        // the starting ten come to 250 Gold and 30 Food of upkeep. Its land taken is 0.
        Spy = new Unit("Spy", "Spy", 10, 50, 60, 10, 0, 0, 0, 0, 0, 1000, 0, 0, 25, 3, 0, 0, 4);
        // Differs from the other rows in its upkeep, which is Wood and Iron instead of Gold and
        // Food: ten catapults come to 5 Wood and 1.5 Iron. Training one costs 200 Wood and 100
        // Iron.
        Catapult = new Unit("Catapult", "Catapult", 0, 25, 25, 8, 0, 0, 0, 0, 0, 0, 200, 100, 0, 0, 0.5f, 0.15f, 6);
        // Only Uniq sits at the position of its Items.Units value. Items.Units.Swordsman is 1 but
        // position 1 holds Catapult, so look units up by name or use the list's own positions,
        // never the cast enum value.
        Army = [Uniq, Catapult, Horseman, Swordsman, Maceman, Bowman, TrainedPeasant, Spy];
    }

    private static void BuildConstructions()
    {
        // The land kinds come from the same enum names that BuildLands gives its records, so
        // landType and the name of a land stay equal and a misspelling fails to compile. The
        // product and consumed kinds below are plain strings without that check and must be kept
        // equal to the Items.Res names by hand.
        const string plain = nameof(Items.Land.Plain), forest = nameof(Items.Land.Forest), mountain = nameof(Items.Land.Mountain);
        // index, name, Russian name, quantity, activity allowed, land kind, land cost, wood, gold and iron cost, workers,
        // product and amount, first and second consumed kind with amounts, score.
        GoldMine = Building(0, "GoldMine", "Шахта", 10, true, mountain, 6, 10, 1000, 10, 12, "Gold", 100, null, 0, null, 0, 2);
        IronMine = Building(1, "IronMine", "Рудник", 20, true, mountain, 2, 6, 100, 0, 8, "Iron", 1, null, 0, null, 0, 1);
        Woodcutter = Building(2, "Woodcutter", "Лесопилка", 5, true, forest, 4, 4, 25, 0, 6, "Wood", 4, null, 0, null, 0, 1);
        Hunter = Building(3, "Hunter", "Угодья", 50, true, forest, 2, 4, 25, 0, 6, "Food", 3, null, 0, null, 0, 1);
        // Makes 8 Food with 4 land and 12 workers; two Hunters take the same land and workers,
        // though forest instead of plain, and make 6. The kingdom starts with 50 hunters and no
        // farm.
        Farm = Building(4, "Farm", "Ферма", 0, true, plain, 4, 8, 25, 1, 12, "Food", 8, null, 0, null, 0, 1);
        // The one row with two consumed kinds in non-zero amounts: 1 Wood and 1 Iron go in for 1
        // Tools.
        ToolMaker = Building(5, "ToolMaker", "Мастерская", 10, true, plain, 2, 6, 200, 2, 10, "Tools", 1, "Wood", 1, "Iron", 1, 1);
        // From here to MageTower one consumed kind is used and the second is null, while the raw
        // producers above ToolMaker have both null. Code that reads consumeTypeFirst or
        // consumeTypeSecond has to expect null.
        Winery = Building(6, "Winery", "Винокурня", 0, true, plain, 6, 12, 1000, 4, 12, "Wine", 1, "Gold", 10, null, 0, 1);
        Stable = Building(7, "Stable", "Конюшня", 0, true, plain, 4, 10, 200, 2, 12, "Horse", 1, "Food", 100, null, 0, 1);
        // Its product is an Items.Res name for which BuildResources makes no record, so a search
        // of Resources for ResearchPoint finds nothing; the points have to be credited in another
        // way than ordinary goods.
        MageTower = Building(8, "MageTower", "Лаборатория", 0, true, plain, 8, 50, 2000, 50, 20, "ResearchPoint", 1, "Gold", 100, null, 0, 1);
        // Names Iron and Wood as consumed kinds but with amounts of 0, and has productivity 0, so
        // this row alone gives no rate for weapons. From this row to the end allowActive is false.
        Weaponsmith = Building(9, "Weaponsmith", "Кузница", 0, false, plain, 4, 10, 600, 4, 10, "", 0, "Iron", 0, "Wood", 0, 1);
        TownCenter = Building(10, "TownCenter", "Цитадель", 10, false, plain, 25, 100, 2500, 20, 0, "", 0, null, 0, null, 0, 10);
        // Building has no parameters for the three space fields, so they are set after the call,
        // and only on the constructions that offer space. Elsewhere they keep the default of the
        // Construction class.
        TownCenter.wareSpace = 1000;
        TownCenter.houseSpace = 100;
        Fort = Building(11, "Fort", "Форт", 0, false, plain, 12, 20, 1000, 8, 0, "", 0, null, 0, null, 0, 10);
        Warehouse = Building(12, "Warehouse", "Склад", 0, false, plain, 2, 15, 15, 0, 4, "", 0, null, 0, null, 0, 1);
        Warehouse.wareSpace = 2500;
        House = Building(13, "House", "Дом", 100, false, plain, 2, 4, 100, 0, 0, "", 0, null, 0, null, 0, 1);
        House.houseSpace = 100;
        Market = Building(14, "Market", "Рынок", 0, false, plain, 4, 20, 250, 2, 6, "", 0, null, 0, null, 0, 1);
        Market.marketSpace = 50;
        Fortification = Building(15, "Fortification", "Башня", 0, false, plain, 4, 20, 400, 20, 0, "", 0, null, 0, null, 0, 10);
        // Position in this list equals the index given in each row, 0 for GoldMine to 15 for
        // Fortification; keep both in step when adding or moving a row. Items.Bui uses another
        // order: its MageTower is 6, where this list has Winery.
        Constructions = [GoldMine, IronMine, Woodcutter, Hunter, Farm, ToolMaker, Winery, Stable, MageTower, Weaponsmith,
            TownCenter, Fort, Warehouse, House, Market, Fortification];
    }

    /// <summary>
    /// Turns one positional row into a record. Most arguments are floats side by side, so a swap
    /// goes unnoticed by the compiler: in the Warehouse row 2, 15, 15, 0, 4 mean 2 land, 15 wood,
    /// 15 gold, no iron and 4 workers. Active starts at 100 for every construction, including those
    /// whose allowActive is false.
    /// </summary>
    private static Construction Building(int index, string name, string nameRus, float quantity, bool allowActive,
        string landType, float landCost, float wCost, float gCost, float iCost, float wokerNeed, string prodType,
        float productivity, string? first, float firstAmount, string? second, float secondAmount, float scoreCost) =>
        new()
        {
            index = index,
            Name = name,
            NameRus = nameRus,
            Quantity = quantity,
            Active = 100,
            allowActive = allowActive,
            landType = landType,
            landCost = landCost,
            wCost = wCost,
            gCost = gCost,
            iCost = iCost,
            wokerNeed = wokerNeed,
            prodType = prodType,
            productivity = productivity,
            consumeTypeFirst = first,
            consumingFirst = firstAmount,
            consumeTypeSecond = second,
            consumingSecond = secondAmount,
            scoreCost = scoreCost,
        };

    /// <summary>
    /// Arguments after the name are total, free and score, so Plain starts with 2500 held and 2200
    /// free, and scores 3. All three are written out here; nothing is computed from the
    /// constructions, so changing a starting quantity or land cost there leaves these numbers as
    /// they are.
    /// </summary>
    private static void BuildLands()
    {
        Plain = new Land(nameof(Items.Land.Plain), 2500, 2200, 3);
        Forest = new Land(nameof(Items.Land.Forest), 1000, 950, 4);
        Mountain = new Land(nameof(Items.Land.Mountain), 500, 450, 5);
        // Same order as Items.Land, so a land's position equals its enum value.
        Lands = [Plain, Forest, Mountain];
    }

    private static void BuildResources()
    {
        Gold = new Resource(nameof(Items.Res.Gold), 100000);
        Iron = new Resource(nameof(Items.Res.Iron), 1000);
        Wood = new Resource(nameof(Items.Res.Wood), 1000);
        Food = new Resource(nameof(Items.Res.Food), 2000);
        Tools = new Resource(nameof(Items.Res.Tools), 50);
        Horse = new Resource(nameof(Items.Res.Horse), 0);
        Wine = new Resource(nameof(Items.Res.Wine), 0);
        Sword = new Resource(nameof(Items.Res.Sword), 0);
        Bow = new Resource(nameof(Items.Res.Bow), 0);
        Mace = new Resource(nameof(Items.Res.Mace), 0);
        // The population is the sum of its groups: 60 Builders + 800 Workers + 2130 Unemployed +
        // 10 WallBuilders = 3000. Change one of the five starting numbers and another has to
        // change with it to keep the sum.
        Population = new Resource(nameof(Items.Res.Population), 3000);
        Builders = new Resource(nameof(Items.Res.Builders), 60);
        Workers = new Resource(nameof(Items.Res.Workers), 800);
        Unemployed = new Resource(nameof(Items.Res.Unemployed), 2130);
        WallBuilders = new Resource(nameof(Items.Res.WallBuilders), 10);
        HouseSpace = new Resource(nameof(Items.Res.HouseSpace), 10000);
        // The fifteen entries stand at their Items.Res values, Gold 0 to WallBuilders 14. A
        // resource inserted in the middle would shift the ones after it away from their enum
        // values.
        Resources = [Gold, Iron, Wood, Food, Tools, Horse, Wine, Sword, Bow, Mace, Population, Builders, Workers,
            Unemployed, WallBuilders];
    }

    private static void BuildResearch()
    {
        ResAttack = Item(Items.Research.ResAttack, "Attack Power", 1000, "Each level increases your attack power by 1%");
        ResDefence = Item(Items.Research.ResDefence, "Defence Power", 1000, "Each level increases your defense power by 1%");
        ResFort = Item(Items.Research.ResFort, "Fort Capacity", 1000,
            "Your forts and town centers can hold 1% more units for each research level");
        // By its text, 100 levels give two more units, so four at once with the normal two; that
        // normal number is what ResetState puts in TownCenterTrain and FortTrain.
        ResArmyTrain = Item(Items.Research.ResArmyTrain, "Army Train", 1000,
            "Each 50 levels allows you to train an additional unit in your town center or fort simultaneously (in addition to the normal 2 units)");
        ResConquered = Item(Items.Research.ResConquered, "Conquered land", 100,
            "Each level increases the amount of land conquered in battles by 1%, Max 200%");
        // The cap of 50 is repeated in the text as "Max 50%". The text is not built from the
        // number, so change both together; the same holds for ResMilitaryLosses and ResHorse.
        ResArmyUpKeep = Item(Items.Research.ResArmyUpKeep, "Army Upkeep Cost", 50,
            "Each level reduces the cost of army upkeep (food and gold) by 1%, Max 50%");
        ResMilitaryLosses = Item(Items.Research.ResMilitaryLosses, "Military losses", 50,
            "Each level reduces your military losses during battle by 1%, Max 50%");
        ResSpy = Item(Items.Research.ResSpy, "Spy power", 1000,
            "Each level causes your spy' defense, attack and damage done to increase by 1%");
        ResCatapult = Item(Items.Research.ResCatapult, "Catapult power", 1000,
            "Each level causes your catapults defense, attack strength and damage done to increase by 1%");
        ResWoodProd = Item(Items.Research.ResWoodProd, "Wood production", 1000, "Each level increases your wood cutters production by 1%");
        ResFoodProd = Item(Items.Research.ResFoodProd, "Food production", 1000, "Each level increases your hunters and farms production by 1%");
        ResMineProd = Item(Items.Research.ResMineProd, "Mine production", 1000,
            "Each level increases your gold mines and iron mines production by 1%");
        ResToolsWeap = Item(Items.Research.ResToolsWeap, "Tools and Weapons production", 1000,
            "Each level increases your weaponsmiths and tool makers production by 1%. Consumption stays the same");
        ResWine = Item(Items.Research.ResWine, "Wine production", 1000, "Each level increases your wineries production by 1%");
        ResHorse = Item(Items.Research.ResHorse, "Horse production", 50, "Each level increases your stables production by 1%, Max 50%");
        ResSpace = Item(Items.Research.ResSpace, "Space effectivness", 1000,
            "Your warehouse space is increased by 1% and house space is increased by 1%");
        ResMarket = Item(Items.Research.ResMarket, "Market effectivness", 1000, "You can sell/aid/buy 1% more goods");
        ResExplorers = Item(Items.Research.ResExplorers, "Explorer effectivness", 1000, "Explorers find 1% more land");
        // Leaving ResCatapult out moves everything after ResMilitaryLosses down by one: ResSpy has
        // value 8 but position 7. Indexing with the enum value would return the following item,
        // and for ResExplorers, value 17 in a list of 17, it would run past the end.
        Research = [ResAttack, ResDefence, ResFort, ResArmyTrain, ResConquered, ResArmyUpKeep, ResMilitaryLosses, ResSpy,
            ResWoodProd, ResFoodProd, ResMineProd, ResToolsWeap, ResWine, ResHorse, ResSpace, ResMarket, ResExplorers];
    }

    /// <summary>
    /// The record's key is the enum member's name, so renaming a member changes the key by which
    /// the item is found. Every item starts at 0.
    /// </summary>
    private static OneRL Item(Items.Research id, string name, float maxRL, string description) =>
        new(id.ToString(), name, 0, maxRL, description);

    private static void BuildEquipBonuses()
    {
        AttackEquipBonus = Bonus(Items.Equip.Attack);
        DefenceEquipBonus = Bonus(Items.Equip.Defence);
        // The bonus type is taken from the enum member, so it begins with that member's Cyrillic
        // letter; comparing it with text typed with a Latin C fails although both look the same.
        СonqueredEquipBonus = Bonus(Items.Equip.Сonquered);
        SpyEquipBonus = Bonus(Items.Equip.Spy);
        WoodEquipBonus = Bonus(Items.Equip.Wood);
        FoodEquipBonus = Bonus(Items.Equip.Food);
        MineEquipBonus = Bonus(Items.Equip.Mine);
        // The only kind with its own displayed name; its BonusType is still ToolsWeap, so look it
        // up by type and not by name.
        ToolsWeapEquipBonus = Bonus(Items.Equip.ToolsWeap, "Tools and Weapons");
        WineEquipBonus = Bonus(Items.Equip.Wine);
        HorseEquipBonus = Bonus(Items.Equip.Horse);
        ExplorersEquipBonus = Bonus(Items.Equip.Explorers);
        EquipBonus = [AttackEquipBonus, DefenceEquipBonus, СonqueredEquipBonus, SpyEquipBonus, WoodEquipBonus,
            FoodEquipBonus, MineEquipBonus, ToolsWeapEquipBonus, WineEquipBonus, HorseEquipBonus, ExplorersEquipBonus];
    }

    /// <summary>
    /// Without a name the enum text serves as both type and displayed name. Quantity starts at 0
    /// and MaxRL is 10 for each kind. The return type is the class EquipBonus, although this class
    /// also has a list of that name, because a type position considers types only.
    /// </summary>
    private static EquipBonus Bonus(Items.Equip kind, string? name = null) =>
        new(kind.ToString(), name ?? kind.ToString(), 0, 10, "Increase attack power");

    /// <summary>
    /// The bonus and penalty lines are text for the player. Nothing here parses or applies them, so
    /// editing a percentage changes only what is displayed, and a rule changed elsewhere needs its
    /// line changed here by hand.
    /// </summary>
    private static void BuildNations()
    {
        Vikings = Nation(nameof(Items.Nations.Vikings), nameof(Items.Uniqs.Berserker),
            "Prefered land - forest. Excelent hunters and wood cutters. Balance in attack and defence.",
            [
                "Woodcutter: -25% land used and +25% wood produced",
                "Hunter: +70% food produced",
                "Iron Mine: +100% iron produced",
                "Bowman: +15% defense",
                "Swordsman: +25% attack",
            ],
            [
                "Stable: +50% more land used",
                "Warehouse: stores half of the goods",
                "House: -25% people",
                "Farm: -25% food produced",
                "at winter people burn x10 wood",
            ]);
        Franks = Nation(nameof(Items.Nations.Franks), nameof(Items.Uniqs.Paladin),
            "Very peacyfully nation. Expert in defence, food production and explorering new land.",
            [
                "Farm: -25% land used",
                "Fortification: -25% land used,+20% defense points",
                "Town center: +15% explorer",
                "Mage Tower: -25% workers needed",
                "5 % less food used for exploring",
                "Bowman: +25% defense points",
            ],
            [
                "Fort: -20% army",
                "Mage Tower: +30% land used",
                "20% slower population increase",
            ]);
        Japanese = Nation(nameof(Items.Nations.Japanese), nameof(Items.Uniqs.Samurai),
            "Strong scientific tradition.",
            [
                "Farm: +50% food production",
                "House: +20% more people",
                "Town Center: -20% land used",
                "Mage Tower: +100% research points produced",
            ],
            [
                "Hunter: -30% food produced",
                "Woodcutter: +50% workers needed",
                "Stable: +200% land used",
            ]);
        Byzantines = Nation(nameof(Items.Nations.Byzantines), nameof(Items.Uniqs.Cataphract),
            "Gold, Gold, Gold! - other you can buy",
            [
                "Gold Mine: -70% land used and +100% gold produced",
                "Catapult: +10% attack and defence points",
                "Mage Tower: -12,5% Land used",
                "Warehouse: double storage",
            ],
            [
                "Iron Mine: +50% land used",
                "Tool Maker: -20% less builders",
                "People eat 20 % more food",
                "Town Center: -30% explorer",
                "Extra 5 % food for exploring",
            ]);
        Mongols = Nation(nameof(Items.Nations.Mongols), nameof(Items.Uniqs.HorseArcher),
            "Strong attack nation. Great bonus to weapoms production and army size.",
            [
                "Fort: -25% land used, +20% more army",
                "Weaponsmith: +100% sword and bow produced for the same cost in iron and wood",
                "Tool Maker: +100% tool produced for the same cost in iron and wood",
                "Tool Maker: +25% more builders",
                "Hunters: +30% food prodcution",
                "20 % faster population increase",
                "Horseman -60% time to train",
            ],
            [
                "Town Center: -15% explorer",
                "Mage Tower: +150% gold to produce 1 research point",
                "Farms: -25% food production",
                "5 % more food used for exploring",
                "Spies: -10% defense points",
                "Horseman,Swordsman and Archers have - 1 attack point",
            ]);
        Incas = Nation(nameof(Items.Nations.Incas), nameof(Items.Uniqs.Shaman),
            "Killer nation - greatest land conquered and spy force bonuses.",
            [
                "Mage Tower: 90% less gold used for research",
                "Town Center: stores 400% more storage space, 900% extra people",
                "Market: +100% more goods traded each month",
                "Spies: +50% defense points",
                "Swordsman: +15% attack point",
                "Maceman: +30% attack points",
                "Weaponsmith: +100% mace produced for the same cost in wood and iron",
            ],
            [
                "Town Center: +20% more land used",
                "Iron Mine: +50% more land used",
                "Catapults: -25 attack points and - 10% defense points",
                "Horseman - 30% attack point",
            ]);
        Chinese = Nation(nameof(Items.Nations.Chinese), nameof(Items.Uniqs.Kungfu),
            "Greate minings bonuses. Big, very big army.",
            [
                "Spy: +25% attack points",
                "Trained Peasant: +200% attack and + 100% defense points, + 200% points to land taken.",
                "100 % faster population increase",
                "Gold Mine: -30% land used",
                "Iron Mine: +100% more iron produced",
                "3 unique units per town center(usually 1)",
                "15 army units per town center(usually 10)",
            ],
            [
                "Winery: +30% land used",
                "House: +100% land used",
                "Trained Peasants: +100% training time, double score count.",
            ]);
        Turks = Nation(nameof(Items.Nations.Turks), nameof(Items.Uniqs.Janissary),
            "Love horse and horsemen",
            [
                "Horseman: +10% attack and defense points, -20% gold per turn, -20% time to train",
                "Markets: +125% trades a turn",
                "Mage Tower: +50% research produced",
                "Stable: +100% horse produced for same cost",
                "Iron Mine: +100% iron produced",
                "Hunters: +70% food produced",
            ],
            [
                "5% more food for exploring",
                "10 % slower population increase",
                "Farms: -25% food produced",
            ]);
        // A nation without penalties still gets one line, the word None, so its minus text is not
        // blank.
        Barbarians = Nation(nameof(Items.Nations.Barbarians), nameof(Items.Uniqs.GiantWarrior),
            "We like winery, but this is not a minus!",
            [
                "Maceman: +30% attack and +50% defense points, +100% points to land taken",
                "Winery: +100% wine produced",
                "Weaponsmith: +100% mace produced for the same cost in iron and wood",
                "50% less food eaten by population.",
            ],
            [
                "None",
            ]);
        // Here the nation and its unique unit stop sharing a number: Kievan is 9 and Vityaz 10,
        // while Teutonicus is 10 and Knight 9. Take the unit from the uniq field, not by casting
        // the nation's value to Items.Uniqs.
        Kievan = Nation(nameof(Items.Nations.Kievan), nameof(Items.Uniqs.Vityaz),
            "Bowman in Attack!",
            [
                "Wood Cutter + 100% productivity and - 50% land need",
                "Hunter + 70% productivity",
                "Weaponsmith: +100% bow produced for the same cost in iron and wood",
                "Winery -30% land need",
                "Bowman +50% Attack Power and + 30% land taken",
            ],
            [
                "Farm - 50% production",
                "Research Cost +50%",
            ]);
        Teutonicus = Nation(nameof(Items.Nations.Teutonicus), nameof(Items.Uniqs.Knight),
            "Hard Swordsmen Nation",
            [
                "Tools Maker +100% productivity",
                "Hunter +25% productivity",
                "Mage Tower + 20% Research Points, ",
                "Houses +20% space",
                "Town Center +30% Explorers, + 50% house space",
                "Swordsmen +25% Attack Power and +30% Defence point",
            ],
            [
                "Farm -12.5% productivity and +25% land need",
            ]);
        // Keeps the order of Items.Nations, so position equals enum value, Vikings 0 to Teutonicus
        // 10.
        NationsList = [Vikings, Franks, Japanese, Byzantines, Mongols, Incas, Chinese, Turks, Barbarians, Kievan, Teutonicus];
    }

    /// <summary>
    /// Joins the lines with a newline between them and none at the end: the five Vikings penalties
    /// become one string with four breaks. An entry must not contain a newline itself, or it would
    /// show as two.
    /// </summary>
    private static NationDescription Nation(string name, string uniq, string general, string[] plus, string[] minus) =>
        new() { name = name, uniq = uniq, general = general, plus = string.Join('\n', plus), minus = string.Join('\n', minus) };

    /// <summary>
    /// Writes fixed values and reads nothing, so it gives the same result however the last round
    /// ended. A new static field that belongs to a round has to be added here, or its old value
    /// survives the restart.
    /// </summary>
    private static void ResetState()
    {
        Score = 0;
        // These limits are the normal values that the Chinese texts refer to: 10 army units per
        // town center where that nation is described as having 15, and 1 unique unit where it has
        // 3.
        TownCenterSpace = 10;
        FortSpace = 15;
        TownCenterTrain = 2;
        FortTrain = 2;
        TownCenterSpecSpace = 1;
        TownCenterCatSpySpace = 1;
        typeR = 0;
        RLCounter = 0;
        costRL = 10;
        totalRL = 0;
        // Exploration, and below it training, is simply forgotten: flags and remaining turns are
        // cleared together, and nobody is returned to the stores, since the records were already
        // rebuilt.
        LSexploring = false;
        LSType = 0;
        LSExplorers = 0;
        LSHorse = 0;
        LSTurnsLeft = 0;
        lastArmyGold = 0;
        lastArmyFood = 0;
        lastArmyIron = 0;
        lastArmyWood = 0;
        eatingFood = 0;
        training = false;
        trainTurnsLeft = 0;
        lastFood = 0;
        msgCount = 0;
        // New arrays are made instead of clearing the old ones, so code that kept a reference from
        // before the reset goes on seeing the old numbers and must read the field again.
        lastPerTurn = new float[7];
        prodWeap = new float[3];
        tradeGoods = new float[4];
        // The nation values start the same whichever nation is played, because no nation record is
        // consulted here. A chosen nation's own figures therefore have to be put in after the
        // reset; set earlier, they would be overwritten.
        nationFoodEating = 1;
        nationPopGrow = 1;
        nationLandFound = 1;
        nationFoodExplorers = 1;
        nationBuilders = 6;
        nationExplorersPerTownCenter = 6;
        nationSwords = 1;
        nationBow = 1;
        nationMace = 1;
        nationBurnWood = 0.004f;
        nationTowerDefence = 50;
        LandEffLimit = 1000000;
        weapDisband = 0.5f;
        desertionGoldPercent = 0.02f;
        // Army and spy attacks keep parallel sets of fields, so both can be under way at once and
        // both must be cleared. An attack still travelling is dropped without a battle being
        // worked out.
        armyAttack = false;
        armyAttackTurns = 0;
        // The attack type and the aim are null after a reset, for the army and for the spies
        // below, so check the matching attack flag before using them.
        armyAttackType = null;
        armyAttackAimID = null;
        armyAttackWine = 0;
        armyLastBattleKey = "";
        armyLastVictory = false;
        armySpyAttack = false;
        armySpyAttackTurns = 0;
        armySpyAttackType = null;
        armyAttackSpyAimID = null;
        armySpyLastBattleKey = "";
        armySpyLastVictory = false;
        // Both resolving flags are cleared as well, so a battle interrupted by the restart does
        // not leave the new round marked as still resolving one.
        armyAttackResolving = false;
        armySpyAttackResolving = false;
        globalMarketValue = 0;
        globalMarketTurns = 0;
        globalMarketBuyTurns = 0;
        globalMarketBuy = false;
        queueTurnsTotal = 0;
        crystalls = 0;
        turns = 0;
        rewardCrystalls = 0;
        rewardTime = 0;
        // Only drops the static reference; the object it pointed to is not destroyed by this. Code
        // running after a reset must be ready for null until instance is assigned again.
        instance = null;
    }
}
