namespace Kingdom;

/// <summary>
/// The whole kingdom, held statically: the catalogue of units, constructions, land kinds,
/// resources, research items, equipment bonuses and nations (each record in a field of its own and
/// in its list), and the nation's live state. The catalogue is built the first time anything
/// touches this class and survives scene loads; <see cref="ResetAll"/> builds it afresh.
/// Records are shared: whoever holds one changes the catalogue entry. Lists keep fixed orders that
/// differ from the <see cref="Items"/> enumerations for the army, the constructions and the
/// research; positions are always list positions. The fields carry no lock.
/// </summary>
public sealed partial class MainManager : Component
{
    // ---- catalogue lists (filled by ResetAll) ----

    public static List<Unit> Army = null!;
    public static List<Construction> Constructions = null!;
    public static List<Land> Lands = null!;
    public static List<Resource> Resources = null!;
    public static List<OneRL> Research = null!;
    public static List<EquipBonus> EquipBonus = null!;
    public static List<NationDescription> NationsList = null!;

    // ---- kingdom state ----

    /// <summary>Sum of Quantity × scoreCost over the army, the land kinds and the constructions.</summary>
    public static float Score;
    public static float TownCenterSpace;
    public static float FortSpace;
    public static float TownCenterTrain;
    public static float FortTrain;
    public static float TownCenterSpecSpace;
    public static float TownCenterCatSpySpace;

    /// <summary>Position in <see cref="Research"/> of the item being researched.</summary>
    public static int typeR;
    public static float RLCounter;
    public static float costRL;
    public static float totalRL;

    public static bool LSexploring;
    public static int LSType;
    public static float LSExplorers;
    public static float LSHorse;
    public static float LSTurnsLeft;

    /// <summary>The army's monthly upkeep as the army list last charged it to the rates (positive amounts).</summary>
    public static float lastArmyGold;
    public static float lastArmyFood;
    public static float lastArmyIron;
    public static float lastArmyWood;

    /// <summary>Food the population eats per month, a negative number.</summary>
    public static float eatingFood;
    public static bool training;

    /// <summary>Months left of the training batch, and the food figure the training step keeps, as saved on the device.</summary>
    public static float trainTurnsLeft;
    public static float lastFood;

    /// <summary>Messages in the player's list when the record was last restored.</summary>
    public static float msgCount;
    public static float[] lastPerTurn = null!;

    /// <summary>Weapons ordered per month: Sword, Bow, Mace.</summary>
    public static float[] prodWeap = null!;
    public static float[] tradeGoods = null!;

    public static float nationFoodEating;
    public static float nationPopGrow;
    public static float nationLandFound;
    public static float nationFoodExplorers;
    public static float nationBuilders;
    public static float nationExplorersPerTownCenter;
    public static float nationSwords;
    public static float nationBow;
    public static float nationMace;
    public static float nationBurnWood;
    public static float nationTowerDefence;
    public static float LandEffLimit;
    public static float weapDisband;
    public static float desertionGoldPercent;

    public static bool armyAttack;
    public static int armyAttackTurns;
    public static string? armyAttackType;
    public static string? armyAttackAimID;
    public static float armyAttackWine;
    public static string armyLastBattleKey = "";
    public static bool armyLastVictory;
    public static bool armySpyAttack;
    public static int armySpyAttackTurns;
    public static string? armySpyAttackType;
    public static string? armyAttackSpyAimID;
    public static string armySpyLastBattleKey = "";
    public static bool armySpyLastVictory;

    /// <summary>Set from a march's hand-off to its battle until the battle's clean-up: no new order of that kind goes.</summary>
    public static bool armyAttackResolving;
    public static bool armySpyAttackResolving;

    public static float globalMarketValue;
    public static float globalMarketTurns;
    public static float globalMarketBuyTurns;
    public static bool globalMarketBuy;

    public static float queueTurnsTotal;
    public static float crystalls;

    /// <summary>Months played in the whole game.</summary>
    public static float turns;
    public static float rewardCrystalls;
    public static float rewardTime;

    /// <summary>The holder component made by <see cref="Initialized"/>; null until then.</summary>
    public static MainManager? instance;

    /// <summary>A configured piece of the shared account's sign-in name (secret: never logged).</summary>
    public static string clunUID => InstallConfig.Get("clunUID");

    static MainManager() => ResetAll();

    // ---- lookups: the first record whose key contains the text (ordinal, case-sensitive), or null ----

    public static Resource? ResByName(string key) => First(Resources, r => r.Name, key);

    public static Construction? ConstrByName(string key) => First(Constructions, c => c.Name, key);

    public static Unit? UnitByName(string key) => First(Army, u => u.Name, key);

    public static Unit? UnitByDisplayedName(string key) => First(Army, u => u.DisplayedName, key);

    public static Land? LandByName(string key) => First(Lands, l => l.Name, key);

    public static OneRL? ResearchByName(string key) => First(Research, r => r.Id, key);

    public static EquipBonus? EquipBonusByName(string key) => First(EquipBonus, b => b.BonusType, key);

    public static NationDescription? NationDescriptionByName(string key) => First(NationsList, n => n.name, key);

    /// <summary>The nation's factor on the weaponsmiths' output of one weapon; 1 for any other text.</summary>
    public static float NationWeapProd(string weapon) => weapon switch
    {
        nameof(Items.Res.Sword) => nationSwords,
        nameof(Items.Res.Bow) => nationBow,
        nameof(Items.Res.Mace) => nationMace,
        _ => 1f,
    };

    /// <summary>Makes the holder component unless a live one exists.</summary>
    public static void Initialized()
    {
        if (instance != null) return;
        instance = new GameObject(nameof(MainManager)).AddComponent<MainManager>();
    }

    private static T? First<T>(List<T> list, Func<T, string> key, string text) where T : class
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var record in list)
            if (key(record).Contains(text, StringComparison.Ordinal)) return record;
        return null;
    }
}
