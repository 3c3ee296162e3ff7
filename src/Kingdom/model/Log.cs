namespace Kingdom;

/// <summary>The game's one-line trace helper.</summary>
public static class Log
{
    public static void d(string msg) => EngineLog.Info(msg);
}
