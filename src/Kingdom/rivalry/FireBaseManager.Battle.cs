using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// The army battle of an order that has landed, resolved by the attacker's client: one transaction
/// on the defender's record reads it as it then is and writes its new army, land and
/// constructions; then the attacker's own losses and land are applied on the main thread with the
/// result button, the battle record is written, and last the defender's attacked counter rises by
/// one in a transaction of its own, which the defender's client watches. A defender that is
/// protected or online, a record that is absent or cannot be read, a failed read and an order
/// without units all end the order without a battle: the army comes home with its wine and the
/// button says why.
/// </summary>
public partial class FireBaseManager
{
    /// <summary>The battle records' node at the root, and the kind of the army battles below it.</summary>
    public const string BattlesNode = "Battles";

    /// <summary>The picture of an order that ended without a battle.</summary>
    public const string ArmyNonePicture = BattlePictures + ArmyType + "None";

    public const string NoBattleText = "No battle: ";
    public const string CameHomeText = " Your army came home.";

    /// <summary>
    /// Resolves the army order that has just landed (the month step has ended its march). Returns at
    /// once; the battle runs on the database's thread and its results come back through the
    /// main-thread job queue.
    /// </summary>
    public void CalculateBattleResult()
    {
        var uid = MainManager.armyAttackAimID ?? "";
        var server = SettingsKeys.ServerName.Get();
        var attackUID = SettingsKeys.uid.Get();
        var name = SettingsKeys.playerName.Get();
        var clock = GameHost.Require().Clock;
        Log.d("@@@attack CalculateBattleResult uid " + uid + " server " + server);
        StartCoroutine(DisplayOnTop());

        var order = ArmyBattleOrder.FromKingdom();
        if (order.Marching <= 0)
        {
            EndArmyOrderWithoutBattle(BattleTarget.NoUnits);
            return;
        }
        if (!DatabaseKey.IsKey(server) || !DatabaseKey.IsKey(uid))
        {
            EngineLog.Warning("@@@attack no battle: the target or the server is not a key of the tree");
            EndArmyOrderWithoutBattle(BattleTarget.Unreadable);
            return;
        }

        var battle = new ArmyBattleTransaction(order);
        Root.Child(server).Child(uid).RunTransactionAsync(battle.Update).ContinueWith(task =>
        {
            if (task.IsFaulted)
            {
                Log.d("task.IsFaulted");
                EndArmyOrderWithoutBattle(BattleTarget.Unreadable);
                return;
            }
            if (!task.IsCompletedSuccessfully)
            {
                EndArmyOrderWithoutBattle(BattleTarget.Unreadable);
                return;
            }
            Log.d("task.IsCompleted");
            if (!task.Result.Committed || battle.Outcome is not { } outcome)
            {
                EndArmyOrderWithoutBattle(battle.Refusal ?? BattleTarget.Unreadable);
                return;
            }
            Log.d(outcome.Win ? "@@@attack firebase write in calculate win " : "@@@attack firebase write in calculate loss ");
            OnMainThread(() => ApplyOwnBattleChanges(outcome));
            WriteBattleResult(server, outcome.BattleResultText, attackUID, uid,
                Units(outcome.ArmyA), Units(outcome.ArmyAL), Units(outcome.ArmyD), Units(outcome.ArmyDL),
                [.. outcome.LandT], RivalryDate.Format(clock.UtcNow), outcome.TowerD, outcome.TowerDL, name, outcome.DefName);
            RaiseAttackedCounter(Root.Child(server).Child(uid), nameof(Items.FirebaseSettings._Attacked)).ContinueWith(task =>
            {
                if (!task.IsCompletedSuccessfully || !task.Result.Committed)
                    EngineLog.Warning("@@@attack the attacked counter of " + uid + " was not raised");
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// The own side of a battle, on the main thread: the wine is spent, every unit loses its losses
    /// (never below 0), a win's land joins the kingdom as free land, and the result button shows
    /// the outcome and saves the army (and on a win the land).
    /// </summary>
    private void ApplyOwnBattleChanges(ArmyBattleOutcome outcome)
    {
        MainManager.armyAttackWine = 0;
        for (var i = 0; i < MainManager.Army.Count && i < outcome.ArmyAL.Count; i++)
        {
            var unit = MainManager.Army[i];
            unit.Quantity = MathF.Max(0, unit.Quantity - outcome.ArmyAL[i]);
        }
        if (outcome.Win)
        {
            for (var k = 0; k < MainManager.Lands.Count && k < outcome.LandT.Count; k++)
            {
                MainManager.Lands[k].Quantity += outcome.LandT[k];
                MainManager.Lands[k].free += outcome.LandT[k];
            }
        }
        battleResult = outcome.ResultText;
        SpawnBattleResultBtn(ArmyType, outcome.Win ? "Win" : "Loss");
    }

    /// <summary>
    /// The order ends without a battle (on the main thread): nobody marches any more, the wine comes
    /// back and is saved, the order state is stored, new orders are taken again, and the army
    /// result button tells why; the battle display is released.
    /// </summary>
    private void EndArmyOrderWithoutBattle(string reason)
    {
        Log.d("@@@attack no battle: " + reason);
        OnMainThread(() =>
        {
            foreach (var unit in MainManager.Army)
                if (unit.Name != EnemyMenuManager.SpyName) unit.attacking = 0;
            if (MainManager.ResByName(EnemyMenuManager.WineName) is { } wine) wine.Quantity += MainManager.armyAttackWine;
            MainManager.armyAttackWine = 0;
            SaveOnServerResource(EnemyMenuManager.WineName);
            OrderState.Save();
            MainManager.armyAttackResolving = false;
            battleResult = NoBattleText + reason + CameHomeText;
            ShowResultButton(false, ArmyNonePicture);
            ReleaseBattleDisplay();
        });
    }

    private static List<Unit> Units(IReadOnlyList<float> counts) => counts.Select(c => new Unit { Quantity = c }).ToList();

    /// <summary>
    /// Stores the battle record under a fresh push key of "Battles/Army/server" and queues its
    /// follow-up on the main thread: the defender's score, the own score and army saved, the order
    /// cleared (its key kept as the latest battle when the record was sent), the display released.
    /// The lists hold one entry per unit in catalogue order; <paramref name="landT"/> one per land kind.
    /// </summary>
    public void WriteBattleResult(string server, string bresult, string attackId, string defId, List<Unit> armyA, List<Unit> armyAL,
        List<Unit> armyD, List<Unit> armyDL, List<float> landT, string data, float towerD, float towerDL, string name, string defName)
    {
        string? sent = null;
        try
        {
            ArgumentNullException.ThrowIfNull(armyA);
            ArgumentNullException.ThrowIfNull(armyAL);
            ArgumentNullException.ThrowIfNull(armyD);
            ArgumentNullException.ThrowIfNull(armyDL);
            ArgumentNullException.ThrowIfNull(landT);
            var key = Root.Push().Key!;
            Log.d("@@@attack new key " + key + " name " + name);
            // List positions in catalogue order: Uniq, Catapult, Horseman, Swordsman, Maceman, Bowman, TrainedPeasant, Spy.
            string A(int i) => Text(armyA[i].Quantity);
            string AL(int i) => Text(armyAL[i].Quantity);
            string D(int i) => Text(armyD[i].Quantity);
            string DL(int i) => Text(armyDL[i].Quantity);
            var record = new BattleResult
            {
                attackId = attackId,
                attackName = name,
                defName = defName,
                data = data,
                bresult = bresult,
                defId = defId,
                plain = Text(landT[0]),
                forest = Text(landT[1]),
                mountain = Text(landT[2]),
                UniqA = A(0), CatapultA = A(1), HorsemanA = A(2), SwordsmanA = A(3), MacemanA = A(4), BowmanA = A(5), TrainedPeasantA = A(6), SpyA = A(7),
                UniqAL = AL(0), CatapultAL = AL(1), HorsemanAL = AL(2), SwordsmanAL = AL(3), MacemanAL = AL(4), BowmanAL = AL(5), TrainedPeasantAL = AL(6), SpyAL = AL(7),
                UniqD = D(0), CatapultD = D(1), HorsemanD = D(2), SwordsmanD = D(3), MacemanD = D(4), BowmanD = D(5), TrainedPeasantD = D(6), SpyD = D(7),
                UniqDL = DL(0), CatapultDL = DL(1), HorsemanDL = DL(2), SwordsmanDL = DL(3), MacemanDL = DL(4), BowmanDL = DL(5), TrainedPeasantDL = DL(6), SpyDL = DL(7),
                TowerD = Text(towerD),
                TowerDL = Text(towerDL),
            };
            var path = "/" + BattlesNode + "/" + ArmyType + "/" + server + "/" + key;
            _ = Root.UpdateChildrenAsync(new Dictionary<string, object?> { [path] = record.ToDictionary() });
            sent = key;
        }
#pragma warning disable CA1031 // a record that cannot be built is logged; the order is still cleared
        catch (Exception e)
#pragma warning restore CA1031
        {
            EngineLog.Error("write result error " + e.Message);
        }
        Log.d("TRY battle image turn off");
        OnMainThread(() => FinishArmyBattle(defId, sent));
    }

    /// <summary>After the battle record: scores, the army saved, the order cleared, the display released.</summary>
    private void FinishArmyBattle(string defId, string? key)
    {
        CalsEnemyScore(defId);
        if (turnManager != null) turnManager.ScoreCalc();
        SaveOnServerOther(nameof(Items.FirebaseSettings.score));
        SaveOnServerArmy(AllRecords);
        MainManager.armyAttackWine = 0;
        foreach (var unit in MainManager.Army)
            if (unit.Name != EnemyMenuManager.SpyName) unit.attacking = 0;
        SettingsKeys.armyAttackWine.Set(0);
        if (key is not null) MainManager.armyLastBattleKey = key;
        OrderState.Save();
        MainManager.armyAttackResolving = false;
        turnManager?.SetDisplayBlock(false, "");
    }

    /// <summary>
    /// Rewrites the score of a player's record on the current server, in a transaction on that
    /// record: its units, land and constructions at the values of its own nation's catalogue, written
    /// only when below the stored score (another's score is only lowered). A missing entry counts 0;
    /// a text counts by its number.
    /// </summary>
    public void CalsEnemyScore(string enemyUid)
    {
        var server = SettingsKeys.ServerName.Get();
        if (!DatabaseKey.IsKey(server) || !DatabaseKey.IsKey(enemyUid)) return;
        var costs = RivalScore.FromCatalogue();
        Root.Child(server).Child(enemyUid).RunTransactionAsync(record =>
        {
            if (!record.Exists) return TransactionResult.Abort();
            var nation = record.Child(nameof(Items.FirebaseSettings.Nation)).Text;
            var score = costs.Score(record, nation);
            // Another's score is only ever lowered; a record whose stored score is not above the count keeps it.
            if (!(ArmyBattleDefender.Number(record.Child(nameof(Items.FirebaseSettings.score))) is { } stored && score < stored))
                return TransactionResult.Abort();
            record.Child(nameof(Items.FirebaseSettings.score)).Value = score;
            return TransactionResult.Success(record);
        }).ContinueWith(task =>
        {
            if (task.IsFaulted) Log.d("task.IsFaulted");
            else Log.d("task.IsCompleted");
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Raises a counter of the record's "_other" ("_Attacked" or "_AttackedSpy") by one in a
    /// transaction; the text of the new count is written. A counter that is gone or not a number
    /// (a record that is gone included) is left as it is and nothing commits.
    /// </summary>
    public static Task<TransactionOutcome> RaiseAttackedCounter(DatabaseReference record, string counter)
    {
        ArgumentNullException.ThrowIfNull(record);
        return record.Child(nameof(Items.FirebaseSettings._other)).Child(counter).RunTransactionAsync(data =>
        {
            if (!data.Exists || ArmyBattleDefender.Number(data) is not { } old) return TransactionResult.Abort();
            data.Value = Text(old + 1);
            return TransactionResult.Success(data);
        });
    }

    private static string Text(float value) => NumFormat.FloatText(value);
}
