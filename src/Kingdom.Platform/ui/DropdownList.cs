/*
 * Lays a dropdown's options over its canvas as a temporary object tree and holds no state between
 * calls. Dropdown.Show calls it with at least one option and keeps the returned root, which
 * Dropdown.Hide later deactivates and destroys. Input comes back through listeners: the blocker
 * calls Hide, and a row calls Choose, which closes the list before it sets the value.
 */
using System.Numerics;

namespace Kingdom.Platform.UI;

/// <summary>Builds the open list of a dropdown: a blocker over the canvas that closes it, and one row per option.</summary>
internal static class DropdownList
{
    private const int MaxRows = 8;

    public static GameObject Build(Dropdown owner, Canvas canvas, List<OptionData> options, int selected)
    {
        var canvasObject = canvas.GameObject;
        var root = UI.CreateObject("Dropdown List", canvasObject, Vector2.Zero, canvas.referenceResolution);
        root.RectTransform().Stretch();

        // Created before the scroll view so that it lies beneath it; though fully transparent, it
        // still takes the pointer, because hit testing ignores alpha.
        var blocker = UI.CreateImage(root, "Blocker", Vector2.Zero, Vector2.Zero, color: Color.Clear);
        blocker.rectTransform.Stretch();
        blocker.GameObject.AddComponent<Button>().onClick.AddListener(owner.Hide);

        // Where the dropdown is, in canvas units.
        var rt = owner.RectTransform();
        var box = RectTransform.TransformRect(rt.rect, rt.LocalToRootMatrix);
        var rowHeight = Math.Max(40f, box.height);
        var rows = Math.Min(MaxRows, options.Count);
        var listHeight = rows * rowHeight;
        var half = canvas.referenceResolution.Y * 0.5f;
        var top = box.yMin;
        // With y upward, a list that would pass the canvas bottom opens above the dropdown
        // instead. For half 960, a box from -900 to -820 and a height of 400, -1300 is too low, so
        // top becomes -420 and the list spans -820 to -420.
        if (top - listHeight < -half) top = Math.Min(half, box.yMax + listHeight);
        var center = new Vector2(box.center.X, top - listHeight * 0.5f);

        var scroll = UI.CreateScrollView(root, "Options", center, new Vector2(box.width, listHeight), out var content);
        var back = scroll.GetComponent<Image>()!;
        back.color = new Color(0.95f, 0.95f, 0.95f, 1f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlWidth = true;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;

        var fontSize = owner.captionText?.fontSize ?? 36;
        for (var i = 0; i < options.Count; i++)
        {
            // A copy per pass is needed: the listeners would otherwise share i and all see its
            // final value, options.Count.
            var index = i;
            var item = UI.CreateButton(content.GameObject, "Item " + i, options[i].text, Vector2.Zero, new Vector2(box.width, rowHeight), fontSize);
            var label = item.GetComponentInChildren<Text>()!;
            label.color = UI.InkColor;
            label.raycastTarget = false;
            var image = item.GetComponent<Image>()!;
            image.color = i == selected ? new Color(0.75f, 0.85f, 1f, 1f) : new Color(0.95f, 0.95f, 0.95f, 1f);
            if (options[i].image is { } sprite)
            {
                var icon = UI.CreateImage(item.GameObject, "Item Image", new Vector2(-box.width * 0.5f + rowHeight * 0.5f, 0), new Vector2(rowHeight * 0.8f, rowHeight * 0.8f), sprite);
                icon.raycastTarget = false;
            }
            item.onClick.AddListener(() => owner.Choose(index));
        }
        // The rows were all created at zero, so they must be laid out before scrolling to the
        // selected one.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        scroll.ScrollTo(selected, options.Count);
        return root;
    }
}
