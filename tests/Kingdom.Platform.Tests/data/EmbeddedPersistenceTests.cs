/*
 * Checks what the embedded database keeps on disk across closing, pausing, quitting and crashing,
 * and when its on-disconnect writes run. Most tests open a database from the fixture, end it in
 * one of these ways, then open it again and compare the JSON. Armed writes are run by a quit, a
 * lost connection or, after a crash, the next open, and each is used up once it has run. The
 * fixture's clock is moved in between to show at which moment a timestamp is taken.
 */
using Kingdom.Platform.Data;

namespace Kingdom.Platform.Tests.Data;

public sealed class EmbeddedPersistenceTests : IDisposable
{
    private const string Record = """{"Name":"Ann","crystalls":"0","score":14300.5,"_other":{"online":"1","adTime":0},"inventory":{"i1":{"active":true}},"message":{"0":{"msg":"hi"},"10":{"msg":"x"}}}""";

    private readonly DatabaseFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_tree_survives_a_close_and_reopen_in_one_json_file()
    {
        var first = fixture.Open();
        first.RootReference.Child("Server1/u1").SetRawJsonValueAsync(Record).Settle(first);
        // The whole tree is compared as JSON, so a value that changed its type on the way to disk,
        // such as the text "0" becoming a number, would show.
        var before = first.Json("");
        first.Close();

        var second = fixture.Open();

        Assert.Equal(before, second.Json(""));
        // Read straight from disk to fix the layout: the data sits under a property named tree.
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(fixture.FilePath));
        Assert.Equal("Ann", file.RootElement.GetProperty("tree").GetProperty("Server1").GetProperty("u1").GetProperty("Name").GetString());
        Assert.Empty(Directory.GetFiles(fixture.Folder, "*.tmp-*"));
    }

    [Fact]
    public void Changes_are_written_once_after_the_debounce_delay_and_at_once_on_pause()
    {
        var db = fixture.Open();
        db.DebounceSeconds = 0.3;
        for (var i = 0; i < 50; i++) db.RootReference.Child("Server1/u1/turns").SetValueAsync(i);

        Assert.Equal(0, db.FlushCount);
        Assert.True(SpinWait.SpinUntil(() => db.FlushCount == 1, TimeSpan.FromSeconds(5)));
        // Longer than the 0.3 second delay, so a second flush caused by any of the 50 sets would
        // have happened by now.
        Thread.Sleep(400);
        Assert.Equal(1, db.FlushCount);
        Assert.Contains("49", File.ReadAllText(fixture.FilePath), StringComparison.Ordinal);

        var host = GameHost.CreateHeadless();
        // With a delay of a minute, only the pause can explain the second flush.
        db.DebounceSeconds = 60;
        db.AttachTo(host);
        db.RootReference.Child("Server1/u1/turns").SetValueAsync(50);
        host.Pause(true);
        Assert.Equal(2, db.FlushCount);
    }

    /// <summary>
    /// Two of the rows are well-formed JSON with the wrong shape, an array and a tree that is not
    /// an object, so a file that merely parses is not enough.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"tree\": 5}")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_with_a_log_line_and_the_database_starts_empty(string contents)
    {
        File.WriteAllText(fixture.FilePath, contents);
        using var log = new LogCapture();

        var db = fixture.Open();

        Assert.False(db.Read("").Exists);
        Assert.Contains(log.Errors, l => l.Contains("could not be read", StringComparison.Ordinal) && l.Contains("moved to", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(fixture.Folder, EmbeddedDatabase.FileName + ".corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(aside));

        // The damaged file has been moved away with its contents intact, so a new one can be saved
        // under the same name and opened again.
        db.RootReference.Child("a").SetValueAsync(1).Settle(db);
        db.Close();
        Assert.Equal("1", fixture.Open().Json("a"));
    }

    [Fact]
    public void Armed_writes_run_when_the_game_quits_and_not_again_at_the_next_start()
    {
        var host = GameHost.CreateHeadless();
        var db = fixture.Open().AttachTo(host);
        var other = db.RootReference.Child("Server1/u1/_other");
        other.Child("online").SetValueAsync("1");
        other.Child("lastSession").OnDisconnect().SetValueAsync(ServerValue.Timestamp).Settle(db);
        other.Child("online").OnDisconnect().SetValueAsync("0").Settle(db);
        other.Child("gone").OnDisconnect().RemoveValueAsync().Settle(db);
        // Written after its removal was armed, so the quit has something to delete and gone must
        // be absent at the end.
        other.Child("gone").SetValueAsync("x");
        // Half a minute passes between arming and quitting. The expected lastSession is the later
        // time, so the timestamp is taken when the armed write runs.
        fixture.Clock.Advance(30);

        host.Quit();

        Assert.True(db.IsClosed);
        Assert.True(db.RootReference.Child("x").SetValueAsync(1).Settle(db).IsFaulted);
        var reopened = fixture.Open();
        Assert.Equal("{\"lastSession\":" + fixture.Now + ",\"online\":\"0\"}", reopened.Json("Server1/u1/_other"));

        // Setting online back to "1" exposes a leftover: if the armed "0" were still stored in the
        // file, the last open would run it again.
        reopened.RootReference.Child("Server1/u1/_other/online").SetValueAsync("1").Settle(reopened);
        reopened.Close();
        Assert.Equal("\"1\"", fixture.Open().Json("Server1/u1/_other/online"));
    }

    [Fact]
    public void Armed_writes_left_by_a_crash_run_when_the_database_opens_next()
    {
        var db = fixture.Open();
        var other = db.RootReference.Child("Server1/u1/_other");
        other.Child("online").SetValueAsync("1");
        other.Child("lastSession").OnDisconnect().SetValueAsync(ServerValue.Timestamp);
        other.Child("online").OnDisconnect().SetValueAsync("0");
        other.Child("adTime").OnDisconnect().SetValueAsync(5);
        // Takes back the armed 5, so adTime must not appear after the reopen.
        other.Child("adTime").OnDisconnect().CancelAsync().Settle(db);
        // Gets the tree and the armed writes onto disk before the crash, since changes otherwise
        // wait for the debounce delay.
        db.Flush();
        db.Testing.SimulateCrash();
        fixture.Clock.Advance(3600);

        using var log = new LogCapture();
        var next = fixture.Open();

        Assert.Equal("{\"lastSession\":" + fixture.Now + ",\"online\":\"0\"}", next.Json("Server1/u1/_other"));
        Assert.Contains(log.Lines, l => l.Contains("on-disconnect", StringComparison.Ordinal));
        // Crashes again with no flush or close, so the "0" read next shows that the results of the
        // armed writes do not depend on a clean close.
        next.Testing.SimulateCrash();
        Assert.Equal("\"0\"", fixture.Open().Json("Server1/u1/_other/online"));
    }

    [Fact]
    public void A_lost_connection_runs_the_armed_writes_once()
    {
        var db = fixture.Open(inMemory: true);
        var online = db.RootReference.Child("Server1/u1/_other/online");
        online.SetValueAsync("1");
        online.OnDisconnect().SetValueAsync("0").Settle(db);

        db.Testing.Disconnect();
        Assert.Equal("\"0\"", db.Json("Server1/u1/_other/online"));

        db.Testing.Reconnect();
        // The armed write was used up by the first disconnect and is not armed again, so the
        // second one leaves "1" in place.
        online.SetValueAsync("1");
        db.Testing.Disconnect();
        Assert.Equal("\"1\"", db.Json("Server1/u1/_other/online"));
    }

    [Fact]
    public void The_game_reaches_the_database_in_the_data_folder_or_the_one_installed()
    {
        var previous = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, fixture.Folder);
        try
        {
            var host = GameHost.CreateHeadless();
            // AttachTo is not called here, yet the timestamp matches the host's clock and the
            // host's quit closes the database, so the host has to be created first.
            var inFolder = EmbeddedDatabase.InDataFolder();
            Assert.Equal(fixture.FilePath, inFolder.FilePath);
            inFolder.RootReference.Child("a").SetValueAsync(ServerValue.Timestamp).Settle(inFolder);
            Assert.Equal(new DateTimeOffset(host.Clock.UtcNow).ToUnixTimeMilliseconds(), inFolder.Read("a").Value);
            host.Quit();
            Assert.True(inFolder.IsClosed);

            var installed = fixture.Open(inMemory: true);
            // From here the static Database members must lead to the installed instance, with the
            // same root object and not a copy.
            Database.Use(installed);
            Assert.Same(installed, Database.Current);
            Assert.Same(installed.RootReference, Database.RootReference);
            Database.GetReference("b").SetValueAsync(2).Settle(installed);
            Assert.Equal("2", installed.Json("b"));

            installed.SetPersistenceEnabled(true);
            Assert.True(installed.PersistenceEnabled);
        }
        finally
        {
            // The variable holds for the whole process, so it is put back even when an assertion
            // fails.
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previous);
        }
    }
}
