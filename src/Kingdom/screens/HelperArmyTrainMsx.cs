namespace Kingdom;

/// <summary>
/// A row button of the barracks or of the rival window. The rows are copies that know no panel,
/// so the button reaches its panel through the panel class's static events with its row number.
/// </summary>
public class HelperArmyTrainMsx : Component
{
    /// <summary>The row number.</summary>
    public int num;

    /// <summary>Set on the Max button of the rival window's wine row.</summary>
    public bool isWine;

    /// <summary>On a rival-window row: the name of the unit the row sends.</summary>
    public string _name = "";

    /// <summary>The barracks fills the row with its largest count and trains.</summary>
    public void SetMax() => DisplayArmy.CallOMmaxTrain(num);

    /// <summary>The barracks cancels the row's training.</summary>
    public void CancelTrain() => DisplayArmy.CallOCancelTrain(num);

    /// <summary>The rival window fills the row with all the wine, or with all units of the row's kind.</summary>
    public void SetMaxAttack()
    {
        if (isWine) EnemyMenuManager.CallOMaxWine(num);
        else EnemyMenuManager.CallOMaxAttack(num, _name);
    }
}
