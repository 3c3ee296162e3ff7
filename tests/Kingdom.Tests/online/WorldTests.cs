using System.Text.Json.Nodes;
using Kingdom.Scenes;

namespace Kingdom.Tests.Online;

/// <summary>The world fixture writes other players' records as the game itself writes them, and the game reads them back.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class WorldTests
{
    [Fact]
    public void A_world_player_is_written_in_the_form_the_join_writes()
    {
        using var game = HeadlessGame.Start(TestDataFolder.NewFolder("world"));
        game.UntilJoinScreen();
        game.Type(game.Scene.Start.Name, "Arthur");
        game.Choose(game.Scene.Start.Nation, Array.IndexOf(JoinScreen.Nations, "Vikings"));
        game.Click(game.Scene.Start.JoinButton);
        // The record as the join wrote it, before the session starts on the next frame.
        Assert.True(game.Db.WaitUntilIdle());
        var joined = JsonNode.Parse(game.Record().GetRawJsonValue()!)!.AsObject();

        var world = new World(game.Db.RootReference).WithPlayer("other1", "Arthur", "Vikings");
        var written = world.Read("other1")!.AsObject();

        Assert.True(JsonNode.DeepEquals(joined, written), "the world wrote " + written.ToJsonString() + ", the join " + joined.ToJsonString());
    }

    [Fact]
    public void The_games_own_restore_reads_a_world_player_back()
    {
        using var game = HeadlessGame.Start(TestDataFolder.NewFolder("world"));
        Prefs.SetString(nameof(Items.FirebaseSettings.ServerName), FireBaseManager.DefaultServer);
        Prefs.SetString(nameof(Items.FirebaseSettings.uid), "rolf");
        new World(game.Db.RootReference)
            .WithPlayer("rolf", "Rolf", "Vikings", k => k.WithUnits("Swordsman", 500).WithLand("Plain", 900).WithStock("Gold", 12345)
                .WithBuilt("Farm", 40).WithResearch("ResFoodProd", 3).WithScore(60000).WithTurns(77).WithCrystals(9))
            .WithPlayer("ulla", "Ulla", "Franks", k => k.WithUnits("Bowman", 80));

        // The kingdom as the restore loaded it, when the session starts (later the first session on a device trims the land to what is used).
        game.RunUntil(() => game.Scene.Online.init, "the session start");

        Assert.Equal(500, KingdomFixture.Unit("Swordsman").Quantity);
        Assert.Equal(900, KingdomFixture.Land("Plain").Quantity);
        Assert.Equal(12345, KingdomFixture.Res("Gold").Quantity);
        Assert.Equal(40, KingdomFixture.Constr("Farm").Quantity);
        Assert.Equal(3, KingdomFixture.Research("ResFoodProd").Quantity);
        Assert.Equal(9, MainManager.crystalls);
        Assert.Equal("Rolf", game.Record().Child("Name").Text);
        Assert.Equal(80, new World(game.Db.RootReference).Read("ulla")!["_army"]!["Bowman"]!.GetValue<double>());
    }

    [Fact]
    public void A_name_the_record_does_not_hold_fails_at_once()
    {
        var world = new World(new Kingdom.Platform.Data.EmbeddedDatabase().RootReference);

        var error = Assert.Throws<ArgumentException>(() => world.WithPlayer("p1", "A", "Franks", k => k.WithUnits("Dragon", 1)));
        Assert.Contains("\"Dragon\"", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => world.WithPlayer("p.1", "A", "Franks"));
        Assert.Empty(world.Uids);
    }
}
