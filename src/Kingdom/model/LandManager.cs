namespace Kingdom;

/// <summary>A scene component kept for the scene's layout; it does nothing.</summary>
public class LandManager : Component
{
}
