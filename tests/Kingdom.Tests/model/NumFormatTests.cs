/*
 * Pins down the helpers that turn numbers into short display text, scale values by research and
 * equipment, colour labels and handle identifiers and strings. Most tests are tables of inputs and
 * exact results, because rounding, suffixes and name matching are where a small change would show.
 * Scaling reads the shared kingdom state, so those tests build a kingdom through KingdomFixture
 * before calling ResMulti. Tests that replace a process-wide setting, such as the culture or the
 * advertising service, restore it in a finally block.
 */
using System.Globalization;
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Model;

[Collection(KingdomStateCollection.Name)]
public sealed class NumFormatTests
{
    /// <summary>
    /// The first character is the Cyrillic letter U+0421, which looks like a Latin C but compares
    /// as different. The bonus is looked up under this spelling, so retyping the word on a Latin
    /// keyboard would break the ResConquered row. The escape keeps the difference visible.
    /// </summary>
    private const string CyrillicConquered = "\u0421onquered";

    private sealed class FakeText : IColored
    {
        /// <summary>
        /// Starts yellow, a colour that no test expects, so a helper that forgets to set the colour
        /// can't pass by accident.
        /// </summary>
        public Color color { get; set; } = Color.Yellow;
    }

    /// <summary>
    /// Either returns the given id or throws the given exception, which lets one class play both a
    /// working and a failing service.
    /// </summary>
    private sealed class FixedId(string? id, Exception? failure = null) : IAdvertisingIdService
    {
        public string GetAdvertisingId() => failure is null ? id! : throw failure;
    }

    public NumFormatTests() => MainManager.ResetAll();

    /// <summary>
    /// Halves round away from zero, so 1250 gives 1.3K and -1250 gives -1.3K. The unit is chosen
    /// before rounding: 999950 is still below a million, so it becomes 1000K and not 1M, and 999.6
    /// becomes 1000 without a suffix. Exact zero gives "0", while 0.3, which rounds to nothing,
    /// gives an empty text. Infinities and NaN bypass the units.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.3f, "")]
    [InlineData(-0.3f, "")]
    [InlineData(0.5f, "1")]
    [InlineData(-0.5f, "-1")]
    [InlineData(999f, "999")]
    [InlineData(999.6f, "1000")]
    [InlineData(-999.6f, "-1000")]
    [InlineData(1000f, "1K")]
    [InlineData(1234f, "1.2K")]
    [InlineData(1250f, "1.3K")]
    [InlineData(1999f, "2K")]
    [InlineData(999949f, "999.9K")]
    [InlineData(999950f, "1000K")]
    [InlineData(1500000f, "1.5M")]
    [InlineData(12345678f, "12.3M")]
    [InlineData(-1234f, "-1.2K")]
    [InlineData(-1250f, "-1.3K")]
    [InlineData(2e15f, "2aa")]
    [InlineData(1e6f, "1M")]
    [InlineData(1e9f, "1B")]
    [InlineData(1e12f, "1T")]
    [InlineData(1e15f, "1aa")]
    [InlineData(1e18f, "1bb")]
    [InlineData(1e21f, "1cc")]
    [InlineData(1e24f, "1dd")]
    [InlineData(1e27f, "1ee")]
    [InlineData(1e30f, "1ff")]
    [InlineData(1e33f, "1gg")]
    [InlineData(1e36f, "1hh")]
    [InlineData(-2.5e37f, "-25hh")]
    [InlineData(float.MaxValue, "340.3hh")]
    [InlineData(float.PositiveInfinity, "∞")]
    [InlineData(float.NegativeInfinity, "-∞")]
    [InlineData(float.NaN, "NaN")]
    public void Number_text_is_short(float number, string expected)
    {
        Assert.Equal(expected, NumFormat.NumberFormat(number));
    }

    /// <summary>
    /// -0f equals 0f in a comparison, yet .NET can print it as "-0", so the sign has to be removed
    /// explicitly.
    /// </summary>
    [Fact]
    public void Negative_zero_is_zero()
    {
        Assert.Equal("0", NumFormat.NumberFormat(-0f));
        Assert.Equal("0", NumFormat.FloatText(-0f));
    }

    [Fact]
    public void Unit_table_runs_from_thousands_to_doubled_letters()
    {
        // Four single letters plus the 26 pairs from aa to zz make 30. A float ends at about
        // 3.4e38, which is already covered by hh, so the later units can't be reached from
        // NumberFormat.
        Assert.Equal(30, NumFormat.tabUnits.Count);
        Assert.Equal(["K", "M", "B", "T", "aa", "bb"], NumFormat.tabUnits.Take(6));
        Assert.Equal("zz", NumFormat.tabUnits[^1]);
    }

    [Fact]
    public void Number_texts_ignore_a_decimal_comma_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German uses a decimal comma, so any formatting that falls back on the current
            // culture would give "1,2K".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);

            Assert.Equal("1.2K", NumFormat.NumberFormat(1234));
            Assert.Equal("12.3M", NumFormat.NumberFormat(12345678));
            Assert.Equal("0.4", NumFormat.FloatText(0.4f));
            Assert.Equal("12.5%", new OneRL { Quantity = 12.5f }.ToString());
            Assert.EndsWith("Food  0.4", MainManager.UnitByName("Swordsman")!.ToString(), StringComparison.Ordinal);
            // The unit is ignored, not applied: "12.5 K" gives 12.5 and not 12500. A decimal comma
            // is refused even though the current culture would accept it.
            Assert.Equal(12.5f, NumFormat.ReturnFloat("12.5 K"));
            Assert.Throws<FormatException>(() => NumFormat.ReturnFloat("12,5 K"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    // name, research entry and level, equipment bonus and percent, value, result
    [Theory]
    [InlineData("Gold", "ResMineProd", 10, "Mine", 5, 200, 230)]
    [InlineData("Iron", "ResMineProd", 10, "Mine", 5, 200, 230)]
    [InlineData("Wood", "ResWoodProd", 5, "Wood", 0, 100, 105)]
    [InlineData("Food", "ResFoodProd", 5, "Food", 10, 150, 172)]
    [InlineData("Tools", "ResToolsWeap", 10, "ToolsWeap", 10, 50, 60)]
    [InlineData("Weapon", "ResToolsWeap", 0, "ToolsWeap", 20, 50, 60)]
    [InlineData("Wine", "ResWine", 50, "Wine", 50, 3, 6)]
    [InlineData("Horse", "ResHorse", 7, "Horse", 0, 100, 107)]
    [InlineData("ResAttack", "ResAttack", 10, "Attack", 2.5f, 1000, 1125)]
    [InlineData("ResDefence", "ResDefence", 0, "Defence", 10, 60, 66)]
    [InlineData("ResConquered", "ResConquered", 10, CyrillicConquered, 10, 100, 120)]
    [InlineData("ResSpy", "ResSpy", 1, "Spy", 1, 50, 51)]
    [InlineData("ResSpace", "ResSpace", 33, "Attack", 50, 100, 133)]
    [InlineData("ResFort", "ResFort", 10, "Defence", 50, 15, 16)]
    [InlineData("ResArmyTrain", "ResArmyTrain", 50, null, 0, 2, 3)]
    [InlineData("ResMarket", "ResMarket", 100, null, 0, 50, 100)]
    [InlineData("ResArmyUpKeep", "ResArmyUpKeep", 50, "Attack", 10, 77, 38)]
    [InlineData("ResArmyUpKeep", "ResArmyUpKeep", 20, null, 0, 50, 40)]
    [InlineData("ResArmyUpKeep", "ResArmyUpKeep", 33, null, 0, 100, 67)]
    [InlineData("ResArmyUpKeep", "ResArmyUpKeep", 10, null, 0, 0.4f, 0)]
    [InlineData("ResMilitaryLosses", "ResMilitaryLosses", 10, "Defence", 10, 100, 90)]
    [InlineData("Gold", "ResMineProd", 0, null, 0, 10.7f, 10)]
    [InlineData("gold", "ResMineProd", 50, "Mine", 50, 10.7f, 10)]
    [InlineData("ResWoodProd", "ResWoodProd", 50, "Wood", 50, -10.5f, -11)]
    [InlineData("ResExplorers", "ResExplorers", 50, "Explorers", 50, 10, 10)]
    [InlineData("Explorers", "ResExplorers", 50, "Explorers", 50, 10, 10)]
    [InlineData("ResCatapult", "ResAttack", 50, "Attack", 50, 10, 10)]
    [InlineData("Mine", "ResMineProd", 50, "Mine", 50, 10, 10)]
    public void Research_and_equipment_scale_the_value_and_round_down(string name, string research, float level,
        string? bonus, float percent, float value, float expected)
    {
        // Research and equipment percentages are added before multiplying: Gold 200 with 10 and 5
        // gives 200 × 1.15 = 230, where compounding would give 231. Upkeep and losses go down
        // instead, so 77 at 50 percent is 38.5 and becomes 38. The result is rounded towards minus
        // infinity, hence -10.5 becomes -11. Names are case-sensitive, and an unknown one such as
        // "gold" skips the scaling but is still rounded, 10.7 to 10.
        var kingdom = KingdomFixture.New().WithResearch(research, level);
        if (bonus is not null) kingdom.WithBonus(bonus, percent);

        Assert.Equal(expected, NumFormat.ResMulti(value, name));
    }

    [Fact]
    public void Multiplier_keeps_non_finite_values()
    {
        // Rounding down must stay in floating point; a detour through an integer type would lose
        // infinity, NaN and 1e30. The tolerance of 1e24 covers a few float steps, each about
        // 7.6e22 at this size.
        KingdomFixture.New().WithResearch("ResMineProd", 10);

        Assert.Equal(float.PositiveInfinity, NumFormat.ResMulti(float.PositiveInfinity, "Gold"));
        Assert.True(float.IsNaN(NumFormat.ResMulti(float.NaN, "Gold")));
        Assert.Equal(1.1e30f, NumFormat.ResMulti(1e30f, "Gold"), 1e24f);
    }

    [Theory]
    [InlineData(-0.5f, 1f, 0f)]
    [InlineData(3f, 0f, 1f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(float.NaN, 1f, 1f)]
    public void Coloring_follows_the_sign(float value, float red, float green)
    {
        var text = new FakeText();

        NumFormat.Coloring(text, value);

        // Negative gives red and positive gives green. Zero and NaN both give white, so NaN must
        // not slip into one of the sign branches.
        Assert.Equal(new Color(red, green, value == 0 || float.IsNaN(value) ? 1f : 0f, 1f), text.color);
    }

    /// <summary>
    /// The limit itself stays white: 95 is not yet red, 95.01 is. Fill can exceed 100, as the 250
    /// row shows.
    /// </summary>
    [Theory]
    [InlineData(95f, false)]
    [InlineData(95.01f, true)]
    [InlineData(0f, false)]
    [InlineData(250f, true)]
    public void Warehouse_colour_turns_red_above_95_percent(float fill, bool red)
    {
        var text = new FakeText();

        NumFormat.ColoringWare(text, fill);

        Assert.Equal(red ? Color.Red : Color.White, text.color);
    }

    [Fact]
    public void Record_ids_are_fresh_letters_and_digits()
    {
        var ids = Enumerable.Range(0, 200).Select(_ => NumFormat.UniqID()).ToList();

        // Distinctness is checked over 200 ids. Length may vary between 1 and 22, so callers
        // shouldn't count on a fixed width.
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id.Length is > 0 and <= 22 && id.All(char.IsAsciiLetterOrDigit), id));
    }

    /// <summary>
    /// The rows cover seven characters that must disappear: dot, hyphen, underscore, colon, equals,
    /// plus and slash. An empty text comes back empty.
    /// </summary>
    [Theory]
    [InlineData("a.b-c_d:e", "abcde")]
    [InlineData("x==+/y", "xy")]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    public void Clear_string_drops_punctuation(string text, string expected)
    {
        Assert.Equal(expected, NumFormat.ClearString(text));
    }

    [Fact]
    public void Advertising_id_is_returned_or_replaced_by_an_empty_text()
    {
        // The service is a static shared by the whole process, so it is put back even when an
        // assertion fails.
        var before = AdvertisingId.Service;
        try
        {
            using var log = new LogCapture();
            AdvertisingId.Service = new FixedId("0f8fad5b-d9cb-469f-a165-70867728950e");
            Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", NumFormat.GAID());
            Assert.Contains("@@@  AF af_advertising_id_GAID success 0f8fad5b-d9cb-469f-a165-70867728950e", log.Lines);

            // A failing service must not reach the caller: the exception becomes an empty text,
            // and its message goes to the log.
            AdvertisingId.Service = new FixedId(null, new InvalidOperationException("no play services"));
            Assert.Equal("", NumFormat.GAID());
            Assert.Contains("@@@  AF af_advertising_id_GAID failed no play services", log.Lines);
        }
        finally
        {
            AdvertisingId.Service = before;
        }
    }

    [Fact]
    public void Credential_is_assembled_from_two_pieces_and_kept_out_of_the_log()
    {
        const string credential = "account-7d1e@kingdom.test";
        var encoded = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(credential));
        // Builds the layout that Sot has to undo: three filler characters in front of the first
        // piece, and three more after the third character of the second. Without the fillers, the
        // joined pieces are the Base64 of the UTF-8 text.
        var st1 = "q9Z" + encoded[..10];
        var st2 = encoded[10..13] + "#!~" + encoded[13..];

        Assert.Equal(credential, NumFormat.Sot(st1, st2));

        // Runs after Sot has returned the credential; a log line containing that text must then
        // show *** in its place.
        using var log = new LogCapture();
        Log.d("signing in as " + credential);
        Assert.Equal("signing in as ***", Assert.Single(log.Lines));
    }

    /// <summary>
    /// The first row loses its fillers and leaves "defghijklmn", 11 characters, which isn't a valid
    /// Base64 length. In the other two a piece is too short: 2 characters where 3 are dropped, and
    /// 5 where at least 6 are needed. All must raise FormatException itself, not the range error
    /// that a plain substring would throw.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", "ijk!!!lmn")]
    [InlineData("ab", "abcdefgh")]
    [InlineData("abcdef", "abcde")]
    public void Malformed_credential_pieces_raise_a_format_error(string st1, string st2)
    {
        Assert.Throws<FormatException>(() => NumFormat.Sot(st1, st2));
    }
}
