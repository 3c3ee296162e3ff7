using Kingdom.Scenes;

namespace Kingdom.Tests.Palace;

/// <summary>
/// The real game, headless on the manual clock, of the player "me" ("Me", Franks) on a round whose
/// other players' records the case writes into the same tree (the world fixture) before the game
/// restores the player; <see cref="Enter"/> runs to the city.
/// </summary>
internal sealed class RoundBed : IDisposable
{
    public const string Me = "me";
    public const string MyName = "Me";
    public const double Started = 1.7e12;

    public RoundBed(string folder = "round")
    {
        Game = HeadlessGame.Start(TestDataFolder.NewFolder(folder));
        Prefs.SetString(nameof(Items.FirebaseSettings.ServerName), FireBaseManager.DefaultServer);
        Prefs.SetString(nameof(Items.FirebaseSettings.uid), Me);
        Prefs.SetString(nameof(Items.FirebaseSettings.playerName), MyName);
        Prefs.SetString(nameof(Items.FirebaseSettings.NationName), "Franks");
        World = new World(Game.Db.RootReference);
    }

    public HeadlessGame Game { get; }
    public World World { get; }
    public GameScene.Parts Scene => Game.Scene;
    public FireBaseManager Online => Game.Scene.Online;

    /// <summary>A player of the round whose session has started.</summary>
    public RoundBed Player(string uid, string name, string nation, int score, float turns, Action<PlayerRecord>? more = null)
    {
        World.WithPlayer(uid, name, nation, k =>
        {
            k.WithScore(score).WithTurns(turns).WithOther("startSession", Started);
            more?.Invoke(k);
        });
        return this;
    }

    /// <summary>The own record (unless the case wrote it) and the run to the city.</summary>
    public RoundBed Enter()
    {
        if (!World.Uids.Contains(Me)) Player(Me, MyName, "Franks", 14300, 10);
        Game.UntilCity();
        return this;
    }

    /// <summary>Runs until the database has answered and the frames after it ran the queued jobs.</summary>
    public void Settle()
    {
        Assert.True(Game.Db.WaitUntilIdle());
        Game.RunFor(0.2);
    }

    public void Dispose() => Game.Dispose();
}
