using Kingdom.Platform.UI;

namespace Kingdom.Legacy;

/// <summary>
/// An inert four-slot widget of queue names and counts: nothing sets its statics, so
/// <see cref="QuantityInLine"/> stays 0 and it changes nothing.
/// </summary>
public class LineManager : Component
{
    public const string EmptyName = "emptyCurrN";
    public const string FreeSlot = "свободно";

    public static int QuantityInLine;
    public static string CurrentName = "";
    public static int CurrentQuantityToBuild;

    public int currentQuantityInLine;
    public new string[] Name = new string[5];
    public int[] Quantity = new int[5];
    public Text?[] Line = [];

    public LineManager()
    {
        for (var i = 0; i < Name.Length; i++) Name[i] = "";
    }

    protected override void Start() => currentQuantityInLine = QuantityInLine;

    protected override void Update()
    {
        if (QuantityInLine is < 1 or > 4) return;
        Name[QuantityInLine] = CurrentName;
        Quantity[QuantityInLine] = CurrentQuantityToBuild;
        if (QuantityInLine < Line.Length && Line[QuantityInLine] is { } row)
            row.text = LegacyText.Int(Quantity[QuantityInLine]) + " " + Name[QuantityInLine];
    }

    /// <summary>Frees the current slot.</summary>
    public void ClearLine()
    {
        if (QuantityInLine is < 1 or > 4) return;
        CurrentName = EmptyName;
        Name[QuantityInLine] = FreeSlot;
        Quantity[QuantityInLine] = 0;
    }
}
