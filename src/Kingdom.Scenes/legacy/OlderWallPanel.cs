using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The older great wall: its picture, the line of parts built, parts per month and completion,
/// the slider sending a share of the builders, and the builders and monthly gold, wood, iron and
/// wine it takes.
/// </summary>
internal static class OlderWallPanel
{
    public static readonly Vector2 Centre = new(0, 200);
    public static readonly Vector2 Size = new(1000, 1100);

    public sealed record Parts(GreatWallManager Controller, GameObject Menu, Slider Builders);

    public static Parts Build(GameObject managers, GameObject popups)
    {
        var menu = SceneKit.Popup(popups, "WallMenu", "Great wall", Centre, Size, out var body, out _);
        var c = new GreatWallManager();
        SceneKit.Picture(body, "WallPicture", "Older/GreatWall", new Vector2(0, 300), new Vector2(600, 300));
        c.infoText = SceneKit.Label(body, "infoText", "", new Vector2(0, 80), new Vector2(920, 130), SceneKit.BodyType);
        SceneKit.Label(body, "SliderLabel", "Builders on the wall", new Vector2(0, -20), new Vector2(800, 60), SceneKit.BodyType);
        var slider = UI.CreateSlider(body, "BuildersSlider", new Vector2(0, -90), new Vector2(760, 50), 0, 100);
        slider.onValueChanged.Bind(c, (w, v) => w.BuildersGW(v));
        SceneKit.Label(body, "Labels", "Builders\nGold / month\nWood / month\nIron / month\nWine / month\n", new Vector2(-120, -300),
            new Vector2(400, 330), SceneKit.BodyType, TextAnchor.UpperLeft);
        c.resourceText = SceneKit.Label(body, "resourceText", "", new Vector2(220, -300), new Vector2(200, 330), SceneKit.BodyType, TextAnchor.UpperRight);
        new GameObject("GreatWallManager", managers).AddComponent(c);
        return new Parts(c, menu, slider);
    }
}
