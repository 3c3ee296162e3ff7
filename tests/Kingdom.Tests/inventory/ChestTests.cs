/*
 * Exercises the chest side of InventoryController on an InventoryScene, which supplies scripted
 * random numbers, recorded analytics events and recorded database writes. Chests are held as
 * counts in Prefs, one key per chest type: awards and purchases raise a count, and opening a chest
 * lowers it and rolls an item into newItem. That item reaches the database only when the player
 * keeps it. QuestChest does two jobs in one call, the milestone award and the score events, so
 * tests of one of them set the Prefs keys that hold the other back.
 */
namespace Kingdom.Tests.Turn;

/// <summary>Chests: rank odds, opening, the milestone chest with the score events, the shop and the chest buttons.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class ChestTests : IDisposable
{
    private readonly InventoryScene scene = new();

    private InventoryController C => scene.Controller;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A luck of 0 to 80 gives the base rank of the chest, 81 to 95 one rank more and 96 to 99 two
    /// more. The base is Regular for type 0, Advanced for type 1 and Legendary for type 2, and Epic
    /// is the top, so type 2 gives Epic for 81 and 99 alike. The unknown types 3 and -1 give
    /// Regular whatever the luck.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Regular")]
    [InlineData(0, 80, "Regular")]
    [InlineData(0, 81, "Advanced")]
    [InlineData(0, 95, "Advanced")]
    [InlineData(0, 96, "Legendary")]
    [InlineData(0, 99, "Legendary")]
    [InlineData(1, 80, "Advanced")]
    [InlineData(1, 81, "Legendary")]
    [InlineData(1, 96, "Epic")]
    [InlineData(2, 0, "Legendary")]
    [InlineData(2, 81, "Epic")]
    [InlineData(2, 99, "Epic")]
    [InlineData(3, 99, "Regular")]
    [InlineData(-1, 50, "Regular")]
    public void The_rank_follows_the_chest_type_and_the_luck(int type, int luck, string rang)
    {
        // The scripted source hands this number to the next roll, so it must be pushed before the
        // call.
        scene.Random.Push(luck);
        using var log = new LogCapture();
        var result = C.rangLuck(type);
        Assert.Equal(Enum.Parse<ItemParam.ItemRang>(rang), (ItemParam.ItemRang)result);
        Assert.Contains("@@@ chest type " + type + " luck = " + luck + " rang " + result, log.Lines);
    }

    [Fact]
    public void Over_every_luck_a_plain_chest_never_gives_epic_and_the_best_never_less_than_legendary()
    {
        var byType = new Dictionary<int, List<int>>();
        foreach (var type in new[] { 0, 1, 2 })
        {
            byType[type] = [];
            for (var luck = 0; luck < 100; luck++)
            {
                scene.Random.Push(luck);
                byType[type].Add(C.rangLuck(type));
            }
        }
        Assert.DoesNotContain((int)ItemParam.ItemRang.Epic, byType[0]);
        // The comparison relies on the enum running upwards in rank, with Epic above Legendary.
        Assert.All(byType[2], r => Assert.True(r >= (int)ItemParam.ItemRang.Legendary));
        // The counts are the widths of the luck bands: 0 to 80 is 81 values, 81 to 95 is 15 and 96
        // to 99 is 4, which makes 100 together.
        Assert.Equal(81, byType[1].Count(r => r == (int)ItemParam.ItemRang.Advanced));
        Assert.Equal(15, byType[1].Count(r => r == (int)ItemParam.ItemRang.Legendary));
        Assert.Equal(4, byType[1].Count(r => r == (int)ItemParam.ItemRang.Epic));
    }

    [Fact]
    public void Opening_a_chest_rolls_an_unstored_item_into_the_panel_and_counts_the_chest_out()
    {
        Prefs.SetInt("chestType1", 2);
        C.OpenInventoryChest();
        scene.ClearWrites();
        // The rolls are used in this order. A luck of 97 lifts a type 1 chest to Epic, and slot
        // kind 3 is RightArm.
        scene.Random.Push(97, 3, 2);   // luck, slot kind, bonus kind

        C.OpenChest(1);
        scene.Settle();

        var item = C.newItem;
        // The first letter of the bonus name is a Cyrillic С, so the name typed in Latin letters
        // would not match. The value of 15 follows from the Epic rank.
        Assert.Equal(("Epic", "RightArm", "Сonquered", 15f, false), (item.rang, item.type, item.bonusType, item.bonusValue, item.active));
        Assert.False(string.IsNullOrEmpty(item.ID));
        Assert.DoesNotContain(item, C.AllItems);
        Assert.Empty(scene.Writes());
        Assert.Equal(1, Prefs.GetInt("chestType1"));
        Assert.False(scene.ChestPanel.ActiveSelf);
        // One chest of type 1 is left, but its button is gone too, because opening a chest closes
        // the whole chest panel.
        Assert.Empty(scene.ChestButtons());
        Assert.True(scene.ItemPanel.ActiveSelf);
        var nl = Environment.NewLine;
        Assert.Equal("Epic" + nl + nl + "Sword  of  Сonquered" + nl + nl + "Сonquered increase for 15%", scene.Description);

        C.Keep();   // only now is it stored
        Assert.NotNull(scene.Json(InventoryScene.Inventory + "/" + item.ID));
    }

    [Fact]
    public void A_chest_that_is_not_stored_does_not_open_and_counts_never_go_below_zero()
    {
        var before = C.newItem;
        C.OpenChest(0);   // the scripted source is empty: a roll would fail the test
        Assert.Same(before, C.newItem);
        Assert.Equal(0, Prefs.GetInt("chestType0"));

        // The flag true takes a chest away and false adds one. Taking from zero leaves zero, and
        // the count of -3 below is raised to 0 before one is added, which gives 1.
        C.SaveChestCount(2, true);
        Assert.Equal(0, Prefs.GetInt("chestType2"));
        Prefs.SetInt("chestType2", -3);   // a damaged count reads as none
        C.SaveChestCount(2, false);
        Assert.Equal(1, Prefs.GetInt("chestType2"));
    }

    [Fact]
    public void The_chest_button_opens_its_chest_and_removes_itself()
    {
        Prefs.SetInt("chestType2", 1);
        C.OpenInventoryChest();
        scene.Settle();
        var button = Assert.Single(scene.ChestButtons());
        Assert.Equal(2, button.chestType);
        // The chest type is also the index of its picture.
        Assert.Equal(Scenes.ChestPanel.ChestSprites[2], button.GetComponent<Kingdom.Platform.UI.Image>()!.sprite!.Path);

        // Even the lowest luck gives Legendary here, the base rank of a type 2 chest.
        scene.Random.Push(0, 0, 0);
        button.Open();
        scene.Settle();
        Assert.Equal("Legendary", C.newItem.rang);
        Assert.Equal(0, Prefs.GetInt("chestType2"));
        Assert.Empty(scene.ChestButtons());
    }

    [Fact]
    public void The_first_milestone_check_only_stores_50000_then_each_award_triples_it()
    {
        // High enough to pass each milestone reached in the loop: 50000, 150000 and 450000.
        MainManager.Score = 10_000_000;
        Prefs.SetInt("convertionScore50000", 1);   // keep the tutorial out of this case
        C.QuestChest();
        Assert.Equal(50000, Prefs.GetFloat("nextMileStone"));
        Assert.Equal(0, Prefs.GetInt("chestType1"));
        Assert.False(C.questChestRecievedBtn!.ActiveSelf);

        for (var i = 1; i <= 3; i++)
        {
            // One call awards one chest at most, however far the score is ahead, so three chests
            // take three calls.
            C.QuestChest();
            Assert.Equal(i, Prefs.GetInt("chestType1"));
        }
        // Three awards triple the milestone three times: 50000 * 3 * 3 * 3 = 1350000. That is why
        // the score of 1000000 set below earns nothing.
        Assert.Equal(50000 * 27, Prefs.GetFloat("nextMileStone"));
        Assert.True(C.questChestRecievedBtn.ActiveSelf);

        MainManager.Score = 1_000_000;   // below the next milestone now
        C.QuestChest();
        Assert.Equal(3, Prefs.GetInt("chestType1"));
    }

    [Fact]
    public void The_score_events_are_sent_once_each_in_order_with_the_player_figures()
    {
        // Equal to the third threshold, which counts as reached. One call therefore sends three
        // events, and the second call sends none because each was marked in Prefs.
        MainManager.Score = 500000;
        MainManager.turns = 420;
        MainManager.crystalls = 35;
        Prefs.SetString("Nation", "Franks");

        C.QuestChest();
        C.QuestChest();

        Assert.Equal(["convertionScore50000", "convertionScore100000", "convertionScore500000"], scene.Events.Names);
        var first = scene.Events.Sent[0].Parameters;
        Assert.Equal(["Score", "Turns", "CrystallsHave", "Nation"], first.Select(p => p.Name));
        Assert.Equal([500000d, 420d, 35d], first.Take(3).Select(p => p.Number));
        Assert.Equal("Franks", first[3].Text);
        Assert.Equal(1, Prefs.GetInt("convertionScore500000"));
        Assert.False(Prefs.HasKey("convertionScore1000000"));
    }

    /// <summary>
    /// Stands in for the real loader: it notes each request and answers with the chosen result, so
    /// a failed load can be played without a script.
    /// </summary>
    private sealed class RecordingLoader : TutorialLoader
    {
        public List<(string, bool)> Loaded { get; } = [];
        public bool Succeeds { get; set; } = true;

        public override bool Load(string name, bool sendLoadedEvent)
        {
            Loaded.Add((name, sendLoadedEvent));
            return Succeeds;
        }
    }

    [Fact]
    public void The_first_score_event_starts_the_diplomacy_tutorial_once()
    {
        // Past 50000 but below 100000, so only the event that starts the tutorial is due.
        MainManager.Score = 60000;
        C.QuestChest();   // no loader in the scene: nothing starts, nothing is marked
        Assert.False(Prefs.HasKey("diplomacyTut"));

        // Without its mark the event is due again, and the tutorial gets another chance only when
        // that event is sent.
        Prefs.DeleteKey("convertionScore50000");
        var loader = new GameObject("TutorialLoader").AddComponent<RecordingLoader>();
        TutorialLoader.instance = loader;
        loader.Succeeds = false;
        C.QuestChest();   // the script could not be loaded: not marked, and the milestone is not sent again
        Assert.False(Prefs.HasKey("diplomacyTut"));
        C.QuestChest();
        Assert.Single(loader.Loaded);
        loader.Loaded.Clear();
        loader.Succeeds = true;

        Prefs.DeleteKey("convertionScore50000");
        C.QuestChest();
        C.QuestChest();
        Prefs.DeleteKey("convertionScore50000");
        C.QuestChest();   // the event again, but the tutorial was started already

        // Three more calls sent the event twice but asked for the tutorial once: after a
        // successful load diplomacyTut is stored and blocks it.
        Assert.Equal([("diplomacyEN", true)], loader.Loaded);
        Assert.Equal(1, Prefs.GetInt("diplomacyTut"));
    }

    /// <summary>
    /// Type 1 costs 200 and type 2 costs 500. Having exactly the price is enough, one crystal less
    /// is not, and type 3 is not for sale, so nothing is taken for it.
    /// </summary>
    [Theory]
    [InlineData(200, 1, true, 0)]
    [InlineData(199, 1, false, 199)]
    [InlineData(1000, 2, true, 500)]
    [InlineData(1000, 3, false, 1000)]
    public void Buying_a_chest_takes_its_price_when_the_crystals_suffice(float crystals, int type, bool bought, float left)
    {
        MainManager.crystalls = crystals;
        MainManager.Score = 1;
        C.BuyChestForCrystal(type);

        Assert.Equal(left, MainManager.crystalls);
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt("chestType" + type));
        Assert.Equal(bought ? 1 : 0, Prefs.GetFloat("buyChest"));
        if (!bought)
        {
            Assert.Empty(scene.Events.Sent);
            return;
        }
        var (name, parameters) = Assert.Single(scene.Events.Sent);
        Assert.Equal("buyChest", name);
        Assert.Equal(["Score", "Turns", "CrystallsHave", "Nation", "chestType"], parameters.Select(p => p.Name));
        // The event carries the crystals left after the price was taken, such as 500 after a type
        // 2 chest bought with 1000.
        Assert.Equal(left, parameters[2].Number);
        Assert.Equal(type, parameters[4].Number);
    }

    [Fact]
    public void Crystals_for_money_are_offered_as_unavailable_and_credit_nothing()
    {
        Assert.False(scene.Offer.interactable);
        // Switched on by hand, so that the check below shows that ShopOpen itself turns the offer
        // off.
        scene.Offer.interactable = true;
        C.ShopOpen();
        Assert.True(C.Shop!.ActiveSelf);
        Assert.False(scene.Offer.interactable);

        MainManager.crystalls = 7;
        C.BuyCrystall(500);
        Assert.Equal(7, MainManager.crystalls);
        C.ShopClose();
        Assert.False(C.Shop.ActiveSelf);
    }

    [Fact]
    public void Chest_buttons_match_the_stored_counts_after_awards_and_purchases_while_the_panel_was_closed()
    {
        MainManager.crystalls = 1000;
        MainManager.Score = 100000;
        Prefs.SetInt("convertionScore50000", 1);
        // The score of 100000 is past this stored milestone, so the single QuestChest call below
        // awards one type 1 chest straight away.
        Prefs.SetFloat("nextMileStone", 50000);

        C.QuestChest();               // the inventory screen is shown, the chest panel is not
        C.BuyChestForCrystal(0);
        C.BuyChestForCrystal(0);
        scene.Settle();
        // Awards and purchases change only the counts while the panel is closed; the buttons are
        // made when it opens.
        Assert.Empty(scene.ChestButtons());

        C.OpenInventoryChest();
        scene.Settle();
        Assert.Equal([1, 0, 0], scene.ChestButtons().Select(b => b.chestType));

        C.OpenInventoryChest();       // opened again without closing: still one per chest
        C.BuyChestForCrystal(2);      // bought while it is open: its button appears at once
        scene.Settle();
        Assert.Equal([1, 0, 0, 2], scene.ChestButtons().Select(b => b.chestType));

        C.CloseInventoryChest();
        scene.Settle();
        Assert.Empty(scene.ChestButtons());
        // Closing the panel removes the buttons but not the chests: two bought of type 0, one
        // awarded of type 1 and one bought of type 2.
        Assert.Equal((2, 1, 1), (Prefs.GetInt("chestType0"), Prefs.GetInt("chestType1"), Prefs.GetInt("chestType2")));
    }

    [Fact]
    public void Every_frame_the_shown_screen_keeps_the_crystals_and_the_next_milestone_up_to_date()
    {
        MainManager.crystalls = 12.5f;
        Prefs.SetFloat("nextMileStone", 150000);
        scene.Host.RunFrames(1);
        Assert.Equal("12.5", C.crystallCount!.text);
        Assert.Equal("150K", C.freeChestText!.text);

        // A hidden screen is not updated, so the text keeps 12.5 although there are 99 crystals
        // now.
        scene.Screen.SetActive(false);
        MainManager.crystalls = 99;
        scene.Host.RunFrames(1);
        Assert.Equal("12.5", C.crystallCount.text);
    }
}
