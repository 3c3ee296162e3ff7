/*
 * Checks where the data folder is placed: the override variable comes first, then XDG_DATA_HOME,
 * then .local/share in the user's home. The tests change variables of the whole process, so they
 * save the old values first and restore them in a finally block, which also runs when an assertion
 * fails.
 */
namespace Kingdom.Platform.Tests.store;

public sealed class DataFolderTests
{
    [Fact]
    public void The_variable_wins_and_the_folder_is_created()
    {
        var old = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        // Only a name is made up here, so finding the folder below proves that reading
        // DataFolder.Path created it.
        var target = Path.Combine(Path.GetTempPath(), "kingdom-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, target);
            Assert.Equal(target, DataFolder.Path);
            Assert.True(Directory.Exists(target));
            Assert.Equal(Path.Combine(target, "x.json"), DataFolder.File("x.json"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, old);
            // An assertion may fail before the folder exists, and deleting a missing folder would
            // throw and hide that failure.
            if (Directory.Exists(target)) Directory.Delete(target, true);
        }
    }

    [Fact]
    public void Without_the_variable_the_folder_is_under_the_user_data_home()
    {
        var old = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // Null removes the variable, which lets the next choice take effect.
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test-home");
            Assert.Equal("/tmp/xdg-test-home/Kingdom", DataFolder.Resolve());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            // Only the end of the path is compared, because the home folder differs from user to
            // user.
            Assert.EndsWith(Path.Combine(".local", "share", "Kingdom"), DataFolder.Resolve(), StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, old);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }
}
