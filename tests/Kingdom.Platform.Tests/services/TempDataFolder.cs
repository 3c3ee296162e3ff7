/*
 * Environment variables belong to the whole process, so the old values are kept in fields and put
 * back on Dispose. If two instances overlap, dispose them in reverse order of creation, or the
 * wrong values are restored.
 */
namespace Kingdom.Platform.Tests.services;

/// <summary>Points the data folder (and the install-configuration variable) at a fresh temp folder for one test.</summary>
internal sealed class TempDataFolder : IDisposable
{
    /// <summary>
    /// Read before the constructor overwrites it. Null means the variable was not set, and writing
    /// null back removes it again.
    /// </summary>
    private readonly string? oldData = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
    private readonly string? oldConfig = Environment.GetEnvironmentVariable(global::Kingdom.Platform.Data.SignInConfig.EnvironmentVariable);

    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kingdom-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, Path);
        // Cleared because a configuration in this variable would win over the file in the temp
        // folder.
        Environment.SetEnvironmentVariable(global::Kingdom.Platform.Data.SignInConfig.EnvironmentVariable, null);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, oldData);
        Environment.SetEnvironmentVariable(global::Kingdom.Platform.Data.SignInConfig.EnvironmentVariable, oldConfig);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
