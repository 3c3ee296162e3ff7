/*
 * Starts the game on a fresh folder, joins as Arthur and stores known figures, then ends that run
 * and edits its two JSON files by hand. A second run on the same folder must reach the city with
 * the stored figures intact and log one error for each damaged entry. The folder comes from an
 * environment variable, which Dispose puts back.
 */
using Kingdom.Scenes;
using System.Text.RegularExpressions;

namespace Kingdom.App.Tests;

/// <summary>
/// The game started on damaged files, through its real scene: a settings entry of the wrong type
/// and a database node no reader can take cost only themselves; the player returns to the kingdom.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed partial class DamagedStoresTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kingdom-damaged-" + Guid.NewGuid().ToString("N"));
    private readonly string? previousFolder = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
    /// <summary>
    /// Null while no game is running, so Dispose ends only a run that is still open.
    /// </summary>
    private HeadlessGame? run;

    public DamagedStoresTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        run?.Dispose();
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previousFolder);
        Directory.Delete(folder, true);
    }

    [GeneratedRegex("\"FoodRation\": \\d+")]
    private static partial Regex FoodRationEntry();

    [Fact]
    public void A_wrong_typed_setting_and_a_lone_surrogate_in_the_database_lose_only_themselves()
    {
        run = HeadlessGame.Start(folder);
        var s = run.Scene;
        run.UntilJoinScreen();
        run.Type(s.Start.Name, "Arthur");
        run.Click(s.Start.JoinButton);
        run.UntilCity();
        MainManager.ResByName("Gold")!.Quantity = 155000;
        MainManager.turns = 55;
        s.Online.SaveOnServerResource("all");
        s.Online.SaveOnServerOther("turns");
        Prefs.SetInt("FoodRation", 2);
        var uid = Prefs.GetString("uid");
        // The first run ends before its files are edited; clearing the field keeps Dispose from
        // ending it again if an edit throws.
        run.Dispose();
        run = null;

        var settings = Path.Combine(folder, "settings.json");
        // Turns the stored 2 into the string "abc"; the pattern needs exactly one space after the
        // colon and digits as the value.
        File.WriteAllText(settings, FoodRationEntry().Replace(File.ReadAllText(settings), "\"FoodRation\": \"abc\""));
        var database = Path.Combine(folder, "database.json");
        File.WriteAllText(database, File.ReadAllText(database).Replace("\"Name\": \"Arthur\",", "\"Name\": \"Arthur\", \"Nick\": \"\\ud800\",", StringComparison.Ordinal));
        using var log = new LogCapture();

        run = HeadlessGame.Start(folder, new DateTime(2024, 3, 1, 13, 0, 0, DateTimeKind.Utc));
        s = run.Scene;
        run.UntilCity();

        // With the join screen hidden, the player was recognised by the stored uid and not asked
        // to join again.
        Assert.False(s.Start.Join.ActiveSelf);
        Assert.Equal(uid, Prefs.GetString("uid"));
        Assert.Equal(155000f, MainManager.ResByName("Gold")!.Quantity);
        Assert.Equal(55f, MainManager.turns);
        Assert.False(Prefs.HasKey("FoodRation"));
        Assert.Contains(log.Errors, l => l.Contains("\"FoodRation\" in \"int\"", StringComparison.Ordinal));
        Assert.Contains(log.Errors, l => l.Contains("Server1/" + uid + "/Nick", StringComparison.Ordinal) && l.Contains("lone surrogate", StringComparison.Ordinal));
    }
}
