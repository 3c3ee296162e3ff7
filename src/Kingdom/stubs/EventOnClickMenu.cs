namespace Kingdom;

/// <summary>Stand-in for the unit info panel's relay that the tap router calls.</summary>
public partial class EventOnClickMenu : Component
{
    /// <summary>Does nothing: no unit info panel is opened.</summary>
    public static void CallOnUnitInfoSet(string type, string name)
    {
    }
}
