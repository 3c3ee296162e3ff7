/*
 * Checks that what OfflineStore saves comes back after a restart, played here by a second store
 * opened on the same path. One test saves queued writes and a copy and loads them from their two
 * files; the other hand-writes a single file holding writes, copy and known together, and expects
 * the same Load to accept it. Every test works in its own temp folder, which Dispose removes.
 */
using Kingdom.Platform.Data;
using Kingdom.Platform.Remote;

namespace Kingdom.Platform.Tests.Data;

/// <summary>The offline files: the queued writes and the local copy each in a file of their own; a file of the earlier single-file form still reads.</summary>
public sealed class OfflineStoreTests : IDisposable
{
    /// <summary>
    /// Only the path is made here; each test creates the folder itself, which is why Dispose first
    /// checks that it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kingdom-offline-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_writes_and_the_copy_are_read_back_from_their_two_files()
    {
        Directory.CreateDirectory(folder);
        var store = new OfflineStore(Path.Combine(folder, OfflineStore.FileName));
        store.SaveWrites([new OfflineStore.QueuedWrite(ServerProtocol.SetWrite, "Server1/p1/score", ["Server1/p1/score"], ["\"4\""])]);
        store.SaveCopy(NodeJson.Parse("""{"Server1":{"p1":{"Name":"Arthur","score":"4"}}}"""), ["Server1"]);

        var back = new OfflineStore(Path.Combine(folder, OfflineStore.FileName)).Load();

        var write = Assert.Single(back.Writes);
        Assert.Equal(("Server1/p1/score", "\"4\""), (write.Target, write.Values[0]));
        Assert.Equal("""{"Server1":{"p1":{"Name":"Arthur","score":"4"}}}""", NodeJson.Write(back.Copy));
        Assert.Equal(["Server1"], back.Known);
        // The values read back would look the same from a single file, so the copy's own file is
        // looked for on disk.
        Assert.True(File.Exists(Path.Combine(folder, OfflineStore.CopyFileName)));
    }

    [Fact]
    public void A_file_of_the_single_file_form_keeps_its_writes_and_its_copy()
    {
        Directory.CreateDirectory(folder);
        // The copy is a JSON text inside the JSON, not a nested object, so it takes a second parse
        // to become a tree.
        File.WriteAllText(Path.Combine(folder, OfflineStore.FileName),
            """{"writes":[{"kind":0,"target":"Server1/p1/score","paths":["Server1/p1/score"],"values":["\"4\""]}],"copy":"{\"Server1\":{\"p1\":{\"score\":\"4\"}}}","known":["Server1"]}""");

        var back = new OfflineStore(Path.Combine(folder, OfflineStore.FileName)).Load();

        Assert.Single(back.Writes);
        Assert.Equal("""{"Server1":{"p1":{"score":"4"}}}""", NodeJson.Write(back.Copy));
        Assert.Equal(["Server1"], back.Known);
    }
}
