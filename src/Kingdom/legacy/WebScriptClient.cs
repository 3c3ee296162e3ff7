using System.Globalization;
using Kingdom.Platform.Services;

namespace Kingdom.Legacy;

/// <summary>
/// The older kingdom's client of its web server: ten scripts under "/game/" on the server whose
/// base address is the setting "webServerBaseUrl". Requests go through the platform's form
/// client (a reply that never comes gives "" after its time-out). The address must be https, or
/// http to this machine only: any other is refused unsent, with a log line and a notice, since
/// the server's protocol carries the player's data in the clear.
/// </summary>
public static class WebScriptClient
{
    public const string Folder = "/game/";

    /// <summary>The script's address, or null (logged and shown) when the setting cannot be used.</summary>
    public static string? Address(string script)
    {
        var baseUrl = Prefs.GetString(LegacyKeys.WebServerBaseUrl).Trim().TrimEnd('/');
        var problem = Problem(baseUrl);
        if (problem is null) return baseUrl + Folder + script;
        EngineLog.Warning("@@@ older web: " + script + " not sent: " + problem);
        OlderNotice.Show(problem);
        return null;
    }

    /// <summary>Why a base address cannot be used, or null.</summary>
    public static string? Problem(string baseUrl)
    {
        if (baseUrl.Length == 0) return "No web server is set.";
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var uri) || uri.Query.Length > 0 || uri.Fragment.Length > 0)
            return "The web server address is not a valid address.";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback) return null;
        return uri.Scheme == Uri.UriSchemeHttp
            ? "A plain-http web server can only be on this machine; use https."
            : "The web server address must start with https://.";
    }

    /// <summary>Posts the fields in order; "" when not sent or failed.</summary>
    public static Task<string> Post(string script, params (string Key, string Value)[] fields)
    {
        var url = Address(script);
        if (url is null) return Task.FromResult("");
        return HttpForms.Client.PostFormAsync(url, fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
    }

    /// <summary>Gets the script; "" when not sent or failed.</summary>
    public static Task<string> Get(string script)
    {
        var url = Address(script);
        return url is null ? Task.FromResult("") : HttpForms.Client.GetAsync(url);
    }

    /// <summary>An integer field's text.</summary>
    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A float field's text: at most 7 significant digits, invariant.</summary>
    public static string Float(float value) => NumFormat.FloatText(value);

    /// <summary>The reply's fields (TAB-separated, counted from 0).</summary>
    public static string[] Fields(string reply) => reply.Split('\t');

    /// <summary>A reply whose status is its first character "0".</summary>
    public static bool Succeeded(string reply) => reply.Length > 0 && reply[0] == '0';

    /// <summary>Reads the integer field i, or false when it is missing or not a 32-bit integer.</summary>
    public static bool TryInt(string[] fields, int i, out int value)
    {
        value = 0;
        return i < fields.Length && int.TryParse(fields[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Reads the float field i (invariant), or false when it is missing or not a finite number.</summary>
    public static bool TryFloat(string[] fields, int i, out float value)
    {
        value = 0;
        return i < fields.Length && float.TryParse(fields[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    /// <summary>True (with a log line and a notice) while the player has no id on the web server.</summary>
    public static bool NoPlayer(string what)
    {
        if (ResourceManager.playerID != 0) return false;
        EngineLog.Warning("@@@ older web: " + what + " not sent: no player id");
        OlderNotice.Show("Set your player id on the web server first.");
        return true;
    }
}
