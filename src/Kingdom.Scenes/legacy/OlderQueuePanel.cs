/*
 * Builds the build queue popup around a LineList, which receives the row texts and handles "Cancel
 * last". The LineList is attached to its own object before Build returns, because the scene then
 * passes that object to the buildings panel, the prestige panel, the save and the clock.
 */
using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>The older build queue: its six rows and "Cancel last", which calls off the last line.</summary>
internal static class OlderQueuePanel
{
    public static readonly Vector2 Centre = new(0, 200);
    public static readonly Vector2 Size = new(1000, 900);

    public sealed record Parts(LineList Queue, GameObject Menu, Text[] Rows, Button CancelLast);

    public static Parts Build(GameObject managers, GameObject popups)
    {
        var menu = SceneKit.Popup(popups, "QueueMenu", "Build queue", Centre, Size, out var body, out _);
        var queue = new LineList();
        var rows = new Text[LineList.MaxLines];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 85 high and 95 apart. The sixth centres at -215; a seventh, at -310, would
            // overlap the cancel button, whose top edge is at -285.
            var slot = UI.CreateImage(body, "Row" + (i + 1), new Vector2(0, 260 - i * 95), new Vector2(900, 85), color: SceneKit.Slot);
            slot.raycastTarget = false;
            rows[i] = SceneKit.Label(slot.GameObject, "Text", "", Vector2.Zero, new Vector2(860, 85), SceneKit.BodyType, TextAnchor.MiddleLeft);
        }
        // The queue and Parts hold this same array, so both see the same texts.
        queue.Line = rows;
        var cancel = SceneKit.Button(body, "ButtonCancelLast", "Cancel last", new Vector2(0, -340), new Vector2(420, 110));
        cancel.onClick.Bind(queue, q => q.removeLine());
        new GameObject("QueueManager", managers).AddComponent(queue);
        return new Parts(queue, menu, rows, cancel);
    }
}
