using System.Runtime.CompilerServices;

namespace Kingdom.Platform.Tests;

/// <summary>Every test run keeps its data (settings, database, generated configuration) in a fresh temp folder.</summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Init()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kingdom-tests-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, dir);
    }
}
