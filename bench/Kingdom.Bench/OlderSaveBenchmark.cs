using System.Diagnostics;
using Kingdom.Scenes;

namespace Kingdom.Bench;

/// <summary>
/// The older generation's every-frame save: its scene headless on the manual clock through the
/// real scene builder, a batch of months under way so the state changes; then the settings
/// writes one save issues, their cost (the save called on its own, timed and its bytes counted),
/// the managed bytes a whole frame allocates, and how often the settings file is written over
/// ten seconds of frames.
/// </summary>
internal static class OlderSaveBenchmark
{
    public sealed record Run(int WritesPerFrame, double SaveMicroseconds, double SaveBytes, double FrameBytes, double FileWritesPerSecond);

    public static Run Measure(string folder)
    {
        Directory.CreateDirectory(folder);
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, folder);
        Kingdom.Legacy.ResourceManager.ResetAll();
        var settings = SettingsStore.InDataFolder();
        var host = GameHost.CreateHeadless(60, settings, HeadlessGame.DefaultStartUtc);
        OlderScene.Parts? parts = null;
        host.Scenes.Register(OlderScene.BuildIndex, OlderScene.Name, _ => parts = OlderScene.Create());
        host.Scenes.Register(OlderPlayersScene.BuildIndex, OlderPlayersScene.Name, _ => OlderPlayersScene.Create());
        host.Scenes.LoadScene(OlderScene.BuildIndex);
        try
        {
            host.RunFrames(2);
            var save = host.ActiveScene.AllObjects().Select(g => g.GetComponent<Kingdom.Legacy.SaveManager>()).First(c => c != null)!;
            var months = Kingdom.Legacy.TurnManager.ButtonMonths;
            parts!.Turns.Buttons[Array.IndexOf(months, months.Max())].onClick.Invoke();
            host.RunFrames(120);

            var writes = (save.RM?.Research.Count ?? 0) + 7 * (save.QM?.Lines.Count ?? 0) + 1 + (save.RM != null ? 4 : 0) + 4 + 8 + 13 + 4 * save.Buildings.Length;

            const int Calls = 2000;
            for (var i = 0; i < 200; i++) save.saveStat();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < Calls; i++) save.saveStat();
            var micro = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Calls;
            var saveBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / Calls;

            const int Frames = 600;
            var flushes = settings.FlushCount;
            bytes = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(Frames);
            var frameBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / Frames;
            var perSecond = (settings.FlushCount - flushes) / (Frames / 60.0);
            return new Run(writes, micro, saveBytes, frameBytes, perSecond);
        }
        finally
        {
            if (!host.HasQuit) host.Quit();
        }
    }
}
