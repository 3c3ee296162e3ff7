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

    /// <summary>The same with the numbers' texts made by the caller (a building keeps them while its figures stay): one to four, the first null ends them.</summary>
    public void currentTexts(string field, string x1, string? x2 = null, string? x3 = null, string? x4 = null)
    {
        if (!FindRow(field)) return;
        Put(0, x1);
        if (x2 is null) return;
        Put(1, x2);
        if (x3 is null) return;
        Put(2, x3);
        if (x4 is not null) Put(3, x4);
    }

    private void Write(string field, params float[] xs)
    {
        if (!FindRow(field)) return;
        for (var i = 0; i < xs.Length; i++) Put(i, NumFormat.NumberFormat(xs[i]));
    }

    private bool FindRow(string field)
    {
        description = Transform.Find("Description")?.GameObject;
        if (description == null) return false;
        total = description.Transform.Find(field)?.GameObject;
        return total != null;
    }

    private void Put(int i, string shown)
    {
        value = total!.Transform.Find(Values[i])?.GameObject;
        var text = value != null ? value.GetComponent<Text>() : null;
        if (text != null) text.text = shown;
    }
}
