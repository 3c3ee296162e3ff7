using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kingdom.Platform;

/// <summary>
/// The key/value settings store. Values are typed (int, float, text); an absent key reads as
/// 0 or "", and a key read with another type than it was written with reads as absent.
/// Kept in memory and written as one JSON file, atomically: debounced after changes
/// (<see cref="Tick"/>), and at once on <see cref="Save"/>, pause and quit. A file that cannot
/// be read is moved aside with a log line and the store starts empty.
/// </summary>
public sealed class SettingsStore
{
    private enum Kind { Int, Float, Text }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string Text);

    private readonly object gate = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private bool dirty;
    private double? dirtySince;

    /// <summary>The file behind the store; null keeps it in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>How long changes wait before they are written (seconds of real time).</summary>
    public double DebounceSeconds { get; set; } = 1.0;

    /// <summary>How many times the file was written (tests read it).</summary>
    public int FlushCount { get; private set; }

    public SettingsStore(string? filePath = null)
    {
        FilePath = filePath;
        if (filePath is not null) Load(filePath);
    }

    /// <summary>The store in the data folder ("settings.json").</summary>
    public static SettingsStore InDataFolder() => new(DataFolder.File("settings.json"));

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return entries.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, ""));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, ""));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0, value ?? ""));

    public bool HasKey(string key)
    {
        lock (gate) return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (entries.Remove(key)) MarkDirty();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            entries.Clear();
            MarkDirty();
        }
    }

    public IReadOnlyList<string> Keys
    {
        get { lock (gate) return entries.Keys.ToList(); }
    }

    /// <summary>Writes the file now if anything changed.</summary>
    public void Save()
    {
        lock (gate)
        {
            if (!dirty) return;
            Flush();
        }
    }

    /// <summary>Called every frame with the real time: writes the file once changes have waited long enough.</summary>
    public void Tick(double realtimeSeconds)
    {
        lock (gate)
        {
            if (!dirty) return;
            dirtySince ??= realtimeSeconds;
            if (realtimeSeconds - dirtySince.Value >= DebounceSeconds) Flush();
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (entries.TryGetValue(key, out var old) && old == entry) return;
            entries[key] = entry;
            MarkDirty();
        }
    }

    private void MarkDirty()
    {
        if (!dirty) dirtySince = null;
        dirty = true;
    }

    private void Flush()
    {
        dirty = false;
        dirtySince = null;
        if (FilePath is null) return;
        var ints = new JsonObject();
        var floats = new JsonObject();
        var texts = new JsonObject();
        foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (e.Kind)
            {
                case Kind.Int: ints[key] = e.Int; break;
                case Kind.Float: floats[key] = float.IsFinite(e.Float) ? JsonValue.Create(e.Float) : JsonValue.Create(e.Float.ToString(CultureInfo.InvariantCulture)); break;
                default: texts[key] = e.Text; break;
            }
        }
        var doc = new JsonObject { ["int"] = ints, ["float"] = floats, ["string"] = texts };
        try
        {
            AtomicFile.WriteAllText(FilePath, doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
            FlushCount++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            EngineLog.Error("Settings could not be written to " + FilePath + ": " + ex.Message);
        }
    }

    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the settings file is not a JSON object");
            foreach (var (key, value) in Section(root, "int"))
                entries[key] = new Entry(Kind.Int, value!.GetValue<int>(), 0, "");
            foreach (var (key, value) in Section(root, "float"))
            {
                var v = value!.GetValueKind() == JsonValueKind.String
                    ? float.Parse(value.GetValue<string>(), CultureInfo.InvariantCulture)
                    : value.GetValue<float>();
                entries[key] = new Entry(Kind.Float, 0, v, "");
            }
            foreach (var (key, value) in Section(root, "string"))
                entries[key] = new Entry(Kind.Text, 0, 0, value!.GetValue<string>());
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or NullReferenceException or IOException)
        {
            entries.Clear();
            string aside;
            try { aside = AtomicFile.MoveAside(path); }
            catch (IOException) { aside = "(could not be moved)"; }
            EngineLog.Error("Settings file " + path + " could not be read (" + ex.Message + "); it was moved to " + aside + " and the game starts with fresh settings.");
        }
    }

    private static IEnumerable<KeyValuePair<string, JsonNode?>> Section(JsonObject root, string name) =>
        root[name] is JsonObject section ? section.ToList() : [];
}
