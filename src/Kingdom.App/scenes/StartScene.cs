/*
 * Lays out a start screen in code and answers its one button. Build makes a canvas, hangs the
 * background, band, texts and button on its root object, and ties the button to a StartButton
 * component that holds the status text. A press writes the NotReady line into that text and logs
 * it; it opens no other scene.
 */
using System.Numerics;
using Kingdom.Platform;
using Kingdom.Platform.UI;

namespace Kingdom.App.Scenes;

/// <summary>The start screen shown until the game's own scenes exist: the game's name, a greeting in both languages and a start button.</summary>
internal static class StartScene
{
    public const string Name = "Start";
    public const string Title = "Kingdom";
    public const string Greeting = "Rule your nation month by month";
    public const string GreetingRu = "Правьте своим народом месяц за месяцем";
    public const string NotReady = "The kingdom is still being built";

    public static void Build(Scene scene)
    {
        var canvas = UI.CreateCanvas("StartCanvas");
        var root = canvas.GameObject;

        // Position and size are left at zero because Stretch, called next, fits the picture to its
        // parent.
        var back = UI.CreateImage(root, "Background", Vector2.Zero, Vector2.Zero, color: new Color(0.17f, 0.13f, 0.09f, 1f));
        back.rectTransform.Stretch();
        // Positions are centres with y pointing up: 420 high around y 420 spans 210 to 630, where
        // the two gold edges lie. Move or resize the band and the edges must follow.
        var band = UI.CreateImage(root, "Band", new Vector2(0, 420), new Vector2(1080, 420), color: new Color(0.36f, 0.12f, 0.1f, 1f));
        band.raycastTarget = false;
        UI.CreateImage(root, "BandEdgeTop", new Vector2(0, 630), new Vector2(1080, 12), color: new Color(0.85f, 0.68f, 0.3f, 1f));
        UI.CreateImage(root, "BandEdgeBottom", new Vector2(0, 210), new Vector2(1080, 12), color: new Color(0.85f, 0.68f, 0.3f, 1f));

        UI.CreateText(root, "Title", Title, new Vector2(0, 450), new Vector2(1000, 220), 170, TextAnchor.MiddleCenter, new Color(0.98f, 0.86f, 0.5f, 1f));
        UI.CreateText(root, "Greeting", Greeting, new Vector2(0, 325), new Vector2(1000, 70), 44, TextAnchor.MiddleCenter, new Color(0.95f, 0.92f, 0.85f, 1f));
        UI.CreateText(root, "GreetingRu", GreetingRu, new Vector2(0, 262), new Vector2(1000, 70), 38, TextAnchor.MiddleCenter, new Color(0.95f, 0.92f, 0.85f, 1f));

        // Starts empty and is filled by the first press. It sits under the button, whose lower
        // edge is at -320, while this box begins at -380.
        var status = UI.CreateText(root, "Status", "", new Vector2(0, -420), new Vector2(1000, 80), 38, TextAnchor.MiddleCenter, new Color(0.85f, 0.68f, 0.3f, 1f));
        var start = UI.CreateButton(root, "ButtonStart", "Start", new Vector2(0, -250), new Vector2(520, 140), 64);
        // The component has to be added before the binding below, which fetches it again from the
        // same object and takes it to be there.
        start.GameObject.AddComponent<StartButton>().status = status;
        start.onClick.Bind(start.GameObject.GetComponent<StartButton>()!, b => b.Pressed());

        UI.CreateText(root, "Footer", "Kingdom · " + typeof(StartScene).Assembly.GetName().Version?.ToString(2), new Vector2(0, -880), new Vector2(1000, 60), 30, TextAnchor.MiddleCenter, new Color(0.6f, 0.55f, 0.48f, 1f));
    }
}

/// <summary>Answers the start button until the game's scenes exist.</summary>
internal sealed class StartButton : Component
{
    /// <summary>
    /// Set by Build right after the component is added; while it is null a press is only logged.
    /// </summary>
    public Text? status;

    public void Pressed()
    {
        if (status is not null) status.text = StartScene.NotReady;
        EngineLog.Info("Start pressed on the start screen");
    }
}
