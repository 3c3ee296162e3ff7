/*
 * Checks how a food ration level turns into food eaten, population growth and what the menu shows.
 * The first tests take the two factors from FoodRation.Coefficients, pass them to koef and read
 * the results from the static MainManager and the resource catalogue. The menu tests build the
 * real panel in a headless host, where enabling it or changing the dropdown does the same work and
 * also updates texts, colours and the stored level. Since the state is static, the constructor
 * sets up a kingdom of 1000 people for each test case.
 */
using Kingdom.Platform.UI;
using static Kingdom.Tests.Turn.OrderPanels;

namespace Kingdom.Tests.Turn;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the tests
/// write to the same static kingdom.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class FoodRationTests
{
    public FoodRationTests() => KingdomFixture.New().WithStock("Population", 1000);

    [Theory]
    [InlineData(0, -164, 61)]
    [InlineData(1, -82, 31)]
    [InlineData(2, -51, 15)]
    [InlineData(3, -31, 7)]
    [InlineData(4, -20, 0)]
    [InlineData(5, -15, -8)]
    [InlineData(6, 0, -16)]
    public void Each_level_sets_food_eaten_and_growth_for_a_thousand_people(int level, float eaten, float growth)
    {
        // Set before koef, because koef adds the ration to the figure already there: at level 0,
        // 150 becomes 150 - 164 = -14.
        KingdomFixture.Res("Food").rPerTurn = 150;
        var (eK, pK) = FoodRation.Coefficients(level)!.Value;

        new FoodRation().koef(eK, pK);

        Assert.Equal((eaten, growth), (MainManager.eatingFood, KingdomFixture.Res("Population").rPerTurn));
        Assert.Equal(150 + eaten, KingdomFixture.Res("Food").rPerTurn);
    }

    [Fact]
    public void A_new_ration_replaces_the_previous_one_and_the_same_ration_again_changes_nothing()
    {
        KingdomFixture.Res("Food").rPerTurn = 150;
        var ration = new FoodRation();
        var (eK0, pK0) = FoodRation.Coefficients(0)!.Value;
        var (eK4, pK4) = FoodRation.Coefficients(4)!.Value;

        // Level 0 takes 164 food and level 4 takes 20. The second call must give back the 164
        // first, so the balance ends at 150 - 20 = 130 and not at -34.
        ration.koef(eK0, pK0);
        ration.koef(eK4, pK4);
        var after = (MainManager.eatingFood, KingdomFixture.Res("Food").rPerTurn, KingdomFixture.Res("Population").rPerTurn);
        ration.koef(eK4, pK4);

        Assert.Equal((-20f, 130f, 0f), after);
        Assert.Equal(after, (MainManager.eatingFood, KingdomFixture.Res("Food").rPerTurn, KingdomFixture.Res("Population").rPerTurn));
    }

    /// <summary>
    /// The level is fixed at 2, which gives -51 and 15 without a nation, so a row differing from
    /// that pair shows the nation's factor: Byzantines change only the eating, Chinese only the
    /// growth.
    /// </summary>
    [Theory]
    [InlineData("Byzantines", -61, 15)]
    [InlineData("Barbarians", -25, 15)]
    [InlineData("Chinese", -51, 30)]
    [InlineData("Franks", -51, 12)]
    public void The_nations_eating_and_growth_factors_apply(string nation, float eaten, float growth)
    {
        NationTable.Apply(nation);
        var (eK, pK) = FoodRation.Coefficients(2)!.Value;

        new FoodRation().koef(eK, pK);

        Assert.Equal((eaten, growth), (MainManager.eatingFood, KingdomFixture.Res("Population").rPerTurn));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void Levels_outside_the_table_have_no_coefficients(int level) => Assert.Null(FoodRation.Coefficients(level));

    /// <summary>
    /// A missing level and the stored levels 9 and -1, which lie outside 0 to 6, all fall back to
    /// level 2. A stored 0 is kept, so it is not mistaken for a missing value.
    /// </summary>
    [Theory]
    [InlineData(null, 2, "-51", "15")]
    [InlineData(5, 5, "-15", "-8")]
    [InlineData(0, 0, "-164", "61")]
    [InlineData(9, 2, "-51", "15")]
    [InlineData(-1, 2, "-51", "15")]
    public void Enabling_the_menu_applies_the_stored_level(int? stored, int level, string food, string growth)
    {
        GameHost.CreateHeadless(60);
        if (stored is { } s) Prefs.SetInt("FoodRation", s);

        var ration = FoodMenu();

        Assert.Equal(level, ration.DropFR!.value);
        Assert.Equal((food, growth), (ration.FoodCons!.text, ration.HumanPerTurn!.text));
        Assert.Equal(FoodRation.LevelColor(level), ration.RFText!.color);
        Assert.Equal(Color.Red, ration.FoodCons.color);
    }

    [Fact]
    public void Choosing_a_level_applies_it_stores_it_and_tells_the_resource_panels()
    {
        GameHost.CreateHeadless(60);
        var ration = FoodMenu();
        var raised = new List<string>();
        // Subscribed after the menu is built, so the list holds only what later choices raise.
        EventManager.eventOnResourceUpdate += raised.Add;

        ration.DropFR!.value = 6;

        // Level 6 eats nothing and shrinks the population by 16. Zero is shown in white and a
        // negative figure in red.
        Assert.Equal((0f, -16f), (MainManager.eatingFood, KingdomFixture.Res("Population").rPerTurn));
        Assert.Equal(("0", "-16"), (ration.FoodCons!.text, ration.HumanPerTurn!.text));
        Assert.Equal((Color.White, Color.Red), (ration.FoodCons.color, ration.HumanPerTurn.color));
        Assert.Equal(6, Prefs.GetInt("FoodRation"));
        Assert.Equal(["Food"], raised);

        ration.DropFR.value = 4;
        Assert.Equal(Color.Yellow, ration.RFText!.color);
        // Enabling again applies the stored level 4 a second time. As that ration is already in
        // force, no third "Food" notice is raised and the eating stays at -20.
        ration.Enabled = false;
        ration.Enabled = true;
        Assert.Equal(["Food", "Food"], raised);
        Assert.Equal(-20f, MainManager.eatingFood);
    }

    [Fact]
    public void Levels_up_to_three_are_green_four_yellow_and_five_on_red()
    {
        Assert.Equal(new Color(0f, 0.71f, 0f, 1f), FoodRation.LevelColor(3));
        Assert.Equal(Color.Yellow, FoodRation.LevelColor(4));
        Assert.Equal(Color.Red, FoodRation.LevelColor(5));
    }
}
