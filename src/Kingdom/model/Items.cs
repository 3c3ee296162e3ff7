namespace Kingdom;

/// <summary>
/// The kingdom's vocabulary. Member names are record names, settings keys and database keys at
/// once, so they are never renamed or translated. The third member of <see cref="Equip"/> begins
/// with the Cyrillic capital Es, not a Latin C, and every key made from it keeps that letter.
/// </summary>
public class Items
{
    public Items()
    {
    }

    public enum Res
    {
        Gold, Iron, Wood, Food, Tools, Horse, Wine, Sword, Bow, Mace, Population, Builders, Workers,
        Unemployed, WallBuilders, HouseSpace, ResearchPoint, WareSpace, Market, Explorer,
    }

    /// <summary>Construction names. The values are not the positions of the construction list.</summary>
    public enum Bui
    {
        GoldMine, IronMine, Woodcutter, Hunter, Farm, ToolMaker, MageTower, Winery, Stable, Weaponsmith,
        Fort, Fortification, TownCenter, Market, Warehouse, House,
    }

    /// <summary>Unit names. The army list keeps another order.</summary>
    public enum Units
    {
        Uniq, Swordsman, Bowman, Maceman, Horseman, Spy, Catapult, TrainedPeasant,
    }

    public enum Uniqs
    {
        Berserker, Paladin, Samurai, Cataphract, HorseArcher, Shaman, Kungfu, Janissary, GiantWarrior, Knight, Vityaz,
    }

    /// <summary>Research ids. The research list has no ResCatapult, so positions differ from ResSpy on.</summary>
    public enum Research
    {
        ResAttack, ResDefence, ResFort, ResArmyTrain, ResConquered, ResArmyUpKeep, ResMilitaryLosses, ResCatapult,
        ResSpy, ResWoodProd, ResFoodProd, ResMineProd, ResToolsWeap, ResWine, ResHorse, ResSpace, ResMarket, ResExplorers,
    }

    /// <summary>Equipment bonus kinds, in the order of the bonus list (position = value).</summary>
    public enum Equip
    {
        Attack, Defence, Сonquered, Spy, Wood, Food, Mine, ToolsWeap, Wine, Horse, Explorers,
    }

    public enum Land
    {
        Plain, Forest, Mountain,
    }

    public enum Nations
    {
        Vikings, Franks, Japanese, Byzantines, Mongols, Incas, Chinese, Turks, Barbarians, Kievan, Teutonicus,
    }

    public enum Spaces
    {
        HouseSpace, Warehouse, Forts, GreatWall, Market,
    }

    public enum ArmyType
    {
        Army, Spy,
    }

    public enum AttackType
    {
        Rest, Conquer, Raid, Steel, Spy, SpyWar, SpyResearch, SpyResources, attackId, defId, attackType, win, loss, bresult,
    }

    public enum FirebaseSettings
    {
        ServerName, uid, message, inventory, playerName, score, NationName, _Market, _Attacked, _AttackedSpy, _army,
        _resources, _research, _land, _other, _buildings, adTime, online, Name, Nation, turns, crystalls, lastSession,
        startSession, questCounter, achiev, allQuestDone, EndRound, Result, JoinNewRound, Reward, end, timerOn, bundleVersion,
    }
}
