using Kingdom.Platform.Data;

namespace Kingdom.Platform.Tests.Data;

/// <summary>A temp folder with an embedded database file in it, on a manual clock; removed afterwards.</summary>
public sealed class DatabaseFixture : IDisposable
{
    private readonly List<EmbeddedDatabase> opened = [];

    public DatabaseFixture()
    {
        Folder = TestDataFolder.NewFolder("db");
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }
    public string FilePath => Path.Combine(Folder, EmbeddedDatabase.FileName);
    public ManualClock Clock { get; } = new(new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc));

    public long Now => new DateTimeOffset(Clock.UtcNow).ToUnixTimeMilliseconds();

    /// <summary>Opens the database on the fixture's file (or in memory), writes recorded.</summary>
    public EmbeddedDatabase Open(bool inMemory = false)
    {
        var db = new EmbeddedDatabase(inMemory ? null : FilePath, Clock);
        db.Testing.RecordWrites = true;
        opened.Add(db);
        return db;
    }

    public void Dispose()
    {
        foreach (var db in opened) db.Testing.SimulateCrash();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

internal static class DatabaseTestExtensions
{
    /// <summary>Waits for a task and for the deliveries it caused.</summary>
    public static T Wait<T>(this Task<T> task, RealtimeDatabase db)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the database task did not complete");
        Assert.True(db.WaitUntilIdle());
        return task.Result;
    }

    public static DataSnapshot Read(this RealtimeDatabase db, string path) => db.GetReference(path).GetValueAsync().Wait(db);

    public static string? Json(this RealtimeDatabase db, string path) => db.Read(path).GetRawJsonValue();

    /// <summary>Waits for the task to end in any state and returns it.</summary>
    public static Task Settle(this Task task, RealtimeDatabase db)
    {
        try { task.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
        Assert.True(task.IsCompleted, "the database task did not complete");
        Assert.True(db.WaitUntilIdle());
        return task;
    }
}
