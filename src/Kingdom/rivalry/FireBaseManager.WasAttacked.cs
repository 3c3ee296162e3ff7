using System.Globalization;
using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// The attacked player's side of a battle: listeners on the own record's attacked counters
/// ("_other/_Attacked" for armies, "_other/_AttackedSpy" for spies), attached once per component.
/// While no batch of months runs, a counter above the value last acted upon shows the army result
/// button with the loss picture and reloads the army, land, stocks and constructions from the own
/// record, which the attacker has just rewritten. The listeners also report the counters' values
/// when they are attached, so an attack made while the player was away is acted upon then.
/// </summary>
public partial class FireBaseManager
{
    public const string ArmyLossPicture = BattlePictures + ArmyType + "Loss";
    public const string SpyLossPicture = BattlePictures + SpyType + "Loss";

    private DatabaseListener? attackedListener;
    private DatabaseListener? attackedSpyListener;

    /// <summary>Attaches the two counter listeners, once per component; their events are handled on the main thread.</summary>
    private void SubscribeAttackCounters()
    {
        var own = OwnRecord("attack listeners");
        if (own is null) return;
        var other = own.Child(nameof(Items.FirebaseSettings._other));
        if (attackedListener is null || !attackedListener.IsAttached)
            attackedListener = other.Child(nameof(Items.FirebaseSettings._Attacked))
                .ListenValue(args => OnMainThread(() => HandleWasAttacked(this, args)), this);
        if (attackedSpyListener is null || !attackedSpyListener.IsAttached)
            attackedSpyListener = other.Child(nameof(Items.FirebaseSettings._AttackedSpy))
                .ListenValue(args => OnMainThread(() => HandleWasAttackedSpy(this, args)), this);
    }

    /// <summary>The own army attacked counter changed (main thread).</summary>
    public void HandleWasAttacked(object? sender, DatabaseEvent args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!SettingsKeys.wasAttacked.Present) SettingsKeys.wasAttacked.Set(0);
        if (!waitingOutSideActivity) return;
        Log.d("@@@ HandleWasAttacked " + (args.Snapshot?.Text ?? ""));
        ActOnCounter(args, SettingsKeys.wasAttacked, ArmyLossPicture);
    }

    /// <summary>The own spy attacked counter changed (main thread): the army result button shows the spy-loss picture.</summary>
    public void HandleWasAttackedSpy(object? sender, DatabaseEvent args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!SettingsKeys.wasSpyAttacked.Present) SettingsKeys.wasSpyAttacked.Set(0);
        if (!waitingOutSideActivity) return;
        Log.d("@@@ HandleWasAttackedSpy ");
        ActOnCounter(args, SettingsKeys.wasSpyAttacked, SpyLossPicture);
    }

    private void ActOnCounter(DatabaseEvent args, FloatSetting actedUpon, string picture)
    {
        if (args.Error is { } error)
        {
            EngineLog.Error("@@@ " + error.Message);
            return;
        }
        var text = args.Snapshot?.Text;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var now) || !float.IsFinite(now)) return;
        if (!(actedUpon.Get() < now)) return;
        ShowResultButton(false, picture);
        actedUpon.Set(now);
        GetNewStateAfterWasAttacked();
    }

    /// <summary>
    /// Reads the own record and, on the main thread, sets every unit, land kind, good (Gold to Mace)
    /// and construction to its stored count, recounts the free land and redraws the panels. An entry
    /// missing or not a number changes nothing.
    /// </summary>
    public void GetNewStateAfterWasAttacked()
    {
        var record = OwnRecord("reload after an attack");
        if (record is null) return;
        var units = MainManager.Army.ToList();
        var lands = MainManager.Lands.ToList();
        var goods = MainManager.Resources.TakeWhile(r => r.Name != nameof(Items.Res.Population)).ToList();
        var constructions = MainManager.Constructions.ToList();
        record.GetValueAsync().ContinueWith(task =>
        {
            if (task.IsFaulted)
            {
                Log.d("@@@ task.IsFaulted");
                return;
            }
            if (!task.IsCompletedSuccessfully || !task.Result.Exists) return;
            var own = task.Result;
            var values = new List<float>();
            string? missing = null;
            void Take(string node, string key)
            {
                if (missing is not null) return;
                var entry = own.Child(node).Child(key);
                if (!entry.Exists || entry.HasChildren
                    || !float.TryParse(entry.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                    missing = node + "/" + key;
                else values.Add(v);
            }
            foreach (var unit in units) Take(nameof(Items.FirebaseSettings._army), unit.Name);
            foreach (var land in lands) Take(nameof(Items.FirebaseSettings._land), land.Name);
            foreach (var good in goods) Take(nameof(Items.FirebaseSettings._resources), good.Name);
            foreach (var construction in constructions) Take(nameof(Items.FirebaseSettings._buildings), construction.Name);
            if (missing is not null)
            {
                EngineLog.Warning("@@@ reload after an attack: " + missing + " is missing or not a number; nothing reloaded");
                return;
            }
            OnMainThread(() =>
            {
                var i = 0;
                foreach (var unit in units) unit.Quantity = values[i++];
                foreach (var land in lands) land.Quantity = values[i++];
                foreach (var good in goods) good.Quantity = values[i++];
                foreach (var construction in constructions) construction.Quantity = values[i++];
                RecountFreeLand();
                EventManager.CallOnDisplayResourceOnTop();
                EventManager.CallOnTrainUpdate();
                EventManager.CallOnBuildingUpdate();
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
