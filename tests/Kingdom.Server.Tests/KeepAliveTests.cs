/*
 * Talks to the server through a bare SignalR connection instead of the game's client, so that the
 * test decides what is sent. It signs in, writes "1", arms "0" and then goes quiet without
 * closing, while an ordinary client watches for the armed value.
 */
using Microsoft.AspNetCore.SignalR.Client;

namespace Kingdom.Server.Tests;

public sealed class KeepAliveTests : IDisposable
{
    private readonly ServerFixture fixture = new(TimeSpan.FromSeconds(2));

    public void Dispose() => fixture.Dispose();

    [Fact]
    public async Task A_client_that_falls_silent_is_dropped_after_the_keep_alive_time_and_its_armed_writes_run()
    {
        var observer = fixture.Connect();
        // A client that arms a write and then sends nothing more, as a frozen game would.
        await using var silent = new HubConnectionBuilder().WithUrl(new Uri(fixture.Address, "database")).Build();
        // An hour between pings keeps the client silent for the whole test, and the equally long
        // ServerTimeout stops it from hanging up first.
        silent.KeepAliveInterval = TimeSpan.FromHours(1);
        silent.ServerTimeout = TimeSpan.FromHours(1);
        await silent.StartAsync();
        var player = fixture.Player("p9");
        await silent.InvokeAsync<object>("SignIn", player.Email, player.Password, player.Uid, player.InstallSecret);
        await silent.InvokeAsync<object>("Write", new[] { new { Kind = 0, Target = "Server1/p9/_other/online", Paths = new[] { "Server1/p9/_other/online" }, Values = new object?[] { "1" } } });
        await silent.InvokeAsync<long>("Arm", "Server1/p9/_other/online", false, "0");
        var seen = new List<string?>();
        observer.GetReference("Server1/p9/_other/online").ListenValue(e => { lock (seen) seen.Add(e.Snapshot.Text); });

        ServerTestExtensions.Eventually(() => { lock (seen) return seen.Count > 0 && seen[^1] == "0"; }, "the silent client's armed write");
        // Seeing "1" first shows that the armed write had not yet run when the observer began
        // listening.
        Assert.Equal("1", seen[0]);
    }
}
