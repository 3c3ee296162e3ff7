/*
 * Checks the advertising id service: an id is made once, kept in a file and reused, a damaged file
 * is set aside, and a service that cannot give an id throws. Gaid plays the caller, turning the
 * expected exceptions into an empty text and a log line. AdvertisingId.Service is static, so each
 * test's replacement is undone in Dispose.
 */
namespace Kingdom.Platform.Tests.services;

public sealed class AdvertisingIdTests : IDisposable
{
    private readonly TempDataFolder data = new();
    /// <summary>
    /// Read when the test object is created, before a test can replace the service.
    /// </summary>
    private readonly IAdvertisingIdService original = AdvertisingId.Service;

    public void Dispose()
    {
        AdvertisingId.Service = original;
        data.Dispose();
    }

    // What the game's id reader does with the service: the id, or the empty text and a log line.
    private static string Gaid()
    {
        // Only these three kinds of exception count as having no id; another kind passes through
        // and fails the test.
        try { return AdvertisingId.Get(); }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Info("@@@  AF af_advertising_id_GAID failed " + ex.Message);
            return "";
        }
    }

    [Fact]
    public void The_id_is_a_guid_made_once_per_install_and_kept()
    {
        AdvertisingId.Service = new FileAdvertisingIdService(data.File("advertising-id.txt"));
        var id = Gaid();
        Assert.True(Guid.TryParse(id, out _));
        // A second service on the same path returns the same id, so it comes from the file and not
        // from memory; another path gives another id.
        Assert.Equal(id, new FileAdvertisingIdService(data.File("advertising-id.txt")).GetAdvertisingId());
        Assert.NotEqual(id, new FileAdvertisingIdService(data.File("other-install.txt")).GetAdvertisingId());
    }

    [Fact]
    public void A_file_without_an_id_is_kept_aside_before_a_new_id_replaces_it()
    {
        var path = data.File("advertising-id.txt");
        File.WriteAllText(path, "not-an-id");
        using var capture = new LogCapture();

        var id = new FileAdvertisingIdService(path).GetAdvertisingId();
        Assert.True(Guid.TryParse(id, out _));
        // The old content must survive under exactly one new name, with one error logged for it.
        var aside = Assert.Single(Directory.GetFiles(data.Path, "advertising-id.txt.corrupt-*"));
        Assert.Equal("not-an-id", File.ReadAllText(aside));
        Assert.Single(capture.Errors);
    }

    [Fact]
    public void A_service_without_an_id_leads_the_game_to_the_empty_text()
    {
        using var capture = new LogCapture();
        AdvertisingId.Service = new UnavailableAdvertisingIdService("tracking is off");
        Assert.Equal("", Gaid());
        Assert.Contains(capture.Lines, l => l.EndsWith("failed tracking is off", StringComparison.Ordinal));

        // A data folder where the id cannot be stored fails the same way.
        File.WriteAllText(data.File("blocker"), "");
        // Here "blocker" is a file, so no path below it can be created and storing the id fails
        // with an I/O error.
        AdvertisingId.Service = new FileAdvertisingIdService(Path.Combine(data.File("blocker"), "advertising-id.txt"));
        Assert.Equal("", Gaid());
    }
}
