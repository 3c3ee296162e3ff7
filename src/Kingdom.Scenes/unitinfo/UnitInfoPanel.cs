using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// The unit info panel with its <see cref="EventOnClickMenu"/>: a tap on any picture whose tag is
/// "Image" and a unit's displayed name (the barracks rows carry such pictures with the tap router
/// <see cref="ImageHit"/>) shows the unit's big picture beside its figures. The frame
/// "Grid2UnitInfo" is a two-cell grid kept square by <see cref="GridResize"/>; under it lies the
/// untagged background "describBG" over the whole screen, whose tap router closes both. The panel
/// lies on the notices, so it stands above the barracks and every other window.
/// </summary>
internal static class UnitInfoPanel
{
    public static readonly Vector2 Centre = new(0, 260);
    public static readonly Vector2 FrameSize = new(1060, 820);
    public static readonly Vector2 GridSize = new(1040, 520);
    public static readonly Vector2 TextSize = new(500, 780);

    public sealed record Parts(EventOnClickMenu Menu, GameObject Background, GameObject Grid, Image Picture, Text Description);

    public static Parts Build(GameObject notices)
    {
        var holder = UI.CreateObject("UnitInfo", notices, Vector2.Zero, Canvas.DefaultReferenceSize);
        holder.RectTransform().Stretch();
        var menu = holder.AddComponent<EventOnClickMenu>();

        var background = UI.CreateImage(holder, "describBG", Vector2.Zero, Vector2.Zero, color: SceneKit.Shade);
        background.rectTransform.Stretch();
        background.GameObject.AddComponent<ImageHit>();
        var frame = SceneKit.Frame(background.GameObject, "Frame", Centre, FrameSize);
        frame.GetComponent<Image>()!.raycastTarget = false;
        background.GameObject.SetActive(false);

        // The grid and its cells take no pointer: a tap anywhere reaches the background and closes the panel.
        var grid = UI.CreateObject("Grid2UnitInfo", holder, Centre, GridSize);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 2;
        layout.cellSize = new Vector2(GridSize.X / 2, GridSize.X / 2);
        grid.AddComponent<GridResize>().container = grid;

        var picture = UI.CreateImage(grid, "UnitImage", Vector2.Zero, Vector2.Zero, Sprite.Load("Army/Big/Swordsman"));
        picture.raycastTarget = false;
        picture.preserveAspect = true;
        var cell = UI.CreateObject("UnitDescribCell", grid, Vector2.Zero, Vector2.Zero);
        var text = SceneKit.Label(cell, "unitDescrib", "", Vector2.Zero, TextSize, SceneKit.SmallType, TextAnchor.MiddleLeft);
        grid.SetActive(false);

        menu.descrGrid = grid;
        menu.describBG = background.GameObject;
        menu.unitDescrib = text.GameObject;
        menu.unitImage = picture;
        return new Parts(menu, background.GameObject, grid, picture, text);
    }
}
