namespace Kingdom;

/// <summary>Stand-in for the tutorial loader that the milestone check calls.</summary>
public partial class TutorialLoader : Component
{
    /// <summary>Nothing sets it, so callers that check it load no tutorial.</summary>
    public static TutorialLoader? instance;

    /// <summary>Does nothing: no tutorial script is loaded or shown.</summary>
    public virtual void Load(string name, bool sendLoadedEvent)
    {
    }
}
