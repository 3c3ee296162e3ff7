/*
 * Copies the older kingdom's statics, research, queue and buildings to and from the settings
 * store, and exchanges land and army figures with a web server through coroutines. Awake collects
 * the buildings and their keys, Start loads a game marked to continue, and Update then saves the
 * state, so a change made in memory is stored without a separate call. The save and load paths
 * share key tables addressed by index, and must change together. NetCompare starts NetLoad when
 * the server has less land; NetLoad overwrites land and army and shrinks buildings that no longer
 * fit.
 */
using System.Collections;
using Kingdom.Platform.Services;

namespace Kingdom.Legacy;

/// <summary>
/// The older kingdom's save: the whole state (statics, research, build queue, building counts
/// and land prices) to the settings store every frame, read back once at start when "game" is 1,
/// reset to a new game, and exchanged with the web server: land, army and protection loaded from
/// it, compared with it, and the player's summary sent to it. A start marks the game as one to
/// continue; a new game marks it as not until the next start.
/// </summary>
public class SaveManager : Component
{
    public const float CompareWait = 5;

    /// <summary>
    /// All tagged objects, with or without a Building component; the saving and loading code works
    /// on kinds instead.
    /// </summary>
    public GameObject[] Buildings = [];
    /// <summary>
    /// Holds the building last handled by saveStat or loadStat.
    /// </summary>
    public Building? b;
    public GameObject? Researcher;
    public ResearchManager? RM;
    public GameObject? Turns;
    public TurnManager? TM;
    public GameObject? Queue;
    public LineList? QM;
    public GameObject? Wall;
    /// <summary>
    /// The number of queue lines last saved, or the stored count last read; it can exceed the lines
    /// actually loaded.
    /// </summary>
    public int qc;
    /// <summary>
    /// Land taken by the buildings, by kind, as NetLoad works it out before anything is shrunk.
    /// </summary>
    public float bPlain, bForest, bMountain;
    /// <summary>
    /// The server's land totals from the last usable netload.php reply.
    /// </summary>
    public float totalPlain, totalForest, totalMountain;
    public float totalland;
    /// <summary>
    /// Free plus busy land of each kind, set by RefreshLand and sent in the player's summary.
    /// </summary>
    public float plain, forest, mountain;
    /// <summary>
    /// 1 while NetCompare is waiting or asking the server, otherwise 0.
    /// </summary>
    public int compare;

    /// <summary>
    /// kinds and kindKeys run in parallel: kindKeys[i] holds the keys of kinds[i], so they must be
    /// built from the same list in the same order.
    /// </summary>
    private Building[] kinds = [];
    private string[][] kindKeys = [];
    /// <summary>
    /// The position in this array is the field number given to LineKey by saveStat and loadStat.
    /// Reordering it would store values under other names, so saved queues would be read wrongly.
    /// </summary>
    private static readonly string[] LineFields = ["NameRus", "LineName", "ActionType", "QuantityInLine", "WorkerCapacity", "TurnsNeed", "BuildInTurn"];
    /// <summary>
    /// Built from LineFields and so declared after it: static initialisers run in the order they
    /// are written.
    /// </summary>
    private static readonly string[][] LineKeys =
        [.. Enumerable.Range(1, LineList.MaxLines).Select(n => LineFields.Select(f => LegacyKeys.Line(n, f)).ToArray())];

    /// <summary>
    /// Done before Start, because loadStat needs kinds and their keys. The keys are made once, as
    /// saveStat uses them every frame. They begin with buildingName, so names must differ between
    /// buildings or two would share the same stored values.
    /// </summary>
    protected override void Awake()
    {
        Buildings = GameObject.FindGameObjectsWithTag(Building.BuildingTag);
        kinds = [.. Buildings.Select(go => go.GetComponent<Building>()).Where(k => k != null).Select(k => k!)];
        kindKeys = [.. kinds.Select(k => LegacyKeys.BuildingFields.Select(f => k.buildingName + f).ToArray())];
        compare = 0;
    }

    /// <summary>
    /// The components are looked up first because loadStat fills them. The flag is read before it
    /// is set to 1; the other way round, a new game would be loaded over as if it were one to
    /// continue.
    /// </summary>
    protected override void Start()
    {
        TM = Turns != null ? Turns.GetComponent<TurnManager>() : null;
        RM = Researcher != null ? Researcher.GetComponent<ResearchManager>() : null;
        QM = Queue != null ? Queue.GetComponent<LineList>() : null;
        if (Prefs.GetInt(LegacyKeys.Game) == 1) loadStat();
        // From now on a start continues this game, until a new game is chosen.
        Prefs.SetInt(LegacyKeys.Game, 1);
    }

    /// <summary>
    /// The first save must come after the load in Start, or it would replace the stored game with
    /// the starting values.
    /// </summary>
    protected override void Update()
    {
        RefreshLand();
        saveStat();
    }

    private void RefreshLand()
    {
        plain = ResourceManager.Plain + ResourceManager.PlainBusy;
        forest = ResourceManager.Forest + ResourceManager.ForestBusy;
        mountain = ResourceManager.Mountain + ResourceManager.MountainBusy;
    }

    private static string LineKey(int n, int field) => n <= LineKeys.Length ? LineKeys[n - 1][field] : LegacyKeys.Line(n, LineFields[field]);

    /// <summary>Writes the older state to the settings store.</summary>
    public void saveStat()
    {
        // Each research line is stored under its own Id, so changing an Id loses the saved level.
        if (RM != null) foreach (var line in RM.Research) Prefs.SetFloat(line.Id, line.Quantity);
        // Counted again on each save. Keys of lines that have left the queue are not removed, but
        // loading stops at the stored count: after going from 3 lines to 2, the third is ignored.
        qc = 0;
        if (QM != null)
            foreach (var line in QM.Lines)
            {
                var n = qc + 1;
                Prefs.SetString(LineKey(n, 0), line.NameRus);
                Prefs.SetString(LineKey(n, 1), line.LineName);
                Prefs.SetString(LineKey(n, 2), line.ActionType);
                Prefs.SetFloat(LineKey(n, 3), line.QuantityInLine);
                Prefs.SetFloat(LineKey(n, 4), line.WorkerCapacity);
                Prefs.SetFloat(LineKey(n, 5), line.TurnsNeed);
                Prefs.SetFloat(LineKey(n, 6), line.BuildInTurn);
                qc += 1;
            }
        // Written outside the check, so without a queue the stored count is 0.
        Prefs.SetInt(LegacyKeys.LineQuantity, qc);
        if (RM != null)
        {
            Prefs.SetFloat(LegacyKeys.TotalRL, RM.totalRL);
            Prefs.SetFloat(LegacyKeys.CostRL, RM.costRL);
            Prefs.SetInt(LegacyKeys.TypeR, RM.typeR);
            Prefs.SetFloat(LegacyKeys.RLCounter, RM.RLCounter);
        }
        Prefs.SetFloat(LegacyKeys.Crustalls, ResourceManager.Crystalls);
        Prefs.SetInt(LegacyKeys.PrestigeLvl, ResourceManager.PrestigeLvl);
        Prefs.SetInt(LegacyKeys.Month, ResourceManager.Month);
        Prefs.SetInt(LegacyKeys.Years, ResourceManager.Years);
        var stocks = Stocks();
        // Values and keys are paired by position, so Stocks() must keep the order and length of
        // LegacyKeys.Stocks.
        for (var i = 0; i < stocks.Length; i++) Prefs.SetFloat(LegacyKeys.Stocks[i], stocks[i]);
        Prefs.SetFloat(LegacyKeys.Plain, ResourceManager.Plain);
        Prefs.SetFloat(LegacyKeys.Forest, ResourceManager.Forest);
        Prefs.SetFloat(LegacyKeys.Mountain, ResourceManager.Mountain);
        Prefs.SetFloat(LegacyKeys.Sword, ResourceManager.Sword);
        Prefs.SetFloat(LegacyKeys.Bow, ResourceManager.Bow);
        Prefs.SetFloat(LegacyKeys.Mace, ResourceManager.Mace);
        Prefs.SetFloat(LegacyKeys.GreatWall, ResourceManager.GreatWall);
        Prefs.SetFloat(LegacyKeys.Spy, ResourceManager.Spy);
        Prefs.SetFloat(LegacyKeys.Guardian, ResourceManager.Guardian);
        Prefs.SetFloat(LegacyKeys.Swordsman, ResourceManager.Swordsman);
        Prefs.SetFloat(LegacyKeys.Horseman, ResourceManager.Horseman);
        Prefs.SetFloat(LegacyKeys.Bowman, ResourceManager.Bowman);
        Prefs.SetFloat(LegacyKeys.Maceman, ResourceManager.Maceman);
        for (var i = 0; i < kinds.Length; i++)
        {
            b = kinds[i];
            var keys = kindKeys[i];
            // Key order is quantity, forest, plain, mountains; loadStat reads by the same four
            // positions.
            Prefs.SetFloat(keys[0], b.quantity);
            Prefs.SetFloat(keys[1], b.priceForest);
            Prefs.SetFloat(keys[2], b.pricePlain);
            Prefs.SetFloat(keys[3], b.priceMountains);
        }
    }

    private static float[] Stocks() =>
        [ResourceManager.Food, ResourceManager.Population, ResourceManager.Wood, ResourceManager.Iron, ResourceManager.Gold,
            ResourceManager.Tools, ResourceManager.Wine, ResourceManager.Horse];

    /// <summary>Reads the stored older state back.</summary>
    public void loadStat()
    {
        if (RM != null)
        {
            // Quantities are set on the lines RM already has; loading adds and removes none.
            foreach (var line in RM.Research) line.Quantity = Prefs.GetFloat(line.Id);
            RM.totalRL = Prefs.GetFloat(LegacyKeys.TotalRL);
            RM.costRL = Prefs.GetFloat(LegacyKeys.CostRL);
            RM.typeR = Prefs.GetInt(LegacyKeys.TypeR);
            RM.RLCounter = Prefs.GetFloat(LegacyKeys.RLCounter);
        }
        qc = Prefs.GetInt(LegacyKeys.LineQuantity);
        if (QM != null)
        {
            // Bounded by the stored count and by MaxLines. The arguments follow addLine's order,
            // so field 3, the quantity, comes before field 2, the action type.
            for (var n = 1; n <= qc && n <= LineList.MaxLines; n++)
                QM.addLine(Prefs.GetString(LineKey(n, 0)), Prefs.GetString(LineKey(n, 1)), Prefs.GetFloat(LineKey(n, 3)),
                    Prefs.GetString(LineKey(n, 2)), Prefs.GetFloat(LineKey(n, 4)), Prefs.GetFloat(LineKey(n, 5)), Prefs.GetFloat(LineKey(n, 6)));
            // Taken from the queue itself and not from qc, which may be larger than the number of
            // lines loaded.
            QM.taskQuantity = QM.Lines.Count;
        }
        ResourceManager.Crystalls = Prefs.GetFloat(LegacyKeys.Crustalls);
        ResourceManager.PrestigeLvl = Prefs.GetInt(LegacyKeys.PrestigeLvl);
        // saveStat does not write the player's name and id; they are only read here.
        ResourceManager.playerName = Prefs.GetString(LegacyKeys.PlayerName);
        ResourceManager.playerID = Prefs.GetInt(LegacyKeys.PlayerID);
        ResourceManager.Month = Prefs.GetInt(LegacyKeys.Month);
        ResourceManager.Years = Prefs.GetInt(LegacyKeys.Years);
        // The eight stocks are raised to 0 if stored negative: -40 food loads as 0. The values
        // further down are taken as stored.
        ResourceManager.Food = MathF.Max(0, Prefs.GetFloat(LegacyKeys.Food));
        ResourceManager.Population = MathF.Max(0, Prefs.GetFloat(LegacyKeys.Population));
        ResourceManager.Wood = MathF.Max(0, Prefs.GetFloat(LegacyKeys.Wood));
        ResourceManager.Iron = MathF.Max(0, Prefs.GetFloat(LegacyKeys.Iron));
        ResourceManager.Gold = MathF.Max(0, Prefs.GetFloat(LegacyKeys.Gold));
        ResourceManager.Tools = MathF.Max(0, Prefs.GetFloat(LegacyKeys.Tools));
        ResourceManager.Wine = MathF.Max(0, Prefs.GetFloat(LegacyKeys.Wine));
        ResourceManager.Horse = MathF.Max(0, Prefs.GetFloat(LegacyKeys.Horse));
        ResourceManager.GreatWall = Prefs.GetFloat(LegacyKeys.GreatWall);
        ResourceManager.Spy = Prefs.GetFloat(LegacyKeys.Spy);
        ResourceManager.Sword = Prefs.GetFloat(LegacyKeys.Sword);
        ResourceManager.Bow = Prefs.GetFloat(LegacyKeys.Bow);
        ResourceManager.Mace = Prefs.GetFloat(LegacyKeys.Mace);
        // The saved free land and army belong to the same game as the rest.
        ResourceManager.Plain = Prefs.GetFloat(LegacyKeys.Plain);
        ResourceManager.Forest = Prefs.GetFloat(LegacyKeys.Forest);
        ResourceManager.Mountain = Prefs.GetFloat(LegacyKeys.Mountain);
        ResourceManager.Guardian = Prefs.GetFloat(LegacyKeys.Guardian);
        ResourceManager.Swordsman = Prefs.GetFloat(LegacyKeys.Swordsman);
        ResourceManager.Horseman = Prefs.GetFloat(LegacyKeys.Horseman);
        ResourceManager.Bowman = Prefs.GetFloat(LegacyKeys.Bowman);
        ResourceManager.Maceman = Prefs.GetFloat(LegacyKeys.Maceman);
        for (var i = 0; i < kinds.Length; i++)
        {
            b = kinds[i];
            var keys = kindKeys[i];
            // Counts and prices are both restored before SetBusyLand below, which multiplies them.
            b.quantity = Prefs.GetFloat(keys[0]);
            b.priceForest = Prefs.GetFloat(keys[1]);
            b.pricePlain = Prefs.GetFloat(keys[2]);
            b.priceMountains = Prefs.GetFloat(keys[3]);
        }
        ResourceManager.SetBusyLand();
        // Worked out here and not left to the next recompute, because the wall's parts below
        // depend on it.
        ResourceManager.TotalLand = ResourceManager.Plain + ResourceManager.PlainBusy + ResourceManager.Forest + ResourceManager.ForestBusy
            + ResourceManager.Mountain + ResourceManager.MountainBusy;
        var wall = Wall != null ? Wall.GetComponent<GreatWallManager>() : null;
        // The store keeps the wall as a fraction of the land, so its parts are derived: 0.3 of
        // 2000 land is 600, divided by the land per part.
        if (wall != null) wall.wallPartsCurrent = ResourceManager.GreatWall * ResourceManager.TotalLand / GreatWallManager.LandPerPart;
    }

    /// <summary>A new game: the stocks, land, weapons and army of a fresh kingdom, the base buildings and an empty queue.</summary>
    public void clearStats()
    {
        // The turn values are set only if a turn manager is bound; the stored turns below are
        // reset either way.
        if (TM != null)
        {
            TM.turnsValue = 200;
            TM.turnsUnderProtection = 120;
        }
        // Read once, so the stored hour and minute belong to the same moment.
        var now = GameTime.Now;
        // Makes the next Start skip loadStat. saveStat never writes this key, so the saves that
        // follow leave it at 0.
        Prefs.SetInt(LegacyKeys.Game, 0);
        Prefs.SetInt(LegacyKeys.OutHour, now.Hour);
        Prefs.SetInt(LegacyKeys.OutMinute, now.Minute);
        Prefs.SetFloat(LegacyKeys.OutTurns, 200);
        ResourceManager.Food = 12000;
        ResourceManager.Population = 3000;
        ResourceManager.Wood = 1000;
        ResourceManager.Iron = 1000;
        ResourceManager.Gold = 100000;
        ResourceManager.Tools = 250;
        ResourceManager.Wine = 1000;
        ResourceManager.Horse = 100;
        ResourceManager.Plain = 1110;
        ResourceManager.Forest = 900;
        ResourceManager.Mountain = 400;
        // Weapons start at 50, 30 and 50 here, against 500, 300 and 500 in ResourceManager's
        // initialisers, so ResetAll is no substitute for this list. The calendar, crystals,
        // prestige and research keep their values.
        ResourceManager.Sword = 50;
        ResourceManager.Bow = 30;
        ResourceManager.Mace = 50;
        ResourceManager.GreatWall = 0.3f;
        ResourceManager.Spy = 10;
        ResourceManager.Guardian = 10;
        ResourceManager.Swordsman = 100;
        ResourceManager.Horseman = 100;
        ResourceManager.Bowman = 100;
        ResourceManager.Maceman = 100;
        foreach (var k in kinds) k.quantity = k.baseQuantity;
        // The queue's lines hold land of the old game: they go with it, and the land follows the base buildings.
        if (QM != null) QM.Clear();
        // Comes last, once the building counts are back to their base and the queue is empty.
        ResourceManager.SetBusyLand();
    }

    /// <summary>Loads land, army and protection from the web server.</summary>
    public void ServerLoad() => StartCoroutine(NetLoad());

    /// <summary>Has no effect.</summary>
    public void ServerSave() { }

    public void StartCompare() => StartCoroutine(NetCompare());

    public void StartSavePlayerData() => StartCoroutine(SavePlayerData());

    /// <summary>
    /// Replaces land, army and protection with the server's figures, then fits the buildings to the
    /// land. Without a player it ends before any request.
    /// </summary>
    public IEnumerator NetLoad()
    {
        if (WebScriptClient.NoPlayer("netload.php")) yield break;
        var request = WebScriptClient.Post("netload.php", ("id", WebScriptClient.Int(ResourceManager.playerID)));
        // Waiting here lets the frames go on, and Result below is read only once the task has
        // ended.
        yield return new WaitForTask(request);
        var f = WebScriptClient.Fields(request.Result);
        // Ten places so that the index equals the field number; place 0 is not used. Fields 1 to 3
        // are plain, forest and mountain, 4 to 8 the army, and 9 the turns under protection.
        var v = new int[10];
        // The whole reply is checked before anything is assigned, so an unusable one leaves the
        // kingdom unchanged. Fields 1 to 8 must not be negative; field 9 may be.
        for (var i = 1; i <= 9; i++)
            if (!WebScriptClient.TryInt(f, i, out v[i]) || (i <= 8 && v[i] < 0))
            {
                EngineLog.Warning("@@@ older web: netload.php reply not usable: \"" + request.Result + "\"");
                OlderNotice.Show("The web server's land could not be loaded.");
                yield break;
            }
        (totalPlain, totalForest, totalMountain) = (v[1], v[2], v[3]);
        (ResourceManager.Swordsman, ResourceManager.Bowman, ResourceManager.Maceman, ResourceManager.Horseman, ResourceManager.Guardian) =
            (v[4], v[5], v[6], v[7], v[8]);
        if (TM != null) TM.turnsUnderProtection = v[9];

        // Adds up the land the buildings take. Split then compares it with the server's total: 150
        // taken of 200 gives 150 busy and 50 free. If more is taken than the total, busy starts at
        // 0 for the loop below to fill, and free is set to 0 there.
        bPlain = bForest = bMountain = 0;
        foreach (var k in kinds)
        {
            if (k.pricePlain != 0) bPlain += k.pricePlain * k.quantity;
            if (k.priceForest != 0) bForest += k.priceForest * k.quantity;
            if (k.priceMountains != 0) bMountain += k.priceMountains * k.quantity;
        }
        (ResourceManager.PlainBusy, ResourceManager.Plain) = Split(bPlain, totalPlain, ResourceManager.Plain);
        (ResourceManager.ForestBusy, ResourceManager.Forest) = Split(bForest, totalForest, ResourceManager.Forest);
        (ResourceManager.MountainBusy, ResourceManager.Mountain) = Split(bMountain, totalMountain, ResourceManager.Mountain);
        // Handles only the kinds of land where the buildings take more than the server allows,
        // cutting each count in proportion.
        foreach (var k in kinds)
        {
            if (k.pricePlain != 0 && bPlain > totalPlain)
            {
                // With 10 buildings at 20 plain, 200 is taken; a total of 100 gives 100 * 10 / 200
                // = 5 buildings, which add 5 * 20 = 100 busy plain.
                k.quantity = MathF.Ceiling(totalPlain * k.quantity / bPlain);
                Destroy(k);
                ResourceManager.Plain = 0;
                ResourceManager.PlainBusy += k.pricePlain * k.quantity;
            }
            if (k.priceForest != 0 && bForest > totalForest)
            {
                // Forest rounds down where plain and mountain round up: 2.5 buildings become 2
                // here and 3 there.
                k.quantity = MathF.Floor(totalForest * k.quantity / bForest);
                Destroy(k);
                ResourceManager.Forest = 0;
                ResourceManager.ForestBusy += k.priceForest * k.quantity;
            }
            if (k.priceMountains != 0 && bMountain > totalMountain)
            {
                k.quantity = MathF.Ceiling(totalMountain * k.quantity / bMountain);
                Destroy(k);
                ResourceManager.Mountain = 0;
                ResourceManager.MountainBusy += k.priceMountains * k.quantity;
            }
        }
        ResourceManager.TotalLand = ResourceManager.Plain + ResourceManager.PlainBusy + ResourceManager.Forest + ResourceManager.ForestBusy
            + ResourceManager.Mountain + ResourceManager.MountainBusy;
    }

    /// <summary>
    /// Only writes a log line. The building stays in kinds with its reduced count.
    /// </summary>
    private static void Destroy(Building k) => Log.d("Destroy" + k.Name);

    /// <summary>Busy and free land of a kind from the land taken and the server's total.</summary>
    private static (float Busy, float Free) Split(float taken, float total, float free) =>
        taken > total ? (0, free) : (taken, total - taken);

    /// <summary>After 5 seconds, loads from the web server when its land total is below ours.</summary>
    public IEnumerator NetCompare()
    {
        if (WebScriptClient.NoPlayer("netcompare.php")) yield break;
        // Raised after the player check, so a call that ends there leaves the flag alone.
        compare = 1;
        yield return new WaitForSeconds(CompareWait);
        var request = WebScriptClient.Post("netcompare.php", ("id", WebScriptClient.Int(ResourceManager.playerID)));
        yield return new WaitForTask(request);
        var f = WebScriptClient.Fields(request.Result);
        // The reply's field 1 is the server's total land; a missing, unreadable or negative value
        // counts as unusable and loads nothing.
        if (WebScriptClient.TryInt(f, 1, out var land) && land >= 0)
        {
            totalland = land;
            // Strictly less: equal totals load nothing. NetLoad runs as its own coroutine and is
            // not waited for, so compare can return to 0 before it ends.
            if (totalland < ResourceManager.TotalLand) StartCoroutine(NetLoad());
        }
        else
        {
            EngineLog.Warning("@@@ older web: netcompare.php reply not usable: \"" + request.Result + "\"");
            OlderNotice.Show("The web server's land could not be compared.");
        }
        // Reached after a usable and an unusable reply alike.
        compare = 0;
    }

    /// <summary>Sends the player's summary to the web server.</summary>
    public IEnumerator SavePlayerData()
    {
        if (WebScriptClient.NoPlayer("savedata.php")) yield break;
        // Brings the land sums up to date at the moment of sending, so they do not depend on when
        // Update last ran.
        RefreshLand();
        var request = WebScriptClient.Post("savedata.php",
            ("name", ResourceManager.playerName),
            ("totalland", WebScriptClient.Float(ResourceManager.TotalLand)),
            ("totalplain", WebScriptClient.Float(plain)),
            ("totalforest", WebScriptClient.Float(forest)),
            ("totalmountain", WebScriptClient.Float(mountain)),
            ("DP", WebScriptClient.Float(ResourceManager.DP)),
            ("tUP", WebScriptClient.Int(TM != null ? TM.turnsUnderProtection : 0)),
            ("swordsman", WebScriptClient.Float(ResourceManager.Swordsman)),
            ("bowman", WebScriptClient.Float(ResourceManager.Bowman)),
            ("maceman", WebScriptClient.Float(ResourceManager.Maceman)),
            ("horseman", WebScriptClient.Float(ResourceManager.Horseman)),
            ("guardian", WebScriptClient.Float(ResourceManager.Guardian)),
            ("milloss", WebScriptClient.Float(ResearchManager.Level(RM, ResearchManager.ResMilitaryLosses))),
            ("Spy", WebScriptClient.Float(ResourceManager.Spy)));
        yield return new WaitForTask(request);
        // Only the exact text "0" means the summary was taken; any other reply is logged and shown
        // to the player. Nothing in the local game changes either way.
        if (request.Result == "0") Log.d("game saved");
        else
        {
            Log.d("Saved failed. Error #" + request.Result);
            OlderNotice.Show("The web server did not take the summary.");
        }
    }
}
