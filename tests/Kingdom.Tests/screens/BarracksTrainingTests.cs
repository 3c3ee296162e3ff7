/*
 * Drives the barracks scene through typed counts, Max, Cancel and direct calls to Train, then
 * checks the units, stocks, stored values and screen texts that result. A test first builds a
 * kingdom with the fixture and then starts the scene, because capacities and rows are drawn from
 * the kingdom found at the start. Counts reach the army's unitToTrain through a field or by a
 * direct write, and a training pass turns them into units in training. Units, resources and events
 * are static, so the class belongs to a collection whose tests xunit does not run in parallel.
 */
using Kingdom.Platform.UI;
using static Kingdom.Testing.KingdomFixture;

namespace Kingdom.Tests.Screens;

/// <summary>The barracks' capacities, Max, the training pass, cancelling and typed counts, on the real barracks scene.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class BarracksTrainingTests
{
    // Rows: 0 Uniq, 1 Catapult, 2 Horseman, 3 Swordsman, 4 Maceman, 5 Bowman, 6 TrainedPeasant, 7 Spy.

    private static KingdomFixture Kingdom(float townCentres = 2, float forts = 1) =>
        New().WithBuilt("TownCenter", townCentres).WithBuilt("Fort", forts);

    /// <summary>
    /// The six slots are two for each town centre and two for the fort: 2 * 2 + 2 = 6. SpaceCalc
    /// has to run again after the research changes, since the totals are fields that it fills in.
    /// Research counts as a percentage: 20 turns 35 into 35 * 1.2 = 42, and 50 turns 6 into 6 * 1.5
    /// = 9.
    /// </summary>
    [Fact]
    public void Two_town_centres_and_a_fort_give_the_capacities()
    {
        Kingdom();
        var army = BarracksScene.Start().Army;

        army.SpaceCalc();

        Assert.Equal((35f, 6f, 2f, 2f), (army.totalArmySpace, army.totalArmyTrain, army.totalSpecSpace, army.totalCatSpySpace));

        // Research raises the army space and the slots, not the special rooms.
        Research("ResFort").Quantity = 20;
        Research("ResArmyTrain").Quantity = 50;
        army.SpaceCalc();
        Assert.Equal((42f, 9f, 2f, 2f), (army.totalArmySpace, army.totalArmyTrain, army.totalSpecSpace, army.totalCatSpySpace));
    }

    /// <summary>
    /// Each case has a different limit to meet: slots, space, rooms, stock or people. The kingdom
    /// is an Action, so it is built inside the test and not while the cases are listed, when it
    /// would overwrite shared static state. In the first case 22 swordsmen bring the owned units to
    /// 32, so a space of 35 leaves 3 although 6 slots are free. A population of 4.7 gives 4 whole
    /// people. A negative population or an army of more than 35 gives 0, not a negative count.
    /// </summary>
    public static TheoryData<string, Action, int, float> MaxCases => new()
    {
        { "free slots 6, free space 3", () => Kingdom().WithUnits("Swordsman", 22).WithStock("Sword", 100), 3, 3 },
        { "unique units fill their room", () => Kingdom().WithUnits("Uniq", 2).WithStock("Sword", 500).WithStock("Bow", 500), 0, 0 },
        { "unique room left for one", () => Kingdom().WithUnits("Uniq", 1).WithStock("Sword", 500).WithStock("Bow", 500), 0, 1 },
        { "100 Gold each, 250 in stock", () => Kingdom().WithUnits("Spy", 0).WithStock("Gold", 250).With(() => Unit("Spy").Gold.Quantity = 100), 7, 2 },
        { "Population 4.7", () => Kingdom().WithStock("Population", 4.7f), 6, 4 },
        { "Population below zero", () => Kingdom().WithStock("Population", -5), 6, 0 },
        { "army above its space", () => Kingdom().WithUnits("TrainedPeasant", 40), 6, 0 },
        { "catapult room", () => Kingdom(10, 0).WithUnits("Catapult", 8), 1, 2 },
        { "catapult room full", () => Kingdom(10, 0).WithUnits("Catapult", 10), 1, 0 },
        { "short of horses", () => Kingdom().WithStock("Sword", 100).WithStock("Horse", 3).WithUnits("Spy", 0), 2, 3 },
        { "no horses at all", () => Kingdom().WithStock("Sword", 100).WithStock("Horse", 0), 2, 0 },
    };

    /// <summary>
    /// The owned count is read before the press and must stay the same, because new units wait in
    /// training and do not join Quantity yet. The check over the whole army catches a negative
    /// count in other rows too, and the field must be back at 0 once the pass has used it. The
    /// label goes into the message so that a failure names its case.
    /// </summary>
    [Theory]
    [MemberData(nameof(MaxCases))]
    public void Max_trains_the_largest_allowed_count(string what, Action kingdom, int row, float trained)
    {
        kingdom();
        var owned = Unit(MainManager.Army[row].Name).Quantity;
        var scene = BarracksScene.Start();

        scene.PressMax(row);

        Assert.True(trained == MainManager.Army[row].training, what + ": " + MainManager.Army[row].training + " in training");
        Assert.Equal(owned, MainManager.Army[row].Quantity);
        Assert.All(MainManager.Army, u => Assert.True(u.training >= 0, u.Name + " " + u.training));
        Assert.Equal("0", scene.Field(row).text);
    }

    /// <summary>
    /// The event handlers and the server saves write into one journal, which makes their order
    /// relative to each other testable. The journal is cleared after the start so that only the
    /// pass is recorded. Four horsemen cost four swords, four horses and four people: 10 - 4 = 6
    /// for both goods and 100 - 4 = 96.
    /// </summary>
    [Fact]
    public void A_pass_takes_costs_and_people_starts_the_months_and_keeps_the_trainings()
    {
        Kingdom().WithStock("Sword", 10).WithStock("Horse", 10).WithStock("Population", 100);
        var journal = new List<string>();
        EventManager.eventOnWeaponUpdate += () => journal.Add("W");
        EventManager.eventOnTrainUpdate += () => journal.Add("T");
        EventManager.eventOnBuildingUpdate += () => journal.Add("B");
        EventManager.eventOnDisplayResourceOnTop += () => journal.Add("Top");
        var scene = BarracksScene.Start(journal);
        journal.Clear();

        scene.Type(2, "4");
        scene.Army.Train();

        var horseman = Unit("Horseman");
        Assert.Equal((4f, 8f), (horseman.training, horseman.TurnsLeft));
        Assert.Equal((6f, 6f, 96f), (Res("Sword").Quantity, Res("Horse").Quantity, Res("Population").Quantity));
        Assert.Equal(
            ["SaveOnServerResource(Horse)", "SaveOnServerResource(Sword)", "SaveOnServerResource(Population)", "W", "T", "B", "B", "Top"],
            journal);
        Assert.Equal((4f, 8f), (Prefs.GetFloat("Horsemantraining"), Prefs.GetFloat("HorsemantrainingTurnsLeft")));
        Assert.Equal((0f, 0f), (Prefs.GetFloat("Spytraining"), Prefs.GetFloat("SpytrainingTurnsLeft")));
        // HasKey shows that a value was written for a unit that is not training, which a reading
        // of 0 would not prove.
        Assert.True(Prefs.HasKey("Uniqtraining"));

        // The redraw shows the training: the count field is locked, Cancel replaces Max.
        Assert.Equal(("4", "8"), (scene.RowText(2, "Training"), scene.RowText(2, "Turns")));
        Assert.False(scene.Field(2).interactable);
        Assert.False(scene.RowObject(2, "ButtonMax").ActiveSelf);
        Assert.True(scene.RowObject(2, "ButtonCancel").ActiveSelf);
    }

    /// <summary>
    /// Three catapults exceed the room of 2, and the row is dropped whole instead of being cut to
    /// what fits, so no wood or iron is paid. The other rows show that the refused three take no
    /// slots: 2 + 3 = 5 fits into 6, while 3 + 2 + 3 = 8 would not. Counts go back to 0 for refused
    /// and trained rows alike.
    /// </summary>
    [Fact]
    public void Catapults_beyond_their_room_are_refused_and_the_other_rows_train_as_if_it_were_empty()
    {
        Kingdom().WithStock("Wood", 10000).WithStock("Iron", 10000).WithStock("Sword", 10);
        var scene = BarracksScene.Start();
        scene.Type(1, "3");
        scene.Type(3, "2");
        scene.Type(6, "3");

        scene.Army.Train();

        Assert.Equal((0f, 0f), (Unit("Catapult").training, Unit("Catapult").TurnsLeft));
        Assert.Equal((10000f, 10000f), (Res("Wood").Quantity, Res("Iron").Quantity));
        Assert.Equal((2f, 3f), (Unit("Swordsman").training, Unit("TrainedPeasant").training));
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal("0", scene.Field(i).text));
        Assert.All(scene.Army.unitToTrain, n => Assert.Equal(0f, n));
    }

    /// <summary>
    /// The count is set through SetToTrainValue because the field of a unit in training is locked.
    /// The pass must neither add the 3 to the 2 under way nor restart their month, and the swords
    /// stay at 10.
    /// </summary>
    [Fact]
    public void A_unit_still_in_training_is_cleared_unpaid()
    {
        Kingdom().WithStock("Sword", 10).With(() => { Unit("Swordsman").training = 2; Unit("Swordsman").TurnsLeft = 1; });
        var scene = BarracksScene.Start();
        scene.Army.SetToTrainValue(3, 3);

        scene.Army.Train();

        Assert.Equal((2f, 1f, 10f), (Unit("Swordsman").training, Unit("Swordsman").TurnsLeft, Res("Sword").Quantity));
        Assert.Equal(0f, scene.Army.unitToTrain[3]);
    }

    /// <summary>
    /// Taken together the two rows bring 32 owned units to 38, above the space of 35, and both are
    /// still accepted because queued units are left out of the space test. People are different:
    /// the first row takes 3 of the 4, and the 1 left cannot fill a row of 3.
    /// </summary>
    [Fact]
    public void Rows_are_tested_on_owned_units_for_space_but_on_everything_queued_for_slots_and_people()
    {
        // Space 35 with 32 owned: each row of 3 fits the owned units; the slots (6) take both rows.
        Kingdom().WithUnits("Swordsman", 22).WithStock("Sword", 100).WithStock("Mace", 100);
        var scene = BarracksScene.Start();
        scene.Type(3, "3");
        scene.Type(4, "3");
        scene.Army.Train();
        Assert.Equal((3f, 3f), (Unit("Swordsman").training, Unit("Maceman").training));

        // The people: the second row no longer finds enough of them.
        Kingdom().WithStock("Sword", 100).WithStock("Mace", 100).WithStock("Population", 4);
        scene = BarracksScene.Start();
        scene.Type(3, "3");
        scene.Type(4, "3");
        scene.Army.Train();
        Assert.Equal((3f, 0f, 1f), (Unit("Swordsman").training, Unit("Maceman").training, Res("Population").Quantity));
    }

    /// <summary>
    /// Max fills its own row and then runs the pass over the whole table, so counts waiting in
    /// other rows are trained as well. Here the 2 typed swordsmen and the 4 bowmen that the bows
    /// allow use exactly the 6 slots.
    /// </summary>
    [Fact]
    public void A_typed_row_trains_with_the_pass_that_a_Max_press_starts()
    {
        Kingdom().WithStock("Sword", 100).WithStock("Bow", 4).WithUnits("Spy", 0);
        var scene = BarracksScene.Start();
        scene.Type(3, "2");

        scene.PressMax(5);

        Assert.Equal((2f, 4f), (Unit("Swordsman").training, Unit("Bowman").training));
    }

    /// <summary>
    /// The calls and the stored key are removed after the start, so what is found later can only
    /// come from the pass. With no swords the pass takes no people and writes no training value,
    /// yet the sword stock is still sent to the server.
    /// </summary>
    [Fact]
    public void A_stock_short_down_to_zero_leaves_the_unit_idle_but_still_saves_the_stock()
    {
        Kingdom().WithStock("Sword", 0);
        var scene = BarracksScene.Start();
        scene.Online.Calls.Clear();
        Prefs.DeleteKey("Swordsmantraining");
        scene.Type(3, "5");

        scene.Army.Train();

        Assert.Equal((0f, 0f, 3000f), (Unit("Swordsman").training, Unit("Swordsman").TurnsLeft, Res("Population").Quantity));
        Assert.Equal(["SaveOnServerResource(Sword)"], scene.Online.Names);
        Assert.False(Prefs.HasKey("Swordsmantraining"));
    }

    /// <summary>
    /// A count cut down to a stock of -5 would itself turn negative, and paying for it would raise
    /// the stock and the population. Both must keep their values.
    /// </summary>
    [Fact]
    public void A_stock_below_zero_pays_for_nothing_and_gives_nothing_back()
    {
        Kingdom().WithStock("Sword", -5);
        var scene = BarracksScene.Start();
        scene.Type(3, "3");

        scene.Army.Train();

        Assert.Equal((0f, 0f, -5f, 3000f), (Unit("Swordsman").training, Unit("Swordsman").TurnsLeft, Res("Sword").Quantity, Res("Population").Quantity));
    }

    /// <summary>
    /// The forts are changed directly, without an event, after the scene has worked out its
    /// capacities. Six peasants can train only if Train works them out again for itself.
    /// </summary>
    [Fact]
    public void A_press_after_the_forts_changed_uses_the_current_space()
    {
        Kingdom(1, 0);
        var scene = BarracksScene.Start();
        Constr("Fort").Quantity = 2;
        scene.Type(6, "6");

        scene.Army.Train();

        // One town centre alone gives 2 slots; with the two forts there are 6.
        Assert.Equal(6f, Unit("TrainedPeasant").training);
    }

    /// <summary>
    /// The refund does not shrink with the time already served: with one month left, all five
    /// horsemen give back 3 + 5 = 8 swords, 4 + 5 = 9 horses and 100 + 5 = 105 people. The stored
    /// training is set to 0 as well, so a later load does not bring it back, and the row returns to
    /// Max with an open field.
    /// </summary>
    [Fact]
    public void Cancelling_in_the_last_month_returns_every_cost_and_person_in_full()
    {
        Kingdom().WithStock("Sword", 3).WithStock("Horse", 4).WithStock("Population", 100)
            .With(() => { Unit("Horseman").training = 5; Unit("Horseman").TurnsLeft = 1; });
        var scene = BarracksScene.Start();
        scene.Online.Calls.Clear();

        scene.PressCancel(2);

        Assert.Equal((0f, 0f), (Unit("Horseman").training, Unit("Horseman").TurnsLeft));
        Assert.Equal((8f, 9f, 105f), (Res("Sword").Quantity, Res("Horse").Quantity, Res("Population").Quantity));
        Assert.Equal(["SaveOnServerResource(Horse)", "SaveOnServerResource(Sword)", "SaveOnServerResource(Population)"], scene.Online.Names);
        Assert.Equal((0f, 0f), (Prefs.GetFloat("Horsemantraining"), Prefs.GetFloat("HorsemantrainingTurnsLeft")));
        Assert.True(scene.RowObject(2, "ButtonMax").ActiveSelf);
        Assert.False(scene.RowObject(2, "ButtonCancel").ActiveSelf);
        Assert.True(scene.Field(2).interactable);
    }

    /// <summary>
    /// The row holds a valid 4 first, so a refusal can be told from a reset to 0: the stored count
    /// and the field text must both return to 4. NaN is a value that float parsing accepts, and
    /// 1e39 lies beyond the largest float of about 3.4e38, so a successful parse alone is not
    /// enough to accept a count.
    /// </summary>
    [Theory]
    [InlineData("5", 5f, false)]
    [InlineData("", 4f, true)]
    [InlineData("-3", 4f, true)]
    [InlineData("2.5", 4f, true)]
    [InlineData("NaN", 4f, true)]
    [InlineData("1e39", 4f, true)]
    [InlineData("1.2K", 4f, true)]
    public void A_typed_count_is_a_whole_number_of_0_or_more(string typed, float stored, bool refused)
    {
        Kingdom();
        var scene = BarracksScene.Start();
        scene.Type(3, "4");

        scene.Type(3, typed);

        Assert.Equal(stored, scene.Army.unitToTrain[3]);
        Assert.Equal(refused ? "4" : typed, scene.Field(3).text);
        var notice = scene.Army.notice!;
        Assert.Equal(refused, notice.IsShowing);
        if (refused) Assert.Equal("Whole numbers of 0 or more.", notice.LastShown);
    }

    /// <summary>
    /// Writing 2.5 straight into the array goes around the check on the field, so this covers the
    /// check that the pass makes for itself.
    /// </summary>
    [Fact]
    public void A_pass_refuses_a_count_that_is_not_whole_and_trains_nothing_for_it()
    {
        Kingdom();
        var scene = BarracksScene.Start();
        scene.Army.unitToTrain[6] = 2.5f;

        scene.Army.Train();

        Assert.Equal((0f, 3000f), (Unit("TrainedPeasant").training, Res("Population").Quantity));
        Assert.Equal("Whole numbers of 0 or more.", scene.Army.notice!.LastShown);
    }

    /// <summary>
    /// The barracks' static events are reset first so that no display from an earlier scene
    /// answers. The field and both button requests must then return without throwing, leave an
    /// error in the log and start no training.
    /// </summary>
    [Fact]
    public void A_count_field_without_a_barracks_in_the_scene_only_logs()
    {
        New();
        DisplayArmy.ResetEvents();
        var host = GameHost.CreateHeadless(60);
        using var log = new LogCapture();
        HelperEndEdit edit = null!;
        host.Build(() =>
        {
            var field = new GameObject("InputField").AddComponent<InputField>();
            edit = field.GameObject.AddComponent<HelperEndEdit>();
            edit.inputField = field;
            edit.num = 2;
            field.text = "7";
        });

        edit.SetValue();
        DisplayArmy.CallOMmaxTrain(2);
        DisplayArmy.CallOCancelTrain(2);

        var lines = log.Lines;
        Assert.Contains("@@@ set value 2 7", lines);
        Assert.Contains(log.Errors, l => l.Contains("no barracks", StringComparison.Ordinal));
        Assert.All(MainManager.Army, u => Assert.Equal(0f, u.training));
    }
}
