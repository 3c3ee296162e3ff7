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

        // A node read ordered by score comes already in this order: then there is nothing to sort.
        var ordered = InScoreOrder(listed) ? listed : listed.OrderBy(e => e.Score).ToList();
        var count = ordered.Count;
        var listing = new ScoreListing
        {
            names = new string[count],
            nations = new string[count],
            playersID = new string[count],
            online = new string[count],
            scores = new float[count],
            lands = new float[count],
            rls = new float[count],
            playersTurns = new float[count],
        };
        for (var i = 0; i < count; i++)
        {
            var e = ordered[i];
            listing.names[i] = e.Name;
            listing.nations[i] = e.Nation;
            listing.playersID[i] = e.Id;
            listing.online[i] = e.Online;
            listing.scores[i] = e.Score;
            listing.lands[i] = e.Land;
            listing.rls[i] = e.Research;
            listing.playersTurns[i] = e.Turns;
        }
        for (var i = 0; i < listing.Count && logged; i++)
            Log.d("@@@ CheckScoreList 3 id " + listing.playersID[i] + " names[i] " + listing.names[i] + " online[i] " + listing.online[i]);
        return listing;
    }

    /// <summary>True when the scores never go down along the list (the order the sort by score keeps).</summary>
    private static bool InScoreOrder(List<Entry> listed)
    {
        for (var i = 1; i < listed.Count; i++)
            if (listed[i - 1].Score > listed[i].Score) return false;
        return true;
    }

    /// <summary>The record's entry when it passes the three tests, null when it does not; a missing or unreadable field throws.</summary>
    private static Entry? Read(DataSnapshot player)
    {
        if (player.Child(nameof(Items.FirebaseSettings.JoinNewRound)).Text != "1") return null;
        // The fields below the record's "_other" and "_land" are read from those nodes, looked up once.
        var other = player.Child(OtherNode);
        if (Field(other, StartSessionKey, StartSession) == "0") return null;
        var score = Number(player, Score, Score);
        if (!(score >= MinScore)) return null;
        var name = Field(player, Name, Name);
        var nation = Field(player, Nation, Nation);
        var research = Number(player, ResTotal, ResTotal);
        var turns = Number(player, Turns, Turns);
        var online = Field(other, OnlineKey, Online);
        var land = player.Child(LandNode);
        return new Entry(player.Key ?? "", name, nation, score, research, turns, online,
            Number(land, nameof(Items.Land.Plain), Plain) + Number(land, nameof(Items.Land.Forest), Forest)
            + Number(land, nameof(Items.Land.Mountain), Mountain));
    }

    private const string Name = nameof(Items.FirebaseSettings.Name);
    private const string Nation = nameof(Items.FirebaseSettings.Nation);
    private const string Score = nameof(Items.FirebaseSettings.score);
    private const string Turns = nameof(Items.FirebaseSettings.turns);
    private const string OtherNode = nameof(Items.FirebaseSettings._other);
    private const string StartSessionKey = nameof(Items.FirebaseSettings.startSession);
    private const string OnlineKey = nameof(Items.FirebaseSettings.online);
    private const string Other = OtherNode + "/";
    private const string StartSession = Other + StartSessionKey;
    private const string Online = Other + OnlineKey;
    private const string ResTotal = nameof(Items.FirebaseSettings._research) + "/ResTotal";
    private const string LandNode = nameof(Items.FirebaseSettings._land);
    private const string Land = LandNode + "/";
    private const string Plain = Land + nameof(Items.Land.Plain);
    private const string Forest = Land + nameof(Items.Land.Forest);
    private const string Mountain = Land + nameof(Items.Land.Mountain);

    /// <summary>The text at <paramref name="key"/> below <paramref name="node"/>; <paramref name="path"/> is the field's path in the record, for the error.</summary>
    private static string Field(DataSnapshot node, string key, string path) =>
        node.Child(key).Text ?? throw new FormatException("the record has no " + path);

    /// <summary>
    /// The field's number as read from its text. A number that a float holds exactly is taken as
    /// it is (its text reads back to the same float); any other value goes through its text.
    /// </summary>
    private static float Number(DataSnapshot node, string key, string path)
    {
        var field = node.Child(key);
        if (field.TryGetNumber(out var number) && (double)(float)number == number) return (float)number;
        var text = field.Text ?? throw new FormatException("the record has no " + path);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException(path + " \"" + text + "\" is not a number");
    }
}
