/*
 * Describes what each kind of write leaves in the tree: set, raw JSON, update, remove, push keys
 * and the server timestamp. The tests write through references, wait with Settle or WaitUntilIdle,
 * then compare the stored JSON, in which keys come back in ordinal order and nulls and empty
 * containers are gone. Listener callbacks append to lists under a lock, because they may run on a
 * thread other than the test's. The sealed classes at the end repeat the tests for both backends.
 */
using Kingdom.Platform.Data;

namespace Kingdom.Platform.Tests.Data;

public abstract class DatabaseWriteTests : IDisposable
{
    private protected readonly DatabaseFixture fixture = new();
    private protected readonly RealtimeDatabase db;

    private protected DatabaseWriteTests(Backend backend) => db = fixture.Open(backend);

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Sample record for the set test. Its public fields become keys under their exact names, the
    /// null type field is left out, and the list turns into an object keyed 0 and 1.
    /// </summary>
    public sealed class Item
    {
        public string ID = "i1";
        public string? rang = "Epic";
        public string? type;
        public float bonusValue = 15;
        public bool active = true;
        public List<string> tags = ["a", "b"];
    }

    private enum Rank { Regular, Advanced }

    /// <summary>
    /// Each row pairs a value with the JSON expected back. An enum is stored as its number, so
    /// Advanced gives 1. A null inside an array leaves a gap, so x, null, z keeps keys 0 and 2. An
    /// empty map stores nothing, just like null.
    /// </summary>
    public static TheoryData<object?, string?> Values => new()
    {
        { 42, "42" },
        { 2.5f, "2.5" },
        { "text", "\"text\"" },
        { false, "false" },
        { Rank.Advanced, "1" },
        { new Item(), """{"ID":"i1","active":true,"bonusValue":15,"rang":"Epic","tags":{"0":"a","1":"b"}}""" },
        { new Dictionary<string, object?> { ["b"] = 1, ["a"] = null, ["c"] = new Dictionary<string, object?>() }, """{"b":1}""" },
        { new[] { "x", null, "z" }, """{"0":"x","2":"z"}""" },
        { new Dictionary<string, object>(), null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Set_stores_numbers_texts_booleans_records_and_maps_leaving_nulls_out(object? value, string? json)
    {
        // An old value is put there first, so the rows that expect null prove that the set removed
        // something.
        db.RootReference.Child("a/b").SetValueAsync("old").Settle(db);

        Assert.True(db.RootReference.Child("a/b").SetValueAsync(value).Settle(db).IsCompletedSuccessfully);

        Assert.Equal(json, db.Json("a/b"));
        // When nothing is left at a/b, its parent a disappears too and does not stay behind as an
        // empty object.
        Assert.Equal(json is null ? null : "{\"b\":" + json + "}", db.Json("a"));
    }

    [Theory]
    [InlineData('x')]
    [InlineData(double.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Values_the_tree_cannot_hold_fail_the_write_with_a_log_line(object value)
    {
        using var log = new LogCapture();

        var task = db.RootReference.Child("v").SetValueAsync(value).Settle(db);

        Assert.True(task.IsFaulted);
        Assert.Contains(log.Errors, l => l.Contains("\"v\"", StringComparison.Ordinal));
        Assert.Null(db.Json("v"));
    }

    [Fact]
    public void A_value_nested_sixty_levels_deep_is_stored_read_and_reported_whole()
    {
        // The path has 59 keys, k0 to k58, so the text sits on the sixtieth level when the root is
        // counted.
        var path = string.Join('/', Enumerable.Range(0, 59).Select(i => "k" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var reports = new List<string?>();
        db.RootReference.ListenValue(e => { lock (reports) reports.Add(e.Snapshot.Child(path).Text); });

        db.RootReference.Child(path).SetValueAsync("deep").Settle(db);

        Assert.Equal("deep", db.Read(path).Text);
        Assert.Equal("deep", db.Read("").Child(path).Text);
        // The first report comes from attaching, when the path holds nothing yet, and the second
        // from the write.
        Assert.Equal([null, "deep"], reports);
    }

    [Fact]
    public void A_record_without_public_fields_is_refused()
    {
        // An anonymous type exposes Name as a property, not a public field, so there is nothing to
        // store. The next line covers JSON that does not parse.
        Assert.True(db.RootReference.Child("v").SetValueAsync(new { Name = "x" }).Settle(db).IsFaulted);
        Assert.True(db.RootReference.Child("v").SetRawJsonValueAsync("{not json").Settle(db).IsFaulted);
    }

    /// <summary>
    /// Only an unquoted JSON number counts as a number; the quoted "14300" has the same text but
    /// fails TryGetNumber, which then gives 0. The 1e30 row expects the exact value of the nearest
    /// double, written out without an exponent.
    /// </summary>
    [Theory]
    [InlineData("14300", true, 14300d, "14300")]
    [InlineData("-2.5", true, -2.5d, "-2.5")]
    [InlineData("1e30", true, 1e30d, "1000000000000000019884624838656")]
    [InlineData("\"14300\"", false, 0d, "14300")]
    [InlineData("true", false, 0d, "True")]
    [InlineData("{\"a\":1}", false, 0d, "{\"a\":1}")]
    public void A_number_is_read_as_the_number_its_text_gives_and_no_other_value_is(string json, bool number, double value, string text)
    {
        db.RootReference.Child("n").SetRawJsonValueAsync(json).Settle(db);
        var read = db.Read("n");

        Assert.Equal((number, value, text), (read.TryGetNumber(out var got), got, read.Text));
        Assert.False(db.Read("missing").TryGetNumber(out _));
    }

    [Fact]
    public void Raw_json_replaces_the_node_and_a_leaf_below_a_leaf_turns_it_into_an_object()
    {
        var user = db.RootReference.Child("Server1/u1");
        user.SetRawJsonValueAsync("""{"turns":0,"Name":"Ann","crystalls":"0","gone":null,"list":[]}""").Settle(db);
        Assert.Equal("""{"Name":"Ann","crystalls":"0","turns":0}""", db.Json("Server1/u1"));

        // Before this write turns is the number 0. A node holds either a value or children, so
        // writing below it drops the 0.
        user.Child("turns/deeper").SetValueAsync(1).Settle(db);
        Assert.Equal("""{"deeper":1}""", db.Json("Server1/u1/turns"));

        user.SetRawJsonValueAsync("""{"score":"14300"}""").Settle(db);
        Assert.Equal("""{"score":"14300"}""", db.Json("Server1/u1"));
    }

    [Fact]
    public void Update_writes_several_paths_in_one_change_and_a_null_leaves_no_value()
    {
        db.RootReference.Child("Server1/u1").SetRawJsonValueAsync("""{"Name":"Ann","score":1,"_other":{"online":"1","adTime":5}}""").Settle(db);
        var reports = new List<string?>();
        db.RootReference.Child("Server1/u1").ListenValue(e => { lock (reports) reports.Add(e.Snapshot.GetRawJsonValue()); });
        // Waits for the opening report, so the update that follows accounts for the second report
        // alone. Three changed paths must produce one report, not three.
        db.WaitUntilIdle();

        var battle = new Dictionary<string, object?> { ["bresult"] = "win", ["armyType"] = null, ["plain"] = "0" };
        db.RootReference.Child("Server1/u1").UpdateChildrenAsync(new Dictionary<string, object?>
        {
            ["score"] = 2,
            ["_other/online"] = null,
            ["/battle"] = battle,
        }).Settle(db);

        // The null for _other/online removes just that key and leaves adTime in place, while the
        // null armyType inside the nested map is never stored.
        Assert.Equal("""{"Name":"Ann","_other":{"adTime":5},"battle":{"bresult":"win","plain":"0"},"score":2}""", db.Json("Server1/u1"));
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void Remove_takes_the_node_and_parents_left_empty()
    {
        db.RootReference.Child("a/b/c").SetValueAsync(1).Settle(db);
        db.RootReference.Child("a/d").SetValueAsync(2).Settle(db);

        // Removing c empties b, so b goes with it, but a stays because it still holds d. Once d is
        // set to null below, a goes as well.
        db.RootReference.Child("a/b/c").RemoveValueAsync().Settle(db);
        Assert.Equal("""{"a":{"d":2}}""", db.Json(""));

        db.RootReference.Child("a/d").SetValueAsync(null).Settle(db);
        Assert.False(db.Read("a").Exists);
        Assert.True(db.RootReference.Child("never/there").RemoveValueAsync().Settle(db).IsCompletedSuccessfully);
    }

    [Fact]
    public void Push_keys_are_twenty_characters_unique_and_ordered_by_time_even_on_a_still_clock()
    {
        var keys = new List<string>();
        for (var i = 0; i < 300; i++)
        {
            keys.Add(db.RootReference.Child("Battles/Army/Server1").Push().Key!);
            // The clock moves only after every hundredth key, so the keys of one batch have to
            // stay unique and ascending without help from the time.
            if (i % 100 == 99) fixture.Clock.Advance(0.5);
        }

        Assert.All(keys, k => Assert.Equal(20, k.Length));
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(keys, keys.OrderBy(k => k, StringComparer.Ordinal));
        // Push only makes a reference with a new key; nothing is stored until a value is set on
        // it.
        Assert.False(db.Read("Battles").Exists);
        Assert.Equal("Battles/Army/Server1/" + keys[0], db.RootReference.Child("Battles/Army/Server1").Child(keys[0]).Path);
    }

    [Fact]
    public void The_server_timestamp_is_the_database_clock_in_milliseconds_wherever_it_is_written()
    {
        var other = db.RootReference.Child("Server1/u1/_other");
        other.Child("startSession").SetValueAsync(ServerValue.Timestamp).Settle(db);
        // The clock moves 61 seconds between the first stamp and the other two, so startSession
        // must lie 61000 milliseconds behind.
        fixture.Clock.Advance(61);
        other.UpdateChildrenAsync(new Dictionary<string, object> { ["lastSession"] = ServerValue.Timestamp }).Settle(db);
        // This object is the placeholder in its raw JSON form, and it must be replaced by the time
        // as ServerValue.Timestamp is, not stored as a map.
        other.Child("adTime").SetRawJsonValueAsync("""{".sv":"timestamp"}""").Settle(db);

        var snapshot = db.Read("Server1/u1/_other");
        var start = long.Parse(snapshot.Child("startSession").Text!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(fixture.Now - 61000, start);
        Assert.Equal(fixture.Now, snapshot.Child("lastSession").Value);
        Assert.Equal(fixture.Now, snapshot.Child("adTime").Value);
    }

    [Fact]
    public void Unawaited_writes_reach_the_tree_in_the_order_issued_and_a_read_sees_them()
    {
        var counter = db.RootReference.Child("Server1/u1/_other/_Attacked");
        var seen = new List<long>();
        // The report made on attaching has no value, so the test for long skips it and the list
        // starts at 1.
        counter.ListenValue(e => { if (e.Snapshot.Value is long v) lock (seen) seen.Add(v); });

        for (var i = 1; i <= 200; i++)
        {
            _ = counter.SetValueAsync(i);
            // The writes before it are not awaited, yet the read issued after number 50 must
            // return 50, and likewise at 100, 150 and 200.
            if (i % 50 == 0) Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.GetValueAsync().Wait(db).Text);
        }
        db.WaitUntilIdle();

        Assert.Equal(Enumerable.Range(1, 200).Select(i => (long)i), seen);
        // The embedded backend also has to record 200 separate writes in order, so quick
        // successive sets may not be merged into one.
        if (db is EmbeddedDatabase embedded)
            Assert.Equal(Enumerable.Range(1, 200).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), embedded.Testing.Writes.Select(w => w.Json));
    }
}

public sealed class EmbeddedDatabaseWriteTests() : DatabaseWriteTests(Backend.Embedded);

public sealed class ServerDatabaseWriteTests() : DatabaseWriteTests(Backend.Server);
