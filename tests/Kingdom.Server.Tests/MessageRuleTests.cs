/*
 * Lets p1 write into the message list of p2, which starts with one entry from p3 at index 0.
 * Direct writes test which index and sender pass, and further writes try to alter or remove the
 * existing entry. The last test claims an index inside a transaction and then polls through p2's
 * own connection until the text appears there. The admin client seeds the list and reads back what
 * the server kept.
 */
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;

namespace Kingdom.Server.Tests;

/// <summary>
/// A direct message written into another player's list through the server, under the game's rule
/// table: only a new entry at an unused index sent in the writer's name; the rival's list grows by
/// the same index-claiming transaction the rival window uses, and the second client sees it.
/// </summary>
public sealed class MessageRuleTests : IDisposable
{
    private readonly ServerFixture fixture = new();
    private readonly RealtimeDatabase admin;
    private readonly RealtimeDatabase p1;
    private readonly RealtimeDatabase p2;

    private const string Existing = """{"ID":"a","senderID":"p3","recievID":"p2","senderName":"C","recievName":"B","msg":"hi","data":"d"}""";

    public MessageRuleTests()
    {
        admin = fixture.Connect();
        // The two closing braces end the message list and the record around the inserted entry.
        admin.GetReference("Server1/p2").SetRawJsonValueAsync("""{"Name":"B","message":{"0":""" + Existing + "}}").Done(admin);
        p1 = fixture.Connect(fixture.Player("p1"));
        p2 = fixture.Connect(fixture.Player("p2"));
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Joined without escaping, so sender and text must hold no quotes or backslashes.
    /// </summary>
    private static string Msg(string sender, string text) =>
        "{\"ID\":\"x\",\"senderID\":\"" + sender + "\",\"recievID\":\"p2\",\"senderName\":\"A\",\"recievName\":\"B\",\"msg\":\"" + text
        + "\",\"data\":\"d\"}";

    /// <summary>
    /// Index 7 passes although 1 to 6 are empty, so an index has to be unused but need not be the
    /// next one. Index 1 is refused for sender p3 because the writer is p1, and index 0 because it
    /// is taken.
    /// </summary>
    [Theory]
    [InlineData("Server1/p2/message/1", "p1", true)]
    [InlineData("Server1/p2/message/7", "p1", true)]
    [InlineData("Server1/p2/message/1", "p3", false)]
    [InlineData("Server1/p2/message/0", "p1", false)]
    public void A_message_goes_only_to_an_unused_index_in_the_writers_name(string path, string sender, bool allowed)
    {
        var before = admin.Json("Server1");
        var write = p1.GetReference(path).SetRawJsonValueAsync(Msg(sender, "hello"));
        Assert.True(SpinWait.SpinUntil(() => write.IsCompleted, TimeSpan.FromSeconds(20)), "the write was not answered");
        if (allowed) Assert.True(write.IsCompletedSuccessfully, write.Exception?.GetBaseException().Message);
        else
        {
            // Awaiting is avoided above so that the failed task can be examined here: its base
            // exception must be the database's own error.
            var error = Assert.IsType<DatabaseException>(write.Exception?.GetBaseException());
            Assert.Contains("\"" + path, error.Message, StringComparison.Ordinal);
            Assert.Equal(before, admin.Json("Server1"));
        }
    }

    [Theory]
    [InlineData("Server1/p2/message/0/msg", "\"changed\"")]
    [InlineData("Server1/p2/message/0", null)]
    public void A_message_already_there_is_neither_changed_nor_removed(string path, string? json)
    {
        var write = json is null ? p1.GetReference(path).RemoveValueAsync() : p1.GetReference(path).SetRawJsonValueAsync(json);
        Assert.True(SpinWait.SpinUntil(() => write.IsCompleted, TimeSpan.FromSeconds(20)), "the write was not answered");
        var error = Assert.IsType<DatabaseException>(write.Exception?.GetBaseException());
        // This fixed start of the path fits both cases, the entry itself and its msg leaf.
        Assert.Contains("\"Server1/p2/message/0", error.Message, StringComparison.Ordinal);
        // Text and sender are compared as a pair, so a partly changed entry fails too.
        Assert.Equal(("\"hi\"", "\"p3\""), (admin.Json("Server1/p2/message/0/msg"), admin.Json("Server1/p2/message/0/senderID")));
    }

    [Fact]
    public void The_index_claiming_transaction_adds_the_message_and_the_rival_sees_it()
    {
        var outcome = p1.GetReference("Server1/p2/message").RunTransactionAsync(list =>
        {
            // The count is just a first guess, and the loop steps past taken keys. Here one entry
            // gives 1, which is free; with the keys 0 and 2 the count 2 is taken and 3 is used.
            var i = list.ChildrenCount;
            while (list.HasChild(i.ToString(System.Globalization.CultureInfo.InvariantCulture))) i++;
            // Sets a single new child and leaves the rest of the list alone, because a change to
            // an existing entry would be refused. The senderID must be p1, the uid of the writer.
            list.Child(i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Value = new Dictionary<string, object>
            {
                ["ID"] = "y", ["senderID"] = "p1", ["recievID"] = "p2", ["senderName"] = "A", ["recievName"] = "B", ["msg"] = "well met", ["data"] = "d",
            };
            return TransactionResult.Success(list);
        }).Wait(p1);
        Assert.True(outcome.Committed);
        // The message reaches the rival's client at its own pace, so the read is repeated for up
        // to 20 seconds, each try waiting at most 5.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            var read = p2.GetReference("Server1/p2/message/1/msg").GetValueAsync();
            return read.Wait(TimeSpan.FromSeconds(5)) && read.Result.Text == "well met";
        }, TimeSpan.FromSeconds(20)), "the rival's client does not see the message");
        // The older entry must have come through the transaction on its parent list unchanged.
        Assert.Equal(("\"hi\"", "\"p3\""), (admin.Json("Server1/p2/message/0/msg"), admin.Json("Server1/p2/message/0/senderID")));
    }
}
