using Kingdom.Platform;
using Kingdom.Platform.Data;
using Kingdom.Platform.Services;

namespace Kingdom.Scenes;

/// <summary>
/// One run of the game, headless on the manual clock at 60 frames a second, as the executable
/// starts it (<see cref="HeadlessGameStart"/>) on a data folder, driven as a player would
/// (<see cref="HeadlessDriver"/>). <see cref="UntilJoinScreen"/> and <see cref="UntilCity"/> run
/// to the start screens; <see cref="Restart"/> quits, closes the scene and starts the game again
/// on the same folder some time later; <see cref="Quit"/> quits as a closing window does and
/// closes the database, so everything is on disk.
/// </summary>
internal sealed class HeadlessGame : HeadlessDriver, IDisposable
{
    /// <summary>The clock's start unless a run names another.</summary>
    public static readonly DateTime DefaultStartUtc = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The settings keys of the tutorials shown once per device (introduction, explorers, diplomacy, score).</summary>
    public static readonly IReadOnlyList<SettingKey> OnceOnlyTutorialKeys =
        [SettingsKeys.introTut, SettingsKeys.explorerTut, SettingsKeys.diplomacyTut, SettingsKeys.scoreTut];

    private readonly List<HeadlessGame> earlier = [];
    private readonly Func<GameScene.Parts?> scene;
    private bool closed;

    private HeadlessGame(string folder, DateTime startUtc, IEnumerable<string>? commandLine, IAdPresenter? adverts, bool tutorials)
        : this(folder, Launch(folder, startUtc, commandLine, adverts, out var parts), parts)
    {
        Tutorials = tutorials;
        if (!tutorials) SkipTutorials();
    }

    /// <summary>Whether the once-only tutorials play in this run (a restart keeps the choice).</summary>
    public bool Tutorials { get; }

    /// <summary>Marks the once-only tutorials as shown (again after a round restart deleted the marks), so no overlay covers the city.</summary>
    public static void SkipTutorials()
    {
        foreach (var key in OnceOnlyTutorialKeys)
            if (!key.Present) MarkSeen(key);
    }

    private HeadlessGame(string folder, (GameHost Host, EmbeddedDatabase Db) started, Func<GameScene.Parts?> parts)
        : base(started.Host, started.Db)
    {
        Folder = folder;
        Db = started.Db;
        // The parts of the scene built last: a round restart loads the first scene again.
        scene = parts;
    }

    /// <summary>The data folder of the run.</summary>
    public string Folder { get; }

    public EmbeddedDatabase Db { get; }

    /// <summary>The game scene's parts, from the real builders.</summary>
    public GameScene.Parts Scene => scene() ?? throw new InvalidOperationException("The game's scene was not built.");

    /// <summary>The last refusal the city screen showed, "" before the first.</summary>
    public string LastNotice => Scene.Notice.LastShown;

    /// <summary>
    /// Starts the game on <paramref name="folder"/> (the data folder already named by the
    /// environment when null); <paramref name="commandLine"/> is what the notification service
    /// reads, <paramref name="adverts"/> shows the adverts (none shown when null).
    /// </summary>
    public static HeadlessGame Start(string? folder = null, DateTime? startUtc = null, IEnumerable<string>? commandLine = null, IAdPresenter? adverts = null,
        bool tutorials = false) =>
        new(folder ?? DataFolder.Path, startUtc ?? DefaultStartUtc, commandLine, adverts, tutorials);

    /// <summary>From the start to the join screen, and one frame on it (its components start).</summary>
    public void UntilJoinScreen(double maxSeconds = DefaultWaitSeconds)
    {
        RunUntil(() => Scene.Start.Join.ActiveInHierarchy && !Scene.Start.Splash.ActiveSelf, "the join screen", maxSeconds);
        RunFrame();
    }

    /// <summary>
    /// From the start (or the join) to the city: the session started and the splash screen is
    /// gone; one frame on it. Unless <paramref name="tutorials"/> (by default, whether the run
    /// plays them), the once-only tutorials are marked as seen first, so no tutorial overlay covers
    /// the city.
    /// </summary>
    public void UntilCity(bool? tutorials = null, double maxSeconds = DefaultWaitSeconds)
    {
        if (!(tutorials ?? Tutorials)) SkipTutorials();
        RunUntil(() => Scene.Online.init && Scene.Container.ActiveInHierarchy && !Scene.Start.Splash.ActiveSelf, "the city screen", maxSeconds);
        RunFrame();
    }

    /// <summary>Stores 1 under a once-only tutorial key, in the type the game reads it with.</summary>
    private static void MarkSeen(SettingKey key)
    {
        switch (key)
        {
            case IntSetting i: i.Set(1); break;
            case FloatSetting f: f.Set(1); break;
        }
    }

    /// <summary>The player's own record in the database, as the settings name it.</summary>
    public DataSnapshot Record()
    {
        var server = Prefs.GetString(nameof(Items.FirebaseSettings.ServerName));
        var uid = Prefs.GetString(nameof(Items.FirebaseSettings.uid));
        if (!DatabaseKey.IsKey(server) || !DatabaseKey.IsKey(uid))
            throw new InvalidOperationException("No player identity is stored (server \"" + server + "\", uid \"" + uid + "\").");
        var read = Db.GetReference(server + "/" + uid).GetValueAsync();
        if (!((IAsyncResult)read).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)))
            throw new HeadlessTimeoutException("the player's record to be read", 10);
        return read.GetAwaiter().GetResult();
    }

    /// <summary>Quits the game, closes its scene, and starts it again on the same folder after the given time.</summary>
    public HeadlessGame Restart(TimeSpan later)
    {
        var at = Host.Clock.UtcNow + later;
        Host.Quit();
        Settle("the quit");
        // The quitting game saved; closing the scene lets its components drop their static subscriptions.
        Host.Scenes.LoadScene(HeadlessGameStart.ClosedScene);
        var next = new HeadlessGame(Folder, at, null, null, Tutorials);
        next.earlier.Add(this);
        return next;
    }

    /// <summary>Quits as a closing window does (pause, quit handlers, settings saved), closes the scene and writes the database file.</summary>
    public void Quit()
    {
        if (closed) return;
        closed = true;
        if (!Host.HasQuit) Host.Quit();
        Settle("the quit");
        Host.Scenes.LoadScene(HeadlessGameStart.ClosedScene);
        MainThreadQueue.Detach();
        MainThreadQueue.Clear();
        Db.Close();
    }

    public void Dispose()
    {
        Quit();
        foreach (var run in earlier) run.Dispose();
    }

    private static (GameHost, EmbeddedDatabase) Launch(string folder, DateTime startUtc, IEnumerable<string>? commandLine, IAdPresenter? adverts,
        out Func<GameScene.Parts?> parts)
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, folder);
        GameScene.Parts? built = null;
        var started = HeadlessGameStart.Start(startUtc, p => built = p, commandLine, adverts);
        parts = () => built;
        return started;
    }
}
