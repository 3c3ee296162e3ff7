/*
 * Places the layout children of a rectangle in a grid of equal cells. Calculate writes the grid's
 * own minimum and preferred size on one axis into the rectangle, and Arrange then puts the
 * children into the cells. Both take the column count from Columns, which in flexible mode reads
 * the current width, so the width has to be settled before axis 1 is handled. LayoutRebuilder
 * ensures that by finishing axis 0 first.
 */
using System.Numerics;

namespace Kingdom.Platform.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Puts the children in cells of <see cref="cellSize"/>, row by row from the upper left, as
/// many per row as fit the width (or a fixed number of columns or rows). Children get the cell's size.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    public GridConstraint constraint { get; set; }
    public int constraintCount { get; set; } = 2;

    internal override void Calculate(RectTransform self, int axis)
    {
        var n = CountChildren(self);
        // Both vectors are read whole and written back at the end, so the result of the other axis
        // survives this call.
        var m = self.layoutMin;
        var p = self.layoutPreferred;
        if (axis == 0)
        {
            int minCols, prefCols;
            switch (constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minCols = prefCols = Math.Max(1, constraintCount);
                    break;
                case GridConstraint.FixedRowCount:
                    minCols = prefCols = (int)Math.Ceiling(n / (float)Math.Max(1, constraintCount));
                    break;
                default:
                    minCols = 1;
                    // With no width known yet, a roughly square grid is preferred: 7 children ask
                    // for 3 columns.
                    prefCols = (int)Math.Ceiling(Math.Sqrt(n));
                    break;
            }
            m.X = padding.horizontal + Span(minCols, cellSize.X, spacing.X);
            p.X = padding.horizontal + Span(prefCols, cellSize.X, spacing.X);
        }
        else
        {
            var rows = (int)Math.Ceiling(n / (float)Math.Max(1, Columns(self, n)));
            m.Y = p.Y = padding.vertical + Span(rows, cellSize.Y, spacing.Y);
        }
        self.layoutMin = m;
        self.layoutPreferred = p;
    }

    internal override void Arrange(RectTransform self, int axis)
    {
        var n = CountChildren(self);
        if (n == 0) return;
        var cols = Math.Max(1, Columns(self, n));
        var rows = (int)Math.Ceiling(n / (float)cols);
        var r = self.rect;
        // Fewer children than columns count only the cells they fill, so alignment moves the
        // occupied block and not the empty columns.
        var usedW = Span(Math.Min(cols, n), cellSize.X, spacing.X);
        var usedH = Span(rows, cellSize.Y, spacing.Y);
        var innerW = r.width - padding.horizontal;
        var innerH = r.height - padding.vertical;
        var left = r.xMin + padding.left + (innerW - usedW) * Alignment(0);
        // The y axis points up: top is the upper edge of the first row, and an alignment of 1
        // leaves no gap above it.
        var top = r.yMax - padding.top - (innerH - usedH) * (1 - Alignment(1));
        var i = 0;
        for (var ci = 0; ci < self.ChildCount; ci++)
        {
            var t = self.GetChild(ci);
            if (!IsLayoutChild(t)) continue;
            var c = (RectTransform)t;
            var col = i % cols;
            var row = i / cols;
            if (axis == 0) Place(c, 0, left + col * (cellSize.X + spacing.X), cellSize.X, true);
            else Place(c, 1, top - row * (cellSize.Y + spacing.Y) - cellSize.Y, cellSize.Y, true);
            // Counts layout children only, so skipped ones leave no empty cell.
            i++;
        }
    }

    /// <summary>
    /// Adding one spacing to the inner width lets every column count as cell plus gap: width 320,
    /// cell 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps float rounding from losing a
    /// column that fits exactly.
    /// </summary>
    private int Columns(RectTransform self, int n) => constraint switch
    {
        GridConstraint.FixedColumnCount => Math.Max(1, constraintCount),
        GridConstraint.FixedRowCount => (int)Math.Ceiling(n / (float)Math.Max(1, constraintCount)),
        _ => Math.Max(1, (int)Math.Floor((self.width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X))),
    };

    private static float Span(int count, float cell, float gap) => count <= 0 ? 0 : count * cell + (count - 1) * gap;

    private static int CountChildren(RectTransform self)
    {
        var n = 0;
        for (var ci = 0; ci < self.ChildCount; ci++)
            if (IsLayoutChild(self.GetChild(ci))) n++;
        return n;
    }
}
