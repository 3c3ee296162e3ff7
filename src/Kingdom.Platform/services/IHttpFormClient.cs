namespace Kingdom.Platform.Services;

/// <summary>
/// Posts URL-encoded form fields to an address, or gets an address, and hands back the reply
/// body as text. The returned task never faults: a request that fails without a reply (no
/// connection, time-out, bad address) gives the empty text and one log line; a reply with an
/// error status still gives its body, with a log line.
/// </summary>
public interface IHttpFormClient
{
    Task<string> PostFormAsync(string url, IEnumerable<KeyValuePair<string, string>> fields, CancellationToken cancellationToken = default);

    Task<string> GetAsync(string url, CancellationToken cancellationToken = default);
}
