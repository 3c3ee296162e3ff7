/*
 * Builds the registry of settings keys as a side effect of static field initialization. Each fixed
 * field calls Int, Float or Text, which pass the new key through Add into one list, while the
 * family helpers put pattern objects into a second list. C# runs static initializers from top to
 * bottom, so the two lists have to come first and the KeptAtRoundRestart property, which filters
 * the finished list once, has to stay last. A key declared below that property would still appear
 * in All but be missing from the kept list. After initialization nothing here changes either list.
 */
namespace Kingdom;

/// <summary>
/// Every key the game keeps in the settings store, with its type, the value a reader gets while it
/// is absent, and whether a round restart keeps it (only "uid", "ServerName", "playerName",
/// "questCounter", "allQuestDone" and "crystalls" are kept). A fixed key's entry carries the key's
/// own name; a family (<see cref="Families"/>) gives one key per record name or number.
/// Load, save, reset, the tests and the benchmark use these entries instead of spelling keys out.
/// </summary>
public static class SettingsKeys
{
    /// <summary>
    /// Must stay above the key fields, since their initializers append to it. Moved below them it
    /// would still be null at the first Add, and the failing initializer would make each use of
    /// this class throw TypeInitializationException. All hands out this same list, typed as
    /// read-only.
    /// </summary>
    private static readonly List<SettingKey> all = [];
    /// <summary>
    /// Needs the same place ahead of the fields as the list above. Families are held apart from the
    /// fixed keys, so code that walks All meets no member such as "prodWeap3"; it has to match
    /// names against the families as well.
    /// </summary>
    private static readonly List<SettingFamily> families = [];

    /// <summary>
    /// A caller that names only the key gets 0 while it is absent and loses it at a round restart.
    /// By value, a stored 0 and an absent key then look the same; SettingKey.Present tells them
    /// apart. FoodRation is the one entry that passes its own absent value.
    /// </summary>
    private static IntSetting Int(string name, int absent = 0, bool kept = false) => Add(new IntSetting(name, absent, kept));
    private static FloatSetting Float(string name, float absent = 0f, bool kept = false) => Add(new FloatSetting(name, absent, kept));
    /// <summary>
    /// Unlike Int and Float, this takes no absent value, so a fixed text key cannot choose one. The
    /// second argument here is kept, not a default.
    /// </summary>
    private static TextSetting Text(string name, bool kept = false) => Add(new TextSetting(name, "", kept));

    /// <summary>
    /// Generic so that the field keeps the concrete type, such as IntSetting, while the list stores
    /// the key as a plain SettingKey. Names are not checked for duplicates: registering one twice
    /// would list it twice in All.
    /// </summary>
    private static T Add<T>(T key) where T : SettingKey
    {
        // Registration happens only when this runs, which is why OlderStores ends in ToList. A
        // lazy Select would register nothing until someone enumerated it, too late for the kept
        // list, and would add the same keys again on each further pass.
        all.Add(key);
        return key;
    }

    /// <summary>
    /// The make function receives the complete key name, with prefix and suffix already joined on,
    /// not just the varying part. It also runs once straight away on prefix + suffix, for example
    /// "training", because the SettingFamily constructor reads type, default and kept flag from
    /// that sample.
    /// </summary>
    private static SettingFamily<T> Family<T>(string prefix, string placeholder, string suffix, Func<string, T> make) where T : SettingKey
    {
        var family = new SettingFamily<T>(prefix, placeholder, suffix, make);
        // Stored under the non-generic base type, which offers the pattern and the shared type,
        // default and kept flag but not For. Making a member therefore needs the typed field that
        // receives the return value.
        families.Add(family);
        return family;
    }

    /// <summary>
    /// Calls the FloatSetting constructor directly instead of Float. Going through Float would
    /// register the nameless sample and each member made later in All, which is meant for fixed
    /// keys, and would change that list while others may be reading it.
    /// </summary>
    private static SettingFamily<FloatSetting> FloatFamily(string prefix, string placeholder, string suffix) =>
        Family(prefix, placeholder, suffix, n => new FloatSetting(n));

    /// <summary>
    /// Builds its members outside Add for the same reason as FloatFamily; the same holds for
    /// TextFamily below.
    /// </summary>
    private static SettingFamily<IntSetting> IntFamily(string prefix, string placeholder, string suffix) =>
        Family(prefix, placeholder, suffix, n => new IntSetting(n));

    private static SettingFamily<TextSetting> TextFamily(string prefix, string placeholder, string suffix) =>
        Family(prefix, placeholder, suffix, n => new TextSetting(n));

    // ---- identity (joining a round) ----
    public static readonly TextSetting uid = Text("uid", kept: true);
    /// <summary>
    /// The quoted text is what the store is searched for. Renaming the field is harmless to saved
    /// data, but changing the string makes an existing value look absent.
    /// </summary>
    public static readonly TextSetting ServerName = Text("ServerName", kept: true);
    public static readonly TextSetting playerName = Text("playerName", kept: true);
    /// <summary>
    /// Not marked as kept, unlike the three identity keys before it, so the nation's name does not
    /// outlast the round while the player's name does.
    /// </summary>
    public static readonly TextSetting NationName = Text("NationName");
    /// <summary>Sent as the analytics parameter "Nation"; nothing writes it.</summary>
    public static readonly TextSetting Nation = Text("Nation");
    /// <summary>
    /// Marked as kept although it holds an amount and not an identity, so the balance carries over
    /// into the next round.
    /// </summary>
    public static readonly FloatSetting crystalls = Float("crystalls", kept: true);
    /// <summary>1 from the moment the restart panel shows until the round restart wipes the store.</summary>
    public static readonly IntSetting restart = Int("restart");
    public static readonly FloatSetting randomNationNum = Float("randomNationNum");
    public static readonly FloatSetting nationHelperDrop = Float("nationHelperDrop");
    public static readonly FloatSetting secondLand = Float("secondLand");
    public static readonly IntSetting introTut = Int("introTut");
    public static readonly IntSetting explorerTut = Int("explorerTut");
    /// <summary>How many received messages the new-message indicator has announced.</summary>
    public static readonly FloatSetting Msg = Float("Msg");

    // ---- turns, calendar, month report and ads ----
    public static readonly FloatSetting lastTurns = Float("lastTurns");
    public static readonly IntSetting lastMonth = Int("lastMonth");
    public static readonly IntSetting lastYear = Int("lastYear");
    public static readonly IntSetting storage = Int("storage");
    public static readonly IntSetting lvlAds0 = Int("lvlAds0");
    public static readonly IntSetting lvlAds1 = Int("lvlAds1");
    public static readonly FloatSetting AdsTurns = Float("AdsTurns");
    public static readonly IntSetting monthReport = Int("monthReport");
    public static readonly FloatSetting scoreTut = Float("scoreTut");
    public static readonly FloatSetting sessionScore = Float("sessionScore");
    public static readonly FloatSetting turnsdone = Float("turnsdone");
    public static readonly FloatSetting rewardCrystalls = Float("rewardCrystalls");
    public static readonly FloatSetting rewardTime = Float("rewardTime");
    public static readonly FloatSetting rewardPush = Float("rewardPush");
    public static readonly FloatSetting pushReward = Float("pushReward");
    public static readonly FloatSetting pushOpen = Float("pushOpen");

    // ---- research, expedition, training, upkeep ----
    public static readonly IntSetting typeR = Int("typeR");
    public static readonly FloatSetting RLCounter = Float("RLCounter");
    public static readonly FloatSetting costRL = Float("costRL");
    public static readonly FloatSetting totalRL = Float("totalRL");
    public static readonly IntSetting LSexploring = Int("LSexploring");
    public static readonly FloatSetting LSTurnsLeft = Float("LSTurnsLeft");
    public static readonly IntSetting LSType = Int("LSType");
    public static readonly FloatSetting LSExplorers = Float("LSExplorers");
    public static readonly FloatSetting LSHorse = Float("LSHorse");
    /// <summary>Set once the player asked not to see the explorer advice again.</summary>
    public static readonly IntSetting expWar = Int("expWar");
    /// <summary>Set once a played tutorial script was closed; the explorer advice waits for it.</summary>
    public static readonly IntSetting tutDone = Int("tutDone");
    /// <summary>
    /// Shares its word with the UnitTraining family but is a separate int key:
    /// UnitTraining.For("Archer") is named "Archertraining". Only an empty unit name would produce
    /// plain "training" and land on this key with a different type.
    /// </summary>
    public static readonly IntSetting training = Int("training");
    public static readonly FloatSetting trainTurnsLeft = Float("trainTurnsLeft");
    public static readonly FloatSetting lastFood = Float("lastFood");
    public static readonly FloatSetting lastArmyFood = Float("lastArmyFood");
    public static readonly FloatSetting lastArmyGold = Float("lastArmyGold");
    public static readonly FloatSetting lastArmyIron = Float("lastArmyIron");
    public static readonly FloatSetting lastArmyWood = Float("lastArmyWood");
    public static readonly FloatSetting eatingFood = Float("eatingFood");

    // ---- standing orders ----
    /// <summary>The food ration's level; the default level while none was chosen.</summary>
    public static readonly IntSetting FoodRation = Int("FoodRation", global::Kingdom.FoodRation.DefaultLevel);
    public static readonly FloatSetting idleWeap = Float("idleWeap");

    // ---- army and spy orders ----
    public static readonly FloatSetting armyAttack = Float("armyAttack");
    public static readonly FloatSetting armyAttackTurns = Float("armyAttackTurns");
    public static readonly FloatSetting armySpyAttack = Float("armySpyAttack");
    public static readonly FloatSetting armySpyAttackTurns = Float("armySpyAttackTurns");
    public static readonly TextSetting armyAttackType = Text("armyAttackType");
    public static readonly TextSetting armySpyAttackType = Text("armySpyAttackType");
    public static readonly TextSetting armyAttackAimID = Text("armyAttackAimID");
    /// <summary>
    /// Here "Spy" follows "Attack", whereas armySpyAttackType has it the other way round. Spy key
    /// names therefore cannot be derived from the army ones by one rule; use the fields.
    /// </summary>
    public static readonly TextSetting armyAttackSpyAimID = Text("armyAttackSpyAimID");
    public static readonly FloatSetting armyAttackWine = Float("armyAttackWine");
    public static readonly TextSetting lastBattleResult = Text("lastBattleResult");
    public static readonly TextSetting lastBattleSpyResult = Text("lastBattleSpyResult");
    /// <summary>The own attacked counters last acted upon (army and spies).</summary>
    public static readonly FloatSetting wasAttacked = Float("wasAttacked");
    public static readonly FloatSetting wasSpyAttacked = Float("wasSpyAttacked");

    // ---- market between players ----
    public static readonly FloatSetting globalMarketValue = Float("globalMarketValue");
    public static readonly FloatSetting globalMarketTurns = Float("globalMarketTurns");
    public static readonly FloatSetting globalMarketBuyTurns = Float("globalMarketBuyTurns");
    public static readonly FloatSetting globalMarketBuy = Float("globalMarketBuy");

    // ---- construction queue ----
    public static readonly IntSetting queueSize = Int("queueSize");
    public static readonly IntSetting buildWar = Int("buildWar");

    // ---- quests, unlocks, chests ----
    public static readonly IntSetting questCounter = Int("questCounter", kept: true);
    public static readonly IntSetting allQuestDone = Int("allQuestDone", kept: true);
    public static readonly IntSetting unlockmarket = Int("unlockmarket");
    public static readonly IntSetting unlockstable = Int("unlockstable");
    public static readonly IntSetting unlockmage = Int("unlockmage");
    public static readonly IntSetting unlockmil = Int("unlockmil");
    public static readonly FloatSetting nextMileStone = Float("nextMileStone");
    public static readonly FloatSetting buyChest = Float("buyChest");
    public static readonly IntSetting diplomacyTut = Int("diplomacyTut");

    // ---- click statistics: one press counter per button name ----
    public static readonly FloatSetting Settings = Float("Settings");
    /// <summary>
    /// The counters are separate fixed keys, not a family, so each one shows up in All; a new
    /// button's counter gets there only through a field of its own. Being floats, they count single
    /// steps exactly up to 16,777,216, where adding 1 no longer changes the value.
    /// </summary>
    public static readonly FloatSetting Summary = Float("Summary");
    public static readonly FloatSetting Advisor = Float("Advisor");
    public static readonly FloatSetting crystallMain = Float("crystallMain");
    public static readonly FloatSetting turn1 = Float("turn1");
    public static readonly FloatSetting turn3 = Float("turn3");
    public static readonly FloatSetting turn6 = Float("turn6");
    public static readonly FloatSetting turn12 = Float("turn12");
    public static readonly FloatSetting btnAdsTime = Float("btnAdsTime");
    public static readonly FloatSetting Help = Float("Help");
    public static readonly FloatSetting btnScore = Float("btnScore");
    public static readonly FloatSetting plaerMenu = Float("plaerMenu");
    public static readonly FloatSetting buildChoose = Float("buildChoose");
    public static readonly FloatSetting buildAdd = Float("buildAdd");
    public static readonly FloatSetting buildShowMore = Float("buildShowMore");
    public static readonly FloatSetting openBuilder = Float("openBuilder");
    public static readonly FloatSetting openBarrack = Float("openBarrack");
    public static readonly FloatSetting openMageTower = Float("openMageTower");
    public static readonly FloatSetting openExplorer = Float("openExplorer");
    public static readonly FloatSetting openCrystallMine = Float("openCrystallMine");
    public static readonly FloatSetting openCastle = Float("openCastle");
    public static readonly FloatSetting openMarket = Float("openMarket");
    public static readonly FloatSetting openGlobal = Float("openGlobal");
    public static readonly FloatSetting openQuickGuid = Float("openQuickGuid");
    public static readonly FloatSetting openNationHelp = Float("openNationHelp");
    public static readonly FloatSetting openInventory = Float("openInventory");
    public static readonly FloatSetting openShop = Float("openShop");
    /// <summary>
    /// The number belongs to the fixed name and is not a family index. The buyChest key further up
    /// is independent of these three.
    /// </summary>
    public static readonly FloatSetting buyChest50 = Float("buyChest50");
    public static readonly FloatSetting buyChest200 = Float("buyChest200");
    public static readonly FloatSetting buyChest500 = Float("buyChest500");
    public static readonly FloatSetting buyCrystalForMoney100 = Float("buyCrystalForMoney100");
    public static readonly FloatSetting buyCrystalForMoney500 = Float("buyCrystalForMoney500");
    public static readonly FloatSetting buyCrystalForMoney1500 = Float("buyCrystalForMoney1500");
    public static readonly FloatSetting buyCrystalForMoney5000 = Float("buyCrystalForMoney5000");
    public static readonly FloatSetting warBuildClose = Float("warBuildClose");
    public static readonly FloatSetting warBuildDontShow = Float("warBuildDontShow");
    public static readonly FloatSetting warExpClose = Float("warExpClose");
    public static readonly FloatSetting warExpDontShow = Float("warExpDontShow");

    // ---- families: one key per record name or number ----
    public static readonly SettingFamily<FloatSetting> UnitTraining = FloatFamily("", "Unit.Name", "training");
    public static readonly SettingFamily<FloatSetting> UnitTrainingTurnsLeft = FloatFamily("", "Unit.Name", "trainingTurnsLeft");
    public static readonly SettingFamily<FloatSetting> UnitAttacking = FloatFamily("", "Unit.Name", "attacking");
    /// <summary>A construction's activity; a reader of an absent key keeps the record's own value.</summary>
    public static readonly SettingFamily<FloatSetting> ConstructionActive = FloatFamily("", "Construction.Name", "Active");
    public static readonly SettingFamily<FloatSetting> ConstructionConsumingFirst = FloatFamily("", "Construction.Name", "consumingFirst");
    public static readonly SettingFamily<FloatSetting> ConstructionConsumingSecond = FloatFamily("", "Construction.Name", "consumingSecond");
    /// <summary>
    /// For("Gold") gives "GoldrPerTurn". The suffixes of the resource families are literals, so
    /// renaming a field of Resource leaves stored names intact. Consumption has no family, but it
    /// follows from the others: a net 50 with production 80 and market -10 means -20.
    /// </summary>
    public static readonly SettingFamily<FloatSetting> ResourcePerTurn = FloatFamily("", "Resource.Name", "rPerTurn");
    public static readonly SettingFamily<FloatSetting> ResourceProduction = FloatFamily("", "Resource.Name", "rProd");
    public static readonly SettingFamily<FloatSetting> ResourceMarket = FloatFamily("", "Resource.Name", "rMarket");
    public static readonly SettingFamily<FloatSetting> ResourceGlobalMarket = FloatFamily("", "Resource.Name", "globalMarket");
    /// <summary>
    /// The number is appended in plain decimal without padding, so For(3) gives "prodWeap3".
    /// For("3") returns the very same object, because members are cached by that text.
    /// </summary>
    public static readonly SettingFamily<FloatSetting> prodWeap = FloatFamily("prodWeap", "i", "");
    public static readonly SettingFamily<FloatSetting> tradeGoods = FloatFamily("tradeGoods", "i", "");
    public static readonly SettingFamily<FloatSetting> lastPerTurn = FloatFamily("lastPerTurn", "i", "");
    public static readonly SettingFamily<FloatSetting> Achiev = FloatFamily("achiev", "Resource.Name", "");
    /// <summary>
    /// Differs from Achiev only by its ending: "achievGold" is the float, "achievGoldlvl" the int.
    /// A resource whose own name ended in "lvl" would make the two families overlap.
    /// </summary>
    public static readonly SettingFamily<IntSetting> AchievLevel = IntFamily("achiev", "Resource.Name", "lvl");
    public static readonly SettingFamily<IntSetting> chestType = IntFamily("chestType", "n", "");
    public static readonly SettingFamily<IntSetting> convertionScore = IntFamily("convertionScore", "N", "");
    /// <summary>
    /// One queue line is spread over seven keys, from "queue0ActionType" to "queue0BuildInTurn" for
    /// position 0. The endings come from nameof, so renaming one of these OneLine members also
    /// changes the stored key, and values saved under the former name are no longer found.
    /// </summary>
    public static readonly SettingFamily<TextSetting> QueueActionType = TextFamily("queue", "i", nameof(OneLine.ActionType));
    public static readonly SettingFamily<TextSetting> QueueLineName = TextFamily("queue", "i", nameof(OneLine.LineName));
    public static readonly SettingFamily<TextSetting> QueueNameRus = TextFamily("queue", "i", nameof(OneLine.NameRus));
    public static readonly SettingFamily<FloatSetting> QueueQuantityInLine = FloatFamily("queue", "i", nameof(OneLine.QuantityInLine));
    public static readonly SettingFamily<FloatSetting> QueueWorkerCapacity = FloatFamily("queue", "i", nameof(OneLine.WorkerCapacity));
    public static readonly SettingFamily<FloatSetting> QueueTurnsNeed = FloatFamily("queue", "i", nameof(OneLine.TurnsNeed));
    public static readonly SettingFamily<FloatSetting> QueueBuildInTurn = FloatFamily("queue", "i", nameof(OneLine.BuildInTurn));

    // ---- the older kingdom (its own names, from Legacy.LegacyKeys; it shares the research counters above) ----
    public static readonly IntSetting game = Int(Legacy.LegacyKeys.Game);
    public static readonly IntSetting OutHour = Int(Legacy.LegacyKeys.OutHour);
    public static readonly IntSetting OutMinute = Int(Legacy.LegacyKeys.OutMinute);
    public static readonly FloatSetting OutTurns = Float(Legacy.LegacyKeys.OutTurns);
    public static readonly IntSetting OutUPTurns = Int(Legacy.LegacyKeys.OutUPTurns);
    public static readonly TextSetting webServerBaseUrl = Text(Legacy.LegacyKeys.WebServerBaseUrl);
    public static readonly IntSetting playerID = Int(Legacy.LegacyKeys.PlayerID);
    /// <summary>
    /// A different entry from playerName above, which differs in C# only by the case of one letter.
    /// That one survives a round restart and this one does not, so picking the wrong field still
    /// compiles.
    /// </summary>
    public static readonly TextSetting PlayerName = Text(Legacy.LegacyKeys.PlayerName);
    public static readonly FloatSetting Crustalls = Float(Legacy.LegacyKeys.Crustalls);
    public static readonly IntSetting PrestigeLvl = Int(Legacy.LegacyKeys.PrestigeLvl);
    public static readonly IntSetting Month = Int(Legacy.LegacyKeys.Month);
    public static readonly IntSetting Years = Int(Legacy.LegacyKeys.Years);
    public static readonly IntSetting lineQuantity = Int(Legacy.LegacyKeys.LineQuantity);

    /// <summary>The older kingdom's stocks, land, weapons, wall, spies and units, each stored under its own name.</summary>
    public static readonly IReadOnlyList<FloatSetting> OlderStores =
        Legacy.LegacyKeys.Stocks.Concat(Legacy.LegacyKeys.Land).Concat(Legacy.LegacyKeys.Weapons)
            .Append(Legacy.LegacyKeys.GreatWall).Append(Legacy.LegacyKeys.Spy).Concat(Legacy.LegacyKeys.Units)
            .Select(n => Float(n)).ToList();

    /// <summary>Every fixed key, in the order above.</summary>
    public static IReadOnlyList<SettingKey> All => all;

    /// <summary>Every family of keys, in the order above.</summary>
    public static IReadOnlyList<SettingFamily> Families => families;

    /// <summary>The keys a round restart keeps; it deletes every other key.</summary>
    public static IReadOnlyList<SettingKey> KeptAtRoundRestart { get; } = all.Where(k => k.KeptAtRoundRestart).ToList();
}
