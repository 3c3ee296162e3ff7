namespace Kingdom.Platform;

/// <summary>
/// The per-user folder where the game keeps its settings, database file, log and
/// generated configuration. <c>KINGDOM_DATA_DIR</c> wins when set (tests and several
/// players on one machine use it), then <c>$XDG_DATA_HOME/Kingdom</c>, then
/// <c>~/.local/share/Kingdom</c>. The folder is created when missing.
/// </summary>
public static class DataFolder
{
    public const string GameName = "Kingdom";
    public const string OverrideVariable = "KINGDOM_DATA_DIR";

    public static string Path
    {
        get
        {
            var path = Resolve();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>A file inside the data folder.</summary>
    public static string File(string name) => System.IO.Path.Combine(Path, name);

    internal static string Resolve()
    {
        var overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
            return System.IO.Path.GetFullPath(overridden);

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, GameName);

        // The special folder reads as empty while it does not exist unless we ask for it to be created.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(local))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home))
                home = Environment.GetEnvironmentVariable("HOME") ?? System.IO.Path.GetTempPath();
            local = System.IO.Path.Combine(home, ".local", "share");
        }
        return System.IO.Path.Combine(local, GameName);
    }
}
