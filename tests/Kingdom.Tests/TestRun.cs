using System.Runtime.CompilerServices;

namespace Kingdom.Tests;

/// <summary>Every test run keeps its data in a fresh temp folder, removed when the run ends.</summary>
internal static class TestRun
{
    [ModuleInitializer]
    internal static void Init() => TestDataFolder.Claim();
}
