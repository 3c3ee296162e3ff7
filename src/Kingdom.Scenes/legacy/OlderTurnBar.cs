/*
 * Builds the strip with the turn text and the month buttons, and connects both to the TurnManager
 * passed in. The clock gets the text through its turnsInfo field, and each button calls one of its
 * turn methods.
 */
using System.Numerics;
using Kingdom.Legacy;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.Scenes;

/// <summary>The older kingdom's turn bar: the turn line and the buttons "1", "3", "6" and "12" that play months.</summary>
internal static class OlderTurnBar
{
    public static readonly Vector2 Centre = new(0, -210);
    public static readonly Vector2 Size = new(1060, 280);

    public sealed record Parts(GameObject Bar, Text TurnsInfo, Button[] Buttons);

    public static Parts Build(GameObject screen, TurnManager clock)
    {
        var bar = SceneKit.Strip(screen, "TurnBar", Centre, Size, edgeBelow: false);
        var info = SceneKit.Label(bar, "turnsInfo", "", new Vector2(0, 70), new Vector2(1020, 120), SceneKit.BodyType,
            TextAnchor.MiddleCenter, SceneKit.Light);
        clock.turnsInfo = info;
        // Paired by position with TurnManager.ButtonMonths, which supplies the captions: the entry
        // at index 2 must play the months shown on the third button. A longer ButtonMonths would
        // run past the end of this array and throw.
        Action<TurnManager>[] plays = [t => t.oneTurn(), t => t.threeTurn(), t => t.sixTurn(), t => t.twelveTurn()];
        var buttons = new Button[TurnManager.ButtonMonths.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var months = TurnManager.ButtonMonths[i];
            var label = months.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Four buttons centre at x -390, -130, 130 and 390, with gaps of 40.
            buttons[i] = SceneKit.Button(bar, "Turn" + label, label, new Vector2(-390 + i * 260, -60), new Vector2(220, 110), SceneKit.HeadType);
            buttons[i].onClick.Bind(clock, plays[i]);
        }
        return new Parts(bar, info, buttons);
    }
}
