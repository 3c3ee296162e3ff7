/*
 * Sends writes, transactions and on-disconnect writes as the signed-in player p1 to a server whose
 * table is the game's rows plus a create-only, a lower-only and a raise-only row. The constructor
 * stores p2's record through admin, a client connected without a player, before p1 signs in,
 * because the rules judge a write against what is stored. The tests act through p1 and read back
 * through admin, so a result has to be visible to another client. xUnit builds a new instance for
 * each case, so each one starts with its own fixture.
 */
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;

namespace Kingdom.Server.Tests;

/// <summary>
/// The access rules through the server: the game's rows (a player's own record, the root values
/// every client reads, the operator), and each form of row on a server given rows of that form.
/// A refused write fails with the path named and changes nothing.
/// </summary>
public sealed class AccessRuleTests : IDisposable
{
    // Rows of every form, on nodes of their own, beside the game's rows.
    private static readonly IReadOnlyList<AccessRule> FormRows =
    [
        .. AccessRules.Table,
        new("Server1/$any/message/$new", ServerRole.Player, AccessForm.CreateOnly) { Field = "from" },
        new("Server1/$any/_resources", ServerRole.Player, AccessForm.LowerOnly) { Leaves = ["Gold", "Wood"], Share = 0.5 },
        new("Server1/$any/_other/attacked", ServerRole.Player, AccessForm.RaiseOnly) { Amount = 1 },
    ];

    private readonly ServerFixture fixture = new(null, FormRows);
    private readonly RealtimeDatabase admin;
    private readonly RealtimeDatabase p1;

    public AccessRuleTests()
    {
        admin = fixture.Connect();
        // Gold is text and Wood a plain number, so the lowering cases meet both kinds. Iron is
        // stored but is not among the row's Leaves, and message 0 carries p3's uid, not the
        // writer's.
        admin.GetReference("Server1/p2").SetRawJsonValueAsync(
            """{"Name":"Merlin","_resources":{"Gold":"100","Wood":40,"Iron":"9"},"_other":{"attacked":"3"},"message":{"0":{"from":"p3","text":"hi"}}}""").Done(admin);
        p1 = fixture.Connect(fixture.Player("p1"));
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// With Gold stored as "100" and Share 0.5 the floor is 50: 60 and 50 pass, 49 falls too far,
    /// 101 rises and "many" is no number. Iron is refused at "8" although that is lower, as it is
    /// not a listed leaf. The attacked counter stands at "3" with Amount 1, so 4 passes while 5 and
    /// 2 do not.
    /// </summary>
    [Theory]
    [InlineData("Server1/p1/score", "\"250\"", true)]
    [InlineData("Server1/p1/_army/Swordsman/count", "3", true)]
    [InlineData("Server1/p1", """{"Name":"Arthur","_other":{"online":"1"}}""", true)]
    [InlineData("Server1/p2/score", "\"1\"", false)]
    [InlineData("Server1/p2/Name", "\"Arthur\"", false)]
    [InlineData("Server1", """{"p1":{"Name":"Arthur"}}""", false)]
    [InlineData("bundleVersion", "\"9.9\"", false)]
    [InlineData("EndRound/end", "1", false)]
    [InlineData("Elsewhere/p1", "1", false)]
    // Forms: create only, with the writer's uid in the named field.
    [InlineData("Server1/p2/message/1", """{"from":"p1","text":"attack!"}""", true)]
    [InlineData("Server1/p2/message/1", """{"from":"p3","text":"forged"}""", false)]
    [InlineData("Server1/p2/message/0/text", "\"changed\"", false)]
    [InlineData("Server1/p2/message/0", null, false)]
    // Listed leaves only lowered, by at most half; numbers as text compare as numbers.
    [InlineData("Server1/p2/_resources/Gold", "\"60\"", true)]
    [InlineData("Server1/p2/_resources/Gold", "50", true)]
    [InlineData("Server1/p2/_resources/Gold", "\"49\"", false)]
    [InlineData("Server1/p2/_resources/Gold", "\"101\"", false)]
    [InlineData("Server1/p2/_resources/Gold", "\"many\"", false)]
    [InlineData("Server1/p2/_resources/Wood", "\"30\"", true)]
    [InlineData("Server1/p2/_resources/Iron", "\"8\"", false)]
    // A leaf only raised, by one.
    [InlineData("Server1/p2/_other/attacked", "\"4\"", true)]
    [InlineData("Server1/p2/_other/attacked", "\"5\"", false)]
    [InlineData("Server1/p2/_other/attacked", "\"2\"", false)]
    public void A_player_writes_only_what_a_row_allows_and_a_refusal_names_the_path_and_changes_nothing(string path, string? json, bool allowed)
    {
        var before = admin.Json("Server1");
        var write = json is null ? p1.GetReference(path).RemoveValueAsync() : p1.GetReference(path).SetRawJsonValueAsync(json);
        // Polling IsCompleted does not throw for a failed task, so the refused cases can inspect
        // the exception below.
        Assert.True(SpinWait.SpinUntil(() => write.IsCompleted, TimeSpan.FromSeconds(20)), "the write was not answered");
        if (allowed)
        {
            Assert.True(write.IsCompletedSuccessfully, write.Exception?.GetBaseException().Message);
            // The comparison is textual: a value sent as "60" in quotes must come back quoted, and
            // 50 must stay a bare number.
            Assert.Equal(json, admin.Json(path));
        }
        else
        {
            var error = Assert.IsType<DatabaseException>(write.Exception?.GetBaseException());
            // The quote is opened but not closed, so an error that names a leaf below the written
            // path matches as well.
            Assert.Contains("\"" + path, error.Message, StringComparison.Ordinal);
            Assert.Contains("not allowed", error.Message, StringComparison.Ordinal);
            Assert.Equal(before, admin.Json("Server1"));
        }
    }

    [Fact]
    public void A_transaction_on_a_whole_record_passes_when_only_declared_leaves_change_in_declared_ways()
    {
        // Both edits keep to their forms: Gold goes from 100 to 70, above the floor of 50, and
        // attacked from 3 to 4.
        var lowered = p1.GetReference("Server1/p2").RunTransactionAsync(record =>
        {
            record.Child("_resources").Child("Gold").Value = "70";
            record.Child("_other").Child("attacked").Value = "4";
            return TransactionResult.Success(record);
        }).Wait(p1);
        Assert.True(lowered.Committed);
        Assert.Equal("\"70\"", admin.Json("Server1/p2/_resources/Gold"));

        // Lowering Gold from 70 to 60 would pass by itself; the changed Name refuses the whole
        // transaction, which is why Gold must still read 70 afterwards.
        var stolen = p1.GetReference("Server1/p2").RunTransactionAsync(record =>
        {
            record.Child("_resources").Child("Gold").Value = "60";
            record.Child("Name").Value = "Mordred";
            return TransactionResult.Success(record);
        });
        var error = Assert.ThrowsAny<AggregateException>(() => stolen.Wait(TimeSpan.FromSeconds(20))).GetBaseException();
        Assert.Contains("\"Server1/p2/Name\"", error.Message, StringComparison.Ordinal);
        Assert.Equal("\"70\"", admin.Json("Server1/p2/_resources/Gold"));
    }

    [Fact]
    public void On_disconnect_writes_are_checked_when_armed()
    {
        var own = p1.GetReference("Server1/p1/_other/online").OnDisconnect().SetValueAsync("0");
        own.Done(p1);
        // The refusal has to arrive while p1 is still connected, from the arming call itself and
        // not when the write would run.
        var other = p1.GetReference("Server1/p2/_other/online").OnDisconnect().SetValueAsync("0");
        var error = Assert.ThrowsAny<AggregateException>(() => other.Wait(TimeSpan.FromSeconds(20))).GetBaseException();
        Assert.Contains("\"Server1/p2/_other/online\"", error.Message, StringComparison.Ordinal);
    }
}
