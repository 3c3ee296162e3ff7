/*
 * Presses the older scene's web buttons against a loopback server and checks what is sent, how
 * replies are read, and when nothing may be sent at all. A case starts the bed first and then an
 * OlderWebServer, which installs the form client and the server address. It sets the replies,
 * clicks, and lets Until play on until a log line or a changed static shows that the reply has
 * been handled. The address, player id and name are shared static state or preferences, so the
 * class runs in the shared collection.
 */
using System.Globalization;
using Kingdom.Legacy;
using Kingdom.Platform.Services;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderWebTests
{
    /// <summary>
    /// The id and name are set after the bed has started, so they replace whatever the start left
    /// there. An id of 0 stands for no player.
    /// </summary>
    private static OlderBed Start(int id = 7, string name = "Arthur")
    {
        var bed = OlderBed.Start();
        ResourceManager.playerID = id;
        ResourceManager.playerName = name;
        return bed;
    }

    [Fact]
    public void The_summary_posts_its_fields_in_order_and_only_a_reply_of_0_is_a_success()
    {
        var bed = Start();
        using var web = new OlderWebServer();
        using var log = new LogCapture();
        bed.Frame();
        var before = CultureInfo.CurrentCulture;
        // German writes 12.5 as 12,5, so this culture shows whether a number is formatted for the
        // server or for the user. It stays in force until the reply is in, so that the whole send
        // runs under it.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            ResourceManager.Spy = 12.5f;
            bed.S.WebPanel.Send.onClick.Invoke();
            bed.Until(() => log.Contains("game saved"), "the save's reply");
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        var fields = web.FieldsOf("savedata.php");
        Assert.Equal(["name", "totalland", "totalplain", "totalforest", "totalmountain", "DP", "tUP", "swordsman", "bowman", "maceman", "horseman",
            "guardian", "milloss", "Spy"], fields.Select(f => f.Key));
        Assert.Equal("Arthur", fields[0].Value);
        Assert.Equal(NumFormat.FloatText(ResourceManager.TotalLand), fields[1].Value);
        Assert.Equal("1200", fields[6].Value);
        Assert.Equal("12.5", fields[13].Value);

        // The reply is compared as text. Both "00" and "0 " would pass as zero if parsed as
        // numbers, yet each must count as a failure and appear unchanged in the log.
        web.Replies["savedata.php"] = _ => "00";
        bed.S.WebPanel.Send.onClick.Invoke();
        bed.Until(() => log.Contains("Saved failed. Error #00"), "the failed save");
        web.Replies["savedata.php"] = _ => "0 ";
        bed.S.WebPanel.Send.onClick.Invoke();
        bed.Until(() => log.Contains("Saved failed. Error #0 "), "the save answered with a blank");
    }

    [Fact]
    public void Loading_from_the_server_takes_its_land_army_and_protection_and_shrinks_buildings_that_do_not_fit()
    {
        var bed = Start();
        // The other buildings are emptied so that the land in use comes from the farms and hunters
        // alone: 15 * 10 = 150 of each kind, more than the 95 the server reports.
        foreach (var b in bed.S.Buildings.Values) b.quantity = 0;
        var farm = bed.B("Farm");
        (farm.quantity, farm.pricePlain, farm.priceForest) = (15, 10, 0);
        var hunter = bed.B("Hunter");
        (hunter.quantity, hunter.priceForest) = (15, 10);
        using var web = new OlderWebServer();
        // After the status 0 come plain, forest and mountain land, then swordsmen, bowmen,
        // macemen, horsemen and guardians, and last the turns under protection, the one field that
        // may be negative.
        web.Replies["netload.php"] = _ => "0\t95\t95\t400\t11\t12\t13\t14\t15\t-3";

        bed.S.WebPanel.Load.onClick.Invoke();
        bed.Until(() => ResourceManager.Swordsman == 11, "the load");

        Assert.Equal(("id", "7"), Assert.Single(web.FieldsOf("netload.php")));
        Assert.Equal((10f, 100f, 0f), (farm.quantity, ResourceManager.PlainBusy, ResourceManager.Plain));
        Assert.Equal((9f, 90f, 0f), (hunter.quantity, ResourceManager.ForestBusy, ResourceManager.Forest));
        Assert.Equal((400f, 0f), (ResourceManager.Mountain, ResourceManager.MountainBusy));
        Assert.Equal((12f, 13f, 14f, 15f), (ResourceManager.Bowman, ResourceManager.Maceman, ResourceManager.Horseman, ResourceManager.Guardian));
        Assert.Equal(-3, bed.S.Clock.turnsUnderProtection);
        // The total counts land in use and free land together: 590 here, with the 400 mountain all
        // free.
        Assert.Equal(100 + 90 + 400, ResourceManager.TotalLand);
    }

    /// <summary>
    /// The cases are a negative army, a reply that breaks off, a word in place of a number, and an
    /// empty reply. The reply is checked as a whole before anything is taken over, so good fields
    /// ahead of the bad one are not applied either.
    /// </summary>
    [Theory]
    [InlineData("0\t95\t95\t400\t-1\t12\t13\t14\t15\t-3")]
    [InlineData("0\t95\t95\t400\t11\t12")]
    [InlineData("0\t95\tninety\t400\t11\t12\t13\t14\t15\t-3")]
    [InlineData("")]
    public void A_load_reply_with_a_field_missing_malformed_or_below_zero_changes_nothing(string reply)
    {
        var bed = Start();
        using var web = new OlderWebServer();
        using var log = new LogCapture();
        web.Replies["netload.php"] = _ => reply;
        var (plain, swordsmen) = (ResourceManager.Plain, ResourceManager.Swordsman);

        bed.S.WebPanel.Load.onClick.Invoke();
        bed.Until(() => log.Contains("netload.php reply not usable"), "the refused reply");

        Assert.Equal((plain, swordsmen), (ResourceManager.Plain, ResourceManager.Swordsman));
    }

    /// <summary>
    /// Equal land does not load. The server must have at least one unit less, as with -1.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    public void Compare_waits_5_seconds_and_loads_only_when_the_server_has_less_land(float less, bool loads)
    {
        var bed = Start();
        using var web = new OlderWebServer();
        bed.Frame();
        var total = (int)ResourceManager.TotalLand;
        web.Replies["netcompare.php"] = _ => "0\t" + (total + (int)less).ToString(CultureInfo.InvariantCulture);
        web.Replies["netload.php"] = _ => "0\t5000\t5000\t5000\t1\t1\t1\t1\t1\t0";

        bed.S.WebPanel.Compare.onClick.Invoke();
        // 290 frames end just short of the five seconds, so no request may have arrived yet.
        bed.Frame(290);
        Assert.DoesNotContain(web.Requests, r => r.Script == "netcompare.php");
        bed.Until(() => bed.S.WebPanel.Save.compare == 0, "the comparison");
        // A load can be waited for by its single swordsman. Its absence cannot, so the other case
        // allows 300 ms for an unwanted request to show up.
        if (loads) bed.Until(() => ResourceManager.Swordsman == 1, "the load after the comparison");
        else bed.For(TimeSpan.FromMilliseconds(300));

        Assert.Equal(loads, web.Requests.Any(r => r.Script == "netload.php"));
        Assert.Equal(("id", "7"), Assert.Single(web.FieldsOf("netcompare.php")));
    }

    [Fact]
    public void Without_a_player_id_nothing_is_sent()
    {
        var bed = Start(id: 0);
        // The address is valid here, so the missing id alone must stop all four buttons.
        using var web = new OlderWebServer();

        bed.S.WebPanel.Send.onClick.Invoke();
        bed.S.WebPanel.Load.onClick.Invoke();
        bed.S.WebPanel.Compare.onClick.Invoke();
        bed.S.AttackPanel.Refresh.onClick.Invoke();
        bed.For(TimeSpan.FromMilliseconds(300));

        Assert.Empty(web.Requests);
        Assert.NotEqual("", bed.S.Notice.LastMessage);
    }

    [Theory]
    [InlineData("http://example.org")]
    [InlineData("ftp://127.0.0.1")]
    [InlineData("not an address")]
    [InlineData("")]
    public void An_address_that_is_not_https_or_loopback_http_is_refused_unsent(string address)
    {
        var bed = Start();
        using var web = new OlderWebServer();
        using var log = new LogCapture();
        // This must come after the server has started, because its constructor stores its own
        // address in the same setting.
        Prefs.SetString(LegacyKeys.WebServerBaseUrl, address);

        bed.S.WebPanel.Send.onClick.Invoke();
        bed.For(TimeSpan.FromMilliseconds(200));

        Assert.Empty(web.Requests);
        Assert.True(log.Contains("savedata.php not sent"));
        // Problem returns null for an address that may be used: https on any host, or plain http
        // on loopback.
        Assert.Null(WebScriptClient.Problem("https://example.org"));
        Assert.Null(WebScriptClient.Problem(web.BaseUrl));
    }

    [Fact]
    public void A_server_that_never_answers_takes_the_failure_path_after_the_time_out()
    {
        var bed = Start();
        // The client gives up after 300 ms while the silent script holds its answer for 30
        // seconds, so the failure comes from the time-out and not from a reply.
        using var web = new OlderWebServer(TimeSpan.FromMilliseconds(300));
        using var log = new LogCapture();
        web.Silent.Add("savedata.php");
        var gold = ResourceManager.Gold;

        bed.S.WebPanel.Send.onClick.Invoke();
        bed.Until(() => log.Contains("Saved failed. Error #"), "the time-out");

        Assert.Equal(gold, ResourceManager.Gold);
    }

    [Fact]
    public void The_web_fields_store_the_address_id_and_name_and_take_effect_at_once()
    {
        var bed = Start(id: 0, name: "");
        var p = bed.S.WebPanel;

        p.BaseUrl.text = "https://older.example";
        p.BaseUrl.onEndEdit.Invoke(p.BaseUrl.text);
        p.PlayerId.onEndEdit.Invoke("42");
        p.PlayerName.onEndEdit.Invoke("Guinevere");
        // A negative id is refused with a notice, and the 42 entered before stays in both the
        // preferences and the running game.
        p.PlayerId.onEndEdit.Invoke("-3");

        Assert.Equal(("https://older.example", 42, "Guinevere"), (Prefs.GetString(LegacyKeys.WebServerBaseUrl), Prefs.GetInt(LegacyKeys.PlayerID), Prefs.GetString(LegacyKeys.PlayerName)));
        Assert.Equal((42, "Guinevere"), (ResourceManager.playerID, ResourceManager.playerName));
        Assert.NotEqual("", bed.S.Notice.LastMessage);
    }
}
