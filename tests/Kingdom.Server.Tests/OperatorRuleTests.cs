using Kingdom.Platform.Data;

namespace Kingdom.Server.Tests;

/// <summary>
/// The operator tool's writes through the server, each done once by a game client (refused, the
/// path named, nothing changed) and once by the operator's credential (stored): the server-time
/// probe, the round switches and results, another record's round flag, its score reset, its
/// crystal reward (a transaction, as the tool pays it), a bot's boost and the removal of a record.
/// </summary>
public sealed class OperatorRuleTests : IDisposable
{
    private const string Record = """{"Name":"Merlin","JoinNewRound":"1","score":"51000","crystalls":"20","_army":{"Swordsman":"9"}}""";

    private readonly ServerFixture fixture = new();
    private readonly RealtimeDatabase admin;
    private readonly RealtimeDatabase p1;

    public OperatorRuleTests()
    {
        admin = fixture.Connect();
        admin.GetReference("Server1/p2").SetRawJsonValueAsync(Record).Done(admin);
        admin.GetReference("Server1/_8botz").SetRawJsonValueAsync(Record).Done(admin);
        admin.GetReference("EndRound").SetRawJsonValueAsync("""{"end":0,"timerOn":"0","Result":{"0":{"Name":"Old","Reward":50}}}""").Done(admin);
        p1 = fixture.Connect(fixture.Player("p1"));
        p1.GetReference("Server1/p1").SetRawJsonValueAsync("""{"Name":"Arthur","score":"10"}""").Done(p1);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>A write as the tool makes it: a set, a removal (null) or a transaction adding to a number ("+n").</summary>
    private static Task Write(RealtimeDatabase db, string path, string? json)
    {
        if (json is null) return db.GetReference(path).RemoveValueAsync();
        if (!json.StartsWith('+')) return db.GetReference(path).SetRawJsonValueAsync(json);
        var add = double.Parse(json[1..], System.Globalization.CultureInfo.InvariantCulture);
        return db.GetReference(path).RunTransactionAsync(data =>
        {
            data.Value = double.Parse(data.Text ?? "0", System.Globalization.CultureInfo.InvariantCulture) + add;
            return TransactionResult.Success(data);
        });
    }

    private static void Answered(Task write) =>
        Assert.True(SpinWait.SpinUntil(() => write.IsCompleted, TimeSpan.FromSeconds(20)), "the write was not answered");

    [Theory]
    [InlineData("startSession", """{".sv":"timestamp"}""", null)]
    [InlineData("EndRound/end", "1", "1")]
    [InlineData("EndRound/timerOn", "\"1\"", "\"1\"")]
    [InlineData("EndRound/Result", null, null)]
    [InlineData("EndRound/Result/0", """{"Name":"Merlin","Nation":"Franks","Score":51000,"Rl":0,"Land":0,"Rang":1,"UID":"p2","Reward":5000}""", null)]
    [InlineData("Server1/p2/JoinNewRound", "\"0\"", "\"0\"")]
    [InlineData("Server1/p2/score", "0", "0")]
    [InlineData("Server1/p2/crystalls", "+5000", "5020")]
    [InlineData("Server1/_8botz/_army/Swordsman", "11", "11")]
    [InlineData("Server1/_8botz/score", "1200", "1200")]
    [InlineData("Server1/p2", null, null)]
    public void A_game_client_is_refused_each_operator_write_and_the_operator_makes_it(string path, string? json, string? stored)
    {
        var before = admin.Json("");
        var refused = Write(p1, path, json);
        Answered(refused);
        var error = Assert.IsType<DatabaseException>(refused.Exception?.GetBaseException());
        Assert.Contains("\"" + path, error.Message, StringComparison.Ordinal);
        Assert.Contains("not allowed", error.Message, StringComparison.Ordinal);
        Assert.Equal(before, admin.Json(""));

        var allowed = Write(admin, path, json);
        Answered(allowed);
        Assert.True(allowed.IsCompletedSuccessfully, allowed.Exception?.GetBaseException().Message);
        var now = admin.Json(path);
        if (json is null) Assert.Equal("null", now ?? "null");
        else if (path == "startSession") Assert.True(double.Parse(now!, System.Globalization.CultureInfo.InvariantCulture) > 0, now);
        else if (stored is not null) Assert.Equal(stored, now);
        else Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(System.Text.Json.Nodes.JsonNode.Parse(json), System.Text.Json.Nodes.JsonNode.Parse(now!)), now);
    }
}
