using System.Net;

namespace Kingdom.Server;

/// <summary>
/// The server's command line: --urls (where it listens; http://127.0.0.1:5080 by default, loopback
/// only for now), --data DIR (its data folder, created when missing) and --log FILE.
/// </summary>
internal sealed class ServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string Usage = "Usage: Kingdom.Server [--urls URL[;URL...]] [--data DIR] [--log FILE]";

    public string Urls { get; init; } = DefaultUrls;
    public string DataFolder { get; init; } = Path.Combine(Environment.CurrentDirectory, "server-data");
    public string? LogFile { get; init; }

    /// <summary>Reads the options; null with the reason when they cannot be used.</summary>
    public static ServerOptions? Parse(string[] args, out string problem)
    {
        problem = "";
        string urls = DefaultUrls;
        string? data = null;
        string? log = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            var (name, inline) = arg.StartsWith("--", StringComparison.Ordinal) && arg.Contains('=', StringComparison.Ordinal)
                ? (arg[..arg.IndexOf('=', StringComparison.Ordinal)], arg[(arg.IndexOf('=', StringComparison.Ordinal) + 1)..])
                : (arg, (string?)null);
            if (name is not ("--urls" or "--data" or "--log"))
            {
                problem = "Unknown argument \"" + arg + "\"";
                return null;
            }
            var value = inline ?? (i + 1 < args.Length ? args[++i] : null);
            if (string.IsNullOrWhiteSpace(value))
            {
                problem = name + " needs a value";
                return null;
            }
            switch (name)
            {
                case "--urls": urls = value; break;
                case "--data": data = value; break;
                default: log = value; break;
            }
        }
        if (LoopbackProblem(urls) is { } refused)
        {
            problem = refused;
            return null;
        }
        return new ServerOptions { Urls = urls, DataFolder = Path.GetFullPath(data ?? Path.Combine(Environment.CurrentDirectory, "server-data")), LogFile = log is null ? null : Path.GetFullPath(log) };
    }

    /// <summary>Why the addresses cannot be used: the server accepts every client that reaches it, so it listens on this machine only.</summary>
    public static string? LoopbackProblem(string urls)
    {
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(url.Replace("://*", "://wildcard.invalid", StringComparison.Ordinal).Replace("://+", "://wildcard.invalid", StringComparison.Ordinal), UriKind.Absolute, out var uri)
                || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                return "\"" + url + "\" is not an http or https address.";
            if (!IsLoopback(uri.Host))
                return "The server listens on this machine only for now (it has no accounts or access rules yet): \"" + url
                    + "\" is not a loopback address. Use 127.0.0.1, [::1] or localhost.";
        }
        return null;
    }

    public static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}
