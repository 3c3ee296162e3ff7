using Kingdom.Platform.Data;

namespace Kingdom.Tests.Palace;

/// <summary>The ranking's filter and order as a function of the server node alone.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class ScoreListingTests
{
    private static ScoreListing List(params (string Uid, string Json)[] records)
    {
        using var db = new EmbeddedDatabase();
        foreach (var (uid, json) in records) Assert.True(db.RootReference.Child("S").Child(uid).SetRawJsonValueAsync(json).Wait(TimeSpan.FromSeconds(10)));
        var read = db.RootReference.Child("S").OrderByChild("score").GetValueAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)));
        return ScoreListing.From(read.Result);
    }

    private static string Record(string round = "\"1\"", string started = "1700000000000", string score = "60000", string name = "\"A\"") =>
        "{\"JoinNewRound\":" + round + ",\"score\":" + score + ",\"Name\":" + name + ",\"Nation\":\"Turks\",\"turns\":500,"
        + "\"_research\":{\"ResTotal\":7},\"_land\":{\"Plain\":10,\"Forest\":20,\"Mountain\":30},\"_other\":{\"startSession\":" + started + ",\"online\":\"0\"}}";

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
}
