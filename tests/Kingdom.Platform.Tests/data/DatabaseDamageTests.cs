/*
 * Writes broken database files by hand, opens them through the fixture and checks what survives,
 * what is logged and which files lie in the folder afterwards. The order matters in these tests:
 * the file is put in place first, then the log capture starts, then the database opens, because
 * the loading and its log lines happen during the open. Damage to a single node goes through a
 * text template, damage to the whole file through a list of contents and cuts. The later tests
 * cover the last good copy, stored on-disconnect writes and leftover temporary files.
 */
using Kingdom.Platform.Data;

namespace Kingdom.Platform.Tests.Data;

/// <summary>
/// A damaged database file, opened through the database's own loader: a node it cannot read is
/// left out with a log line naming its path and the rest of the tree is kept; a file it cannot
/// read at all is moved aside and the database starts from the last good copy beside it.
/// </summary>
public sealed class DatabaseDamageTests : IDisposable
{
    /// <summary>
    /// DAMAGE stands directly after the value 55, so a replacement must start with a comma to add a
    /// field to u1; with an empty replacement the text is plain valid JSON.
    /// </summary>
    private const string Players = """{"Server1":{"u1":{"Name":"Ann","_resources":{"Gold":155000},"turns":55DAMAGE},"u2":{"Name":"Bob","turns":3}},"GlobalMarket":{"o1":{"price":5}}}""";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own folder
    /// and finds no files of another.
    /// </summary>
    private readonly DatabaseFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static string FileText(string damage) => "{\"tree\":" + Players.Replace("DAMAGE", damage, StringComparison.Ordinal) + ",\"onDisconnect\":[]}";

    /// <summary>
    /// Builds the nesting as text, so depths far beyond the limit need no recursion here: Nested(2,
    /// "[", "]") gives [[1]].
    /// </summary>
    private static string Nested(int levels, string open, string close, string leaf = "1") =>
        string.Concat(Enumerable.Repeat(open, levels)) + leaf + string.Concat(Enumerable.Repeat(close, levels));

    /// <summary>
    /// The paths and reasons are matched as parts of the log line. That is why the row with a
    /// surrogate in its key expects just the parent's path, and the deep rows just the first steps
    /// of theirs. The doubled backslashes put a JSON escape into the file, not the character
    /// itself, and 1e400 is well-formed JSON that overflows a double.
    /// </summary>
    public static TheoryData<string, string, string> NodeDamage => new()
    {
        // the damage inserted into u1's record, the path logged, what the line says
        { ",\"Nick\":\"\\ud800\"", "Server1/u1/Nick", "lone surrogate" },
        { ",\"\\udc00x\":1", "Server1/u1/", "lone surrogate" },
        { ",\"Bad\":NaN", "Server1/u1/Bad", "not a finite number" },
        { ",\"Bad\":Infinity", "Server1/u1/Bad", "not a finite number" },
        { ",\"Bad\":-Infinity", "Server1/u1/Bad", "not a finite number" },
        { ",\"Bad\":1e400", "Server1/u1/Bad", "not a finite number" },
        { ",\"a.b\":1", "Server1/u1/a.b", "contains one of . # $ [ ] /" },
        { ",\"x\\u0001\":1", "Server1/u1/x\\u0001", "control character" },
        { ",\"deep\":" + Nested(70, "{\"k\":", "}"), "Server1/u1/deep/k/k", "deeper than the 64 levels" },
        { ",\"deep\":" + Nested(100_000, "[", "]"), "Server1/u1/deep/0/0", "deeper than the 64 levels" },
        { ",\"" + new string('k', 1 << 20) + "\":1", "Server1/u1/kkkk", "bytes is longer than 768 bytes" },
    };

    [Theory]
    [MemberData(nameof(NodeDamage))]
    public void An_unreadable_node_is_left_out_with_its_path_and_the_rest_is_kept(string damage, string loggedPath, string reason)
    {
        // Kept in a variable because the copy set aside must later equal this text exactly.
        var text = FileText(damage);
        File.WriteAllText(fixture.FilePath, text);
        using var log = new LogCapture();

        var db = fixture.Open();

        Assert.Equal("Ann", db.Read("Server1/u1/Name").Text);
        Assert.Equal("155000", db.Read("Server1/u1/_resources/Gold").Text);
        Assert.Equal("55", db.Read("Server1/u1/turns").Text);
        // Name, _resources and turns make three, so the damaged field is gone as a whole; a deep
        // value is not kept down to the limit.
        Assert.Equal(3, db.Read("Server1/u1").ChildrenCount);
        Assert.Equal("Bob", db.Read("Server1/u2/Name").Text);
        Assert.Equal("5", db.Read("GlobalMarket/o1/price").Text);
        // Single also demands that one damaged node gives one line, even when 100,000 levels are
        // nested in it.
        var line = Assert.Single(log.Errors, l => l.Contains("left out", StringComparison.Ordinal));
        Assert.Contains(loggedPath, line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        // The file as it was is kept aside; the file itself stays until the next write.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(fixture.Folder, EmbeddedDatabase.FileName + ".corrupt-*"))));

        // A write after the repair must save the cleaned tree: the reopened database shows the new
        // 56 and still three children, so the damage has not come back from the file.
        db.RootReference.Child("Server1/u1/turns").SetValueAsync(56).Settle(db);
        db.Close();
        var reopened = fixture.Open();
        Assert.Equal("56", reopened.Read("Server1/u1/turns").Text);
        Assert.Equal(3, reopened.Read("Server1/u1").ChildrenCount);
    }

    public static TheoryData<string> WholeFileDamage()
    {
        // The damaged file would hold crystalls 7 and the good copy holds 6, so a 6 read later
        // proves which of them served. The cuts run from a lone opening brace (1) and the text up
        // to the tree's opening brace (9) to a file that lacks just its last brace (Length - 1);
        // good + "}" has one too many.
        var good = FileText(",\"crystalls\":7");
        var data = new TheoryData<string> { "", "   ", "{not json", "[1,2]", "{\"tree\": 5}", "{\"onDisconnect\":[]}", good + "}" };
        foreach (var cut in new[] { 1, 9, good.Length / 3, good.Length / 2, good.Length - 2, good.Length - 1 }) data.Add(good[..cut]);
        return data;
    }

    /// <summary>
    /// An empty or blank file counts as damaged, not as a new database, and so does valid JSON
    /// whose tree is missing or is not an object.
    /// </summary>
    [Theory]
    [MemberData(nameof(WholeFileDamage))]
    public void A_file_that_cannot_be_read_is_moved_aside_and_the_last_good_copy_serves(string contents)
    {
        // The copy is written by hand, so the test does not depend on an earlier flush having made
        // one.
        File.WriteAllText(AtomicFile.LastGoodPath(fixture.FilePath), FileText(",\"crystalls\":6"));
        File.WriteAllText(fixture.FilePath, contents);
        using var log = new LogCapture();

        var db = fixture.Open();

        Assert.Equal("Ann", db.Read("Server1/u1/Name").Text);
        Assert.Equal("6", db.Read("Server1/u1/crystalls").Text);
        Assert.Equal("Bob", db.Read("Server1/u2/Name").Text);
        var line = Assert.Single(log.Errors, l => l.Contains("could not be read", StringComparison.Ordinal));
        Assert.Contains(fixture.FilePath, line, StringComparison.Ordinal);
        Assert.Contains("moved to", line, StringComparison.Ordinal);
        Assert.Contains(log.Lines, l => l.Contains("last good copy", StringComparison.Ordinal));
        // The moved file must hold the damaged contents unchanged, so that they can still be
        // examined.
        Assert.Equal(contents, File.ReadAllText(Assert.Single(Directory.GetFiles(fixture.Folder, EmbeddedDatabase.FileName + ".corrupt-*"))));
        // The copy is the database file again at once.
        Assert.Contains("\"crystalls\": 6", File.ReadAllText(fixture.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_cut_line_names_its_position_and_without_a_last_good_copy_the_database_starts_empty()
    {
        File.WriteAllText(fixture.FilePath, "{\"tree\":{\n\"a\":{\"b\":1,");
        using var log = new LogCapture();

        var db = fixture.Open();

        // The part before the cut, a/b = 1, is not rescued: the root itself does not exist.
        Assert.False(db.Read("").Exists);
        Assert.Contains(log.Errors, l => l.Contains("(line 2, column", StringComparison.Ordinal));
        Assert.Contains(log.Errors, l => l.Contains("starts empty", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_write_keeps_the_file_it_replaces_as_the_last_good_copy()
    {
        // The first flush has no file to replace, so no copy appears; the second turns the file
        // holding 1 into the copy and writes 2.
        var db = fixture.Open();
        db.RootReference.Child("a").SetValueAsync(1).Settle(db);
        db.Flush();
        Assert.False(File.Exists(AtomicFile.LastGoodPath(fixture.FilePath)));
        db.RootReference.Child("a").SetValueAsync(2).Settle(db);
        db.Flush();

        Assert.Contains("\"a\": 1", File.ReadAllText(AtomicFile.LastGoodPath(fixture.FilePath)), StringComparison.Ordinal);
        Assert.Contains("\"a\": 2", File.ReadAllText(fixture.FilePath), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(fixture.Folder, "*.tmp-*"));

        // The file lost (a crash between the renames cannot do it, a person can): the copy serves.
        db.Testing.SimulateCrash();
        // The copy is one write behind, so the reopened database answers 1; a 2 would mean that
        // the file had been written again after the deletion.
        File.Delete(fixture.FilePath);
        Assert.Equal("1", fixture.Open().Json("a"));
    }

    [Fact]
    public void An_unreadable_on_disconnect_write_is_left_out_and_the_others_run()
    {
        // Of the four stored writes the first has no path, the second a dot in a key and the last
        // a NaN. The third is sound and runs during the open, turning online from "1" to "0"
        // although its neighbours are dropped.
        File.WriteAllText(fixture.FilePath, """{"tree":{"u":{"online":"1"}},"onDisconnect":[{"value":1},{"path":"u/a.b","value":1},{"path":"u/online","value":"0"},{"path":"u/x","value":NaN}]}""");
        using var log = new LogCapture();

        var db = fixture.Open();

        Assert.Equal("0", db.Read("u/online").Text);
        Assert.False(db.Read("u/x").Exists);
        Assert.Equal(3, log.Errors.Count(l => l.Contains("on-disconnect write", StringComparison.Ordinal) && l.Contains("left out", StringComparison.Ordinal)));
    }

    [Fact]
    public void Temporary_files_older_than_a_minute_are_removed_when_the_database_opens()
    {
        // Age and name both decide: the two stale files are set back two minutes and belong to the
        // database file or its copy, the fresh one is too young, and the settings file's leftover
        // is as old but has another name.
        var stale = fixture.FilePath + ".tmp-" + Guid.NewGuid().ToString("N");
        var staleCopy = AtomicFile.LastGoodPath(fixture.FilePath) + ".tmp-" + Guid.NewGuid().ToString("N");
        var fresh = fixture.FilePath + ".tmp-" + Guid.NewGuid().ToString("N");
        var other = Path.Combine(fixture.Folder, "settings.json.tmp-" + Guid.NewGuid().ToString("N"));
        foreach (var f in new[] { stale, staleCopy, fresh, other }) File.WriteAllText(f, "x");
        foreach (var f in new[] { stale, staleCopy, other }) File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddMinutes(-2));

        fixture.Open();

        Assert.False(File.Exists(stale));
        Assert.False(File.Exists(staleCopy));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(other));
    }
}
