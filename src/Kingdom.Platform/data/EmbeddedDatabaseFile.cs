using System.Text;
using System.Text.Json;

namespace Kingdom.Platform.Data;

/// <summary>
/// The file of the embedded database: one JSON object holding the whole tree ("tree") and the
/// on-disconnect writes armed by the session that wrote it ("onDisconnect", a list of path and
/// value, a null value being a removal).
/// </summary>
internal static class EmbeddedDatabaseFile
{
    public static string Write(DataNode? tree, IReadOnlyList<KeyValuePair<DatabasePath, DataNode?>> armed)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, NodeJson.Indented))
        {
            writer.WriteStartObject();
            writer.WritePropertyName("tree");
            if (tree is null)
            {
                writer.WriteStartObject();
                writer.WriteEndObject();
            }
            else
            {
                NodeJson.Write(writer, tree);
            }
            writer.WriteStartArray("onDisconnect");
            foreach (var (path, value) in armed)
            {
                writer.WriteStartObject();
                writer.WriteString("path", path.Text);
                writer.WritePropertyName("value");
                NodeJson.Write(writer, value);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads the file's text; throws a <see cref="DatabaseException"/> when it is not a database file.</summary>
    public static (DataNode? Tree, List<KeyValuePair<DatabasePath, DataNode?>> Armed) Read(string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = NodeJson.MaxDepth + 4 });
        }
        catch (JsonException ex)
        {
            throw new DatabaseException("it is not valid JSON: " + ex.Message, ex);
        }
        using (doc)
        {
            var top = doc.RootElement;
            if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty("tree", out var treeElement) || treeElement.ValueKind != JsonValueKind.Object)
                throw new DatabaseException("it does not hold a tree");
            var tree = NodeJson.FromElement(treeElement);
            var armed = new List<KeyValuePair<DatabasePath, DataNode?>>();
            if (top.TryGetProperty("onDisconnect", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) throw new DatabaseException("its on-disconnect writes are not a list");
                foreach (var item in list.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("path", out var pathElement) || pathElement.ValueKind != JsonValueKind.String)
                        throw new DatabaseException("an on-disconnect write has no path");
                    var path = DatabasePath.FromRoot(pathElement.GetString());
                    if (!path.IsValid || path.IsConnectionState) throw new DatabaseException("an on-disconnect write has a bad path");
                    var value = item.TryGetProperty("value", out var valueElement) ? NodeJson.FromElement(valueElement) : null;
                    armed.Add(new(path, value));
                }
            }
            return (tree, armed);
        }
    }
}
