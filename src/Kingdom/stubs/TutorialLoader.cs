namespace Kingdom;

/// <summary>Stand-in for the tutorial loader until it is merged; its instance stays null, so nothing loads.</summary>
public partial class TutorialLoader : Component
{
    // Filled in when the tutorial overlay lands; stays null until then.
    public static TutorialLoader? instance;

    // Filled in when the tutorial overlay lands.
    public virtual void Load(string name, bool sendLoadedEvent) { }
}
