/*
 * Tests a march against another player from the attack panel: the order, the query of the target,
 * six months on the road, the battle, the posts to the server and the log of attacks on us. Start
 * builds the scene and a web server whose replies a test sets per script. Order fills in the panel
 * and presses the button, and Answered runs frames until the reply has been handled; only then may
 * a test read the attack. Months are then played with the clock's endTurn. Stocks live in statics
 * that Start resets, so tests set them after it.
 */
using System.Globalization;
using Kingdom.Legacy;
using Kingdom.Platform.Services;

namespace Kingdom.Tests.Legacy;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because
/// ResourceManager's statics are shared by the whole process.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class OlderAttackTests
{
    /// <summary>The target's reply: defence, name, spies, five unit counts, military-losses level, protection.</summary>
    private static string Target(int defence = 1000, int spies = 0, int protection = -5, int units = 100, int losses = 0) =>
        string.Join('\t', "0", defence.ToString(CultureInfo.InvariantCulture), "Mordred", spies.ToString(CultureInfo.InvariantCulture),
            units.ToString(CultureInfo.InvariantCulture), units.ToString(CultureInfo.InvariantCulture), units.ToString(CultureInfo.InvariantCulture),
            units.ToString(CultureInfo.InvariantCulture), units.ToString(CultureInfo.InvariantCulture), losses.ToString(CultureInfo.InvariantCulture),
            protection.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The player is set after OlderBed.Start, whose ResetAll comes first. A test may replace the
    /// attackedinfo.php reply later, and the next query gets the new one. The caller disposes the
    /// web server.
    /// </summary>
    private static (OlderBed Bed, OlderWebServer Web) Start(string? target = null)
    {
        var bed = OlderBed.Start();
        ResourceManager.playerID = 7;
        ResourceManager.playerName = "Arthur";
        var web = new OlderWebServer();
        web.Replies["attackedinfo.php"] = _ => target ?? Target();
        return (bed, web);
    }

    /// <summary>
    /// The swordsmen slider is a percentage of the stock, not a head count. The press only starts
    /// the query and no order stands until the reply has come, so a test that reads the attack must
    /// call Answered first.
    /// </summary>
    private static void Order(OlderBed bed, float swordsmen = 50, float wine = 0, string id = "12")
    {
        var p = bed.S.AttackPanel;
        p.Sliders[0].value = swordsmen;
        p.Sliders[5].value = wine;
        p.Target.text = id;
        p.Order.onClick.Invoke();
    }

    /// <summary>
    /// The number of queries is the total since the server started, not since the last press, so a
    /// second order waits for 2. A request can be seen before its reply is handled, hence the
    /// further wait for Asking to drop.
    /// </summary>
    private static void Answered(OlderBed bed, OlderWebServer web, int queries) =>
        bed.Until(() => web.Requests.Count(r => r.Script == "attackedinfo.php") >= queries && !bed.S.AttackPanel.Attack.Asking, "the target's reply");

    /// <summary>
    /// 50 percent of 101 is 50.5, and only whole men march, so 50 go.
    /// </summary>
    [Fact]
    public void Half_of_101_swordsmen_march_as_50_after_the_target_shows_no_protection()
    {
        var (bed, web) = Start();
        using var _ = web;
        ResourceManager.Swordsman = 101;

        Order(bed);
        // The press alone must not start the march, because the target's protection is known only
        // from the reply.
        Assert.False(bed.S.AttackPanel.Attack.attaka);
        Answered(bed, web, 1);

        var a = bed.S.AttackPanel.Attack;
        Assert.Equal((true, 50f, 6f, 12), (a.attaka, a.SwordmanInput, a.AttackTurnsLeft, a.index));
        Assert.Equal(("id", "12"), Assert.Single(web.FieldsOf("attackedinfo.php")));
        Assert.Equal(Localization.Get("Task.MilitaryInfo", "Mordred", "1K", "400"), bed.S.AttackPanel.TargetLine.text);
    }

    /// <summary>
    /// The bonus is 1 plus the wine used per swordsman, and one wine per man is the most that is
    /// used. With 100 men, 150 wine gives 100 used and a bonus of 2, so 2 * 800 = 1600 points; 50
    /// wine gives 1.5, so 1200 points.
    /// </summary>
    [Theory]
    [InlineData(100, 150, 2f, 100f)]
    [InlineData(100, 50, 1.5f, 50f)]
    public void Wine_raises_the_strength_up_to_double_and_a_cancel_in_the_first_month_returns_it(float wine, float offered, float bonus, float used)
    {
        var (bed, web) = Start();
        using var _ = web;
        ResourceManager.Swordsman = 100;
        ResourceManager.Wine = offered;

        Order(bed, swordsmen: 100, wine: 100);
        Answered(bed, web, 1);

        var a = bed.S.AttackPanel.Attack;
        Assert.Equal((bonus, used, offered - used), (a.WineBonus, a.WineInput, ResourceManager.Wine));
        Assert.Equal(MathF.Ceiling(bonus * 800), a.AttackPoints);
        Assert.Equal(100f, wine);

        // No month has been played, so the wine used goes back into store: 50 + 100 = 150 in the
        // first case, 0 + 50 = 50 in the second.
        bed.S.AttackPanel.Cancel.onClick.Invoke();
        Assert.Equal((offered, false, 0f), (ResourceManager.Wine, a.attaka, a.AttackTurnsLeft));
    }

    [Fact]
    public void A_cancel_after_the_first_month_changes_nothing()
    {
        var (bed, web) = Start();
        using var _ = web;
        Order(bed);
        Answered(bed, web, 1);
        // One month on the road leaves 5 of the 6, and from then on Cancel has no effect.
        bed.S.Clock.endTurn(1);

        bed.S.AttackPanel.Cancel.onClick.Invoke();

        Assert.Equal((true, 5f), (bed.S.AttackPanel.Attack.attaka, bed.S.AttackPanel.Attack.AttackTurnsLeft));
    }

    /// <summary>
    /// Protection above 0 blocks an order: 3 refuses it, while 0 lets it through. No month is
    /// played between the presses, so the third query falls in the order's own month, and its
    /// protection of 10 undoes the march and zeroes its swordsmen and months.
    /// </summary>
    [Fact]
    public void A_protected_target_gets_no_order_and_a_reply_showing_protection_in_the_orders_month_cancels_it()
    {
        var (bed, web) = Start(Target(protection: 3));
        using var _ = web;

        Order(bed);
        Answered(bed, web, 1);

        Assert.False(bed.S.AttackPanel.Attack.attaka);
        Assert.Equal(Localization.Get("Task.MilitaryInfoProtection", "Mordred"), bed.S.AttackPanel.TargetLine.text);

        web.Replies["attackedinfo.php"] = _ => Target(protection: 0);
        Order(bed);
        Answered(bed, web, 2);
        Assert.True(bed.S.AttackPanel.Attack.attaka);

        web.Replies["attackedinfo.php"] = _ => Target(protection: 10);
        bed.S.AttackPanel.Order.onClick.Invoke();
        Answered(bed, web, 3);
        Assert.Equal((false, 0f, 0f), (bed.S.AttackPanel.Attack.attaka, bed.S.AttackPanel.Attack.SwordmanInput, bed.S.AttackPanel.Attack.AttackTurnsLeft));
    }

    /// <summary>
    /// The replies fail in turn by an error status, by having no fields, by a negative unit count
    /// (-4) and by a losses level above 100 (101). The last two have all eleven fields, so it is
    /// the value that gets them rejected. Each case ends in the same log line, which the test waits
    /// for.
    /// </summary>
    [Theory]
    [InlineData("1\tfailed")]
    [InlineData("")]
    [InlineData("0\t1000\tMordred\t0\t-4\t1\t1\t1\t1\t0\t-5")]
    [InlineData("0\t1000\tMordred\t0\t1\t1\t1\t1\t1\t101\t-5")]
    public void A_failed_query_clears_the_target_and_orders_nothing(string reply)
    {
        var (bed, web) = Start(reply);
        using var _ = web;
        using var log = new LogCapture();

        Order(bed);
        bed.Until(() => log.Contains("User login failed. Error #"), "the failed query");

        var a = bed.S.AttackPanel.Attack;
        Assert.Equal((false, 0f, ""), (a.attaka, a.DefencePoints, a.EnemyName));
    }

    [Fact]
    public void Without_units_or_with_a_bad_id_nothing_is_asked()
    {
        var (bed, web) = Start();
        using var _ = web;

        Order(bed, swordsmen: 0);
        Order(bed, id: "twelve");
        // Nothing signals a query that is not sent, so frames run for 200 ms to give an unwanted
        // one time to reach the server.
        bed.For(TimeSpan.FromMilliseconds(200));

        Assert.Empty(web.Requests);
    }

    /// <summary>
    /// A band includes its lower edge: 2 is already in the top one, where infinity falls too, while
    /// 1.9999 and 1.2 share the pair below it. A ratio of 0 gets the same pair as 0.5, not that of
    /// 0.2. NaN belongs to no band, so Band returns null.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.001f, 0.5f)]
    [InlineData(1.9999f, 0.01f, 0.02f)]
    [InlineData(1.2f, 0.01f, 0.02f)]
    [InlineData(0.9f, 0.005f, 0.005f)]
    [InlineData(0.5f, 0.05f, 0.001f)]
    [InlineData(0.2f, 0.5f, 0.0001f)]
    [InlineData(0f, 0.05f, 0.001f)]
    [InlineData(float.PositiveInfinity, 0.001f, 0.5f)]
    public void A_ratio_falls_in_the_band_that_starts_at_it(float ratio, float attackerLow, float defenderLow)
    {
        var band = NetAttackManager.Band(ratio)!.Value;
        Assert.Equal((attackerLow, defenderLow), (band.Attacker.Lo, band.Defender.Lo));
        Assert.Null(NetAttackManager.Band(float.NaN));
    }

    [Fact]
    public void A_march_fights_in_its_sixth_month_posts_the_result_and_the_log_and_is_idle_only_after_the_logs_reply()
    {
        var (bed, web) = Start(Target(defence: 100, spies: 50, units: 40));
        using var _ = web;
        using var log = new LogCapture();
        GameRandom.Seed(11);
        ResourceManager.Swordsman = 100;
        Order(bed, swordsmen: 100);
        Answered(bed, web, 1);
        // The battle log's reply is held back until release is set, so that the state between the
        // battle and the reply can be checked. The 10 second limit lets the handler end even if
        // the test fails before the release.
        var release = new TaskCompletionSource();
        web.Replies["battlelog.php"] = _ => { release.Task.Wait(TimeSpan.FromSeconds(10)); return "0"; };
        var plain = ResourceManager.Plain;

        // The battle is fought as the last month is played, so after five months the march is
        // still on the road.
        bed.S.Clock.endTurn(5);
        Assert.Equal(1f, bed.S.AttackPanel.Attack.AttackTurnsLeft);
        bed.S.Clock.endTurn(1);

        var a = bed.S.AttackPanel.Attack;
        Assert.True(a.landTook > 0);
        Assert.Equal(plain + MathF.Ceiling(a.landTook * 0.6f), ResourceManager.Plain);
        Assert.True(bed.S.AttackPanel.Win.ActiveSelf);
        Assert.True(ResourceManager.Swordsman < 100);
        bed.Until(() => web.Requests.Any(r => r.Script == "battlelog.php"), "the battle log post");
        Assert.True(a.Reporting);
        // While the battle is still being reported, a new press must not start another march.
        Order(bed);
        Assert.False(a.attaka);

        var result = web.FieldsOf("battleresult.php");
        Assert.Equal(["id", "plainNew", "forestNew", "mountainNew", "defSw", "defBow", "defMc", "defHrs", "defGrd", "DPnew", "defloss"], result.Select(f => f.Key));
        Assert.Equal("12", result[0].Value);
        // DefLosses is a fraction that is posted times 100,000: battleresult.php gets it as float
        // text, battlelog.php as a whole number rounded down.
        Assert.Equal(NumFormat.FloatText(a.DefLosses * 100000), result[10].Value);
        var battleLog = web.FieldsOf("battlelog.php");
        Assert.Equal([("idAttack", "7"), ("nameAttack", "Arthur"), ("idDefence", "12")], battleLog.Take(3));
        Assert.Equal(((int)MathF.Floor(a.DefLosses * 100000)).ToString(CultureInfo.InvariantCulture), battleLog[4].Value);

        release.SetResult();
        bed.Until(() => !a.Reporting && !a.Asking, "the battle log's reply");
        // The reply zeroes landTook, which is why the land was checked before the release.
        Assert.Equal((0f, 0f, false), (a.SwordmanInput, a.landTook, a.attaka));
        Assert.True(log.Contains("battle result sent to server"));
        Assert.True(log.Contains("battle log sent to server"));
    }

    /// <summary>
    /// 100 swordsmen without wine make 800 points against a defence of 1,000,000, so the battle is
    /// lost and no land is taken.
    /// </summary>
    [Fact]
    public void Equal_strengths_after_the_targets_loss_are_a_defeat_and_own_losses_stop_at_the_count()
    {
        var (bed, web) = Start(Target(defence: 1_000_000, spies: 50));
        using var _ = web;
        ResourceManager.Swordsman = 100;
        Order(bed, swordsmen: 100);
        Answered(bed, web, 1);
        // The stock drops to 1 after 100 men were ordered, so losses reckoned on the 100 could
        // exceed it; the count must still not go below 0.
        ResourceManager.Swordsman = 1;

        bed.S.Clock.endTurn(6);

        Assert.Equal(0f, bed.S.AttackPanel.Attack.landTook);
        Assert.True(bed.S.AttackPanel.Loss.ActiveSelf);
        Assert.True(ResourceManager.Swordsman >= 0);
    }

    [Fact]
    public void Land_won_is_split_six_three_one_each_part_rounded_up()
    {
        var (bed, web) = Start(Target(defence: 0));
        using var _ = web;
        // The order sends 50 percent of 20, which is 10 men, and 10 times this value times 0.9
        // makes 10.5 land.
        ResourceManager.SwordsmanLT = 10.5f / 0.9f / 10;
        ResourceManager.Swordsman = 20;
        Order(bed, swordsmen: 50);
        Answered(bed, web, 1);
        var (plain, forest, mountain) = (ResourceManager.Plain, ResourceManager.Forest, ResourceManager.Mountain);

        bed.S.Clock.endTurn(6);

        var a = bed.S.AttackPanel.Attack;
        Assert.Equal(10.5f, a.landTook, 3);
        // The shares 6.3, 3.15 and 1.05 round up to 7, 4 and 2. The total is the sum of the
        // rounded parts, 13, and so more than the 10.5 taken.
        Assert.Equal((plain + 7, forest + 4, mountain + 2, 13f), (ResourceManager.Plain, ResourceManager.Forest, ResourceManager.Mountain, a.totalLandNew));
    }

    [Fact]
    public void The_defence_log_lists_the_attacks_on_us_and_clearing_it_asks_again()
    {
        var (bed, web) = Start();
        using var _ = web;
        ResourceManager.Swordsman = ResourceManager.Bowman = ResourceManager.Maceman = ResourceManager.Horseman = 100;
        ResourceManager.Guardian = 0;
        // Tabs separate the entries and empty ones are skipped. The third value is the loss in
        // 100,000ths of our 400 units: 2500 gives 10, and 100 gives 0.4, shown as 1. The fourth is
        // the land: 40 gives the land-loss text, 0 the defeat text.
        web.Replies["defencelog.php"] = _ => "3 Lancelot 2500 40\t\t9 Gawain 100 0\t";

        bed.S.AttackPanel.Refresh.onClick.Invoke();
        bed.Until(() => bed.S.AttackPanel.Log.text.Length > 0, "the defence log");

        Assert.Equal(Localization.Get("Display.LandLoss", "3", "Lancelot", "10", "40") + "\n\n" + Localization.Get("Display.Defeat", "9", "Gawain", "1") + "\n\n",
            bed.S.AttackPanel.Log.text);

        web.Replies["defencelog.php"] = _ => "\t\t";
        bed.S.AttackPanel.Clear.onClick.Invoke();
        bed.Until(() => bed.S.AttackPanel.Log.text.Length == 0, "the cleared log");
        // The skipped request is the refresh's own. Clearing must post clearlog.php before it asks
        // for the log again, or the old entries could come back.
        Assert.Equal(["clearlog.php", "defencelog.php"], web.Requests.Skip(1).Select(r => r.Script));
        Assert.Equal(("idDefence", "7"), Assert.Single(web.FieldsOf("clearlog.php")));
        Assert.Equal(("idDefence", "7"), Assert.Single(web.FieldsOf("defencelog.php")));
    }
}
