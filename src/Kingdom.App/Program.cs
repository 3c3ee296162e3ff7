using Kingdom.Platform;

namespace Kingdom.App;

public static class Program
{
    public static int Main(string[] args)
    {
        EngineLog.UseFile(DataFolder.File("kingdom.log"));
        EngineLog.Info("Kingdom starting; data folder " + DataFolder.Path);
        var host = new GameHost(new SystemClock(), SettingsStore.InDataFolder());
        host.Scenes.Register(0, "Start", _ => { });
        host.Scenes.LoadScene(0);
        host.Frame();
        host.Quit();
        Console.WriteLine("The window is not built yet; the engine started and stopped cleanly.");
        return 0;
    }
}
