/*
 * Drives the explorer panel in a scene without a window and checks what it offers, what it charges
 * and what it stores. A test creates a PanelScene, sets stocks through the Kingdom helper, opens
 * the panel, types or presses, then compares the panel's fields, the shown texts and the static
 * state in MainManager. The order matters: the panel works out its offer from the stocks when it
 * opens, so they are set before OpenExplorers, and the tests on stale amounts change them
 * afterwards on purpose. Because that state is static and shared, the class belongs to the
 * KingdomStateCollection, whose tests do not run in parallel with one another.
 */
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Screens;

/// <summary>
/// The explorer panel: the explorer limits and the advice, the horses, sending and what it pays
/// and stores, the texts of an expedition, the land conversion, refused entries, and amounts that
/// went stale between choosing and spending.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class ExplorerPanelTests
{
    /// <summary>
    /// The panel's texts break with the platform's line ending, so the expected strings are built
    /// from it and not from a fixed "\n".
    /// </summary>
    private static readonly string NL = Environment.NewLine;

    /// <summary>
    /// These look the object up on every use instead of keeping it in a field, so no reference
    /// outlives the kingdom of the test that took it.
    /// </summary>
    private static Resource Food => KingdomFixture.Res("Food");
    private static Resource People => KingdomFixture.Res("Population");
    private static Resource Horse => KingdomFixture.Res("Horse");
    private static Resource Gold => KingdomFixture.Res("Gold");
    private static Land Plain => KingdomFixture.Land("Plain");
    private static Land Forest => KingdomFixture.Land("Forest");

    /// <summary>Town centres, stocks and a land total (all of it plain, 1 of each other kind kept out).</summary>
    private static void Kingdom(float centres, float food, float land = 100, float people = 1000, float horses = 0)
    {
        // Two centres, the usual value in these tests, give a limit of 12 explorers.
        KingdomFixture.Constr("TownCenter").Quantity = centres;
        Food.Quantity = food;
        People.Quantity = people;
        Horse.Quantity = horses;
        // Clears each kind of land first, then gives plain the whole total, so the sum is exactly
        // the number asked for. Free land stays at 0 even for plain, which is why the conversion
        // tests set it themselves after this call.
        foreach (var kind in MainManager.Lands) (kind.Quantity, kind.free) = (0, 0);
        Plain.Quantity = land;
    }

    /// <summary>
    /// The price is 10 food plus 1 for each full 800 of land, and the nation's factor multiplies
    /// the sum: 799 land gives 10, 800 gives 11, 1600 gives 12, and 800 with a factor of 1.5 gives
    /// 11 * 1.5 = 16.5.
    /// </summary>
    [Theory]
    [InlineData(799, 1, 10)]
    [InlineData(800, 1, 11)]
    [InlineData(1600, 1, 12)]
    [InlineData(800, 1.5, 16.5)]
    public void One_explorer_eats_more_food_every_800_land(float land, float factor, float cost)
    {
        using var scene = new PanelScene();
        Kingdom(2, 1000, land);
        // Set before the panel opens, since the cost is read straight after opening with no
        // further input.
        MainManager.nationFoodExplorers = factor;

        var panel = scene.OpenExplorers();

        Assert.Equal((land, cost), (panel.TotalLand, panel.foodCost));
        Assert.Contains("One explorer need " + NumFormat.FloatText(cost) + " food.", scene.Explorers.Limits.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// With 2 centres the limit is 12. Food 300 would feed 30 and shows no advice, 400 would feed
    /// 40 and does, so the threshold lies somewhere above 30 and no higher than 40. The last two
    /// rows keep the 400 food and show that a set "expWar" or a missing "tutDone" is each enough to
    /// hide the advice.
    /// </summary>
    [Theory]
    [InlineData(300, false, true, false)]
    [InlineData(400, false, true, true)]
    [InlineData(400, true, true, false)]
    [InlineData(400, false, false, false)]
    public void The_advice_shows_when_food_allows_far_more_than_the_town_centres(float food, bool expWar, bool tutDone, bool shown)
    {
        using var scene = new PanelScene();
        Kingdom(2, food);
        // Written only for true, so the false rows test a key that is absent and not one stored as
        // 0.
        if (expWar) Prefs.SetInt("expWar", 1);
        if (tutDone) Prefs.SetInt("tutDone", 1);

        var panel = scene.OpenExplorers();

        // Dividing by 10 holds because the default 100 land is below the first step of 800, which
        // leaves the price of an explorer at 10.
        Assert.Equal((12f, food / 10), (panel.citadelMax, panel.foodMax));
        Assert.Equal(shown, scene.Explorers.Warning.ActiveSelf);
    }

    [Fact]
    public void The_panel_offers_the_largest_expedition_and_its_food_and_shows_the_limits()
    {
        using var scene = new PanelScene();
        Kingdom(2, 300);

        scene.OpenExplorers();

        // The offer is the smallest limit: 12 by town centres, 30 by food (300 / 10) and 1000 by
        // people, so 12, which cost 12 * 10 = 120 food.
        Assert.Equal("12", scene.Explorers.Explorers.text);
        Assert.Equal("120", scene.Explorers.FoodCost.text);
        // Compared character by character, so the double space after "have", the spaces before the
        // breaks and the spelling are all part of what is pinned here.
        Assert.Equal("You have  2 Town Centers. " + NL + "They allow to send 12 explorers." + NL + "Food reserve allow to send 30 explorers." + NL
            + "One explorer need 10 food." + NL + "Three horse per explorer double it efficiency", scene.Explorers.Limits.text);
        Assert.Equal("Your explorer wait order.", scene.Explorers.Expedition.text);
    }

    /// <summary>
    /// The ceiling is 12, from the 2 town centres. A request above it is lowered and not refused,
    /// and 0 is a valid entry that stays 0.
    /// </summary>
    [Theory]
    [InlineData("5", 5)]
    [InlineData("100", 12)]
    [InlineData("0", 0)]
    public void A_requested_number_of_explorers_is_cut_to_the_limits(string typed, float kept)
    {
        using var scene = new PanelScene();
        Kingdom(2, 300);
        var panel = scene.OpenExplorers();

        PanelScene.Type(scene.Explorers.Explorers, typed);

        Assert.Equal(kept, panel.endExp);
        Assert.Equal(NumFormat.NumberFormat(kept), scene.Explorers.Explorers.text);
    }

    /// <summary>
    /// The factor is 1 + horses / (3 * explorers): 15 horses for 10 explorers give 1 + 15 / 30 =
    /// 1.5, and the full 30 give 2. In the third row 40 is typed with 35 in stock, yet the
    /// three-per-explorer ceiling of 30 is the tighter one. With no horses the factor is 1 and the
    /// sentence about them is left out.
    /// </summary>
    [Theory]
    [InlineData(10, "15", 100, 15, 1.5, " turns. Horse increase efficiency 50%")]
    [InlineData(10, "30", 100, 30, 2, " turns. Horse increase efficiency 100%")]
    [InlineData(10, "40", 35, 30, 2, " turns. Horse increase efficiency 100%")]
    [InlineData(10, "0", 100, 0, 1, " turns.")]
    public void Horses_are_cut_to_three_per_explorer_and_the_stock_and_raise_the_land_found(float explorers, string typed, float stock, float kept, float factor, string ending)
    {
        using var scene = new PanelScene();
        Kingdom(2, 1000, horses: stock);
        var panel = scene.OpenExplorers();
        // The explorers go in first because the ceiling for horses depends on them: the 12 offered
        // on opening would allow 36, while the 10 typed here allow 30.
        PanelScene.Type(scene.Explorers.Explorers, NumFormat.FloatText(explorers));

        PanelScene.Type(scene.Explorers.Horses, typed);
        Assert.Equal(kept, panel.inputHorse);
        Assert.Equal(NumFormat.NumberFormat(kept), scene.Explorers.Horses.text);
        panel.Send();

        Assert.Equal(factor, MainManager.LSHorse);
        Assert.Equal(stock - kept, Horse.Quantity);
        Assert.Equal("10 of your explorers looking for all kinds of land. They will return at 6" + ending, scene.Explorers.Expedition.text);
    }

    [Fact]
    public void The_most_horses_button_offers_three_per_explorer_up_to_the_stock()
    {
        using var scene = new PanelScene();
        Kingdom(2, 1000, horses: 20);
        var panel = scene.OpenExplorers();

        // The 12 explorers on offer could use 36 horses, so here the stock of 20 is what limits
        // the result.
        scene.Explorers.MaxHorses.onClick.Invoke();

        Assert.Equal((20f, "20"), (panel.inputHorse, scene.Explorers.Horses.text));
    }

    [Fact]
    public void Sending_pays_food_people_and_horses_stores_the_expedition_in_order_and_saves_once()
    {
        var store = new SettingsStore();
        using var scene = new PanelScene(store);
        // With 800 land an explorer costs 11 food, so the 10 sent below cost 110. The 50 people
        // drop to 40 and the 40 horses to 25, and 15 horses on 10 explorers make a factor of 1.5.
        Kingdom(2, 1000, land: 800, people: 50, horses: 40);
        var panel = scene.OpenExplorers();
        scene.Explorers.LandKind.value = 2;
        PanelScene.Type(scene.Explorers.Explorers, "10");
        PanelScene.Type(scene.Explorers.Horses, "15");
        var events = new List<string>();
        // Subscribed only after the typing, so the list holds just the events raised by sending.
        EventManager.eventOnResourceUpdate += events.Add;

        scene.Explorers.Send.onClick.Invoke();

        Assert.Equal((1000f - 110, 40f, 25f), (Food.Quantity, People.Quantity, Horse.Quantity));
        Assert.Equal((true, 2, 10f, 1.5f, 6f), (MainManager.LSexploring, MainManager.LSType, MainManager.LSExplorers, MainManager.LSHorse, MainManager.LSTurnsLeft));
        // Filtering the store's keys by this list keeps the store's own order, so the comparison
        // checks the sequence of the five keys and ignores whatever else was saved.
        string[] keys = ["LSexploring", "LSTurnsLeft", "LSType", "LSExplorers", "LSHorse"];
        Assert.Equal(keys, store.Keys.Where(keys.Contains));
        Assert.Equal((1, 6f, 2, 10f, 1.5f), (store.GetInt("LSexploring"), store.GetFloat("LSTurnsLeft"), store.GetInt("LSType"), store.GetFloat("LSExplorers"), store.GetFloat("LSHorse")));
        Assert.Equal(["SaveOnServerResource(Food)", "SaveOnServerResource(Population)", "SaveOnServerResource(Horse)"], scene.Online.Names);
        // Population is charged and saved like the other two but raises no resource event, so a
        // listener hears of food and horses only.
        Assert.Equal(["Food", "Horse"], events);
        // Sending clears the horses but leaves the explorer count, as 10 is still within every
        // limit after payment.
        Assert.Equal(("0", 0f, 10f, "10"), (scene.Explorers.Horses.text, panel.inputHorse, panel.endExp, scene.Explorers.Explorers.text));

        // A second send while the explorers are away changes nothing.
        panel.Send();
        Assert.Equal((890f, 40f, 25f), (Food.Quantity, People.Quantity, Horse.Quantity));
        Assert.Equal(3, scene.Online.Names.Count);
        Assert.Equal(DisplayLandManager.StillAway, scene.Notice.LastShown);
    }

    [Fact]
    public void While_the_explorers_are_away_the_fields_and_the_send_button_take_no_input_and_a_press_says_why()
    {
        using var scene = new PanelScene();
        Kingdom(2, 1000);
        scene.OpenExplorers();
        Assert.True(scene.Explorers.Send.interactable);

        scene.Explorers.Land.Send();
        // The controls are compared after a frame has run, which is when they take up the new
        // state of the expedition.
        scene.Host.RunFrames(1);

        Assert.False(scene.Explorers.Send.interactable);
        Assert.False(scene.Explorers.Explorers.interactable);
        Assert.False(scene.Explorers.Horses.interactable);
        // A press on the dimmed send button says why.
        scene.Notice.Hide();
        // Goes in through the pointer handler and not through onClick, so what is tested is how
        // the button itself treats a press while dimmed. The notice was hidden just before, so one
        // that shows now comes from this press.
        scene.Explorers.Send.OnPointerClick(new PointerEventData());
        Assert.Equal((true, DisplayLandManager.StillAway), (scene.Notice.IsShowing, scene.Notice.LastShown));
        // The flag is changed directly and no event is raised, so the button can only come back
        // because the next frame reads the flag again.
        MainManager.LSexploring = false;
        scene.Host.RunFrames(1);
        Assert.True(scene.Explorers.Send.interactable);
    }

    /// <summary>
    /// Each row brings one limit to zero and leaves the others ample. In the second, 9 food is one
    /// short of the 10 that a single explorer eats.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 100)]
    [InlineData(2, 9, 100)]
    [InlineData(2, 1000, 0)]
    public void With_no_town_centre_food_or_people_nothing_is_sent(float centres, float food, float people)
    {
        using var scene = new PanelScene();
        Kingdom(centres, food, people: people);
        var panel = scene.OpenExplorers();

        panel.Send();

        Assert.Equal((0f, false), (MainManager.LSTurnsLeft, MainManager.LSexploring));
        Assert.Empty(scene.Online.Names);
        Assert.Equal(DisplayLandManager.NothingToSend, scene.Notice.LastShown);
    }

    [Theory]
    [InlineData(1_000_000, "")]
    [InlineData(3_500_000, "97")]
    [InlineData(60_000_000, "50")]
    public void A_huge_empire_shows_the_explorers_lower_efficiency(float land, string efficiency)
    {
        using var scene = new PanelScene();
        // The food is this large so that it never limits the expedition: at 60,000,000 land an
        // explorer costs 10 + 75,000 = 75,010 food, and four of them about 300,000.
        Kingdom(2, 1e9f, land);
        var panel = scene.OpenExplorers();

        PanelScene.Type(scene.Explorers.Explorers, "4");
        panel.Send();
        // Kept before Display runs, because Display writes to the same label. The two texts
        // differ: Send puts all on one line, while Display breaks after "land." and again before
        // the efficiency line.
        var sent = scene.Explorers.Expedition.text;
        panel.Display();

        var line = "Cause you Empire so huge efficeince of explorers decrease to " + efficiency + "%";
        var shown = "4 of your explorers looking for all kinds of land." + NL + "They will return at 6 turns. ";
        // An empty efficiency marks the row where the sentence must be missing, so the expected
        // text ends after the turns.
        if (efficiency.Length == 0)
        {
            Assert.Equal("4 of your explorers looking for all kinds of land. They will return at 6 turns.", sent);
            Assert.Equal(shown, scene.Explorers.Expedition.text);
        }
        else
        {
            Assert.Equal("4 of your explorers looking for all kinds of land. They will return at 6 turns." + line, sent);
            Assert.Equal(shown + NL + line, scene.Explorers.Expedition.text);
        }
    }

    [Fact]
    public void A_huge_empire_with_horses_shows_both_endings()
    {
        using var scene = new PanelScene();
        Kingdom(2, 1e9f, 3_500_000, horses: 100);
        var panel = scene.OpenExplorers();
        PanelScene.Type(scene.Explorers.Explorers, "4");
        PanelScene.Type(scene.Explorers.Horses, "6");

        panel.Send();

        // 6 horses out of the 12 that 4 explorers can use give 50%. The horse ending comes first
        // and two spaces part it from the efficiency sentence, whereas without horses that
        // sentence follows the full stop directly.
        Assert.Equal("4 of your explorers looking for all kinds of land. They will return at 6 turns. Horse increase efficiency 50%"
            + "  Cause you Empire so huge efficeince of explorers decrease to 97%", scene.Explorers.Expedition.text);
    }

    [Fact]
    public void The_panel_redraws_when_the_month_raises_the_explorer_event()
    {
        using var scene = new PanelScene();
        Kingdom(2, 1000);
        var panel = scene.OpenExplorers();
        panel.Send();
        // Clears the expedition by hand, as if it had returned. The label is not touched here, so
        // the new text below has to come from the event.
        MainManager.LSTurnsLeft = 0;
        MainManager.LSexploring = false;
        // Capturing starts after Send, so the log line checked below belongs to the redraw.
        using var log = new LogCapture();

        EventManager.CallOnExplorerUpdate();

        Assert.Equal("Your explorer wait order.", scene.Explorers.Expedition.text);
        Assert.Contains("HERERERER", log.Lines);
    }

    /// <summary>
    /// The amount is the smallest of what was asked, the free land and the whole units the gold can
    /// buy at 100 each, and is never below 0. So 450 gold buys 4 units for 400, and -300 gold gives
    /// 0 and not -3. In the last row the request of 3 is itself the smallest.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5, 1000, 5, 500)]   // the free land limits
    [InlineData(0, 10, 5, 500, 5, 500)]    // the Gold pays for 5
    [InlineData(0, 10, 5, 450, 4, 400)]    // the Gold pays for 4
    [InlineData(1, 10, 8, 5000, 8, 800)]   // forest to plain: the free forest limits
    [InlineData(0, 10, 5, -300, 0, 0)]     // a nation in debt converts nothing
    [InlineData(0, 3, 5, 1000, 3, 300)]
    public void The_conversion_is_cut_to_the_free_land_and_the_gold_and_priced_100_a_unit(int direction, float asked, float free, float gold, float amount, float price)
    {
        using var scene = new PanelScene();
        Kingdom(2, 1000);
        (Plain.Quantity, Plain.free, Forest.Quantity, Forest.free) = (50, free, 50, free);
        Gold.Quantity = gold;
        var panel = scene.OpenExplorers();
        // Both kinds were given the same free land, so the expected amount is the same whichever
        // of them is the source.
        scene.Explorers.Convert.value = direction;

        PanelScene.Type(scene.Explorers.ConvertAmount, NumFormat.FloatText(asked));

        Assert.Equal((amount, price), (panel.convertQuantity, panel.convertPrice));
        Assert.Equal((NumFormat.NumberFormat(amount), NumFormat.NumberFormat(price)), (scene.Explorers.ConvertAmount.text, scene.Explorers.ConvertPrice.text));
    }

    /// <summary>
    /// Direction 0 turns plain into forest and 1 does the reverse. Five units cost 500 gold, which
    /// takes 2000 down to 1500 either way.
    /// </summary>
    [Theory]
    [InlineData(0, 45, 55)]
    [InlineData(1, 55, 45)]
    public void Converting_moves_the_land_pays_the_gold_and_saves(int direction, float plain, float forest)
    {
        using var scene = new PanelScene();
        Kingdom(2, 1000);
        (Plain.Quantity, Plain.free, Forest.Quantity, Forest.free) = (50, 20, 50, 20);
        Gold.Quantity = 2000;
        var panel = scene.OpenExplorers();
        scene.Explorers.Convert.value = direction;
        PanelScene.Type(scene.Explorers.ConvertAmount, "5");
        var events = new List<string>();
        EventManager.eventOnResourceUpdate += events.Add;

        scene.Explorers.ConvertButton.onClick.Invoke();

        Assert.Equal((plain, forest), (Plain.Quantity, Forest.Quantity));
        // Each kind began with 50 in total and 20 free, a gap of 30 that must survive: in
        // direction 0 plain ends at 45 with 15 free, and forest at 55 with 25 free.
        Assert.Equal((plain - 30, forest - 30), (Plain.free, Forest.free));
        Assert.Equal(1500f, Gold.Quantity);
        Assert.Equal((0f, 0f, "0", "0"), (panel.convertQuantity, panel.convertPrice, scene.Explorers.ConvertAmount.text, scene.Explorers.ConvertPrice.text));
        // The order of the events and of the saves does not depend on the direction. Events end
        // with the gold, while the saves begin with it.
        Assert.Equal(["Plain", "Forest", "Gold"], events);
        Assert.Equal(["SaveOnServerResource(Gold)", "SaveOnServerLand(Plain)", "SaveOnServerLand(Forest)"], scene.Online.Names);
    }

    /// <summary>
    /// No amount is typed in any row. Where land and gold would allow a conversion, the notice asks
    /// for a whole number above zero. Where nothing could be converted, with no free land or with
    /// 50 gold against a price of 100, it says so instead.
    /// </summary>
    [Theory]
    [InlineData(20, 2000, RefusalNotice.WholeAboveZero)]
    [InlineData(0, 2000, DisplayLandManager.NothingToConvert)]
    [InlineData(20, 50, DisplayLandManager.NothingToConvert)]
    public void Converting_nothing_does_nothing_saves_nothing_and_says_why(float free, float gold, string reason)
    {
        using var scene = new PanelScene();
        Kingdom(2, 1000);
        (Plain.Quantity, Plain.free) = (50, free);
        Gold.Quantity = gold;
        scene.OpenExplorers();

        scene.Explorers.ConvertButton.onClick.Invoke();

        Assert.Equal((50f, free, gold), (Plain.Quantity, Plain.free, Gold.Quantity));
        Assert.Empty(scene.Online.Names);
        Assert.Equal((true, reason), (scene.Notice.IsShowing, scene.Notice.LastShown));
    }

    /// <summary>
    /// Covers a negative number, a fraction, a non-number, a shortened figure and an empty field. A
    /// plain 0 is not among them, because the panel accepts it.
    /// </summary>
    [Theory]
    [InlineData("-5")]
    [InlineData("2.5")]
    [InlineData("NaN")]
    [InlineData("1.2K")]
    [InlineData("")]
    public void An_entry_that_is_no_whole_number_of_0_or_more_is_refused_and_changes_nothing(string typed)
    {
        using var scene = new PanelScene();
        Kingdom(2, 1000, horses: 100);
        (Plain.Quantity, Plain.free) = (50, 20);
        Gold.Quantity = 2000;
        var panel = scene.OpenExplorers();
        var e = scene.Explorers;
        // Three different valid values go in first, none equal to 0 or to the offer of 12, so a
        // refusal that reset a field would be noticed.
        PanelScene.Type(e.Explorers, "5");
        PanelScene.Type(e.Horses, "7");
        PanelScene.Type(e.ConvertAmount, "3");

        foreach (var field in new[] { e.Explorers, e.Horses, e.ConvertAmount })
        {
            // Hidden before each entry, so a visible notice proves that this field refused and is
            // not left over from the one before.
            scene.Notice.Hide();
            PanelScene.Type(field, typed);
            Assert.Equal((true, DisplayLandManager.RefusedEntry), (scene.Notice.IsShowing, scene.Notice.LastShown));
        }

        Assert.Equal((5f, 7f, 3f, 300f), (panel.endExp, panel.inputHorse, panel.convertQuantity, panel.convertPrice));
        // The fields return to the last accepted value and do not keep the refused text.
        Assert.Equal(("5", "7", "3"), (e.Explorers.text, e.Horses.text, e.ConvertAmount.text));

        // A good entry afterwards is taken without a notice.
        scene.Notice.Hide();
        PanelScene.Type(e.Explorers, "6");
        Assert.Equal((false, 6f), (scene.Notice.IsShowing, panel.endExp));
    }

    [Fact]
    public void Fewer_explorers_after_choosing_horses_take_at_most_three_horses_each()
    {
        using var scene = new PanelScene();
        Kingdom(2, 1000, horses: 100);
        var panel = scene.OpenExplorers();
        PanelScene.Type(scene.Explorers.Explorers, "10");
        PanelScene.Type(scene.Explorers.Horses, "30");
        // Lowering the explorers leaves 30 horses chosen for a single explorer. Send must cut them
        // to 3, so the factor is 1 + 3 / 3 = 2 and only 3 of the 100 horses are paid.
        PanelScene.Type(scene.Explorers.Explorers, "1");

        panel.Send();

        Assert.Equal((1f, 2f), (MainManager.LSExplorers, MainManager.LSHorse));
        Assert.Equal(97f, Horse.Quantity);
    }

    [Fact]
    public void Food_spent_after_the_largest_expedition_was_offered_cuts_the_expedition_sent()
    {
        using var scene = new PanelScene();
        Kingdom(2, 300);
        var panel = scene.OpenExplorers();
        Assert.Equal(12f, panel.endExp);
        // Spent behind the panel's back, after 12 were offered. Send has to work the limit out
        // again: 45 food feeds 4 at 10 each and leaves 5.
        Food.Quantity = 45;

        panel.Send();

        Assert.Equal(4f, MainManager.LSExplorers);
        Assert.Equal(5f, Food.Quantity);
        Assert.True(Food.Quantity >= 0);
    }

    [Fact]
    public void People_fewer_than_the_explorers_offered_cut_the_expedition_sent()
    {
        using var scene = new PanelScene();
        // The population may hold a fraction, but explorers are whole: 7 of the 7.5 go and 0.5
        // stays.
        Kingdom(2, 1000, people: 7.5f);
        var panel = scene.OpenExplorers();

        panel.Send();

        Assert.Equal(7f, MainManager.LSExplorers);
        Assert.Equal(0.5f, People.Quantity);
    }

    [Fact]
    public void Free_land_queued_away_after_the_amount_was_chosen_cuts_the_conversion()
    {
        using var scene = new PanelScene();
        Kingdom(2, 1000);
        (Plain.Quantity, Plain.free, Forest.Quantity, Forest.free) = (50, 10, 50, 0);
        Gold.Quantity = 5000;
        var panel = scene.OpenExplorers();
        PanelScene.Type(scene.Explorers.ConvertAmount, "10");
        Assert.Equal(10f, panel.convertQuantity);
        // Only the free part falls, as when land is queued for building, and the total stays 50.
        // The conversion must then take 4 and not the 10 chosen, for 400 gold.
        Plain.free = 4;

        panel.ConvertLand();

        Assert.Equal((0f, 46f, 4f, 54f), (Plain.free, Plain.Quantity, Forest.free, Forest.Quantity));
        Assert.Equal(4600f, Gold.Quantity);
    }

    [Fact]
    public void Dont_show_again_keeps_the_advice_away_on_this_device()
    {
        using var scene = new PanelScene();
        Kingdom(2, 1000);
        // Without this key the advice stays hidden in any case, and the check before the press
        // would fail.
        Prefs.SetInt("tutDone", 1);
        scene.OpenExplorers();
        Assert.True(scene.Explorers.Warning.ActiveSelf);

        scene.Explorers.WarningOff.onClick.Invoke();

        Assert.False(scene.Explorers.Warning.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("expWar"));
        // Closing and opening again makes the panel decide afresh from the stored choice, so the
        // last check does not merely see the window that the button has just hidden.
        scene.Explorers.Land.Close();
        scene.OpenExplorers();
        Assert.False(scene.Explorers.Warning.ActiveSelf);
    }

    [Fact]
    public void The_land_kind_chosen_applies_at_once_and_close_hides_the_panel()
    {
        using var scene = new PanelScene();
        Kingdom(2, 1000);
        scene.OpenExplorers();

        scene.Explorers.LandKind.value = 3;
        // The choice reaches MainManager without a send. It is stored as the index in the list, so
        // the order of the options, compared next, is part of its meaning.
        Assert.Equal(3, MainManager.LSType);
        Assert.Equal(ExplorerPanel.LandKinds, scene.Explorers.LandKind.options.Select(o => o.text));

        scene.Explorers.Close.onClick.Invoke();
        Assert.False(scene.Explorers.Menu.ActiveSelf);
        // Closing also switches off the component that runs the panel, and not just the visible
        // menu.
        Assert.False(scene.Explorers.Land.IsActiveAndEnabled);
    }
}
