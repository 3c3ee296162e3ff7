/*
 * Runs one set of ordering and text-form checks against both database backends: the abstract class
 * holds the tests, and the two sealed classes at the end only choose the Backend. A test writes
 * through db, waits with Settle, reads back with Read or an ordered query, and compares keys or
 * texts. The order expected throughout is whole-number keys by value first, then the other keys in
 * ordinal order; OrderByChild sorts by the child's value and falls back on that key order for
 * ties.
 */
using Kingdom.Platform.Data;

namespace Kingdom.Platform.Tests.Data;

/// <summary>
/// Abstract, so the test runner creates only the derived classes, which inherit the tests and run
/// them once for each backend.
/// </summary>
public abstract class TreeOrderTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the fixture exists when Open is
    /// called; disposing it is this class's duty.
    /// </summary>
    private protected readonly DatabaseFixture fixture = new();
    private protected readonly RealtimeDatabase db;

    private protected TreeOrderTests(Backend backend) => db = fixture.Open(backend);

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The last row's twenty-digit key is beyond the range of long; it must still come after 3 and
    /// cause no failure.
    /// </summary>
    [Theory]
    [InlineData("b,a,10,2,1", "1,2,10,a,b")]
    [InlineData("-1,0,-10,5", "-10,-1,0,5")]
    // Leading zeros, signs alone and "-0" are not whole-number keys: they sort as texts, after the numbers.
    [InlineData("01,1,-0,-,007", "1,-,-0,007,01")]
    // Ordinal text order: digits < capitals < underscore < small letters; push keys sort this way.
    [InlineData("a,_x,A,Z9,-k", "-k,A,Z9,_x,a")]
    [InlineData("99999999999999999999,3", "3,99999999999999999999")]
    public void Children_come_whole_number_keys_first_then_text_in_ordinal_order(string keys, string expected)
    {
        // All keys get the same value, so only the key can decide the order. A key listed twice
        // would make ToDictionary throw.
        var values = keys.Split(',').ToDictionary(k => k, k => (object?)1);
        db.RootReference.Child("list").SetValueAsync(values).Settle(db);

        var snapshot = db.Read("list");

        Assert.Equal(expected, string.Join(",", snapshot.Children.Select(c => c.Key)));
        // The raw JSON has to follow the same order as Children: for "b,a,10,2,1" it must begin
        // with {"1".
        Assert.StartsWith("{\"" + expected.Split(',')[0] + "\"", snapshot.GetRawJsonValue(), StringComparison.Ordinal);
    }

    /// <summary>
    /// In the second row minus and ten2 lack the path and lead, hundred and ten1 tie on the number
    /// 0, and the other six tie on the text "1", each group in key order. The slash in the child
    /// name steps down two levels.
    /// </summary>
    [Theory]
    [InlineData("score", "none,no,yes,minus,ten1,ten2,hundred,textA,textB,object")]
    [InlineData("_other/online", "minus,ten2,hundred,ten1,no,none,object,textA,textB,yes")]
    public void OrderByChild_orders_missing_false_true_numbers_texts_objects_with_ties_by_key(string child, string expected)
    {
        db.RootReference.Child("Server1").SetRawJsonValueAsync("""
            {
              "yes": { "score": true, "_other": { "online": "1" } },
              "textB": { "score": "b", "_other": { "online": "1" } },
              "ten2": { "score": 10 },
              "object": { "score": { "x": 1 }, "_other": { "online": "1" } },
              "hundred": { "score": 100, "_other": { "online": 0 } },
              "none": { "Name": "n", "_other": { "online": "1" } },
              "minus": { "score": -5 },
              "textA": { "score": "a", "_other": { "online": "1" } },
              "no": { "score": false, "_other": { "online": "1" } },
              "ten1": { "score": 10, "_other": { "online": 0 } }
            }
            """).Settle(db);

        var snapshot = db.RootReference.Child("Server1").OrderByChild(child).GetValueAsync().Wait(db);

        Assert.Equal(expected, string.Join(",", snapshot.Children.Select(c => c.Key)));
        // Children without the ordered value are sorted first, not dropped, so the count stays at
        // ten.
        Assert.Equal(10, snapshot.ChildrenCount);
    }

    [Fact]
    public void OrderByChild_breaks_ties_in_key_order_whole_number_keys_first_by_their_value()
    {
        // Only z has 1 and so leads. The rest tie on 5: -1, 2 and 10 go by value, then 07, a and b
        // as texts, since a leading zero makes 07 a text key.
        db.RootReference.Child("T").SetRawJsonValueAsync("""
            { "b": { "s": 5 }, "10": { "s": 5 }, "a": { "s": 5 }, "2": { "s": 5 }, "-1": { "s": 5 }, "07": { "s": 5 }, "z": { "s": 1 } }
            """).Settle(db);

        var snapshot = db.RootReference.Child("T").OrderByChild("s").GetValueAsync().Wait(db);

        Assert.Equal(["z", "-1", "2", "10", "07", "a", "b"], snapshot.Children.Select(c => c.Key));
    }

    [Fact]
    public void OrderByChild_orders_numbers_by_value_not_by_text()
    {
        // Text order would give k1, k3, k2 ("12", "2.5", "3") and key order k1, k2, k3; only
        // comparing by value gives 2.5, 3, 12.
        var offers = new Dictionary<string, object?>
        {
            ["k1"] = new Dictionary<string, object?> { ["WoodP"] = 12 },
            ["k2"] = new Dictionary<string, object?> { ["WoodP"] = 3 },
            ["k3"] = new Dictionary<string, object?> { ["WoodP"] = 2.5 },
        };
        db.RootReference.Child("GlobalMarket/Server1").SetValueAsync(offers).Settle(db);

        var snapshot = db.RootReference.Child("GlobalMarket/Server1").OrderByChild("WoodP").GetValueAsync().Wait(db);

        Assert.Equal(["k3", "k2", "k1"], snapshot.Children.Select(c => c.Key));
    }

    /// <summary>
    /// Whole floats and doubles lose their fraction, negative zero loses its sign, and booleans
    /// take the .NET spelling. A float keeps its own short form: 0.1f must not widen to
    /// 0.10000000149011612.
    /// </summary>
    public static TheoryData<object, string> TextForms => new()
    {
        { 14300, "14300" },
        { 14300f, "14300" },
        { 0L, "0" },
        { -0.0, "0" },
        { 12.5, "12.5" },
        { 0.1f, "0.1" },
        { 1.1f, "1.1" },
        { 1.0 / 3, "0.3333333333333333" },
        { 1e20, "100000000000000000000" },
        { 1700000000123L, "1700000000123" },
        { 2.5e-7, "2.5E-07" },
        { -3.75m, "-3.75" },
        { true, "True" },
        { false, "False" },
        { "0", "0" },
        { "Сonquered", "Сonquered" },
    };

    [Theory]
    [MemberData(nameof(TextForms))]
    public void Values_read_back_in_their_text_form(object value, string expected)
    {
        // German formatting writes 12.5 as "12,5", so a write or read that followed the current
        // culture would fail here. The old culture returns when the test ends.
        using var culture = new CultureScope("de-DE");
        db.RootReference.Child("v").SetValueAsync(value).Settle(db);

        Assert.Equal(expected, db.Read("v").Text);
    }

    /// <summary>
    /// A quoted number stays a text: Text shows it bare while the raw JSON keeps the quotes. A
    /// boolean is "True" as Text but "true" as JSON.
    /// </summary>
    [Theory]
    [InlineData("1.0", "1", "1")]
    [InlineData("1e3", "1000", "1000")]
    [InlineData("0.30000000000000004", "0.30000000000000004", "0.30000000000000004")]
    [InlineData("\"14300\"", "14300", "\"14300\"")]
    [InlineData("true", "True", "true")]
    public void Raw_json_numbers_take_the_same_text_form(string json, string text, string rawBack)
    {
        db.RootReference.Child("v").SetRawJsonValueAsync(json).Settle(db);

        var snapshot = db.Read("v");
        Assert.Equal(text, snapshot.Text);
        Assert.Equal(rawBack, snapshot.GetRawJsonValue());
    }

    [Fact]
    public void Values_read_as_long_double_text_bool_or_ordered_dictionary()
    {
        db.RootReference.Child("r").SetRawJsonValueAsync("""{"n":5,"f":2.5,"t":"x","b":true,"o":{"10":1,"9":2}}""").Settle(db);
        var r = db.Read("r");

        // The L matters: Value is a boxed object, and a boxed int 5 would not equal a long 5.
        Assert.Equal(5L, r.Child("n").Value);
        Assert.Equal(2.5, r.Child("f").Value);
        Assert.Equal("x", r.Child("t").Value);
        Assert.Equal(true, r.Child("b").Value);
        var map = Assert.IsAssignableFrom<IReadOnlyDictionary<string, object?>>(r.Child("o").Value);
        // The JSON was written with "10" before "9", so this order comes from the key sort and not
        // from insertion.
        Assert.Equal(["9", "10"], map.Keys);
        // Child returns a snapshot even where nothing is stored; the absence shows as a null Value
        // and a null Text.
        Assert.Null(r.Child("missing").Value);
        Assert.Null(r.Child("missing").Text);
        Assert.Equal("""{"9":2,"10":1}""", r.Child("o").Text);
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Captured before the constructor body changes the culture, so Dispose puts back the one
        /// that was in force.
        /// </summary>
        private readonly System.Globalization.CultureInfo previous = System.Globalization.CultureInfo.CurrentCulture;

        public CultureScope(string name) => System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(name);

        public void Dispose() => System.Globalization.CultureInfo.CurrentCulture = previous;
    }
}

public sealed class EmbeddedTreeOrderTests() : TreeOrderTests(Backend.Embedded);

public sealed class ServerTreeOrderTests() : TreeOrderTests(Backend.Server);
