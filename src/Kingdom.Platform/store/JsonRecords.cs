/*
 * Turns object graphs into JSON text by reflection and reads JSON back through JsonSerializer.
 * Serialize opens a writer over a memory buffer, and WriteValue calls itself for dictionary
 * values, list items and fields until it reaches simple values. A plain object contributes its
 * public fields but not its properties. The field list of a type is cached on first use and shared
 * by later calls.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Kingdom.Platform;

/// <summary>
/// JSON of plain records: an object's public instance fields, in declaration order,
/// numbers in the invariant culture (floats in their shortest round-trip form).
/// </summary>
public static class JsonRecords
{
    /// <summary>
    /// JsonSerializer skips fields unless told otherwise. Names must match in case, and a quoted
    /// number such as "5" is accepted for a numeric field.
    /// </summary>
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    public static string Serialize(object? record)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes its pending bytes, so its scope must close before the
        // buffer is turned into text.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            WriteValue(writer, record);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, ReadOptions);

    public static object? Deserialize(string json, Type type) => JsonSerializer.Deserialize(json, type, ReadOptions);

    /// <summary>The public instance fields of a record type, in declaration order.</summary>
    public static IReadOnlyList<FieldInfo> Fields(Type type) =>
        KnownFields.GetOrAdd(type, static t => t.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToList().AsReadOnly());

    // Records of a type are written again and again: their fields are looked up once a type.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, IReadOnlyList<FieldInfo>> KnownFields = new();

    /// <summary>
    /// The order of cases matters: strings and dictionaries are also IEnumerable, so they must be
    /// matched before the list case or they would count as arrays.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); return;
            case string s: writer.WriteStringValue(s); return;
            case bool b: writer.WriteBooleanValue(b); return;
            case float f: WriteFloat(writer, f); return;
            case double d: WriteDouble(writer, d); return;
            case int i: writer.WriteNumberValue(i); return;
            case long l: writer.WriteNumberValue(l); return;
            case decimal m: writer.WriteNumberValue(m); return;
            // An enum goes out as its underlying number, so a member of value 2 gives 2, not its
            // name.
            case Enum e: writer.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture)); return;
            case IConvertible c when value.GetType().IsPrimitive:
                writer.WriteNumberValue(c.ToDouble(CultureInfo.InvariantCulture)); return;
            case IDictionary dict:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in dict)
                {
                    writer.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(writer, entry.Value);
                }
                writer.WriteEndObject();
                return;
            case IEnumerable list:
                writer.WriteStartArray();
                foreach (var item in list) WriteValue(writer, item);
                writer.WriteEndArray();
                return;
        }

        // A field holding null is still written, as null, so its name stays in the output.
        writer.WriteStartObject();
        foreach (var field in Fields(value.GetType()))
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.GetValue(value));
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Formats the float itself, because widening 0.1f to double would give 0.10000000149011612
    /// instead of 0.1. NaN and the infinities have no JSON number form and become strings.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter writer, float f)
    {
        if (float.IsFinite(f)) writer.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
        else writer.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteDouble(Utf8JsonWriter writer, double d)
    {
        if (double.IsFinite(d)) writer.WriteRawValue(d.ToString("R", CultureInfo.InvariantCulture));
        else writer.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
    }
}
