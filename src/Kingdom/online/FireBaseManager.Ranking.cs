using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The ranking of the round's nations on the player's server, best first: a load reads the server
/// node ordered by score and filters it on the database's thread (<see cref="ScoreListing"/>), then
/// <see cref="ShowScoreList"/> draws the rows on the main thread: the podium, one row per nation
/// (white for players past 400 months, else yellow; the own row green, its action button off and
/// scrolled into view). One load runs at a time; a new drawing replaces the ranking rows drawn
/// before it.
/// </summary>
public partial class FireBaseManager
{
    private const float VeteranMonths = 400f;
    private const float RowStep = 130f;
    private const float FirstRowY = 3318f;
    private const float RowX = -30f;

    /// <summary>The ranking's waiting indicator (scene).</summary>
    public GameObject? waitScore;

    /// <summary>The container of the ranking rows (scene).</summary>
    public GameObject? panel;

    /// <summary>The template of one ranking row (scene); the last round's table draws it too.</summary>
    public GameObject? scorePref;

    /// <summary>The rows of the last drawing (the ranking's or the last round's table).</summary>
    public GameObject?[] scoreList = [];

    /// <summary>The podium: the names of places 1, 2 and 3.</summary>
    public Text?[] firstPlaceText = new Text?[3];

    /// <summary>The scrolled content of the ranking; its pivot follows the own row.</summary>
    public RectTransform? scoreAligment;

    /// <summary>The ranking's scroll view, brought to the own row (scene).</summary>
    public ScrollRect? scoreScroll;

    /// <summary>The listed players of the last drawing, in ascending order of score.</summary>
    public string[] nameScore = [];
    public string[] names = [];
    public string[] nations = [];
    public string[] playersID = [];
    public string[] online = [];
    public float[] scores = [];
    public float[] lands = [];
    public float[] rls = [];
    public float[] playersTurns = [];

    private volatile bool scoreLoading;
    private readonly List<GameObject> rankingRows = [];
    private readonly Dictionary<Text, Color> podiumColours = [];

    /// <summary>True while a ranking load runs.</summary>
    public bool ScoreLoading => scoreLoading;

    /// <summary>Starts a load of the ranking; does nothing while one runs.</summary>
    public void CheckScoreList()
    {
        if (scoreLoading) return;
        var server = SettingsKeys.ServerName.Get();
        if (!DatabaseKey.IsKey(server))
        {
            EngineLog.Warning("@@@ CheckScoreList: no server joined yet");
            return;
        }
        scoreLoading = true;
        SetShown(waitScore, true);
        Log.d("@@@ CheckScoreList 0");
        Root.Child(server).OrderByChild(nameof(Items.FirebaseSettings.score)).GetValueAsync().ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                EngineLog.Error("@@@ task.IsFaulted");
                scoreLoading = false;
                return;
            }
            var listing = ScoreListing.From(task.Result);
            Log.d("@@@ CheckScoreList 4");
            OnMainThread(() =>
            {
                scoreLoading = false;
                Log.d("@@@ ShowScoreList start");
                Take(listing);
                ShowScoreList();
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The listing of one load becomes the drawn lists.</summary>
    private void Take(ScoreListing listing)
    {
        names = listing.names;
        nations = listing.nations;
        playersID = listing.playersID;
        online = listing.online;
        scores = listing.scores;
        lands = listing.lands;
        rls = listing.rls;
        playersTurns = listing.playersTurns;
        nameScore = new string[listing.Count];
    }

    /// <summary>Draws the listed players, highest score first, in place of the ranking rows drawn before.</summary>
    public void ShowScoreList()
    {
        var n = nameScore.Length;
        Log.d("@@@ ShowScoreList " + n);
        foreach (var old in rankingRows) Destroy(old);
        rankingRows.Clear();
        scoreList = new GameObject?[n];
        var ownUid = SettingsKeys.uid.Get();
        var ownName = SettingsKeys.playerName.Get();
        FitRows(scoreAligment, n);
        for (var r = 0; r < n; r++)
        {
            var j = n - 1 - r;
            if (r < firstPlaceText.Length && firstPlaceText[r] is { } podium)
            {
                if (!podiumColours.ContainsKey(podium)) podiumColours[podium] = podium.color;
                podium.text = names[j];
                // The own name green; another name in the podium's own colour, also where the own name stood before.
                podium.color = names[j] == ownName ? Color.Green : podiumColours[podium];
            }
            if (scorePref == null || panel == null) continue;
            var row = Instantiate(scorePref, panel.Transform, new Vector3(RowX, FirstRowY - RowStep * r, 0));
            row.Transform.LocalScale = Vector3.One;
            scoreList[r] = row;
            rankingRows.Add(row);

            var isOnline = online[j] == "1";
            RowChild(row, "Online")?.SetActive(isOnline);
            SetText(row, "Rank", (r + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetText(row, "Name", names[j]);
            if (RowChild(row, "Nation")?.GetComponent<Image>() is { } icon) icon.sprite = Sprite.Load(NationIcon.PathFor(nations[j]));
            SetText(row, "RL", NumFormat.FloatText(rls[j]));
            SetText(row, "Score", NumFormat.NumberFormat(scores[j]));
            SetText(row, "Land", NumFormat.NumberFormat(lands[j]));

            if (row.GetComponentInChildren<ChooseEnemy>(true) is { } enemy)
            {
                enemy.online = isOnline;
                enemy.playersID = playersID[j];
                enemy.playersTurns = playersTurns[j];
                enemy.names = names[j];
                enemy.scores = scores[j];
            }

            var own = playersID[j] == ownUid;
            var colour = own ? Color.Green : playersTurns[j] > VeteranMonths ? Color.White : Color.Yellow;
            foreach (var field in RowFigures) SetColour(row, field, colour);
            if (!own) continue;
            if (RowChild(row, "ActionButton")?.GetComponent<Button>() is { } action) action.interactable = false;
            var fraction = (float)j / n;
            if (scoreAligment != null) scoreAligment.pivot = new Vector2(0.5f, fraction);
            if (scoreScroll != null && n > 1) scoreScroll.verticalNormalizedPosition = (float)j / (n - 1);
            Log.d("@@@ pivot y score  " + fraction.ToString(System.Globalization.CultureInfo.InvariantCulture) + " j " + j + " nameScore.Length " + n);
        }
        SetShown(waitScore, false);
    }

    /// <summary>Destroys every row of the last drawing that still exists.</summary>
    public void ClearScoreList()
    {
        Log.d("ClearScoreList");
        foreach (var row in scoreList)
            if (row != null) Destroy(row);
        rankingRows.Clear();
    }

    private static readonly string[] RowFigures = ["Land", "Rank", "Name", "RL", "Score"];

    private static GameObject? RowChild(GameObject row, string name) => row.Transform.Find(name)?.GameObject;

    private static void SetText(GameObject row, string child, string text)
    {
        if (RowChild(row, child)?.GetComponent<Text>() is { } t) t.text = text;
    }

    private static void SetColour(GameObject row, string child, Color colour)
    {
        if (RowChild(row, child)?.GetComponent<Text>() is { } t) t.color = colour;
    }

    /// <summary>
    /// The scrolled content is as tall as its rows, so the list scrolls to the last one, and at least
    /// as tall as its view, so a short list starts at the top.
    /// </summary>
    private static void FitRows(RectTransform? content, int rows)
    {
        if (content == null) return;
        var view = content.ParentRect?.height ?? 0f;
        content.sizeDelta = content.sizeDelta with { Y = Math.Max(RowStep * rows + 20, view) };
    }
}
