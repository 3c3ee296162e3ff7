/*
 * Checks the top bar's process indicators, which ProcessManager refreshes from the static
 * MainManager as frames run. The constructor resets the game, starts a headless host, builds the
 * real panel and runs one frame so that its components have started. A test then changes the live
 * values, runs a frame and reads the visibility and text of the indicators. The last tests call
 * the panel's button handlers directly and need no further frame.
 */
using Kingdom.Platform.UI;
using Kingdom.Scenes;
using static Kingdom.Tests.Turn.OrderPanels;

namespace Kingdom.Tests.Turn;

[Collection(KingdomStateCollection.Name)]
public sealed class ProcessIndicatorTests
{
    private readonly GameHost host;
    private readonly ProcessManager panel;

    public ProcessIndicatorTests()
    {
        GameReset.All();
        host = GameHost.CreateHeadless(60);
        panel = TopPanel();
        host.RunFrames(1);
    }

    /// <summary>
    /// Changes to MainManager reach the screen only when a frame runs, so a test calls this between
    /// a change and its check.
    /// </summary>
    private void Frame() => host.RunFrames(1);

    [Fact]
    public void A_fresh_device_shows_no_indicator()
    {
        Frame();

        Assert.All(new[] { panel.scienceActive, panel.explorersActive, panel.queueActive, panel.marketSellBtn, panel.marketBuyBtn,
            panel.attackProcessBtn, panel.spyProcessBtn }, i => Assert.False(i!.ActiveSelf));
    }

    /// <summary>
    /// The months are the remaining cost divided by towers x activity / 100 x productivity, with at
    /// most two decimals. For 4 towers at 50 and productivity 1.5 the output is 3, so a cost of 9
    /// takes 3 months. The last two rows have outputs of 0.5 and 0 and show a dash, with the
    /// indicator still visible.
    /// </summary>
    [Theory]
    [InlineData(2, 100, 1, 10, "5")]
    [InlineData(2, 100, 1, 7, "3.5")]
    [InlineData(3, 100, 1, 10, "3.33")]
    [InlineData(4, 50, 1.5f, 9, "3")]
    [InlineData(1, 50, 1, 10, "-")]
    [InlineData(1, 100, 0, 10, "-")]
    public void The_research_indicator_shows_the_months_the_level_still_needs(float towers, float active, float productivity, float costRL, string shown)
    {
        KingdomFixture.Constr("MageTower").Quantity = towers;
        KingdomFixture.Constr("MageTower").Active = active;
        KingdomFixture.Constr("MageTower").productivity = productivity;
        MainManager.costRL = costRL;

        Frame();

        Assert.True(panel.scienceActive!.ActiveSelf);
        Assert.Equal(shown, TextOf("ScienceLvlActiveTurns"));
    }

    [Fact]
    public void The_research_indicator_reads_MAX_for_a_finished_item_and_hides_without_working_towers()
    {
        KingdomFixture.New().WithBuilt("MageTower", 2).WithResearch("ResHorse", 50);
        // The item is looked up by position because typeR holds an index into the research list,
        // not a name.
        MainManager.typeR = MainManager.Research.IndexOf(KingdomFixture.Research("ResHorse"));
        Frame();
        Assert.Equal("MAX", TextOf("ScienceLvlActiveTurns"));

        // Activity 0 hides the indicator, whereas productivity 0 in the test above leaves it
        // visible with a dash.
        KingdomFixture.Constr("MageTower").Active = 0;
        Frame();
        Assert.False(panel.scienceActive!.ActiveSelf);
    }

    [Fact]
    public void Expedition_and_queue_show_their_months_and_the_queue_clears_its_empty_warnings()
    {
        var empty = EventButton("QueueEmpty");
        var other = EventButton("Starvation");
        MainManager.LSTurnsLeft = 3;
        // The queue's months can be fractional and are cut for display, so 2.7 reads as 2.
        MainManager.queueTurnsTotal = 2.7f;

        Frame();

        Assert.Equal(("3", "2"), (TextOf("ExplorersActiveTurns"), TextOf("QueueActiveTurns")));
        // A second frame leaves time for the removal to complete before the warning is checked.
        Frame();
        Assert.True(empty.IsDestroyed);
        Assert.False(other.IsDestroyed);

        MainManager.LSTurnsLeft = 0;
        MainManager.queueTurnsTotal = 0;
        // With an empty queue the warning is justified, so this one must survive the same two
        // frames that removed the first.
        var later = EventButton("QueueEmpty");
        Frame();
        Assert.False(panel.explorersActive!.ActiveSelf);
        Assert.False(panel.queueActive!.ActiveSelf);
        Frame();
        Assert.False(later.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_market_indicator_counts_down_hides_at_zero_and_stays_closed_once_closed(bool sale)
    {
        // Lets both rows share one scenario by writing to the sale or the purchase counter.
        void Turns(float t)
        {
            if (sale) MainManager.globalMarketTurns = t;
            else MainManager.globalMarketBuyTurns = t;
        }
        var indicator = sale ? panel.marketSellBtn! : panel.marketBuyBtn!;
        var text = sale ? "marketSellTurns" : "marketBuyTurns";
        // Held by reference because the text must be read while its indicator is inactive, when
        // TextOf could return "(hidden)" instead of the content.
        var months = indicator.Transform.Find(text)!.GameObject.GetComponent<Text>()!;

        Turns(2);
        Frame();
        Assert.Equal((true, "2"), (indicator.ActiveSelf, TextOf(text)));

        Turns(0);
        Frame();
        Assert.Equal((false, ""), (indicator.ActiveSelf, months.text));

        Turns(3);
        Frame();
        // Closing hides the indicator for the rest of this trade: the count going from 3 to 2 does
        // not bring it back.
        if (sale) panel.MarketSellClose();
        else panel.MarketBuyClose();
        Frame();
        Turns(2);
        Frame();
        Assert.False(indicator.ActiveSelf);

        // Reaching 0 ends the trade and forgets that the player closed the indicator, so the next
        // trade with 3 months is shown again.
        Turns(0);
        Frame();
        Turns(3);
        Frame();
        Assert.Equal((true, "3"), (indicator.ActiveSelf, TextOf(text)));
    }

    [Fact]
    public void Army_and_spy_orders_show_their_months_while_they_march()
    {
        var attack = panel.attackProcessBtn!.GetComponent<Button>()!;
        var spy = panel.spyProcessBtn!.GetComponent<Button>()!;
        MainManager.armyAttack = true;
        MainManager.armyAttackTurns = 4;
        MainManager.armySpyAttack = true;
        MainManager.armySpyAttackTurns = 2;
        // Set by hand to show that the two buttons differ while marching: the attack button is not
        // interactable, but the spy button keeps this value.
        spy.interactable = true;

        Frame();

        Assert.Equal((true, false, "4"), (panel.attackProcessBtn.ActiveSelf, attack.interactable, TextOf("attackTurns")));
        Assert.Equal((true, true, "2"), (panel.spyProcessBtn.ActiveSelf, spy.interactable, TextOf("spyattackTurns")));

        MainManager.armyAttack = false;
        MainManager.armySpyAttack = false;
        // Only the spies have a result waiting. Their button stays interactable, while the attack
        // button, set to true on the next line, is switched off by the frame because its key is
        // empty.
        MainManager.armySpyLastBattleKey = "-Nkey";
        attack.interactable = true;
        Frame();
        Assert.Equal((false, false), (panel.attackProcessBtn.ActiveSelf, attack.interactable));
        Assert.Equal((false, true), (panel.spyProcessBtn.ActiveSelf, spy.interactable));
    }

    [Fact]
    public void The_result_buttons_show_the_stored_result_and_clear_the_waiting_key()
    {
        Prefs.SetString("lastBattleResult", "Victory: 120 acres taken");
        Prefs.SetString("lastBattleSpyResult", "Spies caught");
        MainManager.armyLastBattleKey = "-Na";
        MainManager.armySpyLastBattleKey = "-Nb";
        using var log = new LogCapture();

        // The handler takes the text from the stored preferences, not from the key, and empties
        // the key so that the result no longer counts as waiting. Both handlers write to the same
        // ResultText, so each is checked before the next one runs.
        panel.SetAttackProcessMenu();
        Assert.Equal(("Victory: 120 acres taken", ""), (TextOf("ResultText"), MainManager.armyLastBattleKey));

        panel.SetAttackSpyProcessMenu();
        Assert.Equal(("Spies caught", ""), (TextOf("ResultText"), MainManager.armySpyLastBattleKey));
        Assert.True(log.Contains("SetAttackSpyProcessMenu Spies caught"));
    }

    [Fact]
    public void The_battle_log_opens_on_the_managers_object()
    {
        panel.CreateBattleLogHelper();

        Assert.NotNull(panel.GetComponent<BattleLogFirebase>());
    }
}
