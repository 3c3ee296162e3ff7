/*
 * Checks the ranking from the database tree to the screen: which records are listed, in what
 * order, colour and position, and what a repeated or failed load leaves behind. A case writes the
 * round's records, calls Enter and then OpenRanking, which presses its way to the list and
 * settles. The drawn result is read back through Rows and Cell, and the podium through the palace
 * panel. Later cases load again over rows that are already drawn. The choice of a nation's picture
 * is tested without a scene.
 */
using System.Numerics;
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Palace;

/// <summary>The palace's ranking on a round of several players' records in one tree, opened as a player opens it.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class RankingTests
{
    /// <summary>Taps the castle, closes the equipment drawn over the palace and presses Ranking.</summary>
    private static void OpenRanking(RoundBed bed)
    {
        // One press on the castle opens palace and equipment together, so the equipment has to be
        // closed before Ranking can be pressed. The final Settle covers the read and the frames
        // that draw the rows.
        bed.Game.ClickWorld(bed.Scene.Palace.Castle);
        Assert.True(bed.Scene.Palace.Palace.ActiveSelf);
        Assert.True(bed.Scene.Inventory.Screen.ActiveSelf);
        bed.Game.Click(HeadlessDriver.ButtonAt(bed.Scene.Inventory.Screen, "Panel/ButtonClose"));
        bed.Game.Click(bed.Scene.Palace.Ranking);
        bed.Settle();
    }

    private static Text Cell(GameObject row, string name) => row.Transform.Find(name)!.GameObject.GetComponent<Text>()!;

    /// <summary>
    /// Leaves out rows that are destroyed but still attached to the parent. The result is in child
    /// order, which the cases compare with the expected ranking.
    /// </summary>
    private static List<GameObject> Rows(RoundBed bed) =>
        bed.Scene.Palace.Rows.Transform.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed).ToList();

    [Fact]
    public void The_round_is_listed_best_first_with_the_filter_the_places_the_colours_and_the_own_row()
    {
        // Nine records are written and five are listed: Anna 90000, Me 70000, Gina 65000, Finn
        // 60000 and Bert 50000. Carl misses the lower bound by one point, Dora's session has not
        // started, Emil's round flag is 2 and Hugo has no name, so each of these four fails on a
        // single condition.
        using var bed = new RoundBed("ranking");
        bed.Player("anna", "Anna", "Vikings", 90000, 500, k => k.WithOther("online", 1).WithLand("Plain", 1500).WithResearch("ResAttack", 3))
            .Player(RoundBed.Me, RoundBed.MyName, "Franks", 70000, 401)
            .Player("bert", "Bert", "Turks", 50000, 400)
            .Player("carl", "Carl", "Incas", 49999, 900)
            .Player("dora", "Dora", "Mongols", 80000, 900, k => k.WithOther("startSession", 0))
            .Player("emil", "Emil", "Chinese", 85000, 900)
            .Player("finn", "Finn", "Kievan", 60000, 900);
        // The operator's switch writes the round flag as a number: 1 is listed, 2 is not.
        bed.World.WithRaw("emil", "JoinNewRound", "2").WithRaw("finn", "JoinNewRound", "1");
        // A score stored as text is ordered by its value, not after every number.
        bed.Player("gina", "Gina", "Japanese", 0, 900).World.WithRaw("gina", "score", "\"65000\"");
        // Research total and a record that lacks its name.
        bed.World.WithRaw("anna", "_research/ResTotal", "1234");
        bed.Player("hugo", "Hugo", "Franks", 99000, 900).World.WithRaw("hugo", "Name", "null");
        bed.Enter();
        using var log = new LogCapture();

        OpenRanking(bed);

        var rows = Rows(bed);
        Assert.Equal(["Anna", "Me", "Gina", "Finn", "Bert"], rows.Select(r => Cell(r, "Name").text));
        Assert.Equal(["1", "2", "3", "4", "5"], rows.Select(r => Cell(r, "Rank").text));
        // Rows go down in steps of 130: the first lies at 3318, the second at 3188, the fifth at
        // 2798.
        for (var r = 0; r < rows.Count; r++)
            Assert.Equal(new Vector3(-30, 3318 - 130 * r, 0), rows[r].Transform.LocalPosition);
        Assert.Equal(["Anna", "Me", "Gina"], bed.Scene.Palace.Podium.Select(p => p.text));
        Assert.Equal(Color.Green, bed.Scene.Palace.Podium[1].color);

        // Past 400 months white, 400 yellow, the own row green whatever its months.
        Assert.Equal(Color.White, Cell(rows[0], "Score").color);
        // Bert has exactly 400 months, so the boundary itself is yellow. The own record has 401
        // and would be white if it belonged to another player.
        Assert.Equal(Color.Yellow, Cell(rows[4], "Land").color);
        Assert.All(new[] { "Land", "Rank", "Name", "RL", "Score" }, f => Assert.Equal(Color.Green, Cell(rows[1], f).color));

        // Research as plain number, score and land short; the online mark; the nation picture.
        Assert.Equal("1234", Cell(rows[0], "RL").text);
        Assert.Equal(NumFormat.NumberFormat(90000), Cell(rows[0], "Score").text);
        // Land is a sum over the land kinds: 1500 is set by this case, 100 and 50 come with the
        // fixture's record, which makes 1650.
        Assert.Equal(NumFormat.NumberFormat(1500 + 100 + 50), Cell(rows[0], "Land").text);
        Assert.True(rows[0].Transform.Find("Online")!.GameObject.ActiveSelf);
        Assert.False(rows[2].Transform.Find("Online")!.GameObject.ActiveSelf);
        Assert.Equal("NationIcons/Vikings", rows[0].Transform.Find("Nation")!.GameObject.GetComponent<Image>()!.sprite!.Path);

        // The rows' rival data; the own row's action is off and the list is brought to it.
        var anna = rows[0].GetComponentInChildren<ChooseEnemy>()!;
        Assert.Equal(("anna", "Anna", 90000f, 500f, true), (anna.playersID, anna.names, anna.scores, anna.playersTurns, anna.online));
        Assert.False(HeadlessDriver.ButtonAt(rows[1], "ActionButton").interactable);
        Assert.True(HeadlessDriver.ButtonAt(rows[0], "ActionButton").interactable);
        // Three of the five rows lie below the own one, hence the pivot height of 3/5. The screen
        // rectangles compared next show that this really brings the row into view.
        Assert.Equal(new Vector2(0.5f, 3f / 5), bed.Online.scoreAligment!.pivot);
        var view = bed.Scene.Palace.List.GameObject.RectTransform().ScreenRect;
        var own = rows[1].RectTransform().ScreenRect;
        Assert.True(own.yMin >= view.yMin && own.yMax <= view.yMax, "the own row lies outside the list's view");

        Assert.True(log.Contains("Score exception uid hugo"));
        Assert.False(bed.Scene.Palace.Wait.ActiveSelf);

        // The action button opens the rival window on that player.
        bed.Game.Click(HeadlessDriver.ButtonAt(rows[0], "ActionButton"));
        Assert.Equal("anna", GameObject.Find(EnemyMenuManager.ObjectName)!.GetComponent<EnemyMenuManager>()!.playersID);
    }

    [Fact]
    public void Without_a_listed_own_record_no_row_is_green_the_list_is_not_moved_and_the_remaining_podium_keeps_its_text()
    {
        using var bed = new RoundBed("ranking");
        // Enter adds the own record with a score of 14300, below the 50000 a listed record needs,
        // so the player is in the round but not in the ranking.
        bed.Player("anna", "Anna", "Vikings", 90000, 500).Player("bert", "Bert", "Turks", 60000, 500).Enter();
        // Only two rows will be drawn, so this preset text shows whether the third podium place is
        // written at all.
        bed.Scene.Palace.Podium[2].text = "earlier";
        var pivot = bed.Online.scoreAligment!.pivot;

        OpenRanking(bed);

        var rows = Rows(bed);
        Assert.Equal(2, rows.Count);
        Assert.DoesNotContain(rows, r => Cell(r, "Name").color == Color.Green);
        Assert.Equal(pivot, bed.Online.scoreAligment.pivot);
        Assert.Equal(["Anna", "Bert", "earlier"], bed.Scene.Palace.Podium.Select(p => p.text));
    }

    [Fact]
    public void A_press_while_loading_starts_no_second_load_and_a_new_drawing_leaves_no_stale_rows()
    {
        using var bed = new RoundBed("ranking");
        bed.Player("anna", "Anna", "Vikings", 90000, 500).Player("bert", "Bert", "Turks", 60000, 500).Enter();
        OpenRanking(bed);
        var first = Rows(bed);
        Assert.Equal(2, first.Count);

        // Written through World and not through Player, so the case sets the session start itself;
        // a record with an unstarted session is not listed.
        bed.World.WithPlayer("cora", "Cora", "Incas", k => k.WithScore(70000).WithTurns(10).WithOther("startSession", RoundBed.Started));
        using var log = new LogCapture();
        bed.Online.CheckScoreList();
        bed.Online.CheckScoreList();
        // The flag is up before the database has answered, and the single start line in the log
        // shows that the second call began no load.
        Assert.True(bed.Online.ScoreLoading);
        bed.Settle();

        Assert.Single(log.Lines, l => l.Contains("@@@ CheckScoreList 0", StringComparison.Ordinal));
        Assert.All(first, r => Assert.True(r.IsDestroyed));
        Assert.Equal(["Anna", "Cora", "Bert"], Rows(bed).Select(r => Cell(r, "Name").text));
        Assert.True(bed.Scene.Palace.Wait.ActiveSelf is false);

        // Clear removes the rows of the last drawing.
        bed.Game.Click(bed.Scene.Palace.Clear);
        bed.Game.RunFrame();
        Assert.Empty(Rows(bed));
    }

    [Fact]
    public void A_failed_read_keeps_the_waiting_sign_and_the_rows_and_the_next_press_loads_again()
    {
        using var bed = new RoundBed("ranking");
        bed.Player("anna", "Anna", "Vikings", 90000, 500).Player(RoundBed.Me, RoundBed.MyName, "Franks", 70000, 10).Enter();
        OpenRanking(bed);
        var rows = Rows(bed);
        Assert.Equal(Color.Green, bed.Scene.Palace.Podium[1].color);

        using var log = new LogCapture();
        // Fails just the next read of the server node, which is the one the ranking makes. The old
        // rows and the waiting sign stay, but ScoreLoading is down again; if it stayed up, the
        // next press would be taken for one during a load.
        bed.Game.Db.Testing.FailNextRead(FireBaseManager.DefaultServer);
        bed.Game.Click(bed.Scene.Palace.Ranking);
        bed.Settle();
        Assert.True(log.Contains("@@@ task.IsFaulted"));
        Assert.True(bed.Scene.Palace.Wait.ActiveSelf);
        Assert.All(rows, r => Assert.False(r.IsDestroyed));
        Assert.False(bed.Online.ScoreLoading);

        // The own player falls below the others: the podium's second place is no longer green.
        bed.World.WithPlayer("bert", "Bert", "Turks", k => k.WithScore(80000).WithTurns(10).WithOther("startSession", RoundBed.Started));
        bed.Game.Click(bed.Scene.Palace.Ranking);
        bed.Settle();
        Assert.Equal(["Anna", "Bert", "Me"], Rows(bed).Select(r => Cell(r, "Name").text));
        Assert.NotEqual(Color.Green, bed.Scene.Palace.Podium[1].color);
        Assert.Equal(Color.Green, bed.Scene.Palace.Podium[2].color);
        Assert.False(bed.Scene.Palace.Wait.ActiveSelf);
    }

    [Theory]
    [InlineData("Vikings", "NationIcons/Vikings")]
    [InlineData("Teutonicus", "NationIcons/Teutonicus")]
    [InlineData("vikings", "UI/Default")]
    [InlineData("../Vikings", "UI/Default")]
    [InlineData("", "UI/Default")]
    [InlineData(null, "UI/Default")]
    public void A_nation_picture_is_a_nation_of_the_game_or_the_neutral_picture(string? nation, string path)
    {
        // The name must match exactly, including case: "Vikings" has its picture, "vikings" gets
        // the neutral one. Comparing two booleans checks both directions, so a known nation must
        // also leave no "unknown nation" line.
        using var log = new LogCapture();
        Assert.Equal(path, NationIcon.PathFor(nation));
        Assert.Equal(path == "UI/Default", log.Contains("unknown nation"));
    }
}
