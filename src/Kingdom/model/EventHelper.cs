namespace Kingdom;

/// <summary>Carries the name of the event an event button stands for.</summary>
public class EventHelper : Component
{
    public string eventName = "";
}
