/*
 * Plays army and spy orders through the rival window of a running game and compares the window,
 * the static MainManager state and the stored settings with what was ordered. A test enters a
 * RivalBed, opens the window, clicks Army or Spies to build the rows, types counts and clicks an
 * order button; months then pass by calling Turn.Attacking directly. RivalBed starts the player
 * with 100 horsemen, 40 bowmen, 30 spies and 200 wine, and the expected numbers rest on that.
 * MainManager and SettingsKeys are static, so the shared collection keeps these tests from running
 * in parallel with others in it.
 */
using Kingdom.Scenes;

namespace Kingdom.Tests.Rivalry;

/// <summary>Army and spy orders given from the rival window, their cancel, their end and their stored state.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class OrderTests
{
    private static Unit U(string name) => MainManager.UnitByName(name)!;

    private static float Wine => MainManager.ResByName("Wine")!.Quantity;

    /// <summary>
    /// Row numbers follow the view opened last: in the army view 0 is horsemen, 1 bowmen and 2
    /// wine, in the spy view 0 is the spies. Click the view's button first, since that builds the
    /// rows.
    /// </summary>
    private static void Type(RivalBed bed, EnemyMenuManager m, int row, string text) => bed.Game.Type(m.input[row]!, text);

    /// <summary>
    /// A row asking for more than is owned, or for a negative count, counts as 0, and the wine is
    /// then cut to the number of units sent. With 100 horsemen and 150 wine typed, 100 wine goes
    /// and 100 of 200 stays. Wine of 201 is above the stock, so it drops to 0 instead of being cut
    /// to 50. With no valid unit row, 10 wine places nothing.
    /// </summary>
    public static TheoryData<string, string, string, string, bool, float, float, float, float> ArmyCases => new()
    {
        // case, horsemen typed, bowmen typed, wine typed, order placed, horsemen sent, bowmen sent, wine sent, wine left
        { "wine-capped", "100", "0", "150", true, 100, 0, 100, 100 },
        { "exact-owned", "100", "40", "140", true, 100, 40, 140, 60 },
        { "too-many", "101", "41", "10", false, 0, 0, 0, 200 },
        { "one-row-bad", "101", "40", "10", true, 0, 40, 10, 190 },
        { "wine-above-stock", "50", "0", "201", true, 50, 0, 0, 200 },
        { "no-wine", "50", "0", "0", true, 50, 0, 0, 200 },
        { "negative", "-5", "0", "10", false, 0, 0, 0, 200 },
    };

    /// <summary>
    /// Placed and refused orders share the same assertions, with the placed flag choosing the
    /// expected value, so a refused order is also shown to leave target, kind, turns and stock
    /// unset.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArmyCases))]
    public void An_army_order_takes_the_valid_rows_and_at_most_one_wine_per_unit(string name, string horse, string bow, string wine,
        bool placed, float horseSent, float bowSent, float wineSent, float wineLeft)
    {
        using var bed = new RivalBed("order-" + name).Enter();
        var m = bed.Open();
        bed.Game.Click(RivalBed.Btn(m, "Army"));
        Type(bed, m, 0, horse);
        Type(bed, m, 1, bow);
        Type(bed, m, 2, wine);
        bed.Game.Click(m.conqBtn!);

        Assert.Equal(placed, MainManager.armyAttack);
        Assert.Equal(placed ? 6 : 0, MainManager.armyAttackTurns);
        Assert.Equal((horseSent, bowSent, wineSent, wineLeft), (U("Horseman").attacking, U("Bowman").attacking, MainManager.armyAttackWine, Wine));
        Assert.Equal(placed ? "Conquer" : "", MainManager.armyAttackType ?? "");
        Assert.Equal(placed ? RivalBed.Rival : "", MainManager.armyAttackAimID ?? "");
        Assert.Equal(placed, m.cancelArmyBtn!.GameObject.ActiveSelf);
        Assert.Equal(!placed, m.conqBtn!.interactable);
        // Inputs and the counts behind them return to zero after a refused click too, so a second
        // click does not resend old numbers.
        Assert.All(m.input.Take(3), f => Assert.Equal("0", f!.text));
        Assert.Equal([0f, 0f, 0f], m.unitToAttack);
        Assert.Equal(NumFormat.NumberFormat(wineLeft), RivalBed.Own(m.Unit[2]!));
        // The settings hold the order before Settle runs; the wine in the player's record is
        // compared after it.
        Assert.Equal(placed ? 1 : 0, SettingsKeys.armyAttack.Get());
        Assert.Equal(horseSent, SettingsKeys.UnitAttacking.For("Horseman").Get());
        if (!placed) Assert.Equal(EnemyMenuManager.NothingSent, bed.Game.LastNotice);
        bed.Bed.Settle();
        Assert.Equal(wineLeft.ToString(System.Globalization.CultureInfo.InvariantCulture),
            bed.Game.Record().Child("_resources").Child("Wine").Text);
    }

    /// <summary>
    /// The counts go in through SetToAttackValue and not the text field, so the order itself has to
    /// reject them. NaN needs its own case: a comparison such as NaN &gt; 100 is false, so a plain
    /// upper limit would let it pass.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_count_that_is_not_whole_or_finite_sends_nothing(float count)
    {
        using var bed = new RivalBed("order-fraction-" + count.ToString(System.Globalization.CultureInfo.InvariantCulture)).Enter();
        var m = bed.Open();
        bed.Game.Click(RivalBed.Btn(m, "Army"));
        m.SetToAttackValue(0, count);
        m.SetToAttackValue(2, count);
        bed.Game.Click(m.conqBtn!);
        Assert.False(MainManager.armyAttack);
        Assert.Equal((0f, 0f, 200f), (U("Horseman").attacking, MainManager.armyAttackWine, Wine));
        bed.Game.Click(RivalBed.Btn(m, "Spies"));
        m.SetToAttackValue(0, count);
        bed.Game.Click(m.steelBtn!);
        Assert.False(MainManager.armySpyAttack);
    }

    [Fact]
    public void A_cancel_in_the_first_month_returns_everything_and_after_a_month_does_nothing()
    {
        using var bed = new RivalBed("order-cancel").Enter();
        var m = bed.Open();
        bed.Game.Click(RivalBed.Btn(m, "Army"));
        Type(bed, m, 0, "80");
        Type(bed, m, 2, "50");
        bed.Game.Click(m.conqBtn!);
        // The wine leaves the stock when the order is placed, 200 - 50 = 150, and not when the
        // army arrives.
        Assert.Equal(150f, Wine);
        bed.Game.Click(m.cancelArmyBtn!);
        Assert.Equal((false, 0, 0f, 0f, 200f), (MainManager.armyAttack, MainManager.armyAttackTurns, U("Horseman").attacking, MainManager.armyAttackWine, Wine));
        Assert.False(m.cancelArmyBtn!.GameObject.ActiveSelf);
        Assert.True(m.conqBtn!.interactable);
        Assert.Equal(0, SettingsKeys.armyAttackTurns.Get());

        // Again, then a month: the cancel does nothing but the state is saved.
        Type(bed, m, 0, "80");
        bed.Game.Click(m.conqBtn);
        // One call stands for one month and takes the countdown from 6 to 5, which ends the time
        // in which a cancel is accepted.
        bed.Scene.Turn.Turn.Attacking();
        // Called directly instead of through the cancel button, so the method's own check has to
        // refuse.
        m.CancelAttack(0);
        Assert.Equal((true, 5, 80f), (MainManager.armyAttack, MainManager.armyAttackTurns, U("Horseman").attacking));
        Assert.Equal(5, SettingsKeys.armyAttackTurns.Get());

        // Conquer while it marches changes nothing: its target and kind stay.
        MainManager.armyAttackAimID = "bert";
        MainManager.armyAttackType = "Raid";
        bed.Game.Click(RivalBed.Btn(m, "Army"));
        // The button is clickable again, so the refusal below comes from the order code and not
        // from a disabled button. The values bert and Raid differ from what a new conquer order
        // would write, which makes an overwrite visible.
        Assert.True(m.conqBtn.interactable);
        Type(bed, m, 1, "10");
        bed.Game.Click(m.conqBtn);
        Assert.Equal(("bert", "Raid", 0f), (MainManager.armyAttackAimID, MainManager.armyAttackType, U("Bowman").attacking));
        Assert.Equal(EnemyMenuManager.OrderExists, bed.Game.LastNotice);
    }

    [Fact]
    public void A_spy_order_and_an_army_order_march_together_and_the_spy_cancel_frees_the_spy_buttons()
    {
        using var bed = new RivalBed("order-spy").Enter();
        var m = bed.Open();
        bed.Game.Click(RivalBed.Btn(m, "Spies"));
        Type(bed, m, 0, "30");
        bed.Game.Click(m.spyResBtn!);
        Assert.Equal((true, 6, "SpyResources", RivalBed.Rival, 30f),
            (MainManager.armySpyAttack, MainManager.armySpyAttackTurns, MainManager.armySpyAttackType, MainManager.armyAttackSpyAimID, U("Spy").attacking));
        // The four spy missions share one order state, so placing one blocks the buttons of them
        // all.
        Assert.All(new[] { m.steelBtn, m.spyWarBtn, m.spyResBtn, m.spyResearchBtn }, b => Assert.False(b!.interactable));
        Assert.True(m.cancelSpyBtn!.GameObject.ActiveSelf);

        bed.Game.Click(RivalBed.Btn(m, "Army"));
        Type(bed, m, 0, "10");
        bed.Game.Click(m.conqBtn!);
        Assert.True(MainManager.armyAttack && MainManager.armySpyAttack);

        // Reopened, the spy view shows the first-month state.
        bed.Game.Click(RivalBed.Btn(m, "Spies"));
        Assert.True(m.cancelSpyBtn.GameObject.ActiveSelf);
        Assert.False(m.steelBtn!.interactable);
        bed.Game.Click(m.cancelSpyBtn);
        Assert.False(m.cancelSpyBtn.GameObject.ActiveSelf);
        Assert.All(new[] { m.steelBtn, m.spyWarBtn, m.spyResBtn, m.spyResearchBtn }, b => Assert.True(b!.interactable));
        Assert.Equal((false, 0, 0f), (MainManager.armySpyAttack, MainManager.armySpyAttackTurns, U("Spy").attacking));
        Assert.True(MainManager.armyAttack);
    }

    [Fact]
    public void A_march_ends_after_six_months_and_no_order_of_its_kind_goes_until_its_battle_is_cleaned_up()
    {
        using var bed = new RivalBed("order-march").Enter();
        var m = bed.Open();
        bed.Game.Click(RivalBed.Btn(m, "Army"));
        Type(bed, m, 0, "60");
        Type(bed, m, 2, "60");
        bed.Game.Click(m.conqBtn!);
        bed.Game.Click(RivalBed.Btn(m, "Spies"));
        Type(bed, m, 0, "20");
        bed.Game.Click(m.steelBtn!);
        // Six calls use up the countdown of 6, and the last one leaves both orders in the
        // resolving state.
        for (var i = 0; i < 6; i++) bed.Scene.Turn.Turn.Attacking();
        Assert.True(MainManager.armyAttackResolving && MainManager.armySpyAttackResolving);
        Assert.True(bed.Scene.Turn.BattleTimer.ActiveSelf);

        // Before the clean-up has run: orders of both kinds are refused with the reason.
        bed.Game.Click(RivalBed.Btn(m, "Army"));
        Type(bed, m, 0, "5");
        bed.Game.Click(m.conqBtn!);
        Assert.Equal(EnemyMenuManager.BattleResolving, bed.Game.LastNotice);
        // The refused 5 must not replace the 60 horsemen still counted as marching.
        Assert.Equal(60f, U("Horseman").attacking);

        bed.Game.RunFor(0.1);
        Assert.False(MainManager.armyAttackResolving || MainManager.armySpyAttackResolving);
        // The 60 wine taken by the order is back as well: 140 becomes 200 again.
        Assert.Equal((0f, 0f, 0f, 200f), (U("Horseman").attacking, U("Spy").attacking, MainManager.armyAttackWine, Wine));
        Assert.False(bed.Scene.Turn.BattleTimer.ActiveSelf);
        Assert.Equal(0, SettingsKeys.UnitAttacking.For("Horseman").Get());

        // Now a new order goes, from fresh marching counts.
        bed.Game.Click(RivalBed.Btn(m, "Army"));
        Type(bed, m, 1, "40");
        bed.Game.Click(m.conqBtn!);
        Assert.Equal((0f, 40f, 6), (U("Horseman").attacking, U("Bowman").attacking, MainManager.armyAttackTurns));
    }

    [Fact]
    public void A_restart_right_after_an_order_continues_its_march()
    {
        using var bed = new RivalBed("order-restart").Enter();
        var m = bed.Open();
        bed.Game.Click(RivalBed.Btn(m, "Army"));
        Type(bed, m, 0, "70");
        Type(bed, m, 2, "30");
        bed.Game.Click(m.conqBtn!);
        bed.Game.Click(RivalBed.Btn(m, "Spies"));
        Type(bed, m, 0, "10");
        bed.Game.Click(m.spyWarBtn!);

        // The restarted game has to rebuild both orders from what the clicks saved. No month was
        // counted, so both countdowns are still 6. Using declarations end in reverse order, so the
        // second game is disposed before the bed.
        using var again = bed.Game.Restart(TimeSpan.FromMinutes(1));
        again.UntilCity();
        Assert.Equal((true, 6, "Conquer", RivalBed.Rival, 30f, 70f),
            (MainManager.armyAttack, MainManager.armyAttackTurns, MainManager.armyAttackType, MainManager.armyAttackAimID, MainManager.armyAttackWine,
                U("Horseman").attacking));
        Assert.Equal((true, 6, "SpyWar", RivalBed.Rival, 10f),
            (MainManager.armySpyAttack, MainManager.armySpyAttackTurns, MainManager.armySpyAttackType, MainManager.armyAttackSpyAimID, U("Spy").attacking));
    }
}
