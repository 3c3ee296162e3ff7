using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// The nations a ranking lists, read from the server node: the records of players who joined the
/// round ("JoinNewRound" reads "1"), whose session has started (the "_other" start stamp is not
/// "0") and whose score is at least <see cref="MinScore"/>, in ascending order of score (equal
/// scores keep the node's order). A record missing a field the list shows is left out with a log
/// line. One listing is made per load and handed whole to the drawing.
/// </summary>
public sealed class ScoreListing
{
    public const float MinScore = 50000f;

    public string[] names = [];
    public string[] nations = [];
    public string[] playersID = [];
    public string[] online = [];
    public float[] scores = [];
    public float[] lands = [];
    public float[] rls = [];
    public float[] playersTurns = [];

    public int Count => playersID.Length;

    private sealed record Entry(string Id, string Name, string Nation, float Score, float Research, float Turns, string Online, float Land);

    /// <summary>Filters and orders the records of a server node.</summary>
    public static ScoreListing From(DataSnapshot serverNode)
    {
        ArgumentNullException.ThrowIfNull(serverNode);
        // The lines are made only when the log takes them (thousands a load).
        var logged = EngineLog.Taken;
        Log.d("@@@ CheckScoreList 1 " + serverNode.ChildrenCount);
        var listed = new List<Entry>();
        foreach (var player in serverNode.Children)
        {
            if (logged) Log.d("@@@ CheckScoreList 2 id " + player.Key + " count  " + player.ChildrenCount);
            try
            {
                if (Read(player) is { } entry) listed.Add(entry);
            }
            catch (FormatException error)
            {
                EngineLog.Error("Score exception uid " + player.Key + " error " + error.Message);
            }
        }

        var ordered = listed.OrderBy(e => e.Score).ToList();
        var listing = new ScoreListing
        {
            names = ordered.Select(e => e.Name).ToArray(),
            nations = ordered.Select(e => e.Nation).ToArray(),
            playersID = ordered.Select(e => e.Id).ToArray(),
            online = ordered.Select(e => e.Online).ToArray(),
            scores = ordered.Select(e => e.Score).ToArray(),
            lands = ordered.Select(e => e.Land).ToArray(),
            rls = ordered.Select(e => e.Research).ToArray(),
            playersTurns = ordered.Select(e => e.Turns).ToArray(),
        };
        for (var i = 0; i < listing.Count && logged; i++)
            Log.d("@@@ CheckScoreList 3 id " + listing.playersID[i] + " names[i] " + listing.names[i] + " online[i] " + listing.online[i]);
        return listing;
    }

    /// <summary>The record's entry when it passes the three tests, null when it does not; a missing or unreadable field throws.</summary>
    private static Entry? Read(DataSnapshot player)
    {
        if (player.Child(nameof(Items.FirebaseSettings.JoinNewRound)).Text != "1") return null;
        if (Field(player, StartSession) == "0") return null;
        var score = Number(player, nameof(Items.FirebaseSettings.score));
        if (!(score >= MinScore)) return null;
        return new Entry(
            player.Key ?? "",
            Field(player, nameof(Items.FirebaseSettings.Name)),
            Field(player, nameof(Items.FirebaseSettings.Nation)),
            score,
            Number(player, ResTotal),
            Number(player, nameof(Items.FirebaseSettings.turns)),
            Field(player, Online),
            Number(player, Plain) + Number(player, Forest) + Number(player, Mountain));
    }

    private const string Other = nameof(Items.FirebaseSettings._other) + "/";
    private const string StartSession = Other + nameof(Items.FirebaseSettings.startSession);
    private const string Online = Other + nameof(Items.FirebaseSettings.online);
    private const string ResTotal = nameof(Items.FirebaseSettings._research) + "/ResTotal";
    private const string Land = nameof(Items.FirebaseSettings._land) + "/";
    private const string Plain = Land + nameof(Items.Land.Plain);
    private const string Forest = Land + nameof(Items.Land.Forest);
    private const string Mountain = Land + nameof(Items.Land.Mountain);

    private static string Field(DataSnapshot player, string path) =>
        player.Child(path).Text ?? throw new FormatException("the record has no " + path);

    private static float Number(DataSnapshot player, string path)
    {
        var text = Field(player, path);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException(path + " \"" + text + "\" is not a number");
    }
}
