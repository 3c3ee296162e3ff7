using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// Writes of the player's own record: the kingdom copies a changed value of the model into its
/// record field by field. Each write is addressed by the "ServerName" and "uid" stored at the moment
/// of the call, reads the model at that moment, and is issued without waiting for its outcome
/// (the database logs a failed write). Numbers go in as numbers; the database keeps a whole number
/// as plain digits and any other in its shortest decimal form. Called on the main thread.
/// </summary>
public partial class FireBaseManager : Component
{
    private const string AllRecords = "all";

    /// <summary>The record's node of equipment bonuses, one leaf per bonus kind.</summary>
    private const string BonusNode = "Bonus";

    /// <summary>The turn component (scene), for the score recount.</summary>
    public Turn? turnManager;

    /// <summary>Stocks: one resource (the first whose name contains the text) or, with "all", Gold to Population.</summary>
    public void SaveOnServerResource(string type)
    {
        if (type == AllRecords)
        {
            Log.d("Save resource on server 0 " + type);
            var record = OwnRecord("resources");
            if (record is null) return;
            foreach (var resource in MainManager.Resources)
            {
                if (resource.Name == nameof(Items.Res.Builders)) break;
                Write(record, nameof(Items.FirebaseSettings._resources), resource.Name, resource.Quantity);
            }
            return;
        }

        var found = MainManager.ResByName(type);
        Log.d("Save resource on server 0 " + type + " " + (found is null ? "(unknown)" : NumFormat.FloatText(found.Quantity)));
        if (found is null) return;
        var own = OwnRecord("resource " + type);
        if (own is not null) Write(own, nameof(Items.FirebaseSettings._resources), type, found.Quantity);
    }

    /// <summary>Land totals (free and built): one land kind or, with "all", every kind.</summary>
    public void SaveOnServerLand(string type)
    {
        if (type == AllRecords)
        {
            var record = OwnRecord("lands");
            if (record is null) return;
            foreach (var land in MainManager.Lands)
                Write(record, nameof(Items.FirebaseSettings._land), land.Name, land.Quantity);
            return;
        }

        var found = MainManager.LandByName(type);
        if (found is null) return;
        var own = OwnRecord("land " + type);
        if (own is not null) Write(own, nameof(Items.FirebaseSettings._land), type, found.Quantity);
    }

    /// <summary>Units owned (those on a march included): one unit type or, with "all", all eight.</summary>
    public void SaveOnServerArmy(string type)
    {
        Log.d("  SaveOnServer Army " + type);
        if (type == AllRecords)
        {
            var record = OwnRecord("army");
            if (record is null) return;
            foreach (var unit in MainManager.Army)
                Write(record, nameof(Items.FirebaseSettings._army), unit.Name, unit.Quantity);
            return;
        }

        var found = MainManager.UnitByName(type);
        if (found is null) return;
        var own = OwnRecord("unit " + type);
        if (own is not null) Write(own, nameof(Items.FirebaseSettings._army), type, found.Quantity);
    }

    /// <summary>Construction counts: one construction (the first whose name contains the text) or, with "all", all sixteen.</summary>
    public void SaveOnServerBuildings(string type)
    {
        if (type == AllRecords)
        {
            var record = OwnRecord("buildings");
            if (record is null) return;
            foreach (var construction in MainManager.Constructions)
                Write(record, nameof(Items.FirebaseSettings._buildings), construction.Name, construction.Quantity);
        }
        else
        {
            var found = MainManager.ConstrByName(type);
            if (found is null) return;
            var own = OwnRecord("building " + type);
            if (own is null) return;
            Write(own, nameof(Items.FirebaseSettings._buildings), type, found.Quantity);
        }
        Log.d("!!!!!!!!!!!!!!!!!  SaveOnServer success ");
    }

    /// <summary>
    /// The level of the line being researched, under the id the caller gives (the current line's),
    /// and the sum of all levels as "ResTotal".
    /// </summary>
    public void SaveOnServerResearch(string type)
    {
        var total = 0f;
        foreach (var line in MainManager.Research) total += line.Quantity;
        var current = MainManager.typeR >= 0 && MainManager.typeR < MainManager.Research.Count
            ? MainManager.Research[MainManager.typeR]
            : null;
        Log.d("@@@ SaveOnServerResearch " + type + " level " + (current is null ? "(none)" : NumFormat.FloatText(current.Quantity)));
        Log.d("@@@ SaveOnServerResearch ResTotal " + NumFormat.FloatText(total));

        var record = OwnRecord("research " + type);
        if (record is null) return;
        if (current is not null) Write(record, nameof(Items.FirebaseSettings._research), type, current.Quantity);
        else EngineLog.Error("@@@ research line " + MainManager.typeR + " does not exist; only the total is saved");
        Write(record, nameof(Items.FirebaseSettings._research), nameof(NewResearch.ResTotal), total);
    }

    /// <summary>
    /// One top field: "Score"/"score" (recounted first), "Crystalls"/"crystalls" (also kept in the
    /// settings), "Turns"/"turns" or "questCounter". Any other text writes nothing.
    /// </summary>
    public void SaveOnServerOther(string type)
    {
        if (type is "Score" or "score")
        {
            MainManager.Score = Turn.ComputeScore();
            if (OwnRecord("score") is { } record) Write(record, null, nameof(Items.FirebaseSettings.score), MainManager.Score);
        }
        else if (type is "Crystalls" or "crystalls")
        {
            SettingsKeys.crystalls.Set(MainManager.crystalls);
            if (OwnRecord("crystals") is { } record) Write(record, null, nameof(Items.FirebaseSettings.crystalls), MainManager.crystalls);
        }
        else if (type is "Turns" or "turns")
        {
            if (OwnRecord("turns") is { } record) Write(record, null, nameof(Items.FirebaseSettings.turns), MainManager.turns);
        }
        else if (type == nameof(Items.FirebaseSettings.questCounter))
        {
            var counter = SettingsKeys.questCounter.Get();
            if (OwnRecord("quest counter") is { } record) Write(record, null, nameof(Items.FirebaseSettings.questCounter), counter);
        }
    }

    /// <summary>An equipment bonus ("Spy" or "Def") in percent, stored as the text the caller gives.</summary>
    public void SaveOnServerBonus(string type, string value)
    {
        if (OwnRecord("bonus " + type) is { } record) Write(record, BonusNode, type, value);
    }

    /// <summary>Stamps the moment of the last ad reward that raised the turn storage (server time).</summary>
    public void SetAdTimeOnServer()
    {
        if (OwnRecord("ad time") is { } record)
            Write(record, nameof(Items.FirebaseSettings._other), nameof(Items.FirebaseSettings.adTime), ServerValue.Timestamp);
    }

    /// <summary>Recounts the score on the turn component; writes nothing. For a control in the scene.</summary>
    public void SaveOnServer()
    {
        if (turnManager != null) turnManager.ScoreCalc();
    }

    /// <summary>Adds 5000 crystals in memory only; the next crystal save writes the balance. For a control in the scene.</summary>
    public void addCr() => MainManager.crystalls += 5000;

    /// <summary>
    /// The record's writes issued so far become durable: on this machine they reach the disk before
    /// this returns; on the shared server the task completes once the server acknowledged every one
    /// (it stores each before it answers). The end of a batch waits for it before the settings store
    /// records the spent turns and the month, so a crash leaves the batch before or the batch after,
    /// never spent turns with the kingdom of before.
    /// </summary>
    public Task MakeSavesDurable()
    {
        var db = Root.Database;
        db.FlushWrites();
        return db is EmbeddedDatabase ? Task.CompletedTask : db.FlushAsync();
    }

    /// <summary>
    /// The player's own record as the settings name it now, or null while the server name or the
    /// uid is empty (or not a single key): a path with such a segment would address another node,
    /// so nothing is written then.
    /// </summary>
    private static DatabaseReference? OwnRecord(string what)
    {
        var server = SettingsKeys.ServerName.Get();
        var uid = SettingsKeys.uid.Get();
        if (DatabaseKey.IsKey(server) && DatabaseKey.IsKey(uid)) return Database.RootReference.Child(server).Child(uid);
        EngineLog.Warning("@@@ " + what + " not saved: no player record yet (server name or uid not set)");
        return null;
    }

    /// <summary>Sets one field of the record: <paramref name="child"/>/<paramref name="key"/>, or the top field <paramref name="key"/>.</summary>
    private static void Write(DatabaseReference record, string? child, string key, object value)
    {
        if (!DatabaseKey.IsKey(key))
        {
            EngineLog.Error("@@@ not saved: \"" + key + "\" is not a record key");
            return;
        }
        var target = child is null ? record.Child(key) : record.Child(child).Child(key);
        _ = target.SetValueAsync(value);
    }
}
