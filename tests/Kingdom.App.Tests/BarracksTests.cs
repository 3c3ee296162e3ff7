using System.Globalization;
using Kingdom.Scenes;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// The barracks in the real game, headless on the manual clock with the embedded database: the
/// fort opens it, counts are typed and trained, the months bring the units in, the record
/// follows, and units are disbanded through the confirmation; every press where it is drawn.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class BarracksTests : JoinedGame
{

    private T InRow<T>(int row, string path) where T : class =>
        S.Barracks.Army.Unit[row]!.Transform.Find(path)!.GameObject.GetComponent<T>()!;

    private static string Num(float value) => value.ToString(CultureInfo.InvariantCulture);

    private void PlayMonths(int months)
    {
        run.Click(S.Turn.TurnButtons[Array.IndexOf(TurnPanel.TurnButtonMonths, months)]);
        run.RunUntil(() => !S.Turn.Turn.BatchRunning, "the end of the batch");
        run.RunFor(0.1);
        if (S.MonthReport.ActiveSelf) run.Click(S.MonthReport.Transform.Find("Panel/ButtonReportOK")!.GameObject.GetComponent<Button>()!);
    }

    [Fact]
    public void The_fort_opens_the_barracks_where_units_train_join_and_are_disbanded()
    {
        // The spies of a new kingdom cost their upkeep from the first month on.
        Assert.Equal((250f, 30f), (MainManager.lastArmyGold, MainManager.lastArmyFood));
        var spy = MainManager.UnitByName("Spy")!;
        var peasants = MainManager.UnitByName("TrainedPeasant")!;
        var horsemen = MainManager.UnitByName("Horseman")!;
        MainManager.ResByName("Sword")!.Quantity = 10;
        MainManager.ResByName("Horse")!.Quantity = 4;

        run.ClickWorld(S.Barracks.Fort);
        Assert.True(S.Barracks.Menu.ActiveInHierarchy);
        Assert.Equal("10", InRow<Text>(7, "Own").text);

        // A bad count is refused with the reason; a good one trains with the Train button.
        var peasantField = InRow<InputField>(6, "Order/InputField");
        run.Type(peasantField, "-3");
        Assert.Equal(DisplayArmy.WholeNumbersOnly, run.LastNotice);
        Assert.True(S.Notice.IsShowing);
        Assert.Equal("0", peasantField.text);
        run.Type(peasantField, "5");
        var population = MainManager.ResByName("Population")!.Quantity;
        run.Click(S.Barracks.Train);
        Assert.Equal((5f, 1f), (peasants.training, peasants.TurnsLeft));
        Assert.Equal(population - 5, MainManager.ResByName("Population")!.Quantity);
        Assert.True(InRow<Button>(6, "ButtonCancel").GameObject.ActiveInHierarchy);

        // Max trains as many horsemen as the horses allow.
        run.Click(InRow<Button>(2, "ButtonMax"));
        Assert.Equal((4f, 8f), (horsemen.training, horsemen.TurnsLeft));
        Assert.Equal((6f, 0f), (MainManager.ResByName("Sword")!.Quantity, MainManager.ResByName("Horse")!.Quantity));
        Assert.Equal("9/20", S.Barracks.Army.TrAtOnce!.text);
        run.RunFor(0.1);
        var record = run.Record();
        Assert.Equal(Num(6), record.Child("_resources/Sword").Text);
        Assert.Equal(Num(0), record.Child("_resources/Horse").Text);
        Assert.Equal(Num(MainManager.ResByName("Population")!.Quantity), record.Child("_resources/Population").Text);

        run.Click(S.Barracks.Menu.Transform.Find("Panel/ButtonClose")!.GameObject.GetComponent<Button>()!);
        PlayMonths(1);
        Assert.Equal((5f, 0f, 0f), (peasants.Quantity, peasants.training, peasants.TurnsLeft));
        Assert.Equal((4f, 7f), (horsemen.training, horsemen.TurnsLeft));
        PlayMonths(12);
        Assert.Equal((4f, 0f), (horsemen.Quantity, horsemen.training));
        // Each unit kind's upkeep is rounded down: the five peasants' 0.5 Gold is nothing.
        Assert.Equal(250f + 4 * 5, MainManager.lastArmyGold);

        // Disbanding asks first; the record follows the memory.
        run.ClickWorld(S.Barracks.Fort);
        Assert.True(S.Barracks.Menu.ActiveInHierarchy);
        run.Click(S.Barracks.DisbandTab);
        Assert.True(S.Barracks.Disband.GameObject.ActiveInHierarchy);
        run.Type(InRow<InputField>(6, "Order/InputField"), "2");
        run.Type(InRow<InputField>(2, "Order/InputField"), "4");
        var swords = MainManager.ResByName("Sword")!.Quantity;
        run.Click(S.Barracks.Disband);
        Assert.True(S.Barracks.Confirm.ActiveInHierarchy);
        Assert.False(S.Barracks.Menu.ActiveSelf);
        run.Click(S.Barracks.ConfirmOk);
        Assert.False(S.Barracks.Confirm.ActiveSelf);
        Assert.Equal((3f, 0f, 10f), (peasants.Quantity, horsemen.Quantity, spy.Quantity));
        Assert.Equal(swords + 2, MainManager.ResByName("Sword")!.Quantity);
        run.RunFor(0.1);
        record = run.Record();
        Assert.Equal(Num(3), record.Child("_army/TrainedPeasant").Text);
        Assert.Equal(Num(0), record.Child("_army/Horseman").Text);
        Assert.Equal(Num(swords + 2), record.Child("_resources/Sword").Text);
        Assert.Equal(Num(2), record.Child("_resources/Horse").Text);
        Assert.Equal(Num(MainManager.Score), record.Child("score").Text);
    }

    [Fact]
    public void A_training_and_the_upkeep_come_back_after_a_restart()
    {
        MainManager.ResByName("Sword")!.Quantity = 10;
        MainManager.ResByName("Horse")!.Quantity = 4;
        run.Click(S.BarracksButton);
        run.Click(InRow<Button>(2, "ButtonMax"));

        run = run.Restart(TimeSpan.FromMinutes(1));
        run.UntilCity();

        var horsemen = MainManager.UnitByName("Horseman")!;
        Assert.Equal((4f, 8f), (horsemen.training, horsemen.TurnsLeft));
        // The upkeep follows the army the record brought back (a new record holds no spies), charged once.
        var spies = MainManager.UnitByName("Spy")!.Quantity;
        Assert.Equal((25 * spies, 3 * spies), (MainManager.lastArmyGold, MainManager.lastArmyFood));
        var rate = MainManager.ResByName("Gold")!.rPerTurn;
        MainManager.ResCalc();
        Assert.Equal(rate, MainManager.ResByName("Gold")!.rPerTurn);
        run.Click(S.BarracksButton);
        Assert.True(InRow<Button>(2, "ButtonCancel").GameObject.ActiveInHierarchy);
        Assert.Equal("4", InRow<Text>(2, "Training").text);
    }

    [Fact]
    public void The_barracks_button_opens_the_window_on_its_train_strip()
    {
        Assert.True(S.Barracks.FortLabel.ActiveInHierarchy);
        run.Click(S.BarracksButton);
        Assert.False(S.Barracks.FortLabel.ActiveSelf);
        Assert.True(S.Barracks.Menu.ActiveInHierarchy);
        Assert.True(S.Barracks.Train.GameObject.ActiveInHierarchy);
        Assert.False(S.Barracks.DisbandStrip.ActiveSelf);
        Assert.Equal("Barracks", SceneKit.LabelOf(S.BarracksButton).text);
        Assert.Single(GameObject.FindGameObjectsWithTag("ImageSpy"));

        // The weaponsmiths' button goes through the same switches.
        run.Click(S.Barracks.Menu.Transform.Find("Panel/ButtonClose")!.GameObject.GetComponent<Button>()!);
        run.Click(S.Menu.Weapons);
        Assert.True(S.Weapons.Menu.ActiveInHierarchy);
    }
}
