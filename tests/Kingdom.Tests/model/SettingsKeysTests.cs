/*
 * Fixes the names, types, defaults and restart rules of the stored settings, because a renamed key
 * would no longer find the value saved under the old name. SettingsKeys holds two kinds of entry:
 * fixed keys, listed in All, and families, listed in Families, which build a key from a record
 * name or a number through For. The first tests check the tables themselves, and a later one goes
 * through the typed entries into Prefs and reads the raw names back. The last compares the table
 * with the fixed keys of the older kingdom. A new or changed key therefore has to agree with the
 * rows here.
 */
namespace Kingdom.Tests.Model;

[Collection(KingdomStateCollection.Name)]
public sealed class SettingsKeysTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this runs before each row
    /// of a theory as well and no case depends on what an earlier one stored.
    /// </summary>
    public SettingsKeysTests() => KingdomFixture.New();

    // Every fixed key, letter for letter, with what it holds, what a reader gets while it is
    // absent and whether a round restart keeps it.
    [Theory]
    [InlineData("uid", SettingType.Text, "", true)]
    [InlineData("ServerName", SettingType.Text, "", true)]
    [InlineData("playerName", SettingType.Text, "", true)]
    [InlineData("NationName", SettingType.Text, "", false)]
    [InlineData("Nation", SettingType.Text, "", false)]
    [InlineData("crystalls", SettingType.Float, "0", true)]
    [InlineData("randomNationNum", SettingType.Float, "0", false)]
    [InlineData("nationHelperDrop", SettingType.Float, "0", false)]
    [InlineData("secondLand", SettingType.Float, "0", false)]
    [InlineData("introTut", SettingType.Int, "0", false)]
    [InlineData("explorerTut", SettingType.Int, "0", false)]
    [InlineData("lastTurns", SettingType.Float, "0", false)]
    [InlineData("lastMonth", SettingType.Int, "0", false)]
    [InlineData("lastYear", SettingType.Int, "0", false)]
    [InlineData("storage", SettingType.Int, "0", false)]
    [InlineData("lvlAds0", SettingType.Int, "0", false)]
    [InlineData("lvlAds1", SettingType.Int, "0", false)]
    [InlineData("AdsTurns", SettingType.Float, "0", false)]
    [InlineData("monthReport", SettingType.Int, "0", false)]
    [InlineData("scoreTut", SettingType.Float, "0", false)]
    [InlineData("sessionScore", SettingType.Float, "0", false)]
    [InlineData("turnsdone", SettingType.Float, "0", false)]
    [InlineData("rewardCrystalls", SettingType.Float, "0", false)]
    [InlineData("rewardTime", SettingType.Float, "0", false)]
    [InlineData("rewardPush", SettingType.Float, "0", false)]
    [InlineData("pushReward", SettingType.Float, "0", false)]
    [InlineData("pushOpen", SettingType.Float, "0", false)]
    [InlineData("typeR", SettingType.Int, "0", false)]
    [InlineData("RLCounter", SettingType.Float, "0", false)]
    [InlineData("costRL", SettingType.Float, "0", false)]
    [InlineData("totalRL", SettingType.Float, "0", false)]
    [InlineData("LSexploring", SettingType.Int, "0", false)]
    [InlineData("LSTurnsLeft", SettingType.Float, "0", false)]
    [InlineData("LSType", SettingType.Int, "0", false)]
    [InlineData("LSExplorers", SettingType.Float, "0", false)]
    [InlineData("LSHorse", SettingType.Float, "0", false)]
    [InlineData("training", SettingType.Int, "0", false)]
    [InlineData("trainTurnsLeft", SettingType.Float, "0", false)]
    [InlineData("lastFood", SettingType.Float, "0", false)]
    [InlineData("lastArmyFood", SettingType.Float, "0", false)]
    [InlineData("lastArmyGold", SettingType.Float, "0", false)]
    [InlineData("lastArmyIron", SettingType.Float, "0", false)]
    [InlineData("lastArmyWood", SettingType.Float, "0", false)]
    [InlineData("eatingFood", SettingType.Float, "0", false)]
    [InlineData("FoodRation", SettingType.Int, "2", false)]
    [InlineData("idleWeap", SettingType.Float, "0", false)]
    [InlineData("armyAttack", SettingType.Float, "0", false)]
    [InlineData("armyAttackTurns", SettingType.Float, "0", false)]
    [InlineData("armySpyAttack", SettingType.Float, "0", false)]
    [InlineData("armySpyAttackTurns", SettingType.Float, "0", false)]
    [InlineData("armyAttackType", SettingType.Text, "", false)]
    [InlineData("armySpyAttackType", SettingType.Text, "", false)]
    [InlineData("armyAttackAimID", SettingType.Text, "", false)]
    [InlineData("armyAttackSpyAimID", SettingType.Text, "", false)]
    [InlineData("armyAttackWine", SettingType.Float, "0", false)]
    [InlineData("lastBattleResult", SettingType.Text, "", false)]
    [InlineData("lastBattleSpyResult", SettingType.Text, "", false)]
    [InlineData("globalMarketValue", SettingType.Float, "0", false)]
    [InlineData("globalMarketTurns", SettingType.Float, "0", false)]
    [InlineData("globalMarketBuyTurns", SettingType.Float, "0", false)]
    [InlineData("globalMarketBuy", SettingType.Float, "0", false)]
    [InlineData("queueSize", SettingType.Int, "0", false)]
    [InlineData("buildWar", SettingType.Int, "0", false)]
    [InlineData("questCounter", SettingType.Int, "0", true)]
    [InlineData("allQuestDone", SettingType.Int, "0", true)]
    [InlineData("unlockmarket", SettingType.Int, "0", false)]
    [InlineData("unlockstable", SettingType.Int, "0", false)]
    [InlineData("unlockmage", SettingType.Int, "0", false)]
    [InlineData("unlockmil", SettingType.Int, "0", false)]
    [InlineData("nextMileStone", SettingType.Float, "0", false)]
    [InlineData("buyChest", SettingType.Float, "0", false)]
    [InlineData("diplomacyTut", SettingType.Int, "0", false)]
    public void A_fixed_key_has_its_name_type_default_and_restart_rule(string name, SettingType type, string absent, bool kept)
    {
        // Assert.Single fails both when the name is missing and when it is listed twice. The
        // comparison is ordinal, so a change of case in a key such as \"crystalls\" or
        // \"RLCounter\" also fails.
        var key = Assert.Single(SettingsKeys.All, k => k.Name == name);
        // DefaultText is the default in text form whatever the type, which is why numeric rows
        // carry \"0\" and FoodRation carries \"2\".
        Assert.Equal((type, absent, kept), (key.Type, key.DefaultText, key.KeptAtRoundRestart));
    }

    [Fact]
    public void The_table_lists_every_key_once_and_a_round_restart_keeps_exactly_six()
    {
        // If two entries shared a name, the distinct count would fall below the full count. Two
        // such entries would read and overwrite the same stored value.
        Assert.Equal(SettingsKeys.All.Count, SettingsKeys.All.Select(k => k.Name).Distinct(StringComparer.Ordinal).Count());
        // The comparison covers order as well as content, so the kept keys have to come out in the
        // order given here. Marking a further key as kept fails this test until the list is
        // extended.
        Assert.Equal(
            new[] { "uid", "ServerName", "playerName", "crystalls", "questCounter", "allQuestDone" },
            SettingsKeys.KeptAtRoundRestart.Select(k => k.Name));
        // Keys built from a family belong to the round, so a restart drops them, for example the
        // activity of a construction or a queue line.
        Assert.All(SettingsKeys.Families, f => Assert.False(f.KeptAtRoundRestart));
    }

    // Each family builds its keys from a record's name or a number between a fixed start and end.
    [Theory]
    [InlineData(nameof(SettingsKeys.UnitTraining), "Bowman", "<Unit.Name>training", "Bowmantraining")]
    [InlineData(nameof(SettingsKeys.UnitTrainingTurnsLeft), "Bowman", "<Unit.Name>trainingTurnsLeft", "BowmantrainingTurnsLeft")]
    [InlineData(nameof(SettingsKeys.UnitAttacking), "Bowman", "<Unit.Name>attacking", "Bowmanattacking")]
    [InlineData(nameof(SettingsKeys.ConstructionActive), "Weaponsmith", "<Construction.Name>Active", "WeaponsmithActive")]
    [InlineData(nameof(SettingsKeys.ConstructionConsumingFirst), "Weaponsmith", "<Construction.Name>consumingFirst", "WeaponsmithconsumingFirst")]
    [InlineData(nameof(SettingsKeys.ConstructionConsumingSecond), "Weaponsmith", "<Construction.Name>consumingSecond", "WeaponsmithconsumingSecond")]
    [InlineData(nameof(SettingsKeys.ResourcePerTurn), "Wine", "<Resource.Name>rPerTurn", "WinerPerTurn")]
    [InlineData(nameof(SettingsKeys.ResourceProduction), "Wine", "<Resource.Name>rProd", "WinerProd")]
    [InlineData(nameof(SettingsKeys.ResourceMarket), "Wine", "<Resource.Name>rMarket", "WinerMarket")]
    [InlineData(nameof(SettingsKeys.ResourceGlobalMarket), "Wine", "<Resource.Name>globalMarket", "WineglobalMarket")]
    [InlineData(nameof(SettingsKeys.prodWeap), "3", "prodWeap<i>", "prodWeap3")]
    [InlineData(nameof(SettingsKeys.tradeGoods), "3", "tradeGoods<i>", "tradeGoods3")]
    [InlineData(nameof(SettingsKeys.lastPerTurn), "3", "lastPerTurn<i>", "lastPerTurn3")]
    [InlineData(nameof(SettingsKeys.Achiev), "Wine", "achiev<Resource.Name>", "achievWine")]
    [InlineData(nameof(SettingsKeys.AchievLevel), "Wine", "achiev<Resource.Name>lvl", "achievWinelvl")]
    [InlineData(nameof(SettingsKeys.chestType), "3", "chestType<n>", "chestType3")]
    [InlineData(nameof(SettingsKeys.convertionScore), "50000", "convertionScore<N>", "convertionScore50000")]
    [InlineData(nameof(SettingsKeys.QueueActionType), "3", "queue<i>ActionType", "queue3ActionType")]
    [InlineData(nameof(SettingsKeys.QueueLineName), "3", "queue<i>LineName", "queue3LineName")]
    [InlineData(nameof(SettingsKeys.QueueNameRus), "3", "queue<i>NameRus", "queue3NameRus")]
    [InlineData(nameof(SettingsKeys.QueueQuantityInLine), "3", "queue<i>QuantityInLine", "queue3QuantityInLine")]
    [InlineData(nameof(SettingsKeys.QueueWorkerCapacity), "3", "queue<i>WorkerCapacity", "queue3WorkerCapacity")]
    [InlineData(nameof(SettingsKeys.QueueTurnsNeed), "3", "queue<i>TurnsNeed", "queue3TurnsNeed")]
    [InlineData(nameof(SettingsKeys.QueueBuildInTurn), "3", "queue<i>BuildInTurn", "queue3BuildInTurn")]
    public void A_family_builds_its_keys_from_the_pattern(string family, string part, string pattern, string expected)
    {
        // The row carries the field name as text, since the families have different generic or
        // value types and cannot share one typed parameter. GetValue(null) works because the field
        // is static; a field that is missing or not public gives null from GetField and the call
        // then throws.
        var entry = typeof(SettingsKeys).GetField(family)!.GetValue(null)!;
        // The parameter type is spelled out to select the overload that takes text, because
        // numbered families also offer one that takes an int. Number rows therefore pass \"3\" as
        // text and still get names such as \"prodWeap3\".
        var key = (SettingKey)entry.GetType().GetMethod("For", [typeof(string)])!.Invoke(entry, [part])!;
        // The pattern documents the key and For builds it, so both are compared to keep the two
        // from drifting apart: \"queue<i>LineName\" with 3 must give \"queue3LineName\".
        Assert.Equal((pattern, expected), (((SettingFamily)entry).Pattern, key.Name));
        // Being declared as a field is not enough; a family also has to be registered in the list,
        // which the restart check above walks through.
        Assert.Contains(entry, SettingsKeys.Families);
    }

    [Fact]
    public void The_typed_entries_read_and_write_the_store_under_their_names()
    {
        // Nothing is stored yet, so each read falls back to the default of its key, and FoodRation
        // gives 2 where the other numbers give 0.
        Assert.Equal((0, 0f, "", 2), (SettingsKeys.typeR.Get(), SettingsKeys.costRL.Get(), SettingsKeys.uid.Get(), SettingsKeys.FoodRation.Get()));
        // The caller can pass its own fallback for an absent key, so the answer here is 55 and not
        // a default from the table.
        Assert.Equal(55f, SettingsKeys.ConstructionActive.For("Farm").Get(55f));
        // Reading a default must not create the key, otherwise code that asks whether a value was
        // ever stored would get the wrong answer.
        Assert.False(SettingsKeys.typeR.Present);

        SettingsKeys.typeR.Set(4);
        SettingsKeys.ConstructionActive.For("Farm").Set(30);
        SettingsKeys.uid.Set("player-1");
        SettingsKeys.prodWeap.For(2).Set(7);

        // The values are read through Prefs with literal names, not through the typed entries, so
        // an error in the built name cannot cancel itself out. \"FarmActive\" and \"prodWeap2\"
        // are the names For has to produce.
        Assert.Equal((4, 30f, "player-1", 7f), (Prefs.GetInt("typeR"), Prefs.GetFloat("FarmActive"), Prefs.GetString("uid"), Prefs.GetFloat("prodWeap2")));
        // The number 2 and the text \"2\" lead to the same key object, so a family hands out one
        // instance for one name however it was asked for.
        Assert.Same(SettingsKeys.prodWeap.For(2), SettingsKeys.prodWeap.For("2"));

        // After Delete the key is absent again, rather than stored with its default value.
        SettingsKeys.typeR.Delete();
        Assert.False(Prefs.HasKey("typeR"));
    }

    [Fact]
    public void Every_key_of_the_older_kingdom_is_in_the_table()
    {
        // The check runs one way: each older key must have an entry here, while the table may hold
        // newer keys the older list does not know.
        foreach (var name in Kingdom.Legacy.LegacyKeys.Fixed)
            Assert.Contains(SettingsKeys.All, k => k.Name == name);
    }
}
