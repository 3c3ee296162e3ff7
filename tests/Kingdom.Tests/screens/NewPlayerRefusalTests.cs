/*
 * Runs a table of refused actions through the city screen and compares a snapshot of the kingdom
 * from before the action with one from after. The action's text is the key: the test, Prepare and
 * Act match it whole or by its start, end or middle, so rewording a case means changing those
 * matches too. Prepare opens the needed panel, and Act then does the one thing that is refused.
 * Two further tests cover the look of the turn buttons and the explorers' number field.
 */
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Screens;

/// <summary>
/// What a new player meets on the city screen, through the real scene headless: each refused
/// action shows its reason through the screen's notice and changes nothing; an amount past what
/// the rule allows is cut to it, and the notice says so.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class NewPlayerRefusalTests
{
    /// <summary>
    /// The most is 1 because the test frees land for one farm only. The string serves as the
    /// expected notice and also as the mark by which the test knows that the amount is cut to 1.
    /// </summary>
    private static readonly string FarmMax = RefusalNotice.AtMost(1, QueueManager.BuildLimit);

    /// <summary>
    /// The first text picks the set-up and the action, the second is the notice expected word for
    /// word. A case needs a branch in Act, which throws on an unknown action, but one in Prepare
    /// only if a panel must be opened first.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "amount -5", RefusalNotice.WholeAboveZero },
        { "amount abc", RefusalNotice.WholeAboveZero },
        { "amount 0", RefusalNotice.WholeAboveZero },
        { "amount of 23 digits", RefusalNotice.WholeAboveZero },
        { "amount 1e40", RefusalNotice.WholeAboveZero },
        { "amount 1e40 while demolishing", RefusalNotice.WholeAboveZero },
        { "amount 12 where 1 is the most", FarmMax },
        { "sword order above the capacity", RefusalNotice.AtMost(2, WeaponSmith.CapacityLimit) },
        { "sword order without weaponsmiths", RefusalNotice.AtMost(0, WeaponSmith.CapacityLimit) },
        { "sword order 2.5", RefusalNotice.WholeZeroOrMore },
        { "chest without enough crystals", RefusalNotice.NotEnoughCrystals },
        { "crystal pack", RefusalNotice.NotAvailable },
        { "12 months with 5 turns stored", RefusalNotice.NotEnoughTurns },
        { "send while the explorers are away", DisplayLandManager.StillAway },
        { "convert without an amount", RefusalNotice.WholeAboveZero },
        { "gold achievement at 400 of 1K", QuestController.NotReachedYet + ": 400 / 1K" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_action_says_why_and_changes_nothing(string action, string reason)
    {
        using var game = City();
        var s = game.Scene;
        var farm = KingdomFixture.Constr("Farm");
        // One farm's land and plenty of goods: the largest build amount is 1.
        KingdomFixture.Land(farm.landType).free = farm.landCost;
        foreach (var r in new[] { "Gold", "Iron", "Wood" }) KingdomFixture.Res(r).Quantity = 100000;
        farm.Quantity = 40;
        var smith = KingdomFixture.Constr("Weaponsmith");
        // Two weaponsmiths at activity 100 allow 2 swords, so the 5 typed later is too many. With
        // none the most is 0, and the notice must name that figure.
        smith.Quantity = action.Contains("without weaponsmiths", StringComparison.Ordinal) ? 0 : 2;
        smith.Active = 100;
        // 30 crystals do not pay for the first chest, and the 5 turns set next fall short of the
        // 12 months asked for.
        MainManager.crystalls = 30;
        s.Turn.Turn.turns = 5;
        game.RunFrame();
        Prepare(game, action);
        // Taken after Prepare, so that changes made by opening panels or choosing the farm are not
        // blamed on the action.
        var before = Snapshot(s);

        Act(game, action);
        game.RunFrame();

        Assert.Equal(reason, game.LastNotice);
        Assert.True(s.Notice.IsShowing, "the notice is not on screen");
        var after = Snapshot(s);
        // By default nothing may change, and only the two cuts move a field: 12 farms typed become
        // 1, and 5 swords become "2,0,0". The order without weaponsmiths gets no exception, so its
        // orders must end as they began.
        var expected = before;
        if (reason == FarmMax) expected = expected with { Amount = 1 };
        if (action == "sword order above the capacity") expected = expected with { Orders = "2,0,0" };
        Assert.Equal(expected, after);
        // The extra tenth of a second carries the clock past the moment when the notice is due to
        // go.
        game.RunFor(RefusalNotice.ShowSeconds + 0.1);
        Assert.False(s.Notice.IsShowing);
    }

    [Fact]
    public void A_turn_button_asking_for_more_months_than_stored_looks_disabled()
    {
        using var game = City();
        var buttons = game.Scene.Turn.TurnButtons;
        game.Scene.Turn.Turn.turns = 5;
        game.RunFrame();
        // The flags follow the order of the buttons: with 5 turns stored the first two can be paid
        // for and the last two cannot. With 12 stored all of them can, which sets the largest
        // button at no more than 12 months.
        Assert.Equal([true, true, false, false], buttons.Select(b => b.interactable));
        game.Scene.Turn.Turn.turns = 12;
        game.RunFrame();
        Assert.All(buttons, b => Assert.True(b.interactable));
    }

    [Fact]
    public void Explorers_typed_as_1e40_are_refused_not_read_as_140()
    {
        using var game = City();
        var s = game.Scene;
        game.Click(s.SecondMenu.Explorers);
        game.RunFrame();
        // Read before typing, because the refusal must leave endExp at this number and also put
        // the field's text back to it, as NumberFormat writes it.
        var kept = s.Explorers.Land.endExp;

        game.Type(s.Explorers.Explorers, "1e40");

        Assert.Equal(DisplayLandManager.RefusedEntry, game.LastNotice);
        Assert.Equal(kept, s.Explorers.Land.endExp);
        Assert.Equal(NumFormat.NumberFormat(kept), s.Explorers.Explorers.text);
    }

    private static HeadlessGame City()
    {
        var game = HeadlessGame.Start(TestDataFolder.NewFolder("refusals"));
        game.UntilJoinScreen();
        game.Type(game.Scene.Start.Name, "Arthur");
        game.Click(game.Scene.Start.JoinButton);
        game.UntilCity();
        return game;
    }

    /// <summary>Opens what the action needs: the builder with the farm chosen, the weaponsmiths, the shop, the explorers, the achievements.</summary>
    private static void Prepare(HeadlessGame game, string action)
    {
        var s = game.Scene;
        if (action.StartsWith("amount", StringComparison.Ordinal))
        {
            s.Queue.Menu.SetActive(true);
            game.RunFrame();
            // Value 1 of the action dropdown is the demolishing mode. It is set before the farm is
            // clicked, so the amount is typed with that mode already in force.
            if (action.EndsWith("while demolishing", StringComparison.Ordinal)) s.Queue.Action.value = 1;
            // The construction buttons stand in the order of MainManager.Constructions, so the
            // farm's index in that list finds its button. A farm missing from the list gives -1,
            // and the indexing fails.
            game.Click(s.Queue.ConstructionButtons[MainManager.Constructions.FindIndex(c => c.Name == "Farm")]);
        }
        else if (action.StartsWith("sword order", StringComparison.Ordinal)) s.Weapons.Menu.SetActive(true);
        else if (action is "chest without enough crystals" or "crystal pack") s.Inventory.Controller.ShopOpen();
        else if (action is "send while the explorers are away" or "convert without an amount")
        {
            s.Explorers.Menu.SetActive(true);
            // Only the send case puts the explorers away, with three turns left. The convert case
            // leaves them alone, since its refusal comes from the missing amount.
            if (action.StartsWith("send", StringComparison.Ordinal)) (MainManager.LSexploring, MainManager.LSTurnsLeft) = (true, 3);
        }
        else if (action.StartsWith("gold achievement", StringComparison.Ordinal))
        {
            SettingsKeys.allQuestDone.Set(1);
            // 400 is short of the 1K goal named in the expected notice. It is stored before the
            // list is set, so the button is clicked with this progress in place.
            SettingsKeys.Achiev.For("Gold").Set(400);
            s.Quests.Menu.SetActive(true);
            s.Quests.Controller.CheckQuestEvaible();
            s.Quests.Controller.SetAchievList();
        }
        game.RunFrame();
    }

    private static void Act(HeadlessGame game, string action)
    {
        var s = game.Scene;
        switch (action)
        {
            case var a when a.StartsWith("amount", StringComparison.Ordinal):
                // The last arm serves both 1e40 cases, building and demolishing. A new amount case
                // without an arm of its own would therefore be typed as 1e40 without any error.
                var typed = a switch
                {
                    "amount -5" => "-5",
                    "amount abc" => "abc",
                    "amount 0" => "0",
                    "amount of 23 digits" => "12345678901234567890123",
                    "amount 12 where 1 is the most" => "12",
                    _ => "1e40",
                };
                game.Type(s.Queue.Amount, typed);
                break;
            case var a when a.StartsWith("sword order", StringComparison.Ordinal):
                // Both whole-number cases type 5; what tells them apart is the count of
                // weaponsmiths set by the test.
                game.Type(s.Weapons.Orders[0], a.EndsWith("2.5", StringComparison.Ordinal) ? "2.5" : "5");
                break;
            case "chest without enough crystals":
                game.Click(s.Shop.Chests[0]);
                break;
            case "crystal pack":
                game.Click(s.Shop.Packs[0]);
                break;
            case "send while the explorers are away":
                game.Click(s.Explorers.Send);
                break;
            case "convert without an amount":
                game.Click(s.Explorers.ConvertButton);
                break;
            case "gold achievement at 400 of 1K":
                game.Click(s.Quests.AchievementButtons[Array.IndexOf(QuestPanel.AchievementGoods, "Gold")]);
                break;
            case "12 months with 5 turns stored":
                // The button is looked up by its months and not by position, so reordering the
                // buttons together with their months does no harm.
                game.Click(s.Turn.TurnButtons[Array.IndexOf(TurnPanel.TurnButtonMonths, 12)]);
                break;
            default:
                throw new ArgumentException("No such action: " + action, nameof(action));
        }
    }

    /// <summary>
    /// Records compare member by member, so one Assert.Equal covers every field. Orders is a joined
    /// string because an array member would be compared by reference and not by its contents.
    /// </summary>
    private sealed record State(float Amount, int Lines, float Farms, float Gold, float Crystals, int Chests, float Turns, int Month, string Orders);

    /// <summary>
    /// Amount comes from the queue's InputMax, not from the text in the field. Chests adds up the
    /// counts of kinds 0 to 2, so a chest gained of any of these shows.
    /// </summary>
    private static State Snapshot(GameScene.Parts s) => new(
        s.Queue.Queue.InputMax,
        s.Queue.Queue.queue.Count,
        KingdomFixture.Constr("Farm").Quantity,
        KingdomFixture.Res("Gold").Quantity,
        MainManager.crystalls,
        Enumerable.Range(0, 3).Sum(InventoryController.ChestCount),
        s.Turn.Turn.turns,
        s.Turn.Turn.month,
        string.Join(",", s.Weapons.Smith.inputMax));
}
