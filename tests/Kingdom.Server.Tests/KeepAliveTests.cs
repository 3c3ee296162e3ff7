using Microsoft.AspNetCore.SignalR.Client;

namespace Kingdom.Server.Tests;

public sealed class KeepAliveTests : IDisposable
{
    private readonly ServerFixture fixture = new(TimeSpan.FromSeconds(1));

    public void Dispose() => fixture.Dispose();

    [Fact]
    public async Task A_client_that_falls_silent_is_dropped_after_the_keep_alive_time_and_its_armed_writes_run()
    {
        var observer = fixture.Connect();
        // A client that arms a write and then sends nothing more, as a frozen game would.
        await using var silent = new HubConnectionBuilder().WithUrl(new Uri(fixture.Address, "database")).Build();
        silent.KeepAliveInterval = TimeSpan.FromHours(1);
        silent.ServerTimeout = TimeSpan.FromHours(1);
        await silent.StartAsync();
        await silent.InvokeAsync<object>("Write", new[] { new { Kind = 0, Target = "Server1/p9/_other/online", Paths = new[] { "Server1/p9/_other/online" }, Values = new object?[] { "1" } } });
        await silent.InvokeAsync<long>("Arm", "Server1/p9/_other/online", false, "0");
        Assert.Equal("1", observer.GetReference("Server1/p9/_other/online").GetValueAsync().Wait(observer).Text);

        ServerTestExtensions.Eventually(() => fixture.Server!.ClientCount == 1, "the silent client to be dropped");
        Assert.Equal("0", observer.GetReference("Server1/p9/_other/online").GetValueAsync().Wait(observer).Text);
        Assert.True(observer.IsConnected);
    }
}
