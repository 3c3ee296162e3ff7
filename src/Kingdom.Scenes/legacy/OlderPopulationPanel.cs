/*
 * Builds the older kingdom's people popup and wires it to a PopulationController. Build creates
 * the ration buttons and the growth text, makes three hidden warnings through Warning, stores them
 * in the controller's fields and only then attaches the controller to its own object under
 * managers. The warnings go on a different parent from the popup, so showing one doesn't depend on
 * the popup being open. Parts hands the same objects back to the scene.
 */
using System.Globalization;
using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The older people: the ration buttons, the monthly growth and food lines, and the three month
/// warnings (starvation, frost, too few houses), each a picture that a press closes.
/// </summary>
internal static class OlderPopulationPanel
{
    public static readonly Vector2 Centre = new(0, 200);
    public static readonly Vector2 Size = new(1000, 900);

    /// <summary>The rations offered, from least to most food.</summary>
    public static readonly float[] Rations = [-2, -0.5f, 0, 1, 2, 3];

    public sealed record Parts(PopulationController Controller, GameObject Menu, Button[] Rations, Text GrowText,
        GameObject Starvation, GameObject Frozen, GameObject LackOfHouses);

    public static Parts Build(GameObject managers, GameObject popups, GameObject warnings)
    {
        var menu = SceneKit.Popup(popups, "PopulationMenu", "People", Centre, Size, out var body, out _);
        SceneKit.Label(body, "RationLabel", "Food ration", new Vector2(0, 290), new Vector2(800, 70), SceneKit.BodyType);
        var controller = new PopulationController();
        var buttons = new Button[Rations.Length];
        for (var i = 0; i < Rations.Length; i++)
        {
            var r = Rations[i];
            var label = r.ToString(CultureInfo.InvariantCulture);
            // The six buttons stand 150 apart, from x -375 to 375, and their width of 130 leaves
            // gaps of 20. A seventh would centre at 525, outside the 1000-wide panel.
            buttons[i] = SceneKit.Button(body, "Ration" + label, label, new Vector2(-375 + i * 150, 190), new Vector2(130, 100));
            // The bound value is a whole number, so the ration travels in tenths and is divided
            // back on a press: -0.5 is bound as -5 and reaches Eating as -0.5. A ration with a
            // second decimal would be rounded.
            buttons[i].onClick.Bind(controller, (c, value) => c.Eating(value / 10f), (int)MathF.Round(r * 10));
        }
        SceneKit.Label(body, "GrowLabel", "Growth / month\nFood / month", new Vector2(-180, -20), new Vector2(400, 160), SceneKit.BodyType, TextAnchor.MiddleLeft);
        var grow = SceneKit.Label(body, "popGrowText", "", new Vector2(220, -20), new Vector2(300, 160), SceneKit.NumberType, TextAnchor.MiddleRight);

        controller.popGrowText = grow;
        controller.warnStarvation = Warning(warnings, "Starvation", "The stores are empty: people starve.");
        controller.warnFrozen = Warning(warnings, "Frozen", "No wood to heat the houses: people froze.");
        controller.warnLackOfHouse = Warning(warnings, "aLackOfHouses", "Too few houses: people leave.");
        new GameObject("Population", managers).AddComponent(controller);
        return new Parts(controller, menu, buttons, grow, controller.warnStarvation, controller.warnFrozen, controller.warnLackOfHouse);
    }

    /// <summary>A month warning: its picture and line over the screen, closed by a press anywhere on it.</summary>
    private static GameObject Warning(GameObject warnings, string name, string line)
    {
        // The name also picks the picture below, so "aLackOfHouses" loads
        // "Events/red/aLackOfHouses" and must change together with it. The warnings share one
        // position, so two shown at once overlap.
        var button = UI.CreateButton(warnings, "warn" + name, "", new Vector2(0, 300), new Vector2(700, 560));
        button.GetComponent<Image>()!.color = SceneKit.Bar;
        SceneKit.Picture(button.GameObject, "Picture", "Events/red/" + name, new Vector2(0, 60), new Vector2(380, 380));
        SceneKit.Label(button.GameObject, "Line", line, new Vector2(0, -210), new Vector2(660, 110), SceneKit.BodyType, TextAnchor.MiddleCenter, SceneKit.Light);
        SceneKit.Hides(button, button.GameObject);
        button.GameObject.SetActive(false);
        return button.GameObject;
    }
}
