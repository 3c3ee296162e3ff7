/*
 * Checks text lookup by key, marker filling and language switching against two small tables
 * written to a temp folder, and then checks the game's real tables against each other. The
 * localization state, the settings and the assets root are static, so the constructor points them
 * at the temp tables and Dispose puts the root back, with a reload after each change. The last
 * test ignores the temp tables and reads the JSON files from the source tree.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Kingdom.Platform.Services;

namespace Kingdom.Platform.Tests.services;

public sealed partial class LocalizationTests : IDisposable
{
    private readonly TempDataFolder data = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the root as it was before
    /// the test replaced it.
    /// </summary>
    private readonly string oldRoot = Assets.Root;

    public LocalizationTests()
    {
        GameHost.CreateHeadless(); // a fresh in-memory settings store
        var dir = Path.Combine(data.Path, "assets", "Localization");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "English.json"),
            """{ "Display.Rank": "Your place: {0}", "Task.MilitaryInfo": "{0}: defence {1}, attack {2}", "Echo": "{0} and {0}, then {1}", "Plain": "Build" }""");
        File.WriteAllText(Path.Combine(dir, "Russian.json"),
            """{ "Display.Rank": "Ваше место: {0}", "Plain": "Строить" }""");
        Assets.Root = Path.Combine(data.Path, "assets");
        Localization.Reload();
    }

    public void Dispose()
    {
        // The root goes back before the reload, so that the reload no longer looks at the temp
        // folder, which is deleted last.
        Assets.Root = oldRoot;
        Localization.Reload();
        data.Dispose();
    }

    /// <summary>
    /// A repeated marker is filled at both places, a marker without an argument stays as written
    /// ("{1}"), and surplus arguments are ignored.
    /// </summary>
    [Theory]
    [InlineData("Display.Rank", new object[] { 3 }, "Your place: 3")]
    [InlineData("Task.MilitaryInfo", new object[] { "Bjorn", "1.2K", "900" }, "Bjorn: defence 1.2K, attack 900")]
    [InlineData("Echo", new object[] { "a", "b" }, "a and a, then b")]
    [InlineData("Echo", new object[] { "a" }, "a and a, then {1}")]
    [InlineData("Plain", new object[] { "unused" }, "Build")]
    public void Arguments_fill_the_numbered_markers(string key, object[] args, string expected) =>
        Assert.Equal(expected, Localization.Get(key, args));

    [Fact]
    public void The_language_is_a_setting_and_switching_it_switches_the_texts()
    {
        Assert.Equal("English", Localization.CurrentLanguage);
        Localization.CurrentLanguage = "Russian";
        Assert.Equal("Russian", Prefs.GetString(Localization.LanguageKey));
        Assert.Equal("Ваше место: 7", Localization.Get("Display.Rank", 7));
        Assert.Equal("Строить", Localization.Get("Plain"));

        using var capture = new LogCapture();
        // There is no German table, so the switch is refused with one error and Russian stays in
        // force.
        Localization.CurrentLanguage = "German";
        Assert.Equal("Russian", Localization.CurrentLanguage);
        Assert.Single(capture.Errors);

        // A key the table lacks reads as the key, with one log line however often it is asked for.
        Assert.Equal("Echo", Localization.Get("Echo"));
        // "Echo" is in the English table but not the Russian one, so getting the key back also
        // shows that a lookup does not fall back to the other language.
        Assert.Equal("Echo", Localization.Get("Echo"));
        Assert.Single(capture.Lines, l => l.Contains("\"Echo\"", StringComparison.Ordinal));

        Localization.CurrentLanguage = "English";
        Assert.Equal("Your place: 7", Localization.Get("Display.Rank", 7));
    }

    [Fact]
    public void The_game_tables_hold_the_same_keys_with_the_same_markers_in_both_languages()
    {
        // Climbs from the test output folder to the one holding Kingdom.sln. Above the file system
        // root the parent is null, which ends the loop and fails the next assertion.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Kingdom.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var tables = Localization.Languages.ToDictionary(l => l, l =>
            JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(dir.FullName, "assets", "Localization", l + ".json")))!);

        Assert.Contains("Task.MilitaryInfoUnKnown2", tables["English"].Keys);
        // Equal key sets are established first, because the loop below indexes the Russian table
        // with English keys.
        Assert.Equal(tables["English"].Keys.Order(), tables["Russian"].Keys.Order());
        foreach (var (key, text) in tables["English"])
            Assert.Equal(Markers(text), Markers(tables["Russian"][key]));
    }

    /// <summary>
    /// Sorted and without duplicates, so a translation may reorder or repeat markers: "{0} and {0},
    /// then {1}" and "{1}, {0}" both give {0}, {1}. Dropping or adding a marker number still fails.
    /// </summary>
    private static List<string> Markers(string text) => MarkerPattern().Matches(text).Select(m => m.Value).Order().Distinct().ToList();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex MarkerPattern();
}
