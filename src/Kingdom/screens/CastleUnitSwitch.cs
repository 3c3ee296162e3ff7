namespace Kingdom;

/// <summary>Shows, of the castle picture's animated units, only those of one unit type.</summary>
public class CastleUnitSwitch : Component
{
    /// <summary>The unit objects that can be shown, each tagged with its unit type.</summary>
    public GameObject?[] unitAnimated = [];

    /// <summary>Each object is shown when its tag is exactly the type, hidden otherwise.</summary>
    public void Switch(string type)
    {
        foreach (var unit in unitAnimated)
            if (unit != null) unit.SetActive(unit.Tag == type);
    }
}
