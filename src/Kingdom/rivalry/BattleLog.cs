namespace Kingdom;

/// <summary>The battle-log window itself: the object it sits on is the window, and closing removes it.</summary>
public class BattleLog : Component
{
    /// <summary>Removes the window from the scene.</summary>
    public void CloseMenu()
    {
        GameObject.SetActive(false);
        Destroy(GameObject);
    }
}
