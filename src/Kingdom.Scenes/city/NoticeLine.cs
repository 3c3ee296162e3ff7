using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>
/// Builds a screen's refusal notice: a full-canvas holder that takes no pointer, with a dark
/// rounded-looking strip holding one line of light text, hidden until a notice shows. Built last
/// on its layer, so it lies over the screen's panels.
/// </summary>
internal static class NoticeLine
{
    public static readonly Vector2 Size = new(760, 96);

    public static RefusalNotice Build(GameObject layer)
    {
        var holder = UI.CreateObject("RefusalNotice", layer, Vector2.Zero, Canvas.DefaultReferenceSize);
        holder.RectTransform().Stretch();
        var notice = holder.AddComponent<RefusalNotice>();
        var box = UI.CreateImage(holder, "NoticeBox", Vector2.Zero, Size, color: SceneKit.Bar);
        box.raycastTarget = false;
        var edge = UI.CreateImage(box.GameObject, "Edge", new Vector2(0, -Size.Y / 2 + 3), new Vector2(Size.X, 6), color: SceneKit.BarEdge);
        edge.raycastTarget = false;
        var line = SceneKit.Label(box.GameObject, "NoticeText", "", Vector2.Zero, Size - new Vector2(40, 10), SceneKit.BodyType, color: SceneKit.Light);
        box.GameObject.SetActive(false);
        notice.box = box.GameObject;
        notice.line = line;
        return notice;
    }
}
