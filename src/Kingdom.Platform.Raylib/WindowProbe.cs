namespace Kingdom.Platform.Raylib;

/// <summary>
/// Watches the game's window from outside: the benchmark sets <see cref="GameWindow.Probe"/>
/// before the game starts, to size the window, take away the frame cap and time every frame. The
/// game itself runs without one.
/// </summary>
public abstract class WindowProbe
{
    /// <summary>The options the window opens with, given those the game asked for.</summary>
    public virtual WindowOptions Adjust(WindowOptions options) => options;

    /// <summary>The window is open; its first frame comes next.</summary>
    public virtual void Opened(GameHost host)
    {
    }

    /// <summary>A frame has ended: drawn and shown, or left as it was (<see cref="WindowFrame.Drawn"/>).</summary>
    public virtual void FrameShown(GameHost host, WindowFrame frame)
    {
    }

    /// <summary>Set to close the window after the current frame (the engine pauses and quits as on a close).</summary>
    public bool CloseRequested { get; set; }

    /// <summary>Set to have the next frame's draw calls written down (<see cref="WindowFrame.DrawList"/>); cleared when done.</summary>
    public bool CaptureDrawList { get; set; }

    /// <summary>Set to write the next frame, drawn, to this PNG file; cleared when done.</summary>
    public string? ScreenshotFile { get; set; }
}
