/*
 * Translates between tree nodes and JSON by recursion in both directions. Write walks a node into
 * a Utf8JsonWriter, either one made here for a string or one the caller has already opened, as the
 * database file does. Parse reads text into a JsonDocument and hands its root to FromElement,
 * which builds branches from the leaves up. The server-time placeholder travels as a one-property
 * object that both directions must agree on.
 */
using System.Collections.Immutable;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kingdom.Platform.Data;

/// <summary>
/// JSON text of tree nodes, both ways. Objects keep key order, numbers use the text form of the
/// tree (whole numbers without a point), and arrays become objects keyed "0", "1", ...
/// A JSON null, an empty object and an empty array are no value at all.
/// </summary>
internal static class NodeJson
{
    public const int MaxDepth = DataLimits.MaxDepth;
    private const string PlaceholderKey = ".sv";
    private const string PlaceholderTimestamp = "timestamp";

    /// <summary>
    /// The relaxed encoder leaves letters such as é and signs such as &lt; unescaped, so the output
    /// is not ready to be placed in HTML.
    /// </summary>
    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    internal static readonly JsonWriterOptions Indented = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true };
    /// <summary>
    /// Deeper nesting makes JsonDocument throw a JsonException, which Parse turns into a
    /// DatabaseException.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = MaxDepth };

    public static string Write(DataNode? node, bool indented = false)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, because disposing flushes its
        // last bytes into the stream.
        using (var writer = new Utf8JsonWriter(buffer, indented ? Indented : Compact)) Write(writer, node);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static void Write(Utf8JsonWriter writer, DataNode? node)
    {
        switch (node)
        {
            case null:
                writer.WriteNullValue();
                return;
            // Recognised by identity with the one ServerValue.Timestamp object, not by content.
            case LeafNode leaf when ReferenceEquals(leaf.Value, ServerValue.Timestamp):
                writer.WriteStartObject();
                writer.WriteString(PlaceholderKey, PlaceholderTimestamp);
                writer.WriteEndObject();
                return;
            case LeafNode { Value: string s }:
                writer.WriteStringValue(s);
                return;
            case LeafNode { Value: bool b }:
                writer.WriteBooleanValue(b);
                return;
            case LeafNode { Value: double d }:
                // Written raw so the digits are exactly those of NumberText instead of the
                // writer's own number format.
                writer.WriteRawValue(DataTree.NumberText(d));
                return;
            case BranchNode branch:
                writer.WriteStartObject();
                foreach (var (key, child) in branch.Children)
                {
                    writer.WritePropertyName(key);
                    Write(writer, child);
                }
                writer.WriteEndObject();
                return;
        }
    }

    /// <summary>Parses JSON text into a node; throws a <see cref="DatabaseException"/> for bad JSON or bad keys.</summary>
    public static DataNode? Parse(string json)
    {
        try
        {
            // The document can be disposed on return because the nodes hold strings and numbers
            // taken out of it, not its elements.
            using var doc = JsonDocument.Parse(json, ReadOptions);
            return FromElement(doc.RootElement);
        }
        catch (JsonException ex)
        {
            throw new DatabaseException("The JSON text could not be read: " + ex.Message, ex);
        }
        catch (InvalidOperationException ex)
        {
            // A text or a key that is not well-formed (a lone surrogate escape).
            throw new DatabaseException("The JSON text could not be read: " + ex.Message, ex);
        }
    }

    /// <summary>
    /// Returns null for no value, which the containers below leave out. A malformed text surfaces
    /// here as an InvalidOperationException; only Parse wraps it.
    /// </summary>
    public static DataNode? FromElement(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                return null;
            case JsonValueKind.True:
                return LeafNode.True;
            case JsonValueKind.False:
                return LeafNode.False;
            case JsonValueKind.String:
                return LeafNode.Of(element.GetString()!);
            case JsonValueKind.Number:
                // A number such as 1e999 can parse as infinity instead of failing, hence the
                // second test.
                if (!element.TryGetDouble(out var d) || !double.IsFinite(d))
                    throw new DatabaseException("The number " + element.GetRawText() + " is out of range.");
                return LeafNode.Of(d);
            case JsonValueKind.Array:
            {
                var builder = ImmutableSortedDictionary.CreateBuilder<string, DataNode>(KeyOrder.Instance);
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    var child = FromElement(item);
                    if (child is not null) builder[index.ToString(System.Globalization.CultureInfo.InvariantCulture)] = child;
                    // Advances for null items as well, so [null, "a"] becomes a branch with the
                    // single key "1".
                    index++;
                }
                return builder.Count == 0 ? null : new BranchNode(builder.ToImmutable());
            }
            case JsonValueKind.Object:
            {
                // Tested before the properties are read as keys, so {".sv": "timestamp"} becomes
                // the leaf and not a branch.
                if (IsPlaceholder(element)) return LeafNode.Timestamp;
                var builder = ImmutableSortedDictionary.CreateBuilder<string, DataNode>(KeyOrder.Instance);
                foreach (var property in element.EnumerateObject())
                {
                    var error = DatabasePath.KeyError(property.Name);
                    if (error is not null) throw new DatabaseException("The value was refused: " + error + ".");
                    var child = FromElement(property.Value);
                    // JSON may repeat a name and the last one counts: {"a": 1, "a": 2} gives 2,
                    // and {"a": 1, "a": null} leaves no "a".
                    if (child is null) builder.Remove(property.Name);
                    else builder[property.Name] = child;
                }
                // Children without a value were dropped above, so {"a": {"b": null}} collapses to
                // null as a whole.
                return builder.Count == 0 ? null : new BranchNode(builder.ToImmutable());
            }
            default:
                throw new DatabaseException("Unexpected JSON value " + element.ValueKind + ".");
        }
    }

    /// <summary>
    /// Demands exactly one property; with a second one beside it, the object is read as an ordinary
    /// branch.
    /// </summary>
    private static bool IsPlaceholder(JsonElement element)
    {
        using var properties = element.EnumerateObject();
        if (!properties.MoveNext()) return false;
        var first = properties.Current;
        // The kind is checked before GetString, which throws for a number or an object.
        return first.Name == PlaceholderKey && !properties.MoveNext()
            && first.Value.ValueKind == JsonValueKind.String && first.Value.GetString() == PlaceholderTimestamp;
    }
}
