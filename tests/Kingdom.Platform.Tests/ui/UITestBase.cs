using System.Numerics;
using Kingdom.Platform.Services;
using Kingdom.Platform.UI;

namespace Kingdom.Platform.Tests.UI;

/// <summary>A headless engine with the engine's global state reset (a fresh pointer, screen, services) and a canvas for each test.</summary>
public abstract class UITestBase : IDisposable
{
    protected UITestBase()
    {
        EngineState.Reset();
        FontMetrics.Current = new ApproximateFontMetrics();
        Host = GameHost.CreateHeadless();
        Canvas = Kingdom.Platform.UI.UI.CreateCanvas();
        Root = Canvas.GameObject;
    }

    protected GameHost Host { get; }
    protected Canvas Canvas { get; }
    protected GameObject Root { get; }
    protected static EventSystem Events => EventSystem.Current;

    /// <summary>A canvas point on the screen at the current window size.</summary>
    protected Vector2 ScreenOf(Vector2 canvasPoint) => Canvas.CanvasToScreenPoint(canvasPoint);

    public void Dispose()
    {
        EngineState.Reset();
        GC.SuppressFinalize(this);
    }
}
