using System.Net;
using System.Security.Cryptography.X509Certificates;

namespace Kingdom.Server;

/// <summary>
/// The server's command line: --urls (where it listens; http://127.0.0.1:5080 by default; plain http
/// on this machine only, https anywhere with a certificate), --data DIR (its data folder, created
/// when missing), --log FILE, and --certificate FILE.pem with --certificate-key FILE.pem (the https
/// certificate and its private key).
/// </summary>
internal sealed class ServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string Usage = "Usage: Kingdom.Server [--urls URL[;URL...]] [--data DIR] [--log FILE] [--certificate CERT.pem --certificate-key KEY.pem]";

    public string Urls { get; init; } = DefaultUrls;
    public string DataFolder { get; init; } = Path.Combine(Environment.CurrentDirectory, "server-data");
    public string? LogFile { get; init; }
    public string? Certificate { get; init; }
    public string? CertificateKey { get; init; }

    /// <summary>The access rules to use instead of the game's (tests of the rule forms).</summary>
    public IReadOnlyList<AccessRule>? Rules { get; init; }

    public X509Certificate2 LoadCertificate() => X509Certificate2.CreateFromPemFile(Certificate!, CertificateKey);

    /// <summary>Reads the options; null with the reason when they cannot be used.</summary>
    public static ServerOptions? Parse(string[] args, out string problem)
    {
        problem = "";
        string urls = DefaultUrls;
        string? data = null;
        string? log = null;
        string? certificate = null;
        string? key = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            var (name, inline) = arg.StartsWith("--", StringComparison.Ordinal) && arg.Contains('=', StringComparison.Ordinal)
                ? (arg[..arg.IndexOf('=', StringComparison.Ordinal)], arg[(arg.IndexOf('=', StringComparison.Ordinal) + 1)..])
                : (arg, (string?)null);
            if (name is not ("--urls" or "--data" or "--log" or "--certificate" or "--certificate-key"))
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
                case "--certificate": certificate = value; break;
                case "--certificate-key": key = value; break;
                default: log = value; break;
            }
        }
        if ((certificate is null) != (key is null))
        {
            problem = "--certificate and --certificate-key go together";
            return null;
        }
        if (certificate is not null && (!File.Exists(certificate) || !File.Exists(key)))
        {
            problem = "The certificate file \"" + (File.Exists(certificate) ? key : certificate) + "\" does not exist.";
            return null;
        }
        if (AddressProblem(urls, certificate is not null) is { } refused)
        {
            problem = refused;
            return null;
        }
        return new ServerOptions
        {
            Urls = urls,
            DataFolder = Path.GetFullPath(data ?? Path.Combine(Environment.CurrentDirectory, "server-data")),
            LogFile = log is null ? null : Path.GetFullPath(log),
            Certificate = certificate is null ? null : Path.GetFullPath(certificate),
            CertificateKey = key is null ? null : Path.GetFullPath(key),
        };
    }

    /// <summary>
    /// Why the addresses cannot be used: plain http only on this machine (loopback); https needs a
    /// certificate, and with one it may listen anywhere.
    /// </summary>
    public static string? AddressProblem(string urls, bool hasCertificate)
    {
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(url.Replace("://*", "://wildcard.invalid", StringComparison.Ordinal).Replace("://+", "://wildcard.invalid", StringComparison.Ordinal), UriKind.Absolute, out var uri)
                || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                return "\"" + url + "\" is not an http or https address.";
            if (uri.Scheme == Uri.UriSchemeHttps && !hasCertificate)
                return "\"" + url + "\" is an https address: give the certificate with --certificate and --certificate-key.";
            if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri.Host))
                return "Plain http is served on this machine only: \"" + url
                    + "\" is not a loopback address. Use 127.0.0.1, [::1] or localhost, or https with a certificate.";
        }
        return null;
    }

    public static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}
