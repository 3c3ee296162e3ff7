using Kingdom.Scenes;

namespace Kingdom.App.Tests;

/// <summary>
/// A test class's game: a fresh data folder, the real scene headless on the manual clock, and
/// Arthur of the given nation joined and in the city; the folder is removed afterwards.
/// </summary>
public abstract class JoinedGame : IDisposable
{
    private readonly string folder = TestDataFolder.NewFolder("joined");
    private readonly string? previousFolder = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
    private protected HeadlessGame run;

    private protected JoinedGame(string nation = "Byzantines")
    {
        Directory.CreateDirectory(folder);
        run = HeadlessGame.Start(folder);
        run.UntilJoinScreen();
        run.Type(run.Scene.Start.Name, "Arthur");
        run.Choose(run.Scene.Start.Nation, Array.IndexOf(JoinScreen.Nations, nation));
        run.Click(run.Scene.Start.JoinButton);
        run.UntilCity();
    }

    /// <summary>The game's scene parts, from the real builders.</summary>
    private protected GameScene.Parts S => run.Scene;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        run.Dispose();
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previousFolder);
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }
}
