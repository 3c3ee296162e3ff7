namespace Kingdom;

/// <summary>
/// The row component of the player lists (the ranking, the inbox and the operator's list): the
/// other player's identity and figures as the list loaded them. The ranking fills every field but
/// <see cref="rank"/>, <see cref="nations"/>, <see cref="lands"/> and <see cref="rls"/> (the
/// operator's list fills those); an inbox row fills only the key, the months and the name, so its
/// score stays 0 and it never reads as online. <see cref="OpenMenu"/> opens the rival window on
/// that player.
/// </summary>
public partial class ChooseEnemy : Component
{
    /// <summary>The rival window template (scene).</summary>
    public GameObject? prefEnemyMenu;

    /// <summary>The window created by the last <see cref="OpenMenu"/>.</summary>
    public GameObject? EnemyMenu;

    /// <summary>The other player's name.</summary>
    public string names = "";

    /// <summary>The other player's score.</summary>
    public float scores;

    /// <summary>The other player's uid: the key of their record under the server node.</summary>
    public string playersID = "";

    /// <summary>The months the other player has played.</summary>
    public float playersTurns;

    /// <summary>True when the other player was online when the list was loaded.</summary>
    public bool online;

    /// <summary>The row's place in the operator's list.</summary>
    public int rank;

    /// <summary>The other player's nation (operator's list).</summary>
    public string nations = "";

    /// <summary>The other player's land total (operator's list).</summary>
    public float lands;

    /// <summary>The other player's research total (operator's list).</summary>
    public float rls;

    /// <summary>Destroys the row that holds this component.</summary>
    public void CloseMenu() => Destroy(GameObject);
}
