using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// A spy mission on the attacker's client, when its six months are up. One transaction on the
/// target's record checks again that the target may be spied on (more than the protected months
/// played, not online), duels the spies on the record as it then is and lowers its spies, its
/// score and, after a won theft, its goods; nothing else of the record changes. Then, on the main
/// thread, the own spies and goods change, the mission's record is written under
/// "Battles/Spy/server", the spy result button shows and, last, the target's spied counter rises by
/// one in its own transaction, which the target's client reacts to. A mission that cannot be
/// fought sends the spies home with the reason on the spy result button.
/// </summary>
public partial class FireBaseManager
{
    /// <summary>The picture of the spy result button when no mission took place.</summary>
    public const string NoSpyMissionPicture = BattlePictures + SpyType + "None";

    /// <summary>The node of the spy battle records, from the database root; one child per server.</summary>
    public const string SpyBattlesNode = BattlesNode + "/" + nameof(Items.ArmyType.Spy);

    /// <summary>Where the spy battle records of a server live, from the database root.</summary>
    public static string SpyBattlesPath(string server) => SpyBattlesNode + "/" + server;

    /// <summary>The result text of a mission that did not take place.</summary>
    public static string NoSpyMissionText(string reason) => "No spy mission: " + reason + " Your spies came home.";

    /// <summary>The result text of a fought mission.</summary>
    public static string SpyMissionText(bool won, float lost, float enemyLost) =>
        (won ? "We WIN battle. We lost " : "We lost battle. We lost ") + BattleSpyResult.Text(lost) + " spies. Enemy lost "
        + BattleSpyResult.Text(enemyLost) + " spies.";

    /// <summary>Joins the spy battle request to its event, once per component.</summary>
    private void SubscribeSpyBattle()
    {
        EventManager.eventOnSpyBattleCalculate -= CalculateSpyBattleResult;
        EventManager.eventOnSpyBattleCalculate += CalculateSpyBattleResult;
    }

    /// <summary>
    /// Resolves the spy order that has just arrived against the target named by the order; returns
    /// at once, the result follows when the database answers.
    /// </summary>
    public void CalculateSpyBattleResult()
    {
        var target = MainManager.armyAttackSpyAimID ?? "";
        var server = SettingsKeys.ServerName.Get();
        var uid = SettingsKeys.uid.Get();
        var name = SettingsKeys.playerName.Get();
        Log.d("@@@attack SPY calculate target " + target + " server " + server);
        var order = SpyMissionOrder.FromCatalogue(MainManager.armySpyAttackType ?? "");
        if (!(order.SpiesSent > 0))
        {
            EndWithoutSpyMission(BattleTarget.NoSpies);
            return;
        }
        if (!DatabaseKey.IsKey(server) || !DatabaseKey.IsKey(target) || !DatabaseKey.IsKey(uid))
        {
            EngineLog.Warning("@@@attack SPY the server, the target or the own uid is not a record key");
            EndWithoutSpyMission(BattleTarget.Unreadable);
            return;
        }
        var root = Root;
        RunSpyMission(root, server, target, order).ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                Log.d("task.IsFaulted");
                if (task.Exception?.GetBaseException() is { } error) EngineLog.Error("@@@attack SPY the target's record could not be read: " + error.Message);
                EndWithoutSpyMission(BattleTarget.Unreadable);
                return;
            }
            var outcome = task.Result;
            if (outcome.Refusal is { } reason)
            {
                EndWithoutSpyMission(reason);
                return;
            }
            if (outcome.ResearchFault is { } fault) EngineLog.Error("@@@ attack steel research error " + fault);
            OnMainThread(() => SpyMissionResult(root, server, uid, name, target, order, outcome));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        StartCoroutine(DisplayOnTop());
    }

    /// <summary>
    /// The one transaction on the target's record: it checks the target again and writes the
    /// leaves the mission lowers, from the record as it stands at the commit (it may run more than
    /// once). The task gives the outcome of the run that ended it: a refusal wrote nothing.
    /// </summary>
    public static Task<SpyMissionOutcome> RunSpyMission(DatabaseReference root, string server, string target, SpyMissionOrder order)
    {
        ArgumentNullException.ThrowIfNull(root);
        SpyMissionOutcome? outcome = null;
        return root.Child(server).Child(target).RunTransactionAsync(data =>
        {
            outcome = Decide(data, order);
            if (outcome.Refusal is not null) return TransactionResult.Abort();
            foreach (var (path, value) in outcome.Writes) data.Child(path).Value = value;
            return TransactionResult.Success(data);
        }).ContinueWith(task => task.Result.Committed || outcome?.Refusal is not null ? outcome! : SpyMissionOutcome.Refused(BattleTarget.Unreadable),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static SpyMissionOutcome Decide(MutableData record, SpyMissionOrder order)
    {
        if (!record.Exists) return SpyMissionOutcome.Refused(BattleTarget.Unreadable);
        if (BattleTarget.Refusal(record) is { } refusal) return SpyMissionOutcome.Refused(refusal);
        return SpyMission.Resolve(path => record.Child(path).Text, order);
    }

    /// <summary>
    /// The result step of a fought mission (main thread): the own spies lost (never below 0) and,
    /// after a won theft, the goods taken (the resource bar redrawn); the record; the result text and button; then the
    /// target's spied counter.
    /// </summary>
    private void SpyMissionResult(DatabaseReference root, string server, string uid, string name, string target, SpyMissionOrder order, SpyMissionOutcome o)
    {
        var spy = MainManager.UnitByName(EnemyMenuManager.SpyName);
        if (spy is not null) spy.Quantity = MathF.Max(spy.Quantity - o.SpiesLost, 0);
        if (o.Won && order.Kind == SpyMissionOrder.Steel)
        {
            for (var i = 0; i < order.Goods.Count; i++)
                if (MainManager.Resources.FirstOrDefault(r => r.Name == order.Goods[i]) is { } good) good.Quantity += o.ResourcesS[i];
            EventManager.CallOnDisplayResourceOnTop();
        }
        MainManager.armySpyLastVictory = o.Won;

        var armyA = new List<Unit> { Figure(EnemyMenuManager.SpyName, order.SpiesSent) };
        var armyAL = new List<Unit> { Figure(EnemyMenuManager.SpyName, o.SpiesLost) };
        var armyDL = new List<Unit> { Figure(EnemyMenuManager.SpyName, o.EnemySpiesLost) };
        var armyD = order.Units.Select((u, i) => Figure(u, o.ArmyD[i])).ToList();
        var researchD = o.ResearchD.Select((level, i) => new OneRL(order.Research[i], order.Research[i], level, 0, "")).ToList();
        var resourceD = order.Goods.Select((g, i) => new Resource(g, o.ResourcesD[i])).ToList();
        var resourceS = order.Goods.Select((g, i) => new Resource(g, o.ResourcesS[i])).ToList();
        var when = RivalryDate.Format(GameHost.Require().Clock.UtcNow);
        var text = SpyMissionText(o.Won, o.SpiesLost, o.EnemySpiesLost);
        var result = o.Won ? nameof(Items.AttackType.win) : nameof(Items.AttackType.loss);
        if (!o.Won) battleSpyResult = text;
        WriteBattleSpyResult(server, result, order.Kind, uid, target, armyA, armyAL, armyD, armyDL, when, o.TowerD,
            researchD, resourceD, resourceS, name, o.DefName);
        if (o.Won) battleSpyResult = text;
        SpawnBattleResultBtn(SpyType, o.Won ? "Win" : "Loss");
        RaiseAttackedCounter(root.Child(server).Child(target), nameof(Items.FirebaseSettings._AttackedSpy)).ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully || !task.Result.Committed)
                EngineLog.Warning("@@@attack SPY the spied counter of " + target + " was not raised");
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static Unit Figure(string name, float quantity) => new() { Name = name, DisplayedName = name, Quantity = quantity };

    /// <summary>
    /// Writes the record of a fought mission under "Battles/Spy/server" at a new push key, in one
    /// update, and keeps the key once it is sent; a kind that is none of the four, or a list too
    /// short for the kind's group, stores nothing. The follow-up step always runs.
    /// </summary>
    public void WriteBattleSpyResult(string server, string bresult, string attackType, string attackId, string defId,
        IReadOnlyList<Unit> armyA, IReadOnlyList<Unit> armyAL, IReadOnlyList<Unit> armyD, IReadOnlyList<Unit> armyDL, string data,
        float towerD, IReadOnlyList<OneRL> researchD, IReadOnlyList<Resource> resourceD, IReadOnlyList<Resource> resourceS,
        string name, string defName)
    {
        try
        {
            var key = Root.Push().Key!;
            Log.d("@@@attack SPY new key " + key);
            Log.d("@@@attack SPY research entries " + (researchD?.Count ?? 0));
            var record = BattleSpyResult.For(attackType, name, defName, data, bresult, attackId, defId,
                armyA!, armyAL!, armyD!, armyDL!, towerD, researchD!, resourceD!, resourceS!);
            if (record is null)
                EngineLog.Warning("@@@attack SPY no record stored: \"" + attackType + "\" is no spy mission");
            else if (!DatabaseKey.IsKey(server))
                EngineLog.Warning("@@@attack SPY no record stored: the server name is not a record key");
            else
            {
                _ = StoreSpyBattle(Root, server, key, record);
                MainManager.armySpyLastBattleKey = key;
            }
        }
        catch (Exception e) when (e is ArgumentException or DatabaseException)
        {
            EngineLog.Error("@@@attack error 2 " + e.Message);
        }
        Log.d("@@@attack end to write result");
        OnMainThread(SpyMissionFollowUp);
    }

    /// <summary>Stores a mission's record under "Battles/Spy/server/key" in one update of the root.</summary>
    public static Task StoreSpyBattle(DatabaseReference root, string server, string key, BattleSpyResult record)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(record);
        return root.UpdateChildrenAsync(new Dictionary<string, object> { ["/" + SpyBattlesPath(server) + "/" + key] = record.ToDictionary() });
    }

    /// <summary>The mission's end on the attacker's side: nobody marches, the score is recounted and saved, the city released, the order free again.</summary>
    private void SpyMissionFollowUp()
    {
        if (MainManager.UnitByName(EnemyMenuManager.SpyName) is { } spy) spy.attacking = 0;
        if (turnManager != null) turnManager.ScoreCalc();
        SaveOnServerOther(nameof(Items.FirebaseSettings.score));
        turnManager?.SetDisplayBlock(false, "");
        OrderState.Save();
        MainManager.armySpyAttackResolving = false;
    }

    /// <summary>A mission that cannot be fought: the spies come home, the order is free again and the spy result button tells why.</summary>
    private void EndWithoutSpyMission(string reason) => OnMainThread(() =>
    {
        Log.d("@@@attack SPY no mission: " + reason);
        if (MainManager.UnitByName(EnemyMenuManager.SpyName) is { } spy) spy.attacking = 0;
        OrderState.Save();
        MainManager.armySpyAttackResolving = false;
        ShowResultButton(true, NoSpyMissionPicture);
        battleSpyResult = NoSpyMissionText(reason);
        ReleaseBattleDisplay();
    });
}
