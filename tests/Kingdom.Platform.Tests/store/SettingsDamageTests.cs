/*
 * Every test works in its own temporary directory, writes the settings file, its last good copy or
 * both, and then constructs a SettingsStore on the path. Loading happens in that constructor, so a
 * LogCapture must be open before it to see the load messages. The assertions then compare the
 * values served, the lines logged and the files left in the directory.
 */
namespace Kingdom.Platform.Tests.store;

/// <summary>
/// A damaged settings file, opened through the store's own loader: an entry it cannot read is
/// dropped with a log line and the rest kept; a file it cannot read at all is moved aside and the
/// store starts from the last good copy; the player's identity survives while that copy holds it.
/// </summary>
public sealed class SettingsDamageTests : IDisposable
{
    /// <summary>
    /// The damage tests replace exact pieces of this text. If its spacing or values change without
    /// theirs, Replace matches nothing and the file under test stays undamaged.
    /// </summary>
    private const string Good = """{"int":{"FoodRation":2,"lastMonth":7},"float":{"lastTurns":55},"string":{"ServerName":"Server1","playerName":"Ann","uid":"u1"}}""";

    private readonly string dir = Directory.CreateTempSubdirectory("kingdom-settings-damage-").FullName;
    private string FilePath => Path.Combine(dir, "settings.json");
    private string LastGood => AtomicFile.LastGoodPath(FilePath);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The int entry is given in turn as text, a fraction, a number above the int maximum of
    /// 2147483647, null, an array and a string holding half a surrogate pair.
    /// </summary>
    public static TheoryData<string, string, string> EntryDamage => new()
    {
        // what replaces a good part of the file, the entry that is dropped, its section
        { "\"FoodRation\":\"abc\"", "FoodRation", "int" },
        { "\"FoodRation\":2.5", "FoodRation", "int" },
        { "\"FoodRation\":99999999999", "FoodRation", "int" },
        { "\"FoodRation\":null", "FoodRation", "int" },
        { "\"FoodRation\":[1]", "FoodRation", "int" },
        { "\"FoodRation\":\"\\ud800\"", "FoodRation", "int" },
    };

    [Theory]
    [MemberData(nameof(EntryDamage))]
    public void An_entry_that_cannot_be_read_is_dropped_and_the_rest_is_kept(string damage, string dropped, string section)
    {
        // No last good copy is written here, so the dropped key has nowhere to come back from and
        // must be absent.
        File.WriteAllText(FilePath, Good.Replace("\"FoodRation\":2", damage, StringComparison.Ordinal));
        using var log = new LogCapture();

        var s = new SettingsStore(FilePath);

        Assert.False(s.HasKey(dropped));
        Assert.Equal(("u1", "Server1", "Ann"), (s.GetString("uid"), s.GetString("ServerName"), s.GetString("playerName")));
        Assert.Equal((7, 55f), (s.GetInt("lastMonth"), s.GetFloat("lastTurns")));
        var line = Assert.Single(log.Errors);
        Assert.Contains("\"" + dropped + "\" in \"" + section + "\"", line, StringComparison.Ordinal);
        Assert.Contains("dropped", line, StringComparison.Ordinal);
        // Damage to one entry must not move the whole file aside.
        Assert.Empty(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        Assert.True(s.LoadedDamaged);
    }

    [Theory]
    [InlineData("\"uid\":5")]
    [InlineData("\"uid\":\"\\udc01\"")]
    public void A_dropped_identity_entry_comes_back_from_the_last_good_copy(string damage)
    {
        File.WriteAllText(LastGood, Good);
        // lastMonth becomes 8 in the main file only. Reading 8 together with uid "u1" proves that
        // just the identity came from the copy, where lastMonth is still 7.
        File.WriteAllText(FilePath, Good.Replace("\"uid\":\"u1\"", damage, StringComparison.Ordinal).Replace("\"lastMonth\":7", "\"lastMonth\":8", StringComparison.Ordinal));
        using var log = new LogCapture();

        var s = new SettingsStore(FilePath);

        Assert.Equal("u1", s.GetString("uid"));
        Assert.Equal(8, s.GetInt("lastMonth"));
        Assert.Contains(log.Lines, l => l.Contains("\"uid\" was taken from the last good copy", StringComparison.Ordinal));
    }

    public static TheoryData<string> WholeFileDamage()
    {
        // Covers empty and blank files, broken syntax, a root that is not an object, the non-JSON
        // numbers NaN and Infinity, trailing text and arrays nested 100 deep.
        var data = new TheoryData<string> { "", "  \n", "{ not json", "[1,2,3]", "{\"int\":{\"a\":NaN}}", "{\"float\":{\"a\":Infinity}}", Good + "x",
            "{\"int\":{\"deep\":" + new string('[', 100) + new string(']', 100) + "}}" };
        // Cuts the good text short as an interrupted write would; the last cut loses only the
        // closing brace.
        foreach (var cut in new[] { 1, 10, Good.Length / 2, Good.Length - 1 }) data.Add(Good[..cut]);
        return data;
    }

    [Theory]
    [MemberData(nameof(WholeFileDamage))]
    public void A_file_that_cannot_be_read_is_moved_aside_and_the_last_good_copy_serves(string contents)
    {
        File.WriteAllText(LastGood, Good);
        File.WriteAllText(FilePath, contents);
        using var log = new LogCapture();

        var s = new SettingsStore(FilePath);

        Assert.Equal(("u1", "Server1", "Ann"), (s.GetString("uid"), s.GetString("ServerName"), s.GetString("playerName")));
        Assert.Equal(2, s.GetInt("FoodRation"));
        Assert.Contains(log.Errors, l => l.Contains("could not be read", StringComparison.Ordinal) && l.Contains("moved to", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("last good copy", StringComparison.Ordinal));
        // The file moved aside must still hold exactly the damaged text, so nothing the player had
        // is lost.
        Assert.Equal(contents, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"))));
        // The damaged file has left its path, so this save has to create a new one from the
        // recovered values.
        s.Save();
        Assert.Equal("u1", new SettingsStore(FilePath).GetString("uid"));
    }

    [Fact]
    public void Each_write_keeps_the_last_good_copy_and_a_missing_file_is_taken_from_it()
    {
        var s = new SettingsStore(FilePath);
        s.SetString("uid", "u1");
        s.Save();
        s.SetString("uid", "u2");
        s.Save();

        // The second save puts u2 in the main file and keeps the content of the first as the copy.
        // The copy is itself a settings file, so a store can open it directly.
        Assert.Equal("u1", new SettingsStore(LastGood).GetString("uid"));
        File.Delete(FilePath);
        // Getting u1 and not u2 shows that the value came from the copy.
        Assert.Equal("u1", new SettingsStore(FilePath).GetString("uid"));
    }

    [Fact]
    public void A_text_no_file_can_hold_is_refused_and_later_saves_still_work()
    {
        var s = new SettingsStore(FilePath);
        using var log = new LogCapture();

        // A high surrogate without its partner has no valid UTF-8 form. Only this value may be
        // refused; "ok" must still reach the file.
        s.SetString("name", "a\ud800b");
        s.SetString("ok", "fine");
        s.Save();

        Assert.Contains(log.Errors, l => l.Contains("refused", StringComparison.Ordinal));
        var reread = new SettingsStore(FilePath);
        Assert.False(reread.HasKey("name"));
        Assert.Equal("fine", reread.GetString("ok"));
    }
}
