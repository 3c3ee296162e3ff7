/*
 * Opens the game's database under different install settings and checks which kind comes back: a
 * RemoteDatabase for a server address, an EmbeddedDatabase without one. The choice reads
 * process-wide state, the install configuration and an environment variable for the data folder,
 * so the constructor redirects the folder and Dispose puts both back.
 */
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;

namespace Kingdom.Server.Tests;

public sealed class DatabaseChoiceTests : IDisposable
{
    private readonly ServerFixture fixture = new();
    /// <summary>
    /// Read in the field initializer, which runs before the constructor overwrites the variable.
    /// </summary>
    private readonly string? previousFolder = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);

    public DatabaseChoiceTests()
    {
        var data = Path.Combine(fixture.Folder, "game");
        Directory.CreateDirectory(data);
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, data);
    }

    public void Dispose()
    {
        // The fixture goes last because the data folder lies inside its folder; by then the
        // variable no longer points there.
        InstallConfig.Reset();
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previousFolder);
        fixture.Dispose();
    }

    [Fact]
    public void The_switch_or_else_the_install_address_picks_the_server_and_without_one_the_game_stays_on_this_machine()
    {
        var host = GameHost.CreateHeadless();
        InstallConfig.Use(new Dictionary<string, string> { [DatabaseChoice.AddressKey] = fixture.Address.ToString() });
        var configured = DatabaseChoice.Open(host, null);
        var switched = DatabaseChoice.Open(host, DatabaseChoice.FromCommandLine(["--server", fixture.Address.ToString()], out _));
        // An empty configuration and no switch leave no address, which is the case that must fall
        // back to the local database.
        InstallConfig.Use(new Dictionary<string, string>());
        var local = DatabaseChoice.Open(host, null);

        Assert.Equal(fixture.Address, Assert.IsType<RemoteDatabase>(configured).Server);
        Assert.Equal(fixture.Address, Assert.IsType<RemoteDatabase>(switched).Server);
        Assert.IsType<EmbeddedDatabase>(local);
        Assert.True(SpinWait.SpinUntil(() => ((RemoteDatabase)configured).IsConnected, TimeSpan.FromSeconds(20)));
        // Quitting the host must close the databases opened with it, both remote and local,
        // without a Close call from the test.
        host.Quit();
        Assert.True(configured.IsClosed && switched.IsClosed && local.IsClosed);
    }

    [Fact]
    public void A_plain_http_install_address_away_from_this_machine_is_logged_and_the_game_stays_on_this_machine()
    {
        // Subscribed before Open, so that the error logged during the call is caught.
        using var log = new LogLines();
        var host = GameHost.CreateHeadless();
        InstallConfig.Use(new Dictionary<string, string> { [DatabaseChoice.AddressKey] = "http://kingdom.example.org:5080" });

        var db = DatabaseChoice.Open(host, null);

        Assert.IsType<EmbeddedDatabase>(db);
        Assert.Contains(log.Errors, l => l.Contains("use https", StringComparison.Ordinal));
        db.Close();
    }

    /// <summary>The error lines the log writes while it is open.</summary>
    private sealed class LogLines : IDisposable
    {
        private readonly List<string> errors = [];

        public LogLines() => EngineLog.LineWritten += OnLine;

        public IReadOnlyList<string> Errors
        {
            // Returns a copy made under the lock, so a line logged from another thread cannot
            // disturb the caller's enumeration.
            get { lock (errors) return [.. errors]; }
        }

        public void Dispose() => EngineLog.LineWritten -= OnLine;

        private void OnLine(Kingdom.Platform.LogLevel level, string line)
        {
            if (level == Kingdom.Platform.LogLevel.Error) lock (errors) errors.Add(line);
        }
    }
}
