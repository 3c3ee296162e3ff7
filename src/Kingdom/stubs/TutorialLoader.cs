namespace Kingdom;

/// <summary>Stand-in for the tutorial loader that the milestone check calls.</summary>
public partial class TutorialLoader : Component
{
    /// <summary>Stays unset until the tutorial overlay lands, so nothing is loaded.</summary>
    public static TutorialLoader? instance;

    /// <summary>Filled in when the tutorial overlay lands.</summary>
    public virtual void Load(string name, bool sendLoadedEvent)
    {
    }
}
