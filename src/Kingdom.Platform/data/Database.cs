namespace Kingdom.Platform.Data;

/// <summary>
/// The database game code talks to: one per process, the embedded database in the data folder
/// unless the host or a test installs another with <see cref="Use"/>.
/// </summary>
public static class Database
{
    private static readonly object Gate = new();
    private static RealtimeDatabase? current;

    /// <summary>The current database; made on first use as <see cref="EmbeddedDatabase.InDataFolder"/> for the running engine.</summary>
    public static RealtimeDatabase Current
    {
        get
        {
            lock (Gate) return current ??= EmbeddedDatabase.InDataFolder();
        }
    }

    /// <summary>Installs the database game code uses from now on (the previous one is left open).</summary>
    public static void Use(RealtimeDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        lock (Gate) current = database;
    }

    /// <summary>Forgets the installed database (it is not closed); the next use opens the data folder's again (tests, a fresh start).</summary>
    public static void Reset()
    {
        lock (Gate) current = null;
    }

    public static DatabaseReference RootReference => Current.RootReference;

    public static DatabaseReference GetReference(string? path) => Current.GetReference(path);
}
