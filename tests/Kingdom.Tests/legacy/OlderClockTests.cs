/*
 * Tests the older scene's clock: the turns granted for time away, the turns earned while playing,
 * the turn buttons and the month's arithmetic. Time away is tested by writing the stored minute
 * with Stored before the scene loads, or by pausing the host and moving its manual clock. Playing
 * a month uses either a turn button, which spends turns, or endTurn, which is called directly. The
 * arithmetic tests use a bare scene with just the buildings they need.
 */
using Kingdom.Legacy;
using Kingdom.Platform.Services;

namespace Kingdom.Tests.Legacy;

[Collection(KingdomStateCollection.Name)]
public sealed class OlderClockTests
{
    private static readonly DateTime Day = new(2024, 3, 5, 0, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Writes what a game left at that minute would have stored. It must run as the prefs action of
    /// OlderBed.Start, after the new settings store exists and before the scene reads it.
    /// </summary>
    private static void Stored(int hour, int minute, float turns = 10, int protection = 500)
    {
        Prefs.SetInt(LegacyKeys.Game, 1);
        Prefs.SetInt(LegacyKeys.OutHour, hour);
        Prefs.SetInt(LegacyKeys.OutMinute, minute);
        Prefs.SetFloat(LegacyKeys.OutTurns, turns);
        Prefs.SetInt(LegacyKeys.OutUPTurns, protection);
    }

    [Theory]
    [InlineData(0, 11, 20, 74)]   // same day: 60 + 20 - 1 - 15 minutes
    [InlineData(1, 9, 0, 110)]    // next day, earlier hour: counted as 100 minutes
    [InlineData(1, 12, 0, 114)]   // next day, later hour: the day is not counted
    [InlineData(0, 10, 14, 110)]  // the clock set back
    public void A_continued_game_is_granted_the_minutes_since_the_stored_minute_less_one(int days, int hour, int minute, float turns)
    {
        // Only an hour and a minute are stored, so the days away cannot be told. A time of day
        // before the stored one, such as 10:14 against 10:15, is granted a flat 100 minutes.
        var bed = OlderBed.Start(Day.AddDays(days).AddHours(hour).AddMinutes(minute), () => Stored(10, 15));

        Assert.Equal(turns, bed.S.Clock.turnsValue);
        Assert.Equal(500, bed.S.Clock.turnsUnderProtection);
    }

    [Fact]
    public void The_grant_stops_at_the_limit_and_a_new_game_starts_with_200_turns_and_1200_months()
    {
        // 10:15 to 20:00 would grant 584 minutes on top of 250 turns, but the count stops at 300.
        var fresh = OlderBed.Start(Day.AddHours(20), () => Stored(10, 15, turns: 250)).S.Clock;
        Assert.Equal(300f, fresh.turnsValue);

        // Stored sets the game key to 1, so the 0 must be written after it. The stored turns and
        // protection are then ignored.
        var newGame = OlderBed.Start(Day.AddHours(11), () => { Stored(10, 15); Prefs.SetInt(LegacyKeys.Game, 0); }).S.Clock;
        Assert.Equal((200f, 1200), (newGame.turnsValue, newGame.turnsUnderProtection));
    }

    /// <summary>
    /// Unlike a continued game, resuming takes no minute off: 10:15 to 11:20 grants 65, not 64. An
    /// earlier time of day again counts as 100.
    /// </summary>
    [Theory]
    [InlineData(11, 20, 75)]
    [InlineData(10, 0, 110)]
    public void Resuming_grants_the_minutes_since_the_stored_minute(int hour, int minute, float turns)
    {
        var bed = OlderBed.Start(Day.AddHours(10).AddMinutes(15).AddSeconds(5));
        bed.S.Clock.turnsValue = 10;
        bed.Host.Pause(true);
        Assert.Equal((10, 15, 10f), (Prefs.GetInt(LegacyKeys.OutHour), Prefs.GetInt(LegacyKeys.OutMinute), Prefs.GetFloat(LegacyKeys.OutTurns)));

        bed.Clock.SetUtcNow(Day.AddHours(hour).AddMinutes(minute).ToUniversalTime());
        bed.Host.Pause(false);

        Assert.Equal(turns, bed.S.Clock.turnsValue);
    }

    /// <summary>
    /// Turns come 59 seconds apart, at about 59 and 118 seconds. The checks at 58.5, 59.5, 117.5
    /// and 118.5 bracket both, and a count that restarted at the full minute would miss the second.
    /// </summary>
    [Fact]
    public void A_turn_is_earned_in_the_59th_second_and_the_next_minute_counts_from_there()
    {
        var bed = OlderBed.Start();
        var clock = bed.S.Clock;

        bed.Host.RunFor(58.5);
        Assert.Equal(200f, clock.turnsValue);
        bed.Host.RunFor(1);
        Assert.Equal(201f, clock.turnsValue);
        bed.Host.RunFor(58);
        Assert.Equal(201f, clock.turnsValue);
        bed.Host.RunFor(1);
        Assert.Equal(202f, clock.turnsValue);

        clock.turnsValue = 300;
        bed.Host.RunFor(61);
        Assert.Equal(300f, clock.turnsValue);
    }

    [Fact]
    public void The_turn_line_shows_turns_limit_seconds_and_protection_or_no_protection()
    {
        var bed = OlderBed.Start();
        Assert.Equal(Localization.Get("Turn.Prot", "200", "300", "60", "1200"), bed.S.Turns.TurnsInfo.text);
        bed.Host.RunFor(10.5);
        Assert.Equal(Localization.Get("Turn.Prot", "200", "300", "50", "1200"), bed.S.Turns.TurnsInfo.text);

        bed.S.Clock.turnsUnderProtection = 0;
        bed.Frame();

        Assert.Equal(Localization.Get("Turn.NoProt", "200", "300", "50"), bed.S.Turns.TurnsInfo.text);
    }

    /// <summary>
    /// The stock must exceed the months, not just equal them: 12 turns refuse the 12-month button,
    /// while 13 play it and leave 1. A refused press changes neither turns nor month and shows a
    /// notice.
    /// </summary>
    [Theory]
    [InlineData(12, 12, 12f)]
    [InlineData(12, 6, 6f)]
    [InlineData(1, 1, 1f)]
    [InlineData(13, 12, 1f)]
    public void A_turn_button_plays_only_with_more_turns_than_its_months(float stored, int button, float left)
    {
        var bed = OlderBed.Start();
        bed.S.Clock.turnsValue = stored;
        var month = ResourceManager.Month;

        bed.Play(button);

        Assert.Equal(left, bed.S.Clock.turnsValue);
        // The month is counted from 0 for the remainder and then put back to 1 to 12, so 12 months
        // from January end in January.
        Assert.Equal(stored == left ? month : (month - 1 + button) % 12 + 1, ResourceManager.Month);
        if (stored == left) Assert.NotEqual("", bed.S.Notice.LastMessage);
    }

    [Fact]
    public void Twelve_months_from_june_end_in_june_of_the_next_year_with_twelve_months_less_protection_and_no_frame_between()
    {
        var bed = OlderBed.Start();
        ResourceManager.Month = 6;
        var frames = bed.Host.FrameCount;

        bed.Play(12);

        Assert.Equal((6, 1501, 1188), (ResourceManager.Month, ResourceManager.Years, bed.S.Clock.turnsUnderProtection));
        // All twelve months run inside the button's click, so nothing that waits for a frame can
        // happen between them.
        Assert.Equal(frames, bed.Host.FrameCount);
    }

    [Fact]
    public void December_followed_by_one_month_is_january_of_the_next_year()
    {
        var bed = OlderBed.Start();
        ResourceManager.Month = 12;

        bed.S.Clock.endTurn(1);

        Assert.Equal((1, 1501), (ResourceManager.Month, ResourceManager.Years));
    }

    /// <summary>
    /// With a quantity of 1, the building's rates are also the month's totals.
    /// </summary>
    private static Building Kind(string name, float wood = 0, float iron = 0, float goldInput = 0) =>
        new() { buildingName = name, quantity = 1, produceWood = wood, produceIron = iron, consumpeGold = goldInput };

    /// <summary>
    /// Each good changes by the smaller of its rate and the room left before the month, and both
    /// get the whole room. From 1000 each, a room of 100 gives 1000 + 100 wood and 1000 + 50 iron.
    /// At 100 over capacity the room is -100, so both fall to 900, while a rate of -500 is smaller
    /// still and leaves 500.
    /// </summary>
    [Theory]
    [InlineData(5900, 300, 50, 1100, 1050)]
    [InlineData(6100, 300, 50, 900, 900)]
    [InlineData(6100, 50, -500, 900, 500)]
    public void The_months_goods_fill_the_warehouse_room_left_before_the_month(float goods, float woodRate, float ironRate, float wood, float iron)
    {
        var bare = OlderBed.Bare(Kind("WoodCutter", wood: woodRate), Kind("IronMine", iron: ironRate));
        ResourceManager.WareHouseCapacity = 6000;
        ResourceManager.Goods = goods;

        bare.Clock.endTurn(1);

        Assert.Equal((wood, iron), (ResourceManager.Wood, ResourceManager.Iron));
    }

    /// <summary>
    /// Gold stops at 0, though 500 a month is asked of a store of 300. The shown rate is still the
    /// full -500, and wood gains 3 * 10 on its 1000.
    /// </summary>
    [Fact]
    public void A_gold_rate_below_the_gold_in_store_leaves_none_and_the_rates_show_the_monthly_average()
    {
        var bare = OlderBed.Bare(Kind("GoldMine", goldInput: 500), Kind("WoodCutter", wood: 10));
        ResourceManager.Gold = 300;
        ResourceManager.WareHouseCapacity = 100000;

        bare.Clock.endTurn(3);

        Assert.Equal(0f, ResourceManager.Gold);
        Assert.Equal((-500f, 10f), (ResourceManager.GoldPerTurn, ResourceManager.WoodPerTurn));
        Assert.Equal(1030f, ResourceManager.Wood);
    }

    [Fact]
    public void A_bare_scene_without_managers_plays_a_month()
    {
        var bare = OlderBed.Bare();
        bare.Clock.turnsValue = 5;
        var years = ResourceManager.Years;

        // 5 turns cannot pay for twelve months, and the refusal must work with no notice panel in
        // the scene. Three months then play, from January to April, and leave 2 turns.
        bare.Clock.twelveTurn();
        bare.Clock.threeTurn();

        Assert.Equal((4, years, 2f), (ResourceManager.Month, ResourceManager.Years, bare.Clock.turnsValue));
    }
}
