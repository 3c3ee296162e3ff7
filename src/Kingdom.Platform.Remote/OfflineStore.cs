using System.Text.Json;
using Kingdom.Platform.Data;

namespace Kingdom.Platform.Remote;

/// <summary>
/// The shared server's client's local persistence, two files in the data folder, each written
/// atomically: <see cref="FileName"/> holds the writes not yet acknowledged by the server, in the
/// order they were issued; <see cref="CopyFileName"/> the local copy of what was read (the paths
/// known, the values with the queued writes applied). The writes are small and written before
/// each goes to the server; the copy may be large and is written on its own. Read back at the
/// next start, so queued writes are sent and reads answered from the copy even after a restart
/// while the server is away (a copy written before the last writes gets them applied again).
/// </summary>
internal sealed class OfflineStore(string path)
{
    public const string FileName = "database-offline.json";
    public const string CopyFileName = "database-offline-copy.json";

    public string FilePath { get; } = path;

    /// <summary>The file of the local copy, beside the file of the writes.</summary>
    public string CopyPath => Path.Combine(Path.GetDirectoryName(FilePath) ?? "", CopyFileName);

    /// <summary>One queued write: set (one path) or update (several), values as the tree's JSON (null removes).</summary>
    public sealed record QueuedWrite(int Kind, string Target, string[] Paths, string?[] Values);

    public sealed record Contents(List<QueuedWrite> Writes, DataNode? Copy, List<string> Known);

    public Contents Load()
    {
        var writes = new List<QueuedWrite>();
        DataNode? copy = null;
        List<string> known = [];
        Read(FilePath, root =>
        {
            foreach (var w in root.GetProperty("writes").EnumerateArray())
            {
                var paths = w.GetProperty("paths").EnumerateArray().Select(p => p.GetString()!).ToArray();
                var values = w.GetProperty("values").EnumerateArray().Select(v => v.ValueKind == JsonValueKind.Null ? null : v.GetString()).ToArray();
                writes.Add(new QueuedWrite(w.GetProperty("kind").GetInt32(), w.GetProperty("target").GetString()!, paths, values));
            }
            // A file of an earlier version holds the copy too.
            (copy, known) = ReadCopy(root);
        }, () => writes.Clear());
        Read(CopyPath, root => (copy, known) = ReadCopy(root), () => (copy, known) = (null, []));
        return new Contents(writes, copy, known);
    }

    private static (DataNode? Copy, List<string> Known) ReadCopy(JsonElement root)
    {
        // The copy as the tree's JSON, or (an earlier version) as its text.
        var copy = !root.TryGetProperty("copy", out var c) ? null
            : c.ValueKind == JsonValueKind.String ? NodeJson.Parse(c.GetString()!) : NodeJson.FromElement(c);
        var known = root.TryGetProperty("known", out var k) ? k.EnumerateArray().Select(p => p.GetString()!).ToList() : [];
        return (copy, known);
    }

    /// <summary>Reads the file when it exists; one that cannot be read is moved aside, logged, and <paramref name="unread"/> runs.</summary>
    private static void Read(string file, Action<JsonElement> read, Action unread)
    {
        if (!File.Exists(file)) return;
        try
        {
            using var stream = File.OpenRead(file);
            using var doc = JsonDocument.Parse(stream, new JsonDocumentOptions { MaxDepth = 256 });
            read(doc.RootElement);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or DatabaseException or IOException)
        {
            unread();
            string aside;
            try { aside = AtomicFile.MoveAside(file); }
            catch (IOException) { aside = "(could not be moved)"; }
            EngineLog.Error("The offline copy " + file + " could not be read (" + ex.Message + "); it was moved to " + aside + " and the game starts without it.");
        }
    }

    /// <summary>Writes the queued writes, in order.</summary>
    public void SaveWrites(IReadOnlyList<QueuedWrite> writes) => AtomicFile.Write(FilePath, stream =>
    {
        using (var w = new Utf8JsonWriter(stream, Relaxed))
        {
            w.WriteStartObject();
            w.WriteStartArray("writes");
            foreach (var write in writes)
            {
                w.WriteStartObject();
                w.WriteNumber("kind", write.Kind);
                w.WriteString("target", write.Target);
                w.WriteStartArray("paths");
                foreach (var p in write.Paths) w.WriteStringValue(p);
                w.WriteEndArray();
                w.WriteStartArray("values");
                foreach (var v in write.Values)
                {
                    if (v is null) w.WriteNullValue();
                    else w.WriteStringValue(v);
                }
                w.WriteEndArray();
                w.WriteEndObject();
                if (w.BytesPending > 64 * 1024) w.Flush();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
    });

    private static readonly JsonWriterOptions Relaxed = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The node as the tree's JSON, handed on to the stream as it goes rather than held whole.</summary>
    private static void WriteFlushing(Utf8JsonWriter w, DataNode node)
    {
        if (node is not BranchNode branch)
        {
            NodeJson.Write(w, node);
            return;
        }
        w.WriteStartObject();
        foreach (var (key, child) in branch.Children)
        {
            w.WritePropertyName(key);
            WriteFlushing(w, child);
        }
        w.WriteEndObject();
        if (w.BytesPending > 64 * 1024) w.Flush();
    }

    /// <summary>Writes the local copy (as the tree's JSON) and the paths it knows, straight into the file.</summary>
    public void SaveCopy(DataNode? copy, IReadOnlyCollection<string> known) => AtomicFile.Write(CopyPath, stream =>
    {
        using (var w = new Utf8JsonWriter(stream, Relaxed))
        {
            w.WriteStartObject();
            if (copy is not null)
            {
                w.WritePropertyName("copy");
                WriteFlushing(w, copy);
            }
            w.WriteStartArray("known");
            foreach (var k in known) w.WriteStringValue(k);
            w.WriteEndArray();
            w.WriteEndObject();
        }
    });
}
