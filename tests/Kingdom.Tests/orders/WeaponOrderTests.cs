/*
 * Checks the weaponsmith's orders: how an entry is parsed, cut to the free capacity, turned into
 * weapon output and iron and wood use, and stored. Most tests prepare the kingdom, start a bare
 * WeaponSmith and call SetOrder, which returns the accepted order or null for a refused entry. The
 * last two build the real menu and type into its fields, so the end-of-edit path is covered too.
 * The kingdom has to be set up before the component starts, because the start reads the stored
 * orders and calculates the material use from them.
 */
using Kingdom.Platform.UI;
using Kingdom.Scenes;
using static Kingdom.Tests.Turn.OrderPanels;

namespace Kingdom.Tests.Turn;

[Collection(KingdomStateCollection.Name)]
public sealed class WeaponOrderTests
{
    private readonly GameHost host;

    public WeaponOrderTests()
    {
        GameReset.All();
        host = GameHost.CreateHeadless(60);
    }

    /// <summary>
    /// The component has no input fields or texts here, so SetOrder must work without a menu. The
    /// frame lets it start and take over the existing orders.
    /// </summary>
    private WeaponSmith Started()
    {
        var smith = new GameObject("WeaponSmith").AddComponent<WeaponSmith>();
        host.RunFrames(1);
        return smith;
    }

    private static Construction Smithy => KingdomFixture.Constr("Weaponsmith");

    [Fact]
    public void An_order_beyond_what_the_others_leave_is_cut_and_sets_the_iron_and_wood_use()
    {
        KingdomFixture.New().WithBuilt("Weaponsmith", 10);
        var smith = Started();
        smith.SetOrder(1, "3");
        smith.SetOrder(2, "2");

        // Ten smithies can make 10 weapons and the other two orders hold 3 + 2, so the 8 is cut to
        // 5.
        Assert.Equal(5f, smith.SetOrder(0, "8"));

        Assert.Equal(new[] { 5f, 3f, 2f }, smith.inputMax);
        Assert.Equal(new[] { 5f, 3f, 2f }, MainManager.prodWeap);
        Assert.Equal((0f, 0f), (smith.idleWeap, SettingsKeys.idleWeap.Get()));
        // Iron is 5 swords x 25 + 2 maces x 6 = 137, and wood is 3 bows x 25 + 2 maces x 6 = 87.
        // The building keeps the use per smithy, hence the division by 10.
        Assert.Equal((137f / 10, 87f / 10), (Smithy.consumingFirst, Smithy.consumingSecond));
        Assert.Equal(new[] { 5f, 3f, 2f }, new[] { KingdomFixture.Res("Sword").rPerTurn, KingdomFixture.Res("Bow").rPerTurn, KingdomFixture.Res("Mace").rPerTurn });
        Assert.Equal(new[] { 5f, 3f, 2f }, new[] { KingdomFixture.Res("Sword").rProd, KingdomFixture.Res("Bow").rProd, KingdomFixture.Res("Mace").rProd });

        MainManager.ResCalc();
        // ResCalc turns the use per smithy back into totals, 13.7 x 10 = 137 iron, on top of
        // another 10 of each material.
        Assert.Equal((-10f - 137f, -10f - 87f), (KingdomFixture.Res("Iron").rCons, KingdomFixture.Res("Wood").rCons));
    }

    [Fact]
    public void The_orders_and_their_results_are_stored_for_the_next_start()
    {
        // Four smithies at half activity have room for 2 weapons, so the order for 2 maces fits
        // exactly and leaves nothing idle.
        KingdomFixture.New().WithBuilt("Weaponsmith", 4, active: 50);
        var smith = Started();

        smith.SetOrder(2, "2");

        Assert.Equal((0f, 0f, 2f), (SettingsKeys.prodWeap.For(0).Get(), SettingsKeys.prodWeap.For(1).Get(), SettingsKeys.prodWeap.For(2).Get()));
        // The 12 iron and 12 wood are divided by all 4 smithies, not by the 2 that are effectively
        // working, which gives 3 each.
        Assert.Equal((3f, 3f, 50f), (SettingsKeys.ConstructionConsumingFirst.For("Weaponsmith").Get(), SettingsKeys.ConstructionConsumingSecond.For("Weaponsmith").Get(), SettingsKeys.ConstructionActive.For("Weaponsmith").Get()));
        Assert.Equal((2f, 2f, 0f), (SettingsKeys.ResourcePerTurn.For("Mace").Get(), SettingsKeys.ResourceProduction.For("Mace").Get(), SettingsKeys.ResourcePerTurn.For("Sword").Get()));
        Assert.Equal(0f, SettingsKeys.idleWeap.Get());
    }

    /// <summary>
    /// Nation and research multiply: 20 research turns an order of 5 into 6, and the Kievan factor
    /// of 2 for bows makes that 12. Nation factors belong to single weapons, so Mongols double
    /// swords but not maces.
    /// </summary>
    [Theory]
    [InlineData("Mongols", 0, 0, 10)]
    [InlineData("Mongols", 2, 0, 5)]
    [InlineData("Barbarians", 2, 0, 10)]
    [InlineData("", 0, 20, 6)]
    [InlineData("Kievan", 1, 20, 12)]
    public void The_output_follows_research_and_the_nation(string nation, int weapon, float research, float output)
    {
        KingdomFixture.New().WithBuilt("Weaponsmith", 10).WithResearch("ResToolsWeap", research);
        NationTable.Apply(nation);
        var smith = Started();

        smith.SetOrder(weapon, "5");

        Assert.Equal(output, KingdomFixture.Res(WeaponSmith.Weapons[weapon]).rPerTurn);
        // The factors raise the output only. The order stays at 5 and uses 5 places of capacity.
        Assert.Equal(5f, MainManager.prodWeap[weapon]);
    }

    /// <summary>
    /// Besides text and negative numbers, this covers values that parse to something unusable, such
    /// as NaN or 1e40, which is too large for a float, and the short form "1.2K" that the menu uses
    /// for display.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e40")]
    [InlineData("1.2K")]
    public void A_refused_entry_changes_nothing(string? entered)
    {
        KingdomFixture.New().WithBuilt("Weaponsmith", 10);
        var smith = Started();
        smith.SetOrder(0, "4");
        // A copy of the stored values taken before the refused entry, so that the last check also
        // catches a key that was added or rewritten.
        var stored = Prefs.Current.Keys.ToDictionary(k => k, k => Prefs.GetFloat(k));

        Assert.Null(smith.SetOrder(0, entered));

        Assert.Equal((4f, 4f, 4f, 6f), (smith.inputMax[0], MainManager.prodWeap[0], KingdomFixture.Res("Sword").rPerTurn, smith.idleWeap));
        Assert.Equal(stored, Prefs.Current.Keys.ToDictionary(k => k, k => Prefs.GetFloat(k)));
    }

    /// <summary>
    /// Fractions are dropped, surrounding spaces are ignored, and 11 is cut to the capacity of 10.
    /// A plain 0 is a valid order and returns 0, unlike a refused entry, which returns null.
    /// </summary>
    [Theory]
    [InlineData("2.7", 2)]
    [InlineData(" 3 ", 3)]
    [InlineData("0", 0)]
    [InlineData("10", 10)]
    [InlineData("11", 10)]
    public void Orders_are_whole_numbers_up_to_the_idle_capacity(string entered, float order)
    {
        KingdomFixture.New().WithBuilt("Weaponsmith", 10);
        var smith = Started();

        Assert.Equal(order, smith.SetOrder(1, entered));
        Assert.Equal(10f - order, smith.idleWeap);
    }

    [Fact]
    public void Orders_are_cut_to_zero_never_below_when_the_capacity_is_gone()
    {
        KingdomFixture.New().WithBuilt("Weaponsmith", 10);
        var smith = Started();
        smith.SetOrder(0, "8");
        // Capacity falls to 3 x 0.5 = 1.5 while 8 swords are still ordered. The idle figure goes
        // down to -6.5, but a new order stops at 0.
        Smithy.Quantity = 3;
        Smithy.Active = 50;

        Assert.Equal(0f, smith.SetOrder(1, "5"));
        Assert.Equal((0f, 1.5f - 8f), (KingdomFixture.Res("Bow").rPerTurn, smith.idleWeap));

        // With no smithies there is nothing to divide the use by, so the figures per building keep
        // their last values while the order itself is still set to 0.
        Smithy.Quantity = 0;
        var (iron, wood) = (Smithy.consumingFirst, Smithy.consumingSecond);
        Assert.Equal(0f, smith.SetOrder(0, "5"));
        Assert.Equal((iron, wood), (Smithy.consumingFirst, Smithy.consumingSecond));
        Assert.Equal(0f, MainManager.prodWeap[0]);
    }

    [Fact]
    public void At_start_the_orders_come_from_the_stored_orders_not_the_outputs()
    {
        KingdomFixture.New().WithBuilt("Weaponsmith", 10);
        MainManager.prodWeap[0] = 4;
        MainManager.prodWeap[2] = 2;
        // An output of 8 for an order of 4, as a nation's factor could cause. Taking it for the
        // order would wrongly use up 8 places of the capacity.
        KingdomFixture.Res("Sword").rPerTurn = 8;

        var smith = Started();

        Assert.Equal(new[] { 4f, 0f, 2f }, smith.inputMax);
        Assert.Equal(((4 * 25 + 2 * 6) / 10f, 2 * 6 / 10f), (Smithy.consumingFirst, Smithy.consumingSecond));
        // The orders 4 and 2 leave 10 - 6 = 4 places, which shows that the start also set up the
        // free capacity.
        Assert.Equal(4f, smith.SetOrder(1, "9"));
    }

    [Fact]
    public void The_menu_takes_typed_orders_and_shows_outputs_use_and_capacity()
    {
        KingdomFixture.New().WithBuilt("Weaponsmith", 10).WithStock("Sword", 2500);
        var smith = WeaponMenu();
        host.RunFrames(1);
        var (sword, bow, mace) = (smith.inputField[0]!, smith.inputField[1]!, smith.inputField[2]!);

        // Bows and maces go first, so the swords typed last are the ones cut, from 8 to 5, and the
        // field must then show the accepted number.
        Type(bow, "3");
        Type(mace, "2");
        Type(sword, "8");

        Assert.Equal(new[] { "5", "3", "2" }, new[] { sword.text, bow.text, mace.text });
        Assert.Equal(new[] { "5", "3", "2" }, smith.Prod.Select(t => t!.text).ToArray());
        Assert.Equal(new[] { "2.5K", "0", "0" }, smith.AtWare.Select(t => t!.text).ToArray());
        Assert.Equal(("-137", "-87", "10 / 10"), (smith.MilIron!.text, smith.MilWood!.text, smith.TotalWeap!.text));
        Assert.Equal(Color.Red, smith.MilIron.color);

        // A refused entry puts the last accepted order back into the field, so the text and the
        // order cannot drift apart.
        Type(sword, "lots");
        Assert.Equal(("5", 5f), (sword.text, smith.inputMax[0]));
        Type(sword, "1");
        // The total is 1 + 3 + 2 = 6 of 10, and the iron is 1 x 25 + 2 x 6 = 37.
        Assert.Equal(("1", "6 / 10", "-37"), (sword.text, smith.TotalWeap.text, smith.MilIron.text));
    }

    [Fact]
    public void Lower_activity_scales_the_use_shown_but_keeps_the_orders_and_outputs()
    {
        KingdomFixture.New().WithBuilt("Weaponsmith", 10);
        var smith = WeaponMenu();
        host.RunFrames(1);
        Type(smith.inputField[0]!, "4");

        // The field is set directly, so the two calls after it tell the menu to refresh. Four
        // swords need 100 iron at full activity, shown as 50 at half, and the capacity shown drops
        // from 10 to 5 while the order of 4 stays.
        Smithy.Active = 50;
        WeaponSmith.CallOnActiveStatusUpdate(50);
        EventManager.CallOnWeaponUpdate();

        Assert.Equal((4f, 4f), (smith.inputMax[0], KingdomFixture.Res("Sword").rPerTurn));
        Assert.Equal(("-50", "4 / 5"), (smith.MilIron!.text, smith.TotalWeap!.text));
    }
}
