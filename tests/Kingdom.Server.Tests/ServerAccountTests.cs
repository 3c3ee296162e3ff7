/*
 * Exercises sign-in end to end against an in-process server: the credential files it generates,
 * the binding of a uid to the install secret that first claimed it, the split between operator and
 * game client, and the import of the client configuration. Sign-ins come from the fixture, which
 * reads them from the files in the server's data folder, so they exist only once the server has
 * started. Log lines raised while the fixture lives are collected in a shared list, which the
 * secrecy test searches at the end.
 */
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;

namespace Kingdom.Server.Tests;

/// <summary>The server's generated accounts, the sign-in of both roles, the install identity and the secrets kept out of the log.</summary>
public sealed class ServerAccountTests : IDisposable
{
    /// <summary>
    /// Guarded by its own lock, since log lines can be raised on the server's and the clients'
    /// threads while a test reads the list.
    /// </summary>
    private readonly List<string> log = [];
    private readonly ServerFixture fixture;

    public ServerAccountTests()
    {
        // Subscribed before the fixture is created, so the lines written while the server
        // generates its accounts are heard too.
        EngineLog.LineWritten += Heard;
        fixture = new ServerFixture();
    }

    public void Dispose()
    {
        fixture.Dispose();
        // The event outlives the test instance; without this the handler would stay attached and
        // keep collecting lines from later tests.
        EngineLog.LineWritten -= Heard;
    }

    private void Heard(LogLevel level, string line)
    {
        lock (log) log.Add(line);
    }

    [Fact]
    public void A_fresh_server_generates_its_accounts_into_owner_only_files_and_keeps_them_over_a_restart()
    {
        var files = new[] { ServerAccounts.AccountsFile, ServerAccounts.OperatorFile, ServerAccounts.ClientConfigFile, InstallRegistry.FileName };
        // A player signs in before the files are checked, so the install registry has had an
        // install to record.
        fixture.Connect(fixture.Player("p1")).Close();
        foreach (var name in files)
        {
            var path = Path.Combine(fixture.Folder, name);
            Assert.True(File.Exists(path), name);
            // The mode must equal 0600 exactly, so any extra bit for group or others fails.
            // Windows has no such mode, so the check is skipped there.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
        var config = File.ReadAllText(Path.Combine(fixture.Folder, ServerAccounts.ClientConfigFile));
        Assert.Contains("\"databaseUrl\": \"" + fixture.Address.GetLeftPart(UriPartial.Authority) + "\"", config, StringComparison.Ordinal);
        var op = fixture.Operator;
        // The hashes file holds no password.
        Assert.DoesNotContain(op.Password, File.ReadAllText(Path.Combine(fixture.Folder, ServerAccounts.AccountsFile)), StringComparison.Ordinal);

        fixture.Restart();
        // `fixture.Operator` reads the credential file again on every access, so this compares the
        // values from before the restart with what is on disk after it.
        Assert.Equal(op, fixture.Operator);
        var again = fixture.Connect(fixture.Player("p1"));
        again.GetReference("Server1/p1/score").SetValueAsync("1").Done(again);
    }

    [Fact]
    public async Task Wrong_credentials_and_a_uid_claimed_by_a_second_install_are_refused_and_the_first_install_goes_on()
    {
        using var first = new RemoteDatabase(fixture.Address);
        var user = await first.SignInAsync(fixture.Player("p1", "first-install-secret-1234")).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal("p1", user.UserId);

        using var second = new RemoteDatabase(fixture.Address);
        // The same uid and shared account with a different install secret: the secret alone makes
        // the difference here.
        var claimed = await Assert.ThrowsAsync<AuthException>(() => second.SignInAsync(fixture.Player("p1", "second-install-secret-5678")).WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains("belongs to another install", claimed.Message, StringComparison.Ordinal);
        // Not signed in, it can neither write nor read.
        var refused = await Assert.ThrowsAsync<DatabaseException>(() => second.GetReference("Server1/p1/score").SetValueAsync("9").WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains("Sign in first", refused.Message, StringComparison.Ordinal);
        await Assert.ThrowsAsync<DatabaseException>(() => second.GetReference("Server1").GetValueAsync().WaitAsync(TimeSpan.FromSeconds(20)));

        // `p2` has not been claimed by any install and only the password is altered, so the
        // refusal must come from the password and not from the uid check.
        var player = fixture.Player("p2");
        var wrong = await Assert.ThrowsAsync<AuthException>(() => second.SignInAsync(player with { Password = player.Password + "x" }).WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Equal("The e-mail or the password is not correct.", wrong.Message);

        // The first install writes again after the failed claim, which shows that the claim
        // neither took over its uid nor ended its session.
        await first.GetReference("Server1/p1/score").SetValueAsync("2").WaitAsync(TimeSpan.FromSeconds(20));
    }

    [Fact]
    public async Task The_operator_writes_everywhere_and_the_game_client_account_gives_no_operator_rights()
    {
        using var op = new RemoteDatabase(fixture.Address);
        Assert.Equal("operator", (await op.SignInAsync(fixture.Operator).WaitAsync(TimeSpan.FromSeconds(20))).UserId);
        await op.GetReference("EndRound/end").SetValueAsync(1).WaitAsync(TimeSpan.FromSeconds(20));
        await op.GetReference("Server1/p7/crystalls").SetValueAsync("50").WaitAsync(TimeSpan.FromSeconds(20));

        // The shared account with the operator's uid-less form is still only a game client.
        using var client = new RemoteDatabase(fixture.Address);
        var player = fixture.Player("p1");
        // The same client signs in properly right afterwards, so a failed sign-in must leave the
        // connection usable.
        await Assert.ThrowsAsync<AuthException>(() => client.SignInAsync(player with { Uid = null }).WaitAsync(TimeSpan.FromSeconds(20)));
        await client.SignInAsync(player).WaitAsync(TimeSpan.FromSeconds(20));
        var error = await Assert.ThrowsAsync<DatabaseException>(() => client.GetReference("EndRound/end").SetValueAsync(0).WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains("\"EndRound/end\"", error.Message, StringComparison.Ordinal);
        // The operator stored 1 and the client tried 0, so reading 1 shows that the refused write
        // left no trace.
        Assert.Equal("1", op.Json("EndRound/end"));
    }

    [Fact]
    public void Nothing_secret_reaches_the_log()
    {
        var player = fixture.Player("p1", "the-secret-of-this-install-42");
        var db = fixture.Connect(player);
        db.GetReference("Server1/p1/score").SetValueAsync("3").Done(db);
        // The restart makes the client reconnect and sign in by itself, so the log also covers
        // that path and not just the first sign-in.
        fixture.Restart();
        Assert.True(SpinWait.SpinUntil(() => db.IsConnected, TimeSpan.FromSeconds(20)));
        db.GetReference("Server1/p1/score").SetValueAsync("4").Done(db);

        var op = fixture.Operator;
        string[] secrets = [op.Email, op.Password, player.Email, player.Password, player.InstallSecret!];
        lock (log)
        {
            // Proves that sign-ins were really logged; with an empty list the loop below would
            // pass without checking anything.
            Assert.Contains(log, l => l.Contains("signed in as player p1", StringComparison.Ordinal));
            foreach (var line in log)
                foreach (var secret in secrets)
                    Assert.DoesNotContain(secret, line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_game_install_takes_the_servers_client_configuration_and_a_bad_file_changes_nothing()
    {
        // The target lies in an `install` subfolder that the test does not create, so the import
        // has to cope with a missing folder.
        var install = Path.Combine(fixture.Folder, "install", SignInConfig.FileName);
        var config = SignInConfig.ImportServerConfig(Path.Combine(fixture.Folder, ServerAccounts.ClientConfigFile), install);
        Assert.Equal(fixture.Address.GetLeftPart(UriPartial.Authority), config.Values[SignInConfig.ServerAddressKey]);
        var player = fixture.Player("p1");
        // `fixture.Player` joins the same two pieces from the server's own file, so equal e-mails
        // show that both pieces arrived unchanged and in the right order.
        Assert.Equal(player.Email, Kingdom.NumFormat.Sot(config.Values[SignInConfig.EmailFirstKey], config.Values[SignInConfig.EmailSecondKey]));
        var kept = File.ReadAllText(install);

        var bad = Path.Combine(fixture.Folder, "bad.json");
        // Valid JSON without the required keys, so the import fails on the content and not on
        // parsing; the installed file must then still hold its earlier text.
        File.WriteAllText(bad, """{"clunUID":"abc"}""");
        var error = Assert.Throws<InvalidDataException>(() => SignInConfig.ImportServerConfig(bad, install));
        Assert.Contains("lacks", error.Message, StringComparison.Ordinal);
        Assert.Equal(kept, File.ReadAllText(install));
        SignInConfig.Reset();
    }
}
