/*
 * Covers the people and the production of the older scene: what is eaten and burned, who starves,
 * freezes or leaves, and how buildings are staffed and what they yield. Tests of the people use
 * the full scene from OlderBed.Start and mostly call EatFood or Heating directly. Tests of
 * production use OlderBed.Bare with just the buildings made by Kind and call Production. Results
 * land in static ResourceManager fields, so a rate is zeroed first where a test checks what one
 * call puts into it.
 */
using Kingdom.Legacy;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderPopulationTests
{
    /// <summary>
    /// Except at ration 0, growth here is one percent of the people per ration point: 3000 * -0.5 /
    /// 100 = -15. Food does not follow such a line, as -0.5 and -1 both eat 30.
    /// </summary>
    [Theory]
    [InlineData(2, -180, 60)]
    [InlineData(0, -60, 300)]
    [InlineData(-0.5, -30, -15)]
    [InlineData(-1, -30, -30)]
    [InlineData(-2, -22, -60)]
    [InlineData(3, -270, 90)]
    public void A_ration_sets_the_food_eaten_and_the_growth_of_3000_people(float ration, float food, float growth)
    {
        var bed = OlderBed.Start();
        ResourceManager.Population = 3000;
        // IndexOf gives -1 for a ration that has no button; that row then calls Eating directly,
        // so the rule is tested either way.
        var button = Array.IndexOf(Scenes.OlderPopulationPanel.Rations, ration);
        if (button >= 0) bed.S.PeoplePanel.Rations[button].onClick.Invoke();
        else bed.S.People.Eating(ration);

        bed.Frame();

        Assert.Equal((food, growth), (bed.S.People.foodConsumption, ResourceManager.PopulationPerTurn));
        Assert.Equal(NumFormat.NumberFormat(growth) + "\n" + NumFormat.NumberFormat(food), bed.S.PeoplePanel.GrowText.text);
    }

    /// <summary>
    /// Seven percent of 3000 is 210, which leaves 2790 without the growth of 60 that a fed month
    /// would bring. The store stays at 0 instead of going negative, while the rate still shows the
    /// meal of 180.
    /// </summary>
    [Fact]
    public void An_empty_store_starves_seven_percent_who_do_not_grow_and_the_rate_still_carries_the_meal()
    {
        var bed = OlderBed.Start();
        ResourceManager.Population = 3000;
        // This frame works out the meal for 3000 people before the store is emptied.
        bed.Frame();
        ResourceManager.Food = 0;
        ResourceManager.FoodPerTurn = 0;

        bed.S.People.EatFood();

        Assert.Equal((2790f, 0f, -180f), (ResourceManager.Population, ResourceManager.Food, ResourceManager.FoodPerTurn));
        Assert.True(bed.S.PeoplePanel.Starvation.ActiveSelf);
        bed.S.PeoplePanel.Starvation.GetComponent<Kingdom.Platform.UI.Button>()!.onClick.Invoke();
        Assert.False(bed.S.PeoplePanel.Starvation.ActiveSelf);
    }

    /// <summary>
    /// Without wood in winter 15 percent freeze, 450 of 3000, and the rate still shows the 20.4
    /// wood that was needed. In month 6 no wood is needed, so an empty store harms nobody.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, 3000, -20.4f, false)]
    [InlineData(1, 0, 2550, -20.4f, true)]
    [InlineData(6, 0, 3000, 0, false)]
    public void Winter_burns_wood_for_heat_and_without_wood_people_freeze(int month, float wood, float people, float woodRate, bool frozen)
    {
        var bed = OlderBed.Start();
        ResourceManager.Month = month;
        ResourceManager.Population = 3000;
        ResourceManager.Wood = wood;
        ResourceManager.WoodPerTurn = 0;
        // Room for 5000 keeps people from leaving for lack of houses, which Heating also handles.
        ResourceManager.HouseCapacity = 5000;

        bed.S.People.Heating();

        Assert.Equal(people, ResourceManager.Population);
        Assert.Equal(woodRate, ResourceManager.WoodPerTurn, 3);
        Assert.Equal(frozen, bed.S.PeoplePanel.Frozen.ActiveSelf);
    }

    /// <summary>
    /// Of the 400 people too many 340 leave, 85 percent, so 60 above the capacity remain. Month 6
    /// rules out losses to frost.
    /// </summary>
    [Fact]
    public void People_the_houses_cannot_hold_leave_at_the_month()
    {
        var bed = OlderBed.Start();
        ResourceManager.Month = 6;
        ResourceManager.HouseCapacity = 2000;
        ResourceManager.Population = 2400;

        bed.S.People.Heating();

        Assert.Equal(2060f, ResourceManager.Population, 2);
        Assert.True(bed.S.PeoplePanel.LackOfHouses.ActiveSelf);
    }

    /// <summary>
    /// Anything not named is 0, so a test's figures come only from the values it passes.
    /// </summary>
    private static Building Kind(string name, float staff = 0, float food = 0, float wood = 0, float gold = 0, float goldInput = 0, float quantity = 1) =>
        new() { buildingName = name, quantity = quantity, staff = staff, produceFood = food, produceWood = wood, produceGold = gold, consumpeGold = goldInput };

    /// <summary>
    /// The need is 2500 staff plus 70 builders, 2570 in all. With 3000 people the factor stops at 1
    /// and 430 are free; with 2000 it is 2000 / 2570, about 0.78, and the free count goes negative
    /// to show the shortage.
    /// </summary>
    [Theory]
    [InlineData(3000, 1, 100, 430)]
    [InlineData(2000, 2000f / 2570, 2000f / 2570 * 100, -570)]
    public void Buildings_and_builders_are_staffed_from_the_population(float people, float factor, float percent, float free)
    {
        var bare = OlderBed.Bare(Kind("Farm", staff: 2500));
        ResourceManager.BuildersGW = 0;
        ResourceManager.Builders = 70;
        ResourceManager.Population = people;

        bare.Production.Production();

        Assert.Equal(factor, bare.Production.efficiency, 5);
        Assert.Equal(percent, ResourceManager.staffEfficiency, 3);
        Assert.Equal(free, ResourceManager.peopleFree);
    }

    /// <summary>
    /// The two research lines get different levels so that the result tells which one counts: 10 *
    /// 50 * 1.1 = 550, where the other would give 750.
    /// </summary>
    [Theory]
    [InlineData(6, 550)]
    [InlineData(12, 0)]
    public void Farms_grow_food_raised_by_the_wood_line_and_nothing_in_winter(int month, float food)
    {
        var bare = OlderBed.Bare(Kind("Farm", food: 50, quantity: 10));
        bare.Research.Research[ResearchManager.ResWoodProd].Quantity = 10;
        bare.Research.Research[ResearchManager.ResFoodProd].Quantity = 50;
        ResourceManager.Month = month;
        ResourceManager.FoodPerTurn = 0;

        bare.Production.Production();

        Assert.Equal(food, ResourceManager.FoodPerTurn);
    }

    /// <summary>
    /// Wood is 10 * 20 * 1.5 = 300. The mine gives 3 * (10 - 12) = -6, so the rate is not held at
    /// zero.
    /// </summary>
    [Fact]
    public void Wood_rises_with_the_food_line_and_an_input_above_the_output_makes_a_negative_rate()
    {
        var bare = OlderBed.Bare(Kind("WoodCutter", wood: 20, quantity: 10), Kind("GoldMine", gold: 10, goldInput: 12, quantity: 3));
        bare.Research.Research[ResearchManager.ResFoodProd].Quantity = 50;
        bare.Research.Research[ResearchManager.ResWoodProd].Quantity = 10;
        ResourceManager.WoodPerTurn = 0;
        ResourceManager.GoldPerTurn = 0;

        bare.Production.Production();

        Assert.Equal((300f, -6f), (ResourceManager.WoodPerTurn, ResourceManager.GoldPerTurn));
    }

    [Fact]
    public void A_new_kingdom_plays_a_year_in_the_older_scene()
    {
        var bed = OlderBed.Start();
        bed.Frame(2);

        Assert.Equal(100f, ResourceManager.staffEfficiency);
        Assert.True(ResourceManager.FoodPerTurn < 0, "winter: the farms rest");
        Assert.True(ResourceManager.GoldPerTurn > 0);
        // One frame is enough to bring the rates in line with a changed month; no month has to be
        // played.
        ResourceManager.Month = 6;
        bed.Frame();
        Assert.True(ResourceManager.FoodPerTurn > 0, "summer: the farms feed the army and the people at ration 2");

        // The checks after the year are bounds, not exact figures, so they catch a kingdom that
        // collapses but not small shifts in balance.
        bed.Play(12);

        Assert.True(ResourceManager.Population > 3000);
        Assert.True(ResourceManager.Gold > 100000);
        Assert.True(ResourceManager.Food > 0);
        Assert.False(bed.S.PeoplePanel.Starvation.ActiveSelf);
        Assert.False(bed.S.PeoplePanel.Frozen.ActiveSelf);
    }
}
