/*
 * Drives the test controls of the embedded database: failing, cancelling or holding the next read
 * or write, dropping the connection, and recording writes. The constructor seeds a score of 1 in
 * an in-memory database, and the tests compare against that value. A control is armed before the
 * operation it is meant for, since it acts on the next matching one. Settle then waits for the
 * task to end in whatever state, so that the test can look at its status.
 */
using Kingdom.Platform.Data;

namespace Kingdom.Platform.Tests.Data;

public sealed class DatabaseFaultTests : IDisposable
{
    private readonly DatabaseFixture fixture = new();
    private readonly EmbeddedDatabase db;

    public DatabaseFaultTests()
    {
        db = fixture.Open(inMemory: true);
        db.RootReference.Child("Server1/u1").SetRawJsonValueAsync("""{"score":1}""").Settle(db);
        // The fixture switches recording on when it opens the database, so the seed has been
        // logged by now; clearing it lets the write log test list just its own writes.
        db.Testing.ClearWrites();
    }

    public void Dispose() => fixture.Dispose();

    public enum Fault { None, Fail, Cancel }

    /// <summary>
    /// Eight operations with three outcomes each give 24 cases.
    /// </summary>
    public static TheoryData<string, Fault, TaskStatus> Outcomes()
    {
        var data = new TheoryData<string, Fault, TaskStatus>();
        foreach (var op in new[] { "get", "query", "set", "raw", "update", "remove", "transaction", "onDisconnect" })
        {
            data.Add(op, Fault.None, TaskStatus.RanToCompletion);
            data.Add(op, Fault.Fail, TaskStatus.Faulted);
            data.Add(op, Fault.Cancel, TaskStatus.Canceled);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Every_task_ends_completed_faulted_or_cancelled_and_a_failed_write_changes_nothing(string op, Fault fault, TaskStatus expected)
    {
        // Reads and writes have separate controls; arming the wrong one would leave the fault
        // waiting and let the operation succeed.
        var isRead = op is "get" or "query";
        if (fault == Fault.Fail)
        {
            if (isRead) db.Testing.FailNextRead();
            else db.Testing.FailNextWrite();
        }
        if (fault == Fault.Cancel)
        {
            if (isRead) db.Testing.CancelNextRead();
            else db.Testing.CancelNextWrite();
        }
        var score = db.RootReference.Child("Server1/u1/score");

        // The writes aim at the score with the value 2 or remove it, so a remaining 1 proves that
        // nothing was applied. The last arm is the "onDisconnect" operation, where the fault hits
        // the registration.
        Task task = op switch
        {
            "get" => score.GetValueAsync(),
            "query" => db.RootReference.Child("Server1").OrderByChild("score").GetValueAsync(),
            "set" => score.SetValueAsync(2),
            "raw" => score.SetRawJsonValueAsync("2"),
            "update" => score.Parent!.UpdateChildrenAsync(new Dictionary<string, object> { ["score"] = 2 }),
            "remove" => score.RemoveValueAsync(),
            "transaction" => score.RunTransactionAsync(d => { d.Value = 2; return TransactionResult.Success(d); }),
            _ => score.OnDisconnect().SetValueAsync(2),
        };
        task.Settle(db);

        Assert.Equal(expected, task.Status);
        // This check is itself a read, so it relies on an injected read fault having been used up
        // by the operation above.
        if (fault != Fault.None) Assert.Equal("1", db.Read("Server1/u1/score").Text);
    }

    [Fact]
    public void A_fault_aimed_at_a_path_waits_for_a_write_there()
    {
        // The first write lies outside the path and passes. The update is issued at u1, above the
        // path, but its key _other/online lands below it and takes the fault. The third write goes
        // to the same place and succeeds, because the fault strikes once.
        db.Testing.FailNextWrite("Server1/u1/_other");

        var elsewhere = db.RootReference.Child("Server1/u1/score").SetValueAsync(5).Settle(db);
        var below = db.RootReference.Child("Server1/u1").UpdateChildrenAsync(new Dictionary<string, object> { ["_other/online"] = "1" }).Settle(db);
        var again = db.RootReference.Child("Server1/u1/_other/online").SetValueAsync("1").Settle(db);

        Assert.True(elsewhere.IsCompletedSuccessfully);
        Assert.True(below.IsFaulted);
        Assert.True(again.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_held_read_answers_with_the_value_it_was_issued_on_when_released()
    {
        // The hold on u1 also catches a read of the score below it. The write of 2 goes through
        // meanwhile, yet the released read still answers 1.
        var hold = db.Testing.HoldNextRead("Server1/u1");
        var read = db.RootReference.Child("Server1/u1/score").GetValueAsync();
        db.RootReference.Child("Server1/u1/score").SetValueAsync(2).Settle(db);

        Assert.True(hold.IsCaught);
        Assert.False(read.IsCompleted);
        hold.Release();

        Assert.Equal("1", read.Wait(db).Text);
        Assert.Equal("2", db.Read("Server1/u1/score").Text);
    }

    [Fact]
    public void A_held_write_is_already_in_the_tree_and_completes_when_released()
    {
        // A write shows in the tree before it is confirmed. A held one does not count as pending
        // work, so WaitUntilIdle returns true while the task is still open.
        var hold = db.Testing.HoldNextWrite();
        var write = db.RootReference.Child("Server1/u1/score").SetValueAsync(3);

        Assert.Equal("3", db.Read("Server1/u1/score").Text);
        Assert.True(db.WaitUntilIdle());
        Assert.False(write.IsCompleted);

        hold.Release();
        Assert.True(write.Settle(db).IsCompletedSuccessfully);
    }

    [Fact]
    public void The_write_log_keeps_every_write_in_order_with_its_kind_path_and_json()
    {
        // No write is awaited on its own, so the log must follow the order of the calls.
        var user = db.RootReference.Child("Server1/u2");
        user.SetRawJsonValueAsync("""{"Name":"Bo"}""");
        user.UpdateChildrenAsync(new Dictionary<string, object?> { ["score"] = "14300", ["turns"] = null });
        user.Child("_other/online").OnDisconnect().SetValueAsync("0");
        user.Child("Name").RemoveValueAsync();
        user.Child("JoinNewRound").SetValueAsync("1");
        db.Testing.Disconnect();
        db.WaitUntilIdle();

        // The update appears as one entry for each child with its full path, a null child with
        // null JSON. The on-disconnect write was registered third but stands last: it is logged
        // when Disconnect runs it, not when it is registered.
        Assert.Equal(
            [
                new DatabaseWrite(DatabaseWriteKind.Set, "Server1/u2", """{"Name":"Bo"}"""),
                new DatabaseWrite(DatabaseWriteKind.Update, "Server1/u2/score", "\"14300\""),
                new DatabaseWrite(DatabaseWriteKind.Update, "Server1/u2/turns", null),
                new DatabaseWrite(DatabaseWriteKind.Remove, "Server1/u2/Name", null),
                new DatabaseWrite(DatabaseWriteKind.Set, "Server1/u2/JoinNewRound", "\"1\""),
                new DatabaseWrite(DatabaseWriteKind.OnDisconnect, "Server1/u2/_other/online", "\"0\""),
            ],
            db.Testing.Writes);
    }
}
