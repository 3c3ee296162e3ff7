/*
 * Tests the older players scene against a fake web server, together with the text forms of the
 * older record types. Players prepares the replies, opens the scene from the menu and hands back
 * the server, which the test must dispose. Update first asks size.php for the count and then
 * rating.php for the rows one by one. The replies arrive while frames run, so the tests wait with
 * Until before they check the list.
 */
using System.Globalization;
using Kingdom.Legacy;
using Kingdom.Platform.Services;
using Kingdom.Scenes;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderRankingTests
{
    private static (OlderBed Bed, OlderWebServer Web) Players(params (int Id, string Name, string Land)[] rows)
    {
        var bed = OlderBed.Start();
        ResourceManager.playerID = 7;
        var web = new OlderWebServer();
        web.Replies["size.php"] = _ => rows.Length.ToString(CultureInfo.InvariantCulture);
        // The id sent is a row number from 1, not a player's id. A reply starts with 0 and carries
        // id, name and land, or starts with 1 for a row without a player, which a negative id
        // stands for here.
        web.Replies["rating.php"] = f =>
        {
            var n = int.Parse(f[0].Value, CultureInfo.InvariantCulture);
            var (id, name, land) = rows[n - 1];
            return id < 0 ? "1\tno such player" : "0\t" + id.ToString(CultureInfo.InvariantCulture) + "\t" + name + "\t" + land;
        };
        bed.S.Menu.Players.onClick.Invoke();
        bed.Frame();
        return (bed, web);
    }

    private static OlderPlayersScene.Parts Scene() => PlayersScene.Last!;

    /// <summary>
    /// The third row has no player and is left out without spoiling the ranking; 500.5 land puts
    /// player 7 first.
    /// </summary>
    [Fact]
    public void Players_are_numbered_by_land_largest_first_with_the_own_place()
    {
        var (bed, web) = Players((3, "Mordred", "300"), (7, "Arthur", "500.5"), (-1, "", ""));
        using var _ = web;
        var s = Scene();

        s.Update.onClick.Invoke();
        // Running is also 0 before the work begins, so the list must be filled as well.
        bed.Until(() => s.Rating.Running == 0 && s.Rating.listPlayers.Length > 0, "the ranking");
        bed.Frame();

        Assert.Equal("1  id:  7  Arthur  500.5\n2  id:  3  Mordred  300\n", s.List.text);
        Assert.Equal(Localization.Get("Display.Rank", "1"), s.Place.text);
        Assert.Equal(["size.php", "rating.php", "rating.php", "rating.php"], web.Requests.Select(r => r.Script));
        Assert.Equal([[("id", "1")], [("id", "2")], [("id", "3")]], web.Requests.Skip(1).Select(r => r.Fields.ToArray()));
        Assert.Empty(web.Requests[0].Fields);
    }

    [Fact]
    public void No_players_send_no_rows_request_and_a_player_not_ranked_keeps_the_place_shown()
    {
        var (bed, web) = Players();
        using var _ = web;
        var s = Scene();
        s.Rating.place = 4;

        s.Update.onClick.Invoke();
        // The list stays empty here, so the wait looks for the one count request instead.
        bed.Until(() => web.Requests.Count == 1 && s.Rating.Running == 0, "the count");

        Assert.Equal(("", 4), (s.Rating.listPlayers, s.Rating.place));
        Assert.DoesNotContain(web.Requests, r => r.Script == "rating.php");
    }

    [Fact]
    public void Back_returns_to_the_older_kingdom_with_its_state()
    {
        var (bed, web) = Players();
        using var _ = web;
        var gold = ResourceManager.Gold;

        Scene().Back.onClick.Invoke();
        bed.Frame();

        Assert.Equal(OlderScene.Name, bed.Host.ActiveScene.Name);
        Assert.Equal(gold, ResourceManager.Gold);
    }

    /// <summary>
    /// An enemy's land is rounded to a whole number and zero prints as nothing, leaving the two
    /// spaces; a player's land keeps its decimals.
    /// </summary>
    [Fact]
    public void The_older_records_print_themselves()
    {
        Assert.Equal("Mordred  2411", new OneEnemy { EnemyName = "Mordred", TotalLand = 2410.6f }.ToString());
        Assert.Equal("Mordred  ", new OneEnemy { EnemyName = "Mordred" }.ToString());
        Assert.Equal("id:  3  Arthur  12.5", new OnePlayer { ID = 3, PlayerName = "Arthur", TotalLand = 12.5f }.ToString());
        Assert.Equal("20 IronMine", new OneBuilding { BuildingName = "IronMine", Quantity = 20 }.ToString());
    }
}
