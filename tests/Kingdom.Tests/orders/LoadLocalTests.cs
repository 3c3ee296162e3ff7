/*
 * Checks how ProcessManager restores the running processes from the stored settings into the
 * static MainManager and its catalogues. Each test fills SettingsKeys or spoils the live state,
 * creates the component, and then compares the live values. The constructor resets the game and
 * starts a headless host first, because the component needs the host and the previous test's state
 * must not leak in. The cases cover an empty store, a filled one, a research index out of range
 * and a restore that fails half way.
 */
using Kingdom.Scenes;

namespace Kingdom.Tests.Turn;

[Collection(KingdomStateCollection.Name)]
public sealed class LoadLocalTests
{
    public LoadLocalTests()
    {
        GameReset.All();
        GameHost.CreateHeadless(60);
    }

    /// <summary>
    /// The tests run no frame after this call, so the restore has to be finished by the time
    /// AddComponent returns.
    /// </summary>
    private static ProcessManager Create() => new GameObject("ProcessManager").AddComponent<ProcessManager>();

    [Fact]
    public void A_fresh_device_restores_zeros_and_keeps_the_activity_levels()
    {
        // These three values differ from what a bare reset would leave, so the checks below show
        // what the restore itself writes: the cost returns to 0, the null type becomes an empty
        // string, and the farm keeps its 60.
        MainManager.costRL = 10;
        MainManager.armyAttackType = null;
        KingdomFixture.Constr("Farm").Active = 60;

        Create();

        Assert.Equal((0, 0f, 0f, false, false), (MainManager.typeR, MainManager.costRL, MainManager.LSTurnsLeft, MainManager.armyAttack, MainManager.globalMarketBuy));
        Assert.Equal(("", "", "", ""), (MainManager.armyAttackType, MainManager.armySpyAttackType, MainManager.armyAttackAimID, MainManager.armyAttackSpyAimID));
        Assert.Equal(new float[3], MainManager.prodWeap);
        // Activity is the exception to the zeros: with nothing stored, the current level stays,
        // since a zero would shut down the buildings of a new kingdom.
        Assert.Equal(60f, KingdomFixture.Constr("Farm").Active);
        Assert.Equal(100f, KingdomFixture.Constr("Weaponsmith").Active);
        Assert.All(MainManager.Army, u => Assert.Equal((0f, 0f, 0f), (u.training, u.TurnsLeft, u.attacking)));
    }

    [Fact]
    public void Stored_processes_come_back_with_their_types()
    {
        SettingsKeys.typeR.Set(11);
        SettingsKeys.costRL.Set(42.5f);
        SettingsKeys.totalRL.Set(7);
        SettingsKeys.lastArmyGold.Set(120);
        SettingsKeys.lastArmyIron.Set(3);
        SettingsKeys.eatingFood.Set(-51);
        SettingsKeys.training.Set(1);
        SettingsKeys.trainTurnsLeft.Set(4);
        // Index 1 is left out on purpose, so the array must come back as 5, 0, 2 with a zero in
        // the gap.
        SettingsKeys.prodWeap.For(0).Set(5);
        SettingsKeys.prodWeap.For(2).Set(2);
        SettingsKeys.ConstructionConsumingFirst.For("Weaponsmith").Set(13.7f);
        SettingsKeys.ResourcePerTurn.For("Bow").Set(3);
        SettingsKeys.ResourceProduction.For("Mace").Set(2);
        SettingsKeys.tradeGoods.For(3).Set(9);
        SettingsKeys.ResourceMarket.For("Iron").Set(-100);
        SettingsKeys.LSexploring.Set(1);
        SettingsKeys.LSTurnsLeft.Set(3);
        SettingsKeys.LSType.Set(2);
        SettingsKeys.globalMarketTurns.Set(2);
        SettingsKeys.globalMarketBuy.Set(1);
        SettingsKeys.ResourceGlobalMarket.For("Wine").Set(40);
        SettingsKeys.armyAttack.Set(1);
        // The live field is an int, and the fraction is dropped rather than rounded: 2.9 comes
        // back as 2.
        SettingsKeys.armyAttackTurns.Set(2.9f);
        // Only the turns are stored for the spies, not their flag. The two are restored
        // independently, giving 5 turns with armySpyAttack still false.
        SettingsKeys.armySpyAttackTurns.Set(5);
        SettingsKeys.armyAttackType.Set("Conquer");
        SettingsKeys.armyAttackAimID.Set("rival-7");
        SettingsKeys.armyAttackWine.Set(30);
        SettingsKeys.UnitAttacking.For("Uniq").Set(12);
        SettingsKeys.UnitTraining.For("Bowman").Set(8);
        SettingsKeys.UnitTrainingTurnsLeft.For("Bowman").Set(6);
        // A stored 0 must win over the current level, unlike a missing key: Farm comes back as 0
        // while Hunter, which has no entry, stays at 100.
        SettingsKeys.ConstructionActive.For("Farm").Set(0);

        Create();

        Assert.Equal((11, 42.5f, 7f), (MainManager.typeR, MainManager.costRL, MainManager.totalRL));
        Assert.Equal((120f, 3f, -51f, true, 4f), (MainManager.lastArmyGold, MainManager.lastArmyIron, MainManager.eatingFood, MainManager.training, MainManager.trainTurnsLeft));
        Assert.Equal(new[] { 5f, 0f, 2f }, MainManager.prodWeap);
        Assert.Equal(13.7f, KingdomFixture.Constr("Weaponsmith").consumingFirst);
        Assert.Equal((3f, 2f), (KingdomFixture.Res("Bow").rPerTurn, KingdomFixture.Res("Mace").rProd));
        Assert.Equal((9f, -100f), (MainManager.tradeGoods[3], KingdomFixture.Res("Iron").rMarket));
        Assert.Equal((true, 3f, 2), (MainManager.LSexploring, MainManager.LSTurnsLeft, MainManager.LSType));
        Assert.Equal((2f, true, 40f), (MainManager.globalMarketTurns, MainManager.globalMarketBuy, KingdomFixture.Res("Wine").globalMarket));
        Assert.Equal((true, 2, false, 5), (MainManager.armyAttack, MainManager.armyAttackTurns, MainManager.armySpyAttack, MainManager.armySpyAttackTurns));
        Assert.Equal(("Conquer", "rival-7", 30f), (MainManager.armyAttackType, MainManager.armyAttackAimID, MainManager.armyAttackWine));
        Assert.Equal(12f, KingdomFixture.Unit("Uniq").attacking);
        Assert.Equal((8f, 6f), (KingdomFixture.Unit("Bowman").training, KingdomFixture.Unit("Bowman").TurnsLeft));
        Assert.Equal((0f, 100f), (KingdomFixture.Constr("Farm").Active, KingdomFixture.Constr("Hunter").Active));
    }

    /// <summary>
    /// The index is later used to pick from the research list, so a value below 0 or past the end
    /// is replaced by 0. Index 11 in the test above is still accepted as it stands.
    /// </summary>
    [Theory]
    [InlineData(17)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_research_index_outside_the_list_is_taken_as_the_first_item(int stored)
    {
        SettingsKeys.typeR.Set(stored);
        SettingsKeys.costRL.Set(8);
        using var log = new LogCapture();

        Create();

        Assert.Equal((0, 8f), (MainManager.typeR, MainManager.costRL));
        // The bad index is logged but does not count as a failed load, so the restore carries on
        // and the cost of 8 still arrives.
        Assert.True(log.Contains("stored research index " + stored));
        Assert.False(log.Contains("@@@ load local error"));
    }

    [Fact]
    public void A_fault_part_way_keeps_what_was_restored_before_it()
    {
        SettingsKeys.prodWeap.For(1).Set(4);
        SettingsKeys.LSTurnsLeft.Set(3);
        SettingsKeys.armyAttack.Set(1);
        // Without this catalogue entry the restore fails when it reaches the buildings. The error
        // is caught and logged, so Create returns normally.
        MainManager.Constructions.Remove(KingdomFixture.Constr("Weaponsmith"));
        using var log = new LogCapture();

        Create();

        Assert.True(log.Contains("@@@ load local error the catalogue has no Weaponsmith"));
        Assert.Equal(4f, MainManager.prodWeap[1]);
        // The weapon orders are restored before the buildings, the expedition and the army after
        // them. The stored 3 turns and the attack flag are therefore never reached, and there is
        // no rollback of what came earlier.
        Assert.Equal((0f, false), (MainManager.LSTurnsLeft, MainManager.armyAttack));
    }
}
