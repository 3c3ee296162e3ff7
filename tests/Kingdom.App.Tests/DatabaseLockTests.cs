using Kingdom.Platform.Data;

namespace Kingdom.App.Tests;

/// <summary>One game at a time on a data folder: a second one says so and exits before it touches a file.</summary>
public sealed class DatabaseLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kingdom-lock-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_the_database_is_in_use_and_exits()
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{ damaged");
        var database = Path.Combine(dir, EmbeddedDatabase.FileName);
        using (new FileStream(EmbeddedDatabase.LockPath(database), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var app = Path.Combine(AppContext.BaseDirectory, "Kingdom.App.dll");
            var result = ChildProcess.RunDotnet(app, [], dir, timeoutSeconds: 60);

            Assert.Equal(3, result.ExitCode);
            Assert.Contains("The local database is in use by another Kingdom process; close it first.", result.Output, StringComparison.Ordinal);
        }
        // Nothing of the folder was touched: the damaged settings were not even moved aside.
        Assert.Equal("{ damaged", File.ReadAllText(Path.Combine(dir, "settings.json")));
        Assert.False(File.Exists(database));
        Assert.Contains("close it first", File.ReadAllText(Path.Combine(dir, "kingdom.log")), StringComparison.Ordinal);
    }
}
