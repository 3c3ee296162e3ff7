using Kingdom.Platform.Data;

namespace Kingdom.Platform.Testing;

/// <summary>
/// Points the data folder (and clears the install-configuration variable) at a fresh folder for
/// one test; disposing puts both back and removes the folder.
/// </summary>
public sealed class TempDataFolder : IDisposable
{
    private readonly string? oldData = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
    private readonly string? oldConfig = Environment.GetEnvironmentVariable(SignInConfig.EnvironmentVariable);

    public TempDataFolder()
    {
        Path = TestDataFolder.NewFolder("data");
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, Path);
        Environment.SetEnvironmentVariable(SignInConfig.EnvironmentVariable, null);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, oldData);
        Environment.SetEnvironmentVariable(SignInConfig.EnvironmentVariable, oldConfig);
        TestDataFolder.Remove(Path);
    }
}
