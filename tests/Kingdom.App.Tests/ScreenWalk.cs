namespace Kingdom.App.Tests;

/// <summary>
/// Every row of <see cref="ScreenTable"/> played headless on the manual clock, one after another,
/// each on a fresh game and data folder, once per test run (<see cref="Once"/>; the tests that read
/// it run in the game state collection). For each screen it keeps what the log said while the
/// game was brought there and the sprite paths the game loaded; a script that failed is kept with
/// its failure instead of stopping the walk.
/// </summary>
internal sealed class ScreenWalk
{
    /// <summary>What one screen's walk left: its log lines, the sprites it loaded, its failure ("" when it reached its screen).</summary>
    public sealed record Visit(ScreenRow Row, IReadOnlyList<string> Log, IReadOnlyList<string> Sprites, string Failure);

    private static readonly Lazy<ScreenWalk> Walked = new(() => new ScreenWalk(), LazyThreadSafetyMode.ExecutionAndPublication);

    private ScreenWalk() => Visits = ScreenTable.All.Select(Walk).ToList();

    public static ScreenWalk Once => Walked.Value;

    public IReadOnlyList<Visit> Visits { get; }

    public Visit Of(string name) => Visits.Single(v => v.Row.Name == name);

    /// <summary>Brings a fresh game to the row's screen, keeping what the log said and which sprites were loaded.</summary>
    internal static Visit Walk(ScreenRow row)
    {
        var folder = TestDataFolder.NewFolder("walk-" + row.Name);
        var previousFolder = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        // Each screen loads its sprites afresh, so a missing one is logged on every screen that shows it.
        Kingdom.Platform.UI.Sprites.ClearCache();
        var failure = "";
        using (var log = new LogCapture())
        {
            try
            {
                using var game = ScreenFixture.Play(row, folder);
                // A few frames on the screen, as the window shows it.
                game.Host.RunFrames(6);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failure = e.ToString();
            }
            var sprites = Kingdom.Platform.UI.Sprites.LoadedPaths;
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previousFolder);
            TestDataFolder.Remove(folder);
            return new Visit(row, log.Lines, sprites, failure);
        }
    }
}
