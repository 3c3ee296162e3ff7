namespace Kingdom;

/// <summary>Stand-in for the construction queue until it is merged: only the members the month uses.</summary>
public partial class QueueManager : Component
{
    // Filled in when the construction queue lands.
    public float turnBuildTotal;

    // Filled in when the construction queue lands.
    public void RecalculateLine() { }
}
