/*
 * Builds the popup with its message and OK button and hands it to the Turn through
 * localMarketWarning; neither the stock check nor the showing happens here.
 */
using System.Numerics;
using Kingdom.Platform;

namespace Kingdom.Scenes;

/// <summary>The warning a turn button shows, instead of playing, when the stocks cannot cover this month's local-market deals.</summary>
internal static class LocalMarketWarningPanel
{
    public const string Title = "Market deals";
    public const string Message = "Your stocks do not cover this month's deals with the local market. Change the deals or gather the goods first.";
    public const string CloseLabel = "OK";

    public static GameObject Build(GameObject notices, Turn turn)
    {
        var warning = SceneKit.Popup(notices, "LocalMarketWarning", Title, new Vector2(0, 260), new Vector2(860, 560), out var body, out _);
        SceneKit.Label(body, "Message", Message, new Vector2(0, 20), new Vector2(760, 260), SceneKit.BodyType);
        // OK hides the popup and does nothing else, so the deals and the month stay as they were.
        var ok = SceneKit.Button(body, "ButtonWarningOK", CloseLabel, new Vector2(0, -190), new Vector2(300, 100));
        SceneKit.Hides(ok, warning);
        // Turn reaches the popup through this field, so Build must run before a turn needs the
        // warning.
        turn.localMarketWarning = warning;
        return warning;
    }
}
