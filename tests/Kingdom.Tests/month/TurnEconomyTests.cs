/*
 * Checks the monthly steps of Turn one at a time: Production, Starvation, Frozen, Housing and
 * WareHousesCheck, plus the ShortageFactor helper. The scene tests create a TurnScene, overwrite
 * the few stocks, rates and unit counts they need, call the step, then read back the same static
 * kingdom state and the event names collected in s.Events. Create has to come first, because the
 * values are set on the state it leaves behind. Whatever a test leaves alone keeps the scene's
 * starting value, so several expectations rest on its 3000 people and 10 spies.
 */
namespace Kingdom.Tests.Turn;

// The test namespace mirrors the folder and is itself named Turn.
using Turn = Kingdom.Turn;

/// <summary>
/// The kingdom lives in static members such as those of MainManager, and xUnit does not run the
/// classes of one collection in parallel, so they cannot overwrite each other's stocks.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class TurnEconomyTests
{
    private static Resource R(string name) => KingdomFixture.Res(name);

    /// <summary>
    /// Nothing here derives perTurn: a caller that wants a consistent resource passes the sum
    /// itself, for example 20 and -60 with -40. Consumption is given as a negative number.
    /// </summary>
    private static void Rates(string name, float quantity, float prod, float cons, float perTurn)
    {
        var r = R(name);
        r.Quantity = quantity;
        r.rProd = prod;
        r.rCons = cons;
        r.rPerTurn = perTurn;
    }

    /// <summary>
    /// The months sit on both edges of winter: 11 and 3 are inside, 10 and 4 outside. In winter
    /// food gains 230 and loses the farms' 80, giving 1150, and wood gains 20 and loses 12, giving
    /// 1008.
    /// </summary>
    [Theory]
    [InlineData(11, true)]
    [InlineData(12, true)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(10, false)]
    public void In_winter_farms_yield_nothing_and_firewood_is_burnt(int month, bool winter)
    {
        var s = TurnScene.Create();
        s.Turn.month = month;
        KingdomFixture.Constr("Farm").Quantity = 10; // 80 food a month
        Rates("Food", 1000, 230, 0, 230);
        Rates("Wood", 1000, 20, 0, 20);

        s.Turn.Production();

        // 3000 people burn floor(0.004 x 3000) = 12 wood.
        Assert.Equal(winter ? 1150 : 1230, R("Food").Quantity);
        Assert.Equal(winter ? 1008 : 1020, R("Wood").Quantity);
        // The winter cut applies to the month's stock and leaves the stored rate alone; written
        // into rPerTurn, it would add up month after month.
        Assert.Equal(230, R("Food").rPerTurn);
        Assert.Equal(20, R("Wood").rPerTurn);
    }

    [Fact]
    public void A_winter_shortage_never_multiplies_the_output()
    {
        // The farms' winter cut makes the food run short, but stock and production would cover 110 %
        // of the stable's food: the horses come at the normal rate, not 10 % more.
        var s = TurnScene.Create();
        s.Turn.month = 1;
        KingdomFixture.Constr("Farm").Quantity = 10;
        Rates("Food", 100, 230, -300, -70);
        Rates("Horse", 0, 10, 0, 10);

        s.Turn.Production();

        Assert.Equal(10, R("Horse").Quantity);
        // The month ends at 100 - 70 - 80 = -50, which is stored as 0. That shortfall raises the
        // event, although the horses' factor of 330 / 300 is capped at 1.
        Assert.Equal(0, R("Food").Quantity);
        Assert.Contains("aLackOfFoodForHorse", s.Events);
    }

    /// <summary>
    /// The factor is the covered amount over the size of the consumption, clamped: 30 / 60 is 0.5
    /// and 330 / 300 becomes 1. Without consumption it is 1, even for 0 / 0, while a NaN stock
    /// counts as nothing covered.
    /// </summary>
    [Theory]
    [InlineData(30, -60, 0.5f)]
    [InlineData(330, -300, 1f)]
    [InlineData(-10, -60, 0f)]
    [InlineData(0, 0, 1f)]
    [InlineData(5, 0, 1f)]
    [InlineData(float.NaN, -5, 0f)]
    [InlineData(float.PositiveInfinity, -5, 1f)]
    public void Shortage_factors_stay_between_zero_and_one(float covered, float consumption, float factor)
    {
        Assert.Equal(factor, Turn.ShortageFactor(covered, consumption));
    }

    [Fact]
    public void An_input_that_runs_out_cuts_its_product_to_the_covered_share()
    {
        var s = TurnScene.Create();
        using var log = new LogCapture();
        // Stock and production cover 10 + 20 = 30 of the 60 needed, so the factor is 0.5. The
        // stock itself would end at 10 - 40 = -30 and is set to 0.
        Rates("Iron", 10, 20, -60, -40);
        Rates("Sword", 0, 10, 0, 10);

        s.Turn.Production();

        Assert.Equal(5, R("Sword").Quantity); // half of the iron need is covered
        Assert.Equal(0, R("Iron").Quantity);
        Assert.Contains("aLackOfIronForSword", s.Events);
        Assert.True(log.Contains("Event aLackOfIronForSword"));
    }

    [Fact]
    public void A_product_not_made_keeps_its_stock_while_tools_and_maces_change_every_month()
    {
        var s = TurnScene.Create();
        // All three have no production and a negative net rate. Wine is skipped in that case,
        // while tools and maces still have rPerTurn applied.
        Rates("Wine", 10, 0, 0, -5);
        Rates("Tools", 50, 0, 0, -5);
        Rates("Mace", 8, 0, 0, -2);

        s.Turn.Production();

        Assert.Equal(10, R("Wine").Quantity);
        Assert.Equal(45, R("Tools").Quantity);
        Assert.Equal(6, R("Mace").Quantity);
    }

    /// <summary>
    /// The scarcer input is the one with the lower sum of stock, production and consumption, and
    /// its factor alone cuts the output. In the second row iron ends at -10 and wood at -30, so
    /// wood's 10 / 40 gives 8 x 0.25 = 2 tools; iron's 0.5 would have given 4.
    /// </summary>
    [Theory]
    [InlineData(0, 10, -40, 100, 0, 0, "Iron", 2, 1)] // iron short: a quarter of its need is covered
    [InlineData(0, 10, -20, 0, 10, -40, "Wood", 2, 1)] // both short, wood's sum is lower
    [InlineData(0, 0, -10, 0, 0, -10, "Iron", 0, 0)] // a tie counts as iron
    [InlineData(100, 0, 0, 100, 0, 0, null, 8, 4)] // no shortage
    public void Tools_and_maces_follow_the_scarcer_of_iron_and_wood(
        float ironQ, float ironProd, float ironCons, float woodQ, float woodProd, float woodCons, string? scarce, float tools, float maces)
    {
        var s = TurnScene.Create();
        Rates("Iron", ironQ, ironProd, ironCons, ironProd + ironCons);
        Rates("Wood", woodQ, woodProd, woodCons, woodProd + woodCons);
        Rates("Tools", 0, 8, 0, 8);
        Rates("Mace", 0, 4, 0, 4);

        s.Turn.Production();

        Assert.Equal(tools, R("Tools").Quantity);
        Assert.Equal(maces, R("Mace").Quantity);
        string[] events = scarce is null ? [] : ["aLackOf" + scarce + "ForTools", "aLackOf" + scarce + "ForMace"];
        // The filter keeps the shortage events that name a product and drops the rest. The
        // comparison is ordered, so the tools event must come before the one for maces.
        Assert.Equal(events, s.Events.Where(e => e.Contains("For", StringComparison.Ordinal)));
    }

    [Fact]
    public void Gold_that_runs_out_becomes_zero_and_every_unit_type_deserts_rounded_up()
    {
        var s = TurnScene.Create();
        Rates("Gold", 5, 0, -10, -10);
        KingdomFixture.Unit("Swordsman").Quantity = 49;
        KingdomFixture.Unit("Bowman").Quantity = 51;

        s.Turn.Production();

        Assert.Equal(0, R("Gold").Quantity);
        // The losses are rounded up: 2 % of 49 is 0.98 and costs 1 man, 2 % of 51 is 1.02 and
        // costs 2.
        Assert.Equal(48, KingdomFixture.Unit("Swordsman").Quantity);
        Assert.Equal(49, KingdomFixture.Unit("Bowman").Quantity);
        Assert.Equal(9, KingdomFixture.Unit("Spy").Quantity); // spies desert too
        Assert.Equal(["Desertion"], s.Events);
    }

    [Fact]
    public void Too_few_people_for_the_jobs_apply_the_filled_share_and_count_no_achievement()
    {
        var s = TurnScene.Create(prefs: () => Prefs.SetInt("allQuestDone", 1));
        // A negative number of unemployed means unfilled jobs: (1000 - 200) / 1000 fills 0.8 of
        // them, so 100 gold becomes 80 and 50 iron becomes 40.
        R("Unemployed").Quantity = -200;
        R("Workers").Quantity = 1000;
        Rates("Gold", 0, 100, 0, 100);
        Rates("Iron", 0, 50, 0, 50);

        s.Turn.Production();

        Assert.Equal(80, R("Gold").Quantity);
        Assert.Equal(40, R("Iron").Quantity);
        Assert.Equal(40, s.Turn.turnResTotal); // gold is not a good of the report
        Assert.False(s.Turn.workerCheck);
        // The quest chain is marked done above, so the missing key comes from the lack of people
        // and not from the quest condition.
        Assert.False(Prefs.HasKey("achievIron"));
    }

    [Fact]
    public void Without_any_workers_a_shortage_of_people_stops_production()
    {
        var s = TurnScene.Create();
        R("Unemployed").Quantity = -50;
        // With zero workers the filled share would divide by zero; the expected result is a share
        // of 0, which leaves the 10 iron as they are.
        R("Workers").Quantity = 0;
        Rates("Iron", 10, 50, 0, 50);

        s.Turn.Production();

        Assert.Equal(10, R("Iron").Quantity);
    }

    /// <summary>
    /// The second row has the key present with the value 0, so the stored value has to be read;
    /// testing for the key alone would count.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)] // what a round restart writes back
    public void Achievement_counters_run_only_once_the_quest_chain_is_done(int stored, bool counted)
    {
        var s = TurnScene.Create(prefs: () => Prefs.SetInt("allQuestDone", stored));
        Rates("Iron", 100, 30, -10, 20);
        Rates("Gold", 0, 100, 0, 100);

        s.Turn.Production();
        s.Turn.Production();

        // The counter adds up gross production, 2 x 30 = 60, and not the net 2 x 20. The stock
        // below grows by the net rate in both rows.
        Assert.Equal(counted ? 60 : 0, Prefs.GetFloat("achievIron"));
        Assert.Equal(counted ? 200 : 0, Prefs.GetFloat("achievGold"));
        Assert.Equal(140, R("Iron").Quantity);
    }

    /// <summary>
    /// The share killed is a tenth of the missing part of the need: with 399 of 400 the factor is 1
    /// - 0.1 x 1 / 400 = 0.99975. Survivors are rounded down, so 2999.25 people become 2999 and
    /// 99.975 swordsmen become 99.
    /// </summary>
    [Theory]
    [InlineData(0, 0.9f, 2700, 1917, 90, 9)]
    [InlineData(399, 0.99975f, 2999, 2129, 99, 9)]
    public void Hunger_kills_up_to_a_tenth_of_the_people_and_of_the_food_eating_army(
        float food, float coef, float people, float unemployed, float swordsmen, float spies)
    {
        var s = TurnScene.Create();
        using var log = new LogCapture();
        // The need is lastArmyFood minus eatingFood, 100 + 300, because eatingFood is kept as a
        // negative number.
        MainManager.lastArmyFood = 100;
        MainManager.eatingFood = -300; // the month needs 400
        R("Food").Quantity = food;
        KingdomFixture.Unit("Swordsman").Quantity = 100;
        KingdomFixture.Unit("Catapult").Quantity = 100; // eats no food

        s.Turn.Starvation();

        Assert.Equal(0, R("Food").Quantity);
        Assert.Equal(people, R("Population").Quantity);
        Assert.Equal(unemployed, R("Unemployed").Quantity);
        Assert.Equal(swordsmen, KingdomFixture.Unit("Swordsman").Quantity);
        Assert.Equal(100, KingdomFixture.Unit("Catapult").Quantity);
        Assert.Equal(spies, KingdomFixture.Unit("Spy").Quantity);
        Assert.Equal(["Starvation"], s.Events);
        Assert.True(log.Contains("event Starvation food have 0 food need 400 starvCoef " + NumFormat.FloatText(coef)));
    }

    [Fact]
    public void Enough_food_lets_the_population_grow_unrounded()
    {
        var s = TurnScene.Create();
        MainManager.eatingFood = -300;
        // Stock equal to the need counts as enough. Starvation does not take the food off the
        // stock, which is why 300 is still there afterwards.
        R("Food").Quantity = 300;
        R("Population").rPerTurn = 12.5f;

        s.Turn.Starvation();

        Assert.Equal(3012.5f, R("Population").Quantity);
        Assert.Equal(300, R("Food").Quantity);
        Assert.Empty(s.Events);
    }

    [Fact]
    public void A_negative_food_stock_without_any_need_still_kills_at_most_a_tenth()
    {
        var s = TurnScene.Create();
        // The need is 0 here, so a plain ratio of stock to need would be unusable; the factor has
        // to stop at 0.9, which leaves 2700 of 3000.
        R("Food").Quantity = -1;

        s.Turn.Starvation();

        Assert.Equal(2700, R("Population").Quantity);
        Assert.Equal(0, R("Food").Quantity);
    }

    /// <summary>
    /// Exactly 12 wood is enough. Frozen just warns and leaves the stock untouched, since the
    /// burning itself is done in Production.
    /// </summary>
    [Theory]
    [InlineData(11, true)]
    [InlineData(12, false)]
    public void Frost_warns_when_the_wood_is_below_a_months_burning(float wood, bool warned)
    {
        var s = TurnScene.Create();
        R("Wood").Quantity = wood; // 3000 people burn 12

        s.Turn.Frozen();

        Assert.Equal(warned, s.Events.Contains("Frozen"));
        Assert.Equal(wood, R("Wood").Quantity);
    }

    /// <summary>
    /// The limit takes effect slightly before the space is full: 991 people are set to 1000 with a
    /// warning, while 990 stay as they are. With the research the space is 1100, so 1050 people
    /// pass.
    /// </summary>
    [Theory]
    [InlineData(991, 0, 1000, true)]
    [InlineData(990, 0, 990, false)]
    [InlineData(1500, 0, 1000, true)]
    [InlineData(1050, 10, 1050, false)] // the space research adds 10 %
    public void Housing_caps_the_population_at_the_space(float people, float research, float after, bool warned)
    {
        var s = TurnScene.Create();
        KingdomFixture.Constr("House").Quantity = 0;
        KingdomFixture.Constr("TownCenter").Quantity = 10; // 1000 places
        KingdomFixture.Research("ResSpace").Quantity = research;
        R("Population").Quantity = people;

        s.Turn.Housing();

        Assert.Equal(after, R("Population").Quantity);
        Assert.Equal(warned, s.Events.Contains("aLackOfHouses"));
    }

    /// <summary>
    /// Empties the other goods that take up space, so that iron plus wood is the whole load and the
    /// ratio to the capacity can be read off the arguments.
    /// </summary>
    private static TurnScene Warehouse(float capacityTownCenters, float iron, float wood)
    {
        var s = TurnScene.Create();
        foreach (var name in new[] { "Food", "Tools", "Horse", "Wine", "Sword", "Bow", "Mace" }) R(name).Quantity = 0;
        KingdomFixture.Constr("TownCenter").Quantity = capacityTownCenters; // 1000 each
        R("Iron").Quantity = iron;
        R("Wood").Quantity = wood;
        return s;
    }

    /// <summary>
    /// The share lost is the ratio less 1, and the loss is rounded up for each good. In the first
    /// row 101 x 0.5 = 50.5 costs 51 and leaves 50. In the second, 0.2 comes out a trace too high
    /// in single precision, so 20 becomes 21.
    /// </summary>
    [Theory]
    [InlineData(101, 1399, 50, 699, true)] // ratio 1.5: half of every stock, rounded up
    [InlineData(100, 1100, 79, 879, true)] // ratio 1.2 in single precision takes 21 from 100
    [InlineData(100, 900, 100, 900, true)] // exactly full: the warning, no loss
    [InlineData(100, 800, 100, 800, false)]
    public void Goods_beyond_the_warehouse_space_are_lost_in_equal_shares(float iron, float wood, float ironAfter, float woodAfter, bool warned)
    {
        var s = Warehouse(1, iron, wood);
        using var log = new LogCapture();

        s.Turn.WareHousesCheck();

        Assert.Equal(ironAfter, R("Iron").Quantity);
        Assert.Equal(woodAfter, R("Wood").Quantity);
        Assert.Equal(warned, s.Events.Contains("aLackOfWarehouse"));
        if (ironAfter < iron) Assert.True(log.Contains("resource stollen Iron  " + NumFormat.FloatText(iron - ironAfter)));
        // Gold takes no warehouse space: counted as a good, its 100000 would overflow the 1000
        // places even in the last row.
        Assert.Equal(100000, R("Gold").Quantity);
    }

    [Fact]
    public void Without_any_warehouse_space_every_good_is_lost_and_nothing_becomes_infinite()
    {
        // Zero capacity makes the load ratio a division by zero, and an infinite share could
        // spread into the stocks.
        var s = Warehouse(0, 100, 50);
        R("Tools").Quantity = -5;

        s.Turn.WareHousesCheck();

        Assert.Equal(0, R("Iron").Quantity);
        Assert.Equal(0, R("Wood").Quantity);
        // A negative stock has nothing to lose and must stay as it is; a share taken from it would
        // move it towards or past zero.
        Assert.Equal(-5, R("Tools").Quantity);
        Assert.Contains("aLackOfWarehouse", s.Events);
        Assert.All(MainManager.Resources, r => Assert.True(float.IsFinite(r.Quantity)));
    }

    [Fact]
    public void Production_redraws_every_resource_in_list_order()
    {
        var s = TurnScene.Create();
        var heard = new List<string>();
        EventManager.eventOnResourceUpdate += heard.Add;

        s.Turn.Production();

        // Comparing whole sequences also fixes the count: a resource announced twice, or left out,
        // fails the test just as a wrong order does.
        Assert.Equal(MainManager.Resources.Select(r => r.Name), heard);
    }
}
