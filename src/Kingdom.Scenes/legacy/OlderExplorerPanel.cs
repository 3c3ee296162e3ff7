using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The older explorers: the limits line, three sliders sharing an expedition between plain,
/// forest and mountain with the explorers each share would send, the order, the explorers out and
/// their return.
/// </summary>
internal static class OlderExplorerPanel
{
    public static readonly Vector2 Centre = new(0, 200);
    public static readonly Vector2 Size = new(1000, 1000);

    public sealed record Parts(ExplorerManager Explorers, GameObject Menu, Slider Plain, Slider Forest, Slider Mountain, Button Order);

    public static Parts Build(GameObject managers, GameObject popups, GameObject citadel)
    {
        var menu = SceneKit.Popup(popups, "ExplorerMenu", "Explorers", Centre, Size, out var body, out _);
        var e = new ExplorerManager { Citadel = citadel };
        e.FoodCostText = SceneKit.Label(body, "FoodCostText", "", new Vector2(0, 330), new Vector2(920, 130), SceneKit.BodyType);
        string[] lands = ["Plain", "Forest", "Mountain"];
        var sliders = new Slider[3];
        for (var i = 0; i < 3; i++)
        {
            var y = 190 - i * 110;
            SceneKit.Picture(body, lands[i] + "Icon", "Land/" + lands[i], new Vector2(-420, y), new Vector2(70, 70));
            SceneKit.Label(body, lands[i] + "Label", lands[i], new Vector2(-290, y), new Vector2(180, 70), SceneKit.BodyType, TextAnchor.MiddleLeft);
            sliders[i] = UI.CreateSlider(body, lands[i] + "Slider", new Vector2(50, y), new Vector2(440, 50), 0, 100);
        }
        sliders[0].onValueChanged.Bind(e, (x, v) => x.PlainPerCent(v));
        sliders[1].onValueChanged.Bind(e, (x, v) => x.ForestPerCent(v));
        sliders[2].onValueChanged.Bind(e, (x, v) => x.MountainPerCent(v));
        (e.pSlider, e.fSlider, e.mSlider) = (sliders[0], sliders[1], sliders[2]);
        // One line per land, each beside its slider: a line's letters stand at the top of its
        // 110-high step, so the block moves down by the step's free room.
        var landLine = FontMetrics.Current.LineHeight(SceneKit.BodyType);
        e.pText = SceneKit.Label(body, "pText", "", new Vector2(380, 80 - (110 - landLine) / 2), new Vector2(140, 330), SceneKit.BodyType, TextAnchor.MiddleRight);
        e.pText.lineSpacing = 110 / landLine;
        var order = SceneKit.Button(body, "ButtonExplore", "Send", new Vector2(0, -160), new Vector2(360, 110));
        order.onClick.Bind(e, x => x.exploreOrder());
        SceneKit.Label(body, "OutLabel", "Out: plain, forest, mountain", new Vector2(-180, -300), new Vector2(560, 60), SceneKit.SmallType, TextAnchor.MiddleLeft, SceneKit.FadedInk);
        e.Exploring = SceneKit.Label(body, "Exploring", "", new Vector2(300, -300), new Vector2(140, 170), SceneKit.BodyType, TextAnchor.MiddleRight);
        e.Turns = SceneKit.Label(body, "Turns", "", new Vector2(0, -420), new Vector2(920, 70), SceneKit.BodyType);
        new GameObject("Explorers", managers).AddComponent(e);
        return new Parts(e, menu, sliders[0], sliders[1], sliders[2], order);
    }
}
