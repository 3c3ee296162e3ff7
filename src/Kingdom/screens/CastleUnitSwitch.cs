namespace Kingdom;

/// <summary>Of the castle's unit figures, shows only those of one unit type (each figure is tagged with its type).</summary>
public class CastleUnitSwitch : Component
{
    /// <summary>The unit figures that can be shown (scene).</summary>
    public GameObject?[] unitAnimated = [];

    /// <summary>Shows every figure whose tag is exactly <paramref name="type"/> and hides the others.</summary>
    public void Switch(string type)
    {
        foreach (var figure in unitAnimated)
            if (figure != null) figure.SetActive(figure.Tag == type);
    }
}
