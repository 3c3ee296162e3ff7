/*
 * Sends form posts and plain gets through one shared HttpClient and returns the reply body as
 * text. Both public methods only describe their request; SendAsync checks the address, builds the
 * request, applies the time limit and turns the expected failures into a log line and an empty
 * string. Callers therefore cannot tell a failed request from an empty reply by the result alone.
 */
namespace Kingdom.Platform.Services;

/// <summary>
/// <see cref="IHttpFormClient"/> over the platform's HTTP stack: fields sent in the order given,
/// UTF-8, as application/x-www-form-urlencoded; only http and https addresses; every request
/// limited to <see cref="Timeout"/>.
/// </summary>
public sealed class HttpFormClient : IHttpFormClient, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);
    private readonly HttpClient http;

    public HttpFormClient(TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        Timeout = timeout ?? DefaultTimeout;
        if (Timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "The time-out must be positive.");
        // A handler passed in stays the caller's to dispose; Dispose here releases only the
        // client.
        http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.Timeout = System.Threading.Timeout.InfiniteTimeSpan; // our own limit below tells a time-out from a cancel
    }

    public TimeSpan Timeout { get; }

    public Task<string> PostFormAsync(string url, IEnumerable<KeyValuePair<string, string>> fields, CancellationToken cancellationToken = default)
    {
        // Copied at once, so later changes to the caller's collection do not reach the request.
        // Null fields give an empty form, and a null key or value becomes "".
        var list = (fields ?? []).Select(f => new KeyValuePair<string, string>(f.Key ?? "", f.Value ?? "")).ToList();
        return SendAsync(url, uri => new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(list) }, cancellationToken);
    }

    public Task<string> GetAsync(string url, CancellationToken cancellationToken = default) =>
        SendAsync(url, uri => new HttpRequestMessage(HttpMethod.Get, uri), cancellationToken);

    public void Dispose() => http.Dispose();

    private async Task<string> SendAsync(string url, Func<Uri, HttpRequestMessage> makeRequest, CancellationToken cancellationToken)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            EngineLog.Error("Web request not sent: \"" + url + "\" is not an http or https address.");
            return "";
        }
        // Leaves the query string and user info out of the messages that use it.
        var shown = uri.Scheme + "://" + uri.Authority + uri.AbsolutePath;
        // Fires on the caller's cancel or when Timeout has passed, whichever comes first, and
        // covers sending as well as reading the body.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(Timeout);
        try
        {
            using var request = makeRequest(uri);
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                EngineLog.Warning("Web request " + request.Method + " " + shown + " answered " + (int)response.StatusCode + " " + response.ReasonPhrase + ".");
            return body;
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            // The caller's token is not cancelled here, so the limit must have fired. If both have
            // happened, the next catch reports a cancel instead.
            EngineLog.Error("Web request to " + shown + " timed out after " + Timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s.");
        }
        catch (OperationCanceledException)
        {
            EngineLog.Warning("Web request to " + shown + " was cancelled.");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            // InvalidOperationException also covers ObjectDisposedException, so a request made
            // after Dispose ends here too.
            EngineLog.Error("Web request to " + shown + " failed: " + ex.Message);
        }
        return "";
    }
}
