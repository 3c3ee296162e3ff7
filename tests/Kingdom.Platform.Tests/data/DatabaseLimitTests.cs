/*
 * Tries values, keys and paths on both sides of the data limits: 64 levels counted from the root,
 * and 768 bytes for a key. Refused writes come from a table of functions that are run against a
 * seeded database, and the file is compared before and after. Accepted ones are closed, reopened
 * and compared as a whole tree. The last two tests call the limit checks directly, without a
 * database, and another one blocks the file's place to watch the writing being tried again.
 */
using Kingdom.Platform.Data;

namespace Kingdom.Platform.Tests.Data;

/// <summary>
/// The writer refuses what the reader of the file would refuse, with a clear message and nothing
/// changed; what it accepts comes back after a reopen. A failing file write is logged and tried
/// again, never thrown.
/// </summary>
public sealed class DatabaseLimitTests : IDisposable
{
    private readonly DatabaseFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Levels counts the dictionaries: Nested(1) is {"k":1} and Nested(3) is {"k":{"k":{"k":1}}},
    /// so the innermost 1 lies that many keys deep.
    /// </summary>
    private static Dictionary<string, object> Nested(int levels)
    {
        var value = new Dictionary<string, object> { ["k"] = 1 };
        for (var i = 1; i < levels; i++) value = new Dictionary<string, object> { ["k"] = value };
        return value;
    }

    /// <summary>
    /// Segments(3) gives s0/s1/s2, a path of that many keys.
    /// </summary>
    private static string Segments(int count) => string.Join('/', Enumerable.Range(0, count).Select(i => "s" + i));

    /// <summary>
    /// Depth is the keys of the path plus the levels of the value: 63 levels at the three keys
    /// Server1/u1/_other make the 66 named in the message, and 61 raw levels at four keys make 65,
    /// one too many. Key length counts UTF-8 bytes, so 385 two-byte letters are 770 bytes. In the
    /// update row turns = 9 is fine by itself but must be refused together with the NaN.
    /// </summary>
    public static TheoryData<string, Func<DatabaseReference, Task>, string> Refused => new()
    {
        { "a 64-level value at a 4-key path", r => r.Child("Server1/u1/_other/deep").SetValueAsync(Nested(64)), "levels deep" },
        { "a 63-level value at a record's field", r => r.Child("Server1/u1/_other").SetValueAsync(Nested(63)), "66 levels deep, more than the 64" },
        { "raw JSON too deep", r => r.Child("Server1/u1/_other/deep").SetRawJsonValueAsync(string.Concat(Enumerable.Repeat("{\"k\":", 61)) + "1" + new string('}', 61)), "levels deep" },
        { "a leaf at 68 keys", r => r.Child(Segments(68)).SetValueAsync(1), "deeper than the 64 levels" },
        { "a leaf at 100,000 keys", r => r.Child(Segments(100_000)).SetValueAsync(1), "deeper than the 64 levels" },
        { "a 1 MiB key", r => r.Child("Server1/u1/" + new string('k', 1 << 20)).SetValueAsync(1), "longer than 768 bytes" },
        { "a 1 MiB key inside a value", r => r.Child("Server1/u1").SetValueAsync(new Dictionary<string, int> { [new string('k', 1 << 20)] = 1 }), "longer than 768 bytes" },
        { "a key of 385 two-byte letters", r => r.Child("Server1/u1/" + new string('ж', 385)).SetValueAsync(1), "longer than 768 bytes" },
        { "a control character in a key", r => r.Child("Server1/u1/a\u0001b").SetValueAsync(1), "control character" },
        { "a NUL in a key inside a value", r => r.Child("Server1/u1").SetValueAsync(new Dictionary<string, int> { ["a\0"] = 1 }), "control character" },
        { "a NaN", r => r.Child("Server1/u1/x").SetValueAsync(double.NaN), "finite" },
        { "an infinite float", r => r.Child("Server1/u1/x").SetValueAsync(float.PositiveInfinity), "finite" },
        { "a lone surrogate in a text", r => r.Child("Server1/u1/x").SetValueAsync("a\ud800"), "lone surrogate" },
        { "a lone surrogate in raw JSON", r => r.Child("Server1/u1/x").SetRawJsonValueAsync("\"\\ud800\""), "could not be read" },
        { "an update with one bad entry", r => r.Child("Server1/u1").UpdateChildrenAsync(new Dictionary<string, object> { ["turns"] = 9, ["x"] = double.NaN }), "finite" },
        { "an on-disconnect value too deep", r => r.Child("Server1/u1/_other/deep").OnDisconnect().SetValueAsync(Nested(64)), "levels deep" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_write_the_reader_would_refuse_is_refused_with_a_message_and_changes_nothing(string what, Func<DatabaseReference, Task> write, string message)
    {
        var db = fixture.Open();
        db.RootReference.Child("Server1/u1").SetRawJsonValueAsync("""{"Name":"Ann","turns":5}""").Settle(db);
        // Without this flush the seed might not be in the file yet, and the comparison after
        // closing would fail for that reason alone.
        db.Flush();
        var before = File.ReadAllText(fixture.FilePath);
        using var log = new LogCapture();

        var task = write(db.RootReference).Settle(db);

        Assert.True(task.IsFaulted, what + " was accepted");
        // A faulted task wraps its error in an AggregateException; GetBaseException gets at the
        // message inside.
        Assert.Contains(message, task.Exception!.GetBaseException().Message, StringComparison.Ordinal);
        Assert.Contains(log.Errors, l => l.Contains("refused", StringComparison.Ordinal));
        Assert.Equal("""{"Name":"Ann","turns":5}""", db.Json("Server1/u1"));
        db.Close();
        // Closing must not change the file either, so a refused write leaves nothing behind that
        // is saved later.
        Assert.Equal(before, File.ReadAllText(fixture.FilePath));
        Assert.Equal("""{"Name":"Ann","turns":5}""", fixture.Open().Json("Server1/u1"));
    }

    [Fact]
    public void What_lies_at_the_limits_is_written_and_read_back_after_a_reopen()
    {
        var db = fixture.Open();
        // 384 letters of two bytes each reach the limit exactly; the refused table has the key
        // with one letter more.
        var key = new string('ж', 384); // 768 bytes
        // Four keys and 60 levels make exactly 64, as does the path of 64 keys on the next line.
        db.RootReference.Child("Server1/u1/_other/deep").SetValueAsync(Nested(60)).Settle(db);
        db.RootReference.Child(Segments(64)).SetValueAsync(1).Settle(db);
        db.RootReference.Child("Server1/u1/" + key).SetValueAsync("я😀").Settle(db);
        db.RootReference.Child("Server1/u1/big").SetValueAsync(double.MaxValue).Settle(db);
        var tree = db.Json("");
        db.Close();

        using var log = new LogCapture();
        var reopened = fixture.Open();
        Assert.Equal(tree, reopened.Json(""));
        Assert.Equal("я😀", reopened.Read("Server1/u1/" + key).Text);
        // An empty error log shows that the reader accepted all of it; a node it had left out
        // would have been logged.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_transaction_whose_result_lies_too_deep_fails_and_changes_nothing()
    {
        var db = fixture.Open();
        db.RootReference.Child("Server1/u1/turns").SetValueAsync(5).Settle(db);

        // The handler itself reports success; the refusal comes from checking its result, where
        // three keys and 63 levels make 66.
        var task = db.RootReference.Child("Server1/u1/_other").RunTransactionAsync(data =>
        {
            data.Value = Nested(63);
            return TransactionResult.Success(data);
        }).Settle(db);

        Assert.True(task.IsFaulted);
        Assert.Contains("levels deep", task.Exception!.GetBaseException().Message, StringComparison.Ordinal);
        Assert.False(db.Read("Server1/u1/_other").Exists);
    }

    [Fact]
    public void A_failing_file_write_is_logged_and_tried_again_at_the_next_write_without_throwing()
    {
        var db = fixture.Open();
        // A short delay lets the background write happen soon after a change, so the waits below
        // stay well within their five seconds.
        db.DebounceSeconds = 0.05;
        db.RootReference.Child("a").SetValueAsync(1).Settle(db);
        db.Flush();
        using var log = new LogCapture();
        // The file's place is taken by a folder: the rename over it fails.
        File.Delete(fixture.FilePath);
        Directory.CreateDirectory(fixture.FilePath);

        db.RootReference.Child("a").SetValueAsync(2).Settle(db);
        Assert.True(SpinWait.SpinUntil(() => log.Errors.Any(l => l.Contains("could not be written", StringComparison.Ordinal)), TimeSpan.FromSeconds(5)));
        // Taken after the failure is logged and before the folder is removed. No further value is
        // set, so a higher count has to come from the database trying again by itself.
        var flushes = db.FlushCount;
        Directory.Delete(fixture.FilePath);

        Assert.True(SpinWait.SpinUntil(() => db.FlushCount > flushes, TimeSpan.FromSeconds(5)), "the write was not tried again");
        db.Close();
        Assert.Equal("2", fixture.Open().Json("a"));
    }

    [Theory]
    [InlineData("Server1/u1/_army", null)]
    [InlineData("Server1/u1/a.b", "contains one of")]
    [InlineData("Server1//u1", "empty key")]
    [InlineData("Server1/u\u0007", "control character")]
    public void The_limits_check_a_path_for_any_backend(string path, string? error)
    {
        var found = DataLimits.PathError(path);
        if (error is null) Assert.Null(found);
        else Assert.Contains(error, found, StringComparison.Ordinal);
        // Does not depend on the row: 65 keys are one more than the limit.
        Assert.Contains("deeper than the 64 levels", DataLimits.PathError(string.Join('/', Enumerable.Repeat("k", 65))), StringComparison.Ordinal);
    }

    /// <summary>
    /// The number is how many keys lie above the value. {"a":{"b":1}} adds two levels, so 62 gives
    /// 64 and passes while 63 gives 65 and is refused.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":{\"b\":1}}", 62, null)]
    [InlineData("{\"a\":{\"b\":1}}", 63, "65 levels deep")]
    [InlineData("{\"a\":NaN}", 2, "not a finite number")]
    [InlineData("{\"a\":\"\\ud800\"}", 2, "lone surrogate")]
    [InlineData("{\"a$\":1}", 2, "contains one of")]
    [InlineData("{\"a\":", 2, "not JSON")]
    public void The_limits_check_a_json_value_for_any_backend(string json, int pathKeys, string? error)
    {
        var found = DataLimits.JsonValueError(json, pathKeys);
        if (error is null) Assert.Null(found);
        else Assert.Contains(error, found, StringComparison.Ordinal);
    }
}
