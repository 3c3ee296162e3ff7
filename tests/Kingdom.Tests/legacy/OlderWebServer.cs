using System.Collections.Concurrent;
using System.Web;
using Kingdom.Platform.Services;

namespace Kingdom.Tests.Legacy;

/// <summary>
/// The older web server as the tests run it: the ten scripts under "/game/" on a loopback server,
/// each answering with the reply the case sets (by default the success each script's sender
/// tests for). Every request's script and form fields are kept in order. It installs the form
/// client (with the given time-out) and the setting "webServerBaseUrl", and puts the default
/// client back when disposed.
/// </summary>
internal sealed class OlderWebServer : IDisposable
{
    private readonly LoopbackServer server;
    private readonly HttpFormClient client;

    public ConcurrentDictionary<string, Func<IReadOnlyList<(string Key, string Value)>, string>> Replies { get; } = new();

    /// <summary>A script that never answers.</summary>
    public HashSet<string> Silent { get; } = [];

    public OlderWebServer(TimeSpan? timeout = null)
    {
        foreach (var script in new[] { "savedata.php", "battleresult.php", "battlelog.php", "clearlog.php" }) Replies[script] = _ => "0";
        Replies["defencelog.php"] = _ => "";
        Replies["size.php"] = _ => "0";
        server = new LoopbackServer(async (request, body) =>
        {
            var script = request.Url!.AbsolutePath.Replace("/game/", "", StringComparison.Ordinal);
            if (Silent.Contains(script)) await Task.Delay(TimeSpan.FromSeconds(30));
            var fields = Parse(body);
            return (200, Replies.TryGetValue(script, out var reply) ? reply(fields) : "1 unknown script");
        });
        client = new HttpFormClient(timeout);
        HttpForms.Client = client;
        Prefs.SetString(Kingdom.Legacy.LegacyKeys.WebServerBaseUrl, server.BaseUrl);
    }

    public string BaseUrl => server.BaseUrl;

    public static IReadOnlyList<(string Key, string Value)> Parse(string body) =>
        body.Length == 0 ? [] : body.Split('&').Select(p => p.Split('=')).Select(p => (HttpUtility.UrlDecode(p[0]), HttpUtility.UrlDecode(p.Length > 1 ? p[1] : ""))).ToList();

    /// <summary>The requests so far: script and fields, in the order they arrived.</summary>
    public List<(string Script, IReadOnlyList<(string Key, string Value)> Fields)> Requests
    {
        get
        {
            lock (server.Received)
                return server.Received.Select(r => (r.Path.Replace("/game/", "", StringComparison.Ordinal), Parse(r.Body))).ToList();
        }
    }

    public List<(string Key, string Value)> FieldsOf(string script) => Requests.Last(r => r.Script == script).Fields.ToList();

    public void Dispose()
    {
        server.Dispose();
        HttpForms.Client = new HttpFormClient();
        client.Dispose();
    }
}
