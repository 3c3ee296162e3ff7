using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// The small helper on a building's description panel: writes one to four numbers into the
/// "Value" … "Value4" children of a row under the panel's child "Description". A missing child
/// is skipped, and with it everything below it.
/// </summary>
public class testFind : Component
{
    /// <summary>The objects found last.</summary>
    public GameObject? description, total, value;

    private static readonly string[] Values = ["Value", "Value2", "Value3", "Value4"];

    public void currentBuildings(string field, float x1) => Write(field, x1);
    public void currentBuildings(string field, float x1, float x2) => Write(field, x1, x2);
    public void currentBuildings(string field, float x1, float x2, float x3) => Write(field, x1, x2, x3);
    public void currentBuildings(string field, float x1, float x2, float x3, float x4) => Write(field, x1, x2, x3, x4);

    private void Write(string field, params float[] xs)
    {
        description = Transform.Find("Description")?.GameObject;
        if (description == null) return;
        total = description.Transform.Find(field)?.GameObject;
        if (total == null) return;
        for (var i = 0; i < xs.Length; i++)
        {
            value = total.Transform.Find(Values[i])?.GameObject;
            var text = value != null ? value.GetComponent<Text>() : null;
            if (text != null) text.text = NumFormat.NumberFormat(xs[i]);
        }
    }
}
