using Kingdom.Platform.Data;
using Kingdom.Platform.Services;
using Kingdom.Scenes;

namespace Kingdom.App.Tests;

/// <summary>
/// The operator's tool for <see cref="ScreenTable"/>: started as --operator starts it, headless on
/// the manual clock on the data folder's embedded database, signed in and ready, with a round of
/// four players (one switched off) listed; the screen fixture shows the state it leaves.
/// </summary>
public static class OperatorShots
{
    public static GameHost Play(string folder)
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, folder);
        GameReset.All();
        var host = GameHost.CreateHeadless(60, SettingsStore.InDataFolder(), HeadlessGame.DefaultStartUtc);
        var db = GameStartup.Start(host, new HeadlessAdPresenter(), [], auth => new SettledAuth(auth), null,
            h => EmbeddedDatabase.InDataFolder(h), OperatorScene.BuildIndex);
        var run = new HeadlessDriver(host, db);
        var tool = EngineObject.FindObjectOfType<Admin>()!;
        run.RunUntil(() => tool.Ready, "the operator tool to be ready");
        var world = new World(db.RootReference, Admin.Server);
        (string Uid, string Name, string Nation, int Score, float Turns, double HoursAgo)[] players =
        [
            ("p1", "Arthur", "Byzantines", 182000, 620, 1.5), ("p2", "Rolf", "Vikings", 96000, 310, 20),
            ("p3", "Mei", "Chinese", 74000, 450, 0.2), ("p4", "Ines", "Incas", 51000, 90, 70),
        ];
        foreach (var p in players)
            world.WithPlayer(p.Uid, p.Name, p.Nation, k => k.WithScore(p.Score).WithTurns(p.Turns)
                .WithOther("lastSession", tool.start - p.HoursAgo * 3600_000).WithOther("online", p.HoursAgo < 1 ? 1 : 0));
        world.WithRaw("p4", "JoinNewRound", "1");
        run.Click(tool.btn[1]!);
        run.RunUntil(() => tool.panel!.Transform.ChildCount == players.Length, "the players to be listed");
        run.RunFor(0.1);
        return host;
    }
}
