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
    private WireNode(string error) : this(LeafNode.False) => Error = error;

    /// <summary>The value; a value that could not be read (see <see cref="Error"/>) has none and throws.</summary>
    public DataNode Node => Error is null ? node : throw new DatabaseException(Error);

    /// <summary>Why the value that came could not be read (a key, a text or a number the tree cannot hold), or null.</summary>
    public string? Error { get; }

    public static WireNode? Of(DataNode? node) => node is null ? null : new WireNode(node);

    /// <summary>A value that arrived but cannot be held: the receiver refuses it with this reason.</summary>
    public static WireNode Refused(string error) => new(error);
}

/// <summary>
/// Writes and reads a <see cref="WireNode"/> as plain JSON; a value nested deeper than
/// <see cref="PlainDepth"/> goes as its JSON text instead (in an object whose one key is ".json"),
/// so the message around it stays within the nesting a message reader takes.
/// </summary>
internal sealed class WireNodeConverter : JsonConverter<WireNode>
{
    public const int PlainDepth = 32;

    public override WireNode? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        using var document = JsonDocument.ParseValue(ref reader);
        var root = document.RootElement;
        try
        {
            if (root.ValueKind == JsonValueKind.Object && root.GetPropertyCount() == 1
                && root.TryGetProperty(TextKey, out var text) && text.ValueKind == JsonValueKind.String)
                return WireNode.Of(NodeJson.Parse(text.GetString()!));
            return WireNode.Of(NodeJson.FromElement(root));
        }
        catch (DatabaseException ex)
        {
            return WireNode.Refused(ex.Message);
        }
        catch (InvalidOperationException ex)
        {
            return WireNode.Refused("a text or a key is not well-formed (" + ex.Message + ")");
        }
    }

    public override void Write(Utf8JsonWriter writer, WireNode value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (!DeeperThan(value?.Node, PlainDepth))
        {
            NodeJson.Write(writer, value?.Node);
            return;
        }
        // A key with a dot never names a child of the tree, so this wrapper cannot be a value.
        writer.WriteStartObject();
        writer.WriteString(TextKey, NodeJson.Write(value!.Node));
        writer.WriteEndObject();
    }

    private const string TextKey = ".json";

    private static bool DeeperThan(DataNode? node, int levels)
    {
        if (node is not BranchNode branch) return false;
        if (levels == 0) return true;
        foreach (var child in branch.Children.Values)
            if (DeeperThan(child, levels - 1)) return true;
        return false;
    }
}
