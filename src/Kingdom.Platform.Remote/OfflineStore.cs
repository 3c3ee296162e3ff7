using System.Text.Json;
using Kingdom.Platform.Data;

namespace Kingdom.Platform.Remote;

/// <summary>
/// The shared server's client's local persistence, one file in the data folder
/// (<see cref="FileName"/>, written atomically): the writes not yet acknowledged by the server, in
/// the order they were issued, and the local copy of what was read (the paths known, the values
/// with the queued writes applied). Read back at the next start, so queued writes are sent and
/// reads answered from the copy even after a restart while the server is away.
/// </summary>
internal sealed class OfflineStore(string path)
{
    public const string FileName = "database-offline.json";

    public string FilePath { get; } = path;

    /// <summary>One queued write: set (one path) or update (several), values as the tree's JSON (null removes).</summary>
    public sealed record QueuedWrite(int Kind, string Target, string[] Paths, string?[] Values);

    public sealed record Contents(List<QueuedWrite> Writes, DataNode? Copy, List<string> Known);

    public Contents Load()
    {
        if (!File.Exists(FilePath)) return new Contents([], null, []);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            var root = doc.RootElement;
            var writes = new List<QueuedWrite>();
            foreach (var w in root.GetProperty("writes").EnumerateArray())
            {
                var paths = w.GetProperty("paths").EnumerateArray().Select(p => p.GetString()!).ToArray();
                var values = w.GetProperty("values").EnumerateArray().Select(v => v.ValueKind == JsonValueKind.Null ? null : v.GetString()).ToArray();
                writes.Add(new QueuedWrite(w.GetProperty("kind").GetInt32(), w.GetProperty("target").GetString()!, paths, values));
            }
            var copy = root.TryGetProperty("copy", out var c) && c.ValueKind == JsonValueKind.String ? NodeJson.Parse(c.GetString()!) : null;
            var known = root.TryGetProperty("known", out var k) ? k.EnumerateArray().Select(p => p.GetString()!).ToList() : [];
            return new Contents(writes, copy, known);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or DatabaseException or IOException)
        {
            string aside;
            try { aside = AtomicFile.MoveAside(FilePath); }
            catch (IOException) { aside = "(could not be moved)"; }
            EngineLog.Error("The offline copy " + FilePath + " could not be read (" + ex.Message + "); it was moved to " + aside + " and the game starts without it.");
            return new Contents([], null, []);
        }
    }

    public void Save(Contents contents)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("writes");
            foreach (var write in contents.Writes)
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
            }
            w.WriteEndArray();
            if (contents.Copy is not null) w.WriteString("copy", NodeJson.Write(contents.Copy));
            w.WriteStartArray("known");
            foreach (var k in contents.Known) w.WriteStringValue(k);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        AtomicFile.WriteAllText(FilePath, System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
