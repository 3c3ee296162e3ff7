using System.Globalization;
using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The web panel's three settings: the web server's address, the player's id and name on it.
/// Each is stored at once and the id and name take effect at once; an id that is not a whole
/// number above 0 is refused with a notice.
/// </summary>
public class WebAccount : Component
{
    public InputField? BaseUrl, PlayerId, PlayerName;

    protected override void Start()
    {
        var id = Prefs.GetInt(LegacyKeys.PlayerID);
        if (id > 0) ResourceManager.playerID = id;
        var name = Prefs.GetString(LegacyKeys.PlayerName);
        if (name.Length > 0) ResourceManager.playerName = name;
        if (BaseUrl != null) BaseUrl.SetTextWithoutNotify(Prefs.GetString(LegacyKeys.WebServerBaseUrl));
        if (PlayerId != null) PlayerId.SetTextWithoutNotify(ResourceManager.playerID > 0 ? LegacyText.Int(ResourceManager.playerID) : "");
        if (PlayerName != null) PlayerName.SetTextWithoutNotify(ResourceManager.playerName);
    }

    public void SetBaseUrl(string url)
    {
        var trimmed = (url ?? "").Trim();
        Prefs.SetString(LegacyKeys.WebServerBaseUrl, trimmed);
        if (trimmed.Length > 0 && WebScriptClient.Problem(trimmed.TrimEnd('/')) is { } problem) OlderNotice.Show(problem);
    }

    public void SetPlayerId(string typed)
    {
        if (!int.TryParse((typed ?? "").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id <= 0)
        {
            OlderNotice.Show("The player id is a whole number above 0.");
            return;
        }
        Prefs.SetInt(LegacyKeys.PlayerID, id);
        ResourceManager.playerID = id;
    }

    public void SetPlayerName(string typed)
    {
        var name = (typed ?? "").Trim();
        Prefs.SetString(LegacyKeys.PlayerName, name);
        ResourceManager.playerName = name;
    }
}
