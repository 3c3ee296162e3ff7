using Kingdom.Scenes;

namespace Kingdom.App.Tests;

/// <summary>Where a screen's script takes over from the start of the game.</summary>
public enum ScreenStart
{
    /// <summary>Arthur of the Byzantines has joined and the city is shown.</summary>
    City,

    /// <summary>A first start stands on the join screen.</summary>
    JoinScreen,

    /// <summary>Right after the launch: the script runs the start itself.</summary>
    Launch,
}

/// <summary>
/// One screen of the game as a row of <see cref="ScreenTable"/>: the script that brings a fresh
/// game (headless, on the manual clock) from <see cref="Start"/> to the screen, and the regions of
/// its screenshot that must show more than one flat colour. The window tests take the screenshot
/// in a window of <see cref="Width"/> × <see cref="Height"/>; the screen walk runs the script alone.
/// </summary>
internal sealed record ScreenRow(string Name, Region[] Regions, Action<HeadlessGame> Script)
{
    public ScreenStart Start { get; init; } = ScreenStart.City;

    public int Width { get; init; } = ScreenTable.Width;

    public int Height { get; init; } = ScreenTable.Height;

    /// <summary>The command line the game starts with (the notification service reads it).</summary>
    public string[] CommandLine { get; init; } = [];

    /// <summary>The once-only tutorials play (they are marked as seen otherwise, so no overlay covers the city).</summary>
    public bool Tutorials { get; init; }

    /// <summary>Adverts are shown in the game's advert panel (none are shown otherwise).</summary>
    public bool Adverts { get; init; }

    /// <summary>
    /// The screenshot is taken by the executable itself on a fresh data folder, started with
    /// these arguments after "--screenshot FILE" (the script still serves the walk and the
    /// window switch); null: the script's state is shown in the window.
    /// </summary>
    public string[]? App { get; init; }

    /// <summary>
    /// For a screen of another scene than the kingdom's: starts that scene headless on the data
    /// folder (named by the argument), plays it to the screen and returns its host; the row's
    /// script and start are then not used. Null: the kingdom's scene.
    /// </summary>
    public Func<string, GameHost>? OtherScene { get; init; }

    public override string ToString() => Name;
}
