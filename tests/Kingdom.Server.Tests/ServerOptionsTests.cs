/*
 * Checks how command-line arguments become server options, and which addresses the server and the
 * game's client accept. ServerOptions.Parse returns null and a problem text on refusal, so the
 * tests look at both. One test goes past parsing and starts a DatabaseServer, because
 * configuration from the environment can add an endpoint that the arguments never mention. The
 * last one checks the client's side, where RemoteDatabase and DatabaseChoice have to agree on the
 * same address.
 */
using Kingdom.Platform.Remote;

namespace Kingdom.Server.Tests;

public sealed class ServerOptionsTests
{
    /// <summary>
    /// Wildcards and a LAN address count as reachable from outside. The last row shows that every
    /// address in a semicolon list is judged: the loopback one does not carry the other through.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:5080")]
    [InlineData("http://*:5080")]
    [InlineData("http://+:5080")]
    [InlineData("http://192.168.1.20:5080")]
    [InlineData("http://127.0.0.1:5080;http://example.org:80")]
    public void A_non_loopback_address_is_refused_with_a_clear_message(string urls)
    {
        var options = ServerOptions.Parse(["--urls", urls], out var problem);

        Assert.Null(options);
        Assert.Contains("not a loopback address", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// These go in as one "--urls=value" argument, where the test above passes name and value
    /// apart, so both spellings are covered. Urls keeps the text as given, list included.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080")]
    [InlineData("http://localhost:5081")]
    [InlineData("http://[::1]:5082;http://127.0.0.1:5083")]
    public void Loopback_addresses_are_accepted(string urls) =>
        Assert.Equal(urls, ServerOptions.Parse(["--urls=" + urls], out _)!.Urls);

    [Fact]
    public void Https_needs_a_certificate_and_with_one_listens_beyond_this_machine()
    {
        // Three refusals, each one step further: no certificate at all, a certificate without its
        // key, then both given but naming files that are not there.
        Assert.Null(ServerOptions.Parse(["--urls", "https://0.0.0.0:5443"], out var bare));
        Assert.Contains("give the certificate", bare, StringComparison.Ordinal);
        Assert.Null(ServerOptions.Parse(["--urls", "https://0.0.0.0:5443", "--certificate", "cert.pem"], out var alone));
        Assert.Contains("go together", alone, StringComparison.Ordinal);
        Assert.Null(ServerOptions.Parse(["--urls", "https://0.0.0.0:5443", "--certificate", "missing.pem", "--certificate-key", "missing.key"], out var missing));
        Assert.Contains("does not exist", missing, StringComparison.Ordinal);

        // GetTempFileName creates an empty file, so Parse accepting this pair shows that it looks
        // for the files and does not read a certificate out of them.
        var cert = Path.GetTempFileName();
        var key = Path.GetTempFileName();
        try
        {
            var options = ServerOptions.Parse(["--urls", "https://0.0.0.0:5443", "--certificate", cert, "--certificate-key", key], out var problem);
            Assert.True(options is not null, problem);
            Assert.Equal(cert, options.Certificate);
            // Plain http stays on this machine, certificate or not.
            Assert.Null(ServerOptions.Parse(["--urls", "http://0.0.0.0:5080", "--certificate", cert, "--certificate-key", key], out var plain));
            Assert.Contains("not a loopback address", plain, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(cert);
            File.Delete(key);
        }
    }

    [Fact]
    public void Defaults_data_and_log_options_and_bad_arguments()
    {
        var defaults = ServerOptions.Parse([], out _)!;
        Assert.Equal("http://127.0.0.1:5080", defaults.Urls);
        Assert.Null(defaults.LogFile);

        // Relative paths come back absolute, resolved against the current directory.
        var given = ServerOptions.Parse(["--data", "d1", "--log", "s.log"], out _)!;
        Assert.Equal(Path.GetFullPath("d1"), given.DataFolder);
        Assert.Equal(Path.GetFullPath("s.log"), given.LogFile);

        Assert.Null(ServerOptions.Parse(["--data"], out var missing));
        Assert.Contains("--data needs a value", missing, StringComparison.Ordinal);
        Assert.Null(ServerOptions.Parse(["--port", "1"], out var unknown));
        Assert.Contains("Unknown argument", unknown, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_endpoint_from_the_environment_away_from_this_machine_stops_the_server()
    {
        // A folder name of its own keeps the run apart from other tests and from data left by
        // earlier runs.
        var folder = Path.Combine(Path.GetTempPath(), "kingdom-server-" + Guid.NewGuid().ToString("N"));
        // .NET configuration reads the double underscores as section separators, so this becomes
        // Kestrel:Endpoints:Open:Url. The variable holds for the whole process and has to be
        // cleared in the finally block, or servers started later would pick it up.
        Environment.SetEnvironmentVariable("Kestrel__Endpoints__Open__Url", "http://0.0.0.0:0");
        try
        {
            // The Urls option is a loopback address, so the refusal can only come from the
            // environment's endpoint. Port 0 lets the system choose a free port.
            var error = await Assert.ThrowsAsync<IOException>(() => DatabaseServer.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DataFolder = folder }));
            Assert.Contains("not a loopback address", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("Kestrel__Endpoints__Open__Url", null);
            // Delete throws when the folder is missing, so this also relies on StartAsync having
            // created the data folder before it refuses.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", null)]
    [InlineData("http://localhost:5080", null)]
    [InlineData("https://kingdom.example.org", null)]
    [InlineData("http://kingdom.example.org", "use https")]
    [InlineData("ftp://127.0.0.1", "not an http or https address")]
    [InlineData("127.0.0.1:5080", "not an http or https address")]
    public void The_game_takes_plain_http_only_for_this_machine(string address, string? problem)
    {
        var found = RemoteDatabase.AddressProblem(address);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found, StringComparison.Ordinal);
        // The command line gives the address back unchanged exactly when AddressProblem finds
        // nothing, and null otherwise.
        Assert.Equal(problem is null ? address : null, DatabaseChoice.FromCommandLine(["--server", address], out _));
    }
}
