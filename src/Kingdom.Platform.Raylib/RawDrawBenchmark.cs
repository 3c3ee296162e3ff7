using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kingdom.Platform.Raylib;

/// <summary>
/// The yardstick for the window's own cost: a bare raylib loop that draws a recorded frame (the
/// same rectangles, pictures, text lines and clips, in the same order and places, with the same
/// font and texture settings as the window) without the scene, the layout or the UI layer.
/// Comparing its frame time with the game's shows what our layer costs.
/// </summary>
public static class RawDrawBenchmark
{
    /// <summary>
    /// Opens a window of the given size, replays the frame with no frame cap for the warm-up frames
    /// and then for the measured ones, reads the resident memory, closes the window. Null when the window could not be opened.
    /// </summary>
    public static RawDrawResult? Run(IReadOnlyList<DrawCommand> frame, int width, int height, int warmupFrames, int frames)
    {
        ArgumentNullException.ThrowIfNull(frame);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window's own settings (no multisampling).
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, "Kingdom raw draw loop");
        if (!RL.IsWindowReady()) return null;
        RL.SetTargetFPS(0);

        var fonts = new FontLibrary();
        var textures = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
        var placeholderImage = RL.GenImageChecked(64, 64, 16, 16, new Color(255, 0, 255, 255), new Color(20, 20, 20, 255));
        var placeholder = RL.LoadTextureFromImage(placeholderImage);
        RL.UnloadImage(placeholderImage);
        var plan = new Step[frame.Count];
        var texts = new List<IntPtr>();
        try
        {
            for (var i = 0; i < frame.Count; i++) plan[i] = Prepare(frame[i], textures, placeholder, texts);
            var times = new double[Math.Max(0, frames)];
            var rectangles = 0;
            var pictures = 0;
            var labels = 0;
            foreach (var step in plan)
            {
                if (step.Command.Kind == DrawKind.Rectangle) rectangles++;
                else if (step.Command.Kind == DrawKind.Texture) pictures++;
                else if (step.Command.Kind == DrawKind.Text) labels++;
            }

            long allocated = 0;
            var last = Stopwatch.GetTimestamp();
            for (var f = -Math.Max(0, warmupFrames); f < frames && !RL.WindowShouldClose(); f++)
            {
                if (f == 0)
                {
                    allocated = GC.GetAllocatedBytesForCurrentThread();
                    last = Stopwatch.GetTimestamp();
                }
                RL.BeginDrawing();
                RL.ClearBackground(Color.Black);
                Replay(plan, fonts.Font);
                RL.EndDrawing();
                var now = Stopwatch.GetTimestamp();
                if (f >= 0) times[f] = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                last = now;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            // Read after the last measured frame with the window, its textures and its font still
            // there, at the same point as the game's window runs read theirs.
            var resident = Environment.WorkingSet;
            return new RawDrawResult(times, allocated, rectangles, pictures, labels, resident);
        }
        finally
        {
            foreach (var t in texts) Marshal.FreeHGlobal(t);
            foreach (var t in textures.Values) RL.UnloadTexture(t);
            RL.UnloadTexture(placeholder);
            fonts.Dispose();
            RL.CloseWindow();
        }
    }

    private readonly record struct Step(DrawCommand Command, Texture2D Texture, IntPtr Text, Color Color);

    private static Step Prepare(DrawCommand c, Dictionary<string, Texture2D> textures, Texture2D placeholder, List<IntPtr> texts)
    {
        var color = new Color((byte)(c.Color >> 24), (byte)(c.Color >> 16), (byte)(c.Color >> 8), (byte)c.Color);
        var texture = placeholder;
        if (c.Kind == DrawKind.Texture && c.Texture is { } file)
        {
            if (!textures.TryGetValue(file, out texture))
            {
                texture = TextureCache.LoadWithMipmaps(file);
                if (RL.IsTextureValid(texture))
                {
                    RL.SetTextureFilter(texture, TextureFilter.Trilinear);
                }
                else texture = placeholder;
                textures[file] = texture;
            }
        }
        var text = IntPtr.Zero;
        if (c.Kind == DrawKind.Text)
        {
            // The letters as a zero-ended UTF-8 string, made once so the loop itself converts nothing.
            var bytes = Encoding.UTF8.GetBytes(c.Text ?? "");
            text = Marshal.AllocHGlobal(bytes.Length + 1);
            Marshal.Copy(bytes, 0, text, bytes.Length);
            Marshal.WriteByte(text, bytes.Length, 0);
            texts.Add(text);
        }
        return new Step(c, texture, text, color);
    }

    private static unsafe void Replay(Step[] plan, Font font)
    {
        foreach (var s in plan)
        {
            var c = s.Command;
            switch (c.Kind)
            {
                case DrawKind.Rectangle:
                    RL.DrawRectanglePro(new Rectangle(c.X, c.Y, c.Width, c.Height), new Vector2(c.OriginX, c.OriginY), c.Rotation, s.Color);
                    break;
                case DrawKind.Texture:
                    RL.DrawTexturePro(s.Texture, new Rectangle(c.SourceX, c.SourceY, c.SourceWidth, c.SourceHeight),
                        new Rectangle(c.X, c.Y, c.Width, c.Height), new Vector2(c.OriginX, c.OriginY), c.Rotation, s.Color);
                    break;
                case DrawKind.Text:
                    if (c.Rotation == 0) RL.DrawTextEx(font, (sbyte*)s.Text, new Vector2(c.X, c.Y), c.FontSize, 0, s.Color);
                    else RL.DrawTextPro(font, (sbyte*)s.Text, new Vector2(c.X, c.Y), new Vector2(c.OriginX, c.OriginY), c.Rotation, c.FontSize, 0, s.Color);
                    break;
                case DrawKind.Clip:
                    RL.EndScissorMode();
                    RL.BeginScissorMode((int)c.X, (int)c.Y, (int)c.Width, (int)c.Height);
                    break;
                case DrawKind.EndClip:
                    RL.EndScissorMode();
                    break;
            }
        }
    }
}
