/*
 * Tests ScoreListing.From on records written to a throwaway database, with no game or scene
 * running. Record builds the JSON of one player, List stores the records, reads them with the
 * query ordered by score and hands the snapshot over. The listing comes back as parallel arrays,
 * in which one index stands for one player, lowest score first; the ranking screen shows the
 * reverse.
 */
using Kingdom.Platform.Data;

namespace Kingdom.Tests.Palace;

/// <summary>The ranking's filter and order as a function of the server node alone.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class ScoreListingTests
{
    /// <summary>
    /// Both waits are bounded at ten seconds, so a stuck database fails the test and does not hang
    /// it. The listing is built before the using disposes the database.
    /// </summary>
    private static ScoreListing List(params (string Uid, string Json)[] records)
    {
        using var db = new EmbeddedDatabase();
        foreach (var (uid, json) in records) Assert.True(db.RootReference.Child("S").Child(uid).SetRawJsonValueAsync(json).Wait(TimeSpan.FromSeconds(10)));
        var read = db.RootReference.Child("S").OrderByChild("score").GetValueAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)));
        return ScoreListing.From(read.Result);
    }

    /// <summary>
    /// Arguments are raw JSON fragments, so a case chooses the stored type: "\"1\"" is a text, "1"
    /// a number. The three land kinds add up to 10 + 20 + 30 = 60.
    /// </summary>
    private static string Record(string round = "\"1\"", string started = "1700000000000", string score = "60000", string name = "\"A\"") =>
        "{\"JoinNewRound\":" + round + ",\"score\":" + score + ",\"Name\":" + name + ",\"Nation\":\"Turks\",\"turns\":500,"
        + "\"_research\":{\"ResTotal\":7},\"_land\":{\"Plain\":10,\"Forest\":20,\"Mountain\":30},\"_other\":{\"startSession\":" + started + ",\"online\":\"0\"}}";

    /// <summary>
    /// The lower bound is inclusive: 50000 is listed, 49999 is not. Flag and score are accepted as
    /// number or text, and a session start of 0 excludes the record in either form.
    /// </summary>
    [Theory]
    [InlineData("\"1\"", "1700000000000", "50000", true)]
    [InlineData("\"1\"", "1700000000000", "49999", false)]
    [InlineData("1", "1700000000000", "60000", true)]
    [InlineData("2", "1700000000000", "60000", false)]
    [InlineData("\"0\"", "1700000000000", "90000", false)]
    [InlineData("\"1\"", "0", "90000", false)]
    [InlineData("\"1\"", "\"0\"", "90000", false)]
    [InlineData("\"1\"", "1700000000000", "\"70000\"", true)]
    public void A_record_is_listed_in_the_round_after_its_session_started_from_a_score_of_50000(string round, string started, string score, bool listed)
    {
        var list = List(("p", Record(round, started, score)));

        Assert.Equal(listed ? ["p"] : Array.Empty<string>(), list.playersID);
        if (listed) Assert.Equal((60f, 7f, 500f, "0"), (list.lands[0], list.rls[0], list.playersTurns[0], list.online[0]));
    }

    [Fact]
    public void Records_are_ordered_by_their_score_as_a_number_ties_in_the_querys_order_and_a_broken_record_is_left_out()
    {
        using var log = new LogCapture();

        var list = List(("a", Record(score: "70000")), ("b", Record(score: "\"65000\"")), ("c", Record(score: "80000")),
            ("d", Record(score: "65000")), ("e", Record(name: "null")), ("f", Record(score: "\"lots\"")));

        // The query puts a number before a text of equal value; the order keeps that.
        Assert.Equal(["d", "b", "a", "c"], list.playersID);
        Assert.Equal([65000f, 65000f, 70000f, 80000f], list.scores);
        Assert.True(log.Contains("Score exception uid e"));
        Assert.True(log.Contains("Score exception uid f"));
    }

    [Fact]
    public void Fractional_and_large_numbers_read_as_their_texts_and_ties_keep_the_querys_order_with_the_same_log_lines()
    {
        using var log = new LogCapture();
        // The replaced fragments must match the text that Record writes; otherwise Replace changes
        // nothing and the plain 10 and 7 remain.
        static string R(string score, string land = "10.25", string research = "7.3") => Record(score: score)
            .Replace("\"Plain\":10,", "\"Plain\":" + land + ",", StringComparison.Ordinal)
            .Replace("\"ResTotal\":7", "\"ResTotal\":" + research, StringComparison.Ordinal);

        // Three records tie at 60000.5 and come back as 10, p1, p3, although p3 was written first:
        // the query's order decides, not the order of writing. p6 falls just short of 50000.
        var list = List(("p3", R("60000.5")), ("p1", R("60000.5", land: "0.1")), ("10", R("60000.5", research: "1e30")),
            ("p2", R("50000.1")), ("p4", R("16777217")), ("p5", R("16777216")), ("p6", R("49999.99")));

        // 16777217 reads as the float 16777216: a tie with p5, kept in the query's order.
        Assert.Equal(["p2", "10", "p1", "p3", "p5", "p4"], list.playersID);
        Assert.Equal([50000.1f, 60000.5f, 60000.5f, 60000.5f, 16777216f, 16777216f], list.scores);
        Assert.Equal([10.25f + 20f + 30f, 10.25f + 20f + 30f, 0.1f + 20f + 30f, 10.25f + 20f + 30f, 10.25f + 20f + 30f, 10.25f + 20f + 30f], list.lands);
        Assert.Equal([7.3f, 1e30f, 7.3f, 7.3f, 7.3f, 7.3f], list.rls);
        var lines = log.Lines.Where(l => l.Contains("@@@ CheckScoreList", StringComparison.Ordinal)).ToList();
        // Makes 1 + 7 + 6 = 14 lines. The second group includes p6, so a record is logged before
        // the filter drops it; the third has listed players only. The count of 8 is the number of
        // top-level fields in Record.
        string[] expected =
        [
            "@@@ CheckScoreList 1 7",
            .. new[] { "p6", "p2", "10", "p1", "p3", "p5", "p4" }.Select(id => "@@@ CheckScoreList 2 id " + id + " count  8"),
            .. list.playersID.Select(id => "@@@ CheckScoreList 3 id " + id + " names[i] A online[i] 0"),
        ];
        Assert.Equal(expected.Length, lines.Count);
        for (var i = 0; i < expected.Length; i++) Assert.EndsWith(expected[i], lines[i], StringComparison.Ordinal);
    }
}
