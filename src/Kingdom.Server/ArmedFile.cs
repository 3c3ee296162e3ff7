/*
 * Keeps the armed writes as one JSON array, an object per entry with its role, an optional uid and
 * its list of writes. Save replaces the whole content with the entries it is given, so callers
 * pass the full set each time, and Load turns the same layout back into entries. The two methods
 * share the property names and the encoding of values, so a change to one needs the matching
 * change in the other.
 */
using System.Text.Json;
using Kingdom.Platform;
using Kingdom.Platform.Data;

namespace Kingdom.Server;

/// <summary>
/// The on-disconnect writes armed by the connected clients, kept in <see cref="FileName"/> in the
/// data folder (written atomically whenever they change), so a server that stops without running
/// them (killed, or its machine gone) runs them at its next start for the clients that do not come
/// back within the keep-alive time.
/// </summary>
internal sealed class ArmedFile(string folder)
{
    public const string FileName = "armed.json";

    /// <summary>
    /// Writes is a list of pairs rather than a dictionary, so its order survives saving and loading
    /// and a path may occur twice.
    /// </summary>
    public sealed record Entry(ServerRole Role, string? Uid, List<KeyValuePair<DatabasePath, DataNode?>> Writes);

    public string FilePath { get; } = Path.Combine(folder, FileName);

    public List<Entry> Load()
    {
        var entries = new List<Entry>();
        if (!File.Exists(FilePath)) return entries;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                // Any role text other than "operator" loads as a player, the role with fewer
                // rights.
                var role = item.GetProperty("role").GetString() == "operator" ? ServerRole.Operator : ServerRole.Player;
                var uid = item.TryGetProperty("uid", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString() : null;
                var writes = new List<KeyValuePair<DatabasePath, DataNode?>>();
                foreach (var w in item.GetProperty("writes").EnumerateArray())
                {
                    var path = DatabasePath.FromRoot(w.GetProperty("path").GetString());
                    // An invalid path drops only this write; the entry keeps its others.
                    if (!path.IsValid) continue;
                    var value = w.GetProperty("value");
                    // A node is stored as JSON text inside a JSON string, which leaves a plain
                    // JSON null to stand for a null node. A missing "value" property throws
                    // instead and ends in the catch below.
                    writes.Add(new(path, value.ValueKind == JsonValueKind.String ? NodeJson.Parse(value.GetString()!) : null));
                }
                entries.Add(new Entry(role, uid, writes));
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or DatabaseException)
        {
            EngineLog.Error("The armed writes file " + FilePath + " could not be read (" + ex.Message + "); its writes are not run.");
        }
        return entries;
    }

    public void Save(IEnumerable<Entry> entries)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer; ToArray before that could return cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (var entry in entries)
            {
                w.WriteStartObject();
                w.WriteString("role", entry.Role == ServerRole.Operator ? "operator" : "player");
                // A null uid is left out, and Load reads the missing property back as null.
                if (entry.Uid is not null) w.WriteString("uid", entry.Uid);
                w.WriteStartArray("writes");
                foreach (var (path, value) in entry.Writes)
                {
                    w.WriteStartObject();
                    w.WriteString("path", path.Text);
                    if (value is null) w.WriteNull("value");
                    else w.WriteString("value", NodeJson.Write(value));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        try
        {
            OwnerOnlyFile.WriteAllBytes(FilePath, buffer.ToArray());
        }
        catch (IOException ex)
        {
            // An I/O failure is logged and not thrown, so a normal return does not prove that the
            // entries reached the disk.
            EngineLog.Error("The armed writes file " + FilePath + " could not be written: " + ex.Message);
        }
    }
}
