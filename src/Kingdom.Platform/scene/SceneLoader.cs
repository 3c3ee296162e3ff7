/*
 * Forwards scene calls to the GameHost: loading goes through Require, while ActiveScene reads
 * Current and is null without a host.
 */
namespace Kingdom.Platform;

/// <summary>Scene loading as game code calls it.</summary>
public static class SceneLoader
{
    public static void LoadScene(int buildIndex) => GameHost.Require().Scenes.LoadScene(buildIndex);
    public static void LoadScene(string name) => GameHost.Require().Scenes.LoadScene(name);
    public static Scene? ActiveScene => GameHost.Current?.ActiveScene;
}
