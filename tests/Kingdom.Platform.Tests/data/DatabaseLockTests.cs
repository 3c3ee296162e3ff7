/*
 * Checks that the data folder admits one open database at a time and that opening it clears out
 * old temporary files. The constructor points the data folder's environment variable at a fresh
 * temporary directory, so InDataFolder works there, and Dispose restores the earlier value before
 * deleting the directory. The variable belongs to the whole process, so code running beside these
 * tests that opens the data folder would land in the same directory.
 */
using Kingdom.Platform.Data;

namespace Kingdom.Platform.Tests.Data;

/// <summary>The database in the data folder is held by one opener at a time, until it closes or its process dies.</summary>
public sealed class DatabaseLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kingdom-lock-").FullName;
    private readonly string? previous = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);

    public DatabaseLockTests() => Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, dir);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previous);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_second_opener_is_refused_with_the_message_until_the_first_closes_or_crashes()
    {
        var first = EmbeddedDatabase.InDataFolder();
        first.RootReference.Child("a").SetValueAsync(1).Settle(first);

        var refused = Assert.Throws<DatabaseInUseException>(() => EmbeddedDatabase.InDataFolder());
        Assert.Equal("The local database is in use by another Kingdom process; close it first.", refused.Message);
        Assert.Equal("1", first.Json("a"));

        first.Close();
        var second = EmbeddedDatabase.InDataFolder();
        Assert.Equal("1", second.Json("a"));
        // No Close is called here, so the open on the next line throws, and fails the test, unless
        // a crash also lets go of the folder.
        second.Testing.SimulateCrash();
        EmbeddedDatabase.InDataFolder().Close();
    }

    [Fact]
    public void Opening_the_folder_removes_what_earlier_interrupted_writes_left_once_older_than_a_minute()
    {
        string Temp(string file) => Path.Combine(dir, file + ".tmp-" + Guid.NewGuid().ToString("N"));
        var stale = new[] { Temp("notifications.json"), Temp("settings.json"), Temp("settings.json.bak"), Temp("database.json") };
        var young = Temp("notifications.json");
        // As old as the stale files, but its suffix is not a 32-digit id, so age alone must not
        // get a file deleted.
        var foreign = Path.Combine(dir, "mine.tmp-notanid");
        foreach (var f in stale.Append(young).Append(foreign)) File.WriteAllText(f, "x");
        foreach (var f in stale.Append(foreign)) File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddMinutes(-5));

        EmbeddedDatabase.InDataFolder().Close();

        Assert.All(stale, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(young));
        Assert.True(File.Exists(foreign));
    }
}
