/*
 * Lays children out one after another along MainAxis and lines them up individually across it.
 * Calculate reports the group's minimum and preferred size from its children, and Arrange later
 * sizes and places them inside the rectangle the group received. LayoutRebuilder calculates
 * children before their parents, so a nested group's sizes are ready when this one reads them
 * through LayoutUtility.
 */
namespace Kingdom.Platform.UI;

/// <summary>The shared behaviour of the vertical and the horizontal layout group: children in a row, with spacing.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }

    /// <summary>The group sets the children's widths (to their preferred width along a row, to the group's inner width across a column).</summary>
    public bool childControlWidth { get; set; }

    /// <summary>The group sets the children's heights.</summary>
    public bool childControlHeight { get; set; }

    /// <summary>Children controlled by the group share the room left along the row.</summary>
    public bool childForceExpandWidth { get; set; }
    public bool childForceExpandHeight { get; set; }

    /// <summary>
    /// Axis the children follow one another on: 0 is x, 1 is y.
    /// </summary>
    internal abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    internal override void Calculate(RectTransform self, int axis)
    {
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        var along = axis == MainAxis;
        float min = 0, pref = 0;
        var n = 0;
        for (var ci = 0; ci < self.ChildCount; ci++)
        {
            var t = self.GetChild(ci);
            if (!IsLayoutChild(t)) continue;
            var c = (RectTransform)t;
            // A child whose size the group does not control counts with its current size as both
            // minimum and preferred.
            var cmin = Controls(axis) ? LayoutUtility.GetMinSize(c, axis) : c.Size[axis];
            var cpref = Controls(axis) ? Math.Max(cmin, LayoutUtility.GetPreferredSize(c, axis)) : c.Size[axis];
            // Along the row sizes add up; across it the largest child decides.
            if (along) { min += cmin; pref += cpref; }
            else { min = Math.Max(min, cmin); pref = Math.Max(pref, cpref); }
            n++;
        }
        if (along && n > 1)
        {
            min += spacing * (n - 1);
            pref += spacing * (n - 1);
        }
        var m = self.layoutMin;
        var p = self.layoutPreferred;
        m[axis] = min + pad;
        p[axis] = pref + pad;
        self.layoutMin = m;
        self.layoutPreferred = p;
    }

    internal override void Arrange(RectTransform self, int axis)
    {
        var r = self.rect;
        var lowPad = axis == 0 ? padding.left : padding.bottom;
        var highPad = axis == 0 ? padding.right : padding.top;
        var innerMin = r.min[axis] + lowPad;
        var inner = r.size[axis] - lowPad - highPad;
        var align = Alignment(axis);
        var control = Controls(axis);

        if (axis != MainAxis)
        {
            for (var ci = 0; ci < self.ChildCount; ci++)
            {
                var t = self.GetChild(ci);
                if (!IsLayoutChild(t)) continue;
                var c = (RectTransform)t;
                // A controlled child fills the inner size, which leaves alignment nothing to
                // shift.
                var size = control ? inner : c.Size[axis];
                Place(c, axis, innerMin + (inner - size) * align, size, control);
            }
            return;
        }

        // Along the row: the children's sizes, then the room left.
        float total = 0;
        var n = 0;
        for (var ci = 0; ci < self.ChildCount; ci++)
        {
            var t = self.GetChild(ci);
            if (!IsLayoutChild(t)) continue;
            var c = (RectTransform)t;
            // Must match the size formula in the placing loop below, or the children would not end
            // where the alignment assumed.
            total += control ? Math.Max(LayoutUtility.GetMinSize(c, axis), LayoutUtility.GetPreferredSize(c, axis)) : c.Size[axis];
            n++;
        }
        if (n == 0) return;
        total += spacing * (n - 1);
        // Stays at 0 when the children overflow, so they are not shrunk; the negative rest is then
        // spread by the alignment.
        var extra = Math.Max(0, inner - total);
        // Two controlled children of 100 with spacing 20 in an inner width of 300 total 220; the
        // 80 left gives each 40 more, so used is 300 and alignment has no effect.
        var share = control && Expands(axis) ? extra / n : 0;
        var used = total + share * n;
        // Horizontal rows run left to right; vertical columns run top to bottom.
        var cursor = axis == 0
            ? innerMin + (inner - used) * align
            : innerMin + inner - (inner - used) * (1 - align);
        // The cursor is the left edge of the next child in a row, but the upper edge in a column.
        // Place expects the lower edge, hence the subtraction of size for y.
        for (var ci = 0; ci < self.ChildCount; ci++)
        {
            var t = self.GetChild(ci);
            if (!IsLayoutChild(t)) continue;
            var c = (RectTransform)t;
            var size = (control ? Math.Max(LayoutUtility.GetMinSize(c, axis), LayoutUtility.GetPreferredSize(c, axis)) : c.Size[axis]) + share;
            if (axis == 0)
            {
                Place(c, axis, cursor, size, control);
                cursor += size + spacing;
            }
            else
            {
                Place(c, axis, cursor - size, size, control);
                cursor -= size + spacing;
            }
        }
    }
}
