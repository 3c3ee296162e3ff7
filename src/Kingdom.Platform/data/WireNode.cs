using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kingdom.Platform.Data;

/// <summary>
/// A tree value as it travels between the database server and its clients: written straight into
/// the message as the tree's JSON (not as a quoted text inside it) and read straight back into a
/// node, with the same checks as any JSON the tree takes.
/// </summary>
[JsonConverter(typeof(WireNodeConverter))]
internal sealed class WireNode(DataNode node)
{
    public DataNode Node { get; } = node;

    public static WireNode? Of(DataNode? node) => node is null ? null : new WireNode(node);
}

/// <summary>Writes and reads a <see cref="WireNode"/> as plain JSON.</summary>
internal sealed class WireNodeConverter : JsonConverter<WireNode>
{
    public override WireNode? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        using var document = JsonDocument.ParseValue(ref reader);
        return WireNode.Of(NodeJson.FromElement(document.RootElement));
    }

    public override void Write(Utf8JsonWriter writer, WireNode value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        NodeJson.Write(writer, value?.Node);
    }
}
