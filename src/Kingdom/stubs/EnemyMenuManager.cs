namespace Kingdom;

/// <summary>
/// Stand-in for the rival window's order list: the row events the rows raise and the count a
/// row's field hands in. No window answers the events yet, and no order is sent.
/// </summary>
public class EnemyMenuManager : Component
{
    /// <summary>The count typed into each order row.</summary>
    public float[] unitToAttack = [];

    /// <summary>Raised by a unit row's Max button with the row number and the unit's name.</summary>
    public static event Action<int, string>? maxAttack;

    /// <summary>Raised by the wine row's Max button with the row number.</summary>
    public static event Action<int>? maxWine;

    public static void CallOMaxAttack(int num, string name) => maxAttack?.Invoke(num, name);

    public static void CallOMaxWine(int num) => maxWine?.Invoke(num);

    /// <summary>Drops every listener (a fresh game).</summary>
    internal static void ResetEvents()
    {
        maxAttack = null;
        maxWine = null;
    }

    /// <summary>Writes the count into the log and keeps it for row num when the row exists.</summary>
    public void SetToAttackValue(int num, float value)
    {
        EngineLog.Info("@@@ end edit " + num + " value " + NumFormat.FloatText(value));
        if (num >= 0 && num < unitToAttack.Length) unitToAttack[num] = value;
    }
}
