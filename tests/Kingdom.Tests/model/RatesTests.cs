/*
 * Checks how MainManager.ResCalc turns buildings, research, market orders and upkeep into
 * production, consumption and per-turn rates. A test sets up a kingdom through KingdomFixture.New
 * and its chained With calls, runs ResCalc, then reads the three rates of a good back through
 * Rates. The kingdom is shared static state, so New has to come first, and the collection
 * attribute keeps these tests from running in parallel with others of that collection.
 */
namespace Kingdom.Tests.Model;

[Collection(KingdomStateCollection.Name)]
public sealed class RatesTests
{
    private static (float Prod, float Cons, float PerTurn) Rates(string name)
    {
        var r = KingdomFixture.Res(name);
        return (r.rProd, r.rCons, r.rPerTurn);
    }

    [Theory]
    [InlineData("Gold", 1000, 0, 1000)]
    [InlineData("Iron", 20, -10, 10)]
    [InlineData("Wood", 20, -10, 10)]
    [InlineData("Food", 150, 0, 150)]
    [InlineData("Tools", 10, 0, 10)]
    [InlineData("Horse", 0, 0, 0)]
    [InlineData("Wine", 0, 0, 0)]
    public void Initial_catalogue_gives_the_starting_rates(string good, float prod, float cons, float perTurn)
    {
        KingdomFixture.New();

        MainManager.ResCalc();

        Assert.Equal((prod, cons, perTurn), Rates(good));
    }

    [Fact]
    public void A_stable_eats_food_and_breeds_a_horse()
    {
        KingdomFixture.New().WithBuilt("Stable", 1);

        MainManager.ResCalc();

        Assert.Equal((150f, -100f, 50f), Rates("Food"));
        Assert.Equal((1f, 0f, 1f), Rates("Horse"));
    }

    [Fact]
    public void Idle_or_unbuilt_constructions_add_nothing_and_partial_activity_scales()
    {
        // Quantity and activity multiply: 10 tool makers at 50 percent work as 5, so they eat 5
        // iron and make 5 tools. Hunters at activity 0 count as if there were none.
        KingdomFixture.New().WithBuilt("Hunter", 50, active: 0).WithBuilt("GoldMine", 0).WithBuilt("ToolMaker", 10, active: 50);

        MainManager.ResCalc();

        Assert.Equal((0f, 0f, 0f), Rates("Food"));
        Assert.Equal((0f, 0f, 0f), Rates("Gold"));
        Assert.Equal((20f, -5f, 15f), Rates("Iron"));
        Assert.Equal((5f, 0f, 5f), Rates("Tools"));
    }

    [Fact]
    public void Production_rounds_down_and_consumption_rounds_toward_minus_infinity()
    {
        // 2.725 woodcutters make 10.9 wood; half a tool maker eats 0.5 wood and 0.5 iron.
        KingdomFixture.New().WithBuilt("Woodcutter", 2.725f).WithBuilt("ToolMaker", 0.5f);

        MainManager.ResCalc();

        // Both signs round down: 10.9 wood becomes 10 and -0.5 becomes -1, so the net is 9.
        Assert.Equal((10f, -1f, 9f), Rates("Wood"));
        Assert.Equal((0f, 0f, 0f), Rates("Tools"));
    }

    [Fact]
    public void Market_order_enters_unrounded()
    {
        KingdomFixture.New().WithMarket("Gold", -12.5f);

        MainManager.ResCalc();

        Assert.Equal(987.5f, Rates("Gold").PerTurn);
    }

    [Fact]
    public void Research_and_equipment_raise_production_but_not_consumption()
    {
        KingdomFixture.New().WithResearch("ResMineProd", 10).WithBonus("Mine", 5).WithResearch("ResFoodProd", 5)
            .WithBuilt("Winery", 1);

        MainManager.ResCalc();

        // Mine research 10 and the equipment bonus 5 add up to 15 percent, so 1000 becomes 1150
        // and 20 becomes 23. Food gets 5 percent: 157.5, rounded down to 157.
        Assert.Equal((1150f, -10f, 1140f), Rates("Gold"));
        Assert.Equal((23f, -10f, 13f), Rates("Iron"));
        Assert.Equal(157f, Rates("Food").Prod);
        Assert.Equal(1f, Rates("Wine").Prod);
    }

    [Fact]
    public void Stored_upkeep_and_the_peoples_food_are_charged_as_they_stand()
    {
        // The upkeep research is already in the army list's totals: 40 food stays 40, not 36.
        KingdomFixture.New().WithBuilt("Hunter", 0).WithResearch("ResArmyUpKeep", 10)
            .WithUpkeep(gold: 100, food: 40, iron: 3.5f, wood: 7)
            .With(() => MainManager.eatingFood = -300);

        MainManager.ResCalc();

        // The 40 of upkeep and the 300 the people eat add up to -340. For iron, 10 for the tool
        // makers and 3.5 upkeep are summed before rounding: -13.5 becomes -14.
        Assert.Equal((0f, -340f, -340f), Rates("Food"));
        Assert.Equal((1000f, -100f, 900f), Rates("Gold"));
        Assert.Equal((20f, -14f, 6f), Rates("Iron"));
        Assert.Equal((20f, -17f, 3f), Rates("Wood"));
    }

    [Fact]
    public void Goods_past_wine_keep_their_rates_and_every_run_starts_afresh()
    {
        KingdomFixture.New().With(() =>
        {
            var sword = KingdomFixture.Res("Sword");
            (sword.rProd, sword.rPerTurn) = (4, 4);
        });

        MainManager.ResCalc();
        KingdomFixture.Constr("GoldMine").Quantity = 1;
        MainManager.ResCalc();

        Assert.Equal((4f, 4f), (KingdomFixture.Res("Sword").rProd, KingdomFixture.Res("Sword").rPerTurn));
        // The second run replaces the 1000 of the first with the 100 of the single mine left. The
        // stock of tools stays at 50 because ResCalc sets rates and moves no goods.
        Assert.Equal((100f, 0f, 100f), Rates("Gold"));
        Assert.Equal(50, KingdomFixture.Res("Tools").Quantity);
    }
}
