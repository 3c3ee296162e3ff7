/*
 * Drives the operator's tool through its buttons on a headless bed and checks both the rows it
 * draws and the records it leaves in the tree. A test starts the bed, waits with UntilReady unless
 * the start itself is under test, adds players, presses a button and then reads rows, status text
 * or raw JSON. Button 1 lists players and button 3 deletes weak records. Session times are set
 * relative to the tool's own start value, so that value must be known before players with a
 * lastSession are added.
 */
using Kingdom.Platform.UI;
using Kingdom.Scenes;

namespace Kingdom.Tests.Operator;

/// <summary>The tool's start, its player list with the round switches, and the weak records' deletion, on players and bots in one tree.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class OperatorListTests
{
    /// <summary>
    /// Milliseconds in an hour, the unit of lastSession and of the tool's start time, which counts
    /// from the Unix epoch.
    /// </summary>
    private const double Hour = 3600_000;

    [Fact]
    public void Every_button_stays_off_until_the_sign_in_and_the_time_probe()
    {
        using var bed = OperatorBed.Start("tool-start");
        bed.RunFor(1);
        Assert.All(bed.Tool.btn, b => Assert.False(b!.interactable));
        // A click on a switched-off button must do nothing, so no row may appear.
        bed.Click(bed.Button(1));
        Assert.Empty(bed.Rows);

        bed.UntilReady();
        Assert.All(bed.Tool.btn, b => Assert.True(b!.interactable));
        Assert.Equal("Ready", bed.Tool.StatusText);
        // The tolerance is 3,600 ms, which leaves room for the seconds the manual clock has run
        // since the bed started.
        Assert.Equal((HeadlessGame.DefaultStartUtc - DateTime.UnixEpoch).TotalMilliseconds, bed.Tool.start, 1e-3 * Hour);
    }

    [Fact]
    public void A_failed_time_probe_leaves_the_buttons_off_and_says_why()
    {
        using var bed = OperatorBed.Start("tool-probe");
        // Armed before any frame runs, so that the probe's own read is the one that fails.
        bed.Db.Testing.FailNextRead("startSession", "the server is away");
        bed.RunFor(3);
        Assert.False(bed.Tool.Ready);
        Assert.All(bed.Tool.btn, b => Assert.False(b!.interactable));
        Assert.StartsWith(Admin.SignInFailed + ": ", bed.Tool.StatusText);
        Assert.Contains("the server is away", bed.Tool.StatusText);
    }

    [Fact]
    public void A_missing_operator_credential_shows_the_failure_and_keeps_the_buttons_off()
    {
        // The path points at a file that does not exist, so the start has a credential to load and
        // cannot load it.
        using var bed = OperatorBed.Start("tool-credential", Path.Combine(TestDataFolder.Path, "no-such-credential.json"));
        bed.RunFor(3);
        Assert.All(bed.Tool.btn, b => Assert.False(b!.interactable));
        Assert.StartsWith(Admin.SignInFailed + ": ", bed.Tool.StatusText);
        // The status may say that the sign-in failed but must not show the folder the credential
        // was looked for in.
        Assert.DoesNotContain(TestDataFolder.Path, bed.Tool.StatusText);
    }

    [Fact]
    public void The_list_shows_the_round_within_the_time_cut_highest_first_with_ranks_quests_colours_and_switches()
    {
        using var bed = OperatorBed.Start("tool-list").UntilReady();
        var start = bed.Tool.start;
        // Scores fall from Anna to Finn, so the order is known. Bert and Carl stand on either side
        // of the cut of 168 hours (7 × 24): 167.9 is listed, 168 is not.
        bed.Player("anna", "Anna", 90000, 500, k => k.WithOther("lastSession", start - 2 * Hour).WithOther("online", 1).WithLand("Plain", 1000))
            .Player("bert", "Bert", 80000, 400, k => k.WithOther("lastSession", start - 167.9 * Hour))
            .Player("carl", "Carl", 70000, 900, k => k.WithOther("lastSession", start - 168 * Hour))
            .Player("dora", "Dora", 60000, 900, k => k.WithOther("lastSession", start - Hour))
            .Player("emil", "Emil", 50000, 900, k => k.WithOther("lastSession", start - Hour))
            .Player("finn", "Finn", 40000, 10, k => k.WithOther("lastSession", start - Hour));
        // The operator's switch writes numbers: 1 is in the round, 2 is not; a round end writes "0".
        bed.World.WithRaw("bert", "JoinNewRound", "1").WithRaw("dora", "JoinNewRound", "2").WithRaw("emil", "JoinNewRound", "\"0\"")
            .WithRaw("anna", "questCounter", "7").WithRaw("finn", "questCounter", "null");

        bed.Press(1);

        var rows = bed.Rows;
        // Carl's session ended exactly a week ago: his rank is skipped among the rows shown.
        Assert.Equal(["Anna\nanna", "Bert\nbert", "Finn\nfinn"], rows.Select(r => OperatorBed.Cell(r, "Name").text));
        // Dora and Emil score more than Finn but are out of the round and use up no rank. Carl is
        // in the round and does, so Finn is 4 rather than 3 or 6.
        Assert.Equal(["1", "2", "4"], rows.Select(r => OperatorBed.Cell(r, "Rank").text));
        // Finn's counter was removed, and a missing counter shows as 0.
        Assert.Equal(["7", "0", "0"], rows.Select(r => OperatorBed.Cell(r, "Quest").text));
        // Hours from the last session to the tool's start, not to the moment of the listing.
        Assert.Equal(["2", "167.9", "1"], rows.Select(r => OperatorBed.Cell(r, "timeLast").text));
        Assert.True(rows[0].Transform.Find("Online")!.GameObject.ActiveSelf);
        Assert.False(rows[1].Transform.Find("Online")!.GameObject.ActiveSelf);
        // Plain was set to 1000; Forest 100 and Mountain 50 are the start values, which makes 1150
        // in total.
        Assert.Equal(NumFormat.NumberFormat(1000 + 100 + 50), OperatorBed.Cell(rows[0], "Land").text);
        Assert.Equal("NationIcons/Vikings", rows[0].Transform.Find("Nation")!.GameObject.GetComponent<Image>()!.sprite!.Path);
        Assert.Equal(Color.White, OperatorBed.Cell(rows[0], "Score").color);
        Assert.Equal(Color.Yellow, OperatorBed.Cell(rows[1], "Score").color);
        Assert.All(rows, r =>
        {
            // The listed players are in the round, so only the switch that takes them out can be
            // pressed.
            Assert.False(HeadlessDriver.ButtonAt(r, "SwitchOn").interactable);
            Assert.True(HeadlessDriver.ButtonAt(r, "SwitchOff").interactable);
        });
        var anna = rows[0].GetComponentInChildren<ChooseEnemy>()!;
        // The row's component carries the player's data apart from the texts. Its rank is 3 where
        // the Rank cell shows 1, so the two are not the same value.
        Assert.Equal(("anna", "Anna", 90000f, 500f, true, "Vikings", 3), (anna.playersID, anna.names, anna.scores, anna.playersTurns, anna.online, anna.nations, anna.rank));

        // A second listing adds its rows below the first.
        bed.Press(1);
        // The first three rows are kept, so the second listing starts at index 3.
        Assert.Equal(6, bed.Rows.Count);
        Assert.Equal("Anna\nanna", OperatorBed.Cell(bed.Rows[3], "Name").text);
    }

    [Fact]
    public void A_rows_switches_take_the_player_out_of_the_round_and_back()
    {
        using var bed = OperatorBed.Start("tool-switch").UntilReady();
        bed.Player("anna", "Anna", 90000, 500, k => k.WithOther("lastSession", bed.Tool.start - Hour));
        bed.Press(1);
        var row = bed.Rows.Single();

        bed.Click(HeadlessDriver.ButtonAt(row, "SwitchOff"));
        bed.Settle();
        // The switch writes a bare number, while the join writes text; raw JSON is compared to
        // keep the two apart.
        Assert.Equal("2", bed.Read("Server1/anna/JoinNewRound").GetRawJsonValue());
        // The row is not redrawn: its switch on is pressed as it was drawn.
        HeadlessDriver.ButtonAt(row, "SwitchOn").interactable = true;
        bed.Click(HeadlessDriver.ButtonAt(row, "SwitchOn"));
        bed.Settle();
        Assert.Equal("1", bed.Read("Server1/anna/JoinNewRound").GetRawJsonValue());
    }

    [Fact]
    public void Weak_records_below_50000_are_deleted_but_an_unreadable_score_and_the_bots_stay()
    {
        using var bed = OperatorBed.Start("tool-delete").UntilReady();
        var bot = "_3" + OperatorBed.BotId;
        // Edge sits exactly on the limit and stays, Low is one point under it and goes. The bot's
        // score of 0 would qualify, so only its id can save it.
        bed.Player("low", "Low", 49999, 1).Player("edge", "Edge", 50000, 1).Player("zero", "Zero", 0, 1).Player("text", "Text", 0, 1)
            .Player(bot, "Bot three", 0, 1);
        // Replaces the 0 the record was created with. If text that is no number were counted as 0,
        // this player would be deleted.
        bed.World.WithRaw("text", "score", "\"many\"");

        bed.Press(3);

        Assert.False(bed.Read("Server1/low").Exists);
        Assert.False(bed.Read("Server1/zero").Exists);
        Assert.True(bed.Read("Server1/edge").Exists);
        Assert.True(bed.Read("Server1/text").Exists);
        Assert.True(bed.Read("Server1/" + bot).Exists);
        // Low and Zero are the two.
        Assert.Equal("Deleted 2 weak records", bed.Tool.StatusText);
    }
    [Fact]
    public void A_rows_switch_without_the_tool_in_the_scene_only_leaves_a_trace()
    {
        using var bed = OperatorBed.Start("tool-gone").UntilReady();
        bed.Player("anna", "Anna", 90000, 500, k => k.WithOther("lastSession", bed.Tool.start - Hour));
        bed.Press(1);
        // Fetched while the tool still exists, because bed.Rows reads the rows through the tool's
        // panel.
        var enemy = bed.Rows.Single().GetComponent<ChooseEnemy>()!;
        EngineObject.Destroy(bed.Tool.GameObject);
        bed.RunFrame();
        // Capture starts after the tool is gone, so what it holds comes from the switch call and
        // not from the start or the listing.
        using var log = new LogCapture();

        enemy.ChangeJoinRoundField(false);
        bed.Settle();

        Assert.True(log.Contains("@@@ admin error "));
        // Still the text the record was created with; a switch that had worked would have left the
        // number 1 or 2.
        Assert.Equal("\"1\"", bed.Read("Server1/anna/JoinNewRound").GetRawJsonValue());
    }
}
