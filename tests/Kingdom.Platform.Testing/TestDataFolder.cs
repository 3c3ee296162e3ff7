namespace Kingdom.Platform.Testing;

/// <summary>
/// The data folder of one test run: <see cref="Claim"/> (called by each test assembly's module
/// initializer) makes a fresh temp folder, points the game's data folder at it and removes it,
/// with everything below it, when the process ends. Tests that need a folder of their own take one
/// below it with <see cref="NewFolder"/>, so the run leaves nothing behind.
/// </summary>
public static class TestDataFolder
{
    private static readonly object Gate = new();

    /// <summary>The run's folder, "" before <see cref="Claim"/>.</summary>
    public static string Path { get; private set; } = "";

    /// <summary>Makes the run's folder once and sends the game's data there.</summary>
    public static void Claim()
    {
        lock (Gate)
        {
            if (Path.Length > 0) return;
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kingdom-tests-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
            Directory.CreateDirectory(Path);
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, Path);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(Path);
        }
    }

    /// <summary>A fresh, empty folder below the run's folder (made now).</summary>
    public static string NewFolder(string prefix)
    {
        Claim();
        var folder = System.IO.Path.Combine(Path, prefix + "-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>A process the tests start gets its folder from them: the one it made itself goes again while it is still empty.</summary>
    public static void DiscardIfEmpty()
    {
        if (Path.Length > 0 && Directory.Exists(Path) && !Directory.EnumerateFileSystemEntries(Path).Any()) Directory.Delete(Path);
    }

    /// <summary>Removes a folder with everything below it; one still in use is left.</summary>
    public static void Remove(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Something still holds a file there; the temp folder's own clean-up takes it later.
        }
    }
}
