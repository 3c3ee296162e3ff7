/*
 * Plays the city screen in the headless game by clicking and typing, then compares what the scene
 * shows with the static game state, the stored preferences and the player's record. The base class
 * supplies the running game and its scene parts, and xunit builds a new instance for each test.
 * Because MainManager and Prefs are static, the tests share one collection, which keeps them from
 * running at the same time. State is often set directly to reach a situation quickly, and short
 * runs of game time let the screen and the record catch up before they are read.
 */
using System.Numerics;
using Kingdom.Scenes;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// The city screen's controls reach the operations they stand for, pressed where they are drawn:
/// the score locks of the builder, the quest chain, the shop, chests and items, the weapon
/// orders across a restart, the month report switch, the local-market warning, and the city
/// picture's tap areas, each apart from the others and from the other places' name plates.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class CityScreenTests : JoinedGame
{

    private static Button ButtonAt(GameObject root, string path) => root.Transform.Find(path)!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// The buttons stand in the same order as MainManager.Constructions, so the index found by name
    /// in one picks from the other; an unknown name gives -1 and fails the indexing.
    /// </summary>
    private Button ConstructionButton(string name) => S.Queue.ConstructionButtons[MainManager.Constructions.FindIndex(c => c.Name == name)];

    [Fact]
    public void Locked_constructions_open_at_their_scores_and_a_locked_press_chooses_nothing()
    {
        run.Click(S.Menu.Builder);
        var market = ConstructionButton("Market");
        Assert.False(market.interactable);
        Assert.True(market.GameObject.Transform.Find("Lock")!.GameObject.ActiveInHierarchy);
        // The press on the locked button must leave the caption at its prompt; the same press
        // after the score rises selects Market, which shows that the lock made the difference.
        run.Click(market);
        Assert.Equal(QueueManager.ChooseBuilding, S.Queue.Buildings.captionText!.text);

        // This score lies between the locks: it is enough for Market and Stable but not for
        // MageTower or Fort.
        MainManager.Score = 200000;
        // The score was assigned directly, so some frames must pass before the buttons are checked
        // again.
        run.RunFor(0.05);
        Assert.True(market.interactable);
        Assert.False(market.GameObject.Transform.Find("Lock")!.GameObject.ActiveSelf);
        Assert.True(ConstructionButton("Stable").interactable);
        Assert.False(ConstructionButton("MageTower").interactable);
        Assert.False(ConstructionButton("Fort").interactable);
        run.Click(market);
        Assert.Equal("Market", S.Queue.Buildings.captionText!.text);
    }

    [Fact]
    public void A_quest_pays_once_and_the_menu_moves_on_to_the_next()
    {
        run.Click(S.Menu.Quests);
        Assert.True(S.Quests.Menu.ActiveInHierarchy);
        Assert.True(S.Quests.Claims[0].GameObject.ActiveInHierarchy);
        run.Click(S.Quests.Claims[0]);
        // The first claim pays 5 crystals and moves the quest counter from 0 to 1; that counter
        // picks which claim button the reopened menu shows.
        Assert.Equal(5f, MainManager.crystalls);
        Assert.Equal(1, Prefs.GetInt("questCounter"));
        run.Click(ButtonAt(S.Quests.RewardNotice, "Panel/ButtonRewardOK"));

        // The quest menu shows the next quest when it is opened again.
        run.Click(ButtonAt(S.Quests.Menu, "Panel/ButtonClose"));
        run.Click(S.Menu.Quests);
        Assert.False(S.Quests.Claims[0].GameObject.ActiveInHierarchy);
        Assert.True(S.Quests.Claims[1].GameObject.ActiveInHierarchy);
        // Gives the crystal label and the record time to follow the claim before both are read.
        run.RunFor(0.05);
        Assert.Equal("5", S.Top.Crystals.text);
        Assert.Equal("1", run.Record().Child("questCounter").Text);
    }

    [Fact]
    public void A_chest_bought_in_the_shop_opens_into_an_item_that_is_kept_in_the_bag()
    {
        // With 60 crystals only the first chest is affordable: pressing the second leaves 60,
        // while the first costs 50 and leaves 10.
        MainManager.crystalls = 60;
        run.Click(S.Menu.Inventory);
        run.Click(S.Inventory.Shop);
        Assert.True(S.Shop.Shop.ActiveInHierarchy);
        Assert.All(S.Shop.Packs, p => Assert.False(p.interactable));
        run.Click(S.Shop.Chests[1]);
        Assert.Equal(60f, MainManager.crystalls);
        run.Click(S.Shop.Chests[0]);
        Assert.Equal(10f, MainManager.crystalls);
        Assert.Equal(1, Prefs.GetInt("chestType0"));
        run.Click(ButtonAt(S.Shop.Shop, "Panel/ButtonClose"));

        run.Click(S.Inventory.Chests);
        run.RunFor(0.05);
        // Destroyed entries can still be listed among the children, so only live ones count;
        // exactly one must remain.
        var chest = Assert.Single(S.Chests.Grid.Transform.Children, c => !c.GameObject.IsDestroyed);
        run.Click(chest.GameObject.GetComponent<Button>()!);
        run.RunFor(0.05);
        Assert.True(S.Item.Panel.ActiveInHierarchy);
        // Opening uses up the chest at once, before the player decides whether to keep the item.
        Assert.Equal(0, Prefs.GetInt("chestType0"));
        // The id is remembered here so that the bag entry and the record can be matched to this
        // very item.
        var id = S.Inventory.Controller.newItem.ID;
        run.Click(S.Item.Keep);
        run.RunFor(0.05);

        Assert.False(S.Item.Panel.ActiveSelf);
        var entry = Assert.Single(S.Inventory.Bag.Transform.Children, c => !c.GameObject.IsDestroyed);
        Assert.Equal(id, entry.GameObject.GetComponent<ItemParam>()!.ID);
        Assert.Equal("False", run.Record().Child("inventory/" + id + "/active").Text);

        // Tapping the bag's item opens it again; destroying it, once confirmed, gives crystals back.
        run.Click(entry.GameObject.GetComponent<Image>()!);
        Assert.True(S.Item.Panel.ActiveInHierarchy);
        run.Click(S.Item.Destroy);
        Assert.True(S.Item.Confirm.ActiveInHierarchy);
        // The refund depends on the item's rang, so it is worked out while the item is still the
        // open one, before the confirmation destroys it.
        var refund = InventoryController.RefundFor(S.Inventory.Controller.newItem.rang);
        run.Click(S.Item.Yes);
        run.RunFor(0.05);
        Assert.Equal(10f + refund, MainManager.crystalls);
        Assert.DoesNotContain(S.Inventory.Bag.Transform.Children, c => !c.GameObject.IsDestroyed);
        Assert.False(run.Record().Child("inventory/" + id).Exists);
    }

    [Fact]
    public void Weapon_orders_are_kept_and_come_back_after_a_restart()
    {
        MainManager.ConstrByName("Weaponsmith")!.Quantity = 6;
        // Saved explicitly because the quantity was only set in memory; the restarted game needs
        // the six weaponsmiths from the record.
        S.Online.SaveOnServerBuildings("Weaponsmith");
        run.Click(S.Menu.Weapons);
        run.RunFor(0.05);
        run.Type(S.Weapons.Orders[0], "4");
        // The orders share the capacity of six weaponsmiths: 4 are taken by the first field, so
        // the 9 typed here is cut to 6 - 4 = 2.
        run.Type(S.Weapons.Orders[2], "9");
        Assert.Equal(["4", "0", "2"], S.Weapons.Orders.Select(f => f.text));
        Assert.Equal("6 / 6", S.Weapons.Smith.TotalWeap!.text);
        var swords = MainManager.ResByName("Sword")!.rPerTurn;

        run = run.Restart(TimeSpan.FromMinutes(1));
        run.UntilCity();
        // Checked before the weapons window is opened, so the sword rate must come back from the
        // restore itself and not from showing the window.
        Assert.Equal(swords, MainManager.ResByName("Sword")!.rPerTurn);
        run.Click(S.Menu.Weapons);
        run.RunFor(0.05);
        Assert.Equal("4", S.Weapons.Orders[0].text);
        Assert.Equal("6 / 6", S.Weapons.Smith.TotalWeap!.text);
    }

    [Fact]
    public void The_report_switch_keeps_the_report_closed_after_the_next_batch()
    {
        run.Click(S.Turn.TurnButtons[0]);
        run.RunUntil(() => !S.Turn.Turn.BatchRunning, "the end of the batch");
        run.RunFor(0.05);
        Assert.True(S.MonthReport.ActiveInHierarchy);
        run.Click(S.MonthReport.Transform.Find("Panel/ToggleMonthReport")!.GameObject.GetComponent<Toggle>()!);
        Assert.Equal(0, Prefs.GetInt("monthReport"));
        run.Click(ButtonAt(S.MonthReport, "Panel/ButtonReportOK"));
        // A quest reward notice may also have appeared after the batch; it is closed so that it
        // cannot cover the turn button pressed next.
        CloseQuestNotice();

        run.Click(S.Turn.TurnButtons[0]);
        run.RunUntil(() => !S.Turn.Turn.BatchRunning, "the end of the batch");
        run.RunFor(0.05);
        Assert.False(S.MonthReport.ActiveSelf);
        // The first turn button plays one month, so two batches lead from April to June; this
        // proves the second batch really ran and only its report stayed closed.
        Assert.Equal("June", S.Top.Month.text);
    }

    [Fact]
    public void A_deal_the_stocks_cannot_cover_shows_the_warning_and_plays_nothing()
    {
        // A monthly market deal of minus a billion Food is far beyond any stock the new kingdom
        // has.
        MainManager.ResByName("Food")!.rMarket = -1e9f;
        run.Click(S.Turn.TurnButtons[^1]);
        run.RunFor(0.5);
        Assert.True(S.LocalMarketWarning.ActiveInHierarchy);
        Assert.False(S.Turn.Turn.BatchRunning);
        // The month and the 100 stored turns are unchanged, so the refused batch cost nothing.
        Assert.Equal(("Apr", 100f), (S.Top.Month.text, S.Turn.Turn.turns));
    }

    private void CloseQuestNotice()
    {
        if (S.Quests.RewardNotice.ActiveSelf) run.Click(ButtonAt(S.Quests.RewardNotice, "Panel/ButtonRewardOK"));
    }

    /// <summary>A rectangle on the canvas: its lower left and upper right corners.</summary>
    private readonly record struct Box(string Name, Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// The comparisons are strict, so boxes that only touch do not overlap: one ending at x =
        /// 10 and another starting at x = 10 stay apart.
        /// </summary>
        public bool Overlaps(Box other) => Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;
    }

    [Fact]
    public void Every_tap_area_of_the_city_picture_is_its_own_and_no_name_plate_lies_over_another_place()
    {
        // The tap areas in canvas units (a world unit is 100 of them, at the city's first zoom).
        var areas = new List<Box>();
        foreach (var g in S.City.LocationColliders.Subtree())
            if (g.GetComponent<BoxCollider2D>() is { } collider)
            {
                var b = collider.bounds;
                areas.Add(new Box(g.Name, new Vector2(b.min.X, b.min.Y) * CityPicture.UnitsPerWorldUnit, new Vector2(b.max.X, b.max.Y) * CityPicture.UnitsPerWorldUnit));
            }
        // Makes sure the known places were collected; with an empty list the overlap checks below
        // would pass without testing anything.
        Assert.Superset(new HashSet<string> { "AdsCollider", "Tower", "Explorers", "Barracks", "BuildersGuild" }, areas.Select(a => a.Name).ToHashSet());

        // The name order lets each pair of differently named areas be compared once, and no area
        // with itself.
        foreach (var a in areas)
            foreach (var b in areas.Where(b => string.CompareOrdinal(a.Name, b.Name) < 0))
                Assert.False(a.Overlaps(b), a.Name + " and " + b.Name + " share a part of the city");

        // A name plate may stand on its own place, never on another one.
        var plates = S.Container.Subtree().Where(g => g.Tag == CityPicture.BuildingLabelTag).ToList();
        // Guards against a changed tag or missing plates, which would leave the loop with nothing
        // to check.
        Assert.NotEmpty(plates);
        foreach (var plate in plates)
        {
            var rect = plate.RectTransform();
            // The anchored position is taken as the plate's centre: at (100, 50) with size 40 by
            // 20 the box runs from (80, 40) to (120, 60).
            var box = new Box(plate.Name, rect.anchoredPosition - rect.Size / 2, rect.anchoredPosition + rect.Size / 2);
            var under = areas.Where(box.Overlaps).Select(a => a.Name).ToList();
            // A plate over open ground or over one area passes; touching two areas fails and names
            // both.
            Assert.True(under.Count <= 1, plate.Name + " lies over " + string.Join(" and ", under));
        }
    }
}
