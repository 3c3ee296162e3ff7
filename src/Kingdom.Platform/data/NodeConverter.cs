/*
 * Walks a plain object graph recursively and builds the matching tree nodes. FromObject starts at
 * depth 0; Convert picks a case by runtime type and calls itself one level deeper for each item,
 * through Add for dictionary entries and record fields. Branch closes each container and turns an
 * empty one into null, which a database set treats as a removal.
 */
using System.Collections;
using System.Collections.Immutable;
using System.Globalization;

namespace Kingdom.Platform.Data;

/// <summary>
/// Turns the values game code writes into tree nodes: texts, booleans, numbers of any kind
/// (a float keeps its shortest text, so 0.1f is stored as 0.1), enums as their numbers, the
/// server-time placeholder, dictionaries, lists (keyed "0", "1", ...) and plain records (their
/// public fields in declaration order, as the JSON of records writes them). Null values inside a
/// dictionary or a record are left out. Anything else is refused with a <see cref="DatabaseException"/>.
/// </summary>
internal static class NodeConverter
{
    public static DataNode? FromObject(object? value) => Convert(value, 0);

    /// <summary>
    /// The order of the cases matters: a string and a dictionary can also be enumerated, so both
    /// must be matched before the list case.
    /// </summary>
    private static DataNode? Convert(object? value, int depth)
    {
        // The top value has depth 0, so a value exactly MaxDepth levels down still passes. The
        // limit also stops a list that contains itself.
        if (depth > DataLimits.MaxDepth) throw new DatabaseException("The value is nested more than " + DataLimits.MaxDepth + " levels deep.");
        switch (value)
        {
            case null: return null;
            case DataNode node: return node;
            case string s: return LeafNode.Of(s);
            case bool b: return LeafNode.Of(b);
            case ServerValue: return LeafNode.Timestamp;
            case float f:
                if (!float.IsFinite(f)) throw new DatabaseException("A database number must be finite, not " + f.ToString(CultureInfo.InvariantCulture) + ".");
                // A direct cast would carry the float's rounding along: (double)0.1f is
                // 0.10000000149011612, while parsing "0.1" gives 0.1.
                return LeafNode.Of(double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
            case double d: return LeafNode.Of(d);
            case decimal m: return LeafNode.Of((double)m);
            case char: throw new DatabaseException("A single character is not a database value; write it as a text.");
            case Enum e: return LeafNode.Of(System.Convert.ToInt64(e, CultureInfo.InvariantCulture));
            case IConvertible c when value.GetType().IsPrimitive: return LeafNode.Of(c.ToDouble(CultureInfo.InvariantCulture));
            case IDictionary dictionary:
            {
                var builder = ImmutableSortedDictionary.CreateBuilder<string, DataNode>(KeyOrder.Instance);
                foreach (DictionaryEntry entry in dictionary)
                {
                    var key = System.Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "";
                    Add(builder, key, entry.Value, depth);
                }
                return Branch(builder);
            }
            case IEnumerable list:
            {
                var builder = ImmutableSortedDictionary.CreateBuilder<string, DataNode>(KeyOrder.Instance);
                var index = 0;
                foreach (var item in list)
                {
                    var child = Convert(item, depth + 1);
                    if (child is not null) builder[index.ToString(CultureInfo.InvariantCulture)] = child;
                    // Counts null items too, so later ones keep their position: "a", null, "b"
                    // gives the keys "0" and "2".
                    index++;
                }
                return Branch(builder);
            }
        }

        var fields = JsonRecords.Fields(value.GetType());
        if (fields.Count == 0)
            throw new DatabaseException("A " + value.GetType().Name + " cannot be written to the database: it has no public fields.");
        var record = ImmutableSortedDictionary.CreateBuilder<string, DataNode>(KeyOrder.Instance);
        foreach (var field in fields) Add(record, field.Name, field.GetValue(value), depth);
        return Branch(record);
    }

    private static void Add(ImmutableSortedDictionary<string, DataNode>.Builder builder, string key, object? value, int depth)
    {
        var error = DatabasePath.KeyError(key);
        if (error is not null) throw new DatabaseException("The value was refused: " + error + ".");
        var child = Convert(value, depth + 1);
        // Keys of different types can share one text, such as 1 and "1"; the later entry wins, and
        // a later null drops the earlier value.
        if (child is null) builder.Remove(key);
        else builder[key] = child;
    }

    /// <summary>
    /// Emptiness travels upwards: a dictionary holding only an empty list becomes null itself.
    /// </summary>
    private static BranchNode? Branch(ImmutableSortedDictionary<string, DataNode>.Builder builder) =>
        builder.Count == 0 ? null : new BranchNode(builder.ToImmutable());
}
