/*
 * Checks the steps of a game month whose effects build up over several months: research,
 * expeditions, training, army and spy orders, market deliveries, the month report and the reset. A
 * test starts with TurnScene.Create, which resets the static game state, lets the prefs callback
 * fill the settings store and then wakes the turn component; values set in MainManager or on the
 * fixture's objects must come after it, or the reset undoes them. The test then calls one step
 * directly, such as Researching or Attacking, or plays whole months with PlayMonth or with
 * FewTurns followed by FinishBatch. Results are read back from memory, from the settings store and
 * from the recorder that replaces the online layer.
 */
namespace Kingdom.Tests.Turn;

// The test namespace mirrors the folder and is itself named Turn.
using Turn = Kingdom.Turn;

/// <summary>
/// The tests change static state such as MainManager, and xUnit does not run tests of one
/// collection in parallel, so sharing the collection keeps them from overwriting each other's
/// values.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class TurnProgressTests
{
    /// <summary>
    /// Looked up on each access, so a test reads the item as it stands after the reset and not
    /// through a reference taken earlier.
    /// </summary>
    private static OneRL Attack => KingdomFixture.Research("ResAttack");

    /// <summary>Mage towers making the given research points a month (one point per tower at full activity).</summary>
    private static void Towers(float points) => KingdomFixture.Constr("MageTower").Quantity = points;

    // ---- research ----

    [Fact]
    public void On_a_fresh_device_the_first_research_month_gains_a_level_at_once()
    {
        // With no cost stored the first level costs 0, unlike after ResetLocal, which stores 10.
        // The level is gained without using up the point, and the whole point goes towards the
        // next cost.
        var s = TurnScene.Create();
        Towers(1);

        s.Turn.Researching();

        Assert.Equal(1, Attack.Quantity);
        Assert.Equal(1, MainManager.totalRL);
        Assert.Equal(10, MainManager.costRL); // the next level costs 11, one point is paid already
        // The new cost and level count must be in the settings store as well as in memory after
        // the step itself, without a separate save call.
        Assert.Equal(10, SettingsKeys.costRL.Get());
        Assert.Equal(1, SettingsKeys.totalRL.Get());
        Assert.Equal(1, s.Turn.turnResearchTotal);
    }

    [Fact]
    public void A_months_points_can_buy_several_levels_in_a_row()
    {
        // 11 is the cost that follows the first level, so the stored count has to be 1 to match.
        // Attack itself still stands at 0: its own level and totalRL are separate counts, which is
        // why they end at 2 and 3.
        var s = TurnScene.Create(prefs: () => { SettingsKeys.costRL.Set(11); SettingsKeys.totalRL.Set(1); });
        Towers(30);

        s.Turn.Researching();

        // 19 points are left after the first level (next 16.5251), 2.4749 after the second (next 29.5475).
        Assert.Equal(2, Attack.Quantity);
        Assert.Equal(3, MainManager.totalRL);
        Assert.Equal(27.0726f, MainManager.costRL, 3);
        Assert.Equal(0, MainManager.RLCounter);
    }

    [Fact]
    public void Research_levels_and_costs_over_several_months()
    {
        var s = TurnScene.Create();
        // An item other than the first of the list, so that the levels are seen to go where typeR
        // points.
        MainManager.typeR = 10; // mine production
        Towers(20);
        var levels = new List<float>();
        var costs = new List<float>();

        // Month one gains two levels, one at cost 0 and one at cost 11, and each later month gains
        // one. What is left of a month's 20 points lowers the next cost instead of being lost.
        for (var m = 0; m < 3; m++)
        {
            s.Turn.Researching();
            levels.Add(KingdomFixture.Research("ResMineProd").Quantity);
            costs.Add(MainManager.costRL);
        }

        Assert.Equal([2f, 3f, 4f], levels);
        // Traced with the costs 16.5251 and 29.5475 for two and three levels: 20 - 0 - 11 leaves
        // 9, so 7.5251 remains to pay; the next month leaves 12.4749 of its 20, so 17.0726
        // remains; the third leaves 2.9274 towards the cost after four levels.
        var after1 = Turn.NextLevelCost(2) - (20 - 0 - 11);
        var after2 = Turn.NextLevelCost(3) - (20 - after1);
        var after3 = Turn.NextLevelCost(4) - (20 - after2);
        Assert.Equal(after1, costs[0], 3);
        Assert.Equal(after2, costs[1], 3);
        Assert.Equal(after3, costs[2], 3);
        // Pins the cost curve well beyond the early levels that the loop reaches.
        Assert.Equal(518.16f, Turn.NextLevelCost(10), 2);
    }

    [Fact]
    public void An_item_at_its_highest_level_still_pays_the_cost_down_but_gains_nothing()
    {
        // The first month pays 50 down to 20. In the second the 30 points would cover the 20, but
        // the item cannot rise, so the cost stays at 20 and neither the item's level nor totalRL
        // moves.
        var s = TurnScene.Create(prefs: () => { SettingsKeys.costRL.Set(50); SettingsKeys.totalRL.Set(100); });
        Attack.Quantity = Attack.MaxRL;
        Towers(30);

        s.Turn.Researching();
        Assert.Equal(20, MainManager.costRL);
        s.Turn.Researching();

        Assert.Equal(Attack.MaxRL, Attack.Quantity);
        Assert.Equal(100, MainManager.totalRL);
        Assert.Equal(20, MainManager.costRL);
    }

    /// <summary>
    /// Gold cover is stock plus production over consumption, held at 0 from below: (0 + 50) / 100
    /// gives one half, (-200 + 50) / 100 gives nothing. Negative unemployment means unfilled jobs:
    /// with 1000 workers and -200 unemployed, 800 / 1000 leaves 80 of the 100 points. The rows
    /// without consumption and without workers guard the two divisions by zero, which must end at
    /// full and at no research.
    /// </summary>
    [Theory]
    [InlineData(0, 50, -100, -50, 0, 1000, 50)] // half the gold need is covered
    [InlineData(-200, 50, -100, -50, 0, 1000, 0)] // a gold debt funds nothing
    [InlineData(-10, 0, 0, -20, 0, 1000, 100)] // no gold is consumed: nothing is short
    [InlineData(100000, 0, 0, 0, -200, 1000, 80)] // 80 % of the jobs are filled
    [InlineData(100000, 0, 0, 0, -50, 0, 0)] // jobs but no workers at all
    public void Gold_and_workers_cut_the_research_points_but_never_raise_them(
        float gold, float goldProd, float goldCons, float goldRate, float unemployed, float workers, float points)
    {
        // The cost is far above the 100 points, so no level is gained and the drop in costRL
        // equals the points that count. Whole numbers of this size are exact in single precision,
        // so the comparison needs no tolerance.
        var s = TurnScene.Create(prefs: () => SettingsKeys.costRL.Set(1e6f));
        Towers(100);
        var g = KingdomFixture.Res("Gold");
        (g.Quantity, g.rProd, g.rCons, g.rPerTurn) = (gold, goldProd, goldCons, goldRate);
        KingdomFixture.Res("Unemployed").Quantity = unemployed;
        KingdomFixture.Res("Workers").Quantity = workers;

        s.Turn.Researching();

        Assert.Equal(points, s.Turn.turnResearchTotal);
        Assert.Equal(1e6f - points, MainManager.costRL);
        Assert.Equal(0, Attack.Quantity);
    }

    /// <summary>
    /// One value past the end of the list and one below zero, so both bounds are covered.
    /// </summary>
    [Theory]
    [InlineData(17)]
    [InlineData(-1)]
    public void A_research_index_outside_the_list_is_read_as_the_first_item(int stored)
    {
        var s = TurnScene.Create();
        MainManager.typeR = stored;
        Towers(1);
        using var log = new LogCapture();

        s.Turn.Researching();

        Assert.Equal(1, Attack.Quantity);
        // The bad index is replaced in memory, not merely skipped for this month.
        Assert.Equal(0, MainManager.typeR);
        Assert.True(log.Contains("outside the research list"));
    }

    [Fact]
    public void The_batch_writes_the_first_research_item_when_the_index_is_outside_the_list()
    {
        var s = TurnScene.Create();
        // The index is bad when the batch ends, and a batch of 0 months plays no research step
        // that could correct it first. The write at the end has to handle the index on its own.
        MainManager.typeR = 40;

        s.Turn.FewTurns(0);
        s.FinishBatch();

        Assert.Contains("SaveOnServerResearch(ResAttack)", s.Online.Names);
    }

    // ---- expeditions ----

    private static TurnScene Expedition(int type, float explorers, float months, float horse = 1)
    {
        // The months left are given through the store alone, so they have to be there before the
        // component wakes. The kind, the explorers and the horse factor are set in memory after
        // the reset.
        var s = TurnScene.Create(prefs: () => { SettingsKeys.LSexploring.Set(1); SettingsKeys.LSTurnsLeft.Set(months); });
        MainManager.LSexploring = true;
        MainManager.LSType = type;
        MainManager.LSExplorers = explorers;
        MainManager.LSHorse = horse;
        return s;
    }

    [Fact]
    public void An_expedition_finds_land_every_month_and_brings_the_explorers_home_at_its_end()
    {
        // 100 explorers on a type 0 expedition find 84, 34 and 17 a month, 135 together. That
        // matches a third, rounded up, of the 250, 100 and 50 they would find at the single-kind
        // rates tested below.
        var s = Expedition(0, 100, 6);
        var plain = KingdomFixture.Land("Plain");
        var forest = KingdomFixture.Land("Forest");
        var mountain = KingdomFixture.Land("Mountain");
        var (plainTotal, plainFree, forestTotal, mountainTotal) = (plain.Quantity, plain.free, forest.Quantity, mountain.Quantity);

        for (var m = 1; m <= 6; m++)
        {
            // Checked before each month, so the expedition may not end early; the check after the
            // loop shows that the sixth month ends it.
            Assert.True(MainManager.LSexploring);
            s.Turn.Exploring();
        }

        Assert.Equal(plainTotal + 6 * 84, plain.Quantity);
        Assert.Equal(plainFree + 6 * 84, plain.free);
        Assert.Equal(forestTotal + 6 * 34, forest.Quantity);
        Assert.Equal(mountainTotal + 6 * 17, mountain.Quantity);
        Assert.Equal(6 * 135, s.Turn.turnLandTotal);
        Assert.False(MainManager.LSexploring);
        Assert.Equal(0, SettingsKeys.LSexploring.Get());
        Assert.Equal(0, SettingsKeys.LSTurnsLeft.Get());
        // The 100 explorers are added to a starting population of 3000.
        Assert.Equal(3100, KingdomFixture.Res("Population").Quantity);
    }

    /// <summary>
    /// With 1000 explorers and a horse factor of 1, these are 2.5, 1 and 0.5 units of land per
    /// explorer.
    /// </summary>
    [Theory]
    [InlineData(1, "Plain", 2500)]
    [InlineData(2, "Forest", 1000)]
    [InlineData(3, "Mountain", 500)]
    public void An_expedition_for_one_land_kind_finds_only_that_kind(int type, string kind, float found)
    {
        var s = Expedition(type, 1000, 3);
        // ToArray copies the numbers now; a lazy query would read the quantities after the step
        // and hide any change.
        var before = MainManager.Lands.Select(l => l.Quantity).ToArray();

        s.Turn.Exploring();

        for (var i = 0; i < 3; i++)
            Assert.Equal(before[i] + (MainManager.Lands[i].Name == kind ? found : 0), MainManager.Lands[i].Quantity);
    }

    /// <summary>
    /// Below a million the find of 1000 is whole, at 1.5 million it is 1.5 % smaller, and at 60
    /// million it has stopped at half.
    /// </summary>
    [Theory]
    [InlineData(1_500_000, 985)]
    [InlineData(60_000_000, 500)]
    [InlineData(999_000, 1000)]
    public void A_large_kingdom_finds_less_land_down_to_half(float landTotal, float forestFound)
    {
        var s = Expedition(2, 1000, 3);
        // Forest and Mountain are taken to hold 1500 together, so this brings the sum of all land
        // to landTotal.
        KingdomFixture.Land("Plain").Quantity = landTotal - 1500;
        var forest = KingdomFixture.Land("Forest").Quantity;

        s.Turn.Exploring();

        Assert.Equal(forest + forestFound, KingdomFixture.Land("Forest").Quantity);
    }

    [Fact]
    public void An_expedition_for_an_unknown_kind_finds_nothing_but_still_ends()
    {
        // One month left, so a single step must both skip the find and close the expedition.
        var s = Expedition(7, 100, 1);
        var before = MainManager.Lands.Sum(l => l.Quantity);

        s.Turn.Exploring();

        Assert.Equal(before, MainManager.Lands.Sum(l => l.Quantity));
        Assert.False(MainManager.LSexploring);
    }

    [Fact]
    public void An_expedition_stored_without_months_left_comes_home_instead_of_running_forever()
    {
        // The flag says an expedition is under way while its count is already 0. Counting down to
        // exactly 0 would miss this case, so the step must also end it here, send the 50 explorers
        // home and leave the count at 0, not -1.
        var s = Expedition(0, 50, 0);

        s.Turn.Exploring();

        Assert.False(MainManager.LSexploring);
        Assert.Equal(0, MainManager.LSTurnsLeft);
        Assert.Equal(3050, KingdomFixture.Res("Population").Quantity);
    }

    [Fact]
    public void An_expedition_month_redraws_the_land_and_the_explorer_panel()
    {
        // Three months are left, so the expedition does not end here and the list holds just what
        // an ordinary month raises. The order matters too: the total and the free amount of each
        // land, then the explorer panel.
        var s = Expedition(0, 10, 3);
        var heard = new List<string>();
        EventManager.eventOnResourceUpdate += heard.Add;
        EventManager.eventOnExplorerUpdate += () => heard.Add("explorer");

        s.Turn.Exploring();

        Assert.Equal(["Plain", "PlainFree", "Forest", "ForestFree", "Mountain", "MountainFree", "explorer"], heard);
    }

    // ---- training ----

    [Fact]
    public void A_training_finishes_in_the_month_that_begins_with_less_than_two_months_left()
    {
        var s = TurnScene.Create();
        var sword = KingdomFixture.Unit("Swordsman");
        // Four months left go to 3, 2 and 1 in the first three calls. The fourth begins with 1,
        // which is below 2, and finishes the training.
        sword.training = 10;
        sword.TurnsLeft = 4;
        using var log = new LogCapture();

        for (var m = 0; m < 3; m++) s.Turn.Training();
        Assert.Equal(1, sword.TurnsLeft);
        Assert.Equal(0, sword.Quantity);
        // Waiting months write nothing online; the single army write comes with the finished unit.
        Assert.Empty(s.Online.Calls);

        s.Turn.Training();

        Assert.Equal(10, sword.Quantity);
        Assert.Equal(0, sword.training);
        Assert.Equal(0, sword.TurnsLeft);
        Assert.Equal(10, s.Turn.turnTrainTotal);
        Assert.Equal(["SaveOnServerArmy(Swordsman)"], s.Online.Names);
        Assert.True(log.Contains("army unit info turn finish train new value Swordsman 10"));
        Assert.Equal(0, SettingsKeys.UnitTraining.For("Swordsman").Get());
        Assert.Equal(0, SettingsKeys.UnitTrainingTurnsLeft.For("Swordsman").Get());
        // No spy was in training, yet its key exists: the step stores the training state of idle
        // units as well.
        Assert.True(SettingsKeys.UnitTraining.For("Spy").Present);
    }

    [Fact]
    public void An_army_larger_than_its_space_loses_the_excess_share_of_every_unit_type()
    {
        // The share lost is the excess over the space, not over the army: 500 / 1000 is one half,
        // where 500 / 1500 would be a third. Halves are cut off from what remains, so 101 leaves
        // 50 and 389 leaves 194. The army ends at 749, well under the 1000 it has room for.
        var s = TurnScene.Create();
        KingdomFixture.Constr("TownCenter").Quantity = 100; // room for 1000
        KingdomFixture.Unit("Swordsman").Quantity = 1000;
        KingdomFixture.Unit("Bowman").Quantity = 101;
        KingdomFixture.Unit("Maceman").Quantity = 389; // with the 10 spies, 1500 in all

        s.Turn.Training();

        Assert.Equal(500, KingdomFixture.Unit("Swordsman").Quantity);
        Assert.Equal(50, KingdomFixture.Unit("Bowman").Quantity);
        Assert.Equal(194, KingdomFixture.Unit("Maceman").Quantity);
        Assert.Equal(5, KingdomFixture.Unit("Spy").Quantity);
        Assert.Equal(["Desertion"], s.Events);
    }

    [Fact]
    public void Without_any_army_space_the_army_leaves_and_no_number_goes_bad()
    {
        var s = TurnScene.Create();
        // With no town centre the space is 0, and an excess share measured against it would divide
        // by zero. The result must be plain zeros for the whole army, the spies included, as a NaN
        // would spread into later sums.
        KingdomFixture.Constr("TownCenter").Quantity = 0;
        KingdomFixture.Unit("Swordsman").Quantity = 40;

        s.Turn.Training();

        Assert.All(MainManager.Army, u => Assert.Equal(0, u.Quantity));
    }

    // ---- order countdowns ----

    private static void GiveArmyOrder(int months)
    {
        // Fills memory alone, so whatever a test later finds in the settings store was written by
        // the step under test.
        MainManager.armyAttack = true;
        MainManager.armyAttackTurns = months;
        MainManager.armyAttackAimID = "rival";
        MainManager.armyAttackType = "Conquer";
        KingdomFixture.Unit("Swordsman").attacking = 30;
    }

    [Fact]
    public void An_army_order_counts_down_each_month_and_is_handed_over_exactly_once()
    {
        var s = TurnScene.Create();
        GiveArmyOrder(6);

        // Five months store 5 down to 1 with the flag still set, so a restart in between can
        // resume the order.
        for (var m = 1; m <= 5; m++)
        {
            s.Turn.Attacking();
            Assert.Equal(6 - m, SettingsKeys.armyAttackTurns.Get());
            Assert.Equal(1, SettingsKeys.armyAttack.Get());
        }
        Assert.Empty(s.Online.Calls);
        Assert.False(s.BattleTimer.ActiveSelf);

        // The first of these calls is the sixth month and hands the order over. The other two must
        // find the flag cleared, or the same battle would be calculated again.
        s.Turn.Attacking();
        s.Turn.Attacking();
        s.Turn.Attacking();

        Assert.Equal(["CalculateBattleResult()"], s.Online.Names);
        Assert.False(MainManager.armyAttack);
        Assert.Equal(0, SettingsKeys.armyAttack.Get());
        Assert.Equal(0, SettingsKeys.armyAttackTurns.Get());
        Assert.True(s.BattleTimer.ActiveSelf);
        Assert.False(s.TurnTimer.ActiveSelf);
        Assert.Equal(30, SettingsKeys.UnitAttacking.For("Swordsman").Get()); // cleared by the battle's clean-up
    }

    [Fact]
    public void Army_and_spy_orders_that_arrive_together_start_both_battles_in_that_month()
    {
        var s = TurnScene.Create();
        using var log = new LogCapture();
        // Both orders have one month left, so one call brings both to their end. The army battle
        // is requested before the spy battle.
        GiveArmyOrder(1);
        MainManager.armySpyAttack = true;
        MainManager.armySpyAttackTurns = 1;

        s.Turn.Attacking();

        Assert.Equal(["CalculateBattleResult()", "CalculateSpyBattleResult()"], s.Online.Names);
        Assert.True(log.Contains("@@@attack turn army"));
        Assert.True(log.Contains("@@@attack SPY turn "));
        Assert.Equal(0, SettingsKeys.armySpyAttack.Get());
    }

    [Fact]
    public void In_a_batch_the_order_reaches_its_battle_in_the_sixth_month_before_the_nation_is_written()
    {
        var s = TurnScene.Create();
        s.Turn.turns = 8;
        GiveArmyOrder(6);
        // The trade update serves as a month marker. It goes into the same list as the recorder's
        // calls, so the position of the battle among the months can be read off.
        EventManager.eventOnTradeUpdate += () => s.Lines.Add("month end");

        s.Turn.FewTurns(8);
        s.FinishBatch();

        Assert.Equal(1, s.Online.Count("CalculateBattleResult()"));
        var battle = s.Lines.IndexOf("CalculateBattleResult()");
        // Five months have ended before the battle is requested, which places it inside the sixth.
        Assert.Equal(5, s.Lines.Take(battle).Count(l => l == "month end"));
        Assert.True(battle < s.Lines.IndexOf("SaveOnServerLand(all)"));
        Assert.True(s.BattleTimer.ActiveSelf); // until the battle's result releases it
        Assert.Equal(0, SettingsKeys.armyAttack.Get());
    }

    [Fact]
    public void The_hand_off_reaches_the_scenes_online_component()
    {
        var s = TurnScene.Create();
        // With the online field empty, the battle request has to go through fbManager, and the
        // battle timer must start just as it does with the recorder.
        s.Turn.online = null;
        s.Turn.fbManager = new GameObject("FireBaseManager").AddComponent<FireBaseManager>();
        GiveArmyOrder(1);

        s.Turn.Attacking();

        Assert.False(MainManager.armyAttack);
        Assert.True(s.BattleTimer.ActiveSelf);
    }

    [Fact]
    public void Without_the_online_layer_an_arriving_order_ends_without_a_battle_timer()
    {
        var s = TurnScene.Create();
        // Neither the recorder nor a manager is set here. The order must still be cleared, but no
        // timer may start, since no battle result would come to release it.
        s.Turn.online = null;
        GiveArmyOrder(1);

        s.Turn.Attacking();

        Assert.False(MainManager.armyAttack);
        Assert.False(s.BattleTimer.ActiveSelf);
    }

    [Fact]
    public void The_order_state_is_stored_under_its_keys()
    {
        var s = TurnScene.Create();
        GiveArmyOrder(4);
        MainManager.armyAttackWine = 12;
        MainManager.armySpyAttackType = "SpyWar";

        s.Turn.SaveAttack();

        // Flags are stored as 1 or 0. The spy attack has a type but was never ordered, so its flag
        // is 0 while the type is kept.
        Assert.Equal(1, SettingsKeys.armyAttack.Get());
        Assert.Equal(4, SettingsKeys.armyAttackTurns.Get());
        Assert.Equal(0, SettingsKeys.armySpyAttack.Get());
        Assert.Equal(30, SettingsKeys.UnitAttacking.For("Swordsman").Get());
        Assert.Equal(0, SettingsKeys.UnitAttacking.For("Spy").Get());
        Assert.Equal("Conquer", SettingsKeys.armyAttackType.Get());
        Assert.Equal("SpyWar", SettingsKeys.armySpyAttackType.Get());
        Assert.Equal("rival", SettingsKeys.armyAttackAimID.Get());
        // The spy aim was not set in this test, yet its key is written along with the others.
        Assert.True(SettingsKeys.armyAttackSpyAimID.Present);
        Assert.Equal("", SettingsKeys.armyAttackSpyAimID.Get());
        Assert.Equal(12, SettingsKeys.armyAttackWine.Get());
    }

    // ---- market delivery ----

    [Fact]
    public void A_purchase_arrives_in_the_third_month_and_a_sale_frees_its_volume_after_three()
    {
        var s = TurnScene.Create(prefs: () =>
        {
            SettingsKeys.globalMarketValue.Set(500);
            SettingsKeys.globalMarketTurns.Set(3);
            SettingsKeys.globalMarketBuyTurns.Set(3);
            SettingsKeys.globalMarketBuy.Set(1);
            SettingsKeys.ResourceGlobalMarket.For("Iron").Set(200);
            SettingsKeys.ResourceGlobalMarket.For("Wine").Set(7);
        });
        // The counters are given in memory as well as in the store, with the same values in both.
        MainManager.globalMarketTurns = 3;
        MainManager.globalMarketBuyTurns = 3;
        KingdomFixture.Constr("TownCenter").Quantity = 100; // warehouse room
        var displayed = 0;
        EventManager.eventOnGlobalMarketDisplay += () => displayed++;
        var iron = KingdomFixture.Res("Iron").Quantity;

        s.PlayMonth();
        s.PlayMonth();
        // Two of the three months have passed: neither the goods nor the sold volume may have
        // moved yet.
        Assert.Equal(iron, KingdomFixture.Res("Iron").Quantity);
        Assert.Equal(500, MainManager.globalMarketValue);
        Assert.Equal(200, KingdomFixture.Res("Iron").globalMarket);

        s.PlayMonth();

        Assert.Equal(iron + 200, KingdomFixture.Res("Iron").Quantity);
        Assert.Equal(7, KingdomFixture.Res("Wine").Quantity);
        Assert.Equal(0, KingdomFixture.Res("Iron").globalMarket);
        Assert.Equal(0, SettingsKeys.ResourceGlobalMarket.For("Iron").Get());
        Assert.False(MainManager.globalMarketBuy);
        Assert.Equal(0, SettingsKeys.globalMarketBuy.Get());
        Assert.Equal(0, MainManager.globalMarketTurns);
        Assert.Equal(0, MainManager.globalMarketValue);
        Assert.Equal(0, SettingsKeys.globalMarketValue.Get());
        // The market display is refreshed once for each of the three months with something
        // pending, not just on delivery.
        Assert.Equal(3, displayed);

        s.PlayMonth(); // nothing pending: the step no longer runs
        Assert.Equal(3, displayed);
    }

    // ---- month report ----

    [Fact]
    public void The_month_report_adds_up_the_land_found_and_the_units_trained_and_shows_the_last_research()
    {
        // The cost of a million keeps research from gaining levels, so the 7 points are simply
        // paid in.
        var s = TurnScene.Create(prefs: () => { SettingsKeys.LSexploring.Set(1); SettingsKeys.LSTurnsLeft.Set(6); SettingsKeys.costRL.Set(1e6f); });
        MainManager.LSexploring = true;
        MainManager.LSExplorers = 100;
        MainManager.LSHorse = 1;
        KingdomFixture.Unit("Bowman").training = 40;
        // The bowmen finish in the second month and the macemen in the third, so the total of 1240
        // has to be added up across months.
        KingdomFixture.Unit("Bowman").TurnsLeft = 2;
        KingdomFixture.Unit("Maceman").training = 1200;
        KingdomFixture.Unit("Maceman").TurnsLeft = 3;
        // Room for 2000 units, so the recruits and the 10 spies do not cause a desertion.
        KingdomFixture.Constr("TownCenter").Quantity = 200;
        Towers(7);
        s.Turn.turns = 3;

        s.Turn.FewTurns(3);
        s.FinishBatch();

        Assert.Equal(3 * 135, s.Turn.turnLandTotal);
        Assert.Equal(1240, s.Turn.turnTrainTotal);
        // Research shows the last month's 7 points and not 21, whereas land and training are
        // summed over the batch.
        Assert.Equal(7, s.Turn.turnResearchTotal);
        Assert.Equal("405", s.Turn.landText!.text);
        Assert.Equal("1.2K", s.Turn.trainText!.text);
        Assert.Equal("7", s.Turn.researchText!.text);
    }

    // ---- reset ----

    [Fact]
    public void The_reset_stores_the_starting_process_state_and_leaves_memory_alone()
    {
        var s = TurnScene.Create();
        // A value that differs from the stored start of 10, so the last check can tell that memory
        // was not reset.
        MainManager.costRL = 77;

        s.Turn.ResetLocal();

        Assert.Equal(0, SettingsKeys.typeR.Get());
        Assert.Equal(10, SettingsKeys.costRL.Get());
        Assert.Equal(-1, SettingsKeys.eatingFood.Get());
        Assert.True(SettingsKeys.lastPerTurn.For(6).Present);
        Assert.True(SettingsKeys.prodWeap.For(2).Present);
        Assert.True(SettingsKeys.tradeGoods.For(3).Present);
        // The trade goods keys end at index 3; this catches a loop that runs one too far.
        Assert.False(SettingsKeys.tradeGoods.For(4).Present);
        Assert.All(MainManager.Constructions, c => Assert.Equal(100, SettingsKeys.ConstructionActive.For(c.Name).Get()));
        Assert.Equal(0, SettingsKeys.training.Get());
        Assert.Equal(77, MainManager.costRL);
    }
}
