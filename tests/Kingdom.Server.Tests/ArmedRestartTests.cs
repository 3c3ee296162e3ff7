/*
 * Arms an on-disconnect write for two clients, crashes the server and lets one of them return, to
 * show that the armed writes outlive the server process state and run just for the client that
 * stays away.
 */
namespace Kingdom.Server.Tests;

public sealed class ArmedRestartTests : IDisposable
{
    private readonly ServerFixture fixture = new(TimeSpan.FromSeconds(2));

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_restarted_server_runs_the_on_disconnect_writes_of_the_clients_that_do_not_come_back()
    {
        var gone = fixture.Connect(fixture.Player("p1"));
        var back = fixture.Connect(fixture.Player("p2"));
        foreach (var (db, uid) in new[] { (gone, "p1"), (back, "p2") })
        {
            db.GetReference("Server1/" + uid + "/_other/online").SetValueAsync("1").Done(db);
            db.GetReference("Server1/" + uid + "/_other/online").OnDisconnect().SetValueAsync("0").Done(db);
        }

        fixture.Crash();
        // Closed after the crash, so the running server cannot have seen this client leave and run
        // its write before the restart.
        gone.Close();
        fixture.Restart();
        Assert.True(SpinWait.SpinUntil(() => back.IsConnected, TimeSpan.FromSeconds(20)), "the client did not come back");

        var observer = fixture.Connect();
        ServerTestExtensions.Eventually(() => observer.Json("Server1/p1/_other/online") == "\"0\"", "the gone client's on-disconnect write");
        Assert.Equal("\"1\"", observer.Json("Server1/p2/_other/online"));
    }
}
