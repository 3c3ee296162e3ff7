using Kingdom.Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kingdom.Platform.Raylib;

/// <summary>
/// The game's native window: 60 frames a second, resizable, titled with the game's name. It
/// runs the engine's frame loop (input is read at the start of each frame, the active scene's
/// world and canvases are drawn at its end), tells the engine when the window is minimised
/// (pause) and restored (resume), and on closing pauses and quits the engine.
/// <para>
/// Every frame runs the engine and lays the screen out, but the picture is drawn again only when
/// something in it changed (its list of draw calls differs from the one on the screen), the window
/// was resized, restored or got or lost the focus, or five seconds have passed since the last draw (a picture another window covered comes back); a
/// frame that draws nothing reads the input and waits for its turn, so a still screen costs almost
/// no processor time. Screenshot runs, and windows whose options ask for it, draw every frame.
/// </para>
/// </summary>
public static class GameWindow
{
    /// <summary>The longest step of game time one frame may take, so a stalled window does not fast-forward the game.</summary>
    public const double MaximumDeltaTime = 1.0 / 3.0;

    /// <summary>Watches the next windows (the benchmark); null while the game runs on its own.</summary>
    public static WindowProbe? Probe { get; set; }

    /// <summary>The longest a still picture stays on the screen without being drawn again.</summary>
    public const double RedrawAtLeastEvery = 5.0;

    /// <summary>Runs until the window is closed (or the screenshot is written); 0 on success.</summary>
    public static int Run(GameHost host, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var probe = Probe;
        if (probe is not null) options = probe.Adjust(options);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the screens are axis-aligned rectangles, pictures and text, which look the
        // same without it (the turning timers' pictures fade out at their edges), and on a software
        // GL it took more than half of every frame's time and some 30 MB of memory.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The font's letters are drawn while the window opens.
        var font = Task.Run(FontLibrary.Prepare);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            font.Result?.Release();
            EngineLog.Error("The window could not be opened (is a display available?)");
            return 2;
        }
        RL.SetWindowMinSize(180, 320);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(Math.Max(0, options.FrameRateCap));
        host.FramesPerSecond = 60;
        host.MaximumDeltaTime = MaximumDeltaTime;

        var fonts = new FontLibrary(font.Result);
        var textures = new TextureCache();
        var renderer = new UIRenderer(fonts, textures);
        var previousMetrics = FontMetrics.Current;
        FontMetrics.Current = fonts;
        var input = new RaylibInput();
        var frame = 0;
        var shotWritten = false;
        var shotFailed = false;
        var shown = new WindowFrame();
        var drawEveryFrame = options.RedrawEveryFrame || options.ScreenshotFile is not null;
        var period = options.FrameRateCap > 0 ? 1.0 / options.FrameRateCap : 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var lastDrawn = double.NegativeInfinity;
        var frameEnd = 0.0;
        var drawnWidth = -1;
        var drawnHeight = -1;
        bool focused = RL.IsWindowFocused();
        var redrawAsked = true;

        void StartFrame()
        {
            Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
            input.Poll();
        }

        void Draw()
        {
            var width = RL.GetScreenWidth();
            var height = RL.GetScreenHeight();
            Screen.SetSize(width, height);
            renderer.Collect();
            bool nowFocused = RL.IsWindowFocused();
            var draw = drawEveryFrame || redrawAsked || renderer.Changed || RL.IsWindowResized() || width != drawnWidth
                       || height != drawnHeight || nowFocused != focused || probe is { CaptureDrawList: true } || probe?.ScreenshotFile is not null
                       || clock.Elapsed.TotalSeconds - lastDrawn >= RedrawAtLeastEvery;
            focused = nowFocused;
            if (draw)
            {
                RL.BeginDrawing();
                if (probe is { CaptureDrawList: true }) renderer.Recording = [];
                renderer.Replay();
                frame++;
                if (options.ScreenshotFile is { } file && frame >= options.Frames && !shotWritten)
                {
                    shotWritten = true;
                    shotFailed = !Screenshot.Write(file);
                }
                if (probe?.ScreenshotFile is { } probeShot)
                {
                    probe.ScreenshotFile = null;
                    Screenshot.Write(probeShot);
                }
                RL.EndDrawing();
                redrawAsked = false;
                (drawnWidth, drawnHeight) = (width, height);
                lastDrawn = frameEnd = clock.Elapsed.TotalSeconds;
            }
            else
            {
                // The picture stays; like the end of a drawn frame, wait for the frame's turn, then read the input.
                WaitUntil(clock, frameEnd + period);
                frameEnd = Math.Max(frameEnd + period, clock.Elapsed.TotalSeconds - period);
                RL.PollInputEvents();
            }
            if (probe is not null) Report(probe, host, renderer, shown, frame, draw);
        }

        host.FrameStarted += StartFrame;
        host.Drawing += Draw;
        var minimised = false;
        try
        {
            Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
            probe?.Opened(host);
            while (!RL.WindowShouldClose() && !host.HasQuit)
            {
                var nowMinimised = RL.IsWindowMinimized();
                if (nowMinimised != minimised)
                {
                    minimised = nowMinimised;
                    host.Pause(minimised);
                    redrawAsked = true;
                }
                host.Frame();
                if (shotWritten || probe is { CloseRequested: true }) break;
            }
            // Closing: the engine pauses, then quits (settings saved, quit handlers run).
            host.Quit();
        }
        finally
        {
            host.FrameStarted -= StartFrame;
            host.Drawing -= Draw;
            FontMetrics.Current = previousMetrics;
            // GPU resources go before the window that owns them.
            renderer.Dispose();
            textures.Dispose();
            fonts.Dispose();
            RL.CloseWindow();
        }
        return shotFailed ? 1 : 0;
    }

    /// <summary>Sleeps until the stopwatch reaches the time (seconds); a wait of under a millisecond is not slept.</summary>
    private static void WaitUntil(System.Diagnostics.Stopwatch clock, double due)
    {
        var left = due - clock.Elapsed.TotalSeconds;
        if (left >= 0.001) Thread.Sleep((int)(left * 1000));
    }

    private static void Report(WindowProbe probe, GameHost host, UIRenderer renderer, WindowFrame shown, int frame, bool drawn)
    {
        shown.Index = frame;
        shown.Drawn = drawn;
        shown.Rectangles = renderer.Rectangles;
        shown.Textures = renderer.Textures;
        shown.Labels = renderer.Labels;
        shown.Glyphs = renderer.Glyphs;
        shown.DrawList = renderer.Recording;
        if (renderer.Recording is not null)
        {
            renderer.Recording = null;
            probe.CaptureDrawList = false;
        }
        probe.FrameShown(host, shown);
    }
}
