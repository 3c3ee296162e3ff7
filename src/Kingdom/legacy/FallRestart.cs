namespace Kingdom.Legacy;

/// <summary>The older kingdom's restart: loads "BuildingTest3" again; the older state's statics stay.</summary>
public class FallRestart : Component
{
    public const string SceneName = "BuildingTest3";

    public void restartGame() => SceneLoader.LoadScene(SceneName);
}
