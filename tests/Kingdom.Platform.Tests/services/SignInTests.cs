/*
 * Checks how sign-in credentials are generated, stored, assembled and used. The configuration
 * holds each credential as two encoded pieces next to the accounts of the embedded backend; the
 * tests put the pieces together and sign in with the result. LoadOrCreate takes the configuration
 * from the environment variable, else from the file in the data folder, else generates one, and
 * Origin tells which it was. The tests also scan the captured log so that no credential or piece
 * appears in it. InstallConfig is static, hence the resets around each test.
 */
using System.Text;
using Kingdom.Platform.Data;

namespace Kingdom.Platform.Tests.services;

public sealed class SignInTests : IDisposable
{
    private readonly TempDataFolder data = new();

    /// <summary>
    /// The temp folder is created by the field initializer, before this body runs, so the first
    /// read after the reset already looks there.
    /// </summary>
    public SignInTests() => InstallConfig.Reset();

    public void Dispose()
    {
        InstallConfig.Reset();
        data.Dispose();
    }

    // The game's own assembly of a credential from two pieces, restated here to check the round trip.
    private static string Sot(string st1, string st2) =>
        Encoding.UTF8.GetString(Convert.FromBase64String(st1[3..] + st2.Remove(3, 3)));

    /// <summary>
    /// The install values that hold credentials: the first two make up the email, the last two the
    /// password.
    /// </summary>
    private static readonly string[] Pieces = ["clunUID", "generator", "fbConfig", "reserv"];

    [Fact]
    public async Task A_fresh_install_generates_pieces_that_assemble_into_the_account_of_the_embedded_backend()
    {
        // Capturing starts before the first read, so the lines logged while the configuration is
        // generated fall under the secrecy check at the end.
        using var capture = new LogCapture();

        // The first read of an install value generates the configuration in the data folder.
        var generator = InstallConfig.Get("generator");
        var path = data.File(SignInConfig.FileName);
        Assert.True(File.Exists(path));
        Assert.Equal(16, generator.Length);
        // Unix file modes are not supported on Windows, where this call would throw.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));

        // Sot drops the first 3 characters of one piece and characters 3 to 5 of the other, joins
        // the rest and decodes it as Base64: "xxxYWJj" and "ZGVxxxm" give "YWJjZGVm", which is
        // "abcdef". The first piece needs at least 3 characters and the second at least 6.
        var email = Sot(InstallConfig.Get("clunUID"), generator);
        var password = Sot(InstallConfig.Get("fbConfig"), InstallConfig.Get("reserv"));
        Assert.Contains("@", email, StringComparison.Ordinal);
        Assert.True(password.Length >= 16);
        Assert.DoesNotContain(password, File.ReadAllText(path), StringComparison.Ordinal);

        // Signing in with the assembled text proves that the pieces and the stored account were
        // made from the same credentials.
        var auth = new AuthEmbeddedService(SignInConfig.Current.Accounts);
        var user = await auth.SignInWithEmailAndPasswordAsync(email, password);
        Assert.Equal(user, auth.CurrentUser);
        Assert.DoesNotContain(email.Split('@')[0], user.UserId, StringComparison.Ordinal);

        // A later start reads the same pieces back instead of making new ones.
        InstallConfig.Reset();
        // With the cached values dropped, this has to go back to disk; the origin "file" and the
        // unchanged email show that nothing was generated anew.
        var again = SignInConfig.LoadOrCreate();
        Assert.Equal("file", again.Origin);
        Assert.Equal(email, Sot(InstallConfig.Get("clunUID"), InstallConfig.Get("generator")));

        // Whatever is logged, no credential or piece shows.
        EngineLog.Info("trace " + email + " " + password + " " + string.Join(" ", Pieces.Select(InstallConfig.Get)));
        var secrets = Pieces.Select(InstallConfig.Get).Append(email).Append(password).ToList();
        foreach (var line in capture.Lines)
            foreach (var secret in secrets)
                Assert.DoesNotContain(secret, line, StringComparison.Ordinal);
        // The line must arrive with its secrets masked. Without this check the loop above would
        // also pass if the line had been dropped altogether.
        Assert.Contains(capture.Lines, l => l.StartsWith("trace *** ***", StringComparison.Ordinal));
    }

    /// <summary>
    /// The email matches regardless of letter case. An unknown email and an empty password end the
    /// same way as a wrong password, as a faulted task.
    /// </summary>
    [Theory]
    [InlineData("keeper@castle.test", "right-password-1", false, "completed")]
    [InlineData("KEEPER@castle.test", "right-password-1", false, "completed")]
    [InlineData("keeper@castle.test", "wrong-password-1", false, "faulted")]
    [InlineData("stranger@castle.test", "right-password-1", false, "faulted")]
    [InlineData("keeper@castle.test", "", false, "faulted")]
    [InlineData("keeper@castle.test", "right-password-1", true, "cancelled")]
    public async Task Sign_in_ends_completed_faulted_or_cancelled_and_names_no_credential(string email, string password, bool cancel, string expected)
    {
        using var capture = new LogCapture();
        var auth = new AuthEmbeddedService([AuthAccount.Create("keeper@castle.test", "right-password-1", iterations: 1000)]);
        using var cts = new CancellationTokenSource();
        // The token is cancelled before the call, so the outcome does not depend on timing.
        if (cancel) await cts.CancelAsync();

        var task = auth.SignInWithEmailAndPasswordAsync(email, password, cts.Token);
        // Awaiting rethrows the failure; it is swallowed here because the outcome is read from the
        // task's state below. An exception of another type still fails the test.
        try { await task; }
        catch (AuthException) { }
        catch (OperationCanceledException) { }

        var outcome = task.IsCanceled ? "cancelled" : task.IsFaulted ? "faulted" : "completed";
        Assert.Equal(expected, outcome);
        if (task.IsFaulted)
        {
            // The task wraps its failure in an AggregateException, so the real one is the inner
            // exception.
            var error = Assert.IsType<AuthException>(task.Exception!.InnerException);
            // Logs the whole exception, stack trace included, so that the log check at the end
            // covers that text as well as the message.
            EngineLog.Error("@@@ SignInOnClick encountered an error: " + task.Exception);
            Assert.DoesNotContain("keeper", error.Message, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("password-1", error.Message, StringComparison.Ordinal);
        }
        Assert.Equal(expected == "completed", auth.CurrentUser is not null);
        // "password-1" is common to the right and the wrong password, so one search covers both.
        Assert.DoesNotContain(capture.Lines, l => l.Contains("password-1", StringComparison.Ordinal) || l.Contains("castle.test", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_environment_variable_supplies_the_configuration_and_a_broken_one_falls_back_to_the_data_folder()
    {
        // The account and the encoded pieces are made from the same email and password, so the
        // sign-in further down can succeed.
        var account = AuthAccount.Create("env@castle.test", "env-password-7", iterations: 1000);
        var (e1, e2) = SignInConfig.EncodePieces("env@castle.test");
        var (p1, p2) = SignInConfig.EncodePieces("env-password-7");
        var json = "{\"clunUID\":\"" + e1 + "\",\"generator\":\"" + e2 + "\",\"fbConfig\":\"" + p1 + "\",\"reserv\":\"" + p2
            + "\",\"adsNoFill\":\"1\",\"accounts\":[{\"email\":\"" + account.Email + "\",\"salt\":\"" + account.Salt
            + "\",\"hash\":\"" + account.Hash + "\",\"iterations\":1000}]}";
        // TempDataFolder puts the previous value of this variable back when the test is disposed.
        Environment.SetEnvironmentVariable(SignInConfig.EnvironmentVariable, json);

        var config = SignInConfig.LoadOrCreate();
        Assert.Equal("environment", config.Origin);
        // A configuration from the environment is used as it is and leaves no file behind.
        Assert.False(File.Exists(data.File(SignInConfig.FileName)));
        Assert.Equal("1", InstallConfig.Get("adsNoFill"));
        var email = Sot(InstallConfig.Get("clunUID"), InstallConfig.Get("generator"));
        var password = Sot(InstallConfig.Get("fbConfig"), InstallConfig.Get("reserv"));
        Assert.Equal(("env@castle.test", "env-password-7"), (email, password));
        await new AuthEmbeddedService(config.Accounts).SignInWithEmailAndPasswordAsync(email, password);

        using var capture = new LogCapture();
        // Only one of the four pieces is present. The whole value is rejected, not completed: the
        // error names the variable and the missing "generator", but must not quote the piece that
        // was there.
        Environment.SetEnvironmentVariable(SignInConfig.EnvironmentVariable, "{\"clunUID\":\"" + e1 + "\"}");
        var fallback = SignInConfig.LoadOrCreate();
        Assert.Equal("generated", fallback.Origin);
        Assert.True(File.Exists(data.File(SignInConfig.FileName)));
        Assert.Contains(capture.Errors, e => e.Contains(SignInConfig.EnvironmentVariable, StringComparison.Ordinal) && e.Contains("generator", StringComparison.Ordinal));
        Assert.DoesNotContain(capture.Lines, l => l.Contains(e1, StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_a_loose_one_is_narrowed_to_the_user()
    {
        var path = data.File(SignInConfig.FileName);
        // Cut off in the middle of a string, so it cannot be parsed as JSON.
        File.WriteAllText(path, "{ \"clunUID\": \"abc");
        using var capture = new LogCapture();

        var config = SignInConfig.LoadOrCreate();
        Assert.Equal("generated", config.Origin);
        Assert.Single(Directory.GetFiles(data.Path, SignInConfig.FileName + ".corrupt-*"));
        Assert.Contains(capture.Errors, e => e.Contains("moved to", StringComparison.Ordinal));
        Assert.Single(config.Accounts);

        if (OperatingSystem.IsWindows()) return;
        // Widens the mode from 0600 to 0644. The next load must narrow it again, say so in the log
        // and keep the contents.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var reread = SignInConfig.LoadOrCreate();
        Assert.Equal("file", reread.Origin);
        // The same piece as before shows that the file was read and not replaced by a newly
        // generated one.
        Assert.Equal(config.Values["clunUID"], reread.Values["clunUID"]);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Contains(capture.Lines, l => l.Contains("readable by its owner only", StringComparison.Ordinal));
    }
}
