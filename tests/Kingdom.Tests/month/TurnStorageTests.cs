/*
 * Checks how the turn count is kept, capped and paid for: offline minutes turned into turns,
 * storage levels won by ads or bought, ad rewards, saving to disk and the score. The capacity is
 * bonusTurn for the base and once more for each of two levels, and the purchase gives all three. A
 * test creates a TurnTestBed first, fills Prefs and MainManager, and takes a turn component from
 * the bed. An ad takes two calls: a Watch method chooses the reward and GetReward pays it. Results
 * are read from the component, from Prefs and from the writes and events the bed records.
 */
using Kingdom.Platform.Services;

namespace Kingdom.Tests.Turn;

/// <summary>The turn storage: levels and texts, offline turns, the stored count, the ad rewards, the purchase and the score.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class TurnStorageTests
{
    /// <summary>
    /// Leaves keys out instead of writing a 0 where it can: bought is stored only when true, and
    /// levelKeys false stores no level at all, which is how a player who never won one looks.
    /// </summary>
    private static void StoreLevels(bool first, bool second, bool bought, bool levelKeys = true)
    {
        if (levelKeys)
        {
            Prefs.SetInt("lvlAds0", first ? 1 : 0);
            Prefs.SetInt("lvlAds1", second ? 1 : 0);
        }
        if (bought) Prefs.SetInt("storage", 1);
    }

    /// <summary>
    /// Single throws when the name is missing or sent twice, so reading a value also checks that it
    /// was sent exactly once.
    /// </summary>
    private static double Parameter(AnalyticsParameter[] parameters, string name) => parameters.Single(p => p.Name == name).Number;

    /// <summary>
    /// The new count is stored plus minutes, cut at the capacity held before any lapse: 280 + 100 =
    /// 380 is cut to 300, and then the levels lapse and the capacity drops to 100. A count that
    /// already exceeds the capacity is neither raised nor cut. A negative time adds nothing, and
    /// minus infinity hours can never reach the lapse limit.
    /// </summary>
    [Theory]
    // stored, minutes away, hours since the ad, first level, second level, bought: turns, capacity after
    [InlineData(95f, 10f, 1f, false, false, false, 100f, 100f)]
    [InlineData(130f, 10f, 1f, false, false, false, 130f, 100f)]   // left over from a lapsed level: stays, does not grow
    [InlineData(95.5f, 0f, 1f, false, false, false, 95.5f, 100f)]  // nothing added: the stored count as it is
    [InlineData(95f, 1f, 1f, false, false, false, 96f, 100f)]
    [InlineData(50f, -30f, 1f, false, false, false, 50f, 100f)]    // the clock went backwards: nothing granted, nothing taken
    [InlineData(150f, 100f, 1f, true, false, false, 200f, 200f)]
    [InlineData(150f, 100f, 24f, true, false, false, 200f, 100f)]  // the level lapses now; the turns it held remain
    [InlineData(150f, 100f, 1f, true, true, false, 250f, 300f)]
    [InlineData(280f, 100f, 30f, true, true, false, 300f, 100f)]
    [InlineData(250f, 1000f, 500f, false, false, true, 300f, 300f)] // bought: always three times, never lapses
    [InlineData(320f, 5f, 1f, true, true, false, 320f, 300f)]      // already above the cap: stays
    [InlineData(280f, 0f, float.NegativeInfinity, true, true, false, 280f, 300f)] // a record without its session times: the stored count and levels as they are
    public void Offline_minutes_become_turns_up_to_the_storage(float stored, float minutes, float adHours, bool first, bool second, bool bought, float turns, float capacity)
    {
        using var bed = new TurnTestBed();
        Prefs.SetFloat("lastTurns", stored);
        Prefs.SetInt("lastMonth", 7);
        StoreLevels(first, second, bought);
        var turn = bed.Turn(bonusTurn: 100, hoursForStorageIncrease: 24);
        turn.ChangeTurnStorageLvls();

        turn.AddTurns(minutes, adHours);

        Assert.Equal((turns, capacity, 7), (turn.turns, turn.maxturns, turn.month));
        // The limit counts as reached at exactly 24 hours, and a purchase overrides it.
        var lapsed = !bought && adHours >= 24;
        Assert.Equal(bought || (first && !lapsed), turn.lvlAds[0]);
        Assert.Equal(bought || (second && !lapsed), turn.lvlAds[1]);
        // A lapse has to clear the stored levels too, or they would be back at the next load.
        if (lapsed) Assert.Equal((0, 0), (Prefs.GetInt("lvlAds0"), Prefs.GetInt("lvlAds1")));
        Assert.Equal(NumFormat.FloatText(turns), turn.TurnsText!.text);
    }

    [Fact]
    public void Granted_offline_turns_are_on_disk_at_once()
    {
        using var bed = new TurnTestBed();
        var file = Path.Combine(DataFolder.Path, "offline-settings-" + Guid.NewGuid().ToString("N") + ".json");
        // With an hour's delay the store will not write by itself during the test, so the value
        // can reach the file only if AddTurns forces it there.
        Prefs.Use(new SettingsStore(file) { DebounceSeconds = 3600 });
        Prefs.SetFloat("lastTurns", 10);
        Prefs.SetInt("lastMonth", 7);
        var turn = bed.Turn(bonusTurn: 100, hoursForStorageIncrease: 24);

        turn.AddTurns(30, 0);

        // A second store on the same file reads what is on disk, not what the first one holds in
        // memory. 10 stored turns plus 30 minutes make 40.
        Assert.Equal(40f, new SettingsStore(file).GetFloat("lastTurns")); // a crash now keeps the grant
    }

    [Fact]
    public void Without_a_stored_count_nothing_is_granted_and_the_month_stays()
    {
        using var bed = new TurnTestBed();
        using var log = new LogCapture();
        var turn = bed.Turn();
        // Prefs holds no lastTurns, so there is no count to add to. The values in memory must
        // survive, and the 100 minutes must not be added to them; the call is still logged.
        turn.turns = 42;
        turn.month = 9;

        turn.AddTurns(100, 0);

        Assert.Equal((42f, 9), (turn.turns, turn.month));
        Assert.True(log.Contains("@@@ add turn at turn manager _addTurns = 100 _addAD 0"));
    }

    [Fact]
    public void Levels_are_off_when_never_won_or_stored_as_off()
    {
        using var bed = new TurnTestBed();
        Prefs.SetFloat("lastTurns", 10);
        var turn = bed.Turn();
        // The levels are switched on in memory first, so the check shows that AddTurns takes them
        // from the store and turns off those that are not there.
        turn.lvlAds = [true, true];

        turn.AddTurns(5, 0);
        Assert.Equal([false, false], turn.lvlAds);
        // Reading a missing level must not create its key.
        Assert.False(Prefs.HasKey("lvlAds0"));

        StoreLevels(first: false, second: false, bought: false);
        turn.lvlAds = [true, true];
        turn.AddTurns(5, 0);
        Assert.Equal([false, false], turn.lvlAds);
        Assert.Equal(100f, turn.maxturns);
    }

    /// <summary>
    /// The time to full is (capacity - turns) × 60 s: 100 - 55 = 45 turns give 45 m, and 300 - 0
    /// give 5 h. At or above the capacity the text is Max. The sprite index is the number of
    /// levels, and a purchase counts as both.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 55f, 100f, 0, "45 m", "55")]
    [InlineData(true, false, false, 110f, 200f, 1, "2 h", "110")]  // 90 turns × 60 s = 1.5 h, rounded half away from zero
    [InlineData(true, true, false, 300f, 300f, 2, "Max", "300")]
    [InlineData(false, false, true, 0f, 300f, 2, "5 h", "0")]
    [InlineData(false, false, false, 130f, 100f, 0, "Max", "130")]
    [InlineData(false, false, false, 99.6f, 100f, 0, " m", "99.6")] // 0.4 turns: "#" writes no digit
    public void The_storage_button_and_texts_show_the_level(bool first, bool second, bool bought, float turns, float capacity, int sprite, string toFull, string turnsText)
    {
        using var bed = new TurnTestBed();
        // The level keys are left out and the levels set on the component instead, because
        // ChangeTurnStorageLvls takes them from lvlAds. The purchase is read from the store: in
        // the bought row both levels are false and the capacity is still 300.
        StoreLevels(first, second, bought, levelKeys: false);
        var turn = bed.Turn(bonusTurn: 100, maxtimeForTurn: 60);
        turn.lvlAds = [first, second];
        turn.turns = turns;

        turn.ChangeTurnStorageLvls();

        Assert.Equal(capacity, turn.maxturns);
        Assert.Same(turn.btnAdsSprites[sprite], turn.adsBG!.sprite);
        Assert.Equal("Max\n" + NumFormat.FloatText(capacity), turn.maxTurnText!.text);
        Assert.Equal(toFull, turn.FullTurnText!.text);
        Assert.Equal(turnsText, turn.TurnsText!.text);
    }

    [Fact]
    public void The_turn_count_and_month_reach_the_disk_at_pause_quit_and_every_save()
    {
        var path = DataFolder.File("turn-settings-" + Guid.NewGuid().ToString("N") + ".json");
        using var bed = new TurnTestBed(new SettingsStore(path));
        var turn = bed.Turn();
        // Opens the file anew on each call, so it sees what was written out and not the cached
        // value.
        float StoredTurns() => new SettingsStore(path).GetFloat("lastTurns");

        turn.turns = 37;
        turn.month = 11;
        turn.SaveTime();
        Assert.Equal((37f, 11), (StoredTurns(), new SettingsStore(path).GetInt("lastMonth")));

        // Each step sets a different count, so a value found on disk shows which event wrote it.
        turn.turns = 12;
        bed.Host.Pause(true);
        Assert.Equal(12f, StoredTurns());

        turn.turns = 3;
        bed.Host.Pause(false);
        Assert.Equal(12f, StoredTurns()); // coming back stores nothing

        bed.Host.Quit();
        Assert.Equal(3f, StoredTurns());
        File.Delete(path);
    }

    [Fact]
    public void A_crystal_ad_pays_ten_and_hides_the_ad_spot_for_twelve_turns()
    {
        using var bed = new TurnTestBed();
        var turn = bed.Turn();
        MainManager.crystalls = 5;
        // The ad spot's limit is based on this count, not on the component's own turns: 40 + 12 =
        // 52.
        MainManager.turns = 40;
        MainManager.Score = 1234;
        Prefs.SetString("Nation", "Vikings");
        var capacity = turn.maxturns;
        turn.month = 7;
        turn.ChangeCityBG();
        Assert.True(turn.adsCollider!.ActiveSelf); // no ad watched yet: the spot shows

        turn.WatchAfsForCrystall();
        turn.GetReward();

        // GetReward hides the spot and leaves the right season picture by itself; the test does
        // not call ChangeCityBG again.
        Assert.False(turn.adsCollider.ActiveSelf);
        Assert.Same(turn.seasonSprites[2], turn.cityBG!.sprite);

        Assert.Equal((15f, 52f, 1f, 1f), (MainManager.crystalls, Prefs.GetFloat("AdsTurns"), MainManager.rewardCrystalls, Prefs.GetFloat("rewardCrystalls")));
        Assert.Equal(capacity, turn.maxturns);
        Assert.Equal(0, turn.rewardType);
        Assert.Contains("crystalls", bed.WrittenPaths());
        var (name, parameters) = Assert.Single(bed.Events.Sent);
        Assert.Equal("rewardCrystalls", name);
        // The event reports the 5 crystals held before the payment, not the 15 after it.
        Assert.Equal((1234d, 40d, 5d), (Parameter(parameters, "Score"), Parameter(parameters, "Turns"), Parameter(parameters, "CrystallsHave")));
        Assert.Equal("Vikings", parameters.Single(p => p.Name == "Nation").Text);

        // GetReward set rewardType back to 0, and that is what stops a second payment.
        turn.GetReward(); // the reward was paid: a second call pays nothing
        Assert.Equal(15f, MainManager.crystalls);
    }

    [Fact]
    public void Storage_ads_raise_the_level_one_at_a_time_and_always_restart_the_lapse_period()
    {
        using var bed = new TurnTestBed();
        var turn = bed.Turn(bonusTurn: 100);
        turn.ChangeTurnStorageLvls();

        turn.SetAdsMenu();
        Assert.True(turn.adsMenu!.ActiveSelf);

        // The third ad finds both levels held and changes neither them nor the capacity, but it
        // must still be recorded and restart the lapse period.
        var expected = new[] { (true, false, 200f), (true, true, 300f), (true, true, 300f) };
        for (var ad = 0; ad < expected.Length; ad++)
        {
            // Cleared each round, so the single ad time write is known to come from this ad and
            // not from an earlier one.
            bed.ClearWrites();
            turn.WatchAds();
            turn.GetReward();

            Assert.Equal(expected[ad], (turn.lvlAds[0], turn.lvlAds[1], turn.maxturns));
            Assert.Equal((expected[ad].Item1 ? 1 : 0, expected[ad].Item2 ? 1 : 0), (Prefs.GetInt("lvlAds0"), Prefs.GetInt("lvlAds1")));
            Assert.Equal(["_other/adTime"], bed.WrittenPaths());
            Assert.Equal((ad + 1f, ad + 1f), (MainManager.rewardTime, Prefs.GetFloat("rewardTime")));
        }
        Assert.Equal(["rewardTime", "rewardTime", "rewardTime"], bed.Events.Names);

        // Closed by hand first; otherwise the menu would still be open from the first call and the
        // check could not show that no offer was made.
        turn.adsMenu.SetActive(false);
        turn.SetAdsMenu(); // both levels held: no offer
        Assert.False(turn.adsMenu.ActiveSelf);
    }

    [Fact]
    public void The_come_back_ad_pays_nothing_without_an_opening_from_the_notification()
    {
        // The doubled gold goes through the come-back helper, once per opening (its own tests
        // cover the payment); with no opening there is nothing to double.
        using var bed = new TurnTestBed();
        var turn = bed.Turn();
        // An amount is stored, so a payment made without looking for an opening would show up in
        // the gold.
        Prefs.SetFloat("pushReward", 500);
        var gold = KingdomFixture.Res("Gold").Quantity;

        turn.WatchAfsFromPush();
        turn.GetReward();

        Assert.Equal((gold, 0f), (KingdomFixture.Res("Gold").Quantity, Prefs.GetFloat("rewardPush")));
        Assert.Empty(bed.WrittenPaths());
        Assert.Empty(bed.Events.Names);
    }

    [Fact]
    public void A_reward_without_an_ad_button_pays_nothing()
    {
        using var bed = new TurnTestBed();
        var turn = bed.Turn();
        // 7 belongs to no reward. It must pay nothing and still be set back to 0, so it does not
        // linger until the next call. The 100000 is the gold the game starts with.
        turn.rewardType = 7;

        turn.GetReward();

        Assert.Equal((0f, 100000f, 0), (MainManager.crystalls, KingdomFixture.Res("Gold").Quantity, turn.rewardType));
        Assert.Empty(bed.Events.Sent);
        Assert.Empty(bed.WrittenPaths());
    }

    /// <summary>
    /// The price is met at exactly 500: 499 opens the shop instead, and 500 leaves 0.
    /// </summary>
    [Theory]
    [InlineData(499f, false, 499f, false)]
    [InlineData(500f, false, 0f, true)]
    [InlineData(1000f, true, 1000f, false)] // already bought: nothing is spent again
    public void The_large_storage_costs_500_crystals_once(float crystals, bool alreadyBought, float crystalsAfter, bool bought)
    {
        using var bed = new TurnTestBed();
        if (alreadyBought) Prefs.SetInt("storage", 1);
        var turn = bed.Turn(bonusTurn: 100);
        // Sets the starting capacity before the purchase is tried: 300 if the storage is already
        // owned, otherwise 100. The rows that buy nothing must keep it.
        turn.ChangeTurnStorageLvls();
        MainManager.crystalls = crystals;

        turn.BuyStorage();

        Assert.Equal(crystalsAfter, MainManager.crystalls);
        // The shop opens only in the row that lacks crystals, not when the storage is already
        // owned.
        Assert.Equal(!alreadyBought && !bought, turn.shop!.ActiveSelf);
        Assert.Equal(bought || alreadyBought ? 300f : 100f, turn.maxturns);
        Assert.Equal(bought ? new[] { "buyStorage" } : Array.Empty<string>(), bed.Events.Names);
        if (!bought) return;
        Assert.Equal(1, Prefs.GetInt("storage"));
        // Here the event reports the balance after the spending, unlike the crystal ad, which
        // reports it before the payment.
        Assert.Equal(0d, Parameter(bed.Events.Sent[0].Parameters, "CrystallsHave"));
        // The new balance has to be both in Prefs and written online, or the spent crystals could
        // come back from either copy.
        Assert.Equal((0f, true), (Prefs.GetFloat("crystalls"), bed.WrittenPaths().Contains("crystalls")));
    }

    [Fact]
    public void The_score_sums_army_land_and_constructions_in_single_precision()
    {
        using var bed = new TurnTestBed();
        // The reset kingdom starts with units and land of its own, so the quantities are zeroed to
        // leave just the three set below in the sum.
        foreach (var u in MainManager.Army) u.Quantity = 0;
        foreach (var l in MainManager.Lands) l.Quantity = 0;
        foreach (var c in MainManager.Constructions) c.Quantity = 0;
        var turn = bed.Turn();
        using var log = new LogCapture();

        KingdomFixture.Unit("Swordsman").Quantity = 10;
        KingdomFixture.Land("Forest").Quantity = 100;
        KingdomFixture.Constr("TownCenter").Quantity = 2;
        turn.ScoreCalc();
        // Each quantity counts times its scoreCost, which is 4 for Forest and 10 for TownCenter,
        // so land and buildings add 400 and 20.
        var expected = 10 * KingdomFixture.Unit("Swordsman").scoreCost + 100 * 4f + 2 * 10f;
        Assert.Equal(expected, MainManager.Score);
        Assert.True(log.Contains("@@@ ScoreCalc MainManager.Score  = " + NumFormat.FloatText(expected)));

        // Summed in single precision and in list order: the two single points after 2^24 are lost.
        var sword = KingdomFixture.Unit("Swordsman");
        sword.Quantity = 16777216f;
        sword.scoreCost = 1;
        KingdomFixture.Land("Forest").Quantity = 0;
        KingdomFixture.Land("Plain").Quantity = 1;
        KingdomFixture.Land("Plain").scoreCost = 1;
        KingdomFixture.Constr("TownCenter").Quantity = 0;
        KingdomFixture.Constr("Farm").Quantity = 1;
        KingdomFixture.Constr("Farm").scoreCost = 1;
        // In single precision 16777216 + 1 falls halfway between two values and rounds back to
        // 16777216, twice in a row. Summing in double, or adding the two single points first,
        // would give 16777218. The full name is needed because Turn alone means this test
        // namespace.
        Assert.Equal(16777216f, global::Kingdom.Turn.ComputeScore());
    }
}
