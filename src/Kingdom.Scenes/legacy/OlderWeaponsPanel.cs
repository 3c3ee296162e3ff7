/*
 * Builds the weaponsmiths popup and fills a WeaponProduction with its texts, its sliders and the
 * weaponsmith and production objects it works with. Moving a slider calls the controller's method
 * for that weapon, and the order button calls productionOrder. The controller is attached to its
 * own object last, once its fields are filled.
 */
using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The older weaponsmiths: the count of weaponsmiths, three share sliders (swords, bows, maces)
/// with the weaponsmiths each share would take, the order, the weaponsmiths at work and the
/// month's iron and wood.
/// </summary>
internal static class OlderWeaponsPanel
{
    public static readonly Vector2 Centre = new(0, 200);
    public static readonly Vector2 Size = new(1000, 1000);

    public sealed record Parts(WeaponProduction Controller, GameObject Menu, Slider Sword, Slider Bow, Slider Mace, Button Order);

    public static Parts Build(GameObject managers, GameObject popups, GameObject weaponsmith, GameObject production)
    {
        var menu = SceneKit.Popup(popups, "WeaponsMenu", "Weaponsmiths", Centre, Size, out var body, out _);
        var c = new WeaponProduction { WeaponSmith = weaponsmith, ProductionManager = production };
        c.TotalWS = SceneKit.Label(body, "TotalWS", "", new Vector2(0, 360), new Vector2(900, 70), SceneKit.BodyType);
        // Index 0 is swords, 1 bows and 2 maces in both arrays, in the slider callbacks and in the
        // controller's slider fields. A change of order must be made in each of them, or a slider
        // would drive another weapon than its label says.
        string[] names = ["Swords", "Bows", "Maces"];
        string[] icons = ["Resources/Sword", "Resources/Bow", "Resources/Mace"];
        var sliders = new Slider[3];
        for (var i = 0; i < 3; i++)
        {
            // The rows centre at y 250, 130 and 10. The 120 step is repeated in the sliderText
            // placement below, so the two must change together.
            var y = 250 - i * 120;
            SceneKit.Picture(body, names[i] + "Icon", icons[i], new Vector2(-420, y), new Vector2(70, 70));
            SceneKit.Label(body, names[i] + "Label", names[i], new Vector2(-300, y), new Vector2(160, 70), SceneKit.BodyType, TextAnchor.MiddleLeft);
            sliders[i] = UI.CreateSlider(body, names[i] + "Slider", new Vector2(40, y), new Vector2(440, 50), 0, 100);
        }
        // Bound one by one rather than in the loop, because each weapon has its own method. The
        // value passed on runs from 0 to 100, the slider's range.
        sliders[0].onValueChanged.Bind(c, (w, v) => w.SwordPerCent(v));
        sliders[1].onValueChanged.Bind(c, (w, v) => w.BowPerCent(v));
        sliders[2].onValueChanged.Bind(c, (w, v) => w.MacePerCent(v));
        c.sSlider = sliders[0];
        c.bSlider = sliders[1];
        c.mSlider = sliders[2];
        // One line per weapon, each beside its slider: a line's letters stand at the top of its
        // 120-high step, so the block moves down by the step's free room.
        var weaponLine = FontMetrics.Current.LineHeight(SceneKit.BodyType);
        c.sliderText = SceneKit.Label(body, "sliderText", "", new Vector2(380, 130 - (120 - weaponLine) / 2), new Vector2(150, 330), SceneKit.BodyType, TextAnchor.MiddleRight);
        c.sliderText.lineSpacing = 120 / weaponLine;

        var order = SceneKit.Button(body, "ButtonOrder", "Order", new Vector2(0, -100), new Vector2(360, 110));
        order.onClick.Bind(c, w => w.productionOrder());

        SceneKit.Label(body, "AtWorkLabel", "At work:", new Vector2(-300, -210), new Vector2(300, 60), SceneKit.BodyType, TextAnchor.MiddleLeft);
        c.SwordsText = Small(body, "SwordsText", new Vector2(-60, -210));
        c.BowsText = Small(body, "BowsText", new Vector2(90, -210));
        c.MacesText = Small(body, "MacesText", new Vector2(240, -210));
        c.TotalConsumption = SceneKit.Label(body, "TotalConsumption", "", new Vector2(0, -300), new Vector2(900, 70), SceneKit.BodyType);
        SceneKit.Picture(body, "IronIcon", "Resources/Iron", new Vector2(-200, -390), new Vector2(60, 60));
        c.IronText = Small(body, "IronText", new Vector2(-90, -390));
        SceneKit.Picture(body, "WoodIcon", "Resources/Wood", new Vector2(100, -390), new Vector2(60, 60));
        c.WoodText = Small(body, "WoodText", new Vector2(210, -390));
        new GameObject("WeaponsManager", managers).AddComponent(c);
        return new Parts(c, menu, sliders[0], sliders[1], sliders[2], order);
    }

    /// <summary>
    /// Makes an empty number text of one fixed size; Build stores each in a controller field, which
    /// is how the controller reaches it.
    /// </summary>
    private static Text Small(GameObject body, string name, Vector2 at) =>
        SceneKit.Label(body, name, "", at, new Vector2(140, 60), SceneKit.NumberType);
}
