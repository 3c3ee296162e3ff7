/*
 * Starts a headless game on a new data folder against a loopback port with no listener, then steps
 * its frames by hand to check that the splash stays up and the waiting line shows only once the
 * sign-in warning time has passed.
 */
using System.Net;
using System.Net.Sockets;
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;
using Kingdom.Scenes;

namespace Kingdom.App.Tests;

/// <summary>A game on a shared server that cannot be reached.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ServerAwayTests
{
    [Fact]
    public void A_game_whose_server_cannot_be_reached_and_that_has_no_local_copy_says_so_on_the_splash()
    {
        var folder = Kingdom.Platform.Testing.TestDataFolder.NewFolder("server-away");
        var previous = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, folder);
        // Port 0 lets the system pick a free port; stopping the listener leaves that number with
        // nothing behind it, so connections to it are refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        RealtimeDatabase? db = null;
        try
        {
            GameScene.Parts scene = null!;
            var (host, started) = HeadlessGameStart.Start(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc), p => scene = p,
                h => new RemoteDatabase(new Uri("http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture))).AttachTo(h));
            db = started;
            host.RunFrames(60);
            Assert.True(scene.Start.Splash.ActiveSelf);
            Assert.False(scene.Online.noConnectionWarnings!.ActiveSelf);

            // Together with the 60 frames already run, this passes the warning time, counted at 60
            // frames to the second, with some to spare.
            host.RunFrames((int)(FireBaseManager.SignInWarningSeconds * 60) + 10);
            Assert.True(scene.Start.Splash.ActiveSelf);
            Assert.True(scene.Online.noConnectionWarnings!.ActiveSelf, "the waiting line did not show");
            host.Quit();
        }
        finally
        {
            db?.Close();
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previous);
        }
    }
}
