using Kingdom.Platform.Data;
using Kingdom.Tests.Palace;

namespace Kingdom.Tests.Rivalry;

/// <summary>
/// The attacked player's side, in the real game on the embedded database: the counters on the own
/// record raised as an attacker raises them, the loss button and the reload of the kingdom.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class WasAttackedTests
{
    private const string Own = FireBaseManager.DefaultServer + "/" + RoundBed.Me;

    private static RoundBed Bed(string folder) =>
        new RoundBed(folder).Player(RoundBed.Me, RoundBed.MyName, "Franks", 60000, 500, k => k.WithUnits("Swordsman", 100)).Enter();

    private static void Write(RoundBed bed, string path, object value)
    {
        Assert.True(bed.Game.Db.GetReference(Own + "/" + path).SetValueAsync(value).Wait(TimeSpan.FromSeconds(10)));
        bed.Settle();
    }

    /// <summary>What an attacker writes: fewer swordsmen and houses, less plain; then the counter.</summary>
    private static void Attack(RoundBed bed, string counter, float counterValue, float swordsmen = 80)
    {
        Write(bed, "_army/Swordsman", swordsmen);
        Write(bed, "_buildings/House", 60);
        Write(bed, "_land/Plain", 450);
        Write(bed, "_other/" + counter, counterValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Done(Task task) => Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "a database request did not end in time");

    private static Unit Swordsman => MainManager.UnitByName("Swordsman")!;

    [Fact]
    public void An_attack_shows_the_loss_button_and_reloads_counts_and_free_land_and_a_batch_drops_it_until_the_next_raise()
    {
        using var bed = Bed("attacked");
        var button = bed.Scene.BattleResults.Army.GameObject;
        Assert.False(button.ActiveSelf);
        Assert.Equal(0, SettingsKeys.wasAttacked.Get(-1));
        var house = MainManager.ConstrByName("House")!;
        var plain = MainManager.LandByName("Plain")!;

        Attack(bed, "_Attacked", 1);
        Assert.True(button.ActiveSelf);
        Assert.Equal(FireBaseManager.ArmyLossPicture, bed.Online.battleResultSprite!.sprite!.Path);
        Assert.Equal(1, SettingsKeys.wasAttacked.Get());
        Assert.Equal((80f, 60f, 450f), (Swordsman.Quantity, house.Quantity, plain.Quantity));
        // Free land is recounted from the reloaded counts.
        var used = MainManager.Constructions.Where(c => c.landType == "Plain").Sum(c => c.Quantity * c.landCost);
        Assert.Equal(450 - used, plain.free);
        Assert.Equal("80", bed.Game.Record().Child("_army/Swordsman").Text);

        // During a batch of months the raise is dropped; the next raise after it is acted upon.
        bed.Game.Click(bed.Scene.BattleResults.Army);
        bed.Online.UnSubscriberChangers();
        Attack(bed, "_Attacked", 2, swordsmen: 70);
        Assert.False(button.ActiveSelf);
        Assert.Equal((80f, 1f), (Swordsman.Quantity, SettingsKeys.wasAttacked.Get()));
        bed.Online.SubscribeChangers();
        bed.Settle();
        Assert.False(button.ActiveSelf);
        Attack(bed, "_Attacked", 3, swordsmen: 60);
        Assert.True(button.ActiveSelf);
        Assert.Equal((60f, 3f), (Swordsman.Quantity, SettingsKeys.wasAttacked.Get()));
    }

    [Fact]
    public void Two_attacks_while_away_give_one_button_at_the_next_start_and_a_spy_mission_shows_the_spy_loss_on_the_army_button()
    {
        using var bed = Bed("attacked-away");
        Attack(bed, "_Attacked", 2);
        Assert.Equal(2, SettingsKeys.wasAttacked.Get());

        using var again = bed.Game.Restart(TimeSpan.FromMinutes(1));
        Done(FireBaseManager.RaiseAttackedCounter(again.Db.RootReference.Child(Own), "_Attacked"));
        Done(FireBaseManager.RaiseAttackedCounter(again.Db.RootReference.Child(Own), "_Attacked"));
        Done(again.Db.GetReference(Own + "/_army/Swordsman").SetValueAsync(50));
        again.UntilCity();
        again.RunFor(0.5);
        var button = again.Scene.BattleResults.Army.GameObject;
        Assert.True(button.ActiveSelf);
        Assert.Equal((4f, 50f), (SettingsKeys.wasAttacked.Get(), Swordsman.Quantity));

        // Acted upon once: the listener's later reports of the same value show nothing again.
        again.Click(again.Scene.BattleResults.Army);
        again.Scene.Online.GoldAndAttackSubscribtion();
        again.RunFor(0.5);
        Assert.False(button.ActiveSelf);

        // A spy mission against the player: the army button with the spy-loss picture.
        Done(FireBaseManager.RaiseAttackedCounter(again.Db.RootReference.Child(Own), "_AttackedSpy"));
        again.RunFor(0.5);
        Assert.True(button.ActiveSelf);
        Assert.Equal(FireBaseManager.SpyLossPicture, again.Scene.Online.battleResultSprite!.sprite!.Path);
        Assert.False(again.Scene.BattleResults.Spy.GameObject.ActiveSelf);
        Assert.Equal(1, SettingsKeys.wasSpyAttacked.Get());
    }

    [Fact]
    public void A_listener_error_and_a_reload_missing_an_entry_change_nothing()
    {
        using var bed = Bed("attacked-faults");
        using var log = new LogCapture();
        bed.Game.Db.Testing.FailListeners(Own + "/_other/_Attacked", "listen refused");
        bed.Settle();
        Assert.Contains("@@@ listen refused", log.Errors);
        Assert.False(bed.Scene.BattleResults.Army.GameObject.ActiveSelf);

        // The spy counter still listens; the record has lost its forest: the button shows, nothing is reloaded.
        Write(bed, "_army/Swordsman", 10);
        Write(bed, "_land/Forest", null!);
        Write(bed, "_other/_AttackedSpy", "1");
        Assert.True(bed.Scene.BattleResults.Army.GameObject.ActiveSelf);
        Assert.Equal(100f, Swordsman.Quantity);
        Assert.True(log.Contains("_land/Forest is missing or not a number"));
        // A counter that is not a number raises nothing.
        bed.Game.Click(bed.Scene.BattleResults.Army);
        Write(bed, "_other/_AttackedSpy", "many");
        Assert.False(bed.Scene.BattleResults.Army.GameObject.ActiveSelf);
    }
}
