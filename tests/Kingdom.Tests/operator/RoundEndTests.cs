/*
 * Runs the operator's round end against the embedded database and checks what it writes, in which
 * order and when. Button 0 raises EndRound/end, reads the server's records, resets and rewards the
 * players, replaces the table under EndRound/Result, and lowers the flag three seconds later. A
 * failed read stops this after the flag is raised, and a second press completes it. Time is the
 * bed's manual clock, so the waits in the tests are exact and include the 0.1 seconds that Press
 * itself runs. Button 4 toggles a separate notice.
 */
using System.Text.Json.Nodes;
using Kingdom.Platform.Data;

namespace Kingdom.Tests.Operator;

/// <summary>The operator's round end on players and bots in one tree: its writes in order, the ranking, the rewards, the table and the flag.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class RoundEndTests
{
    /// <summary>
    /// The ranks sit on both sides of the steps: 4 to 10 earn 400, 11 to 100 earn 200, and from 101
    /// on it is 50.
    /// </summary>
    [Theory]
    [InlineData(1, 5000)]
    [InlineData(2, 2000)]
    [InlineData(3, 1000)]
    [InlineData(4, 400)]
    [InlineData(10, 400)]
    [InlineData(11, 200)]
    [InlineData(99, 200)]
    [InlineData(100, 200)]
    [InlineData(101, 50)]
    [InlineData(5000, 50)]
    public void The_reward_follows_the_rank(int rank, float reward) => Assert.Equal(reward, Admin.RewardFor(rank));

    /// <summary>
    /// Rows are numbered from 0, so the row of rank 1 is child 0. A row that does not exist makes
    /// the parse throw, which fails the test.
    /// </summary>
    private static JsonNode Row(OperatorBed bed, int child) => JsonNode.Parse(bed.Read("EndRound/Result/" + child).GetRawJsonValue()!)!;

    [Fact]
    public void A_round_end_resets_ranks_rewards_and_writes_the_table_then_lowers_the_flag_three_seconds_later()
    {
        using var bed = OperatorBed.Start("round-end").UntilReady();
        bed.Player("anna", "Anna", 90000, 500, k => k.WithCrystals(10).WithLand("Plain", 1000))
            .Player("bert", "Bert", 70000, 400)
            .Player("carl", "Carl", 70000, 400)
            .Player("dora", "Dora", 0, 10)
            .Player("emil", "Emil", 0, 10)
            .Player("_1" + OperatorBed.BotId, "Bot one", 20000, 10);
        // A text score ranks by its value; a record without crystals is still ranked and rewarded;
        // a record without a name is no player.
        bed.World.WithRaw("dora", "score", "\"80000\"").WithRaw("emil", "crystalls", "null");
        // More points than Anna has, so this record would take first place and shift the other
        // ranks if it were counted.
        bed.World.WithRaw("ghost", "score", "95000");
        // The last round's table was longer.
        for (var i = 0; i < 9; i++)
            bed.Write("EndRound/Result/" + i, "{\"Name\":\"old\"}");
        // Switched on after the setup, so the first recorded write is the round end's own.
        bed.Db.Testing.RecordWrites = true;

        bed.Press(0);

        Assert.False(bed.Button(0).interactable);
        var writes = bed.Db.Testing.Writes;
        // The flag goes up before any record is touched; running games watch it to close the
        // round.
        Assert.Equal(("EndRound/end", "1"), (writes[0].Path, writes[0].Json));
        var resetAt = writes.ToList().FindIndex(w => w.Path == "Server1/anna/score");
        var removeAt = writes.ToList().FindIndex(w => w.Kind == DatabaseWriteKind.Remove && w.Path == "EndRound/Result");
        var firstRow = writes.ToList().FindIndex(w => w.Path == "EndRound/Result/0");
        // FindIndex gives -1 for a write that never happened, so the chain of comparisons also
        // fails when one of the three is missing.
        Assert.True(resetAt > 0 && removeAt > resetAt && firstRow > removeAt, string.Join(", ", writes.Select(w => w.Path)));
        Assert.DoesNotContain(writes, w => w.Path.StartsWith("Server1/ghost", StringComparison.Ordinal));

        // Best first; of the two equal scores the one read later ranks better.
        var ranked = Enumerable.Range(0, 6).Select(i => Row(bed, i)).ToList();
        Assert.Equal(["Anna", "Dora", "Carl", "Bert", "Bot one", "Emil"], ranked.Select(r => (string)r["Name"]!));
        // The tied players are not paid alike: Carl at rank 3 gets 1000, Bert at rank 4 gets 400.
        Assert.Equal([5000f, 2000, 1000, 400, 400, 400], ranked.Select(r => (float)r["Reward"]!));
        Assert.Equal([1f, 2, 3, 4, 5, 6], ranked.Select(r => (float)r["Rang"]!));
        Assert.Equal(["Name", "Nation", "Score", "Rl", "Land", "Rang", "UID", "Reward"],
            JsonNode.Parse(JsonRecords.Serialize(new NewRoundResult("A", "Turks", 1, 2, 3, 4, "a", 5)))!.AsObject().Select(p => p.Key));
        // The row keeps the score from before the reset. Land is the sum 1000 + 100 + 50.
        Assert.Equal((90000f, 1150f, "anna"), ((float)ranked[0]["Score"]!, (float)ranked[0]["Land"]!, (string)ranked[0]["UID"]!));
        // The cast works only on a JSON number, so this also shows that the text score was stored
        // as a number.
        Assert.Equal(80000f, (float)ranked[1]["Score"]!);
        // Nine old rows, 0 to 8, met six new ones; row 6 would survive if the old table were
        // overwritten and not removed first.
        Assert.False(bed.Read("EndRound/Result/6").Exists);

        // The reward is added to what the player had: 10 + 5000.
        Assert.Equal("5010", bed.Read("Server1/anna/crystalls").GetRawJsonValue());
        // Missing crystals count as 0, so the record ends with the reward alone.
        Assert.Equal("400", bed.Read("Server1/emil/crystalls").GetRawJsonValue());
        foreach (var uid in new[] { "anna", "bert", "carl", "dora", "emil", "_1" + OperatorBed.BotId })
        {
            Assert.Equal("\"0\"", bed.Read("Server1/" + uid + "/JoinNewRound").GetRawJsonValue());
            Assert.Equal("0", bed.Read("Server1/" + uid + "/score").GetRawJsonValue());
        }
        Assert.Equal("95000", bed.Read("Server1/ghost/score").GetRawJsonValue());

        // The flag goes down three seconds after the table, and List players comes back.
        bed.Button(1).interactable = false;
        // With the 0.1 seconds of Press this makes 2.9, just short of the three; the 0.4 below
        // goes past it.
        bed.RunFor(2.8);
        Assert.Equal("1", bed.Read("EndRound/end").GetRawJsonValue());
        bed.RunFor(0.4);
        Assert.Equal("0", bed.Read("EndRound/end").GetRawJsonValue());
        // The test switched this button off itself, so only the tool can have switched it on
        // again.
        Assert.True(bed.Button(1).interactable);
        Assert.False(bed.Button(0).interactable);
    }

    [Fact]
    public void A_failed_read_resets_nothing_keeps_the_flag_up_and_a_retry_ends_the_round()
    {
        using var bed = OperatorBed.Start("round-fail").UntilReady();
        bed.Player("anna", "Anna", 90000, 500);
        bed.Db.Testing.FailNextRead("Server1", "the line dropped");

        bed.Press(0);
        // Longer than the three seconds after which a completed round end lowers the flag, so the
        // flag seen below is really left up.
        bed.RunFor(4);

        Assert.StartsWith("Round end failed", bed.Tool.StatusText);
        Assert.Contains("the line dropped", bed.Tool.StatusText);
        Assert.Equal("1", bed.Read("EndRound/end").GetRawJsonValue());
        Assert.Equal("90000", bed.Read("Server1/anna/score").GetRawJsonValue());
        Assert.False(bed.Read("EndRound/Result").Exists);
        // The button comes back only after a failure; after a completed round end it stays off.
        Assert.True(bed.Button(0).interactable);

        bed.Press(0);
        bed.RunFor(3.2);
        Assert.Equal("0", bed.Read("EndRound/end").GetRawJsonValue());
        // One reward for rank 1, not two: the failed attempt paid nothing.
        Assert.Equal("5000", bed.Read("Server1/anna/crystalls").GetRawJsonValue());
    }

    [Fact]
    public void An_empty_server_node_writes_no_rows_and_still_lowers_the_flag()
    {
        using var bed = OperatorBed.Start("round-empty").UntilReady();
        bed.Press(0);
        Assert.Equal("1", bed.Read("EndRound/end").GetRawJsonValue());
        bed.RunFor(3.2);
        Assert.Equal("0", bed.Read("EndRound/end").GetRawJsonValue());
        // No players means no rows, and with no children the Result node does not exist at all.
        Assert.False(bed.Read("EndRound/Result").Exists);
    }

    [Fact]
    public void The_notice_switch_turns_the_round_ends_soon_notice_on_and_off()
    {
        using var bed = OperatorBed.Start("round-timer").UntilReady();
        bed.Press(4);
        // The notice is stored as text, unlike the number in EndRound/end. The first press turns
        // it on and the next one off.
        Assert.Equal("\"1\"", bed.Read("EndRound/timerOn").GetRawJsonValue());
        bed.Press(4);
        Assert.Equal("\"0\"", bed.Read("EndRound/timerOn").GetRawJsonValue());
    }
}
