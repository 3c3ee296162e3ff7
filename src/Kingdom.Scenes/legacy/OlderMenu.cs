using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>The older kingdom's menu: a button per panel (people, weaponsmiths, army, wall) that opens it.</summary>
internal static class OlderMenu
{
    public static readonly Vector2 Centre = new(0, -480);
    public static readonly Vector2 Size = new(1060, 150);

    public sealed record Parts(GameObject Bar, Button People, Button Weapons, Button Army, Button Wall);

    public static Parts Build(GameObject screen, GameObject people, GameObject weapons, GameObject army, GameObject wall)
    {
        var bar = SceneKit.Strip(screen, "OlderMenu", Centre, Size, edgeBelow: false);
        var p = Open(bar, "People", 0, people);
        var w = Open(bar, "Weapons", 1, weapons);
        var a = Open(bar, "Army", 2, army);
        var g = Open(bar, "Wall", 3, wall);
        return new Parts(bar, p, w, a, g);
    }

    private static Button Open(GameObject bar, string label, int index, GameObject panel)
    {
        var button = SceneKit.Button(bar, "Open" + label, label, new Vector2(-390 + index * 260, 0), new Vector2(240, 110));
        SceneKit.Shows(button, panel);
        return button;
    }
}
