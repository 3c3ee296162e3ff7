/*
 * Covers the normal life of a SettingsStore: typed reads and writes, the round trip through its
 * file, the moments when it writes, and a corrupt file with no last good copy beside it. Tests
 * that check persistence open a second store on the same path, so the values come from disk and
 * not from the first store's memory. Each test has its own temporary directory, deleted in
 * Dispose.
 */
using System.Globalization;

namespace Kingdom.Platform.Tests.store;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kingdom-settings-").FullName;
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the tests spell out the full name for
    /// file operations.
    /// </summary>
    private string File => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Typed_values_absent_keys_and_type_mismatch()
    {
        var s = new SettingsStore();
        Assert.Equal(0, s.GetInt("nope"));
        Assert.Equal(0f, s.GetFloat("nope"));
        Assert.Equal("", s.GetString("nope"));

        s.SetInt("questCounter", 3);
        s.SetFloat("lastTurns", 12.5f);
        s.SetString("uid", "abc");
        Assert.Equal((3, 12.5f, "abc"), (s.GetInt("questCounter"), s.GetFloat("lastTurns"), s.GetString("uid")));

        // Read with another type than written: absent, though the key exists.
        Assert.Equal(0f, s.GetFloat("questCounter"));
        // A mismatched read gives the same default as a missing key, with no conversion and no
        // exception, so only HasKey can tell the two apart.
        Assert.Equal("", s.GetString("lastTurns"));
        Assert.Equal(0, s.GetInt("uid"));
        Assert.True(s.HasKey("questCounter"));

        s.DeleteKey("uid");
        Assert.False(s.HasKey("uid"));
        s.DeleteAll();
        Assert.Empty(s.Keys);
    }

    [Fact]
    public void Round_trip_through_the_file_keeps_types_and_exact_floats_under_any_culture()
    {
        var old = CultureInfo.CurrentCulture;
        // German formatting writes 0.1 as 0,1, so culture-sensitive writing or parsing would
        // damage the floats.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var s = new SettingsStore(File);
            s.SetFloat("costRL", 0.1f);
            // Close to the float maximum of about 3.4028e38, where sloppy rounding could overflow.
            s.SetFloat("big", 3.4e38f);
            s.SetInt("typeR", 16);
            s.SetString("playerName", "Гвардия \"quoted\"");
            s.Save();

            var again = new SettingsStore(File);
            Assert.Equal(0.1f, again.GetFloat("costRL"));
            Assert.Equal(3.4e38f, again.GetFloat("big"));
            Assert.Equal(16, again.GetInt("typeR"));
            // The stored type survives the reload: a float key still reads as absent through
            // GetInt.
            Assert.Equal(0, again.GetInt("costRL"));
            Assert.Equal("Гвардия \"quoted\"", again.GetString("playerName"));
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void Changes_are_written_after_the_debounce_and_at_once_on_save_pause_and_quit()
    {
        var store = new SettingsStore(File) { DebounceSeconds = 1.0 };
        // The host is given the store and its running time drives the debounce, so the test needs
        // no real waiting.
        var host = GameHost.CreateHeadless(settings: store);
        store.SetInt("a", 1);
        host.RunFor(0.5);
        Assert.False(System.IO.File.Exists(File));
        // Total time is now 1.1 s, past the 1 s debounce; at 0.5 s nothing had been written.
        host.RunFor(0.6);
        Assert.True(System.IO.File.Exists(File));
        Assert.Equal(1, store.FlushCount);

        store.SetInt("b", 2);
        // No frames run between the change and the check, so the value can be on disk only if
        // pausing writes at once.
        host.Pause(true);
        Assert.Equal(2, new SettingsStore(File).GetInt("b"));

        store.SetInt("c", 3);
        host.Quit();
        Assert.Equal(3, new SettingsStore(File).GetInt("c"));
        // Writes must leave no temporary files behind.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    public void A_corrupt_file_is_moved_aside_and_the_store_starts_empty(string contents)
    {
        System.IO.File.WriteAllText(File, contents);
        using var log = new LogCapture();
        var s = new SettingsStore(File);
        // Empty because no last good copy exists in this directory; with one, the store would
        // start from it.
        Assert.Empty(s.Keys);
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        Assert.Contains(log.Errors, e => e.Contains("moved", StringComparison.Ordinal));
        s.SetInt("fresh", 1);
        s.Save();
        Assert.Equal(1, new SettingsStore(File).GetInt("fresh"));
    }
}
