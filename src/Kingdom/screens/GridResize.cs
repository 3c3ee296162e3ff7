using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom;

/// <summary>Keeps the cells of a grid layout square, each half as wide as the container.</summary>
public class GridResize : Component
{
    /// <summary>The object holding the rectangle and the grid layout.</summary>
    public GameObject? container;

    protected override void Update()
    {
        var grid = container?.GetComponent<GridLayoutGroup>();
        var rect = container?.GetComponent<RectTransform>();
        if (grid == null || rect == null) return;
        var half = rect.rect.width * 0.5f;
        grid.cellSize = new Vector2(half, half);
    }
}
