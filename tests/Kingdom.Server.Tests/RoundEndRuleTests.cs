/*
 * Checks who may write `EndRound` and a player's `UserInfo` by sending real writes from two
 * clients of one in-process server. The constructor seeds another player's record through the
 * operator's client and then connects a game client as `p1`; the tests write through one of the
 * two and read the result back through the operator. xUnit builds the class anew for each test
 * case, so each case starts from a fresh server and folder, and a write of one case can't be seen
 * by the next.
 */
using Kingdom.Platform.Data;

namespace Kingdom.Server.Tests;

/// <summary>
/// The round end's and the session telemetry's writes through the server: the `EndRound`
/// switches and results are the operator's alone; a player's `UserInfo` is written by its owner
/// only. A refusal names the path and changes nothing.
/// </summary>
public sealed class RoundEndRuleTests : IDisposable
{
    private readonly ServerFixture fixture = new();
    private readonly RealtimeDatabase admin;
    private readonly RealtimeDatabase p1;

    /// <summary>
    /// The seeded session of `p2` is the foreign data that the refusal cases aim at; the operator
    /// stores it because `p1` may not.
    /// </summary>
    public RoundEndRuleTests()
    {
        admin = fixture.Connect();
        admin.GetReference("Server1/p2").SetRawJsonValueAsync("""{"Name":"Merlin","UserInfo":{"Sessions":{"1":{"score":1}}}}""").Done(admin);
        p1 = fixture.Connect(fixture.Player("p1"));
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>The stored JSON holds what was written (the server keeps keys in its own order).</summary>
    private static void AssertSame(string expected, string? stored) =>
        Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(System.Text.Json.Nodes.JsonNode.Parse(expected), System.Text.Json.Nodes.JsonNode.Parse(stored ?? "null")),
            "stored " + stored + ", written " + expected);

    [Theory]
    [InlineData("EndRound/end", "1")]
    [InlineData("EndRound/end", "0")]
    [InlineData("EndRound/timerOn", "\"1\"")]
    [InlineData("EndRound/Result/0", """{"Name":"Merlin","Nation":"Franks","Score":5,"Rl":1,"Land":2,"Rang":1,"UID":"p2","Reward":300}""")]
    public void The_operator_writes_the_round_switches_and_results(string path, string json)
    {
        // `Done` waits on the task, which rethrows a refusal, so no separate success check is
        // needed here.
        admin.GetReference(path).SetRawJsonValueAsync(json).Done(admin);
        AssertSame(json, admin.Json(path));
    }

    [Theory]
    [InlineData("Server1/p1/UserInfo/Sessions/1", """{"rewardCrystall":0,"rewardTime":0,"rewardPush":0,"pushOpen":0,"score":14300,"turns":3,"crystalls":5}""", true)]
    [InlineData("Server1/p1/UserInfo/Sessions/1/BtnsInfo/1", """{"Settings":2}""", true)]
    [InlineData("Server1/p1/UserInfo/Version", "\"v. 4.6\"", true)]
    [InlineData("Server1/p2/UserInfo/Sessions/2", """{"score":1}""", false)]
    [InlineData("Server1/p2/UserInfo/Version", "\"v. 4.6\"", false)]
    [InlineData("EndRound/end", "1", false)]
    [InlineData("EndRound/timerOn", "1", false)]
    [InlineData("EndRound/Result/0", """{"Name":"Arthur","Reward":9999}""", false)]
    public void A_player_writes_its_own_telemetry_and_nothing_of_the_round_end_or_of_another_record(string path, string json, bool allowed)
    {
        // The whole database is read as the operator, so a refused write that changed any place at
        // all would show up in the final comparison.
        var before = admin.Json("");
        var write = p1.GetReference(path).SetRawJsonValueAsync(json);
        // The wait polls for completion instead of calling `Done`, because a refused write ends as
        // a faulted task and waiting on it would throw before the error could be inspected.
        Assert.True(SpinWait.SpinUntil(() => write.IsCompleted, TimeSpan.FromSeconds(20)), "the write was not answered");
        if (allowed)
        {
            Assert.True(write.IsCompletedSuccessfully, write.Exception?.GetBaseException().Message);
            AssertSame(json, admin.Json(path));
            return;
        }
        var error = Assert.IsType<DatabaseException>(write.Exception?.GetBaseException());
        // The path is matched with its opening quote but no closing one, so an error that names a
        // child, such as `EndRound/Result/0/Name`, passes as well.
        Assert.Contains("\"" + path, error.Message, StringComparison.Ordinal);
        Assert.Contains("not allowed", error.Message, StringComparison.Ordinal);
        Assert.Equal(before, admin.Json(""));
    }

    [Fact]
    public void A_player_cannot_remove_another_players_session()
    {
        var write = p1.GetReference("Server1/p2/UserInfo/Sessions/1").RemoveValueAsync();
        Assert.True(SpinWait.SpinUntil(() => write.IsCompleted, TimeSpan.FromSeconds(20)), "the write was not answered");
        var error = Assert.IsType<DatabaseException>(write.Exception?.GetBaseException());
        Assert.Contains("\"Server1/p2/UserInfo/Sessions/1", error.Message, StringComparison.Ordinal);
        // The text can be compared directly because the seeded session has a single key, so key
        // order plays no part.
        Assert.Equal("""{"score":1}""", admin.Json("Server1/p2/UserInfo/Sessions/1"));
    }
}
