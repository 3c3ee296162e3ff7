using Kingdom.Platform.Data;

namespace Kingdom;

/// <summary>
/// The function of the one transaction on the defender's record: it may run several times, each
/// time on the record as it then is, and leaves after the last run either the battle's outcome
/// (committed with the record's new army, land and constructions) or the reason there is no
/// battle (the transaction gives up and writes nothing): the defender is protected or online, or
/// its record is absent or cannot be read.
/// </summary>
public sealed class ArmyBattleTransaction(ArmyBattleOrder order)
{
    public ArmyBattleOrder Order { get; } = order;

    /// <summary>The outcome of the last run; null when it found no battle.</summary>
    public ArmyBattleOutcome? Outcome { get; private set; }

    /// <summary>Why the last run found no battle; null when it found one.</summary>
    public string? Refusal { get; private set; }

    public TransactionResult Update(MutableData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Outcome = null;
        Refusal = null;
        if (!record.Exists)
        {
            Refusal = BattleTarget.Unreadable;
            return TransactionResult.Abort();
        }
        if (BattleTarget.Refusal(record) is { } refused)
        {
            Refusal = refused;
            return TransactionResult.Abort();
        }
        if (ArmyBattleDefender.Read(record, Order) is not { } defender)
        {
            Refusal = BattleTarget.Unreadable;
            return TransactionResult.Abort();
        }
        Outcome = ArmyBattle.Apply(record, defender, Order);
        return TransactionResult.Success(record);
    }
}
