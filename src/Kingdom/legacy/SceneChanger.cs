namespace Kingdom.Legacy;

/// <summary>Buttons that switch the older scenes: the older kingdom (build index 1) and its players (build index 2).</summary>
public class SceneChanger : Component
{
    public const int KingdomScene = 1;
    public const int PlayersScene = 2;

    public void Mainscene() => SceneLoader.LoadScene(KingdomScene);

    public void ChatScene() => SceneLoader.LoadScene(PlayersScene);
}
