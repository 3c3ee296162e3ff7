/*
 * Checks that the order in which the city's objects are created decides whose values survive the
 * start. ProcessManager writes the stored figures into the static MainManager, while the ration
 * and weaponsmith menus calculate from that state and write to it as well. The constructor stores
 * figures that differ from the calculated ones, and BuildCity creates the panels in either order
 * and runs one frame.
 */
using Kingdom.Scenes;
using static Kingdom.Tests.Turn.OrderPanels;

namespace Kingdom.Tests.Turn;

/// <summary>The city scene starts with ProcessManager as its first object, so every other component starts from the restored state.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class StartOrderTests
{
    private readonly GameHost host;

    public StartOrderTests()
    {
        GameReset.All();
        KingdomFixture.New().WithStock("Population", 1000).WithBuilt("Weaponsmith", 10);
        host = GameHost.CreateHeadless(60);
        // No ration level gives -999, so the figure shows at once whether the stored value or the
        // ration was written last. The stored level 4 gives -20 for 1000 people.
        SettingsKeys.eatingFood.Set(-999);
        SettingsKeys.FoodRation.Set(4);
        SettingsKeys.prodWeap.For(0).Set(3);
        SettingsKeys.prodWeap.For(2).Set(1);
        // Twice the order of 3 stored above, so an output recalculated from the order could be
        // told from the restored one.
        SettingsKeys.ResourcePerTurn.For("Sword").Set(6);
        SettingsKeys.UnitTraining.For("Uniq").Set(5);
        SettingsKeys.UnitTrainingTurnsLeft.For("Uniq").Set(7);
        SettingsKeys.UnitAttacking.For("Uniq").Set(2);
        SettingsKeys.NationName.Set("Vikings");
    }

    private (FoodRation, WeaponSmith) BuildCity(bool processManagerFirst)
    {
        FoodRation ration = null!;
        WeaponSmith smith = null!;
        // One build holds all three panels, so the two variants differ only in the position of
        // ProcessManager.
        host.Build(() =>
        {
            if (processManagerFirst) TopPanel();
            ration = FoodMenu();
            smith = WeaponMenu();
            if (!processManagerFirst) TopPanel();
        });
        host.RunFrames(1);
        return (ration, smith);
    }

    [Fact]
    public void With_ProcessManager_first_the_ration_and_the_weapon_orders_start_from_the_restored_state()
    {
        var (_, smith) = BuildCity(processManagerFirst: true);

        Assert.Equal(-20f, MainManager.eatingFood);
        Assert.Equal(new[] { 3f, 0f, 1f }, smith.inputMax);
        Assert.Equal(new[] { "3", "0", "1" }, smith.inputField.Select(f => f!.text).ToArray());
        Assert.Equal(6f, KingdomFixture.Res("Sword").rPerTurn);
        // Three swords take 25 iron each and one mace takes 6 iron and 6 wood, shared among 10
        // smithies: 8.1 iron and 0.6 wood per building.
        Assert.Equal(((3 * 25 + 6) / 10f, 6 / 10f), (KingdomFixture.Constr("Weaponsmith").consumingFirst, KingdomFixture.Constr("Weaponsmith").consumingSecond));
    }

    [Fact]
    public void Restored_last_the_stored_food_figure_would_overwrite_the_ration()
    {
        // The ration is applied first here, and the restore then replaces its -20 with the stored
        // -999.
        BuildCity(processManagerFirst: false);

        Assert.Equal(-999f, MainManager.eatingFood);
    }

    [Fact]
    public void The_session_start_after_the_restore_keeps_the_unique_units_training_and_march()
    {
        BuildCity(processManagerFirst: true);
        var online = new GameObject("FireBaseManager").AddComponent<FireBaseManager>();

        // Applying the nation renames the unique unit to Berserker but must leave its counters
        // alone, or units in training and on the march would be lost at each session start.
        online.Nation();

        var uniq = MainManager.Army[0];
        Assert.Equal(("Berserker", 5f, 7f, 2f), (uniq.DisplayedName, uniq.training, uniq.TurnsLeft, uniq.attacking));
    }
}
