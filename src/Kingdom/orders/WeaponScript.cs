namespace Kingdom;

/// <summary>A scene component kept for the weaponsmith menu's layout; it does nothing.</summary>
public class WeaponScript : Component
{
}
