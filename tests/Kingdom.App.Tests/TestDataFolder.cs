using System.Runtime.CompilerServices;

namespace Kingdom.App.Tests;

/// <summary>Every test run keeps its data (settings, database, generated configuration) in a fresh temp folder.</summary>
internal static class TestDataFolder
{
    /// <summary>The folder made for this process.</summary>
    public static string Path { get; private set; } = "";

    [ModuleInitializer]
    internal static void Init()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kingdom-tests-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path);
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, Path);
    }

    /// <summary>A window process of the tests gets its folder from the parent: the one made here goes again while it is still empty.</summary>
    public static void DiscardIfEmpty()
    {
        if (Directory.Exists(Path) && !Directory.EnumerateFileSystemEntries(Path).Any()) Directory.Delete(Path);
    }
}
