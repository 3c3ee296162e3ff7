using Kingdom.Platform.UI;
using Kingdom.Scenes;
using Kingdom.Tests.Palace;
using Kingdom.Tests.Turn;

namespace Kingdom.Tests.Operator;

/// <summary>
/// The operator's round end as a running game sees it: the tool works on the same embedded tree as
/// the game (started beside it in the same engine, since one process runs one engine), and the
/// game goes through the restart panel, the wipe and the new round's table with its reward.
/// </summary>
[Collection(KingdomStateCollection.Name)]
public sealed class GameClientRoundEndTests
{
    private static Text Cell(GameObject row, string name) => row.Transform.Find(name)!.GameObject.GetComponent<Text>()!;

    private static List<GameObject> LastRows(RoundBed bed) =>
        bed.Scene.Start.LastRound.Rows.Transform.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed).ToList();

    [Fact]
    public void The_operators_round_end_takes_a_running_game_through_the_panel_the_wipe_and_the_new_rounds_table_and_reward()
    {
        using var bed = new RoundBed("operator-client");
        // The own record is keyed by this device's id, as a join keys it.
        var me = NumFormat.GAID();
        Prefs.SetString("uid", me);
        bed.Player(me, RoundBed.MyName, "Franks", 14300, 10).Player("anna", "Anna", "Vikings", 90000, 500).Player("bert", "Bert", "Turks", 50000, 400);
        bed.Game.UntilCity();
        var first = bed.Scene;
        Prefs.SetInt("queueSize", 1);

        var tool = SceneParts.Obj("Operator").AddComponent<Admin>();
        bed.Game.RunUntil(() => tool.Ready, "the operator tool to sign in and measure the server's time");
        var crystals = float.Parse(bed.Game.Record().Child("crystalls").Text ?? "0", System.Globalization.CultureInfo.InvariantCulture);
        tool.GetFinalScore();
        bed.Settle();

        // The flag is up: the game shows the restart panel while the round is closed.
        Assert.True(first.Start.RestartPanel.ActiveSelf);
        Assert.Equal("\"0\"", bed.Game.Record().Child("JoinNewRound").GetRawJsonValue());
        Assert.Equal(crystals + 1000, float.Parse(bed.Game.Record().Child("crystalls").GetRawJsonValue()!, System.Globalization.CultureInfo.InvariantCulture));

        // Three seconds later the flag goes down: the game wipes its round and loads again.
        bed.Game.RunUntil(() => !ReferenceEquals(bed.Scene, first), "the game to load again after the flag went down");
        Assert.False(Prefs.HasKey("queueSize"));
        Assert.False(Prefs.HasKey("NationName"));
        Assert.Equal(me, SettingsKeys.uid.Get());

        // Out of the round: the new-round screen with the operator's table and the own reward.
        var start = bed.Scene.Start;
        bed.Game.RunUntil(() => start.NewRound.ActiveSelf && !start.LastRound.Wait.ActiveSelf && LastRows(bed).Count == 3, "the last round's table");
        var rows = LastRows(bed);
        Assert.Equal(["Anna", "Bert", RoundBed.MyName], rows.Select(r => Cell(r, "Name").text));
        Assert.Equal(Color.Green, Cell(rows[2], "Name").color);
        Assert.Equal("1000", start.LastRound.Reward.text);

        // Joining the new round brings the rewarded crystals into the game.
        var tableScene = bed.Scene;
        bed.Game.Click(HeadlessDriver.ButtonAt(start.NewRound, "ButtonJoinNewRound"));
        bed.Game.RunUntil(() => !ReferenceEquals(bed.Scene, tableScene), "the game to start again after the join");
        bed.Game.UntilCity();
        Assert.Equal(crystals + 1000, MainManager.crystalls);
        Assert.Equal("1", bed.Game.Record().Child("JoinNewRound").Text);
    }
}
