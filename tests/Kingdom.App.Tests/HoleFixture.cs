using System.Numerics;
using Kingdom.Platform.Raylib;
using Kingdom.Platform.UI;

namespace Kingdom.App.Tests;

/// <summary>
/// A window program for the focus hole: a white canvas under a dark cover with a hole, the
/// ellipse of a 400 × 120 mask at <see cref="HoleAt"/> turned 30 degrees; writes one screenshot.
/// </summary>
public static class HoleFixture
{
    public static readonly Vector2 HoleAt = new(100, 200);
    public static readonly Vector2 MaskSize = new(400, 120);
    public const float Angle = 30f;
    public static readonly Color Cover = new(0.1f, 0.1f, 0.1f, 1f);

    public static int Run(string file)
    {
        var window = new GameHost(new SystemClock(), new SettingsStore());
        window.Scenes.Register(0, "Hole", _ => Build());
        window.Scenes.LoadScene(0);
        return GameWindow.Run(window, new WindowOptions { Width = WindowFixture.Width, Height = WindowFixture.Height, ScreenshotFile = file, Frames = 3 });
    }

    private static void Build()
    {
        var canvas = Kingdom.Platform.UI.UI.CreateCanvas();
        var back = Kingdom.Platform.UI.UI.CreateImage(canvas.GameObject, "Back", Vector2.Zero, Vector2.Zero, color: Color.White);
        back.rectTransform.Stretch();
        var cover = Kingdom.Platform.UI.UI.CreateImage(canvas.GameObject, "Cover", Vector2.Zero, Vector2.Zero, color: Cover);
        cover.rectTransform.Stretch();
        var mask = Kingdom.Platform.UI.UI.CreateObject("Mask", canvas.GameObject, HoleAt, MaskSize).RectTransform();
        mask.ZRotation = Angle;
        cover.GameObject.AddComponent<FocusHole>().mask = mask;
    }
}
