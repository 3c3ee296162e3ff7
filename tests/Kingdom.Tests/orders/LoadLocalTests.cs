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

    private static ProcessManager Create() => new GameObject("ProcessManager").AddComponent<ProcessManager>();

    [Fact]
    public void A_fresh_device_restores_zeros_and_keeps_the_activity_levels()
    {
        MainManager.costRL = 10;
        MainManager.armyAttackType = null;
        KingdomFixture.Constr("Farm").Active = 60;

        Create();

        Assert.Equal((0, 0f, 0f, false, false), (MainManager.typeR, MainManager.costRL, MainManager.LSTurnsLeft, MainManager.armyAttack, MainManager.globalMarketBuy));
        Assert.Equal(("", "", "", ""), (MainManager.armyAttackType, MainManager.armySpyAttackType, MainManager.armyAttackAimID, MainManager.armyAttackSpyAimID));
        Assert.Equal(new float[3], MainManager.prodWeap);
        Assert.Equal(60f, KingdomFixture.Constr("Farm").Active);
        Assert.Equal(100f, KingdomFixture.Constr("Weaponsmith").Active);
        Assert.All(MainManager.Army, u => Assert.Equal((0f, 0f, 0f), (u.training, u.TurnsLeft, u.attacking)));
    }

    [Fact]
    public void Stored_processes_come_back_with_their_types()
    {
        Prefs.SetInt("typeR", 11);
        Prefs.SetFloat("costRL", 42.5f);
        Prefs.SetFloat("totalRL", 7);
        Prefs.SetFloat("lastArmyGold", 120);
        Prefs.SetFloat("lastArmyIron", 3);
        Prefs.SetFloat("eatingFood", -51);
        Prefs.SetInt("training", 1);
        Prefs.SetFloat("trainTurnsLeft", 4);
        Prefs.SetFloat("prodWeap0", 5);
        Prefs.SetFloat("prodWeap2", 2);
        Prefs.SetFloat("WeaponsmithconsumingFirst", 13.7f);
        Prefs.SetFloat("BowrPerTurn", 3);
        Prefs.SetFloat("MacerProd", 2);
        Prefs.SetFloat("tradeGoods3", 9);
        Prefs.SetFloat("IronrMarket", -100);
        Prefs.SetInt("LSexploring", 1);
        Prefs.SetFloat("LSTurnsLeft", 3);
        Prefs.SetInt("LSType", 2);
        Prefs.SetFloat("globalMarketTurns", 2);
        Prefs.SetFloat("globalMarketBuy", 1);
        Prefs.SetFloat("WineglobalMarket", 40);
        Prefs.SetFloat("armyAttack", 1);
        Prefs.SetFloat("armyAttackTurns", 2.9f);
        Prefs.SetFloat("armySpyAttackTurns", 5);
        Prefs.SetString("armyAttackType", "Conquer");
        Prefs.SetString("armyAttackAimID", "rival-7");
        Prefs.SetFloat("armyAttackWine", 30);
        Prefs.SetFloat("Uniqattacking", 12);
        Prefs.SetFloat("Bowmantraining", 8);
        Prefs.SetFloat("BowmantrainingTurnsLeft", 6);
        Prefs.SetFloat("FarmActive", 0);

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

    [Theory]
    [InlineData(17)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_research_index_outside_the_list_is_taken_as_the_first_item(int stored)
    {
        Prefs.SetInt("typeR", stored);
        Prefs.SetFloat("costRL", 8);
        using var log = new LogCapture();

        Create();

        Assert.Equal((0, 8f), (MainManager.typeR, MainManager.costRL));
        Assert.True(log.Contains("stored research index " + stored));
        Assert.False(log.Contains("@@@ load local error"));
    }

    [Fact]
    public void A_fault_part_way_keeps_what_was_restored_before_it()
    {
        Prefs.SetFloat("prodWeap1", 4);
        Prefs.SetFloat("LSTurnsLeft", 3);
        Prefs.SetFloat("armyAttack", 1);
        MainManager.Constructions.Remove(KingdomFixture.Constr("Weaponsmith"));
        using var log = new LogCapture();

        Create();

        Assert.True(log.Contains("@@@ load local error the catalogue has no Weaponsmith"));
        Assert.Equal(4f, MainManager.prodWeap[1]);
        Assert.Equal((0f, false), (MainManager.LSTurnsLeft, MainManager.armyAttack));
    }
}
