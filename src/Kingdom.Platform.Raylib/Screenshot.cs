using RL = Raylib_cs.Raylib;

namespace Kingdom.Platform.Raylib;

/// <summary>Writes what has been drawn in the current frame to a PNG file.</summary>
internal static class Screenshot
{
    public static bool Write(string file)
    {
        var path = Path.GetFullPath(file);
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        }
        catch (IOException ex)
        {
            EngineLog.Error("Screenshot folder could not be made: " + ex.Message);
            return false;
        }
        catch (UnauthorizedAccessException ex)
        {
            EngineLog.Error("Screenshot folder could not be made: " + ex.Message);
            return false;
        }
        // Finish the frame's pending drawing, then read the frame back.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        var ok = RL.ExportImage(image, path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path : path + ".png");
        RL.UnloadImage(image);
        if (ok) EngineLog.Info("Screenshot written to " + path);
        else EngineLog.Error("Screenshot could not be written to " + path);
        return ok;
    }
}
