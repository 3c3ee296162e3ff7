using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The holder of the kingdom's own panels, a full-canvas layer that takes no pointer and is shown
/// from the session start. It carries <see cref="DisplayBuildings"/> itself, so the buildings wake
/// before the resource bar inside it: on a building change the rows and the workers are redrawn
/// before the bar recomputes the rates. The bar lies under the buildings window.
/// </summary>
internal static class KingdomPanels
{
    public const string LayerName = "KingdomPanels";

    public sealed record Parts(GameObject Layer, ResourceBar.Parts Resources, BuildingsPanel.Parts Buildings);

    /// <summary>The layer itself, under <paramref name="parent"/> where the panels are to lie.</summary>
    public static GameObject Layer(GameObject parent)
    {
        var layer = UI.CreateObject(LayerName, parent, Vector2.Zero, Canvas.DefaultReferenceSize);
        layer.RectTransform().Stretch();
        return layer;
    }

    /// <summary>Fills the layer; <paramref name="builderMenu"/> (if any) gets a button that opens the buildings in its place.</summary>
    public static Parts Build(GameObject layer, QuestController? quests, GameObject? builderMenu)
    {
        var buildings = BuildingsPanel.Build(layer, quests, builderMenu);
        var resources = ResourceBar.Build(layer);
        // The window over the bar.
        buildings.Menu.Transform.SetAsLastSibling();
        return new Parts(layer, resources, buildings);
    }
}
