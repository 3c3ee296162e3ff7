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

    /// <summary>
    /// Reads the file's text, leaving out the nodes it cannot take (named in the result); throws a
    /// <see cref="DatabaseException"/> when it is not a database file at all.
    /// </summary>
    public static DatabaseFileParser.Result Read(string text) => DatabaseFileParser.Read(text);
}
