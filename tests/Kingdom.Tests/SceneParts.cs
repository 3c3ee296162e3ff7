/*
 * Builds small GameObjects carrying a Text or Button and finds them again by child name. Every
 * object starts in Obj, to which Text and Button add their component. AchievLine assembles a line
 * whose three child names are the same strings that Num, Reward and LineButton look up, so
 * renaming a child means changing both places.
 */
using Kingdom.Platform.UI;

namespace Kingdom.Tests.Turn;

/// <summary>The few scene objects the quest, unlock, advert and notification components bind to.</summary>
internal static class SceneParts
{
    public static GameObject Obj(string name, GameObject? parent = null, bool active = true)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        go.SetActive(active);
        return go;
    }

    public static Text Text(string name, GameObject? parent = null) => Obj(name, parent).AddComponent<Text>();

    public static Button Button(string name, GameObject? parent = null, bool interactable = true)
    {
        // Obj runs with its default active: true, so a non-interactable button is still an active
        // object.
        var button = Obj(name, parent).AddComponent<Button>();
        button.interactable = interactable;
        return button;
    }

    /// <summary>An achievement line named after its resource, with its "AchievNum", "Reward" and "Button" children.</summary>
    public static GameObject AchievLine(string resource, GameObject parent)
    {
        var line = Obj(resource, parent);
        Text("AchievNum", line);
        Text("Reward", line);
        Button("Button", line);
        return line;
    }

    public static Text Num(GameObject line) => line.Transform.Find("AchievNum")!.GameObject.GetComponent<Text>()!;

    public static Text Reward(GameObject line) => line.Transform.Find("Reward")!.GameObject.GetComponent<Text>()!;

    public static Button LineButton(GameObject line) => line.Transform.Find("Button")!.GameObject.GetComponent<Button>()!;
}
