/*
 * Exercises the older army rules through the panel's sliders and buttons, then reads the results
 * from the army object and the static ResourceManager stocks. Small starts a fresh bed with few
 * buildings, so training places are the tight limit at 6. Sliders hold percentages, and a press of
 * the train or disband button turns them into units.
 */
using Kingdom.Legacy;
using Kingdom.Scenes;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderArmyTests
{
    /// <summary>One citadel and two forts.</summary>
    private static OlderBed Small() => OlderBed.Start(before: s =>
    {
        s.Buildings["Fort"].quantity = 2;
        s.Buildings["Citadel"].quantity = 1;
    });

    [Fact]
    public void One_citadel_and_two_forts_give_6_training_40_army_2_guardian_and_2_spy_places()
    {
        var bed = Small();
        var a = bed.S.Army;

        Assert.Equal((6f, 40f, 2f, 2f), (a.TrainSpace, a.ArmySpace, a.GuardianSpace, a.SpySpace));
        Assert.Equal(40f, ResourceManager.FortCapacity);
    }

    [Fact]
    public void Upkeep_research_halves_the_upkeep_of_100_swordsmen()
    {
        var bed = Small();
        // Clears the other unit kinds, so that the upkeep comes from the 100 swordsmen alone.
        ResourceManager.Bowman = ResourceManager.Maceman = ResourceManager.Horseman = ResourceManager.Guardian = ResourceManager.Spy = 0;
        bed.S.Research.Research[ResearchManager.ResArmyUpKeep].Quantity = 50;

        bed.Frame();

        // The research value of 50 takes off half: without it the upkeep would be 40 food and 300
        // gold.
        Assert.Equal((20f, 150f), (bed.S.Army.FoodUpKeep, bed.S.Army.GoldUpKeep));
    }

    [Fact]
    public void An_order_joins_the_army_in_its_sixth_month()
    {
        var bed = Small();
        var p = bed.S.ArmyPanel;
        // A full share still yields only 6 bowmen, because there are 6 training places.
        p.Train[1].value = 100;
        var bows = ResourceManager.Bow;

        p.TrainButton.onClick.Invoke();

        Assert.Equal((6f, 6f), (bed.S.Army.TurnsLeft, bed.S.Army.BowmanToTrain));
        Assert.Equal(bows - 6, ResourceManager.Bow);
        // Five months leave one to go and the army still at 100. The sixth brings the bowmen to
        // 106 and clears the order.
        bed.S.Clock.endTurn(5);
        Assert.Equal((1f, 100f), (bed.S.Army.TurnsLeft, ResourceManager.Bowman));
        bed.S.Clock.endTurn(1);
        Assert.Equal((0f, 106f, 0f), (bed.S.Army.TurnsLeft, ResourceManager.Bowman, bed.S.Army.BowmanToTrain));
    }

    [Fact]
    public void A_second_order_while_one_trains_is_refused()
    {
        var bed = Small();
        var p = bed.S.ArmyPanel;
        p.Train[0].value = 50;
        p.TrainButton.onClick.Invoke();
        // Read after the first order has been paid for, so a difference could only come from the
        // second press.
        var swords = ResourceManager.Sword;

        p.TrainButton.onClick.Invoke();

        Assert.Equal(swords, ResourceManager.Sword);
        Assert.NotEqual("", bed.S.Notice.LastMessage);
    }

    [Fact]
    public void The_shares_drop_a_point_in_turn_until_the_chosen_units_fit_the_training_places()
    {
        var bed = Small();
        var p = bed.S.ArmyPanel;
        var a = bed.S.Army;
        foreach (var slider in p.Train) slider.value = 100;

        var chosen = a.SwordmanInput + a.BowmanInput + a.MacemanInput + a.HorsemanInput + a.GuardianInput + a.SpyInput;
        Assert.True(chosen <= a.TrainSpace, chosen + " chosen for " + a.TrainSpace + " places");
        // Lowering shares point by point may leave a place empty, but no more than one.
        Assert.True(chosen >= a.TrainSpace - 1);
        Assert.Equal(a.sPercent, p.Train[0].value);
    }

    [Fact]
    public void Bounds_below_zero_choose_nobody_and_spies_are_bounded_by_places_and_gold()
    {
        var bed = Small();
        var p = bed.S.ArmyPanel;
        // With 2 guardian places and 10 guardians the room is -8, which has to count as 0. For
        // spies there are 2 places, but the 1500 gold covers just one.
        ResourceManager.Guardian = 10;
        ResourceManager.Spy = 0;
        ResourceManager.Gold = 1500;

        p.Train[4].value = 100;
        p.Train[5].value = 100;

        Assert.Equal((0f, 1f), (bed.S.Army.GuardianInput, bed.S.Army.SpyInput));
    }

    [Fact]
    public void The_order_counts_again_from_the_stocks_at_the_press_and_needs_the_people()
    {
        var bed = Small();
        var p = bed.S.ArmyPanel;
        p.Train[2].value = 100;
        Assert.Equal(6f, bed.S.Army.MacemanInput);
        // Changed without touching the slider, so the earlier choice of 6 is out of date. The
        // press has to count again and order 3.
        ResourceManager.Mace = 3;

        p.TrainButton.onClick.Invoke();

        Assert.Equal((3f, 0f), (bed.S.Army.MacemanToTrain, ResourceManager.Mace));

        var again = Small();
        again.S.ArmyPanel.Train[2].value = 100;
        // Five people are too few for the 6 macemen chosen, so the order is refused and the 500
        // maces stay in stock.
        ResourceManager.Population = 5;
        again.S.ArmyPanel.TrainButton.onClick.Invoke();
        Assert.Equal((0f, 500f), (again.S.Army.TurnsLeft, ResourceManager.Mace));
    }

    [Fact]
    public void Disbanding_returns_three_quarters_of_the_weapons_and_horses_and_a_second_press_does_nothing()
    {
        var bed = Small();
        var p = bed.S.ArmyPanel;
        // The sliders are percentages of 100 units each, so this disbands 40 swordsmen and 10
        // horsemen.
        p.Disband[0].value = 40;
        p.Disband[3].value = 10;
        var (swords, horses, people) = (ResourceManager.Sword, ResourceManager.Horse, ResourceManager.Population);

        p.DisbandButton.onClick.Invoke();

        // Horsemen give back a sword as well as a horse: 0.75 × (40 + 10) = 37.5 swords and 0.75 ×
        // 10 = 7.5 horses. All 50 people return to the population.
        Assert.Equal((swords + 37.5f, horses + 7.5f, people + 50), (ResourceManager.Sword, ResourceManager.Horse, ResourceManager.Population));
        Assert.Equal((60f, 90f), (ResourceManager.Swordsman, ResourceManager.Horseman));
        // The press sets the slider back to 0, which is why the second press finds nobody to
        // disband.
        Assert.Equal(0f, p.Disband[0].value);

        p.DisbandButton.onClick.Invoke();

        Assert.Equal((60f, 90f), (ResourceManager.Swordsman, ResourceManager.Horseman));
    }

    [Fact]
    public void Disbanding_counts_from_the_units_there_are_at_the_press()
    {
        var bed = Small();
        var p = bed.S.ArmyPanel;
        p.Disband[0].value = 100;
        // The slider was set against 100 swordsmen. Counting from that figure would leave -70
        // instead of 0.
        ResourceManager.Swordsman = 30;

        p.DisbandButton.onClick.Invoke();

        Assert.Equal(0f, ResourceManager.Swordsman);
    }

    [Fact]
    public void A_shortage_empties_the_stock_charges_nothing_and_costs_no_units()
    {
        var bed = Small();
        ResourceManager.Food = 100;
        // Upkeep of 120 against 100 food leaves the stock at 0 rather than -20, and the shortfall
        // is not carried into FoodPerTurn.
        bed.S.Army.FoodUpKeep = 120;
        ResourceManager.FoodPerTurn = 0;
        var units = ResourceManager.Swordsman;

        bed.S.Army.armyUpKeep();

        Assert.Equal((0f, 0f, units), (ResourceManager.Food, ResourceManager.FoodPerTurn, ResourceManager.Swordsman));
    }
}
