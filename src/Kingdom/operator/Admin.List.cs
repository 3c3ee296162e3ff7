/*
 * Reads the server's player records in one query and turns them into on-screen rows, or removes
 * the weak ones. A listing runs from CheckScoreList through ReadListed, which makes one entry per
 * matching record, to Take, which spreads the entries over parallel lists that ShowScoreList then
 * walks by index. The reads finish in task continuations, so list changes, buttons and status
 * lines that follow them are passed to OnMainThread. Listing, switching and deleting all do
 * nothing until Ready is set, and the deletion makes its own read instead of using the listed
 * rows.
 */
using System.Globalization;
using System.Numerics;
using Kingdom.Platform.Data;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The player list: the records whose round flag reads <see cref="param"/>, with how long ago
/// their last session ended, drawn highest first; each row switches its player into or out of the
/// round. The weak records' deletion removes records below 50000 points, never a bot's.
/// </summary>
public partial class Admin
{
    /// <summary>
    /// Rows with more turns than this are white; exactly 400 is still yellow.
    /// </summary>
    public const float VeteranMonths = 400f;
    /// <summary>
    /// The limit itself is kept: 49999 is removed, 50000 stays.
    /// </summary>
    public const float MinScore = 50000f;
    /// <summary>
    /// Vertical distance between rows, also used to work out the height of the scrolled content.
    /// </summary>
    public const float RowStep = 120f;

    private static readonly string[] ColouredTexts = ["Land", "Rank", "Name", "RL", "Score"];

    /// <summary>Reads the server node ordered by <paramref name="type"/> and lists the records of the chosen round flag.</summary>
    public void CheckScoreList(string type)
    {
        if (!Ready) return;
        SetButton(1, false);
        Status("Listing the players...");
        // Copied before the read starts, so changing the field meanwhile cannot mix two flags in
        // one listing.
        var wanted = param;
        // Nothing sorts the entries afterwards, so the ranks shown follow whichever child the
        // caller names here.
        ServerNode.OrderByChild(type).GetValueAsync().ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                EngineLog.Error("@@@ task.IsFaulted");
                var reason = task.Exception?.GetBaseException().Message ?? "the read was cancelled";
                OnMainThread(() =>
                {
                    SetButton(1, true);
                    Status("Listing failed: " + reason);
                });
                return;
            }
            var entries = new List<Listed>();
            foreach (var player in task.Result.Children)
            {
                // The try sits inside the loop so that one malformed record is logged and skipped
                // while the rest are still listed.
                try
                {
                    if (ReadListed(player, wanted) is { } entry)
                    {
                        entries.Add(entry);
                        Log.d("@@@ CheckScoreList 3 id " + entry.Id + " names[i] " + entry.Name + " online[i] " + entry.Online);
                    }
                }
                catch (FormatException error)
                {
                    EngineLog.Error("Score exception uid " + player.Key + " error " + error.Message);
                }
            }
            OnMainThread(() =>
            {
                // Must come before ShowScoreList, which reads only the lists and never the
                // entries.
                Take(entries);
                ShowScoreList();
                SetButton(1, true);
                Status("Listed " + entries.Count.ToString(CultureInfo.InvariantCulture) + " players");
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Session holds the round flag as a number, not a time or a count; Research is the record's
    /// ResTotal and Land the sum of three land kinds.
    /// </summary>
    private sealed record Listed(string Id, double LastSession, float Quest, float Session, string Name, string Nation, float Score,
        float Research, float Turns, string Online, float Land);

    /// <summary>The record's entry when its round flag reads <paramref name="wanted"/>; a missing or unreadable field throws.</summary>
    private static Listed? ReadListed(DataSnapshot player, string wanted)
    {
        var flag = Field(player, nameof(Items.FirebaseSettings.JoinNewRound));
        // Tested before the other fields are read, so a record with another flag is passed over
        // quietly even when the rest of it is incomplete.
        if (flag != wanted) return null;
        if (!DatabaseKey.IsKey(player.Key)) throw new FormatException("the key is not one key of the tree");
        var other = nameof(Items.FirebaseSettings._other) + "/";
        // Kept as a double because a float cannot hold present-day milliseconds closely: near 1.7
        // trillion its steps are 131072 ms, over two minutes.
        var lastSession = double.TryParse(Field(player, other + nameof(Items.FirebaseSettings.lastSession)), NumberStyles.Float, CultureInfo.InvariantCulture, out var last)
            ? last : throw new FormatException("lastSession is not a number");
        var questNode = player.Child(nameof(Items.FirebaseSettings.questCounter));
        // The one optional field: a missing counter is 0, but one that is present and unreadable
        // still rejects the record.
        var quest = questNode.Exists ? Need(player, nameof(Items.FirebaseSettings.questCounter)) : 0f;
        var land = nameof(Items.FirebaseSettings._land) + "/";
        return new Listed(player.Key!, lastSession, quest, Need(player, nameof(Items.FirebaseSettings.JoinNewRound)),
            Field(player, nameof(Items.FirebaseSettings.Name)), Field(player, nameof(Items.FirebaseSettings.Nation)),
            Need(player, nameof(Items.FirebaseSettings.score)), Need(player, nameof(Items.FirebaseSettings._research) + "/ResTotal"),
            Need(player, nameof(Items.FirebaseSettings.turns)), Field(player, other + nameof(Items.FirebaseSettings.online)),
            Need(player, land + nameof(Items.Land.Plain)) + Need(player, land + nameof(Items.Land.Forest)) + Need(player, land + nameof(Items.Land.Mountain)));
    }

    /// <summary>
    /// Only a missing text throws; an empty one is returned as it is.
    /// </summary>
    private static string Field(DataSnapshot player, string path) =>
        player.Child(path).Text ?? throw new FormatException("the record has no " + path);

    private static float Need(DataSnapshot player, string path) =>
        Number(player.Child(path)) ?? throw new FormatException(path + " \"" + player.Child(path).Text + "\" is not a number");

    /// <summary>One listing replaces the lists.</summary>
    private void Take(List<Listed> entries)
    {
        // Index i means the same player in each of these lists, so they must be replaced together.
        // The round end refills only some of them, so a drawing of rows has to follow a fresh
        // Take.
        playersID = entries.Select(e => e.Id).ToList();
        lastSession = entries.Select(e => e.LastSession).ToList();
        quest = entries.Select(e => e.Quest).ToList();
        session = entries.Select(e => e.Session).ToList();
        names = entries.Select(e => e.Name).ToList();
        nations = entries.Select(e => e.Nation).ToList();
        scores = entries.Select(e => e.Score).ToList();
        rls = entries.Select(e => e.Research).ToList();
        playersTurns = entries.Select(e => e.Turns).ToList();
        online = entries.Select(e => e.Online).ToList();
        lands = entries.Select(e => e.Land).ToList();
    }

    /// <summary>
    /// Adds a row per listed record whose last session ended less than <see cref="timeCut"/> hours
    /// before <see cref="start"/>, highest first; the rank counts every listed record.
    /// </summary>
    public void ShowScoreList()
    {
        var n = playersID.Count;
        Log.d("@@@ ShowScoreList " + n);
        if (rowTemplate == null || panel == null) return;
        // The read is in ascending order, so walking backwards puts the highest first: with three
        // records, index 2 gets rank 1 and index 0 gets rank 3.
        for (var i = n - 1; i >= 0; i--)
        {
            // The subtraction is done in double and only the small result becomes a float; 7200000
            // ms gives 2 hours. A session that ended after the probe gives a negative value and
            // passes the cut.
            var hours = (float)((start - lastSession[i]) / 1000) / 60 / 60;
            // Written as a negated comparison so that a NaN age is skipped too.
            if (!(hours < timeCut)) continue;
            // Placed by the rows already in the panel, not by i, so skipped records leave no gap:
            // the first row lies at -60, the second at -180.
            var at = panel.Transform.ChildCount;
            var row = Instantiate(rowTemplate, panel.Transform, new Vector3(0, -RowStep / 2 - RowStep * at, 0));
            row.Transform.LocalScale = Vector3.One;
            SetText(row, "timeLast", hours.ToString("#.#", CultureInfo.InvariantCulture));
            RowChild(row, "Online")?.SetActive(online[i] == "1");
            SetText(row, "Quest", NumFormat.FloatText(quest[i]));
            SetText(row, "Rank", (n - i).ToString(CultureInfo.InvariantCulture));
            SetText(row, "Name", names[i] + "\n" + playersID[i]);
            if (RowChild(row, "Nation")?.GetComponent<Image>() is { } icon) icon.sprite = Sprite.Load(NationIcon.PathFor(nations[i]));
            SetText(row, "RL", NumFormat.FloatText(rls[i]));
            SetText(row, "Score", NumFormat.NumberFormat(scores[i]));
            SetText(row, "Land", NumFormat.NumberFormat(lands[i]));
            SetText(row, "Turns", NumFormat.NumberFormat(playersTurns[i]));

            if (row.GetComponentInChildren<ChooseEnemy>(true) is { } enemy)
            {
                enemy.playersID = playersID[i];
                enemy.playersTurns = playersTurns[i];
                // This is the list index counted from the lowest record, not the rank shown: of
                // three records the best carries 2 here and displays 1.
                enemy.rank = i;
                enemy.names = names[i];
                enemy.scores = scores[i];
                enemy.nations = nations[i];
                enemy.online = online[i] == "1";
                enemy.lands = 0;
                enemy.rls = 0;
            }
            var on = RowChild(row, "SwitchOn")?.GetComponent<Button>();
            var off = RowChild(row, "SwitchOff")?.GetComponent<Button>();
            // Only the button that would change the flag is enabled. Any other flag, such as the 2
            // written by offPlayer, leaves both buttons as the template has them.
            if (session[i] == 1 || session[i] == 0)
            {
                if (on != null) on.interactable = session[i] == 0;
                if (off != null) off.interactable = session[i] == 1;
            }
            var colour = playersTurns[i] > VeteranMonths ? Color.White : Color.Yellow;
            foreach (var child in ColouredTexts)
                if (RowChild(row, child)?.GetComponent<Text>() is { } t) t.color = colour;
        }
        // Three rows need 3 * 120 + 20 = 380; a shorter list is stretched to the parent's height,
        // and the width is left alone.
        if (listContent != null)
            listContent.sizeDelta = listContent.sizeDelta with { Y = Math.Max(RowStep * panel.Transform.ChildCount + 20, listContent.ParentRect?.height ?? 0f) };
    }

    /// <summary>Switches a player into the round (1) or out of it (2).</summary>
    public void offPlayer(bool on, string uid)
    {
        if (!Ready) return;
        // The uid becomes a path step below the server node, so it must be a single key before
        // anything is written.
        if (!DatabaseKey.IsKey(uid))
        {
            Status("Switch refused: \"" + uid + "\" is not a record key");
            return;
        }
        // Out is stored as 2, which differs from the "0" the round end writes. The write is not
        // awaited and the row keeps its old buttons until the players are listed again.
        _ = ServerNode.Child(uid).Child(nameof(Items.FirebaseSettings.JoinNewRound)).SetValueAsync(on ? 1 : 2);
        Status((on ? "Switched on " : "Switched off ") + uid);
    }

    /// <summary>Removes every record whose score is below 50000, except the bot records; an unreadable score keeps its record.</summary>
    public void DeleteZeroPlayers()
    {
        if (!Ready) return;
        Log.d("@@@ start delete");
        SetButton(3, false);
        Status("Deleting weak records...");
        // Held once so the query and the later removals address the same node.
        var node = ServerNode;
        // The exemption relies on the shared bot identifier being configured; without it BotKeys
        // gives nothing and this set is empty.
        var bots = BotKeys().ToHashSet(StringComparer.Ordinal);
        node.OrderByChild(nameof(Items.FirebaseSettings.score)).GetValueAsync().ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                EngineLog.Error("@@@ task.IsFaulted");
                var reason = task.Exception?.GetBaseException().Message ?? "the read was cancelled";
                OnMainThread(() =>
                {
                    SetButton(3, true);
                    Status("Delete failed: " + reason);
                });
                return;
            }
            var removed = 0;
            foreach (var player in task.Result.Children)
            {
                var key = player.Key;
                if (key is null || bots.Contains(key)) continue;
                var score = Number(player.Child(nameof(Items.FirebaseSettings.score)));
                // Null covers a missing score as well as text that is no finite number, so neither
                // is taken for a low score.
                if (score is null)
                {
                    EngineLog.Error("Score exception uid " + key + " error the score \"" + player.Child(nameof(Items.FirebaseSettings.score)).Text + "\" is not a number");
                    continue;
                }
                if (score >= MinScore) continue;
                // Checked last, just before removal, so that the path built from the key can only
                // mean one direct child of the server node.
                if (!DatabaseKey.IsKey(key))
                {
                    EngineLog.Error("Score exception uid " + key + " error the key is not one key of the tree");
                    continue;
                }
                Log.d("@@@ delete uid " + key);
                _ = node.Child(key).RemoveValueAsync();
                // Counts removals requested; the loop does not wait for them to complete.
                removed++;
            }
            Log.d("@@@ finish delete");
            OnMainThread(() =>
            {
                SetButton(3, true);
                Status("Deleted " + removed.ToString(CultureInfo.InvariantCulture) + " weak records");
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Null when the row has no such child, which lets callers work with templates that lack some
    /// parts.
    /// </summary>
    private static GameObject? RowChild(GameObject row, string name) => row.Transform.Find(name)?.GameObject;

    private static void SetText(GameObject row, string child, string text)
    {
        if (RowChild(row, child)?.GetComponent<Text>() is { } t) t.text = text;
    }
}
