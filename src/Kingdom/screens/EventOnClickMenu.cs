using System.Text;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>
/// The unit info panel: a tap on a unit's picture (tagged "Image" and the unit's displayed name)
/// reaches it through <see cref="CallOnUnitInfoSet"/>, and the panel shows the unit's big
/// picture, its figures, its upkeep, what training one costs and how many are in the army, in
/// training and attacking. A type that names no unit is only logged: the panel stays as it was.
/// A tap on the panel's untagged background closes it (the tap router does that).
/// </summary>
public class EventOnClickMenu : Component
{
    private static readonly string NewLine = Environment.NewLine;

    /// <summary>The panel's frame ("Grid2UnitInfo").</summary>
    public GameObject? descrGrid;

    /// <summary>The panel's background; a tap on it closes the panel.</summary>
    public GameObject? describBG;

    /// <summary>The object carrying the panel's text.</summary>
    public GameObject? unitDescrib;

    /// <summary>The unit's big picture.</summary>
    public Image? unitImage;

    /// <summary>Raised with the tapped picture's tag (type) and name.</summary>
    public static event Action<string, string>? eventOnUnitInfoSet;

    public static void CallOnUnitInfoSet(string type, string name) => eventOnUnitInfoSet?.Invoke(type, name);

    protected override void Start() => eventOnUnitInfoSet += SetUnit;

    protected override void OnDestroy() => eventOnUnitInfoSet -= SetUnit;

    /// <summary>Shows the panel for the unit the picture's type names.</summary>
    public void SetUnit(string _type, string _name)
    {
        var unitName = _type.Length > 5 ? _type[5..] : "";
        var unit = unitName.Length == 0 ? null : MainManager.UnitByDisplayedName(unitName);
        if (unit == null)
        {
            Log.d("@@@ unit info: the picture \"" + _name + "\" of type \"" + _type + "\" names no unit; nothing is shown");
            return;
        }

        if (descrGrid != null) descrGrid.SetActive(true);
        if (unitDescrib != null) unitDescrib.SetActive(true);
        if (describBG != null) describBG.SetActive(true);
        if (unitImage != null) unitImage.sprite = Sprite.Load("Army/Big/" + unitName);

        var text = unitDescrib?.GetComponent<Text>();
        if (text != null) text.text = Describe(unit);
    }

    /// <summary>The panel's text for a unit.</summary>
    public static string Describe(Unit unit)
    {
        var catapult = unit.Name == nameof(Items.Units.Catapult);
        var land = catapult ? unit.lTaken : unit.lTaken / 100;
        var (firstName, firstKey, secondName, secondKey) = catapult
            ? ("Upkeep Iron: ", nameof(Items.Res.Iron), "Upkeep Wood: ", nameof(Items.Res.Wood))
            : ("Upkeep gold: ", nameof(Items.Res.Gold), "Upkeep food: ", nameof(Items.Res.Food));

        var text = new StringBuilder();
        text.Append(unit.DisplayedName).Append(NewLine).Append(NewLine)
            .Append("Attack power: ").Append(F(unit.aPoint)).Append(NewLine)
            .Append("Defence power: ").Append(F(unit.dPoint)).Append(NewLine)
            .Append("Land taken: ").Append(F(land)).Append(NewLine)
            .Append("Month to train: ").Append(F(unit.mTrain)).Append(NewLine)
            .Append(firstName).Append(F(Upkeep(unit, firstKey))).Append(NewLine)
            .Append(secondName).Append(F(Upkeep(unit, secondKey))).Append(NewLine).Append(NewLine);
        foreach (var entry in unit.Res)
            if (entry.Quantity != 0)
                text.Append("Train need:  ").Append(F(entry.Quantity)).Append("  ").Append(entry.Name).Append(NewLine);
        text.Append(NewLine).Append(" Total in Army ").Append(F(unit.Quantity))
            .Append(NewLine).Append(" Now Training ").Append(F(unit.training))
            .Append(NewLine).Append(" Now Attacking ").Append(F(unit.attacking));
        return text.ToString();
    }

    private static float Upkeep(Unit unit, string resource) => unit.ResTrainByName(resource)?.ArmyUpKeep ?? 0;

    private static string F(float value) => NumFormat.FloatText(value);
}
