/*
 * Downloads the land ranking in a coroutine and shows it through two text fields. UpdateRating
 * starts Rating, which asks for the player count and then for one row per number, waiting for each
 * reply before the next request. Its results reach the screen only through listPlayers and place,
 * which Update copies to the texts every frame.
 */
using System.Collections;
using System.Text;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The older land ranking: the number of players from the web server, then each player's row one
/// after the other, listed by total land, largest first, with the player's own place. The list
/// changes only when a download completes.
/// </summary>
public class RatingManager : Component
{
    public Text? score;
    public Text? playerPlace;
    public int numPlayers;
    public string listPlayers = "";
    public int place;

    /// <summary>Downloads that have not completed yet.</summary>
    public int Running { get; private set; }

    protected override void Update()
    {
        if (score != null) score.text = listPlayers;
        if (playerPlace != null) playerPlace.text = Localization.Get("Display.Rank", LegacyText.Int(place));
    }

    public void UpdateRating() => StartCoroutine(Rating());

    public IEnumerator Rating()
    {
        Running++;
        try
        {
            var players = new List<OnePlayer>();
            var size = WebScriptClient.Get("size.php");
            yield return new WaitForTask(size);
            // A count of 0 passes and ends in an empty list; an unreadable or negative one leaves
            // the earlier list and place standing.
            if (!WebScriptClient.TryInt([size.Result], 0, out var count) || count < 0)
            {
                EngineLog.Warning("@@@ older web: size.php reply not usable: \"" + size.Result + "\"");
                OlderNotice.Show("The ranking could not be loaded.");
                yield break;
            }
            numPlayers = count;
            Log.d("Quantity of players " + LegacyText.Int(numPlayers));
            for (var n = 1; n <= numPlayers; n++)
            {
                var row = WebScriptClient.Post("rating.php", ("id", WebScriptClient.Int(n)));
                yield return new WaitForTask(row);
                var f = WebScriptClient.Fields(row.Result);
                // Field 1 is the ID, 2 the name, 3 the land. The land test also drops NaN, and a
                // refused row is skipped, so places count accepted rows only.
                if (WebScriptClient.Succeeded(row.Result) && WebScriptClient.TryInt(f, 1, out var id) && f.Length > 2
                    && WebScriptClient.TryFloat(f, 3, out var land) && land >= 0)
                    players.Add(new OnePlayer { ID = id, PlayerName = f[2], TotalLand = land });
                else Log.d("User login failed. Error #" + row.Result);
            }
            // The sort is stable: lands 500, 900, 900 from requests 1, 2, 3 rank as 2, 3, 1.
            var sorted = players.OrderByDescending(p => p.TotalLand).ToList();
            var list = new StringBuilder();
            for (var k = 1; k <= sorted.Count; k++)
            {
                list.Append(LegacyText.Int(k)).Append("  ").Append(sorted[k - 1]).Append('\n');
                // Without a matching row, place keeps its former value.
                if (sorted[k - 1].ID == ResourceManager.playerID) place = k;
            }
            listPlayers = list.ToString();
        }
        finally
        {
            // Runs on the early exit too, so a failed download does not stay counted.
            Running--;
        }
    }
}
