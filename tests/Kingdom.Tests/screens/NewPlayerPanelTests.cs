/*
 * Opens the inventory and quest panels from the city menu and reads their texts and claim buttons
 * one frame after each click. Both tests start from City, which joins under a fixed name in a new
 * data folder and waits for the city, so they see the kingdom as a beginner does.
 */
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Screens;

/// <summary>What the inventory and quest panels show a new player, through the real scene headless.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class NewPlayerPanelTests
{
    [Fact]
    public void The_inventory_names_the_first_milestone_and_an_empty_chest_panel_says_where_chests_come_from()
    {
        using var game = City();
        var s = game.Scene;

        game.Click(s.Menu.Inventory);
        game.RunFrame();
        Assert.Equal(NumFormat.NumberFormat(50000), s.Inventory.Controller.freeChestText!.text);

        game.Click(s.Inventory.Chests);
        game.RunFrame();
        Assert.Equal(InventoryController.NoChestHint, s.Inventory.Controller.chestHint!.text);
        // Closed before a chest is stored, so the next click opens the panel anew and the hint is
        // worked out again with one chest present.
        s.Inventory.Controller.CloseInventoryChest();

        Prefs.SetInt("chestType0", 1);
        game.Click(s.Inventory.Chests);
        game.RunFrame();
        Assert.Equal(InventoryController.ChestHint, s.Inventory.Controller.chestHint!.text);
    }

    [Fact]
    public void A_paid_quest_leaves_the_open_quest_panel_at_once()
    {
        using var game = City();
        var s = game.Scene;
        game.Click(s.Menu.Quests);
        game.RunFrame();
        // The counter doubles as the index of the claim on show. Paying moves it on by one, so
        // this saved value finds both the claim that must vanish and its successor, with the panel
        // open throughout.
        var counter = SettingsKeys.questCounter.Get();
        Assert.True(s.Quests.Claims[counter].GameObject.ActiveInHierarchy);

        game.Click(s.Quests.Claims[counter]);
        game.RunFrame();

        Assert.Equal(counter + 1, SettingsKeys.questCounter.Get());
        Assert.False(s.Quests.Claims[counter].GameObject.ActiveInHierarchy);
        Assert.True(s.Quests.Claims[counter + 1].GameObject.ActiveInHierarchy);
    }

    private static HeadlessGame City()
    {
        var game = HeadlessGame.Start(TestDataFolder.NewFolder("panels"));
        game.UntilJoinScreen();
        game.Type(game.Scene.Start.Name, "Arthur");
        game.Click(game.Scene.Start.JoinButton);
        game.UntilCity();
        return game;
    }
}
