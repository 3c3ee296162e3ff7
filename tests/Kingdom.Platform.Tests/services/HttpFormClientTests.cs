/*
 * Checks the HTTP form client against a loopback server running in the test process. The server
 * records what it received, so the first test compares both sides: the text the client returns and
 * the request that went over the wire. The other tests cover failure, where the client reports
 * through its return value and the log, not through an exception: an error status still yields the
 * body, and no reply at all yields the empty text.
 */
using Kingdom.Platform.Services;

namespace Kingdom.Platform.Tests.services;

public sealed class HttpFormClientTests
{
    [Fact]
    public async Task A_post_sends_the_fields_in_order_as_a_utf8_form_and_a_get_returns_the_body()
    {
        // The reply depends on the path alone: size.php answers "42", while other paths answer a
        // tab-separated row with non-ASCII text, so a wrong reply encoding would show up in the
        // comparison.
        using var server = new LoopbackServer((req, _) => Task.FromResult(req.Url!.AbsolutePath == "/game/size.php"
            ? (200, "42")
            : (200, "0\tБьорн\t12.5")));
        using var client = new HttpFormClient(TimeSpan.FromSeconds(5));

        var reply = await client.PostFormAsync(server.BaseUrl + "/game/rating.php",
            [new("name", "Бьорн & Co"), new("totalland", "12.5"), new("id", "7")]);
        var size = await client.GetAsync(server.BaseUrl + "/game/size.php");

        Assert.Equal("0\tБьорн\t12.5", reply);
        Assert.Equal("42", size);
        var post = server.Received[0];
        Assert.Equal(("POST", "/game/rating.php"), (post.Method, post.Path));
        Assert.StartsWith("application/x-www-form-urlencoded", post.ContentType, StringComparison.Ordinal);
        // Cyrillic letters go out as percent-encoded UTF-8 bytes (Б becomes %D0%91), a space
        // becomes "+", and the "&" inside the name becomes %26, since a bare one would start a new
        // field.
        Assert.Equal("name=%D0%91%D1%8C%D0%BE%D1%80%D0%BD+%26+Co&totalland=12.5&id=7", post.Body);
        Assert.Equal("GET", server.Received[1].Method);
    }

    [Fact]
    public async Task An_error_status_still_hands_back_its_body_with_a_log_line()
    {
        using var server = new LoopbackServer((_, _) => Task.FromResult((500, "1 database down")));
        using var client = new HttpFormClient(TimeSpan.FromSeconds(5));
        using var capture = new LogCapture();

        Assert.Equal("1 database down", await client.PostFormAsync(server.BaseUrl + "/game/savedata.php", [new("name", "x")]));
        Assert.Contains(capture.Lines, l => l.Contains("answered 500", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("timeout")]
    [InlineData("refused")]
    [InlineData("not a web address")]
    [InlineData("file scheme")]
    public async Task A_request_that_fails_without_a_reply_gives_the_empty_text_and_a_log_line(string failure)
    {
        // This handler matters to the "timeout" case only: its 3 s wait outlasts the client's 300
        // ms limit. The other three addresses never reach the server.
        using var server = new LoopbackServer(async (_, _) =>
        {
            await Task.Delay(3000);
            return (200, "too late");
        });
        using var client = new HttpFormClient(TimeSpan.FromMilliseconds(300));
        using var capture = new LogCapture();
        // The last arm takes "not a web address" and gives a relative path with no scheme or host.
        var url = failure switch
        {
            "timeout" => server.BaseUrl + "/game/netload.php",
            "refused" => "http://127.0.0.1:" + LoopbackServer.FreePort() + "/game/netload.php",
            "file scheme" => "file:///etc/passwd",
            _ => "netload.php",
        };

        var reply = await client.PostFormAsync(url, [new("id", "3")]);

        Assert.Equal("", reply);
        var line = Assert.Single(capture.Errors);
        if (failure == "timeout") Assert.Contains("timed out", line, StringComparison.Ordinal);
    }
}
